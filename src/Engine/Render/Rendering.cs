using System.Numerics;

namespace TwelveYards.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>A view into the world. Cameras draw in order of <see cref="depth"/> (lowest first).</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 1000f;
    public float depth;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = Color.FromRgb(0x1B2A4A);
    /// <summary>Bit mask of object layers this camera draws.</summary>
    public int cullingMask = -1;
    /// <summary>Normalised viewport (0..1) of the screen.</summary>
    public Rect rect = new(0, 0, 1, 1);

    public float aspect => Screen.height == 0 ? 1f : Screen.width * rect.width / Math.Max(1f, Screen.height * rect.height);

    static Camera? _mainCache;
    static int _mainFrame = -1;
    static EngineApp? _mainApp;

    /// <summary>The first enabled camera tagged "MainCamera" (looked up once per frame).</summary>
    public static Camera? main
    {
        get
        {
            var app = EngineApp.Current;
            int frame = app.Time.frameCount;
            if (_mainApp == app && _mainFrame == frame && _mainCache != null && !_mainCache.destroyed
                && _mainCache.isActiveAndEnabled) return _mainCache;
            _mainCache = FindMain();
            _mainFrame = frame;
            _mainApp = app;
            return _mainCache;
        }
    }

    static Camera? FindMain()
    {
        {
            Camera? best = null;
            var objs = EngineApp.Current.Objects;
            for (int i = 0; i < objs.Count; i++)
            {
                var go = objs[i];
                if (go.destroyed || !go.activeInHierarchy || go.tag != "MainCamera") continue;
                var c = go.GetComponent<Camera>();
                if (c != null && c.enabled) { best = c; break; }
            }
            return best;
        }
    }

    /// <summary>View matrix (row-vector form) in the engine's left-handed space: camera looks along +z.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Left-handed projection to clip space (depth 0..1 mapped as -1..1 for GL).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float a = aspect;
            if (orthographic)
            {
                float h = orthographicSize, w = h * a;
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (farClipPlane - nearClipPlane), 0,
                    0, 0, -(farClipPlane + nearClipPlane) / (farClipPlane - nearClipPlane), 1);
            }
            float f = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
            float n = nearClipPlane, fa = farClipPlane;
            return new Matrix4x4(
                f / a, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    /// <summary>Screen pixel position (origin bottom-left) and depth in world units of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), worldToCameraMatrix * projectionMatrix);
        float w = clip.W == 0 ? 1e-6f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        var view = Vector3.Transform(world, worldToCameraMatrix);
        float px = (rect.x + (nx * 0.5f + 0.5f) * rect.width) * Screen.width;
        float py = (rect.y + (ny * 0.5f + 0.5f) * rect.height) * Screen.height;
        return new Vector3(px, py, view.Z);
    }

    /// <summary>A ray from the camera through a screen pixel (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = ((screen.X / Math.Max(1, Screen.width)) - rect.x) / rect.width * 2f - 1f;
        float ny = ((screen.Y / Math.Max(1, Screen.height)) - rect.y) / rect.height * 2f - 1f;
        var rot = transform.rotation;
        if (orthographic)
        {
            float h = orthographicSize, w = h * aspect;
            var origin = transform.position + Vector3.Transform(new Vector3(nx * w, ny * h, 0), rot);
            return new Ray(origin, Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        var dirLocal = new Vector3(nx * t * aspect, ny * t, 1f);
        return new Ray(transform.position, Vector3.Normalize(Vector3.Transform(dirLocal, rot)));
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ScreenPointToRay(new Vector2(viewport.X * Screen.width, viewport.Y * Screen.height));
        if (orthographic) return ray.origin + ray.direction * viewport.Z;
        var fwd = Vector3.Transform(Vector3.UnitZ, transform.rotation);
        float cos = Vector3.Dot(ray.direction, fwd);
        return ray.origin + ray.direction * (viewport.Z / Math.Max(1e-6f, cos));
    }
}

public struct Ray
{
    public Vector3 origin;
    public Vector3 direction;
    public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; this.direction = direction; }
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

public enum ShaderKind { Lit, Unlit, Transparent, Additive }

