using System.Numerics;

namespace TwelveYards.Engine;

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
