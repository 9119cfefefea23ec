/*
 * Judges each kick by the ball's position. Shoot.EventShoot arms the check through OnShoot, and
 * Update then compares the ball with the goal markers until Goal or NoGoal disarms it and raises
 * EventFinishShoot. Three timers give up on a ball that stalls, runs wide or passes outside the
 * frame, while hitPole notes a touch of the frame for Goal to use. The marker and area flash shown
 * after a goal run on their own clock, so they play on once the check is off.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Match.Rules;

namespace TwelveYards.Game.Simulation;

/// <summary>
/// Decides how every kick ends: from the kick start it watches the ball each frame against the goal-frame
/// markers and raises <see cref="EventFinishShoot"/> exactly once per kick: a goal with its area, or no goal.
/// </summary>
public class GoalDetermine : Component
{
    public delegate void GoalEvent(bool isGoal, Area area);

    public static GoalDetermine share = null!;
    public static GoalEvent EventFinishShoot = delegate { };

    /// <summary>
    /// Drops every subscriber at once, so a listener that is still needed must subscribe again.
    /// </summary>
    public static void ResetEvents() => EventFinishShoot = delegate { };

    public GameObject? _goalSuccessMarker;
    public bool _isGoal;
    public bool _goalCheck;
    public Transform _ball = null!;
    /// <summary>
    /// The limits of the goal box: down gives the Z of the goal line, back the far Z, left and
    /// right the X limits and up the height. Z grows into the goal.
    /// </summary>
    public Transform _pointLeft = null!, _pointRight = null!, _pointUp = null!, _pointDown = null!, _pointBack = null!;
    public MeshRenderer? _areaTop, _areaCornerLeft, _areaCornerRight, _areaLeft, _areaRight;
    public MeshRenderer? _effectTop, _effectLeft, _effectCornerLeft, _effectCornerRight, _effectRight;
    public Transform? _poleLeft, _poleRight;
    public Material? _matCenter;
    public Color _centerNormal = Color.FromRgb(0xFFFFFF), _centerCritical = Color.FromRgb(0xFFC83D);
    public Area _poleArea = Area.None;
    public Vector3 _contactPointWithPole;
    public Vector3 _posPrev, _posCur;
    /// <summary>
    /// Seconds spent past the line but outside the box (1), not advancing in front of it (2), and
    /// too far to the side (3). More than one second in any of them ends the kick without a goal.
    /// </summary>
    public float _count1, _count2, _count3;
    public float _distance;

    /// <summary>Results raised since the scene started (tests and the simulation count them).</summary>
    public int ResultCount { get; private set; }

    /// <summary>
    /// Seconds since the marker appeared; negative means that no marker is playing.
    /// </summary>
    float _markerTime = -1f;
    MeshRenderer? _flash;
    Action? _onShoot;

    protected internal override void Awake()
    {
        share = this;
        _goalSuccessMarker?.SetActive(false);
    }

    protected internal override void Start()
    {
        if (Shoot.share != null) _ball = Shoot.share.transform;
        _onShoot = OnShoot;
        Shoot.EventShoot += _onShoot!;
    }

    protected internal override void OnDestroy()
    {
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (share == this) share = null!;
    }

    void OnShoot()
    {
        _count3 = 0f; _count1 = 0f; _count2 = 0f;
        _goalCheck = true;
        // Both positions start at the ball, so the first comparison does not use the previous
        // kick's path.
        _posPrev = _posCur = _ball.position;
        _poleArea = Area.None;
    }

    /// <summary>A post or the bar reports that the ball touched it.</summary>
    public void hitPole(Area poleArea, Vector3 contactPoint)
    {
        // Touches outside a live check are ignored. Within one, the latest touch replaces the
        // earlier ones.
        if (!_goalCheck) return;
        _contactPointWithPole = contactPoint;
        _poleArea = poleArea;
    }

    /// <summary>
    /// Disarms the check without raising a result.
    /// </summary>
    public void reset() => _goalCheck = false;

    protected internal override void Update()
    {
        AnimateMarker();
        if (!_goalCheck || !KickTape.Runs(KickTape.Gate.GoalDetermine)) return;
        float dt = Time.deltaTime;
        _posPrev = _posCur;
        _posCur = _ball.position;

        if (_posCur.Z < _pointDown.position.Z)
        {
            // Standing still counts as not advancing. One frame of forward motion clears this
            // timer below, so the second must be unbroken.
            if (_posCur.Z <= _posPrev.Z)
            {
                _count2 += dt;
                if (_count2 > 1f) NoGoal();
                return;
            }
            _count2 = 0f;
            float s = Shoot.share != null ? Shoot.share._ball.velocity.Length() : 0f;
            // The allowed distance from the centre line shrinks as the ball slows: 10 at speed 2
            // or more, 4 from 0.3 up to 2, and 0 below that. At speed 1.5 and X 5 the ball is too
            // wide, so the timer runs while it moves outwards and clears when it comes back in.
            _distance = s < 0.3f ? 0f : (s < 2.0f ? 4f : 10f);
            float ax = MathF.Abs(_posCur.X);
            if (ax <= _distance) _count3 = 0f;
            else if (ax > MathF.Abs(_posPrev.X) || s < 0.3f)
            {
                _count3 += dt;
                if (_count3 > 1f) NoGoal();
            }
            else _count3 = 0f;
        }
        else
        {
            // Touching a side, the top or the ground counts as outside, while a ball exactly at
            // the back depth is still inside. This timer is not cleared on the way, so separate
            // spells outside add up. The first frame inside the box scores at once.
            if (_posCur.Z > _pointBack.position.Z || _posCur.X >= _pointRight.position.X || _posCur.X <= _pointLeft.position.X
                || _posCur.Y >= _pointUp.position.Y || _posCur.Y <= 0f)
            {
                _count1 += dt;
                if (_count1 > 1f) NoGoal();
            }
            else Goal();
        }
    }

    void Goal()
    {
        _count1 = 0f;
        _goalCheck = false;
        Area area;
        Vector3 markerAt;
        if (_poleArea != Area.None)
        {
            // A goal after a touch of the frame skips FindArea: it is reported as CornerLeft
            // whichever part was hit, with the marker at the contact point.
            area = Area.CornerLeft;
            markerAt = _contactPointWithPole;
        }
        else
        {
            area = FindArea(_posCur);
            markerAt = _posCur;
        }
        ShowMarker(markerAt, area);
        ResultCount++;
        EventFinishShoot(true, area);
    }

    void NoGoal()
    {
        // As in Goal, the check is off and the count raised before the event, so a handler sees
        // the finished state and may arm a new kick.
        _goalCheck = false;
        ResultCount++;
        EventFinishShoot(false, Area.None);
    }

    /// <summary>The first scoring area whose box holds the point, else <see cref="Area.Normal"/>.</summary>
    public Area FindArea(Vector3 p)
    {
        // The order decides where boxes overlap: a point in both Top and CornerLeft is Top.
        if (_areaTop != null && _areaTop.bounds.Contains(p)) return Area.Top;
        if (_areaLeft != null && _areaLeft.bounds.Contains(p)) return Area.Left;
        if (_areaRight != null && _areaRight.bounds.Contains(p)) return Area.Right;
        if (_areaCornerLeft != null && _areaCornerLeft.bounds.Contains(p)) return Area.CornerLeft;
        if (_areaCornerRight != null && _areaCornerRight.bounds.Contains(p)) return Area.CornerRight;
        return Area.Normal;
    }

    void ShowMarker(Vector3 at, Area area)
    {
        if (_matCenter != null) _matCenter.color = area == Area.Normal || area == Area.None ? _centerNormal : _centerCritical;
        _flash = area switch
        {
            Area.Top => _effectTop,
            Area.Left => _effectLeft,
            Area.Right => _effectRight,
            Area.CornerLeft => _effectCornerLeft,
            Area.CornerRight => _effectCornerRight,
            _ => null,
        };
        // Without a marker object the clock below is not started, so the chosen flash does not
        // play either.
        if (_goalSuccessMarker == null) return;
        _goalSuccessMarker.transform.position = at;
        _goalSuccessMarker.transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        _goalSuccessMarker.SetActive(true);
        _markerTime = 0f;
    }

    void AnimateMarker()
    {
        // Unscaled time keeps the effect at one second whatever the time scale, so a pause has to
        // be checked explicitly.
        if (_markerTime < 0f || Time.paused) return;
        _markerTime += Time.unscaledDeltaTime;
        float t = Mathf.Clamp01(_markerTime);
        float s = Mathf.Lerp(0.6f, 0.9f, t);
        if (_goalSuccessMarker != null)
        {
            _goalSuccessMarker.transform.localScale = new Vector3(s, s, 1f);
            if (_matCenter != null) _matCenter.color = _matCenter.color.WithAlpha(1f - t * t);
        }
        // The flash rises and falls along half a sine wave. At half a second it peaks at alpha
        // 0.55, while the marker has scale 0.75 and alpha 0.75.
        if (_flash != null) _flash.material.color = _flash.material.color.WithAlpha(0.55f * MathF.Sin(t * MathF.PI));
        if (t >= 1f)
        {
            _markerTime = -1f;
            _goalSuccessMarker?.SetActive(false);
            if (_flash != null) _flash.material.color = _flash.material.color.WithAlpha(0f);
            _flash = null;
        }
    }
}
