using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Tests.MatchUI;

namespace TwelveYards.Game.Tests.Match;

/// <summary>Two people on one machine: whole matches played through the pointer from the lobby's versus button.</summary>
public class VersusTests
{
    readonly Xunit.Abstractions.ITestOutputHelper _out;
    public VersusTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    // aims in the goal mouth (world units): a high corner on each side, and the middle
    static readonly Vector3 HighLeft = new(2.6f, 1.8f, 0f), HighRight = new(-2.6f, 1.8f, 0f), Middle = new(0f, 0.9f, 0f);
    const int DiveLeft = 0, DiveCentre = 1, DiveRight = 2;

    /// <summary>Plays one match to its result with a plan per kick; returns the result popup.</summary>
    static PopupVersusResult PlayMatch(VersusWorld v, Func<int, int, (int dive, Vector3 aim)> plan, int maxKicks = 40)
    {
        v.StartVersus();
        int first = v.Kicks.Count;
        while (v.Kicks.Count - first < maxKicks)
        {
            int n = v.Kicks.Count - first;
            // side 1 kicks first in every pair
            var (dive, aim) = plan(n, n % 2 == 0 ? 1 : 2);
            if (!v.PlayKick(dive, aim)) break;
        }
        var result = MatchBot.OpenPopup<PopupVersusResult>();
        Assert.True(v.W.Run(() => (result = MatchBot.OpenPopup<PopupVersusResult>()) is { IsClosing: false }, 5), "no result after " + (v.Kicks.Count - first) + " kicks");
        return result!;
    }

    /// <summary>The result's continue button, once it can be pressed.</summary>
    static void Continue(VersusWorld v, PopupVersusResult result)
    {
        var cont = VersusWorld.ButtonIn(result, "ContinueButton");
        Assert.True(v.W.Run(() => result.IsOpened && PlayWorld.Pressable(cont), 3), "continue cannot be pressed");
        v.W.Tap(cont);
    }

