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
        for (int i = 0; i < 150; i++)
        {
            var at = new Vector3(_paper.Range(-3.9f, 3.9f), _paper.Range(-0.25f, 0.35f), _paper.Range(-0.6f, 0.8f));
            var v = new Vector3(at.X * _paper.Range(0.15f, 0.55f), _paper.Range(2.2f, 5.2f), _paper.Range(-2.4f, -0.3f));
            int pick = i % 7;
            var c = pick < 3 ? _ColorA : pick < 6 ? _ColorB : Color.White;
            c = Color.Lerp(c, Color.White, _paper.Range(0f, 0.18f));
            _paper.Emit(at, v * _Strength, _paper.Range(0.11f, 0.16f), _paper.Range(2.6f, 3.5f), c,
                rotation: _paper.Range(0f, 6.3f), spin: _paper.Range(-7f, 7f), aspect: 0.62f, flipSpeed: _paper.Range(6f, 13f));
        }
    }
}
