/*
 * Fills the caller's GamepadReading with the current state of one pad. ReadGamepad remembers its
 * chosen slot and name between calls, searches the slots again only when it has no available pad,
 * then copies buttons through ButtonMap and converts the axes to the engine's ranges.
 */
using RL = Raylib_cs.Raylib;
using RButton = Raylib_cs.GamepadButton;
using RAxis = Raylib_cs.GamepadAxis;

namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>The window's gamepad: the first one connected (of four), through raylib's standard mapping.</summary>
public sealed partial class RaylibHost : IGamepadHost
{
    const int MaxPads = 4;
    /// <summary>
    /// The first value of each pair indexes pad.buttons. Trigger1 feeds the shoulder buttons; the
    /// analogue triggers are read only as axes.
    /// </summary>
    static readonly (GamepadButton mine, RButton theirs)[] ButtonMap =
    {
        (GamepadButton.South, RButton.RightFaceDown),
        (GamepadButton.East, RButton.RightFaceRight),
        (GamepadButton.West, RButton.RightFaceLeft),
        (GamepadButton.North, RButton.RightFaceUp),
        (GamepadButton.DpadUp, RButton.LeftFaceUp),
        (GamepadButton.DpadDown, RButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RButton.LeftFaceLeft),
        (GamepadButton.DpadRight, RButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, RButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RButton.RightTrigger1),
        (GamepadButton.Back, RButton.MiddleLeft),
        (GamepadButton.Start, RButton.MiddleRight),
        (GamepadButton.LeftStick, RButton.LeftThumb),
        (GamepadButton.RightStick, RButton.RightThumb),
    };
    /// <summary>
    /// Slot number from 0 to MaxPads - 1, or -1 while no pad is chosen.
    /// </summary>
    int _pad = -1;
    string _padName = "";

    public void ReadGamepad(GamepadReading pad)
    {
        // A chosen pad is kept while it stays available: one in slot 2 is not displaced when
        // another appears in slot 0.
        if (_pad < 0 || !RL.IsGamepadAvailable(_pad))
        {
            int found = -1;
            for (int i = 0; i < MaxPads; i++) if (RL.IsGamepadAvailable(i)) { found = i; break; }
            // While no pad is present both values are -1, so repeated calls neither rewrite the
            // name nor log.
            if (found != _pad)
            {
                _pad = found;
                _padName = found >= 0 ? RL.GetGamepadName_(found) ?? "gamepad" : "";
                if (found >= 0) Log.Info("gamepad connected: " + _padName);
            }
            // Without a pad the reading is left untouched, connected included.
            if (_pad < 0) return;
        }
        pad.connected = true;
        pad.name = _padName;
        for (int i = 0; i < ButtonMap.Length; i++) pad.buttons[(int)ButtonMap[i].mine] = RL.IsGamepadButtonDown(_pad, ButtonMap[i].theirs);
        // raylib's sticks read y downwards; the engine's read it upwards. Triggers come as -1 (rest) to 1.
        pad.axes[(int)GamepadAxis.LeftX] = RL.GetGamepadAxisMovement(_pad, RAxis.LeftX);
        pad.axes[(int)GamepadAxis.LeftY] = -RL.GetGamepadAxisMovement(_pad, RAxis.LeftY);
        pad.axes[(int)GamepadAxis.RightX] = RL.GetGamepadAxisMovement(_pad, RAxis.RightX);
        pad.axes[(int)GamepadAxis.RightY] = -RL.GetGamepadAxisMovement(_pad, RAxis.RightY);
        // Shifts and halves the range to 0 to 1: rest (-1) gives 0, halfway (0) gives 0.5, fully
        // pressed (1) gives 1.
        pad.axes[(int)GamepadAxis.LeftTrigger] = (RL.GetGamepadAxisMovement(_pad, RAxis.LeftTrigger) + 1f) * 0.5f;
        pad.axes[(int)GamepadAxis.RightTrigger] = (RL.GetGamepadAxisMovement(_pad, RAxis.RightTrigger) + 1f) * 0.5f;
    }
}
