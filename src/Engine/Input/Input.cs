using System.Numerics;

namespace TwelveYards.Engine;

public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Backspace, Tab, LeftShift, RightShift, LeftControl, RightControl,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>What the host read from its devices for one frame. The pointer is in pixels, origin top-left.</summary>
public struct InputSnapshot
{
    public Vector2 pointerTopLeft;
    public bool pointerDown;
    /// <summary>A press that happened during the frame, even if it was released again before it ended.</summary>
    public bool pointerPressed;
    public bool pointerReleased;
    public bool pointerInside;
    public float wheel;
}

/// <summary>
/// Input of the running engine: the pointer (mouse or first touch) as a single touch, and keys. Positions are
/// screen pixels with the origin at the bottom-left corner. Escape is the back key.
/// </summary>
public sealed partial class InputState
{
    readonly bool[] _keys = new bool[(int)KeyCode.Count];
    readonly bool[] _prevKeys = new bool[(int)KeyCode.Count];
    readonly bool[] _pressed = new bool[(int)KeyCode.Count];
    Vector2 _pointer, _prevPointer;
    bool _down, _downThisFrame, _upThisFrame, _wasDown;
    int _screenHeight;

    public Vector2 mousePosition => _pointer;
    public float mouseWheel { get; private set; }
    public bool pointerInside { get; private set; } = true;

    internal void BeginFrame(in InputSnapshot snap, bool[] keysDown, int screenHeight)
    {
        _screenHeight = screenHeight;
        Array.Copy(_keys, _prevKeys, _keys.Length);
        for (int i = 0; i < _keys.Length; i++)
        {
            bool now = keysDown[i];
            _pressed[i] = now && !_keys[i];
            _keys[i] = now;
        }
        _prevPointer = _pointer;
        _pointer = new Vector2(snap.pointerTopLeft.X, screenHeight - snap.pointerTopLeft.Y);
        pointerInside = snap.pointerInside;
        mouseWheel = snap.wheel;
        bool pressed = snap.pointerPressed || (snap.pointerDown && !_wasDown);
        bool released = snap.pointerReleased || (!snap.pointerDown && _wasDown);
        _downThisFrame = pressed;
        _upThisFrame = released && (_wasDown || pressed);
        _down = snap.pointerDown;
        _wasDown = snap.pointerDown;
        if (pressed) _prevPointer = _pointer;
    }

    public bool GetKey(KeyCode k) => _keys[(int)k];
    public bool GetKeyDown(KeyCode k) => _pressed[(int)k];
    public bool GetKeyUp(KeyCode k) => !_keys[(int)k] && _prevKeys[(int)k];

    public bool GetMouseButton(int button) => button == 0 && _down;
    public bool GetMouseButtonDown(int button) => button == 0 && _downThisFrame;
    public bool GetMouseButtonUp(int button) => button == 0 && _upThisFrame;

    /// <summary>1 while the pointer is held (and in the frame it is released), else 0.</summary>
    public int touchCount => _down || _downThisFrame || _upThisFrame ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var d = _pointer - _prevPointer;
        TouchPhase phase = _downThisFrame ? TouchPhase.Began
            : _upThisFrame ? TouchPhase.Ended
            : d.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { fingerId = 0, position = _pointer, deltaPosition = d, phase = phase };
    }
}

/// <summary>Something that plays the pointer in place of the device: it fills the frame's pointer snapshot.</summary>
public interface IPointerScript
{
    void Apply(ref InputSnapshot pointer, ScreenState screen);
}

/// <summary>
/// A pointer moved and pressed from code, in screen pixels with the origin at the bottom-left corner (the
/// engine's screen positions). A press and a release asked for between two frames both reach the next one.
/// </summary>
public sealed class ScriptedPointer : IPointerScript
{
    Vector2 _position;
    bool _down, _pressPending, _releasePending;

    public Vector2 Position => _position;
    public bool IsDown => _down;

    public void Move(Vector2 bottomLeftPixels) => _position = bottomLeftPixels;
    public void Press(Vector2 bottomLeftPixels) { _position = bottomLeftPixels; _down = true; _pressPending = true; }
    public void Release() { _down = false; _releasePending = true; }

    public void Apply(ref InputSnapshot pointer, ScreenState screen)
    {
        pointer.pointerTopLeft = new Vector2(_position.X, screen.height - _position.Y);
        pointer.pointerDown = _down;
        pointer.pointerPressed = _pressPending;
        pointer.pointerReleased = _releasePending;
        pointer.pointerInside = true;
        _pressPending = _releasePending = false;
    }
}

/// <summary>Static view of the running engine's input.</summary>
public static partial class Input
{
    static InputState S => EngineApp.Current.Input;
    public static Vector2 mousePosition => S.mousePosition;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static float mouseWheel => S.mouseWheel;
    public const KeyCode BackKey = KeyCode.Escape;
}
