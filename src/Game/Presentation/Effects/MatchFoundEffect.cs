/*
 * Marks a found opponent with a turning flash, a growing ring and ten twinkles. Burst emits the
 * twinkles once per Play; Animate derives the two pictures' scale, turn and alpha from _age alone,
 * so a restart begins cleanly when Play sets the age to zero.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>The match-making reel lands on the opponent: a flash and a ring round the flag, twinkles flying off.</summary>
public sealed class MatchFoundEffect : UIParticleEffect
{
    Image _flash = null!, _ring = null!;
    UIParticles _twinkles = null!;

    protected internal override void Awake()
    {
        _flash = AddPicture("Flash", EffectArt.SpriteOf(EffectArt.Star), 520f, Color.White.WithAlpha(0f));
        _ring = AddPicture("Ring", EffectArt.SpriteOf(EffectArt.Ring), 460f, Palette.GoldLight.WithAlpha(0f));
        _twinkles = AddSet("Twinkles", 12, EffectArt.SpriteOf(EffectArt.Twinkle));
        _twinkles.drag = 2.4f;
        // With no alphaOverLife set, the twinkles keep full alpha and vanish only by shrinking to
        // zero.
        _twinkles.sizeOverLife = AnimationCurve.Smooth(0f, 0.3f, 0.3f, 1f, 1f, 0f);
    }

    protected override void Burst()
    {
        for (int i = 0; i < 10; i++)
        {
            // Ten even steps of 36 degrees; the half step puts the first twinkle at 18 degrees
            // instead of straight to the right.
            float a = (i + 0.5f) / 10f * MathF.PI * 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _twinkles.Emit(dir * 120f, dir * _twinkles.Range(420f, 700f), _twinkles.Range(34f, 52f), _twinkles.Range(0.5f, 0.75f), i % 2 == 0 ? Palette.GoldLight : Color.White);
        }
    }

    protected override void Animate(float dt)
    {
        float k = Mathf.Clamp01(_age / 0.5f);
        // The flash is gone after 0.22 s, while the ring, driven by k, grows and fades until 0.5
        // s.
        float f = Mathf.Clamp01(_age / 0.22f);
        _flash.transform.localScale = new Vector3(0.4f + 0.9f * Ease.OutCubic(f), 0.4f + 0.9f * Ease.OutCubic(f), 1f);
        _flash.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _age * 1.5f);
        _flash.color = _flash.color.WithAlpha(1f - f);
        float s = 0.3f + 0.9f * Ease.OutCubic(k);
        _ring.transform.localScale = new Vector3(s, s, 1f);
        _ring.color = _ring.color.WithAlpha(0.9f * (1f - k));
    }
}
