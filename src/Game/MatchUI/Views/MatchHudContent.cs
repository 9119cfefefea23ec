/*
 * Registers builders that make the object trees of the match HUD, the lobby and one curve circle.
 * The two canvas builders add their controller right after the canvas, hang images, texts and
 * buttons below it, and store the parts that change during play in the controller's fields. Parts
 * that appear later are built inactive and switched on by the components that own them. Later
 * siblings lie over earlier ones, so the order of the build calls decides what covers what.
 * Localize, IconButton and RoundIconButton are the shared helpers, open to the whole assembly.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Online.Inbox.Views;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Presentation.Effects;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.MatchUI.Views;

/// <summary>
/// The layouts of the match HUD and the lobby, built in code, and the curve circle template. Both canvases
/// are laid out on the reference canvas (1080 wide in portrait, 1920 high in landscape): the top and bottom
/// blocks are 1080 wide, anchored to the edges and moved out of the unsafe areas by their controllers.
/// </summary>
public static class MatchHudContent
{
    public const string GameUITemplate = "GameUI";
    public const string LobbyUITemplate = "LobbyUI";
    public const string CurveCircleTemplate = CurveStepTable.CircleTemplate;

    /// <summary>
    /// The lobby's order is higher than the HUD's, so the lobby lies in front if both canvases are
    /// up; keep the two apart when changing either.
    /// </summary>
    public const int HudSortingOrder = 10;
    public const int LobbySortingOrder = 20;

    /// <summary>
    /// Must run before anything asks for these templates by name. CurveStepTable, for one, gets its
    /// circles through Templates.TryInstantiate and skips a curve for which it gets no
    /// CurveStepCircle, so an unregistered name shows as an empty fan and not as an error.
    /// </summary>
    public static void Register(EngineApp app)
    {
        app.Templates.Register(GameUITemplate, BuildGameUI);
        app.Templates.Register(LobbyUITemplate, BuildLobbyUI);
        app.Templates.Register(CurveCircleTemplate, BuildCurveCircle);
    }

    /// <summary>
    /// Serves as the ink on light faces (gold and secondary) and as the outline of white words on
    /// dark ones.
    /// </summary>
    static readonly Color Navy = Palette.Outline;
    /// <summary>
    /// Anchor of the widgets that follow the ball or the finger: with it, anchoredPosition is a
    /// plain canvas coordinate counted from the lower left corner.
    /// </summary>
    static readonly Vector2 BottomLeft = Vector2.Zero;

    // --- match HUD ----------------------------------------------------------------------------------------

    static GameObject BuildGameUI(Transform? parent)
    {
        var (go, _, scaler) = UIFactory.Canvas("GameUI", HudSortingOrder, parent);
        // Added before the children because the build steps below write into its fields and bind
        // its methods to the buttons.
        var hud = go.AddComponent<GameUIController>();
        hud._Canvas = scaler;

        // the play area: widgets placed at the ball, in canvas units from the bottom-left corner
        var play = UIFactory.Rect("Play", go.transform).Stretch();
        // Groups the kicker's widgets so that the controller can show or hide them together
        // through _ShootUIs; the keeper's counterpart is KeeperUI in the bottom block.
        var shootUI = UIFactory.Rect("ShootUI", play.transform).Stretch();
        hud._ShootUIs.Add(shootUI);

        var aim = Img("AimTarget", shootUI.transform, UIArt.AimTarget, Color.White);
        aim.rectTransform.Place(BottomLeft, new Vector2(540, 1250), new Vector2(112, 112));
        // The pivot is in the middle so that a position given to the target is the point aimed at,
        // not a corner of the picture.
        aim.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        aim.gameObject.SetActive(false);
        hud._ShootTargetImage = aim;

        var range = Img("TargetRange", shootUI.transform, UIArt.RangeCircle, Color.White);
        // The size comes from the controller's constant, so the drawn circle and the controller's
        // own use of that size cannot drift apart.
        range.rectTransform.Place(BottomLeft, new Vector2(540, 1250), new Vector2(GameUIController._CircleSize, GameUIController._CircleSize));
        range.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        range.gameObject.SetActive(false);
        hud._TargetArnageCircleImage = range;

        // the fan is laid out on the 1080 units of the authored width, centred on wider canvases
        var curveArea = UIFactory.Rect("CurveArea", shootUI.transform);
        curveArea.anchorMin = new Vector2(0.5f, 0f); curveArea.anchorMax = new Vector2(0.5f, 1f);
        curveArea.pivot = new Vector2(0.5f, 0f); curveArea.sizeDelta = new Vector2(1080, 0);
        var tableRt = UIFactory.Rect("CurveTable", curveArea.transform);
        // The starting place hardly matters: CurveStepTable.SetActive moves the table to x 540 and
        // the ball's height. 540 is half of the area's 1080 units, so the fan is centred only
        // while the area keeps that width.
        tableRt.Place(BottomLeft, new Vector2(540, 600), Vector2.Zero);
        tableRt.pivot = new Vector2(0.5f, 0.5f);
        hud._CurveSelectTable = tableRt.gameObject.AddComponent<CurveStepTable>();
        tableRt.gameObject.SetActive(false);

        // The order from here to the trail is also the drawing order inside ShootUI: the trail
        // comes last and so runs over the ball's ring, the badge and the gauge.
        hud._BallPositionImage = BuildFocusCircle(shootUI.transform);
        ChosenCurveBadge.Build(hud, shootUI.transform);
        hud._PowerGauge = BuildPowerGauge(shootUI.transform);
        hud._TouchTrailObject = BuildTouchTrail(shootUI.transform);

        // top block: score board, tutorial tag, the prompt and the tutorial hints
        var top = UIFactory.Rect("TopUI", go.transform);
        top.anchorMin = top.anchorMax = new Vector2(0.5f, 1f); top.pivot = new Vector2(0.5f, 1f);
        // The height covers what hangs in the block: the message box starts 304 below its top and
        // is 230 high, so it ends at 534 of 560.
        top.sizeDelta = new Vector2(1080, 560); top.anchoredPosition = new Vector2(0, -24);
        hud.TopUI = top;
        // The returned rectangle is needed further down: the tutorial hints measure it to decide
        // whether they fit at its side, so the board has to be built before them.
        var board = BuildScoreBoard(hud, top.transform);

        var message = UIFactory.Rect("Message", top.transform);
        // Starts 40 units under the score board, which is 264 high. Prompt, tutorial hints and
        // banner share this box.
        message.Place(new Vector2(0.5f, 1f), new Vector2(0, -304), new Vector2(1000, 230));
        var prompt = Img("Prompt", message.transform, UIArt.Pill, Color.White);
        prompt.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(620, 96));
        prompt.raycastTarget = false;
        prompt.gameObject.AddComponent<EaseIn>();
        var promptText = UIFactory.Text("Text", prompt.transform, "", 44f, Color.White, 4f);
        promptText.rectTransform.Stretch(30, 6, 30, 0);
        // One line that shrinks to fit the pill, down to size 30; with wrapping on, a long prompt
        // would break into a second line the 96 unit pill has no room for.
        promptText.bestFit = true; promptText.bestFitMinSize = 30f; promptText.wrap = false;
        hud._Prompt = prompt.gameObject;
        hud._PromptText = promptText;
        hud._TutorialTextSwitch = BuildTutorialHints(message.transform, board);
        // the banner takes the prompt's place under the score board for a moment (the goal stays in view)
        hud._Banner = BuildBanner(message.transform);
        // Has to follow BuildBanner, because the button is hung on the banner's _Body.
        BuildBannerReplay(hud, hud._Banner);

        // bottom block: the keeper's controls
        var bottom = UIFactory.Rect("BottomUI", go.transform);
        bottom.anchorMin = bottom.anchorMax = new Vector2(0.5f, 0f); bottom.pivot = new Vector2(0.5f, 0f);
        bottom.sizeDelta = new Vector2(1080, 300); bottom.anchoredPosition = new Vector2(0, 40);
        hud.BottomUI = bottom;
        var keeperUI = UIFactory.Rect("KeeperUI", bottom.transform).Stretch();
        hud._KeeperUIs.Add(keeperUI);
        // Two switches govern a keeper button: this group and the button's own wrapper, which also
        // starts hidden. Both have to be active before it can be seen or pressed.
        keeperUI.gameObject.SetActive(false);
        BuildKeeperButtons(hud, keeperUI.transform);
        // last: the replay's cover lies over everything of the HUD
        hud._ReplayOverlay = BuildReplayOverlay(hud, go.transform);
        return go;
    }

    /// <summary>
    /// Builds the panel with both rows, the score between them and the tutorial tag, fills the
    /// controller's score fields, and returns the panel's rectangle for the placement of the
    /// tutorial hints.
    /// </summary>
    static RectTransform BuildScoreBoard(GameUIController hud, Transform top)
    {
        var panel = Img("ScoreBoard", top, UIArt.Panel, Color.White);
        panel.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(680, 264));
        panel.raycastTarget = false;
        panel.gameObject.AddComponent<EaseIn>();

        // The rows are 72 high and centred 72 above and below the middle, so they leave the band
        // from -36 to 36 free. The score inset is 70 high and just fits in it; a taller inset or
        // closer rows would overlap.
        hud._P1ScoreBoard = BuildRow("P1Row", panel.transform, 72f, out hud._Player1Flag);
        hud._P2ScoreBoard = BuildRow("P2Row", panel.transform, -72f, out hud._Player2Flag);

        var inset = Img("ScoreInset", panel.transform, UIArt.PanelInset, Color.White);
        inset.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 70));
        inset.raycastTarget = false;
        // A starting text without a language id: digits are not looked up in the table, and the
        // controller writes the score through _ScoreText.
        var score = UIFactory.Text("Score", inset.transform, "0 - 0", 60f, Color.White, 5f);
        score.rectTransform.Stretch(0, 2, 0, 0);
        score.wrap = false;
        score.shadowOffset = new Vector2(0, 4);
        hud._ScoreText = score;

        var tag = Img("TutorialTag", panel.transform, UIArt.Button(ButtonStyle.Gold), Color.White);
        // a gold tab on the panel's lower edge, at its right end (long words in some languages fit)
        tag.rectTransform.Place(new Vector2(1f, 0f), new Vector2(-28, 0), new Vector2(280, 64));
        // Anchored to the lower edge but held by the middle of its own right side, so half of its
        // 64 units lies on the panel and half hangs below it.
        tag.rectTransform.pivot = new Vector2(1f, 0.5f);
        tag.raycastTarget = false;
        var tagText = UIFactory.Text("Text", tag.transform, "", 32f, Navy, 0f);
        tagText.rectTransform.Stretch(18, 12, 18, 2);
        tagText.bestFit = true; tagText.bestFitMinSize = 28f; tagText.wrap = false;
        Localize(tagText, "Match_Tutorial");
        tag.gameObject.AddComponent<EaseIn>();
        tag.gameObject.SetActive(false);
        hud._TutorialTag = tag.gameObject;
        return panel.rectTransform;
    }

    /// <summary>One side's row: the flag, five lights and the sudden-death light.</summary>
    static ScoreBoard BuildRow(string name, Transform panel, float y, out Image flag)
    {
        // The row's rectangle is 620 wide, centred in the 680 of the panel; the positions of flag
        // and lights below count from its left edge.
        var row = UIFactory.Rect(name, panel);
        row.Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(620, 72));
        var board = row.gameObject.AddComponent<ScoreBoard>();

        // Built without a picture; the image goes out through the parameter so that the controller
        // can set the side's flag on it.
        flag = Img("Flag", row.transform, null, Color.White);
        flag.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(90, 60));
        flag.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // The pivot is now the flag's middle, so the position has to name the middle too: the left
        // gap of 8 plus half of the width of 90 gives 98 - 45 = 53.
        flag.rectTransform.anchoredPosition = new Vector2(53, 0);
        flag.raycastTarget = false;
        var frame = Img("Frame", flag.transform, UIArt.FlagFrame, Color.White);
        // Negative margins push the frame 3 units beyond the flag on all four sides, 96 by 66
        // around 90 by 60.
        frame.rectTransform.Stretch(-3, -3, -3, -3);
        frame.raycastTarget = false;

        // The index is a contract with ScoreBoard: 0 to 4 are the regular kicks, 5 is the light it
        // reuses throughout sudden death. Another count or order here would light the wrong kick.
        for (int i = 0; i < 6; i++)
        {
            bool sd = i == 5;
            // Middles of the lights: 148, 226, 304, 382 and 460, then 5 * 78 + 148 + 30 = 568 for
            // sudden death, set apart by the extra 30. Its right edge is at 600, inside the row's
            // 620.
            float x = 148 + i * 78 + (sd ? 30 : 0);
            var light = UIFactory.Rect(sd ? "SuddenDeathLight" : "Light" + (i + 1), row.transform);
            light.Place(new Vector2(0f, 0.5f), new Vector2(x, 0), new Vector2(64, 64));
            light.pivot = new Vector2(0.5f, 0.5f);
            // The case names are ScoreBoard's own constants, because its SetCase calls pick a
            // light's picture by exactly these strings.
            AddCase(light.transform, ScoreBoard.Off, UIArt.ScoreLight(ScoreLightState.Off, sd));
            AddCase(light.transform, ScoreBoard.Goal, UIArt.ScoreLight(ScoreLightState.Goal, sd));
            AddCase(light.transform, ScoreBoard.Fail, UIArt.ScoreLight(ScoreLightState.Miss, sd));
            var sw = light.gameObject.AddComponent<ObjectSwitch>();
            light.gameObject.AddComponent<LightPop>();
            // No case is chosen here. ScoreBoard.Reset turns the first five lights off and hides
            // the sixth, so Init or Reset has to run before the row is shown.
            board._Lights[i] = sw;
        }
        return board;
    }

    /// <summary>
    /// Adds one state of a light: a picture filling the light, tagged with the value by which the
    /// ObjectSwitch on the parent selects it.
    /// </summary>
    static void AddCase(Transform light, string value, Sprite sprite)
    {
        var img = Img(value, light, sprite, Color.White);
        img.rectTransform.Stretch();
        img.raycastTarget = false;
        img.gameObject.AddComponent<ObjectCase>()._Value = value;
    }

    static ObjectSwitch BuildTutorialHints(Transform parent, RectTransform board)
    {
        // Fills the message box, so its resting position is zero. TutorialHintPlacement moves and
        // scales this root as a whole, which is why the hints themselves keep a fixed place at its
        // top middle.
        var root = UIFactory.Rect("TutorialHints", parent).Stretch();
        // in a wide window beside the board, off the goal
        root.gameObject.AddComponent<TutorialHintPlacement>().scoreBoard = board;
        // An empty case: choosing it leaves no hint on show, which is how the hints are taken
        // away.
        var none = UIFactory.Rect(GameUIController.TutorialNone, root.transform);
        none.gameObject.AddComponent<ObjectCase>()._Value = GameUIController.TutorialNone;
        Hint(root.transform, GameUIController.TutorialCurve, "Tutorial_Curve", UIIcon.ArrowUp);
        Hint(root.transform, GameUIController.TutorialShoot, "Tutorial_Shoot", UIIcon.Play);
        Hint(root.transform, GameUIController.TutorialJump, "Tutorial_Jump", UIIcon.Glove);
        var sw = root.gameObject.AddComponent<ObjectSwitch>();
        // Start with no hint; otherwise the three panels, built active in the same place, would
        // lie on top of one another.
        sw.SetCase(GameUIController.TutorialNone);
        return sw;
    }

    static void Hint(Transform parent, string value, string textId, UIIcon icon)
    {
        var panel = Img(value, parent, UIArt.Panel, Color.White);
        // The width of 900 has to equal TutorialHintPlacement.hintWidth, which works out the scale
        // from it. With the margin of 40 on both sides a hint needs 980 units beside the board for
        // full size, and at least 0.75 * 900 + 80 = 755 to stand there at all.
        panel.rectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(900, 200));
        panel.raycastTarget = false;
        panel.gameObject.AddComponent<ObjectCase>()._Value = value;
        panel.gameObject.AddComponent<EaseIn>();
        var badge = Img("Badge", panel.transform, UIArt.RoundButton(ButtonStyle.Gold), Color.White);
        // the badge leads the hint from the reading side: at the right in a right-to-left language
        ReadingSide.Place(badge.rectTransform, new Vector2(0f, 0.5f), new Vector2(30, 4), new Vector2(128, 134));
        badge.raycastTarget = false;
        badge.gameObject.AddComponent<PulseScale>();
        var ic = Img("Icon", badge.transform, UIArt.Icon(icon), Navy);
        ic.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(78, 78));
        ic.raycastTarget = false;
        var text = UIFactory.Text("Text", panel.transform, "", 42f, Color.White, 4f);
        // The text begins after the badge, which covers 30 to 158 from the reading side. That
        // leaves 900 - 180 - 36 = 684 units of width, with 36 kept free at the far end.
        ReadingSide.FromStart(text.rectTransform, 180, 0.5f, 0, new Vector2(900 - 180 - 36, 200 - 32));
        text.alignment = TextAnchor.MiddleLeft;
        text.bestFit = true; text.bestFitMinSize = 30f;
        Localize(text, textId);
        text.gameObject.AddComponent<LocalizedUITextSetFontAndReverse>();
    }

    static HudBanner BuildBanner(Transform parent)
    {
        var holder = UIFactory.Rect("Banner", parent);
        // Raised 40 above the message box, which undoes the box's gap to the score board: the
        // banner's area starts where the board ends and covers the prompt's place.
        holder.Place(new Vector2(0.5f, 1f), new Vector2(0, 40), new Vector2(1080, 200));
        var banner = holder.gameObject.AddComponent<HudBanner>();
        var body = UIFactory.Rect("Body", holder.transform).Stretch();
        var glow = Img("Glow", body.transform, UIArt.Glow, Palette.Gold.WithAlpha(0.35f));
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300, 420));
        glow.raycastTarget = false;
        var stripe = Img("Backdrop", body.transform, UIArt.Pill, Color.White);
        stripe.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 150));
        stripe.raycastTarget = false;
        // the words stay on their backdrop (and on the screen) in every language: the backdrop is their box
        var label = UIFactory.Text("Label", stripe.transform, "", 88f, Color.White, 7f);
        label.rectTransform.Stretch(44, 8, 44, 4);
        label.wrap = false; label.bestFit = true; label.bestFitMinSize = 36f;
        label.shadowOffset = new Vector2(0, 6);
        banner._Label = label;
        // Body is the part that is shown and hidden. The holder stays active, so the HudBanner on
        // it can go on running while nothing is to be seen.
        banner._Body = body;
        banner._Backdrop = stripe;
        body.gameObject.SetActive(false);
        return banner;
    }

    /// <summary>The replay button under the result banner (after a goal or a save only).</summary>
    static void BuildBannerReplay(GameUIController hud, HudBanner banner)
    {
        // Without a body there is nothing to hang the button on, and the banner then simply has no
        // replay button.
        if (banner._Body == null) return;
        var (wrap, _) = IconButton(banner._Body.transform, "Replay", ButtonStyle.Secondary, new Vector2(480, 110), Vector2.Zero,
            UIIcon.Replay, "Match_Replay", hud.OnClick_Replay, 40f);
        wrap.anchorMin = wrap.anchorMax = new Vector2(0.5f, 0f);
        // The button's middle is 60 under the body's lower edge; at a height of 110 its top is 5
        // units clear of the body.
        wrap.anchoredPosition = new Vector2(0, -60);
        // It hangs below Body and so disappears with the banner, but it also has a switch of its
        // own, since not every result offers a replay.
        wrap.gameObject.SetActive(false);
        banner._Replay = wrap.gameObject;
    }

    /// <summary>
    /// What a replay shows over the match: a "REPLAY" tag with a red light at the bottom, and a hint that a
    /// click, Enter or Esc skips it. The whole screen is its button (a click anywhere skips).
    /// </summary>
    static GameObject BuildReplayOverlay(GameUIController hud, Transform parent)
    {
        // A clear image draws nothing yet still takes the pointer, which makes the whole screen
        // the button's face and keeps clicks from the HUD underneath.
        var cover = Img("ReplayOverlay", parent, null, Color.Clear);
        cover.rectTransform.Stretch();
        var skip = cover.gameObject.AddComponent<Button>();
        skip.targetGraphic = cover;
        skip.onClick = hud.OnClick_SkipReplay;
        // a broadcast's letterbox: dark bands over the top and bottom of the picture
        var topBand = Img("TopBand", cover.transform, null, new Color(0f, 0f, 0f, 0.45f));
        topBand.rectTransform.anchorMin = new Vector2(0f, 1f); topBand.rectTransform.anchorMax = new Vector2(1f, 1f);
        topBand.rectTransform.pivot = new Vector2(0.5f, 1f); topBand.rectTransform.sizeDelta = new Vector2(0, 90);
        topBand.raycastTarget = false;
        var bottomBand = Img("BottomBand", cover.transform, null, new Color(0f, 0f, 0f, 0.45f));
        bottomBand.rectTransform.anchorMin = Vector2.Zero; bottomBand.rectTransform.anchorMax = new Vector2(1f, 0f);
        // The band is 250 high so that both lines stand on it: the hint covers 35 to 105 from the
        // bottom and the tag 120 to 220.
        bottomBand.rectTransform.pivot = new Vector2(0.5f, 0f); bottomBand.rectTransform.sizeDelta = new Vector2(0, 250);
        bottomBand.raycastTarget = false;

        var tag = Img("Tag", cover.transform, UIArt.Pill, Color.White);
        tag.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(420, 100));
        tag.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        tag.raycastTarget = false;
        var light = Img("Light", tag.transform, UIArt.Glow, new Color(1f, 0.25f, 0.25f, 1f));
        // The red light leads the words, so its side follows the reading direction, which is asked
        // while the overlay is being built.
        light.rectTransform.Place(new Vector2(ReadingSide.Rtl ? 1f : 0f, 0.5f), new Vector2(ReadingSide.Rtl ? -52 : 52, 2), new Vector2(44, 44));
        light.raycastTarget = false;
        var pulse = light.gameObject.AddComponent<PulseScale>();
        pulse.amplitude = 0.25f; pulse.period = 0.8f;
        var label = UIFactory.Text("Label", tag.transform, "", 56f, Color.White, 5f);
        // The wide margin of 90 is on the light's side and has to switch with it, or the words
        // would run over the light in a right-to-left language.
        label.rectTransform.Stretch(ReadingSide.Rtl ? 30 : 90, 6, ReadingSide.Rtl ? 90 : 30, 0);
        label.wrap = false; label.bestFit = true; label.bestFitMinSize = 30f;
        Localize(label, "Match_ReplayTag");
        label.gameObject.AddComponent<LocalizedUITextSetFontAndReverse>();

        var hint = UIFactory.Text("Hint", cover.transform, "", 36f, Color.White, 4f);
        hint.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(980, 70));
        hint.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        hint.wrap = false; hint.bestFit = true; hint.bestFitMinSize = 28f;
        // Keeps the words from taking the pointer, so a click on them reaches the cover and skips
        // as well.
        hint.raycastTarget = false;
        Localize(hint, "Match_ReplaySkip");
        hint.gameObject.AddComponent<LocalizedUITextSetFontAndReverse>();
        cover.gameObject.SetActive(false);
        return cover.gameObject;
    }

    static BallFocusCircle BuildFocusCircle(Transform parent)
    {
        // an invisible, generous touch area over the ball, the ring inside it
        var hit = Img("BallFocus", parent, null, Color.Clear);
        hit.rectTransform.Place(BottomLeft, new Vector2(540, 500), new Vector2(300, 300));
        hit.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // Sits on the touch area and not on the ring: the pointer has to go down on the object
        // that carries the handler, and the ring takes no pointer.
        var focus = hit.gameObject.AddComponent<BallFocusCircle>();
        var ring = Img("Circle", hit.transform, UIArt.FocusRing, Color.White);
        ring.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 260));
        ring.raycastTarget = false;
        // The pulse is on the ring alone, so the touch area keeps its size while the ring
        // breathes.
        var pulse = ring.gameObject.AddComponent<PulseScale>();
        pulse.amplitude = 0.08f; pulse.period = 0.9f;
        focus._Circle = ring.gameObject;
        var arrow = Img("Arrow", hit.transform, UIArt.AimArrow, Color.White);
        arrow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(64, 240));
        // Held by its foot, so the arrow grows and turns away from the ball's middle.
        // BallFocusCircle.SetActive sets its length to 0 and its turn to none; the 240 given here
        // is replaced the first time the circle is shown.
        arrow.rectTransform.pivot = new Vector2(0.5f, 0f);
        arrow.raycastTarget = false;
        focus._Arrow = arrow;
        var finger = Img("Finger", hit.transform, UIArt.FingerHint, Color.White);
        finger.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(40, -70), new Vector2(112, 140));
        finger.raycastTarget = false;
        // Built active, but BallFocusCircle.SetActive(true) hides it, so showing the finger is a
        // separate step after showing the circle.
        focus._Finger = finger.rectTransform;
        hit.gameObject.SetActive(false);
        return focus;
    }

    static ShootPowerGauge BuildPowerGauge(Transform parent)
    {
        var root = UIFactory.Rect("PowerGauge", parent);
        root.Place(BottomLeft, new Vector2(540, 400), new Vector2(640, 90));
        root.pivot = new Vector2(0.5f, 0.5f);
        // Added before the pictures because their sizes are taken from its _BarWidth.
        var gauge = root.gameObject.AddComponent<ShootPowerGauge>();
        var track = Img("Track", root.transform, UIArt.GaugeBackground, Color.White);
        // The track is 40 wider than the bar, so at either end it reaches 20 units past the
        // marker's path.
        track.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(gauge._BarWidth + 40, 56));
        track.raycastTarget = false;
        var bar = UIFactory.Rect("Bar", root.transform);
        // Must be as wide as _BarWidth, since the gauge places the marker at elapsed / max *
        // _BarWidth from the bar's left end: 0.75 / 1.5 * 600 = 300, the middle, when it starts.
        bar.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(gauge._BarWidth, 40));
        var zone = Img("PerfectZone", bar.transform, UIArt.GaugeZone, Color.White);
        zone.rectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(80, 36));
        // The gauge positions the zone by its middle. With the default values that is 0.72 * 600 =
        // 432 and the width is 0.16 * 600 = 96, so it covers 384 to 480. The width of 80 above is
        // overwritten when the gauge is shown; the height of 36 is kept.
        zone.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        zone.raycastTarget = false;
        gauge._PerfectZone = zone.rectTransform;
        var marker = Img("Marker", bar.transform, UIArt.GaugeMarker, Color.White);
        marker.rectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(32, 84));
        marker.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        marker.raycastTarget = false;
        gauge._Anchor = marker.rectTransform;
        root.gameObject.SetActive(false);
        return gauge;
    }

    static RectTransform BuildTouchTrail(Transform parent)
    {
        // The root itself is the trail's head: moving it drags the streak, and TouchTrail places
        // the dots relative to it.
        var root = UIFactory.Rect("TouchTrail", parent);
        root.Place(BottomLeft, new Vector2(540, 800), new Vector2(90, 90));
        root.pivot = new Vector2(0.5f, 0.5f);
        var trail = root.gameObject.AddComponent<TouchTrail>();
        // The number of dots sets the tail's length: 14 dots about 16 units apart give a streak of
        // some 220 units. They must be in the list before the trail is shown, as TouchTrail sizes
        // its path history from _Dots.Count when it is enabled.
        for (int i = 0; i < 14; i++)
        {
            var dot = Img("Dot", root.transform, UIArt.TrailDot, Color.White);
            // TouchTrail.Place overwrites this size. With 14 dots and a head size of 90, the first
            // dot becomes about 82 wide and the last about 31.
            dot.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
            dot.raycastTarget = false;
            trail._Dots.Add(dot);
        }
        // Created after the dots so that it lies over them; it is 20 units larger than the root on
        // each side, 130 across.
        var head = Img("Head", root.transform, UIArt.TrailDot, Color.White);
        head.rectTransform.Stretch(-20, -20, -20, -20);
        head.raycastTarget = false;
        trail._Head = head;
        root.gameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// Fills two separate lists of the controller, dives and side-steps. Their places overlap: the
    /// left dive covers x -460 to -220 and the left step -490 to -310, so the two sets are not laid
    /// out to be shown together.
    /// </summary>
    static void BuildKeeperButtons(GameUIController hud, Transform parent)
    {
        // The table's order becomes the order in _JumpButtons: left, centre, right. The outer
        // buttons end 340 + 120 = 460 from the middle, inside the block's 540.
        var dives = new (string name, string textId, DiveDirection dir, float x, Action<GameUIController> click)[]
        {
            ("DiveLeft", "Match_DiveLeft", DiveDirection.Left, -340, h => h.OnClick_SetJumpVectorLeft()),
            ("DiveCenter", "Match_DiveCenter", DiveDirection.Centre, 0, h => h.OnClick_SetJumpVectorCenter()),
            ("DiveRight", "Match_DiveRight", DiveDirection.Right, 340, h => h.OnClick_SetJumpVectorRight()),
        };
        foreach (var d in dives)
        {
            var click = d.click;
            var wrap = UIFactory.Rect(d.name, parent);
            wrap.Place(new Vector2(0.5f, 0f), new Vector2(d.x, 170), new Vector2(240, 240));
            wrap.pivot = new Vector2(0.5f, 0.5f);
            var img = Img("Button", wrap.transform, UIArt.DiveButton(d.dir), Color.White);
            img.rectTransform.Stretch();
            var button = img.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            // The table's delegates take the controller as a parameter; here it is bound, so the
            // button needs no argument.
            button.onClick = () => click(hud);
            var plate = Img("LabelPlate", img.transform, UIArt.Pill, Color.White);
            plate.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -38), new Vector2(230, 68));
            plate.raycastTarget = false;
            var label = UIFactory.Text("Label", plate.transform, "", 40f, Color.White, 4f);
            label.rectTransform.Stretch(14, 4, 14, 0);
            label.wrap = false; label.bestFit = true; label.bestFitMinSize = 28f;
            Localize(label, d.textId);
            // The pulse scales the wrapper and leaves the scale of the button inside to the
            // button's own press effect.
            wrap.gameObject.AddComponent<PulseScale>();
            wrap.gameObject.SetActive(false);
            hud._JumpButtons.Add(wrap.gameObject);
        }
        var moves = new (string name, bool right, float x, Action<GameUIController> press)[]
        {
            ("MoveLeft", false, -400, h => h.OnClick_KeeperLeft()),
            ("MoveRight", true, 400, h => h.OnClick_KeeperRight()),
        };
        foreach (var m in moves)
        {
            var press = m.press;
            var wrap = UIFactory.Rect(m.name, parent);
            wrap.Place(new Vector2(0.5f, 0f), new Vector2(m.x, 130), new Vector2(180, 180));
            wrap.pivot = new Vector2(0.5f, 0.5f);
            var img = Img("Button", wrap.transform, UIArt.MoveButton(m.right), Color.White);
            img.rectTransform.Stretch();
            // Gets no onClick: the step is started by the PressRelay below when the finger goes
            // down, and a click handler as well would start it a second time on release.
            var button = img.gameObject.AddComponent<Button>();
            button.targetGraphic = img;
            // the keeper side-steps while the finger stays down, so the press itself moves him
            img.gameObject.AddComponent<PressRelay>().onPress = () => press(hud);
            wrap.gameObject.AddComponent<EaseIn>();
            wrap.gameObject.SetActive(false);
            hud._MoveButtons.Add(wrap.gameObject);
        }
    }

    // --- curve circle -------------------------------------------------------------------------------------

    static GameObject BuildCurveCircle(Transform? parent)
    {
        var hit = new GameObject("CurveCircle", parent);
        var rt = hit.AddComponent<RectTransform>();
        // Anchored to the table's middle, because CurveStepCircle.Init computes its target as an
        // offset of 360 units from there: the first circle, at 20°, goes to about (338, 123).
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        rt.pivot = new Vector2(0.5f, 0.5f);
        var img = hit.AddComponent<Image>();
        img.color = Color.Clear; // catches the finger over the whole circle
        var circle = hit.AddComponent<CurveStepCircle>();
        // Init sets the group's alpha to 0 and the circle's Update raises it on the way out, so
        // picture and label fade in together.
        circle._Group = hit.AddComponent<CanvasGroup>();
        var sw = UIFactory.Rect("Type", hit.transform).Stretch();
        foreach (var type in new[] { CurveType.InFront, CurveType.InSide, CurveType.OutSide })
        {
            // One name serves three purposes: the case that CurveStepCircle.Init selects, the
            // object's name and the end of the text id, as in Curve_InSide. It has to come from
            // CaseName, or Init would ask for a case that does not exist.
            string name = CurveStepCircle.CaseName(type);
            var c = UIFactory.Rect(name, sw.transform).Stretch();
            c.gameObject.AddComponent<ObjectCase>()._Value = name;
            // The cast goes by number, so CurveArt has to list its pictures in CurveType's order:
            // in front 0, inside 1, outside 2.
            var pic = Img("Picture", c.transform, UIArt.CurvePicture((CurveArt)(int)type), Color.White);
            pic.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
            pic.raycastTarget = false;
            var pulse = pic.gameObject.AddComponent<PulseScale>();
            pulse.amplitude = 0.05f;
            // long names (Slovak, Ukrainian, Russian) take two lines on a taller tag
            var plate = Img("LabelPlate", c.transform, UIArt.Pill, Color.White);
            // 320 is near the limit: in the outer circles, 338 from the middle, the tag reaches
            // 338 + 160 = 498 of the 540 units on that side.
            plate.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -44), new Vector2(320, 88));
            plate.raycastTarget = false;
            // For a left-footed kicker Init mirrors the whole circle with an x scale of -1. That
            // suits the picture but would mirror the words, so the tag carrying them is kept
            // upright.
            plate.gameObject.AddComponent<KeepUpright>();
            var label = UIFactory.Text("Label", plate.transform, "", 34f, Color.White, 3f);
            label.rectTransform.Stretch(16, 4, 16, 2);
            label.wrap = true; label.lineSpacing = 0.9f; label.bestFit = true; label.bestFitMinSize = 28f;
            Localize(label, "Curve_" + name);
        }
        circle._TypeSwitch = sw.gameObject.AddComponent<ObjectSwitch>();
        return hit;
    }

    // --- lobby --------------------------------------------------------------------------------------------

    static GameObject BuildLobbyUI(Transform? parent)
    {
        var (go, _, scaler) = UIFactory.Canvas("LobbyUI", LobbySortingOrder, parent);
        var lobby = go.AddComponent<LobbyUIController>();
        lobby._Canvas = scaler;

        // soft shade at the top and bottom so the buttons read over the turning stadium
        var shadeBottom = Img("ShadeBottom", go.transform, UIArt.Glow, Palette.Outline.WithAlpha(0.55f));
        shadeBottom.rectTransform.anchorMin = new Vector2(0.5f, 0); shadeBottom.rectTransform.anchorMax = new Vector2(0.5f, 0);
        // Centred on the screen's lower edge, so just the upper half of the glow is seen, 750
        // units high and fading upwards.
        shadeBottom.rectTransform.pivot = new Vector2(0.5f, 0.5f); shadeBottom.rectTransform.sizeDelta = new Vector2(2400, 1500);
        shadeBottom.raycastTarget = false;

        // top bar: gold on the left, options on the right
        var top = UIFactory.Rect("TopUI", go.transform);
        // Unlike the HUD's blocks, this bar stretches over the full canvas width (the width of 0
        // is added to the anchors' span), so gold and options stay in the corners of a wide
        // window.
        top.anchorMin = new Vector2(0, 1); top.anchorMax = new Vector2(1, 1); top.pivot = new Vector2(0.5f, 1);
        top.sizeDelta = new Vector2(0, 150); top.anchoredPosition = new Vector2(0, -24);
        lobby.TopUI = top;
        var bar = UIFactory.Rect("Bar", top.transform).Stretch(20, 0, 20, 0);
        bar.gameObject.AddComponent<EaseIn>().holdInput = true;
        var goldPill = Img("Gold", bar.transform, UIArt.Pill, Color.White);
        goldPill.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(330, 92));
        goldPill.raycastTarget = false;
        var coin = Img("Coin", goldPill.transform, UIArt.Icon(UIIcon.Coin), Color.White);
        coin.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-44, 0), new Vector2(116, 116));
        coin.raycastTarget = false;
        var gold = UIFactory.Text("GoldText", goldPill.transform, "0", 52f, Palette.Gold, 5f);
        // The left margin keeps the digits clear of the coin, which hangs over the pill's left
        // end.
        gold.rectTransform.Stretch(92, 4, 28, 0);
        gold.alignment = TextAnchor.MiddleLeft;
        gold.wrap = false; gold.bestFit = true; gold.bestFitMinSize = 30f;
        lobby._GoldText = gold;
        var counter = goldPill.gameObject.AddComponent<LobbyGoldCounter>();
        // Counter and controller hold the same Text, so whatever either writes replaces what the
        // other wrote.
        counter._Text = gold;
        counter._Coin = coin.rectTransform;
        lobby._GoldCounter = counter;
        GoldGlint(coin.transform);
        // The option and inbox buttons are placed 154 units apart; at a size of 132 that leaves 22
        // between them.
        RoundIconButton(bar.transform, "Option", ButtonStyle.Navy, 132, new Vector2(1f, 0.5f), new Vector2(-72, 4), UIIcon.Gear, Color.White, lobby.OnClickOption);
        InboxContent.BuildLobbyButton(bar.transform, new Vector2(1f, 0.5f), new Vector2(-226, 4), 132, lobby.UpdateGoldText);

        var logo = Img("Logo", go.transform, new Sprite(Art.TitleLogo()), Color.White);
        logo.preserveAspect = true;
        logo.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -210), new Vector2(720, 632));
        logo.raycastTarget = false;
        logo.gameObject.AddComponent<EaseIn>().fromScale = 0.9f;

        // bottom block: the big start button over a row of three
        var bottom = UIFactory.Rect("BottomUI", go.transform);
        bottom.anchorMin = bottom.anchorMax = new Vector2(0.5f, 0f); bottom.pivot = new Vector2(0.5f, 0f);
        // Heights inside the block, from the bottom: tile labels below about 100, tiles from 108
        // to 292, the start button from 340 to 540, the versus button from 574 to 698. A change to
        // one has to leave the others their room.
        bottom.sizeDelta = new Vector2(1080, 720); bottom.anchoredPosition = new Vector2(0, 40);
        lobby.BottomUI = bottom;
        var menu = UIFactory.Rect("Menu", bottom.transform).Stretch();
        var ease = menu.gameObject.AddComponent<EaseIn>();
        ease.delay = 0.08f;
        ease.holdInput = true;

        // At 660 by 200 this counts as a wide face, so the icon stands beside the words and not
        // above them.
        var (startWrap, startButton) = IconButton(menu.transform, "Start", ButtonStyle.Primary, new Vector2(660, 200), new Vector2(0, 440), UIIcon.Play, "Lobby_Start", lobby.OnClickGameStart, 84f);
        // the next thing to press breathes
        TweenScale.Breathe(startWrap.gameObject, 1.045f, 1.4f);
        _ = startButton;
        // two people on this machine: a smaller button over the start button
        IconButton(menu.transform, "Versus", ButtonStyle.Secondary, new Vector2(520, 124), new Vector2(0, 636), UIIcon.Gamepad, "Lobby_Versus", lobby.OnClickVersus, 54f);

        // The tiles are 330 apart because their labels are 320 wide: 10 units remain between
        // neighbours, and the outer labels end at 490 of 540.
        var tiles = new (string name, UIIcon icon, string textId, float x, Action click)[]
        {
            ("Squad", UIIcon.Shirt, "Lobby_Squad", -330, lobby.OnClickSquad),
            ("Leaderboard", UIIcon.Trophy, "Lobby_Leaderboard", 0, lobby.OnClickLeaderboard),
            ("Achievement", UIIcon.Medal, "Lobby_Achievement", 330, lobby.OnClickAchievement),
        };
        foreach (var t in tiles)
        {
            // shirt, trophy and medal are full-colour icons
            var (wrap, _) = RoundIconButton(menu.transform, t.name, ButtonStyle.Secondary, 176, new Vector2(0.5f, 0f), new Vector2(t.x, 200), t.icon, Color.White, t.click);
            var label = UIFactory.Text("Label", wrap.transform, "", 40f, Color.White, 4f);
            // Hung below the wrapper's lower edge, so the label stands under the round face and
            // moves with it.
            label.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -70), new Vector2(320, 60));
            label.wrap = false; label.bestFit = true; label.bestFitMinSize = 28f;
            label.shadowOffset = new Vector2(0, 3);
            Localize(label, t.textId);
        }

        return go;
    }

    /// <summary>Now and then a glint runs over the lobby's coin.</summary>
    static void GoldGlint(Transform coin)
    {
        // Starts fully transparent, so nothing shows during the wait before the first glint.
        var glint = Img("Glint", coin, EffectArt.SpriteOf(EffectArt.Twinkle), Color.White.WithAlpha(0f));
        glint.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(24, 26), new Vector2(64, 64));
        glint.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        glint.raycastTarget = false;
        var fade = glint.gameObject.AddComponent<TweenUIAlpha>();
        fade._Image = glint;
        // The curve starts and ends at 0 with its peak in between, so the loop can pause or
        // restart without a visible jump.
        fade._Curve_A = AnimationCurve.Smooth(0f, 0f, 0.4f, 1f, 1f, 0f);
        fade._Duration = 0.55f;
        fade._Loop = true;
        // A new wait between 1.6 and 3.4 seconds keeps the glint from ticking like a clock.
        fade._RandomDelay = true;
        fade._MinDelay = 1.6f;
        fade._MaxDelay = 3.4f;
        TweenRotation.Spin(glint.gameObject, 2.2f);
    }

    // --- builders -----------------------------------------------------------------------------------------

    /// <summary>An image of the interface kit (nine-sliced when the picture has borders), or a plain colour.</summary>
    static Image Img(string name, Transform parent, Sprite? sprite, Color color) => UIFactory.Image(name, parent, sprite, color);

    /// <summary>A text that follows its id in the language table (and every language change).</summary>
    internal static void Localize(Text text, string id)
    {
        var loc = text.gameObject.AddComponent<TextObjectLocalizing>();
        loc._Text = text;
        loc._Id = id;
        // Comes after the text and the id are set, since it works from both. The labels are
        // created empty, and this call puts the first words in.
        loc.Refresh();
    }

    /// <summary>A button with an icon over a label inside a wrapper (the wrapper may pulse or ease; the button sinks).</summary>
    internal static (RectTransform wrap, Button button) IconButton(Transform parent, string name, ButtonStyle look, Vector2 size, Vector2 pos,
        UIIcon icon, string textId, Action onClick, float textSize = 44f)
    {
        var wrap = UIFactory.Rect(name, parent);
        // The position is that of the button's middle, counted from the bottom middle of the
        // parent; a caller wanting another anchor has to change the wrapper afterwards.
        wrap.Place(new Vector2(0.5f, 0f), pos, size);
        wrap.pivot = new Vector2(0.5f, 0.5f);
        var img = Img("Button", wrap.transform, UIArt.Button(look), Color.White);
        img.rectTransform.Stretch();
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick = onClick;
        bool light = look == ButtonStyle.Secondary || look == ButtonStyle.Gold;
        var ink = light ? Navy : Color.White;
        // Chooses between two layouts: 480 by 110 is wide (480 > 242) and gets icon and words side
        // by side, while 240 by 200 is not (240 < 440) and gets the icon above the words.
        bool wide = size.X > size.Y * 2.2f;
        var ic = Img("Icon", img.transform, UIArt.Icon(icon), ink);
        // Half the face's height, at most 100: a height of 110 gives 55, a height of 200 reaches
        // the cap.
        float iconSize = Math.Min(size.Y * 0.5f, 100f);
        if (wide) ic.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(iconSize, iconSize));
        else ic.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, size.Y * 0.16f), new Vector2(iconSize, iconSize));
        ic.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        ic.raycastTarget = false;
        // Dark ink on a light face has no outline, white ink gets one of 5; the outline's colour
        // is therefore set for dark faces alone, further down.
        var label = UIFactory.Text("Label", img.transform, "", textSize, ink, light ? 0f : 5f);
        // a wide face keeps room for the icon beside the text on both sides, so a long label still fits
        if (wide) label.rectTransform.Stretch(52 + iconSize * 0.5f, 14, 52 + iconSize * 0.5f, 0);
        else label.rectTransform.Stretch(12, 16, 12, size.Y * 0.58f);
        // Beyond the best fit's smallest size of 28 the words can shrink no further, so a new text
        // id should be tried in the longest language at the narrowest button.
        label.wrap = false; label.bestFit = true; label.bestFitMinSize = 28f;
        if (!light) label.outlineColor = look == ButtonStyle.Primary ? Color.FromRgb(0x0E5A26) : Navy;
        Localize(label, textId);
        if (wide)
        {
            // icon and label sit together in the middle of the face, whatever the label's length
            var pair = ic.gameObject.AddComponent<IconBesideLabel>();
            // The pair relies on the label's equal side margins, since it shifts icon and label
            // from the face's middle. On the start button the margins are 52 + 50 = 102, so the
            // words get at most 456 and the pair 100 + 24 + 456 = 580 of 660 units.
            pair._Label = label;
        }
        return (wrap, button);
    }

    /// <summary>
    /// Differs from IconButton in that the caller chooses the anchor and there is no label; the
    /// wrapper is returned so that the caller can hang one on it, as the lobby's tiles do.
    /// </summary>
    internal static (RectTransform wrap, Button button) RoundIconButton(Transform parent, string name, ButtonStyle look, float size, Vector2 anchor, Vector2 pos,
        UIIcon icon, Color iconColor, Action onClick)
    {
        var wrap = UIFactory.Rect(name, parent);
        // The face is 5 % higher than wide, 176 by 184.8 for a tile, so the size alone does not
        // give the full height when stacking buttons.
        wrap.Place(anchor, pos, new Vector2(size, size * 1.05f));
        wrap.pivot = new Vector2(0.5f, 0.5f);
        var img = Img("Button", wrap.transform, UIArt.RoundButton(look), Color.White);
        img.rectTransform.Stretch();
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.onClick = onClick;
        var ic = Img("Icon", img.transform, UIArt.Icon(icon), iconColor);
        // Sizes go by the button's width: for 176 the icon is about 99 across and sits about 5
        // units above the middle.
        ic.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, size * 0.03f), new Vector2(size * 0.56f, size * 0.56f));
        ic.raycastTarget = false;
        return (wrap, button);
    }
}
