/*
 * Checks how window size and safe-area insets in pixels become canvas units, and what depends on
 * them: popup resizes, camera size, pointer position, zero points and pinch zoom. Boot prepares
 * the window and runs the boot frame, in which ScreenMng fills the static ScreenData. Tests then
 * read those values, or change the window or pointer and step once more for the change to take
 * effect.
 */
using System.Numerics;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests.Core;

public class ScreenTests
{
    /// <summary>
    /// The insets have to be on the host before the boot frame computes the layout, which is why
    /// the harness is created without booting.
    /// </summary>
    static GameHarness Boot(int w, int h, float insetTop = 0, float insetBottom = 0)
    {
        var harness = new GameHarness(w, h, boot: false);
        harness.Host.InsetTop = insetTop;
        harness.Host.InsetBottom = insetBottom;
        GameBoot.Boot(harness.App);
        harness.Step();
        return harness;
    }

    [Theory]
    // width, height, top inset px, bottom inset px → reference height, rate, top, bottom
    [InlineData(1080, 1920, 0, 0, 1920, 1.0, 0, 0)]
    [InlineData(1440, 3200, 120, 100, 2400, 0.75, 90, 75)]
    [InlineData(540, 960, 0, 0, 1920, 2.0, 0, 0)]
    public void Reference_canvas_and_insets(int w, int h, float top, float bottom, float refH, float rate, float expTop, float expBottom)
    {
        var harness = Boot(w, h, top, bottom);
        Assert.Equal(1080f, ScreenData._WidthResolution);
        // For 1440x3200 the rate is 1080 / 1440 = 0.75, so the height is 3200 * 0.75 = 2400 and
        // the insets of 120 and 100 px become 90 and 75 units.
        Assert.Equal(refH, ScreenData._HeightResolution, 3);
        Assert.Equal(rate, ScreenMng.Instance.GetRate(), 4);
        Assert.Equal(expTop, ScreenData._SafeArea_Top, 3);
        Assert.Equal(expBottom, ScreenData._SafeArea_Bottom, 3);
        _ = harness;
    }

    [Fact]
    public void A_landscape_window_keeps_the_authored_height_and_a_resize_lays_out_again()
    {
        var harness = Boot(1920, 1080, 40, 0);
        // This window is wider than 9:16, so the height is held at 1920. The rate is 1920 / 1080,
        // about 1.778, which gives a width of about 3413.3 and turns the 40 px inset into about
        // 71.1 units.
        Assert.Equal(1920f, ScreenData._HeightResolution, 3);
        Assert.Equal(1920f * 1920f / 1080f, ScreenData._WidthResolution, 2);
        Assert.Equal(1920f / 1080f, ScreenMng.Instance.GetRate(), 4);
        Assert.Equal(40f * 1920f / 1080f, ScreenData._SafeArea_Top, 2);

        // Booting has already resized the popups, so the count is compared relative to this value.
        // Width, height and inset change within one frame and must cause one new layout, not
        // three.
        int resized = PopupMng.Instance.ResizeCount;
        harness.Host.Width = 540; harness.Host.Height = 960; harness.Host.InsetTop = 0;
        harness.Step();
        Assert.Equal(1080f, ScreenData._WidthResolution);
        Assert.Equal(1920f, ScreenData._HeightResolution, 3);
        Assert.Equal(0f, ScreenData._SafeArea_Top, 3);
        Assert.Equal(resized + 1, PopupMng.Instance.ResizeCount);
    }

    [Fact]
    public void The_1284_by_2778_screen_takes_its_fixed_top_inset_whatever_the_safe_area_says()
    {
        Boot(1284, 2778, insetTop: 10);
        // The host reports 10 px, but 88 px is used: 88 * 1080 / 1284 is about 74.02 units.
        Assert.Equal(88f * 1080f / 1284f, ScreenData._SafeArea_Top, 3);
        ScreenMng.Instance.AddNotchTopSize(40); // not added on this screen
        Assert.Equal(88f * 1080f / 1284f, ScreenData._SafeArea_Top, 3);
    }

