namespace TwelveYards.Game.Presentation;

/// <summary>The three looks of a score light.</summary>
public enum ScoreLightState { Off, Goal, Miss }
