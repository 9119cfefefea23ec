using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups;

/// <summary>
/// Closes a two-player match: the winner ("Player 1 wins!"), his flag and the final score. It pays no gold,
/// offers no advertisement and saves nothing; "continue" (or the back key) hands control back to the game
/// scene, which returns to the lobby.
/// </summary>
public class PopupVersusResult : Popup
{
    public const string PopupName = "PopupVersusResult";

    public Action? _ContinueCallback;
    /// <summary>The winning side: 1 or 2.</summary>
    public int _Winner;
    public Text? _ResultText, _ScoreText;
    public Image? _Flag;
    /// <summary>Called when the look should follow the result (set with the content).</summary>
    public Action<PopupVersusResult>? _Restyle;

    bool _continued;

    public static PopupVersusResult? Create(int winner, string winnerCountry, int p1Score, int p2Score, Action? continueCallback)
    {
        if (!PopupMng.HasInstance) return null;
        PopupVersusResult? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupVersusResult>();
            made?.Init(winner, winnerCountry, p1Score, p2Score, continueCallback);
        }, false, false);
        return made;
    }

    public void Init(int winner, string winnerCountry, int p1Score, int p2Score, Action? continueCallback)
    {
        _Winner = winner == 2 ? 2 : 1;
        _ContinueCallback = continueCallback;
        if (_ResultText != null) _ResultText.text = PopupLinks.Text(WinTextId(_Winner));
        if (_ScoreText != null) _ScoreText.text = PopupVersusTurn.ScoreLine(p1Score, p2Score);
        if (_Flag != null)
        {
            _Flag.sprite = PopupLinks.Flag(winnerCountry ?? "");
            _Flag.color = _Flag.sprite != null ? Engine.Color.White : Engine.Color.Clear;
        }
        _Restyle?.Invoke(this);
    }

    /// <summary>The table id of a side's win.</summary>
    public static string WinTextId(int side) => side == 2 ? "Versus_Win_P2" : "Versus_Win_P1";

    public void OnClickContinue()
    {
        if (IsClosing || _continued) return;
        _continued = true;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        _ContinueCallback?.Invoke();
        base.OnClickClose();
    }

    /// <summary>The popup closes only by ending the match: its close operation is "continue".</summary>
    public override void OnClickClose() => OnClickContinue();

    /// <summary>The back key acts as "continue", so the popup is never left without the match ending.</summary>
    public override void OnClickBackKey() => OnClickContinue();
}
