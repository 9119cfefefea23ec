/*
 * Checks the match HUD by looking at which widgets are active after each turn change, kick step,
 * keeper button or tutorial key. Each test builds its own HudWorld without a lobby and disposes it
 * at the end. Some tests call the controller directly, others press buttons through the pointer;
 * what the bound callbacks report is read from the strings in w.Calls. Frames are stepped where an
 * entrance, a banner or a pointer event needs time to take effect.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests.MatchUI;

public class GameUIControllerTests
{
    /// <summary>
    /// Reads each object's own flag, so a button counts as shown even under an inactive parent. An
    /// empty list passes too.
    /// </summary>
    static bool AllShown(List<GameObject> list) => list.All(g => g.activeSelf);
    /// <summary>
    /// Not the opposite of AllShown: with one of three buttons active, both return false.
    /// </summary>
    static bool NoneShown(List<GameObject> list) => list.All(g => !g.activeSelf);

    [Fact]
    public void The_start_of_a_match_shows_no_widget_and_no_keeper_button()
    {
        using var w = new HudWorld(withLobby: false);
        w.Hud.SetGameStatus(false);
        // A keeper turn and two kick steps come first, so GameStart is checked on a HUD already in
        // use rather than on a fresh one.
        w.Hud.ShootStep_SelectCurve(new Vector2(540, 500), false);
        w.Hud.ShootStep_FocusBall(new Vector2(540, 500), null);
        w.Hud.GameStart();
        Assert.False(w.Hud._CurveSelectTable!.gameObject.activeSelf);
        Assert.False(w.Hud._BallPositionImage!.gameObject.activeSelf);
        Assert.True(NoneShown(w.Hud._JumpButtons));
        Assert.True(NoneShown(w.Hud._MoveButtons));
        Assert.False(w.Hud._TouchTrailObject!.gameObject.activeSelf);
    }

    [Fact]
    public void Turns_switch_between_the_shooting_and_the_keeper_interface()
    {
        using var w = new HudWorld(withLobby: false);
        w.Hud.SetGameStatus(true);
        Assert.True(w.Hud._ShootUIs.All(r => r.gameObject.activeSelf));
        Assert.True(w.Hud._KeeperUIs.All(r => !r.gameObject.activeSelf));
        w.Hud.SetGameStatus(false);
        Assert.True(w.Hud._ShootUIs.All(r => !r.gameObject.activeSelf));
        Assert.True(w.Hud._KeeperUIs.All(r => r.gameObject.activeSelf));
        Assert.True(AllShown(w.Hud._JumpButtons));
        Assert.True(NoneShown(w.Hud._MoveButtons));
        // The counts keep the list checks above from passing on empty lists.
        Assert.Equal(3, w.Hud._JumpButtons.Count);
        Assert.Equal(2, w.Hud._MoveButtons.Count);
    }

    [Theory]
    [InlineData(0, "diveLeft")]
    [InlineData(1, "diveCenter")]
    [InlineData(2, "diveRight")]
    public void A_dive_button_reports_its_side_and_swaps_the_dive_buttons_for_the_move_buttons(int index, string call)
    {
        using var w = new HudWorld(withLobby: false);
        w.Hud.SetGameStatus(false);
        // Lets a frame pass after the buttons are switched on, before the tap is aimed at one of
        // them.
        w.Step();
        w.Tap(HudWorld.Find(w.Hud._JumpButtons[index].GetComponent<RectTransform>()!, "Button"));
        // Comparing the whole list also proves that one tap reports once and triggers no other
        // callback.
        Assert.Equal(new[] { call }, w.Calls);
        Assert.True(NoneShown(w.Hud._JumpButtons));
        Assert.True(AllShown(w.Hud._MoveButtons));
    }

    [Fact]
    public void Move_buttons_report_on_the_press_as_often_as_pressed_and_change_no_button()
    {
        using var w = new HudWorld(withLobby: false);
        w.Hud.SetGameStatus(false);
        w.Hud.OnClick_SetJumpVectorCenter();
        // The dive was needed only to bring up the move buttons; its own report is dropped so that
        // the list below holds moves alone.
        w.Calls.Clear();
        w.Step(30); // their entrance
        var left = HudWorld.Find(w.Hud._MoveButtons[0].GetComponent<RectTransform>()!, "Button");
        var right = HudWorld.Find(w.Hud._MoveButtons[1].GetComponent<RectTransform>()!, "Button");
        w.Host.PointerPress(HudWorld.PixelOf(left));
        w.Step();
        // The pointer is still down here, so the report comes from the press and not from the
        // release.
        Assert.Equal(new[] { "keeperLeft" }, w.Calls);
        w.Host.PointerRelease(); w.Step();
        w.Tap(left);
        w.Tap(right);
        // The held press gave one entry and its release none; the two taps added one each, which
        // makes left, left, right.
        Assert.Equal(new[] { "keeperLeft", "keeperLeft", "keeperRight" }, w.Calls);
        Assert.True(AllShown(w.Hud._MoveButtons));
        Assert.True(NoneShown(w.Hud._JumpButtons));
    }

    [Fact]
    public void Keeper_buttons_without_a_bound_callback_only_change_the_buttons()
    {
        using var w = new HudWorld(withLobby: false);
        // Empty bind data takes the place of the recording callbacks, so the clicks below must
        // neither throw nor add to Calls.
        w.Hud.Bind(new GameUIController.BindData());
        w.Hud.SetGameStatus(false);
        w.Hud.OnClick_KeeperLeft();
        w.Hud.OnClick_SetJumpVectorRight();
        Assert.True(AllShown(w.Hud._MoveButtons));
        Assert.Empty(w.Calls);
    }

    [Fact]
    public void The_kick_hides_the_ball_circle_the_aim_marker_the_range_circle_and_the_move_buttons()
    {
        using var w = new HudWorld(withLobby: false);
        // Switched on by hand, so that finding them inactive after the kick proves that the kick
        // hid them.
        w.Hud._ShootTargetImage!.gameObject.SetActive(true);
        w.Hud._TargetArnageCircleImage!.gameObject.SetActive(true);
        foreach (var b in w.Hud._MoveButtons) b.SetActive(true);
        w.Hud.ShootStep_FocusBall(new Vector2(540, 500), null);
        w.Hud.ShootStep_SetDestination(new Vector2(600, 1200));
        Assert.True(w.Hud._BallPositionImage!.gameObject.activeSelf);
        w.Hud.ShootStep_Shoot(1f);
        Assert.False(w.Hud._BallPositionImage.gameObject.activeSelf);
        Assert.False(w.Hud._ShootTargetImage.gameObject.activeSelf);
        Assert.False(w.Hud._TargetArnageCircleImage.gameObject.activeSelf);
        Assert.True(NoneShown(w.Hud._MoveButtons));
    }

    [Fact]
    public void The_focus_circle_aims_at_the_aim_markers_place()
    {
        using var w = new HudWorld(withLobby: false);
        // The marker is placed before the focus step, because that step takes the circle's target
        // from it: (610, 1333), while the ball position stays the argument, (520, 480).
        w.Hud._ShootTargetImage!.rectTransform.anchoredPosition = new Vector2(610, 1333);
        w.Hud.ShootStep_FocusBall(new Vector2(520, 480), null);
        Assert.Equal(new Vector2(610, 1333), w.Hud._BallPositionImage!._TargetPosition);
        Assert.Equal(new Vector2(520, 480), w.Hud._BallPosition);
    }

    [Theory]
    [InlineData("curve")]
    [InlineData("shoot")]
    [InlineData("jump")]
    [InlineData("none")]
    public void Tutorial_hints_show_one_case_and_hide_the_prompt(string key)
    {
        using var w = new HudWorld(withLobby: false);
        // Brings the prompt up first; otherwise a hidden prompt would prove nothing about the
        // tutorial text.
        w.Hud.ShootStep_SelectCurve(new Vector2(540, 500), false);
        Assert.True(w.Hud._Prompt!.activeSelf);
        w.Hud.SetTutorialText(key);
        var sw = w.Hud._TutorialTextSwitch!;
        Assert.Equal(key, sw.GetNowCase());
        Assert.Equal(new[] { key }, sw._Cases.Where(c => c.gameObject.activeSelf).Select(c => c._Value));
        // The key "none" is a case of its own: it leaves the prompt visible and the tag hidden,
        // the reverse of the other three.
        Assert.Equal(key == "none", w.Hud._Prompt.activeSelf);
        Assert.Equal(key != "none", w.Hud._TutorialTag!.activeSelf);
    }

    [Fact]
    public void Banners_name_the_turn_and_the_sudden_death()
    {
        using var w = new HudWorld(withLobby: false);
        w.Hud.SetGameStatus(true);
        Assert.True(w.Hud._Banner!.IsShowing);
        Assert.False(IsSuddenDeathBanner(w));
        // Five goals each make it 5:5, so the next shooting turn is announced as sudden death.
        for (int i = 0; i < 5; i++) { w.Hud.SetScore(true, true); w.Hud.SetScore(false, true); }
        w.Hud.SetGameStatus(true);
        Assert.True(IsSuddenDeathBanner(w));
        // One more result for side one alone is enough for the keeper's turn that follows to get
        // an ordinary banner again.
        w.Hud.SetScore(true, false);
        w.Hud.SetGameStatus(false);
        Assert.False(IsSuddenDeathBanner(w));
        // the banner goes away by itself
        w.Step(120);
        Assert.False(w.Hud._Banner.IsShowing);
    }

    [Fact]
    public void The_prompt_comes_up_under_the_score_board_once_the_turn_banner_has_gone()
    {
        using var w = new HudWorld(withLobby: false);
        w.Hud.SetGameStatus(false);
        Assert.True(w.Hud._Banner!.IsShowing);
        Assert.False(w.Hud.IsPromptShown);
        // Waits on the banner itself, for at most 300 frames, so the test doesn't depend on its
        // exact duration.
        Assert.True(w.T.Host.RunUntil(w.T.App, () => !w.Hud._Banner.IsShowing, 300));
        w.Step();
        Assert.True(w.Hud.IsPromptShown);
        // Compared with the localisation lookup and not a literal, so the check holds in whichever
        // language is loaded.
        Assert.Equal(LocalizingMng.GetDataFromId("Match_Dive"), w.Hud._PromptText!.text);
        // the dive hides it for good
        w.Hud.OnClick_SetJumpVectorLeft();
        w.Step(5);
        Assert.False(w.Hud.IsPromptShown);
    }

    /// <summary>
    /// Recognises the banner by its gold label alone, so an ordinary turn banner must keep another
    /// colour. It doesn't check that the banner is showing.
    /// </summary>
    static bool IsSuddenDeathBanner(HudWorld w) => w.Hud._Banner!._Label!.color == Palette.Gold;
}
