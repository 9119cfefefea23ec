using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.MatchUI;

/// <summary>The circle over the ball: touching it focuses the ball; the lift of that finger aims the kick.</summary>
public class BallFocusCircle : Component, IPointerDownHandler
{
    public Action? _Callback;
    public Vector2 _TargetPosition;
    public GameObject? _Circle;
    public RectTransform? _Finger;
    public Image? _Arrow;
    RectTransform? _rt;

    RectTransform Rt => _rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public void SetActive(bool value)
    {
        gameObject.SetActive(value);
        if (!value) return;
        _Circle?.SetActive(true);
        _Finger?.gameObject.SetActive(false);
        if (_Arrow != null)
        {
            _Arrow.gameObject.SetActive(false);
            var size = _Arrow.rectTransform.sizeDelta;
            _Arrow.rectTransform.sizeDelta = new Vector2(size.X, 0f);
            _Arrow.transform.localEulerAngles = Vector3.Zero;
        }
    }

    public void Init(Vector2 position, Vector2 targetPos, Action? callback)
    {
        Rt.anchoredPosition = position;
        _TargetPosition = targetPos;
        _Callback = callback;
    }

    /// <summary>Stays over the ball when it moves on the canvas.</summary>
    public void MoveTo(Vector2 position) => Rt.anchoredPosition = position;

    public void OnClick() => _Callback?.Invoke();

    /// <summary>The finger goes down on the circle: the ball is focused, and the same finger's lift aims.</summary>
    public void OnPointerDown(PointerEventData e) => OnClick();
}
