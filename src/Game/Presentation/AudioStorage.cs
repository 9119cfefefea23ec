using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// The table of sound effects: the authored list of clips by id, and the lookup map built from it on first use.
/// </summary>
public sealed class AudioStorage
{
    /// <summary>Where the effect clips live: one file per <see cref="SoundId"/> name.</summary>
    public const string SfxFolder = "Audio/Sfx/";

    public readonly SoundSrc[] soundSrcs;
    public readonly Dictionary<SoundId, AudioClip> dicSounds = new();
    bool _generated;

    public AudioStorage(SoundSrc[] soundSrcs) { this.soundSrcs = soundSrcs ?? Array.Empty<SoundSrc>(); }

    /// <summary>The game's table: every id with the clip of the same name under <see cref="SfxFolder"/>.
    /// A missing or unreadable file is logged by the loader and leaves its id without a clip.</summary>
    public static AudioStorage CreateDefault()
    {
        var ids = Enum.GetValues<SoundId>();
        var srcs = new SoundSrc[ids.Length];
        for (int i = 0; i < ids.Length; i++)
            srcs[i] = new SoundSrc(ids[i], Resources.LoadAudio(SfxFolder + ids[i].ToString()));
        return new AudioStorage(srcs);
    }

    /// <summary>The clip for the id; null when the table has none for it.</summary>
    public AudioClip? Get(SoundId id)
    {
        if (!_generated) GenerateDictionary();
        return dicSounds.TryGetValue(id, out var clip) ? clip : null;
    }

    void GenerateDictionary()
    {
        _generated = true;
        for (int i = 0; i < soundSrcs.Length; i++)
        {
            var src = soundSrcs[i];
            if (src.SoundFile == null) continue;
            // the first entry of an id wins; a repeated id is a slip in the table, not a reason to stop
            if (!dicSounds.TryAdd(src.Id, src.SoundFile))
                LogExtension.Log(src.Id.ToString(), "AudioStorage: repeated sound id, kept the first clip", LogType.Warning);
        }
    }
}
