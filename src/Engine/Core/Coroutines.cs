using System.Collections;

namespace TwelveYards.Engine;

/// <summary>Base of the things a routine can wait for.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits the given number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}

/// <summary>Waits the given number of seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}

/// <summary>Resumes in the first routine pass in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) { this.condition = condition; }
}

/// <summary>Resumes in the first routine pass in which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) { this.condition = condition; }
}

/// <summary>Resumes after this frame has been drawn.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Component? owner;
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waiting;
    internal double resumeAt;
    internal bool atEndOfFrame;
    internal bool done;
    internal int yieldedFrame = -1;
    public bool IsDone => done;
}

/// <summary>
/// Runs <see cref="IEnumerator"/> routines: one step per frame in the routine pass (after the updates), or at
/// the end of the frame for <see cref="WaitForEndOfFrame"/>. A routine stops when its owner is destroyed
/// or deactivated.
/// </summary>
public sealed class CoroutineRunner
{
    readonly List<Coroutine> _active = new(64);
    readonly EngineApp _app;

    internal CoroutineRunner(EngineApp app) { _app = app; }

    public int Count => _active.Count;

    public Coroutine Start(Component? owner, IEnumerator routine)
    {
        var co = new Coroutine { owner = owner };
        co.stack.Push(routine);
        _active.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co) { co.done = true; }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].owner == owner) _active[i].done = true;
    }

    internal void StopOwnedBy(Component owner) => StopAll(owner);

    /// <summary>The routine pass of the frame.</summary>
    internal void RunPass()
    {
        int count = _active.Count; // routines started during the pass get their first step at once
        for (int i = 0; i < count; i++)
        {
            var co = _active[i];
            if (co.done || co.atEndOfFrame) continue;
            if (OwnerGone(co)) { co.done = true; continue; }
            if (co.yieldedFrame == _app.Time.frameCount) continue;
            if (!Ready(co)) continue;
            Step(co);
        }
        Compact();
    }

    internal void RunEndOfFrame()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _active[i];
            if (co.done || !co.atEndOfFrame) continue;
            if (OwnerGone(co)) { co.done = true; continue; }
            co.atEndOfFrame = false;
            co.waiting = null;
            Step(co);
        }
        Compact();
    }

    static bool OwnerGone(Coroutine co)
        => co.owner != null && (co.owner._destroyed || !co.owner.gameObject.activeInHierarchy);

    bool Ready(Coroutine co)
    {
        switch (co.waiting)
        {
            case null: return true;
            case WaitForSeconds: return _app.Time.timeAsDouble + 1e-6 >= co.resumeAt;
            case WaitForSecondsRealtime: return _app.Time.unscaledTimeAsDouble + 1e-6 >= co.resumeAt;
            case WaitUntil wu: return wu.condition();
            case WaitWhile ww: return !ww.condition();
            case Coroutine inner: return inner.done;
            default: return true;
        }
    }

    void Step(Coroutine co)
    {
        co.waiting = null;
        co.yieldedFrame = _app.Time.frameCount;
        while (co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error("routine failed: " + e);
                co.done = true;
                return;
            }
            if (!moved) { co.stack.Pop(); continue; }
            object? y = top.Current;
            switch (y)
            {
                case null:
                    return; // next frame
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.waiting = w;
                    co.resumeAt = _app.Time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime wr:
                    co.waiting = wr;
                    co.resumeAt = _app.Time.unscaledTimeAsDouble + wr.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.waiting = y;
                    co.atEndOfFrame = true;
                    return;
                case WaitUntil wu:
                    if (wu.condition()) continue;
                    co.waiting = wu;
                    return;
                case WaitWhile ww:
                    if (!ww.condition()) continue;
                    co.waiting = ww;
                    return;
                case Coroutine inner:
                    if (inner.done) continue;
                    co.waiting = inner;
                    return;
                default:
                    return;
            }
        }
        co.done = true;
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var co = _active[r];
            if (!co.done) _active[w++] = co;
        }
        if (w < _active.Count) _active.RemoveRange(w, _active.Count - w);
    }
}
