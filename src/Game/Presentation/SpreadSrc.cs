using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>One row of the reward icon table: a picture and its id.</summary>
public readonly record struct SpreadSrc(Sprite? image, SpreadObjectId spreadId)
{
    public Sprite? ImageFile => image;
    public SpreadObjectId Id => spreadId;
}
