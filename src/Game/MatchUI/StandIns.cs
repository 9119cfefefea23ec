namespace TwelveYards.Game;

// A local stand-in for a type the match work brings to the game; it goes away as soon as the real one is
// on main. The HUD codes against the real name already.

/// <summary>The curve the kicker gives the ball.</summary>
public enum CurveType { InFront = 0, InSide = 1, OutSide = 2 }
