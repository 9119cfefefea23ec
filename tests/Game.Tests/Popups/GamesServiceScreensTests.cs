using Xunit;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online.GamesService;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests;

public class GamesServiceScreensTests
{
    /// <summary>
    /// A fixed time for the entries, since no test here depends on when a score was made.
    /// </summary>
    static readonly DateTime Day = new(2025, 3, 1, 18, 0, 0, DateTimeKind.Utc);

    static LeaderboardEntry Entry(int rank, string id, string name, long score) => new(rank, id, name, score, Day);

    /// <summary>
    /// Uses activeInHierarchy, so an object under a hidden parent counts as hidden, and so does a
    /// missing one.
    /// </summary>
    static bool Active(GameObject? go) => go != null && go.activeInHierarchy;

    static void RequestScreen(bool leaderboard)
    {
        if (leaderboard) LeaderBoardController.OnShowLeaderBoard();
        else AchievementController.OnAchievementPopup();
    }

    /// <summary>
    /// Opening must not be repeated by a double connection or by a second request. One popup and
    /// one load call at the end prove both: a second listener or a second press would have raised
    /// either count.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_request_opens_that_screen_once(bool leaderboard)
    {
        using var w = new PopupWorld();
        Assert.Equal(2, w.Games.ScreenListeners);
        GamesServiceScreens.Connect(w.Games); // connecting again keeps one listener per event
        Assert.Equal(2, w.Games.ScreenListeners);

        RequestScreen(leaderboard);
        w.Settle();
        RequestScreen(leaderboard); // a second press while it is open
        w.Settle();

        Assert.Single(w.Open);
        if (leaderboard)
        {
            var board = Assert.IsType<PopupLeaderboard>(w.Open[0]._Popup);
            Assert.Equal(GPGSIds.leaderboard_wins, board._LeaderboardId);
            Assert.Single(w.Games.Calls, c => c == "LoadScores " + GPGSIds.leaderboard_wins);
        }
        else
        {
            Assert.IsType<PopupAchievement>(w.Open[0]._Popup);
            Assert.Single(w.Games.Calls, c => c == "LoadAchievements");
        }
        // The flag marks the popup as one that a scene change leaves open.
        Assert.True(w.Open[0]._IsntDisappearingAtSceneChange);
    }

    /// <summary>
    /// Rows are sorted by rank, and players who share a rank keep their place next to each other.
    /// Ranks are shown as the service gives them, so after two thirds comes 5.
    /// </summary>
    [Fact]
    public void The_rows_show_the_board_in_rank_order_with_medals_for_three_and_the_player_marked()
    {
        using var w = new PopupWorld();
        // the service's own order is not the rank order; two players share third place
        w.Games.Board.AddRange(new[]
        {
            Entry(3, "c", "Carla", 64), Entry(1, "a", "Anna", 96), Entry(5, "player-1", "Tester", 37),
            Entry(2, "b", "Bruno", 81), Entry(3, "d", "Dario", 64), Entry(6, "e", "Emil", 12),
        });
        LeaderBoardController.OnShowLeaderBoard();
        w.Settle();
        var board = w.Newest<PopupLeaderboard>()!;

        Assert.Equal(GamesServiceStatus.Success, board._Status);
        Assert.Equal(new[] { "1", "2", "3", "3", "5", "6" }, board._Rows.Select(r => r._RankText!.text));
        Assert.Equal(new[] { "Anna", "Bruno", "Carla", "Dario", "Tester", "Emil" }, board._Rows.Select(r => r._NameText!.text));
        Assert.Equal(new[] { "96", "81", "64", "64", "37", "12" }, board._Rows.Select(r => r._ScoreText!.text));
        // Medals go by rank and not by row: with third place shared, four rows get one.
        Assert.Equal(new[] { true, true, true, true, false, false }, board._Rows.Select(r => r._Medal != null));
        Assert.Equal(new[] { false, false, false, false, true, false }, board._Rows.Select(r => r._IsPlayer));
        // The index is counted from zero, so 4 is the fifth row; that its rank is also 5 follows
        // from the shared third place.
        Assert.Equal(4, board._PlayerIndex);
        Assert.Equal("#5", board._PlayerRank!.text);
        Assert.Equal("37", board._PlayerScore!.text);
        Assert.Equal("Tester", board._PlayerName!.text);
        Assert.True(Active(board._PlayerStanding));
        Assert.False(Active(board._Empty));
        Assert.False(Active(board._Loading));
        // the rows stand one under the other in that order
        var tops = board._Rows.Select(r => r.GetComponent<RectTransform>()!.canvasRect.yMax).ToList();
        // Canvas Y grows upwards, so a row further down has a smaller top edge than the one before
        // it.
        for (int i = 1; i < tops.Count; i++) Assert.True(tops[i] < tops[i - 1], "row " + i + " is not under row " + (i - 1));
    }

