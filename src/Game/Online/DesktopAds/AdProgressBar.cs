/*
 * Late in each frame, AdProgressBar turns the advertisement's remaining time into the fill's right
 * anchor.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>Follows the advertisement's countdown with the width of its progress bar.</summary>
public sealed class AdProgressBar : Component
{
    public RectTransform? fill;
    DesktopFullScreenAd? _ad;
    protected internal override void Awake() => _ad = GetComponent<DesktopFullScreenAd>();
    protected internal override void LateUpdate()
    {
        if (fill == null || _ad == null) return;
        float total = _ad.Duration;
        // With 5 seconds in total and 2 remaining, k is 0.6; a duration of zero shows a full bar.
        float k = total > 0f ? Mathf.Clamp01(1f - _ad.Remaining / total) : 1f;
        fill.anchorMax = new Vector2(k, 1f);
    }
}
