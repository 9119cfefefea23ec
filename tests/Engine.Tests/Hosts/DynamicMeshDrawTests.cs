using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine.Hosts.Raylib;
using Xunit;

namespace TwelveYards.Engine.Tests.Hosts;

/// <summary>
/// A dynamic mesh that starts with nothing to draw and fills up later (a trail behind a ball that starts
/// still) is drawn once it has triangles: its index buffer is made big enough for all of them. Needs a display.
/// </summary>
public class DynamicMeshDrawTests
{
    [SkippableFact]
    public void A_trail_that_starts_empty_is_drawn_once_its_ball_moves()
    {
        string shot = Path.Combine(Path.GetTempPath(), "ty-trail-" + Guid.NewGuid().ToString("N") + ".png");
        GameObject? ball = null;
        TrailRenderer? trail = null;
        try
        {
            SmallWindow.Run(new Vector3(0f, 1f, -6f), camera =>
            {
                camera.backgroundColor = Color.Black;
                ball = new GameObject("ball");
                ball.transform.position = new Vector3(-2.5f, 1f, 0f);
                trail = ball.AddComponent<TrailRenderer>();
                trail.time = 30f;
                trail.startWidth = trail.endWidth = 0.6f;
                trail.startColor = trail.endColor = new Color(1f, 0f, 0f, 1f);
            }, (frames, h) =>
            {
                // a dozen frames standing still (nothing to draw at the first upload), then across the view
                if (frames > 12) ball!.transform.position = new Vector3(-2.5f + (frames - 12) * 0.1f, 1f, 0f);
                if (frames == 60) h.PendingScreenshot = shot;
                if (frames == 62) h.StopRequested = true;
            }, _ => { });

            Assert.True(trail!.ribbonRenderer!.mesh!.IndexCountToDraw > 0, "the trail had no triangles to draw");
            using var bmp = SKBitmap.Decode(shot);
            Assert.NotNull(bmp);
            // the ribbon runs across the middle of the picture, from the left edge to the ball
            int red = 0;
            for (int x = 40; x < 200; x += 4)
                for (int y = 100; y < 140; y += 2)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Red > 150 && c.Green < 60 && c.Blue < 60) { red++; break; }
                }
            Assert.True(red > 20, "the trail was not drawn: " + red + " of 40 columns show it");
        }
        finally { try { File.Delete(shot); } catch { } }
    }
}
