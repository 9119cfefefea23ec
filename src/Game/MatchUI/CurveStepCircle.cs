using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.MatchUI;

/// <summary>
/// One curve choice. It glides out from the ball to its place in the fan and can only be chosen once it has
/// settled, and only on purpose: the finger goes down on it, or comes onto it and rests there a moment. A
/// pointer that only passes over it (on its way from the goal back to the ball) chooses nothing.
/// </summary>
public class CurveStepCircle : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    /// <summary>Seconds the finger rests on a settled circle before it counts as chosen.</summary>
    public const float RestToChoose = 0.15f;
    public ObjectSwitch? _TypeSwitch;
    public Action<CurveType>? _Callback;
    public Action? _CloseCallback;
    public CurveType _Type;
    public Vector2 _TargetPosition;
    public bool _Move;
    /// <summary>Fades the circle in while it glides out (presentation only).</summary>
    public CanvasGroup? _Group;
    RectTransform? _rt;
    Vector2 _start;

    RectTransform Rt => _rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    static readonly string[] CaseNames = { "InFront", "InSide", "OutSide" };

    public static string CaseName(CurveType type) => (int)type >= 0 && (int)type < CaseNames.Length ? CaseNames[(int)type] : type.ToString();

    public void Init(CurveType type, float angle, bool isLeftFoot, Action<CurveType>? callback, Action? closeCallback)
    {
        _TypeSwitch?.SetCase(CaseName(type));
        _Callback = callback;
        _Type = type;
        float rad = angle * Mathf.Deg2Rad;
        _TargetPosition = new Vector2(MathF.Cos(rad) * 360f, MathF.Sin(rad) * 360f);
        _Move = true;
        var s = transform.localScale;
        transform.localScale = new Vector3(isLeftFoot ? -1f : 1f, s.Y, s.Z);
        _CloseCallback = closeCallback;
        _resting = false;
        _start = Rt.anchoredPosition;
        if (_Group != null) _Group.alpha = 0f;
    }

    bool _resting;
    float _restTime;

    protected internal override void Update()
    {
        // a paused match: the fan neither glides on nor takes a rest as a choice
        if (Time.paused) return;
        if (!_Move)
        {
            if (!_resting) return;
            _restTime += Time.unscaledDeltaTime;
            if (_restTime + 1e-4f >= RestToChoose) { _resting = false; OnMouseOn(); }
            return;
        }
        var p = Rt.anchoredPosition;
        p += (_TargetPosition - p) * 0.35f;
        if (Vector2.Distance(p, _TargetPosition) < 10f)
        {
            p = _TargetPosition;
            _Move = false;
        }
        Rt.anchoredPosition = p;
        if (_Group != null)
        {
            float total = Vector2.Distance(_start, _TargetPosition);
            _Group.alpha = total <= 0f ? 1f : 1f - Vector2.Distance(p, _TargetPosition) / total;
        }
    }

    public void OnMouseOn()
    {
        if (_Move) return;
        _Callback?.Invoke(_Type);
        _CloseCallback?.Invoke();
    }

    /// <summary>The finger coming onto the circle: it is chosen if the finger stays (a circle still gliding ignores it).</summary>
    public void OnPointerEnter(PointerEventData e)
    {
        _resting = !_Move;
        _restTime = 0f;
    }

    public void OnPointerExit(PointerEventData e) => _resting = false;

    /// <summary>The finger going down on a settled circle chooses it at once.</summary>
    public void OnPointerDown(PointerEventData e)
    {
        _resting = false;
        OnMouseOn();
    }
}
