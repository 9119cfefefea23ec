/*
 * Runs a fixed pool of canvas images as particles. Build makes the pool, Emit claims a free slot,
 * and Simulate ages, moves and frees slots, with Show copying a slot's state to its image. Slot i
 * of _p belongs to image i of _images, and _alive must match the number of live slots because
 * Simulate returns early when it is zero. Until Build has run, the pool is empty and Emit does
 * nothing.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>
/// Particles on a canvas: a fixed set of pictures moved, turned, sized and faded by the owner's clock
/// (<see cref="Simulate"/>). Positions are canvas units from the element's own pivot. Allocation-free once made.
/// </summary>
public sealed class UIParticles : Component
{
    struct P
    {
        public Vector2 position, velocity;
        public float age, life, size, rotation, spin, flip, flipSpeed, aspect;
        public Color color;
        public bool alive;
    }

    public Vector2 gravity;
    public float drag;
    public AnimationCurve? sizeOverLife;
    public AnimationCurve? alphaOverLife;
    readonly List<Image> _images = new();
    P[] _p = Array.Empty<P>();
    int _alive;
    /// <summary>The particles' own random stream (never the game's).</summary>
    public readonly Random random = new(5167);

    public int Alive => _alive;

    /// <summary>Makes <paramref name="count"/> pictures of <paramref name="sprite"/> (hidden until emitted).</summary>
    public void Build(int count, Sprite sprite)
    {
        _p = new P[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("p" + i, transform);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            var img = go.AddComponent<Image>();
            img.sprite = sprite;
            img.raycastTarget = false;
            img.enabled = false;
            _images.Add(img);
        }
    }

    /// <summary>
    /// The generator has a fixed seed, so each new instance draws the same sequence for the same
    /// calls.
    /// </summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public void Emit(Vector2 position, Vector2 velocity, float size, float life, Color color, float rotation = 0f, float spin = 0f, float aspect = 1f, float flipSpeed = 0f)
    {
        // Takes the first free slot; when all are alive the loop runs out and the new particle is
        // dropped, leaving the live ones untouched.
        for (int i = 0; i < _p.Length; i++)
        {
            if (_p[i].alive) continue;
            // Age starts at 0 as the struct's default, and the floor of 0.01 on life keeps Show
            // from dividing by zero.
            _p[i] = new P
            {
                position = position, velocity = velocity, size = size, life = MathF.Max(0.01f, life), color = color,
                rotation = rotation, spin = spin, aspect = aspect, flipSpeed = flipSpeed, flip = Range(0f, MathF.PI * 2f), alive = true,
            };
            _images[i].enabled = true;
            _alive++;
            // Draws at once, so the newly enabled image does not appear with the slot's previous
            // position and colour.
            Show(i);
            return;
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _p.Length; i++) { _p[i].alive = false; _images[i].enabled = false; }
        _alive = 0;
    }

    /// <summary>
    /// Disabling drops all live particles, so none resume halfway when the component is enabled
    /// again.
    /// </summary>
    protected internal override void OnDisable() => Clear();

    public void Simulate(float dt)
    {
        if (_alive == 0 || dt <= 0f) return;
        // Linear drag per step: drag 2.5 with dt 0.02 keeps 95% of the velocity. The floor at 0
        // stops a long step from reversing the motion.
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _p.Length; i++)
        {
            ref var p = ref _p[i];
            if (!p.alive) continue;
            p.age += dt;
            // Expired particles are freed before Show, so the curves are evaluated at ages below
            // 1.
            if (p.age >= p.life)
            {
                p.alive = false;
                _images[i].enabled = false;
                _alive--;
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            p.flip += p.flipSpeed * dt;
            Show(i);
        }
    }

    void Show(int i)
    {
        ref var p = ref _p[i];
        var img = _images[i];
        float u = p.age / p.life;
        float size = p.size * (sizeOverLife?.Evaluate(u) ?? 1f);
        float alpha = alphaOverLife?.Evaluate(u) ?? 1f;
        var rt = img.rectTransform;
        rt.anchoredPosition = p.position;
        rt.sizeDelta = new Vector2(size * p.aspect, size);
        // Fakes a tumbling flake by narrowing its width to between 15% and 100%; a flipSpeed of 0
        // leaves both width and shade alone.
        float flip = p.flipSpeed != 0f ? MathF.Abs(MathF.Cos(p.flip)) * 0.85f + 0.15f : 1f;
        img.transform.localScale = new Vector3(flip, 1f, 1f);
        img.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.rotation);
        // Runs opposite to the width: 0.75 when the flake is widest, 1 when it is narrowest.
        float shade = p.flipSpeed != 0f ? 0.75f + 0.25f * MathF.Abs(MathF.Sin(p.flip)) : 1f;
        img.color = new Color(p.color.r * shade, p.color.g * shade, p.color.b * shade, p.color.a * alpha);
    }
}
