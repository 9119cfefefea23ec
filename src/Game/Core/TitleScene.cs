/*
 * Start launches a coroutine that readies the title's controller, refreshes the scene's UI, waits
 * and then asks the scene manager for the next scene.
 */
using System.Collections;
using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>The title: sizes its HUD, two seconds, then the game scene.</summary>
public class TitleScene : Scenes
{
    public TitleUIController? _TitleUIController;

    protected internal override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        // Without a controller the wait and the scene change still run.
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
