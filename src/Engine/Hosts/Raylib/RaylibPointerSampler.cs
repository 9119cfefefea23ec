using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>
/// Reads the mouse and the keys after every poll of the window's events, not only once per frame: between two
/// frames the host polls about every millisecond while it waits, and each change of the button is kept with
/// where the pointer was, in order. A click that starts and ends between two frames then still arrives as a
/// press and a release, each at its own place, at any frame rate.
/// </summary>
internal sealed class RaylibPointerSampler
{
    readonly List<PointerButtonEvent> _events = new(8);
    readonly (KeyCode code, KeyboardKey key)[] _keyMap;
    readonly bool[] _keysSeen = new bool[(int)KeyCode.Count];
    bool _down, _f11Down, _f11Pressed;
    Vector2 _position;
    float _wheel;

    public RaylibPointerSampler((KeyCode code, KeyboardKey key)[] keyMap) { _keyMap = keyMap; }

    /// <summary>A press (true) or release the window system delivered, where the pointer was (the button hook).</summary>
    public void OnButton(bool down, Vector2 topLeft)
    {
        if (down == _down) return;
        _events.Add(new PointerButtonEvent(down, topLeft));
        _down = down;
    }

    /// <summary>Reads the devices as the last poll left them.</summary>
    public void Sample()
    {
        _position = RL.GetMousePosition();
        // with the hook every change has come through it already; without, a change between two polls is seen here
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        if (down != _down && !RaylibButtonHook.Active)
        {
            _events.Add(new PointerButtonEvent(down, _position));
            _down = down;
        }
        _wheel += RL.GetMouseWheelMove();
        for (int i = 0; i < _keyMap.Length; i++)
            if (RL.IsKeyDown(_keyMap[i].key)) _keysSeen[(int)_keyMap[i].code] = true;
        bool f11 = RL.IsKeyDown(KeyboardKey.F11);
        if (f11 && !_f11Down) _f11Pressed = true;
        _f11Down = f11;
    }

    /// <summary>Polls the window's events and reads the devices until the clock reaches <paramref name="until"/>.</summary>
    public void PollUntil(System.Diagnostics.Stopwatch clock, double until)
    {
        while (true)
        {
            RL.PollInputEvents();
            Sample();
            double left = until - clock.Elapsed.TotalSeconds;
            if (left <= 0) return;
            if (left > 0.0015) Thread.Sleep(1);
            else Thread.SpinWait(200);
        }
    }

    /// <summary>F11 went down since the last call.</summary>
    public bool TakeF11()
    {
        bool p = _f11Pressed;
        _f11Pressed = false;
        return p;
    }

    /// <summary>Everything seen since the last frame, into the frame's snapshot; then starts over.</summary>
    public void Drain(ref InputSnapshot pointer, bool[] keysDown)
    {
        Sample();
        pointer.pointerTopLeft = _position;
        pointer.pointerDown = _down;
        pointer.pointerInside = RL.IsCursorOnScreen();
        pointer.wheel = _wheel;
        if (pointer.buttonEvents != null) pointer.buttonEvents.AddRange(_events);
        else
        {
            for (int i = 0; i < _events.Count; i++)
            {
                if (_events[i].down) pointer.pointerPressed = true;
                else pointer.pointerReleased = true;
            }
        }
        _events.Clear();
        _wheel = 0f;
        // a key tapped between two frames is down in the next one
        for (int i = 0; i < _keysSeen.Length; i++)
        {
            keysDown[i] = _keysSeen[i];
            _keysSeen[i] = false;
        }
        for (int i = 0; i < _keyMap.Length; i++)
            if (RL.IsKeyDown(_keyMap[i].key)) keysDown[(int)_keyMap[i].code] = true;
    }
}
