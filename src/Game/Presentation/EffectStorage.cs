namespace TwelveYards.Game.Presentation;

/// <summary>The effect table, made with the game's content; looked up by id.</summary>
public class EffectStorage
{
    public EffectSrc[] effectSrcs = Array.Empty<EffectSrc>();
    readonly Dictionary<EffectId, EffectSrc> dicEffects = new();

    public EffectStorage() { }
    public EffectStorage(EffectSrc[] rows) { effectSrcs = rows; }

    /// <summary>The row of an id (filled from the table in order on first use; a later row of the same id wins).
    /// A row with no template comes back for an id the table lacks.</summary>
    public EffectSrc Get(EffectId id)
    {
        if (dicEffects.Count == 0) GenerateDictionary();
        return dicEffects.TryGetValue(id, out var row) ? row : new EffectSrc("", id, 0f, 1);
    }

    void GenerateDictionary()
    {
        for (int i = 0; i < effectSrcs.Length; i++) dicEffects[effectSrcs[i].effectId] = effectSrcs[i];
    }
}
