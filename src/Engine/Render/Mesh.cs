using System.Numerics;

namespace TwelveYards.Engine;

/// <summary>
/// Triangle mesh data. The renderer uploads it on first use and again whenever <see cref="version"/>
/// changes (dynamic meshes like trails rewrite the arrays in place and call <see cref="MarkChanged"/>).
/// Front faces wind clockwise seen from the front, as the renderer expects.
/// </summary>
public sealed class Mesh
{
    static int _nextId;
    public readonly int id = Interlocked.Increment(ref _nextId);
    public string name = "mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Optional second set of per-vertex values (shader inputs such as <see cref="Material.vertexBob"/>'s offsets).</summary>
    public Vector2[]? uv2;
    /// <summary>Optional per-vertex colours (multiplied with the material colour).</summary>
    public Color[]? colors;
    public ushort[] triangles = Array.Empty<ushort>();
    /// <summary>How many indices of <see cref="triangles"/> to draw (dynamic meshes draw fewer than they hold).</summary>
    public int indexCount = -1;
    public bool isDynamic;
    public int version { get; private set; }
    public Vector3 boundsMin, boundsMax;
    /// <summary>A coarser mesh of the same shape drawn in this one's place where this one would show fewer
    /// than <see cref="lowDetailBelow"/> pixels across (null: this one at every size). A limb or a ball a few
    /// dozen pixels across looks the same with a quarter of the triangles, and each triangle costs a
    /// software rasteriser time on the thread that draws.</summary>
    public Mesh? lowDetail;
    /// <summary>Pixels across (the longest side of the renderer's box, as it shows at the box's centre) below
    /// which <see cref="lowDetail"/> is drawn.</summary>
    public float lowDetailBelow;

    /// <summary>The mesh to draw where this one would show <paramref name="pixelsAcross"/> pixels across.</summary>
    public Mesh ForPixelsAcross(float pixelsAcross) => lowDetail != null && pixelsAcross < lowDetailBelow ? lowDetail : this;

    /// <summary>
    /// A negative count means the whole array, while 0 draws nothing. A count that is set is
    /// returned unchanged, so whoever sets it must keep it within triangles.Length.
    /// </summary>
    public int IndexCountToDraw => indexCount < 0 ? triangles.Length : indexCount;

    public void MarkChanged() => version++;

    public void RecalculateBounds()
    {
        // Without this case an empty mesh would keep the inverted start values below, with its
        // minimum above its maximum.
        if (vertices.Length == 0) { boundsMin = boundsMax = Vector3.Zero; return; }
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        // Takes in every vertex, including those that indexCount leaves undrawn.
        foreach (var v in vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
        boundsMin = mn; boundsMax = mx;
    }

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        // Steps through whole triangles only; one or two leftover indices are ignored. The full
        // array is used, whatever indexCount says.
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // The cross product is left unnormalised: its length is twice the triangle's area, so
            // large faces weigh more in a shared vertex's normal. Corners (0,0,0), (0,1,0),
            // (1,0,0) give (0,0,-1), a face towards -z.
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = Mathf.Normalized(n[i]);
        normals = n;
    }
}

/// <summary>Builds the usual primitive meshes, unit-sized and centred like a game engine's built-ins.</summary>
public static class Primitives
{
    static readonly Dictionary<string, Mesh> _shared = new();

    /// <summary>A cached shared instance (do not modify it).</summary>
    public static Mesh Shared(string kind)
    {
        lock (_shared)
        {
            if (_shared.TryGetValue(kind, out var m)) return m;
            m = kind switch
            {
                "cube" => Cube(),
                "sphere" => WithLowDetail(Sphere(24, 16), Sphere(12, 8)),
                "cylinder" => Cylinder(24),
                "capsule" => WithLowDetail(Capsule(20, 8), Capsule(12, 4)),
                "plane" => Plane(1, 1),
                "quad" => Quad(),
                "disc" => Disc(32),
                _ => throw new ArgumentException("unknown primitive " + kind),
            };
            _shared[kind] = m;
            return m;
        }
    }

