using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game;

/// <summary>
/// The fan of curve circles beside the ball. Each activation builds a fresh set of circles from the
/// circle template, one per offered curve, fanned out at 20°, 90° and 160°.
/// </summary>
public class CurveStepTable : Component
{
    /// <summary>Name of the template every circle is built from.</summary>
    public string _CircleTemplate = Content.MatchHudContent.CurveCircleTemplate;
    public readonly List<CurveStepCircle> _AliveCircles = new();
    RectTransform? _rt;

    RectTransform Rt => _rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Shows a fresh fan at the ball's height (value true) or hides the table (false).</summary>
    public void SetActive(bool value, bool isLeftFoot, Vector2 position, List<CurveType>? curveTypes, Action<CurveType>? callback)
    {
        Rt.anchoredPosition = new Vector2(540f, position.Y);
        gameObject.SetActive(value);
        if (!value) return;
        for (int i = _AliveCircles.Count - 1; i >= 0; i--)
        {
            var old = _AliveCircles[i];
            if (old == null || old.destroyed) continue;
            old.gameObject.SetActive(false); // gone from this frame on, destroyed at its end
            GameObject.Destroy(old.gameObject);
        }
        _AliveCircles.Clear();
        if (curveTypes == null) return;
        for (int j = 0; j < curveTypes.Count; j++)
        {
            var go = Templates.TryInstantiate(_CircleTemplate, transform);
            var circle = go?.GetComponent<CurveStepCircle>();
            if (circle == null) continue;
            circle.Init(curveTypes[j], j * 70 + 20, isLeftFoot, callback, CloseTable);
            _AliveCircles.Add(circle);
        }
    }

    /// <summary>The close callback handed to the circles: the owner hides the table when it gets the curve.</summary>
    public void CloseTable() { }
}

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

    public void OnClick() => _Callback?.Invoke();

    /// <summary>The finger goes down on the circle: the ball is focused, and the same finger's lift aims.</summary>
    public void OnPointerDown(PointerEventData e) => OnClick();
}

/// <summary>
/// The power bar: a marker that starts in the middle, runs back to the left end and then to the right end
/// until the finger is lifted (or the end is reached); the value is best inside the perfect zone.
/// </summary>
public class ShootPowerGauge : Component
{
    public RectTransform? _Anchor;
    public RectTransform? _PerfectZone;
    public Action<float>? _Callback;
    public Action<float>? _PowerUpdateCallback;
    public bool _IsAlive;
    public bool _IsSetValue;
    public bool _FirstBack;
    public float _ElapsedTime;
    public float _MaxTime = 1.5f;
    public float _Speed = 2f;
    public int _BarWidth = 600;
    public float _Center = 0.72f;
    public float _PerfectZoneWidth = 0.16f;
    RectTransform? _rt;

    RectTransform Rt => _rt ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public static float SpeedFor(CurveType type, float current) => type switch
    {
        CurveType.InFront => 2.5f,
        CurveType.InSide => 1.5f,
        CurveType.OutSide => 2.5f,
        _ => current,
    };

    public void SetActive(bool value, CurveType type, Vector2 position, Action<float>? callback, Action<float>? powerUpdateCallback)
    {
        gameObject.SetActive(value);
        _MaxTime = 1.5f;
        if (value)
        {
            _FirstBack = true;
            _ElapsedTime = 0.75f;
            _Speed = SpeedFor(type, _Speed);
            Rt.anchoredPosition = position;
            if (_PerfectZone != null)
            {
                _PerfectZone.anchoredPosition = new Vector2(_Center * _BarWidth, 0f);
                _PerfectZone.sizeDelta = new Vector2(_PerfectZoneWidth * _BarWidth, _PerfectZone.sizeDelta.Y);
            }
            _Callback = callback;
            _PowerUpdateCallback = powerUpdateCallback;
            _IsAlive = true;
            _IsSetValue = false;
        }
        else _IsAlive = false;
        PlaceMarker();
    }

    void PlaceMarker()
    {
        if (_Anchor != null) _Anchor.anchoredPosition = new Vector2(_ElapsedTime / _MaxTime * _BarWidth, 0f);
    }

    protected internal override void Update() => Step(GameTimeMng.GetDeltaTime(), Input.GetMouseButtonUp(0));

    /// <summary>One frame of the gauge with frame time <paramref name="d"/> and whether the touch was lifted.</summary>
    public void Step(float d, bool released)
    {
        if (!_IsAlive || _IsSetValue) return;
        if (_FirstBack)
        {
            _ElapsedTime -= d * _Speed;
            if (_ElapsedTime <= 0f) { _ElapsedTime = 0f; _FirstBack = false; }
        }
        else _ElapsedTime += d * _Speed;
        PlaceMarker();
        _PowerUpdateCallback?.Invoke(GetPowerValue());
        if (released || _ElapsedTime >= _MaxTime)
        {
            _IsSetValue = true;
            _Callback?.Invoke(GetPowerValue());
        }
    }

    public float GetPowerValue()
    {
        float t = _ElapsedTime, T = _MaxTime;
        float a = T * _Center, h = T * _PerfectZoneWidth * 0.5f;
        if (t >= a - h && t <= a + h) return 1f;
        if (t < a) return t / (a - h);
        return 1f - (t - (a + h)) / (T - (a + h));
    }
}
