/*
 * Checks reward icons that leave a pool, fly to a counter and report back, first on the bare
 * spreader and then through the result popup and the lobby's gold counter. The spreader tests
 * build a small world, launch bursts with SpreadObject and step frames, timing each landing and
 * each end-of-burst callback by the frame count. The popup tests start from a full scene and
 * compare the gold stored in the inventory with the number the counter shows. Time scale and pause
 * are static, so the small world sets them before use and resets them on disposal.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Presentation.Effects;

namespace TwelveYards.Game.Tests.Presentation;

/// <summary>Reward icons flying from where a reward shows to where it is counted.</summary>
public class RewardFlyOutTests
{
    sealed class World : IDisposable
    {
        public readonly GameTest T = new();
        public readonly ObjectSpreader Spreader;
        public World()
        {
            // Effects are registered before the spreader is built, and the clock is set to normal
            // speed and unpaused so that flight times can be counted in frames. The one step at
            // the end gives the new objects a frame before a test measures anything.
            EffectContent.Register(T.App);
            Spreader = EffectContent.BuildSpreader(new GameObject("Managers").transform);
            GameTimeMng._TimeScale = 1f;
            GameTimeMng._PauseValue = 1;
            T.Step();
        }

        /// <summary>
        /// Icons waiting in the pool. PoolBatch minus this is the number in flight, and a return to
        /// PoolBatch shows that the icons came back.
        /// </summary>
        public int Idle => Spreader._ObjectFactory!.HaveCount;

        public void Dispose()
        {
            GameTimeMng.ResetClock();
            T.Dispose();
        }
    }

    [Fact]
    public void A_burst_of_five_leaves_a_tenth_of_a_second_apart_and_calls_back_for_each_icon_then_once_after_the_last()
    {
        using var w = new World();
        var leftAt = new[] { -1, -1, -1, -1, -1 };
        var landedAt = new List<int>();
        var doneAt = new List<int>();
        int start = Time.frameCount;
        w.Spreader.SpreadObject(new Vector2(100, 100), new Vector2(800, 1600), SpreadObjectId.Gold, 5, true, 1f, true, 1.5f, 0.1f,
            () => doneAt.Add(Time.frameCount), () => landedAt.Add(Time.frameCount));
        // The loop ends at the burst's callback; 150 frames is only a limit that keeps a missing
        // callback from hanging the test.
        for (int f = 0; f < 150 && doneAt.Count == 0; f++)
        {
            // icons out of the pool, counting those that landed and went back
            int left = ObjectSpreader.PoolBatch - w.Idle + landedAt.Count;
            // A departure is stamped only the first time the count passes index k, so later frames
            // cannot overwrite it. The count is read before the step, which lets icon 0 show frame
            // 0.
            for (int k = 0; k < left && k < 5; k++) if (leftAt[k] < 0) leftAt[k] = Time.frameCount - start;
            w.T.Step();
        }
        // the first leaves with the call, the others every six frames of 1/60 s
        for (int k = 0; k < 5; k++) Assert.InRange(leftAt[k], 6 * k, 6 * k + 1);
        Assert.Equal(5, landedAt.Count);
        Assert.Single(doneAt);
        Assert.True(doneAt[0] > landedAt[^1], "the burst's callback comes in a frame after its last landing");
        // Thirty more frames would expose a second callback or an icon that comes back late.
        w.T.Step(30);
        Assert.Single(doneAt);
        Assert.Equal(ObjectSpreader.PoolBatch, w.Idle);
        Assert.Empty(w.Spreader._CallbackList);
    }

    [Fact]
    public void Two_bursts_landing_in_one_frame_call_back_in_two_frames_one_after_the_other_in_launch_order()
    {
        using var w = new World();
        var calls = new List<(string burst, int frame)>();
        // Both bursts share start, target and speed, so their icons land together, and this keeps
        // the frame of the latest landing.
        int landed = -1;
        foreach (var name in new[] { "first", "second" })
        {
            var n = name;
            w.Spreader.SpreadObject(Vector2.Zero, new Vector2(500, 900), SpreadObjectId.Gold, 1, true, 1f, true, 1.5f, 0f,
                () => calls.Add((n, Time.frameCount)), () => landed = Time.frameCount);
        }
        Assert.True(w.T.Host.RunUntil(w.T.App, () => calls.Count == 2, 200));
        Assert.Equal(new[] { "first", "second" }, calls.Select(c => c.burst).ToArray());
        // Exactly one frame apart: callbacks that fall due together are handed out one per frame,
        // not in a single pass.
        Assert.Equal(calls[0].frame + 1, calls[1].frame);
        Assert.True(calls[0].frame > landed);
    }

    [Fact]
    public void A_burst_of_no_icons_flies_nothing_and_still_calls_back_in_a_following_frame()
    {
        using var w = new World();
        int called = 0, frame = Time.frameCount;
        w.Spreader.SpreadObject(Vector2.Zero, Vector2.One, SpreadObjectId.Gold, 0, true, 1f, true, 1.5f, 0f, () => called++, null);
        // The callback does not run inside SpreadObject even when there is nothing to fly. It
        // waits for the next step, so a caller sees the same order of events as with a real burst.
        Assert.Equal(0, called);
        Assert.Equal(ObjectSpreader.PoolBatch, w.Idle);
        w.T.Step();
        Assert.Equal(1, called);
        Assert.True(Time.frameCount > frame);
    }

    [Theory]
    [InlineData(1f, 40)]
    [InlineData(2f, 20)]
    public void A_curved_flight_takes_its_length_over_the_speed_in_game_time(float timeScale, int frames)
    {
        using var w = new World();
        GameTimeMng._TimeScale = timeScale;
        // Stays at -1 until the icon lands, which is what the wait below tests for.
        int landedAfter = -1, start = Time.frameCount;
        w.Spreader.SpreadObject(Vector2.Zero, new Vector2(300, 300), SpreadObjectId.Exp, 1, false, 1f, true, 1.5f, 0f, null, () => landedAfter = Time.frameCount - start);
        Assert.True(w.T.Host.RunUntil(w.T.App, () => landedAfter >= 0, 300));
        // At speed 1.5 a flight lasts 1 / 1.5 s, or 40 frames of 1/60 s; a time scale of 2 halves
        // that to 20. The two extra frames allow for the launch and landing frames.
        Assert.InRange(landedAfter, frames, frames + 2);
    }

    [Fact]
    public void A_screen_icon_scatters_between_25_and_100_units_from_its_start_waits_and_then_homes_in()
    {
        using var w = new World();
        var start = new Vector2(540, 900);
        int landed = 0;
        // Sixty icons in one call give the random scatter enough samples for the range checks
        // below.
        w.Spreader.SpreadObject(start, new Vector2(100, 1800), SpreadObjectId.Gold, 60, true, 1f, false, 1.5f, 0f, null, () => landed++);
        var icons = new List<SpreadObject>();
        w.Spreader._CanvasParent!.gameObject.GetComponentsInChildren(icons);
        Assert.Equal(60, icons.Count);
        foreach (var icon in icons)
        {
            var d = new Vector2(icon._TargetPos_Around.X, icon._TargetPos_Around.Y) - start;
            Assert.InRange(MathF.Abs(d.X), 0f, 100f);
            Assert.InRange(MathF.Abs(d.Y), 0f, 100f);
            // The length check adds what the axis checks miss: an offset of (0, 0) passes both of
            // them but is nearer than 25, and (90, 90) passes them but is about 127 away. The 1e-3
            // absorbs float rounding.
            Assert.InRange(d.Length(), 25f - 1e-3f, 100f + 1e-3f);
        }
        w.T.Step(20);
        Assert.Equal(0, landed); // scattered, waiting
        Assert.Contains(icons, i => i._ArrivedAtAroundPoint == 1);
        Assert.True(w.T.Host.RunUntil(w.T.App, () => landed == 60, 400));
        Assert.Equal(ObjectSpreader.PoolBatch, w.Idle);
    }

    /// <summary>
    /// The rows sit on both sides of each step. Up to 20 there is an icon per unit; 21 gives 5 and
    /// 50 gives 12, a quarter rounded down; 51 gives 17 and 100 gives 33, a third rounded down; the
    /// rows above 100 give 35.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(20, 20)]
    [InlineData(21, 5)]
    [InlineData(50, 12)]
    [InlineData(51, 17)]
    [InlineData(100, 33)]
    [InlineData(101, 35)]
    [InlineData(5000, 35)]
    public void A_reward_flies_as_a_number_of_icons_that_together_carry_the_whole_amount(int amount, int icons)
    {
        Assert.Equal(icons, RewardFlyOut.IconCount(amount));
        Assert.Equal(icons, InventoryMng.RewardIconCount(amount));
        // The shares must add up to the amount even when it does not divide: 5000 over 35 icons is
        // 142 each with 30 left over, and those 30 must be carried too.
        Assert.Equal(amount, Enumerable.Range(0, icons).Sum(i => RewardFlyOut.ShareOf(amount, icons, i)));
    }

    [Fact]
    public void Gold_paid_by_the_result_popup_flies_to_the_lobby_counter_which_counts_it_up_over_the_popup()
    {
        using var w = new PopupWorld();
        var scene = (GameScene)SceneMng.Instance.GetNowScene()!;
        var lobby = scene._LobbyUIController!;
        var goods = InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem(InventoryItemDatas.Goods.Gold)!;
        goods.SetData(40);
        lobby.UpdateGoldText();
        Assert.False(lobby.gameObject.activeSelf); // a match was on: the lobby is away

        var popup = PopupResult.Create(true, scene.GameEnd, false)!;
        // The 100 gold is in the inventory as soon as the popup exists, while the label still
        // reads 40. The flight only changes what is shown, so nothing is lost if it is cut short.
        Assert.Equal(140, goods.GetData_Int());
        // the counter alone comes over the popup, still showing the gold from before
        Assert.True(lobby.gameObject.activeInHierarchy);
        Assert.True(lobby.IsPeekingGold);
        Assert.Equal(LobbyUIController.PeekSortingOrder, lobby.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(lobby._GoldCounter!.gameObject.activeInHierarchy);
        Assert.False(lobby.BottomUI!.gameObject.activeInHierarchy);
        Assert.Equal("40", lobby._GoldText!.text);

        // Collects each distinct number the counter showed, so that a jump straight from 40 to 140
        // would fail the count below.
        var seen = new HashSet<int>();
        int sparkling = 0;
        for (int f = 0; f < 240; f++)
        {
            w.H.Step();
            seen.Add(lobby._GoldCounter.Shown);
            if (EffectMng.Instance.PlayingCount(EffectId.CoinLand) > 0) sparkling++;
        }
        Assert.Equal("140", lobby._GoldText.text);
        Assert.Equal(140, lobby._GoldCounter.Shown);
        Assert.True(seen.Count > 10, "the counter counts up coin by coin (" + seen.Count + " values)");
        // The counter starts at the old amount and neither dips below it nor overshoots the new
        // one.
        Assert.True(seen.Min() == 40 && seen.All(v => v >= 40 && v <= 140));
        Assert.True(sparkling > 0, "the landings sparkle on the counter");

        w.Click(popup, "ContinueButton");
        // A few frames let the popup close and the lobby go back from the peek to its normal
        // sorting order with its bottom bar.
        w.H.Step(5);
        Assert.False(lobby.IsPeekingGold);
        Assert.Equal(MatchHudContentOrder, lobby.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(lobby.BottomUI!.gameObject.activeInHierarchy);
        Assert.Equal("140", lobby._GoldText.text);
    }

    const int MatchHudContentOrder = Game.MatchUI.Views.MatchHudContent.LobbySortingOrder;

    [Fact]
    public void A_popup_gone_before_its_coins_leave_still_has_its_gold_counted()
    {
        using var w = new PopupWorld();
        var scene = (GameScene)SceneMng.Instance.GetNowScene()!;
        var lobby = scene._LobbyUIController!;
        lobby.UpdateGoldText();
        int before = lobby._GoldCounter!.Shown;
        var popup = PopupResult.Create(false, scene.GameEnd, false)!;
        // The popup is switched off before a single frame has run, so the payment must not depend
        // on the popup staying active.
        popup.gameObject.SetActive(false);
        w.H.Step(40);
        Assert.Equal(before + PopupResult.LoseGold, lobby._GoldCounter.Shown);
        Assert.Empty(ObjectSpreader.Current!._CallbackList);
    }
}
