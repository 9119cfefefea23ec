namespace TwelveYards.Engine;

/// <summary>The analogue axes of a standard gamepad. Sticks read x to the right and y upwards, -1 to 1; triggers 0 to 1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }
