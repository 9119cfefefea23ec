/*
 * Drives the PSOScore shoot-out rules kick by kick, without playing a match, and checks scores,
 * remaining kicks, lights, sounds and records. The nested Board stands in for the match: it
 * supplies whose turn it is and records what the score reports back through its callbacks. A kick
 * is a fixed sequence of SetResult, then CheckGameEnd, then the turn flip, and the tests depend on
 * that order. Across the cases a side has lost once its goals plus its remaining kicks are fewer
 * than the other side's goals, while a tie with no kicks left gives each side one more.
 */
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests.Match;

public class PSOScoreTests
{
    /// <summary>
    /// Wraps one PSOScore together with the state its callbacks touch, so a test can read the
    /// outcome from plain fields. Disposing it ends only a world it created itself.
    /// </summary>
    sealed class Board : IDisposable
    {
        /// <summary>Its own small world with sound and haptics, unless the test brings one.</summary>
        readonly GameTest? _world;
        /// <summary>
        /// The score reads this through a delegate at call time, so changing the field is enough to
        /// change the kicking side. True means side 1 kicks.
        /// </summary>
        public bool p1Turn = true;
        public readonly List<string> lights = new();
        /// <summary>
        /// These count calls: resets for the callback of a full reset, sixResets for the one that
        /// clears the sudden-death light.
        /// </summary>
        public int sixResets, resets;
        public (int, int) text;
        public PSOScore score;
        public Board(bool ownWorld = true)
        {
            // A board without its own world relies on one the test has already set up, since
            // scoring a kick reaches the sound and vibration managers.
            if (ownWorld) _world = new GameTest().WithSoundAndHaptics();
            score = new PSOScore(() => p1Turn, (isP1, goal) => lights.Add((isP1 ? "p1" : "p2") + (goal ? "+" : "-")),
                (a, b) => text = (a, b), () => resets++, () => sixResets++);
        }

        public void Dispose() => _world?.Dispose();

        /// <summary>Plays kicks in order (side 1 first), "G" = goal, "M" = miss; returns the end check after each.</summary>
        public List<GameEndStatus> Play(string kicks)
        {
            var ends = new List<GameEndStatus>();
            // Kicks are not cut short when the match is decided, so a string must end at its
            // deciding kick if later kicks would not make sense. The turn carries over between
            // calls: after an odd number of kicks the next call starts with the other side.
            foreach (char k in kicks)
            {
                score.SetResult(k == 'G');
                ends.Add(score.CheckGameEnd());
                // Flipped only after the end check, so that both score calls see the side that has
                // just kicked.
                p1Turn = !p1Turn;
            }
            return ends;
        }
    }

    /// <summary>
    /// The second string has one letter per kick. In "GMGMGM" the fifth kick makes it 3:0, but side
    /// 2 has three kicks left and 0 + 3 still reaches 3, hence F; its next miss leaves 0 + 2, hence
    /// T. In the last row the sides are level at 0:0 after five pairs and at 1:1 after six, so
    /// nothing is decided.
    /// </summary>
    [Theory]
    // after each kick: is the match decided, as the end check of that moment answers (without changing anything)
    [InlineData("GMGMGM", "FFFFFT")]
    [InlineData("GGGGGGGGGG", "FFFFFFFFFF")]
    [InlineData("GGGGGGGGGGGM", "FFFFFFFFFFFT")]
    [InlineData("MGMGMG", "FFFFFT")]
    [InlineData("MMMMMMMMMMGG", "FFFFFFFFFFFF")]
    public void IsDecided_answers_as_the_next_end_check_would_and_changes_nothing(string kicks, string decided)
    {
        using var b = new Board();
        b.score.Reset();
        for (int i = 0; i < kicks.Length; i++)
        {
            b.score.SetResult(kicks[i] == 'G');
            // Taken before the peek, so that any score, remaining kick or light reset changed by
            // IsDecided shows up in the comparison.
            var before = (b.score._P1Score, b.score._P2Score, b.score._P1LessTurn, b.score._P2LessTurn, b.sixResets);
            bool peek = b.score.IsDecided();
            Assert.Equal(before, (b.score._P1Score, b.score._P2Score, b.score._P1LessTurn, b.score._P2LessTurn, b.sixResets));
            Assert.Equal(decided[i] == 'T', peek);
            // The real check comes last because it may change the counters: on a tie with no kicks
            // left it grants another pair.
            Assert.Equal(peek, b.score.CheckGameEnd() != GameEndStatus.None);
            b.p1Turn = !b.p1Turn;
        }
    }

