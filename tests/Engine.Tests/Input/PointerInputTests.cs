using System.Numerics;
using TwelveYards.Engine.UI;
using Xunit;

namespace TwelveYards.Engine.Tests.Input;

/// <summary>The pointer as the engine reads it: every press and release in order, each where it happened.</summary>
public class PointerInputTests
{
    /// <summary>A host that hands the engine exactly the snapshot a test writes (pixels, origin top-left).</summary>
    sealed class SnapshotHost : IHost
    {
        public int Width = 1080, Height = 1920;
        public InputSnapshot Next;
        public readonly List<PointerButtonEvent> Events = new();

        public void ReadInput(ref InputSnapshot pointer, bool[] keysDown)
        {
            var list = pointer.buttonEvents;
            pointer = Next;
            pointer.buttonEvents = list;
            list?.AddRange(Events);
            Events.Clear();
            Next.pointerPressed = Next.pointerReleased = false;
        }

        public void ReadScreen(ScreenState screen) => screen.Set(Width, Height, 160f, 0f, 0f);
        public void Render(EngineApp app) => app.UI.Run(app);
    }

    static (TestEngine e, List<string> log) Buttons(double frameTime = 1.0 / 60.0)
    {
        var e = new TestEngine(frameTime);
        var log = new List<string>();
        var canvas = new GameObject("canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        foreach (var (name, x) in new[] { ("left", -300f), ("right", 300f) })
        {
            var go = new GameObject(name, canvas.transform);
            go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(300, 300));
            go.AddComponent<Image>();
            go.AddComponent<Button>().onClick = () => log.Add(name);
            go.AddComponent<DownProbe>().log = log;
        }
        e.Step(); // the first layout
        return (e, log);
    }

    sealed class DownProbe : Component, IPointerDownHandler
    {
        public List<string> log = null!;
        public void OnPointerDown(PointerEventData d) => log.Add("down " + gameObject.name);
    }

    static readonly Vector2 Left = new(240, 960), Right = new(840, 960), Nowhere = new(540, 200);

