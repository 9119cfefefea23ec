using System.Diagnostics;
using System.Globalization;
using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>
/// The game's own clock: effects, gauges, camera, music fades and the reel advance by
/// <see cref="GetDeltaTime"/> so pausing or speeding the clock affects them all at once.
/// </summary>
public class GameTimeMng : Managers<GameTimeMng>
{
    public static bool _IsLobby;
    public static float _TimeScale;
    public static int _PauseValue;

    internal static void ResetClock() { _IsLobby = false; _TimeScale = 0f; _PauseValue = 0; }

    public void Init()
    {
        _TimeScale = 1f;
        _PauseValue = 1;
        _IsLobby = true;
    }

    public static float GetDeltaTime() => Time.smoothDeltaTime * _PauseValue * _TimeScale;

    public static void SetPauseStatus(bool value) => _PauseValue = value ? 0 : 1;
    public static bool GetPauseStatus() => _PauseValue <= 0;

    public static void SetTimeScale(float value)
    {
        _TimeScale = value;
        LocalDatasMng.Instance?.SetData("GameTimeScale", value);
    }

    public static float GetTimeScale() => _IsLobby ? 1f : _TimeScale;

    public void StageStart()
    {
        _IsLobby = false;
        _PauseValue = 1;
        SetTimeScale(SystemTimeScale());
    }

    public void GoLobby()
    {
        _IsLobby = true;
        _TimeScale = 1f;
    }

    /// <summary>The system inventory's "GameTimeScale" item as an integer (1 until the inventories say otherwise).</summary>
    protected virtual int SystemTimeScale() => GameTimeSettings.SystemTimeScale?.Invoke() ?? 1;
}

/// <summary>Where the clock reads the stored game speed (the inventory provides it).</summary>
public static class GameTimeSettings
{
    public static Func<int>? SystemTimeScale;
}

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

/// <summary>A stopwatch for development measurements.</summary>
public static class Timer
{
    public static Stopwatch? stopwatch;
    public static bool _IsCheckStarted;

    public static void Start()
    {
        if (_IsCheckStarted) Stop();
        stopwatch = Stopwatch.StartNew();
        _IsCheckStarted = true;
    }

    public static void Stop()
    {
        if (!_IsCheckStarted || stopwatch == null) return;
        stopwatch.Stop();
        _IsCheckStarted = false;
        Engine.Log.Info(stopwatch.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + "ms");
    }

    public static void TimeCheck(string lambdaName, Action? lambda)
    {
        var sw = Stopwatch.StartNew();
        lambda?.Invoke();
        sw.Stop();
        Engine.Log.Info(lambdaName + " : " + sw.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + "ms");
    }
}
