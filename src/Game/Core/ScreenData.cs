namespace TwelveYards.Game.Core;

/// <summary>Reference canvas size and safe-area insets, where every layout reads them.</summary>
public static class ScreenData
{
    public static float _WidthResolution = 1080f;
    public static float _HeightResolution = 1920f;
    public static float _DefaultWidthResolution = 1080f;
    public static float _DefaultHeightResolution = 1920f;
    public static float _SafeArea_Top;
    public static float _SafeArea_Bottom;
    /// <summary>The player's interface scale (0.5 to 1): the reference canvas grows by its inverse, so every
    /// screen's units come out smaller on the window.</summary>
    public static float _InterfaceScale = 1f;

    /// <summary>Back to the values before any start (a fresh engine run).</summary>
    internal static void Reset()
    {
        _WidthResolution = 1080f; _HeightResolution = 1920f;
        _DefaultWidthResolution = 1080f; _DefaultHeightResolution = 1920f;
        _SafeArea_Top = 0f; _SafeArea_Bottom = 0f;
        _InterfaceScale = 1f;
    }
}
