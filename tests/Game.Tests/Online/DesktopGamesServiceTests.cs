/*
 * Checks the desktop games service, which keeps profile, saved games, leaderboards and
 * achievements as files in a folder, and then the game's screens and cloud save on top of it.
 * World owns a temporary folder and the service over it, and its Await turns each callback into a
 * return value while checking that the answer comes exactly one frame later. Tests plant damaged
 * or foreign files directly in the folder and read the outcome through the service. Putting a
 * second service on the same folder stands for a restart and shows what really reached the disk.
 * Most requests need SignIn first.
 */
using System.Text;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.Online.GamesService;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests.Online;

public class DesktopGamesServiceTests
{
    sealed class World : IDisposable
    {
        public readonly GameTest T = new();
        public readonly string Dir;
        /// <summary>
        /// Can be replaced, since tests put a new service over the same Dir to act as a restart.
        /// The helpers read this field at each call, so they follow the replacement.
        /// </summary>
        public DesktopGamesService Service;
        public World() { Dir = T.NewTempDir("games"); Service = new DesktopGamesService(Dir); }
        /// <summary>
        /// Only composes the path. A test that plants a file before the first commit must create
        /// the folder itself.
        /// </summary>
        public string Cloud => Path.Combine(Dir, "games-service", "cloud");

        /// <summary>
        /// Sends a request and returns its answer, holding the service to its timing: not inside
        /// the call, yet there after one step. An answer that came inside the call would reach
        /// callers before their request had returned.
        /// </summary>
        public T1 Await<T1>(Action<Action<T1>> ask)
        {
            // A separate flag is needed because false or null can be a genuine answer and would
            // look the same as no answer.
            bool done = false;
            T1 result = default!;
            ask(r => { result = r; done = true; });
            Assert.False(done, "the answer came inside the request");
            T.Step();
            Assert.True(done, "no answer in the next frame");
            return result;
        }

        public bool SignIn() => Await<bool>(cb => Service.SignIn(cb));

        /// <summary>
        /// For tests that expect the open to succeed. Those that expect a refusal call
        /// OpenSavedGame through Await, because this helper asserts the status. The two callback
        /// arguments are packed into a tuple to fit Await's single result.
        /// </summary>
        public SavedGameHandle Open(string name = "CloudInventoryDatas")
        {
            var (status, h) = Await<(GamesServiceStatus, SavedGameHandle?)>(cb => Service.OpenSavedGame(name, SavedGameSource.CacheOrNetwork, SavedGameConflictPolicy.LongestPlayedTime, (s, g) => cb((s, g))));
            Assert.Equal(GamesServiceStatus.Success, status);
            return h!;
        }

        public GamesServiceStatus Commit(SavedGameHandle h, string text, TimeSpan played)
            => Await<(GamesServiceStatus, SavedGameHandle?)>(cb => Service.CommitSavedGame(h, played, "Saved at test", Encoding.UTF8.GetBytes(text), (s, g) => cb((s, g)))).Item1;

