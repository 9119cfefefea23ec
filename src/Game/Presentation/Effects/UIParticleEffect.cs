using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>
/// An effect on a canvas: pictures and particle sets advanced on the game clock. Its position (as the effect
/// manager placed it) is read as canvas units from its parent's middle.
/// </summary>
public abstract class UIParticleEffect : Effect
{
    public readonly List<UIParticles> _Sets = new(3);
    protected float _age;
    bool _pending;
    RectTransform? _rt;

    public RectTransform Rect => _rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public override void Play(float duration)
    {
        base.Play(duration);
        for (int i = 0; i < _Sets.Count; i++) _Sets[i].Clear();
        _age = 0f;
        _pending = true;
    }

    protected override void Step(float dt)
    {
        if (_pending)
        {
            _pending = false;
            var p = transform.localPosition;
            Rect.anchoredPosition = new Vector2(p.X, p.Y);
            Burst();
        }
        _age += dt;
        Animate(dt);
        for (int i = 0; i < _Sets.Count; i++) _Sets[i].Simulate(dt);
        base.Step(dt);
    }

    protected abstract void Burst();
    /// <summary>Moves the effect's own pictures; <see cref="_age"/> is the showing's age in game seconds.</summary>
    protected virtual void Animate(float dt) { }

    protected UIParticles AddSet(string name, int count, Sprite sprite)
    {
        var rt = UIFactory.Rect(name, transform);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.Zero;
        var set = rt.gameObject.AddComponent<UIParticles>();
        set.Build(count, sprite);
        _Sets.Add(set);
        return set;
    }

    protected Image AddPicture(string name, Sprite sprite, float size, Color color)
    {
        var img = UIFactory.Image(name, transform, sprite, color);
        img.rectTransform.anchorMin = img.rectTransform.anchorMax = img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        img.rectTransform.sizeDelta = new Vector2(size, size);
        img.rectTransform.anchoredPosition = Vector2.Zero;
        img.raycastTarget = false;
        return img;
    }
}
