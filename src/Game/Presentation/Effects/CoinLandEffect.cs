/*
 * Awake builds the ring and twinkles, Burst throws the twinkles, and Animate works out the ring's
 * scale and alpha from _age alone, so nothing on the ring needs resetting between showings.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>A flying coin reaches the counter: a golden ring pops and a couple of twinkles jump off it.</summary>
public sealed class CoinLandEffect : UIParticleEffect
{
    Image _ring = null!;
    UIParticles _twinkles = null!;

    protected internal override void Awake()
    {
        // Alpha zero hides the ring until Animate first sets it.
        _ring = AddPicture("Ring", EffectArt.SpriteOf(EffectArt.Ring), 150f, Palette.GoldLight.WithAlpha(0f));
        _twinkles = AddSet("Twinkles", 3, EffectArt.SpriteOf(EffectArt.Twinkle));
        _twinkles.drag = 4f;
        _twinkles.sizeOverLife = AnimationCurve.Smooth(0f, 0.2f, 0.3f, 1f, 1f, 0f);
    }

    protected override void Burst()
    {
        for (int i = 0; i < 3; i++)
        {
            float a = _twinkles.Range(0f, MathF.PI * 2f);
            _twinkles.Emit(Vector2.Zero, new Vector2(MathF.Cos(a), MathF.Sin(a)) * _twinkles.Range(220f, 420f), _twinkles.Range(28f, 44f), 0.35f, Color.White);
        }
    }

    protected override void Animate(float dt)
    {
        // k reaches 1 at 0.32 seconds and stays there: scale goes from 0.25 to 1.1 while alpha
        // falls from 0.95 to 0, so the ring is unseen for the rest of its 0.45-second showing.
        float k = Mathf.Clamp01(_age / 0.32f);
        float s = 0.25f + 0.85f * Ease.OutCubic(k);
        _ring.transform.localScale = new Vector3(s, s, 1f);
        _ring.color = _ring.color.WithAlpha(0.95f * (1f - k));
    }
}
