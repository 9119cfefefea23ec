using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;
using UIText = TwelveYards.Engine.UI.Text;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Popups.Views;

// The options popup's display page: window mode, frame cap, multisampling, the 3D resolution and interface scale.
public static partial class OptionContent
{
    public const float StepperRowHeight = 112f, StepperButton = 84f, StepperValueWidth = 300f;

    /// <summary>The main page's row that opens the display page.</summary>
    static void DisplayRow(PopupOption popup, RectTransform page, float fromTop)
    {
        var (row, _) = Row(page.transform, "DisplayRow", fromTop, 116, popup.OnClickDisplayTable);
        Glyph(row.transform, "Icon", OptionArt.Monitor, Palette.SkyLight, 24, 64);
        StartText(row.transform, "Label", "Option_Display", 40f, Palette.TextWhite, 108, 0, RowWidth - 108 - 100, 116);
        Glyph(row.transform, "Chevron", UIArt.Icon(ReadingSide.Rtl ? UIIcon.ArrowLeft : UIIcon.ArrowRight), Palette.SkyLight, RowWidth - 64, 44);
    }

    static void BuildDisplayPage(PopupOption popup, RectTransform page)
    {
        SubHeader(popup, page, "Option_Display");
        float y = 136f;
        popup._WindowModeText = Stepper(page, "WindowMode", "Option_WindowMode", OptionArt.Monitor, y, popup.OnClickWindowMode);
        y += StepperRowHeight + 14f;
        popup._FrameCapText = Stepper(page, "FrameCap", "Option_FrameCap", OptionArt.Gauge, y, popup.OnClickFrameCap);
        y += StepperRowHeight + 14f;
        popup._MultisamplingSwitch = Switch(popup, page, "Multisampling", "Option_Multisampling", OptionArt.Smooth, y, v => popup.OnClickMultisampling(v));
        if (popup._MultisamplingSwitch.transform.parent?.Find("Label")?.gameObject.GetComponent<UIText>() is { } msaaLabel)
        {
            msaaLabel.wrap = true;  // the longest names take two lines
            msaaLabel.lineSpacing = 0.95f;
        }
        y += 100f + 14f;
        popup._RenderScaleText = Stepper(page, "RenderScale", "Option_RenderScale", OptionArt.Resolution, y, popup.OnClickRenderScale);
        y += StepperRowHeight + 14f;
        popup._InterfaceScaleText = Stepper(page, "InterfaceScale", "Option_InterfaceScale", OptionArt.Scale, y, popup.OnClickInterfaceScale);
        y += StepperRowHeight + 20f;

        // the key that does the same as the window mode's arrows
        var hint = Label(page.transform, "F11Hint", 32f, Palette.SkyLight, 0f, TextAnchor.MiddleCenter, 24f);
        hint.wrap = true;
        hint.lineSpacing = 0.95f;
        ReadingSide.FromTop(hint.rectTransform, Side + 20, y, RowWidth - 40, 90);
        ReadingSide.Text(hint);
        popup._F11Hint = hint;
        y += 100f;

        // shown while the window can only take the multisampling asked for at its next start
        var note = PopupContent.Localize(Label(page.transform, "RestartNote", 34f, Palette.Gold, 0f, TextAnchor.MiddleCenter, 24f), "Option_RestartNote");
        note.wrap = true;
        note.lineSpacing = 0.95f;
        ReadingSide.FromTop(note.rectTransform, Side + 20, y, RowWidth - 40, 104);
        ReadingSide.Text(note);
        popup._RestartNote = note;
    }

    /// <summary>A row that steps through choices: icon, name, and the value between a "previous" arrow at the
    /// reading start and a "next" arrow at its end. The value's text is the caller's.</summary>
    static UIText Stepper(RectTransform page, string name, string textId, Sprite icon, float fromTop, Action<int> step)
    {
        var row = Band(page.transform, name + "Row", fromTop, StepperRowHeight, UIArt.PanelInset);
        Glyph(row.transform, "Icon", icon, Palette.SkyLight, 24, 60);
        float valueBox = 2 * StepperButton + StepperValueWidth + 16f;
        var label = StartText(row.transform, "Label", textId, 38f, Palette.TextWhite, 108, 0, RowWidth - 108 - valueBox - 36, StepperRowHeight);
        label.wrap = true;          // a long name takes two lines rather than shrink below the kit's smallest size
        label.lineSpacing = 0.95f;
        label.bestFitMinSize = 26f;

        // "previous" stands towards the reading start and points there
        StepButton(row.transform, name + "Previous", 24 + valueBox - StepperButton, ReadingSide.Rtl ? UIIcon.ArrowRight : UIIcon.ArrowLeft, () => step(-1));
        StepButton(row.transform, name + "Next", 24, ReadingSide.Rtl ? UIIcon.ArrowLeft : UIIcon.ArrowRight, () => step(1));
        var value = Label(row.transform, "Value", 38f, Palette.Gold, 3f, TextAnchor.MiddleCenter, 24f);
        value.wrap = true;
        value.lineSpacing = 0.95f;
        ReadingSide.FromEnd(value.rectTransform, 24 + StepperButton + 8f, 0.5f, 0, new Vector2(StepperValueWidth, StepperRowHeight - 10f));
        ReadingSide.Text(value);
        return value;
    }

    static Button StepButton(Transform row, string name, float fromEnd, UIIcon arrow, Action onClick)
    {
        var holder = UIFactory.Rect(name, row);
        ReadingSide.FromEnd(holder, fromEnd, 0.5f, 0, new Vector2(StepperButton, StepperButton));
        var face = UIFactory.Image("Button", holder.transform, UIArt.RoundButton(ButtonStyle.Navy), Color.White);
        face.rectTransform.Stretch();
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick = onClick;
        var glyph = UIFactory.Picture("Arrow", face.transform, UIArt.Icon(arrow), Palette.SkyLight);
        glyph.rectTransform.Stretch(20, 22, 20, 18);
        return button;
    }
}
