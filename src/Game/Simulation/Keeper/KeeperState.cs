using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>
/// Everything of the keeper that the flight of a kick depends on, at one moment: where he stands, what his
/// animators play, the dive decision's values, the slide's values and the hidden copy's reach. A replay puts
/// it back to run the kick again. Made once and reused.
/// </summary>
public sealed class KeeperState
{
    internal Vector3 position;
    internal Quaternion rotation;
    internal readonly AnimatorSnapshot animator = new(), probeAnimator = new();
    internal bool hasProbe;
    internal float leftReach, rightReach;

    // the dive's decision (GoalKeeper)
    internal float predictFactor, handling, nowVector, hitWeight, height, distance, direction, readDirection;
    internal float jumpDuration, startTime, timeLeft, speedBall, saveLength, freeTimeCount;
    internal bool pressedJumpKey, isJumped, isShootEnd, updateParams, updateDirection, isShot, updateFrame;
    internal int touchedBall;
    internal Vector3 previousPos, deltaPos;

    // the slide (GoalKeeperHorizontalFly)
    internal bool isShoot, aiControl, flyComputed, previousIsSaving, isSaving, justFinishSaving, inputCatch, aiForceJump, resetPending;
    internal float deltaX, beginX, endX, postSaveMoveSpeed, postSaveMoveTime, sign, normalizedTime, valX, deltaDistance;
    internal int nowJumpVector;
    /// <summary>Seconds of game time from the saved moment to the keeper's pending stand-up.</summary>
    internal double resetIn;
}
