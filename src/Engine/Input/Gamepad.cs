using System.Numerics;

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

/// <summary>The analogue axes of a standard gamepad. Sticks read x to the right and y upwards, -1 to 1; triggers 0 to 1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

/// <summary>What a host read from the first connected gamepad for one frame.</summary>
public sealed class GamepadReading
{
    public bool connected;
    public string name = "";
    public readonly bool[] buttons = new bool[(int)GamepadButton.Count];
    public readonly float[] axes = new float[(int)GamepadAxis.Count];

    public void Clear()
    {
        connected = false;
        Array.Clear(buttons);
        Array.Clear(axes);
    }
}

/// <summary>A host that can read a gamepad (the window does; the headless host plays a scripted one).</summary>
public interface IGamepadHost
{
    /// <summary>Fills the reading of this frame (it arrives cleared: no pad, nothing held).</summary>
    void ReadGamepad(GamepadReading pad);
}

/// <summary>
/// A gamepad played from code: buttons held or tapped (down for exactly the next frame, like
/// <see cref="HeadlessHost.TapKey"/>) and stick positions. Tests play whole matches with it.
/// </summary>
public sealed class ScriptedGamepad
{
    readonly bool[] _held = new bool[(int)GamepadButton.Count];
    readonly bool[] _tapped = new bool[(int)GamepadButton.Count];
    readonly float[] _axes = new float[(int)GamepadAxis.Count];
    public bool connected = true;
    public string name = "Scripted gamepad";

    public void Hold(GamepadButton b, bool down) => _held[(int)b] = down;
    /// <summary>The button is down for exactly the next frame.</summary>
    public void Tap(GamepadButton b) => _tapped[(int)b] = true;
    public void SetAxis(GamepadAxis a, float value) => _axes[(int)a] = Math.Clamp(value, -1f, 1f);

    /// <summary>The left stick pushed to a position (x right, y up).</summary>
    public void SetLeftStick(Vector2 v)
    {
        SetAxis(GamepadAxis.LeftX, v.X);
        SetAxis(GamepadAxis.LeftY, v.Y);
    }

    /// <summary>Lets go of everything: no button held, sticks centred.</summary>
    public void Release()
    {
        Array.Clear(_held);
        Array.Clear(_axes);
    }

    public void Apply(GamepadReading pad)
    {
        pad.connected = connected;
        if (!connected) return;
        pad.name = name;
        for (int i = 0; i < _held.Length; i++) pad.buttons[i] = _held[i] || _tapped[i];
        Array.Copy(_axes, pad.axes, _axes.Length);
        Array.Clear(_tapped);
    }
}
