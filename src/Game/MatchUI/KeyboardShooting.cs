using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.MatchUI;

/// <summary>
/// The player's kick without the mouse. While the curve fan is up, left and right move the ring from circle
/// to circle and Enter (or A) takes the one in the ring, as the finger coming onto it would. The ball is then
/// focused at once and an aim cross stands over the goal: the arrows or the left stick move it across the
/// goal mouth and Enter (or A) releases the kick at the cross. It works the HUD through the entry points the
/// pointer uses (the circle's, the ball circle's); only the release goes through <see cref="BindData.shootAt"/>,
/// which the game scene binds to the match controller.
/// </summary>
public sealed class KeyboardShooting : MatchKeys
{
    /// <summary>Name of the aim cross's template (its look is a view).</summary>
    public const string AimCrossTemplate = "AimCross";
    /// <summary>Metres a second the cross travels across the goal at full push.</summary>
    public const float AimSpeed = 3.2f;
    /// <summary>How close to the posts, the bar and the grass the cross may come (metres).</summary>
    public const float AimMargin = 0.2f;

    /// <summary>What the kick needs from outside the HUD.</summary>
    public class BindData
    {
        /// <summary>Releases the kick at a point of the goal mouth; false when the match is not in its aim step.</summary>
        public Func<Vector3, bool>? shootAt;
        /// <summary>The camera the player sees the goal through (the cross is placed by it).</summary>
        public Camera? mainCamera;
    }

    public BindData? _BindData;
    RectTransform? _cross;
    readonly List<CurveStepCircle> _byX = new(4);
    int _choice = -1;
    bool _aiming, _curveByKeys, _confirmPending;
    Vector2 _aim;

    /// <summary>The cross is up and moves with the keys.</summary>
    public bool IsAiming => _aiming;
    /// <summary>The cross's point of the goal mouth (x across, y up, metres; the goal line is z = 0).</summary>
    public Vector2 AimPoint => _aim;
    /// <summary>The aim cross on the HUD (made on the first aim).</summary>
    public RectTransform? Cross => _cross;
    /// <summary>The circle the ring is on while the fan is up (null otherwise).</summary>
    public CurveStepCircle? Chosen => _choice >= 0 && _choice < _byX.Count ? _byX[_choice] : null;

    public void Bind(GameUIController hud, BindData data)
    {
        _Hud = hud;
        _BindData = data;
    }

    protected override void Play(GameUIController hud, UINavigation nav)
    {
        var table = hud._CurveSelectTable;
        var focus = hud._BallPositionImage;
        if (table != null && table.gameObject.activeInHierarchy)
        {
            StopAiming();
            ChooseCurve(table, nav);
            return;
        }
        ForgetCurves(nav);
        if (focus == null || !focus.gameObject.activeInHierarchy || !hud.IsShootTurn)
        {
            StopAiming();
            return;
        }
        var input = Input.navigation;
        if (!_aiming)
        {
            // a curve taken with the keys goes straight on to the aim; after a curve taken with the pointer
            // the first key or push takes over from the finger
            if (_curveByKeys || input.pressedAny || input.vector != Vector2.Zero) StartAiming(hud, focus);
            return;
        }
        if (Input.GetMouseButton(0)) return; // a finger on the screen aims for itself
        MoveCross(input.vector, Time.unscaledDeltaTime);
        PlaceCross(hud);
        if (input.submit) Release();
    }

    // --- the curve ------------------------------------------------------------------------------------------

