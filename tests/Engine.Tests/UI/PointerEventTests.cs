/*
 * Tests how pointer input reaches UI components: which button gets a click, what cancels one, who
 * receives a drag and how a scroll view moves. Each test builds a 1080 by 1920 canvas, adds
 * objects under it and steps the engine once before any input, so that layout has run by then.
 * Input goes through the host, with a step after each change, and results are read from a log or
 * from the components.
 */
using System.Numerics;
using TwelveYards.Engine.UI;
using Xunit;

namespace TwelveYards.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// The canvas centre is at (540, 960), and the tests count on one canvas unit being one pixel.
    /// </summary>
    static (TestEngine e, Transform canvas) Make()
    {
        var e = new TestEngine(width: 1080, height: 1920);
        var go = new GameObject("canvas");
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        return (e, go.transform);
    }

    /// <summary>
    /// The position counts from the parent's centre. A later call makes a later sibling, which lies
    /// on top where two buttons overlap.
    /// </summary>
    static Button MakeButton(Transform parent, string name, Vector2 pos, Vector2 size, List<string> log)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), pos, size);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.onClick = () => log.Add(name);
        return b;
    }

    /// <summary>
    /// Press and release go into separate steps, so the button is seen held before it is let go.
    /// </summary>
    static void Click(TestEngine e, Vector2 at)
    {
        e.Host.PointerPress(at);
        e.Step();
        e.Host.PointerRelease();
        e.Step();
    }

    [Fact]
    public void A_click_goes_to_the_top_most_button_under_the_pointer()
    {
        var (e, canvas) = Make();
        var log = new List<string>();
        MakeButton(canvas, "under", Vector2.Zero, new Vector2(400, 400), log);
        MakeButton(canvas, "over", Vector2.Zero, new Vector2(200, 200), log);
        e.Step(); // first layout
        Click(e, new Vector2(540, 960));
        // x = 690 is outside "over" (440 to 640) but inside "under" (340 to 740).
        Click(e, new Vector2(540 + 150, 960));
        Click(e, new Vector2(10, 10)); // nothing there
        Assert.Equal(new[] { "over", "under" }, log);
    }

    [Fact]
    public void Releasing_elsewhere_or_on_a_disabled_button_does_not_click()
    {
        var (e, canvas) = Make();
        var log = new List<string>();
        var a = MakeButton(canvas, "a", new Vector2(-300, 0), new Vector2(200, 200), log);
        var b = MakeButton(canvas, "b", new Vector2(300, 0), new Vector2(200, 200), log);
        e.Step();
        e.Host.PointerPress(new Vector2(240, 960));
        e.Step();
        Assert.True(a.isPressed);
        // From the centre of a (540 - 300) to the centre of b (540 + 300): press and release have
        // different targets, so neither may log.
        e.Host.MovePointer(new Vector2(840, 960));
        e.Step();
        e.Host.PointerRelease();
        e.Step();
        Assert.Empty(log);

        b.interactable = false;
        Click(e, new Vector2(840, 960));
        Assert.Empty(log);
        b.interactable = true;
        // The parent is the canvas object, so the group blocks b from above while b's own flag is
        // true again.
        b.transform.parent!.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Click(e, new Vector2(840, 960));
        Assert.Empty(log);
    }

    sealed class DragProbe : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();
        public Vector2 Total;
        public void OnBeginDrag(PointerEventData d) => Log.Add("begin");
        public void OnDrag(PointerEventData d) { Total += d.delta; }
        public void OnEndDrag(PointerEventData d) => Log.Add("end");
    }

    [Fact]
    public void A_press_that_travels_becomes_a_drag_of_the_nearest_parent_that_handles_it()
    {
        var (e, canvas) = Make();
        var panel = new GameObject("panel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        var probe = panel.AddComponent<DragProbe>();
        var child = new GameObject("child", panel.transform);
        child.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        // The Image makes the child the pointer's target, but the child handles no drag, so the
        // events must climb to the probe on the panel.
        child.AddComponent<Image>();
        e.Step();
        e.Host.PointerPress(new Vector2(540, 960));
        e.Step();
        for (int i = 1; i <= 5; i++) { e.Host.MovePointer(new Vector2(540, 960 + i * 20)); e.Step(); }
        e.Host.PointerRelease();
        e.Step();
        Assert.Equal(new[] { "begin", "end" }, probe.Log);
        // The five moves add up to 100; asking for more than 60 leaves room for travel used up
        // before the drag begins.
        Assert.True(probe.Total.Y > 60, "dragged only " + probe.Total.Y);
        Assert.True(e.App.Events.IsPointerOverGameObject()); // still over the child
    }

    [Fact]
    public void A_scroll_view_moves_its_content_and_springs_back_inside_its_range()
    {
        var (e, canvas) = Make();
        var view = new GameObject("view", canvas);
        var vrt = view.AddComponent<RectTransform>();
        vrt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 800));
        view.AddComponent<Image>();
        view.AddComponent<RectMask2D>();
        var content = new GameObject("content", view.transform).AddComponent<RectTransform>();
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, 2000);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        e.Step();
        // The content is as wide as the view, so nothing scrolls sideways; its height leaves 2000
        // - 800 = 1200.
        Assert.Equal(new Vector2(0, 1200), scroll.ScrollRange);

        // drag up by 300 units: content moves up (towards its bottom)
        e.Host.PointerPress(new Vector2(540, 900));
        e.Step();
        for (int i = 1; i <= 10; i++) { e.Host.MovePointer(new Vector2(540, 900 + i * 30)); e.Step(); }
        e.Host.PointerRelease();
        e.Step(120);
        // The pointer travelled 300 units; the lower bound allows for some lost at the start, the
        // upper one is the end of the range.
        Assert.InRange(content.anchoredPosition.Y, 250, 1200);

        // pulled past the top, it springs back to 0
        scroll.normalizedPosition = Vector2.Zero;
        content.anchoredPosition = new Vector2(0, -200);
        e.Step(240);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }
}
