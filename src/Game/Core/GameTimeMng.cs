using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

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
        GameTimeSettings.StoreTimeScale?.Invoke(value);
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
