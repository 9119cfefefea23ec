/*
 * Landed starts a clock, and from then on Update fades the glow in over 0.3 seconds and keeps it
 * pulsing.
 */
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups.Views;

/// <summary>The match-making popup's small motion: the opponent's slot lights up when the reel lands.</summary>
public sealed class MatchPopupLook : Component
{
    public Image? landedGlow;
    /// <summary>
    /// Seconds since the landing; negative means not landed, and Update leaves the glow alone.
    /// </summary>
    float _landedFor = -1f;

    public void Landed()
    {
        _landedFor = 0f;
        if (landedGlow != null) EffectRoots.PlayOver(EffectId.MatchFound, landedGlow.rectTransform);
    }

    protected internal override void Update()
    {
        if (_landedFor < 0f || landedGlow == null) return;
        _landedFor += Time.unscaledDeltaTime;
        float k = Mathf.Clamp01(_landedFor / 0.3f);
        // Swings between 0.5 and 1, so the settled alpha moves between 0.4 and 0.8.
        float pulse = 0.75f + 0.25f * MathF.Sin(_landedFor * 6f);
        landedGlow.color = Palette.Gold.WithAlpha(0.8f * Ease.OutCubic(k) * pulse);
    }
}
