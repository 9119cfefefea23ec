using System.Collections;
using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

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
