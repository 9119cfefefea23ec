/*
 * Shows a double flash, a ring and a spray of glints, all starting from the effect's own origin.
 * Awake builds the three particle systems; Burst fills them on the first step after Play, which
 * has just cleared them, and ParticleEffect.Step then advances them. Sizes, speeds and colours are
 * fixed here, so the values passed to Configure do not alter this effect.
 */
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>The keeper gets a glove to it: a cold white flash, a ring and glints flying off the hand.</summary>
public sealed class GloveFlashEffect : ParticleEffect
{
    ParticleSystem _flash = null!, _ring = null!, _glints = null!;

    protected internal override void Awake()
    {
        _flash = AddSystem("Flash", 3, EffectArt.Star, ShaderKind.Additive, sortingOrder: 5);
        _flash.sizeOverLife = AnimationCurve.EaseInOut(0f, 0.5f, 1f, 1.3f);
        _flash.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 0.4f, 0.8f, 1f, 0f);
        _ring = AddSystem("Ring", 2, EffectArt.Ring, ShaderKind.Additive, sortingOrder: 5);
        _ring.sizeOverLife = AnimationCurve.Smooth(0f, 0.1f, 1f, 1f);
        _ring.alphaOverLife = AnimationCurve.Smooth(0f, 0.9f, 1f, 0f);
        _glints = AddSystem("Glints", 24, EffectArt.SoftDot, ShaderKind.Additive, sortingOrder: 5);
        _glints.drag = 3f;
        _glints.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 1f, 0f);
        _glints.sizeOverLife = AnimationCurve.Smooth(0f, 1f, 1f, 0.3f);
    }

    protected override void Burst()
    {
        var ice = new Color(0.7f, 0.88f, 1f);
        // The two stars turn opposite ways. The ice one is larger, fainter and lives 0.06 longer,
        // so the flash ends on blue rather than white.
        _flash.Emit(Vector3.Zero, Vector3.Zero, 1.9f, 0.32f, Color.White, rotation: _flash.Range(0f, 1.6f), spin: 2.5f);
        _flash.Emit(Vector3.Zero, Vector3.Zero, 2.8f, 0.38f, ice.WithAlpha(0.6f), rotation: 0.78f, spin: -1.5f);
        _ring.Emit(Vector3.Zero, Vector3.Zero, 2.0f, 0.4f, ice);
        for (int i = 0; i < 18; i++)
        {
            var v = _glints.RandomDirection(Vector3.UnitY, 180f) * _glints.Range(2f, 4.5f);
            _glints.Emit(Vector3.Zero, v, _glints.Range(0.07f, 0.13f), _glints.Range(0.35f, 0.6f), i % 2 == 0 ? Color.White : ice);
        }
    }
}
