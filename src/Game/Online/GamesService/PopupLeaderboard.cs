using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Online.GamesService;

/// <summary>
/// The games service's leaderboard screen on a service that leaves its screens to the game: asks the service
/// for the board's scores, then lists them best first (medals for the first three, the player's own row
/// marked), with the player's name, place and score above the list. While the answer is awaited it shows a
/// spinner; a board with no scores, a signed-out player or a failed request show an empty state instead.
/// It is the platform's screen, not one of the game's dialogs, so it stays open across a scene change.
/// </summary>
public class PopupLeaderboard : Popup
{
    public const string PopupName = "PopupLeaderboard";
    /// <summary>How many scores the screen asks for.</summary>
    public const int MaxRows = 50;

    public string _LeaderboardId = "";
    /// <summary>The service's answer (null while it is awaited).</summary>
    public GamesServiceStatus? _Status;
    /// <summary>The rows shown, in rank order.</summary>
    public readonly List<LeaderboardEntry> _Entries = new();
    /// <summary>Index in <see cref="_Entries"/> of the player's own row (-1 when he has none).</summary>
    public int _PlayerIndex = -1;

    // the look, set with the content
    public GameObject? _Loading;
    public GameObject? _Empty;
    public Text? _EmptyText;
    public ScrollRect? _Scroll;
    /// <summary>The column titles over the list (hidden with it).</summary>
    public GameObject? _Columns;
    public RectTransform? _Content;
    public Text? _PlayerLabel, _PlayerName, _PlayerRank, _PlayerScore;
    /// <summary>The player's place and score (hidden while he has no row on the board).</summary>
    public GameObject? _PlayerStanding;
    /// <summary>Lays the player's card out for a signed-in or signed-out player (set with the content).</summary>
    public Action<PopupLeaderboard, bool>? _RestylePlayer;
    /// <summary>Builds one row under the list's content: (content, entry, index, is the player) → the row.</summary>
    public Func<RectTransform, LeaderboardEntry, int, bool, LeaderboardRow>? _RowFactory;
    /// <summary>Height of one row plus the gap below it (canvas units).</summary>
    public float _RowStep = 130f;
    public readonly List<LeaderboardRow> _Rows = new();

    bool _scrollToPlayer;

