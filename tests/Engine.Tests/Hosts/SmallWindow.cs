using System.Numerics;
using TwelveYards.Engine.Hosts.Raylib;
using Xunit;

namespace TwelveYards.Engine.Tests.Hosts;

/// <summary>
/// A real 320x240 window for the renderer's tests: an engine with a main camera looking along +z, frames as fast
/// as they draw at a fixed 1/60 s step. The test builds its scene, watches each frame (and stops the run), then
/// looks at the host before the window closes. Skips where there is no display.
/// </summary>
internal static class SmallWindow
{
    public const int Width = 320, Height = 240;

    public static void Run(Vector3 cameraAt, Action<Camera> build, Action<int, RaylibHost> frame, Action<RaylibHost> after, double seconds = 60)
    {
        Skip.IfNot(RaylibHost.DisplayAvailable(), "no display (DISPLAY is not set): drawing needs a window, e.g. under Xvfb");
        var options = new WindowOptions { Width = Width, Height = Height, Multisampling = false, Uncapped = true, FixedFrameTime = 1.0 / 60.0, RunForSeconds = seconds };
        var host = new RaylibHost(options);
        try
        {
            host.Open();
            var app = new EngineApp(host, PrefsStore.InMemory());
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            var camera = cam.AddComponent<Camera>();
            cam.transform.position = cameraAt;
            build(camera);
            int frames = 0;
            options.AfterFrame = (_, h) => frame(++frames, h);
            host.Run(app);
            after(host);
        }
        finally { host.Dispose(); }
    }
}
