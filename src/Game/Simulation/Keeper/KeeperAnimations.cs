using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>
/// The keeper's animation set: "idle", "move left", "move right", "save" (a dive blended by "direction",
/// "distance" and "height") and "save center", plus the lying and landing states a dive ends in. Poses are
/// joint angles written here; the dive is keyed towards the keeper's left and mirrored for his right.
/// </summary>
public static class KeeperAnimations
{
    /// <summary>One body pose: the pelvis offset and the joint angles (degrees, about z then x then y).</summary>
    public struct Pose
    {
        public Vector3 hips, hipsRot, spine, chest, neck;
        public Vector3 upperArmL, lowerArmL, handL, upperArmR, lowerArmR, handR;
        public Vector3 upperLegL, lowerLegL, footL, upperLegR, lowerLegR, footR;

        public static Pose Lerp(in Pose a, in Pose b, float t)
        {
            var p = new Pose();
            p.hips = Vector3.Lerp(a.hips, b.hips, t); p.hipsRot = Vector3.Lerp(a.hipsRot, b.hipsRot, t);
            p.spine = Vector3.Lerp(a.spine, b.spine, t); p.chest = Vector3.Lerp(a.chest, b.chest, t); p.neck = Vector3.Lerp(a.neck, b.neck, t);
            p.upperArmL = Vector3.Lerp(a.upperArmL, b.upperArmL, t); p.lowerArmL = Vector3.Lerp(a.lowerArmL, b.lowerArmL, t); p.handL = Vector3.Lerp(a.handL, b.handL, t);
            p.upperArmR = Vector3.Lerp(a.upperArmR, b.upperArmR, t); p.lowerArmR = Vector3.Lerp(a.lowerArmR, b.lowerArmR, t); p.handR = Vector3.Lerp(a.handR, b.handR, t);
            p.upperLegL = Vector3.Lerp(a.upperLegL, b.upperLegL, t); p.lowerLegL = Vector3.Lerp(a.lowerLegL, b.lowerLegL, t); p.footL = Vector3.Lerp(a.footL, b.footL, t);
            p.upperLegR = Vector3.Lerp(a.upperLegR, b.upperLegR, t); p.lowerLegR = Vector3.Lerp(a.lowerLegR, b.lowerLegR, t); p.footR = Vector3.Lerp(a.footR, b.footR, t);
            return p;
        }

        /// <summary>The same pose for the other side: left and right swap, sideways motions flip.</summary>
        public Pose Mirror()
        {
            static Vector3 M(Vector3 e) => new(e.X, -e.Y, -e.Z);
            var p = new Pose
            {
                hips = new Vector3(-hips.X, hips.Y, hips.Z), hipsRot = M(hipsRot), spine = M(spine), chest = M(chest), neck = M(neck),
                upperArmL = M(upperArmR), lowerArmL = M(lowerArmR), handL = M(handR),
                upperArmR = M(upperArmL), lowerArmR = M(lowerArmL), handR = M(handL),
                upperLegL = M(upperLegR), lowerLegL = M(lowerLegR), footL = M(footR),
                upperLegR = M(upperLegL), lowerLegR = M(lowerLegL), footR = M(footL),
            };
            return p;
        }
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // the ready stance: knees bent, weight forward, gloves up in front
    static readonly Pose Ready = new()
    {
        hips = V(0, 0.86f, 0), hipsRot = V(14, 0, 0), spine = V(6, 0, 0), chest = V(4, 0, 0), neck = V(-18, 0, 0),
        upperArmL = V(-38, 0, -28), lowerArmL = V(-55, 0, 0), handL = V(-10, 0, 0),
        upperArmR = V(-38, 0, 28), lowerArmR = V(-55, 0, 0), handR = V(-10, 0, 0),
        upperLegL = V(-38, 0, -9), lowerLegL = V(58, 0, 0), footL = V(-20, 0, 0),
        upperLegR = V(-38, 0, 9), lowerLegR = V(58, 0, 0), footR = V(-20, 0, 0),
    };

