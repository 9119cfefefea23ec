namespace TwelveYards.Game.Online;

/// <summary>The analytics events; each value's name is the event's name.</summary>
public enum FirebaseAnalyticsLogIds
{
    GameStart,
    TutorialComplete,
    MatchStart,
    MatchWin,
    MatchLose,
    RewardedAdWatched,
    MessageClaimed,
}
