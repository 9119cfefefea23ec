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
        Skip.IfNot(RaylibHost.DisplayAvailable(), "no display (DISPLAY is not set): drawing needs a window, e.g. under Xvfb");
        string shot = Path.Combine(Path.GetTempPath(), "ty-trail-" + Guid.NewGuid().ToString("N") + ".png");
        var options = new WindowOptions { Width = 320, Height = 240, Multisampling = false, Uncapped = true, FixedFrameTime = 1.0 / 60.0, RunForSeconds = 60 };
        var host = new RaylibHost(options);
        try
        {
            host.Open();
            var app = new EngineApp(host, PrefsStore.InMemory());
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            var camera = cam.AddComponent<Camera>();
            camera.backgroundColor = Color.Black;
            cam.transform.position = new Vector3(0f, 1f, -6f);
            var ball = new GameObject("ball");
            ball.transform.position = new Vector3(-2.5f, 1f, 0f);
            var trail = ball.AddComponent<TrailRenderer>();
            trail.time = 30f;
            trail.startWidth = trail.endWidth = 0.6f;
            trail.startColor = trail.endColor = new Color(1f, 0f, 0f, 1f);

            int frames = 0;
            options.AfterFrame = (a, h) =>
            {
                frames++;
                // a dozen frames standing still (nothing to draw at the first upload), then across the view
                if (frames > 12) ball.transform.position = new Vector3(-2.5f + (frames - 12) * 0.1f, 1f, 0f);
                if (frames == 60) h.PendingScreenshot = shot;
                if (frames == 62) h.StopRequested = true;
            };
            host.Run(app);

            Assert.True(trail.ribbonRenderer!.mesh!.IndexCountToDraw > 0, "the trail had no triangles to draw");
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
        finally
        {
            host.Dispose();
            try { File.Delete(shot); } catch { }
        }
    }
}
