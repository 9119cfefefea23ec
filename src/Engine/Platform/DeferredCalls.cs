namespace TwelveYards.Engine;

/// <summary>
/// Runs actions on the main thread after a delay in unscaled frame time (at the earliest in the next frame):
/// how the desktop's stand-in services make their answers take a while, as a network's would. A small
/// component that survives scene changes keeps the list. Call it from the main thread only.
/// </summary>
public sealed class DeferredCalls : Component
{
    readonly List<(double at, long frame, Action action)> _pending = new();
    readonly List<Action> _due = new();

    static DeferredCalls For(EngineApp app)
    {
        var existing = app.GetService<DeferredCalls>();
        if (existing != null && !existing.destroyed) return existing;
        var go = new GameObject("DeferredCalls");
        GameObject.DontDestroyOnLoad(go);
        var d = go.AddComponent<DeferredCalls>();
        app.SetService(d);
        return d;
    }

    /// <summary>Runs <paramref name="action"/> once <paramref name="seconds"/> of unscaled time have passed,
    /// never in the frame that asked.</summary>
    public static void After(double seconds, Action action)
    {
        if (!EngineApp.HasCurrent) { action(); return; }
        var app = EngineApp.Current;
        For(app)._pending.Add((app.Time.unscaledTimeAsDouble + Math.Max(0, seconds), app.Time.frameCount, action));
    }

    protected internal override void Update()
    {
        if (_pending.Count == 0) return;
        var time = EngineApp.Current.Time;
        double now = time.unscaledTimeAsDouble;
        long frame = time.frameCount;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.at > now + 1e-9 || p.frame >= frame) continue;
            _due.Add(p.action);
            _pending.RemoveAt(i--);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            try { _due[i](); }
            catch (Exception e) { Log.Error("deferred action failed: " + e); }
        }
        _due.Clear();
    }
}
