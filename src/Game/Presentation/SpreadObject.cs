/*
 * Moves one pooled reward icon from a start point to a target, on the canvas or in the world. Set
 * must be called for each flight: it runs Init if needed, resets the state, picks the picture and
 * chooses the scatter point. In scatter mode Update moves the icon, and _ArrivedAtAroundPoint
 * decides which point it eases towards. In curve mode Update does nothing, and BezierCurve ends
 * the flight through CurveEnded. Both endings invoke the finish callback, clear _IsAlive and then
 * call RaiseDestroyed.
 */
using System.Collections;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// One flying reward icon. It either scatters to a random point near its start, waits there a moment and
/// then homes in on the target (a fixed fraction of the way each frame), or follows its Bézier curve
/// straight to the target. When it arrives it calls back and says it is done (its pool takes it back).
/// </summary>
public class SpreadObject : RecycleObject
{
    public Image? _Image;
    public MeshRenderer? _SpriteRenderer;
    public Vector3 _TargetPos_Around;
    /// <summary>
    /// 0 while flying to the scatter point, 1 while waiting there, 2 while homing in on the target.
    /// </summary>
    public int _ArrivedAtAroundPoint;
    public Vector2 _TargetPos;
    public bool _IsAlive;
    public bool _IsInited;
    public Action? _FinishCallback;
    public float _PurposeDistance;
    public bool _IsBezierCurve;
    public BezierCurve? _BezierCurve;

    bool _isUI;
    Vector2 _pos;
    Action? _curveEnd;
    /// <summary>
    /// One seeded sequence shared by all icons, so the same order of draws repeats the same
    /// scatter.
    /// </summary>
    static readonly Random Random = new(7741);

    /// <summary>One-time set-up (done once at most).</summary>
    public void Init()
    {
        if (_IsInited) return;
        _IsAlive = false;
        _IsInited = true;
        _BezierCurve ??= GetComponent<BezierCurve>();
        // Kept as a field so that reusing the icon does not allocate a new delegate for each
        // flight.
        _curveEnd = CurveEnded;
    }

    /// <summary>Where the icon stands now (canvas units or world units).</summary>
    public Vector2 Position => _IsBezierCurve && _BezierCurve != null ? _BezierCurve.Position : _pos;

    public void Set(Sprite? image, Transform? parent, Vector2 startPos, Vector2 targetPos, bool isUI, float radius, float speed, bool isBezierCurve, Action? finishCallback)
    {
        if (!_IsInited) Init();
        // A reused icon may still have its curve enabled from an earlier flight, so it is switched
        // off before the mode is chosen.
        if (_BezierCurve != null) _BezierCurve.enabled = false;
        gameObject.SetActive(true);
        _IsAlive = true;
        _FinishCallback = finishCallback;
        _IsBezierCurve = isBezierCurve;
        _isUI = isUI;
        transform.SetParent(parent, false);
        transform.localScale = Vector3.One;
        if (isBezierCurve && _BezierCurve != null)
        {
            _BezierCurve.enabled = true;
            _BezierCurve.Init(startPos, targetPos, isUI, speed, 0f, _curveEnd);
        }
        _ArrivedAtAroundPoint = 0;
        // Needs _isUI already set, and fills _pos, from which the scatter point is measured below.
        Place(startPos);
        _TargetPos = targetPos;

        int theta = Random.Next(0, 360);
        float k, m;
        if (isUI)
        {
            if (_Image != null)
            {
                _Image.enabled = true;
                _Image.sprite = image;
                _Image.SetNativeSize();
            }
            if (_SpriteRenderer != null) _SpriteRenderer.enabled = false;
            k = 100f; m = 25f; _PurposeDistance = 10f;
        }
        else
        {
            if (_Image != null) _Image.enabled = false;
            // Built on first use in the world and then kept; its material is its own, so changing
            // the texture leaves other icons alone.
            _SpriteRenderer ??= WorldPicture();
            _SpriteRenderer.enabled = true;
            _SpriteRenderer.material.mainTexture = image?.texture;
            k = 0.1f; m = 0.25f; _PurposeDistance = 0.1f;
        }
        // On the canvas a radius of 3 gives 25 to 300 units. The two axes draw separately, and an
        // angle of 0 points straight up.
        float r1 = RandomRange(m, radius * k);
        float r2 = RandomRange(m, radius * k);
        float a = theta * Mathf.Deg2Rad;
        _TargetPos_Around = new Vector3(_pos.X + MathF.Sin(a) * r1, _pos.Y + MathF.Cos(a) * r2, 0f);
    }

    /// <summary>The icon's picture in the world: a small quad that faces the camera's way.</summary>
    MeshRenderer WorldPicture()
    {
        var world = new GameObject("WorldPicture", transform);
        world.transform.localScale = new Vector3(0.35f, 0.35f, 1f);
        var mr = world.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("quad");
        mr.material = new Material(Color.White, ShaderKind.Transparent) { doubleSided = true, specular = 0f, name = "reward icon" };
        mr.castShadows = false;
        return mr;
    }

    static float RandomRange(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    void CurveEnded()
    {
        _FinishCallback?.Invoke();
        // Cleared before RaiseDestroyed, so a reuse started from there would not have its flag
        // overwritten.
        _IsAlive = false;
        RaiseDestroyed();
    }

    protected internal override void Update()
    {
        if (!_IsAlive || _IsBezierCurve) return;
        if (_ArrivedAtAroundPoint == 2)
        {
            // Each frame leaves 85% of the gap, so the icon never lands exactly and arrival is a
            // distance check: 400 canvas units fall below 10 after 23 frames.
            Place(_pos + (_TargetPos - _pos) * 0.15f);
            if (Vector2.Distance(_pos, _TargetPos) < _PurposeDistance)
            {
                _FinishCallback?.Invoke();
                _IsAlive = false;
                RaiseDestroyed();
            }
            return;
        }
        var around = new Vector2(_TargetPos_Around.X, _TargetPos_Around.Y);
        Place(_pos + (around - _pos) * 0.1f);
        // The state check starts the wait only once, though easing goes on during it.
        if (_ArrivedAtAroundPoint == 0 && Vector2.Distance(_pos, around) < _PurposeDistance)
        {
            _ArrivedAtAroundPoint = 1;
            StartCoroutine(HomeInLater(RandomRange(0.4f, 0.7f)));
        }
    }

    IEnumerator HomeInLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _ArrivedAtAroundPoint = 2;
    }

    void Place(Vector2 p)
    {
        _pos = p;
        FlyPlacement.Place(gameObject, p, _isUI);
    }
}
