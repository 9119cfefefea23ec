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
/// Draws the engine's world and interface with raylib: cameras by depth (sky, opaque meshes, then
/// transparent ones back to front) and then every canvas. GPU copies of meshes and textures are made on
/// first use and refreshed when their version changes.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    struct MeshEntry { public RMesh mesh; public int version; public int vertexCapacity; public int indexCapacity; }
    struct TexEntry { public RTexture tex; public int version; }

    readonly Dictionary<int, MeshEntry> _meshes = new();
    readonly Dictionary<int, TexEntry> _textures = new();
    readonly List<Camera> _cameras = new(4);
    readonly List<MeshRenderer> _renderers = new(512);
    readonly List<MeshRenderer> _transparent = new(128);
    readonly List<Light> _lights = new(2);
    readonly float[] _sortKeys = new float[4096];
    UILayout Layout = null!;
    Shader _lit;
    Raylib_cs.Material _material;
    RTexture _white;
    int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locEmission, _locSpecular, _locUnlit, _locFogColor, _locFogRange, _locUvScale, _locUvOffset, _locCutoff, _locBob;
    RTexture _vignette;
    Vector3 _viewPos;

    /// <summary>Draws interface graphics this renderer does not know (text, for instance).</summary>
    public Func<UIDrawItem, bool>? ExtraGraphic;

    public RaylibRenderer()
    {
        _lit = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locLightDir = RL.GetShaderLocation(_lit, "lightDir");
        _locLightColor = RL.GetShaderLocation(_lit, "lightColor");
        _locAmbient = RL.GetShaderLocation(_lit, "ambient");
        _locViewPos = RL.GetShaderLocation(_lit, "viewPos");
        _locEmission = RL.GetShaderLocation(_lit, "emission");
        _locSpecular = RL.GetShaderLocation(_lit, "specular");
        _locUnlit = RL.GetShaderLocation(_lit, "unlit");
        _locFogColor = RL.GetShaderLocation(_lit, "fogColor");
        _locFogRange = RL.GetShaderLocation(_lit, "fogRange");
        _locUvScale = RL.GetShaderLocation(_lit, "uvScale");
        _locUvOffset = RL.GetShaderLocation(_lit, "uvOffset");
        _locCutoff = RL.GetShaderLocation(_lit, "alphaCutoff");
        _locBob = RL.GetShaderLocation(_lit, "bob");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _lit;
        var img = RL.GenImageColor(4, 4, new RColor(255, 255, 255, 255));
        _white = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        // the vignette: clear in the middle, black towards the corners (stretched over the view)
        var vig = RL.GenImageGradientRadial(256, 256, 0.35f, new RColor(0, 0, 0, 0), new RColor(0, 0, 0, 255));
        _vignette = RL.LoadTextureFromImage(vig);
        RL.UnloadImage(vig);
        RL.SetTextureFilter(_vignette, TextureFilter.Bilinear);
        RL.SetTextureWrap(_vignette, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var m in _meshes.Values) { var mm = m.mesh; RL.UnloadMesh(mm); }
        foreach (var t in _textures.Values) RL.UnloadTexture(t.tex);
        foreach (var t in _textTextures.Values) RL.UnloadTexture(t);
        _textTextures.Clear();
        _meshes.Clear(); _textures.Clear();
        RL.UnloadTexture(_white);
        RL.UnloadTexture(_vignette);
        RL.UnloadShader(_lit);
    }

    static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);
    static RColor ToRl(EColor c, float alphaMul = 1f)
        => new((byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
               (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a * alphaMul) * 255f + 0.5f));

    public void Draw(EngineApp app)
    {
        int sw = app.Screen.width, sh = app.Screen.height;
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

        bool drewWorld = false;
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].enabled) { DrawCamera(_cameras[i], sw, sh); drewWorld = true; }
        if (drewWorld && RenderSettings.vignette > 0f) DrawVignette(sw, sh);

        Layout = app.UI;
        Layout.Run(app);
        DrawInterface(sh);
    }

    // --- world -------------------------------------------------------------------------------------------

    void DrawCamera(Camera cam, int sw, int sh)
    {
        int vx = (int)(cam.rect.x * sw), vy = (int)(cam.rect.y * sh);
        int vw = Math.Max(1, (int)(cam.rect.width * sw)), vh = Math.Max(1, (int)(cam.rect.height * sh));
        Rlgl.DrawRenderBatchActive();
        if (cam.clearFlags == CameraClearFlags.SolidColor)
            RL.DrawRectangle(vx, sh - vy - vh, vw, vh, ToRl(cam.backgroundColor));
        else if (cam.clearFlags == CameraClearFlags.Skybox)
            DrawSky(cam, vx, sh - vy - vh, vw, vh);
        Rlgl.DrawRenderBatchActive();
        if (cam.clearFlags != CameraClearFlags.Nothing) Rlgl.ClearScreenBuffers(); // depth
        if (cam.clearFlags == CameraClearFlags.SolidColor || cam.clearFlags == CameraClearFlags.Skybox)
        {
            // ClearScreenBuffers also clears colour: draw the background again after it
            if (cam.clearFlags == CameraClearFlags.SolidColor) RL.DrawRectangle(vx, sh - vy - vh, vw, vh, ToRl(cam.backgroundColor));
            else DrawSky(cam, vx, sh - vy - vh, vw, vh);
            Rlgl.DrawRenderBatchActive();
        }

        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(ToRl(cam.projectionMatrix));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ToRl(cam.worldToCameraMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // our front faces wind clockwise: cull GL's (counter-clockwise) front
        SetFrameUniforms(cam);

        _transparent.Clear();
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
            if (r.material.isTransparent) { _transparent.Add(r); continue; }
            DrawRenderer(r);
        }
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
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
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
        var lo = b.min - new Vector3(0.5f);
        var hi = b.max + new Vector3(0.5f);
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            float x = p.X >= 0f ? hi.X : lo.X, y = p.Y >= 0f ? hi.Y : lo.Y, z = p.Z >= 0f ? hi.Z : lo.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0f) return true;
        }
        return false;
    }

    static void DrawSky(Camera cam, int x, int y, int w, int h)
    {
        if (RenderSettings.skyFollowsHorizon && !cam.orthographic)
        {
            DrawHorizonSky(cam, x, y, w, h);
            return;
        }
        var top = ToRl(RenderSettings.skyTopColor);
        var hor = ToRl(RenderSettings.skyHorizonColor);
        int hy = y + (int)(h * (1f - RenderSettings.skyHorizonHeight));
        RL.DrawRectangleGradientV(x, y, w, Math.Max(1, hy - y), top, hor);
        RL.DrawRectangle(x, hy, w, y + h - hy, hor);
    }

    /// <summary>
    /// The sky by elevation: the horizon colour where the camera's horizon is, the top colour from about
    /// 50 degrees up, the ground colour under the horizon (mostly hidden by the ground itself).
    /// </summary>
    static void DrawHorizonSky(Camera cam, int x, int y, int w, int h)
    {
        var fwd = cam.transform.forward;
        float pitch = MathF.Asin(Math.Clamp(-fwd.Y, -1f, 1f)); // > 0 looking down
        float tanHalf = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        float cosP = MathF.Cos(pitch), sinP = MathF.Sin(pitch);
        var top = RenderSettings.skyTopColor;
        var hor = RenderSettings.skyHorizonColor;
        var ground = RenderSettings.skyGroundColor;
        const int bands = 16;
        for (int i = 0; i < bands; i++)
        {
            // screen rows from the top; ny = +1 at the top edge, -1 at the bottom
            int r0 = y + h * i / bands, r1 = y + h * (i + 1) / bands;
            float n0 = 1f - 2f * i / bands, n1 = 1f - 2f * (i + 1) / bands;
            RL.DrawRectangleGradientV(x, r0, w, Math.Max(1, r1 - r0),
                ToRl(SkyAt(n0 * tanHalf, cosP, sinP, top, hor, ground)), ToRl(SkyAt(n1 * tanHalf, cosP, sinP, top, hor, ground)));
        }
    }

    static EColor SkyAt(float viewY, float cosP, float sinP, EColor top, EColor hor, EColor ground)
    {
        // elevation of the ray through this row: camera-space (0, viewY, 1) pitched down by the camera's pitch
        float up = viewY * cosP - sinP, along = cosP + viewY * sinP;
        float e = MathF.Atan2(up, MathF.Max(1e-4f, along));
        if (e < 0f)
        {
            float g = Mathf.Clamp01(-e / 0.12f);
            return EColor.Lerp(hor, ground, g);
        }
        // a narrow warm glow on the horizon, a dusky middle a few degrees up, the top colour higher still
        const float glow = 0.1f;
        if (e < glow) return EColor.Lerp(hor, RenderSettings.skyMiddleColor, MathF.Sqrt(e / glow));
        return EColor.Lerp(RenderSettings.skyMiddleColor, top, MathF.Pow(Mathf.Clamp01((e - glow) / 0.7f), 0.7f));
    }

    void DrawVignette(int sw, int sh)
    {
        byte a = (byte)(Mathf.Clamp01(RenderSettings.vignette) * 255f + 0.5f);
        Rlgl.DrawRenderBatchActive();
        RL.DrawTexturePro(_vignette, new Rectangle(0, 0, _vignette.Width, _vignette.Height),
            new Rectangle(-sw * 0.1f, -sh * 0.1f, sw * 1.2f, sh * 1.2f), Vector2.Zero, 0f, new RColor((byte)255, (byte)255, (byte)255, a));
        Rlgl.DrawRenderBatchActive();
    }

    void SetFrameUniforms(Camera cam)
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
        SetVec3(_locLightDir, dir);
        SetVec3(_locLightColor, col);
        SetVec3(_locAmbient, new Vector3(amb.r, amb.g, amb.b));
        SetVec3(_locViewPos, _viewPos);
        var fc = RenderSettings.fogColor;
        SetVec4(_locFogColor, new Vector4(fc.r, fc.g, fc.b, RenderSettings.fog ? 1f : 0f));
        SetVec2(_locFogRange, new Vector2(RenderSettings.fogStartDistance, RenderSettings.fogEndDistance));
    }

    void SetVec2(int loc, Vector2 v) => RL.SetShaderValue(_lit, loc, &v, ShaderUniformDataType.Vec2);
    void SetVec3(int loc, Vector3 v) => RL.SetShaderValue(_lit, loc, &v, ShaderUniformDataType.Vec3);
    void SetVec4(int loc, Vector4 v) => RL.SetShaderValue(_lit, loc, &v, ShaderUniformDataType.Vec4);
    void SetFloat(int loc, float v) => RL.SetShaderValue(_lit, loc, &v, ShaderUniformDataType.Float);

    void DrawRenderer(MeshRenderer r)
    {
        var m = r.material;
        var rm = GetMesh(r.mesh!);
        if (rm.VertexCount == 0) return;
        var tex = m.mainTexture != null ? GetTexture(m.mainTexture) : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.color);
        SetVec4(_locEmission, new Vector4(m.emission.r, m.emission.g, m.emission.b, m.emission.a));
        SetFloat(_locSpecular, m.specular);
        SetFloat(_locUnlit, m.shader == ShaderKind.Lit ? 0f : 1f);
        SetVec2(_locUvScale, m.textureScale);
        SetVec2(_locUvOffset, m.textureOffset);
        SetFloat(_locCutoff, m.alphaCutoff);
        SetVec4(_locBob, m.vertexBob);
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        RL.DrawMesh(rm, _material, ToRl(r.transform.localToWorldMatrix));
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    RMesh GetMesh(EMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.id, out var e))
        {
            if (e.version == mesh.version) return e.mesh;
            if (mesh.isDynamic && mesh.vertices.Length <= e.vertexCapacity && mesh.triangles.Length <= e.indexCapacity)
            {
                UpdateDynamic(ref e, mesh);
                _meshes[mesh.id] = e;
                return e.mesh;
            }
            var old = e.mesh;
            RL.UnloadMesh(old);
        }
        e = Upload(mesh);
        _meshes[mesh.id] = e;
        return e.mesh;
    }

    static T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)(Math.Max(1, count) * sizeof(T)));

    static MeshEntry Upload(EMesh mesh)
    {
        int vc = mesh.vertices.Length;
        var rm = new RMesh { VertexCount = vc, TriangleCount = mesh.IndexCountToDraw / 3 };
        rm.Vertices = Alloc<float>(vc * 3);
        rm.Normals = Alloc<float>(vc * 3);
        rm.TexCoords = Alloc<float>(vc * 2);
        rm.Colors = Alloc<byte>(vc * 4);
        if (mesh.uv2 != null) rm.TexCoords2 = Alloc<float>(vc * 2);
        rm.Indices = Alloc<ushort>(mesh.triangles.Length);
        var e = new MeshEntry { mesh = rm, version = mesh.version, vertexCapacity = vc, indexCapacity = mesh.triangles.Length };
        CopyData(ref e, mesh);
        RL.UploadMesh(ref e.mesh, mesh.isDynamic);
        return e;
    }

    static void CopyData(ref MeshEntry e, EMesh mesh)
    {
        var rm = e.mesh;
        int vc = mesh.vertices.Length;
        for (int i = 0; i < vc; i++)
        {
            var v = mesh.vertices[i];
            rm.Vertices[i * 3] = v.X; rm.Vertices[i * 3 + 1] = v.Y; rm.Vertices[i * 3 + 2] = v.Z;
            var n = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            rm.Normals[i * 3] = n.X; rm.Normals[i * 3 + 1] = n.Y; rm.Normals[i * 3 + 2] = n.Z;
            var t = i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero;
            rm.TexCoords[i * 2] = t.X; rm.TexCoords[i * 2 + 1] = t.Y;
            var c = mesh.colors != null && i < mesh.colors.Length ? mesh.colors[i] : EColor.White;
            rm.Colors[i * 4] = (byte)(Mathf.Clamp01(c.r) * 255f); rm.Colors[i * 4 + 1] = (byte)(Mathf.Clamp01(c.g) * 255f);
            rm.Colors[i * 4 + 2] = (byte)(Mathf.Clamp01(c.b) * 255f); rm.Colors[i * 4 + 3] = (byte)(Mathf.Clamp01(c.a) * 255f);
        }
        if (rm.TexCoords2 != null)
        {
            var uv2 = mesh.uv2;
            for (int i = 0; i < vc; i++)
            {
                var t = uv2 != null && i < uv2.Length ? uv2[i] : Vector2.Zero;
                rm.TexCoords2[i * 2] = t.X; rm.TexCoords2[i * 2 + 1] = t.Y;
            }
        }
        for (int i = 0; i < mesh.triangles.Length; i++) rm.Indices[i] = mesh.triangles[i];
        rm.VertexCount = vc;
        rm.TriangleCount = mesh.IndexCountToDraw / 3;
        e.mesh = rm;
    }

    static void UpdateDynamic(ref MeshEntry e, EMesh mesh)
    {
        CopyData(ref e, mesh);
        var rm = e.mesh;
        int vc = mesh.vertices.Length;
        RL.UpdateMeshBuffer(rm, 0, rm.Vertices, vc * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 1, rm.TexCoords, vc * 2 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 2, rm.Normals, vc * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 3, rm.Colors, vc * 4, 0);
        if (rm.TexCoords2 != null) RL.UpdateMeshBuffer(rm, 5, rm.TexCoords2, vc * 2 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 6, rm.Indices, mesh.triangles.Length * sizeof(ushort), 0);
        e.version = mesh.version;
    }

    public RTexture GetTexture(ETexture t)
    {
        if (_textures.TryGetValue(t.id, out var e))
        {
            if (e.version == t.version) return e.tex;
            fixed (byte* p = t.pixels) RL.UpdateTexture(e.tex, p);
            e.version = t.version;
            _textures[t.id] = e;
            return e.tex;
        }
        RTexture tex;
        fixed (byte* p = t.pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
        }
        if (t.generateMipmaps)
        {
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[t.id] = new TexEntry { tex = tex, version = t.version };
        return tex;
    }

    /// <summary>Frees the GPU copy of a texture that is gone (text bitmaps evicted from their cache).</summary>
    public void Forget(int textureId)
    {
        if (_textures.Remove(textureId, out var e)) RL.UnloadTexture(e.tex);
    }

    // --- interface ---------------------------------------------------------------------------------------

    int _screenH;

    void DrawInterface(int sh)
    {
        _screenH = sh;
        Rlgl.DisableBackfaceCulling();
        var items = Layout.Items;
        bool scissor = false; Rect current = default;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.clipped != scissor || (it.clipped && !it.clip.Equals(current)))
            {
                Rlgl.DrawRenderBatchActive();
                if (scissor) RL.EndScissorMode();
                scissor = it.clipped; current = it.clip;
                if (scissor)
                {
                    float k = it.canvas.scaleFactor;
                    int x = (int)MathF.Floor(current.x * k), w = (int)MathF.Ceiling(current.width * k);
                    int yTop = (int)MathF.Floor(sh - (current.y + current.height) * k), h = (int)MathF.Ceiling(current.height * k);
                    RL.BeginScissorMode(x, yTop, Math.Max(0, w), Math.Max(0, h));
                }
            }
            switch (it.graphic)
            {
                case UI.Image img: DrawImage(it, img); break;
                case RawImage raw: DrawRaw(it, raw); break;
                case UI.Text txt: DrawText(it, txt); break;
                default: ExtraGraphic?.Invoke(it); break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (scissor) RL.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    readonly Text.TextCache _textCache = new();
    readonly Dictionary<long, RTexture> _textTextures = new();
    bool _textHooked;

    void DrawText(in UIDrawItem it, UI.Text txt)
    {
        if (!_textHooked)
        {
            _textCache.Evicted += b => { if (_textTextures.Remove(b.Id, out var t)) RL.UnloadTexture(t); };
            _textHooked = true;
        }
        string s = txt.displayText;
        if (s.Length == 0) return;
        float k = it.canvas.scaleFactor;
        var r = it.rect;
        var bmp = _textCache.Get(s, txt.StyleAt(k), r.width * k, r.height * k);
        if (bmp.IsEmpty) return;
        if (!_textTextures.TryGetValue(bmp.Id, out var tex))
        {
            fixed (byte* p = bmp.Pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.LoadTextureFromImage(img);
            }
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            _textTextures[bmp.Id] = tex;
        }
        float x0 = r.xMin + bmp.OffsetX / k, yTop = r.yMax - bmp.OffsetY / k;
        var local = new Rect(x0, yTop - bmp.Height / k, bmp.Width / k, bmp.Height / k);
        byte a = (byte)(Mathf.Clamp01(txt.color.a * it.alpha) * 255f + 0.5f);
        if (a == 0) return;
        Quad(it, tex, local, new Rect(0, 0, 1, 1), new RColor((byte)255, (byte)255, (byte)255, a));
    }

    /// <summary>Canvas units (origin bottom-left) of an element's local point to screen pixels (origin top-left).</summary>
    public Vector2 ToScreen(in UIDrawItem it, Vector2 local)
    {
        var c = Vector2.Transform(local, it.toCanvas) * it.canvas.scaleFactor;
        return new Vector2(c.X, _screenH - c.Y);
    }

    void DrawRaw(in UIDrawItem it, RawImage raw)
    {
        var tex = raw.texture != null ? GetTexture(raw.texture) : _white;
        var uv = raw.uvRect;
        Quad(it, tex, it.rect, new Rect(uv.x, uv.y, uv.width, uv.height), ToRl(raw.color, it.alpha));
    }

    void DrawImage(in UIDrawItem it, UI.Image img)
    {
        var col = ToRl(img.color, it.alpha);
        if (col.A == 0) return;
        if (img.sprite == null)
        {
            Quad(it, _white, it.rect, new Rect(0, 0, 1, 1), col);
            return;
        }
        var sp = img.sprite;
        var tex = GetTexture(sp.texture);
        float tw = sp.texture.width, th = sp.texture.height;
        var r = it.rect;
        if (img.preserveAspect && sp.rect.height > 0)
        {
            float aspect = sp.rect.width / sp.rect.height;
            float w = r.width, h = r.height;
            if (w / h > aspect) { float nw = h * aspect; r = new Rect(r.x + (w - nw) * 0.5f, r.y, nw, h); }
            else { float nh = w / aspect; r = new Rect(r.x, r.y + (h - nh) * 0.5f, w, nh); }
        }
        // uv rectangle of the sprite with v = 0 at the top of the texture
        float u0 = sp.rect.x / tw, u1 = (sp.rect.x + sp.rect.width) / tw;
        float vTop = sp.rect.y / th, vBottom = (sp.rect.y + sp.rect.height) / th;
        if (img.coverAspect && r.height > 0 && sp.rect.height > 0)
        {
            float want = r.width / r.height, have = sp.rect.width / sp.rect.height;
            if (have > want)
            {
                float keep = want / have, cut = (u1 - u0) * (1f - keep) * 0.5f;
                u0 += cut; u1 -= cut;
            }
            else
            {
                float keep = have / want, cut = (vBottom - vTop) * (1f - keep) * 0.5f;
                vTop += cut; vBottom -= cut;
            }
        }
        switch (img.type)
        {
            case ImageType.Sliced when sp.border != Vector4.Zero:
                DrawSliced(it, tex, sp, r, col, img.pixelsPerUnitMultiplier);
                break;
            case ImageType.Filled when img.fillMethod == FillMethod.Radial360:
                DrawRadial(it, tex, r, u0, u1, vTop, vBottom, col, img.fillAmount, img.fillClockwise);
                break;
            case ImageType.Filled:
            {
                float f = Mathf.Clamp01(img.fillAmount);
                if (f <= 0f) return;
                if (img.fillMethod == FillMethod.Horizontal)
                {
                    if (img.fillOrigin == 0) Quad(it, tex, new Rect(r.x, r.y, r.width * f, r.height), U(u0, u0 + (u1 - u0) * f, vTop, vBottom), col);
                    else Quad(it, tex, new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height), U(u1 - (u1 - u0) * f, u1, vTop, vBottom), col);
                }
                else
                {
                    if (img.fillOrigin == 0) Quad(it, tex, new Rect(r.x, r.y, r.width, r.height * f), U(u0, u1, vBottom - (vBottom - vTop) * f, vBottom), col);
                    else Quad(it, tex, new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f), U(u0, u1, vTop, vTop + (vBottom - vTop) * f), col);
                }
                break;
            }
            default:
                Quad(it, tex, r, U(u0, u1, vTop, vBottom), col);
                break;
        }
    }

    /// <summary>uv rectangle: x/width over u; y = v at the top edge, height = v span downwards.</summary>
    static Rect U(float u0, float u1, float vTop, float vBottom) => new(u0, vTop, u1 - u0, vBottom - vTop);

    void DrawSliced(in UIDrawItem it, RTexture tex, Sprite sp, Rect r, RColor col, float ppu)
    {
        float tw = sp.texture.width, th = sp.texture.height;
        // border: x = left, y = bottom, z = right, w = top (pixels)
        float l = sp.border.X, b = sp.border.Y, rr = sp.border.Z, t = sp.border.W;
        // canvas units per border pixel: the image's multiplier over the sprite's own pixels per unit
        float scale = (ppu <= 0 ? 1f : ppu) / sp.pixelsPerUnit;
        float lw = l * scale, rw = rr * scale, bh = b * scale, th2 = t * scale;
        float k = Math.Min(1f, Math.Min(r.width / Math.Max(1e-3f, lw + rw), r.height / Math.Max(1e-3f, bh + th2)));
        lw *= k; rw *= k; bh *= k; th2 *= k;
        Span<float> xs = stackalloc float[] { r.x, r.x + lw, r.xMax - rw, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + bh, r.yMax - th2, r.yMax };
        float sx = sp.rect.x, sy = sp.rect.y, sw2 = sp.rect.width, sh2 = sp.rect.height;
        Span<float> us = stackalloc float[] { sx / tw, (sx + l) / tw, (sx + sw2 - rr) / tw, (sx + sw2) / tw };
        // v from the top of the texture: the bottom row of the element is the bottom of the sprite
        Span<float> vs = stackalloc float[] { (sy + sh2) / th, (sy + sh2 - b) / th, (sy + t) / th, sy / th };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                var cell = new Rect(xs[xi], ys[yi], xs[xi + 1] - xs[xi], ys[yi + 1] - ys[yi]);
                if (cell.width <= 0 || cell.height <= 0) continue;
                Quad(it, tex, cell, new Rect(us[xi], vs[yi + 1], us[xi + 1] - us[xi], vs[yi] - vs[yi + 1]), col);
            }
    }

    void DrawRadial(in UIDrawItem it, RTexture tex, Rect r, float u0, float u1, float vTop, float vBottom, RColor col, float fill, bool clockwise)
    {
        fill = Mathf.Clamp01(fill);
        if (fill <= 0f) return;
        const int segments = 48;
        int n = Math.Max(1, (int)MathF.Ceiling(segments * fill));
        var c = r.center;
        float rx = r.width * 0.5f, ry = r.height * 0.5f;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i < n; i++)
        {
            float a0 = fill * i / n, a1 = fill * (i + 1) / n;
            Vertex(it, c, r, u0, u1, vTop, vBottom);
            var p0 = RadialPoint(c, rx, ry, a0, clockwise);
            var p1 = RadialPoint(c, rx, ry, a1, clockwise);
            if (clockwise) { Vertex(it, p1, r, u0, u1, vTop, vBottom); Vertex(it, p0, r, u0, u1, vTop, vBottom); }
            else { Vertex(it, p0, r, u0, u1, vTop, vBottom); Vertex(it, p1, r, u0, u1, vTop, vBottom); }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Vector2 RadialPoint(Vector2 c, float rx, float ry, float t, bool clockwise)
    {
        // starts at the top; a square-ish sweep so the whole rectangle fills at t = 1
        float ang = MathF.PI * 0.5f + (clockwise ? -1f : 1f) * t * MathF.PI * 2f;
        float x = MathF.Cos(ang), y = MathF.Sin(ang);
        float m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(c.X + x / m * rx, c.Y + y / m * ry);
    }

    void Vertex(in UIDrawItem it, Vector2 local, Rect r, float u0, float u1, float vTop, float vBottom)
    {
        float fu = (local.X - r.x) / Math.Max(1e-5f, r.width), fv = (local.Y - r.y) / Math.Max(1e-5f, r.height);
        Rlgl.TexCoord2f(u0 + (u1 - u0) * fu, vBottom + (vTop - vBottom) * fv);
        var p = ToScreen(it, local);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Draws a rectangle of the element (local units) with a uv rectangle (v measured from the texture top).</summary>
    public void Quad(in UIDrawItem it, RTexture tex, Rect local, Rect uv, RColor col)
    {
        var tl = ToScreen(it, new Vector2(local.xMin, local.yMax));
        var bl = ToScreen(it, new Vector2(local.xMin, local.yMin));
        var br = ToScreen(it, new Vector2(local.xMax, local.yMin));
        var tr = ToScreen(it, new Vector2(local.xMax, local.yMax));
        float uL = uv.x, uR = uv.x + uv.width, vT = uv.y, vB = uv.y + uv.height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(uL, vT); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uL, vB); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uR, vB); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uR, vT); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
