/*
 * Checks the touch steps of a shot in the HUD: choosing a curve from a fan of three circles,
 * putting the finger on the ball, and the trail that follows the finger until the kick.
 * ShootStep_SelectCurve lays out the fan, whose circles glide from the ball to their places and
 * accept a choice only once they have settled, so tests wait with Settle or Fan before choosing.
 * ShootStep_FocusBall waits for a press on the ball. Pointer input goes through the host and is
 * followed by a step before its effect is checked; chosen curves are read from the world's Calls.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.MatchUI;

namespace TwelveYards.Game.Tests.MatchUI;

public class ShootingWidgetTests
{
    static readonly Vector2 Ball = new(540, 500);

    static List<CurveStepCircle> Alive(HudWorld w) => w.Hud._CurveSelectTable!._AliveCircles;

    /// <summary>
    /// Runs the app until no circle is moving, with 120 as the limit.
    /// </summary>
    static void Settle(HudWorld w) => w.T.Host.RunUntil(w.T.App, () => Alive(w).All(c => !c._Move), 120);

    [Theory]
    [InlineData(false, new[] { CurveType.InFront, CurveType.InSide, CurveType.OutSide }, 1f)]
    [InlineData(true, new[] { CurveType.OutSide, CurveType.InSide, CurveType.InFront }, -1f)]
    public void The_fan_offers_the_foots_order_at_20_90_and_160_degrees(bool leftFoot, CurveType[] order, float scaleX)
    {
        using var w = new HudWorld(withLobby: false);
        w.Hud.ShootStep_SelectCurve(Ball, leftFoot);
        var circles = Alive(w);
        Assert.Equal(order, circles.Select(c => c._Type));
        // Each place lies 360 units from the ball: 360 × cos 20° = 338.29 and 360 × sin 20° =
        // 123.13, with 160° as its mirror image and 90° straight above.
        var expected = new[] { new Vector2(338.29f, 123.13f), new Vector2(0f, 360f), new Vector2(-338.29f, 123.13f) };
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(expected[i].X, circles[i]._TargetPosition.X, 1);
            Assert.Equal(expected[i].Y, circles[i]._TargetPosition.Y, 1);
            // For the left foot a scale of -1 mirrors the circles themselves, while the three
            // places stay the same and the order of the curves is reversed.
            Assert.Equal(scaleX, circles[i].transform.localScale.X);
            Assert.Equal(CurveStepCircle.CaseName(order[i]), circles[i]._TypeSwitch!.GetNowCase());
            Assert.True(circles[i]._Move);
        }
        // the table sits at the middle of the authored width, at the ball's height
        Assert.Equal(new Vector2(540, Ball.Y), w.Hud._CurveSelectTable!.GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void Circles_glide_35_percent_of_the_way_each_frame_and_snap_when_close()
    {
        using var w = new HudWorld(withLobby: false);
        w.Hud.ShootStep_SelectCurve(Ball, false);
        var top = Alive(w)[1];
        var rt = top.GetComponent<RectTransform>()!;
        w.Step();
        // the first frame that ran its update moved it 35 % of the way from the ball
        Assert.Equal(360f * 0.35f, rt.anchoredPosition.Y, 2);
        Settle(w);
        // Each frame leaves 65 % of the distance, which alone would only approach the target, so
        // exact equality here proves the final snap.
        Assert.Equal(top._TargetPosition, rt.anchoredPosition);
        Assert.Equal(0f, rt.anchoredPosition.X, 3);
        Assert.Equal(360f, rt.anchoredPosition.Y, 3);
        Assert.False(top._Move);
    }

    [Fact]
    public void Showing_the_fan_again_and_again_leaves_exactly_one_set_of_circles()
    {
        using var w = new HudWorld(withLobby: false);
        var table = w.Hud._CurveSelectTable!;
        for (int kick = 0; kick < 5; kick++)
        {
            // Odd kicks use the left foot, so fans of both orders replace each other.
            w.Hud.ShootStep_SelectCurve(Ball, kick % 2 == 1);
            w.Step();
            // a curve chosen hides the table between two kicks
            w.Hud.OnMoved_CurveStep(CurveType.InSide);
            w.Step();
        }
        w.Hud.ShootStep_SelectCurve(Ball, false);
        w.Step();
        Assert.Equal(3, table._AliveCircles.Count);
        // hidden circles count too: none of the earlier fans is left under the table
        var all = new List<CurveStepCircle>();
        table.gameObject.GetComponentsInChildren(all, includeInactive: true);
        Assert.Equal(3, all.Count);
        Assert.All(all, c => Assert.Contains(c, table._AliveCircles));
    }

    [Fact]
    public void A_finger_on_a_gliding_circle_chooses_nothing_and_on_a_settled_one_chooses_its_curve()
    {
        using var w = new HudWorld(withLobby: false);
        w.Hud.ShootStep_SelectCurve(Ball, false);
        // the finger rests where the right-hand circle is gliding to
        var target = Ball + new Vector2(338.29f, 123.13f);
        // Pressed away from the fan and then dragged, so the finger reaches the place without a
        // press on the circle itself.
        w.Host.PointerPress(new Vector2(40, 40));
        w.Step();
        w.Host.MovePointer(target);
        w.Step(2);
        Assert.Empty(w.Calls);
        Settle(w);
        // The finger has been there all along; a circle settling beneath it must not count as a
        // choice.
        Assert.Empty(w.Calls);
        // it leaves and comes back onto the settled circle, and stays a moment
        w.Host.MovePointer(new Vector2(40, 40));
        w.Step();
        w.Host.MovePointer(target);
        // Converts the resting time to frames at 60 a second, plus two to be past the limit.
        w.Step((int)(CurveStepCircle.RestToChoose * 60f) + 2);
        Assert.Equal(new[] { "curve:InFront" }, w.Calls);
        Assert.Equal(CurveType.InFront, w.Hud._CurveType);
        Assert.False(w.Hud._CurveSelectTable!.gameObject.activeSelf);
    }

    [Fact]
    public void OnMouseOn_of_a_settled_circle_reports_the_curve_then_closes()
    {
        using var t = new GameTest().WithSoundAndHaptics();
        var circle = t.Add<CurveStepCircle>();
        var order = new List<string>();
        circle.Init(CurveType.OutSide, 160, false, c => order.Add("curve " + c), () => order.Add("close"));
        // A circle fresh from Init is still moving, so this touch must be ignored.
        circle.OnMouseOn();
        Assert.Empty(order);
        // Stands for the end of the glide, since this test runs no frames.
        circle._Move = false;
        circle.OnMouseOn();
        Assert.Equal(new[] { "curve OutSide", "close" }, order);
        // no callbacks at all is no error
        circle.Init(CurveType.InSide, 90, false, null, null);
        // Cleared again after the second Init: a moving circle ignores the touch, and the missing
        // callbacks would go untested.
        circle._Move = false;
        circle.OnMouseOn();
    }

    [Fact]
    public void Showing_the_focus_circle_shows_the_ring_and_hides_the_finger_and_the_arrow()
    {
        using var w = new HudWorld(withLobby: false);
        var focus = w.Hud._BallPositionImage!;
        // Puts the parts in the opposite state first, so that the checks on them below cannot pass
        // by default.
        focus._Finger!.gameObject.SetActive(true);
        focus._Arrow!.gameObject.SetActive(true);
        focus._Arrow.rectTransform.sizeDelta = new Vector2(64, 300);
        focus._Arrow.transform.localEulerAngles = new Vector3(0, 0, 30);
        focus._Circle!.SetActive(false);
        focus.SetActive(true);
        Assert.True(focus.gameObject.activeSelf);
        Assert.True(focus._Circle.activeSelf);
        Assert.False(focus._Finger.gameObject.activeSelf);
        Assert.False(focus._Arrow.gameObject.activeSelf);
        // Only the arrow's length goes to 0; its width of 64 stays.
        Assert.Equal(new Vector2(64, 0), focus._Arrow.rectTransform.sizeDelta);
        Assert.Equal(Vector3.Zero, focus._Arrow.transform.localEulerAngles);
    }

    [Fact]
    public void The_finger_going_down_on_the_ball_focuses_it_and_starts_the_trail_under_the_finger()
    {
        using var w = new HudWorld(withLobby: false);
        var order = new List<string>();
        w.Hud.ShootStep_FocusBall(Ball, () => order.Add("focused"));
        w.Step();
        Assert.Equal(Ball, w.Hud._BallPositionImage!.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.False(w.Hud._TouchTrailObject!.gameObject.activeSelf);
        // Off centre, so the position check below can tell the finger's place from the ball's.
        w.Host.PointerPress(Ball + new Vector2(30, -20));
        w.Step();
        Assert.Equal(new[] { "focused" }, order);
        Assert.True(w.Hud._IsTrailObjectOn);
        Assert.True(w.Hud._TouchTrailObject.gameObject.activeSelf);
        Assert.Equal(Ball + new Vector2(30, -20), w.Hud._TouchTrailObject.anchoredPosition);
        // the trail follows the held finger
        w.Host.MovePointer(new Vector2(700, 1300));
        w.Step();
        Assert.Equal(new Vector2(700, 1300), w.Hud._TouchTrailObject.anchoredPosition);
        // the kick: the trail stops following but stays where it is
        w.Hud.ShootStep_Shoot(1f);
        w.Host.MovePointer(new Vector2(100, 100));
        w.Step();
        Assert.Equal(new Vector2(700, 1300), w.Hud._TouchTrailObject.anchoredPosition);
        Assert.True(w.Hud._TouchTrailObject.gameObject.activeSelf);
        Assert.False(w.Hud._BallPositionImage.gameObject.activeSelf);
        // the computer's turn hides it
        w.Hud.SetGameStatus(false);
        Assert.False(w.Hud._TouchTrailObject.gameObject.activeSelf);
    }

    [Fact]
    public void A_release_outside_the_goal_shows_the_focus_circle_anew_for_another_try()
    {
        using var w = new HudWorld(withLobby: false);
        int focused = 0;
        w.Hud.ShootStep_FocusBall(Ball, () => focused++);
        w.Step();
        w.Host.PointerPress(Ball); w.Step();
        w.Host.PointerRelease(); w.Step();
        // The second callback adds 10, so 11 means that each ran once, while 2 would mean that the
        // old one ran again.
        w.Hud.ShootStep_FocusBall(Ball + new Vector2(0, 10), () => focused += 10);
        w.Step();
        w.Host.PointerPress(Ball + new Vector2(0, 10)); w.Step();
        Assert.Equal(11, focused);
    }
}

static class ComponentListExtensions
{
    /// <summary>
    /// Returns the filled list so that a search can be used inside an expression. Components on
    /// inactive objects are left out.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this Component c) where T : class
    {
        var list = new List<T>();
        c.gameObject.GetComponentsInChildren(list, includeInactive: false);
        return list;
    }
}

public class CurveChoiceTests
{
    static readonly Vector2 Ball = new(540, 500);

    /// <summary>
    /// The caller owns the returned world and must dispose of it. The fan comes back settled, since
    /// a gliding circle accepts no choice and would make the tests below pass or fail for the wrong
    /// reason.
    /// </summary>
    static HudWorld Fan()
    {
        var w = new HudWorld(withLobby: false);
        w.Hud.ShootStep_SelectCurve(Ball, false);
        w.T.Host.RunUntil(w.T.App, () => w.Hud._CurveSelectTable!._AliveCircles.All(c => !c._Move), 120);
        return w;
    }

    [Fact]
    public void A_pointer_passing_over_the_fan_on_its_way_from_the_goal_to_the_ball_chooses_nothing()
    {
        using var w = Fan();
        // from high over the top circle down to the ball, at a hand's speed
        for (int i = 0; i <= 6; i++)
        {
            // Seven positions about 133 units apart, one a frame. The pointer stands 400 and then
            // 267 units above the ball, on either side of the top circle's centre at 360, so it
            // crosses the circle without resting there.
            w.Host.MovePointer(Vector2.Lerp(Ball + new Vector2(0, 800), Ball, i / 6f));
            w.Step();
        }
        // Leaves time for a late choice to show up.
        w.Step(30);
        Assert.Empty(w.Calls);
        Assert.Null(w.Hud.ShownCurve);
    }

    [Fact]
    public void Resting_on_a_circle_or_pressing_it_chooses_it_and_the_choice_is_shown_by_picture_and_name()
    {
        using var w = Fan();
        // Index 1 is the circle at 90°, which carries InSide for either foot.
        var top = w.Hud._CurveSelectTable!._AliveCircles[1];
        w.Host.MovePointer(HudWorld.PixelOf(top.GetComponent<RectTransform>()!));
        w.Step(2);
        Assert.Empty(w.Calls); // not yet: a moment's rest
        // Together with the two frames above this passes the resting time, counted at 60 frames a
        // second.
        w.Step((int)(CurveStepCircle.RestToChoose * 60f) + 1);
        Assert.Equal(new[] { "curve:InSide" }, w.Calls);
        Assert.Equal("InSide", w.Hud.ShownCurve);
        Assert.Equal(TwelveYards.Game.Localisation.LocalizingMng.GetDataFromId("Curve_InSide"), w.Hud._ChosenCurveName!.text);
        // the kick takes it away; the next fan chooses by a press at once
        w.Hud.ShootStep_Shoot(1f);
        Assert.Null(w.Hud.ShownCurve);
        w.Hud.ShootStep_SelectCurve(Ball, false);
        w.T.Host.RunUntil(w.T.App, () => w.Hud._CurveSelectTable._AliveCircles.All(c => !c._Move), 120);
        // Index 2 in this foot's order is OutSide, placed at 160°.
        var right = w.Hud._CurveSelectTable._AliveCircles[2];
        w.Host.PointerPress(HudWorld.PixelOf(right.GetComponent<RectTransform>()!));
        // A single frame is enough for a press, where resting needed RestToChoose.
        w.Step();
        // The list still holds the first kick's choice, so only its last entry is checked.
        Assert.Equal("curve:OutSide", w.Calls[^1]);
        Assert.Equal("OutSide", w.Hud.ShownCurve);
    }
}
