namespace TwelveYards.Game.Presentation;

/// <summary>A burst of reward icons in the air: how many have not landed yet and what to call when all have.</summary>
public class SpreadObjectCallbackData
{
    public SpreadObjectId id;
    public int count;
    public Action? callback;

    public SpreadObjectCallbackData(SpreadObjectId id, int count, Action? callback)
    {
        this.id = id;
        this.count = count;
        this.callback = callback;
    }
}
