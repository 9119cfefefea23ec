using System.Numerics;

namespace TwelveYards.Game.Simulation;

/// <summary>The match's measures in world units (metres, the goal line at z = 0) and the object layers
/// match code casts and filters with.</summary>
public static class MatchStadium
{
    public const float GoalHalfWidth = 3.66f, GoalHeight = 2.44f, PostRadius = 0.06f, NetDepth = 2.0f;
    public const float BallRadius = 0.11f;
    /// <summary>Object layer of the aim surface and its edge strips: cast the aim ray with <see cref="AimLayerMask"/>.</summary>
    public const int AimLayer = 8;
    public const int AimLayerMask = 1 << AimLayer;
    /// <summary>The keeper's limbs meet only the ball (layer of its own), not the grass, the goal or each other.</summary>
    public const int KeeperLayer = 9, BallLayer = 10;
    public static readonly Vector3 KeeperLocalPosition = new(0.007f, -0.02f, -0.4f);
}