    /// <summary>
    /// The player is put at rank 24 of 30, far enough down to be out of view unless the screen
    /// scrolls there by itself.
    /// </summary>
    [Fact]
    public void A_long_board_scrolls_and_brings_the_players_row_into_view()
    {
        using var w = new PopupWorld();
        for (int i = 1; i <= 30; i++)
            w.Games.Board.Add(Entry(i, i == 24 ? "player-1" : "p" + i, i == 24 ? "Tester" : "Player " + i, 100 - i));
        LeaderBoardController.OnShowLeaderBoard();
        w.Settle();
        var board = w.Newest<PopupLeaderboard>()!;
        Assert.Equal(30, board._Rows.Count);
        Assert.True(board._Scroll!.ScrollRange.Y > 0, "thirty rows fit without scrolling");
        var view = board._Scroll.GetComponent<RectTransform>()!.canvasRect;
        // Rank 24 is at index 23. Its top and bottom must both lie inside the scroll view, with
        // half a unit allowed for rounding.
        var mine = board._Rows[23].GetComponent<RectTransform>()!.canvasRect;
        Assert.True(mine.yMin >= view.yMin - 0.5f && mine.yMax <= view.yMax + 0.5f, "the player's row is out of view");
    }

    /// <summary>
    /// displayText must equal the text that was set, so an Arabic name is not run through the
    /// exchange that the game's own right-to-left table texts need.
    /// </summary>
    [Theory]
    [InlineData("player-1", "Tester")]   // a name in reading order whatever letters it has
    [InlineData("x", "أحمد المنصوري")]
    public void Names_from_the_service_are_shown_as_they_come(string id, string name)
    {
        using var w = new PopupWorld();
        w.Games.Board.Add(Entry(1, id, name, 5));
        LeaderBoardController.OnShowLeaderBoard();
        w.Settle();
        var row = Assert.Single(w.Newest<PopupLeaderboard>()!._Rows);
        Assert.Equal(name, row._NameText!.text);
        Assert.Equal(name, row._NameText.displayText);
    }

    /// <summary>
    /// Outer spaces are trimmed, and a name that is too long ends up 24 characters in all: the
    /// 26-letter alphabet keeps 23 letters, up to w, plus the ellipsis. An empty name stays empty.
    /// </summary>
    [Theory]
    [InlineData("Tester", "Tester")]
    [InlineData("  Tester  ", "Tester")]
    [InlineData("Abcdefghijklmnopqrstuvwxyz", "Abcdefghijklmnopqrstuvw…")]
    [InlineData("", "")]
    public void A_long_name_is_cut_with_an_ellipsis(string name, string shown)
        => Assert.Equal(shown, PopupLeaderboard.NameOf(name));

    [Theory]
    [InlineData(SupportLanguage.English, false)]
    [InlineData(SupportLanguage.Arabic, true)]
    public void Right_to_left_languages_get_the_mirrored_row(SupportLanguage language, bool mirrored)
    {
        // The language is static, so it is kept here and put back in the finally block, even when
        // an assertion fails, for the tests that follow.
        var before = LocalizingMng._Language;
        try
        {
            using var w = new PopupWorld();
            // Set before the screen is requested, because the row's layout is chosen for the
            // language in force when it is built.
            LocalizingMng._Language = language;
            w.Games.Board.Add(Entry(7, "player-1", "Tester", 5));
            LeaderBoardController.OnShowLeaderBoard();
            w.Settle();
            var board = w.Newest<PopupLeaderboard>()!;
            var row = Assert.Single(board._Rows);
            float rank = row._RankText!.rectTransform.canvasRect.center.X;
            float name = row._NameText!.rectTransform.canvasRect.center.X;
            float score = row._ScoreText!.rectTransform.canvasRect.center.X;
            // In English the order from left to right is rank, name, score. Mirrored, rank lies to
            // the right of the name and score to its left, so both comparisons must equal the
            // flag.
            Assert.Equal(mirrored, rank > name);
            Assert.Equal(mirrored, score < name);
            // The close button moves as well: it sits right of the panel's centre in English and
            // left of it in Arabic.
            var close = PopupWorld.FindButton(board, "CloseButton").GetComponent<RectTransform>()!.canvasRect.center.X;
            var panel = board._Panel!.canvasRect.center.X;
            Assert.Equal(mirrored, close < panel);
        }
        finally { LocalizingMng._Language = before; }
    }

