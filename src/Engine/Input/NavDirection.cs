namespace TwelveYards.Engine;

/// <summary>A step of the keyboard's or the gamepad's menu input (<see cref="NavigationInput"/>).</summary>
public enum NavDirection { None, Up, Down, Left, Right }
