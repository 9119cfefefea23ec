using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups;

/// <summary>
/// The busy indicator shown while saving, loading or signing in: a full-screen layer above the popups that
/// takes every touch, with a spinner and a short text. While it shows, the back key is ignored. Show and
/// hide do not nest: the first hide after any number of shows hides it.
/// </summary>
public class IndicatorMng : Managers<IndicatorMng>, IBusyIndicatorPresenter
{
    public GameObject? _Indicator;
    public static bool _IsActive;

    /// <summary>The visible part (spinner panel), faded in a moment after the layer appears so a quick save does not flash.</summary>
    public CanvasGroup? _Visual;
    public RectTransform? _Spinner;
    /// <summary>The text under the spinner (filled from the language table each time it shows).</summary>
    public TextObjectLocalizing? _Label;
    public const float VisualDelay = 0.15f, VisualFade = 0.2f;
    /// <summary>Spinner speed, degrees per second (clockwise).</summary>
    public const float SpinSpeed = 300f;

    /// <summary>The template of the indicator's look; it builds it under the manager and fills its fields.</summary>
    public const string ViewTemplate = "IndicatorMng.View";

    float _shownFor, _angle;

    protected internal override void Awake()
    {
        base.Awake();
        if (destroyed || Instance != this) return;
        _IsActive = false;
        // the look is built the first time it shows (the boot's first frame has no use for it)
        _Indicator?.SetActive(false);
        EngineApp.Current.SetService<IBusyIndicatorPresenter>(this);
    }

    public void ShowIndicator()
    {
        if (!_IsActive) _shownFor = 0f;
        _IsActive = true;
        if (_Indicator == null) Templates.TryInstantiate(ViewTemplate, transform);
        if (_Indicator != null) { _Indicator.SetActive(true); _Label?.Refresh(); ApplyVisual(); }
    }

    public void HideIndicator()
    {
        _IsActive = false;
        _Indicator?.SetActive(false);
    }

    public static bool IsActiveIndicator() => _IsActive;

    protected internal override void Update()
    {
        if (!_IsActive || _Indicator == null) return;
        float dt = Time.unscaledDeltaTime;
        _shownFor += dt;
        ApplyVisual();
        if (_Spinner != null)
        {
            _angle = (_angle - SpinSpeed * dt) % 360f;
            _Spinner.transform.localRotation = QuaternionUtil.Euler(0f, 0f, _angle);
        }
    }

    void ApplyVisual()
    {
        if (_Visual != null) _Visual.alpha = Ease.OutCubic(Mathf.Clamp01((_shownFor - VisualDelay) / VisualFade));
    }
}
