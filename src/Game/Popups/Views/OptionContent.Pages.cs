/*
 * Builds the language page, the profile page and the template of one language row. Both pages
 * begin with SubHeader and then fill the space below it. The language page holds only an empty
 * scrolling list, whose content is handed to the popup as the parent for rows; BuildLanguageButton
 * makes those rows separately, as a registered template. The profile page stores its value labels
 * in the popup and adds a _Restyle handler, which takes the user's id and the signed-in state from
 * the account card on the main page.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Popups.Views;

// The options popup's two sub-pages (the language list and the profile) and the language row.
public static partial class OptionContent
{
    /// <summary>
    /// The gap is taken out of the row's own height, so rows placed every
    /// PopupOption.LanguageRowHeight units show 10 units between them.
    /// </summary>
    public const float LanguageRowWidth = RowWidth, LanguageRowGap = 10f;

    /// <summary>A sub-page's top: the back button at the reading side's start, the page's title in the middle.</summary>
    static void SubHeader(PopupOption popup, RectTransform page, string titleId)
    {
        var back = UIFactory.Rect("Back", page.transform);
        ReadingSide.FromTop(back, Side, 20, 240, 96);
        var face = UIFactory.Image("Button", back.transform, UIArt.Button(ButtonStyle.Navy), Color.White);
        face.rectTransform.Stretch();
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        // Back calls the same handler as the popup's close button, so telling "leave the page"
        // from "close the popup" is up to that handler.
        button.onClick = popup.OnClickClose;
        var arrow = UIFactory.Picture("Arrow", face.transform, UIArt.Icon(ReadingSide.Rtl ? UIIcon.ArrowRight : UIIcon.ArrowLeft), Palette.SkyLight);
        ReadingSide.FromStart(arrow.rectTransform, 16, 0.5f, PopupSkin.ButtonLip, new Vector2(52, 52));
        var label = PopupContent.Localize(Label(face.transform, "Label", 36f, Palette.TextWhite, 3f, TextAnchor.MiddleLeft), "Common_Back");
        ReadingSide.FromStart(label.rectTransform, 72, 0.5f, PopupSkin.ButtonLip, new Vector2(150, 70));
        ReadingSide.Text(label);

        var title = PopupContent.Localize(Label(page.transform, "PageTitle", 48f, Palette.Gold, 4f, TextAnchor.MiddleCenter, 30f), titleId);
        // The width is 1000 - 2 * 300 = 400, centred, so the title starts at 300, 20 units after
        // the back button ends at 280.
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(Width - 2 * (Side + 260), 96));
    }

    static void BuildLanguagePage(PopupOption popup, RectTransform page)
    {
        SubHeader(popup, page, "Option_Language");
        var area = UIFactory.Rect("ListArea", page.transform);
        // The top inset of 136 clears the header, which ends at 116. The sides are 10 units
        // narrower than the page margin, which leaves the 920-wide rows some room inside the
        // clipped area.
        area.Stretch(Side - 10, 24, Side - 10, 136);
        var (_, content) = FitLabel.List(area);
        // The content still has zero height here; whoever adds the rows must also set it, or the
        // list has nothing to scroll.
        popup._LanguageButtonParent = content;
    }

    /// <summary>One row of the language list: the language's own name in the middle, its flag 332 units to the
    /// side of its reading start, a tick on the row of the language in use.</summary>
    static GameObject BuildLanguageButton(Transform? parent)
    {
        var go = new GameObject(LanguageSelectButton.TemplateName, parent);
        var rt = go.AddComponent<RectTransform>();
        // Anchored at the top centre, so a row is placed by its distance below the top of the
        // list.
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(LanguageRowWidth, PopupOption.LanguageRowHeight - LanguageRowGap);
        var bg = UIFactory.Image("Background", go.transform, UIArt.PanelInset, Color.White);
        bg.rectTransform.Stretch();
        var lang = go.AddComponent<LanguageSelectButton>();
        var button = go.AddComponent<Button>();
        button.targetGraphic = bg;
        button.pressedSink = 3f;
        button.onClick = lang.OnClickButton;

        var flag = UIFactory.Image("Flag", go.transform, null, Color.White);
        // The flag gets neither picture nor size nor offset here; the centre anchor lets it be
        // moved to either side of the name.
        flag.rectTransform.anchorMin = flag.rectTransform.anchorMax = flag.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        flag.raycastTarget = false;
        var frame = PopupContent.Sliced("Frame", flag.transform, UIArt.FlagFrame, Color.Clear);
        frame.rectTransform.Stretch(-3, -3, -3, -3);
        lang._Flag = flag;

        var text = Label(go.transform, "Text", 44f, Palette.TextWhite, 3f, TextAnchor.MiddleLeft, 30f);
        // The centred box ends 72 units short of the flag's centre on both sides: with a flag
        // offset of 332 it is 2 * 260 = 520 wide.
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2 * (LanguageSelectButton.FlagOffset - 72f), 90));
        lang._Text = text;
        lang._ThaiFont = Engine.UI.Text.Library.Thai;

        var current = UIFactory.Picture("Current", go.transform, UIArt.Icon(UIIcon.Check), Palette.GreenLight);
        current.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        lang._Current = current.rectTransform;
        return go;
    }

    static void BuildPersonalPage(PopupOption popup, RectTransform page)
    {
        SubHeader(popup, page, "Option_Personal");
        var card = Band(page.transform, "IdCard", 136, 150, UIArt.HighlightRow);
        var person = UIFactory.Picture("Person", card.transform, UIArt.Icon(UIIcon.Person), Palette.SkyLight);
        ReadingSide.FromStart(person.rectTransform, 28, 0.5f, 0, new Vector2(84, 84));
        // Slot 1 is the profile's badge and slot 0 the account card's, so the popup's array must
        // hold at least two.
        popup._PlatformImageSwitchs[1] = PlatformBadge(person.transform, new Vector2(1f, 0f), new Vector2(14, -12));
        StartText(card.transform, "IdLabel", "Option_UserId", 32f, Palette.SkyLight, 140, 18, RowWidth - 170, 46);
        var id = Label(card.transform, "Id", 40f, Palette.TextWhite, 3f, TextAnchor.MiddleLeft, 26f);
        ReadingSide.FromTop(id.rectTransform, 140, 70, RowWidth - 170, 62);
        ReadingSide.Text(id);

        // The order here is the index into popup._RecordValues, from 0 for games to 5 for the
        // winning streak. Moving an entry moves its value slot as well, so the code that fills the
        // slots has to change with it.
        var records = new (string textId, UIIcon icon)[]
        {
            ("Record_Games", UIIcon.Gamepad), ("Record_Wins", UIIcon.Trophy), ("Record_Losses", UIIcon.Cross),
            ("Record_Goals", UIIcon.Ball), ("Record_Saves", UIIcon.Glove), ("Record_WinningStreak", UIIcon.Star),
        };
        // The id card ends at 136 + 150 = 286, and the rows begin 20 units below. At 112 units
        // each, the sixth row starts at 866 and ends at 966.
        float y = 306;
        for (int i = 0; i < records.Length; i++)
        {
            var (textId, icon) = records[i];
            var row = Band(page.transform, "Record" + (i + 1), y, 100, UIArt.PanelInset);
            // These three pictures keep their own colours under a white tint; the others are
            // tinted like the rest of the page.
            bool colour = icon is UIIcon.Trophy or UIIcon.Ball or UIIcon.Star;
            Glyph(row.transform, "Icon", UIArt.Icon(icon), colour ? Color.White : Palette.SkyLight, 24, 60);
            var label = StartText(row.transform, "Label", textId, 38f, Palette.TextWhite, 108, 0, RowWidth - 108 - 250, 100);
            var value = Label(row.transform, "Value", 50f, Palette.Gold, 4f, TextAnchor.MiddleCenter, 30f);
            ReadingSide.FromEnd(value.rectTransform, 24, 0.5f, 0, new Vector2(210, 84));
            popup._RecordValues[i] = value;
            // These two captions are handed over as well, matched by text id rather than by index,
            // so they survive a reordering of the table.
            if (textId == "Record_Games") popup._GamesExplanation = label;
            if (textId == "Record_WinningStreak") popup._BestClearTimeExplanation = label;
            y += 112;
        }

        popup._Restyle += p =>
        {
            // The switch names the action on offer, so showing "log out" means someone is signed
            // in. A missing switch counts as signed out.
            bool signedIn = p._LoginButtonSwitch?.GetNowCase() == PopupOption.Logout;
            // One label shows either a raw id or a translated sentence, so its text direction has
            // to change together with its content.
            id.rightToLeft = signedIn ? RtlText.Logical : (ReadingSide.Rtl ? RtlText.Reversed : RtlText.Auto);
            // The id is copied from the account card's label, which must therefore be filled
            // before _Restyle is called.
            id.text = signedIn ? p._UserIdText?.text ?? "" : PopupLinks.Text("Option_NotSignedIn");
            id.color = signedIn ? Palette.TextWhite : Palette.SkyLight;
        };
    }
}
