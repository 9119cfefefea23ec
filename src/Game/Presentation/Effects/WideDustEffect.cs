using System.Numerics;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>A ball that missed comes down: a cloud of dust and turf where it lands.</summary>
public sealed class WideDustEffect : TurfSpray
{
    protected override (int dust, int turf, float reach, Vector3 throwAxis) Amount => (16, 16, 1f, Vector3.UnitY);
}
