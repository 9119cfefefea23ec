/*
 * Builds the pause overlay and the quit question with the shared pieces of PopupContent and
 * registers both builders as templates. Each builder makes a root with its popup component, adds a
 * panel, labels and buttons, stores in the popup's fields what it needs later, and returns the
 * root. Presses go straight to the popup's OnClick methods. The pause popup also gets a _Restyle
 * handler that recolours the forfeit parts from its current state.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Presentation;
using static TwelveYards.Game.Popups.Views.PopupContent;

namespace TwelveYards.Game.Popups.Views;

/// <summary>
/// The looks of the paused match's overlay (a pause badge, resume in green, forfeit in red with what it
/// costs written under it) and of the lobby's quit question (no in green, yes in white).
/// </summary>
public static class PauseContent
{
    public static void Register(EngineApp app)
    {
        app.Templates.Register(PopupPause.PopupName, BuildPause);
        app.Templates.Register(PopupQuit.PopupName, BuildQuit);
    }

    /// <summary>
    /// The parts are placed from the panel's centre. Resume spans 70 to -80, forfeit -125 to -255
    /// and the note -305 to -425, inside a panel that ends at -500; moving one means checking its
    /// neighbours.
    /// </summary>
    static GameObject BuildPause(Transform? parent)
    {
        var (go, popup) = Root<PopupPause>("PopupPause", parent);
        var panel = Panel(go.transform, new Vector2(900, 1000));
        popup._Panel = panel;

        var header = Header(panel, 170);
        var title = Localize(Label(header.transform, "Title", "", 84f, Palette.TextWhite, 5f), "Pause_Title");
        title.rectTransform.Stretch(40, 8, 40, 0);
        // One line only: a long translation shrinks from 84 down to 40 and does not wrap.
        title.bestFit = true; title.bestFitMinSize = 40f; title.wrap = false;
        title.shadowOffset = new Vector2(0, 5);

        // the pause sign: two white bars in a soft light
        var sign = Sliced("Sign", panel.transform, PopupSkin.Glow, Color.Clear);
        // Overwrites the colour Sliced chose, so the missing-sprite case has to be handled again:
        // alpha 0 hides what would otherwise be a plain tinted square.
        sign.color = Palette.SkyLight.WithAlpha(PopupSkin.Glow != null ? 0.45f : 0f);
        sign.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 195), new Vector2(300, 300));
        // Centres at -28 and 28 with a width of 38 leave a gap of 18 between the bars. Each shadow
        // is made before its bar and sits five lower, so only its lower edge shows.
        for (int i = 0; i < 2; i++)
        {
            var shadow = UIFactory.Image("BarShadow" + i, sign.transform, null, Palette.Outline.WithAlpha(0.5f));
            shadow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(i == 0 ? -28 : 28, -5), new Vector2(38, 104));
            shadow.raycastTarget = false;
            var bar = UIFactory.Image("Bar" + i, sign.transform, null, Palette.TextWhite);
            bar.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(i == 0 ? -28 : 28, 0), new Vector2(38, 104));
            bar.raycastTarget = false;
        }

        var (resume, _) = Button(panel.transform, "ResumeButton", "Pause_Resume", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0.5f), new Vector2(0, -5), new Vector2(720, 150), popup.OnClickResume);
        resume.navigationPriority = 1; // the keys start on "resume"
        popup._ResumeButton = resume;
        // Comes after the button is placed, because Pulse copies its position into a holder. The
        // condition reads the popup's state at each call.
        Pulse(resume, () => popup.IsOpened && !popup.IsAnswered);

        var (forfeit, forfeitLabel) = Button(panel.transform, "ForfeitButton", "Pause_Forfeit", PopupButtonStyle.Destructive,
            new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(720, 130), popup.OnClickForfeit);
        popup._ForfeitButton = forfeit;

        var note = Localize(Label(panel.transform, "Note", "", 34f, Palette.SkyLight, 0f), "Pause_ForfeitNote");
        note.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -365), new Vector2(820, 120));
        note.bestFit = true; note.bestFitMinSize = 28f;
        note.lineSpacing = 1.1f;
        popup._Note = note;

        // Only colours change here. The button stays active, so a press still calls
        // OnClickForfeit.
        popup._Restyle = p =>
        {
            // a match its goals have decided cannot be given up: the button steps back
            forfeitLabel.color = p._CanForfeit ? Palette.TextWhite : Palette.TextWhite.WithAlpha(0.6f);
            note.color = p._CanForfeit ? Palette.SkyLight : Palette.SkyLight.WithAlpha(0.6f);
        };
        return go;
    }

    /// <summary>
    /// The question's text is left empty for the popup to set through _Explanation.
    /// </summary>
    static GameObject BuildQuit(Transform? parent)
    {
        var (go, popup) = Root<PopupQuit>("PopupQuit", parent);
        var panel = Panel(go.transform, new Vector2(900, 580));
        popup._Panel = panel;
        var question = Label(panel.transform, "Explanation", "", 60f, Palette.TextWhite, 0f);
        question.rectTransform.Stretch(80, 220, 80, 70);
        question.bestFit = true; question.bestFitMinSize = 32f;
        question.lineSpacing = 1.15f;
        question.shadowOffset = new Vector2(0, 3);
        popup._Explanation = question;
        // Buttons 370 wide at -205 and 205 leave 40 between them; the signs swap for right-to-left
        // languages so "no" stays on the reading start.
        var (no, _) = Button(panel.transform, "NoButton", "Quit_No", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0f), new Vector2(Rtl ? 205 : -205, 60), new Vector2(370, 128), popup.OnClickClose);
        no.navigationPriority = 1; // the keys start on "no": Enter by mistake keeps playing
        Button(panel.transform, "YesButton", "Quit_Yes", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(Rtl ? -205 : 205, 60), new Vector2(370, 128), popup.OnClickConfirm);
        // Shares its handler with "no", so closing the question counts as declining it.
        CloseButton(panel, popup.OnClickClose);
        return go;
    }
}
