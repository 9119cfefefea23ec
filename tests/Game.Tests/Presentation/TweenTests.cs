/*
 * Checks the small presentation helpers: tweens for scale, alpha, position and rotation,
 * scrolling, draw order, colour parsing and random picking. The tween tests set curves and a
 * duration on a component, step a known number of 1/60 s frames and compare the pose with the
 * curve's value at that time. The scroll tests build a UI tree by hand and then drive it with a
 * pointer or with screen measures. Clock and screen data are static, so the nested world sets the
 * clock on entry and resets both on exit; the colour and random tests need no world.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests.Presentation;

/// <summary>The tweens, the scroll helpers, the draw-order setter and the small utilities.</summary>
public class TweenTests
{
    sealed class World : IDisposable
    {
        public readonly GameTest T = new();
        public World()
        {
            GameTimeMng._TimeScale = 1f;
            GameTimeMng._PauseValue = 1;
        }
        public void Dispose()
        {
            GameTimeMng.ResetClock();
            ScreenData.Reset();
            T.Dispose();
        }
    }

    /// <summary>
    /// Gives 1 + t for t from 0 to 1, so a scale read back from it tells directly how far the run
    /// has come.
    /// </summary>
    static readonly AnimationCurve Up = AnimationCurve.Linear(0f, 1f, 1f, 2f);

    [Fact]
    public void A_looping_scale_holds_while_the_game_is_paused_and_a_looping_fade_keeps_running()
    {
        using var w = new World();
        var scale = w.T.Add<TweenScale>("Scaled");
        scale._Curve_X = scale._Curve_Y = scale._Curve_Z = Up;
        scale._Duration = 1f;
        scale._LoopDelay = 0.5f;
        var mr = new GameObject("Faded").AddComponent<MeshRenderer>();
        mr.material = new Material(Color.White, ShaderKind.Transparent);
        var fade = mr.gameObject.AddComponent<TweenAlpha>();
        fade._Curve_A = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        fade._Duration = 1f;
        fade._LoopDelay = 0.5f;
        // Thirty frames are 0.5 s of a 1 s run, so the curve stands at 1.5.
        w.T.Step(30);
        Assert.Equal(1.5f, scale.transform.localScale.X, 1);
        GameTimeMng.SetPauseStatus(true);
        var held = scale.transform.localScale;
        float a0 = mr.material.color.a;
        w.T.Step(20);
        Assert.Equal(held, scale.transform.localScale);
        // Twenty frames add about 0.33 to the alpha; asking for 0.2 leaves room for rounding. The
        // scale next to it must not have moved at all.
        Assert.True(mr.material.color.a > a0 + 0.2f, "the fade runs on the engine's time");
        GameTimeMng.SetPauseStatus(false);
        // through the end of the run, the wait before the next (holding the last pose), and into the next run
        w.T.Step(35);
        Assert.Equal(2f, scale.transform.localScale.X, 1);
        w.T.Step(20);
        Assert.Equal(2f, scale.transform.localScale.X, 1);
        w.T.Step(25);
        Assert.True(scale.transform.localScale.X < 1.5f, "the next run began from the start: " + scale.transform.localScale.X);
    }

    [Fact]
    public void A_run_without_loop_stops_at_its_end_and_a_random_wait_comes_before_the_first_run()
    {
        using var w = new World();
        var t = w.T.Add<TweenScale>();
        t._Curve_X = t._Curve_Y = t._Curve_Z = Up;
        t._Duration = 0.5f;
        t._Loop = false;
        t._RandomDelay = true;
        // Equal bounds turn the random wait into a fixed 0.5 s, which makes the frame counts below
        // predictable.
        t._MinDelay = 0.5f; t._MaxDelay = 0.5f;
        w.T.Step();
        // The wait is held as negative time on the same timer that runs the curve, so the run
        // begins when it reaches zero.
        Assert.True(t._Timer < 0f);
        w.T.Step(20);
        Assert.Equal(Vector3.One, t.transform.localScale); // still waiting
        // In total 61 frames, about 1.02 s, which is just more than the 0.5 s wait and the 0.5 s
        // run together.
        w.T.Step(40);
        Assert.False(t._IsPlay);
        Assert.Equal(2f, t.transform.localScale.X, 1);
    }

    [Fact]
    public void A_moving_object_follows_its_new_origin_from_the_next_frame()
    {
        using var w = new World();
        var t = w.T.Add<TweenPosition>();
        // This position is set before the first step, because the tween takes it as the origin
        // that its offsets are added to.
        t.transform.localPosition = new Vector3(5f, 0f, 0f);
        t._Curve_Y = AnimationCurve.Constant(0f, 1f, 1f);
        t._Value_Y = 2f;
        t._Duration = 1f;
        w.T.Step(3);
        // The curve's constant 1 times the value 2 gives an offset of 2 on Y. X and Z have no
        // curve set and stay at the origin.
        Assert.Equal(new Vector3(5f, 2f, 0f), t.transform.localPosition);
        // Only the origin changes here; the Y offset of 2 is added again on the next step, giving
        // (-1, 2, 3).
        t.SetOriginPos(new Vector3(-1f, 0f, 3f));
        w.T.Step();
        Assert.Equal(new Vector3(-1f, 2f, 3f), t.transform.localPosition);
    }

    [Fact]
    public void A_turn_runs_only_when_set_playing_and_starts_over_at_once()
    {
        using var w = new World();
        // Has a curve but is never set playing, so it must not turn; the one made by Spin plays
        // from the start.
        var still = w.T.Add<TweenRotation>("Still");
        still._Curve_Z = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var spin = TweenRotation.Spin(new GameObject("Spin"), 1f);
        w.T.Step(15);
        Assert.Equal(Quaternion.Identity, still.transform.localRotation);
        // Fifteen frames are a quarter of the one-second turn, hence 90 degrees, compared to the
        // nearest whole degree.
        Assert.Equal(90f, spin.transform.localEulerAngles.Z, 0);
        w.T.Step(60);
        Assert.True(spin._IsPlay);
        // After 75 frames, 1.25 s, the timer has wrapped to about 0.25. A pause between turns
        // would leave it outside this range.
        Assert.InRange(spin._Timer, 0f, 0.3f);
    }

    [Fact]
    public void A_drag_that_starts_on_an_element_of_a_list_scrolls_the_page_three_levels_up()
    {
        using var w = new World();
        var (canvas, _, _) = UIFactory.Canvas("Canvas", 0);
        var page = UIFactory.Image("Page", canvas.transform, null, Color.Clear);
        page.rectTransform.Stretch();
        var content = UIFactory.Rect("Content", page.transform);
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        // Far taller than the drag is long, so the page does not reach its end and hold the
        // movement back.
        content.sizeDelta = new Vector2(0, 6000);
        var scroll = page.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        var row = UIFactory.Rect("Row", content.transform);
        row.Place(new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(1000, 400));
        row.pivot = new Vector2(0.5f, 0.5f);
        // a sideways list inside the page catches every drag that starts on it; beside its own scroll view it
        // hands them on to the page three levels up (row, content, page)
        var inner = UIFactory.Image("InnerList", row.transform, null, Color.White);
        inner.rectTransform.Stretch();
        var innerContent = UIFactory.Rect("InnerContent", inner.transform);
        innerContent.anchorMin = new Vector2(0, 0); innerContent.anchorMax = new Vector2(0, 1); innerContent.pivot = new Vector2(0, 0.5f);
        innerContent.sizeDelta = new Vector2(3000, 0);
        var innerScroll = inner.gameObject.AddComponent<ScrollRect>();
        innerScroll.content = innerContent;
        innerScroll.horizontal = true; innerScroll.vertical = false;
        var cell = UIFactory.Image("Cell", innerContent.transform, null, Color.White);
        cell.rectTransform.Place(new Vector2(0f, 0.5f), new Vector2(500, 0), new Vector2(1000, 380));
        var forward = inner.gameObject.AddComponent<ScrollRectWithEventTrigger>();
        // This is checked before any frame has run, so the chain of parents and the page's own
        // ScrollRect must already be in place when the forwarding component is added.
        Assert.Same(scroll, forward._ScrollRect);
        w.T.Step(2);
        // The rect is in canvas units while the pointer works in screen pixels, so the centre is
        // multiplied by the canvas scale.
        var at = cell.rectTransform.canvasRect.center * canvas.GetComponent<Canvas>()!.scaleFactor;
        w.T.Host.PointerPress(at); w.T.Step();
        // The pointer climbs 400 pixels in ten moves with a frame after each, so the drag is seen
        // as a continuous movement and not as one jump.
        for (int i = 1; i <= 10; i++) { w.T.Host.MovePointer(at + new Vector2(0, 40 * i)); w.T.Step(); }
        w.T.Host.PointerRelease(); w.T.Step();
        Assert.True(content.anchoredPosition.Y > 200f, "the page moved by " + content.anchoredPosition.Y);
        // The drag was purely vertical, so the sideways list under the pointer must stay where it
        // was.
        Assert.Equal(0f, innerContent.anchoredPosition.X, 1);
    }

    [Fact]
    public void A_scroll_view_grows_by_what_a_tall_screen_has_beyond_1920_less_its_unsafe_areas()
    {
        using var w = new World();
        ScreenData._HeightResolution = 2400f;
        ScreenData._SafeArea_Top = 90f;
        ScreenData._SafeArea_Bottom = 30f;
        var view = UIFactory.Rect("View", new GameObject("Parent").transform);
        view.sizeDelta = new Vector2(900, 1000);
        var resize = view.gameObject.AddComponent<ScrollViewResize>();
        var child = UIFactory.Rect("Child", view.transform);
        child.sizeDelta = new Vector2(800, 700);
        resize._Childs.Add(child);
        w.T.Step();
        // 2400 - 1920 = 480 extra units, less 90 and 30 for the unsafe areas, leaves 360. The view
        // grows from 1000 to 1360 and the listed child from 700 to 1060, with the widths
        // untouched.
        Assert.Equal(new Vector2(900, 1360), view.sizeDelta);
        Assert.Equal(new Vector2(800, 1060), child.sizeDelta);
    }

    [Fact]
    public void The_draw_order_setter_puts_its_order_on_the_renderer()
    {
        using var w = new World();
        var go = new GameObject("Label");
        var mr = go.AddComponent<MeshRenderer>();
        var set = go.AddComponent<SortingLayerInTextMesh>();
        set.SetDepth(7);
        Assert.Equal(7, mr.sortingOrder);
        Assert.Equal(7, set.sortingOrder);
    }

    /// <summary>
    /// Accepted are 3, 4, 6 or 8 hex digits without a leading '#'. A short digit is doubled, so the
    /// 8 in 0F08 becomes 88, or 136 / 255 = 0.533, and a missing alpha means opaque. Refused input
    /// gives alpha 0 as well as black.
    /// </summary>
    [Theory]
    [InlineData("FF8000", 1f, 0.502f, 0f, 1f)]
    [InlineData("#FF8000", 0f, 0f, 0f, 0f)]
    [InlineData("0F0", 0f, 1f, 0f, 1f)]
    [InlineData("0F08", 0f, 1f, 0f, 0.533f)]
    [InlineData("FF000080", 1f, 0f, 0f, 0.502f)]
    [InlineData("zz", 0f, 0f, 0f, 0f)]
    [InlineData("12345", 0f, 0f, 0f, 0f)]
    [InlineData("GG0000", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void Hex_codes_read_as_colours_and_anything_else_as_clear(string code, float r, float g, float b, float a)
    {
        var c = ColorConvertor.GetColorFromHexCode(code);
        Assert.Equal(r, c.r, 3); Assert.Equal(g, c.g, 3); Assert.Equal(b, c.b, 3); Assert.Equal(a, c.a, 3);
    }

    [Fact]
    public void Channels_of_255_become_fractions_with_full_alpha()
        => Assert.Equal(new Color(1f, 0.2f, 0f, 1f), ColorConvertor.Get_1_ColorFrom_255_Color(255, 51, 0));

    [Fact]
    public void Picking_all_three_of_three_gives_each_once_in_some_order()
    {
        var list = new List<string> { "a", "b", "c" };
        var orders = new HashSet<string>();
        // Three items have six orders. Over 200 rounds more than three of them are practically
        // certain to turn up, while a fixed order would give just one.
        for (int i = 0; i < 200; i++)
        {
            var got = RandomChoiceInList<string>.GetResults(list, 3);
            Assert.Equal(new[] { "a", "b", "c" }, got.OrderBy(x => x).ToArray());
            orders.Add(string.Concat(got));
        }
        Assert.True(orders.Count > 3, "the order varies");
        Assert.Contains(RandomChoiceInList<int>.GetResult(new[] { 4, 5 }), new[] { 4, 5 });
        // more than there are: all of them, once each
        Assert.Equal(new[] { "a", "b", "c" }, RandomChoiceInList<string>.GetResults(list, 4).OrderBy(x => x).ToArray());
        Assert.Empty(RandomChoiceInList<string>.GetResults(list, 0));
        // An empty list gives null for a reference type and does not throw.
        Assert.Null(RandomChoiceInList<string>.GetResult(new List<string>()));
    }

    [Fact]
    public void A_random_insert_fills_each_free_slot_equally_often()
    {
        var hits = new int[5];
        for (int n = 0; n < 3000; n++)
        {
            // A new array each round, with slots 0 and 2 taken, leaves exactly 1, 3 and 4 for the
            // random insert. The value comes first and the index second.
            var a = new RandomLinearArray<int>(5);
            a.InsertAt(1, 0);
            a.InsertAt(1, 2);
            a.Insert(9);
            Assert.Equal(2, a.GetEmptyCount());
            hits[Array.IndexOf(a.GetArray(), 9)]++;
        }
        Assert.Equal(0, hits[0] + hits[2]);
        // 3000 inserts over three free slots average 1000 each. The spread is about 26, so a
        // margin of 150 is hardly ever passed by chance but shows a real bias.
        foreach (int slot in new[] { 1, 3, 4 }) Assert.InRange(hits[slot], 850, 1150);
    }

    [Fact]
    public void Inserting_among_candidates_that_are_all_taken_gives_up_after_10001_picks()
    {
        var a = new RandomLinearArray<string>(4, "-");
        a.InsertAt("x", 1);
        a.InsertAt("y", 3);
        // Both candidates are taken, so no pick can succeed. The pick limit is what ends the
        // search, and the array is left as it was.
        a.InsertAtArange("z", new List<int> { 1, 3 }, 100f);
        Assert.Equal(10001, a.LastPickCount);
        Assert.Equal(new[] { "-", "x", "-", "y" }, a.GetArray());
        Assert.Equal(2, a.GetCapacity());
        // Only slot 2 is free among the candidates, so a successful insert has to end up there.
        a.InsertAtArange("z", new List<int> { 1, 2, 3 }, 100f);
        Assert.Equal("z", a.GetArray()[2]);
        a.RemoveAt(1);
        // A freed slot holds null, not the "-" that the array was filled with at the start, yet it
        // counts as free like the others.
        Assert.Null(a.GetArray()[1]);
        Assert.Equal(2, a.GetEmptyCount());
        Assert.Equal(4, a.Length);
        // a slot filled twice, or freed twice, leaves the count of free slots true
        a.InsertAt("w", 3);
        a.RemoveAt(1);
        a.InsertAt("v", 9);
        Assert.Equal("y", a.GetArray()[3]);
        Assert.Equal(2, a.GetEmptyCount());
        a.InsertAtArange("u", new List<int>(), 100f);
        Assert.Equal(2, a.GetEmptyCount());
    }
}
