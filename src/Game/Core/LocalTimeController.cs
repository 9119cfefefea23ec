using System.Globalization;

namespace TwelveYards.Game.Core;

/// <summary>The wall-clock time the game was last used, kept in the system inventory.</summary>
public static class LocalTimeController
{
    public const string TimeFormat = "yyyyMMddHHmmss";
    public static DateTime _NowDateTime;
    public static int _NotificationShotHour = 20;

    /// <summary>Reads and writes the "LastConnectionTime" text (the inventory provides it).</summary>
    public static Func<string>? ReadLastConnection;
    public static Action<string>? WriteLastConnection;
    /// <summary>The clock (replaceable in tests).</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    public static void Refresh()
    {
        _NowDateTime = Now();
        if (!LoadTime(out var last) || _NowDateTime > last) SaveNowTime();
    }

    static void SaveNowTime()
        => WriteLastConnection?.Invoke(_NowDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));

    static bool LoadTime(out DateTime value)
    {
        string text = ReadLastConnection?.Invoke() ?? "";
        return DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }

    public static string Format(DateTime t) => t.ToString(TimeFormat, CultureInfo.InvariantCulture);
}
