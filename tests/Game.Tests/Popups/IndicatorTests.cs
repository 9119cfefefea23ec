/*
 * Drives the busy indicator inside a PopupWorld that each test builds and disposes, and reads the
 * result from IndicatorMng. Showing is treated as an on/off state, not a count, and clicks on a
 * popup underneath must be lost while it is on. The BusyIndicator calls must end at the same
 * manager, whose state must not leak from one world into the next.
 */
using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests;

public class IndicatorTests
{
    [Fact]
    public void Shows_do_not_nest_one_hide_after_two_shows_hides_it()
    {
        using var w = new PopupWorld(toGameScene: false);
        var mng = IndicatorMng.Instance;
        mng.ShowIndicator();
        // Were shows counted, two shows and one hide would leave 1 and the indicator would stay
        // up.
        mng.ShowIndicator();
        Assert.True(IndicatorMng.IsActiveIndicator());
        Assert.True(mng._Indicator!.activeSelf);
        mng.HideIndicator();
        Assert.False(IndicatorMng.IsActiveIndicator());
        Assert.False(mng._Indicator.activeSelf);
    }

    [Fact]
    public void The_indicator_takes_the_touches_meant_for_the_popup_under_it()
    {
        using var w = new PopupWorld();
        int runs = 0;
        var alert = PopupCommonAlert.Create("under", () => runs++, false, false)!;
        w.Settle();
        IndicatorMng.Instance.ShowIndicator();
        w.Click(alert, "OkButton");
        Assert.Equal(0, runs);
        IndicatorMng.Instance.HideIndicator();
        // The same click now gets through and runs is exactly 1, so the earlier click was dropped,
        // not queued.
        w.Click(alert, "OkButton");
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_save_manager_shows_the_indicator_through_its_seam()
    {
        using var w = new PopupWorld();
        BusyIndicator.Show();
        Assert.True(IndicatorMng.IsActiveIndicator());
        Assert.True(IndicatorMng.Instance._Indicator!.activeInHierarchy);
        BusyIndicator.Hide();
        Assert.False(IndicatorMng.IsActiveIndicator());
        // a whole local save shows and hides it within the call
        LocalDatasMng.Instance.SaveToLocal();
        Assert.False(IndicatorMng.IsActiveIndicator());
    }

    [Fact]
    public void A_new_run_starts_with_the_indicator_hidden()
    {
        // This world is disposed with the indicator still up, which is the state the second world
        // must clear.
        using (var first = new PopupWorld(toGameScene: false)) IndicatorMng.Instance.ShowIndicator();
        using var w = new PopupWorld(toGameScene: false);
        Assert.False(IndicatorMng.IsActiveIndicator());
    }
}
