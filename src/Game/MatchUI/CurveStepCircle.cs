using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.MatchUI;

/// <summary>One curve choice. It glides out from the ball to its place in the fan and can only be chosen once it has settled.</summary>
public class CurveStepCircle : Component, IPointerEnterHandler
{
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
        _start = Rt.anchoredPosition;
        if (_Group != null) _Group.alpha = 0f;
    }

    protected internal override void Update()
    {
        if (!_Move) return;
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

    /// <summary>The finger coming onto the circle.</summary>
    public void OnPointerEnter(PointerEventData e) => OnMouseOn();
}
