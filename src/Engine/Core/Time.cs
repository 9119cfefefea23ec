namespace TwelveYards.Engine;

/// <summary>
/// Frame time of the running engine. Scaled time follows <see cref="timeScale"/>; unscaled time is the
/// wall clock of the host (capped like the scaled one so a stall does not explode the simulation).
/// </summary>
public sealed class TimeState
{
    public const float DefaultFixedDeltaTime = 0.008f;
    public const float DefaultMaximumDeltaTime = 0.2f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float smoothDeltaTime { get; private set; }
    public float fixedDeltaTime = DefaultFixedDeltaTime;
    /// <summary>Largest frame time the simulation accepts; also caps how much fixed-step catch-up one frame does.</summary>
    public float maximumDeltaTime = DefaultMaximumDeltaTime;
    float _timeScale = 1f;
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }
    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }
    public double fixedTimeAsDouble { get; internal set; }
    public float time => (float)timeAsDouble;
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public float fixedTime => (float)fixedTimeAsDouble;
    public int frameCount { get; private set; }
    /// <summary>
    /// While true the world stands still: scaled time does not advance (deltaTime is 0, no fixed steps run,
    /// scaled waits hold, the smoothed frame time keeps its value for when play goes on), while the unscaled
    /// clock runs on for the interface. A frame takes its time from the value it finds as it begins; code
    /// later in a frame in which it changed already sees the new value.
    /// </summary>
    public bool paused { get; set; }
    /// <summary>Real seconds the engine has spent paused.</summary>
    public double pausedTimeAsDouble { get; private set; }
    /// <summary>The unscaled clock without the time spent paused: real time as play saw it (slow motion
    /// counts its length in it, so a pause in the middle of it does not use it up).</summary>
    public double playUnscaledTimeAsDouble => unscaledTimeAsDouble - pausedTimeAsDouble;
    /// <summary>True while the engine runs the fixed-step hooks (deltaTime then reads the fixed step).</summary>
    public bool inFixedTimeStep { get; internal set; }
    public double realtimeSinceStartup => _clock.Elapsed.TotalSeconds;

    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    float _frameDelta;

    internal void BeginFrame(double hostDelta)
    {
        frameCount++;
        float raw = (float)Math.Max(0.0, hostDelta);
        if (raw > maximumDeltaTime) raw = maximumDeltaTime;
        unscaledDeltaTime = raw;
        if (paused)
        {
            // the world waits: only the real clock moves
            _frameDelta = 0f;
            deltaTime = 0f;
            unscaledTimeAsDouble += raw;
            pausedTimeAsDouble += raw;
            return;
        }
        _frameDelta = raw * _timeScale;
        deltaTime = _frameDelta;
        smoothDeltaTime = frameCount <= 1 ? _frameDelta : smoothDeltaTime + (_frameDelta - smoothDeltaTime) * 0.2f;
        timeAsDouble += _frameDelta;
        unscaledTimeAsDouble += raw;
    }

    /// <summary>A driven frame: scaled time moves by <paramref name="dt"/> instead of the clock's share.</summary>
    internal void OverrideFrameDelta(float dt)
    {
        if (dt < 0f) dt = 0f;
        timeAsDouble += dt - _frameDelta;
        _frameDelta = dt;
        deltaTime = dt;
    }

    internal void EnterFixed() { inFixedTimeStep = true; deltaTime = fixedDeltaTime; }
    internal void LeaveFixed() { inFixedTimeStep = false; deltaTime = _frameDelta; }
}

/// <summary>Static view of the running engine's time, in the familiar shape.</summary>
public static class Time
{
    static TimeState S => EngineApp.Current.Time;
    public static float deltaTime => S.deltaTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float smoothDeltaTime => S.smoothDeltaTime;
    public static float fixedDeltaTime { get => S.fixedDeltaTime; set => S.fixedDeltaTime = value; }
    public static float maximumDeltaTime { get => S.maximumDeltaTime; set => S.maximumDeltaTime = value; }
    public static float timeScale { get => S.timeScale; set => S.timeScale = value; }
    public static float time => S.time;
    public static double timeAsDouble => S.timeAsDouble;
    public static float unscaledTime => S.unscaledTime;
    public static float fixedTime => S.fixedTime;
    public static int frameCount => S.frameCount;
    /// <summary>The world stands still (see <see cref="TimeState.paused"/>); things that run on the unscaled
    /// clock but belong to play (a camera's smoothing, a hover's rest) wait while it is true.</summary>
    public static bool paused => S.paused;
    public static double realtimeSinceStartup => S.realtimeSinceStartup;
}

/// <summary>Frame pacing requested by the game; the host applies it.</summary>
public static class Application
{
    static int _targetFrameRate = -1;
    static int _vSyncCount = 1;
    public static int targetFrameRate { get => _targetFrameRate; set { _targetFrameRate = value; Changed?.Invoke(); } }
    /// <summary>0 = vertical sync off, 1 = on.</summary>
    public static int vSyncCount { get => _vSyncCount; set { _vSyncCount = value; Changed?.Invoke(); } }
    public static event Action? Changed;
    internal static bool QuitRequested;
    /// <summary>Whether the game's window has the keyboard's focus (always true without a window).</summary>
    public static bool isFocused => !EngineApp.HasCurrent || EngineApp.Current.HasFocus;
    public static void Quit() => QuitRequested = true;
    public static string version => "1.0.0";
    internal static void Reset() { _targetFrameRate = -1; _vSyncCount = 1; QuitRequested = false; Changed = null; }
}
