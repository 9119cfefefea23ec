using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>
/// Computes the reference canvas (always 1080 wide) from the screen, turns the unsafe areas into insets in
/// reference units, and sizes the orthographic cameras of each scene.
/// </summary>
public class ScreenMng : Managers<ScreenMng>
{
    public int _NotchTopSize;
    public float _Rate;

    int _screenVersion = -1;
    float _scaleUsed = 1f;

    public void Init()
    {
        _NotchTopSize = 0;
        ComputeReference();
        SafeAreaUpdate();
    }

    /// <summary>
    /// One rule for every shape of screen: the reference canvas is the smallest one that holds the authored
    /// 1080 x 1920 in both directions. A 9:16 screen or a taller one is 1080 wide (its height follows the
    /// screen); anything wider, from a nearly square window to a desktop monitor, keeps the authored 1920
    /// units of height and gains width. The rule has no jump at any shape. A smaller interface scale makes
    /// that canvas larger by its inverse in both directions (the screens get more units, each one smaller).
    /// </summary>
    void ComputeReference()
    {
        float w = MathF.Max(1f, Screen.width), h = MathF.Max(1f, Screen.height);
        float scale = Math.Clamp(ScreenData._InterfaceScale, 0.5f, 1f);
        _scaleUsed = ScreenData._InterfaceScale;
        _Rate = MathF.Max(ScreenData._DefaultWidthResolution / w, ScreenData._DefaultHeightResolution / h);
        if (_Rate == ScreenData._DefaultWidthResolution / w)
        {
            // the tall case exactly as the screen rules have it: 1080 wide, the height from the screen
            ScreenData._WidthResolution = ScreenData._DefaultWidthResolution;
            ScreenData._HeightResolution = ScreenData._DefaultWidthResolution / w * h;
        }
        else
        {
            ScreenData._HeightResolution = ScreenData._DefaultHeightResolution;
            ScreenData._WidthResolution = _Rate * w;
        }
        if (scale < 1f)
        {
            _Rate /= scale;
            ScreenData._WidthResolution /= scale;
            ScreenData._HeightResolution /= scale;
        }
        _screenVersion = EngineApp.Current.Screen.version;
        LogExtension.Log(ScreenData._WidthResolution, "width");
        LogExtension.Log(ScreenData._HeightResolution, "height");
    }

    /// <summary>The desktop window can be resized or made fullscreen, and the interface scale changed: lay
    /// everything out again when it is.</summary>
    protected internal override void Update()
    {
        if (_screenVersion < 0) return;
        if (EngineApp.Current.Screen.version == _screenVersion && ScreenData._InterfaceScale == _scaleUsed) return;
        ComputeReference();
        SafeAreaUpdate();
        var scene = SceneMng.HasInstance ? SceneMng.Instance._NowScenes : null;
        if (scene != null) SceneChanged(scene._CamerasInScene);
    }

    public void SafeAreaUpdate()
    {
        var safe = Screen.safeArea;
        float screenH = Screen.height;
        ScreenData._SafeArea_Top = _Rate * (screenH - safe.height - safe.y) + _NotchTopSize;
        if (Screen.width == 1284 && Screen.height == 2778) ScreenData._SafeArea_Top = _Rate * 88f;
        ScreenData._SafeArea_Bottom = safe.y * _Rate;
        if (SceneMng.HasInstance) SceneMng.Instance.NowSceneUIUpdate();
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
