using System.Collections;
using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>The boot scene's controller: half a second, then the logo.</summary>
public class InitScene : Scenes
{
    protected internal override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return new WaitForSeconds(0.5f);
        SceneMng.Instance.SceneChange(SceneKind.OrbelLogoScene);
    }
}

/// <summary>The studio logo: a second and a half, then the title.</summary>
public class OrbelLogoScene : Scenes
{
    protected internal override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return new WaitForSeconds(1.5f);
        SceneMng.Instance.SceneChange(SceneKind.TitleScene);
    }
}

/// <summary>The title: sizes its HUD, two seconds, then the game scene.</summary>
public class TitleScene : Scenes
{
    public TitleUIController? _TitleUIController;

    protected internal override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        if (_TitleUIController != null)
        {
            _TitleUIController.Init();
            _UIControllers.Add(_TitleUIController);
        }
        SceneUIUpdate();
        yield return new WaitForSeconds(2f);
        SceneMng.Instance.SceneChange(SceneKind.GameScene);
    }
}

/// <summary>The title's HUD controller.</summary>
public class TitleUIController : UIController
{
    public virtual void Init() { }
}
