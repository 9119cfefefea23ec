using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Stadium;

public static partial class StadiumDressing
{
    /// <summary>An advertising board to look at only (no ball reaches it): the box and its printed face.</summary>
    public static void Board(string name, Vector3 pos, Vector3 size)
    {
        Box(name, pos, size, BoardColour);
        BoardFace(name, pos, size);
    }

    /// <summary>The colour of the boards' bodies.</summary>
    public static readonly Color BoardColour = Color.FromRgb(0x1C2233);

    /// <summary>The printed face of a board: a quad on the pitch side, the texture running along the board.</summary>
    public static void BoardFace(string name, Vector3 pos, Vector3 size)
    {
        // the printed face: a quad on the pitch side, the texture running along the board
        var tex = BoardsTexture();
        tex.repeat = true;
        float length = MathF.Max(size.X, size.Z);
        var face = new GameObject(name + " face");
        var mr = face.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("quad");
        mr.material = new Material(Color.White) { mainTexture = tex, emission = new Color(0.45f, 0.45f, 0.45f), specular = 0.2f };
        mr.material.textureScale = new Vector2(length / 24f, 1f);
        mr.castShadows = false;
        // the quad faces −z; turn it to face the pitch centre
        var toPitch = Vector3.Normalize(new Vector3(-pos.X, 0f, -10f - pos.Z) * new Vector3(size.X < size.Z ? 1f : 0f, 0f, size.X < size.Z ? 0f : 1f));
        face.transform.rotation = QuaternionUtil.LookRotation(-toPitch, Vector3.UnitY);
        face.transform.position = pos + toPitch * (MathF.Min(size.X, size.Z) / 2f + 0.01f);
        face.transform.localScale = new Vector3(length, size.Y, 1f);
    }

