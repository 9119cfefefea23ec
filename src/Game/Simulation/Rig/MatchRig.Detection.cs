/*
 * Builds what decides and shows a kick's outcome: the goal's reference points, five scoring boxes
 * with a flash quad each, the success marker, the slow motion object, and the surface that aim
 * rays hit. Detection hands its parts to GoalDetermine and needs the ball and the two posts in the
 * scene beforehand. AimSurface fills the scene's goal colliders, which aiming code reads. The
 * small helpers take world coordinates for placing, and their sizes rely on parents that are
 * unscaled.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Presentation.Stadium;
using static TwelveYards.Game.Simulation.MatchStadium;

namespace TwelveYards.Game.Simulation.Rig;

public static partial class MatchRig
{
    static void Detection(MatchScene s)
    {
        var go = new GameObject("GoalDetermine");
        var gd = go.AddComponent<GoalDetermine>();
        gd._ball = s.ball.transform;
        gd._pointLeft = Point("PointLeft", new Vector3(-GoalHalfWidth, 0f, 0f), go.transform);
        gd._pointRight = Point("PointRight", new Vector3(GoalHalfWidth, 0f, 0f), go.transform);
        gd._pointUp = Point("PointUp", new Vector3(0f, GoalHeight, 0f), go.transform);
        gd._pointDown = Point("PointDown", new Vector3(0f, 0f, 0f), go.transform);
        gd._pointBack = Point("PointBack", new Vector3(0f, 0f, NetDepth), go.transform);
        // The posts are looked up by name, so renaming them, or building them after this step,
        // leaves these fields null.
        gd._poleLeft = GameObject.Find("PostLeft")?.transform;
        gd._poleRight = GameObject.Find("PostRight")?.transform;

        // scoring areas inside the goal (seen from the kicker: left is −x); corners first in height
        const float side = 2.2f, low = 1.5f;
        // The left corner covers x −3.66 to −2.2 and y 1.5 to 2.44. The middle of the goal below
        // 1.6 lies in none of the five boxes.
        gd._areaCornerLeft = AreaBox(go, "AreaCornerLeft", -GoalHalfWidth, -side, low, GoalHeight);
        gd._areaCornerRight = AreaBox(go, "AreaCornerRight", side, GoalHalfWidth, low, GoalHeight);
        gd._areaTop = AreaBox(go, "AreaTop", -side, side, 1.6f, GoalHeight);
        gd._areaLeft = AreaBox(go, "AreaLeft", -GoalHalfWidth, -side, 0f, low);
        gd._areaRight = AreaBox(go, "AreaRight", side, GoalHalfWidth, 0f, low);
        // Each flash repeats the rectangle of its area, so change both together.
        gd._effectCornerLeft = Flash(go, "FlashCornerLeft", -GoalHalfWidth, -side, low, GoalHeight);
        gd._effectCornerRight = Flash(go, "FlashCornerRight", side, GoalHalfWidth, low, GoalHeight);
        gd._effectTop = Flash(go, "FlashTop", -side, side, 1.6f, GoalHeight);
        gd._effectLeft = Flash(go, "FlashLeft", -GoalHalfWidth, -side, 0f, low);
        gd._effectRight = Flash(go, "FlashRight", side, GoalHalfWidth, 0f, low);

        var marker = new GameObject("GoalSuccessMarker");
        var mr = marker.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("quad");
        // Marker and detector hold the same material instance, so a colour change made through
        // _matCenter shows on the marker.
        gd._matCenter = new Material(Color.White, ShaderKind.Additive) { mainTexture = RingTexture(), doubleSided = true };
        mr.material = gd._matCenter;
        mr.castShadows = false;
        marker.AddComponent<Billboard>();
        gd._goalSuccessMarker = marker;
        marker.SetActive(false);
        s.goalDetermine = gd;

        var slow = new GameObject("SlowMotion").AddComponent<SlowMotion>();
        s.slowMotion = slow;
    }

    static Transform Point(string name, Vector3 at, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        return go.transform;
    }

    static MeshRenderer AreaBox(GameObject parent, string name, float x0, float x1, float y0, float y1)
    {
        var go = new GameObject(name, parent.transform);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("cube");
        mr.enabled = false; // only its box counts
        // The box runs from z = −0.2 to 2.0, from just before the goal line back to the net's
        // depth: centre 0.9, length 2.2.
        go.transform.position = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, NetDepth / 2f - 0.1f);
        go.transform.localScale = new Vector3(x1 - x0, y1 - y0, NetDepth + 0.2f);
        return mr;
    }

    static MeshRenderer Flash(GameObject parent, string name, float x0, float x1, float y0, float y1)
    {
        var go = new GameObject(name, parent.transform);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("quad");
        mr.material = new Material(new Color(1f, 0.85f, 0.3f, 0f), ShaderKind.Additive) { doubleSided = true };
        mr.castShadows = false;
        go.transform.position = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0.05f);
        go.transform.localScale = new Vector3(x1 - x0, y1 - y0, 1f);
        return mr;
    }

    static void AimSurface(MatchScene s)
    {
        // the aim surface spans the goal mouth; the strips around it are its children, so hiding it hides them
        var root = new GameObject("AimSurface") { layer = AimLayer };
        root.transform.position = new Vector3(0f, GoalHeight / 2f, 0f);
        float w = 2f * GoalHalfWidth, h = GoalHeight;
        // The size is on the collider and the root stays at scale one: KickBench.RandomAim uses
        // position and size without any scale, and a scaled root would stretch the strips too.
        s.goalCollider = Trigger(root, new Vector3(w, h, 0.1f));
        var vis = new GameObject("AimSurfaceMesh", root.transform);
        vis.transform.localScale = new Vector3(w, h, 0.1f);
        var mr = vis.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("cube");
        s.goalColliderMaterial = new Material(new Color(0f, 0f, 0f, 0f), ShaderKind.Transparent) { name = "aim surface" };
        mr.material = s.goalColliderMaterial;
        mr.castShadows = false;
        // The strips meet the surface without gaps: this one spans y 2.44 to 5.44 and x ±7.66, the
        // side ones 3.66 to 7.66 out from the middle.
        s.goalColliderOver = Strip(root, "AimOver", new Vector3(0f, h + 1.5f, 0f), new Vector3(w + 8f, 3f, 0.1f));
        s.goalColliderLeft = Strip(root, "AimLeft", new Vector3(-GoalHalfWidth - 2f, h / 2f, 0f), new Vector3(4f, h, 0.1f));
        s.goalColliderRight = Strip(root, "AimRight", new Vector3(GoalHalfWidth + 2f, h / 2f, 0f), new Vector3(4f, h, 0.1f));
        // in front of the goal on the grass, where a ray that falls short of the line lands
        s.goalColliderUnder = Strip(root, "AimUnder", new Vector3(0f, 0.03f, -2f), new Vector3(w + 8f, 0.02f, 4f));
        // While the root is inactive no ray can hit the surface or the strips; its position and
        // size can still be read.
        root.SetActive(false);
    }

    static BoxCollider Trigger(GameObject go, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        // A trigger does not block, so the ball flies through the surface into the goal.
        c.isTrigger = true;
        return c;
    }

    static BoxCollider Strip(GameObject parent, string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name, parent.transform) { layer = AimLayer };
        go.transform.position = at;
        return Trigger(go, size);
    }
}
