/*
 * Builds the popup canvases, the busy indicator and the alert, confirm, match and result popups,
 * and supplies the pieces other popup builders reuse. Register ties each template name to a
 * builder. A popup builder calls Root for the object and its component, adds a Panel with labels
 * and buttons, stores the parts that change in the popup's fields and returns the root. Art comes
 * from PopupSkin, with flat palette colours in many places where a sprite is missing. The match
 * and result popups also get a look component and a callback, which the popup uses to bring the
 * visuals in line with its state.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Presentation;
using UIText = TwelveYards.Engine.UI.Text;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Popups.Views;

/// <summary>
/// The popup layers, the busy indicator and the packaged popups, built in code: dark rounded panels over a
/// dimmed screen, green primary, white secondary and red destructive buttons, large bold type.
/// </summary>
public static class PopupContent
{
    /// <summary>
    /// Higher orders lie in front: alerts cover ordinary popups, and the indicator covers both.
    /// </summary>
    public const int PopupLayerOrder = 5000, AlertLayerOrder = 5100, IndicatorOrder = 6000;

    public static void Register(EngineApp app)
    {
        app.Templates.Register(PopupCommonAlert.PopupName, BuildCommonAlert);
        app.Templates.Register(PopupConfirm.PopupName, BuildConfirm);
        app.Templates.Register(PopupMatch.PopupName, BuildMatch);
        app.Templates.Register(PopupResult.PopupName, BuildResult);
        // These two builders fill in an existing manager instead of making a popup, so the parent
        // is required here and must carry the PopupMng or IndicatorMng component.
        app.Templates.Register(PopupMng.LayersTemplate, p => BuildLayers(p!.gameObject.GetComponent<PopupMng>()!));
        app.Templates.Register(IndicatorMng.ViewTemplate, p => BuildIndicator(p!.gameObject.GetComponent<IndicatorMng>()!));
    }

    // --- layers -------------------------------------------------------------------------------------------

    /// <summary>The two popup layers (ordinary and alerts) under the popup manager's object.</summary>
    public static GameObject BuildLayers(PopupMng mng)
    {
        // Each canvas hands back its scaler as the third value; both go to the manager, so a
        // change of scale can reach the two layers together.
        var (popups, _, s1) = UIFactory.Canvas("PopupCanvas", PopupLayerOrder, mng.transform);
        var (alerts, _, s2) = UIFactory.Canvas("PopupCanvas_Alerts", AlertLayerOrder, mng.transform);
        mng._PopupParent = Layer("Popups", popups.transform);
        mng._PopupParent_Alerts = Layer("Alerts", alerts.transform);
        mng._CanvasScaler = new[] { s1, s2 };
        // A side effect of building the layers: message dialogs are served by popups from here on,
        // which is possible now that their parents exist. Only the ordinary canvas is returned;
        // the alerts one is reached through the manager.
        EngineApp.Current.SetService<IMessageDialogPresenter>(new PopupMessageDialogs());
        return popups;
    }

    /// <summary>
    /// A full-size rect under the canvas that popups can be parented to, apart from the canvas
    /// object itself.
    /// </summary>
    static Transform Layer(string name, Transform canvas)
    {
        var rt = UIFactory.Rect(name, canvas);
        rt.Stretch();
        return rt.transform;
    }

    /// <summary>The busy indicator: a layer above the popups that takes every touch, with a spinner panel.</summary>
    public static GameObject BuildIndicator(IndicatorMng mng)
    {
        var (canvas, _, _) = UIFactory.Canvas("IndicatorCanvas", IndicatorOrder, mng.transform);
        var root = UIFactory.Rect("Indicator", canvas.transform);
        root.Stretch();
        // The blocker sits on the root, outside the "Visual" group. The group's alpha can then
        // start at zero and fade while touches are already held back.
        var blocker = root.gameObject.AddComponent<Image>();
        blocker.color = Palette.Night.WithAlpha(0.01f); // takes the pointer at once; the visible dim fades in below
        var visual = UIFactory.Rect("Visual", root.transform);
        visual.Stretch();
        var group = visual.gameObject.AddComponent<CanvasGroup>();
        // The visible part takes no touches, even though the panel's face asks for them; the
        // blocker alone does that.
        group.blocksRaycasts = false;
        var dim = UIFactory.Image("Dim", visual.transform, null, Palette.Scrim.WithAlpha(0.45f));
        // Reaches 400 units past each edge, like the dim of a popup, so the borders stay covered.
        dim.rectTransform.Stretch(-400, -400, -400, -400);
        var panel = Panel(visual.transform, new Vector2(440, 330));
        var spinner = Spinner(panel.transform, new Vector2(0, 48), 128f);
        var label = Localize(Label(panel.transform, "Text", "", 36f, Palette.TextWhite, 0f), "Common_PleaseWait");
        label.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(400, 70));
        label.bestFit = true; label.bestFitMinSize = 28f; label.wrap = false;
        mng._Indicator = root.gameObject;
        mng._Visual = group;
        mng._Spinner = spinner;
        // Relies on Localize having put this component on the label. The manager gets the
        // component and not just the text, so it can change the text id.
        mng._Label = label.GetComponent<TextObjectLocalizing>();
        return canvas;
    }

    /// <summary>The kit's spinner (or a ring of fading dots) that the owner turns about its centre.</summary>
    internal static RectTransform Spinner(Transform parent, Vector2 position, float size)
    {
        // The rect is placed by its centre, so turning it spins the content on the spot in both
        // variants below.
        var rt = UIFactory.Rect("Spinner", parent);
        rt.Place(new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var sprite = PopupSkin.Spinner;
        if (sprite != null)
        {
            // With a sprite the picture sits on the turning rect itself and the dots are skipped.
            var img = rt.gameObject.AddComponent<Image>();
            img.sprite = sprite;
            img.color = Palette.TextWhite;
            img.raycastTarget = false;
            return rt;
        }
        // Fallback without a sprite: ten dots on a circle, each larger and more opaque than the
        // one before, which reads as a trail when turned.
        const int dots = 10;
        for (int i = 0; i < dots; i++)
        {
            // Divided by dots, so the steps are 36 degrees and the last dot stands at 324, not on
            // top of the first.
            float a = i / (float)dots * MathF.PI * 2f;
            // Divided by dots - 1, so the fade runs the full range: alpha goes from 0.2 at the
            // first dot to 1 at the last.
            float k = i / (float)(dots - 1);
            var dot = UIFactory.Image("Dot", rt.transform, null, Palette.TextWhite.WithAlpha(0.2f + 0.8f * k));
            // For a size of 128 the dots grow from about 11.5 to 17.9 across, on a circle of
            // radius 51.2.
            float d = size * (0.09f + 0.05f * k);
            dot.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.4f, new Vector2(d, d));
            dot.raycastTarget = false;
        }
        return rt;
    }

    // --- shared pieces --------------------------------------------------------------------------------------

    /// <summary>A popup root: full-screen, faded as one, over a dim that takes every touch.</summary>
    internal static (GameObject go, T popup) Root<T>(string name, Transform? parent) where T : Popup, new()
    {
        // Every popup builder here starts with this. The CanvasGroup sits above both the dim and
        // whatever the caller adds, so its alpha, reached through popup._Group, fades them
        // together. The dim is the first child, which keeps the panel in front of it.
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(ScreenData._WidthResolution, ScreenData._HeightResolution);
        var group = go.AddComponent<CanvasGroup>();
        var popup = go.AddComponent<T>();
        popup._Group = group;
        var dim = UIFactory.Image("Dim", go.transform, null, Palette.Scrim);
        // wider than the popup so the edges stay covered while a resized window catches up
        dim.rectTransform.Stretch(-400, -400, -400, -400);
        return (go, popup);
    }

    /// <summary>
    /// A sprite is tinted white so its own colours show; without one the image is a flat block of
    /// the fallback colour. Pass Color.Clear for decoration that should vanish when its art is
    /// missing. Raycasts are off, so a part that must stop touches has to turn them on.
    /// </summary>
    internal static Image Sliced(string name, Transform parent, Sprite? sprite, Color fallback)
    {
        var img = UIFactory.Image(name, parent, sprite, sprite != null ? Color.White : fallback);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A rounded navy panel with a thin light border and a soft shadow. Shadow and face are its
    /// children, so the panel moves and scales as one.</summary>
    public static RectTransform Panel(Transform parent, Vector2 size, bool shadow = true)
    {
        var rt = UIFactory.Rect("Panel", parent);
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        if (shadow)
        {
            // The shadow reaches m + 10 below the panel but only m - 10 above it: the same overall
            // size as an even margin, moved down by ten.
            float m = PopupSkin.ShadowMargin;
            var sh = Sliced("Shadow", rt.transform, PopupSkin.PanelShadow, Color.Black.WithAlpha(0.35f));
            sh.rectTransform.Stretch(-m, -m - 10, -m, -m + 10);
        }
        // Made after the shadow so it lies over it; children the caller adds come after both.
        var face = Sliced("Face", rt.transform, PopupSkin.Panel, Palette.PanelNavy);
        face.rectTransform.Stretch();
        face.raycastTarget = true; // a touch on the panel stays on the panel
        return rt;
    }

    /// <summary>The title band along the top of a panel, inside its border.</summary>
    /// <summary>A result popup's title across its header: big gold words on one line, shrunk to fit.</summary>
    internal static (Image header, UIText title) ResultTitle(RectTransform panel, float size)
    {
        // Both parts are returned because the caller recolours them by outcome, and the title is
        // left empty for the popup to fill.
        var header = Header(panel, 180);
        var result = Label(header.transform, "ResultText", "", size, Palette.Gold, 6f);
        result.rectTransform.Stretch(40, 10, 40, 0);
        result.bestFit = true; result.bestFitMinSize = 40f; result.wrap = false;
        result.shadowOffset = new Vector2(0, 6);
        return (header, result);
    }

    /// <summary>
    /// Stretched between the panel's top corners, so its width follows the panel. The negative
    /// sizeDelta takes the border off each side: with a border of 5, a 900 panel gets an 890 band,
    /// lowered by 5.
    /// </summary>
    internal static Image Header(RectTransform panel, float height)
    {
        var img = Sliced("Header", panel.transform, PopupSkin.PanelHeader, Palette.PanelHeader);
        var rt = img.rectTransform;
        float b = PopupSkin.PanelBorder;
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
        rt.anchoredPosition = new Vector2(0, -b); rt.sizeDelta = new Vector2(-2 * b, height);
        return img;
    }

    /// <summary>
    /// The text is centred unless the caller changes the alignment afterwards, as the gold amount
    /// does. Pass an empty text when Localize or the popup will supply it.
    /// </summary>
    public static UIText Label(Transform parent, string name, string text, float size, Color color, float outline = 3f)
    {
        var t = UIFactory.Text(name, parent, text, size, color, outline);
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    /// <summary>Shows the text of a table id and follows language changes.</summary>
    public static UIText Localize(UIText text, string id)
    {
        // The fields are set before Refresh, which needs them to show the text at once. Each call
        // adds another component, so call it once per label; to change the text later, change the
        // id on that component.
        var loc = text.gameObject.AddComponent<TextObjectLocalizing>();
        loc._Text = text;
        loc._Id = id;
        loc.Refresh();
        return text;
    }

    /// <summary>
    /// Used only when the skin has no picture for the style. Secondary falls to the default, paper
    /// white.
    /// </summary>
    static Color ButtonColor(PopupButtonStyle style) => style switch
    {
        PopupButtonStyle.Primary => Palette.Green,
        PopupButtonStyle.Destructive => Palette.Red,
        _ => Palette.Paper,
    };

    /// <summary>A chunky button with a bold label over its face; it sinks and darkens while pressed.</summary>
    public static (Button button, UIText label) Button(Transform parent, string name, string textId, PopupButtonStyle style,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        // The button component sits on the outer object, with the face as its target graphic and
        // the label beside the face. Callers get both back, so they can recolour the label or move
        // it clear of an icon.
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        var face = UIFactory.Image("Face", go.transform, PopupSkin.Button(style), PopupSkin.Button(style) != null ? Color.White : ButtonColor(style));
        face.rectTransform.Stretch();
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        button.pressedColor = new Color(0.84f, 0.84f, 0.84f, 1f);
        button.onClick = onClick;
        // Only Secondary has a light face: its label is navy with no outline or shadow, while the
        // others are white with both.
        bool light = style == PopupButtonStyle.Secondary;
        var label = Label(go.transform, "Label", "", 46f, light ? Palette.Navy : Palette.TextWhite, light ? 0f : 3f);
        // the face sits a lip's depth above the centre of the picture
        label.rectTransform.Stretch(28, PopupSkin.ButtonLip * 2f, 28, 0);
        // The label stays on one line and shrinks from 46 to 28 at the smallest when a translation
        // is long.
        label.bestFit = true;
        label.bestFitMinSize = 28f;
        label.wrap = false;
        if (!light) label.shadowOffset = new Vector2(0, 3);
        Localize(label, textId);
        return (button, label);
    }

    /// <summary>
    /// Makes a button pulse gently while it is the next thing to press: the button moves into a holder of the
    /// same place and size, and the holder breathes (the button keeps its own pressed motion).
    /// </summary>
    public static ButtonPulse Pulse(Button button, Func<bool> isNext)
    {
        // Call this after the button has its final place and a parent, since both are read here.
        // Afterwards the button's parent is the holder, so moving the pair means moving the
        // holder.
        var rt = button.gameObject.GetComponent<RectTransform>()!;
        var holder = UIFactory.Rect(button.gameObject.name + "Pulse", button.transform.parent!);
        holder.anchorMin = rt.anchorMin; holder.anchorMax = rt.anchorMax; holder.pivot = new Vector2(0.5f, 0.5f);
        holder.sizeDelta = rt.sizeDelta;
        var size = rt.sizeDelta;
        // The holder turns about its centre while the button may be anchored by an edge, so the
        // position is converted. A button 780 by 148 at (0, 220) with pivot (0.5, 0) gives (0, 220
        // + 0.5 * 148) = (0, 294), the same spot on screen.
        holder.anchoredPosition = rt.anchoredPosition + (new Vector2(0.5f, 0.5f) - rt.pivot) * size;
        // Done while the button is still a sibling: the holder takes over its index, so the
        // drawing order among the panel's children is kept.
        holder.transform.SetSiblingIndex(button.transform.GetSiblingIndex());
        // Passing false keeps the local values and not the world placement; the Stretch that
        // follows replaces them anyway, so the button fills the holder exactly.
        button.transform.SetParent(holder.transform, false);
        rt.Stretch();
        var pulse = holder.gameObject.AddComponent<ButtonPulse>();
        // Kept as a function, so the pulse can ask again as the popup's state changes.
        pulse.isNext = isNext;
        return pulse;
    }

    /// <summary>The round close button on a panel's top-right corner (top-left for right-to-left languages).</summary>
    internal static Button CloseButton(RectTransform panel, Action onClick)
    {
        var go = new GameObject("CloseButton", panel.transform);
        var rt = go.AddComponent<RectTransform>();
        // Placed 30 units outside the corner, both sideways and upwards, so the button overhangs
        // the panel. For right-to-left languages the anchor and the sideways offset flip together.
        rt.Place(new Vector2(Rtl ? 0 : 1, 1), new Vector2(Rtl ? -30 : 30, 30), new Vector2(108, 108));
        var face = UIFactory.Image("Face", go.transform, PopupSkin.CloseButton, PopupSkin.CloseButton != null ? Color.White : Palette.Red);
        face.rectTransform.Stretch();
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick = onClick;
        return button;
    }

    /// <summary>True when the current language reads right to left (buttons and icons swap sides).</summary>
    internal static bool Rtl => !LocalizingMng.GetIsLtoR();

    /// <summary>
    /// A square picture in its own colours. Position counts from the given anchor without regard to
    /// reading direction, so callers that need mirroring pass swapped values.
    /// </summary>
    internal static Image Icon(Transform parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, float size)
    {
        var img = UIFactory.Picture(name, parent, sprite, Color.White);
        img.rectTransform.Place(anchor, position, new Vector2(size, size));
        return img;
    }

    // --- message and question -------------------------------------------------------------------------------

    static UIText Explanation(RectTransform panel, float bottom, float top)
    {
        // The popup sets the words when it opens. The bottom and top insets keep them clear of the
        // buttons and the panel's edge, and longer messages shrink to 28 while wrapping.
        var text = Label(panel.transform, "Explanation", "", 46f, Palette.TextWhite, 0f);
        text.rectTransform.Stretch(70, bottom, 70, top);
        text.bestFit = true;
        text.bestFitMinSize = 28f;
        text.lineSpacing = 1.15f;
        text.shadowOffset = new Vector2(0, 3);
        return text;
    }

    /// <summary>
    /// The button covers 60 to 188 from the panel's bottom, and the message stops at 210, which
    /// leaves 22 between them.
    /// </summary>
    static GameObject BuildCommonAlert(Transform? parent)
    {
        var (go, popup) = Root<PopupCommonAlert>("PopupCommonAlert", parent);
        var panel = Panel(go.transform, new Vector2(900, 600));
        popup._Panel = panel;
        popup._Explanation = Explanation(panel, 210, 60);
        Button(panel.transform, "OkButton", "Common_OK", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(440, 128), popup.OnClickClose);
        return go;
    }

    /// <summary>
    /// Cancel and the corner button share OnClickClose, so only the OK button reaches
    /// OnClickConfirm. The message starts 80 below the top edge, more than in the plain alert,
    /// because this panel has a corner button.
    /// </summary>
    static GameObject BuildConfirm(Transform? parent)
    {
        var (go, popup) = Root<PopupConfirm>("PopupConfirm", parent);
        var panel = Panel(go.transform, new Vector2(920, 620));
        popup._Panel = panel;
        popup._Explanation = Explanation(panel, 220, 80);
        // Two buttons 370 wide at -205 and 205 leave a gap of 40. The side is chosen once, while
        // the popup is built, from the language of that moment.
        Button(panel.transform, "CancelButton", "Common_Cancel", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(Rtl ? 205 : -205, 60), new Vector2(370, 128), popup.OnClickClose);
        Button(panel.transform, "ConfirmButton", "Common_OK", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0f), new Vector2(Rtl ? -205 : 205, 60), new Vector2(370, 128), popup.OnClickConfirm);
        CloseButton(panel, popup.OnClickClose);
        return go;
    }

    // --- match-making -----------------------------------------------------------------------------------------

    /// <summary>Size of a flag on the popup (3:2); the reel's images stand half a reel step apart.</summary>
    static readonly Vector2 FlagSize = new(300, 200);
    /// <summary>
    /// Derived from the popup's own step, so the distance between images stays in proportion to the
    /// reel's movement when FlagStep changes.
    /// </summary>
    const float ReelSpacing = PopupMatch.FlagStep / 2f;
    const float FlagsY = -70f;

    /// <summary>
    /// The two sides are mirrored about the centre, with the player on the reading start. Flags are
    /// built without sprites, and the status line without text, for the popup to set.
    /// </summary>
    static GameObject BuildMatch(Transform? parent)
    {
        var (go, popup) = Root<PopupMatch>("PopupMatch", parent);
        var panel = Panel(go.transform, new Vector2(980, 600));
        popup._Panel = panel;

        var header = Header(panel, 140);
        var status = Label(header.transform, "Status", "", 52f, Palette.TextWhite);
        status.rectTransform.Stretch(40, 6, 40, 0);
        status.bestFit = true; status.bestFitMinSize = 30f; status.wrap = false;
        status.shadowOffset = new Vector2(0, 3);
        popup._StatusText = status;

        // the player's flag
        var p1Slot = Sliced("Player1", panel.transform, PopupSkin.PanelInset, Palette.PanelInset);
        // The inset is 36 larger than the flag each way, so an 18 unit rim shows around it.
        p1Slot.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(Rtl ? 300 : -300, FlagsY), new Vector2(FlagSize.X + 36, FlagSize.Y + 36));
        var p1 = UIFactory.Image("Flag", p1Slot.transform, null, Color.White);
        p1.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, FlagSize);
        p1.raycastTarget = false;
        var p1Frame = Sliced("Frame", p1Slot.transform, PopupSkin.FlagFrame, Color.Clear);
        p1Frame.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, FlagSize + new Vector2(8, 8));
        popup._Player1Flag = p1;

        var vs = Label(panel.transform, "Versus", "VS", 92f, Palette.Gold, 5f);
        vs.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, FlagsY), new Vector2(200, 140));
        vs.shadowOffset = new Vector2(0, 5);

        // the opponent's slot: a glow that lights up on landing, a window onto the reel, a frame over it
        float x2 = Rtl ? -300 : 300;
        var glow = Sliced("Landed", panel.transform, PopupSkin.Glow, Palette.Gold);
        // Replaces the tint from Sliced. With alpha 0 the glow is unseen until the look component
        // raises it on landing. It is a sibling of the window and made before it, because inside
        // the window the mask would cut it off.
        glow.color = Palette.Gold.WithAlpha(0f);
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x2, FlagsY), FlagSize + new Vector2(220, 220));
        var window = Sliced("ReelWindow", panel.transform, PopupSkin.PanelInset, Palette.PanelInset);
        window.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(x2, FlagsY), new Vector2(FlagSize.X + 36, FlagSize.Y + 36));
        // Clips the reel to the slot, so only the flag passing through the window shows.
        window.gameObject.AddComponent<RectMask2D>();
        var reel = UIFactory.Rect("Reel", window.transform);
        // Anchors and pivot share the centre, so at position zero the reel's first image stands in
        // the middle of the window.
        reel.anchorMin = reel.anchorMax = reel.pivot = new Vector2(0.5f, 0.5f);
        reel.sizeDelta = new Vector2(FlagSize.X, ReelSpacing);
        popup._Player2FlagParent = reel;
        // The images hang at 0, one spacing down and two spacings down. They are children of the
        // reel, so the popup moves the one parent and changes sprites through _Player2Flags.
        for (int i = 0; i < 3; i++)
        {
            var img = UIFactory.Image("Flag" + i, reel.transform, null, Color.White);
            img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -i * ReelSpacing), FlagSize);
            img.raycastTarget = false;
            popup._Player2Flags[i] = img;
        }
        // Belongs to the window and not to the reel, so it stays still while the flags run; made
        // after the reel, it lies over them.
        var frame = Sliced("Frame", window.transform, PopupSkin.FlagFrame, Color.Clear);
        frame.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, FlagSize + new Vector2(8, 8));

        var look = go.AddComponent<MatchPopupLook>();
        look.landedGlow = glow;
        // The callback's argument is not needed, because the lambda already holds the look
        // component of this same popup.
        popup._OnLanded = _ => look.Landed();
        return go;
    }

    // --- result -------------------------------------------------------------------------------------------------

    static GameObject BuildResult(Transform? parent)
    {
        // The burst rect is created before the panel so it comes earlier in child order and the
        // light appears behind. Parts that depend on the outcome get their final look in _Restyle,
        // not here.
        var (go, popup) = Root<PopupResult>("PopupResult", parent);
        // behind the panel, level with the emblem: where a win's light bursts from
        var burst = UIFactory.Rect("WinBurst", go.transform);
        burst.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 350), Vector2.Zero);
        burst.transform.localScale = new Vector3(1.45f, 1.45f, 1f);
        var panel = Panel(go.transform, new Vector2(940, 1160));
        popup._Panel = panel;

        var (header, result) = ResultTitle(panel, 96f);
        popup._ResultText = result;

        // the emblem: a trophy in a golden glow for a win, a ball for a loss
        var glow = Icon(panel.transform, "Glow", PopupSkin.Glow, new Vector2(0.5f, 1f), new Vector2(0, -150), 420);
        // Has no sprite yet; the restyle handler picks the trophy or the ball. The glow is made
        // first so it lies behind.
        var emblem = Icon(panel.transform, "Emblem", null, new Vector2(0.5f, 1f), new Vector2(0, -230), 250);
        var look = go.AddComponent<ResultPopupLook>();
        look.emblem = emblem.rectTransform;
        look.burstAnchor = burst;

        // the gold line
        var goldLabel = Localize(Label(panel.transform, "GoldLabel", "", 40f, Palette.SkyLight, 0f), "Popup_Result_006");
        goldLabel.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(760, 64));
        var goldRow = Sliced("GoldRow", panel.transform, PopupSkin.PanelInset, Palette.PanelInset);
        goldRow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(560, 136));
        Icon(goldRow.transform, "Coin", PopupSkin.Coin, new Vector2(0.5f, 0.5f), new Vector2(-120, 0), 100);
        var gold = Label(goldRow.transform, "GoldText", "0", 100f, Palette.Gold, 5f);
        gold.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(115, 0), new Vector2(300, 130));
        // Left-aligned so the digits start at a fixed distance from the coin, however long the
        // amount is.
        gold.alignment = TextAnchor.MiddleLeft;
        gold.shadowOffset = new Vector2(0, 5);
        popup._GoldText = gold;
        look.gold = gold.rectTransform;

        var (reward, rewardLabel) = Button(panel.transform, "RewardButton", "Popup_Result_004", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(780, 148), popup.OnClickReward);
        // Replaces the even insets from Button: 130 on the icon's side clears the video icon,
        // which spans 36 to 116, and 40 is enough on the other.
        rewardLabel.rectTransform.Stretch(Rtl ? 40 : 130, PopupSkin.ButtonLip * 2f, Rtl ? 130 : 40, 0);
        var video = Icon(reward.transform, "Video", PopupSkin.Video, new Vector2(Rtl ? 1f : 0f, 0.5f), new Vector2(Rtl ? -36 : 36, PopupSkin.ButtonLip), 80);
        var badge = Sliced("Badge", reward.transform, PopupSkin.Pill, Palette.Navy);
        // Hangs over the button's top corner, 26 sideways and 34 upwards, on the side away from
        // the video icon.
        badge.rectTransform.Place(new Vector2(Rtl ? 0f : 1f, 1f), new Vector2(Rtl ? -26 : 26, 34), new Vector2(126, 76));
        var badgeText = Label(badge.transform, "Badge", "x2", 44f, Palette.Gold, 0f);
        badgeText.rectTransform.Stretch(0, 2, 0, 0);
        popup._RewardButton = reward;
        // Pulses only while the reward is still to be taken and the popup is open. The button now
        // sits in a holder, and its icon and badge, being its children, move along with it.
        Pulse(reward, () => !popup._IsGetReward && popup.IsOpened);

        Button(panel.transform, "ContinueButton", "Popup_Result_005", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(780, 136), popup.OnClickContinue);

        // the deciding kick again (only after a goal or a save): the panel grows under the gold line to hold it
        var (replay, replayLabel) = Button(panel.transform, "ReplayButton", "Match_Replay", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(0, 372), new Vector2(440, 110), popup.OnClickReplay);
        replayLabel.rectTransform.Stretch(Rtl ? 40 : 110, PopupSkin.ButtonLip * 2f, Rtl ? 110 : 40, 0);
        var replayIcon = Icon(replay.transform, "Icon", UIArt.Icon(UIIcon.Replay), new Vector2(Rtl ? 1f : 0f, 0.5f), new Vector2(Rtl ? -50 : 50, PopupSkin.ButtonLip), 64);
        replayIcon.color = Palette.Navy;
        // At the built height the gold row ends 402 above the panel's bottom, while this button
        // covers 372 to 482. It must stay hidden until the panel has grown: 180 more height lifts
        // the centred gold row by 90, to 492.
        replay.gameObject.SetActive(false);
        popup._ReplayButton = replay.gameObject;
        popup._ReplayRoom = 180f;

        // Brings the visuals in line with the popup's state, so the win and reward flags must be
        // set before it runs. It changes existing parts through captured variables.
        popup._Restyle = p =>
        {
            result.color = p._IsWin ? Palette.Gold : Palette.TextWhite;
            header.color = p._IsWin ? Color.White : new Color(0.62f, 0.66f, 0.78f, 1f);
            emblem.sprite = p._IsWin ? PopupSkin.Trophy : PopupSkin.Ball;
            // A missing emblem sprite is made clear, since an image without a sprite would show as
            // a white square.
            emblem.color = emblem.sprite != null ? Color.White : Color.Clear;
            // The glow is stronger for a win (0.55) than for a loss (0.25), and off entirely
            // without its sprite, for the same reason as the emblem.
            glow.color = (p._IsWin ? Palette.Gold : Palette.SkyLight).WithAlpha(PopupSkin.Glow != null ? (p._IsWin ? 0.55f : 0.25f) : 0f);
            look.Pop();
            if (p._IsWin) look.Celebrate();
            if (p._IsGetReward)
            {
                // paid: the button stays (pressing it says so) but steps back, and the badge shows a tick
                reward.SetBaseColor(new Color(0.55f, 0.62f, 0.72f, 1f));
                video.color = Color.White.WithAlpha(0.6f);
                // The words give way to the tick, which takes their place in the centre of the
                // badge.
                badgeText.gameObject.SetActive(false);
                var tick = Icon(badge.transform, "Tick", PopupSkin.Check, new Vector2(0.5f, 0.5f), new Vector2(0, 2), 52);
                tick.color = Palette.GreenLight;
                look.PopGold();
            }
        };
        return go;
    }
}
