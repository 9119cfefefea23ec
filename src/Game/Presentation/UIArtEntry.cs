using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>One sprite of the kit: its name, how to get it, and the size (canvas units) it is meant to be shown at.</summary>
public readonly record struct UIArtEntry(string Name, Func<Sprite> Get, Vector2 ShowSize);
