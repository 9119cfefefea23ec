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
    /// <summary>4x multisampling for smooth edges: on, off, or null for "on unless the renderer is a software
    /// one" (llvmpipe, softpipe: there it costs more than the rest of the picture).</summary>
    public bool? Multisampling;
    /// <summary>The 3D world is drawn at this share of the window's size and stretched over it (0.25–1);
    /// the interface is always drawn at full size.</summary>
    public float RenderScale = 1f;
    /// <summary>Called after each frame is drawn (tools that take extra screenshots).</summary>
    public Action<EngineApp, RaylibHost>? AfterFrame;
    /// <summary>Frames as fast as they can be drawn, whatever the game asks for (benchmarks).</summary>
    public bool Uncapped;
    /// <summary>When above 0, every frame advances the game by this many seconds whatever the clock says
    /// (scripted pictures: the same moment however fast the machine draws).</summary>
    public double FixedFrameTime;
}

/// <summary>
/// The real window: resizable (540x960 by default), mouse as the touch, Escape as the back key, F11 for
/// fullscreen; frame pacing follows the game's requested frame rate and vertical sync.
/// </summary>
public sealed partial class RaylibHost : IHost, IDisplayHost, IDisposable
{
    static readonly (KeyCode code, KeyboardKey key)[] KeyMap = BuildKeyMap();
    readonly WindowOptions _options;
    RaylibRenderer? _renderer;
    bool _captureThisFrame;
    bool _fullscreen;
    public double FirstFrameSeconds { get; private set; } = -1;
    /// <summary>When the first frame went to the screen (its buffers swapped; what the frame does after its
    /// drawing, such as painting pictures that wait, comes after this). Unset until then.</summary>
    public DateTime FirstFrameShownAt { get; private set; }
    public int FramesDrawn { get; private set; }
    /// <summary>Managed bytes allocated per frame over the last complete window of 120 frames.</summary>
    public double LastWindowBytesPerFrame { get; private set; }
    long _windowAlloc;
    internal RaylibRenderer Renderer => _renderer!;
    public string? PendingScreenshot { get; set; }
    /// <summary>Ends the run after the current frame (tools that run a set number of frames).</summary>
    public bool StopRequested { get; set; }
    /// <summary>Seconds each frame may take at most under the game's frame-rate cap (0: uncapped).</summary>
    readonly FrameWorkStats _work = new();
    /// <summary>What the frames cost since the warm-up (or the last <see cref="FrameWorkStats.Reset"/>),
    /// without the wait of the frame-rate cap.</summary>
    public FrameWorkStats FrameWork => _work;

    readonly RaylibPointerSampler _sampler = new(KeyMap);

    public RaylibHost(WindowOptions options) { _options = options; }

    public static bool DisplayAvailable()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Whether the window draws with multisampling (known once it is open).</summary>
    public bool Multisampled { get; private set; }
    /// <summary>Whether the window's buffer was made multisampled when it opened: only then can multisampling
    /// be switched on and off while the game runs.</summary>
    bool _msaaBuffer;
    /// <summary>A switch of multisampling asked for, done before the next frame is drawn.</summary>
    bool? _pendingMsaa;
    /// <summary>The OpenGL renderer's name, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)" (known once the window is open).</summary>
    public string RendererName { get; private set; } = "";

    /// <summary>Process-wide native settings the window wants, made before the program starts any other thread.</summary>
    public static void PrepareProcess() => GraphicsProbe.FixNativeHeapThreshold();

