using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match.Rules;

namespace TwelveYards.Game.MatchUI;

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

    /// <summary>Stays at the ball when it moves on the canvas.</summary>
    public void MoveTo(Vector2 position) => Rt.anchoredPosition = position;

    void PlaceMarker()
    {
        if (_Anchor != null) _Anchor.anchoredPosition = new Vector2(_ElapsedTime / _MaxTime * _BarWidth, 0f);
    }

    protected internal override void Update()
    {
        // a paused match: the lift of a finger on the pause's buttons is not the kick's
        if (!Time.paused) Step(GameTimeMng.GetDeltaTime(), Input.GetMouseButtonUp(0));
    }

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
