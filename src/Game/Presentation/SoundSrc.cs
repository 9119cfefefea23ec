using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>One effect clip and the id it is played by.</summary>
public readonly record struct SoundSrc
{
    public readonly AudioClip? soundFile;
    public readonly SoundId soundId;

    public SoundSrc(SoundId soundId, AudioClip? soundFile)
    {
        this.soundId = soundId;
        this.soundFile = soundFile;
    }

    public AudioClip? SoundFile => soundFile;
    public SoundId Id => soundId;
}
