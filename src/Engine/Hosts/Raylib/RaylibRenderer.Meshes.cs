using System.Numerics;
using System.Runtime.CompilerServices;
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

internal sealed unsafe partial class RaylibRenderer
{
    void DrawRenderer(MeshRenderer r)
    {
        var m = r.material;
        var e = GetMesh(MeshToDraw(r));
        if (e.pieces == null && e.mesh.VertexCount == 0) return;
        var tex = m.mainTexture != null ? GetTexture(m.mainTexture) : _white;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(m.color);
        // a cut-out goes through a build that can discard; everything else can be depth-tested before shading
        var program = Program(FeaturesFor(r));
        _material.Shader = program.shader;
        program.SetFrame(_frameValues);
        program.SetMaterial(m);
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        var world = r.transform.localToWorldMatrix;
        var matrix = ToRl(world);
        if (e.pieces == null) RL.DrawMesh(e.mesh, _material, matrix);
        else
        {
            var pieces = e.pieces;
            for (int i = 0; i < pieces.Length; i++)
                if (!OutsideFrustum(pieces[i].min, pieces[i].max, world)) RL.DrawMesh(pieces[i].mesh, _material, matrix);
        }
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The renderer's mesh, or its coarser version where the renderer shows fewer pixels across than that
    /// asks for in the camera being drawn (its box's longest side, at its centre's distance).
    /// </summary>
    internal EMesh MeshToDraw(MeshRenderer r)
    {
        var mesh = r.mesh!;
        if (mesh.lowDetail == null) return mesh;
        var b = r.bounds;
        var ext = b.extents;
        float across = 2f * MathF.Max(ext.X, MathF.Max(ext.Y, ext.Z)) * _pixelsPerUnit;
        if (!_orthographic) across /= MathF.Max(0.01f, Vector3.Distance(_viewPos, b.center));
        return mesh.ForPixelsAcross(across);
    }

    /// <summary>A local box under a transform, as a world box, wholly outside one plane of the view.</summary>
    bool OutsideFrustum(Vector3 min, Vector3 max, in Matrix4x4 world)
    {
        var c = Vector3.Transform((min + max) * 0.5f, world);
        var h = (max - min) * 0.5f;
        // Half sizes of the world box round the transformed one: each world axis adds up the
        // absolute share of the three local axes. Half sizes (2, 1, 1) turned 90 degrees about Y
        // give (1, 1, 2). The box may be larger than the turned piece, so a piece just out of view
        // can still be drawn.
        var ext = new Vector3(
            MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z,
            MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z,
            MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z);
        return OutsideFrustum(c - ext, c + ext);
    }

    MeshEntry GetMesh(EMesh mesh)
    {
        if (_meshes.TryGetValue(mesh.id, out var e))
        {
            if (e.version == mesh.version) return e;
            if (mesh.isDynamic && e.dynamic && mesh.vertices.Length <= e.vertexCapacity && mesh.triangles.Length <= e.indexCapacity)
            {
                UpdateDynamic(ref e, mesh);
                _meshes[mesh.id] = e;
                return e;
            }
            Unload(e);
        }
        e = ShouldCut(mesh) ? UploadInPieces(mesh) : Upload(mesh);
        _meshes[mesh.id] = e;
        // both levels of detail go up together: a shape coming nearer mid-match uploads nothing
        if (mesh.lowDetail != null) GetMesh(mesh.lowDetail);
        return e;
    }

    static void Unload(in MeshEntry e)
    {
        if (e.pieces != null) foreach (var p in e.pieces) RL.UnloadMesh(p.mesh);
        else RL.UnloadMesh(e.mesh);
    }

    /// <summary>
    /// raylib reads these blocks and frees the ones still set in UnloadMesh, so they are native
    /// memory and not managed arrays. At least one element is allocated, even for a count of 0.
    /// </summary>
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
        var e = new MeshEntry { mesh = rm, version = mesh.version, vertexCapacity = vc, indexCapacity = mesh.triangles.Length, dynamic = mesh.isDynamic };
        CopyData(ref e, mesh);
        // raylib sizes the index buffer by the triangle count at upload: a dynamic mesh gets room for all
        // its triangles (the rewrites fill it), then draws the share its index count asks for
        if (mesh.isDynamic) e.mesh.TriangleCount = mesh.triangles.Length / 3;
        RL.UploadMesh(ref e.mesh, mesh.isDynamic);
        e.mesh.TriangleCount = mesh.IndexCountToDraw / 3;
        if (!mesh.isDynamic) FreeCpuCopy(ref e.mesh);
        return e;
    }

