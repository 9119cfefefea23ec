

namespace TwelveYards.Game.Match;

/// <summary>The answer of the end check.</summary>
public enum GameEndStatus { None = 0, P1Win = 1, P2Win = 2 }
