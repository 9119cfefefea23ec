using TwelveYards.Engine;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Online.GamesService;

/// <summary>Turns a spinner about its centre on the real clock.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = IndicatorMng.SpinSpeed;
    float _angle;

    protected internal override void Update()
    {
        _angle = (_angle - degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = QuaternionUtil.Euler(0f, 0f, _angle);
    }
}
