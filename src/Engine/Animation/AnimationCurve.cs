namespace TwelveYards.Engine;

/// <summary>One point of a curve: a time, a value and the slopes coming in and going out.</summary>
public struct Keyframe
{
    public float time, value, inTangent, outTangent;

    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = outTangent = 0f; }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent;
    }
}

/// <summary>What a curve does outside its first and last key.</summary>
public enum CurveWrap { Clamp, Loop, PingPong }

/// <summary>
/// A value over time through keyframes joined by cubic Hermite segments (each key's slopes shape the joins).
/// Outside the keys the curve holds its end values, or repeats (<see cref="CurveWrap"/>). Evaluating
/// allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;
    public CurveWrap preWrapMode = CurveWrap.Clamp;
    public CurveWrap postWrapMode = CurveWrap.Clamp;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    public int length => _keys.Length;
    public Keyframe this[int i] => _keys[i];

    /// <summary>The keys, in time order (a copy).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set { _keys = (Keyframe[])value.Clone(); Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time)); }
    }

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;
        float first = k[0].time, last = k[^1].time, span = last - first;
        if (span > 0f)
        {
            if (time < first) time = Wrap(time, first, span, preWrapMode);
            else if (time > last) time = Wrap(time, first, span, postWrapMode);
        }
        if (time <= first) return k[0].value;
        if (time >= last) return k[^1].value;
        // the segment that holds the time (few keys: a walk is quicker than a search)
        int i = 1;
        while (i < k.Length - 1 && k[i].time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f, h10 = t3 - 2f * t2 + t, h01 = -2f * t3 + 3f * t2, h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    static float Wrap(float time, float first, float span, CurveWrap mode)
    {
        switch (mode)
        {
            case CurveWrap.Loop: return first + Mathf.Repeat(time - first, span);
            case CurveWrap.PingPong: return first + Mathf.PingPong(time - first, span);
            default: return time;
        }
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float s = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, s), new Keyframe(t1, v1, s, 0f));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending flat.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The same value all the time.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value)
        => new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>Flat keys through the given (time, value) pairs: a smooth wave through each point.</summary>
    public static AnimationCurve Smooth(params float[] timeValuePairs)
    {
        var keys = new Keyframe[timeValuePairs.Length / 2];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(timeValuePairs[i * 2], timeValuePairs[i * 2 + 1]);
        return new AnimationCurve(keys);
    }
}
