/*
 * Exercises NotificationMng against a desktop notification service whose clock is fixed, so the
 * fire times can be checked to the minute. A World builds the game, puts in the service and the
 * text tables, then adds the manager; a test then calls Init, as a start would, and reads what is
 * left in Pending. The language and the text tables are static state shared with other tests, so
 * World must be disposed to put them back.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online;

namespace TwelveYards.Game.Tests.Online;

/// <summary>The one pending reminder: tomorrow evening, remade at every start and switch.</summary>
public class NotificationMngTests
{
    /// <summary>
    /// Owns one game with its notification service and manager. The service is kept as its concrete
    /// type so that tests can read Pending and Channels.
    /// </summary>
    sealed class World : IDisposable
    {
        public readonly GameTest T = new();
        public readonly DesktopNotifications Notifications;
        public readonly NotificationMng Mng;
        /// <summary>
        /// Field initialisers run before the constructor body, so these two hold the static
        /// language and tables as they stood before this world replaces them.
        /// </summary>
        readonly SupportLanguage _language = LocalizingMng._Language;
        readonly Dictionary<string, Dictionary<string, string>> _texts = LocalizingMng._LocalizingDatas;

        /// <summary>
        /// The order matters: clock, service, texts and language are all in place before the
        /// manager is added, so it can't meet the real time or the real tables. Both clocks return
        /// the same fixed moment.
        /// </summary>
        public World(DateTime now, SupportLanguage language = SupportLanguage.English)
        {
            LocalTimeController.Now = () => now;
            Notifications = new DesktopNotifications(null, null) { Now = () => now };
            T.App.SetService<ILocalNotifications>(Notifications);
            LocalizingMng._LocalizingDatas = new Dictionary<string, Dictionary<string, string>>
            {
                ["English"] = new() { ["Notification_001"] = "Your squad is waiting." },
                ["Arabic"] = new() { ["Notification_001"] = "فريقك ينتظرك" },
            };
            LocalizingMng._Language = language;
            Mng = T.Add<NotificationMng>();
        }

        /// <summary>
        /// The statics go back before the game is disposed; without this a later test would read
        /// the two-entry table or run in Arabic.
        /// </summary>
        public void Dispose()
        {
            LocalizingMng._Language = _language;
            LocalizingMng._LocalizingDatas = _texts;
            T.Dispose();
        }
    }

    /// <summary>
    /// From 23:30 on the 14th to 20:00 on the 15th is half an hour plus 20 hours, hence 20.5.
    /// </summary>
    [Fact]
    public void A_first_start_late_in_the_evening_schedules_the_reminder_for_20_00_the_next_day()
    {
        var now = new DateTime(2025, 3, 14, 23, 30, 0);
        using var w = new World(now);
        w.Mng.Init();
        var p = Assert.Single(w.Notifications.Pending);
        Assert.Equal(new DateTime(2025, 3, 15, 20, 0, 0), p.FireTimeLocal);
        Assert.Equal(20.5, (p.FireTimeLocal - now).TotalHours, 6);
        Assert.Equal(("Your squad is waiting.", "", NotificationMng.ChannelId), (p.Title, p.Text, p.ChannelId));
        Assert.True(w.Mng.GetNotificationActive());
    }

    /// <summary>
    /// At 08:00 today's 20:00 is still ahead, yet the reminder goes to the next calendar day; the
    /// date also rolls over the year's end.
    /// </summary>
    [Fact]
    public void A_start_in_the_morning_still_schedules_tomorrow_evening_not_tonight()
    {
        using var w = new World(new DateTime(2025, 12, 31, 8, 0, 0));
        w.Mng.Init();
        Assert.Equal(new DateTime(2026, 1, 1, 20, 0, 0), Assert.Single(w.Notifications.Pending).FireTimeLocal);
    }

    [Fact]
    public void Every_start_replaces_the_pending_reminder_with_one_new_one()
    {
        using var w = new World(new DateTime(2025, 3, 14, 9, 0, 0));
        w.Mng.Init();
        w.Mng.Init();
        w.Mng.Init();
        Assert.Single(w.Notifications.Pending);
    }

    /// <summary>
    /// The old reminder is scheduled before Init, so an empty Pending shows that Init cancels what
    /// it finds as well as adding nothing new.
    /// </summary>
    [Fact]
    public void With_reminders_off_nothing_is_pending_and_a_shown_reminder_is_taken_away()
    {
        using var w = new World(new DateTime(2025, 3, 14, 9, 0, 0));
        w.T.App.Prefs.SetInt(PreferenceKey._Notification, 0);
        w.Notifications.Schedule("an old one", "", new DateTime(2025, 3, 20, 20, 0, 0), NotificationMng.ChannelId);
        w.Mng.Init();
        Assert.Empty(w.Notifications.Pending);
        Assert.False(w.Mng.GetNotificationActive());
    }

    [Fact]
    public void Switching_off_and_on_again_while_the_game_runs_leaves_exactly_one_reminder_and_stores_the_choice()
    {
        using var w = new World(new DateTime(2025, 3, 14, 9, 0, 0));
        w.Mng.Init();
        w.Mng.ChangeNotificationActive();
        Assert.Empty(w.Notifications.Pending);
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, w.T.App.Prefs.GetInt(PreferenceKey._Notification, -1));
        w.Mng.ChangeNotificationActive();
        Assert.Single(w.Notifications.Pending);
        Assert.Equal(1, w.T.App.Prefs.GetInt(PreferenceKey._Notification, -1));
        Assert.True(w.Mng._NoticeOn);
    }

    [Fact]
    public void In_a_right_to_left_language_the_title_is_the_exchanged_table_text()
    {
        using var w = new World(new DateTime(2025, 3, 14, 9, 0, 0), SupportLanguage.Arabic);
        w.Mng.Init();
        string title = Assert.Single(w.Notifications.Pending).Title;
        Assert.Equal(LocalizingMng.ExchangeRTLText(LocalizingMng.GetDataFromId("Notification_001")), title);
        // the table hands the text out reversed; exchanged once more it reads as written, as a notification needs
        Assert.Equal("فريقك ينتظرك", title);
    }

    /// <summary>
    /// Tuple equality checks the four channel values in one go, and the flags are joined with "or",
    /// so a single one switched on fails the test.
    /// </summary>
    [Fact]
    public void The_channel_is_registered_as_the_game_names_it()
    {
        using var w = new World(new DateTime(2025, 3, 14, 9, 0, 0));
        w.Mng.Init();
        var c = Assert.Single(w.Notifications.Channels);
        Assert.Equal(("ZezozeZuvover", "ZezozeZuvover Channel", "ZezozeZuvover notifications", 3), (c.Id, c.Name, c.Description, c.Importance));
        Assert.False(c.CanBypassDnd || c.CanShowBadge || c.EnableLights || c.EnableVibration);
        Assert.Null(c.VibrationPattern);
        Assert.Equal(0, c.LockScreenVisibility);
    }

    /// <summary>
    /// One call must leave two traces: a log line, and an entry in events.jsonl in the analytics
    /// folder under the directory given to FileAnalytics.
    /// </summary>
    [Fact]
    public void Analytics_events_are_logged_and_sent_by_name()
    {
        using var t = new GameTest();
        string dir = t.NewTempDir("analytics");
        t.App.SetService<IAnalytics>(new FileAnalytics(dir));
        FirebaseAnalyticsController.AnalyticsLog(FirebaseAnalyticsLogIds.MatchWin);
        Assert.True(t.Logged("AnalyticsLog : MatchWin"));
        Assert.Contains("\"event\":\"MatchWin\"", File.ReadAllText(Path.Combine(dir, "analytics", "events.jsonl")));
    }
}