    [Fact]
    public void Each_result_changes_one_score_and_one_counter_and_pairs_count_on_side_two()
    {
        using var b = new Board();
        b.score.Reset();
        Assert.Equal(1, b.resets);
        Assert.Equal((0, 0), b.text);
        b.score.SetResult(true);
        // Remaining kicks start at five a side. Side 1's goal uses one of its own, while the total
        // stays at 0 until side 2 has answered.
        Assert.Equal((1, 0, 4, 5, 0), (b.score._P1Score, b.score._P2Score, b.score._P1LessTurn, b.score._P2LessTurn, b.score._TotalCount));
        b.p1Turn = false;
        b.score.SetResult(true);
        Assert.Equal((1, 1, 4, 4, 1), (b.score._P1Score, b.score._P2Score, b.score._P1LessTurn, b.score._P2LessTurn, b.score._TotalCount));
        Assert.Equal(new[] { "p1+", "p2+" }, b.lights);
        Assert.Equal((1, 1), b.text);
    }

    [Theory]
    // side 1 scores three, side 2 misses three: decided after side 2's third kick (0 + 2 < 3)
    [InlineData("GMGMGM", 5, GameEndStatus.P1Win)]
    // side 1 misses three, side 2 scores three: decided after side 2's third kick
    [InlineData("MGMGMG", 5, GameEndStatus.P2Win)]
    // side 1's fifth goal against 3 with one kick left: 3 + 1 < 5, side 2's fifth kick is not taken
    [InlineData("GGGGGMGGG", 8, GameEndStatus.P1Win)]
    // sudden death after 4:4: side 1 scores, side 2 misses
    [InlineData("GGGGGGGGMMGM", 11, GameEndStatus.P1Win)]
    // sudden death after 5:5, then a miss by side 1 and a goal by side 2
    [InlineData("GGGGGGGGGGMG", 11, GameEndStatus.P2Win)]
    public void The_shoot_out_ends_as_soon_as_one_side_cannot_be_caught(string kicks, int decidingKick, GameEndStatus winner)
    {
        using var b = new Board();
        b.score.Reset();
        var ends = b.Play(kicks);
        // decidingKick is a zero-based index, so 5 means the sixth kick, side 2's third. Every
        // earlier check has to answer None, which catches a match ended too soon.
        for (int i = 0; i < decidingKick; i++) Assert.Equal(GameEndStatus.None, ends[i]);
        Assert.Equal(winner, ends[decidingKick]);
        // Guards the test data: the deciding kick must be the last one in the string.
        Assert.Equal(kicks.Length, decidingKick + 1);
    }

    [Fact]
    public void A_draw_after_five_each_adds_one_pair_and_side_two_always_takes_its_kick()
    {
        using var b = new Board();
        b.score.Reset();
        var ends = b.Play("GGGGGGGGGG");
        Assert.All(ends, e => Assert.Equal(GameEndStatus.None, e));
        // Ten kicks use up both counters, and the check at 5:5 raises each from 0 to 1.
        Assert.Equal((1, 1), (b.score._P1LessTurn, b.score._P2LessTurn));
        // side 1 scores its sudden-death kick: side 2 must still kick
        Assert.Equal(GameEndStatus.None, b.Play("G")[0]);
        // At 6:5 side 2 still has one kick, and 5 + 1 reaches 6, so the match stays open. The miss
        // that follows leaves 5 + 0 < 6.
        Assert.Equal((0, 1), (b.score._P1LessTurn, b.score._P2LessTurn));
        Assert.Equal(GameEndStatus.P1Win, b.Play("M")[0]);
    }

    [Fact]
    public void The_sudden_death_light_clears_after_side_two_kicks_from_the_fifth_pair_on()
    {
        using var b = new Board();
        b.score.Reset();
        b.Play("GGGGGGGG"); // four pairs
        Assert.Equal(0, b.sixResets);
        b.Play("G");         // side 1's fifth: never clears
        Assert.Equal(0, b.sixResets);
        b.Play("G");         // fifth pair complete
        Assert.Equal(1, b.sixResets);
        // Side 1's kick in the sixth pair leaves the count at 1; only side 2's answer raises it to
        // 2.
        b.Play("G");
        Assert.Equal(1, b.sixResets);
        b.Play("G");
        Assert.Equal(2, b.sixResets);
    }

