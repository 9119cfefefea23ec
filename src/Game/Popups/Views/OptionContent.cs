/*
 * Builds the options popup, a language button and the cloud-load question as object trees, and
 * registers their builders as templates. BuildOption makes the panel, header and four sibling
 * pages, then passes the popup and a page to each page builder. Those place rows by a running
 * distance from the page's top, store the widgets that change later in the popup's fields, and
 * wire presses to the popup's OnClick methods. The builders hold no settings themselves: what a
 * switch or value shows is set through those stored fields. The small helpers (Row, Band, Glyph,
 * StartText, Switch, WideButton) share the width constants and place their parts through
 * ReadingSide.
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
/// The options popup and its language row, and the cloud-load question, built in code in the popups' look.
/// The main page: the account card, the language, the four switches (music, sound, reminders, vibration), cloud
/// save and load, the profile and the privacy policy, the display page, the version. Rows are laid out from the
/// reading side.
/// </summary>
public static partial class OptionContent
{
    /// <summary>
    /// Hands the builders over as delegates under the names the popup classes declare; this method
    /// creates no objects itself.
    /// </summary>
    public static void Register(EngineApp app)
    {
        app.Templates.Register(PopupOption.PopupName, BuildOption);
        app.Templates.Register(LanguageSelectButton.TemplateName, BuildLanguageButton);
        app.Templates.Register(PopupCloudLoad.PopupName, BuildCloudLoad);
    }

    /// <summary>
    /// On the main page the last row ends 1206 below the page's top. A full-height page is 1476 -
    /// 150 = 1326 tall, which leaves 120 for the version line. Row offsets are fixed, so an added
    /// row needs FullHeight raised by its step.
    /// </summary>
    public const float Width = 1000f, FullHeight = 1476f, HeaderHeight = 150f, Side = 40f;
    /// <summary>
    /// 1000 - 2 * 40 = 920; the offsets inside a row are worked out against this width.
    /// </summary>
    const float RowWidth = Width - 2 * Side;

    /// <summary>
    /// Unlike PopupContent.Label it takes no text, but lets the caller choose the alignment and the
    /// smallest size. The text comes afterwards, from Localize or from the popup through a stored
    /// field.
    /// </summary>
    static UIText Label(Transform parent, string name, float size, Color color, float outline, TextAnchor alignment, float min = 28f)
        => FitLabel.Make(parent, name, size, color, outline, alignment, min);

    /// <summary>A table text placed from the reading side, aligned to its start.</summary>
    static UIText StartText(Transform parent, string name, string textId, float size, Color color, float fromStart, float fromTop, float width, float height, float outline = 0f)
    {
        // Localize comes first because it returns the same label with its table text already set;
        // the placing that follows works on that label.
        var t = PopupContent.Localize(Label(parent, name, size, color, outline, TextAnchor.MiddleLeft), textId);
        ReadingSide.FromTop(t.rectTransform, fromStart, fromTop, width, height);
        ReadingSide.Text(t);
        return t;
    }

    /// <summary>
    /// A square picture centred on the parent's height, with its offset counted from the reading
    /// start, so one call serves both reading directions.
    /// </summary>
    static Image Glyph(Transform parent, string name, Sprite? sprite, Color tint, float fromStart, float size)
    {
        var img = UIFactory.Picture(name, parent, sprite, tint);
        ReadingSide.FromStart(img.rectTransform, fromStart, 0.5f, 0, new Vector2(size, size));
        return img;
    }

    /// <summary>A clickable row: a recessed (or highlighted) band that sinks when pressed.</summary>
    static (RectTransform row, Button button) Row(Transform parent, string name, float fromTop, float height, Action onClick, bool highlight = false)
    {
        // The Button sits on the row's own object and the background is its first child. Content
        // that callers add to the returned rect therefore comes after the background in child
        // order, and a press on the row reaches one handler.
        var rt = UIFactory.Rect(name, parent);
        ReadingSide.FromTop(rt, Side, fromTop, RowWidth, height);
        var bg = UIFactory.Image("Background", rt.transform, highlight ? UIArt.HighlightRow : UIArt.PanelInset, highlight ? Color.White : Color.White);
        bg.rectTransform.Stretch();
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        button.pressedSink = 3f;
        button.onClick = onClick;
        return (rt, button);
    }

    /// <summary>A row that is not a button.</summary>
    static RectTransform Band(Transform parent, string name, float fromTop, float height, Sprite? sprite)
    {
        // The returned rect is the image itself, with no holder as in Row. Sliced turns its
        // raycast off, so the band takes no presses, and Palette.PanelInset colours it when the
        // sprite is null.
        var bg = PopupContent.Sliced(name, parent, sprite, Palette.PanelInset);
        ReadingSide.FromTop(bg.rectTransform, Side, fromTop, RowWidth, height);
        return bg.rectTransform;
    }

    /// <summary>
    /// Makes the frame and the empty pages first, then fills them, because the page builders need
    /// both the popup component and their page. The close button comes last, after the pages in the
    /// panel's child order.
    /// </summary>
    static GameObject BuildOption(Transform? parent)
    {
        var (go, popup) = PopupContent.Root<PopupOption>(PopupOption.PopupName, parent);
        // Height left between the safe areas, less 150 of margin. A screen of 1920 without insets
        // gives 1770, so the panel takes its full 1476; one of 1600 with 50 at each end gives 1350
        // and the panel takes that. It is worked out once, at build time.
        float room = ScreenData._HeightResolution - ScreenData._SafeArea_Top - ScreenData._SafeArea_Bottom - 150f;
        float height = MathF.Min(room, FullHeight);
        var panel = PopupContent.Panel(go.transform, new Vector2(Width, height));
        popup._Panel = panel;

        // The band is ten units shorter than HeaderHeight, where the pages begin, because Header
        // pushes it down by the panel's border.
        var header = PopupContent.Header(panel, HeaderHeight - 10f);
        var emblem = UIFactory.Picture("Emblem", header.transform, UIArt.Icon(UIIcon.Gear), Color.White);
        ReadingSide.FromStart(emblem.rectTransform, 36, 0.5f, 0, new Vector2(96, 96));
        var title = PopupContent.Localize(Label(header.transform, "Title", 62f, Palette.TextWhite, 4f, TextAnchor.MiddleCenter, 36f), "Lobby_Option");
        // The emblem covers 36 to 132 from the reading start. The same 160 inset on both sides
        // clears it and keeps the title centred on the panel.
        title.rectTransform.Stretch(160, 8, 160, 0);

        var pages = UIFactory.Rect("Pages", panel.transform);
        pages.Stretch(0, 0, 0, HeaderHeight);
        var main = Page(pages, PopupOption.PageOption);
        var language = Page(pages, PopupOption.PageLanguage);
        var personal = Page(pages, PopupOption.PagePersonal);
        var display = Page(pages, PopupOption.PageDisplay);
        // The switch goes on the parent of the four ObjectCase pages once they exist. The login,
        // badge and on/off switches are built in the same order.
        popup._TableSwitch = pages.gameObject.AddComponent<ObjectSwitch>();

        BuildMainPage(popup, main);
        BuildLanguagePage(popup, language);
        BuildPersonalPage(popup, personal);
        BuildDisplayPage(popup, display);

        PopupContent.CloseButton(panel, popup.OnClickClose);
        return go;
    }

    /// <summary>
    /// The value serves as the object's name and as its case, so it has to be the same constant the
    /// popup uses to choose a page. A new page needs such a constant, a call here and a builder.
    /// </summary>
    static RectTransform Page(RectTransform pages, string value)
    {
        var page = UIFactory.Rect(value, pages.transform);
        page.Stretch();
        page.gameObject.AddComponent<ObjectCase>()._Value = value;
        return page;
    }

    /// <summary>
    /// Here y is the top of the next block, counted from the page's top. Each step is the block's
    /// height plus a gap: 180 + 20 for the account, 116 + 20 for rows and wide buttons, 100 + 12
    /// for switches. Changing a height means changing its step too.
    /// </summary>
    static void BuildMainPage(PopupOption popup, RectTransform page)
    {
        float y = 24f;
        BuildAccount(popup, page, y);
        y += 200f;

        // the language: its flag and own name; the row opens the list
        var (lang, _) = Row(page.transform, "LanguageRow", y, 116, popup.OnClickSelectLanguageTable);
        Glyph(lang.transform, "Icon", UIArt.Icon(UIIcon.Globe), Palette.SkyLight, 24, 64);
        StartText(lang.transform, "Label", "Option_Language", 40f, Palette.TextWhite, 108, 0, 330, 116);
        // Built without a sprite and kept in popup._Flag for the popup to fill. It spans 400 to
        // 472 from the row's end, which is 448 from the start, so it clears the label that ends at
        // 108 + 330 = 438.
        var flag = UIFactory.Image("Flag", lang.transform, null, Color.White);
        ReadingSide.FromEnd(flag.rectTransform, 400, 0.5f, 0, new Vector2(72, 48));
        // With the raycast off, a press on the flag goes to the row's button.
        flag.raycastTarget = false;
        // Reaches three units past the flag on each side. The clear fallback keeps a missing frame
        // sprite from covering the flag with a plain block.
        var frame = PopupContent.Sliced("Frame", flag.transform, UIArt.FlagFrame, Color.Clear);
        frame.rectTransform.Stretch(-3, -3, -3, -3);
        popup._Flag = flag;
        var current = Label(lang.transform, "Current", 40f, Palette.Gold, 3f, TextAnchor.MiddleLeft);
        // Spans 76 to 386 from the end, between the chevron, which stops at 64, and the flag,
        // which begins at 400.
        ReadingSide.FromEnd(current.rectTransform, 76, 0.5f, 0, new Vector2(310, 80));
        ReadingSide.Text(current);
        popup._LanguageButtonText = current;
        // 920 - 64 = 856 from the start plus a size of 44 ends at 900, so the chevron stands 20
        // from the row's end. Its arrow is picked by reading direction because the picture is not
        // mirrored here.
        Glyph(lang.transform, "Chevron", UIArt.Icon(ReadingSide.Rtl ? UIIcon.ArrowLeft : UIIcon.ArrowRight), Palette.SkyLight, RowWidth - 64, 44);
        y += 136f;

        // the switches
        popup._MusicSwitch = Switch(popup, page, "Music", "Option_Music", OptionArt.MusicNote, y, v => popup.OnClickMusic(v)); y += 112f;
        popup._SoundSwitch = Switch(popup, page, "Sound", "Option_Sound", UIArt.Icon(UIIcon.SoundOn), y, v => popup.OnClickSound(v)); y += 112f;
        popup._NoticeSwitch = Switch(popup, page, "Notice", "Option_Notification", UIArt.Icon(UIIcon.Bell), y, v => popup.OnClickNotice(v)); y += 112f;
        // This step is 122 instead of 112, for a wider gap before the wide buttons.
        popup._VibrationSwitch = Switch(popup, page, "Vibration", "Option_Vibration", UIArt.Icon(UIIcon.Vibration), y, v => popup.OnClickVibration(v)); y += 122f;

        // cloud save and load; the profile and the privacy policy
        float half = (RowWidth - 20f) * 0.5f;
        // Two buttons share a row: half is (920 - 20) / 2 = 450, so the second starts at 470 and
        // ends at 920, level with the full rows.
        WideButton(page, "CloudSave", "Option_SaveButton", UIIcon.CloudUp, ButtonStyle.Secondary, 0, y, half, popup.OnClickDataSave);
        WideButton(page, "CloudLoad", "Option_LoadButton", UIIcon.CloudDown, ButtonStyle.Secondary, half + 20f, y, half, popup.OnClickDataLoad);
        y += 136f;
        WideButton(page, "Profile", "Option_Personal", UIIcon.Person, ButtonStyle.Navy, 0, y, half, popup.OnClickPersonalTable);
        WideButton(page, "Privacy", "Option_Privacy", UIIcon.Shield, ButtonStyle.Navy, half + 20f, y, half, popup.OnClickPrivacy);
        y += 136f;
        DisplayRow(popup, page, y);
        y += 136f;

        var version = Label(page.transform, "Version", 30f, Palette.SkyLight.WithAlpha(0.8f), 0f, TextAnchor.MiddleCenter);
        // Anchored to the page's bottom and not to y, so it follows the panel's height when a low
        // screen shortens it.
        version.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(RowWidth, 44));
        popup._VersionText = version;
    }

    /// <summary>The account card: who is signed in (or that nobody is), the platform's badge, sign in or out.</summary>
    static void BuildAccount(PopupOption popup, RectTransform page, float fromTop)
    {
        // The popup fills in the user id and picks the login case; the _Restyle handler below then
        // derives the card's wording and layout from that case.
        var card = Band(page.transform, "Account", fromTop, 180, UIArt.HighlightRow);
        var avatar = PopupContent.Sliced("Avatar", card.transform, UIArt.Pill, Palette.NavyDeep);
        avatar.type = ImageType.Sliced;
        ReadingSide.FromStart(avatar.rectTransform, 22, 0.5f, 0, new Vector2(132, 132));
        var person = UIFactory.Picture("Person", avatar.transform, UIArt.Icon(UIIcon.Person), Palette.SkyLight);
        person.rectTransform.Stretch(24, 24, 24, 24);
        // the games service's badge on the avatar: one case, "google"
        popup._PlatformImageSwitchs[0] = PlatformBadge(avatar.transform, new Vector2(1f, 0f), new Vector2(14, -10));

        var state = Label(card.transform, "SignedInAs", 32f, Palette.SkyLight, 0f, TextAnchor.MiddleLeft);
        ReadingSide.FromTop(state.rectTransform, 176, 26, 396, 48);
        ReadingSide.Text(state);
        // a games-service id runs to thirty characters: it may shrink further than words do, so it stays clear of the button
        var id = Label(card.transform, "UserId", 40f, Palette.TextWhite, 3f, TextAnchor.MiddleLeft, 18f);
        // The box ends at 176 + 396 = 572 from the start. The login button begins at 920 - 22 -
        // 300 = 598, so 26 units stay free between them.
        ReadingSide.FromTop(id.rectTransform, 176, 80, 396, 70);
        ReadingSide.Text(id);
        popup._UserIdText = id;

        // Sign in and sign out occupy the same box as two cases of one switch, so the card's
        // layout does not depend on which applies.
        var login = UIFactory.Rect("Login", card.transform);
        ReadingSide.FromEnd(login, 22, 0.5f, 0, new Vector2(300, 112));
        var signIn = UIFactory.Rect(PopupOption.Login, login.transform);
        signIn.Stretch();
        signIn.gameObject.AddComponent<ObjectCase>()._Value = PopupOption.Login;
        PopupContent.Button(signIn.transform, "LoginButton", "Option_Login", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 112), popup.OnClickLogin);
        var signOut = UIFactory.Rect(PopupOption.Logout, login.transform);
        signOut.Stretch();
        signOut.gameObject.AddComponent<ObjectCase>()._Value = PopupOption.Logout;
        PopupContent.Button(signOut.transform, "LogoutButton", "Option_Logout", PopupButtonStyle.Destructive,
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 112), popup.OnClickLogout);
        popup._LoginButtonSwitch = login.gameObject.AddComponent<ObjectSwitch>();

        // Added with += so that handlers already on _Restyle stay. The state label has no
        // localizing component, so its words are looked up on each restyle. Signed out, its box
        // runs from 62 to 118, centred on 90, half of the card's 180.
        popup._Restyle += p =>
        {
            // The case names the button on show, not the state: Logout on offer means somebody is
            // signed in. A missing switch gives null and counts as signed out.
            bool signedIn = p._LoginButtonSwitch?.GetNowCase() == PopupOption.Logout;
            state.text = PopupLinks.Text(signedIn ? "Option_SignedInAs" : "Option_NotSignedIn");
            state.rightToLeft = ReadingSide.Rtl ? RtlText.Reversed : RtlText.Auto;
            // signed out, the state stands alone in the middle of the card
            ReadingSide.FromTop(state.rectTransform, 176, signedIn ? 26 : 62, 396, 56);
            id.gameObject.SetActive(signedIn);
        };
    }

    /// <summary>The games service's picture: a small green badge with a gamepad (case "google").</summary>
    internal static ObjectSwitch PlatformBadge(Transform parent, Vector2 anchor, Vector2 position)
    {
        // Returns the switch so the caller can keep it and choose the case; the account card
        // stores it in _PlatformImageSwitchs[0].
        var holder = UIFactory.Rect("Platform", parent);
        ReadingSide.Place(holder, anchor, position, new Vector2(56, 56));
        var google = UIFactory.Image(PopupOption.Google, holder.transform, UIArt.RoundButton(ButtonStyle.Primary), Color.White);
        google.rectTransform.Stretch();
        google.raycastTarget = false;
        google.gameObject.AddComponent<ObjectCase>()._Value = PopupOption.Google;
        var pad = UIFactory.Picture("Gamepad", google.transform, UIArt.Icon(UIIcon.Gamepad), Color.White);
        pad.rectTransform.Stretch(10, 12, 10, 8);
        return holder.gameObject.AddComponent<ObjectSwitch>();
    }

    /// <summary>An on/off row: icon, name, the state's word and the switch; a press anywhere on it flips it.</summary>
    static ObjectSwitch Switch(PopupOption popup, RectTransform page, string name, string textId, Sprite icon, float fromTop, Action<bool> flip)
    {
        // Declared before the row because the row's press handler captures the variable. It is
        // assigned at the end, once the cases exist, and must be set before the first press.
        ObjectSwitch? sw = null;
        // Passes the wanted state, not the present one: from On it asks for false, from any other
        // case for true. The row does not move its own switch; that is left to what flip calls.
        var (row, _) = Row(page.transform, name + "Row", fromTop, 100, () => flip(sw!.GetNowCase() != PopupOption.On));
        Glyph(row.transform, "Icon", icon, Palette.SkyLight, 24, 60);
        // 920 - 108 - 380 = 432 wide, so the label ends at 540 from the start, just before the
        // switch's box at 920 - 24 - 350 = 546.
        StartText(row.transform, "Label", textId, 40f, Palette.TextWhite, 108, 0, RowWidth - 108 - 380, 100);
        var holder = UIFactory.Rect(name + "Switch", row.transform);
        ReadingSide.FromEnd(holder, 24, 0.5f, 0, new Vector2(350, 80));
        // Each case is a full copy of word and toggle, so choosing a case changes the word, its
        // colour and the picture together. The word's 190 and the toggle's 150 leave ten free in
        // the 350 box.
        foreach (var (value, textOf, sprite) in new[] { (PopupOption.On, "Option_On", UIArt.ToggleOn), (PopupOption.Off, "Option_Off", UIArt.ToggleOff) })
        {
            var c = UIFactory.Rect(value, holder.transform);
            c.Stretch();
            c.gameObject.AddComponent<ObjectCase>()._Value = value;
            var word = PopupContent.Localize(Label(c.transform, "State", 32f, value == PopupOption.On ? Palette.GreenLight : Palette.Silver, 0f, TextAnchor.MiddleCenter), textOf);
            ReadingSide.FromStart(word.rectTransform, 0, 0.5f, 0, new Vector2(190, 60));
            // the switch itself is mirrored in a right-to-left language (its knob is "on" at the left there)
            var spot = UIFactory.Rect("Toggle", c.transform);
            ReadingSide.FromEnd(spot, 0, 0.5f, 0, new Vector2(150, 80));
            var toggle = UIFactory.Image("Face", spot.transform, sprite, Color.White);
            toggle.rectTransform.Stretch();
            toggle.raycastTarget = false;
            // Mirroring acts on the inner face while its parent "Toggle" holds the position, so
            // the two do not disturb each other.
            toggle.gameObject.AddComponent<LocalizedUISetScale>();
        }
        sw = holder.gameObject.AddComponent<ObjectSwitch>();
        return sw;
    }

    /// <summary>A wide button with an icon and a label (cloud save and load, profile, privacy policy).</summary>
    static Button WideButton(RectTransform page, string name, string textId, UIIcon icon, ButtonStyle look, float fromStart, float fromTop, float width, Action onClick)
    {
        var wrap = UIFactory.Rect(name, page.transform);
        // Here fromStart counts from the rows' edge, not the page's, so Side is added: 0 lines up
        // with the rows.
        ReadingSide.FromTop(wrap, Side + fromStart, fromTop, width, 116);
        var face = UIFactory.Image("Button", wrap.transform, UIArt.Button(look), Color.White);
        face.rectTransform.Stretch();
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick = onClick;
        // Secondary has the light face, so it takes navy ink without an outline; the other looks
        // take white ink with one.
        bool light = look == ButtonStyle.Secondary;
        var ink = light ? Palette.Navy : Palette.TextWhite;
        var ic = UIFactory.Picture("Icon", face.transform, UIArt.Icon(icon), light ? Palette.Sky : Palette.SkyLight);
        // Icon and label are raised by the lip's depth so they centre on the button's face and not
        // on the whole picture.
        ReadingSide.FromStart(ic.rectTransform, 24, 0.5f, PopupSkin.ButtonLip, new Vector2(60, 60));
        var label = PopupContent.Localize(Label(face.transform, "Label", 38f, ink, light ? 0f : 3f, TextAnchor.MiddleLeft), textId);
        label.wrap = true;          // a long name takes two lines rather than shrink below the kit's smallest size
        label.lineSpacing = 0.95f;
        // The text box starts after the icon (24 + 60, then a gap) and stops 20 short of the end:
        // 450 wide gives 332 for the words.
        ReadingSide.FromStart(label.rectTransform, 98, 0.5f, PopupSkin.ButtonLip, new Vector2(width - 98 - 20, 90));
        ReadingSide.Text(label);
        return button;
    }
}
