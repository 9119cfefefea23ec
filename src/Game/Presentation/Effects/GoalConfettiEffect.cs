using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>Paper thrown up over the goal in the scoring side's two colours (and a little white), fluttering
/// down onto the grass.</summary>
public sealed class GoalConfettiEffect : ParticleEffect
{
    ParticleSystem _paper = null!;

    protected internal override void Awake()
    {
        _paper = AddSystem("Paper", 160, EffectArt.Flake, ShaderKind.Transparent, sortingOrder: 5);
        _paper.gravity = new Vector3(0f, -3.4f, 0f);
        _paper.drag = 1.7f;
        _paper.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 0.8f, 1f, 1f, 0f);
    }

    protected override void Burst()
    {
        _paper.floorY = GroundY;
        var a = Bright(_ColorA);
        var b = Bright(_ColorB);
        for (int i = 0; i < 150; i++)
        {
            var at = new Vector3(_paper.Range(-4.2f, 4.2f), _paper.Range(-0.25f, 0.35f), _paper.Range(-1.6f, 0.4f));
            var v = new Vector3(at.X * _paper.Range(0.15f, 0.55f), _paper.Range(2.2f, 5.2f), _paper.Range(-2.6f, -0.4f));
            int pick = i % 8;
            var c = pick < 3 ? a : pick < 6 ? b : pick == 6 ? Color.White : new Color(1f, 0.84f, 0.3f);
            c = Color.Lerp(c, Color.White, _paper.Range(0f, 0.15f));
            _paper.Emit(at, v * _Strength, _paper.Range(0.15f, 0.22f), _paper.Range(2.6f, 3.5f), c,
                rotation: _paper.Range(0f, 6.3f), spin: _paper.Range(-7f, 7f), aspect: 0.62f, flipSpeed: _paper.Range(6f, 13f));
        }
    }

    /// <summary>A side's colour as paper under floodlights: dark shades are lifted so they read against the stands.</summary>
    static Color Bright(Color c)
    {
        float luma = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        return luma < 0.45f ? Color.Lerp(c, Color.White, (0.45f - luma) * 1.3f) : c;
    }
}
