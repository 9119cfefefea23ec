using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>One effect id in use: its pool, the node idle copies wait under, its play time and the copies now playing.</summary>
public class EffectData
{
    readonly Factory? _Factory;
    readonly string _Template = "";
    readonly Transform? _DefaultParent;
    readonly float _PlayTime;
    readonly List<Effect> _UsingEffects;
    readonly Action<RecycleObject> _restore;

    public EffectData(string obj, Transform? parent, int makecount, float playTime)
    {
        _UsingEffects = new List<Effect>();
        _restore = RestoreEffect;
        if (string.IsNullOrEmpty(obj)) return;
        _Template = obj;
        _DefaultParent = parent;
        _Factory = new Factory(obj, parent, makecount);
        _PlayTime = playTime;
    }

    /// <summary>False for a row without a template: such an effect cannot be played.</summary>
    public bool CanPlay => _Factory != null;
    public string Template => _Template;
    public int PlayingCount => _UsingEffects.Count;
    public Factory? Pool => _Factory;

    /// <summary>Makes the first batch now (so the first showing in a match makes nothing).</summary>
    public void Prepare()
    {
        if (_Factory == null || _Factory.MadeCount > 0) return;
        var e = _Factory.Get();
        if (e != null) _Factory.Restore(e);
    }

    /// <summary>A copy from the pool placed under <paramref name="parent"/> at <paramref name="pos"/> (local or world), playing.</summary>
    public Effect? Play(Transform? parent, Vector3 pos, bool isLocalPos)
    {
        if (_Factory == null) return null;
        if (_Factory.Get() is not Effect copy)
        {
            LogExtension.Log(_Template, "effect: the template makes no effect", LogType.Error);
            return null;
        }
        copy.transform.SetParent(parent, false);
        if (isLocalPos) copy.transform.localPosition = pos;
        else copy.transform.position = pos;
        copy.transform.localScale = Vector3.One;
        copy.Play(_PlayTime);
        copy.Destroyed = _restore;
        _UsingEffects.Add(copy);
        return copy;
    }

    void RestoreEffect(RecycleObject obj)
    {
        obj.Destroyed = null;
        _UsingEffects.Remove((Effect)obj);
        PutBack((Effect)obj);
    }

    void PutBack(Effect e)
    {
        // a copy taken down with its surroundings is gone for good: the pool makes another batch when it needs one
        if (e.destroyed || _Factory == null) return;
        e.transform.SetParent(_DefaultParent, false);
        _Factory.Restore(e);
    }

    /// <summary>Every playing copy back to the pool at once, in the order they started.</summary>
    public void RestoreAll()
    {
        for (int i = 0; i < _UsingEffects.Count; i++)
        {
            var e = _UsingEffects[i];
            e.Destroyed = null;
            PutBack(e);
        }
        _UsingEffects.Clear();
    }
}
