/*
 * Holds one row of settings per keeper level and applies a chosen level to the rest of the keeper.
 * Awake fills the table, and setLevel then passes the delay factor to GoalKeeper, the fly distance
 * to GoalKeeperHorizontalFly and the matching controllers to both animators. Targets that are
 * absent are skipped.
 */
using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>The keeper level table: fly distance, dive delay and the animation set of each level.</summary>
public sealed class GoalKeeperLevel : Component
{
    public static GoalKeeperLevel share = null!;
    public static Action<int> EventChangeLevel = delegate { };

    public readonly Dictionary<int, LevelGK> _levels = new();
    /// <summary>The keeper's animation set per level, and the same set built for the hidden copy's bones.</summary>
    public readonly Dictionary<int, AnimatorController> _controllers = new();
    public readonly Dictionary<int, AnimatorController> _copyControllers = new();
    public Animator? _keeperAnimator, _copyAnimator;
    public int _level = -1, _previousLevel = -1;

    protected internal override void Awake()
    {
        share = this;
        // Rows added before Awake are kept; the default table is built only when there are none.
        if (_levels.Count == 0) FillDefaultTable();
    }

    protected internal override void OnDestroy() { if (share == this) share = null!; }

    /// <summary>Levels 0 to 12: the match uses 9 (the computer's keeper) and 12 (the player's keeper).</summary>
    public void FillDefaultTable()
    {
        _levels.Clear();
        for (int lv = 0; lv <= 12; lv++)
        {
            float t = lv / 12f;
            _levels[lv] = new LevelGK(2.0f + 2.0f * t, 0.9f + 1.2f * t, 2.3f + 0.7f * t);
        }
        // Replaces the interpolated row, which would have been about 3.5, 1.8 and 2.825.
        _levels[9] = new LevelGK(3.4f, 1.8f, 2.9f);
        _levels[12] = new LevelGK(4.0f, 2.1f, 3.0f);
    }

    public void setLevel(int level)
    {
        // An unknown level is logged and changes nothing, so the current level stays in force.
        if (!_levels.TryGetValue(level, out var row))
        {
            LogExtension.Log("Level " + level + " excceed tha max level : " + _levels.Count, "GoalKeeperLevel", LogType.Warning);
            return;
        }
        _previousLevel = _level;
        _level = level;
        // The factor scales the save clip's length into the time before the ball's arrival at
        // which a dive may start: a 1 s clip at level 0 waits until 0.3 s remain.
        if (GoalKeeper.share != null) GoalKeeper.share._delayFactor = level == 0 ? 0.3f : level == 1 ? 0.7f : 1.0f;
        GoalKeeperHorizontalFly.share?.setFlyDistance(row._flyDistance);
        if (_controllers.TryGetValue(level, out var ctrl))
        {
            if (_keeperAnimator != null && _keeperAnimator.runtimeAnimatorController != ctrl) _keeperAnimator.runtimeAnimatorController = ctrl;
        }
        if (_copyControllers.TryGetValue(level, out var copyCtrl))
        {
            if (_copyAnimator != null && _copyAnimator.runtimeAnimatorController != copyCtrl)
            {
                _copyAnimator.runtimeAnimatorController = copyCtrl;
                // Poses the copy in the new set's dive at the probe's reach time, or at 0.8
                // without a probe.
                _copyAnimator.Play("save", 0, KeeperReachProbe.share?.reachTime ?? 0.8f);
            }
        }
        EventChangeLevel(level);
    }
}