/// <summary>How a surface looks: colour (with alpha), an optional texture and a shading model.</summary>
public sealed class Material
{
    public Color color = Color.White;
    public Texture2D? mainTexture;
    public Vector2 textureScale = Vector2.One;
    public Vector2 textureOffset;
    public ShaderKind shader = ShaderKind.Lit;
    public Color emission = Color.Clear;
    public float specular = 0.15f;
    public bool doubleSided;
    public int renderQueue;
    public string name = "material";
    /// <summary>Cut-out: when above 0, texels whose alpha is below it are not drawn and the rest draw as
    /// opaque (figures and leaves on a texture with alpha, no sorting needed).</summary>
    public float alphaCutoff;
    /// <summary>
    /// Bobbing done on the graphics card, for many small figures in one mesh: x = height of the idle bob,
    /// y = its phase angle now (the owner advances it), z = height of a jump, w = seconds since the jump
    /// began (below 0: none). Each vertex reads its own phase offset (radians) from <see cref="Mesh.uv2"/>.x and
    /// its jump delay (seconds) from .y; a jump bounces about twice a second and dies out over 2.5 s. Zero:
    /// the mesh stands still.
    /// </summary>
    public Vector4 vertexBob;
    /// <summary>
    /// Light and fog worked out at the corners of each face instead of at each pixel: the same picture for
    /// many small flat faces (a crowd's cards, whose light and distance hardly change across one), for much
    /// less work per pixel. Left to each pixel where it would show: double-sided surfaces and a specular.
    /// </summary>
    public bool lightPerVertex;

    public Material() { }
    public Material(Color c, ShaderKind kind = ShaderKind.Lit) { color = c; shader = kind; }
    public bool isTransparent => shader == ShaderKind.Transparent || shader == ShaderKind.Additive || color.a < 0.999f;
}

/// <summary>Draws a mesh with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    public Material material = new();
    public bool castShadows = true;
    /// <summary>Extra order among transparent renderers (higher draws later).</summary>
    public int sortingOrder;

    /// <summary>World-space box around the mesh as placed by the transform.</summary>
    public Bounds bounds
    {
        get
        {
            if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
            var m = transform.localToWorldMatrix;
            Vector3 mn = mesh.boundsMin, mx = mesh.boundsMax;
            var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z);
                var w = Vector3.Transform(corner, m);
                lo = Vector3.Min(lo, w); hi = Vector3.Max(hi, w);
            }
            return new Bounds((lo + hi) * 0.5f, hi - lo);
        }
    }
}

/// <summary>The scene's key light (directional).</summary>
public sealed class Light : Component
{
    public Color color = Color.White;
    public float intensity = 1f;
}

/// <summary>Scene-wide look: ambient light and distance fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.45f, 0.48f, 0.55f, 1f);
    public static bool fog;
    public static Color fogColor = new(0.5f, 0.55f, 0.65f, 1f);
    public static float fogStartDistance = 40f;
    public static float fogEndDistance = 160f;
    /// <summary>Sky gradient drawn by cameras that clear with <see cref="CameraClearFlags.Skybox"/>.</summary>
    public static Color skyTopColor = Color.FromRgb(0x0B1C45);
    public static Color skyHorizonColor = Color.FromRgb(0xE8955A);
    /// <summary>Fraction of the screen height (from the bottom) where the horizon colour sits.</summary>
    public static float skyHorizonHeight = 0.35f;
    /// <summary>When true, perspective cameras put the horizon colour on their true horizon (where the
    /// ground plane meets the sky) and shade towards the top colour with the elevation angle; the colour
    /// under the horizon is <see cref="skyGroundColor"/>.</summary>
    public static bool skyFollowsHorizon;
    public static Color skyGroundColor = Color.FromRgb(0x20243A);
    /// <summary>With <see cref="skyFollowsHorizon"/>: the colour a few degrees over the horizon, between the glow and the top.</summary>
    public static Color skyMiddleColor = Color.FromRgb(0x3A3670);
    /// <summary>Darkening of the 3D view towards the screen corners (0 = none, 1 = black corners); the
    /// interface is drawn over it unchanged.</summary>
    public static float vignette;
    internal static void Reset()
    {
        skyTopColor = Color.FromRgb(0x0B1C45); skyHorizonColor = Color.FromRgb(0xE8955A); skyHorizonHeight = 0.35f;
        skyFollowsHorizon = false; skyGroundColor = Color.FromRgb(0x20243A); skyMiddleColor = Color.FromRgb(0x3A3670); vignette = 0f;
        ambientLight = new(0.45f, 0.48f, 0.55f, 1f); fog = false;
        fogColor = new(0.5f, 0.55f, 0.65f, 1f); fogStartDistance = 40f; fogEndDistance = 160f;
    }
}
