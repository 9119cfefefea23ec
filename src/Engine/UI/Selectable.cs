using System.Numerics;

namespace TwelveYards.Engine.UI;

/// <summary>
/// A button: pressed look (sinks and darkens), disabled look (greyed), hover tint, and a click callback.
/// The look is applied to <see cref="targetGraphic"/> and the button's children move down while pressed.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public Graphic? targetGraphic;
    public bool interactable = true;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(1f, 1f, 1f, 1f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.55f, 0.55f, 0.6f, 0.75f);
    /// <summary>Canvas units the content sinks while pressed.</summary>
    public float pressedSink = 6f;
    public float pressedScale = 0.97f;
    /// <summary>Runs when the button is clicked (pressed and released on it while interactable).</summary>
    public Action? onClick;
    /// <summary>Called before <see cref="onClick"/> (the game plays its click sound here).</summary>
    public static Action<Button>? AnyClicked;
    /// <summary>The keyboard's and the gamepad's focus may land on it (<see cref="UINavigation"/>).</summary>
    public bool navigable = true;
    /// <summary>The focus starts on the reachable button with the highest priority (then the largest).</summary>
    public int navigationPriority;

    bool _pressed, _hovered;
    Vector3 _baseScale = Vector3.One;
    bool _baseKnown;
    Color _tint = Color.White;

    public bool isPressed => _pressed;

    public void OnPointerDown(PointerEventData e) { if (IsInteractable()) { _pressed = true; Apply(); } }
    public void OnPointerUp(PointerEventData e) { _pressed = false; Apply(); }
    public void OnPointerEnter(PointerEventData e) { _hovered = true; Apply(); }
    public void OnPointerExit(PointerEventData e) { _hovered = false; _pressed = false; Apply(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        AnyClicked?.Invoke(this);
        onClick?.Invoke();
    }

    /// <summary>Clicks the button from code (the bot and tests press through the pointer instead when they can).</summary>
    public void Press() => OnPointerClick(EngineApp.Current.Events.Pointer);

    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
        }
        return true;
    }

    protected internal override void Start()
    {
        targetGraphic ??= GetComponent<Graphic>();
        if (targetGraphic != null) _tint = targetGraphic.color;
        Apply();
    }

    protected internal override void LateUpdate() => Apply();

    void Apply()
    {
        if (!_baseKnown) { _baseScale = transform.localScale; _baseKnown = true; }
        bool on = IsInteractable();
        Color c = !on ? disabledColor : _pressed ? pressedColor : _hovered ? highlightedColor : normalColor;
        if (targetGraphic != null) targetGraphic.color = _tint * c;
        float s = _pressed && on ? pressedScale : 1f;
        transform.localScale = _baseScale * new Vector3(s, s, 1f);
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt != null) rt.pressOffset = _pressed && on ? new Vector2(0, -pressedSink) : Vector2.Zero;
    }

    /// <summary>Sets the graphic's resting colour (the tints multiply it).</summary>
    public void SetBaseColor(Color c) { _tint = c; Apply(); }
}
