using System.Numerics;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>A bounce on the grass: a few blades and a small puff.</summary>
public sealed class GrassBounceEffect : TurfSpray
{
    protected override (int dust, int turf, float reach, Vector3 throwAxis) Amount => (3, 7, 0.45f, Vector3.UnitY);
}
