namespace TwelveYards.Game.Presentation;

/// <summary>A dive direction of the keeper buttons.</summary>
public enum DiveDirection { Left, Centre, Right }