    /// <summary>A static mesh lives on the card once uploaded: the staging copy goes. raylib draws with
    /// indices when the index pointer is set, so that one is kept as a one-entry marker.</summary>
    static void FreeCpuCopy(ref RMesh rm)
    {
        // Each pointer is cleared once freed, because UnloadMesh later frees what is still set and
        // would otherwise free it twice. The one-entry index marker is released that way.
        NativeMemory.Free(rm.Vertices); rm.Vertices = null;
        NativeMemory.Free(rm.Normals); rm.Normals = null;
        NativeMemory.Free(rm.TexCoords); rm.TexCoords = null;
        NativeMemory.Free(rm.Colors); rm.Colors = null;
        if (rm.TexCoords2 != null) { NativeMemory.Free(rm.TexCoords2); rm.TexCoords2 = null; }
        NativeMemory.Free(rm.Indices); rm.Indices = Alloc<ushort>(1);
    }

    /// <summary>
    /// Dynamic meshes stay whole because they are rewritten in place, and so does a mesh whose
    /// indexCount is zero or more.
    /// </summary>
    static bool ShouldCut(EMesh mesh) => !mesh.isDynamic && mesh.vertices.Length >= MeshSlices.MinVertices && mesh.indexCount < 0;

    /// <summary>A big static mesh goes up in slices, each with its own box: the part of a stand out of view costs nothing.</summary>
    static MeshEntry UploadInPieces(EMesh mesh)
    {
        var slices = MeshSlices.Cut(mesh);
        var pieces = new Piece[slices.Count];
        for (int i = 0; i < slices.Count; i++)
            pieces[i] = new Piece { mesh = Upload(slices[i].mesh).mesh, min = slices[i].min, max = slices[i].max };
        // With mesh left at its default and dynamic false, a version change makes GetMesh unload
        // the pieces and cut the mesh again.
        return new MeshEntry { version = mesh.version, vertexCapacity = mesh.vertices.Length, indexCapacity = mesh.triangles.Length, pieces = pieces };
    }

