

namespace TwelveYards.Game.Match.Rules;

/// <summary>The curve a kicker gives the ball.</summary>
public enum CurveType { InFront = 0, InSide = 1, OutSide = 2 }
