/*
 * Walks the booted game through a scripted list of steps and saves a picture at chosen ones. Run
 * seeds a temporary data folder, boots on it and queues the steps; nothing in them happens until
 * the host runs and its after-frame callback takes them one by one. The steps lean on their order:
 * each popup is closed before the next opens, the silent service is swapped in after the ordinary
 * shots and out again before signing out. The exit code is 0 when the last step was reached, 1
 * without a display or when the run ended early, and 2 without arguments.
 */
using System.Globalization;
using System.Text.Json;
using TwelveYards.Engine;
using TwelveYards.Engine.Hosts.Raylib;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Match;
using TwelveYards.Game.Online.GamesService;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;

namespace TwelveYards.Bench;

/// <summary>
/// Opens a real window, boots the game on the desktop games service in a new data folder seeded with a
/// leaderboard of a dozen players and some achievement progress, opens the service's leaderboard and
/// achievements screens (signed in, an empty board, signed out) and writes a screenshot of each:
/// "gsscreens OUT_PREFIX [WIDTHxHEIGHT] [LANGUAGE]" writes OUT_PREFIX-&lt;name&gt;.png.
/// Run it under a display (the shared with-display tool on a machine without a screen).
/// </summary>
public static class GamesServiceShots
{
    /// <summary>
    /// One entry of the script: wait for until, run act once, let frames pass, then ask for the
    /// shot. Parts left at their defaults are skipped.
    /// </summary>
    sealed class Step
    {
        public string what = "";
        /// <summary>
        /// Asked after each frame until it holds, then not again once act has run.
        /// </summary>
        public Func<bool>? until;
        /// <summary>
        /// Callbacks to let pass after the one that ran act; with 0 the step ends in that same
        /// callback.
        /// </summary>
        public int frames;
        public Action? act;
        public string? shot;
    }

    /// <summary>
    /// Written to both the profile and the board, so the seeded score belongs to the player who
    /// signs in.
    /// </summary>
    public const string PlayerId = "local-bench-player";
    public const string PlayerName = "Alex Morgan";

