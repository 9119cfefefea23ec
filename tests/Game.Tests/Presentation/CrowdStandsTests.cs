/*
 * Checks the stadium crowd as geometry, as a texture and as motion. Stadium builds a decorated
 * scene, and CrowdRenderers picks the crowd's meshes out of it for the tests to inspect. A second
 * texture coordinate holds each vertex's delay in the goal wave, while the material's vertexBob
 * carries the values that change over time. CrowdStands updates those each frame and reacts to the
 * shot result sent through GoalDetermine.
 */
using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation.Stadium;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Tests.Presentation;

public class CrowdStandsTests
{
    static KickBench Stadium()
    {
        Engine.Log.ConsoleEnabled = false;
        return new KickBench(decoration: true);
    }

    /// <summary>
    /// Looks at direct children only and knows the crowd by its material name, so other children
    /// are left out. Renaming the material would leave this list empty.
    /// </summary>
    static List<MeshRenderer> CrowdRenderers(CrowdStands crowd)
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < crowd.transform.childCount; i++)
        {
            var r = crowd.transform.GetChild(i).gameObject.GetComponent<MeshRenderer>();
            if (r != null && r.material.name == "crowd") list.Add(r);
        }
        return list;
    }

    [Fact]
    public void The_crowd_is_a_few_meshes_of_cut_out_figures_each_within_the_index_range_with_a_bob_offset_per_vertex()
    {
        using var b = Stadium();
        var crowd = b.scene.crowd;
        var meshes = CrowdRenderers(crowd);
        Assert.InRange(meshes.Count, 4, 8); // each stand its own mesh or two, so a stand out of view is left out
        Assert.True(crowd.FigureCount > 10_000, crowd.FigureCount + " fans");
        int quads = 0;
        foreach (var r in meshes)
        {
            var m = r.mesh!;
            Assert.True(r.material.alphaCutoff > 0f);
            Assert.False(r.material.isTransparent); // drawn with the opaque meshes, not sorted one by one
            // A 16-bit index reaches vertices 0 to 65,535, so a mesh may hold 65,536 at most; a
            // larger crowd has to be split over more meshes.
            Assert.InRange(m.vertices.Length, 4, 65_536);
            Assert.NotNull(m.uv2);
            Assert.Equal(m.vertices.Length, m.uv2!.Length);
            Assert.Equal(m.vertices.Length, m.colors!.Length);
            Assert.All(m.triangles, i => Assert.True(i < m.vertices.Length));
            // Figures are separate quads of four vertices each, so 400 vertices count as 100.
            quads += m.vertices.Length / 4;
        }
        // one quad per fan, and a flag now and then
        Assert.InRange(quads, crowd.FigureCount, crowd.FigureCount * 11 / 10);
    }

    [Fact]
    public void The_last_matchs_crowd_atlas_counts_as_big_so_it_leaves_the_card_once_the_crowd_wears_other_colours()
    {
        // every pairing of sides paints an atlas of its own; one the renderer keeps would pile up match after match
        var atlas = CrowdStands.CrowdAtlas(Color.FromRgb(0xC8102E), Color.FromRgb(0x003DA5), Color.White, Color.White, "", "");
        // Four bytes per pixel, computed as long so that a large atlas cannot overflow an int.
        long bytes = (long)atlas.width * atlas.height * 4;
        Assert.True(bytes >= Engine.Hosts.Raylib.RaylibRenderer.BigTextureBytes,
            "a crowd atlas of " + bytes + " bytes stays on the card for good");
        Assert.True(atlas.Forget(), "the atlas cannot be painted again once it has left the card");
    }

    [Fact]
    public void The_goal_wave_reaches_the_fans_behind_the_goal_first_and_the_far_end_last()
    {
        using var b = Stadium();
        // Delays are averaged over each area, since single fans may jump a little earlier or later
        // than their neighbours.
        float nearSum = 0f, farSum = 0f; int near = 0, far = 0;
        foreach (var r in CrowdRenderers(b.scene.crowd))
        {
            var m = r.mesh!;
            for (int i = 0; i < m.vertices.Length; i++)
            {
                var p = m.vertices[i];
                // Both areas are a strip 16 units wide around the middle: beyond Z 10 lies the
                // near goal's stand, beyond Z -64 the opposite end.
                if (MathF.Abs(p.X) < 8f && p.Z > 10f) { nearSum += m.uv2![i].Y; near++; }
                else if (MathF.Abs(p.X) < 8f && p.Z < -64f) { farSum += m.uv2![i].Y; far++; }
            }
        }
        // Proves that both areas contain fans before their counts are used as divisors; an empty
        // one would turn the averages into NaN.
        Assert.True(near > 100 && far > 100);
        Assert.True(nearSum / near < 0.5f, "behind the goal the jump starts after " + nearSum / near + " s");
        Assert.True(farSum / far > nearSum / near + 2f, "the far end jumps after " + farSum / far + " s");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_goal_sets_the_crowd_jumping_for_a_while_and_a_miss_does_not(bool isGoal, bool jumps)
    {
        using var b = Stadium();
        var crowd = b.scene.crowd;
        var mat = CrowdRenderers(crowd)[0].material;
        b.host.Step(b.app, 10);
        Assert.True(mat.vertexBob.X > 0f, "the idle bob is on");
        Assert.Equal(0f, mat.vertexBob.Z);
        // Y is the running phase of the idle bob, so it must differ after ten more frames; X is
        // the strength of that bob.
        float phase = mat.vertexBob.Y;
        b.host.Step(b.app, 10);
        Assert.NotEqual(phase, mat.vertexBob.Y);

        // Raises the result as a finished shot would, so the crowd's own subscription is tested
        // and not only its Cheer method.
        GoalDetermine.EventFinishShoot(isGoal, isGoal ? Area.Top : Area.None);
        b.host.Step(b.app, 30);
        Assert.Equal(jumps, mat.vertexBob.Z > 0f);
        if (jumps) Assert.InRange(mat.vertexBob.W, 0.3f, 0.7f); // half a second of 60 fps frames since the goal
        // Together with the 30 frames above this is 7.5 s after the shot, by when the jump must be
        // over. Z returns to 0, and W, the seconds since the goal, goes negative to mean that none
        // is running.
        b.host.Step(b.app, 60 * 7);
        Assert.Equal(0f, mat.vertexBob.Z);
        Assert.True(mat.vertexBob.W < 0f);
    }

    [Fact]
    public void The_crowds_idle_motion_allocates_nothing_per_frame()
    {
        using var b = Stadium();
        var crowd = b.scene.crowd;
        // Cheering first puts the goal jump into the measured updates along with the idle bob.
        crowd.Cheer();
        // A few updates beforehand keep one-time allocations of the first calls out of the count.
        for (int i = 0; i < 10; i++) crowd.Update();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) crowd.Update();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
