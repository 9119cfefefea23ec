using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;

namespace TwelveYards.Desktop;

/// <summary>
/// Watches the scene manager after every drawn frame and says when a scene is on screen for real: loaded,
/// its controller running, no change under way and the fade overlay fully gone, for a few frames in a row.
/// Tools and tests wait for that instead of for the clock.
/// </summary>
public sealed class SceneWatch
{
    readonly SceneKind _target;
    readonly int _framesNeeded;
    int _uncovered;

    public SceneWatch(SceneKind target, int framesNeeded = 10)
    {
        _target = target;
        _framesNeeded = framesNeeded;
    }

    /// <summary>True once the target scene has been drawn uncovered for the frames asked for.</summary>
    public bool Reached { get; private set; }

    /// <summary>Call after a frame is drawn; true on the frame the scene counts as reached.</summary>
    public bool AfterFrame()
    {
        if (Reached) return false;
        _uncovered = OnScreen() ? _uncovered + 1 : 0;
        if (_uncovered < _framesNeeded) return false;
        Reached = true;
        return true;
    }

    bool OnScreen()
    {
        var scenes = SceneMng.Instance;
        if (scenes == null || scenes._NowScene != _target || scenes._NextScene != SceneKind.Null) return false;
        if (scenes.GetNowScene() == null) return false;
        var fade = scenes._FadeImageAnimator?.GetComponent<CanvasGroup>();
        return fade == null || fade.alpha <= 0.001f;
    }
}
