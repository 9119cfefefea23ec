/*
 * Throws a single batch of coloured paper flakes: Awake sets up the particle set with its gravity,
 * drag and late fade, and Burst emits the flakes with random motion.
 */
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>Paper raining down over the result of a won match, from above the top of the screen.</summary>
public sealed class WinConfettiEffect : UIParticleEffect
{
    UIParticles _paper = null!;
    static readonly Color[] Paper =
    {
        Palette.Gold, Palette.GoldLight, Palette.Green, Palette.Sky, Palette.Red, Color.White,
    };

    protected internal override void Awake()
    {
        _paper = AddSet("Paper", 70, EffectArt.SpriteOf(EffectArt.Flake));
        _paper.gravity = new Vector2(0f, -520f);
        _paper.drag = 1.4f;
        _paper.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 0.85f, 1f, 1f, 0f);
    }

    protected override void Burst()
    {
        // The count equals the 70 passed to AddSet; keep the two in step.
        for (int i = 0; i < 70; i++)
        {
            var at = new Vector2(_paper.Range(-620f, 620f), _paper.Range(-40f, 260f));
            var v = new Vector2(_paper.Range(-160f, 160f), _paper.Range(-120f, 260f));
            // Colours go round in turn: 70 flakes over six colours give the first four 12 each and
            // the last two 11.
            _paper.Emit(at, v, _paper.Range(26f, 38f), _paper.Range(2.8f, 4.2f), Paper[i % Paper.Length],
                rotation: _paper.Range(0f, 6.3f), spin: _paper.Range(-6f, 6f), aspect: 0.62f, flipSpeed: _paper.Range(5f, 11f));
        }
    }
}
