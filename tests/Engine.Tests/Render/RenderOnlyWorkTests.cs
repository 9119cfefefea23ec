/*
 * Moves a trail through ten frames with drawing on and off, and compares the points it keeps with
 * the ribbon it builds.
 */
using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Render;

/// <summary>A host that draws nothing skips the work that only serves the picture, and keeps what the game reads.</summary>
public class RenderOnlyWorkTests
{
    /// <summary>
    /// Ten points make nine segments, and each is a quad of six indices, hence 54.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 6 * 9)]
    public void A_trail_keeps_its_points_and_builds_its_ribbon_only_where_frames_are_drawn(bool draws, int indices)
    {
        var e = new TestEngine();
        e.Host.Draws = draws;
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var ball = new GameObject("ball");
        var trail = ball.AddComponent<TrailRenderer>();
        // Ten frames take a fraction of this time, so no point expires before the count is
        // checked.
        trail.time = 10f;
        for (int i = 0; i < 10; i++)
        {
            ball.transform.position = new Vector3(i * 0.5f, 1f, 0f);
            e.Step();
        }

        Assert.Equal(draws, e.App.Draws);
        Assert.Equal(10, trail.positionCount);
        Assert.Equal(new Vector3(4.5f, 1f, 0f), trail.GetPosition(9));
        Assert.Equal(indices, trail.ribbonRenderer!.mesh!.IndexCountToDraw);
    }
}
