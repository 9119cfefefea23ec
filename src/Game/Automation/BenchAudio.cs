using TwelveYards.Game.Presentation;




namespace TwelveYards.Game.Automation;

/// <summary>The bench's audio: records which effects the match asked for.</summary>
public sealed class BenchAudio : AudioMng
{
    public KickBench? bench;
    /// <summary>How often each effect was asked for, by id.</summary>
    public readonly int[] played = new int[16];
    public override void PlaySound(SoundId id, float volume)
    {
        if ((uint)id < (uint)played.Length) played[(int)id]++;
        bench?.OnSound(id);
        base.PlaySound(id, volume);
    }
}
