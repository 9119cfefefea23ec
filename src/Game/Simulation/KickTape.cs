using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Match.Rules;

namespace TwelveYards.Game.Simulation;

/// <summary>
/// The record of the last kick, enough to play it again: what the ball and the marker were at the
/// moment of the kick, the kick's own inputs (aim, curve, the accuracy error's angle), and every frame after
/// it (its share of game time, its physics steps, the finger held or not, a keeper step pressed), with the
/// ball's position after every physics step. All storage is made once; recording allocates nothing.
/// </summary>
public sealed class KickTape
{
    public const int MaxFrames = 4096, MaxSteps = 4096;

    /// <summary>The tape being recorded or played in this match scene (set by the scene's replay).</summary>
    public static KickTape? current;

    // --- the moment of the kick --------------------------------------------------------------------------
    public bool hasKick;
    public bool isPlayerKick;
    public Vector3 target;
    public CurveType curve;
    public int angle;
    public int kickFrame = -1;
    /// <summary>Components (bits of <see cref="Gate"/>) whose per-frame step ran after the kick in the kick's own frame.</summary>
    public int afterKickMask;

    /// <summary>Ball, marker and slow motion at the moment of the kick (the replay keeps the keeper beside it).</summary>
    public readonly KickMoment start = new();

    // --- the frames after it -----------------------------------------------------------------------------
    public readonly float[] frameDelta = new float[MaxFrames];
    public readonly byte[] frameSteps = new byte[MaxFrames];
    public readonly bool[] frameTouch = new bool[MaxFrames];
    public readonly sbyte[] frameMove = new sbyte[MaxFrames];
    public readonly Vector3[] ballAtStep = new Vector3[MaxSteps];
    /// <summary>The keeper's position after each physics step (his steps and his dive).</summary>
    public readonly Vector3[] keeperAtStep = new Vector3[MaxSteps];
    public int frames, steps;
    public bool full;

    // --- how it ended ------------------------------------------------------------------------------------
    public bool hasResult, isGoal, touchedKeeper, touchedFrame;
    public Area area;
    /// <summary>Frames (counted from the kick's frame) until the result was raised.</summary>
    public int resultFrame = -1;

    /// <summary>A goal, or a ball the keeper kept out: the kicks a replay is offered for (not a post, not a miss).</summary>
    public bool IsGoalOrSave => hasKick && hasResult && (isGoal || touchedKeeper);

    /// <summary>True while frames are being recorded (from the kick until the field is reset or a replay starts).</summary>
    public bool recording;

    // --- the replay's side ------------------------------------------------------------------------------
    /// <summary>A replay drives the simulation: results raise no score, inputs come from the tape.</summary>
    public bool playing;
    /// <summary>The recorded frame the replay plays in this engine frame; −1 in a frame between two recorded ones.</summary>
    public int playFrame = -1;
    /// <summary>Ball (and keeper) positions after each physics step of the replay (compared with <see cref="ballAtStep"/>).</summary>
    public readonly Vector3[] replayBallAtStep = new Vector3[MaxSteps];
    public readonly Vector3[] replayKeeperAtStep = new Vector3[MaxSteps];
    public int replaySteps;

    /// <summary>The per-frame steps that a replay holds between recorded frames.</summary>
    public enum Gate { GoalDetermine = 1, KeeperFly = 2, Keeper = 4 }

    /// <summary>
    /// Whether a component's per-frame step runs this frame: during a replay only in frames that play a
    /// recorded frame (in the kick's own frame only for those that ran after the kick when it was recorded).
    /// </summary>
    public static bool Runs(Gate g)
    {
        var t = current;
        if (t == null) return true;
        if (t.recording && !t.playing && Time.frameCount == t.kickFrame) t.afterKickMask |= (int)g;
        if (!t.playing) return true;
        if (t.playFrame < 0) return false;
        return t.playFrame > 0 || (t.afterKickMask & (int)g) != 0;
    }

    /// <summary>The finger is on the screen (the player's keeper stops stepping when it lifts): recorded, then played back.</summary>
    public static bool TouchHeld()
    {
        var t = current;
        if (t != null && t.playing) return t.playFrame >= 0 && t.playFrame < t.frames && t.frameTouch[t.playFrame];
        bool held = Input.touchCount > 0;
        if (t != null && t.recording) { int k = t.FrameIndex; if (k >= 0 && k < MaxFrames) t.frameTouch[k] = held; }
        return held;
    }

    /// <summary>A keeper step pressed this frame (−1 left, +1 right): recorded to be pressed again in the replay.</summary>
    public static void NoteMove(int dir)
    {
        var t = current;
        if (t == null || !t.recording || t.playing) return;
        int k = t.FrameIndex;
        if (k >= 0 && k < MaxFrames) t.frameMove[k] = (sbyte)dir;
    }

    /// <summary>The frame being recorded now, counted from the kick's frame.</summary>
    public int FrameIndex => Time.frameCount - kickFrame;

    public void ClearFrames(int from)
    {
        for (int i = from; i < MaxFrames; i++) { frameDelta[i] = 0f; frameSteps[i] = 0; frameTouch[i] = false; frameMove[i] = 0; }
    }
}
