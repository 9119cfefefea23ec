using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>Options of a windowed run.</summary>
public sealed class WindowOptions
{
    public int Width = 540, Height = 960;
    public string Title = "Twelve Yards";
    /// <summary>Quit after this much wall time (seconds); 0 = run until the window closes.</summary>
    public double RunForSeconds;
    /// <summary>PNG of the last drawn frame, written when the run ends.</summary>
    public string? ScreenshotPath;
    /// <summary>Simulated safe-area insets in pixels.</summary>
    public float InsetTop, InsetBottom;
    /// <summary>4x multisampling for smooth edges (costly on software renderers).</summary>
    public bool Multisampling = true;
    /// <summary>Called after each frame is drawn (tools that take extra screenshots).</summary>
    public Action<EngineApp, RaylibHost>? AfterFrame;
}

/// <summary>
/// The real window: resizable (540x960 by default), mouse as the touch, Escape as the back key, F11 for
/// fullscreen; frame pacing follows the game's requested frame rate and vertical sync.
/// </summary>
public sealed class RaylibHost : IHost, IDisposable
{
    static readonly (KeyCode code, KeyboardKey key)[] KeyMap = BuildKeyMap();
    readonly WindowOptions _options;
    RaylibRenderer? _renderer;
    bool _captureThisFrame;
    bool _fullscreen;
    public double FirstFrameSeconds { get; private set; } = -1;
    public int FramesDrawn { get; private set; }
    /// <summary>Managed bytes allocated per frame over the last complete window of 120 frames.</summary>
    public double LastWindowBytesPerFrame { get; private set; }
    long _windowAlloc;
    internal RaylibRenderer Renderer => _renderer!;
    public string? PendingScreenshot { get; set; }

    readonly RaylibPointerSampler _sampler = new(KeyMap);

    public RaylibHost(WindowOptions options) { _options = options; }

    public static bool DisplayAvailable()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public void Open()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(_options.Multisampling ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        RL.SetWindowMinSize(240, 240);
        _renderer = new RaylibRenderer();
        unsafe { RaylibButtonHook.TryInstall((IntPtr)RL.GetWindowHandle(), _sampler); }
        ApplyPacing();
        Application.Changed += ApplyPacing;
    }

    /// <summary>The window's icon (the taskbar and the title bar show it).</summary>
    public unsafe void SetIcon(Texture2D icon)
    {
        fixed (byte* p = icon.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = icon.width, Height = icon.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(img);
        }
    }

    void ApplyPacing()
    {
        // the host paces the frames itself (and reads the mouse while it waits): raylib does not wait
        RL.SetTargetFPS(0);
        if (Application.vSyncCount > 0) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>Seconds per frame the game asked for (0: as fast as it goes).</summary>
    static double FramePeriod => Application.targetFrameRate > 0 ? 1.0 / Application.targetFrameRate : 0.0;

    /// <summary>Runs frames until the window closes, the game quits or the run time is over.</summary>
    public void Run(EngineApp app)
    {
        var clock = Stopwatch.StartNew();
        bool last = false;
        double prev = 0;
        // steady-state figures: frame rate and managed allocations, measured after a warm-up
        const int warmup = 120;
        long allocStart = 0; double timeStart = 0; int framesAtStart = 0;
        while (!last)
        {
            if (FramesDrawn == warmup) { allocStart = GC.GetAllocatedBytesForCurrentThread(); timeStart = clock.Elapsed.TotalSeconds; framesAtStart = FramesDrawn; }
            if (FramesDrawn > 0 && FramesDrawn % 120 == 0)
            {
                long now2 = GC.GetAllocatedBytesForCurrentThread();
                LastWindowBytesPerFrame = (now2 - _windowAlloc) / 120.0;
                _windowAlloc = now2;
            }
            if (RL.WindowShouldClose() || Application.QuitRequested) break;
            double now = clock.Elapsed.TotalSeconds;
            if (_options.RunForSeconds > 0 && now >= _options.RunForSeconds) last = true;
            _captureThisFrame = last && _options.ScreenshotPath != null;
            double dt = FramesDrawn == 0 ? 1.0 / 60.0 : now - prev;
            prev = now;
            if (_sampler.TakeF11()) ToggleFullscreen();
            app.Frame(dt);
            _options.AfterFrame?.Invoke(app, this);
            if (FirstFrameSeconds < 0) FirstFrameSeconds = clock.Elapsed.TotalSeconds;
            // the end of drawing polled the window once; until the next frame is due, poll every millisecond
            _sampler.Sample();
            double period = FramePeriod;
            if (period > 0) _sampler.PollUntil(clock, now + period);
        }
        int measured = FramesDrawn - framesAtStart;
        if (framesAtStart > 0 && measured > 0)
        {
            double secs = clock.Elapsed.TotalSeconds - timeStart;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "frames: {0} drawn; after warm-up {1:0.0} fps, {2:0.#} managed bytes allocated per frame on average, {3:0.#} in the last 120 frames",
                FramesDrawn, measured / Math.Max(1e-9, secs), bytes / (double)measured, LastWindowBytesPerFrame));
        }
    }

    void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    /// <summary>Every press and release since the last frame with its position, the keys seen down, the wheel.</summary>
    public void ReadInput(ref InputSnapshot pointer, bool[] keysDown) => _sampler.Drain(ref pointer, keysDown);

    public void ReadScreen(ScreenState screen)
    {
        var dpi = RL.GetWindowScaleDPI();
        screen.Set(RL.GetScreenWidth(), RL.GetScreenHeight(), 96f * Math.Max(1f, dpi.X), _options.InsetTop, _options.InsetBottom);
        screen.fullScreen = _fullscreen;
    }

    public void Render(EngineApp app)
    {
        RL.BeginDrawing();
        _renderer!.Draw(app);
        if (_captureThisFrame && _options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
        if (PendingScreenshot != null) { SaveScreenshot(PendingScreenshot); PendingScreenshot = null; }
        RL.EndDrawing();
        FramesDrawn++;
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(img, path);
            RL.UnloadImage(img);
            if (ok) Log.Info("screenshot written: " + path);
            else Log.Error("screenshot could not be written: " + path);
        }
        catch (Exception e) { Log.Error("screenshot failed: " + e.Message); }
    }

    RaylibAudio? _audio;

    /// <summary>Opens the sound output for the engine; without a device the engine stays silent (logged once).</summary>
    public void OpenAudio(EngineApp app)
    {
        _audio = RaylibAudio.TryOpen();
        if (_audio != null) app.Audio = _audio;
    }

    public void Dispose()
    {
        Application.Changed -= ApplyPacing;
        _audio?.Dispose();
        _audio = null;
        _renderer?.Dispose();
        _renderer = null;
        if (RL.IsWindowReady()) RL.CloseWindow();
    }

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        list.Add((KeyCode.Space, KeyboardKey.Space));
        list.Add((KeyCode.Return, KeyboardKey.Enter));
        list.Add((KeyCode.Escape, KeyboardKey.Escape));
        list.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        list.Add((KeyCode.Tab, KeyboardKey.Tab));
        list.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        list.Add((KeyCode.RightShift, KeyboardKey.RightShift));
        list.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        list.Add((KeyCode.RightControl, KeyboardKey.RightControl));
        list.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        list.Add((KeyCode.RightArrow, KeyboardKey.Right));
        list.Add((KeyCode.UpArrow, KeyboardKey.Up));
        list.Add((KeyCode.DownArrow, KeyboardKey.Down));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