    static Pose Load(float reach)
    {
        // sink and lean towards the keeper's left before the push
        var p = Ready;
        p.hips = V(-0.08f - 0.06f * reach, 0.74f, 0.02f);
        p.hipsRot = V(18, 0, 8 + 6 * reach);
        p.upperArmL = V(-70, 0, -65); p.lowerArmL = V(-35, 0, 0);
        p.upperArmR = V(-70, 0, 45); p.lowerArmR = V(-40, 0, 0);
        p.upperLegL = V(-55, 0, -20); p.lowerLegL = V(85, 0, 0);
        p.upperLegR = V(-50, 0, 5); p.lowerLegR = V(80, 0, 0);
        return p;
    }

    static Pose Stretch(float reach, float height, float fall)
    {
        // full stretch towards the keeper's left; height decides how upright, fall how far he has come down
        float roll = Mathf.LerpUnclamped(82f, 42f, height) * (0.55f + 0.45f * reach) + 20f * fall;
        float hy = Mathf.LerpUnclamped(0.5f, 1.28f, height) * (1f - fall) + 0.28f * fall;
        var p = new Pose
        {
            hips = V(-(0.3f + 0.85f * reach) - 0.15f * fall, hy, 0.05f),
            hipsRot = V(-4, 0, MathF.Min(roll, 90f)),
            spine = V(0, 0, 6), chest = V(0, 0, 6), neck = V(-10, 0, 10),
            upperArmL = V(-8, 0, -172), lowerArmL = V(-6, 0, 0), handL = V(-5, 0, 0),
            upperArmR = V(-14, 0, 158), lowerArmR = V(-12, 0, 0), handR = V(-5, 0, 0),
            upperLegL = V(-6, 0, -8), lowerLegL = V(12, 0, 0), footL = V(20, 0, 0),
            upperLegR = V(8, 0, 18), lowerLegR = V(28, 0, 0), footR = V(25, 0, 0),
        };
        return p;
    }

    /// <summary>
    /// The dive at normalised time t towards the keeper's left: sink and load, push off, and arrive at full
    /// stretch at the end of the state, where a keeper who started on time meets the ball. The fall to the
    /// grass is the next state.
    /// </summary>
    public static Pose DiveLeft(float t, float reach, float height)
    {
        reach = Mathf.Clamp01(reach);
        height = Mathf.Clamp(height, -0.3f, 1.3f);
        var load = Load(reach);
        var air = Stretch(reach, height, 0f);
        var hold = Stretch(reach, height, 0.12f);
        if (t < 0.15f) return Pose.Lerp(Ready, load, Ease(t / 0.15f));
        if (t < 0.72f) return Pose.Lerp(load, air, Ease((t - 0.15f) / 0.57f));
        return Pose.Lerp(air, hold, (t - 0.72f) / 0.28f);
    }

    /// <summary>After the dive (normalised over 1.5 s): the stretch holds, then the body comes down onto the grass.</summary>
    public static Pose DiveLand(float t, float reach, float height)
    {
        reach = Mathf.Clamp01(reach);
        height = Mathf.Clamp(height, -0.3f, 1.3f);
        var hold = Stretch(reach, height, 0.12f);
        var land = Stretch(reach, height, 1f);
        land.hipsRot.Z = 88f;
        land.upperLegR = V(-20, 0, 25); land.lowerLegR = V(55, 0, 0);
        // the stretch hangs a moment (a keeper who went early still meets a slow ball), then he comes down
        if (t < 0.22f) return hold;
        return Pose.Lerp(hold, land, Ease((t - 0.22f) / 0.3f));
    }

    /// <summary>The blocking save straight ahead: a squat with gloves down for low balls, a jump for high ones.</summary>
    public static Pose Center(float t, float height)
    {
        var peak = CenterPeak(height);
        var crouch = Ready; crouch.hips.Y = 0.72f; crouch.upperLegL.X = crouch.upperLegR.X = -55; crouch.lowerLegL.X = crouch.lowerLegR.X = 85;
        if (t < 0.2f) return Pose.Lerp(Ready, crouch, Ease(t / 0.2f));
        if (t < 0.8f) return Pose.Lerp(crouch, peak, Ease((t - 0.2f) / 0.6f));
        return peak;
    }

