using System.Collections;
using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>
/// Switches scenes: refuses a second change while one runs, covers the screen when leaving the title or the
/// game scene, loads the next engine scene by name, creates and initialises its controller, uncovers.
/// </summary>
public class SceneMng : Managers<SceneMng>
{
    public Animator? _FadeImageAnimator;
    public string _LogoScene = "OrbelLogoScene.Controller";
    public string _TitleScene = "TitleScene.Controller";
    public string _GameScene = "GameScene.Controller";
    public readonly Dictionary<SceneKind, string> _Scenes = new();
    public Scenes? _NowScenes;
    public Action? _BeforeSceneChanged;
    public Action<Scenes>? _AfterSceneChange;
    public Scenes.BindData _GameScene_BindData = new();
    /// <summary>Runs each time the game scene has been entered, before it is uncovered (the music follows it).</summary>
    public Action? _GameSceneEntered;
    /// <summary>Runs before the current scene's HUDs are sized again (the popups follow the screen first).</summary>
    public Action? _BeforeSceneUIUpdate;
    public SceneKind _NowScene = SceneKind.Null;
    public SceneKind _NextScene = SceneKind.Null;

    public void Init()
    {
        _NextScene = SceneKind.Null;
        _Scenes[SceneKind.OrbelLogoScene] = _LogoScene;
        _Scenes[SceneKind.TitleScene] = _TitleScene;
        _Scenes[SceneKind.GameScene] = _GameScene;
    }

    public void SceneChange(SceneKind kind)
    {
        if (kind == _NowScene || _NextScene != SceneKind.Null) return;
        _NextScene = kind;
        if (Time.paused)
        {
            // the change's fade waits on game time: a paused world would hold it for ever
            LogExtension.Log(kind, "SceneChange: the paused game runs again for the change to");
            EngineApp.Current.Time.paused = false;
            GameTimeMng.SetPauseStatus(false);
        }
        StartCoroutine(ChangeRoutine());
    }

    IEnumerator ChangeRoutine()
    {
        if (_NowScene == SceneKind.TitleScene || _NowScene == SceneKind.GameScene)
        {
            FadeIn(null);
            yield return new WaitForSeconds(1f);
        }
        _BeforeSceneChanged?.Invoke();
        var next = _NextScene;
        if (!Attempt(() => { SceneManager.LoadScene(next.ToString()); }, "building the scene " + next))
        {
            Failed(next);
            yield break;
        }
        _NowScene = _NextScene;
        _NextScene = SceneKind.Null;
        yield return null;

        Scenes? controller = null;
        if (_Scenes.TryGetValue(_NowScene, out var template))
            Attempt(() => controller = Templates.TryInstantiate(template)?.GetComponent<Scenes>(), "building the controller of " + _NowScene);
        if (controller == null)
        {
            Log.Error("scene controller missing for " + _NowScene);
            yield break;
        }
        if (_NowScene == SceneKind.GameScene)
        {
            controller.SetBindData(_GameScene_BindData);
            _GameSceneEntered?.Invoke();
        }
        if (_NowScene == SceneKind.GameScene || _NowScene == SceneKind.TitleScene) FadeOut(null);
        _AfterSceneChange?.Invoke(controller);
        ScreenMng.Instance.SceneChanged(controller._CamerasInScene);
        var built = controller;
        Attempt(built.Init, "starting the scene " + _NowScene);
        _NowScenes = controller;
    }

    /// <summary>Runs one step of a change; a step that throws is logged and reported as failed.</summary>
    static bool Attempt(Action step, string what)
    {
        try { step(); return true; }
        catch (Exception e)
        {
            Log.Error("SceneMng: " + what + " failed: " + e);
            return false;
        }
    }

    /// <summary>A scene that could not be built: nothing is current, the cover is lifted, and the next change goes through.</summary>
    void Failed(SceneKind kind)
    {
        Log.Error("SceneMng: the change to " + kind + " did not happen; the next change may go ahead");
        _NowScene = SceneKind.Null;
        _NowScenes = null;
        _NextScene = SceneKind.Null;
        FadeOut(null);
    }

    public void NowSceneUIUpdate()
    {
        _BeforeSceneUIUpdate?.Invoke();
        _NowScenes?.SceneUIUpdate();
    }

    public void FadeIn(Action? callback) => Fade("fadeIn", callback);
    public void FadeOut(Action? callback) => Fade("fadeOut", callback);

    void Fade(string trigger, Action? callback)
    {
        _FadeImageAnimator?.SetTrigger(trigger);
        FadeTriggered?.Invoke(trigger);
        if (callback != null) StartCoroutine(AfterHalfSecond(callback));
    }

    static IEnumerator AfterHalfSecond(Action callback)
    {
        yield return new WaitForSeconds(0.5f);
        callback();
    }

    /// <summary>Every fade trigger fired (tests and the log watch the launch timeline through it).</summary>
    public event Action<string>? FadeTriggered;

    public Scenes? GetNowScene() => _NowScenes;
}
