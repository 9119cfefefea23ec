using System.Numerics;

namespace TwelveYards.Engine;

/// <summary>The gamepad half of the engine's input, and the menu input built from keys and pad together.</summary>
public sealed partial class InputState
{
    /// <summary>Stick travel (of 1) that reads as centred.</summary>
    public const float StickDeadZone = 0.25f;

    readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    readonly bool[] _prevPad = new bool[(int)GamepadButton.Count];
    readonly float[] _axes = new float[(int)GamepadAxis.Count];

    public bool gamepadConnected { get; private set; }
    public string gamepadName { get; private set; } = "";
    /// <summary>Arrows, d-pad and left stick to move, Enter/Space/A to press, Esc/B to go back.</summary>
    public readonly NavigationInput navigation = new();

    public bool GetButton(GamepadButton b) => _pad[(int)b];
    public bool GetButtonDown(GamepadButton b) => _pad[(int)b] && !_prevPad[(int)b];
    public bool GetButtonUp(GamepadButton b) => !_pad[(int)b] && _prevPad[(int)b];
    public float GetAxis(GamepadAxis a) => _axes[(int)a];

    /// <summary>The left stick with its dead zone taken out: length 0 inside it, rising to 1 at full travel.</summary>
    public Vector2 leftStick => DeadZoned(new Vector2(_axes[(int)GamepadAxis.LeftX], _axes[(int)GamepadAxis.LeftY]));

    internal static Vector2 DeadZoned(Vector2 raw)
    {
        float len = raw.Length();
        if (len <= StickDeadZone) return Vector2.Zero;
        float k = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return raw / len * k;
    }

    /// <summary>
    /// Takes this frame's gamepad reading (after the keys). The pad's east button (B) is the back key as well:
    /// it reads as <see cref="Input.BackKey"/>, the way a phone's back button does.
    /// </summary>
    internal void BeginGamepadFrame(GamepadReading pad, float unscaledDeltaTime)
    {
        Array.Copy(_pad, _prevPad, _pad.Length);
        gamepadConnected = pad.connected;
        if (pad.connected)
        {
            gamepadName = pad.name;
            Array.Copy(pad.buttons, _pad, _pad.Length);
            for (int i = 0; i < _axes.Length; i++) _axes[i] = float.IsFinite(pad.axes[i]) ? Math.Clamp(pad.axes[i], -1f, 1f) : 0f;
        }
        else
        {
            Array.Clear(_pad);
            Array.Clear(_axes);
        }
        int back = (int)Input.BackKey;
        if (_pad[(int)GamepadButton.East])
        {
            if (!_prevPad[(int)GamepadButton.East] && !_keys[back]) _pressed[back] = true;
            _keys[back] = true;
        }
        navigation.Update(this, unscaledDeltaTime);
    }
}
