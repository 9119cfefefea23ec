using System.Numerics;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>The ball struck from the spot: turf flicked up towards the goal and a little dust.</summary>
public sealed class KickPuffEffect : TurfSpray
{
    protected override (int dust, int turf, float reach, Vector3 throwAxis) Amount => (5, 12, 0.55f, Vector3.Normalize(new Vector3(0f, 1f, 0.9f)));
}
