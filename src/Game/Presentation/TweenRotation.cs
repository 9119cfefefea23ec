using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>Turns the object: local Euler angles are three curves times a full turn (engine's smoothed time). It runs
/// only when <see cref="Tween._IsPlay"/> was set with the content, and a loop restarts at once.</summary>
public class TweenRotation : Tween
{
    public AnimationCurve? _Curve_X, _Curve_Y, _Curve_Z;

    protected override float Clock() => Time.smoothDeltaTime;

    protected internal override void Start() => _Timer = 0f;

    protected internal override void Update()
    {
        if (!_IsPlay) return;
        _Timer += Clock();
        Apply(_Duration > 0f ? _Timer / _Duration : 1f);
        if (_Timer >= _Duration)
        {
            if (_Loop) _Timer = 0f;
            else _IsPlay = false;
        }
    }

    protected override void Apply(float u)
        => transform.localEulerAngles = new Vector3(Eval(_Curve_X, u, 0f) * 360f, Eval(_Curve_Y, u, 0f) * 360f, Eval(_Curve_Z, u, 0f) * 360f);

    /// <summary>A steady turn about the view axis, one turn every <paramref name="period"/> seconds (negative: the other way).</summary>
    public static TweenRotation Spin(GameObject go, float period)
    {
        var t = go.AddComponent<TweenRotation>();
        t._Curve_Z = period >= 0f ? AnimationCurve.Linear(0f, 0f, 1f, 1f) : AnimationCurve.Linear(0f, 0f, 1f, -1f);
        t._Duration = MathF.Abs(period);
        t._Loop = true;
        t._IsPlay = true;
        return t;
    }
}
