using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>
/// Every press and release of the left mouse button as the window system delivers it, with where the pointer
/// was: the window library's own button callback is wrapped (raylib's still runs first), so a click that
/// starts and ends inside one poll of the events, or while a frame is being drawn, is not merged away.
/// raylib keeps that library inside itself without exporting it: its functions are found by name in the
/// loaded file's symbol table. Where they cannot be found (another platform, a stripped build) nothing is
/// hooked and the host reads the button by polling, as before.
/// </summary>
internal static unsafe class RaylibButtonHook
{
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;
    static delegate* unmanaged[Cdecl]<IntPtr, double*, double*, void> _getCursorPos;
    static RaylibPointerSampler? _sampler;

    /// <summary>True once the callback is in place.</summary>
    public static bool Active { get; private set; }

    /// <summary>The library found and its symbols read, or why not (null: not found).</summary>
    sealed record Found(string Path, ulong LoadBase, Dictionary<string, ulong> Symbols);
    static Task<Found?>? _lookup;

    /// <summary>Finds the library and reads its symbols on a worker thread (a few milliseconds of file reading
    /// the window's opening need not wait for); raylib must be loaded already.</summary>
    public static void LookUpAhead()
    {
        if (Active || _lookup != null || !OperatingSystem.IsLinux()) return;
        _lookup = Task.Run(LookUp);
    }

    static Found? LookUp()
    {
        if (!FindLibrary(out string path, out ulong loadBase)) return null;
        return new Found(path, loadBase, ElfSymbols.Read(path, "glfwSetMouseButtonCallback", "glfwGetCursorPos", "GetWindowHandle"));
    }

    public static bool TryInstall(IntPtr window, RaylibPointerSampler sampler)
    {
        if (Active || window == IntPtr.Zero || !OperatingSystem.IsLinux()) return Active;
        var lookup = _lookup;
        _lookup = null;
        try
        {
            // the worker's own exception, if it had one, comes out here as it was thrown
            var found = lookup != null ? lookup.GetAwaiter().GetResult() : LookUp();
            if (found == null) return false;
            var (path, loadBase, symbols) = (found.Path, found.LoadBase, found.Symbols);
            if (symbols.Count < 3) return false;
            // the file's own addresses against where the exported GetWindowHandle really is: the load bias
            var lib = NativeLibrary.Load(path);
            ulong exported = (ulong)NativeLibrary.GetExport(lib, "GetWindowHandle");
            ulong bias = exported - symbols["GetWindowHandle"];
            // a library loaded from the start of its file: its bias is where it is mapped (anything else is not this build)
            if (bias != loadBase) return false;
            var set = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>>)(bias + symbols["glfwSetMouseButtonCallback"]);
            _getCursorPos = (delegate* unmanaged[Cdecl]<IntPtr, double*, double*, void>)(bias + symbols["glfwGetCursorPos"]);
            _sampler = sampler;
            _previous = set(window, &OnButton);
            Active = true;
            Log.Info("window: every mouse press and release is caught as it happens");
            return true;
        }
        catch (Exception e)
        {
            Log.Info("window: the mouse button is read by polling (" + e.Message + ")");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (_previous != null) _previous(window, button, action, mods);
        if (button != 0 || action > 1) return;
        double x = 0, y = 0;
        if (_getCursorPos != null) _getCursorPos(window, &x, &y);
        _sampler?.OnButton(action == 1, new System.Numerics.Vector2((float)x, (float)y));
    }

    /// <summary>The raylib file this process has loaded and where it starts in memory (from /proc/self/maps).</summary>
    static bool FindLibrary(out string path, out ulong loadBase)
    {
        path = ""; loadBase = 0;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0 || !line.EndsWith("libraylib.so", StringComparison.Ordinal) && !line.Contains("libraylib.so.", StringComparison.Ordinal)) continue;
            path = line[slash..].Trim();
            int dash = line.IndexOf('-');
            loadBase = Convert.ToUInt64(line[..dash], 16);
            return File.Exists(path);
        }
        return false;
    }

    /// <summary>A reader of the (static) symbol table of a 64-bit ELF file: name to address in the file.</summary>
    static class ElfSymbols
    {
        public static Dictionary<string, ulong> Read(string path, params string[] wanted)
        {
            var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var data = File.ReadAllBytes(path);
            if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2) return found;
            ulong shoff = BitConverter.ToUInt64(data, 0x28);
            int shentsize = BitConverter.ToUInt16(data, 0x3A), shnum = BitConverter.ToUInt16(data, 0x3C);
            for (int s = 0; s < shnum; s++)
            {
                long sh = (long)shoff + s * shentsize;
                if (sh + 64 > data.Length) break;
                uint type = BitConverter.ToUInt32(data, (int)sh + 4);
                if (type != 2 && type != 11) continue; // the symbol tables (full and dynamic)
                long off = (long)BitConverter.ToUInt64(data, (int)sh + 0x18), size = (long)BitConverter.ToUInt64(data, (int)sh + 0x20);
                int link = (int)BitConverter.ToUInt32(data, (int)sh + 0x28);
                long entsize = (long)BitConverter.ToUInt64(data, (int)sh + 0x38);
                long strSh = (long)shoff + link * shentsize;
                long strOff = (long)BitConverter.ToUInt64(data, (int)strSh + 0x18);
                if (entsize < 24 || off + size > data.Length) continue;
                for (long e = off; e + entsize <= off + size; e += entsize)
                {
                    uint name = BitConverter.ToUInt32(data, (int)e);
                    ulong value = BitConverter.ToUInt64(data, (int)e + 8);
                    if (value == 0) continue;
                    long n = strOff + name;
                    if (n >= data.Length) continue;
                    int end = Array.IndexOf(data, (byte)0, (int)n);
                    if (end < 0) continue;
                    string sym = System.Text.Encoding.ASCII.GetString(data, (int)n, end - (int)n);
                    if (Array.IndexOf(wanted, sym) >= 0) found[sym] = value;
                }
            }
            return found;
        }
    }
}