    /// <summary>Below this many pixels across the coarse sphere's and capsule's outline stays within a pixel
    /// of the round one (twelve sides: the edge's middle lies 3.4 % of the radius inside the circle).</summary>
    public const float LowDetailBelowPixels = 48f;

    static Mesh WithLowDetail(Mesh full, Mesh coarse)
    {
        full.lowDetail = coarse;
        full.lowDetailBelow = LowDetailBelowPixels;
        return full;
    }

    sealed class Builder
    {
        /// <summary>
        /// v, n and t run in parallel, one entry per vertex, and only Add extends them; i holds
        /// three indices per triangle.
        /// </summary>
        public readonly List<Vector3> v = new();
        public readonly List<Vector3> n = new();
        public readonly List<Vector2> t = new();
        public readonly List<ushort> i = new();
        public int Add(Vector3 p, Vector3 normal, Vector2 uv) { v.Add(p); n.Add(normal); t.Add(uv); return v.Count - 1; }
        /// <summary>Adds a triangle that faces where the vertex normals point.</summary>
        public void Tri(int a, int b, int c)
        {
            // Callers may give the corners in either order, since a triangle facing against its
            // summed normals has its last two swapped. In Quad, a, c, d has the cross product
            // (0,0,1) against normals along -z, so the dot product is -3 and the indices are
            // stored as 0, 2, 1.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // Clockwise seen from the front in a left-handed frame means the cross product points along the normal.
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
            // The casts keep only the low 16 bits, so callers must choose slice and stack counts
            // that stay within 65,536 vertices.
            i.Add((ushort)a); i.Add((ushort)b); i.Add((ushort)c);
        }
        public Mesh Build(string name)
        {
            var m = new Mesh { name = name, vertices = v.ToArray(), normals = n.ToArray(), uv = t.ToArray(), triangles = i.ToArray() };
            m.RecalculateBounds();
            return m;
        }
    }

