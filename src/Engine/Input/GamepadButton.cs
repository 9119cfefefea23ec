namespace TwelveYards.Engine;

/// <summary>
/// The buttons of a standard gamepad, named by their place: <see cref="South"/> is A on an Xbox pad and the
/// cross on a PlayStation pad, <see cref="East"/> is B or the circle.
/// </summary>
public enum GamepadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, Back, Start, LeftStick, RightStick,
    Count
}
