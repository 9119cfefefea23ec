using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation;

/// <summary>Keeps one empty marker object at each point of the current ball path (for inspection).</summary>
public sealed class MyMultiSelection : Component
{
    public List<GameObject> _gos = new();
    public int count;
}
