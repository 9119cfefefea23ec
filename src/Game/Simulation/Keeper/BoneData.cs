/*
 * Reads the local position and rotation of three transforms once, in the constructor; nothing here
 * refreshes them, so a newer pose needs a new instance.
 */
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>A snapshot of one arm's local pose.</summary>
public sealed class BoneData
{
    public PositionRotationData bone1, bone2, bone3;
    public BoneData(Transform boneTr1, Transform boneTr2, Transform boneTr3)
    {
        bone1 = new(boneTr1.localPosition, boneTr1.localRotation);
        bone2 = new(boneTr2.localPosition, boneTr2.localRotation);
        bone3 = new(boneTr3.localPosition, boneTr3.localRotation);
    }
}
