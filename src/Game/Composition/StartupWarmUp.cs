using TwelveYards.Engine;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Composition;

/// <summary>
/// What the boot reads from disk and decodes, loaded ahead of it on worker threads: the sound effects and
/// the music (the boot scene's audio sources take them as it is built), and the flags (the boot frame's
/// managers load them). Everything here goes through the content's caches, which are safe to fill from any
/// thread; no manager, scene or saved state is touched, so the boot on the main thread runs as before, only
/// finding the files already decoded.
/// </summary>
public static class StartupWarmUp
{
    static Task? _flags;

    public static void LoadSounds()
    {
        foreach (var id in Enum.GetValues<SoundId>()) Resources.LoadAudio(AudioStorage.SfxFolder + id.ToString());
        foreach (var clip in BootScene.MusicClips) Resources.LoadAudio(clip);
    }

    public static void LoadFlags()
    {
        foreach (var flag in FlagMng.FlagResources()) Resources.LoadTexture(flag);
    }

    /// <summary>
    /// Starts <see cref="LoadFlags"/> on a worker. The first frame needs no flag: the manager that loads them
    /// waits for this at the end of the boot frame (<see cref="AwaitFlags"/>), so the managers still run in
    /// their order and find the flags decoded. Should it fail, the manager loads them itself.
    /// </summary>
    public static void StartFlagsAhead()
    {
        _flags = Task.Run(() =>
        {
            try { LoadFlags(); }
            catch (Exception e) { Log.Warning("start-up: the flags could not be loaded ahead (" + e.Message + ")"); }
        });
    }

    /// <summary>Waits for the work <see cref="StartFlagsAhead"/> started, if any (once).</summary>
    internal static void AwaitFlags()
    {
        var ahead = Interlocked.Exchange(ref _flags, null);
        ahead?.Wait();
    }
}
