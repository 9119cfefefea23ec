/*
 * Pairs a position with a rotation as one immutable, value-compared struct.
 */
using System.Numerics;

namespace TwelveYards.Game.Simulation.Keeper;

public readonly record struct PositionRotationData(Vector3 pos, Quaternion rot);
