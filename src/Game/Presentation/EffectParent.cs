namespace TwelveYards.Game.Presentation;

/// <summary>Where an effect plays: the scene's world-space effect root or its screen-space one.</summary>
public enum EffectParent
{
    Camera = 0,
    Canvas = 1,
}
