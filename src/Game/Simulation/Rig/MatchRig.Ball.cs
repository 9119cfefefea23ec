/*
 * Builds the ball as one physics body with separate objects for its mesh, shadow and target
 * marker, and draws the two textures it needs. Ball stores the ShootAI, rigid body and target
 * transform on the scene; the camera, detection and keeper steps read from these, so it has to run
 * before them. The textures are drawn on first use and then held in static fields, so scenes built
 * later share them.
 */
using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine;
using static TwelveYards.Game.Simulation.MatchStadium;

namespace TwelveYards.Game.Simulation.Rig;

public static partial class MatchRig
{
    static Texture2D? _ballTex, _ring;

    static Texture2D BallTexture() => _ballTex ??= Texture2D.Draw(256, 128, "ball", c =>
    {
        c.Clear(SKColors.White);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(24, 26, 32) };
        // pentagon patches spread over the sphere's map (stretched at the poles like a real panel ball)
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 5; k++)
            {
                // Five patches sit 51.2 px apart and the middle row is shifted by half a step, so
                // its first centre is at x = 25.6 while the outer rows start at 0.
                float cx = (k + (row % 2) * 0.5f) * 256f / 5f;
                float cy = 20f + row * 44f;
                using var path = new SKPath();
                for (int i = 0; i < 5; i++)
                {
                    float a = -MathF.PI / 2f + i * MathF.PI * 2f / 5f;
                    // A sphere map is squeezed sideways towards the poles, so the outer rows are
                    // drawn wider, 22 against 15, to look less narrow on the ball.
                    float rx = row == 1 ? 15f : 22f, ry = 14f;
                    var pt = new SKPoint(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
                    if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
                }
                path.Close();
                c.DrawPath(path, p);
            }
        p.Color = new SKColor(120, 124, 132);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1.2f;
        for (int i = 0; i < 10; i++) c.DrawLine(i * 25.6f, 0, i * 25.6f + 12, 128, p);
    });

    static void Ball(MatchScene s)
    {
        var parent = new GameObject("BallParent");
        var go = new GameObject("Ball", parent.transform) { tag = "Ball", layer = BallLayer };
        // z = −11 is eleven metres before the goal line; the centre starts 0.16 up with a radius
        // of 0.11, so the ball drops about 5 cm and needs some frames to settle.
        go.transform.localPosition = new Vector3(0f, 0.16f, -11f);
        var col = go.AddComponent<SphereCollider>();
        col.radius = BallRadius;
        col.bounciness = 0.55f;
        col.friction = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.43f;
        rb.drag = 0.08f;
        rb.angularDrag = 0.6f;
        // A fast ball can cover more than a post's 0.12 thickness in one physics step; continuous
        // detection keeps it from skipping the contact.
        rb.continuousCollision = true;
        rb.sleepingAllowed = false;

        var vis = new GameObject("BallMesh", go.transform);
        var mr = vis.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("sphere");
        mr.material = new Material(Color.White) { mainTexture = BallTexture(), specular = 0.45f };
        vis.transform.localScale = new Vector3(BallRadius * 2f);
        go.AddComponent<BallSpin>().visual = vis.transform;

        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.startWidth = BallRadius * 1.6f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 1f, 1f, 0.45f);
        trail.endColor = new Color(0.7f, 0.85f, 1f, 0f);

        // The shadow is a root object, not a child, so it does not roll with the ball.
        var shadow = new GameObject("BallShadow");
        var sr = shadow.AddComponent<MeshRenderer>();
        sr.mesh = Primitives.Shared("disc");
        sr.material = new Material(new Color(0f, 0.03f, 0f, 0.45f), ShaderKind.Transparent) { specular = 0f };
        sr.castShadows = false;
        shadow.transform.localScale = new Vector3(BallRadius * 2.3f, 1f, BallRadius * 2.3f);
        shadow.AddComponent<BallShadowSize>().ball = go.transform;

        var target = new GameObject("BallTarget");
        var tr = target.AddComponent<MeshRenderer>();
        tr.mesh = Primitives.Shared("quad");
        // Alpha starts at zero, so the marker adds no light until something raises it.
        tr.material = new Material(new Color(1f, 0.85f, 0.2f, 0.0f), ShaderKind.Additive) { mainTexture = RingTexture(), doubleSided = true };
        tr.castShadows = false;
        target.transform.localScale = new Vector3(0.45f, 0.45f, 1f);
        target.transform.position = new Vector3(0f, 1f, KeeperLocalPosition.Z);

        var ai = go.AddComponent<ShootAI>();
        ai._ball = rb;
        ai._ballShadow = shadow.transform;
        ai._ballTarget = target.transform;
        ai._effect = trail;
        ai._visual = vis.transform;
        ai._ballControlLimit = 3f;
        ai._distanceMinZ = 11f;
        s.ball = ai;
        s.ballBody = rb;
        s.ballTarget = target.transform;
    }

    /// <summary>A bright ring (the ball's target marker, the goal's success marker).</summary>
    internal static Texture2D RingTexture() => _ring ??= Texture2D.Draw(128, 128, "ring", c =>
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColors.White };
        c.DrawCircle(64, 64, 50, p);
        p.StrokeWidth = 4;
        c.DrawCircle(64, 64, 30, p);
    });
}
