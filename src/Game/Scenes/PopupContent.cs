/*
 * Builds popup screens as object trees at run time. Register gives the app four builder methods;
 * each one makes a root with Root, puts a Panel on it, adds labels and, except for the match
 * popup, buttons, then stores the pieces the popup's own script needs in that script's fields.
 * BuildLayers and BuildIndicator work the other way round: they receive a manager and fill in its
 * fields. PopupSkin may supply pictures, and most pieces draw flat colours when a picture is null.
 * Two hooks reach back after building: _Restyle recolours the result popup, and _OnLanded starts
 * the glow that MatchPopupLook animates.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using UIText = TwelveYards.Engine.UI.Text;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Content;

/// <summary>
/// The popup layers, the busy indicator and the packaged popups, built in code: dark rounded panels over a
/// dimmed screen, green primary, white secondary and red destructive buttons, large bold type.
/// </summary>
public static class PopupContent
{
    /// <summary>
    /// Higher orders draw in front, so an alert (5100) covers an ordinary popup (5000) and the
    /// indicator (6000) covers both. Keep this ranking if a value changes, since the indicator can
    /// only block touches on popups while it is above them.
    /// </summary>
    public const int PopupLayerOrder = 5000, AlertLayerOrder = 5100, IndicatorOrder = 6000;

    /// <summary>
    /// Passes the builders as delegates, so no popup is created here. A new popup needs a builder
    /// with the same shape, taking an optional parent and returning the root object, registered
    /// under the name its class exposes.
    /// </summary>
    public static void Register(EngineApp app)
    {
        app.Templates.Register(PopupCommonAlert.PopupName, BuildCommonAlert);
        app.Templates.Register(PopupConfirm.PopupName, BuildConfirm);
        app.Templates.Register(PopupMatch.PopupName, BuildMatch);
        app.Templates.Register(PopupResult.PopupName, BuildResult);
    }

    // --- layers -------------------------------------------------------------------------------------------

    /// <summary>The two popup layers (ordinary and alerts) under the popup manager's object.</summary>
    public static void BuildLayers(PopupMng mng)
    {
        var (popups, _, s1) = UIFactory.Canvas("PopupCanvas", PopupLayerOrder, mng.transform);
        var (alerts, _, s2) = UIFactory.Canvas("PopupCanvas_Alerts", AlertLayerOrder, mng.transform);
        mng._PopupParent = Layer("Popups", popups.transform);
        mng._PopupParent_Alerts = Layer("Alerts", alerts.transform);
        // The scalers are stored in the order ordinary, then alerts.
        mng._CanvasScaler = new[] { s1, s2 };
        // The presenter is registered on the current app, so EngineApp.Current must already be set
        // when the layers are built.
        EngineApp.Current.SetService<IMessageDialogPresenter>(new PopupMessageDialogs());
    }

    /// <summary>
    /// Gives each canvas one full-size child to act as the parent for popups, so they stay grouped
    /// apart from the canvas object itself.
    /// </summary>
    static Transform Layer(string name, Transform canvas)
    {
        var rt = UIFactory.Rect(name, canvas);
        rt.Stretch();
        return rt.transform;
    }

    /// <summary>The busy indicator: a layer above the popups that takes every touch, with a spinner panel.</summary>
    public static void BuildIndicator(IndicatorMng mng)
    {
        // Only the canvas is needed here; the other two results are discarded.
        var (canvas, _, _) = UIFactory.Canvas("IndicatorCanvas", IndicatorOrder, mng.transform);
        var root = UIFactory.Rect("Indicator", canvas.transform);
        root.Stretch();
        // The blocker sits on the root, outside the fading Visual group, so it can take touches
        // from the first frame while the dim and panel are still invisible.
        var blocker = root.gameObject.AddComponent<Image>();
        blocker.color = Palette.Night.WithAlpha(0.01f); // takes the pointer; the visible dim fades in below
        var visual = UIFactory.Rect("Visual", root.transform);
        visual.Stretch();
        var group = visual.gameObject.AddComponent<CanvasGroup>();
        // The faded part ignores the pointer altogether, which leaves the blocker on the root as
        // the one thing that catches touches, whatever the group's alpha is.
        group.blocksRaycasts = false;
        var dim = UIFactory.Image("Dim", visual.transform, null, Palette.Night.WithAlpha(0.55f));
        dim.rectTransform.Stretch();
        dim.raycastTarget = false;
        var panel = Panel(visual.transform, new Vector2(460, 330), shadow: true);
        var spinner = Spinner(panel.transform, new Vector2(0, 44), 124f);
        var label = Localize(Label(panel.transform, "Text", "", 36f, Palette.TextWhite), "Common_PleaseWait");
        label.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(420, 70));
        // The manager receives the root and the visual group separately: the root carries the
        // touch blocking, the group carries the look.
        mng._Indicator = root.gameObject;
        mng._Visual = group;
        mng._Spinner = spinner;
        // Localize returns the text, not the component it adds, so the component is fetched back
        // from the label's object.
        mng._Label = label.GetComponent<TextObjectLocalizing>();
    }

    /// <summary>A ring of fading dots (or the kit's spinner picture) that the owner turns.</summary>
    static RectTransform Spinner(Transform parent, Vector2 position, float size)
    {
        var rt = UIFactory.Rect("Spinner", parent);
        rt.Place(new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        // With a picture the ring is one image and the method returns early; otherwise dots are
        // children of the same rect. Either way the caller gets one transform to turn.
        var sprite = PopupSkin.Spinner;
        if (sprite != null)
        {
            var img = rt.gameObject.AddComponent<Image>();
            img.sprite = sprite;
            img.raycastTarget = false;
            return rt;
        }
        const int dots = 10;
        for (int i = 0; i < dots; i++)
        {
            // The angle divides by the dot count, so the last of the ten dots stops at 324 degrees
            // and does not land on the first one at 0.
            float a = i / (float)dots * MathF.PI * 2f;
            // The fade divides by one less than the count so that it covers the full range: dot 0
            // gets k = 0 (green, alpha 0.25) and dot 9 gets k = 1 (white, alpha 1).
            float k = i / (float)(dots - 1);
            var dot = UIFactory.Image("Dot", rt.transform, null, Color.Lerp(Palette.Green, Palette.TextWhite, k).WithAlpha(0.25f + 0.75f * k));
            // Dots grow along the ring from 10% to 16% of the size; for 124 that is 12.4 up to
            // about 19.8, on a circle of radius 49.6.
            float d = size * (0.10f + 0.06f * k);
            dot.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.4f, new Vector2(d, d));
            dot.raycastTarget = false;
        }
        return rt;
    }

    // --- shared pieces --------------------------------------------------------------------------------------

    /// <summary>A popup root: full-screen, faded as one, over a dim that takes every touch.</summary>
    static (GameObject go, T popup) Root<T>(string name, Transform? parent) where T : Popup, new()
    {
        // The popup script is added to the same object as the canvas group, and its _Group is set
        // here, so one alpha fades the dim, the panel and everything on it.
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(ScreenData._WidthResolution, ScreenData._HeightResolution);
        var group = go.AddComponent<CanvasGroup>();
        var popup = go.AddComponent<T>();
        popup._Group = group;
        // The dim is the first child, so whatever a builder adds afterwards is drawn over it.
        var dim = UIFactory.Image("Dim", go.transform, null, Palette.Night.WithAlpha(0.72f));
        // wider than the popup so the edges stay covered while a resized window catches up
        dim.rectTransform.Stretch(-400, -400, -400, -400);
        return (go, popup);
    }

    /// <summary>
    /// Face colour of a panel when PopupSkin has no panel picture; a skinned panel is drawn in
    /// white so that its picture keeps its own colours.
    /// </summary>
    public static readonly Color PanelFill = Color.FromRgb(0x15254F);

    /// <summary>A rounded navy panel with a thin light border (a plain navy block until the art kit dresses it).
    /// Its shadow, border and face are children, so the panel moves and scales as one.</summary>
    public static RectTransform Panel(Transform parent, Vector2 size, bool shadow = true)
    {
        var rt = UIFactory.Rect("Panel", parent);
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        if (shadow)
        {
            var sh = UIFactory.Image("Shadow", rt.transform, PopupSkin.PanelShadow, PopupSkin.PanelShadow != null ? Color.White : Color.Black.WithAlpha(0.35f));
            // Negative insets push the shadow outside the panel, and the larger one, 30, is at the
            // bottom so the light seems to come from above.
            sh.rectTransform.Stretch(-14, -30, -14, -2);
            sh.raycastTarget = false;
        }
        var sprite = PopupSkin.Panel;
        if (sprite != null)
        {
            var face = UIFactory.Image("Face", rt.transform, sprite, Color.White);
            face.rectTransform.Stretch();
        }
        else
        {
            var border = UIFactory.Image("Border", rt.transform, null, Palette.PanelBorder);
            // The border is a full block 3 units larger than the face on each side. The face is
            // added after it and covers the middle, leaving just a 3-unit rim, so the order of the
            // two must stay.
            border.rectTransform.Stretch(-3, -3, -3, -3);
            var face = UIFactory.Image("Face", rt.transform, null, PanelFill);
            face.rectTransform.Stretch();
        }
        return rt;
    }

    /// <summary>A header band across the top of a panel.</summary>
    static RectTransform Header(RectTransform panel, float height, Color color)
    {
        var img = UIFactory.Image("Header", panel.transform, PopupSkin.PanelHeader, PopupSkin.PanelHeader != null ? color : color);
        var rt = img.rectTransform;
        // Anchored to both top corners with a top pivot, the band takes the panel's full width
        // (size x is 0, meaning no difference from the anchors) and its height extends downwards.
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
        rt.anchoredPosition = Vector2.Zero; rt.sizeDelta = new Vector2(0, height);
        img.raycastTarget = false;
        return rt;
    }

    /// <summary>
    /// Centres the text by default; a caller that wants another alignment sets it on the result, as
    /// the gold amount does. An outline of 0 is passed where plain text is wanted.
    /// </summary>
    public static UIText Label(Transform parent, string name, string text, float size, Color color, float outline = 3f)
    {
        var t = UIFactory.Text(name, parent, text, size, color, outline);
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    /// <summary>
    /// Anything that is not Primary or Destructive gets the near-white face. Button picks dark text
    /// for Secondary alone, so a new style needs its face, lip and text colours chosen together.
    /// </summary>
    static Color ButtonColor(PopupButtonStyle style) => style switch
    {
        PopupButtonStyle.Primary => Palette.Green,
        PopupButtonStyle.Destructive => Palette.Red,
        _ => Color.FromRgb(0xF4F6FA),
    };

    /// <summary>
    /// Darker partner of ButtonColor, used just for the drawn button; keep the cases of the two in
    /// step.
    /// </summary>
    static Color ButtonLipColor(PopupButtonStyle style) => style switch
    {
        PopupButtonStyle.Primary => Palette.GreenDark,
        PopupButtonStyle.Destructive => Color.FromRgb(0xA8282D),
        _ => Color.FromRgb(0xA9B4C8),
    };

    /// <summary>Shows the text of a table id and follows language changes.</summary>
    public static UIText Localize(UIText text, string id)
    {
        // The component gets its text and id before Refresh, so the label shows its words at once.
        // Returning the same text lets a call wrap Label directly.
        var loc = text.gameObject.AddComponent<TextObjectLocalizing>();
        loc._Text = text;
        loc._Id = id;
        loc.Refresh();
        return text;
    }

    /// <summary>A button: coloured face over a darker lip, a bold label; it sinks and darkens while pressed.</summary>
    public static (Button button, UIText label) Button(Transform parent, string name, string textId, PopupButtonStyle style,
        Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        var sprite = PopupSkin.Button(style);
        // Without a picture the lip is drawn first and shifted down by ButtonLip at full height,
        // so it shows as a strip below the face that covers the rest of it.
        if (sprite == null)
        {
            var lip = UIFactory.Image("Lip", go.transform, null, ButtonLipColor(style));
            lip.rectTransform.Stretch(0, -PopupSkin.ButtonLip, 0, PopupSkin.ButtonLip);
            lip.raycastTarget = false;
        }
        var face = UIFactory.Image("Face", go.transform, sprite, sprite != null ? Color.White : ButtonColor(style));
        face.rectTransform.Stretch();
        face.raycastTarget = true;
        var button = go.AddComponent<Button>();
        // Only the face is the button's target graphic, so the pressed tint of 0.82 darkens it and
        // leaves the lip and label at their own colours.
        button.targetGraphic = face;
        button.pressedColor = new Color(0.82f, 0.82f, 0.82f, 1f);
        button.onClick = onClick;
        bool light = style == PopupButtonStyle.Secondary;
        var label = Label(go.transform, "Label", "", 44f, light ? Palette.Navy : Palette.TextWhite, light ? 0f : 3f);
        // A button picture includes its lip, so the label is raised by ButtonLip to centre on the
        // face; the drawn face has its lip outside and needs only 4.
        label.rectTransform.Stretch(24, sprite != null ? PopupSkin.ButtonLip : 4, 24, 0);
        // Longer translations shrink from 44 to no less than 28 and stay on one line, because
        // wrapping is off.
        label.bestFit = true;
        label.bestFitMinSize = 28f;
        label.wrap = false;
        Localize(label, textId);
        return (button, label);
    }

    /// <summary>The round close button in a panel's top-right corner.</summary>
    static Button CloseButton(RectTransform panel, Action onClick)
    {
        var go = new GameObject("CloseButton", panel.transform);
        var rt = go.AddComponent<RectTransform>();
        // The offset of 26 on both axes pushes the button out past the panel's top-right corner.
        // This placement does not depend on reading direction.
        rt.Place(new Vector2(1, 1), new Vector2(26, 26), new Vector2(104, 104));
        var sprite = PopupSkin.CloseButton;
        if (sprite == null)
        {
            var ring = UIFactory.Image("Ring", go.transform, null, Palette.TextWhite);
            ring.rectTransform.Stretch(-5, -5, -5, -5);
            ring.raycastTarget = false;
        }
        var face = UIFactory.Image("Face", go.transform, sprite, sprite != null ? Color.White : Palette.Red);
        face.rectTransform.Stretch();
        face.raycastTarget = true;
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick = onClick;
        // The cross is drawn last so that it lies on the face, and is left out when a picture is
        // used.
        if (sprite == null) Cross(go.transform, 52f, 10f, Palette.TextWhite);
        return button;
    }

    /// <summary>A cross drawn from two bars (the close mark).</summary>
    static void Cross(Transform parent, float size, float thickness, Color color)
    {
        for (int i = 0; i < 2; i++)
        {
            var bar = UIFactory.Image("Bar", parent, null, color);
            bar.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, thickness));
            // Both bars share one centre and turn 45 degrees in opposite directions, which makes
            // the cross.
            bar.transform.localRotation = QuaternionUtil.Euler(0, 0, i == 0 ? 45 : -45);
            bar.raycastTarget = false;
        }
    }

    /// <summary>True when the current language reads right to left (buttons and icons swap sides).</summary>
    static bool Rtl => !LocalizingMng.GetIsLtoR();

    // --- message and question -------------------------------------------------------------------------------

    static GameObject BuildCommonAlert(Transform? parent)
    {
        var (go, popup) = Root<PopupCommonAlert>("PopupCommonAlert", parent);
        var panel = Panel(go.transform, new Vector2(900, 620));
        popup._Panel = panel;
        var text = Label(panel.transform, "Explanation", "", 46f, Palette.TextWhite, 0f);
        // The insets leave 772 by 330 units for the message, with the deep one at the bottom to
        // clear the button. Text starts at 46 and shrinks to 28 at the lowest to fit.
        text.rectTransform.Stretch(64, 220, 64, 70);
        text.bestFit = true;
        text.bestFitMinSize = 28f;
        text.lineSpacing = 1.1f;
        popup._Explanation = text;
        Button(panel.transform, "OkButton", "Common_OK", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(440, 128), popup.OnClickClose);
        return go;
    }

    /// <summary>
    /// Cancel and the corner button share OnClickClose; only the confirm button calls
    /// OnClickConfirm. At 210 either side of the middle and 360 wide, the buttons keep a gap of 60,
    /// and a right-to-left language swaps them by flipping the sign.
    /// </summary>
    static GameObject BuildConfirm(Transform? parent)
    {
        var (go, popup) = Root<PopupConfirm>("PopupConfirm", parent);
        var panel = Panel(go.transform, new Vector2(920, 640));
        popup._Panel = panel;
        var text = Label(panel.transform, "Explanation", "", 46f, Palette.TextWhite, 0f);
        text.rectTransform.Stretch(70, 230, 70, 80);
        text.bestFit = true;
        text.bestFitMinSize = 28f;
        text.lineSpacing = 1.1f;
        popup._Explanation = text;
        Button(panel.transform, "CancelButton", "Common_Cancel", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(Rtl ? 210 : -210, 70), new Vector2(360, 128), popup.OnClickClose);
        Button(panel.transform, "ConfirmButton", "Common_OK", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0f), new Vector2(Rtl ? -210 : 210, 70), new Vector2(360, 128), popup.OnClickConfirm);
        CloseButton(panel, popup.OnClickClose);
        return go;
    }

    // --- match-making -----------------------------------------------------------------------------------------

    /// <summary>Size of a flag on the popup (3:2) and the height of the reel's window.</summary>
    static readonly Vector2 FlagSize = new(300, 200);
    /// <summary>
    /// Half of PopupMatch.FlagStep, so one step of the popup spans two flags. It is also the height
    /// of both flag slots, which lets the opponent's window show one flag position at a time.
    /// </summary>
    const float ReelSpacing = PopupMatch.FlagStep / 2f;

    static GameObject BuildMatch(Transform? parent)
    {
        var (go, popup) = Root<PopupMatch>("PopupMatch", parent);
        var panel = Panel(go.transform, new Vector2(980, 600));
        popup._Panel = panel;

        var header = Header(panel, 150, Color.FromRgb(0x1E3470));
        var status = Label(header.transform, "Status", "", 50f, Palette.TextWhite);
        status.rectTransform.Stretch(40, 0, 40, 0);
        status.bestFit = true; status.bestFitMinSize = 30f; status.wrap = false;
        popup._StatusText = status;

        // the player's side
        var left = FlagSlot(panel.transform, "Player1", new Vector2(-300, -75), out var p1);
        popup._Player1Flag = p1;
        _ = left;

        var vs = Label(panel.transform, "Versus", "VS", 88f, Palette.Gold, 5f);
        // The header takes 150 of the panel's 600, so the middle of the remaining area is 75 below
        // the panel's centre. Both flag slots use the same -75 to line up with this text.
        vs.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -75), new Vector2(200, 140));

        // the opponent's slot: a window onto the reel
        var window = UIFactory.Rect("ReelWindow", panel.transform);
        window.Place(new Vector2(0.5f, 0.5f), new Vector2(300, -75), new Vector2(FlagSize.X + 24, ReelSpacing));
        var windowBack = window.gameObject.AddComponent<Image>();
        windowBack.color = Color.FromRgb(0x0C1836);
        windowBack.raycastTarget = false;
        // Clips the reel to the window, hiding the flags that wait above or below it.
        window.gameObject.AddComponent<RectMask2D>();
        var reel = UIFactory.Rect("Reel", window.transform);
        // Centred anchors and pivot mean that position zero shows flag 0 in the middle of the
        // window.
        reel.anchorMin = reel.anchorMax = reel.pivot = new Vector2(0.5f, 0.5f);
        reel.sizeDelta = new Vector2(FlagSize.X, ReelSpacing);
        popup._Player2FlagParent = reel;
        for (int i = 0; i < 3; i++)
        {
            var img = UIFactory.Image("Flag" + i, reel.transform, null, Color.White);
            // Flags hang downwards at 0, -ReelSpacing and -2 * ReelSpacing. Raising the reel by
            // ReelSpacing centres flag 1, and raising it by a whole FlagStep centres flag 2. The
            // popup's _Player2Flags must already have room for three.
            img.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -i * ReelSpacing), FlagSize);
            img.raycastTarget = false;
            popup._Player2Flags[i] = img;
        }
        // A child of the window, not of the reel, so it stays still while the flags move beneath
        // it.
        var frame = UIFactory.Image("ReelFrame", window.transform, PopupSkin.FlagFrame, Palette.Gold.WithAlpha(0f));
        frame.rectTransform.Stretch();
        frame.raycastTarget = false;

        // a pointer on each side of the opponent's slot
        var shine = UIFactory.Image("Landed", panel.transform, PopupSkin.Glow, Palette.Gold.WithAlpha(0f));
        shine.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(300, -75), new Vector2(FlagSize.X + 44, ReelSpacing + 20));
        shine.raycastTarget = false;
        // The glow was added last and would cover the slot. Taking the window's index moves it
        // just behind the window, so only the 10 units by which it is larger on each side can show
        // as a rim.
        shine.transform.SetSiblingIndex(window.transform.GetSiblingIndex());

        var pulse = go.AddComponent<MatchPopupLook>();
        pulse.popup = popup;
        pulse.landedGlow = shine;
        pulse.reelFrame = frame;
        // The popup calls this when the reel stops; the argument it passes is not needed for the
        // glow.
        popup._OnLanded = _ => pulse.Landed();
        return go;
    }

    /// <summary>
    /// The player's own slot has the same outer size as the reel window, 324 by ReelSpacing, but
    /// holds a single fixed flag, returned through the out parameter for the popup to fill.
    /// </summary>
    static RectTransform FlagSlot(Transform parent, string name, Vector2 position, out Image flag)
    {
        var slot = UIFactory.Rect(name, parent);
        slot.Place(new Vector2(0.5f, 0.5f), position, new Vector2(FlagSize.X + 24, ReelSpacing));
        var back = slot.gameObject.AddComponent<Image>();
        back.sprite = PopupSkin.FlagFrame;
        back.color = PopupSkin.FlagFrame != null ? Color.White : Color.FromRgb(0x0C1836);
        back.raycastTarget = false;
        flag = UIFactory.Image("Flag", slot.transform, null, Color.White);
        flag.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, FlagSize);
        flag.raycastTarget = false;
        return slot;
    }

    // --- result -------------------------------------------------------------------------------------------------

    static GameObject BuildResult(Transform? parent)
    {
        var (go, popup) = Root<PopupResult>("PopupResult", parent);
        var panel = Panel(go.transform, new Vector2(940, 1180));
        popup._Panel = panel;

        var header = Header(panel, 190, Color.FromRgb(0x1E3470));
        var result = Label(header.transform, "ResultText", "", 92f, Palette.Gold, 6f);
        result.rectTransform.Stretch(40, 0, 40, 0);
        result.bestFit = true; result.bestFitMinSize = 40f; result.wrap = false;
        popup._ResultText = result;

        // the emblem: a trophy for a win, a ball for a loss
        var emblem = UIFactory.Rect("Emblem", panel.transform);
        emblem.Place(new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(260, 260));
        // An image with no sprite fills its whole rectangle, so the glow is made fully transparent
        // when its picture is missing; otherwise a gold square would sit behind the icon.
        var glow = UIFactory.Image("Glow", emblem.transform, PopupSkin.Glow, Palette.Gold.WithAlpha(PopupSkin.Glow != null ? 0.6f : 0f));
        glow.rectTransform.Stretch(-80, -80, -80, -80);
        glow.raycastTarget = false;
        var icon = UIFactory.Image("Icon", emblem.transform, null, Color.White);
        icon.rectTransform.Stretch();
        icon.preserveAspect = true;
        icon.raycastTarget = false;

        // the gold line
        var goldLabel = Localize(Label(panel.transform, "GoldLabel", "", 40f, Palette.TextWhite.WithAlpha(0.85f), 0f), "Popup_Result_006");
        goldLabel.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(760, 64));
        var goldRow = UIFactory.Rect("GoldRow", panel.transform);
        goldRow.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(700, 130));
        var pill = UIFactory.Image("Pill", goldRow.transform, PopupSkin.Pill, PopupSkin.Pill != null ? Color.White : Color.FromRgb(0x0C1836));
        pill.rectTransform.Stretch(60, 0, 60, 0);
        pill.raycastTarget = false;
        var coin = UIFactory.Image("Coin", goldRow.transform, PopupSkin.Coin, PopupSkin.Coin != null ? Color.White : Palette.Gold);
        coin.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-115, 0), new Vector2(104, 104));
        coin.preserveAspect = true;
        coin.raycastTarget = false;
        var gold = Label(goldRow.transform, "GoldText", "0", 96f, Palette.Gold, 5f);
        // The coin's right edge is at -63 and this box starts at -35, a gap of 28. Left alignment
        // keeps that gap fixed while longer amounts grow to the right.
        gold.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(115, 0), new Vector2(300, 130));
        gold.alignment = TextAnchor.MiddleLeft;
        popup._GoldText = gold;

        var (reward, rewardLabel) = Button(panel.transform, "RewardButton", "Popup_Result_004", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0f), new Vector2(0, 240), new Vector2(760, 140), popup.OnClickReward);
        // Replaces the insets set by Button: the side with the video icon gets 140 so the words
        // stay clear of it, and the other gets 40. Right-to-left swaps them, together with the
        // icon and the badge.
        rewardLabel.rectTransform.Stretch(Rtl ? 40 : 140, 6, Rtl ? 140 : 40, 0);
        var video = UIFactory.Image("Video", reward.transform, PopupSkin.Video, PopupSkin.Video != null ? Color.White : Palette.TextWhite.WithAlpha(0.9f));
        video.rectTransform.Place(new Vector2(Rtl ? 1f : 0f, 0.5f), new Vector2(Rtl ? -40 : 40, 4), new Vector2(80, 80));
        video.preserveAspect = true;
        video.raycastTarget = false;
        var badge = UIFactory.Image("Badge", reward.transform, PopupSkin.Pill, PopupSkin.Pill != null ? Palette.Gold : Palette.Gold);
        badge.rectTransform.Place(new Vector2(Rtl ? 0f : 1f, 1f), new Vector2(Rtl ? -24 : 24, 30), new Vector2(120, 70));
        badge.raycastTarget = false;
        var badgeText = Label(badge.transform, "Badge", "x2", 44f, Palette.Navy, 0f);
        badgeText.rectTransform.Stretch();
        popup._RewardButton = reward;

        Button(panel.transform, "ContinueButton", "Popup_Result_005", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(760, 130), popup.OnClickContinue);

        // Works on the captured pieces and reads the outcome from the popup it is given. It has to
        // run before the popup is seen, since the icon starts as a plain white block with no
        // sprite.
        popup._Restyle = p =>
        {
            result.color = p._IsWin ? Palette.Gold : Palette.TextWhite;
            header.gameObject.GetComponent<Image>()!.color = p._IsWin ? Color.FromRgb(0x1E3470) : Color.FromRgb(0x2A3350);
            icon.sprite = p._IsWin ? PopupSkin.Trophy : PopupSkin.Ball;
            // With no picture for the outcome the icon is cleared, as a white tint would show a
            // solid square.
            icon.color = icon.sprite != null ? Color.White : Color.Clear;
            glow.color = Palette.Gold.WithAlpha(PopupSkin.Glow != null && p._IsWin ? 0.6f : 0f);
            // This branch goes one way: a later call with the flag false leaves the button's
            // colour and the hidden badge as they are.
            if (p._IsGetReward)
            {
                // paid: the button stays (pressing it says so) but steps back
                reward.SetBaseColor(Color.FromRgb(0x4A5A78));
                badge.gameObject.SetActive(false);
            }
        };
        return go;
    }
}

/// <summary>The match-making popup's small motions: the opponent's slot lights up when the reel lands.</summary>
public sealed class MatchPopupLook : Component
{
    public PopupMatch? popup;
    public Image? landedGlow, reelFrame;
    /// <summary>
    /// Seconds since the reel landed; a negative value means it has not landed yet and Update has
    /// nothing to do.
    /// </summary>
    float _landedFor = -1f;

    /// <summary>
    /// Starts the glow, or restarts it from zero when called again.
    /// </summary>
    public void Landed() => _landedFor = 0f;

    protected internal override void Update()
    {
        if (_landedFor < 0f) return;
        // Unscaled time keeps the fade running at normal speed even when game time is slowed or
        // stopped.
        _landedFor += Time.unscaledDeltaTime;
        // Reaches 1 after 0.3 seconds and is held there, so the glow stays at alpha 0.9. Halfway,
        // at 0.15 seconds, the ease-out gives 0.875 and the alpha is about 0.79.
        float k = Mathf.Clamp01(_landedFor / 0.3f);
        if (landedGlow != null) landedGlow.color = Palette.Gold.WithAlpha(0.9f * Ease.OutCubic(k));
    }
}
