namespace TwelveYards.Engine; internal static class Placeholder {}
