using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>The three transforms of one arm, shoulder to hand.</summary>
public sealed class ArmSystem
{
    public Transform bone1 = null!, bone2 = null!, bone3 = null!;
}
