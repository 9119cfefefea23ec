using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups.Views;

/// <summary>The result popup's small motions: the emblem pops in, the gold amount pops when it doubles; a win is celebrated.</summary>
public sealed class ResultPopupLook : Component
{
    public RectTransform? emblem, gold;
    /// <summary>Where the light of a won match bursts from (behind the panel, at the emblem).</summary>
    public RectTransform? burstAnchor;
    float _emblemT = -1f, _goldT = -1f;
    bool _celebrated;

    /// <summary>A won match: light bursts behind the panel and paper rains over the screen (once per popup).</summary>
    public void Celebrate()
    {
        if (_celebrated || !EffectMng.HasInstance) return;
        _celebrated = true;
        if (burstAnchor != null) EffectMng.Instance.PlayEffect(EffectId.WinBurst, burstAnchor.transform, Vector3.Zero, true);
        EffectRoots.PlayAtTop(EffectId.WinConfetti);
    }

    public void Pop()
    {
        _emblemT = 0f;
        if (emblem != null) emblem.transform.localScale = new Vector3(0f, 0f, 1f);
    }
    public void PopGold() => _goldT = 0f;

    protected internal override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_emblemT >= 0f && emblem != null)
        {
            _emblemT += dt;
            float k = Mathf.Clamp01((_emblemT - 0.12f) / 0.45f);
            float s = Ease.OutBack(k);
            emblem.transform.localScale = new Vector3(s, s, 1f);
            if (k >= 1f) _emblemT = -1f;
        }
        if (_goldT >= 0f && gold != null)
        {
            _goldT += dt;
            float k = Mathf.Clamp01(_goldT / 0.4f);
            float s = 1f + 0.25f * MathF.Sin(k * MathF.PI);
            gold.transform.localScale = new Vector3(s, s, 1f);
            if (k >= 1f) _goldT = -1f;
        }
    }
}
