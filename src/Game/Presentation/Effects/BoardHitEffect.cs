/*
 * Awake makes two particle systems once and Burst only emits into them, so a pooled copy replays
 * the strike without building anything; glow and grit both leave the board along _Normal.
 */
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>The ball slams into an advertising board: its lights flicker where it struck, a few sparks of
/// grit fly back and dust falls from the board's top.</summary>
public sealed class BoardHitEffect : ParticleEffect
{
    ParticleSystem _flicker = null!, _grit = null!;

    protected internal override void Awake()
    {
        _flicker = AddSystem("Flicker", 3, EffectArt.SoftDot, ShaderKind.Additive, sortingOrder: 3);
        // Time and value pairs: alpha 1 at birth, 0.4 at a fifth of the life, back up to 0.9 at
        // 0.35, then out. The dip makes the flicker.
        _flicker.alphaOverLife = AnimationCurve.Smooth(0f, 1f, 0.2f, 0.4f, 0.35f, 0.9f, 1f, 0f);
        _flicker.sizeOverLife = AnimationCurve.EaseInOut(0f, 0.7f, 1f, 1.2f);
        _grit = AddSystem("Grit", 20, EffectArt.SoftDot, ShaderKind.Transparent, sortingOrder: 3);
        _grit.gravity = new Vector3(0f, -6f, 0f);
        _grit.drag = 1.5f;
        _grit.alphaOverLife = AnimationCurve.Smooth(0f, 0.9f, 1f, 0f);
    }

    protected override void Burst()
    {
        // Normalising a zero vector gives NaN, so a normal with next to no length is replaced by
        // negative Z.
        var n = _Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(_Normal) : -Vector3.UnitZ;
        _flicker.Emit(n * 0.12f, Vector3.Zero, 1.6f, 0.35f, new Color(0.55f, 0.8f, 1f));
        _flicker.Emit(n * 0.12f, Vector3.Zero, 0.7f, 0.22f, Color.White);
        _grit.floorY = GroundY;
        for (int i = 0; i < 16; i++)
            _grit.Emit(n * 0.1f, _grit.RandomDirection(n, 60f) * _grit.Range(1.2f, 3.2f), _grit.Range(0.05f, 0.1f), _grit.Range(0.5f, 0.9f), new Color(0.85f, 0.82f, 0.74f, 0.85f));
    }
}
