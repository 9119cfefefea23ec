/*
 * Builds the keeper's skeleton as nested transforms, each placed by an offset from its parent
 * joint, and for the visible keeper hangs meshes and colliders on it. Build is the entry point: it
 * makes the materials first, then the bones, and last calls Dress, which needs both. Meshes sit on
 * child objects of the bones, while colliders and rigidbodies sit on the bones themselves, so
 * posing a joint carries everything below it. The lists gather the renderers, materials and
 * colliders made on the way, and they stay empty for a hidden figure.
 */
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>
/// The keeper as a jointed figure built in code: pelvis, spine, chest, neck, head, arms of three bones with
/// gloves, legs with boots. The visible keeper carries a kinematic capsule on every bone (tag "Player");
/// the hidden copy has bones and hand markers only.
/// </summary>
public sealed class KeeperRig
{
    public Transform root = null!;
    /// <summary>
    /// KeeperAnimations.Apply sets the position of the hips and the rotation of the other joints,
    /// but does not touch the head, which just follows the neck.
    /// </summary>
    public Transform hips = null!, spine = null!, chest = null!, neck = null!, head = null!;
    public Transform upperArmL = null!, lowerArmL = null!, handL = null!, upperArmR = null!, lowerArmR = null!, handR = null!;
    public Transform upperLegL = null!, lowerLegL = null!, footL = null!, upperLegR = null!, lowerLegR = null!, footR = null!;
    /// <summary>
    /// Fingertip points, one Hand length beyond the wrist joint. No pose turns them, so they move
    /// with the hand.
    /// </summary>
    public Transform handMarkerL = null!, handMarkerR = null!;
    public readonly List<MeshRenderer> renderers = new();
    /// <summary>
    /// Pairs each material with its kit part, the form in which KeeperKit.Apply recolours a keeper.
    /// </summary>
    public readonly List<(Material, KeeperKit.Part)> materials = new();
    public readonly List<Collider> colliders = new();

    /// <summary>
    /// Pelvis height at build time only, since each pose applied later overwrites the hips
    /// position.
    /// </summary>
    public const float HipsHeight = 0.95f;
    /// <summary>
    /// These lengths place the next joint and also size the mesh and collider of the segment, so
    /// changing one keeps all three in step. From shoulder to fingertip the arm measures 0.30 +
    /// 0.27 + 0.13 = 0.70.
    /// </summary>
    public const float UpperArm = 0.30f, LowerArm = 0.27f, Hand = 0.13f;
    public const float UpperLeg = 0.45f, LowerLeg = 0.45f;

    /// <summary>
    /// Null until MakeMaterials has run, and so for good in a hidden figure. Dress uses them
    /// without a check.
    /// </summary>
    Material? _shirt, _sleeve, _shorts, _socks, _gloves, _boots, _skin, _number;

    /// <summary>Builds the figure under <paramref name="owner"/>. Visible: meshes and colliders; hidden: bones only.</summary>
    public static KeeperRig Build(GameObject owner, bool visible)
    {
        // The owner's own transform is the root, so moving the owner moves the whole figure.
        var r = new KeeperRig { root = owner.transform };
        if (visible) r.MakeMaterials();
        r.hips = r.Bone("Hips", r.root, new Vector3(0, HipsHeight, 0));
        r.spine = r.Bone("Spine", r.hips, new Vector3(0, 0.12f, 0));
        r.chest = r.Bone("Chest", r.spine, new Vector3(0, 0.22f, 0));
        r.neck = r.Bone("Neck", r.chest, new Vector3(0, 0.22f, 0));
        r.head = r.Bone("Head", r.neck, new Vector3(0, 0.09f, 0));

        // the keeper faces his local +z, so his left is local -x
        r.upperArmL = r.Bone("UpperArm.L", r.chest, new Vector3(-0.21f, 0.17f, 0));
        // Limb bones run down local -y from their joint, so with zero rotation arms and legs hang
        // straight. The pose angles in KeeperAnimations count from that position.
        r.lowerArmL = r.Bone("LowerArm.L", r.upperArmL, new Vector3(0, -UpperArm, 0));
        r.handL = r.Bone("Hand.L", r.lowerArmL, new Vector3(0, -LowerArm, 0));
        r.upperArmR = r.Bone("UpperArm.R", r.chest, new Vector3(0.21f, 0.17f, 0));
        r.lowerArmR = r.Bone("LowerArm.R", r.upperArmR, new Vector3(0, -UpperArm, 0));
        r.handR = r.Bone("Hand.R", r.lowerArmR, new Vector3(0, -LowerArm, 0));
        r.upperLegL = r.Bone("UpperLeg.L", r.hips, new Vector3(-0.1f, -0.06f, 0));
        r.lowerLegL = r.Bone("LowerLeg.L", r.upperLegL, new Vector3(0, -UpperLeg, 0));
        r.footL = r.Bone("Foot.L", r.lowerLegL, new Vector3(0, -LowerLeg, 0));
        r.upperLegR = r.Bone("UpperLeg.R", r.hips, new Vector3(0.1f, -0.06f, 0));
        r.lowerLegR = r.Bone("LowerLeg.R", r.upperLegR, new Vector3(0, -UpperLeg, 0));
        r.footR = r.Bone("Foot.R", r.lowerLegR, new Vector3(0, -LowerLeg, 0));
        r.handMarkerL = r.Bone("HandTip.L", r.handL, new Vector3(0, -Hand, 0));
        r.handMarkerR = r.Bone("HandTip.R", r.handR, new Vector3(0, -Hand, 0));

        if (visible) r.Dress();
        return r;
    }

