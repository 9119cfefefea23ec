using System.Collections;
using System.Numerics;

namespace TwelveYards.Engine;

/// <summary>
/// A short shake of the view. Put one on each camera object that should shake; <see cref="Request"/> shakes
/// all of them together. The offset (along the camera's own right and up) is added in the late pass and taken
/// off again once the frame is drawn, so everything that moves, aims or casts rays from the camera in the
/// per-frame code keeps seeing its true pose and nothing has to cooperate with the shake.
/// The shake runs on the real clock: slow motion and a paused game clock do not stretch it.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>The shake in progress for one engine (shared by every camera that carries the component).</summary>
    sealed class State
    {
        public float amplitude, duration;
        public double startedAt = double.NegativeInfinity;
    }

    Vector3 _restPosition, _shakenPosition;
    bool _isApplied;
    Coroutine? _undo;

    /// <summary>Scales every shake of this camera (0 switches it off).</summary>
    public float strength = 1f;

    /// <summary>Starts a shake of the given size (world units) fading out over <paramref name="duration"/>
    /// seconds. A smaller request while a bigger one is still running is absorbed by it.</summary>
    public static void Request(float amplitude, float duration)
    {
        if (!(amplitude > 0f) || !(duration > 0f)) return;
        var app = EngineApp.Current;
        var s = StateOf(app);
        double now = app.Time.unscaledTimeAsDouble;
        if (Envelope(s, now) * s.amplitude > amplitude) return;
        s.amplitude = amplitude;
        s.duration = duration;
        s.startedAt = now;
    }

    /// <summary>The offset of the shake right now, in the camera's (right, up) plane; zero when none runs.</summary>
    public static Vector2 CurrentOffset()
    {
        var app = EngineApp.Current;
        var s = app.GetService<State>();
        if (s == null) return Vector2.Zero;
        double now = app.Time.unscaledTimeAsDouble;
        float env = Envelope(s, now);
        if (env <= 0f) return Vector2.Zero;
        float t = (float)(now - s.startedAt);
        float a = s.amplitude * env;
        // two unrelated frequencies so the view jitters rather than swings on a line
        float x = MathF.Sin(t * 2f * MathF.PI * 27f) * 0.7f + MathF.Sin(t * 2f * MathF.PI * 11f + 1.3f) * 0.3f;
        float y = MathF.Sin(t * 2f * MathF.PI * 23f + 0.6f) * 0.7f + MathF.Sin(t * 2f * MathF.PI * 13f + 2.1f) * 0.3f;
        return new Vector2(x * a, y * a);
    }

    /// <summary>True while a shake is running.</summary>
    public static bool IsShaking
    {
        get
        {
            var app = EngineApp.Current;
            var s = app.GetService<State>();
            return s != null && Envelope(s, app.Time.unscaledTimeAsDouble) > 0f;
        }
    }

    static State StateOf(EngineApp app)
    {
        var s = app.GetService<State>();
        if (s == null) { s = new State(); app.SetService(s); }
        return s;
    }

    /// <summary>1 at the start, easing down to 0 at the end of the shake.</summary>
    static float Envelope(State s, double now)
    {
        double t = now - s.startedAt;
        if (t < 0 || t >= s.duration) return 0f;
        float k = 1f - (float)(t / s.duration);
        return k * k;
    }

    protected internal override void OnEnable()
    {
        if (_undo == null || _undo.IsDone) _undo = StartCoroutine(UndoAfterDrawing());
    }

    protected internal override void OnDisable() => Undo();

    protected internal override void LateUpdate()
    {
        Undo(); // in case the frame was drawn without the end-of-frame pass (never in the engine's own loop)
        if (strength <= 0f) return;
        var o = CurrentOffset();
        if (o == Vector2.Zero) return;
        // local space, so the rest pose comes back bit for bit
        var tr = transform;
        var rot = tr.localRotation;
        var offset = (Vector3.Transform(Vector3.UnitX, rot) * o.X + Vector3.Transform(Vector3.UnitY, rot) * o.Y) * strength;
        _restPosition = tr.localPosition;
        _shakenPosition = _restPosition + offset;
        tr.localPosition = _shakenPosition;
        _isApplied = true;
    }

    IEnumerator UndoAfterDrawing()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Undo();
        }
    }

    void Undo()
    {
        if (!_isApplied) return;
        _isApplied = false;
        // a pose set after the shake was applied wins over the rest pose
        if (transform.localPosition == _shakenPosition) transform.localPosition = _restPosition;
    }
}
