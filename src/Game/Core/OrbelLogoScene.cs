using System.Collections;
using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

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