    public static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] dirs = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var d in dirs)
        {
            // u must not be parallel to d, or the cross product below would be zero; the top and
            // bottom faces therefore use x instead of y. For d = +x, u is +y, w is +z and the
            // first corner is (0.5, -0.5, -0.5).
            Vector3 u = MathF.Abs(d.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(d, u);
            var c = d * 0.5f;
            // Every face gets four corners of its own, 24 in all, so the normals stay flat and the
            // edges sharp.
            int a0 = b.Add(c - u * 0.5f - w * 0.5f, d, new Vector2(0, 1));
            int a1 = b.Add(c + u * 0.5f - w * 0.5f, d, new Vector2(1, 1));
            int a2 = b.Add(c + u * 0.5f + w * 0.5f, d, new Vector2(1, 0));
            int a3 = b.Add(c - u * 0.5f + w * 0.5f, d, new Vector2(0, 0));
            b.Tri(a0, a1, a2); b.Tri(a0, a2, a3);
        }
        return b.Build("cube");
    }

    public static Mesh Sphere(int slices, int stacks, float radius = 0.5f)
    {
        var b = new Builder();
        for (int y = 0; y <= stacks; y++)
        {
            float v = y / (float)stacks;
            float phi = v * MathF.PI;
            // The extra column at x == slices repeats the position of column 0 with u = 1, so the
            // texture does not run backwards across the last slice. Sphere(24, 16) has 25 * 17 =
            // 425 vertices.
            for (int x = 0; x <= slices; x++)
            {
                float u = x / (float)slices;
                float th = u * MathF.PI * 2f;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                b.Add(n * radius, n, new Vector2(u, v));
            }
        }
        for (int y = 0; y < stacks; y++)
            for (int x = 0; x < slices; x++)
            {
                // a lies in row y and c directly below it in row y + 1; each row is slices + 1
                // vertices long.
                int a = y * (slices + 1) + x, c = a + slices + 1;
                // The top and bottom rows collapse into the poles, so the triangle with two
                // corners there has no area and is left out. 24 by 16 leaves 24 * 30 = 720
                // triangles.
                if (y != 0) b.Tri(a, c, a + 1);
                if (y != stacks - 1) b.Tri(a + 1, c, c + 1);
            }
        return b.Build("sphere");
    }

    /// <summary>Cylinder along y, height 2 and radius 0.5 (like the usual built-in).</summary>
    public static Mesh Cylinder(int slices, float radius = 0.5f, float halfHeight = 1f, bool caps = true)
    {
        var b = new Builder();
        for (int x = 0; x <= slices; x++)
        {
            float u = x / (float)slices, th = u * MathF.PI * 2f;
            var n = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
            b.Add(n * radius + new Vector3(0, -halfHeight, 0), n, new Vector2(u, 1));
            b.Add(n * radius + new Vector3(0, halfHeight, 0), n, new Vector2(u, 0));
        }
        for (int x = 0; x < slices; x++)
        {
            // Each column adds its bottom vertex, then its top one, so column x starts at index 2x
            // and the next column at 2x + 2.
            int a = x * 2;
            b.Tri(a, a + 1, a + 2); b.Tri(a + 1, a + 3, a + 2);
        }
        if (caps)
        {
            // The caps have vertices of their own because their normals point along y while the
            // side's point outwards. With 24 slices the side takes indices 0 to 49, the bottom
            // cap's centre is 50 and its rim starts at 51.
            foreach (float sy in new[] { -1f, 1f })
            {
                var n = new Vector3(0, sy, 0);
                int center = b.Add(new Vector3(0, sy * halfHeight, 0), n, new Vector2(0.5f, 0.5f));
                int first = b.v.Count;
                for (int x = 0; x <= slices; x++)
                {
                    float th = x / (float)slices * MathF.PI * 2f;
                    b.Add(new Vector3(MathF.Cos(th) * radius, sy * halfHeight, MathF.Sin(th) * radius), n,
                        new Vector2(0.5f + MathF.Cos(th) * 0.5f, 0.5f + MathF.Sin(th) * 0.5f));
                }
                for (int x = 0; x < slices; x++) b.Tri(center, first + x, first + x + 1);
            }
        }
        return b.Build("cylinder");
    }

    /// <summary>Capsule along y, total height 2 and radius 0.5.</summary>
    public static Mesh Capsule(int slices, int capStacks, float radius = 0.5f, float height = 2f)
    {
        var b = new Builder();
        // Half the length of the straight part: 2 * 0.5 - 0.5 = 0.5 by default. When height is
        // below twice the radius it becomes 0 and the shape is a sphere of that radius.
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rows = capStacks * 2 + 1;
        var ring = new List<(float y, float r, float ny)>();
        // Rings run from the top pole down to the upper equator; the next loop goes from the lower
        // equator to the bottom pole. The equator is thus listed twice, at +half and -half, and
        // the strip between the two forms the straight side.
        for (int s = 0; s <= capStacks; s++)
        {
            float a = MathF.PI * 0.5f * (1f - s / (float)capStacks);
            ring.Add((half + MathF.Sin(a) * radius, MathF.Cos(a) * radius, MathF.Sin(a)));
        }
        for (int s = 0; s <= capStacks; s++)
        {
            float a = -MathF.PI * 0.5f * (s / (float)capStacks);
            ring.Add((-half + MathF.Sin(a) * radius, MathF.Cos(a) * radius, MathF.Sin(a)));
        }
        for (int r = 0; r < ring.Count; r++)
            for (int x = 0; x <= slices; x++)
            {
                float th = x / (float)slices * MathF.PI * 2f;
                var (y, rad, ny) = ring[r];
                // The Max guards the square root against a slightly negative value from rounding
                // when ny is close to 1 or -1.
                float nr = MathF.Sqrt(MathF.Max(0f, 1f - ny * ny));
                var n = new Vector3(MathF.Cos(th) * nr, ny, MathF.Sin(th) * nr);
                // The texture's v follows the ring number, not the height: with 8 cap stacks there
                // are 18 rings, and the straight side gets 1/17 of the range however long it is.
                b.Add(new Vector3(MathF.Cos(th) * rad, y, MathF.Sin(th) * rad), Mathf.Normalized(n), new Vector2(x / (float)slices, r / (float)(ring.Count - 1)));
            }
        for (int r = 0; r < ring.Count - 1; r++)
            for (int x = 0; x < slices; x++)
            {
                int a = r * (slices + 1) + x, c = a + slices + 1;
                // The radius at a pole is a tiny rounding remainder rather than exactly 0, hence
                // the threshold; triangles collapsed at a pole are skipped.
                if (ring[r].r > 1e-5f) b.Tri(a, c, a + 1);
                if (ring[r + 1].r > 1e-5f) b.Tri(a + 1, c, c + 1);
            }
        _ = rows;
        return b.Build("capsule");
    }

    /// <summary>Flat plane in x/z facing up, <paramref name="sizeX"/> by <paramref name="sizeZ"/> units.</summary>
    public static Mesh Plane(float sizeX, float sizeZ, int segX = 1, int segZ = 1, float uvScale = 1f)
    {
        var b = new Builder();
        for (int z = 0; z <= segZ; z++)
            for (int x = 0; x <= segX; x++)
            {
                // segX and segZ must be at least 1, as 0 would divide zero by zero.
                float u = x / (float)segX, v = z / (float)segZ;
                // v falls as z grows, so the far edge has v = 0; a uvScale of 3 makes both
                // coordinates span 0 to 3.
                b.Add(new Vector3((u - 0.5f) * sizeX, 0, (v - 0.5f) * sizeZ), Vector3.UnitY, new Vector2(u * uvScale, (1 - v) * uvScale));
            }
        for (int z = 0; z < segZ; z++)
            for (int x = 0; x < segX; x++)
            {
                // With segX = 2, the cell x = 1, z = 0 has a = 1 and c = 4, giving the corners 1,
                // 4, 2 and 2, 4, 5.
                int a = z * (segX + 1) + x, c = a + segX + 1;
                b.Tri(a, c, a + 1); b.Tri(a + 1, c, c + 1);
            }
        return b.Build("plane");
    }

    /// <summary>Unit quad in x/y facing -z (towards a camera that looks along +z).</summary>
    public static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int a = b.Add(new(-0.5f, -0.5f, 0), n, new(0, 1));
        int c = b.Add(new(0.5f, -0.5f, 0), n, new(1, 1));
        int d = b.Add(new(0.5f, 0.5f, 0), n, new(1, 0));
        int e = b.Add(new(-0.5f, 0.5f, 0), n, new(0, 0));
        b.Tri(a, c, d); b.Tri(a, d, e);
        return b.Build("quad");
    }

    /// <summary>Flat disc of radius 0.5 in x/z facing up.</summary>
    public static Mesh Disc(int slices)
    {
        var b = new Builder();
        int center = b.Add(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int x = 0; x <= slices; x++)
        {
            float th = x / (float)slices * MathF.PI * 2f;
            b.Add(new Vector3(MathF.Cos(th) * 0.5f, 0, MathF.Sin(th) * 0.5f), Vector3.UnitY, new Vector2(0.5f + MathF.Cos(th) * 0.5f, 0.5f - MathF.Sin(th) * 0.5f));
        }
        // The centre is vertex 0 and the rim starts at 1. The last of 32 slices joins 32 and 33,
        // where 33 repeats the position of 1, so the index needs no wrap-around.
        for (int x = 0; x < slices; x++) b.Tri(center, 1 + x, 2 + x);
        return b.Build("disc");
    }
}