    /// <summary>
    /// Three records go in, but one has an id the game doesn't know and one achievement has no
    /// record. The cards follow the game's own list, so there are still three: one in progress, one
    /// earned and one not started.
    /// </summary>
    [Fact]
    public void The_achievements_show_progress_and_the_earned_one_with_its_date()
    {
        using var w = new PopupWorld();
        var earned = new DateTime(2025, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        // progress as the game reports it: count ÷ 100, × 100 in single precision
        w.Games.Records.Add(new AchievementRecord(GPGSIds.achievement_100_wins, (double)(37 / 100f * 100f), false, null));
        w.Games.Records.Add(new AchievementRecord(GPGSIds.achievement_100_goals, 100.0, true, earned));
        w.Games.Records.Add(new AchievementRecord("some.other.achievement", 50.0, false, null));
        AchievementController.OnAchievementPopup();
        w.Settle();
        var screen = w.Newest<PopupAchievement>()!;

        Assert.Equal(GamesServiceStatus.Success, screen._Status);
        Assert.True(Active(screen._List));
        Assert.False(Active(screen._Empty));
        Assert.Equal(3, screen._Cards.Count);
        // The cards stand in the game's order, whatever the order of the records; the ids on the
        // next line confirm which is which.
        var (wins, goals, saves) = (screen._Cards[0], screen._Cards[1], screen._Cards[2]);
        Assert.Equal(new[] { GPGSIds.achievement_100_wins, GPGSIds.achievement_100_goals, GPGSIds.achievement_100_saves }, screen._Cards.Select(c => c._Id));

        Assert.Equal("37 / 100", wins._CountText!.text);
        Assert.Equal(PopupLinks.Text("Achievement_Locked"), wins._StateText!.text);
        // The date appears on an earned card alone, so this one, still in progress, hides it.
        Assert.False(Active(wins._DateText!.gameObject));
        Assert.True(Active(wins._BarFill!.gameObject));

        Assert.Equal("100 / 100", goals._CountText!.text);
        Assert.Equal(PopupLinks.Text("Achievement_Unlocked"), goals._StateText!.text);
        // The service gives UTC while the card shows the player's local date, so the expected text
        // is converted too. The invariant culture keeps digits and calendar the same on every
        // machine.
        Assert.Equal(earned.ToLocalTime().ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), goals._DateText!.text);
        Assert.True(Active(goals._DateText.gameObject));
        Assert.Same(UIArt.ScoreLight(ScoreLightState.Goal), goals._Badge!.sprite);
        var glow = goals.GetComponent<AchievementCardLook>()!.glow!;
        Assert.True(glow.color.a > 0.3f, "the earned card has no shine");
        // The same glow object exists on a locked card but is fully transparent.
        Assert.Equal(0f, wins.GetComponent<AchievementCardLook>()!.glow!.color.a);

        // no record yet: not started
        Assert.Equal("0 / 100", saves._CountText!.text);
        // At zero the fill is switched off altogether, so no sliver of a bar is left.
        Assert.False(Active(saves._BarFill!.gameObject));
        Assert.Same(UIArt.Icon(UIIcon.Lock), saves._Badge!.sprite);

        // the bars fill in proportion
        float full = goals._BarFill!.rectTransform.canvasRect.width, part = wins._BarFill.rectTransform.canvasRect.width;
        // Using the full bar as the measure makes this independent of the layout: 37 of 100 gives
        // a width ratio of 0.37.
        Assert.Equal(0.37f, part / full, 2);
        Assert.Equal("1 / 3", screen._SummaryText!.text);
    }