    static Texture2D BoardsTexture() => _boards ??= Texture2D.Draw(1024, 64, "boards", c =>
    {
        string[] words = { "TWELVE YARDS", "GOAL!", "SPOT KICK", "KEEPERS", "NET SWISH", "FLOODLIT" };
        SKColor[] backs = { new(0x1E, 0x3A, 0x8A), new(0xE5, 0x39, 0x35), new(0x10, 0x10, 0x18), new(0xF9, 0xA8, 0x25), new(0x00, 0x83, 0x8F), new(0x6A, 0x1B, 0x9A) };
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 38);
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 6; i++)
        {
            float x0 = i * (1024f / 6f);
            paint.Color = backs[i];
            c.DrawRect(x0, 0, 1024f / 6f, 64, paint);
            paint.Color = i == 3 ? new SKColor(20, 20, 30) : SKColors.White;
            float tw = font.MeasureText(words[i]);
            float scale = MathF.Min(1f, (1024f / 6f - 12f) / tw);
            c.Save();
            c.Translate(x0 + 1024f / 12f, 46);
            c.Scale(scale, 1f);
            c.DrawText(words[i], -tw / 2f, 0, SKTextAlign.Left, font, paint);
            c.Restore();
        }
    });

    /// <summary>The stands round the ground with a crowd in both sides' colours, the floodlights and the town.</summary>
    /// <param name="home2">A second home colour some fans wear (scarves, jackets).</param>
    /// <param name="homeFlag">Resource name of the home side's flag ("Flags/kr"), or empty.</param>
    public static CrowdStands Stands(Color home, Color away, Color home2, Color away2, string homeFlag, string awayFlag)
    {
        var go = new GameObject("Stands");
        var crowd = go.AddComponent<CrowdStands>();
        crowd.Build(home, away, home2, away2, homeFlag, awayFlag);
        Floodlights();
        Skyline();
        return crowd;
    }

    /// <summary>A soft round glow, white in the middle and fading to nothing (additive halos).</summary>
    internal static Texture2D GlowTexture() => _glow ??= Texture2D.Draw(128, 128, "glow", c =>
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 63,
            new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 28), new SKColor(255, 255, 255, 0) },
            new[] { 0f, 0.18f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 128, 128, p);
    });

    /// <summary>Where the four light towers stand: outside the corners of the stands.</summary>
    public static readonly Vector3[] FloodlightPositions = { new(-60f, 0f, 42f), new(60f, 0f, 42f), new(-60f, 0f, -96f), new(60f, 0f, -96f) };
    /// <summary>Tall enough to light the pitch, low enough that the lobby view sees their heads on its horizon.</summary>
    public const float FloodlightHeight = 35f;

    static void Floodlights()
    {
        var steel = new Material(Color.FromRgb(0x59606E)) { specular = 0.3f };
        var frame = new Material(Color.FromRgb(0x2A2E38)) { specular = 0.2f };
        var lamp = new Material(Color.FromRgb(0xFFF8E6), ShaderKind.Unlit);
        var glow = new Material(new Color(1f, 0.93f, 0.78f, 0.75f), ShaderKind.Additive) { mainTexture = GlowTexture(), doubleSided = true, name = "floodlight glow" };
        var haze = new Material(new Color(1f, 0.85f, 0.62f, 0.22f), ShaderKind.Additive) { mainTexture = GlowTexture(), doubleSided = true, name = "floodlight haze" };
        var pitchCentre = new Vector3(0f, 0f, -27f);
        foreach (var p in FloodlightPositions)
        {
            float h = FloodlightHeight;
            // a tapering mast: a wide foot and a slimmer top
            var foot = Box("FloodlightMast", p + new Vector3(0, h * 0.3f, 0), new Vector3(1.6f, h * 0.6f, 1.6f), Color.White);
            foot.GetComponent<MeshRenderer>()!.material = steel;
            var top = Box("FloodlightMast", p + new Vector3(0, h * 0.78f, 0), new Vector3(1.0f, h * 0.44f, 1.0f), Color.White);
            top.GetComponent<MeshRenderer>()!.material = steel;
            // the head: a frame of lamps turned down towards the middle of the pitch
            var toPitch = pitchCentre - (p + new Vector3(0, h, 0));
            var head = new GameObject("FloodlightHead");
            head.transform.position = p + new Vector3(0, h + 1.2f, 0);
            head.transform.rotation = QuaternionUtil.LookRotation(Vector3.Normalize(toPitch) * new Vector3(1f, 0.5f, 1f), Vector3.UnitY);
            var back = new GameObject("FloodlightFrame", head.transform);
            var br = back.AddComponent<MeshRenderer>();
            br.mesh = Primitives.Shared("cube");
            br.material = frame;
            back.transform.localPosition = new Vector3(0, 0, 0.25f);
            back.transform.localScale = new Vector3(9f, 4.4f, 0.5f);
            for (int r = 0; r < 3; r++)
                for (int k = 0; k < 6; k++)
                {
                    var bulb = new GameObject("Lamp", head.transform);
                    var mr = bulb.AddComponent<MeshRenderer>();
                    mr.mesh = Primitives.Shared("quad");
                    mr.material = lamp;
                    mr.castShadows = false;
                    bulb.transform.localPosition = new Vector3(-3.6f + k * 1.44f, -1.4f + r * 1.4f, -0.02f);
                    bulb.transform.localScale = new Vector3(1.15f, 1.1f, 1f);
                }
            // the glare seen from the pitch: a bright halo on the head and a wide soft haze round it
            Halo(head.transform.position + Vector3.Normalize(toPitch) * 1.5f, 15f, glow, 1);
            Halo(head.transform.position + Vector3.Normalize(toPitch) * 2.5f, 46f, haze, 0);
        }
    }

    /// <summary>The town round the ground: blocks of dark buildings, a few lit windows, fading into the haze.</summary>
    static void Skyline()
    {
        var rng = new Random(5);
        var b = new CrowdStands.MeshBuilder();
        var centre = new Vector3(0f, 0f, -27f);
        for (int i = 0; i < 90; i++)
        {
            float a = i / 90f * MathF.PI * 2f + (float)rng.NextDouble() * 0.05f;
            float r = 250f + (float)rng.NextDouble() * 160f;
            float w = 16f + (float)rng.NextDouble() * 30f, d = 14f + (float)rng.NextDouble() * 20f;
            float h = 6f + (float)(rng.NextDouble() * rng.NextDouble()) * 26f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var side = new Vector3(dir.Z, 0f, -dir.X);
            var c0 = centre + dir * r - side * (w / 2f);
            var col = CrowdStands.Shade(Color.FromRgb(0x171B28), 0.8f + (float)rng.NextDouble() * 0.4f);
            // the face towards the stadium and its two sides, and the roof
            b.Quad(c0, side * w, Vector3.UnitY * h, -dir, col);
            b.Quad(c0 + side * w, dir * d, Vector3.UnitY * h, side, col);
            b.Quad(c0 + dir * d, -dir * d, Vector3.UnitY * h, -side, col);
            b.Quad(c0 + Vector3.UnitY * h, side * w, dir * d, Vector3.UnitY, col);
            // a few rows of lit windows
            for (float y = 3f; y < h - 2f; y += 3.2f)
                for (float x = 1.5f; x < w - 1.5f; x += 2.6f)
                    if (rng.NextDouble() < 0.12)
                        b.Quad(c0 + side * x + Vector3.UnitY * y - dir * 0.05f, side * 1.2f, Vector3.UnitY * 1.3f, -dir, Color.FromRgb(rng.NextDouble() < 0.7 ? 0xFFD89A : 0xCFE3FF));
        }
        foreach (var mesh in b.Split("Skyline"))
        {
            var go = new GameObject("Skyline");
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = new Material(Color.White, ShaderKind.Unlit) { specular = 0f, name = "skyline" };
            mr.castShadows = false;
        }
    }

    static void Halo(Vector3 at, float size, Material m, int order)
    {
        var go = new GameObject("Glare");
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("quad");
        mr.material = m;
        mr.castShadows = false;
        mr.sortingOrder = order;
        go.transform.position = at;
        go.transform.localScale = new Vector3(size, size, 1f);
        go.AddComponent<Billboard>();
    }
}