    /// <summary>After the blocking save: back down towards the stance.</summary>
    public static Pose CenterLand(float t, float height)
        => t < 0.22f ? CenterPeak(height) : Pose.Lerp(CenterPeak(height), Pose.Lerp(Ready, CenterPeak(-0.3f), 0.5f), Ease((t - 0.22f) / 0.4f));

    static Pose CenterPeak(float height)
    {
        height = Mathf.Clamp(height, -0.3f, 1.3f);
        var low = new Pose
        {
            hips = V(0, 0.5f, 0.06f), hipsRot = V(28, 0, 0), spine = V(10, 0, 0), chest = V(8, 0, 0), neck = V(-30, 0, 0),
            upperArmL = V(-55, 0, -22), lowerArmL = V(-15, 0, 0), handL = V(-10, 0, 0),
            upperArmR = V(-55, 0, 22), lowerArmR = V(-15, 0, 0), handR = V(-10, 0, 0),
            upperLegL = V(-70, 0, -32), lowerLegL = V(100, 0, 0), footL = V(-30, 0, 0),
            upperLegR = V(-70, 0, 32), lowerLegR = V(100, 0, 0), footR = V(-30, 0, 0),
        };
        var high = new Pose
        {
            hips = V(0, 1.3f, 0), hipsRot = V(-4, 0, 0), spine = V(-4, 0, 0), chest = V(-4, 0, 0), neck = V(-6, 0, 0),
            upperArmL = V(-20, 0, -165), lowerArmL = V(-10, 0, 0), handL = V(-5, 0, 0),
            upperArmR = V(-20, 0, 165), lowerArmR = V(-10, 0, 0), handR = V(-5, 0, 0),
            upperLegL = V(-10, 0, -4), lowerLegL = V(30, 0, 0), footL = V(25, 0, 0),
            upperLegR = V(-25, 0, 4), lowerLegR = V(50, 0, 0), footR = V(25, 0, 0),
        };
        return Pose.Lerp(low, high, Mathf.Clamp01(height));
    }

    static Pose Idle(float t)
    {
        var p = Ready;
        float s = MathF.Sin(t * MathF.PI * 2f);
        p.hips.Y += 0.015f * s;
        p.lowerLegL.X += 4f * s; p.lowerLegR.X += 4f * s;
        p.upperArmL.Z -= 4f * s; p.upperArmR.Z += 4f * s;
        p.lowerArmL.X -= 6f * s; p.lowerArmR.X -= 6f * s;
        return p;
    }

    /// <summary>A side step towards the keeper's left (the mirror steps to his right).</summary>
    static Pose StepLeft(float t)
    {
        var p = Ready;
        float s = MathF.Sin(t * MathF.PI * 2f);
        float c = MathF.Cos(t * MathF.PI * 2f);
        p.hips.Y = 0.84f + 0.03f * MathF.Abs(c);
        p.hipsRot.Z = 4f * s;
        p.upperLegL.Z = -9f - 12f * MathF.Max(0f, s);
        p.upperLegR.Z = 9f + 8f * MathF.Max(0f, -s);
        p.lowerLegL.X = 58f + 18f * MathF.Max(0f, s);
        p.lowerLegR.X = 58f + 18f * MathF.Max(0f, -s);
        p.upperArmL.Z -= 10f * s; p.upperArmR.Z -= 10f * s;
        return p;
    }

    static float Ease(float t) { t = Mathf.Clamp01(t); return t * t * (3f - 2f * t); }

