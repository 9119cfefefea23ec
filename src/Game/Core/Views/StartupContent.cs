/*
 * Builds the logo and title screens and the fade cover entirely in code, and registers them under
 * the names SceneMng asks for. A scene change runs in two steps: the scene builder creates the
 * canvas first, then, a frame later, the controller template creates the object that times the
 * scene. The title's template looks its canvas up by object name, so it depends on that order and
 * on the name staying the same in both methods.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Core.Views;

/// <summary>
/// The looks of the start-up: the studio logo scene, the title scene, their controller templates and the
/// fade overlay that covers the screen while a scene changes.
/// </summary>
public static class StartupContent
{
    public static void Register(EngineApp app)
    {
        // The scene names must equal SceneKind.ToString(), which SceneMng passes to LoadScene, and
        // the template keys must equal its _LogoScene and _TitleScene strings. A template that is
        // not found leaves the scene without a controller, and the change stops with a logged
        // error.
        app.Scenes.Register(nameof(SceneKind.OrbelLogoScene), BuildLogoScene);
        app.Scenes.Register(nameof(SceneKind.TitleScene), BuildTitleScene);
        app.Templates.Register("OrbelLogoScene.Controller", p => Controller<OrbelLogoScene>("OrbelLogoScene", p));
        app.Templates.Register("TitleScene.Controller", BuildTitleController);
    }

    /// <summary>
    /// The constraint to Scenes matters: SceneMng fetches the controller from the new object with
    /// GetComponent&lt;Scenes&gt;() and treats null as a missing controller.
    /// </summary>
    internal static GameObject Controller<T>(string name, Transform? parent) where T : Scenes, new()
    {
        var go = new GameObject(name, parent);
        go.AddComponent<T>();
        return go;
    }

    /// <summary>A full-screen overlay over everything; "fadeIn" covers the screen, "fadeOut" uncovers it.</summary>
    public static Animator BuildFadeOverlay(Transform parent)
    {
        var (go, _, _) = UIFactory.Canvas("FadeCanvas", 10_000, parent);
        var group = go.AddComponent<CanvasGroup>();
        var img = UIFactory.Image("FadeImage", go.transform, null, Palette.Night);
        img.rectTransform.Stretch();
        var anim = go.AddComponent<Animator>();
        // Kept shorter than the waits in SceneMng: 0.4 s fits inside the 1 s pause before a scene
        // is replaced and the 0.5 s delay before a fade callback. A longer fade would let the old
        // scene be swapped while still partly visible.
        const float fadeTime = 0.4f;
        var ctrl = new AnimatorController("Fade");
        ctrl.AddState(new AnimState("Hidden", 0f, sample: (a, t) => group.alpha = 0f));
        ctrl.AddState(new AnimState("FadeIn", fadeTime, sample: (a, t) => group.alpha = Ease.OutCubic(t)));
        // Starts from full cover whatever the alpha was before. The logo is left without a fadeIn,
        // so the title still emerges from a covered screen.
        ctrl.AddState(new AnimState("FadeOut", fadeTime, sample: (a, t) => group.alpha = 1f - Ease.InOutCubic(t)));
        ctrl.OnTrigger("fadeIn", "FadeIn").OnTrigger("fadeOut", "FadeOut");
        anim.runtimeAnimatorController = ctrl;
        return anim;
    }

    // --- logo --------------------------------------------------------------------------------------------

    static void BuildLogoScene()
    {
        var (go, _, _) = UIFactory.Canvas("LogoCanvas", 0);
        var bg = UIFactory.Image("Background", go.transform, new Sprite(Art.LogoBackground()), Color.White);
        bg.rectTransform.Stretch();
        bg.coverAspect = true;
        var logo = UIFactory.Image("StudioLogo", go.transform, new Sprite(Art.StudioLogo()), Color.White);
        logo.preserveAspect = true;
        logo.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(760, 760));
        logo.gameObject.AddComponent<LogoIntro>();
    }

    // --- title -------------------------------------------------------------------------------------------

    static void BuildTitleScene()
    {
        var (go, _, scaler) = UIFactory.Canvas("TitleCanvas", 0);
        var bg = UIFactory.Image("Background", go.transform, null, Color.White);
        bg.rectTransform.Stretch();
        bg.coverAspect = true;
        // The pictures are passed as factories so that the one for the other orientation isn't
        // painted yet. Attach shows the matching one at once, which is why the image can start
        // with a null sprite.
        OrientationSprite.Attach(bg, () => new Sprite(Art.TitleBackground()), () => new Sprite(Art.TitleBackground(landscape: true)));
        var top = UIFactory.Rect("Top", go.transform);
        top.anchorMin = new Vector2(0, 1); top.anchorMax = new Vector2(1, 1); top.pivot = new Vector2(0.5f, 1);
        // These offsets are the authored layout. UIController records them at its first sizing and
        // applies the insets from there: a top inset of 100 moves this block from -260 to -360,
        // and later resizes don't add up.
        top.sizeDelta = new Vector2(0, 900); top.anchoredPosition = new Vector2(0, -260);
        var title = UIFactory.Image("TitleLogo", top.transform, new Sprite(TitleArt.Wordmark()), Color.White);
        title.preserveAspect = true;
        title.rectTransform.Stretch(60, 0, 60, 250);
        title.gameObject.AddComponent<LogoIntro>();
        TitleBall(top.transform);
        var bottom = UIFactory.Rect("Bottom", go.transform);
        bottom.anchorMin = new Vector2(0, 0); bottom.anchorMax = new Vector2(1, 0); bottom.pivot = new Vector2(0.5f, 0);
        bottom.sizeDelta = new Vector2(0, 120); bottom.anchoredPosition = new Vector2(0, 24);
        var loading = UIFactory.LocalizedText("Loading", bottom.transform, "Common_Loading", 44f, Color.White);
        loading.rectTransform.anchorMin = new Vector2(0, 1); loading.rectTransform.anchorMax = new Vector2(1, 1);
        loading.rectTransform.pivot = new Vector2(0.5f, 0); loading.rectTransform.sizeDelta = new Vector2(-80, 90);
        // Hangs on the top edge of the bottom block, so it rises with the safe area too: 24 + 120
        // + 30 puts it 174 units above the canvas edge before any inset.
        loading.rectTransform.anchoredPosition = new Vector2(0, 30);
        loading.gameObject.AddComponent<Pulse>();
        var version = UIFactory.Text("Version", bottom.transform, "v" + Application.version + "  ·  © Orbel Games", 30f, Color.White.WithAlpha(0.8f));
        version.rectTransform.Stretch(40, 0, 40, 0);
        version.alignment = Engine.Text.TextAnchor.MiddleCenter;
        // Must sit on the canvas object itself, where BuildTitleController looks for it.
        var ui = go.AddComponent<TitleUIController>();
        ui.BottomUI = bottom;
        ui._Canvas = scaler;
        ui.TopUI = top;
    }

    /// <summary>The wordmark's ball over the name, its panels turning under a light that stays.</summary>
    static void TitleBall(Transform top)
    {
        var ball = UIFactory.Rect("TitleBall", top);
        ball.Place(new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(250, 250));
        // With the pivot on its top edge, the ball spans 6 to 256 units below the top of the
        // block.
        ball.pivot = new Vector2(0.5f, 1f);
        ball.gameObject.AddComponent<LogoIntro>();
        foreach (var (name, tex) in new[] { ("Base", TitleArt.BallBase()), ("Panels", TitleArt.BallPanels()), ("Shine", TitleArt.BallShine()) })
        {
            var img = UIFactory.Image(name, ball.transform, new Sprite(tex), Color.White);
            img.rectTransform.Stretch();
            img.raycastTarget = false;
            // Turning just this layer keeps the shading of the other two still.
            if (name == "Panels") TweenRotation.Spin(img.gameObject, -3.2f);
        }
    }

    static GameObject BuildTitleController(Transform? parent)
    {
        var go = Controller<TitleScene>("TitleScene", parent);
        var canvas = GameObject.Find("TitleCanvas");
        // Without the canvas this stays null; TitleScene then skips the HUD setup and still moves
        // on to the game after its two seconds.
        go.GetComponent<TitleScene>()!._TitleUIController = canvas?.GetComponent<TitleUIController>();
        return go;
    }
}
