/*
 * Pins down what AnimationCurve.Evaluate returns on keys, between them and outside them, for
 * linear, smooth, wrapped, unsorted and empty curves. Each test builds its own curve, so the order
 * they run in does not matter.
 */
using Xunit;

namespace TwelveYards.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 2f)]
    public void A_linear_curve_runs_straight_between_its_keys_and_holds_its_ends(float t, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 2f).Evaluate(t), 4);

    [Fact]
    public void Flat_keys_ease_in_and_out_and_pass_through_every_key()
    {
        // The arguments are pairs of time and value: (0, 1), (0.5, 1.5), (1, 1).
        var c = AnimationCurve.Smooth(0f, 1f, 0.5f, 1.5f, 1f, 1f);
        Assert.Equal(1f, c.Evaluate(0f), 5);
        Assert.Equal(1.5f, c.Evaluate(0.5f), 5);
        Assert.Equal(1f, c.Evaluate(1f), 5);
        // flat at the keys: near a key the value barely moves, between them it moves most
        Assert.True(c.Evaluate(0.02f) - 1f < 0.01f);
        // Halfway between two flat keys the ease is at its middle: 1 + 0.5 / 2 = 1.25.
        Assert.Equal(1.25f, c.Evaluate(0.25f), 4);
        Assert.True(c.Evaluate(0.75f) > 1f && c.Evaluate(0.75f) < 1.5f);
    }

    /// <summary>
    /// Time 1.25 is 0.25 past the last key: Loop starts over at 0.25, PingPong runs back to 1 -
    /// 0.25 = 0.75, and Clamp keeps 1.
    /// </summary>
    [Theory]
    [InlineData(CurveWrap.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrap.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrap.Clamp, 1.25f, 1f)]
    public void After_its_last_key_a_curve_holds_repeats_or_runs_back(CurveWrap wrap, float t, float expected)
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        c.postWrapMode = wrap;
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_an_empty_curve_is_zero()
    {
        var c = new AnimationCurve(new Keyframe(1f, 10f), new Keyframe(0f, 0f));
        Assert.Equal(0f, c[0].time);
        Assert.Equal(10f, c.Evaluate(2f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        // A single key gives its value at any time.
        Assert.Equal(3f, new AnimationCurve(new Keyframe(0.2f, 3f)).Evaluate(9f));
    }
}
