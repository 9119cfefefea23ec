/*
 * Runs the same trail and particle scenes with drawing on and off. The points and particle counts
 * that a game can read must match in both runs, while the mesh may change only when Host.Draws is
 * true, which is set before any frame runs.
 */
using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Render;

/// <summary>A host that draws nothing skips the work that only serves the picture, and keeps what the game reads.</summary>
public class RenderOnlyWorkTests
{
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
        // Long enough that no point expires during the ten frames.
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Particles_live_and_die_alike_and_build_their_quads_only_where_frames_are_drawn(bool draws)
    {
        var e = new TestEngine();
        e.Host.Draws = draws;
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var ps = new GameObject("sparks").AddComponent<ParticleSystem>();
        ps.autoSimulate = true;
        ps.Emit(Vector3.Zero, Vector3.UnitX, 0.5f, 0.5f, Color.White);
        ps.Emit(Vector3.Zero, Vector3.UnitY, 0.5f, 5f, Color.White);
        var mesh = ps.Renderer!.mesh!;
        int version = mesh.version;
        // Long enough to outlive the 0.5 second particle but not the 5 second one, so one is left
        // whether or not frames are drawn.
        e.Step(60);

        Assert.Equal(1, ps.particleCount);
        Assert.Equal(draws, mesh.version != version);
        // A first vertex still at zero shows that the quad buffer was never filled.
        Assert.Equal(draws, mesh.vertices[0] != Vector3.Zero);
    }
}