    [Fact]
    public void Notch_size_up_and_down_returns_the_insets_and_reapplies_the_layout_twice()
    {
        Boot(1440, 3200, 120, 100);
        int before = PopupMng.Instance.ResizeCount;
        ScreenMng.Instance.AddNotchTopSize(50);
        // The notch size is added in canvas units, 90 + 50 = 140; taken as pixels at rate 0.75 it
        // would give 127.5.
        Assert.Equal(140f, ScreenData._SafeArea_Top, 3);
        ScreenMng.Instance.AddNotchTopSize(-50);
        Assert.Equal(90f, ScreenData._SafeArea_Top, 3);
        Assert.Equal(75f, ScreenData._SafeArea_Bottom, 3);
        Assert.Equal(before + 2, PopupMng.Instance.ResizeCount);
        Assert.Equal(0, ScreenMng.Instance.GetNotchTopSize());
        // The difference is the canvas height less the authored height: 2400 - 1920 = 480.
        Assert.Equal(480f, ScreenMng.Instance.GetDifferenceValueFromOriginResolution(), 3);
    }

    [Theory]
    [InlineData(1080, 1920, 9.6)]
    [InlineData(1440, 2960, 11.1)]
    public void Orthographic_cameras_get_their_view_size(int w, int h, float expected)
    {
        Boot(w, h);
        var cam = new GameObject("cam").AddComponent<Camera>();
        ScreenMng.Instance.SceneChanged(new List<Camera> { cam });
        // The view size is half the canvas height at 100 units to one world unit: 1920 / 200 =
        // 9.6. For 1440x2960 the height is 2960 * 0.75 = 2220, which gives 11.1.
        Assert.Equal(expected, cam.orthographicSize, 3);
    }

    [Theory]
    [InlineData(1440, 2560, 720, 1280, 540, 960)]
    [InlineData(1440, 2560, 0, 0, 0, 0)]
    public void Pointer_reads_in_reference_units(int w, int h, float px, float py, float ex, float ey)
    {
        var harness = Boot(w, h);
        harness.Host.MovePointer(new Vector2(px, py));
        // The pointer is read after a step, scaled by the rate: at 1440 px wide, 720 * 0.75 = 540
        // and 1280 * 0.75 = 960. The 0, 0 case shows that no offset is added.
        harness.Step();
        var p = InputController_2D.GetMousePos_Static();
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
    }

    [Fact]
    public void Zero_points_sit_at_the_bottom_left_corner_of_the_canvas()
    {
        var harness = Boot(1080, 2400);
        var input = new GameObject("input").AddComponent<InputController_2D>();
        var marker = new GameObject("zero").transform;
        input._ZeroPoints.Add(marker);
        harness.Step();
        // The origin is the centre of the canvas, at 100 units to one world unit: -1080 / 200 =
        // -5.4 and -2400 / 200 = -12.
        Assert.Equal(new Vector3(-5.4f, -12f, 0f), marker.localPosition);
    }

    [Fact]
    public void Two_finger_zoom_of_a_multi_touch_build_pinch_raises_spread_lowers_within_bounds()
    {
        Boot(1080, 1920);
        var input = new GameObject("input").AddComponent<InputController_2D>();
        InputController_2D.ZoomValueInitialize(0.5f, 2f);
        // The first step with two fingers only starts the zoom and records their distance. The
        // midpoint is (400 + 680) / 2 = 540.
        input.ZoomStep(new[] { new Vector2(400, 900), new Vector2(680, 900) }, true); // start at 280 px apart
        Assert.True(InputController_2D.IsZomming());
        Assert.Equal(new Vector3(540, 900, 0), InputController_2D.GetPositionBetweenFingers());
        input.ZoomStep(new[] { new Vector2(470, 900), new Vector2(610, 900) }, true); // pinch to 140
        // The fingers closed by 280 - 140 = 140 px, which adds 140 / 200 * 0.6 = 0.42 to the
        // starting zoom of 1. The result, 1.42, is under the upper bound of 2.
        Assert.Equal(1f + 140f / 200f * 0.6f, InputController_2D.GetCameraZoomValue(), 4);
        input.ZoomStep(new[] { new Vector2(0, 900), new Vector2(1080, 900) }, true); // spread far: clamped
        // At 1080 px apart the fingers are 800 px beyond the start, worth 2.4 of zoom. 1 - 2.4
        // falls below the lower bound, so the value stops at 0.5.
        Assert.Equal(0.5f, InputController_2D.GetCameraZoomValue(), 4);
        input.ZoomStep(new[] { new Vector2(0, 900) }, false);
        Assert.False(InputController_2D.IsZomming());
    }
}
