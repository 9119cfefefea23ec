/*
 * Builds the keeper, an invisible copy of it placed far from the pitch, and the components that
 * drive them. The visible rig plays the match; the copy has its own animator, which the reach
 * probe and the keeper both receive. The ball and its target marker must exist first, and the rig
 * stored on the scene is read later when the cameras are set up.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Simulation.Keeper;
using static TwelveYards.Game.Simulation.MatchStadium;

namespace TwelveYards.Game.Simulation.Rig;

public static partial class MatchRig
{
    static void Keeper(MatchScene s)
    {
        var parent = new GameObject("GoalKeeperRoot");
        s.keeperParent = parent.transform;
        var plane = new GameObject("KeeperPlane");
        plane.transform.position = new Vector3(0f, 0f, KeeperLocalPosition.Z);
        // the ball-target marker follows the ball in the physics step before the keeper reads it
        var marker = s.ballTarget.gameObject.AddComponent<BallTargetMarker>();
        marker._endPoint = plane.transform;

        var go = new GameObject("GoalKeeper", parent.transform);
        go.transform.localPosition = KeeperLocalPosition;
        go.transform.localRotation = QuaternionUtil.Euler(0f, 180f, 0f);
        var rig = KeeperRig.Build(go, visible: true);
        var anim = go.AddComponent<Animator>();
        // The pose advances with the physics step, so the limb colliders move in time with the
        // ball they have to meet.
        anim.updateMode = AnimatorUpdateMode.AnimatePhysics;

        var copyGo = new GameObject("GoalKeeperCopy");
        copyGo.transform.position = new Vector3(80f, -20f, 40f);
        copyGo.transform.rotation = QuaternionUtil.Euler(0f, 180f, 0f);
        var copyRig = KeeperRig.Build(copyGo, visible: false);
        var copyAnim = copyGo.AddComponent<Animator>();

        var level = go.AddComponent<GoalKeeperLevel>();
        for (int lv = 0; lv <= 12; lv++)
        {
            // better keepers get into their dive a little faster
            float length = 0.98f - 0.01f * lv;
            // Length falls from 0.98 at level 0 to 0.86 at level 12. Each rig gets its own
            // controller, but both use one length so that the copy keeps the keeper's timing.
            level._controllers[lv] = KeeperAnimations.Build(rig, "keeper " + lv, length);
            level._copyControllers[lv] = KeeperAnimations.Build(copyRig, "keeper copy " + lv, length);
        }
        level._keeperAnimator = anim;
        level._copyAnimator = copyAnim;
        // Both animators start on the same level, so the copy matches the keeper.
        anim.runtimeAnimatorController = level._controllers[9];
        copyAnim.runtimeAnimatorController = level._copyControllers[9];

        var probe = copyGo.AddComponent<KeeperReachProbe>();
        probe._animator = copyAnim;
        probe._leftHand = copyRig.handMarkerL;
        probe._rightHand = copyRig.handMarkerR;

        var keeper = go.AddComponent<GoalKeeper>();
        keeper._animator = anim;
        keeper._animatorSave = copyAnim;
        keeper._ballTarget = s.ballTarget;
        keeper._ball = s.ball.transform;
        keeper._endPoint = plane.transform;
        keeper.armLeft = new ArmSystem { bone1 = rig.upperArmL, bone2 = rig.lowerArmL, bone3 = rig.handMarkerL };
        keeper.armRight = new ArmSystem { bone1 = rig.upperArmR, bone2 = rig.lowerArmR, bone3 = rig.handMarkerR };
        foreach (var m in rig.materials) keeper._kitMaterials.Add(m);
        keeper._matGK = rig.materials[0].Item1;
        // A collider without a KeeperLimb would throw here, so each one the rig lists must carry
        // it.
        foreach (var c in rig.colliders) c.GetComponent<KeeperLimb>()!.keeper = keeper;
        var fly = go.AddComponent<GoalKeeperHorizontalFly>();
        fly._goalKeeper = keeper;
        fly._animator = anim;

        s.keeper = keeper;
        s.keeperFly = fly;
        s.keeperRig = rig;
        s.reachProbe = probe;
        s.keeperLevel = level;
    }
}
