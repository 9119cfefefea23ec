using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine.Hosts.Raylib;
using Xunit;

namespace TwelveYards.Engine.Tests.Hosts;

/// <summary>
/// The vignette darkens the 3D view towards its corners as a picture blended over the finished world would:
/// by 35 % of an ellipse 1.2 times the view it starts, at its rim it reaches the strength. Worked out where
/// each surface is shaded, it must still darken what the window would have stored (an over-bright surface
/// counts as white, so does an additive glow piled on white) and a plain-colour background too. Needs a display.
/// </summary>
public class VignetteDrawTests
{
    const int W = SmallWindow.Width, H = SmallWindow.Height;
    const float Strength = 0.42f;

    /// <summary>What a white pixel at (x, y) (rows from the top) is darkened to.</summary>
    static double WhiteAt(int x, int y)
    {
        double qx = ((x + 0.5) / W - 0.5) / 0.6, qy = ((y + 0.5) / H - 0.5) / 0.6;
        double f = Math.Clamp((Math.Sqrt(qx * qx + qy * qy) - 0.35) / 0.65, 0.0, 1.0);
        return 255.0 * (1.0 - Strength * f);
    }

    [SkippableFact]
    public void The_vignette_darkens_white_background_over_bright_surfaces_and_piled_glow_alike()
    {
        string shot = Path.Combine(Path.GetTempPath(), "ty-vignette-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            SmallWindow.Run(new Vector3(0f, 0f, -5f), camera =>
            {
                RenderSettings.vignette = Strength;
                camera.backgroundColor = Color.White; // the left half shows only the camera's clear colour
                // the right half: a white surface glowing past white
                Quad("bright", new Vector3(2.2f, 0f, 0f), new Vector3(4.4f, 7f, 1f), new Material(Color.White, ShaderKind.Unlit) { emission = Color.White, doubleSided = true });
                // at the right edge, a white additive glow on top of it
                Quad("glow", new Vector3(3.6f, 0f, -0.2f), new Vector3(1f, 1f, 1f), new Material(Color.White, ShaderKind.Additive) { doubleSided = true });
            }, (frames, h) =>
            {
                if (frames == 5) h.PendingScreenshot = shot;
                if (frames == 7) h.StopRequested = true;
            }, _ => { });

            using var bmp = SKBitmap.Decode(shot);
            Assert.NotNull(bmp);
            var probes = new (string what, int x, int y)[]
            {
                ("the clear colour in the top left corner", 2, 2),
                ("the clear colour at the left edge", 3, H / 2),
                ("the clear colour in the middle", W / 2 - 20, H / 2),
                ("the over-bright surface in the bottom right corner", W - 3, H - 3),
                ("the over-bright surface in the middle", W / 2 + 20, H / 2),
                ("the glow on the over-bright surface at the right edge", W - 4, H / 2),
            };
            foreach (var (what, x, y) in probes)
            {
                var c = bmp.GetPixel(x, y);
                double want = WhiteAt(x, y);
                Assert.True(Math.Abs(c.Red - want) <= 3 && Math.Abs(c.Green - want) <= 3 && Math.Abs(c.Blue - want) <= 3,
                    $"{what} ({x}, {y}): {c.Red},{c.Green},{c.Blue}, wanted {want:0}");
            }
        }
        finally
        {
            RenderSettings.vignette = 0f;
            try { File.Delete(shot); } catch { }
        }
    }

    static void Quad(string name, Vector3 at, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("quad");
        mr.material = material;
    }
}
