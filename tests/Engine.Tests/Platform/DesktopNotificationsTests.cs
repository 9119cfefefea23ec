/*
 * Checks how DesktopNotifications keeps, shows and withdraws scheduled reminders, and how
 * FileAnalytics appends its events. The tests pass a data directory or null and a presenter or
 * null, set the clock through Now, and mostly call Schedule, ShowDue and CancelAll themselves; one
 * leaves the showing to the engine's frames. Two presenters play the desktop: one answers at once
 * and records the call, the other holds its answer until the test gives it. What was saved is
 * checked by building a second instance on the same directory and reading its Pending list.
 */
using Xunit;

namespace TwelveYards.Engine.Tests.Platform;

public class DesktopNotificationsTests
{
    sealed class RecordingPresenter : INotificationPresenter
    {
        public readonly List<(string app, string title, string text)> Shown = new();
        public readonly List<uint> Closed = new();
        public Task<uint?> ShowAsync(string appName, string title, string text)
        {
            lock (Shown) Shown.Add((appName, title, text));
            // The count is taken after the add, so the first notification gets id 41, which the
            // cancelling test expects to see closed.
            return Task.FromResult<uint?>((uint)(40 + Shown.Count));
        }
        public Task CloseAsync(uint id) { lock (Closed) Closed.Add(id); return Task.CompletedTask; }
    }

    /// <summary>A desktop that answers a show only when the test lets it.</summary>
    sealed class SlowPresenter : INotificationPresenter
    {
        /// <summary>
        /// With this option SetResult does not run the waiting code inline, so the close may come
        /// after SetResult has returned and the test has to wait for it.
        /// </summary>
        public readonly TaskCompletionSource<uint?> Answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly List<uint> Closed = new();
        public Task<uint?> ShowAsync(string appName, string title, string text) => Answer.Task;
        public Task CloseAsync(uint id) { lock (Closed) Closed.Add(id); return Task.CompletedTask; }
    }

    static readonly DateTime Evening = new(2025, 3, 15, 20, 0, 0);

    [Fact]
    public void A_reminder_cancelled_on_its_way_to_the_desktop_is_taken_away_as_it_arrives()
    {
        var slow = new SlowPresenter();
        var now = Evening;
        var n = new DesktopNotifications(null, slow) { Now = () => now };
        n.Schedule("Title", "", Evening, "c");
        // The reminder counts as shown as soon as it is handed over, though the desktop has not
        // yet given an id.
        Assert.Equal(1, n.ShowDue());
        // No id is known yet, so nothing can be closed here; the cancel has to be remembered until
        // the answer, 7, arrives.
        n.CancelAll();
        slow.Answer.SetResult(7);
        // Polls under the same lock that CloseAsync takes, and ends as soon as an id is there; the
        // ten seconds are only spent when the test fails.
        Assert.True(SpinWait.SpinUntil(() => { lock (slow.Closed) return slow.Closed.Count > 0; }, 10_000), "the late reminder stayed on the desktop");
        Assert.Equal(new uint[] { 7 }, slow.Closed);
    }

    [Fact]
    public void The_schedule_is_kept_under_the_data_dir_and_a_new_start_reads_it_back()
    {
        using var dir = new TempDir();
        var n = new DesktopNotifications(dir.Path, null);
        n.RegisterChannel(new NotificationChannel("c", "C", "d", 3, false, false, false, false, null, 0));
        // With no ShowDue and no orderly shutdown before the next instance is built, Schedule
        // itself has to have written the file when it returns.
        int id = n.Schedule("Your squad is waiting", "", Evening, "c");
        Assert.True(File.Exists(dir.File("notifications", "schedule.json")));
        var again = new DesktopNotifications(dir.Path, null);
        var p = Assert.Single(again.Pending);
        Assert.Equal((id, "Your squad is waiting", Evening, "c"), (p.Id, p.Title, p.FireTimeLocal, p.ChannelId));
        // Cancelling in the second instance must reach the file too, or the third one would read
        // the reminder back.
        again.CancelAll();
        Assert.Empty(new DesktopNotifications(dir.Path, null).Pending);
    }

    [Fact]
    public void A_step_that_leaves_the_schedule_as_it_is_does_not_write_the_file_again()
    {
        using var dir = new TempDir();
        var n = new DesktopNotifications(dir.Path, null);
        var channel = new NotificationChannel("c", "C", "d", 3, false, false, false, false, null, 0);
        n.RegisterChannel(channel);
        // Registering and cancelling once before the marker goes in lets any first write happen
        // now, so the repeats below have nothing left to change.
        n.CancelAll();
        string file = dir.File("notifications", "schedule.json");
        // The marker is not a schedule, so any later write by the instance would replace it and
        // show up in the comparison.
        File.WriteAllText(file, "marker");
        // the same channel again, and nothing to cancel: the file stays as it is
        n.RegisterChannel(channel);
        n.CancelAll();
        Assert.Equal("marker", File.ReadAllText(file));
        // a change is written
        int id = n.Schedule("Your squad is waiting", "", Evening, "c");
        Assert.Equal(id, Assert.Single(new DesktopNotifications(dir.Path, null).Pending).Id);
        n.CancelAll();
        Assert.Empty(new DesktopNotifications(dir.Path, null).Pending);
    }

