/*
 * Plays a flattened glow and a ring of twinkles on a canvas. Burst emits the twinkles once per
 * Play, while Animate recomputes the glow from _age on every step, so a replay needs no reset of
 * the glow.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>Gold paid out: a warm glow swells behind the figure and twinkles burst from it.</summary>
public sealed class GoldPaidEffect : UIParticleEffect
{
    Image _glow = null!;
    UIParticles _twinkles = null!;

    protected internal override void Awake()
    {
        _glow = AddPicture("Glow", EffectArt.SpriteOf(EffectArt.SoftDot), 460f, Palette.Gold.WithAlpha(0f));
        _twinkles = AddSet("Twinkles", 14, EffectArt.SpriteOf(EffectArt.Twinkle));
        _twinkles.drag = 2.6f;
        _twinkles.sizeOverLife = AnimationCurve.Smooth(0f, 0.2f, 0.25f, 1f, 1f, 0f);
        _twinkles.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 0.7f, 1f, 1f, 0f);
    }

    protected override void Burst()
    {
        for (int i = 0; i < 12; i++)
        {
            // Twelve slots of 30 degrees, each shifted by up to 10.5 degrees, look random yet
            // leave neighbours at least 9 degrees apart before the vertical squash.
            float a = (i + _twinkles.Range(-0.35f, 0.35f)) / 12f * MathF.PI * 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f);
            _twinkles.Emit(dir * 60f, dir * _twinkles.Range(380f, 620f), _twinkles.Range(34f, 58f), _twinkles.Range(0.5f, 0.8f),
                i % 3 == 0 ? Color.White : Palette.GoldLight, spin: _twinkles.Range(-2f, 2f));
        }
    }

    protected override void Animate(float dt)
    {
        float k = Mathf.Clamp01(_age / 0.7f);
        float s = 0.6f + 0.6f * Ease.OutCubic(k);
        _glow.transform.localScale = new Vector3(s, s * 0.55f, 1f);
        // Half a sine wave: alpha is 0 at the start, 0.7 at 0.35 s and 0 again from 0.7 s on.
        _glow.color = _glow.color.WithAlpha(0.7f * MathF.Sin(k * MathF.PI));
    }
}
