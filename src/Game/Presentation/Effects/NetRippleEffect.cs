using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>Where the ball meets the net: rings of light running through the mesh in its own plane, and a
/// few motes shaken off the threads.</summary>
public sealed class NetRippleEffect : ParticleEffect
{
    ParticleSystem _rings = null!, _motes = null!;

    protected internal override void Awake()
    {
        _rings = AddSystem("Ripples", 4, EffectArt.Ring, ShaderKind.Additive, ParticleFacing.Plane, 3);
        _rings.sizeOverLife = AnimationCurve.Smooth(0f, 0.06f, 1f, 1f);
        _rings.alphaOverLife = AnimationCurve.Smooth(0f, 0f, 0.1f, 1f, 1f, 0f);
        _motes = AddSystem("Motes", 16, EffectArt.SoftDot, ShaderKind.Additive, sortingOrder: 3);
        _motes.gravity = new Vector3(0f, -1.2f, 0f);
        _motes.drag = 2f;
        _motes.alphaOverLife = AnimationCurve.Smooth(0f, 0.8f, 1f, 0f);
    }

    protected override void Burst()
    {
        var n = _Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(_Normal) : Vector3.UnitZ;
        _rings.planeNormal = n;
        // a hair in front of the mesh, towards the pitch, so the rings sit on it
        var lift = -n * 0.03f;
        var white = new Color(0.95f, 0.97f, 1f);
        float s = Math.Clamp(_Strength, 0.4f, 1.6f);
        _rings.Emit(lift, Vector3.Zero, 0.9f * s, 0.45f, white);
        _rings.Emit(lift, Vector3.Zero, 1.6f * s, 0.62f, white.WithAlpha(0.65f));
        _rings.Emit(lift, Vector3.Zero, 2.3f * s, 0.8f, white.WithAlpha(0.4f));
        for (int i = 0; i < 12; i++)
            _motes.Emit(lift, _motes.RandomDirection(-n, 70f) * _motes.Range(0.4f, 1.4f), _motes.Range(0.03f, 0.06f), _motes.Range(0.4f, 0.7f), white);
    }
}
