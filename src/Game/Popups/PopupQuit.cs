namespace TwelveYards.Game.Popups;

/// <summary>
/// The quit question of the lobby: "yes" runs the quit callback, "no", the close button and the back key
/// keep playing. A confirm dialog with its own look (yes and no instead of OK and cancel); the paused match
/// asks its forfeit question with it too.
/// </summary>
public class PopupQuit : PopupConfirm
{
    public new const string PopupName = "PopupQuit";
    public const string QuestionId = "Quit_Question";

    public static PopupQuit? Create(Action? quitCallback, Action? stayCallback, string questionId = QuestionId)
    {
        if (!PopupMng.HasInstance) return null;
        PopupQuit? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupQuit>();
            made?.Init(quitCallback, stayCallback, PopupLinks.Text(questionId));
        }, false, false);
        return made;
    }
}