    [Theory]
    [InlineData(1.0 / 120.0)]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 8.0)] // a very slow frame
    public void Clicks_shorter_than_a_frame_all_arrive_in_order_whatever_the_frame_rate(double frameTime)
    {
        var (e, log) = Buttons(frameTime);
        // two whole clicks between two frames
        e.Host.PointerPress(Left); e.Host.PointerRelease();
        e.Host.PointerPress(Right); e.Host.PointerRelease();
        e.Step();
        Assert.Equal(new[] { "down left", "left", "down right", "right" }, log);
        Assert.False(e.App.Input.GetMouseButton(0));
        Assert.True(e.App.Input.GetMouseButtonDown(0));
        Assert.True(e.App.Input.GetMouseButtonUp(0));
        Assert.Equal(4, e.App.Input.pointerEventCount);
    }

    [Fact]
    public void A_press_is_hit_tested_where_the_button_went_down_not_where_the_pointer_is_at_frame_time()
    {
        var (e, log) = Buttons();
        // a quick flick: down on the left button, off to empty space before the frame comes
        e.Host.PointerPress(Left);
        e.Host.MovePointer(Nowhere);
        e.Step();
        Assert.Equal(new[] { "down left" }, log);
        Assert.Equal(Left, e.App.Input.pressPosition);
        Assert.Equal(Nowhere, e.App.Input.mousePosition);
        // released far away: pressed on one button and let go off it is no click
        e.Host.PointerRelease();
        e.Step();
        Assert.Equal(new[] { "down left" }, log);
    }

    [Fact]
    public void A_release_keeps_its_own_position_and_later_releases_can_be_told_from_earlier_ones()
    {
        var (e, _) = Buttons();
        e.Host.PointerPress(Right); e.Step();
        // the held press ends at the left button, a new one starts and ends elsewhere, the pointer rests at a third place
        e.Host.MovePointer(Left); e.Host.PointerRelease();
        e.Host.PointerPress(new Vector2(500, 500));
        e.Host.MovePointer(new Vector2(600, 1500)); e.Host.PointerRelease();
        e.Host.MovePointer(Nowhere);
        e.Step();
        var input = e.App.Input;
        Assert.Equal(3, input.pointerEventCount);
        Assert.False(input.GetPointerEvent(0).down);
        Assert.Equal(Left, input.GetPointerEvent(0).position);
        Assert.True(input.GetPointerEvent(1).down);
        Assert.Equal(new Vector2(500, 500), input.GetPointerEvent(1).position);
        Assert.Equal(new Vector2(600, 1500), input.GetPointerEvent(2).position);
        Assert.True(input.TryGetRelease(-1, out var first));
        Assert.Equal(Left, first);
        // the release that follows the second press
        Assert.True(input.TryGetRelease(1, out var after));
        Assert.Equal(new Vector2(600, 1500), after);
        Assert.False(input.TryGetRelease(2, out _));
        Assert.Equal(new Vector2(600, 1500), input.releasePosition);
        Assert.Equal(Nowhere, input.mousePosition);
    }

    [Fact]
    public void Handlers_learn_which_event_of_the_frame_they_answer()
    {
        var (e, _) = Buttons();
        var seen = new List<int>();
        var probe = GameObject.Find("left")!.AddComponent<IndexProbe>();
        probe.seen = seen;
        e.Host.PointerPress(Right); e.Host.PointerRelease();
        e.Host.PointerPress(Left); e.Host.PointerRelease();
        e.Step();
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal(-1, e.App.Events.CurrentEventIndex);
    }

    sealed class IndexProbe : Component, IPointerDownHandler
    {
        public List<int> seen = null!;
        public void OnPointerDown(PointerEventData d) => seen.Add(EngineApp.Current.Events.CurrentEventIndex);
    }

    [Theory]
    // top-left pixel as the window reports it -> the engine's bottom-left pixel
    [InlineData(0f, 1919f, 0f, 0f)] // the bottom-left pixel is (0, 0)
    [InlineData(1079f, 0f, 1079f, 1919f)] // the top-right pixel is (width − 1, height − 1)
    [InlineData(540f, 960f, 540f, 959f)]
    public void The_bottom_row_of_pixels_is_y_zero(float x, float yTop, float ex, float ey)
    {
        var host = new SnapshotHost();
        var app = new EngineApp(host, PrefsStore.InMemory());
        host.Next = new InputSnapshot { pointerTopLeft = new Vector2(x, yTop), pointerInside = true };
        app.Frame(1.0 / 60.0);
        Assert.Equal(new Vector2(ex, ey), app.Input.mousePosition);
    }

    [Fact]
    public void A_host_that_reports_only_flags_still_delivers_a_whole_click_within_a_frame()
    {
        var host = new SnapshotHost();
        var app = new EngineApp(host, PrefsStore.InMemory());
        app.Frame(1.0 / 60.0);
        host.Next = new InputSnapshot { pointerTopLeft = new Vector2(10, 10), pointerPressed = true, pointerReleased = true, pointerInside = true };
        app.Frame(1.0 / 60.0);
        Assert.True(app.Input.GetMouseButtonDown(0));
        Assert.True(app.Input.GetMouseButtonUp(0));
        Assert.False(app.Input.GetMouseButton(0));
        Assert.Equal(2, app.Input.pointerEventCount);
        Assert.True(app.Input.GetPointerEvent(0).down);
        // a press the host saw twice without a release between counts once
        host.Events.Add(new PointerButtonEvent(true, new Vector2(5, 5)));
        host.Events.Add(new PointerButtonEvent(true, new Vector2(6, 6)));
        host.Next = new InputSnapshot { pointerTopLeft = new Vector2(6, 6), pointerDown = true, pointerInside = true };
        app.Frame(1.0 / 60.0);
        Assert.Equal(1, app.Input.pointerEventCount);
        Assert.True(app.Input.GetMouseButton(0));
        // a lost release: the button's state at frame time ends the press
        host.Next = new InputSnapshot { pointerTopLeft = new Vector2(7, 7), pointerInside = true };
        app.Frame(1.0 / 60.0);
        Assert.True(app.Input.GetMouseButtonUp(0));
        Assert.Equal(1, app.Input.pointerEventCount);
    }
}