    /// <summary>
    /// The goal is 100, so percent and count have the same number. Fractions are dropped, so 99.9
    /// gives 99 and stays locked, but a value just under a whole number is taken as that number.
    /// Counts stay within 0 and 100, and NaN or infinity count as no progress. An unlocked flag
    /// overrides the percentage.
    /// </summary>
    [Theory]
    [InlineData(37.0, false, 37, false)]
    [InlineData(36.99999, false, 37, false)] // a whole count that came out a hair under
    [InlineData(99.9, false, 99, false)]
    [InlineData(100.0, false, 100, true)]
    [InlineData(250.0, true, 100, true)]     // counts past the goal report more than 100 percent
    [InlineData(0.0, true, 100, true)]       // unlocked by the service whatever its percentage
    [InlineData(-5.0, false, 0, false)]
    [InlineData(double.NaN, false, 0, false)]
    [InlineData(double.PositiveInfinity, false, 0, false)]
    public void Progress_is_the_count_kept_inside_the_goal(double percent, bool unlocked, int count, bool shownUnlocked)
    {
        var info = PopupAchievement.Achievements[1];
        var p = PopupAchievement.ProgressOf(info, new[] { new AchievementRecord(info.Id, percent, unlocked, null) });
        Assert.Equal((count, shownUnlocked), (p.Count, p.Unlocked));
    }

    /// <summary>
    /// Both screens must answer the back key like any other popup, with one close sound, and
    /// closing must not block a later request.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_closes_the_screen(bool leaderboard)
    {
        using var w = new PopupWorld();
        RequestScreen(leaderboard);
        w.Settle();
        Popup screen = leaderboard ? w.Newest<PopupLeaderboard>()! : w.Newest<PopupAchievement>()!;
        w.BackKey();
        Assert.Empty(w.Open);
        Assert.Equal(1, w.Count(SoundId.PopupClose));
        // The old screen has to be gone completely before the second request, so that the single
        // open popup at the end is a new one.
        w.H.Step(20);
        Assert.True(screen.destroyed);
        // it opens again afterwards
        RequestScreen(leaderboard);
        w.Settle();
        Assert.Single(w.Open);
    }

    [Fact]
    public void The_close_button_closes_the_leaderboard()
    {
        using var w = new PopupWorld();
        LeaderBoardController.OnShowLeaderBoard();
        w.Settle();
        w.Click(w.Newest<PopupLeaderboard>()!, "CloseButton");
        Assert.Empty(w.Open);
    }

    /// <summary>
    /// Three reasons for a board without rows. The first two are errors, while the third is a
    /// successful answer that happens to be empty.
    /// </summary>
    public enum Trouble { Failure, SignedOut, NothingYet }

    /// <summary>
    /// The empty state is the same for the three causes, with list, column heads, spinner and
    /// player standing all hidden; just the status and the text tell them apart.
    /// </summary>
    [Theory]
    [InlineData(Trouble.Failure, GamesServiceStatus.Failed, "Option_CloudSave_006")]
    [InlineData(Trouble.SignedOut, GamesServiceStatus.NotSignedIn, "Login_Required")]
    [InlineData(Trouble.NothingYet, GamesServiceStatus.Success, "Leaderboard_Empty")]
    public void A_board_without_rows_shows_the_empty_state(Trouble trouble, GamesServiceStatus status, string textId)
    {
        using var w = new PopupWorld();
        // One entry is there from the start, so in the failing and signed-out cases the empty
        // screen comes from the trouble and not from an empty board.
        w.Games.Board.Add(Entry(1, "a", "Anna", 3));
        if (trouble == Trouble.Failure) w.Games.FailScores = true;
        if (trouble == Trouble.SignedOut) LoginMng.Instance.LogOut();
        if (trouble == Trouble.NothingYet) w.Games.Board.Clear();
        LeaderBoardController.OnShowLeaderBoard();
        w.Settle();
        var board = w.Newest<PopupLeaderboard>()!;
        Assert.Equal(status, board._Status);
        Assert.Empty(board._Rows);
        Assert.True(Active(board._Empty));
        Assert.False(Active(board._Scroll!.gameObject));
        Assert.False(Active(board._Columns));
        Assert.False(Active(board._Loading));
        Assert.False(Active(board._PlayerStanding));
        Assert.Equal(PopupLinks.Text(textId), board._EmptyText!.text);
        // The name line still shows the player when loading fails, but a signed-out player has no
        // name to show, so a notice takes its place.
        Assert.Equal(trouble == Trouble.SignedOut ? PopupLinks.Text("Option_NotSignedIn") : "Tester", board._PlayerName!.text);
        w.BackKey();
        Assert.Empty(w.Open);
    }

