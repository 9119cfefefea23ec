using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups;

/// <summary>
/// The hand-over between the two people of a two-player match: it covers the whole screen, names the one
/// who plays next ("Player 1", "Player 2"), says whether he kicks or keeps goal, shows his side's flag and
/// the score, and waits for his "Ready" so the other one can hand over the mouse, keyboard or gamepad
/// and look away. Only the button goes on: the back key leaves it standing, so no half-seen turn begins.
/// </summary>
public class PopupVersusTurn : Popup
{
    public const string PopupName = "PopupVersusTurn";

    public Action? _ReadyCallback;
    /// <summary>Whose turn it is: 1 or 2.</summary>
    public int _Side;
    /// <summary>True: he kicks; false: he keeps goal.</summary>
    public bool _IsKicker;
    public bool _IsSuddenDeath;
    public string _Country = "";
    public Text? _PlayerText, _RoleText, _ScoreText;
    /// <summary>What the other side does this kick ("Player 1 kicks", "Player 2 in goal").</summary>
    public Text? _OtherText;
    public GameObject? _SuddenDeath;
    public Image? _Flag;
    /// <summary>Called when the look should follow the turn (set with the content).</summary>
    public Action<PopupVersusTurn>? _Restyle;

    bool _ready;

    public static PopupVersusTurn? Create(int side, bool isKicker, string country, int p1Score, int p2Score, bool suddenDeath, Action? readyCallback)
    {
        if (!PopupMng.HasInstance) return null;
        PopupVersusTurn? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupVersusTurn>();
            made?.Init(side, isKicker, country, p1Score, p2Score, suddenDeath, readyCallback);
        }, false, false);
        return made;
    }

    public void Init(int side, bool isKicker, string country, int p1Score, int p2Score, bool suddenDeath, Action? readyCallback)
    {
        _Side = side == 2 ? 2 : 1;
        _IsKicker = isKicker;
        _IsSuddenDeath = suddenDeath;
        _Country = country ?? "";
        _ReadyCallback = readyCallback;
        if (_PlayerText != null) _PlayerText.text = PopupLinks.Text(PlayerTextId(_Side));
        if (_RoleText != null) _RoleText.text = PopupLinks.Text(isKicker ? "Versus_RoleKick" : "Versus_RoleKeep");
        if (_OtherText != null) _OtherText.text = PopupLinks.Text(OtherTextId(_Side, isKicker));
        if (_ScoreText != null) _ScoreText.text = ScoreLine(p1Score, p2Score);
        _SuddenDeath?.SetActive(suddenDeath);
        if (_Flag != null)
        {
            _Flag.sprite = PopupLinks.Flag(_Country);
            _Flag.color = _Flag.sprite != null ? Color.White : Color.Clear;
        }
        _Restyle?.Invoke(this);
    }

    /// <summary>The table id of a side's name.</summary>
    public static string PlayerTextId(int side) => side == 2 ? "Versus_Player2" : "Versus_Player1";

    /// <summary>The table id of what the other side does while this one kicks or keeps.</summary>
    public static string OtherTextId(int side, bool isKicker)
    {
        int other = side == 2 ? 1 : 2;
        return "Versus_P" + (other == 1 ? "1" : "2") + (isKicker ? "Keeps" : "Kicks");
    }

    /// <summary>"p1 - p2" in plain decimal numbers, side 1 first as on the score board.</summary>
    public static string ScoreLine(int p1, int p2)
        => p1.ToString(CultureInfo.InvariantCulture) + " - " + p2.ToString(CultureInfo.InvariantCulture);

    /// <summary>The "Ready" button: the turn begins, the screen goes.</summary>
    public void OnClickReady()
    {
        if (IsClosing || _ready) return;
        _ready = true;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        _ReadyCallback?.Invoke();
        base.OnClickClose();
    }

    /// <summary>The popup closes only by its button, which begins the turn.</summary>
    public override void OnClickClose() => OnClickReady();

    /// <summary>The back key does not hand the turn over: the screen stays until "Ready".</summary>
    public override void OnClickBackKey() { }

    /// <summary>True once "Ready" was pressed.</summary>
    public bool IsReady => _ready;
}
