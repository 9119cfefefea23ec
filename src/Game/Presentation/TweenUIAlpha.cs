using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation;

/// <summary>Fades the object's interface picture along a curve, on the engine's smoothed time.</summary>
public class TweenUIAlpha : Tween
{
    public AnimationCurve? _Curve_A;
    public Image? _Image;

    protected override float Clock() => Time.smoothDeltaTime;

    protected internal override void Start()
    {
        _Image ??= GetComponent<Image>();
        base.Start();
    }

    protected override void Apply(float u)
    {
        if (_Image == null) return;
        _Image.color = _Image.color.WithAlpha(Eval(_Curve_A, u, 1f));
    }
}