    /// <summary>
    /// Without an answer the screen must not show cards at "0 / 100", which would claim that the
    /// player has no progress.
    /// </summary>
    [Theory]
    [InlineData(false, GamesServiceStatus.Failed, "Option_CloudSave_006")]
    [InlineData(true, GamesServiceStatus.NotSignedIn, "Login_Required")]
    public void Achievements_that_cannot_be_had_show_the_empty_state_not_a_guess(bool signedOut, GamesServiceStatus status, string textId)
    {
        using var w = new PopupWorld();
        w.Games.Records.Add(new AchievementRecord(GPGSIds.achievement_100_wins, 50, false, null));
        // Exactly one cause is active per case: the service fails when the player is signed in and
        // works when signed out.
        w.Games.FailAchievements = !signedOut;
        if (signedOut) LoginMng.Instance.LogOut();
        AchievementController.OnAchievementPopup();
        w.Settle();
        var screen = w.Newest<PopupAchievement>()!;
        Assert.Equal(status, screen._Status);
        // No progress is worked out at all, so nothing wrong can be shown later from this list.
        Assert.Empty(screen._Progress);
        Assert.True(Active(screen._Empty));
        Assert.False(Active(screen._List));
        Assert.False(Active(screen._Loading));
        Assert.Equal(PopupLinks.Text(textId), screen._EmptyText!.text);
        Assert.Contains(w.Logs, l => l.Contains("achievements: no records"));
    }

    [Fact]
    public void The_screen_waits_for_the_answer_and_one_that_comes_after_it_closed_is_ignored()
    {
        using var w = new PopupWorld();
        // The service now holds its answers until Release, which lets the test see the waiting
        // state and choose when they arrive.
        w.Games.Deferred = true;
        w.Games.Board.Add(Entry(1, "a", "Anna", 3));
        LeaderBoardController.OnShowLeaderBoard();
        AchievementController.OnAchievementPopup();
        w.Settle();
        var board = w.Newest<PopupLeaderboard>()!;
        var achievements = w.Newest<PopupAchievement>()!;
        // Null means that no answer has come; it differs from a failure, which would set a status
        // and show the empty state.
        Assert.Null(board._Status);
        Assert.True(Active(board._Loading));
        Assert.True(Active(achievements._Loading));
        Assert.False(Active(achievements._List));

        board.OnClickClose();
        achievements.OnClickClose();
        // Enough frames for both screens to ease out and be destroyed, so Release answers screens
        // that no longer exist.
        w.H.Step(20);
        w.Games.Release();
        w.H.Step(2);
        // The late answer must leave the closed screens untouched: had it been applied, the status
        // would be set and Anna's row built on a destroyed popup.
        Assert.Null(board._Status);
        Assert.Empty(board._Rows);
        Assert.Null(achievements._Status);
        Assert.Empty(w.Open);
    }

    /// <summary>
    /// An ordinary dialog is opened next to the leaderboard for contrast: the scene change destroys
    /// the dialog and keeps the screen, so survival comes from the popup's own setting.
    /// </summary>
    [Fact]
    public void The_screens_stay_open_across_a_scene_change()
    {
        using var w = new PopupWorld();
        LeaderBoardController.OnShowLeaderBoard();
        var dialog = PopupCommonAlert.Create("a dialog", null, false, false)!;
        w.Settle();
        var board = w.Newest<PopupLeaderboard>()!;
        SceneMng.Instance.SceneChange(SceneKind.TitleScene);
        // The change takes a number of frames, so the test waits for the title scene and then
        // allows five more for the clean-up.
        Assert.True(w.H.RunUntil(() => SceneMng.Instance._NowScenes is TitleScene, 600));
        w.H.Step(5);
        Assert.True(dialog.destroyed);
        Assert.Equal(new Popup[] { board }, w.Open.Select(o => o._Popup));
        Assert.False(board.destroyed);
        // and a request in the new scene still reaches the game
        AchievementController.OnAchievementPopup();
        w.Settle();
        Assert.NotNull(w.Newest<PopupAchievement>());
    }
}