    /// <summary>Puts a pose on the rig.</summary>
    public static void Apply(KeeperRig r, in Pose p)
    {
        r.hips.localPosition = p.hips;
        r.hips.localRotation = QuaternionUtil.Euler(p.hipsRot);
        r.spine.localRotation = QuaternionUtil.Euler(p.spine);
        r.chest.localRotation = QuaternionUtil.Euler(p.chest);
        r.neck.localRotation = QuaternionUtil.Euler(p.neck);
        r.upperArmL.localRotation = QuaternionUtil.Euler(p.upperArmL);
        r.lowerArmL.localRotation = QuaternionUtil.Euler(p.lowerArmL);
        r.handL.localRotation = QuaternionUtil.Euler(p.handL);
        r.upperArmR.localRotation = QuaternionUtil.Euler(p.upperArmR);
        r.lowerArmR.localRotation = QuaternionUtil.Euler(p.lowerArmR);
        r.handR.localRotation = QuaternionUtil.Euler(p.handR);
        r.upperLegL.localRotation = QuaternionUtil.Euler(p.upperLegL);
        r.lowerLegL.localRotation = QuaternionUtil.Euler(p.lowerLegL);
        r.footL.localRotation = QuaternionUtil.Euler(p.footL);
        r.upperLegR.localRotation = QuaternionUtil.Euler(p.upperLegR);
        r.lowerLegR.localRotation = QuaternionUtil.Euler(p.lowerLegR);
        r.footR.localRotation = QuaternionUtil.Euler(p.footR);
    }

    /// <summary>
    /// The side of the dive from the "direction" value: 0 is the keeper's right (−x), 1 his left (+x), and a
    /// chosen side arrives as −1 or +1 directly.
    /// </summary>
    public static float Side(float direction) => Mathf.Clamp(2f * direction - 1f, -1f, 1f);

    /// <summary>The dive pose for the blend values; side +1 dives towards world +x (the keeper's left).</summary>
    public static Pose Dive(float t, float direction, float distance, float height, bool landing = false)
    {
        float side = Side(direction);
        float reach = Mathf.Clamp01(distance) * (0.35f + 0.65f * MathF.Abs(side));
        var left = landing ? DiveLand(t, reach, height) : DiveLeft(t, reach, height);
        if (side >= 0f) return left;
        return left.Mirror();
    }

    /// <summary>Builds the keeper's animation set; <paramref name="saveLength"/> sets how long a dive takes.</summary>
    public static AnimatorController Build(KeeperRig rig, string name, float saveLength = 0.92f, float stepSpeed = 2.4f)
    {
        var c = new AnimatorController(name);
        c.AddState(new AnimState("idle", 1.6f, loop: true, (a, t) => Apply(rig, Idle(t))));
        var left = c.AddState(new AnimState("move left", 0.42f, loop: true, (a, t) => Apply(rig, StepLeft(t).Mirror())));
        // "move left" steps towards world −x, which is the keeper's right: he faces the kicker
        left.rootVelocity = _ => new Vector3(stepSpeed, 0, 0);
        var right = c.AddState(new AnimState("move right", 0.42f, loop: true, (a, t) => Apply(rig, StepLeft(t))));
        right.rootVelocity = _ => new Vector3(-stepSpeed, 0, 0);
        c.AddState(new AnimState("save", saveLength, loop: false,
            (a, t) => Apply(rig, Dive(t, a.GetFloat("direction"), a.GetFloat("distance"), a.GetFloat("height"))))
        { next = "save end" });
        c.AddState(new AnimState("save end", 1.5f, loop: false,
            (a, t) => Apply(rig, Dive(t, a.GetFloat("direction"), a.GetFloat("distance"), a.GetFloat("height"), landing: true))));
        c.AddState(new AnimState("save center", saveLength * 0.85f, loop: false,
            (a, t) => Apply(rig, Center(t, a.GetFloat("height"))))
        { next = "save center end" });
        c.AddState(new AnimState("save center end", 1.5f, loop: false, (a, t) => Apply(rig, CenterLand(t, a.GetFloat("height")))));
        c.defaultState = "idle";
        c.When("idle", "move left", a => a.GetInteger("move") == -1);
        c.When("idle", "move right", a => a.GetInteger("move") == 1);
        c.When("move left", "idle", a => a.GetInteger("move") == 0);
        c.When("move left", "move right", a => a.GetInteger("move") == 1);
        c.When("move right", "idle", a => a.GetInteger("move") == 0);
        c.When("move right", "move left", a => a.GetInteger("move") == -1);
        return c;
    }
}
