using TwelveYards.Engine;

namespace TwelveYards.Game.Online.Login;

/// <summary>The three achievements (100 wins, goals, saves).</summary>
public class AchievementController : Component
{
    public const string _AOS_Front = "";

    public void Init() { }

    /// <summary>Reports progress as a percentage, value × 100 (signed in only): a count ÷ 100 reports the count.</summary>
    public static void Achieve(string id, float value)
    {
        if (!LoginMng.IsSignedIn) return;
        float percent = value * 100f;
        LoginMng.GamesService.ReportAchievementProgress(_AOS_Front + id, (double)percent, null);
    }

    public static void OnAchievementPopup() => LoginMng.GamesService.ShowAchievementsScreen();
}
