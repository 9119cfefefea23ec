using TwelveYards.Engine;
using TwelveYards.Game.Composition;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace TwelveYards.Game.Tests;

/// <summary>The whole game booted in a headless engine, frame by frame.</summary>
public sealed class GameHarness
{
    public readonly HeadlessHost Host = new();
    public readonly EngineApp App;
    public readonly List<(LogLevel level, string text)> Logs = new();

    public GameHarness(int width = 1080, int height = 1920, PrefsStore? prefs = null, bool boot = true)
    {
        Engine.Log.ConsoleEnabled = false;
        Host.Width = width;
        Host.Height = height;
        App = new EngineApp(Host, prefs ?? PrefsStore.InMemory());
        if (boot) GameBoot.Boot(App);
        else GameBoot.ResetStatics(); // a world of loose parts starts from a fresh run too
    }

    public void Step(int frames = 1) => Host.Step(App, frames);
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Host.RunUntil(App, condition, maxFrames);
}
