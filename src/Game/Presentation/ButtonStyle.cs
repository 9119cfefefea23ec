namespace TwelveYards.Game.Presentation;

/// <summary>The colour families of buttons: primary (go), secondary (neutral), destructive, reward, HUD navy.</summary>
public enum ButtonStyle { Primary, Secondary, Destructive, Gold, Navy }