    public static int Run(string[] args)
    {
        if (args.Length < 1) { Console.WriteLine("usage: gsscreens OUT_PREFIX [WIDTHxHEIGHT] [LANGUAGE]"); return 2; }
        string prefix = args[0];
        int w = 540, h = 960;
        if (args.Length > 1)
        {
            // Expects a lower-case x between two whole numbers, such as 720x1280; text without it
            // throws here, before any folder is made.
            var parts = args[1].Split('x');
            w = int.Parse(parts[0], CultureInfo.InvariantCulture);
            h = int.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        SupportLanguage? language = null;
        // An unknown language name is not an error: language stays null, no language step is
        // queued and the game keeps the one it started with.
        if (args.Length > 2 && LocalizingMng.TryParseLanguage(args[2], out var lang)) language = lang;
        if (!RaylibHost.DisplayAvailable()) { Console.WriteLine("no display"); return 1; }
        Log.ConsoleEnabled = true;

        // The random part keeps runs at the same time out of each other's folders.
        string dir = Path.Combine(Path.GetTempPath(), "ty-gsscreens-" + Guid.NewGuid().ToString("N"));
        // The files must exist before the game boots on this folder.
        Seed(dir);
        try
        {
            // The time limit keeps a step whose condition never holds from hanging the run; the
            // unfinished list then gives exit code 1.
            var options = new WindowOptions { Width = w, Height = h, RunForSeconds = 120 };
            using var host = new RaylibHost(options);
            host.Open();
            var app = new EngineApp(host, PrefsStore.InMemory());
            GameBoot.Boot(app, DataPaths.FromDataDir(dir));

            var steps = new List<Step>();
            void Add(string what, Action? act = null, int frames = 0, Func<bool>? until = null, string? shot = null)
                => steps.Add(new Step { what = what, act = act, frames = frames, until = until, shot = shot });

            // Later steps use the login manager and the popups, so the script holds here until the
            // game scene is up and the sign-in has finished. The scene is tested first, so
            // LoginMng.Instance is not touched before then.
            Add("game scene", until: () => SceneMng.Instance?._NowScenes is GameScene && LoginMng.Instance.GetIsLogined());
            if (language != null) Add("language", act: () => LocalizingMng._Language = language.Value);
            Add("settle", frames: 30);

            Add("leaderboard", act: LeaderBoardController.OnShowLeaderBoard, frames: 50, shot: "leaderboard");
            // Needs the popup of the step before to be still open, since a null from Open would
            // throw here. The closing steps use ?. and pass over a missing popup.
            Add("leaderboard bottom", act: () => Open<PopupLeaderboard>()!._Scroll!.normalizedPosition = new System.Numerics.Vector2(0, 1), frames: 10, shot: "leaderboard-bottom");
            Add("leaderboard closed", act: () => Open<PopupLeaderboard>()?.OnClickClose(), frames: 20);
            Add("achievements", act: AchievementController.OnAchievementPopup, frames: 50, shot: "achievements");
            Add("achievements closed", act: () => Open<PopupAchievement>()?.OnClickClose(), frames: 20);
            // Seed writes only the wins board, so this id has no rows to show.
            Add("empty board", act: () => LoginMng.GamesService.ShowLeaderboardScreen("ty.leaderboard.bench-empty"), frames: 50, shot: "leaderboard-empty");
            Add("empty closed", act: () => Open<PopupLeaderboard>()?.OnClickClose(), frames: 20);
            IGamesService? real = null;
            Add("loading", act: () =>
            {
                real = LoginMng.GamesService;
                // The type argument is spelled out because inference would pick Unanswered instead
                // of the interface. The service is read when the step runs, not when the list is
                // built, and kept in real for the step that puts it back.
                EngineApp.Current.SetService<IGamesService>(new Unanswered(real));
                PopupLeaderboard.Create(GPGSIds.leaderboard_wins);
            }, frames: 50, shot: "leaderboard-loading");
            Add("loading closed", act: () => Open<PopupLeaderboard>()?.OnClickClose(), frames: 20);
            Add("loading achievements", act: () => PopupAchievement.Create(), frames: 50, shot: "achievements-loading");
            Add("loading achievements closed", act: () =>
            {
                Open<PopupAchievement>()?.OnClickClose();
                // Here real is already typed as the interface, so inference picks the same type as
                // the swap did.
                EngineApp.Current.SetService(real!);
            }, frames: 20);
            // Signing out comes after all the signed-in shots, because no later step signs in
            // again.
            Add("sign out", act: () => LoginMng.Instance.LogOut(), frames: 5);
            Add("leaderboard signed out", act: LeaderBoardController.OnShowLeaderBoard, frames: 50, shot: "leaderboard-signedout");
            Add("signed-out closed", act: () => Open<PopupLeaderboard>()?.OnClickClose(), frames: 20);
            Add("achievements signed out", act: AchievementController.OnAchievementPopup, frames: 50, shot: "achievements-signedout");
            // With no frames to wait, index passes the end in the same callback that asks to quit,
            // so a complete run still returns 0.
            Add("done", act: Application.Quit);

            int index = 0, waited = 0;
            bool acted = false;
            // A small state machine, advanced once per frame. For a step with 20 frames, the first
            // callback runs act and sees waited at 0; the twenty-first sees 20 and finishes the
            // step. The next step cannot act before the following callback, so a screenshot is
            // requested while its popup is still open.
            options.AfterFrame = (a, hst) =>
            {
                // Frames can still arrive after the last step.
                if (index >= steps.Count) return;
                var s = steps[index];
                if (!acted && s.until != null && !s.until()) return;
                if (!acted) { s.act?.Invoke(); acted = true; waited = 0; }
                if (waited++ < s.frames) return;
                if (s.shot != null) hst.PendingScreenshot = prefix + "-" + s.shot + ".png";
                Console.WriteLine("step: " + s.what);
                index++; acted = false;
            };
            host.Run(app);
            return index >= steps.Count ? 0 : 1;
        }
        finally
        {
            // Cleaning up is best effort: a file still held open must not replace the exit code or
            // hide an exception from the run.
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The games service's files for the shots: the profile, a board of twelve players with the
    /// player fifth (two players share third place) and three achievements at different stages.</summary>
    static void Seed(string dir)
    {
        string root = Path.Combine(dir, "games-service");
        Directory.CreateDirectory(root);
        var day = new DateTime(2025, 3, 1, 18, 0, 0, DateTimeKind.Utc);
        // The round-trip format keeps the UTC kind, which AddHours and AddDays preserve, so each
        // time ends in Z whatever the machine's culture.
        string Iso(DateTime d) => d.ToString("o", CultureInfo.InvariantCulture);

        File.WriteAllText(Path.Combine(root, "profile.json"),
            JsonSerializer.Serialize(new Dictionary<string, string> { ["playerId"] = PlayerId, ["playerName"] = PlayerName }));

        // The other eleven rows, listed from highest score to lowest. The names mix scripts, one
        // of them right-to-left, so the shots also show how the board draws them.
        var others = new List<Dictionary<string, object>>();
        (string name, int score)[] players =
        {
            ("Kenji Watanabe", 96), ("Sofía Herrera", 81), ("Lukas Becker", 64), ("Yusuf Demir", 64),
            ("Chloé Martin", 33), ("أحمد المنصوري", 29), ("Priya Sharma", 21), ("Oliver Hughes", 17),
            ("Mateus Oliveira", 12), ("Anna Kowalska", 8), ("Nguyễn Minh Anh", 3),
        };
        for (int i = 0; i < players.Length; i++)
            others.Add(new Dictionary<string, object>
            {
                ["playerId"] = "friend-" + i.ToString(CultureInfo.InvariantCulture),
                ["playerName"] = players[i].name,
                ["score"] = players[i].score,
                ["dateUtc"] = Iso(day.AddHours(i)),
            });
        // The player's 37 falls after 96, 81, 64 and 64 and before 33, which makes the row fifth
        // of twelve. Changing a score on either side can move it.
        var board = new Dictionary<string, object>
        {
            ["playerId"] = PlayerId, ["playerName"] = PlayerName, ["score"] = 37, ["dateUtc"] = Iso(day.AddDays(2)), ["others"] = others,
        };
        File.WriteAllText(Path.Combine(root, "leaderboards.json"),
            JsonSerializer.Serialize(new Dictionary<string, object> { [GPGSIds.leaderboard_wins] = board }));

        // One finished and two partial: only the entry at 100 percent carries an unlock time.
        var achievements = new Dictionary<string, object>
        {
            [GPGSIds.achievement_100_wins] = new Dictionary<string, object> { ["percent"] = 37.0 },
            [GPGSIds.achievement_100_goals] = new Dictionary<string, object> { ["percent"] = 100.0, ["unlockedAtUtc"] = Iso(day.AddDays(9)) },
            [GPGSIds.achievement_100_saves] = new Dictionary<string, object> { ["percent"] = 12.0 },
        };
        File.WriteAllText(Path.Combine(root, "achievements.json"), JsonSerializer.Serialize(achievements));
    }

    /// <summary>A service whose leaderboard and achievements never answer (for the screens' waiting look).</summary>
    sealed class Unanswered : IGamesService
    {
        /// <summary>
        /// Calls other than the two loads go to this service, so the popups still see the signed-in
        /// player.
        /// </summary>
        readonly IGamesService _inner;
        public Unanswered(IGamesService inner) => _inner = inner;
        public bool IsSignedIn => _inner.IsSignedIn;
        public string PlayerId => _inner.PlayerId;
        public string PlayerName => _inner.PlayerName;
        public void SignIn(Action<bool> callback) => _inner.SignIn(callback);
        public void SignOut() => _inner.SignOut();
        public string GetServerAuthCode() => _inner.GetServerAuthCode();
        public void OpenSavedGame(string name, SavedGameSource source, SavedGameConflictPolicy policy, Action<GamesServiceStatus, SavedGameHandle?> callback)
            => _inner.OpenSavedGame(name, source, policy, callback);
        public void CommitSavedGame(SavedGameHandle game, TimeSpan playedTime, string description, byte[] data, Action<GamesServiceStatus, SavedGameHandle?> callback)
            => _inner.CommitSavedGame(game, playedTime, description, data, callback);
        public void ReadSavedGame(SavedGameHandle game, Action<GamesServiceStatus, byte[]?> callback) => _inner.ReadSavedGame(game, callback);
        public void SubmitScore(string leaderboardId, long score, Action<bool>? callback) => _inner.SubmitScore(leaderboardId, score, callback);
        /// <summary>
        /// The callback is dropped, not called with an empty list, so the popup goes on waiting
        /// instead of showing an empty board.
        /// </summary>
        public void LoadScores(string leaderboardId, int maxRows, Action<GamesServiceStatus, IReadOnlyList<LeaderboardEntry>> callback) { }
        public void ReportAchievementProgress(string achievementId, double percent, Action<bool>? callback) => _inner.ReportAchievementProgress(achievementId, percent, callback);
        public void LoadAchievements(Action<GamesServiceStatus, IReadOnlyList<AchievementRecord>> callback) { }
        public void ShowLeaderboardScreen(string leaderboardId) => _inner.ShowLeaderboardScreen(leaderboardId);
        public void ShowAchievementsScreen() => _inner.ShowAchievementsScreen();
        public void RequestReview(Action<GamesServiceStatus, ReviewTicket?> callback) => _inner.RequestReview(callback);
        public void LaunchReview(ReviewTicket ticket, Action<GamesServiceStatus> callback) => _inner.LaunchReview(ticket, callback);
    }

    /// <summary>
    /// Searches from the end of the list, so the latest popup of the type wins, and skips one that
    /// is closing but still listed. Returns null when none is open.
    /// </summary>
    static T? Open<T>() where T : Popup
    {
        var list = PopupMng.Instance._AlivePopups;
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i]._Popup is T t && !t.IsClosing) return t;
        return null;
    }
}