    /// <summary>
    /// The offset is in the parent's space, so a parent must exist before its children and turning
    /// it swings the whole chain below.
    /// </summary>
    Transform Bone(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        return go.transform;
    }

    /// <summary>
    /// The kit colours here equal the first palette entry of KeeperKit and show until a kit is
    /// applied. Boots and skin keep the colours given here.
    /// </summary>
    void MakeMaterials()
    {
        _shirt = Mat(KeeperKit.Part.Shirt, Color.FromRgb(0x2E7D32), 0.1f);
        _sleeve = Mat(KeeperKit.Part.Sleeve, Color.FromRgb(0x1B5E20), 0.1f);
        _shorts = Mat(KeeperKit.Part.Shorts, Color.FromRgb(0x1A1A1A), 0.1f);
        _socks = Mat(KeeperKit.Part.Socks, Color.FromRgb(0x2E7D32), 0.1f);
        _gloves = Mat(KeeperKit.Part.Gloves, Color.FromRgb(0xF2F2F2), 0.25f);
        _boots = Mat(KeeperKit.Part.Boots, Color.FromRgb(0x111111), 0.5f);
        _skin = Mat(KeeperKit.Part.Skin, Color.FromRgb(0xC98E69), 0.15f);
        _number = Mat(KeeperKit.Part.Number, Color.White, 0.1f);
    }

    /// <summary>
    /// Registers the material under its part as it makes it. A material created without this step
    /// would be missed by recolouring.
    /// </summary>
    Material Mat(KeeperKit.Part part, Color c, float spec)
    {
        var m = new Material(c) { specular = spec, name = "keeper " + part };
        materials.Add((m, part));
        return m;
    }