    /// <summary>Opens the leaderboard screen for this board; null when there is no popup layer.</summary>
    public static PopupLeaderboard? Create(string leaderboardId)
    {
        if (!PopupMng.HasInstance) { LogExtension.Log(leaderboardId, "leaderboard screen (no popup layer)", LogType.Warning); return null; }
        PopupLeaderboard? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupLeaderboard>();
            made?.Init(leaderboardId);
        }, true, false);
        return made;
    }

    public void Init(string leaderboardId)
    {
        _LeaderboardId = leaderboardId ?? "";
        _Status = null;
        _Loading?.SetActive(true);
        _Empty?.SetActive(false);
        var service = LoginMng.GamesService;
        ShowPlayer(service, null);
        service.LoadScores(_LeaderboardId, MaxRows, OnScores);
    }

    /// <summary>The service's answer (in this frame or a later one; a closed screen ignores it).</summary>
    void OnScores(GamesServiceStatus status, IReadOnlyList<LeaderboardEntry>? rows)
    {
        if (destroyed || IsClosing) return;
        _Status = status;
        _Entries.Clear();
        _PlayerIndex = -1;
        if (status == GamesServiceStatus.Success && rows != null)
            for (int i = 0; i < rows.Count; i++)
                if (rows[i] != null) _Entries.Add(rows[i]);
        if (status != GamesServiceStatus.Success)
            LogExtension.Log(status, "leaderboard " + _LeaderboardId + ": no scores", LogType.Warning);
        // in rank order whatever order the service used; equal ranks keep the service's order
        var ordered = _Entries.OrderBy(e => e.Rank).ToList();
        _Entries.Clear();
        _Entries.AddRange(ordered);

        var service = LoginMng.GamesService;
        string me = service.IsSignedIn ? service.PlayerId ?? "" : "";
        for (int i = 0; i < _Entries.Count && me.Length > 0; i++)
            if (_Entries[i].PlayerId == me) { _PlayerIndex = i; break; }

        BuildRows();
        ShowPlayer(service, _PlayerIndex >= 0 ? _Entries[_PlayerIndex] : null);
        _Loading?.SetActive(false);
        bool empty = _Entries.Count == 0;
        _Empty?.SetActive(empty);
        _Scroll?.gameObject.SetActive(!empty);
        _Columns?.SetActive(!empty);
        if (_EmptyText != null) _EmptyText.text = PopupLinks.Text(EmptyTextId(status));
        _scrollToPlayer = _PlayerIndex >= 0;
    }

    /// <summary>The text of the empty state: no scores yet, not signed in, or the service could not answer.</summary>
    public static string EmptyTextId(GamesServiceStatus? status) => status switch
    {
        GamesServiceStatus.Success => "Leaderboard_Empty",
        GamesServiceStatus.NotSignedIn => "Login_Required",
        _ => "Option_CloudSave_006",
    };

    void BuildRows()
    {
        for (int i = 0; i < _Rows.Count; i++)
            if (_Rows[i] != null) GameObject.Destroy(_Rows[i].gameObject);
        _Rows.Clear();
        if (_Content == null || _RowFactory == null) return;
        for (int i = 0; i < _Entries.Count; i++)
            _Rows.Add(_RowFactory(_Content, _Entries[i], i, i == _PlayerIndex));
        _Content.sizeDelta = new System.Numerics.Vector2(_Content.sizeDelta.X, _Entries.Count * _RowStep);
        _Content.anchoredPosition = System.Numerics.Vector2.Zero;
    }

    void ShowPlayer(IGamesService service, LeaderboardEntry? mine)
    {
        bool signedIn = service.IsSignedIn;
        if (_PlayerLabel != null)
        {
            _PlayerLabel.text = PopupLinks.Text("Option_SignedInAs");
            _PlayerLabel.gameObject.SetActive(signedIn);
        }
        if (_PlayerName != null)
        {
            // the service's name is in reading order already; the table's text comes reversed for a
            // right-to-left language, like every table text
            _PlayerName.rightToLeft = signedIn ? RtlText.Logical : RtlText.Auto;
            _PlayerName.text = signedIn ? NameOf(mine?.PlayerName is { Length: > 0 } n ? n : service.PlayerName) : PopupLinks.Text("Option_NotSignedIn");
        }
        _PlayerStanding?.SetActive(mine != null);
        if (_PlayerRank != null) _PlayerRank.text = mine != null ? RankText(mine.Rank) : "";
        if (_PlayerScore != null) _PlayerScore.text = mine != null ? mine.Score.ToString(CultureInfo.InvariantCulture) : "";
        _RestylePlayer?.Invoke(this, signedIn);
    }

    /// <summary>A place as the screen writes it: "#1".</summary>
    public static string RankText(int rank) => "#" + rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>A player's name as a row shows it: trimmed, and cut with an ellipsis past 24 characters (whole
    /// letters, never half a pair or a letter without its marks).</summary>
    public static string NameOf(string? name)
    {
        const int Max = 24;
        string n = (name ?? "").Trim();
        var info = new StringInfo(n);
        return info.LengthInTextElements <= Max ? n : info.SubstringByTextElements(0, Max - 1).TrimEnd() + "…";
    }

    /// <summary>Brings the player's row into view once the list has been laid out.</summary>
    protected internal override void LateUpdate()
    {
        if (!_scrollToPlayer || _Scroll == null || _Content == null) return;
        var view = _Scroll.viewport ?? _Scroll.GetComponent<RectTransform>();
        if (view == null || view.rect.height <= 0f || _Content.rect.height <= 0f) return;
        _scrollToPlayer = false;
        float range = _Scroll.ScrollRange.Y;
        if (range <= 0f) return;
        // only when his row is not in full view: then it comes to the middle of the list
        float top = _PlayerIndex * _RowStep, bottom = top + _RowStep;
        float shown = _Content.anchoredPosition.Y, height = view.rect.height;
        if (top >= shown && bottom <= shown + height) return;
        float y = Math.Clamp((top + bottom) * 0.5f - height * 0.5f, 0f, range);
        _Scroll.normalizedPosition = new System.Numerics.Vector2(0f, y / range);
    }
}
