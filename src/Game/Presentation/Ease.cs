/*
 * Stateless curves that clamp t first, so a timer running past 1 holds the end value.
 */
namespace TwelveYards.Game.Presentation;

/// <summary>Easing curves over t in 0..1.</summary>
public static class Ease
{
    public static float OutCubic(float t) { t = Math.Clamp(t, 0f, 1f); float u = 1f - t; return 1f - u * u * u; }
    public static float InOutCubic(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Both halves give 0.5 at t = 0.5, so they join without a jump.
        return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) * 0.5f;
    }
    /// <summary>
    /// Exceeds 1 on the way, peaking near 1.1 around t = 0.58, before settling at 1.
    /// </summary>
    public static float OutBack(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * Math.Clamp(t, 0f, 1f)) - 1f) * 0.5f;
}