        /// <summary>
        /// Keeps null apart from the empty string: null means no bytes were delivered, while "" is
        /// the content of a saved game that has never been committed.
        /// </summary>
        public (GamesServiceStatus, string?) Read(SavedGameHandle h)
        {
            var (s, bytes) = Await<(GamesServiceStatus, byte[]?)>(cb => Service.ReadSavedGame(h, (st, b) => cb((st, b))));
            return (s, bytes == null ? null : Encoding.UTF8.GetString(bytes));
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void The_local_profile_is_made_once_and_kept()
    {
        using var w = new World();
        Assert.False(w.Service.IsSignedIn);
        Assert.Equal("", w.Service.GetServerAuthCode());
        Assert.True(w.SignIn());
        string id = w.Service.PlayerId;
        Assert.StartsWith("local-", id);
        Assert.NotEqual("", w.Service.GetServerAuthCode());
        // The new service has nothing in memory, so an equal id can come only from the profile in
        // the folder.
        var again = new DesktopGamesService(w.Dir);
        w.Service = again;
        Assert.True(w.SignIn());
        Assert.Equal(id, again.PlayerId);
        again.SignOut();
        Assert.Equal("", again.PlayerId);
    }

    [Fact]
    public void A_damaged_profile_is_set_aside_and_replaced()
    {
        using var w = new World();
        // No sign-in has run yet, so the folder may not exist and the write below would fail
        // without it.
        Directory.CreateDirectory(Path.Combine(w.Dir, "games-service"));
        File.WriteAllText(Path.Combine(w.Dir, "games-service", "profile.json"), "{ broken");
        Assert.True(w.SignIn());
        // The damaged file is renamed and not deleted, so its content can still be recovered.
        Assert.Single(Directory.GetFiles(Path.Combine(w.Dir, "games-service"), "profile.json.unreadable-*"));
        Assert.NotEmpty(w.T.Problems("profile"));
    }

    [Fact]
    public void Saved_games_need_a_sign_in()
    {
        using var w = new World();
        var (status, handle) = w.Await<(GamesServiceStatus, SavedGameHandle?)>(cb => w.Service.OpenSavedGame("X", SavedGameSource.CacheOrNetwork, SavedGameConflictPolicy.LongestPlayedTime, (s, g) => cb((s, g))));
        Assert.Equal(GamesServiceStatus.NotSignedIn, status);
        Assert.Null(handle);
    }

    [Fact]
    public void A_saved_game_opens_empty_then_holds_what_was_committed_without_temporary_files()
    {
        using var w = new World();
        w.SignIn();
        var h = w.Open();
        // A name with no file behind it opens successfully and reads as empty text; a first save
        // is not an error.
        Assert.Equal((GamesServiceStatus.Success, ""), w.Read(h));
        // The é takes two bytes in UTF-8, so a store that kept one byte per character would fail
        // the comparison below.
        Assert.Equal(GamesServiceStatus.Success, w.Commit(h, "{\"list\":[]} é", TimeSpan.FromHours(3)));
        var again = w.Open();
        Assert.Equal((GamesServiceStatus.Success, "{\"list\":[]} é"), w.Read(again));
        Assert.Equal(TimeSpan.FromHours(3), again.PlayedTime);
        Assert.Equal("Saved at test", again.Description);
        // A leftover .tmp file would mean that a write had not been finished or tidied up.
        Assert.Empty(Directory.GetFiles(w.Cloud, "*.tmp"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_saved_game_name_cannot_leave_the_cloud_folder(string name)
    {
        using var w = new World();
        w.SignIn();
        // The name becomes part of a file name, so separators and the empty name are refused with
        // BadInput before a handle is given out.
        var (status, _) = w.Await<(GamesServiceStatus, SavedGameHandle?)>(cb => w.Service.OpenSavedGame(name, SavedGameSource.CacheOrNetwork, SavedGameConflictPolicy.LongestPlayedTime, (s, g) => cb((s, g))));
        Assert.Equal(GamesServiceStatus.BadInput, status);
    }

    [Fact]
    public void Diverging_copies_are_settled_by_the_longest_played_time_and_the_others_kept_aside()
    {
        using var w = new World();
        w.SignIn();
        var h = w.Open("Game");
        w.Commit(h, "short", TimeSpan.FromMinutes(5));
        // a second device's copy arrives beside it (as a folder sync leaves it)
        var other = w.Open("Other");
        w.Commit(other, "long", TimeSpan.FromMinutes(50));
        // The saved game Game now has two files: its own with 5 minutes played and the .laptop
        // copy with 50. The part between name and extension marks the rival copy.
        File.Move(Path.Combine(w.Cloud, "Other.savedgame"), Path.Combine(w.Cloud, "Game.laptop.savedgame"));

        // Opening is what settles the conflict. 50 minutes beats 5, so "long" becomes the content
        // of Game.
        var resolved = w.Open("Game");
        Assert.Equal("long", w.Read(resolved).Item2);
        Assert.Equal(TimeSpan.FromMinutes(50), resolved.PlayedTime);
        // The losing copy's new name no longer ends in .savedgame, so this pattern finds the
        // winner alone and a later open has no conflict left.
        Assert.Single(Directory.GetFiles(w.Cloud, "*.savedgame"));
        Assert.Single(Directory.GetFiles(w.Cloud, "Game.savedgame.resolved-*"));
    }

    [Fact]
    public void An_unreadable_saved_game_fails_to_read_and_is_left_as_it_is()
    {
        using var w = new World();
        w.SignIn();
        var h = w.Open();
        w.Commit(h, "x", TimeSpan.FromSeconds(1));
        string path = Path.Combine(w.Cloud, "CloudInventoryDatas.savedgame");
        File.WriteAllText(path, "not json");
        // The handle dates from before the damage, so the failure shows that reading goes to the
        // file and not to content held in the handle.
        Assert.Equal(GamesServiceStatus.Failed, w.Read(h).Item1);
        // A failed read changes nothing on disk. Setting the file aside is left to the next
        // commit, as a later test shows.
        Assert.Equal("not json", File.ReadAllText(path));
    }

    [Fact]
    public void The_leaderboard_keeps_the_best_score_and_achievements_never_go_back()
    {
        using var w = new World();
        w.SignIn();
        Assert.True(w.Await<bool>(cb => w.Service.SubmitScore("wins", 7, cb)));
        // The answer is left unchecked; what matters is that 3 does not replace 7 in the row
        // loaded next.
        w.Await<bool>(cb => w.Service.SubmitScore("wins", 3, cb));
        var (_, rows) = w.Await<(GamesServiceStatus, IReadOnlyList<LeaderboardEntry>)>(cb => w.Service.LoadScores("wins", 10, (s, r) => cb((s, r))));
        Assert.Equal(7, Assert.Single(rows).Score);

        w.Await<bool>(cb => w.Service.ReportAchievementProgress("goals", 40, cb));
        // 12 is below the 40 already stored and must not lower it. The 120 reported next is past
        // 100 and must count as unlocked.
        w.Await<bool>(cb => w.Service.ReportAchievementProgress("goals", 12, cb));
        w.Await<bool>(cb => w.Service.ReportAchievementProgress("wins", 120, cb));
        // Loading through a second service proves that progress and unlock date were written to
        // the file.
        var fresh = new DesktopGamesService(w.Dir);
        w.Service = fresh;
        w.SignIn();
        var (_, all) = w.Await<(GamesServiceStatus, IReadOnlyList<AchievementRecord>)>(cb => fresh.LoadAchievements((s, r) => cb((s, r))));
        var goals = all.Single(a => a.Id == "goals");
        Assert.Equal((40.0, false), (goals.Percent, goals.Unlocked));
        var wins = all.Single(a => a.Id == "wins");
        Assert.True(wins.Unlocked);
        Assert.NotNull(wins.UnlockedAtUtc);
    }

    // --- fixed cases from fuzzing the service's files -------------------------------------------------

    [Theory]
    [InlineData("{\"description\":\"d\",\"playedTimeMs\":1e308,\"savedAtUtc\":\"2025-01-01T00:00:00Z\",\"data\":\"eA==\"}")]
    [InlineData("{\"description\":\"d\",\"playedTimeMs\":5,\"savedAtUtc\":null,\"data\":\"eA==\"}")]
    [InlineData("{\"description\":\"d\",\"playedTimeMs\":5,\"savedAtUtc\":\"2025-01-01T00:00:00Z\",\"data\":\"not base64\"}")]
    [InlineData("[]")]
    public void A_saved_game_in_use_that_does_not_read_neither_crashes_the_open_nor_is_lost_to_the_next_commit(string file)
    {
        // a played time too long for a time span, or a missing date, once threw out of the open
        using var w = new World();
        w.SignIn();
        Directory.CreateDirectory(w.Cloud);
        string path = Path.Combine(w.Cloud, "CloudInventoryDatas.savedgame");
        File.WriteAllText(path, file);
        // Open asserts success, so even a file that cannot be parsed must give a usable handle.
        // Only Read reports the failure.
        var h = w.Open();
        Assert.Equal(GamesServiceStatus.Failed, w.Read(h).Item1);
        // The commit has to move the unreadable file aside before writing, otherwise the player's
        // only copy would be overwritten.
        Assert.Equal(GamesServiceStatus.Success, w.Commit(h, "new", TimeSpan.FromSeconds(1)));
        Assert.Equal("new", w.Read(w.Open()).Item2);
        var kept = Directory.GetFiles(w.Cloud, "CloudInventoryDatas.savedgame.unreadable-*");
        Assert.Single(kept);
        // The kept file must match the planted text exactly, not a rewritten form of it.
        Assert.Equal(file, File.ReadAllText(kept[0]));
    }

    [Theory]
    [InlineData("{\"score\":\"lots\"}")]
    [InlineData("{\"score\":12,\"dateUtc\":null}")]
    [InlineData("7")]
    public void A_broken_board_costs_that_board_only_and_the_other_boards_best_never_goes_down(string broken)
    {
        // one bad board made the whole file unreadable; the next score posted then wrote a file with that
        // score alone, so every other board's best went down to it
        using var w = new World();
        w.SignIn();
        Directory.CreateDirectory(Path.Combine(w.Dir, "games-service"));
        // The bad board stands before two good ones, so stopping at the first error would lose
        // both. The goals board has no date at all and must still load, whereas a date given as
        // null counts as broken.
        string file = "{\"broken\":" + broken + ",\"wins\":{\"score\":40,\"dateUtc\":\"2025-03-01T00:00:00Z\"},\"goals\":{\"score\":90}}";
        File.WriteAllText(Path.Combine(w.Dir, "games-service", "leaderboards.json"), file);
        // 5 is below the stored 40. If the good boards had been dropped along with the broken one,
        // 5 would become the best.
        w.Await<bool>(cb => w.Service.SubmitScore("wins", 5, cb));
        Assert.Equal(40L, Scores(w).Single().Score);
        Assert.Equal(90L, Scores(w, board: "goals").Single().Score);
        var kept = Directory.GetFiles(Path.Combine(w.Dir, "games-service"), "leaderboards.json.unreadable-*");
        // The whole file is kept once as it was, so the broken board's text is not lost when the
        // rest is carried on.
        Assert.Equal(file, File.ReadAllText(Assert.Single(kept)));
    }

    [Theory]
    [InlineData("{\"percent\":\"half\"}")]
    [InlineData("{\"percent\":1e400}")]
    [InlineData("{\"percent\":50,\"unlockedAtUtc\":7}")]
    public void A_broken_achievement_costs_that_record_only(string broken)
    {
        // one bad record reset all progress; an infinite percent even made the next write throw
        using var w = new World();
        w.SignIn();
        Directory.CreateDirectory(Path.Combine(w.Dir, "games-service"));
        // 1e400 is beyond the range of a double and may parse as infinity, so a percent can be a
        // number and still be unusable.
        File.WriteAllText(Path.Combine(w.Dir, "games-service", "achievements.json"), "{\"broken\":" + broken + ",\"goals\":{\"percent\":40}}");
        // Reporting 12 succeeds although 40 stands: a value that is not an improvement is no
        // error.
        Assert.True(w.Await<bool>(cb => w.Service.ReportAchievementProgress("goals", 12, cb)));
        var (_, all) = w.Await<(GamesServiceStatus, IReadOnlyList<AchievementRecord>)>(cb => w.Service.LoadAchievements((s, r) => cb((s, r))));
        Assert.Equal(40.0, all.Single(a => a.Id == "goals").Percent);
        Assert.Single(Directory.GetFiles(Path.Combine(w.Dir, "games-service"), "achievements.json.unreadable-*"));
    }

    /// <summary>
    /// Joins the JSON by hand without escaping, so id, name and date must not contain quotes or
    /// backslashes.
    /// </summary>
    static string Other(string id, string name, long score, string date)
        => "{\"playerId\":\"" + id + "\",\"playerName\":\"" + name + "\",\"score\":" + score + ",\"dateUtc\":\"" + date + "\"}";

    /// <summary>
    /// Replaces the whole leaderboards file with one board that holds other players' rows and no
    /// score of the player's own. Call it before the first board request, so that the service has
    /// not yet read an older file.
    /// </summary>
    void WriteBoard(World w, string others, string board = "wins")
    {
        Directory.CreateDirectory(Path.Combine(w.Dir, "games-service"));
        File.WriteAllText(Path.Combine(w.Dir, "games-service", "leaderboards.json"), "{\"" + board + "\":{\"others\":[" + others + "]}}");
    }

    /// <summary>
    /// Asserts success, so an empty list means a board without scores and not a failed request.
    /// </summary>
    List<LeaderboardEntry> Scores(World w, int maxRows = 50, string board = "wins")
    {
        var (status, rows) = w.Await<(GamesServiceStatus, IReadOnlyList<LeaderboardEntry>)>(cb => w.Service.LoadScores(board, maxRows, (s, r) => cb((s, r))));
        Assert.Equal(GamesServiceStatus.Success, status);
        return rows.ToList();
    }

    [Fact]
    public void Other_players_scores_are_ranked_with_the_players_own_and_equal_scores_share_a_place()
    {
        using var w = new World();
        WriteBoard(w, string.Join(",",
            Other("b", "Bea", 20, "2025-03-02T00:00:00Z"),
            Other("a", "Ada", 20, "2025-03-01T00:00:00Z"),   // reached 20 first: above Bea
            Other("c", "Cem", 50, "2025-03-05T00:00:00Z"),
            Other("d", "Dan", 1, "2025-03-01T00:00:00Z")));
        w.SignIn();
        // The player reaches 20 after Ada and Bea did, so the row stands below theirs while
        // sharing their rank.
        w.Await<bool>(cb => w.Service.SubmitScore("wins", 20, cb));
        var rows = Scores(w);
        Assert.Equal(new[] { "Cem", "Ada", "Bea", w.Service.PlayerName, "Dan" }, rows.Select(r => r.PlayerName));
        // A rank is one more than the number of higher scores: 50 is first, the three rows with 20
        // are all second, and Dan has four above him, so he is fifth. Places 3 and 4 are skipped.
        Assert.Equal(new[] { 1, 2, 2, 2, 5 }, rows.Select(r => r.Rank));
        Assert.Equal(w.Service.PlayerId, rows[3].PlayerId);
        // The limit cuts the ranked list from the top; it does not choose which rows are ranked.
        Assert.Equal(new[] { "Cem", "Ada" }, Scores(w, maxRows: 2).Select(r => r.PlayerName));
        // A board nobody has posted to is an empty success, because Scores would fail on any other
        // status.
        Assert.Empty(Scores(w, board: "another board"));
    }

    [Fact]
    public void Posting_a_score_keeps_the_other_players_scores()
    {
        using var w = new World();
        WriteBoard(w, Other("c", "Cem", 50, "2025-03-05T00:00:00Z"));
        w.SignIn();
        w.Await<bool>(cb => w.Service.SubmitScore("wins", 60, cb));
        w.Await<bool>(cb => w.Service.SubmitScore("wins", 10, cb)); // not a best: nothing changes
        // The restart makes the rows come from the file, which shows that writing the player's 60
        // kept Cem's row.
        w.Service = new DesktopGamesService(w.Dir);
        w.SignIn();
        var rows = Scores(w);
        Assert.Equal(new[] { (1, 60L), (2, 50L) }, rows.Select(r => (r.Rank, r.Score)));
        Assert.Equal("Cem", rows[1].PlayerName);
    }

    [Fact]
    public void A_broken_score_of_another_player_costs_that_row_only_and_the_players_own_id_is_his()
    {
        using var w = new World();
        w.SignIn();
        // The id is made at sign-in, so sign-in must come before the board can be written with a
        // row that carries it.
        string me = w.Service.PlayerId;
        // Of the five rows only Cem's 50 survives. The first has no numeric score, the second no
        // player id, the third claims the player's own id with 999, and the last repeats Cem's id
        // with a lower score.
        WriteBoard(w, string.Join(",",
            "{\"playerId\":\"x\",\"score\":\"lots\"}",
            "{\"playerName\":\"Nobody\",\"score\":3}",
            Other(me, "Me elsewhere", 999, "2025-03-01T00:00:00Z"),
            Other("c", "Cem", 50, "2025-03-05T00:00:00Z"),
            Other("c", "Cem again", 40, "2025-03-06T00:00:00Z")));
        w.Await<bool>(cb => w.Service.SubmitScore("wins", 5, cb));
        var rows = Scores(w);
        Assert.Equal(new[] { ("Cem", 50L), (w.Service.PlayerName, 5L) }, rows.Select(r => (r.PlayerName, r.Score)));
        // Only the two malformed rows are reported. The row with the player's id and the repeated
        // one are dropped without a report.
        Assert.Equal(2, w.T.Problems("others", "skipped").Count);
        // A bad row is skipped in place; unlike a broken board, it does not cause the file to be
        // set aside.
        Assert.Empty(Directory.GetFiles(Path.Combine(w.Dir, "games-service"), "leaderboards.json.unreadable-*"));
    }

    [Fact]
    public void The_game_draws_the_services_screens_with_its_records()
    {
        using var w = new World();
        // Uses the game's own board id, because the leaderboard screen opened below asks for that
        // one.
        WriteBoard(w, Other("c", "Cem", 50, "2025-03-05T00:00:00Z"), GPGSIds.leaderboard_wins);
        w.SignIn();
        w.Await<bool>(cb => w.Service.SubmitScore(GPGSIds.leaderboard_wins, 12, cb));
        w.Await<bool>(cb => w.Service.ReportAchievementProgress(GPGSIds.achievement_100_saves, 100, cb));

        // Boot is held back so that the service can be registered first. It works on the same
        // folder as w, so the game signs in as the same player and sees the same records.
        var h = new GameHarness(boot: false);
        h.App.SetService<IGamesService>(new DesktopGamesService(w.Dir));
        GameBoot.Boot(h.App);
        Assert.True(h.RunUntil(() => SceneMng.Instance?._NowScenes is GameScene && LoginMng.Instance.GetIsLogined(), 2000));
        LeaderBoardController.OnShowLeaderBoard();
        AchievementController.OnAchievementPopup();
        h.Step(20);
        // The popups are listed in the order they were opened, so the leaderboard comes first.
        var open = PopupMng.Instance._AlivePopups.Select(o => o._Popup).ToList();
        var board = Assert.IsType<PopupLeaderboard>(open[0]);
        var achievements = Assert.IsType<PopupAchievement>(open[1]);
        Assert.Equal(2, open.Count);
        Assert.Equal(new[] { "Cem", w.Service.PlayerName }, board._Rows.Select(r => r._NameText!.text));
        Assert.True(board._Rows[1]._IsPlayer);
        // Only one achievement was reported, yet three are drawn: those without a record show as
        // locked.
        Assert.Equal(new[] { false, false, true }, achievements._Progress.Select(p => p.Unlocked));
    }

    [Fact]
    public void Cloud_save_and_load_run_end_to_end_over_frames()
    {
        using var w = new SaveWorld();
        var desktop = new DesktopGamesService(w.T.NewTempDir("cloud"));
        w.T.App.SetService<IGamesService>(desktop);
        w.Login.LogIn();
        w.T.Step();
        Assert.True(w.Login.GetIsLogined());

        w.Gold._Value = 1234;
        w.Save.SaveToCloud();
        Assert.True(w.Save._OnSaving);
        Assert.True(BusyIndicator.IsShown);
        // The service answers each request a frame later, and saving needs more than one request,
        // so a single step would not finish it.
        w.T.Step(3);
        Assert.False(w.Save._OnSaving);
        Assert.Equal("EN Option_CloudSave_001", w.Dialogs.Texts.Last());

        // Gold is changed after the save so that 1234 can come back only from the cloud copy.
        w.Gold._Value = 1;
        w.Save.LoadFromCloud();
        w.T.Step(3);
        Assert.False(w.Save._OnLoading);
        Assert.Equal(1234, w.Gold._Value);
        Assert.Equal("EN Option_CloudSave_002", w.Dialogs.Texts.Last());
        Assert.False(BusyIndicator.IsShown);
    }
}
