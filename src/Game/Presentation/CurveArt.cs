namespace TwelveYards.Game.Presentation;

/// <summary>The three curve pictures, in the order of the match's curve types (straight, inside, outside).</summary>
public enum CurveArt { InFront = 0, InSide = 1, OutSide = 2 }