    /// <summary>
    /// Meshes and colliders are sized separately, so a change to the look does not alter where the
    /// ball is stopped.
    /// </summary>
    void Dress()
    {
        // pelvis and torso
        Piece(hips, "capsule", new Vector3(0, -0.02f, 0), new Vector3(0.36f, 0.14f, 0.24f), _shorts!, QuaternionUtil.Euler(0, 0, 90));
        Piece(spine, "capsule", new Vector3(0, 0.12f, 0), new Vector3(0.34f, 0.2f, 0.22f), _shirt!, Quaternion.Identity);
        // Turned 90 degrees about z, the capsule lies across the shoulders: its y scale runs
        // sideways and its x scale runs up.
        Piece(chest, "capsule", new Vector3(0, 0.06f, 0), new Vector3(0.44f, 0.2f, 0.26f), _shirt!, QuaternionUtil.Euler(0, 0, 90));
        Piece(chest, "sphere", new Vector3(0, 0.02f, 0), new Vector3(0.38f, 0.36f, 0.25f), _shirt!, Quaternion.Identity);
        Piece(neck, "capsule", new Vector3(0, 0.04f, 0), new Vector3(0.1f, 0.06f, 0.1f), _skin!, Quaternion.Identity);
        Piece(head, "sphere", new Vector3(0, 0.11f, 0.01f), new Vector3(0.21f, 0.25f, 0.23f), _skin!, Quaternion.Identity);
        // The hair is a slightly wider sphere moved up and back. Its depth equals the head's but
        // its centre lies 0.025 further back, so the face stays clear in front.
        Piece(head, "sphere", new Vector3(0, 0.16f, -0.015f), new Vector3(0.225f, 0.18f, 0.23f), Hair(), Quaternion.Identity);
        NumberOnBack();

        Limb(upperArmL, UpperArm, 0.058f, _sleeve!); Limb(lowerArmL, LowerArm, 0.05f, _sleeve!);
        Limb(upperArmR, UpperArm, 0.058f, _sleeve!); Limb(lowerArmR, LowerArm, 0.05f, _sleeve!);
        Glove(handL); Glove(handR);
        // The shorts cover 55 percent of the thigh, 0.2475 of 0.45, and bare skin the remaining
        // 0.2025.
        Limb(upperLegL, UpperLeg, 0.085f, _shorts!, 0.55f, _skin!); Limb(lowerLegL, LowerLeg, 0.062f, _socks!);
        Limb(upperLegR, UpperLeg, 0.085f, _shorts!, 0.55f, _skin!); Limb(lowerLegR, LowerLeg, 0.062f, _socks!);
        Boot(footL); Boot(footR);

        // colliders on the bones: the body really stops the ball
        Capsule(hips, new Vector3(0, -0.02f, 0), 0.13f, 0.38f, 0);
        Capsule(spine, new Vector3(0, 0.14f, 0), 0.17f, 0.5f, 1);
        Capsule(chest, new Vector3(0, 0.05f, 0), 0.14f, 0.5f, 0);
        Sphere(head, new Vector3(0, 0.11f, 0), 0.13f);
        // Each limb capsule is centred halfway down its bone and is 0.1 longer than it, so
        // neighbours overlap at the joint and a bent elbow or knee leaves no gap.
        Capsule(upperArmL, new Vector3(0, -UpperArm / 2, 0), 0.06f, UpperArm + 0.1f, 1);
        Capsule(lowerArmL, new Vector3(0, -LowerArm / 2, 0), 0.055f, LowerArm + 0.1f, 1);
        Sphere(handL, new Vector3(0, -0.07f, 0), 0.085f);
        Capsule(upperArmR, new Vector3(0, -UpperArm / 2, 0), 0.06f, UpperArm + 0.1f, 1);
        Capsule(lowerArmR, new Vector3(0, -LowerArm / 2, 0), 0.055f, LowerArm + 0.1f, 1);
        Sphere(handR, new Vector3(0, -0.07f, 0), 0.085f);
        Capsule(upperLegL, new Vector3(0, -UpperLeg / 2, 0), 0.085f, UpperLeg + 0.1f, 1);
        Capsule(lowerLegL, new Vector3(0, -LowerLeg / 2, 0), 0.065f, LowerLeg + 0.1f, 1);
        Capsule(upperLegR, new Vector3(0, -UpperLeg / 2, 0), 0.085f, UpperLeg + 0.1f, 1);
        Capsule(lowerLegR, new Vector3(0, -LowerLeg / 2, 0), 0.065f, LowerLeg + 0.1f, 1);
    }

    /// <summary>
    /// Tagged as Skin because KeeperKit.Apply leaves that part alone, so the hair keeps its colour
    /// under any kit.
    /// </summary>
    Material Hair()
    {
        var m = new Material(Color.FromRgb(0x2B1D14)) { specular = 0.2f };
        materials.Add((m, KeeperKit.Part.Skin));
        return m;
    }

    void NumberOnBack()
    {
        // a bold "1" on the back of the shirt, and a small one on the chest
        var holder = new GameObject("Number", chest);
        // He faces +z, so negative z puts the number on his back, and the badge below uses
        // positive z for the chest.
        holder.transform.localPosition = new Vector3(0, 0.03f, -0.128f);
        Piece(holder.transform, "cube", new Vector3(0.005f, 0, 0), new Vector3(0.045f, 0.2f, 0.01f), _number!, Quaternion.Identity);
        Piece(holder.transform, "cube", new Vector3(0.03f, 0.075f, 0), new Vector3(0.045f, 0.035f, 0.01f), _number!, QuaternionUtil.Euler(0, 0, -35));
        Piece(holder.transform, "cube", new Vector3(0.005f, -0.1f, 0), new Vector3(0.1f, 0.03f, 0.01f), _number!, Quaternion.Identity);
        var front = new GameObject("Badge", chest);
        front.transform.localPosition = new Vector3(-0.09f, 0.07f, 0.128f);
        Piece(front.transform, "cube", Vector3.Zero, new Vector3(0.05f, 0.06f, 0.01f), _number!, Quaternion.Identity);
    }

