using System.Runtime.InteropServices;

namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>What kind of OpenGL the window gets: a GPU's or Mesa's software rasteriser.</summary>
internal static partial class GraphicsProbe
{
    const uint GL_RENDERER = 0x1F01;

    const uint GL_DEPTH_BUFFER_BIT = 0x100;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);

    static bool _noDirectClear;

    const uint GL_MULTISAMPLE = 0x809D;

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint cap);

    /// <summary>Turns the rasteriser's multisampling on or off (it only acts on a multisampled buffer). False
    /// where the GL library cannot be called.</summary>
    public static bool SetMultisample(bool on)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            if (on) GlEnable(GL_MULTISAMPLE); else GlDisable(GL_MULTISAMPLE);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    const int M_MMAP_THRESHOLD = -3;
    static bool _thresholdFixed;

    /// <summary>
    /// Big native blocks (a picture being painted, the driver's copy of a texture) get pages of their own that
    /// go back to the system when freed. glibc's default raises that threshold each time such a block is
    /// freed, so the next big blocks land in the shared heap, where one small block left after them keeps
    /// the whole span resident; a fixed threshold stops that.
    /// </summary>
    /// <remarks>glibc's mallopt is not safe while other threads allocate: the program calls this first, before
    /// it starts any worker; later calls do nothing.</remarks>
    public static void FixNativeHeapThreshold()
    {
        if (!OperatingSystem.IsLinux() || _thresholdFixed) return;
        _thresholdFixed = true;
        try { MallOpt(M_MMAP_THRESHOLD, 128 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Hands the native heap's free pages back to the system (after a scene's start-up pictures were
    /// painted, uploaded and let go, glibc would otherwise keep them).</summary>
    public static void TrimNativeHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Clears the depth buffer alone (raylib only clears colour and depth together), inside the
    /// scissor rectangle when one is set. Where the GL library cannot be called, both are cleared.</summary>
    public static void ClearDepth()
    {
        if (!_noDirectClear && OperatingSystem.IsLinux())
        {
            try { GlClear(GL_DEPTH_BUFFER_BIT); return; }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noDirectClear = true; }
        }
        Raylib_cs.Rlgl.ClearScreenBuffers();
    }

    /// <summary>True when the renderer's name is one of Mesa's software rasterisers.</summary>
    public static bool IsSoftware(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
           || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
           || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Before a window exists: true when nothing but software rendering is possible (Mesa told so,
    /// or no GPU render node on Linux).</summary>
    public static bool SoftwareOnly()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } v && v != "0") return true;
        if (!OperatingSystem.IsLinux()) return false;
        try { return !Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri", "renderD*").Length == 0; }
        catch (Exception) { return false; }
    }

    /// <summary>The current context's GL_RENDERER, or "" when it cannot be read.</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            var p = GlGetString(GL_RENDERER);
            return p == IntPtr.Zero ? "" : Marshal.PtrToStringUTF8(p) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }
}
