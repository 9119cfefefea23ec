using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>Relays the ball's contact with a limb of the keeper to <see cref="GoalKeeper"/>.</summary>
public sealed class KeeperLimb : Component
{
    public GoalKeeper? keeper;
    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag == "Ball") (keeper ?? GoalKeeper.share)?.OnBallContact();
    }
}
