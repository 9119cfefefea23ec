using System.Globalization;
using System.Text.Json;

namespace TwelveYards.Engine;

/// <summary>
/// Local notifications of the desktop: the schedule is kept in <c>notifications/schedule.json</c> under the
/// data dir (written atomically; in memory when there is no data dir), and while the game runs a pending
/// notification whose time has come is put on the desktop through its notification service
/// (<see cref="INotificationPresenter"/>, the D-Bus one by default). Where there is no such service nothing
/// is shown, and that is logged once.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    public const string AppName = "Twelve Yards";
    /// <summary>How often the clock is looked at (unscaled seconds).</summary>
    public const float CheckSeconds = 1f;

    readonly string? _file;
    readonly INotificationPresenter? _presenter;
    readonly IPrefsFileSystem _fs = new AtomicFileSystem();
    readonly List<NotificationChannel> _channels = new();
    readonly List<ScheduledNotification> _pending = new();
    readonly List<uint> _shown = new();
    int _cancels; // guarded by _shown
    /// <summary>What this schedule last wrote to its file (null: nothing yet).</summary>
    byte[]? _written;
    int _nextId = 1;
    bool _warnedNoService;

    /// <summary>The clock of the schedule (local time; replaceable in tests).</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    public DesktopNotifications(string? dataDir, INotificationPresenter? presenter)
    {
        _file = dataDir == null ? null : Path.Combine(dataDir, "notifications", "schedule.json");
        _presenter = presenter;
        Load();
    }

    /// <summary>
    /// The live list, not a copy: a caller that schedules or cancels while enumerating it gets an
    /// InvalidOperationException.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> Pending => _pending;
    public IReadOnlyList<NotificationChannel> Channels => _channels;
    public string? FilePath => _file;

    public void RegisterChannel(NotificationChannel channel)
    {
        // Registering an id again replaces the old entry and moves it to the end, so an id occurs
        // at most once.
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
        Save();
    }

    public void CancelAll()
    {
        _pending.Clear();
        List<uint> shown;
        lock (_shown)
        {
            shown = new List<uint>(_shown);
            _shown.Clear();
            _cancels++; // a reminder still on its way to the desktop is taken away as it arrives
        }
        if (_presenter != null)
            foreach (var id in shown) _ = _presenter.CloseAsync(id);
        Save();
    }

    public int Schedule(string title, string text, DateTime fireTimeLocal, string channelId)
    {
        // Ids count up within a run; after a load they go on above the highest pending one.
        int id = _nextId++;
        _pending.Add(new ScheduledNotification(id, title ?? "", text ?? "", fireTimeLocal, channelId ?? ""));
        Save();
        // A fire time already past is accepted and shown at the clock's next check.
        Clock.Ensure(this);
        Log.Info("notifications: one scheduled for " + fireTimeLocal.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        return id;
    }

    /// <summary>Shows every pending notification whose time has come; returns how many were due.</summary>
    public int ShowDue()
    {
        var now = Now();
        int due = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var n = _pending[i];
            if (n.FireTimeLocal > now) continue;
            // Stepping back after the removal keeps the next entry from being skipped: with
            // entries 0 and 1 both due, entry 1 moves to index 0 and is looked at next.
            _pending.RemoveAt(i--);
            due++;
            Present(n);
        }
        if (due > 0) Save();
        return due;
    }

    void Present(ScheduledNotification n)
    {
        if (_presenter == null)
        {
            NoService();
            return;
        }
        int cancels;
        lock (_shown) cancels = _cancels;
        var presenter = _presenter;
        // a desktop that answers at once is answered here, in order; a slow one on a worker thread
        presenter.ShowAsync(AppName, n.Title, n.Text).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully && t.Result is uint id)
            {
                bool cancelled;
                lock (_shown)
                {
                    cancelled = cancels != _cancels;
                    if (!cancelled) _shown.Add(id);
                }
                if (cancelled) _ = presenter.CloseAsync(id);
                else Log.Info("notifications: the reminder is on the desktop");
            }
            else NoService();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    void NoService()
    {
        if (_warnedNoService) return;
        _warnedNoService = true;
        Log.Info("notifications: this desktop has no notification service; reminders are not shown");
    }

    // --- the file ----------------------------------------------------------------------------------------

    const string TimeFormat = "yyyyMMddHHmmss";

    void Save()
    {
        if (_file == null) return;
        try
        {
            var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartArray("channels");
                foreach (var c in _channels)
                {
                    w.WriteStartObject();
                    w.WriteString("id", c.Id); w.WriteString("name", c.Name); w.WriteString("description", c.Description);
                    w.WriteNumber("importance", c.Importance); w.WriteBoolean("canBypassDnd", c.CanBypassDnd);
                    w.WriteBoolean("canShowBadge", c.CanShowBadge); w.WriteBoolean("enableLights", c.EnableLights);
                    w.WriteBoolean("enableVibration", c.EnableVibration); w.WriteNumber("lockScreenVisibility", c.LockScreenVisibility);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("pending");
                foreach (var n in _pending)
                {
                    w.WriteStartObject();
                    w.WriteNumber("id", n.Id); w.WriteString("title", n.Title); w.WriteString("text", n.Text);
                    w.WriteString("fireTime", n.FireTimeLocal.ToString(TimeFormat, CultureInfo.InvariantCulture)); w.WriteString("channel", n.ChannelId);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteStartArray("shown");
                lock (_shown) foreach (var id in _shown) w.WriteNumberValue(id);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            var bytes = ms.ToArray();
            // the boot schedules the reminder again at every start (cancel all, the channel, the reminder),
            // each step a write that waits for the disk: a step that changes nothing is not written again
            if (_written != null && bytes.AsSpan().SequenceEqual(_written)) return;
            _fs.WriteAtomic(_file, bytes);
            _written = bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("notifications: could not write " + _file + " (" + e.Message + ")");
        }
    }

    void Load()
    {
        if (_file == null) return;
        byte[]? data;
        try { data = _fs.ReadAll(_file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("notifications: could not read " + _file + " (" + e.Message + ")");
            return;
        }
        if (data == null) return;
        try
        {
            using var doc = JsonDocument.Parse(data);
            var root = doc.RootElement;
            if (root.TryGetProperty("pending", out var pending) && pending.ValueKind == JsonValueKind.Array)
                foreach (var n in pending.EnumerateArray())
                {
                    int id = n.GetProperty("id").GetInt32();
                    var time = DateTime.ParseExact(n.GetProperty("fireTime").GetString() ?? "", TimeFormat, CultureInfo.InvariantCulture);
                    _pending.Add(new ScheduledNotification(id, n.GetProperty("title").GetString() ?? "", n.GetProperty("text").GetString() ?? "", time,
                        n.GetProperty("channel").GetString() ?? ""));
                    // Keeps new ids clear of loaded ones: pending ids 3 and 7 make the next one 8.
                    _nextId = Math.Max(_nextId, id + 1);
                }
            // A number outside the uint range, such as -1, is skipped, while an element that is
            // not a number throws and empties the whole schedule.
            if (root.TryGetProperty("shown", out var shown) && shown.ValueKind == JsonValueKind.Array)
                foreach (var s in shown.EnumerateArray()) if (s.TryGetUInt32(out uint u)) _shown.Add(u);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            // Entries read before the bad one are dropped as well, so a half-read schedule is
            // never used. The file stays as it is until the next Save.
            _pending.Clear();
            _shown.Clear();
            Log.Error("notifications: " + _file + " is unreadable (" + e.Message + "); the schedule starts empty");
        }
    }

    /// <summary>Looks at the schedule about once a second while the game runs.</summary>
    sealed class Clock : Component
    {
        DesktopNotifications? _owner;
        float _t;

        public static void Ensure(DesktopNotifications owner)
        {
            // Without a running app there is no clock, and due reminders appear only when ShowDue
            // is called directly.
            if (!EngineApp.HasCurrent) return;
            var app = EngineApp.Current;
            var existing = app.GetService<Clock>();
            // One clock serves the app: a later owner takes it over, and a destroyed clock is
            // replaced.
            if (existing != null && !existing.destroyed) { existing._owner = owner; return; }
            var go = new GameObject("NotificationClock");
            GameObject.DontDestroyOnLoad(go);
            var c = go.AddComponent<Clock>();
            c._owner = owner;
            app.SetService(c);
        }

        protected internal override void Update()
        {
            _t += Time.unscaledDeltaTime;
            // With frames of 0.4 s the check comes at 1.2 s, then counting restarts from zero.
            // Unscaled time keeps it running while game time is paused.
            if (_t < CheckSeconds || _owner == null) return;
            _t = 0f;
            if (_owner._pending.Count > 0) _owner.ShowDue();
        }
    }
}
