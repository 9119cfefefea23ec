using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// Plays the game's timed effects by id from a pool per id, under the current scene's world or screen-space
/// effect root. Idle copies wait under the manager's own object, so they outlive scene changes; the copies
/// still playing when a scene ends are put back before it goes.
/// </summary>
public class EffectMng : Managers<EffectMng>
{
    /// <summary>Draw order of a scene's screen-space effect canvas: over the popups, under the alerts.</summary>
    public const int UIEffectSortingOrder = 5060;

    readonly Dictionary<EffectId, EffectData> _Dictionary = new();
    public EffectStorage? effectStorage;
    public Transform? _EffectParent;
    public Transform? _UIEffectParent;

    /// <summary>Plays an effect under the scene's world root (<see cref="EffectParent.Camera"/>) or its canvas
    /// root (<see cref="EffectParent.Canvas"/>); any other value plays it at the top of the scene.</summary>
    public Effect? PlayEffect(EffectId id, EffectParent parentType, Vector3 pos, bool isLocalPos)
    {
        var parent = parentType switch
        {
            EffectParent.Canvas => _UIEffectParent,
            EffectParent.Camera => _EffectParent,
            _ => null,
        };
        return PlayEffect(id, parent, pos, isLocalPos);
    }

    /// <summary>Plays an effect under a node of the caller's (an effect drawn inside a popup, behind its title).</summary>
    public Effect? PlayEffect(EffectId id, Transform? parent, Vector3 pos, bool isLocalPos)
    {
        var data = DataOf(id);
        if (!data.CanPlay)
        {
            LogExtension.Log(id, "effect: no template for", LogType.Warning);
            return null;
        }
        var e = data.Play(parent, pos, isLocalPos);
        if (e != null) EffectPlayed?.Invoke(id);
        return e;
    }

    /// <summary>Each effect as it starts (tools that picture a run log it).</summary>
    public event Action<EffectId>? EffectPlayed;

    EffectData DataOf(EffectId id)
    {
        if (_Dictionary.TryGetValue(id, out var data)) return data;
        var row = effectStorage?.Get(id) ?? new EffectSrc("", id, 0f, 1);
        data = new EffectData(row.effectObject, transform, row.effectMakeCount, row.effectPlayTime);
        _Dictionary[id] = data;
        return data;
    }

    /// <summary>Every playing copy of one effect back to its pool (nothing for an effect never played).</summary>
    public void RestoreAllEffect(EffectId id)
    {
        if (_Dictionary.TryGetValue(id, out var data)) data.RestoreAll();
    }

    /// <summary>Every playing copy of every effect back to its pool (before a scene ends).</summary>
    public void RestoreAllEffects()
    {
        foreach (var data in _Dictionary.Values) data.RestoreAll();
    }

    /// <summary>Makes the first batch of every effect in the table, so no showing in a match makes objects.</summary>
    public void Prepare()
    {
        if (effectStorage == null) return;
        var rows = effectStorage.effectSrcs;
        for (int i = 0; i < rows.Length; i++) DataOf(rows[i].effectId).Prepare();
    }

    /// <summary>The scene just entered: its two effect roots become the effects' parents.</summary>
    public virtual void SceneChange(Scenes scene)
    {
        // anything still playing under the old scene's roots comes home first
        RestoreAllEffects();
        _EffectParent = scene != null ? scene._EffectRoot : null;
        _UIEffectParent = scene != null ? scene._UIEffectRoot : null;
        if (_EffectParent != null || _UIEffectParent != null) Prepare();
    }

    readonly List<Effect> _orphans = new(4);

    /// <summary>A playing copy switched off by its surroundings: it comes home at the end of the frame.</summary>
    internal void Orphaned(Effect e)
    {
        if (!_orphans.Contains(e)) _orphans.Add(e);
    }

    protected internal override void LateUpdate()
    {
        if (_orphans.Count == 0) return;
        for (int i = 0; i < _orphans.Count; i++)
        {
            var e = _orphans[i];
            if (!e.destroyed && e.Destroyed != null && e.gameObject.activeSelf && !e.gameObject.activeInHierarchy) e.Finish();
        }
        _orphans.Clear();
    }

    /// <summary>How many copies of an effect are playing (tests and tools).</summary>
    public int PlayingCount(EffectId id) => _Dictionary.TryGetValue(id, out var d) ? d.PlayingCount : 0;

    /// <summary>The pool of an effect once it has been used or prepared.</summary>
    public Factory? PoolOf(EffectId id) => _Dictionary.TryGetValue(id, out var d) ? d.Pool : null;
}
