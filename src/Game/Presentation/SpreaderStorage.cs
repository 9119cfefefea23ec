using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>The reward icon table, made with the content; a picture per icon id.</summary>
public class SpreaderStorage
{
    public SpreadSrc[] spreadSrcs = Array.Empty<SpreadSrc>();
    readonly Dictionary<SpreadObjectId, Sprite?> dicSpreadObjects = new();

    public SpreaderStorage() { }
    public SpreaderStorage(SpreadSrc[] rows) { spreadSrcs = rows; }

    /// <summary>The picture of an id (null for an id the table lacks: a content fault).</summary>
    public Sprite? Get(SpreadObjectId id)
    {
        if (dicSpreadObjects.Count == 0)
            for (int i = 0; i < spreadSrcs.Length; i++) dicSpreadObjects[spreadSrcs[i].spreadId] = spreadSrcs[i].image;
        return dicSpreadObjects.TryGetValue(id, out var s) ? s : null;
    }
}
