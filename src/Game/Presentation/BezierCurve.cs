using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// Moves its object from a start to a target along a cubic Bézier curve whose two inner points are thrown at
/// random round the ends, at <see cref="_Speed"/> curve lengths per second of game time, then calls back.
/// Screen-space positions are units of the icons' canvas (origin bottom-left, 1080 across a portrait
/// screen, as on the phone the spreads were made for), world ones world units.
/// </summary>
public class BezierCurve : Component
{
    public readonly Vector2[] point = new Vector2[4];
    public float t;
    public float _Speed = 1.5f;
    public float posA = 1f;
    public float posB = 0.25f;
    public bool _Alive;
    public Action? _EndCallback;

    bool _isUI;
    Vector2 _pos;
    /// <summary>The curve's own random stream (never the game's).</summary>
    internal static readonly Random Random = new(4099);

    public void Init(Vector2 startPos, Vector2 targetPos, bool isUI, Action? callback)
    {
        _EndCallback = callback;
        _Alive = true;
        t = 0f;
        _isUI = isUI;
        if (isUI) { posA = 200f; posB = 25f; }
        else { posA = 2f; posB = 0.25f; }
        Place(startPos);
        point[0] = startPos;
        point[1] = PointSetting(startPos);
        point[2] = PointSetting(targetPos);
        point[3] = targetPos;
    }

    public void Init(Vector2 startPos, Vector2 targetPos, bool isUI, float speed, float randomRange, Action? callback)
    {
        _Speed = speed - randomRange + (float)Random.NextDouble() * 2f * randomRange;
        Init(startPos, targetPos, isUI, callback);
    }

    public void Init(Transform startPos, Transform targetPos, bool isUI, Action? callback)
        => Init(Flat(startPos.position), Flat(targetPos.position), isUI, callback);

    public void Init(Transform startPos, Transform targetPos, bool isUI, float speed, float randomRange, Action? callback)
        => Init(Flat(startPos.position), Flat(targetPos.position), isUI, speed, randomRange, callback);

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    Vector2 PointSetting(Vector2 origin)
    {
        float a = Random.Next(0, 360) * Mathf.Deg2Rad;
        float b = Random.Next(0, 360) * Mathf.Deg2Rad;
        return new Vector2(origin.X + posA * MathF.Cos(a), origin.Y + posB * MathF.Sin(b));
    }

    /// <summary>The point of the curve at <paramref name="u"/> (0 = start, 1 = target).</summary>
    public Vector2 FourPointBezier(float u)
    {
        float v = 1f - u;
        return v * v * v * point[0] + 3f * u * v * v * point[1] + 3f * u * u * v * point[2] + u * u * u * point[3];
    }

    /// <summary>Where the object stands now (canvas units or world units).</summary>
    public Vector2 Position => _pos;

    protected internal override void Update()
    {
        if (_Alive)
        {
            if (t >= 1f)
            {
                _Alive = false;
                _EndCallback?.Invoke();
            }
            t += GameTimeMng.GetDeltaTime() * _Speed;
            Place(FourPointBezier(t));
            return;
        }
        Place(_pos + (point[3] - _pos) * 0.15f);
    }

    void Place(Vector2 p)
    {
        _pos = p;
        FlyPlacement.Place(gameObject, p, _isUI);
    }
}

/// <summary>Puts a flying icon at a point: canvas units on its canvas (from the bottom-left corner), or world units.</summary>
internal static class FlyPlacement
{
    public static void Place(GameObject go, Vector2 p, bool isUI)
    {
        if (!isUI)
        {
            go.transform.position = new Vector3(p.X, p.Y, 0f);
            return;
        }
        var rt = go.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = p;
    }

    /// <summary>The middle of an interface element in screen pixels (origin bottom-left).</summary>
    public static Vector2 ScreenCentre(RectTransform rt)
    {
        var canvas = rt.GetComponentInParent<Canvas>();
        return rt.canvasRect.center * (canvas != null ? canvas.scaleFactor : 1f);
    }

    /// <summary>A screen pixel in units of the canvas that <paramref name="layer"/> lies on.</summary>
    public static Vector2 OnCanvasOf(Transform? layer, Vector2 pixel)
    {
        var canvas = layer?.gameObject.GetComponentInParent<Canvas>();
        float k = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        return pixel / k;
    }
}
