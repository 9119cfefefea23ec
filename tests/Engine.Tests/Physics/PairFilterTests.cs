using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Physics;

/// <summary>Pairs that can never collide are left out by the broad phase's tree itself, and the ones that can
/// are still found when a body or a layer rule changes.</summary>
public class PairFilterTests
{
    static GameObject Box(string name, Vector3 at, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    static Rigidbody Body(GameObject go, bool kinematic)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.sleepingAllowed = false;
        return rb;
    }

    [Fact]
    public void Only_pairs_with_a_moving_body_reach_the_pair_list()
    {
        var e = new TestEngine(frameTime: 0.008);
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("wall", new Vector3(3, 0.5f, 0), new Vector3(1, 2, 4)); // overlaps the ground: static against static
        // animated bones standing in the ground and the wall: kinematic against static
        var bone = Box("bone", new Vector3(3, 0.2f, 1), new Vector3(0.3f, 0.6f, 0.3f));
        Body(bone, kinematic: true).followTransform = true;
        var bone2 = Box("bone2", new Vector3(3, 0.2f, 1.2f), new Vector3(0.3f, 0.6f, 0.3f));
        Body(bone2, kinematic: true).followTransform = true;
        // one ball resting on the ground, far from the rest
        var ball = Box("ball", new Vector3(-5, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        Body(ball, kinematic: false);
        var trigger = Box("zone", new Vector3(-5, 0.25f, 0), new Vector3(2, 2, 2));
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;

        for (int i = 0; i < 30; i++)
        {
            bone.transform.position = new Vector3(3, 0.2f + 0.01f * i, 1); // the animation moves it a little
            e.Step(1);
        }

        var world = PhysicsWorld.For(e.App);
        Assert.Equal(1, world.Native.DynamicTree.HashSetInfo.Count); // ball against ground, nothing else
        Assert.InRange(ball.transform.position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_kinematic_body_turned_dynamic_on_the_ground_rests_on_it()
    {
        var e = new TestEngine(frameTime: 0.008);
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Box("crate", new Vector3(0, 0.49f, 0), new Vector3(1, 1, 1));
        var rb = Body(crate, kinematic: true);
        e.Step(10); // the tree has looked at the crate and the ground while nothing could collide

        var world = PhysicsWorld.For(e.App);
        Assert.Equal(0, world.Native.DynamicTree.HashSetInfo.Count);

        rb.isKinematic = false;
        e.Step(1);
        Assert.Equal(1, world.Native.DynamicTree.HashSetInfo.Count); // listed at once, not after a fall
        e.Step(60);

        Assert.InRange(crate.transform.position.Y, 0.47f, 0.52f);
    }

    [Fact]
    public void Layers_that_collide_again_find_their_pairs()
    {
        var e = new TestEngine(frameTime: 0.008);
        var world = PhysicsWorld.For(e.App);
        world.IgnoreLayerCollision(0, 5, true);
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = Box("crate", new Vector3(0, 0.49f, 0), new Vector3(1, 1, 1), layer: 5);
        var rb = Body(crate, kinematic: false);
        rb.useGravity = false;
        e.Step(10);
        Assert.Equal(0, world.Native.DynamicTree.HashSetInfo.Count);

        world.IgnoreLayerCollision(0, 5, false);
        rb.useGravity = true;
        e.Step(1);
        Assert.Equal(1, world.Native.DynamicTree.HashSetInfo.Count);
        e.Step(60);

        world.IgnoreLayerCollision(0, 5, true);
        Assert.Equal(0, world.Native.DynamicTree.HashSetInfo.Count); // nothing left behind under the old rule
        Assert.InRange(crate.transform.position.Y, 0.47f, 0.52f);
    }

    [Theory]
    [InlineData(3, 256)]      // a few pairs: the small table
    [InlineData(200, 16384)]  // more than it holds: Jitter grows it as usual
    public void The_pair_table_starts_small_and_grows_when_it_fills(int balls, int slots)
    {
        var e = new TestEngine(frameTime: 0.008);
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        var bodies = new List<GameObject>();
        for (int i = 0; i < balls; i++)
        {
            var b = Box("ball" + i, new Vector3(i * 0.9f - balls * 0.45f, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            Body(b, kinematic: false);
            bodies.Add(b);
        }
        e.Step(20);

        var info = PhysicsWorld.For(e.App).Native.DynamicTree.HashSetInfo;
        Assert.Equal(balls, info.Count);
        Assert.Equal(slots, info.TotalSize);
        Assert.All(bodies, b => Assert.InRange(b.transform.position.Y, 0.2f, 0.3f)); // every one still stands on the ground
    }
}
