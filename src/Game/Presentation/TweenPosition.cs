using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>Moves the object round its starting local position along three curves times their amplitudes (engine's smoothed time).</summary>
public class TweenPosition : Tween
{
    public AnimationCurve? _Curve_X, _Curve_Y, _Curve_Z;
    public float _Value_X, _Value_Y, _Value_Z;
    public Vector3 _OriginPosition;

    protected override float Clock() => Time.smoothDeltaTime;
    protected override bool DelaysStart => false;

    protected internal override void Start()
    {
        _OriginPosition = transform.localPosition;
        base.Start();
    }

    /// <summary>The point the motion is measured from (taken up from the next frame on).</summary>
    public void SetOriginPos(Vector3 pos) => _OriginPosition = pos;

    protected override void Apply(float u)
        => transform.localPosition = _OriginPosition + new Vector3(Eval(_Curve_X, u, 0f) * _Value_X, Eval(_Curve_Y, u, 0f) * _Value_Y, Eval(_Curve_Z, u, 0f) * _Value_Z);
}
