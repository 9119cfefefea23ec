namespace TwelveYards.Engine;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>Screen facts of the running host: pixel size, density, the safe area (origin bottom-left).</summary>
public sealed class ScreenState
{
    public int width { get; private set; } = 1080;
    public int height { get; private set; } = 1920;
    public float dpi { get; private set; } = 96f;
    /// <summary>Insets in pixels that the host simulates or reports (notch at the top, bars at the bottom).</summary>
    public float insetTop { get; private set; }
    public float insetBottom { get; private set; }
    public bool fullScreen { get; internal set; }

    /// <summary>Increases whenever the pixel size or the insets change.</summary>
    public int version { get; private set; }

    public Rect safeArea
    {
        get
        {
            float top = Math.Clamp(insetTop, 0f, height);
            float bottom = Math.Clamp(insetBottom, 0f, height - top);
            return new Rect(0, bottom, width, height - top - bottom);
        }
    }

    public ScreenOrientation orientation => width > height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    internal void Set(int w, int h, float dpiValue, float top, float bottom)
    {
        w = Math.Max(1, w); h = Math.Max(1, h);
        if (w == width && h == height && top == insetTop && bottom == insetBottom && dpiValue == dpi) return;
        width = w; height = h; dpi = dpiValue; insetTop = top; insetBottom = bottom;
        version++;
    }
}

/// <summary>Static view of the running engine's screen.</summary>
public static class Screen
{
    static ScreenState S => EngineApp.Current.Screen;
    public static int width => S.width;
    public static int height => S.height;
    public static float dpi => S.dpi;
    public static Rect safeArea => S.safeArea;
    public static ScreenOrientation orientation => S.orientation;
    public static bool fullScreen => S.fullScreen;
}