    void ChooseCurve(CurveStepTable table, UINavigation nav)
    {
        var circles = table._AliveCircles;
        if (circles.Count == 0) { nav.Highlight(null); return; }
        if (_choice < 0 || _byX.Count != circles.Count || _byX[0].destroyed)
        {
            _byX.Clear();
            for (int i = 0; i < circles.Count; i++) _byX.Add(circles[i]);
            // left to right as the player will see them once they have glided out (a left foot's fan comes
            // in the other order)
            _byX.Sort(static (a, b) => a._TargetPosition.X.CompareTo(b._TargetPosition.X));
            _choice = _byX.Count / 2;
            _confirmPending = false;
        }
        var input = Input.navigation;
        if (!nav.wokeThisFrame)
        {
            if (input.move == NavDirection.Left && _choice > 0) _choice--;
            else if (input.move == NavDirection.Right && _choice < _byX.Count - 1) _choice++;
            // a press while the circles still glide out is kept until they have settled
            if (input.submit) _confirmPending = true;
        }
        var chosen = _byX[_choice];
        nav.Highlight(chosen.GetComponent<RectTransform>());
        if (_confirmPending && Settled(circles))
        {
            _confirmPending = false;
            _curveByKeys = true;
            nav.Highlight(null);
            // the same entry as the finger coming onto the circle
            chosen.OnMouseOn();
        }
    }

    static bool Settled(List<CurveStepCircle> circles)
    {
        if (circles.Count == 0) return false;
        for (int i = 0; i < circles.Count; i++) if (circles[i] == null || circles[i].destroyed || circles[i]._Move) return false;
        return true;
    }

    void ForgetCurves(UINavigation nav)
    {
        if (_choice < 0 && _byX.Count == 0) return;
        _choice = -1;
        _confirmPending = false;
        _byX.Clear();
        nav.Highlight(null);
    }

    // --- the aim --------------------------------------------------------------------------------------------

    void StartAiming(GameUIController hud, BallFocusCircle focus)
    {
        _curveByKeys = false;
        _aiming = true;
        _aim = new Vector2(0f, MatchStadium.GoalHeight * 0.5f);
        // the same entry as the finger going down on the ball
        focus.OnClick();
        // the cross stands over everything else of the HUD: a wide window puts the tutorial's hint over the
        // top of the goal, and the cross must not hide under it
        _cross ??= Templates.TryInstantiate(AimCrossTemplate, hud.transform)?.GetComponent<RectTransform>();
        _cross?.transform.SetAsLastSibling();
        PlaceCross(hud);
        _cross?.gameObject.SetActive(true);
        // the streak follows the cross from where it stands, not from wherever the mouse was
        var trail = hud._TouchTrailObject;
        if (trail != null && _cross != null)
        {
            trail.anchoredPosition = _cross.anchoredPosition;
            trail.GetComponent<TouchTrail>()?.ResetHistory();
        }
    }

    /// <summary>Moves the cross by a push (length up to 1) for a time, kept inside the goal mouth.</summary>
    public void MoveCross(Vector2 push, float dt)
    {
        _aim += push * (AimSpeed * Math.Max(0f, dt));
        _aim = Clamp(_aim);
    }

    /// <summary>A point of the goal mouth kept <see cref="AimMargin"/> inside the posts, the bar and the grass.</summary>
    public static Vector2 Clamp(Vector2 p)
    {
        float hx = MatchStadium.GoalHalfWidth - AimMargin;
        return new Vector2(Math.Clamp(p.X, -hx, hx), Math.Clamp(p.Y, AimMargin, MatchStadium.GoalHeight - AimMargin));
    }

    void PlaceCross(GameUIController hud)
    {
        var cam = _BindData?.mainCamera;
        if (_cross == null || cam == null) return;
        var canvas = hud.GetComponent<Canvas>();
        float scale = canvas != null && canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        var p = cam.WorldToScreenPoint(new Vector3(_aim.X, _aim.Y, 0f));
        _cross.anchoredPosition = new Vector2(p.X, p.Y) / scale;
        var trail = hud._TouchTrailObject;
        if (trail != null && hud._IsTrailObjectOn) trail.anchoredPosition = _cross.anchoredPosition;
    }

    void Release()
    {
        var shoot = _BindData?.shootAt;
        if (shoot == null || !shoot(new Vector3(_aim.X, _aim.Y, 0f))) return;
        StopAiming();
    }

    void StopAiming()
    {
        _aiming = false;
        if (_cross != null && _cross.gameObject.activeSelf) _cross.gameObject.SetActive(false);
    }

    protected override void OnLeave()
    {
        StopAiming();
        _curveByKeys = false;
        _confirmPending = false;
        _choice = -1;
        _byX.Clear();
    }
}
