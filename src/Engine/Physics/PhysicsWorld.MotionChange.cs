namespace TwelveYards.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A body changes between dynamic and kinematic: its contacts end now, each touching one with an exit
    /// reported among the next step's contacts (the physics drops a pair that nothing moves without saying so,
    /// and its record would point at freed memory). The body's shapes then re-pair under the new rule.
    /// </summary>
    internal void EndPairsOf(Rigidbody rb)
    {
        if (rb._body == null) return;
        var body = rb._body;
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.arbiter.Body1 != body && p.arbiter.Body2 != body) continue;
            if (p.touching) Queue(EventKind.Exit, p.a, p.b, default, default);
            RemovePairAt(i);
        }
    }
}
