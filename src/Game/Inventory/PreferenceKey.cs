namespace TwelveYards.Game.Inventory;

/// <summary>The names of the preference keys other managers use.</summary>
public static class PreferenceKey
{
    public const string _MusicVolume = "MusicVolume";
    public const string _SoundEffectVolume = "SoundEffectVolume";
    public const string _Vibration = "Vibration";
    public const string _Notification = "NotificationActive";
}
