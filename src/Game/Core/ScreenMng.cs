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

    public void Init()
    {
        _NotchTopSize = 0;
        ComputeReference();
        SafeAreaUpdate();
    }

    /// <summary>
    /// Screens at least as tall as the authored 9:16 get the 1080-wide reference canvas. Any wider window (a
    /// desktop monitor, a portrait window made fullscreen, a square or 3:4 window) keeps the authored 1920
    /// units of height instead, so the layouts authored for a tall canvas still fit (a square window on a
    /// 1080-wide canvas was 1080 units tall, and popups and the HUD ran off its top and bottom) and text
    /// keeps its size relative to the screen.
    /// </summary>
    void ComputeReference()
    {
        float w = Math.Max(1f, Screen.width), h = Math.Max(1f, Screen.height);
        if (h * ScreenData._DefaultWidthResolution >= w * ScreenData._DefaultHeightResolution)
        {
            ScreenData._WidthResolution = 1080f;
            _Rate = 1080f / w;
            ScreenData._HeightResolution = 1080f / w * h;
        }
        else
        {
            ScreenData._HeightResolution = ScreenData._DefaultHeightResolution;
            _Rate = ScreenData._DefaultHeightResolution / h;
            ScreenData._WidthResolution = _Rate * w;
        }
        _screenVersion = EngineApp.Current.Screen.version;
        LogExtension.Log(ScreenData._WidthResolution, "width");
        LogExtension.Log(ScreenData._HeightResolution, "height");
    }

    /// <summary>The desktop window can be resized or made fullscreen: lay everything out again when it is.</summary>
    protected internal override void Update()
    {
        if (_screenVersion < 0 || EngineApp.Current.Screen.version == _screenVersion) return;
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
