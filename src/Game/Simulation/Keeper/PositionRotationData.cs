using System.Collections;
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Keeper;

public readonly record struct PositionRotationData(Vector3 pos, Quaternion rot);
