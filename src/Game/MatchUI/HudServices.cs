using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>
/// Where the match HUD and the lobby reach the rest of the game: texts by id, flags, sounds, the
/// message dialog and the games-service screens. One place, so the screens themselves stay plain.
/// </summary>
public static class HudServices
{
    /// <summary>The text of an id in the current language.</summary>
    public static string Text(string id) => LocalizingMng.Instance?.GetDataFromId(id) ?? id;

    /// <summary>The flag picture of a country id (the French flag when the id has none).</summary>
    public static Texture2D? Flag(string country)
    {
        if (string.IsNullOrEmpty(country)) country = "fr";
        return Resources.LoadTexture("Flags/" + country) ?? Resources.LoadTexture("Flags/fr");
    }

    /// <summary>The soft click of every HUD and lobby button.</summary>
    public static void Click() => AudioMng.Instance?.PlaySound(SoundId.ButtonClick, 1f);

    /// <summary>Shows the "coming soon" message for a screen that is not there yet.</summary>
    public static Action<string>? ShowMessage;

    public static void ComingSoon() => ShowMessage?.Invoke(Text("Common_ComingSoon"));

    /// <summary>The games service's leaderboard screen.</summary>
    public static void ShowLeaderboard() => ComingSoon();

    /// <summary>The games service's achievements screen.</summary>
    public static void ShowAchievements() => ComingSoon();
}
