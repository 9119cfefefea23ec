/*
 * Checks ParticleSystem: its capacity, ageing, floor, quad mesh and memory use. World builds an
 * engine that draws, a camera and a system that is not told to advance itself. Particles therefore
 * age only when a test calls Simulate, while Step runs the frame that brings the mesh up to date,
 * so tests simulate first and step before they read vertices.
 */
using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Render;

public class ParticleSystemTests
{
    static (TestEngine e, ParticleSystem ps) World(int capacity = 8)
    {
        var e = new TestEngine();
        e.Host.Draws = true; // the quads are built only where frames are drawn
        var cam = new GameObject("Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 0f, -10f);
        var go = new GameObject("Sparks");
        // Kept inactive while the component is added, so that capacity is set before the system
        // wakes; the mesh test relies on this when it expects 4 * 6 indices.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.capacity = capacity;
        go.SetActive(true);
        return (e, ps);
    }

    [Fact]
    public void Particles_fall_age_and_die_on_the_owners_clock_only()
    {
        var (e, ps) = World();
        ps.gravity = new Vector3(0f, -10f, 0f);
        ps.Emit(Vector3.Zero, new Vector3(1f, 0f, 0f), 0.1f, 1f, Color.White);
        e.Step(30);
        Assert.Equal(1, ps.particleCount); // nobody advanced it
        ps.Simulate(0.5f);
        Assert.Equal(1, ps.particleCount);
        // 0.5 + 0.6 = 1.1 seconds, just past the lifetime of 1.
        ps.Simulate(0.6f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_full_system_drops_what_it_cannot_hold_and_a_floor_stops_the_fall()
    {
        var (e, ps) = World(capacity: 3);
        // Five into a capacity of three: the last two are dropped without an error.
        for (int i = 0; i < 5; i++) ps.Emit(Vector3.Zero, Vector3.Zero, 0.1f, 1f, Color.White);
        Assert.Equal(3, ps.particleCount);
        ps.Clear();
        ps.gravity = new Vector3(0f, -9.8f, 0f);
        ps.floorY = -1f;
        ps.Emit(Vector3.Zero, Vector3.Zero, 0.1f, 5f, Color.White);
        // Two seconds of simulation; a fall of 1 at 9.8 takes about 0.45, and the lifetime of 5
        // keeps the particle alive to rest on the floor.
        for (int i = 0; i < 120; i++) ps.Simulate(1f / 60f);
        e.Step();
        var v = ps.Renderer!.mesh!.vertices;
        // Corners 0 and 2 lie diagonally opposite, so their mean is the quad's centre; it is the
        // centre that rests on the floor, not the lower edge.
        float midY = (v[0].Y + v[2].Y) * 0.5f;
        Assert.Equal(-1f, midY, 3);
    }

    [Fact]
    public void The_mesh_draws_every_quad_and_the_quads_of_dead_particles_shrink_to_nothing()
    {
        var (e, ps) = World(capacity: 4);
        var mesh = ps.Renderer!.mesh!;
        // always the whole buffer: a renderer sizes its index buffer by the first upload
        Assert.Equal(4 * 6, mesh.IndexCountToDraw);
        ps.Emit(new Vector3(1f, 2f, 0f), Vector3.Zero, 0.5f, 1f, Color.White);
        ps.Emit(new Vector3(-1f, 0f, 0f), Vector3.Zero, 0.5f, 0.1f, Color.White);
        e.Step();
        // Vertices 4 to 7 belong to the second particle; equal opposite corners would mean a quad
        // without area.
        Assert.NotEqual(mesh.vertices[4], mesh.vertices[6]);
        // facing the camera, which looks along +z: the quad spans x and y
        Assert.Equal(0.5f, mesh.vertices[1].X - mesh.vertices[0].X, 4);
        Assert.Equal(0.5f, mesh.vertices[3].Y - mesh.vertices[0].Y, 4);
        // Past the second particle's 0.1 seconds but within the first one's 1, so one quad
        // collapses while the other lives on.
        ps.Simulate(0.2f);
        int version = mesh.version;
        e.Step();
        Assert.True(mesh.version > version);
        Assert.Equal(mesh.vertices[4], mesh.vertices[6]);
        Assert.Equal(0f, mesh.colors![4].a);
        Assert.Equal(4 * 6, mesh.IndexCountToDraw);
        // nothing alive and nothing drawn: the mesh is left alone
        ps.Simulate(2f);
        // This frame may still write the mesh to collapse the last quad, so the version is taken
        // after it.
        e.Step();
        version = mesh.version;
        e.Step(5);
        Assert.Equal(version, mesh.version);
    }

    [Fact]
    public void Once_made_a_system_allocates_nothing_while_it_runs()
    {
        var (e, ps) = World(capacity: 64);
        ps.facing = ParticleFacing.Velocity;
        ps.sizeOverLife = AnimationCurve.Smooth(0f, 0.5f, 1f, 1f);
        ps.alphaOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        // Lets the first frames do their one-time allocations before the count starts.
        e.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 20; round++)
        {
            // A round advances 10/60 of a second while particles live 0.5, so the second round
            // asks for 80 where 64 fit, and the full case is measured too.
            for (int i = 0; i < 40; i++) ps.Emit(Vector3.Zero, ps.RandomDirection(Vector3.UnitY, 60f) * 5f, 0.05f, 0.5f, Color.White);
            for (int f = 0; f < 10; f++) { ps.Simulate(1f / 60f); e.Step(); }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
