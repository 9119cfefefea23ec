using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Stadium;

/// <summary>
/// The look of the evening stadium round the match: the sky and the light, the striped pitch with its markings,
/// the goal's shadow and net frame, the boards' printed faces, the stands with their crowd, the floodlights and
/// the town in the haze. The match rig calls these as it builds the scene. Units are metres; the goal line is z = 0.
/// </summary>
public static partial class StadiumDressing
{
    /// <summary>The evening light: ambient, fog, sky colours and the key light.</summary>
    public static void Atmosphere()
    {
        // an evening under floodlights: a cool, dim ambient, a warm key light from the towers' side, haze
        // that fades the far stands and the land outside into the dusk
        RenderSettings.ambientLight = new Color(0.30f, 0.33f, 0.47f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.FromRgb(0x2B2C52);
        RenderSettings.fogStartDistance = 70f;
        RenderSettings.fogEndDistance = 340f;
        RenderSettings.skyTopColor = Color.FromRgb(0x070F30);
        RenderSettings.skyHorizonColor = Color.FromRgb(0xE4875A);
        RenderSettings.skyGroundColor = Color.FromRgb(0x2B2C52);
        RenderSettings.skyFollowsHorizon = true;
        RenderSettings.vignette = 0.42f;
        var sun = new GameObject("Key Light");
        var light = sun.AddComponent<Light>();
        light.color = Color.FromRgb(0xFFEFD6);
        light.intensity = 0.92f;
        sun.transform.rotation = QuaternionUtil.Euler(52f, 28f, 0f);
    }

    static Texture2D? _grass, _boards, _netTex, _glow;

    static Texture2D GrassTexture() => _grass ??= Texture2D.Draw(256, 256, "grass", c =>
    {
        var rng = new Random(7);
        using var p = new SKPaint { IsAntialias = false };
        c.Clear(new SKColor(255, 255, 255));
        for (int i = 0; i < 2600; i++)
        {
            byte v = (byte)rng.Next(228, 255);
            p.Color = new SKColor(v, v, v);
            c.DrawRect(rng.Next(256), rng.Next(256), 1 + rng.Next(2), 2 + rng.Next(4), p);
        }
    });

    /// <summary>The pitch's look: mowing stripes, the land outside (with <paramref name="decoration"/>) and the markings.</summary>
    public static void Pitch(bool decoration)
    {
        var grass = GrassTexture();
        grass.repeat = true;
        var light = Color.FromRgb(0x39A04A);
        var dark = Color.FromRgb(0x2C8A3F);
        // mowing stripes across the length, 5 m bands from the goal line, over the whole floor of the stands' bowl
        for (int i = 0; i < 16; i++)
        {
            var stripe = Box("Pitch", new Vector3(0f, -0.05f, -65f + i * 5f + 2.5f), new Vector3(60f, 0.1f, 5f), i % 2 == 0 ? light : dark);
            var m = stripe.GetComponent<MeshRenderer>()!.material;
            m.specular = 0.02f;
            m.mainTexture = grass;
            m.textureScale = new Vector2(15f, 1.25f);
        }
        if (decoration)
        {
            // the land round the stadium, lost in the dusk haze
            var outside = Box("Outside", new Vector3(0f, -0.2f, -27f), new Vector3(1400f, 0.1f, 1400f), Color.FromRgb(0x1A1F2C));
            var om = outside.GetComponent<MeshRenderer>()!.material;
            om.specular = 0f;
            outside.GetComponent<MeshRenderer>()!.castShadows = false;
        }
        var white = new Color(0.95f, 0.97f, 0.98f);
        const float w = 0.12f, y = 0.006f;
        Line("GoalLine", new Vector3(0f, y, 0f), new Vector3(48f + w, 0.01f, w), white);
        Line("BoxFront", new Vector3(0f, y, -16.5f), new Vector3(40.32f + w, 0.01f, w), white);
        Line("BoxLeft", new Vector3(-20.16f, y, -8.25f), new Vector3(w, 0.01f, 16.5f), white);
        Line("BoxRight", new Vector3(20.16f, y, -8.25f), new Vector3(w, 0.01f, 16.5f), white);
        Line("SixFront", new Vector3(0f, y, -5.5f), new Vector3(18.32f + w, 0.01f, w), white);
        Line("SixLeft", new Vector3(-9.16f, y, -2.75f), new Vector3(w, 0.01f, 5.5f), white);
        Line("SixRight", new Vector3(9.16f, y, -2.75f), new Vector3(w, 0.01f, 5.5f), white);
        // the touch lines run inside the boards
        Line("Touch", new Vector3(-24f, y, -32f), new Vector3(w, 0.01f, 64f), white);
        Line("Touch", new Vector3(24f, y, -32f), new Vector3(w, 0.01f, 64f), white);
        Line("Halfway", new Vector3(0f, y, -52.5f), new Vector3(48f + w, 0.01f, w), white);
        var spot = new GameObject("PenaltySpot");
        var sr = spot.AddComponent<MeshRenderer>();
        sr.mesh = Primitives.Shared("disc");
        sr.material = new Material(white) { specular = 0f };
        spot.transform.position = new Vector3(0f, 0.007f, -11f);
        spot.transform.localScale = new Vector3(0.24f, 1f, 0.24f);
        // the arc of the box: the part of a 9.15 m circle round the spot outside the box
        var arc = new GameObject("BoxArc");
        var ar = arc.AddComponent<MeshRenderer>();
        ar.mesh = ArcMesh(9.15f, w, -16.5f + 11f);
        ar.material = new Material(white) { specular = 0f };
        arc.transform.position = new Vector3(0f, y, -11f);
        // the corner flag side arcs are out of view; a centre circle far away reads as a pitch
        var circle = new GameObject("CentreCircle");
        var cr = circle.AddComponent<MeshRenderer>();
        cr.mesh = ArcMesh(9.15f, w, float.NegativeInfinity);
        cr.material = new Material(white) { specular = 0f };
        circle.transform.position = new Vector3(0f, y, -52.5f);
    }

    /// <summary>A flat ring of the given radius and width, keeping only the part with local z below <paramref name="zMax"/>.</summary>
    static Mesh ArcMesh(float radius, float width, float zMax)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var tri = new List<ushort>();
        const int seg = 96;
        for (int i = 0; i <= seg; i++)
        {
            float a = i / (float)seg * MathF.PI * 2f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            v.Add(dir * (radius - width / 2)); v.Add(dir * (radius + width / 2));
            n.Add(Vector3.UnitY); n.Add(Vector3.UnitY);
            uv.Add(Vector2.Zero); uv.Add(Vector2.One);
        }
        for (int i = 0; i < seg; i++)
        {
            float za = v[i * 2].Z, zb = v[i * 2 + 2].Z;
            if (!float.IsNegativeInfinity(zMax) && (za > zMax || zb > zMax)) continue;
            int a = i * 2;
            tri.Add((ushort)a); tri.Add((ushort)(a + 2)); tri.Add((ushort)(a + 1));
            tri.Add((ushort)(a + 1)); tri.Add((ushort)(a + 2)); tri.Add((ushort)(a + 3));
        }
        var m = new Mesh { name = "arc", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = tri.ToArray() };
        FixWinding(m);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Makes every triangle face where its vertex normals point (the renderer's front faces).</summary>
    internal static void FixWinding(Mesh m)
    {
        for (int i = 0; i + 2 < m.triangles.Length; i += 3)
        {
            int a = m.triangles[i], b = m.triangles[i + 1], c = m.triangles[i + 2];
            var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            if (Vector3.Dot(face, m.normals[a] + m.normals[b] + m.normals[c]) < 0)
            {
                m.triangles[i + 1] = (ushort)c; m.triangles[i + 2] = (ushort)b;
            }
        }
    }

    internal static GameObject Box(string name, Vector3 pos, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Shared("cube");
        r.material = new Material(color);
        go.transform.position = pos;
        go.transform.localScale = size;
        return go;
    }

    internal static void Line(string name, Vector3 pos, Vector3 size, Color color)
    {
        var go = Box(name, pos, size, color);
        var m = go.GetComponent<MeshRenderer>()!.material;
        m.specular = 0f;
        m.emission = new Color(0.12f, 0.12f, 0.12f);
    }
}
