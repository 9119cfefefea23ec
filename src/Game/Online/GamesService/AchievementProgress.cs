namespace TwelveYards.Game.Online.GamesService;

/// <summary>How far the player is with one achievement, as the screen shows it.</summary>
public sealed class AchievementProgress
{
    public AchievementInfo Info;
    /// <summary>The count towards the goal, 0 to <see cref="PopupAchievement.Goal"/>.</summary>
    public int Count;
    public bool Unlocked;
    public DateTime? UnlockedAtUtc;
}
