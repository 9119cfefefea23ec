namespace TwelveYards.Game; internal static class Placeholder {}
