/*
 * Checks the UI layout: canvas scaling, placing by anchors and pivot, pointer hits, draw order,
 * and the renewal of places that were kept from earlier frames. Make builds an engine with one
 * scaled canvas and Box adds an image under a parent. Changes to the elements take effect in the
 * next Step, so each test steps before it reads canvasRect, layout.Items or Raycast. Canvas units
 * start at the lower left, and y grows upwards.
 */
using System.Numerics;
using TwelveYards.Engine.UI;
using Xunit;

namespace TwelveYards.Engine.Tests.UI;

public class LayoutTests
{
    static (TestEngine e, Canvas canvas) Make(int w, int h)
    {
        var e = new TestEngine(width: w, height: h);
        var go = new GameObject("canvas");
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080, 1920);
        return (e, canvas);
    }

    static Image Box(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// The width alone sets the scale: 540 / 1080 = 0.5 gives a height of 960 / 0.5 = 1920, and
    /// 1920 / 1080 = 1.78 gives 1080 / 1.78 = 607.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5, 1920)]
    [InlineData(1080, 2400, 1.0, 2400)]
    [InlineData(1920, 1080, 1.7777778, 607.5)]
    public void Canvas_is_1080_units_wide_and_as_tall_as_the_screen_allows(int w, int h, float scale, float height)
    {
        var (e, canvas) = Make(w, h);
        e.Step();
        Assert.Equal(scale, canvas.scaleFactor, 4);
        Assert.Equal(1080f, canvas.size.X, 3);
        Assert.Equal(height, canvas.size.Y, 2);
    }

    [Fact]
    public void Anchors_pivot_and_size_place_an_element_in_its_parent()
    {
        var (e, canvas) = Make(1080, 1920);
        var panel = Box(canvas.transform, "panel");
        // Insets from the left, bottom, right and top edges: 1080 - 40 - 40 = 1000 wide and 1920 -
        // 100 - 200 = 1620 high.
        panel.rectTransform.Stretch(40, 100, 40, 200);
        var badge = Box(panel.transform, "badge");
        // The point (1, 1) serves as anchor and pivot: the panel's top right corner is (1040,
        // 1720), the badge's corner lies 10 inside it at (1030, 1710), and its size of 100 by 50
        // leads back to (930, 1660).
        badge.rectTransform.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        e.Step();
        Assert.Equal(new Rect(40, 100, 1000, 1620), panel.rectTransform.canvasRect);
        Assert.Equal(new Rect(930, 1660, 100, 50), badge.rectTransform.canvasRect);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(30f)]
    public void An_element_turns_about_its_pivot_by_its_rotation_and_stays_put_unturned(float degrees)
    {
        var (e, canvas) = Make(1080, 1920);
        var box = Box(canvas.transform, "box").rectTransform;
        box.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100));
        box.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        e.Step();
        var r = box.canvasRect;
        float rad = degrees * MathF.PI / 180f;
        // canvasRect is the upright box around the turned element. At 30 degrees it is 400 * 0.87
        // + 100 * 0.5 = 396.4 wide and 286.6 high; at 90 degrees the sides swap.
        float w = 400 * MathF.Abs(MathF.Cos(rad)) + 100 * MathF.Abs(MathF.Sin(rad));
        float h = 400 * MathF.Abs(MathF.Sin(rad)) + 100 * MathF.Abs(MathF.Cos(rad));
        Assert.Equal(w, r.width, 1);
        Assert.Equal(h, r.height, 1);
        // The pivot is the element's middle, so turning must leave the centre in the middle of the
        // canvas.
        Assert.Equal(540f, r.center.X, 1);
        Assert.Equal(960f, r.center.Y, 1);
    }

    [Fact]
    public void The_top_most_element_takes_the_pointer_and_hidden_groups_do_not()
    {
        var (e, canvas) = Make(540, 960);
        var back = Box(canvas.transform, "back");
        back.rectTransform.Stretch();
        var front = Box(canvas.transform, "front");
        front.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        e.Step();
        var layout = e.Host.Layout;
        // Raycast takes screen pixels: at scale 0.5 the pixel (270, 480) is the canvas point (540,
        // 960), inside the front box, while (10, 10) becomes (20, 20) and lies outside it.
        Assert.Same(front, layout.Raycast(new Vector2(270, 480)));
        Assert.Same(back, layout.Raycast(new Vector2(10, 10)));

        front.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        e.Step();
        // A group with alpha zero lets the pointer through to the element behind it.
        Assert.Same(back, layout.Raycast(new Vector2(270, 480)));
        front.raycastTarget = false;
        back.gameObject.SetActive(false);
        e.Step();
        Assert.Null(layout.Raycast(new Vector2(270, 480)));
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_children_after_parents()
    {
        var (e, low) = Make(1080, 1920);
        var highGo = new GameObject("high");
        var high = highGo.AddComponent<Canvas>();
        high.sortingOrder = 5;
        low.sortingOrder = 1;
        // Made before b and c but expected last, so sortingOrder decides and not the order of
        // creation.
        var a = Box(highGo.transform, "a");
        var b = Box(low.transform, "b");
        var c = Box(b.transform, "c");
        e.Step();
        var order = e.Host.Layout.Items.Select(i => i.graphic.gameObject.name).ToArray();
        Assert.Equal(new[] { "b", "c", "a" }, order);
    }

    /// <summary>
    /// Each value names one thing the badge's place depends on. ParentSize and Screen move the
    /// badge without touching its own settings, so watching only the element itself would miss
    /// them.
    /// </summary>
    public enum Change { Position, Size, Anchors, Pivot, Press, Scale, ParentSize, Screen }

    [Theory]
    [InlineData(Change.Position)]
    [InlineData(Change.Size)]
    [InlineData(Change.Anchors)]
    [InlineData(Change.Pivot)]
    [InlineData(Change.Press)]
    [InlineData(Change.Scale)]
    [InlineData(Change.ParentSize)]
    [InlineData(Change.Screen)]
    public void An_element_that_kept_its_place_is_placed_anew_after_any_change_it_depends_on(Change change)
    {
        var (e, canvas) = Make(1080, 1920);
        var panel = Box(canvas.transform, "panel");
        panel.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
        var badge = Box(panel.transform, "badge");
        badge.rectTransform.Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        e.Step(3); // laid out, then left as it is
        var before = badge.rectTransform.canvasRect;

        // The badge is changed directly in all cases but two: ParentSize changes the panel, and
        // Screen uses neither.
        var rt = change == Change.ParentSize ? panel.rectTransform : badge.rectTransform;
        switch (change)
        {
            case Change.Position: rt.anchoredPosition += new Vector2(5, 0); break;
            case Change.Size: rt.sizeDelta += new Vector2(20, 0); break;
            // Both anchors move to the same point, so the badge goes to the panel's other side
            // without being stretched.
            case Change.Anchors: rt.anchorMin = rt.anchorMax = new Vector2(0, 1); break;
            case Change.Pivot: rt.pivot = new Vector2(0, 0); break;
            case Change.Press: rt.pressOffset = new Vector2(0, -6); break;
            case Change.Scale: rt.transform.localScale = new Vector3(2, 2, 1); break;
            // The panel grows about its centre, so its right edge, and the badge with it, moves by
            // 100.
            case Change.ParentSize: rt.sizeDelta = new Vector2(600, 400); break;
            // The canvas keeps its 1080 units of width but drops from 1920 to 607.5 in height, so
            // the centred panel and its badge move down.
            case Change.Screen: e.Host.Width = 1920; e.Host.Height = 1080; break;
        }
        e.Step();

        var r = badge.rectTransform;
        var p = panel.rectTransform.canvasRect;
        Assert.NotEqual(before, r.canvasRect);
        // where a fresh layout of the same settings puts it
        var fresh = Box(panel.transform, "fresh");
        // The new box has the same parent and no place from an earlier frame, so its rectangle
        // must be worked out from these copied settings. A setting added to the switch has to be
        // copied here as well.
        fresh.rectTransform.anchorMin = r.anchorMin; fresh.rectTransform.anchorMax = r.anchorMax; fresh.rectTransform.pivot = r.pivot;
        fresh.rectTransform.anchoredPosition = r.anchoredPosition; fresh.rectTransform.sizeDelta = r.sizeDelta;
        fresh.rectTransform.pressOffset = r.pressOffset; fresh.transform.localScale = r.transform.localScale;
        e.Step();
        Assert.Equal(fresh.rectTransform.canvasRect, r.canvasRect);
        Assert.True(p.width > 0);
    }

    [Fact]
    public void Components_added_or_destroyed_later_are_seen_by_the_layout()
    {
        var (e, canvas) = Make(1080, 1920);
        var go = new GameObject("late", canvas.transform);
        go.AddComponent<RectTransform>().Stretch();
        e.Step();
        var layout = e.Host.Layout;
        // A RectTransform alone yields no item; only an object with a graphic is listed.
        Assert.DoesNotContain(layout.Items, it => it.graphic.gameObject == go);

        var img = go.AddComponent<Image>();
        e.Step();
        Assert.Contains(layout.Items, it => it.graphic == img);

        var group = go.AddComponent<CanvasGroup>();
        group.alpha = 0.25f;
        e.Step();
        // The group was added after the image had been laid out, so its alpha must reach an item
        // that already exists.
        Assert.Equal(0.25f, layout.Items.Single(it => it.graphic == img).alpha);

        // Only the image goes; the object keeps its RectTransform and its group, and still must
        // not be listed.
        Component.Destroy(img);
        e.Step(2); // gone at the end of the first frame, missing from the second one's layout
        Assert.DoesNotContain(layout.Items, it => it.graphic.gameObject == go);
    }
}