    public void Open()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        GraphicsProbe.FixNativeHeapThreshold();
        // raylib is loaded now: its symbols are read while the window opens
        RaylibButtonHook.LookUpAhead();
        // without a setting: a machine with no GPU render node draws in software, where multisampling is off
        bool msaa = _options.Multisampling ?? !GraphicsProbe.SoftwareOnly();
        OpenWindow(msaa);
        RendererName = GraphicsProbe.RendererName();
        if (_options.Multisampling == null && msaa && GraphicsProbe.IsSoftware(RendererName))
        {
            // the probe could not tell before the window opened: open it again without multisampling
            Log.Info("renderer " + RendererName + " draws in software: the window opens again without multisampling");
            RL.CloseWindow();
            msaa = false;
            OpenWindow(msaa);
        }
        Multisampled = msaa;
        _msaaBuffer = msaa;
        Log.Info("renderer: " + (RendererName.Length > 0 ? RendererName : "unknown") + ", multisampling " + (msaa ? "on" : "off")
            + (_options.Multisampling == null ? " (default for this renderer)" : " (as asked)"));
        RL.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        RL.SetWindowMinSize(240, 240);
        _renderer = new RaylibRenderer { RenderScale = Math.Clamp(_options.RenderScale, 0.25f, 1f) };
        unsafe { RaylibButtonHook.TryInstall((IntPtr)RL.GetWindowHandle(), _sampler); }
        ApplyPacing();
        Application.Changed += ApplyPacing;
    }

    void OpenWindow(bool msaa)
    {
        RL.SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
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

    /// <summary>The vertical sync the window was last given (-1: none yet).</summary>
    int _appliedVSync = -1;

    void ApplyPacing()
    {
        // the host paces the frames itself (and reads the mouse while it waits), so the frame's own work can
        // be told apart from the wait: raylib does not wait
        RL.SetTargetFPS(0);
        bool vsync = Application.vSyncCount > 0 && !_options.Uncapped;
        if (vsync) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
        _appliedVSync = vsync ? 1 : 0;
    }

    /// <summary>Follows a change of the vertical sync before a frame (a new engine forgets the hosts that
    /// listened to <see cref="Application.Changed"/>, so the host looks for itself as well).</summary>
    void FollowPacing()
    {
        int want = Application.vSyncCount > 0 && !_options.Uncapped ? 1 : 0;
        if (want != _appliedVSync) ApplyPacing();
    }

    /// <summary>Seconds per frame the game asked for (0: as fast as it goes).</summary>
    double FramePeriod => Application.targetFrameRate > 0 && !_options.Uncapped ? 1.0 / Application.targetFrameRate : 0.0;

    /// <summary>Runs frames until the window closes, the game quits or the run time is over.</summary>
    public void Run(EngineApp app)
    {
        var clock = Stopwatch.StartNew();
        bool last = false;
        double prev = 0;
        // steady-state figures: frame rate and managed allocations, measured after a warm-up
        const int warmup = 120;
        long allocStart = 0; double timeStart = 0; int framesAtStart = 0;
        StopRequested = false;
        while (!last)
        {
            if (FramesDrawn == warmup) { allocStart = GC.GetAllocatedBytesForCurrentThread(); timeStart = clock.Elapsed.TotalSeconds; framesAtStart = FramesDrawn; _work.Reset(); }
            if (FramesDrawn > 0 && FramesDrawn % 120 == 0)
            {
                long now2 = GC.GetAllocatedBytesForCurrentThread();
                LastWindowBytesPerFrame = (now2 - _windowAlloc) / 120.0;
                _windowAlloc = now2;
            }
            if (RL.WindowShouldClose() || Application.QuitRequested || StopRequested) break;
            double now = clock.Elapsed.TotalSeconds;
            if (_options.RunForSeconds > 0 && now >= _options.RunForSeconds) last = true;
            _captureThisFrame = last && _options.ScreenshotPath != null;
            double dt = _options.FixedFrameTime > 0 ? _options.FixedFrameTime : FramesDrawn == 0 ? 1.0 / 60.0 : now - prev;
            prev = now;
            if (_sampler.TakeF11())
            {
                ToggleFullscreen();
                WindowModeChanged?.Invoke(WindowMode);
            }
            FollowPacing();
            app.Frame(dt);
            double work = clock.Elapsed.TotalSeconds - now;
            _work.Add(work);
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
                "frames: {0} drawn; after warm-up {1:0.0} fps, frame work {2:0.00} ms on average, {3:0.00} ms p99 (without the cap's wait); {4:0.#} managed bytes allocated per frame on average, {5:0.#} in the last 120 frames",
                FramesDrawn, measured / Math.Max(1e-9, secs), _work.MeanMs, _work.PercentileMs(0.99), bytes / (double)measured, LastWindowBytesPerFrame));
        }
        long live = GC.GetTotalMemory(true);
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "memory at the end: {0:0.0} MB managed heap ({1:0.0} MB committed), {2:0.0} MB resident; on the card: {3}",
            live / 1048576.0, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, Environment.WorkingSet / 1048576.0, _renderer?.MemoryReport() ?? "-"));
    }

    /// <summary>Resizes the window (tools that put the layout through hostile sizes).</summary>
    public void SetWindowSize(int width, int height) => RL.SetWindowSize(width, height);

    void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
        Log.Info("window: " + (_fullscreen ? "borderless full screen" : "windowed"));
    }

    // --- display settings ----------------------------------------------------------------------------------

    public WindowMode WindowMode => _fullscreen ? WindowMode.BorderlessFullscreen : WindowMode.Windowed;

    public event Action<WindowMode>? WindowModeChanged;

    public void SetWindowMode(WindowMode mode)
    {
        if (mode != WindowMode) ToggleFullscreen();
    }

    bool IDisplayHost.Multisampling => _pendingMsaa ?? Multisampled;

    public float RenderScale => _renderer?.RenderScale ?? Math.Clamp(_options.RenderScale, 0.25f, 1f);

    public void SetRenderScale(float scale)
    {
        if (_renderer == null || !float.IsFinite(scale)) return;
        float s = Math.Clamp(scale, 0.25f, 1f);
        if (s == _renderer.RenderScale) return;
        _renderer.RenderScale = s;
        Log.Info("the 3D world is drawn at " + (s * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "% of the window's size");
    }

    /// <summary>A window opened with a multisampled buffer switches it at once (the rasteriser's multisampling
    /// is turned on or off before the next frame); one opened without draws the 3D world into a multisampled
    /// target of its own from the next frame on (the interface stays as it is drawn). Where neither can be
    /// done, multisampling waits for the next start.</summary>
    public bool SetMultisampling(bool on)
    {
        if (on == (_pendingMsaa ?? Multisampled)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        if (!_msaaBuffer)
        {
            if (_renderer == null || !_renderer.MultisampleWorld(on, RL.GetRenderWidth(), RL.GetRenderHeight())) return false;
            Multisampled = on;
            Log.Info("multisampling " + (on ? "on: the 3D world is drawn into a multisampled target" : "off"));
            return true;
        }
        _pendingMsaa = on;
        return true;
    }

    void ApplyPendingMultisampling()
    {
        if (_pendingMsaa is not bool on) return;
        _pendingMsaa = null;
        if (on == Multisampled) return;
        if (!GraphicsProbe.SetMultisample(on)) { Log.Warning("multisampling could not be switched " + (on ? "on" : "off")); return; }
        Multisampled = on;
        Log.Info("multisampling " + (on ? "on" : "off"));
    }

    /// <summary>Every press and release since the last frame with its position, the keys seen down (taps
    /// shorter than a frame included), the wheel.</summary>
    public void ReadInput(ref InputSnapshot pointer, bool[] keysDown)
    {
        _sampler.Drain(ref pointer, keysDown);
        CatchShortTaps(keysDown);
    }

    /// <summary>Whether the window has the keyboard's focus (as the window system last told it).</summary>
    public bool IsFocused => RL.IsWindowFocused();

    public void ReadScreen(ScreenState screen)
    {
        var dpi = RL.GetWindowScaleDPI();
        screen.Set(RL.GetScreenWidth(), RL.GetScreenHeight(), 96f * Math.Max(1f, dpi.X), _options.InsetTop, _options.InsetBottom);
        screen.fullScreen = _fullscreen;
    }

    public void Render(EngineApp app)
    {
        ApplyPendingMultisampling();
        RL.BeginDrawing();
        _renderer!.Draw(app);
        if (_captureThisFrame && _options.ScreenshotPath != null) SaveScreenshot(_options.ScreenshotPath);
        if (PendingScreenshot != null) { SaveScreenshot(PendingScreenshot); PendingScreenshot = null; }
        RL.EndDrawing();
        if (FramesDrawn == 0) FirstFrameShownAt = DateTime.Now;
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
