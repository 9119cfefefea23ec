using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>How fast frames may come: a cap the host waits out, or as fast as the monitor with vertical sync.</summary>
public enum FrameCap { Fps60, Fps120, Fps144, VSync }

/// <summary>
/// The desktop's display settings as the preferences keep them: one text each (window mode, frame cap,
/// multisampling, the 3D world's resolution, interface scale). A stored value that is not one of the choices is logged and read as the
/// default; the file keeps it until the player picks another.
/// </summary>
public static class DisplaySettings
{
    public const string WindowModeKey = "Display_WindowMode";
    public const string FrameCapKey = "Display_FrameCap";
    public const string MultisamplingKey = "Display_Multisampling";
    public const string InterfaceScaleKey = "Display_InterfaceScale";
    public const string RenderScaleKey = "Display_RenderScale";

    public const WindowMode DefaultWindowMode = WindowMode.Windowed;
    public const FrameCap DefaultFrameCap = FrameCap.Fps120;
    public const int DefaultInterfaceScale = 100;
    public const int DefaultRenderScale = 100;

    /// <summary>The window modes in the order the settings page steps through them.</summary>
    public static readonly WindowMode[] WindowModes = { WindowMode.Windowed, WindowMode.BorderlessFullscreen };
    /// <summary>The frame caps in the order the settings page steps through them.</summary>
    public static readonly FrameCap[] FrameCaps = { FrameCap.Fps60, FrameCap.Fps120, FrameCap.Fps144, FrameCap.VSync };
    /// <summary>Interface scales in percent. The layouts are made for the smallest canvas that holds 1080 x 1920
    /// units, so the interface can be made smaller than that, never larger.</summary>
    public static readonly int[] InterfaceScales = { 70, 80, 90, 100 };
    /// <summary>The 3D world's resolution in percent of the window's: below 100 it is drawn smaller and stretched
    /// over the window (softer, and much quicker where the pixels are drawn in software); the interface stays sharp.</summary>
    public static readonly int[] RenderScales = { 50, 70, 85, 100 };

    public static string Word(WindowMode mode) => mode == WindowMode.BorderlessFullscreen ? "borderless" : "windowed";

    public static string Word(FrameCap cap) => cap switch
    {
        FrameCap.Fps60 => "60",
        FrameCap.Fps144 => "144",
        FrameCap.VSync => "vsync",
        _ => "120",
    };

    public static string Word(bool multisampling) => multisampling ? "on" : "off";

    /// <summary>Frames per second a cap asks of the host (-1: no cap of its own, the vertical sync paces).</summary>
    public static int FramesPerSecond(FrameCap cap) => cap switch
    {
        FrameCap.Fps60 => 60,
        FrameCap.Fps144 => 144,
        FrameCap.VSync => -1,
        _ => 120,
    };

    public static WindowMode ReadWindowMode(PrefsStore prefs, bool log = true)
        => TryRead(prefs, WindowModeKey, WindowModes, Word, "window mode", Word(DefaultWindowMode), log, out var v) ? v : DefaultWindowMode;

    public static FrameCap ReadFrameCap(PrefsStore prefs, bool log = true)
        => TryRead(prefs, FrameCapKey, FrameCaps, Word, "frame cap", Word(DefaultFrameCap), log, out var v) ? v : DefaultFrameCap;

    /// <summary>The stored multisampling, or null when none is stored (or the stored one is unreadable): then the
    /// window's own default holds (off on a software renderer).</summary>
    public static bool? ReadMultisampling(PrefsStore prefs, bool log = true)
        => TryRead(prefs, MultisamplingKey, new[] { true, false }, Word, "multisampling", "the renderer's default", log, out var v) ? v : null;

    public static int ReadInterfaceScale(PrefsStore prefs, bool log = true)
        => TryRead(prefs, InterfaceScaleKey, InterfaceScales, Percent, "interface scale", Percent(DefaultInterfaceScale), log, out var v) ? v : DefaultInterfaceScale;

    public static int ReadRenderScale(PrefsStore prefs, bool log = true)
        => TryRead(prefs, RenderScaleKey, RenderScales, Percent, "3D resolution", Percent(DefaultRenderScale), log, out var v) ? v : DefaultRenderScale;

    public static string Percent(int p) => p.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The choice whose word is stored under <paramref name="key"/>. False when nothing is stored, and
    /// when the stored value is no text or none of the words (then with a log line naming the default used).</summary>
    static bool TryRead<T>(PrefsStore prefs, string key, T[] choices, Func<T, string> word, string what, string fallback, bool log, out T value)
    {
        value = default!;
        if (!prefs.HasKey(key)) return false;
        const string NotText = "\u0000";
        string stored = prefs.GetString(key, NotText);
        if (stored != NotText)
        {
            for (int i = 0; i < choices.Length; i++)
                if (string.Equals(word(choices[i]), stored.Trim(), StringComparison.OrdinalIgnoreCase)) { value = choices[i]; return true; }
        }
        if (log)
        {
            var words = new string[choices.Length];
            for (int i = 0; i < choices.Length; i++) words[i] = word(choices[i]);
            string shown = stored == NotText ? "a value that is not text" : "\"" + Printable(stored) + "\"";
            Log.Warning("display settings: the stored " + what + " (" + key + ") is " + shown + ", not one of "
                        + string.Join(", ", words) + "; using " + fallback);
        }
        return false;
    }

    /// <summary>A stored text as a log line may show it: at most 40 characters, control characters as '?'.</summary>
    static string Printable(string s)
    {
        var chars = new char[Math.Min(s.Length, 40)];
        for (int i = 0; i < chars.Length; i++) chars[i] = char.IsControl(s[i]) || char.IsSurrogate(s[i]) ? '?' : s[i];
        return new string(chars) + (s.Length > 40 ? "..." : "");
    }
}
