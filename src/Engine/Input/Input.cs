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

/// <summary>One press or release of the pointer's button, where it happened (pixels, origin top-left).</summary>
public struct PointerButtonEvent
{
    public bool down;
    public Vector2 positionTopLeft;

    public PointerButtonEvent(bool down, Vector2 positionTopLeft) { this.down = down; this.positionTopLeft = positionTopLeft; }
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
    /// <summary>
    /// Every press and release since the last frame, in the order they happened, each with its own position.
    /// The engine hands a cleared list to the host each frame; a host that leaves it empty is read from the
    /// flags above instead (its presses and releases then happen where the pointer is at frame time).
    /// </summary>
    public List<PointerButtonEvent>? buttonEvents;
}

/// <summary>
/// Input of the running engine: the pointer (mouse or first touch) as a single touch, and keys. Positions are
/// screen pixels with the origin at the bottom-left corner: the bottom row of pixels is y = 0, the top row
/// y = height − 1. Every press and release of the frame is kept in order with the position where it happened,
/// so a click shorter than a frame still arrives as a press and a release, each at its own place.
/// Escape is the back key.
/// </summary>
public sealed partial class InputState
{
    /// <summary>A press or release of this frame, in screen pixels (origin bottom-left).</summary>
    public readonly struct PointerEvent
    {
        public readonly bool down;
        public readonly Vector2 position;
        public PointerEvent(bool down, Vector2 position) { this.down = down; this.position = position; }
    }

    readonly bool[] _keys = new bool[(int)KeyCode.Count];
    readonly bool[] _prevKeys = new bool[(int)KeyCode.Count];
    readonly bool[] _pressed = new bool[(int)KeyCode.Count];
    readonly List<PointerEvent> _events = new(8);
    Vector2 _pointer, _prevPointer, _pressPosition, _releasePosition;
    bool _down, _downThisFrame, _upThisFrame, _wasDown;
    int _screenHeight;

    public Vector2 mousePosition => _pointer;
    public float mouseWheel { get; private set; }
    public bool pointerInside { get; private set; } = true;
    /// <summary>Where the last press of this frame happened (the frame's position when there was none).</summary>
    public Vector2 pressPosition => _downThisFrame ? _pressPosition : _pointer;
    /// <summary>Where the last release of this frame happened (the frame's position when there was none).</summary>
    public Vector2 releasePosition => _upThisFrame ? _releasePosition : _pointer;
    /// <summary>The presses and releases of this frame, in order.</summary>
    public int pointerEventCount => _events.Count;
    public PointerEvent GetPointerEvent(int index) => _events[index];

    /// <summary>Pixels from the top-left corner to the engine's bottom-left ones (the bottom row is 0).</summary>
    Vector2 FromTopLeft(Vector2 p) => new(p.X, _screenHeight - 1 - p.Y);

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
        _pointer = FromTopLeft(snap.pointerTopLeft);
        pointerInside = snap.pointerInside;
        mouseWheel = snap.wheel;

        _events.Clear();
        bool down = _wasDown;
        var list = snap.buttonEvents;
        if (list != null && list.Count > 0)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                // a second press without a release between (or the other way round) is one the host saw twice
                if (e.down == down) continue;
                Add(e.down, FromTopLeft(e.positionTopLeft));
                down = e.down;
            }
        }
        else
        {
            // a host that only reports flags: the edges happen where the pointer is now
            bool pressed = snap.pointerPressed || (snap.pointerDown && !_wasDown);
            bool released = snap.pointerReleased || (!snap.pointerDown && _wasDown);
            if (down && (released || pressed)) { Add(false, _pointer); down = false; } // the earlier press ends first
            if (pressed) { Add(true, _pointer); down = true; }
            if (down && released && !snap.pointerDown) { Add(false, _pointer); down = false; }
        }
        // the button's state at frame time wins over a lost edge
        if (down != snap.pointerDown) { Add(snap.pointerDown, _pointer); down = snap.pointerDown; }

        _downThisFrame = _upThisFrame = false;
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.down) { _downThisFrame = true; _pressPosition = e.position; }
            else { _upThisFrame = true; _releasePosition = e.position; }
        }
        _down = snap.pointerDown;
        _wasDown = snap.pointerDown;
        if (_downThisFrame) _prevPointer = _pointer;
    }

    void Add(bool down, Vector2 position) => _events.Add(new PointerEvent(down, position));

    /// <summary>
    /// The first release of this frame after the event at index <paramref name="afterEvent"/> (−1: any release
    /// of the frame), and where it happened.
    /// </summary>
    public bool TryGetRelease(int afterEvent, out Vector2 position)
    {
        for (int i = Math.Max(0, afterEvent + 1); i < _events.Count; i++)
        {
            if (_events[i].down) continue;
            position = _events[i].position;
            return true;
        }
        position = _pointer;
        return false;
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
/// engine's screen positions). Every press and release asked for between two frames reaches the next one,
/// in order, each where the pointer was when it was asked for.
/// </summary>
public sealed class ScriptedPointer : IPointerScript
{
    Vector2 _position;
    bool _down;
    readonly List<(bool down, Vector2 at)> _pending = new(4);

    public Vector2 Position => _position;
    public bool IsDown => _down;

    public void Move(Vector2 bottomLeftPixels) => _position = bottomLeftPixels;
    public void Press(Vector2 bottomLeftPixels) { _position = bottomLeftPixels; _down = true; _pending.Add((true, _position)); }
    public void Release() { _down = false; _pending.Add((false, _position)); }

    public void Apply(ref InputSnapshot pointer, ScreenState screen)
    {
        pointer.pointerTopLeft = TopLeft(_position, screen);
        pointer.pointerDown = _down;
        pointer.pointerPressed = pointer.pointerReleased = false;
        pointer.pointerInside = true;
        // the script replaces the device: its presses and releases only
        pointer.buttonEvents?.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            if (pointer.buttonEvents != null) pointer.buttonEvents.Add(new PointerButtonEvent(_pending[i].down, TopLeft(_pending[i].at, screen)));
            else if (_pending[i].down) pointer.pointerPressed = true;
            else pointer.pointerReleased = true;
        }
        _pending.Clear();
    }

    static Vector2 TopLeft(Vector2 bottomLeft, ScreenState screen) => new(bottomLeft.X, screen.height - 1 - bottomLeft.Y);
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
    /// <summary>Where the last press of this frame went down (screen pixels, origin bottom-left).</summary>
    public static Vector2 pressPosition => S.pressPosition;
    /// <summary>Where the last release of this frame let go.</summary>
    public static Vector2 releasePosition => S.releasePosition;
    /// <summary>The first release of this frame after the pointer event <paramref name="afterEvent"/> (−1: any).</summary>
    public static bool TryGetRelease(int afterEvent, out Vector2 position) => S.TryGetRelease(afterEvent, out position);
    /// <summary>The pointer event of this frame whose handlers are running now (−1 outside them).</summary>
    public static int currentPointerEvent => EngineApp.Current.Events.CurrentEventIndex;
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static float mouseWheel => S.mouseWheel;
    public const KeyCode BackKey = KeyCode.Escape;
}
