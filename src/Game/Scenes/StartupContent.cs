/*
 * Assembles the start-up scenes in code. Register only hands the engine one builder per scene and
 * one factory per controller template; nothing is created until the engine calls them. A scene's
 * canvas and its controller come from separate calls, so the title controller looks its canvas up
 * by name and needs BuildTitleScene to have run first. The boot builder adds the managers, then
 * the objects that hang below them, and the boot component last. The small components at the end
 * animate or swap the pictures placed here, each working on the image or text of its own game
 * object.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;

namespace TwelveYards.Game.Content;

/// <summary>
/// The boot scene (every manager, the boot component, the fade overlay), the studio logo scene, the title
/// scene and the controller templates of the start-up scenes.
/// </summary>
public static class StartupContent
{
    /// <summary>
    /// Scene keys come from the SceneKind member names, so renaming a member changes its key too.
    /// The template keys are plain strings and have to be kept equal to whatever name is used to
    /// request them.
    /// </summary>
    public static void Register(EngineApp app)
    {
        app.Scenes.Register(nameof(SceneKind.InitScene), BuildInitScene);
        app.Scenes.Register(nameof(SceneKind.OrbelLogoScene), BuildLogoScene);
        app.Scenes.Register(nameof(SceneKind.TitleScene), BuildTitleScene);
        app.Templates.Register("OrbelLogoScene.Controller", p => Controller<OrbelLogoScene>("OrbelLogoScene", p));
        app.Templates.Register("TitleScene.Controller", BuildTitleController);
    }

    /// <summary>
    /// Adds T before returning, so the caller can fetch the component from the result straight
    /// away, as BuildTitleController does.
    /// </summary>
    static GameObject Controller<T>(string name, Transform? parent) where T : Scenes, new()
    {
        var go = new GameObject(name, parent);
        go.AddComponent<T>();
        return go;
    }

    // --- boot scene -------------------------------------------------------------------------------------

    static void BuildInitScene()
    {
        var managers = new GameObject("Managers");
        // every manager registers itself as it is created, in this order
        managers.AddComponent<LocalizingMng>();
        managers.AddComponent<InventoryMng>();
        // the desktop games service signs in with the local profile, so the sign-in runs at every start
        managers.AddComponent<LoginMng>()._IsLoginProcess = true;
        var audio = managers.AddComponent<AudioMng>();
        managers.AddComponent<VibrationMng>();
        managers.AddComponent<ScreenMng>();
        var sceneMng = managers.AddComponent<SceneMng>();
        managers.AddComponent<FlagMng>();
        managers.AddComponent<LocalDatasMng>();
        managers.AddComponent<NotificationMng>();
        managers.AddComponent<GameTimeMng>();
        managers.AddComponent<FirebaseMng>();
        managers.AddComponent<PopupMng>();
        managers.AddComponent<EffectMng>();
        managers.AddComponent<IndicatorMng>();
        managers.AddComponent<AdvertisementMng>();

        // The fade animator and the audio fields are filled only after every manager has been
        // added, so code that runs during AddComponent cannot count on them.
        sceneMng._FadeImageAnimator = BuildFadeOverlay(managers.transform);
        BuildAudio(audio, managers.transform);

        var hub = new GameObject("Hub", managers.transform);
        hub.AddComponent<Hub>();

        // Created last and without a parent, when the managers, the overlay, the music sources and
        // the hub already exist.
        Controller<InitScene>("InitScene", null);
    }

    /// <summary>The effect table and the music sources: both tracks (and the crowd bed under the game-scene
    /// track) loop from their creation on, silent until the audio manager fades one in.</summary>
    static void BuildAudio(AudioMng audio, Transform parent)
    {
        audio.soundStorage = AudioStorage.CreateDefault();
        audio._LobbyBgm = MusicSource("LobbyBgm", "Audio/Music/Lobby", parent);
        audio._GameBgm = MusicSource("GameBgm", "Audio/Music/Game", parent);
        audio._GameAmbience = MusicSource("CrowdAmbience", "Audio/Sfx/CrowdAmbience", parent);
    }

    static AudioSource MusicSource(string name, string clip, Transform parent)
    {
        var go = new GameObject(name, parent);
        var src = go.AddComponent<AudioSource>();
        src.clip = Resources.LoadAudio(clip);
        src.loop = true;
        src.playOnAwake = true;
        src.volume = 0f;
        return src;
    }

    /// <summary>A full-screen overlay over everything; "fadeIn" covers the screen, "fadeOut" uncovers it.</summary>
    static Animator BuildFadeOverlay(Transform parent)
    {
        // The sorting order of 10,000 keeps the overlay above the logo and title canvases, which
        // use 0; a canvas with a higher order would stay visible during a fade.
        var (go, _, _) = UIFactory.Canvas("FadeCanvas", 10_000, parent);
        var group = go.AddComponent<CanvasGroup>();
        var img = UIFactory.Image("FadeImage", go.transform, null, Palette.Night);
        img.rectTransform.Stretch();
        var anim = go.AddComponent<Animator>();
        const float fadeTime = 0.4f;
        var ctrl = new AnimatorController("Fade");
        // The states write alpha through the captured group, not through the animator argument.
        // Hidden holds 0, FadeIn ends at 1 and FadeOut returns to 0. The curves differ: at t = 0.5
        // FadeIn has already reached 0.875, while FadeOut is at 0.5.
        ctrl.AddState(new AnimState("Hidden", 0f, sample: (a, t) => group.alpha = 0f));
        ctrl.AddState(new AnimState("FadeIn", fadeTime, sample: (a, t) => group.alpha = Ease.OutCubic(t)));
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
        var bg = UIFactory.Image("Background", go.transform, new Sprite(Art.TitleBackground()), Color.White);
        bg.rectTransform.Stretch();
        bg.coverAspect = true;
        var swap = bg.gameObject.AddComponent<OrientationSprite>();
        // The portrait picture is the sprite the image already shows, so the component has
        // something to change only when the window is landscape.
        swap.portrait = bg.sprite;
        swap.landscape = new Sprite(Art.TitleBackground(landscape: true));
        var top = UIFactory.Rect("Top", go.transform);
        // Anchored across the top edge with its pivot there: as wide as the canvas, 900 high,
        // starting 260 below the edge.
        top.anchorMin = new Vector2(0, 1); top.anchorMax = new Vector2(1, 1); top.pivot = new Vector2(0.5f, 1);
        top.sizeDelta = new Vector2(0, 900); top.anchoredPosition = new Vector2(0, -260);
        var title = UIFactory.Image("TitleLogo", top.transform, new Sprite(Art.TitleLogo()), Color.White);
        title.preserveAspect = true;
        title.rectTransform.Stretch(60, 0, 60, 0);
        title.gameObject.AddComponent<LogoIntro>();
        var bottom = UIFactory.Rect("Bottom", go.transform);
        bottom.anchorMin = new Vector2(0, 0); bottom.anchorMax = new Vector2(1, 0); bottom.pivot = new Vector2(0.5f, 0);
        bottom.sizeDelta = new Vector2(0, 120); bottom.anchoredPosition = new Vector2(0, 24);
        var loading = UIFactory.LocalizedText("Loading", bottom.transform, "Common_Loading", 44f, Color.White);
        // Hangs on the top edge of the bottom strip with its own pivot at the bottom, so it sits
        // above the strip. The strip covers 24 to 144 from the canvas bottom, and the text box
        // starts 30 higher, covering 174 to 264.
        loading.rectTransform.anchorMin = new Vector2(0, 1); loading.rectTransform.anchorMax = new Vector2(1, 1);
        loading.rectTransform.pivot = new Vector2(0.5f, 0); loading.rectTransform.sizeDelta = new Vector2(-80, 90);
        loading.rectTransform.anchoredPosition = new Vector2(0, 30);
        loading.gameObject.AddComponent<Pulse>();
        var version = UIFactory.Text("Version", bottom.transform, "v" + Application.version + "  ·  © Orbel Games", 30f, Color.White.WithAlpha(0.8f));
        version.rectTransform.Stretch(40, 0, 40, 0);
        version.alignment = Engine.Text.TextAnchor.MiddleCenter;
        var ui = go.AddComponent<TitleUIController>();
        ui.BottomUI = bottom;
        ui._Canvas = scaler;
        ui.TopUI = top;
    }

    /// <summary>
    /// Needs the title canvas to exist under exactly the name BuildTitleScene gives it. If it is
    /// not found, the controller is still returned, with a null _TitleUIController.
    /// </summary>
    static GameObject BuildTitleController(Transform? parent)
    {
        var go = Controller<TitleScene>("TitleScene", parent);
        var canvas = GameObject.Find("TitleCanvas");
        go.GetComponent<TitleScene>()!._TitleUIController = canvas?.GetComponent<TitleUIController>();
        return go;
    }
}

/// <summary>Breathes a graphic's alpha gently (a hint that something is happening or is next).</summary>
public sealed class Pulse : Component
{
    public float period = 1.6f, minAlpha = 0.45f;
    Graphic? _g;
    float _t;
    protected internal override void Awake() => _g = GetComponent<Graphic>();
    protected internal override void Update()
    {
        if (_g == null) return;
        // Unscaled time keeps the pulse going even when the game's time scale is 0.
        _t += Time.unscaledDeltaTime;
        // The cosine is mapped to 0..1 and starts at its peak. With the defaults, alpha is 1 at 0
        // s, 0.45 at 0.8 s and 1 again at 1.6 s. A period of 0 would divide by zero.
        float k = 0.5f + 0.5f * MathF.Cos(_t / period * MathF.PI * 2f);
        // Only alpha is replaced, so the colour may be changed elsewhere; an alpha set elsewhere
        // is overwritten on the next update.
        _g.color = _g.color.WithAlpha(minAlpha + (1f - minAlpha) * k);
    }
}

/// <summary>Shows the picture painted for the window's orientation.</summary>
public sealed class OrientationSprite : Component
{
    public Sprite? portrait, landscape;
    Image? _img;
    protected internal override void Awake() => _img = GetComponent<Image>();
    protected internal override void LateUpdate()
    {
        if (_img == null) return;
        // A square window counts as portrait. If the wanted picture is null, the current one
        // stays, and the sprite is assigned only when it differs.
        var want = Screen.width > Screen.height ? landscape : portrait;
        if (want != null && _img.sprite != want) _img.sprite = want;
    }
}

/// <summary>A gentle scale-and-fade entrance for a logo.</summary>
public sealed class LogoIntro : Component
{
    float _t;
    Image? _img;
    /// <summary>
    /// Applies the first pose at once, so the logo starts at scale 0.92 and fully transparent
    /// instead of at its full size and colour.
    /// </summary>
    protected internal override void Start() { _img = GetComponent<Image>(); Apply(); }
    protected internal override void Update() { _t += Time.deltaTime; Apply(); }
    void Apply()
    {
        // The entrance takes 0.6 s of scaled time. After that k stays at 1, so each update writes
        // the same final scale of 1 and full alpha.
        float k = Mathf.Clamp01(_t / 0.6f);
        // OutBack overshoots its end value before settling, so the logo grows slightly past full
        // size and then comes back to it.
        float s = 0.92f + 0.08f * Ease.OutBack(k);
        transform.localScale = new Vector3(s, s, 1);
        // Writes white with the eased alpha, so a tint set on the image does not survive.
        if (_img != null) _img.color = Color.White.WithAlpha(Ease.OutCubic(k));
    }
}
