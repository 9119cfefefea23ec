using System.Numerics;

namespace TwelveYards.Engine;

/// <summary>
/// Menu input from the keyboard and the gamepad together, worked out once per frame: the arrows, the d-pad
/// or the left stick give a direction (a step when it is pushed, then repeated while it is held), Enter,
/// Space or the pad's south button (A) press, Escape or the east button (B) go back.
/// </summary>
public sealed class NavigationInput
{
    /// <summary>Seconds a direction is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    /// <summary>Stick travel (after the dead zone) that counts as a pushed direction.</summary>
    public const float StickStep = 0.5f;

    NavDirection _held;
    float _heldFor, _nextRepeat;

    /// <summary>A step this frame: the direction was just pushed, or it repeats while held.</summary>
    public NavDirection move { get; private set; }
    /// <summary>The direction pushed now (held), whether or not it stepped this frame.</summary>
    public NavDirection held => _held;
    /// <summary>
    /// Where the player pushes, length at most 1: keys and d-pad count as full travel, the stick as far as it
    /// is pushed. Y is up.
    /// </summary>
    public Vector2 vector { get; private set; }
    /// <summary>Enter, Space or the pad's south button went down this frame.</summary>
    public bool submit { get; private set; }
    /// <summary>The back key went down this frame (Escape or the pad's east button).</summary>
    public bool back { get; private set; }
    /// <summary>Something of the keyboard's or pad's menu input went down this frame (a step, a press, a back).</summary>
    public bool pressedAny => move != NavDirection.None || submit || back;

    internal void Update(InputState s, float dt)
    {
        var stick = s.leftStick;
        float kx = (s.GetKey(KeyCode.RightArrow) || s.GetButton(GamepadButton.DpadRight) ? 1f : 0f)
                 - (s.GetKey(KeyCode.LeftArrow) || s.GetButton(GamepadButton.DpadLeft) ? 1f : 0f);
        float ky = (s.GetKey(KeyCode.UpArrow) || s.GetButton(GamepadButton.DpadUp) ? 1f : 0f)
                 - (s.GetKey(KeyCode.DownArrow) || s.GetButton(GamepadButton.DpadDown) ? 1f : 0f);
        var v = new Vector2(kx != 0f ? kx : stick.X, ky != 0f ? ky : stick.Y);
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        vector = v;

        submit = s.GetKeyDown(KeyCode.Return) || s.GetKeyDown(KeyCode.Space) || s.GetButtonDown(GamepadButton.South);
        back = s.GetKeyDown(Input.BackKey);

        var dir = JustPushed(s);
        if (dir == NavDirection.None) dir = _held != NavDirection.None && StillHeld(s, _held, stick) ? _held : Dominant(kx, ky, stick);
        move = NavDirection.None;
        if (dir != _held)
        {
            _held = dir;
            _heldFor = 0f;
            _nextRepeat = RepeatDelay;
            move = dir;
        }
        else if (dir != NavDirection.None)
        {
            _heldFor += Math.Max(0f, dt);
            if (_heldFor >= _nextRepeat)
            {
                move = dir;
                _nextRepeat += RepeatInterval;
            }
        }
    }

    /// <summary>A key or d-pad direction that went down this frame (the newest push wins over one held).</summary>
    static NavDirection JustPushed(InputState s)
    {
        if (s.GetKeyDown(KeyCode.LeftArrow) || s.GetButtonDown(GamepadButton.DpadLeft)) return NavDirection.Left;
        if (s.GetKeyDown(KeyCode.RightArrow) || s.GetButtonDown(GamepadButton.DpadRight)) return NavDirection.Right;
        if (s.GetKeyDown(KeyCode.UpArrow) || s.GetButtonDown(GamepadButton.DpadUp)) return NavDirection.Up;
        if (s.GetKeyDown(KeyCode.DownArrow) || s.GetButtonDown(GamepadButton.DpadDown)) return NavDirection.Down;
        return NavDirection.None;
    }

    static bool StillHeld(InputState s, NavDirection d, Vector2 stick) => d switch
    {
        NavDirection.Left => s.GetKey(KeyCode.LeftArrow) || s.GetButton(GamepadButton.DpadLeft) || stick.X <= -StickStep,
        NavDirection.Right => s.GetKey(KeyCode.RightArrow) || s.GetButton(GamepadButton.DpadRight) || stick.X >= StickStep,
        NavDirection.Up => s.GetKey(KeyCode.UpArrow) || s.GetButton(GamepadButton.DpadUp) || stick.Y >= StickStep,
        NavDirection.Down => s.GetKey(KeyCode.DownArrow) || s.GetButton(GamepadButton.DpadDown) || stick.Y <= -StickStep,
        _ => false,
    };

    static NavDirection Dominant(float kx, float ky, Vector2 stick)
    {
        if (kx != 0f) return kx > 0f ? NavDirection.Right : NavDirection.Left;
        if (ky != 0f) return ky > 0f ? NavDirection.Up : NavDirection.Down;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickStep) return NavDirection.None;
        if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) return stick.X > 0f ? NavDirection.Right : NavDirection.Left;
        return stick.Y > 0f ? NavDirection.Up : NavDirection.Down;
    }
}
