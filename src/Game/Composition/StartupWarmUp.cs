using TwelveYards.Engine;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Composition;

/// <summary>
/// What the boot frame reads from disk and decodes, loaded ahead of it on a worker thread while the window
/// opens: the sound effects, the music and the flags. Everything here goes through the content's caches,
/// which are safe to fill from any thread; no manager, scene or saved state is touched, so the boot on the
/// main thread runs as before, only finding the files already decoded.
/// </summary>
public static class StartupWarmUp
{
    public static void Run()
    {
        foreach (var id in Enum.GetValues<SoundId>()) Resources.LoadAudio(AudioStorage.SfxFolder + id.ToString());
        foreach (var clip in BootScene.MusicClips) Resources.LoadAudio(clip);
        foreach (var flag in FlagMng.FlagResources()) Resources.LoadTexture(flag);
    }
}
