using System.Numerics;

namespace TwelveYards.Game.Simulation;

/// <summary>
/// The parts of the match scene that a kick's flight moves, at one moment: the ball (on its spot or in
/// flight), the crossing marker, the slow motion and whether goal detection is watching (the keeper keeps his
/// own <c>KeeperState</c> beside it). Saved
/// and put back by a replay (the kick's start, and the moment the replay interrupts). Made once, reused.
/// </summary>
public sealed class KickMoment
{
    internal Vector3 ballPosition, ballVelocity, ballAngular;
    internal Quaternion ballRotation, ballLocalRotation, ballParentRotation;
    internal float zVelocity, accuracy, ballX, ballZ;
    internal bool leftFoot, held, isShooting, isShootByAI;
    internal int pathIndex;
    internal bool markerActive, markerReading;
    internal Vector3 markerPosition;
    internal SlowMotion.Saved slow;
    internal bool hasSlow;
    internal bool goalCheck;

    /// <summary>Where the ball was.</summary>
    public Vector3 BallPosition => ballPosition;
}
