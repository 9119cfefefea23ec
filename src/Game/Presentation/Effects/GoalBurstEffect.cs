/*
 * Throws a flash, sparks and glitter from around the effect's origin when a goal is scored. Awake
 * sets up the three systems, and Burst fills them on the first step after Play, so a strength
 * passed to Configure in between is already in _Strength. That strength scales the flash size and
 * the spark speed, while the glitter ignores it.
 */
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>Behind the net where the ball went in: a flash of light, a spray of golden sparks back towards
/// the pitch and glitter that hangs in the air.</summary>
public sealed class GoalBurstEffect : ParticleEffect
{
    ParticleSystem _flash = null!, _sparks = null!, _glitter = null!;
    static readonly Color Hot = new(1f, 0.93f, 0.7f), Gold = new(1f, 0.78f, 0.25f);

    protected internal override void Awake()
    {
        // Burst emits two flashes, which uses this whole capacity of 2; raise it together with any
        // flash added there.
        _flash = AddSystem("Flash", 2, EffectArt.Flare, ShaderKind.Additive, sortingOrder: 3);
        _flash.sizeOverLife = AnimationCurve.EaseInOut(0f, 0.55f, 1f, 1.35f);
        _flash.alphaOverLife = AnimationCurve.Smooth(0f, 0f, 0.12f, 1f, 1f, 0f);
        _sparks = AddSystem("Sparks", 48, EffectArt.Spark, ShaderKind.Additive, ParticleFacing.Velocity, 4);
        _sparks.gravity = new Vector3(0f, -7f, 0f);
        _sparks.drag = 1.3f;
        _sparks.stretch = 0.05f;
        _sparks.endTint = new Color(1f, 0.5f, 0.15f);
        _sparks.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 0.6f, 0.85f, 1f, 0f);
        _glitter = AddSystem("Glitter", 36, EffectArt.SoftDot, ShaderKind.Additive, sortingOrder: 4);
        _glitter.gravity = new Vector3(0f, -0.5f, 0f);
        _glitter.drag = 1.6f;
        _glitter.alphaOverLife = AnimationCurve.Smooth(0f, 0f, 0.1f, 1f, 0.55f, 0.8f, 1f, 0f);
        _glitter.sizeOverLife = AnimationCurve.Smooth(0f, 0.4f, 0.2f, 1f, 1f, 0.5f);
    }

    protected override void Burst()
    {
        _flash.Emit(Vector3.Zero, Vector3.Zero, 3.4f * _Strength, 0.5f, Hot);
        _flash.Emit(new Vector3(0f, 0f, -0.2f), Vector3.Zero, 1.8f * _Strength, 0.32f, Color.White);
        // out of the net, towards the pitch and up
        var axis = Vector3.Normalize(new Vector3(0f, 0.55f, -1f));
        for (int i = 0; i < 42; i++)
        {
            // The normalised axis is about (0, 0.48, -0.88), so the spray leans more to the pitch
            // than upwards. The speed factor runs from 4.5 to 11 at strength 1, and from 2.25 to
            // 5.5 at strength 0.5.
            var v = _sparks.RandomDirection(axis, 75f) * _sparks.Range(4.5f, 11f) * _Strength;
            _sparks.Emit(Vector3.Zero, v, _sparks.Range(0.05f, 0.085f), _sparks.Range(0.45f, 0.95f), i % 3 == 0 ? Color.White : Gold);
        }
        for (int i = 0; i < 32; i++)
        {
            var v = _glitter.RandomDirection(axis, 110f) * _glitter.Range(0.6f, 2.6f);
            // Grains start scattered off the centre, so the cloud has some volume before it moves;
            // the tint runs from pure gold to halfway to white.
            _glitter.Emit(_glitter.RandomDirection(Vector3.UnitY, 180f) * 0.3f, v, _glitter.Range(0.1f, 0.2f), _glitter.Range(0.9f, 1.6f), Color.Lerp(Gold, Color.White, _glitter.Range(0f, 0.5f)));
        }
    }
}
