using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Effects;

/// <summary>
/// An effect in the world made of particle systems, all advanced on the game clock (slow motion slows them,
/// a pause holds them). The player of the effect may give it a surface normal, two colours and a strength
/// right after starting it; the particles are thrown on the effect's first step.
/// </summary>
public abstract class ParticleEffect : Effect
{
    public readonly List<ParticleSystem> _Systems = new(4);
    /// <summary>The surface's normal at the effect's point (world), where that matters.</summary>
    public Vector3 _Normal = Vector3.UnitY;
    public Color _ColorA = Color.White, _ColorB = Color.White;
    public float _Strength = 1f;
    bool _pending;

    /// <summary>Gives the showing its surface normal, colours and strength (call right after starting it).</summary>
    public ParticleEffect Configure(Vector3 normal, Color colorA, Color colorB, float strength = 1f)
    {
        _Normal = normal; _ColorA = colorA; _ColorB = colorB; _Strength = strength;
        return this;
    }

    public override void Play(float duration)
    {
        base.Play(duration);
        for (int i = 0; i < _Systems.Count; i++) _Systems[i].Clear();
        _Normal = Vector3.UnitY; _ColorA = _ColorB = Color.White; _Strength = 1f;
        _pending = true;
    }

    protected override void Step(float dt)
    {
        if (_pending)
        {
            _pending = false;
            Burst();
        }
        for (int i = 0; i < _Systems.Count; i++) _Systems[i].Simulate(dt);
        base.Step(dt);
    }

    /// <summary>Throws this showing's particles.</summary>
    protected abstract void Burst();

    /// <summary>Particles still alive in all systems.</summary>
    public int ParticleCount
    {
        get { int n = 0; for (int i = 0; i < _Systems.Count; i++) n += _Systems[i].particleCount; return n; }
    }

    /// <summary>A particle system under the effect, drawing <paramref name="texture"/> the given way.</summary>
    protected ParticleSystem AddSystem(string name, int capacity, Texture2D texture, ShaderKind kind, ParticleFacing facing = ParticleFacing.Camera, int sortingOrder = 2)
    {
        var go = new GameObject(name, transform);
        var ps = go.AddComponentBeforeWake(capacity);
        ps.facing = facing;
        ps.material = new Material(Color.White, kind) { mainTexture = texture, doubleSided = true, specular = 0f, name = name };
        go.AddComponent<SortingLayerInTextMesh>().SetDepth(sortingOrder);
        _Systems.Add(ps);
        return ps;
    }

    /// <summary>The height of the grass in the effect's own space (the effect's parent sits at the world's origin).</summary>
    protected float GroundY => -transform.position.Y + 0.01f;

    protected static Vector3 Horizontal(ParticleSystem ps, float min, float max)
    {
        float a = ps.Range(0f, MathF.PI * 2f), s = ps.Range(min, max);
        return new Vector3(MathF.Cos(a) * s, 0f, MathF.Sin(a) * s);
    }
}

/// <summary>Builds a particle system with its capacity set before it wakes.</summary>
internal static class ParticleSystemBuilding
{
    public static ParticleSystem AddComponentBeforeWake(this GameObject go, int capacity)
    {
        // the system makes its buffers when it wakes: build it on an inactive object, then switch it on
        bool was = go.activeSelf;
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.capacity = capacity;
        go.SetActive(was);
        return ps;
    }
}
