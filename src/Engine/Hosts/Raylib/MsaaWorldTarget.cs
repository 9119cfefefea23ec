/*
 * Holds one offscreen framebuffer with a colour and a depth renderbuffer, both multisampled, and
 * moves its finished picture into an ordinary framebuffer. Prepare has to return true first; then
 * AsRenderTexture lends the framebuffer to raylib for drawing, and ResolveInto copies the result
 * out. The three OpenGL ids are the shared state, and a zero _fbo means there is no target. The
 * calls act on the current OpenGL context, so they belong on the window's thread while the window
 * is open.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>
/// A multisampled offscreen target for the 3D world, for a window opened without a multisampled buffer: the
/// world is drawn into it and resolved into the window (or into the smaller world picture) before the
/// interface is drawn. Raylib makes no multisampled targets, so it is made with OpenGL 3.3 calls of its own.
/// </summary>
internal sealed unsafe partial class MsaaWorldTarget : IDisposable
{
    const uint GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_RENDERBUFFER = 0x8D41;
    const uint GL_RGBA8 = 0x8058, GL_DEPTH_COMPONENT24 = 0x81A6, GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_ATTACHMENT = 0x8D00;
    const uint GL_FRAMEBUFFER_COMPLETE = 0x8CD5, GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600, GL_MAX_SAMPLES = 0x8D57;

    /// <summary>
    /// The library is looked up at the first call, not when the class loads: where it is missing,
    /// GetIntegerv in Prepare throws before any id has been generated.
    /// </summary>
    [LibraryImport("libGL.so.1", EntryPoint = "glGenFramebuffers")] private static partial void GenFramebuffers(int n, uint* ids);
    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteFramebuffers")] private static partial void DeleteFramebuffers(int n, uint* ids);
    [LibraryImport("libGL.so.1", EntryPoint = "glBindFramebuffer")] private static partial void BindFramebuffer(uint target, uint framebuffer);
    [LibraryImport("libGL.so.1", EntryPoint = "glGenRenderbuffers")] private static partial void GenRenderbuffers(int n, uint* ids);
    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteRenderbuffers")] private static partial void DeleteRenderbuffers(int n, uint* ids);
    [LibraryImport("libGL.so.1", EntryPoint = "glBindRenderbuffer")] private static partial void BindRenderbuffer(uint target, uint renderbuffer);
    [LibraryImport("libGL.so.1", EntryPoint = "glRenderbufferStorageMultisample")] private static partial void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);
    [LibraryImport("libGL.so.1", EntryPoint = "glFramebufferRenderbuffer")] private static partial void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer);
    [LibraryImport("libGL.so.1", EntryPoint = "glCheckFramebufferStatus")] private static partial uint CheckFramebufferStatus(uint target);
    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")] private static partial void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, uint mask, uint filter);
    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")] private static partial void GetIntegerv(uint name, int* data);

    uint _fbo, _color, _depth;
    int _samples;
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Makes (or remakes, at another size) the target; false, with a log line, where it cannot be made.</summary>
    public bool Prepare(int width, int height)
    {
        // Cheap enough to ask before every frame: only a new size, say 540 x 960 becoming 1080 x
        // 1920, goes on to rebuild.
        if (_fbo != 0 && width == Width && height == Height) return true;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // The old ids go first, because the new ones overwrite the fields and the old buffers
            // could no longer be deleted.
            Release();
            // Draws still waiting in raylib's batch are sent while their own framebuffer is bound;
            // the code below ends with framebuffer 0 bound.
            Rlgl.DrawRenderBatchActive();
            int max = 0;
            GetIntegerv(GL_MAX_SAMPLES, &max);
            // A limit of 8 gives 4 samples and a limit of 2 stays 2; 1 or 0 is refused below, with
            // nothing generated yet to clean up.
            _samples = Math.Clamp(max, 0, 4);
            if (_samples < 2) { Log.Warning("multisampling: the renderer offers no multisampled targets"); return false; }
            uint id;
            GenFramebuffers(1, &id); _fbo = id;
            GenRenderbuffers(1, &id); _color = id;
            GenRenderbuffers(1, &id); _depth = id;
            BindFramebuffer(GL_FRAMEBUFFER, _fbo);
            BindRenderbuffer(GL_RENDERBUFFER, _color);
            RenderbufferStorageMultisample(GL_RENDERBUFFER, _samples, GL_RGBA8, width, height);
            FramebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, _color);
            BindRenderbuffer(GL_RENDERBUFFER, _depth);
            // Same sample count and size as the colour buffer: OpenGL calls a framebuffer with
            // differing sample counts incomplete.
            RenderbufferStorageMultisample(GL_RENDERBUFFER, _samples, GL_DEPTH_COMPONENT24, width, height);
            FramebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_ATTACHMENT, GL_RENDERBUFFER, _depth);
            // Asked while the new framebuffer is still bound, since the answer is about whichever
            // one is bound.
            uint status = CheckFramebufferStatus(GL_FRAMEBUFFER);
            BindRenderbuffer(GL_RENDERBUFFER, 0);
            BindFramebuffer(GL_FRAMEBUFFER, 0);
            if (status != GL_FRAMEBUFFER_COMPLETE)
            {
                Log.Warning("multisampling: the multisampled target is incomplete (0x" + status.ToString("X", System.Globalization.CultureInfo.InvariantCulture) + ")");
                Release();
                return false;
            }
            // Recorded only on success, so a failed size is never taken for a ready target by the
            // test at the top.
            Width = width; Height = height;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("multisampling: OpenGL cannot be called here (" + e.Message + ")");
            // Zeroed without delete calls, which need the same library and could throw again from
            // inside this handler.
            _fbo = _color = _depth = 0;
            return false;
        }
    }

    /// <summary>The target as raylib's texture mode takes it (only the framebuffer and the size are read).</summary>
    public RenderTexture2D AsRenderTexture => new()
    {
        Id = _fbo,
        Texture = new Raylib_cs.Texture2D { Id = 0, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        Depth = new Raylib_cs.Texture2D { Id = 0, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
    };

    /// <summary>Resolves the samples into framebuffer <paramref name="target"/> (0: the window) of the same size.</summary>
    public void ResolveInto(uint target)
    {
        // Raylib's batch is not flushed here, so the world's draws must have been sent before.
        // Framebuffer 0 is bound afterwards whatever the target was, and a caller drawing
        // elsewhere must bind that again.
        BindFramebuffer(GL_READ_FRAMEBUFFER, _fbo);
        BindFramebuffer(GL_DRAW_FRAMEBUFFER, target);
        // Both rectangles are equal because a multisampled source cannot be scaled while it is
        // resolved. Only colour is copied; the target keeps its own depth.
        BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        BindFramebuffer(GL_FRAMEBUFFER, 0);
    }

    void Release()
    {
        // Prepare generates the three ids together, so _fbo alone tells whether there is anything
        // to delete, and a second call does nothing.
        if (_fbo == 0) return;
        uint id = _fbo; DeleteFramebuffers(1, &id);
        id = _color; DeleteRenderbuffers(1, &id);
        id = _depth; DeleteRenderbuffers(1, &id);
        _fbo = _color = _depth = 0;
        Width = Height = 0;
    }

    /// <summary>
    /// Has to run before the window closes, as the deletes need its OpenGL context.
    /// </summary>
    public void Dispose()
    {
        try { Release(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
