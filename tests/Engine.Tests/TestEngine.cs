/*
 * Gives a test its own EngineApp on a HeadlessHost whose size and frame time are set before the
 * app is built from it, with preferences held in memory; the assembly attribute keeps test
 * collections from running in parallel.
 */
using TwelveYards.Engine;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace TwelveYards.Engine.Tests;

/// <summary>A fresh headless engine for one test.</summary>
public sealed class TestEngine
{
    public readonly HeadlessHost Host = new();
    public readonly EngineApp App;

    public TestEngine(double frameTime = 1.0 / 60.0, int width = 1080, int height = 1920)
    {
        Log.ConsoleEnabled = false;
        Host.FrameTime = frameTime;
        Host.Width = width; Host.Height = height;
        App = new EngineApp(Host, PrefsStore.InMemory());
    }

    public void Step(int frames = 1) => Host.Step(App, frames);
}
