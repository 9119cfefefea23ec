using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>The clang of the frame seen: two pale rings running out from where the ball struck it.</summary>
public sealed class PostRingEffect : ParticleEffect
{
    ParticleSystem _rings = null!;

    protected internal override void Awake()
    {
        _rings = AddSystem("Rings", 3, EffectArt.Ring, ShaderKind.Additive, sortingOrder: 5);
        _rings.sizeOverLife = AnimationCurve.Smooth(0f, 0.08f, 1f, 1f);
        _rings.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 1f, 0f);
    }

    protected override void Burst()
    {
        var cold = new Color(0.8f, 0.9f, 1f);
        _rings.Emit(Vector3.Zero, Vector3.Zero, 1.5f * _Strength, 0.42f, cold);
        _rings.Emit(Vector3.Zero, Vector3.Zero, 2.5f * _Strength, 0.62f, cold.WithAlpha(0.55f));
    }
}
