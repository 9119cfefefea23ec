using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Stadium;

public static partial class StadiumDressing
{
    /// <summary>The goal frame's shadow on the grass and the net's back stanchions; <paramref name="px"/> is
    /// the posts' distance from the middle, <paramref name="height"/> the goal's and <paramref name="depth"/> the net's.</summary>
    public static void GoalFrame(float px, float height, float depth)
    {
        var shadowMat = new Material(new Color(0f, 0.05f, 0f, 0.35f), ShaderKind.Transparent) { specular = 0f };
        var sh = Box("GoalShadow", new Vector3(0.6f, 0.004f, 0.9f), new Vector3(2f * px + 0.4f, 0.002f, 0.22f), shadowMat.color);
        sh.GetComponent<MeshRenderer>()!.material = shadowMat;
        // back stanchions of the net frame (thin, grey)
        var grey = Color.FromRgb(0xC9CED6);
        Stick("NetSupportL", new Vector3(-px, 0f, depth), new Vector3(-px, height * 0.9f, depth * 0.55f), 0.02f, grey);
        Stick("NetSupportR", new Vector3(px, 0f, depth), new Vector3(px, height * 0.9f, depth * 0.55f), 0.02f, grey);
        Stick("NetGroundBack", new Vector3(-px, 0.02f, depth), new Vector3(px, 0.02f, depth), 0.02f, grey);
    }

    /// <summary>The net over the back of the goal: it stops the ball and bulges where the ball meets it.</summary>
    public static GoalNet Net(float px, float height, float depth)
    {
        var netGo = new GameObject("Net");
        var net = netGo.AddComponent<GoalNet>();
        net.Build(px, height, depth, NetTexture());
        return net;
    }

    static void Stick(string name, Vector3 a, Vector3 b, float radius, Color color)
    {
        var go = new GameObject(name);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("cylinder");
        mr.material = new Material(color) { specular = 0.3f };
        go.transform.position = (a + b) * 0.5f;
        go.transform.rotation = TwoBoneIK.FromTo(Vector3.UnitY, Vector3.Normalize(b - a));
        go.transform.localScale = new Vector3(radius * 2f, Vector3.Distance(a, b) * 0.5f, radius * 2f);
    }

    static Texture2D NetTexture() => _netTex ??= Texture2D.Draw(256, 256, "net", c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(245, 247, 250, 235), StrokeWidth = 3.2f, Style = SKPaintStyle.Stroke };
        // hexagon-ish mesh: a diamond grid of 8 cells per tile
        for (int i = -8; i <= 16; i++)
        {
            c.DrawLine(i * 32, 0, i * 32 + 256, 256, p);
            c.DrawLine(i * 32, 256, i * 32 + 256, 0, p);
        }
    });
}
