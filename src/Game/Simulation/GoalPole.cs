using TwelveYards.Engine;
using TwelveYards.Game.Match.Rules;

namespace TwelveYards.Game.Simulation;

/// <summary>A post or the bar: tells goal detection when the ball touches it.</summary>
public sealed class GoalPole : Component
{
    public Area _area = Area.CornerLeft;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag == "Ball") GoalDetermine.share?.hitPole(_area, collision.point);
    }
}
