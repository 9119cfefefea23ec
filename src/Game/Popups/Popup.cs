using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups;

/// <summary>
/// Base of every popup: fits itself to the screen (its own rectangle to the reference canvas, the optional top
/// and bottom blocks out of the unsafe areas), eases its panel in when it opens and out when it closes, and
/// knows how to close itself. The motion runs on the real clock so a paused or slowed game does not hold a
/// dialog half-open.
/// </summary>
public class Popup : Component
{
    protected RectTransform? _Transform;
    protected RectTransform? _TopUI;
    protected RectTransform? _BottomUI;

    /// <summary>The moving part of the popup (its panel); the root's group fades the whole popup.</summary>
    public RectTransform? _Panel;
    public CanvasGroup? _Group;

    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.18f;

    bool _defaultsKnown;
    Vector2 _topDefault, _bottomDefault;
    float _motion;     // seconds since the popup opened or began closing
    bool _closing;     // out of the open list; easing out, then destroyed
    bool _opened;      // fully eased in

    public RectTransform? TopUI { get => _TopUI; set { _TopUI = value; _defaultsKnown = false; } }
    public RectTransform? BottomUI { get => _BottomUI; set { _BottomUI = value; _defaultsKnown = false; } }

    /// <summary>True once a close has begun (the popup no longer takes input and is no longer open).</summary>
    public bool IsClosing => _closing;

    /// <summary>True once the opening motion has finished.</summary>
    public bool IsOpened => _opened;

    /// <summary>The creation hook: the popup manager runs it right after copying the popup.</summary>
    public void Created()
    {
        PopupCanvasUpdate();
        _motion = 0f;
        ApplyMotion();
    }

    /// <summary>Fits the popup to the screen: its size to the reference canvas, the top block lowered by the top
    /// inset and the bottom block raised by the bottom inset, always from the authored layout.</summary>
    public void PopupCanvasUpdate()
    {
        _Transform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        _Transform.anchorMin = _Transform.anchorMax = _Transform.pivot = new Vector2(0.5f, 0.5f);
        _Transform.sizeDelta = new Vector2(ScreenData._WidthResolution, ScreenData._HeightResolution);
        if (!_defaultsKnown)
        {
            if (_TopUI != null) _topDefault = _TopUI.anchoredPosition;
            if (_BottomUI != null) _bottomDefault = _BottomUI.anchoredPosition;
            _defaultsKnown = true;
        }
        if (_TopUI != null) _TopUI.anchoredPosition = _topDefault - new Vector2(0f, ScreenData._SafeArea_Top);
        if (_BottomUI != null) _BottomUI.anchoredPosition = _bottomDefault + new Vector2(0f, ScreenData._SafeArea_Bottom);
    }

    /// <summary>Closes the popup with no sound, whatever the flag (the scene change closes popups this way).</summary>
    public virtual void OnClickClose(bool isNotSoundEffect) => Close(animate: false);

    /// <summary>The close button: the close sound, then the popup eases out and goes.</summary>
    public virtual void OnClickClose()
    {
        if (_closing) return;
        PopupLinks.PlaySound(SoundId.PopupClose);
        Close(animate: true);
    }

    /// <summary>The back key reaches the newest ordinary popup here.</summary>
    public virtual void OnClickBackKey() => OnClickClose();

    /// <summary>
    /// Leaves the open list at once and stops taking input; with <paramref name="animate"/> the panel eases out
    /// first, otherwise the popup disappears now. The object is destroyed at the end of that frame.
    /// </summary>
    protected void Close(bool animate)
    {
        if (_closing) return;
        _closing = true;
        if (PopupMng.HasInstance) PopupMng.Instance.PopupDestroyed(this);
        if (_Group != null) { _Group.interactable = false; _Group.blocksRaycasts = false; }
        if (animate && isActiveAndEnabled)
        {
            _motion = 0f;
            return; // Update eases out and destroys
        }
        gameObject.SetActive(false);
        GameObject.Destroy(gameObject);
    }

    protected internal override void Update()
    {
        if (_closing)
        {
            _motion += Time.unscaledDeltaTime;
            ApplyMotion();
            if (_motion >= CloseSeconds) { gameObject.SetActive(false); GameObject.Destroy(gameObject); }
            return;
        }
        if (_opened) return;
        _motion += Time.unscaledDeltaTime;
        ApplyMotion();
        if (_motion >= OpenSeconds) _opened = true;
    }

    void ApplyMotion()
    {
        float alpha, scale, rise;
        if (_closing)
        {
            float k = Mathf.Clamp01(_motion / CloseSeconds);
            float e = Ease.OutCubic(k);
            alpha = 1f - e;
            scale = 1f - 0.06f * e;
            rise = 0f;
        }
        else
        {
            float k = Mathf.Clamp01(_motion / OpenSeconds);
            alpha = Ease.OutCubic(Mathf.Clamp01(k * 1.6f));
            scale = 0.88f + 0.12f * Ease.OutBack(k);
            rise = -40f * (1f - Ease.OutCubic(k));
        }
        if (_Group != null) _Group.alpha = alpha;
        if (_Panel != null)
        {
            _Panel.transform.localScale = new Vector3(scale, scale, 1f);
            _Panel.pressOffset = new Vector2(0f, rise);
        }
    }

    protected internal override void OnDestroy()
    {
        // a popup destroyed by any other way still leaves the open list
        if (!_closing && PopupMng.HasInstance) PopupMng.Instance.PopupDestroyed(this);
    }
}
