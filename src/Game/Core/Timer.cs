/*
 * Logs elapsed milliseconds in two ways: a Start and Stop pair that shares one static stopwatch,
 * so one such measurement runs at a time, and TimeCheck, which times a delegate on a stopwatch of
 * its own.
 */
using System.Diagnostics;
using System.Globalization;

namespace TwelveYards.Game.Core;

/// <summary>A stopwatch for development measurements.</summary>
public static class Timer
{
    public static Stopwatch? stopwatch;
    public static bool _IsCheckStarted;

    public static void Start()
    {
        // A Start during a running measurement first ends and logs that one.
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
