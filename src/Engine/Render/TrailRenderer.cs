/*
 * Records where an object has been and turns that path into a camera-facing strip of quads. Each
 * LateUpdate drops expired points, may append the current position, then has Rebuild rewrite the
 * vertices from what remains. Awake must have run before anything can be drawn, since it allocates
 * the mesh at full size and fills in the triangle indices once. After that, only the vertex data,
 * the bounds and the index count change.
 */
using System.Numerics;

namespace TwelveYards.Engine;

/// <summary>
/// A fading ribbon behind a moving object. Points older than <see cref="time"/> seconds drop off; the ribbon
/// faces the current main camera. It draws through a mesh renderer of its own in world space. A
/// <see cref="time"/> of 0 draws nothing and forgets the points (so a teleport leaves no streak).
/// </summary>
public sealed class TrailRenderer : Component
{
    public const int MaxPoints = 48;
    public float time = 1f;
    public float startWidth = 0.2f, endWidth = 0f;
    public float minVertexDistance = 0.08f;
    public Color startColor = new(1, 1, 1, 0.55f), endColor = new(1, 1, 1, 0f);
    public bool emitting = true;

    /// <summary>
    /// Parallel to _stamps: entry i holds a position and the time it was recorded, oldest first.
    /// Only the first _count entries are valid, so both arrays must be shifted together.
    /// </summary>
    readonly Vector3[] _points = new Vector3[MaxPoints];
    readonly float[] _stamps = new float[MaxPoints];
    int _count;
    Mesh? _mesh;
    GameObject? _ribbon;
    MeshRenderer? _renderer;

    public int positionCount => _count;
    /// <summary>
    /// Index 0 is the oldest point. An index from positionCount up to MaxPoints - 1 does not throw
    /// but returns a leftover value.
    /// </summary>
    public Vector3 GetPosition(int i) => _points[i];
    public MeshRenderer? ribbonRenderer => _renderer;

    protected internal override void Awake()
    {
        _mesh = new Mesh
        {
            name = "trail", isDynamic = true,
            vertices = new Vector3[MaxPoints * 2], normals = new Vector3[MaxPoints * 2], uv = new Vector2[MaxPoints * 2],
            colors = new Color[MaxPoints * 2], triangles = new ushort[(MaxPoints - 1) * 6], indexCount = 0,
        };
        // Point i owns vertices 2i and 2i + 1, so each quad joins one point's pair to the next: 48
        // points give 47 quads.
        for (int i = 0; i < MaxPoints - 1; i++)
        {
            int v = i * 2, t = i * 6;
            _mesh.triangles[t] = (ushort)v; _mesh.triangles[t + 1] = (ushort)(v + 2); _mesh.triangles[t + 2] = (ushort)(v + 1);
            _mesh.triangles[t + 3] = (ushort)(v + 1); _mesh.triangles[t + 4] = (ushort)(v + 2); _mesh.triangles[t + 5] = (ushort)(v + 3);
        }
        // The points are world positions, so drawing them through the moving object's own
        // transform would displace them a second time.
        _ribbon = new GameObject(gameObject.name + " trail");
        _renderer = _ribbon.AddComponent<MeshRenderer>();
        _renderer.mesh = _mesh;
        _renderer.castShadows = false;
        _renderer.material = new Material(Color.White, ShaderKind.Transparent) { doubleSided = true, name = "trail" };
    }

    protected internal override void OnDestroy()
    {
        if (_ribbon != null && !_ribbon.destroyed) GameObject.Destroy(_ribbon);
    }

    public void Clear() { _count = 0; Rebuild(); }

    protected internal override void LateUpdate()
    {
        float now = Time.time;
        // Returning here also keeps Rebuild from dividing by a zero time; Clear is harmless
        // because it empties the points first.
        if (time <= 0f) { if (_count > 0) Clear(); return; }
        // drop old points
        int drop = 0;
        while (drop < _count && now - _stamps[drop] > time) drop++;
        if (drop > 0)
        {
            Array.Copy(_points, drop, _points, 0, _count - drop);
            Array.Copy(_stamps, drop, _stamps, 0, _count - drop);
            _count -= drop;
        }
        Vector3 p = transform.position;
        // Spacing is measured from the newest stored point, so the ribbon's head can trail the
        // object by up to minVertexDistance.
        if (emitting && (_count == 0 || Vector3.DistanceSquared(_points[_count - 1], p) >= minVertexDistance * minVertexDistance))
        {
            // When full, the oldest point gives way early. At 60 points a second, 48 points span
            // about 0.8 s, so a 1 s trail is cut short before it fades out.
            if (_count == MaxPoints)
            {
                Array.Copy(_points, 1, _points, 0, MaxPoints - 1);
                Array.Copy(_stamps, 1, _stamps, 0, MaxPoints - 1);
                _count--;
            }
            _points[_count] = p;
            _stamps[_count] = now;
            _count++;
        }
        // the ribbon only serves the picture: a host that draws nothing keeps the points alone
        if (gameObject.app.Draws) Rebuild();
    }

    void Rebuild()
    {
        if (_mesh == null) return;
        // One point has no direction, and the loop below would read index -1 for it.
        if (_count < 2) { _mesh.indexCount = 0; _mesh.MarkChanged(); return; }
        var cam = Camera.main;
        Vector3 eye = cam != null ? cam.transform.position : _points[_count - 1] - Vector3.UnitZ * 10f;
        float now = Time.time;
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        for (int i = 0; i < _count; i++)
        {
            Vector3 a = _points[i];
            Vector3 along = i < _count - 1 ? _points[i + 1] - a : a - _points[i - 1];
            // Perpendicular to both the path and the line to the eye; it vanishes when the path
            // points straight at the eye, hence the fixed fallback axis.
            Vector3 side = Vector3.Cross(along, eye - a);
            float len = side.Length();
            side = len > 1e-6f ? side / len : Vector3.UnitX;
            // the head of the ribbon is the newest point
            float age = Mathf.Clamp01((now - _stamps[i]) / time);
            // Half the width, applied to each side: 0.2 tapering to 0 gives 0.05 at age 0.5.
            float w = Mathf.LerpUnclamped(startWidth, endWidth, age) * 0.5f;
            var col = Color.Lerp(startColor, endColor, age);
            _mesh.vertices[i * 2] = a - side * w;
            _mesh.vertices[i * 2 + 1] = a + side * w;
            _mesh.normals[i * 2] = _mesh.normals[i * 2 + 1] = Vector3.UnitY;
            _mesh.uv[i * 2] = new Vector2(age, 0); _mesh.uv[i * 2 + 1] = new Vector2(age, 1);
            _mesh.colors![i * 2] = _mesh.colors[i * 2 + 1] = col;
            mn = Vector3.Min(mn, a - new Vector3(w)); mx = Vector3.Max(mx, a + new Vector3(w));
        }
        _mesh.boundsMin = mn; _mesh.boundsMax = mx;
        // Five points draw 4 quads, or 24 indices; stale vertices beyond them are not referenced.
        _mesh.indexCount = (_count - 1) * 6;
        _mesh.MarkChanged();
    }
}
