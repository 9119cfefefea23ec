namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>One row of the keeper level table.</summary>
public sealed class LevelGK
{
    public float _responsive, _moveSpeed, _flyDistance;
    public LevelGK(float responsive, float flyDistance, float moveSpeed)
    {
        _responsive = responsive; _flyDistance = flyDistance; _moveSpeed = moveSpeed;
    }
}
