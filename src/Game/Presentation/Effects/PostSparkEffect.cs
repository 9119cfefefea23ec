/*
 * Throws sparks along the contact normal and shows one glint at the point of impact. Play resets
 * the normal and strength, so Configure must come after it and before the first step, when Burst
 * reads them. Strength scales only the spark speed.
 */
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>Where the ball strikes the woodwork: white-hot sparks off the frame (away from it, along the
/// contact's normal) cooling to orange, and a glint at the point.</summary>
public sealed class PostSparkEffect : ParticleEffect
{
    ParticleSystem _sparks = null!, _glint = null!;

    protected internal override void Awake()
    {
        _sparks = AddSystem("Sparks", 40, EffectArt.Spark, ShaderKind.Additive, ParticleFacing.Velocity, 4);
        _sparks.gravity = new Vector3(0f, -9.8f, 0f);
        _sparks.drag = 1.6f;
        _sparks.stretch = 0.045f;
        _sparks.endTint = new Color(1f, 0.42f, 0.08f);
        _sparks.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 0.7f, 0.8f, 1f, 0f);
        _glint = AddSystem("Glint", 2, EffectArt.Star, ShaderKind.Additive, sortingOrder: 5);
        _glint.sizeOverLife = AnimationCurve.EaseInOut(0f, 0.5f, 1f, 1.25f);
        _glint.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 1f, 0f);
    }

    protected override void Burst()
    {
        // Normalising a zero vector gives NaN components, so a normal shorter than about 0.001
        // falls back to straight up.
        var n = _Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(_Normal) : Vector3.UnitY;
        for (int i = 0; i < 30; i++)
        {
            var v = _sparks.RandomDirection(n, 70f) * _sparks.Range(3f, 9.5f) * _Strength;
            _sparks.Emit(Vector3.Zero, v, _sparks.Range(0.035f, 0.06f), _sparks.Range(0.22f, 0.55f), new Color(1f, 0.97f, 0.85f));
        }
        // The random starting turn keeps repeated hits from showing the same star, which fades out
        // in 0.2.
        _glint.Emit(Vector3.Zero, Vector3.Zero, 1.0f, 0.2f, Color.White, rotation: _glint.Range(0f, 1.6f), spin: 3f);
    }
}
