using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Tests;

/// <summary>
/// The match-making reel, frame by frame. At 64 frames a second every step of the reel is exact in binary
/// floating point (1/64 s, 474 × 2 / 64 = 14.8125 and 474 × 0.5 / 64 = 3.703125 units a frame), so the
/// timeline can be checked to the frame: 32 frames a flag step while spinning, the time runs out in the
/// 256th frame, the step in progress ends three frames later at the slow speed, the landing step takes
/// 128 frames, and the match starts 64 frames (1 s) after the reel stopped.
/// </summary>
public class PopupMatchTests
{
    const double Frame64 = 1.0 / 64.0;

    sealed class Reel
    {
        public readonly PopupWorld W;
        public readonly PopupMatch Popup;
        public int Starts;
        public int StartFrame = -1;
        int _frame;

        public Reel(IEnumerable<string>? countries = null, string opponent = "br")
        {
            W = new PopupWorld(Frame64);
            if (countries != null)
            {
                var all = FlagMng.Instance._AllCountrys;
                all.Clear();
                all.AddRange(countries);
            }
            Popup = PopupMatch.Create("kr", () => { Starts++; StartFrame = _frame; }, false, true)!;
            PopupMatch.SetPlayer2Country(opponent);
        }

        /// <summary>Frames run since the popup opened.</summary>
        public int Frame => _frame;

        public void To(int frame)
        {
            while (_frame < frame) { W.H.Step(); _frame++; }
        }

        public Texture2D? Shown(int image) => Popup._Player2Flags[image]!.sprite?.texture;
    }

    static Texture2D? FlagOf(string code) => FlagMng.Instance.GetFlag(code);

    [Fact]
    public void The_reel_spins_four_seconds_slows_lands_on_the_opponent_and_starts_the_match_a_second_later()
    {
        var r = new Reel();
        using var _ = r.W;
        r.To(31);
        Assert.Equal(31 * 14.8125f, r.Popup.ReelHeight);
        r.To(32);
        Assert.Equal(0f, r.Popup.ReelHeight); // one step done, refilled and set back

        r.To(255);
        Assert.False(r.Popup._TimeOver);
        Assert.Equal(2f, r.Popup._RotateSpeed);
        r.To(256);
        Assert.True(r.Popup._TimeOver);
        Assert.Equal(0.5f, r.Popup._RotateSpeed);
        Assert.False(r.Popup._Matched);

        r.To(258);
        Assert.False(r.Popup._Matched);
        r.To(259);
        Assert.True(r.Popup._Matched);
        Assert.Equal(0f, r.Popup.ReelHeight);
        Assert.Same(FlagOf("br"), r.Shown(2));

        r.To(386);
        Assert.False(r.Popup._CallStart);
        r.To(387);
        Assert.True(r.Popup._CallStart);
        Assert.Equal(PopupMatch.FlagStep, r.Popup.ReelHeight);
        Assert.Equal(LocalizingMng.GetDataFromId("Popup_Match_002"), r.Popup._StatusText!.text);

        r.To(450);
        Assert.Equal(0, r.Starts);
        Assert.Equal(PopupMatch.FlagStep, r.Popup.ReelHeight); // held while waiting
        r.To(451);
        Assert.Equal(1, r.Starts);
        Assert.True(r.Popup.IsClosing);
        Assert.Empty(r.W.Open);
        Assert.Equal(1, r.W.Count(SoundId.PopupClose));
        r.To(480);
        Assert.Equal(1, r.Starts);
        Assert.True(r.Popup.destroyed);
    }

    [Fact]
    public void A_paused_game_clock_freezes_the_reel_and_its_timer_but_not_the_wait_before_the_start()
    {
        var r = new Reel();
        using var _ = r.W;
        r.To(100);
        float height = r.Popup.ReelHeight, elapsed = r.Popup._ElapsedTime;
        GameTimeMng.SetPauseStatus(true);
        r.To(400);
        Assert.Equal(height, r.Popup.ReelHeight);
        Assert.Equal(elapsed, r.Popup._ElapsedTime);
        Assert.False(r.Popup._TimeOver);
        GameTimeMng.SetPauseStatus(false);

        // the timeline resumes where it stopped: the reel lands 287 frames after the pause ended
        r.To(400 + 286);
        Assert.False(r.Popup._CallStart);
        r.To(400 + 287);
        Assert.True(r.Popup._CallStart);
        GameTimeMng.SetPauseStatus(true); // pausing now does not hold the start back
        r.To(400 + 287 + 64);
        Assert.Equal(1, r.Starts);
        GameTimeMng.SetPauseStatus(false);
    }

    [Fact]
    public void The_back_key_during_match_making_does_nothing_and_the_match_still_starts()
    {
        var r = new Reel();
        using var _ = r.W;
        r.To(20);
        for (int i = 0; i < 5; i++) { r.W.H.Host.TapKey(KeyCode.Escape); r.To(r.Frame + 2); }
        Assert.Single(r.W.Open);
        Assert.False(r.Popup.IsClosing);
        r.To(451);
        Assert.Equal(1, r.Starts);
    }

    [Fact]
    public void A_scene_change_during_match_making_closes_it_without_starting_the_match()
    {
        var r = new Reel();
        using var _ = r.W;
        r.To(100);
        PopupMng.Instance.SceneChange();
        r.To(600);
        Assert.Equal(0, r.Starts);
        Assert.True(r.Popup.destroyed);
        Assert.Equal(0, r.W.Count(SoundId.PopupClose));
    }

    [Theory]
    [InlineData(new[] { "de", "it", "es" }, new[] { 0, 1, 2 })]
    [InlineData(new[] { "de", "it" }, new[] { 0, 1, 0 })]
    [InlineData(new[] { "jp" }, new[] { 0, 0, 0 })]
    public void A_short_country_list_wraps_within_one_filling(string[] countries, int[] positions)
    {
        var r = new Reel(countries);
        using var _ = r.W;
        var order = r.Popup._RandomFlags; // as shuffled
        Assert.Equal(countries.OrderBy(c => c), order.OrderBy(c => c));
        Assert.Equal(positions.Select(i => FlagOf(order[i])), new[] { r.Shown(0), r.Shown(1), r.Shown(2) });
        // the next filling starts with the third image of this one
        var third = r.Shown(2);
        r.To(32);
        Assert.Same(third, r.Shown(0));
    }

    [Fact]
    public void An_empty_country_list_shows_the_fallback_flag_instead_of_failing()
    {
        var r = new Reel(Array.Empty<string>());
        using var _ = r.W;
        Assert.Same(FlagOf("fr"), r.Shown(0));
        r.To(451);
        Assert.Equal(1, r.Starts);
        Assert.Same(FlagOf("br"), r.Shown(2));
    }

    [Fact]
    public void The_reel_spins_through_the_flag_managers_own_list_shuffled_in_place()
    {
        var r = new Reel();
        using var _ = r.W;
        Assert.Same(FlagMng.Instance.GetAllCountrys(), r.Popup._RandomFlags);
        Assert.Same(FlagOf("kr"), r.Popup._Player1Flag!.sprite!.texture);
        var order = r.Popup._RandomFlags.ToList();
        Assert.Equal(new[] { FlagOf(order[0]), FlagOf(order[1]), FlagOf(order[2]) }, new[] { r.Shown(0), r.Shown(1), r.Shown(2) });
    }
}
