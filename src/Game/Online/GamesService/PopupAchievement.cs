using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Online.GamesService;

/// <summary>
/// The games service's achievements screen on a service that leaves its screens to the game: the three
/// achievements (100 wins, 100 goals, 100 saves), each with its picture, name, how to earn it, a progress bar
/// with "n / 100", and once earned a check and the date. An achievement the service has no record of has not
/// been started. A signed-out player or a failed request show an empty state instead of the cards (the
/// progress is not known then, so none is shown). Stays open across a scene change, like the leaderboard.
/// </summary>
public class PopupAchievement : Popup
{
    public const string PopupName = "PopupAchievement";
    /// <summary>Every achievement completes at a count of 100 (the game reports count ÷ 100 as a fraction).</summary>
    public const int Goal = 100;

    public static readonly AchievementInfo[] Achievements =
    {
        new(GPGSIds.achievement_100_wins, "Achievement_100Wins", "Achievement_100Wins_Desc", UIIcon.Trophy),
        new(GPGSIds.achievement_100_goals, "Achievement_100Goals", "Achievement_100Goals_Desc", UIIcon.Ball),
        new(GPGSIds.achievement_100_saves, "Achievement_100Saves", "Achievement_100Saves_Desc", UIIcon.Glove),
    };

    /// <summary>The service's answer (null while it is awaited).</summary>
    public GamesServiceStatus? _Status;
    /// <summary>One entry per achievement, in the order of <see cref="Achievements"/>.</summary>
    public readonly List<AchievementProgress> _Progress = new();

    // the look, set with the content
    public GameObject? _Loading;
    public GameObject? _Empty;
    public Text? _EmptyText;
    public GameObject? _List;
    public Text? _SummaryText;
    public readonly List<AchievementCard> _Cards = new();
    /// <summary>Dresses a card for its progress (set with the content).</summary>
    public Action<AchievementCard, AchievementProgress>? _Restyle;

    public static PopupAchievement? Create()
    {
        if (!PopupMng.HasInstance) { LogExtension.Log("achievements", "achievements screen (no popup layer)", LogType.Warning); return null; }
        PopupAchievement? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupAchievement>();
            made?.Init();
        }, true, false);
        return made;
    }

    public void Init()
    {
        _Status = null;
        _Loading?.SetActive(true);
        _Empty?.SetActive(false);
        _List?.SetActive(false);
        LoginMng.GamesService.LoadAchievements(OnAchievements);
    }

    void OnAchievements(GamesServiceStatus status, IReadOnlyList<AchievementRecord>? records)
    {
        if (destroyed || IsClosing) return;
        _Status = status;
        _Progress.Clear();
        _Loading?.SetActive(false);
        bool known = status == GamesServiceStatus.Success;
        if (!known) LogExtension.Log(status, "achievements: no records", LogType.Warning);
        _Empty?.SetActive(!known);
        _List?.SetActive(known);
        if (_EmptyText != null) _EmptyText.text = PopupLinks.Text(PopupLeaderboard.EmptyTextId(status));
        if (!known) return;

        int unlocked = 0;
        for (int i = 0; i < Achievements.Length; i++)
        {
            var p = ProgressOf(Achievements[i], records);
            _Progress.Add(p);
            if (p.Unlocked) unlocked++;
            if (i < _Cards.Count && _Cards[i] != null) _Restyle?.Invoke(_Cards[i], p);
        }
        if (_SummaryText != null)
            _SummaryText.text = unlocked.ToString(CultureInfo.InvariantCulture) + " / " + Achievements.Length.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The progress of one achievement from the service's records (the id as reported, with the platform's
    /// prefix). The percentage is the count: an earned achievement shows the full goal, and neither a count past
    /// the goal nor a broken value leaves the 0 to 100 range.
    /// </summary>
    public static AchievementProgress ProgressOf(AchievementInfo info, IReadOnlyList<AchievementRecord>? records)
    {
        var p = new AchievementProgress { Info = info };
        string id = AchievementController._AOS_Front + info.Id;
        if (records == null) return p;
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r == null || r.Id != id) continue;
            double percent = double.IsFinite(r.Percent) ? r.Percent : 0.0;
            p.Unlocked = r.Unlocked || percent >= Goal;
            // a count reported as count ÷ 100 × 100 can land a hair under the whole number
            p.Count = p.Unlocked ? Goal : (int)Math.Clamp(Math.Floor(percent + 1e-3), 0, Goal - 1);
            p.UnlockedAtUtc = p.Unlocked ? r.UnlockedAtUtc : null;
            break;
        }
        return p;
    }

    /// <summary>"n / 100".</summary>
    public static string CountText(int count) => count.ToString(CultureInfo.InvariantCulture) + " / " + Goal.ToString(CultureInfo.InvariantCulture);

    /// <summary>The day an achievement was earned, in the player's time zone, written the same in every language.</summary>
    public static string DateText(DateTime? utc)
        => utc is DateTime d ? DateTime.SpecifyKind(d, DateTimeKind.Utc).ToLocalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "";
}
