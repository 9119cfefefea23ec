using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine.Hosts.Raylib;
using Xunit;

namespace TwelveYards.Engine.Tests.Hosts;

/// <summary>
/// Work the rasteriser is spared must not show: a sphere or capsule far off is drawn with its coarse mesh
/// and a near one with the full mesh, both uploaded together; faces lit at their corners look as those lit
/// at every pixel. Needs a display.
/// </summary>
public class LevelOfDetailDrawTests
{
    [SkippableFact]
    public void A_far_sphere_draws_its_coarse_mesh_a_near_one_the_full_mesh_and_both_are_on_the_card()
    {
        var sphere = Primitives.Shared("sphere");
        MeshRenderer near = null!, far = null!, wide = null!;
        Mesh? nearDrawn = null, farDrawn = null, wideDrawn = null;
        bool coarseHeld = false;
        SmallWindow.Run(new Vector3(0f, 0f, -5f), _ =>
        {
            near = Ball("near", new Vector3(-1f, 0f, 0f), 2f); // some 80 pixels across
            // at 20 times the distance: some 4 pixels across in a 240-row window (shown from the fourth frame)
            far = Ball("far", new Vector3(8f, 0f, 95f), 1f);
            far.gameObject.SetActive(false);
            // far off too, but big enough there to need its full outline
            wide = Ball("wide", new Vector3(-30f, 0f, 95f), 30f);
        }, (frames, h) =>
        {
            if (frames == 3)
            {
                // only full meshes drawn so far
                coarseHeld = h.Renderer.Holds(sphere) && h.Renderer.Holds(sphere.lowDetail!);
                far.gameObject.SetActive(true);
            }
            if (frames != 5) return;
            nearDrawn = h.Renderer.MeshToDraw(near);
            farDrawn = h.Renderer.MeshToDraw(far);
            wideDrawn = h.Renderer.MeshToDraw(wide);
            h.StopRequested = true;
        }, _ => { });
        Assert.Same(sphere, nearDrawn);
        Assert.Same(sphere.lowDetail, farDrawn);
        Assert.Same(sphere, wideDrawn);
        Assert.True(coarseHeld, "the two levels of detail were not uploaded together");
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void A_coarse_primitive_fills_the_same_box_with_far_fewer_triangles(string kind)
    {
        var full = Primitives.Shared(kind);
        var coarse = full.lowDetail;
        Assert.NotNull(coarse);
        Assert.True(Vector3.Distance(full.boundsMin, coarse!.boundsMin) < 1e-4f && Vector3.Distance(full.boundsMax, coarse.boundsMax) < 1e-4f,
            $"coarse {kind} spans {coarse.boundsMin}..{coarse.boundsMax}, the full one {full.boundsMin}..{full.boundsMax}");
        Assert.True(coarse.triangles.Length * 3 < full.triangles.Length, $"{coarse.triangles.Length / 3} triangles against {full.triangles.Length / 3}");
        Assert.Same(full, full.ForPixelsAcross(Primitives.LowDetailBelowPixels));
        Assert.Same(coarse, full.ForPixelsAcross(Primitives.LowDetailBelowPixels - 1f));
    }

    /// <summary>Turned cards, lit, fogged and under the vignette, in the window's corners and middle: drawn
    /// lit at their corners and at every pixel, every pixel within two levels of the other picture.</summary>
    [SkippableFact]
    public void Cards_lit_at_their_corners_look_as_cards_lit_at_every_pixel()
    {
        var perPixel = Shoot(false);
        var perVertex = Shoot(true);
        try
        {
            using var a = SKBitmap.Decode(perPixel);
            using var b = SKBitmap.Decode(perVertex);
            int worst = 0, lit = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    SKColor p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                    worst = Math.Max(worst, Math.Max(Math.Abs(p.Red - q.Red), Math.Max(Math.Abs(p.Green - q.Green), Math.Abs(p.Blue - q.Blue))));
                    if (p.Red > 40) lit++;
                }
            Assert.True(lit > a.Width * a.Height / 20, "the cards hardly show: " + lit + " pixels");
            Assert.True(worst <= 2, "a pixel differs by " + worst + " levels");
        }
        finally
        {
            foreach (var f in new[] { perPixel, perVertex }) try { File.Delete(f); } catch { }
        }
    }

    static string Shoot(bool perVertex)
    {
        string shot = Path.Combine(Path.GetTempPath(), "ty-vertexlight-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            SmallWindow.Run(new Vector3(0f, 0f, -5f), camera =>
            {
                RenderSettings.fog = true;
                RenderSettings.fogStartDistance = 3f;
                RenderSettings.fogEndDistance = 12f;
                RenderSettings.vignette = 0.4f;
                camera.backgroundColor = Color.Black;
                var tex = Texture2D.Draw(32, 32, "card", c =>
                {
                    c.Clear(new SKColor(230, 200, 170));
                    using var p = new SKPaint { Color = new SKColor(40, 90, 200) };
                    c.DrawRect(8, 8, 16, 16, p);
                });
                int i = 0;
                for (int row = -1; row <= 1; row++)
                    for (int col = -1; col <= 1; col++, i++)
                    {
                        var go = new GameObject("card " + i);
                        go.transform.position = new Vector3(col * 2.2f, row * 1.6f, i * 0.6f);
                        go.transform.rotation = QuaternionUtil.Euler(row * 35f + 10f, col * 40f, 0f);
                        go.transform.localScale = new Vector3(1.2f, 1.2f, 1f);
                        var mr = go.AddComponent<MeshRenderer>();
                        mr.mesh = Primitives.Shared("quad");
                        mr.material = new Material(Color.FromRgb(0xE0E8FF)) { mainTexture = tex, specular = 0f, lightPerVertex = perVertex };
                    }
            }, (frames, h) =>
            {
                if (frames == 4) h.PendingScreenshot = shot;
                if (frames == 6) h.StopRequested = true;
            }, _ => { });
            return shot;
        }
        finally { RenderSettings.Reset(); }
    }

    static MeshRenderer Ball(string name, Vector3 at, float size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = new Vector3(size);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("sphere");
        mr.material = new Material(Color.White);
        return mr;
    }
}
