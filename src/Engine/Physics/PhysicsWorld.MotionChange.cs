namespace TwelveYards.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A body changed between dynamic and kinematic: its contacts end now (the physics drops a pair that
    /// nothing moves without saying so; its record would point at freed memory).
    /// </summary>
    internal void EndPairsOf(Rigidbody rb)
    {
        if (rb._body == null) return;
        var body = rb._body;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.arbiter.Body1 != body && p.arbiter.Body2 != body) continue;
            p.ended = true;
            _pairs[i] = p;
        }
    }
}
