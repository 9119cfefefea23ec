using System.Numerics;

namespace TwelveYards.Game.Simulation;

/// <summary>Eases and the eased Bézier sampler the ball's path is built with.</summary>
public static class Interpolate
{
    public enum EaseType { Linear = 0, EaseInQuad = 1, EaseOutQuad = 2, EaseInOutQuad = 3, EaseInCubic = 4, EaseOutCubic = 5, EaseInOutCubic = 6 }

    /// <summary>ease(start, distance, elapsed, duration).</summary>
    public delegate float Function(float start, float distance, float elapsedTime, float duration);

    static readonly Function _linear = Linear, _inOutCubic = EaseInOutCubic;

    public static Function Ease(EaseType type) => type switch
    {
        EaseType.Linear => _linear,
        _ => _inOutCubic,
    };

    public static float Linear(float start, float distance, float elapsed, float duration)
        => start + distance * (elapsed > duration ? 1f : elapsed / duration);

    public static float EaseInOutCubic(float start, float distance, float elapsed, float duration)
    {
        float u = elapsed > duration ? 2f : elapsed / (duration / 2f);
        if (u < 1f) return start + distance / 2f * u * u * u;
        u -= 2f;
        return start + distance / 2f * (u * u * u + 2f);
    }

    /// <summary>
    /// Samples a quadratic Bézier through three control points with every linear blend replaced by the
    /// ease: slices + 2 points, from the first control point (k = 0) to the last (k = slices + 1).
    /// </summary>
    public static void NewBezier(Function ease, Vector3 p0, Vector3 p1, Vector3 p2, int slices, List<Vector3> into)
    {
        into.Clear();
        int duration = slices + 1;
        for (int k = 0; k <= duration; k++)
        {
            Vector3 a = Blend(ease, p0, p1, k, duration);
            Vector3 b = Blend(ease, p1, p2, k, duration);
            into.Add(Blend(ease, a, b, k, duration));
        }
    }

    static Vector3 Blend(Function ease, Vector3 a, Vector3 b, float k, float duration)
        => new(ease(a.X, b.X - a.X, k, duration), ease(a.Y, b.Y - a.Y, k, duration), ease(a.Z, b.Z - a.Z, k, duration));
}