    /// <summary>Every kick taken by the side whose turn it was, the match over exactly when the rules say, and the screen saying who won.</summary>
    static void AssertFollowsTheRules(VersusWorld v, PopupVersusResult result, int first)
    {
        var kicks = v.Kicks.Skip(first).ToList();
        for (int i = 0; i < kicks.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? 1 : 2, kicks[i].side);
            // not decided before the last kick, decided by it
            Assert.True(i == kicks.Count - 1 || VersusWorld.Referee(kicks, i + 1) == 0, "the match went on after it was decided at kick " + (i + 1));
        }
        int winner = VersusWorld.Referee(kicks, kicks.Count);
        Assert.NotEqual(0, winner);
        Assert.Equal(winner, result._Winner);
        int g1 = kicks.Count(k => k.side == 1 && k.goal), g2 = kicks.Count(k => k.side == 2 && k.goal);
        Assert.Equal(g1 + " - " + g2, result._ScoreText!.text);
        Assert.Equal(PopupLinks.Text(PopupVersusResult.WinTextId(winner)), result._ResultText!.text);
        Assert.Equal(kicks.Count, v.Layer.TurnCount);
        Assert.Empty(v.Problems);
    }

    public static IEnumerable<object[]> Plans => new[]
    {
        // side 1's kickers go where the keeper does not, side 2's where he does: side 1 gets away early
        new object[] { "side 1 beats the keeper", 11 },
        // every kicker aims where the keeper dives: saves and misses on both sides, a close match
        new object[] { "keepers guess right", 3 },
        // every kicker aims away from the dive: goals on both sides, the five each and sudden death
        new object[] { "kickers beat the keepers", 5 },
    };

    static (int, Vector3) PlanOf(string plan, int kick, int side) => plan switch
    {
        "side 1 beats the keeper" => side == 1 ? (DiveLeft, HighRight) : (DiveCentre, Middle),
        "keepers guess right" => kick % 3 == 0 ? (DiveCentre, Middle) : kick % 3 == 1 ? (DiveLeft, HighLeft) : (DiveRight, HighRight),
        _ => kick % 2 == 0 ? (DiveLeft, HighRight) : (DiveRight, HighLeft),
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_whole_match_through_the_pointer_follows_the_shoot_out_rules_and_hides_each_choice(string plan, int seed)
    {
        using var v = new VersusWorld(seed);
        var result = PlayMatch(v, (k, side) => PlanOf(plan, k, side));
        AssertFollowsTheRules(v, result, 0);
        _out.WriteLine(plan + ": " + string.Join(" ", v.Kicks.Select(k => k.side + (k.goal ? "G" : "x"))) + " frames " + v.W.Host.FramesRun);
        // the curve fan, the kicker's first aim screen, came each time after the keeper's dive was locked in
        // and after the kicker's hand-over
        Assert.Equal(v.Kicks.Count, v.FanShown.Count);
        Assert.All(v.FanShown, f => Assert.True(f.locked && f.step == VersusStep.KickerAim, "the fan came before the dive was locked in"));

        // continue: back to the lobby, the next match a normal one again
        Continue(v, result);
        Assert.True(v.W.Run(() => v.W.Lobby.gameObject.activeInHierarchy && !v.Layer._IsGameStarted, 3));
        Assert.Null(MatchBot.OpenPopup<PopupResult>());
    }

    [Fact]
    public void Two_player_matches_end_early_and_go_to_sudden_death_by_the_rules()
    {
        // matches one after the other until both an early end and a sudden death have been played
        using var v = new VersusWorld(5);
        bool early = false, sudden = false;
        string[] plans = { "side 1 beats the keeper", "kickers beat the keepers", "keepers guess right" };
        for (int m = 0; m < 6 && !(early && sudden); m++)
        {
            int first = v.Kicks.Count;
            var result = PlayMatch(v, (k, side) => PlanOf(plans[m % plans.Length], k, side));
            AssertFollowsTheRules(v, result, first);
            int n = v.Kicks.Count - first;
            _out.WriteLine(plans[m % plans.Length] + ": " + string.Join(" ", v.Kicks.Skip(first).Select(k => k.side + (k.goal ? "G" : "x"))));
            if (n < 10) early = true;
            if (n > 10) { sudden = true; Assert.True(n % 2 == 0, "sudden death ended inside a pair"); }
            Continue(v, result);
            Assert.True(v.W.Run(() => v.W.Lobby.gameObject.activeInHierarchy && !v.Layer._IsGameStarted, 3));
        }
        Assert.True(early, "no match ended before five kicks each");
        Assert.True(sudden, "no match went to sudden death");
    }

    [Fact]
    public void A_two_player_match_pays_no_gold_and_touches_no_record_leaderboard_or_achievement()
    {
        using var v = new VersusWorld(11);
        Assert.True(v.W.Run(() => v.Games.IsSignedIn, 5), "the games service never signed in: its reports would not be seen");
        v.W.Prefs.Save();
        v.W.Step(30);
        var prefsFile = File.ReadAllBytes(v.PrefsPath);
        var prefsNow = v.W.Prefs.Serialize();
        var save = v.W.Prefs.GetString("InventoryDatas");
        int gold = v.Gold;
        var records = InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords);
        var before = records._ItemList.ToDictionary(i => i.Key, i => i.Value._Value);
        int scores = v.Games.Scores.Count, progress = v.Games.Progress.Count;

        var result = PlayMatch(v, (k, side) => PlanOf("side 1 beats the keeper", k, side));
        Assert.True(v.Kicks.Any(k => k.goal) && v.Kicks.Any(k => !k.goal), "goals and saves both");
        Continue(v, result);
        Assert.True(v.W.Run(() => v.W.Lobby.gameObject.activeInHierarchy, 3));
        v.W.Step(60);

        // the save on disk byte for byte, the preferences as they would be written, the save text in them
        Assert.Equal(prefsFile, File.ReadAllBytes(v.PrefsPath));
        Assert.Equal(prefsNow, v.W.Prefs.Serialize());
        Assert.Equal(save, v.W.Prefs.GetString("InventoryDatas"));
        // and what is in memory, not saved yet
        Assert.Equal(gold, v.Gold);
        Assert.Equal(before, records._ItemList.ToDictionary(i => i.Key, i => i.Value._Value));
        Assert.Equal(scores, v.Games.Scores.Count);
        Assert.Equal(progress, v.Games.Progress.Count);
        Assert.Null(MatchBot.OpenPopup<PopupResult>());
    }

    [Fact]
    public void A_replay_between_two_player_kicks_changes_no_score_and_the_next_hand_over_follows()
    {
        using var v = new VersusWorld(11);
        v.StartVersus();
        var (dive, aim) = PlanOf("side 1 beats the keeper", 0, 1);
        Assert.True(v.PlayKick(dive, aim));
        var score = v.Layer._Score!;
        int p1 = score._P1Score, p2 = score._P2Score;
        var replay = v.W.Scene._KickReplay!;
        Assert.True(replay.CanReplay, "the first kick was neither a goal nor a save: the plan no longer gives a replay");
        Assert.True(replay.Request());
        Assert.True(v.W.Run(() => replay.IsPlaying, 1), "the replay did not start");
        Assert.True(v.W.Run(() => !replay.IsPlaying, 10), "the replay did not end");
        Assert.Equal((p1, p2), (score._P1Score, score._P2Score));
        var next = v.NextHandOver();
        Assert.NotNull(next);
        // the second kick: side 2 kicks, so side 1 is handed the keeper's controls first
        Assert.False(next!._IsKicker);
        Assert.Equal(1, next._Side);
        Assert.Single(v.Kicks);
    }

    [Fact]
    public void A_two_player_match_given_up_from_the_pause_goes_back_to_the_lobby_and_records_nothing()
    {
        using var v = new VersusWorld(11);
        v.W.Prefs.Save();
        v.StartVersus();
        var turn = v.NextHandOver();
        Assert.NotNull(turn);
        v.W.Tap(VersusWorld.ButtonIn(turn!, "ReadyButton"));
        Assert.True(v.W.Run(() => v.Layer._VersusStep == VersusStep.KeeperChoice, 3), "the keeper's choice did not come");
        v.W.Step(30);
        var prefsFile = File.ReadAllBytes(v.PrefsPath);
        var records = InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords);
        var before = records._ItemList.ToDictionary(i => i.Key, i => i.Value._Value);

        v.W.H.Host.TapKey(KeyCode.P);
        v.W.Step();
        var overlay = MatchBot.OpenPopup<PopupPause>();
        Assert.NotNull(overlay);
        Assert.True(v.W.Run(() => overlay!.IsOpened, 1));
        v.W.Tap(overlay!._ForfeitButton!.GetComponent<TwelveYards.Engine.UI.RectTransform>()!);
        var question = overlay.ForfeitQuestion!;
        Assert.True(v.W.Run(() => question.IsOpened, 1));
        v.W.Tap(TwelveYards.Game.Tests.MatchUI.HudWorld.Find(question, "Panel/YesButton"));
        Assert.True(v.W.Run(() => v.W.Lobby.gameObject.activeInHierarchy && !v.Layer._IsGameStarted, 3), "the lobby did not come back");
        v.W.Step(60);

        Assert.Equal(before, records._ItemList.ToDictionary(i => i.Key, i => i.Value._Value));
        Assert.Equal(prefsFile, File.ReadAllBytes(v.PrefsPath));
        Assert.Null(MatchBot.OpenPopup<PopupVersusResult>());
    }

    [Theory]
    [InlineData(KeyPlayer.Device.Keyboard)]
    [InlineData(KeyPlayer.Device.Gamepad)]
    public void A_whole_two_player_match_is_played_with_the_keys_or_the_pad_alone(KeyPlayer.Device device)
    {
        using var v = new VersusWorld(7);
        var player = new KeyPlayer(v.W.H, device, 3);
        var versus = VersusWorld.VersusButtonOf(v.W.Lobby);
        PopupVersusResult? result = null;
        int frames = 0;
        while (frames++ < 60 * 600 && !(result != null && !v.Layer._IsGameStarted && v.W.Lobby.gameObject.activeInHierarchy))
        {
            player.Frame(v.W.Scene, v.Layer._IsGameStarted || result != null ? null : versus);
            var open = MatchBot.OpenPopup<PopupVersusResult>();
            if (open != null && result == null)
            {
                result = open;
                AssertFollowsTheRules(v, result, 0);
            }
        }
        Assert.NotNull(result);
        Assert.True(!v.Layer._IsGameStarted && v.W.Lobby.gameObject.activeInHierarchy, "the result's continue was not pressed");
        // every kick was aimed and every dive chosen with the device; each hand-over's "Ready" pressed with it
        Assert.Equal(v.Kicks.Count, player.Kicks);
        Assert.Equal(v.Kicks.Count, player.Dives);
        Assert.True(player.MenuPresses >= 2 * v.Kicks.Count + 1, player.MenuPresses + " presses for " + v.Kicks.Count + " kicks");
        Assert.All(v.FanShown, f => Assert.True(f.locked && f.step == VersusStep.KickerAim));
    }

    [Fact]
    public void The_back_key_leaves_a_hand_over_standing_and_ends_nothing()
    {
        using var v = new VersusWorld(11);
        v.StartVersus();
        var turn = v.NextHandOver();
        Assert.NotNull(turn);
        for (int i = 0; i < 3; i++) { v.W.H.Host.TapKey(KeyCode.Escape); v.W.Step(5); }
        Assert.Same(turn, MatchBot.OpenPopup<PopupVersusTurn>());
        Assert.False(turn!.IsClosing);
        Assert.Equal(VersusStep.KeeperHandOver, v.Layer._VersusStep);
        Assert.True(v.Layer._IsGameStarted);
        // a person who waits long gets no dive buttons and no kick: the match waits for "Ready"
        v.W.Step(60 * 10);
        Assert.Equal(VersusStep.KeeperHandOver, v.Layer._VersusStep);
        Assert.Empty(v.Kicks);
        Assert.DoesNotContain(v.Hud._JumpButtons, b => b.activeInHierarchy);
    }

    [Fact]
    public void Waiting_behind_a_hand_over_and_at_the_keepers_choice_allocates_nothing()
    {
        using var v = new VersusWorld(11);
        v.StartVersus();
        var turn = v.NextHandOver()!;
        v.W.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        v.W.Step(120);
        long behindTheScreen = GC.GetAllocatedBytesForCurrentThread() - before;
        v.W.Tap(VersusWorld.ButtonIn(turn, "ReadyButton"));
        Assert.True(v.W.Run(() => v.Layer._VersusStep == VersusStep.KeeperChoice, 2));
        v.W.Step(180);
        before = GC.GetAllocatedBytesForCurrentThread();
        v.W.Step(120);
        long atTheChoice = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, behindTheScreen);
        Assert.Equal(0, atTheChoice);
    }

    [Fact]
    public void In_the_lobby_the_first_key_still_rings_the_start_button_and_versus_is_one_push_up()
    {
        using var w = new PlayWorld();
        var start = MatchUI.HudWorld.Find(w.Lobby, "BottomUI/Menu/Start/Button").gameObject.GetComponent<Engine.UI.Button>()!;
        var versus = VersusWorld.VersusButtonOf(w.Lobby);
        Assert.True(w.Run(() => PlayWorld.Pressable(start.GetComponent<Engine.UI.RectTransform>()!) && PlayWorld.Pressable(versus.GetComponent<Engine.UI.RectTransform>()!), 5));
        var nav = EngineApp.Current.Navigation;
        Assert.Same(start, nav.FindDefault());
        Assert.Same(versus, nav.FindNext(start, NavDirection.Up));
        Assert.Same(start, nav.FindNext(versus, NavDirection.Down));
    }
}
