/*
 * Checks the game clock with its pause and scale, the stored last-connection stamp and the Timer
 * that logs how long a step took. Harness frames last 1/60 s, so the expected delta times are that
 * length times the scale. The code under test reads its surroundings through static delegates and
 * listeners; these outlive a test, so a test that replaces one puts it back in a finally block.
 */
using System.Globalization;
using Xunit;
using TwelveYards.Game.Core;
using Timer = TwelveYards.Game.Core.Timer;

namespace TwelveYards.Game.Tests.Core;

public class GameClockTests
{
    [Fact]
    public void The_clock_stands_still_until_it_is_started()
    {
        var h = new GameHarness(boot: false);
        // The clock is static and may still be running from an earlier test. After the reset
        // nothing starts it, as this harness does not boot, so three frames leave the delta at 0.
        GameTimeMng.ResetClock();
        h.Step(3);
        Assert.Equal(0f, GameTimeMng.GetDeltaTime());
    }

    [Fact]
    public void Pause_and_time_scale()
    {
        var h = new GameHarness();
        h.Step(3);
        // One frame is about 0.01667 s; scale 2 makes the delta 0.03333 and scale 3 makes it 0.05.
        float dt = (float)(1.0 / 60.0);
        Assert.Equal(dt, GameTimeMng.GetDeltaTime(), 5);
        GameTimeMng.SetPauseStatus(true);
        Assert.Equal(0f, GameTimeMng.GetDeltaTime());
        Assert.True(GameTimeMng.GetPauseStatus());
        GameTimeMng.SetPauseStatus(false);
        Assert.False(GameTimeMng.GetPauseStatus());

        GameTimeMng.SetTimeScale(2f); // in the lobby the reported scale stays 1, the clock runs double
        Assert.Equal(1f, GameTimeMng.GetTimeScale());
        Assert.Equal(2 * dt, GameTimeMng.GetDeltaTime(), 5);
        // The scale is stored under this key at once, even though GetTimeScale still reports 1 in
        // the lobby.
        Assert.Equal(2f, h.App.Prefs.GetFloat("GameTimeScale"));
        // a match starts at the stored game speed, and the clock reports it
        var stored = GameTimeSettings.SystemTimeScale;
        // StageStart takes the match speed from this delegate, so the match runs at 3 although 2
        // was set just before.
        GameTimeSettings.SystemTimeScale = () => 3;
        try
        {
            GameTimeMng.Instance.StageStart();
            Assert.Equal(3f, GameTimeMng.GetTimeScale());
            Assert.Equal(3 * dt, GameTimeMng.GetDeltaTime(), 5);
            // back in the lobby: the reported scale and the clock are at normal speed again
            GameTimeMng.Instance.GoLobby();
            Assert.Equal(1f, GameTimeMng.GetTimeScale());
            Assert.Equal(dt, GameTimeMng.GetDeltaTime(), 5);
            // and the next match takes the stored speed again
            GameTimeMng.Instance.StageStart();
            Assert.Equal(3f, GameTimeMng.GetTimeScale());
        }
        finally { GameTimeSettings.SystemTimeScale = stored; }
    }

    [Fact]
    public void A_last_connection_time_in_the_future_stays_as_stored()
    {
        string stored = "20991231235959";
        // The two delegates turn the local variable into the store, so the test can read what
        // Refresh writes and plant a new stamp between calls.
        LocalTimeController.ReadLastConnection = () => stored;
        LocalTimeController.WriteLastConnection = s => stored = s;
        try
        {
            LocalTimeController.Now = () => new DateTime(2026, 12, 23, 20, 0, 0);
            LocalTimeController.Refresh();
            // The stamp is year, month, day, hour, minute, second as digits. 2099 lies after the
            // fixed now of 23 December 2026, 20:00, so it is kept; the stamp of 1 December 2026,
            // 08:00 lies before it and is replaced by now.
            Assert.Equal("20991231235959", stored);
            stored = "20261201080000";
            LocalTimeController.Refresh();
            Assert.Equal("20261223200000", stored);
            // The hour comes from the fixed now (20), not from the replaced stamp (8).
            Assert.Equal(20, LocalTimeController._NotificationShotHour);
        }
        finally
        {
            LocalTimeController.ReadLastConnection = null;
            LocalTimeController.WriteLastConnection = null;
            LocalTimeController.Now = () => DateTime.Now;
        }
    }

    [Fact]
    public void Timer_stop_without_a_running_measurement_logs_nothing()
    {
        _ = new GameHarness(boot: false);
        var lines = new List<string>();
        Action<TwelveYards.Engine.LogLevel, string> sink = (_, m) => lines.Add(m);
        TwelveYards.Engine.Log.Listeners += sink;
        try
        {
            // The flag is static, so a measurement left open by another test would make Stop log a
            // line here.
            Timer._IsCheckStarted = false;
            Timer.Stop();
            Assert.Empty(lines);
            Timer.Start();
            Timer.Stop();
            Assert.Single(lines);
            Assert.EndsWith("ms", lines[0]);
            // TimeCheck runs the action and logs one line that starts with the label. It lands at
            // index 1 because the Start and Stop pair above logged exactly one line.
            Timer.TimeCheck("load", () => { });
            Assert.StartsWith("load : ", lines[1]);
        }
        finally { TwelveYards.Engine.Log.Listeners -= sink; }
    }
}
