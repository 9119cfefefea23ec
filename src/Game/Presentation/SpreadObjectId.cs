namespace TwelveYards.Game.Presentation;

/// <summary>Which picture a flying reward icon shows.</summary>
public enum SpreadObjectId
{
    Exp = 0,
    /// <summary>A gold coin (the goods inventory's "Gold").</summary>
    Gold = 1,
}