    [Theory]
    [InlineData("GM", GameEndStatus.P1Win, 5, 4)]
    [InlineData("MG", GameEndStatus.P2Win, 4, 5)]
    [InlineData("GG", GameEndStatus.None, 5, 5)]
    [InlineData("MM", GameEndStatus.None, 4, 4)]
    public void The_tutorial_starts_at_four_all_with_one_kick_each(string kicks, GameEndStatus after, int p1, int p2)
    {
        using var b = new Board();
        b.score.SetTutorialSetting();
        Assert.Equal(new[] { "p1+", "p2+", "p1+", "p2+", "p1+", "p2+", "p1+", "p2+" }, b.lights);
        Assert.Equal((4, 4), b.text);
        Assert.Equal((8, 1, 1), (b.score._TotalCount, b.score._P1LessTurn, b.score._P2LessTurn));
        var ends = b.Play(kicks);
        // One kick cannot decide it: after a goal side 2 can still reach 5, and after a miss the
        // sides are level at 4:4.
        Assert.Equal(GameEndStatus.None, ends[0]);
        Assert.Equal(after, ends[1]);
        Assert.Equal((p1, p2), (b.score._P1Score, b.score._P2Score));
        // A tie after the last pair grants one more kick each, whether it stands at 5:5 or 4:4.
        if (after == GameEndStatus.None) Assert.Equal((1, 1), (b.score._P1LessTurn, b.score._P2LessTurn));
    }

    /// <summary>A world with the managers a scored kick reaches: sounds (counted), vibration, the records.</summary>
    static (GameHarness h, BenchAudio audio, TwelveYards.Game.Inventory.Inventory records) SoundsAndRecords()
    {
        // The harness comes first, as the objects created below need a world to live in. The
        // records are fetched after Init and returned for the tests to read.
        var h = new GameHarness(boot: false);
        var audio = new Engine.GameObject("audio").AddComponent<BenchAudio>();
        audio.gameObject.AddComponent<VibrationMng>().Init(null);
        var inv = new Engine.GameObject("inventories").AddComponent<InventoryMng>();
        inv.Init();
        return (h, audio, inv.GetInventory(InventoryType.PersonalRecords));
    }

    [Fact]
    public void Sounds_are_chosen_from_the_players_side_and_every_computer_miss_is_a_save_in_the_records()
    {
        var (h, audio, records) = SoundsAndRecords();
        using var b = new Board(ownWorld: false);
        b.score.Reset();
        b.Play("GMMG"); // p1 goal, p2 miss (a save), p1 miss, p2 goal
        // Against the computer the sound follows the player's fortune, not the ball: side 1's goal
        // and side 2's miss both play Goal, while side 1's miss and side 2's goal both play
        // MissShoot.
        Assert.Equal(2, audio.played[(int)SoundId.Goal]);
        Assert.Equal(2, audio.played[(int)SoundId.MissShoot]);
        Assert.Equal(1, records.GetInventoryItem("Goals")!._Value);
        Assert.Equal(1, records.GetInventoryItem("Saves")!._Value);
        // a computer kick that flies wide is a save too
        b.p1Turn = false;
        b.score.SetResult(false);
        Assert.Equal(2, records.GetInventoryItem("Saves")!._Value);
        Assert.Equal(3, audio.played[(int)SoundId.Goal]);
        _ = h;
    }

    /// <summary>
    /// The rows cover early wins by side 1, sudden death won by either side, and a long run that is
    /// level at 0:0, 1:1 and 1:1 after pairs five, six and seven before side 1 wins 2:1.
    /// </summary>
    [Theory]
    [InlineData("GMGMGM")]
    [InlineData("GGGGGMGGG")]
    [InlineData("GGGGGGGGMMGM")]
    [InlineData("GGGGGGGGGGMG")]
    [InlineData("MMMMMMMMMMGGMMGM")]
    public void Two_people_play_by_the_same_rules_kick_for_kick(string kicks)
    {
        using var normal = new Board();
        normal.score.Reset();
        var expected = normal.Play(kicks);
        // Shares the world that the first board created, which lives until the end of the test
        // because the boards are disposed in reverse order.
        using var two = new Board(ownWorld: false);
        two.score.IsTwoPlayer = true;
        two.score.Reset();
        Assert.Equal(expected, two.Play(kicks));
        Assert.Equal(normal.lights, two.lights);
        Assert.Equal(normal.text, two.text);
        Assert.Equal(normal.sixResets, two.sixResets);
        Assert.Equal((normal.score._P1LessTurn, normal.score._P2LessTurn, normal.score._TotalCount), (two.score._P1LessTurn, two.score._P2LessTurn, two.score._TotalCount));
    }

    [Fact]
    public void Between_two_people_a_kick_sounds_as_it_went_and_counts_into_no_record()
    {
        var (h, audio, records) = SoundsAndRecords();
        using var b = new Board(ownWorld: false);
        b.score.IsTwoPlayer = true;
        b.score.Reset();
        b.Play("GMMG"); // side 1 scores, side 2 misses, side 1 misses, side 2 scores
        // Here each goal plays Goal and each miss plays MissShoot, whichever side kicked, giving
        // two of each.
        Assert.Equal(2, audio.played[(int)SoundId.Goal]);
        Assert.Equal(2, audio.played[(int)SoundId.MissShoot]);
        Assert.All(records._ItemList.Values, i => Assert.Equal(0, i._Value));
        Assert.Equal((1, 1), b.text);
        _ = h;
    }
}
