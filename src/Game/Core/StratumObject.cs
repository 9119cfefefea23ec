using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>
/// A node of the match's lifecycle tree: passes start, per-frame, revive and end notifications to its
/// children in the order they were attached. Walks go by index and re-read the length at every step, so a
/// child attached during a walk is reached in the same walk.
/// </summary>
public class StratumObject : Component, IGameStart, IUpdate, IRevive, IGameEnd
{
    public readonly List<IGameStart> _GameStart = new();
    public readonly List<IUpdate> _Updates = new();
    public readonly List<IRevive> _Revives = new();
    public readonly List<IGameEnd> _GameEnds = new();
    public bool _IsGameStarted;

    public virtual void GameStart()
    {
        _IsGameStarted = true;
        for (int i = 0; i < _GameStart.Count; i++) _GameStart[i].GameStart();
    }

    public virtual void IUpdate()
    {
        for (int i = 0; i < _Updates.Count; i++) _Updates[i].IUpdate();
    }

    public virtual void Revive()
    {
        for (int i = 0; i < _Revives.Count; i++) _Revives[i].Revive();
    }

    public virtual void GameEnd()
    {
        _IsGameStarted = false;
        for (int i = 0; i < _GameEnds.Count; i++) _GameEnds[i].GameEnd();
    }

    /// <summary>Attaches a child to all four notifications (no duplicate check, no removal).</summary>
    protected void AddStratumChild(StratumObject obj)
    {
        _GameStart.Add(obj);
        _Updates.Add(obj);
        _Revives.Add(obj);
        _GameEnds.Add(obj);
    }

    /// <summary>Test and tool access to <see cref="AddStratumChild"/>.</summary>
    internal void AttachChildForTests(StratumObject obj) => AddStratumChild(obj);
}
