using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Stadium;

/// <summary>
/// The goal net: four panels (back, roof, two sides) drawn as a fine see-through grid, each with a thin
/// static collider tagged "Net". A ball that hits a panel makes it bulge and shake for a moment.
/// </summary>
public sealed class GoalNet : Component
{
    sealed class Panel
    {
        public Mesh mesh = null!;
        public Vector3[] rest = null!;
        public Vector3 normal;
        public Vector3 hit;
        /// <summary>
        /// Starting past the 2.5 s limit in Update keeps a new panel at rest until its first hit.
        /// </summary>
        public float strength, age = 99f;
    }

    readonly List<Panel> _panels = new(4);
    public Material material = null!;
    const int Cols = 24, Rows = 10;

    public void Build(float halfWidth, float height, float depth, Texture2D texture)
    {
        texture.repeat = true;
        material = new Material(new Color(1f, 1f, 1f, 0.85f), ShaderKind.Transparent) { mainTexture = texture, doubleSided = true, specular = 0f, name = "net" };
        // The roof's back edge, where the sloping back and the tapered sides also end: a depth of
        // 2 gives 1.1.
        float roofDepth = depth * 0.55f;
        // back: from the ground at full depth up to the roof's back edge
        AddPanel("NetBack", new Vector3(-halfWidth, 0f, depth), new Vector3(2f * halfWidth, 0f, 0f), new Vector3(0f, height, roofDepth - depth), new Vector3(0, 0.3f, 1f), 2f * halfWidth, height);
        AddPanel("NetRoof", new Vector3(-halfWidth, height, 0f), new Vector3(2f * halfWidth, 0f, 0f), new Vector3(0f, 0f, roofDepth), Vector3.UnitY, 2f * halfWidth, roofDepth);
        AddPanel("NetLeft", new Vector3(-halfWidth, 0f, 0f), new Vector3(0f, 0f, depth), new Vector3(0f, height, 0f), -Vector3.UnitX, depth, height, sideTaper: roofDepth / depth);
        AddPanel("NetRight", new Vector3(halfWidth, 0f, 0f), new Vector3(0f, 0f, depth), new Vector3(0f, height, 0f), Vector3.UnitX, depth, height, sideTaper: roofDepth / depth);
    }

    void AddPanel(string name, Vector3 origin, Vector3 u, Vector3 v, Vector3 outward, float lenU, float lenV, float sideTaper = 1f)
    {
        var go = new GameObject(name, transform) { tag = "Net" };
        var verts = new Vector3[(Cols + 1) * (Rows + 1)];
        var normals = new Vector3[verts.Length];
        var uv = new Vector2[verts.Length];
        var n = Vector3.Normalize(outward);
        for (int r = 0; r <= Rows; r++)
            for (int c = 0; c <= Cols; c++)
            {
                float fu = c / (float)Cols, fv = r / (float)Rows;
                // the side panels narrow towards the roof, following the slope of the back
                float uScale = 1f - (1f - sideTaper) * fv;
                var p = origin + u * (fu * uScale) + v * fv;
                int i = r * (Cols + 1) + c;
                verts[i] = p; normals[i] = n;
                // One texture tile covers 0.9 m, so coordinates pass 1 and rely on the texture
                // repeating; uScale keeps the cells from squeezing in the shortened rows.
                uv[i] = new Vector2(fu * lenU * uScale / 0.9f, fv * lenV / 0.9f);
            }
        var tris = new ushort[Cols * Rows * 6];
        int t = 0;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Cols; c++)
            {
                int a = r * (Cols + 1) + c, b = a + 1, d = a + Cols + 1, e = d + 1;
                tris[t++] = (ushort)a; tris[t++] = (ushort)d; tris[t++] = (ushort)b;
                tris[t++] = (ushort)b; tris[t++] = (ushort)d; tris[t++] = (ushort)e;
            }
        var mesh = new Mesh { name = name, vertices = verts, normals = normals, uv = uv, triangles = tris, isDynamic = true };
        // Needs the normals set: it flips triangles that face against them, so one index order
        // serves all four panels.
        StadiumDressing.FixWinding(mesh);
        mesh.RecalculateBounds();
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = material;
        mr.castShadows = false;
        mr.sortingOrder = -1;

        // a thin box in the panel's plane catches the ball (the side panels' box covers their full depth)
        var col = new GameObject(name + " collider", go.transform) { tag = "Net" };
        var pn = Vector3.Normalize(Vector3.Cross(u, v));
        // The cross product points inwards for the roof and the right side, so it is turned to the
        // outward side.
        if (Vector3.Dot(pn, n) < 0f) pn = -pn;
        col.transform.position = origin + u * 0.5f + v * 0.5f;
        col.transform.rotation = QuaternionUtil.LookRotation(pn, Vector3.Normalize(v));
        var box = col.AddComponent<BoxCollider>();
        // The box's z axis is the panel normal, making 0.08 the thickness; the extra 0.1 carries
        // it 5 cm past each edge.
        box.size = new Vector3(u.Length() + 0.1f, v.Length() + 0.1f, 0.08f);
        box.bounciness = 0.05f;
        box.friction = 0.9f;
        col.AddComponent<NetPanelHit>().net = this;

        // The rest shape is a separate copy because Update overwrites the mesh's vertices.
        _panels.Add(new Panel { mesh = mesh, rest = (Vector3[])verts.Clone(), normal = n });
    }

    /// <summary>The ball hit the net at a point with a speed: the nearest panel bulges.</summary>
    public void Hit(Vector3 point, float speed)
    {
        Panel? best = null; float bestD = float.MaxValue;
        for (int i = 0; i < _panels.Count; i++)
        {
            var p = _panels[i];
            var b = p.mesh.boundsMin; var e = p.mesh.boundsMax;
            // Distance is to the panel's bounding box, zero inside it; on a tie the panel added
            // first wins.
            var c = Vector3.Clamp(point, b, e);
            float d = Vector3.DistanceSquared(c, point);
            if (d < bestD) { bestD = d; best = p; }
        }
        if (best == null) return;
        best.hit = point;
        // A speed of 10 gives 0.2; the 0.45 cap is reached near 24.
        best.strength = MathF.Min(0.45f, 0.02f + speed * 0.018f);
        best.age = 0f;
        HitCount++;
    }

    public int HitCount { get; private set; }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        // the bulge only serves the picture (the colliders stay put): a host that draws nothing skips it
        bool draws = gameObject.app.Draws;
        for (int i = 0; i < _panels.Count; i++)
        {
            var p = _panels[i];
            if (p.age > 2.5f) continue;
            p.age += dt;
            if (!draws) continue;
            float wave = MathF.Exp(-p.age * 2.2f) * MathF.Cos(p.age * 14f);
            var verts = p.mesh.vertices;
            bool done = p.age > 2.5f;
            for (int k = 0; k < verts.Length; k++)
            {
                var rest = p.rest[k];
                if (done) { verts[k] = rest; continue; }
                float d2 = Vector3.DistanceSquared(rest, p.hit);
                float fall = MathF.Exp(-d2 / 0.9f);
                verts[k] = rest + p.normal * (p.strength * fall * wave);
            }
            p.mesh.MarkChanged();
        }
    }
}