    /// <summary>
    /// Draws a segment from its joint down -y, in one piece by default. With a split below 1 and a
    /// second material, the first takes length * split and the second the rest.
    /// </summary>
    void Limb(Transform bone, float length, float radius, Material mat, float split = 1f, Material? lower = null)
    {
        float l1 = length * split;
        // The extra half radius in the y scale lets the piece run past its ends and cover the
        // joints.
        Piece(bone, "capsule", new Vector3(0, -l1 / 2, 0), new Vector3(radius * 2, l1 / 2 + radius * 0.5f, radius * 2), mat, Quaternion.Identity);
        if (lower != null && split < 1f)
        {
            float l2 = length - l1;
            // Slightly thinner than the upper piece (1.7 against 2 radii), so the shorts stand out
            // from the leg.
            Piece(bone, "capsule", new Vector3(0, -l1 - l2 / 2, 0), new Vector3(radius * 1.7f, l2 / 2 + radius * 0.6f, radius * 1.7f), lower, Quaternion.Identity);
        }
    }

    void Glove(Transform hand)
    {
        Piece(hand, "sphere", new Vector3(0, -0.075f, 0.005f), new Vector3(0.11f, 0.17f, 0.07f), _gloves!, Quaternion.Identity);
        Piece(hand, "capsule", new Vector3(0, -0.01f, 0), new Vector3(0.1f, 0.035f, 0.1f), _gloves!, Quaternion.Identity);
    }

    void Boot(Transform foot)
    {
        Piece(foot, "capsule", new Vector3(0, -0.035f, 0.06f), new Vector3(0.1f, 0.13f, 0.1f), _boots!, QuaternionUtil.Euler(90, 0, 0));
    }

    void Piece(Transform bone, string prim, Vector3 at, Vector3 scale, Material mat, Quaternion rot)
    {
        // The mesh gets its own child object because scaling the bone itself would also stretch
        // the bones below it.
        var go = new GameObject(bone.gameObject.name + " mesh", bone);
        go.transform.localPosition = at;
        go.transform.localRotation = rot;
        go.transform.localScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared(prim);
        mr.material = mat;
        renderers.Add(mr);
    }

    /// <summary>
    /// Direction picks the long axis: 0 lies across the body along x, 1 runs along the bone's y.
    /// </summary>
    void Capsule(Transform bone, Vector3 center, float radius, float height, int direction)
    {
        bone.gameObject.layer = MatchStadium.KeeperLayer;
        var c = bone.gameObject.AddComponent<CapsuleCollider>();
        c.center = center; c.radius = radius; c.height = height; c.direction = direction;
        Body(bone, c);
    }

    void Sphere(Transform bone, Vector3 center, float radius)
    {
        bone.gameObject.layer = MatchStadium.KeeperLayer;
        var c = bone.gameObject.AddComponent<SphereCollider>();
        c.center = center; c.radius = radius;
        Body(bone, c);
    }

    void Body(Transform bone, Collider c)
    {
        c.bounciness = 0.25f;
        c.friction = 0.6f;
        bone.gameObject.tag = "Player";
        // Reuses a rigidbody already on the bone, so a bone given a second collider still has one
        // body.
        var rb = bone.gameObject.GetComponent<Rigidbody>() ?? bone.gameObject.AddComponent<Rigidbody>();
        // The poses drive the bones, so a ball contact must not push them out of place.
        rb.isKinematic = true;
        rb.followTransform = true;
        // the ball sweeps against the limbs (it has continuous contacts); limbs move only a few cm per step
        rb.continuousCollision = false;
        rb.useGravity = false;
        // One relay per bone is enough, as a second would report the same contact twice. Its
        // keeper field is not set here, and while it is null the relay uses GoalKeeper.share.
        if (bone.gameObject.GetComponent<KeeperLimb>() == null) bone.gameObject.AddComponent<KeeperLimb>();
        colliders.Add(c);
    }
}
