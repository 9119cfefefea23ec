using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>Fades the object's picture in the world (its renderer's colour) along a curve, on the engine's smoothed time.</summary>
public class TweenAlpha : Tween
{
    public AnimationCurve? _Curve_A;
    public MeshRenderer? _Image;

    protected override float Clock() => Time.smoothDeltaTime;

    protected internal override void Start()
    {
        _Image ??= GetComponent<MeshRenderer>();
        base.Start();
    }

    protected override void Apply(float u)
    {
        if (_Image == null) return;
        _Image.material.color = _Image.material.color.WithAlpha(Eval(_Curve_A, u, 1f));
    }
}
