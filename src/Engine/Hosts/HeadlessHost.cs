using System.Numerics;
using TwelveYards.Engine.UI;

namespace TwelveYards.Engine;

/// <summary>
/// A host without a window: fixed simulated frame time, scripted pointer, keys, gamepad, screen size and safe area.
/// Deterministic: the same script gives the same frames. Tests and simulations run on it.
/// </summary>
public sealed class HeadlessHost : IHost, IGamepadHost, IDisplayHost
{
    public double FrameTime = 1.0 / 60.0;
    public int Width = 1080, Height = 1920;
    public float Dpi = 420f;
    public float InsetTop, InsetBottom;
    /// <summary>Pointer in pixels, origin top-left (as windows report it).</summary>
    public Vector2 Pointer;
    public bool PointerDown;
    public bool PointerInside = true;
    /// <summary>Whether the (imagined) window has the keyboard's focus; a test clears it to play a focus loss.</summary>
    public bool Focused = true;
    public bool IsFocused => Focused;
    readonly HashSet<KeyCode> _held = new();
    readonly HashSet<KeyCode> _tapped = new();
    /// <summary>Presses (true) and releases asked for since the last frame, with the pointer (top-left) at each.</summary>
    readonly List<PointerButtonEvent> _pending = new();
    UILayout? _layout;
    /// <summary>The engine's interface layout (valid after the first frame).</summary>
    public UILayout Layout => _layout!;
    /// <summary>Called after the layout pass of every frame (render stand-in).</summary>
    public Action<EngineApp>? OnRender;
    public int FramesRun { get; private set; }
    /// <summary>Nothing is drawn here, so render-only work is skipped; a tool that reads what would be drawn
    /// (trail ribbons, camera-facing turns) sets it.</summary>
    public bool Draws { get; set; }

    public void ReadInput(ref InputSnapshot pointer, bool[] keysDown)
    {
        pointer.pointerTopLeft = Pointer;
        pointer.pointerDown = PointerDown;
        pointer.pointerInside = PointerInside;
        for (int i = 0; i < _pending.Count; i++)
        {
            if (pointer.buttonEvents != null) pointer.buttonEvents.Add(_pending[i]);
            else if (_pending[i].down) pointer.pointerPressed = true;
            else pointer.pointerReleased = true;
        }
        _pending.Clear();
        Array.Clear(keysDown);
        foreach (var k in _held) keysDown[(int)k] = true;
        foreach (var k in _tapped) keysDown[(int)k] = true;
        _tapped.Clear();
    }

    /// <summary>The gamepad the host plays (none until a test connects one: <see cref="ScriptedGamepad.connected"/>).</summary>
    public readonly ScriptedGamepad Gamepad = new() { connected = false };

    public void ReadGamepad(GamepadReading pad) => Gamepad.Apply(pad);

    public void ReadScreen(ScreenState screen)
    {
        screen.Set(Width, Height, Dpi, InsetTop, InsetBottom);
        screen.fullScreen = WindowMode == WindowMode.BorderlessFullscreen;
    }

    public void Render(EngineApp app)
    {
        _layout = app.UI;
        app.UI.Run(app);
        OnRender?.Invoke(app);
    }

    // --- display settings ----------------------------------------------------------------------------------

    /// <summary>The window mode the game asked for last (nothing is shown, the mode is only kept).</summary>
    public WindowMode WindowMode { get; set; }
    public event Action<WindowMode>? WindowModeChanged;
    /// <summary>Whether multisampling is on; a test sets it as the window would have opened.</summary>
    public bool Multisampling { get; set; }
    /// <summary>Whether a change of multisampling takes effect at once (a window opened with a multisampled
    /// buffer) or only at the next start; tests try both.</summary>
    public bool MultisamplingAtOnce = true;
    /// <summary>Multisampling asked for to take effect at the next start (null: nothing asked for).</summary>
    public bool? MultisamplingAtNextStart { get; private set; }
    /// <summary>Every change the game asked of the display, in order ("mode Windowed", "msaa on"), for tests.</summary>
    public readonly List<string> DisplayCalls = new();

    public void SetWindowMode(WindowMode mode)
    {
        if (mode == WindowMode) return;
        WindowMode = mode;
        DisplayCalls.Add("mode " + mode);
    }

    /// <summary>The 3D world's share of the window's size the game asked for last.</summary>
    public float RenderScale { get; set; } = 1f;

    public void SetRenderScale(float scale)
    {
        if (scale == RenderScale) return;
        RenderScale = scale;
        DisplayCalls.Add("scale " + scale.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public bool SetMultisampling(bool on)
    {
        DisplayCalls.Add(on ? "msaa on" : "msaa off");
        if (!MultisamplingAtOnce)
        {
            MultisamplingAtNextStart = on == Multisampling ? null : on;
            return on == Multisampling;
        }
        Multisampling = on;
        return true;
    }

    /// <summary>The player's F11: the mode flips and the game is told, as the window does.</summary>
    public void ToggleFullscreen()
    {
        WindowMode = WindowMode == WindowMode.Windowed ? WindowMode.BorderlessFullscreen : WindowMode.Windowed;
        DisplayCalls.Add("F11 " + WindowMode);
        WindowModeChanged?.Invoke(WindowMode);
    }

    // --- scripting ---------------------------------------------------------------------------------------

    public void HoldKey(KeyCode k, bool down) { if (down) _held.Add(k); else _held.Remove(k); }
    /// <summary>The key is down for exactly the next frame.</summary>
    public void TapKey(KeyCode k) => _tapped.Add(k);

    /// <summary>Moves the pointer (pixels, origin bottom-left like the engine's screen positions: the bottom row is 0).</summary>
    public void MovePointer(Vector2 bottomLeftPixels) => Pointer = new Vector2(bottomLeftPixels.X, Height - 1 - bottomLeftPixels.Y);
    /// <summary>The button goes down here. Several presses, moves and releases before one frame all reach it, in order.</summary>
    public void PointerPress(Vector2 bottomLeftPixels)
    {
        MovePointer(bottomLeftPixels);
        PointerDown = true;
        _pending.Add(new PointerButtonEvent(true, Pointer));
    }

    /// <summary>The button comes up where the pointer is now.</summary>
    public void PointerRelease()
    {
        PointerDown = false;
        _pending.Add(new PointerButtonEvent(false, Pointer));
    }

    public void Step(EngineApp app, int frames = 1)
    {
        for (int i = 0; i < frames; i++) { app.Frame(FrameTime); FramesRun++; }
    }

    public void RunSeconds(EngineApp app, double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameTime);
        Step(app, frames);
    }

    /// <summary>Runs frames until the condition holds; returns false when it did not within maxFrames.</summary>
    public bool RunUntil(EngineApp app, Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            app.Frame(FrameTime);
            FramesRun++;
        }
        return condition();
    }
}
