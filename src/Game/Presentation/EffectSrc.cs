namespace TwelveYards.Game.Presentation;

/// <summary>One row of the effect table: the template, its id, how long it plays and its pool's batch size.</summary>
public readonly record struct EffectSrc(string effectObject, EffectId effectId, float effectPlayTime, int effectMakeCount)
{
    /// <summary>The template's name (empty: the effect has none and cannot be played).</summary>
    public string EffectObject => effectObject;
    public EffectId Id => effectId;
    public float EffectPlayTime => effectPlayTime;
    public int EffectMakeCount => effectMakeCount;
}
