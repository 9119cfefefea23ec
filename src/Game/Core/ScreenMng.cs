using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>Reference canvas size and safe-area insets, where every layout reads them.</summary>
public static class ScreenData
{
    public static float _WidthResolution = 1080f;
    public static float _HeightResolution = 1920f;
    public static float _DefaultWidthResolution = 1080f;
    public static float _DefaultHeightResolution = 1920f;
    public static float _SafeArea_Top;
    public static float _SafeArea_Bottom;

    /// <summary>Back to the values before any start (a fresh engine run).</summary>
    internal static void Reset()
    {
        _WidthResolution = 1080f; _HeightResolution = 1920f;
        _DefaultWidthResolution = 1080f; _DefaultHeightResolution = 1920f;
        _SafeArea_Top = 0f; _SafeArea_Bottom = 0f;
    }
}

/// <summary>
/// Computes the reference canvas (always 1080 wide) from the screen, turns the unsafe areas into insets in
/// reference units, and sizes the orthographic cameras of each scene.
/// </summary>
public class ScreenMng : Managers<ScreenMng>
{
    public int _NotchTopSize;
    public float _Rate;

    public void Init()
    {
        _NotchTopSize = 0;
        float w = Screen.width, h = Screen.height;
        ScreenData._WidthResolution = 1080f;
        _Rate = 1080f / w;
        ScreenData._HeightResolution = 1080f / w * h;
        LogExtension.Log(ScreenData._WidthResolution, "width");
        LogExtension.Log(ScreenData._HeightResolution, "height");
        SafeAreaUpdate();
    }

    public void SafeAreaUpdate()
    {
        var safe = Screen.safeArea;
        float screenH = Screen.height;
        ScreenData._SafeArea_Top = _Rate * (screenH - safe.height - safe.y) + _NotchTopSize;
        if (Screen.width == 1284 && Screen.height == 2778) ScreenData._SafeArea_Top = _Rate * 88f;
        ScreenData._SafeArea_Bottom = safe.y * _Rate;
        SceneMng.Instance?.NowSceneUIUpdate();
    }

    public void SceneChanged(List<Camera> cameras)
    {
        float size = Screen.height / 200f / (Screen.width / 1080f);
        for (int i = 0; i < cameras.Count; i++) cameras[i].orthographicSize = size;
    }

    public void AddNotchTopSize(int value)
    {
        _NotchTopSize += value;
        LogExtension.Log(_NotchTopSize, "notchtop");
        SafeAreaUpdate();
    }

    public int GetNotchTopSize() => _NotchTopSize;
    public float GetDifferenceValueFromOriginResolution() => ScreenData._HeightResolution - 1920f;
    public float GetRate() => _Rate;
}