    [Fact]
    public void A_notification_whose_time_has_come_goes_to_the_desktop_once_and_cancelling_takes_it_away()
    {
        using var dir = new TempDir();
        var shown = new RecordingPresenter();
        var now = Evening.AddMinutes(-1);
        // The lambda captures the variable and not its value, so assigning now later moves the
        // clock of this instance.
        var n = new DesktopNotifications(dir.Path, shown) { Now = () => now };
        n.Schedule("Title", "Body", Evening, "c");
        Assert.Equal(0, n.ShowDue());
        now = Evening;
        Assert.Equal(1, n.ShowDue());
        // The clock has not moved, so a zero here means the reminder left the pending list when it
        // was handed out.
        Assert.Equal(0, n.ShowDue());
        Assert.Equal(new[] { (DesktopNotifications.AppName, "Title", "Body") }, shown.Shown);
        Assert.Empty(n.Pending);
        n.CancelAll();
        // Pending is already empty, so the cancel must also remember the ids of notifications on
        // display: 40 + 1 for the first one.
        Assert.Equal(new uint[] { 41 }, shown.Closed);
    }

    [Fact]
    public void While_the_game_runs_its_clock_shows_the_reminder_when_it_is_due()
    {
        var e = new TestEngine();
        var shown = new RecordingPresenter();
        var now = Evening.AddSeconds(-3);
        var n = new DesktopNotifications(null, shown) { Now = () => now };
        n.Schedule("Title", "", Evening, "c");
        // Now stands still three seconds before the due time however many frames pass, so these
        // 120 frames must show nothing.
        e.Step(120);
        Assert.Empty(shown.Shown);
        now = Evening.AddSeconds(1);
        // The test never calls ShowDue; the running frames have to do it. The wait ends at the
        // first notification or at its limit of 600.
        Assert.True(e.Host.RunUntil(e.App, () => shown.Shown.Count > 0, 600));
        // Runs on after the showing to catch a second one for the same reminder.
        e.Step(120);
        Assert.Single(shown.Shown);
    }

    [Fact]
    public void Without_a_notification_service_nothing_is_shown_and_that_is_said_once()
    {
        var lines = new List<string>();
        // Locks the list because a log line may come from another thread than the test's.
        Action<LogLevel, string> sink = (_, t) => { lock (lines) lines.Add(t); };
        Log.Listeners += sink;
        try
        {
            var n = new DesktopNotifications(null, null) { Now = () => Evening };
            n.Schedule("a", "", Evening, "c");
            n.Schedule("b", "", Evening, "c");
            // Both reminders still count as due and are used up without a presenter; only the log
            // line is held to one.
            Assert.Equal(2, n.ShowDue());
            Assert.Single(lines, l => l.Contains("no notification service"));
        }
        finally { Log.Listeners -= sink; }
    }

    [Fact]
    public void An_unreadable_schedule_starts_empty()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("notifications"));
        // Wrong in two ways: the id is text, and the brace that closes the outer object is
        // missing.
        File.WriteAllText(dir.File("notifications", "schedule.json"), "{\"pending\":[{\"id\":\"x\"}]");
        var n = new DesktopNotifications(dir.Path, null);
        Assert.Empty(n.Pending);
        // Starting empty is not enough: the next Schedule must also replace the broken file with
        // one that can be read.
        n.Schedule("t", "", Evening, "c");
        Assert.Single(new DesktopNotifications(dir.Path, null).Pending);
    }

    [Fact]
    public void Analytics_events_are_appended_to_a_local_file_one_json_line_each()
    {
        using var dir = new TempDir();
        var a = new FileAnalytics(dir.Path) { Now = () => Evening };
        a.LogEvent("MatchWin");
        // A quote inside the name would end the JSON string early if it were written unescaped;
        // parsing the line must give the same name back.
        a.LogEvent("Quote\"d");
        var lines = File.ReadAllLines(dir.File("analytics", "events.jsonl"));
        Assert.Equal(2, lines.Length);
        using var first = System.Text.Json.JsonDocument.Parse(lines[0]);
        Assert.Equal("MatchWin", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("2025-03-15T20:00:00", first.RootElement.GetProperty("time").GetString());
        using var second = System.Text.Json.JsonDocument.Parse(lines[1]);
        Assert.Equal("Quote\"d", second.RootElement.GetProperty("event").GetString());
    }
}
