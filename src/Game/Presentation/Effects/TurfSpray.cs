using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>
/// The pitch kicked up: clouds of dust rolling out low and blades of turf thrown into the air, landing
/// again. The wide ball's landing, the kick from the spot and a bounce differ only in how much flies.
/// </summary>
public abstract class TurfSpray : ParticleEffect
{
    ParticleSystem _dust = null!, _turf = null!;
    static readonly Color Dust = new(0.8f, 0.76f, 0.64f), GrassA = new(0.22f, 0.5f, 0.16f), GrassB = new(0.4f, 0.66f, 0.24f);

    /// <summary>Dust clouds, turf blades, how far they go (1 = a landing) and which way the turf flies.</summary>
    protected abstract (int dust, int turf, float reach, Vector3 throwAxis) Amount { get; }

    protected internal override void Awake()
    {
        _dust = AddSystem("Dust", 24, EffectArt.Dust, ShaderKind.Transparent, sortingOrder: 1);
        _dust.drag = 2.2f;
        _dust.gravity = new Vector3(0f, 0.15f, 0f);
        _dust.sizeOverLife = AnimationCurve.Smooth(0f, 0.35f, 1f, 1.6f);
        _dust.alphaOverLife = AnimationCurve.Smooth(0f, 0f, 0.12f, 0.7f, 1f, 0f);
        _turf = AddSystem("Turf", 24, EffectArt.Blade, ShaderKind.Transparent, sortingOrder: 1);
        _turf.gravity = new Vector3(0f, -9.8f, 0f);
        _turf.drag = 0.6f;
        _turf.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 0.75f, 1f, 1f, 0f);
    }

    protected override void Burst()
    {
        var (dust, turf, reach, axis) = Amount;
        float ground = GroundY;
        _dust.floorY = ground;
        _turf.floorY = ground;
        for (int i = 0; i < dust; i++)
        {
            var v = Horizontal(_dust, 0.5f, 1.9f) * reach + new Vector3(0f, _dust.Range(0.2f, 0.8f) * reach, 0f);
            var at = new Vector3(0f, ground + 0.08f, 0f) + Horizontal(_dust, 0f, 0.15f);
            _dust.Emit(at, v, _dust.Range(0.45f, 0.8f) * reach, _dust.Range(0.8f, 1.4f), Dust.WithAlpha(0.8f), rotation: _dust.Range(0f, 6.3f), spin: _dust.Range(-0.8f, 0.8f));
        }
        for (int i = 0; i < turf; i++)
        {
            var v = _turf.RandomDirection(axis, 40f) * _turf.Range(1.8f, 4.2f) * MathF.Sqrt(reach);
            var c = Color.Lerp(GrassA, GrassB, _turf.Range(0f, 1f));
            _turf.Emit(new Vector3(0f, ground + 0.03f, 0f), v, _turf.Range(0.05f, 0.09f), _turf.Range(0.6f, 0.95f), c,
                rotation: _turf.Range(0f, 6.3f), spin: _turf.Range(-12f, 12f), aspect: 0.36f);
        }
    }
}
