using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TwelveYards.Engine.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;
using EColor = TwelveYards.Engine.Color;
using EMesh = TwelveYards.Engine.Mesh;
using ETexture = TwelveYards.Engine.Texture2D;

namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>
/// Draws the engine's world and interface with raylib: cameras by depth (the background once, opaque
/// meshes front to back so the depth test turns hidden pixels away before they are shaded, then
/// transparent ones back to front) and then every canvas. The world may be drawn at a smaller size and
/// stretched over the window (<see cref="RenderScale"/>). GPU copies of meshes and textures are made on
/// first use and refreshed when their version changes; big static meshes are cut into pieces that are
/// left out one by one when out of view.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IDisposable
{
    struct MeshEntry
    {
        public RMesh mesh; public int version; public int vertexCapacity; public int indexCapacity;
        /// <summary>Pieces of a big static mesh (null: drawn whole).</summary>
        public Piece[]? pieces;
        /// <summary>Uploaded as a dynamic mesh: its staging copy is kept for the rewrites.</summary>
        public bool dynamic;
    }
    struct Piece { public RMesh mesh; public Vector3 min, max; }
    struct TexEntry { public RTexture tex; public int version; public int lastUsed; public ETexture? source; }
    int _frame, _sceneHandle, _sweepAt = -1, _sceneFrame;
    /// <summary>Bytes of managed pixels let go on upload since the last full collection.</summary>
    long _pixelsLetGo;
    /// <summary>How much let-go pixel memory is worth a full collection mid-scene (a few icons and a logo).</summary>
    internal const long LetGoPixelsCollectBytes = 4L << 20;

    readonly Dictionary<int, MeshEntry> _meshes = new();
    readonly Dictionary<int, TexEntry> _textures = new();
    readonly List<Camera> _cameras = new(4);
    readonly List<MeshRenderer> _renderers = new(512);
    readonly List<MeshRenderer> _transparent = new(128);
    readonly List<Light> _lights = new(2);
    readonly float[] _sortKeys = new float[4096];
    MeshRenderer[] _opaque = new MeshRenderer[512];
    double[] _opaqueKeys = new double[512];
    /// <summary>Share of the window's size the world is drawn at (0.25–1).</summary>
    public float RenderScale = 1f;
    RenderTexture2D _world;
    bool _hasWorldTarget;
    /// <summary>The world drawn into a multisampled target (multisampling asked for in a window opened without).</summary>
    MsaaWorldTarget? _msaa;
    UILayout Layout = null!;
    Raylib_cs.Material _material;
    RTexture _white;
    /// <summary>raylib's vertex colours with the vignette: the sky's bands.</summary>
    Shader _sky;
    int _skyVignetteLoc;
    Vector3 _viewPos;
    /// <summary>The camera being drawn: pixels one world unit spans at one unit's distance (or anywhere, orthographic).</summary>
    float _pixelsPerUnit = 1f;
    bool _orthographic;

    /// <summary>Draws interface graphics this renderer does not know (text, for instance).</summary>
    public Func<UIDrawItem, bool>? ExtraGraphic;

    public RaylibRenderer()
    {
        _material = RL.LoadMaterialDefault();
        var img = RL.GenImageColor(4, 4, new RColor(255, 255, 255, 255));
        _white = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) Unload(m);
        if (_hasWorldTarget) RL.UnloadRenderTexture(_world);
        _msaa?.Dispose();
        _msaa = null;
        foreach (var t in _textures.Values) RL.UnloadTexture(t.tex);
        foreach (var t in _textTextures.Values) RL.UnloadTexture(t);
        _textTextures.Clear();
        _meshes.Clear(); _textures.Clear();
        RL.UnloadTexture(_white);
        for (int i = 0; i < _programs.Length; i++)
            if (_programs[i] != null) { RL.UnloadShader(_programs[i]!.shader); _programs[i] = null; }
        if (_sky.Id != 0) RL.UnloadShader(_sky);
    }

    static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);
    static RColor ToRl(EColor c, float alphaMul = 1f)
        => new((byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
               (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a * alphaMul) * 255f + 0.5f));

    public void Draw(EngineApp app)
    {
        int sw = app.Screen.width, sh = app.Screen.height;
        _frame++;
        if (app.Scenes.ActiveHandle != _sceneHandle)
        {
            _sceneHandle = app.Scenes.ActiveHandle;
            _sceneFrame = _frame;
            _sweepAt = _frame + 120;
        }
        else if (_frame == _sweepAt)
        {
            SweepUnusedTextures(_sceneFrame + 5);
            // the scene's start is over (its pictures painted and uploaded, the last scene's objects let go)
            FullCollection();
        }
        else if (_frame % BigIdleFrames == 0) SweepBigIdleTextures();
        // pictures first shown after that (the next screen's icons, the lobby's logo on the way back) let
        // their pixels go as they reach the card; steady frames allocate nothing, so no collection would
        // ever come to hand that space back
        else if (_frame > _sweepAt && _pixelsLetGo >= LetGoPixelsCollectBytes)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "renderer: {0:0.0} MB of pictures' pixels let go on upload; the heap hands their space back", _pixelsLetGo / 1048576.0));
            FullCollection();
        }
        RL.ClearBackground(new RColor(0, 0, 0, 255));

        _cameras.Clear();
        app.FindAll(_cameras);
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i]; int j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
        _renderers.Clear();
        app.FindAll(_renderers);
        _lights.Clear();
        app.FindAll(_lights);

        bool scaled = RenderScale < 0.999f && AnyCamera();
        int ww = sw, wh = sh;
        if (scaled) { ww = Math.Max(1, (int)(sw * RenderScale + 0.5f)); wh = Math.Max(1, (int)(sh * RenderScale + 0.5f)); }
        // a multisampled world is resolved into the window at the window's own pixel size
        else if (_msaa != null) { ww = RL.GetRenderWidth(); wh = RL.GetRenderHeight(); }
        bool multisampled = _msaa != null && AnyCamera() && _msaa.Prepare(ww, wh);
        if (scaled) PrepareWorldTarget(ww, wh);
        if (multisampled || scaled)
        {
            RL.BeginTextureMode(multisampled ? _msaa!.AsRenderTexture : _world);
            RL.ClearBackground(new RColor(0, 0, 0, 255));
        }
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].enabled) DrawCamera(_cameras[i], ww, wh, scaled || multisampled);
        if (multisampled)
        {
            RL.EndTextureMode();
            _msaa!.ResolveInto(scaled ? _world.Id : 0u);
        }
        if (scaled)
        {
            if (!multisampled) RL.EndTextureMode();
            // the world's picture stretched over the window (render textures are stored bottom-up)
            RL.DrawTexturePro(_world.Texture, new Rectangle(0, 0, ww, -wh), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, new RColor(255, 255, 255, 255));
            Rlgl.DrawRenderBatchActive();
        }

        Layout = app.UI;
        Layout.Run(app);
        DrawInterface(sh);
    }

    /// <summary>
    /// One full, compacting collection that hands the heap's empty space back to the system, where the
    /// collector would otherwise keep it committed for allocations steady frames never make (a few ms, at a
    /// scene's start or after a burst of uploads).
    /// </summary>
    void FullCollection()
    {
        _pixelsLetGo = 0;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Collections++;
    }

    /// <summary>Full collections this renderer asked for (tests).</summary>
    internal int Collections { get; private set; }

    // --- world -------------------------------------------------------------------------------------------

    bool AnyCamera()
    {
        for (int i = 0; i < _cameras.Count; i++) if (_cameras[i].enabled) return true;
        return false;
    }

    /// <summary>Draws the world multisampled from the next frame on (or no longer). False where no multisampled
    /// target can be made: then the window can only get multisampling at its next start.</summary>
    public bool MultisampleWorld(bool on, int width, int height)
    {
        if (!on) { _msaa?.Dispose(); _msaa = null; return true; }
        var target = _msaa ?? new MsaaWorldTarget();
        if (!target.Prepare(Math.Max(1, width), Math.Max(1, height))) { target.Dispose(); _msaa = null; return false; }
        _msaa = target;
        return true;
    }

    void PrepareWorldTarget(int w, int h)
    {
        if (_hasWorldTarget && _world.Texture.Width == w && _world.Texture.Height == h) return;
        if (_hasWorldTarget) RL.UnloadRenderTexture(_world);
        _world = RL.LoadRenderTexture(w, h);
        RL.SetTextureFilter(_world.Texture, TextureFilter.Bilinear);
        _hasWorldTarget = true;
    }

    /// <summary>One camera into the current target of size <paramref name="sw"/>×<paramref name="sh"/>.</summary>
    void DrawCamera(Camera cam, int sw, int sh, bool offscreen)
    {
        int vx = (int)(cam.rect.x * sw), vy = (int)(cam.rect.y * sh);
        int vw = Math.Max(1, (int)(cam.rect.width * sw)), vh = Math.Max(1, (int)(cam.rect.height * sh));
        Rlgl.DrawRenderBatchActive();
        ClearView(cam, vx, vy, vw, vh, sw, sh);
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = ToRl(cam.projectionMatrix);
        var view = ToRl(cam.worldToCameraMatrix);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // our front faces wind clockwise: cull GL's (counter-clockwise) front
        SetFrameUniforms(cam, sw, sh);
        _orthographic = cam.orthographic;
        _pixelsPerUnit = cam.orthographic ? vh / (2f * MathF.Max(1e-4f, cam.orthographicSize))
            : vh / (2f * MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f));

        _transparent.Clear();
        int nOpaque = 0;
        int mask = cam.cullingMask;
        SetFrustum(cam.worldToCameraMatrix * cam.projectionMatrix);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.enabled || r.mesh == null || (mask & (1 << r.gameObject.layer)) == 0) continue;
            if (!r.mesh.isDynamic && OutsideFrustum(r))
            {
                // still upload it now, so coming into view later costs no upload (nor allocation) mid-match
                GetMesh(r.mesh);
                if (r.material.mainTexture != null) GetTexture(r.material.mainTexture);
                continue;
            }
            if (r.material.isTransparent)
            {
                // a surface that blends in nothing (faded out to no alpha) is not drawn at all
                if (r.material.color.a > 0f) _transparent.Add(r);
                continue;
            }
            AddOpaque(r, nOpaque++);
        }
        // near first: what stands in front fills the depth buffer before what it hides is shaded
        Array.Sort(_opaqueKeys, _opaque, 0, nOpaque);
        for (int i = 0; i < nOpaque; i++) DrawRenderer(_opaque[i]);
        Array.Clear(_opaque, 0, nOpaque);
        if (cam.clearFlags == CameraClearFlags.Skybox || (cam.clearFlags == CameraClearFlags.SolidColor && _vignetteOn))
            DrawSkyBehind(cam, projection, view, vh);
        if (_transparent.Count > 0)
        {
            int n = Math.Min(_transparent.Count, _sortKeys.Length);
            for (int i = 0; i < n; i++)
                _sortKeys[i] = Vector3.DistanceSquared(_viewPos, _transparent[i].transform.position) - _transparent[i].sortingOrder * 1e6f;
            // insertion sort, far first
            for (int i = 1; i < n; i++)
            {
                var r = _transparent[i]; float k = _sortKeys[i]; int j = i - 1;
                while (j >= 0 && _sortKeys[j] < k) { _transparent[j + 1] = _transparent[j]; _sortKeys[j + 1] = _sortKeys[j]; j--; }
                _transparent[j + 1] = r; _sortKeys[j + 1] = k;
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < n; i++)
            {
                var r = _transparent[i];
                bool additive = r.material.shader == ShaderKind.Additive;
                if (additive) RL.BeginBlendMode(BlendMode.Additive);
                DrawRenderer(r);
                if (additive) RL.EndBlendMode();
                if (additive && _vignetteOn) CapAdditive(r);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        if (offscreen) Rlgl.Viewport(0, 0, sw, sh);
        else Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    /// <summary>
    /// The camera's clear inside its viewport: colour and depth, then the sky over the colour once (the
    /// depth test is off, so the sky writes no depth); depth alone for a depth-only camera.
    /// </summary>
    void ClearView(Camera cam, int vx, int vy, int vw, int vh, int sw, int sh)
    {
        if (cam.clearFlags == CameraClearFlags.Nothing) return;
        bool whole = vx == 0 && vy == 0 && vw == sw && vh == sh;
        if (!whole) { Rlgl.EnableScissorTest(); Rlgl.Scissor(vx, vy, vw, vh); }
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                var bg = ToRl(cam.backgroundColor);
                Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Skybox:
                // the sky itself comes after the opaque surfaces, where they left the far depth (DrawSkyBehind)
                Rlgl.ClearColor(0, 0, 0, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                GraphicsProbe.ClearDepth();
                break;
        }
        if (!whole) Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Queues an opaque renderer by the distance of its farthest possible point (centre distance plus half
    /// its box), so the pitch and the land round the stadium come after the players and stands on them;
    /// the index keeps the order of equal keys from one frame to the next.
    /// </summary>
    void AddOpaque(MeshRenderer r, int index)
    {
        if (index == _opaque.Length)
        {
            Array.Resize(ref _opaque, index * 2);
            Array.Resize(ref _opaqueKeys, index * 2);
        }
        var b = r.bounds;
        _opaque[index] = r;
        _opaqueKeys[index] = Vector3.Distance(_viewPos, b.center) + b.extents.Length() + index * 1e-7;
    }

    readonly Vector4[] _planes = new Vector4[6];

    /// <summary>The six planes of a view-projection (row-vector form, depth -w..w), normals pointing inwards.</summary>
    void SetFrustum(in Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = c3 + c0; _planes[1] = c3 - c0;
        _planes[2] = c3 + c1; _planes[3] = c3 - c1;
        _planes[4] = c3 + c2; _planes[5] = c3 - c2;
    }

    /// <summary>True when the renderer's box (with a margin for vertex motion done on the card) lies wholly
    /// outside one plane of the view: the stands behind the camera cost nothing.</summary>
    bool OutsideFrustum(MeshRenderer r)
    {
        var b = r.bounds;
        return OutsideFrustum(b.min, b.max);
    }

    bool OutsideFrustum(Vector3 min, Vector3 max)
    {
        var lo = min - new Vector3(0.5f);
        var hi = max + new Vector3(0.5f);
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float x = p.X >= 0f ? hi.X : lo.X, y = p.Y >= 0f ? hi.Y : lo.Y, z = p.Z >= 0f ? hi.Z : lo.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f) return true;
        }
        return false;
    }


    /// <summary>The values every build of the lit shader reads for this camera, drawn into a target of
    /// <paramref name="tw"/>×<paramref name="th"/> pixels (the vignette spans the whole target).</summary>
    void SetFrameUniforms(Camera cam, int tw, int th)
    {
        Vector3 dir = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
        Vector3 col = new(1f, 0.97f, 0.9f);
        if (_lights.Count > 0)
        {
            var l = _lights[0];
            dir = l.transform.forward;
            col = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
        }
        _viewPos = cam.transform.position;
        var amb = RenderSettings.ambientLight;
        var fc = RenderSettings.fogColor;
        var range = new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        _fogOn = RenderSettings.fog;
        float strength = Mathf.Clamp01(RenderSettings.vignette);
        _vignetteOn = strength > 0f;
        _frameValues = new FrameValues
        {
            toLight = -Vector3.Normalize(dir), lightColor = col, ambient = new Vector3(amb.r, amb.g, amb.b), viewPos = _viewPos,
            fogColor = new Vector3(fc.r, fc.g, fc.b),
            fogRange = new Vector2(range.X, 1f / MathF.Max(range.Y - range.X, 0.001f)),
            vignette = new Vector3(1f / tw, 1f / th, strength),
            stamp = _frameValues.stamp + 1,
        };
    }

}
