/*
 * Checks the transform's geometry: Euler angles, the parent chain and LookAt. Tests that build
 * objects create a TestEngine first and drop the reference, as GameObject is handed no engine. No
 * frame is stepped, so a result has to be right as soon as the property is set. Near compares by
 * distance, which leaves room for rounding.
 */
using System.Numerics;
using Xunit;

namespace TwelveYards.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch down turns forward to -y
    [InlineData(0, 0, 90, 0, 0, 1)]    // roll keeps forward
    public void Euler_rotations_follow_the_left_handed_convention(float x, float y, float z, float fx, float fy, float fz)
    {
        _ = new TestEngine();
        var t = new GameObject().transform;
        t.localEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 95, 200)]
    [InlineData(45, 180, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = QuaternionUtil.Euler(x, y, z);
        // Compares the rotations, not the angles, because different triples can mean the same
        // turn: 350 may come back as -10.
        var back = QuaternionUtil.Euler(QuaternionUtil.ToEuler(q));
        Assert.True(QuaternionUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_place_when_reparented()
    {
        _ = new TestEngine();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(1, 0, 0);
        parent.localEulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        // The child's (0, 0, 2) is scaled to (0, 0, 4), turned by the yaw of 90 to (4, 0, 0), then
        // shifted by the parent's (1, 0, 0).
        Near(new Vector3(5, 0, 0), child.position);

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(5, 0, 0), child.position);
        // With no parent left, the factor 2 has to move into the child's own scale to keep its
        // world size.
        Near(new Vector3(2, 2, 2), child.localScale);
        Assert.Equal(0, parent.childCount);
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        _ = new TestEngine();
        var t = new GameObject().transform;
        t.position = new Vector3(0, 2, -10);
        t.LookAt(new Vector3(3, 0, 0));
        Near(Vector3.Normalize(new Vector3(3, -2, 10)), t.forward);
        // The same forward fits any roll, so this rules out a result that hangs upside down.
        Assert.True(t.up.Y > 0);
    }
}
