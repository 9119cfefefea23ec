/*
 * Shows a layered celebration: a glow and two ray pictures, faded and scaled by code, under small
 * particles placed round a ring. Awake builds the layers with zero alpha, Burst resets the ring
 * and emits five twinkles, and Animate then drives alpha, scale and rotation from _age and _Time,
 * adding timed twinkles. Burst and Animate share Twinkle, which uses _slots to keep the places
 * apart.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>
/// Behind the result of a won match: two sets of golden rays turning against each other over a warm glow,
/// with twinkles popping up round them, each in a place of the ring none of the others holds.
/// </summary>
public sealed class WinBurstEffect : UIParticleEffect
{
    Image _glow = null!, _raysA = null!, _raysB = null!;
    UIParticles _twinkles = null!;
    float _nextTwinkle;
    /// <summary>
    /// Must stay nonzero, because FreeAll reads 0 as an empty slot; after overflow it restarts at
    /// 1.
    /// </summary>
    int _stamp;
    const int Slots = 12;
    readonly RandomLinearArray<int> _slots = new(Slots);
    static readonly List<Color> TwinkleColours = new()
    {
        ColorConvertor.GetColorFromHexCode("FFE27A"), ColorConvertor.GetColorFromHexCode("FFFFFF"),
        ColorConvertor.GetColorFromHexCode("FFC53D"), ColorConvertor.GetColorFromHexCode("FFF4C2"),
    };

    protected internal override void Awake()
    {
        _glow = AddPicture("Glow", EffectArt.SpriteOf(EffectArt.SoftDot), 760f, new Color(1f, 0.8f, 0.3f, 0f));
        _raysA = AddPicture("RaysA", EffectArt.SpriteOf(EffectArt.Rays), 980f, new Color(1f, 0.86f, 0.42f, 0f));
        _raysB = AddPicture("RaysB", EffectArt.SpriteOf(EffectArt.Rays), 720f, new Color(1f, 0.95f, 0.75f, 0f));
        _twinkles = AddSet("Twinkles", 16, EffectArt.SpriteOf(EffectArt.Twinkle));
        _twinkles.sizeOverLife = AnimationCurve.Smooth(0f, 0f, 0.35f, 1f, 1f, 0f);
        _twinkles.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 0.7f, 1f, 1f, 0f);
    }

    protected override void Burst()
    {
        _nextTwinkle = 0f;
        FreeAll();
        for (int i = 0; i < 5; i++) Twinkle();
    }

    void FreeAll()
    {
        // This is the live array, so RemoveAt also zeroes the entry just read.
        var held = _slots.GetArray();
        for (int i = 0; i < Slots; i++) if (held[i] != 0) _slots.RemoveAt(i);
    }

    void Twinkle()
    {
        // Slots are not freed as twinkles end; the whole ring is released once all 12 are taken.
        if (_slots.GetEmptyCount() == 0) FreeAll();
        // the twinkle takes a random free place round the ring, marked with its own number
        if (++_stamp <= 0) _stamp = 1;
        _slots.Insert(_stamp);
        // Insert does not report the slot it chose, so the stamp is searched for.
        int slot = Array.IndexOf(_slots.GetArray(), _stamp);
        if (slot < 0) return;
        // Slots lie 30 degrees apart and the jitter is at most 9 either way: slot 3 without jitter
        // gives 90 degrees.
        float a = (slot + _twinkles.Range(-0.3f, 0.3f)) / Slots * MathF.PI * 2f;
        float r = _twinkles.Range(230f, 400f);
        var c = RandomChoiceInList<Color>.GetResult(TwinkleColours);
        _twinkles.Emit(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.8f), Vector2.Zero, _twinkles.Range(46f, 84f), _twinkles.Range(0.6f, 1.0f), c,
            rotation: _twinkles.Range(-0.3f, 0.3f), spin: _twinkles.Range(-1f, 1f));
    }

    protected override void Animate(float dt)
    {
        float inK = Mathf.Clamp01(_age / 0.45f);
        float grow = Ease.OutBack(inK);
        // the rays end with the showing
        float outK = Mathf.Clamp01(_Time / 0.6f);
        float a = Ease.OutCubic(inK) * outK;
        float breathe = 0.85f + 0.15f * MathF.Sin(_age * 2.4f);
        _glow.color = _glow.color.WithAlpha(0.55f * a * breathe);
        _glow.transform.localScale = new Vector3(grow, grow, 1f);
        _raysA.color = _raysA.color.WithAlpha(0.5f * a);
        _raysA.transform.localScale = new Vector3(grow, grow, 1f);
        _raysA.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _age * 0.35f);
        // Runs against the glow's pulse: the factor is 0.85 when breathe is 1 and 0.94 when it is
        // 0.7.
        _raysB.color = _raysB.color.WithAlpha(0.42f * a * (1.15f - breathe * 0.3f));
        _raysB.transform.localScale = new Vector3(grow, grow, 1f);
        _raysB.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f - _age * 0.55f);
        // Twinkles stop at the same 0.6 where outK starts to fade the rays.
        if (_Time > 0.6f && _age >= _nextTwinkle)
        {
            // Counted from the current age, so a long frame yields one twinkle, not several.
            _nextTwinkle = _age + 0.16f;
            Twinkle();
        }
    }
}
