using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation;

/// <summary>The contact shadow under the ball: smaller and fainter the higher the ball flies.</summary>
public sealed class BallShadowSize : Component
{
    public Transform ball = null!;
    MeshRenderer? _r;

    protected internal override void LateUpdate()
    {
        _r ??= GetComponent<MeshRenderer>();
        float h = MathF.Max(0f, ball.position.Y - MatchStadium.BallRadius);
        float k = 1f / (1f + h * 0.8f);
        float s = MatchStadium.BallRadius * 2.3f * (0.6f + 0.4f * k);
        transform.localScale = new Vector3(s, 1f, s);
        if (_r != null) _r.material.color = _r.material.color.WithAlpha(0.45f * k);
    }
}
