using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Presentation;

/// <summary>Drives the local scale from three curves times their amplitudes, on the game clock (it stops while the game is paused).</summary>
public class TweenScale : Tween
{
    public AnimationCurve? _Curve_X, _Curve_Y, _Curve_Z;
    public float _Value_X = 1f, _Value_Y = 1f, _Value_Z = 1f;

    protected override float Clock() => GameTimeMng.GetDeltaTime();

    protected override void Apply(float u)
        => transform.localScale = new Vector3(Eval(_Curve_X, u, 1f) * _Value_X, Eval(_Curve_Y, u, 1f) * _Value_Y, Eval(_Curve_Z, u, 1f) * _Value_Z);

    /// <summary>A gentle breathing of the whole object: from 1 to <paramref name="peak"/> and back over <paramref name="period"/> seconds.</summary>
    public static TweenScale Breathe(GameObject go, float peak, float period)
    {
        var t = go.AddComponent<TweenScale>();
        var curve = AnimationCurve.Smooth(0f, 1f, 0.5f, peak, 1f, 1f);
        t._Curve_X = t._Curve_Y = curve;
        t._Curve_Z = AnimationCurve.Constant(0f, 1f, 1f);
        t._Duration = period;
        t._Loop = true;
        return t;
    }
}
