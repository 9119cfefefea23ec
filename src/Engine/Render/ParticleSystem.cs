using System.Numerics;

namespace TwelveYards.Engine;

/// <summary>How a particle's quad is turned.</summary>
public enum ParticleFacing
{
    /// <summary>Faces the main camera, turned about the view axis by its rotation.</summary>
    Camera,
    /// <summary>Faces the camera but stretched along its motion (sparks, streaks).</summary>
    Velocity,
    /// <summary>Lies in the plane across <see cref="ParticleSystem.planeNormal"/> (rings on a surface).</summary>
    Plane,
}

/// <summary>
/// Short-lived sprites (sparks, dust, confetti, rings) drawn as one mesh of quads through a renderer on its
/// own object, in the emitter's local space. The owner emits particles and advances them with
/// <see cref="Simulate"/> on its own clock (or lets <see cref="autoSimulate"/> use the scaled frame time). Size and alpha follow
/// curves over each particle's life; gravity, drag and a floor act on them. Fixed capacity: once made, it
/// allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    struct Particle
    {
        public Vector3 position, velocity;
        public float age, life, size, rotation, spin, aspect, flip, flipSpeed;
        public Color color;
    }

    /// <summary>How many particles can live at once (read when the component wakes).</summary>
    public int capacity = 64;
    public ParticleFacing facing = ParticleFacing.Camera;
    /// <summary>The plane of <see cref="ParticleFacing.Plane"/> particles, in the emitter's space.</summary>
    public Vector3 planeNormal = Vector3.UnitZ;
    /// <summary>Acceleration in units per second squared (the emitter's space).</summary>
    public Vector3 gravity;
    /// <summary>Fraction of the speed lost per second (0 = none).</summary>
    public float drag;
    /// <summary>Seconds of travel a <see cref="ParticleFacing.Velocity"/> particle is stretched over.</summary>
    public float stretch = 0.05f;
    /// <summary>Below this height (the emitter's space) a particle stops falling and slides to rest.</summary>
    public float floorY = float.NegativeInfinity;
    /// <summary>Size factor over the normalised life (null: constant).</summary>
    public AnimationCurve? sizeOverLife;
    /// <summary>Alpha factor over the normalised life (null: constant).</summary>
    public AnimationCurve? alphaOverLife;
    /// <summary>Colour the particles tend to over their life (multiplied into each particle's own colour).</summary>
    public Color endTint = Color.White;
    /// <summary>When true the particles advance by the scaled frame time in the late step; otherwise the owner calls <see cref="Simulate"/>.</summary>
    public bool autoSimulate;
    /// <summary>The effect's own random stream (never the game's), for spreading particles.</summary>
    public readonly Random random = new(7919);

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    Mesh _mesh = null!;
    MeshRenderer? _renderer;
    /// <summary>Quads that held a particle when the mesh was last written.</summary>
    int _drawn;

    public int particleCount => _count;
    /// <summary>The renderer that draws the particles (its material is the particles' look).</summary>
    public MeshRenderer? Renderer => _renderer;
    public Material material
    {
        get => _material;
        set { _material = value; if (_renderer != null) _renderer.material = value; }
    }
    Material _material = new(Color.White, ShaderKind.Additive) { doubleSided = true, specular = 0f, name = "particles" };

    protected internal override void Awake()
    {
        int n = Math.Max(1, Math.Min(capacity, 65535 / 4));
        capacity = n;
        _particles = new Particle[n];
        _mesh = new Mesh
        {
            name = gameObject.name + " particles", isDynamic = true,
            vertices = new Vector3[n * 4], normals = new Vector3[n * 4], uv = new Vector2[n * 4],
            colors = new Color[n * 4], triangles = new ushort[n * 6],
        };
        for (int i = 0; i < n; i++)
        {
            int v = i * 4, t = i * 6;
            _mesh.triangles[t] = (ushort)v; _mesh.triangles[t + 1] = (ushort)(v + 1); _mesh.triangles[t + 2] = (ushort)(v + 2);
            _mesh.triangles[t + 3] = (ushort)v; _mesh.triangles[t + 4] = (ushort)(v + 2); _mesh.triangles[t + 5] = (ushort)(v + 3);
            _mesh.uv[v] = new Vector2(0, 1); _mesh.uv[v + 1] = new Vector2(1, 1); _mesh.uv[v + 2] = new Vector2(1, 0); _mesh.uv[v + 3] = new Vector2(0, 0);
        }
        // the particles live in the emitter's space: the renderer sits on the emitter itself
        _renderer = gameObject.GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        _renderer.mesh = _mesh;
        _renderer.castShadows = false;
        _renderer.material = _material;
    }

    /// <summary>Adds one particle (dropped when the system is full). Position and velocity are in the emitter's space.</summary>
    public void Emit(Vector3 position, Vector3 velocity, float size, float life, Color color,
        float rotation = 0f, float spin = 0f, float aspect = 1f, float flipSpeed = 0f)
    {
        if (_count >= _particles.Length || life <= 0f) return;
        ref var p = ref _particles[_count++];
        p.position = position; p.velocity = velocity; p.size = size; p.life = life; p.age = 0f;
        p.color = color; p.rotation = rotation; p.spin = spin; p.aspect = aspect;
        p.flip = (float)random.NextDouble() * MathF.PI * 2f; p.flipSpeed = flipSpeed;
    }

    /// <summary>A random direction in a cone of <paramref name="spreadDegrees"/> (half angle) round <paramref name="axis"/>.</summary>
    public Vector3 RandomDirection(Vector3 axis, float spreadDegrees)
    {
        axis = Mathf.Normalized(axis);
        if (axis == Vector3.Zero) axis = Vector3.UnitY;
        float cosMax = MathF.Cos(Math.Clamp(spreadDegrees, 0f, 180f) * Mathf.Deg2Rad);
        float z = cosMax + (1f - cosMax) * (float)random.NextDouble();
        float a = (float)random.NextDouble() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var side = MathF.Abs(axis.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var up = Vector3.Cross(side, axis);
        return axis * z + side * (MathF.Cos(a) * r) + up * (MathF.Sin(a) * r);
    }

    /// <summary>A uniform value in [min, max] from the system's own stream.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public void Clear() => _count = 0;

    /// <summary>Ages and moves every particle by <paramref name="dt"/> seconds; dead ones are dropped.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f || _count == 0) return;
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var p = _particles[r];
            p.age += dt;
            if (p.age >= p.life) continue;
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            if (p.position.Y < floorY)
            {
                p.position.Y = floorY;
                p.velocity = new Vector3(p.velocity.X * 0.5f, 0f, p.velocity.Z * 0.5f);
                p.spin *= 0.5f; p.flipSpeed = 0f;
            }
            p.rotation += p.spin * dt;
            p.flip += p.flipSpeed * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    protected internal override void OnDisable() => _count = 0;

    protected internal override void LateUpdate()
    {
        if (autoSimulate) Simulate(Time.deltaTime);
        // the quads only serve the picture: a host that draws nothing keeps the particles alone
        if (gameObject.app.Draws) Rebuild();
    }

    void Rebuild()
    {
        // every quad is always drawn (a renderer sizes its buffers by the first upload): the quads of
        // particles that died are collapsed to nothing
        if (_count == 0 && _drawn == 0) return;
        if (_count < _drawn)
        {
            var v0 = _mesh.vertices; var c0 = _mesh.colors!;
            for (int k = _count * 4; k < _drawn * 4; k++) { v0[k] = Vector3.Zero; c0[k] = Color.Clear; }
        }
        _drawn = _count;
        if (_count == 0)
        {
            _mesh.MarkChanged();
            return;
        }
        // the camera's axes in the emitter's space
        var inv = Quaternion.Inverse(transform.rotation);
        var cam = Camera.main;
        Vector3 right = Vector3.UnitX, up = Vector3.UnitY, eye = new(0f, 0f, -10f);
        if (cam != null)
        {
            var ct = cam.transform;
            right = Vector3.Transform(ct.right, inv);
            up = Vector3.Transform(ct.up, inv);
            eye = Vector3.Transform(ct.position - transform.position, inv);
        }
        Vector3 pr = Vector3.UnitX, pu = Vector3.UnitY;
        if (facing == ParticleFacing.Plane)
        {
            var n = Mathf.Normalized(planeNormal);
            if (n == Vector3.Zero) n = Vector3.UnitZ;
            pr = MathF.Abs(n.Y) < 0.95f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitY, n)) : Vector3.UnitX;
            pu = Vector3.Cross(n, pr);
        }
        var verts = _mesh.vertices; var cols = _mesh.colors!; var norms = _mesh.normals;
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float u = p.age / p.life;
            float size = p.size * (sizeOverLife?.Evaluate(u) ?? 1f);
            float alpha = alphaOverLife?.Evaluate(u) ?? 1f;
            float hw = size * 0.5f * p.aspect, hh = size * 0.5f;
            Vector3 ax, ay;
            switch (facing)
            {
                case ParticleFacing.Velocity:
                {
                    var along = p.velocity * stretch;
                    float len = along.Length();
                    var toEye = eye - p.position;
                    var dir = len > 1e-5f ? along / len : up;
                    var side = Vector3.Cross(dir, toEye);
                    float sl = side.Length();
                    side = sl > 1e-6f ? side / sl : right;
                    ax = side * hh;
                    ay = dir * (hh + len * 0.5f);
                    break;
                }
                case ParticleFacing.Plane:
                {
                    float c = MathF.Cos(p.rotation), s = MathF.Sin(p.rotation);
                    ax = (pr * c + pu * s) * hw;
                    ay = (pu * c - pr * s) * hh;
                    break;
                }
                default:
                {
                    float c = MathF.Cos(p.rotation), s = MathF.Sin(p.rotation);
                    // a tumbling flake shows its width shrinking and growing as it turns over
                    float flip = p.flipSpeed != 0f ? MathF.Abs(MathF.Cos(p.flip)) * 0.85f + 0.15f : 1f;
                    ax = (right * c + up * s) * (hw * flip);
                    ay = (up * c - right * s) * hh;
                    break;
                }
            }
            var col = Color.Lerp(p.color, p.color * endTint, u);
            if (p.flipSpeed != 0f)
            {
                // the flake's face catches the light as it turns
                float shade = 0.7f + 0.3f * MathF.Abs(MathF.Sin(p.flip));
                col = new Color(col.r * shade, col.g * shade, col.b * shade, col.a);
            }
            col.a *= alpha;
            int v = i * 4;
            var pos = p.position;
            verts[v] = pos - ax - ay; verts[v + 1] = pos + ax - ay; verts[v + 2] = pos + ax + ay; verts[v + 3] = pos - ax + ay;
            cols[v] = cols[v + 1] = cols[v + 2] = cols[v + 3] = col;
            norms[v] = norms[v + 1] = norms[v + 2] = norms[v + 3] = Vector3.UnitY;
            float ext = MathF.Abs(ax.X) + MathF.Abs(ax.Y) + MathF.Abs(ax.Z) + MathF.Abs(ay.X) + MathF.Abs(ay.Y) + MathF.Abs(ay.Z);
            mn = Vector3.Min(mn, pos - new Vector3(ext)); mx = Vector3.Max(mx, pos + new Vector3(ext));
        }
        _mesh.boundsMin = mn; _mesh.boundsMax = mx;
        _mesh.MarkChanged();
    }
}
