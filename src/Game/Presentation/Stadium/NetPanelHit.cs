using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Stadium;

/// <summary>Tells the net when the ball hits one of its panels.</summary>
public sealed class NetPanelHit : Component
{
    public GoalNet net = null!;
    protected internal override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag == "Ball") net.Hit(collision.point, collision.relativeVelocity.Length());
    }
}
