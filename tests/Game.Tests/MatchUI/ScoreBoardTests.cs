/*
 * Checks the two rows of lights that record each side's kicks, and the score text. Lights 0 to 4
 * take the first five kicks and light 5 serves sudden death, so it stays hidden until a sixth kick
 * or a sudden-death reset. The tests drive a board directly or through the HUD, and mostly compare
 * the whole row as one string made by Lights.
 */
using Xunit;
using TwelveYards.Game.MatchUI;

namespace TwelveYards.Game.Tests.MatchUI;

public class ScoreBoardTests
{
    /// <summary>
    /// A visible light without a case reads as ?, so it cannot pass for off or for hidden.
    /// </summary>
    static string Lights(ScoreBoard b)
        => string.Join(" ", b._Lights.Select(l => l.gameObject.activeSelf ? l.GetNowCase() ?? "?" : "hidden"));

    [Fact]
    public void Reset_puts_the_five_lights_off_and_hides_the_sudden_death_light()
    {
        using var w = new HudWorld();
        var b = w.Hud._P1ScoreBoard!;
        // Dirties the row first, so that the reset has something to undo.
        b.SetNewLights(true); b.SetNewLights(false);
        b.Reset();
        Assert.Equal("off off off off off hidden", Lights(b));
        Assert.Equal(0, b._TotalCount);
        Assert.Equal(0, b._Index);
    }

    [Theory]
    // kicks as g(oal)/m(iss) -> the six lights afterwards
    [InlineData("g", "goal off off off off hidden")]
    [InlineData("gmgmg", "goal fail goal fail goal hidden")]
    [InlineData("gmgmgm", "goal fail goal fail goal fail")]
    [InlineData("gmgmgmg", "goal fail goal fail goal goal")]
    [InlineData("mmmmmgm", "fail fail fail fail fail fail")]
    public void Kicks_fill_lights_0_to_4_and_every_later_kick_overwrites_light_5(string kicks, string lights)
    {
        using var w = new HudWorld();
        var b = w.Hud._P2ScoreBoard!;
        foreach (char k in kicks) b.SetNewLights(k == 'g');
        Assert.Equal(lights, Lights(b));
        Assert.Equal(kicks.Length, b._TotalCount);
        // The index stops at 6 while the total goes on: seven kicks give min(7, 5) + 1 = 6 with a
        // total of 7.
        Assert.Equal(Math.Min(kicks.Length, 5) + (kicks.Length > 5 ? 1 : 0), b._Index);
    }

    [Fact]
    public void The_sudden_death_reset_shows_light_5_off_without_moving_the_index()
    {
        using var w = new HudWorld();
        var b = w.Hud._P1ScoreBoard!;
        for (int i = 0; i < 6; i++) b.SetNewLights(true);
        b.SetSixSlotReset();
        Assert.Equal("goal goal goal goal goal off", Lights(b));
        Assert.Equal(6, b._Index);
        // The seventh kick lands on light 5 again, because the index already stands past the end
        // of the row.
        b.SetNewLights(false);
        Assert.Equal("goal goal goal goal goal fail", Lights(b));
        Assert.Equal(7, b._TotalCount);
    }

    [Fact]
    public void The_HUD_sends_each_result_to_its_side_and_clears_both_rows()
    {
        using var w = new HudWorld();
        w.Hud.SetScore(true, true);
        w.Hud.SetScore(false, false);
        w.Hud.SetScore(true, false);
        Assert.Equal("goal fail off off off hidden", Lights(w.Hud._P1ScoreBoard!));
        Assert.Equal("fail off off off off hidden", Lights(w.Hud._P2ScoreBoard!));
        // Takes no side: light 5 must appear on both rows, though neither has had five kicks.
        w.Hud.SetSixScoreSlotReset();
        Assert.Equal("off", w.Hud._P1ScoreBoard!._Lights[5].GetNowCase());
        Assert.True(w.Hud._P2ScoreBoard!._Lights[5].gameObject.activeSelf);
        w.Hud.ScoreBoardReset();
        Assert.Equal("off off off off off hidden", Lights(w.Hud._P1ScoreBoard!));
        Assert.Equal("off off off off off hidden", Lights(w.Hud._P2ScoreBoard!));
    }

    [Theory]
    [InlineData(0, 0, "0 - 0")]
    [InlineData(10, 9, "10 - 9")]
    [InlineData(40, 3, "40 - 3")]
    [InlineData(-1, 2, "-1 - 2")]
    public void The_score_line_is_both_numbers_joined_by_a_dash(int p1, int p2, string expected)
    {
        using var w = new HudWorld();
        w.Hud.UpdateScoreText(p1, p2);
        Assert.Equal(expected, w.Hud._ScoreText!.text);
        // Setting the same score twice must leave the text as it was.
        w.Hud.UpdateScoreText(p1, p2);
        Assert.Equal(expected, w.Hud._ScoreText!.text);
    }
}