    static void CopyData(ref MeshEntry e, EMesh mesh)
    {
        // A struct copy whose pointers lead to the same staging buffers: the writes below reach
        // them directly, but the counts must be stored back at the end. The buffers must already
        // be large enough, as nothing is checked here.
        var rm = e.mesh;
        int vc = mesh.vertices.Length;
        for (int i = 0; i < vc; i++)
        {
            var v = mesh.vertices[i];
            rm.Vertices[i * 3] = v.X; rm.Vertices[i * 3 + 1] = v.Y; rm.Vertices[i * 3 + 2] = v.Z;
            // Attribute arrays shorter than the vertex array are filled up with defaults: a normal
            // pointing up, uv zero and white.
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
        // The whole index array is copied, while TriangleCount limits drawing to IndexCountToDraw.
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
        // The second argument is raylib's buffer slot: 0 positions, 1 uvs, 2 normals, 3 colours, 5
        // second uvs, 6 indices. Sizes are in bytes and cover the vertices in use, so 100
        // positions send 1200 bytes.
        RL.UpdateMeshBuffer(rm, 0, rm.Vertices, vc * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 1, rm.TexCoords, vc * 2 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 2, rm.Normals, vc * 3 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 3, rm.Colors, vc * 4, 0);
        if (rm.TexCoords2 != null) RL.UpdateMeshBuffer(rm, 5, rm.TexCoords2, vc * 2 * sizeof(float), 0);
        RL.UpdateMeshBuffer(rm, 6, rm.Indices, mesh.triangles.Length * sizeof(ushort), 0);
        e.version = mesh.version;
    }

    /// <summary>Whether the card holds this mesh now (tests).</summary>
    internal bool Holds(EMesh mesh) => _meshes.ContainsKey(mesh.id);

    public RTexture GetTexture(ETexture t)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(_textures, t.id);
        if (!Unsafe.IsNullRef(ref e))
        {
            e.lastUsed = _frame;
            if (e.version == t.version) return e.tex;
            fixed (byte* p = t.pixels) RL.UpdateTexture(e.tex, p);
            e.version = t.version;
            return e.tex;
        }
        RTexture tex;
        if (t.generateMipmaps)
        {
            // the chain goes up with the picture (see MipChain for why the card does not make it)
            using var chain = MipChain.Make(t.pixels, t.width, t.height);
            var img = new Raylib_cs.Image { Data = chain.Data, Width = t.width, Height = t.height, Mipmaps = chain.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = RL.LoadTextureFromImage(img);
            // raylib's bilinear filter on a mipmapped texture reads the nearest mipmap alone
            RL.SetTextureFilter(tex, t.blendMipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        }
        else
        {
            fixed (byte* p = t.pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.LoadTextureFromImage(img);
            }
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        RL.SetTextureWrap(tex, t.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[t.id] = new TexEntry { tex = tex, version = t.version, lastUsed = _frame, source = t };
        // the card has it now
        if (t.ReleasePixels(_readBack ??= ReadBack)) _pixelsLetGo += (long)t.width * t.height * 4;
        return tex;
    }

    /// <summary>
    /// A while after a scene change: pictures painted in code that the new scene has not drawn (the
    /// start-up screens' backgrounds and logos) leave the card; they are painted again should they return.
    /// </summary>
    void SweepUnusedTextures(int unusedSince)
    {
        // Draw calls this 120 frames after a scene change, with the change's frame plus 5. For a
        // change at frame 1000 it runs at 1120 and considers textures last used before 1005.
        // Forget is asked last, so only those are asked, and a texture whose source declines
        // stays.
        List<int>? gone = null;
        foreach (var (id, e) in _textures)
            if (e.lastUsed < unusedSince && e.source != null && e.source.Forget()) (gone ??= new List<int>()).Add(id);
        if (gone == null) { GraphicsProbe.TrimNativeHeap(); return; }
        foreach (int id in gone)
        {
            RL.UnloadTexture(_textures[id].tex);
            _textures.Remove(id);
        }
        GraphicsProbe.TrimNativeHeap();
        Log.Info("renderer: " + gone.Count + " pictures the scene does not show left the card");
    }

    /// <summary>Frames a big picture painted in code may go undrawn before it leaves the card mid-scene.</summary>
    internal const int BigIdleFrames = 1800;
    /// <summary>What counts as big (bytes on the card, without its mipmaps): a crowd's atlas (1024 x 512), a
    /// logo. Below it are the pictures a match may show again at any moment (a goal's rays, the focus ring).</summary>
    internal const long BigTextureBytes = 2L << 20;

    /// <summary>
    /// Now and then within a scene: a big picture painted in code that has not been drawn for a long while
    /// (the previous match's crowd atlas once the crowd is dressed for the next one, the title's logo) leaves
    /// the card; it would be painted again should it return. Small pictures stay (painting one again in a
    /// match would cost the frame it returns in). Allocates nothing unless something goes.
    /// </summary>
    void SweepBigIdleTextures()
    {
        List<int>? gone = null;
        foreach (var (id, e) in _textures)
            if (_frame - e.lastUsed >= BigIdleFrames && (long)e.tex.Width * e.tex.Height * 4 >= BigTextureBytes
                && e.source != null && e.source.Forget()) (gone ??= new List<int>()).Add(id);
        if (gone == null) return;
        foreach (int id in gone)
        {
            RL.UnloadTexture(_textures[id].tex);
            _textures.Remove(id);
        }
        GraphicsProbe.TrimNativeHeap();
        Log.Info("renderer: " + gone.Count + " big pictures not drawn for a while left the card");
    }

    /// <summary>Whether the card holds this texture now (tests).</summary>
    internal bool Holds(ETexture t) => _textures.ContainsKey(t.id);

    /// <summary>The levels the card holds of this texture, 0 when it holds none (tests).</summary>
    internal int MipLevelsOf(ETexture t) => _textures.TryGetValue(t.id, out var e) ? e.tex.Mipmaps : 0;

    Func<ETexture, byte[]?>? _readBack;

    /// <summary>What the renderer holds on the card (for the exit line): textures, texts and meshes.</summary>
    public string MemoryReport()
    {
        long tex = 0;
        // Four bytes per pixel, plus a third for a mipmap chain: 256 by 256 counts 262144 bytes,
        // or 349525 with mipmaps. The cast to long comes first so that the product cannot overflow
        // an int.
        foreach (var e in _textures.Values) tex += (long)e.tex.Width * e.tex.Height * 4 * (e.tex.Mipmaps > 1 ? 4 : 3) / 3;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "{0} textures ({1:0.0} MB), {2} texts ({3:0.0} MB), {4} meshes",
            _textures.Count, tex / 1048576.0, _textTextures.Count, _textCache.Bytes / 1048576.0, _meshes.Count);
    }

    /// <summary>A texture's pixels read back from the card (the game wants them again after upload).</summary>
    byte[]? ReadBack(ETexture t)
    {
        if (!_textures.TryGetValue(t.id, out var e)) return null;
        var img = RL.LoadImageFromTexture(e.tex);
        try
        {
            int n = t.width * t.height * 4;
            // The copy below reads n bytes from native memory, so size and format must match
            // exactly; otherwise the caller gets null, as for a texture not on the card.
            if (img.Data == null || img.Width != t.width || img.Height != t.height || img.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var bytes = new byte[n];
            new ReadOnlySpan<byte>(img.Data, n).CopyTo(bytes);
            return bytes;
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>Frees the GPU copy of a texture that is gone (text bitmaps evicted from their cache).</summary>
    public void Forget(int textureId)
    {
        // An unknown id does nothing. If the texture is asked for again, GetTexture uploads it as
        // new.
        if (_textures.Remove(textureId, out var e)) RL.UnloadTexture(e.tex);
    }
}
