

namespace TwelveYards.Game.Match.Rules;

/// <summary>The answer of the end check.</summary>
public enum GameEndStatus { None = 0, P1Win = 1, P2Win = 2 }
