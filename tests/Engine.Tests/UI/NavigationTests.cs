/*
 * Checks how keys, the gamepad and the pointer move, show and hide the focus on buttons. Ui builds
 * an engine with one canvas and counts clicks per button; Lobby fills it with a fixed arrangement,
 * and PopupLayer covers that with a second canvas. Tests inject input through the host and then
 * step frames, since navigation reacts during a step. The first key after a start or a pointer
 * move just shows the ring, so many tests spend one tap on that before the one they check.
 */
using System.Numerics;
using TwelveYards.Engine.UI;
using Xunit;

namespace TwelveYards.Engine.Tests.UI;

/// <summary>The keyboard's and the gamepad's focus on buttons, through the headless host's keys and pad.</summary>
public class NavigationTests
{
    sealed class Ui
    {
        public readonly TestEngine E = new(width: 540, height: 960);
        public readonly Canvas Canvas;
        public readonly Dictionary<string, int> Clicks = new();

        public Ui(int sortingOrder = 0)
        {
            var go = new GameObject("canvas");
            Canvas = go.AddComponent<Canvas>();
            Canvas.sortingOrder = sortingOrder;
            go.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080, 1920);
        }

        public Button Add(string name, Vector2 at, Vector2 size, Transform? parent = null)
        {
            var go = new GameObject(name, parent ?? Canvas.transform);
            // Anchors to the canvas's lower left corner. Place leaves the pivot there too, so the
            // next line moves it to the middle, which makes the given position the button's
            // centre.
            go.AddComponent<RectTransform>().Place(Vector2.Zero, at, size);
            go.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
            go.AddComponent<Image>();
            var b = go.AddComponent<Button>();
            // The entry must exist before a click, because the increment reads it first. Names
            // have to be unique within a Ui, as a second button of the same name would reset the
            // count.
            Clicks[name] = 0;
            b.onClick = () => Clicks[name]++;
            return b;
        }

        public UINavigation Nav => E.App.Navigation;
        /// <summary>A key down for one frame, then up for one (two taps in a row are two presses).</summary>
        public void Tap(KeyCode k) { E.Host.TapKey(k); E.Step(2); }
        public void Step(int n = 1) => E.Step(n);
        /// <summary>
        /// Null as long as no button has the focus.
        /// </summary>
        public string? Focus => Nav.current?.name;
    }

    /// <summary>A dialog over everything: a blocker the size of the screen, then OK and, to its left, Cancel.</summary>
    sealed class PopupLayer
    {
        public readonly GameObject Root;

        public PopupLayer(Ui s)
        {
            Root = new GameObject("popup");
            Root.AddComponent<Canvas>().sortingOrder = 100;
            Root.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080, 1920);
            // Created before the buttons so that it draws, and takes the pointer, below them but
            // above the lobby's canvas.
            var blocker = new GameObject("blocker", Root.transform);
            blocker.AddComponent<RectTransform>().Stretch();
            blocker.AddComponent<Image>();
            // Ok covers 300 x 140 = 42000 square units against Cancel's 280 x 130 = 36400, so the
            // largest-button rule starts on Ok. Both are counted in the given Ui's clicks.
            s.Add("Ok", new Vector2(700, 900), new Vector2(300, 140), Root.transform);
            s.Add("Cancel", new Vector2(380, 900), new Vector2(280, 130), Root.transform);
        }
    }

    /// <summary>The lobby's shape: a wide button over a row of three round ones, and a small one in the corner.</summary>
    static Ui Lobby()
    {
        // Positions are button centres in canvas units with Y up. The expected targets of the
        // arrow tests depend on these numbers, so moving a button can change them.
        var s = new Ui();
        s.Add("Play", new Vector2(540, 700), new Vector2(660, 200));
        s.Add("Squad", new Vector2(210, 400), new Vector2(176, 176));
        s.Add("Board", new Vector2(540, 400), new Vector2(176, 176));
        s.Add("Medals", new Vector2(870, 400), new Vector2(176, 176));
        s.Add("Options", new Vector2(980, 1840), new Vector2(132, 132));
        s.Step(2);
        return s;
    }

    [Fact]
    public void The_first_key_shows_the_ring_on_the_largest_button_without_pressing_it()
    {
        var s = Lobby();
        Assert.False(s.Nav.active);
        s.Tap(KeyCode.Return);
        Assert.True(s.Nav.active);
        Assert.Equal("Play", s.Focus);
        // The key that wakes the navigation is used up by that; a second Return does the press.
        Assert.Equal(0, s.Clicks["Play"]);
        s.Step();
        Assert.NotNull(s.Nav.ring);
        Assert.True(s.Nav.ring!.isShown);
        // the ring goes round the button (540x960: half the canvas units), with a gap
        var play = new Rect(270f - 165f, 350f - 50f, 330f, 100f);
        Assert.True(s.Nav.ring.shownRect.xMin < play.xMin && s.Nav.ring.shownRect.xMax > play.xMax, s.Nav.ring.shownRect.ToString());
        s.Tap(KeyCode.Return);
        Assert.Equal(1, s.Clicks["Play"]);
    }

    [Fact]
    public void A_screen_can_name_the_button_the_focus_starts_on()
    {
        var s = Lobby();
        // A higher priority wins over size, which would have chosen Play.
        FindButton(s, "Medals").navigationPriority = 1;
        s.Tap(KeyCode.DownArrow);
        Assert.Equal("Medals", s.Focus);
    }

    /// <summary>
    /// Where no button lies in the given direction, as left of Squad or below Medals, the focus
    /// stays where it is. Options is far off to the side but is the one button above Play.
    /// </summary>
    [Theory]
    [InlineData("Play", KeyCode.DownArrow, "Board")]
    [InlineData("Board", KeyCode.LeftArrow, "Squad")]
    [InlineData("Board", KeyCode.RightArrow, "Medals")]
    [InlineData("Squad", KeyCode.LeftArrow, "Squad")]
    [InlineData("Squad", KeyCode.UpArrow, "Play")]
    [InlineData("Play", KeyCode.UpArrow, "Options")]
    [InlineData("Medals", KeyCode.DownArrow, "Medals")]
    public void An_arrow_moves_the_focus_to_the_nearest_button_that_way(string from, KeyCode key, string to)
    {
        var s = Lobby();
        // Wakes the navigation first; otherwise the arrow below would show the ring without moving
        // it.
        s.Tap(KeyCode.Return);
        s.Nav.Focus(FindButton(s, from));
        s.Tap(key);
        Assert.Equal(to, s.Focus);
    }

    /// <summary>
    /// Finds the button by its object name; Single throws if none or several match.
    /// </summary>
    static Button FindButton(Ui s, string name)
    {
        var list = new List<Button>();
        s.E.App.FindAll(list);
        return list.Single(b => b.name == name);
    }

    [Fact]
    public void A_cover_over_the_screen_takes_the_focus_into_itself_and_gives_it_back_when_it_goes()
    {
        var s = Lobby();
        // The first tap shows the ring on Play and the second moves it down to Board.
        s.Tap(KeyCode.DownArrow);
        s.Tap(KeyCode.DownArrow);
        Assert.Equal("Board", s.Focus);
        // a popup: a full-screen blocker with two buttons, on a canvas above
        var popup = new PopupLayer(s);
        s.Step(8);
        Assert.Equal("Ok", s.Focus);
        s.Tap(KeyCode.LeftArrow);
        Assert.Equal("Cancel", s.Focus);
        // nothing under the cover can be reached
        s.Tap(KeyCode.DownArrow);
        // Board and its neighbours lie lower on the screen, but the blocker covers them, and Ok is
        // level with Cancel, so the focus has nowhere to go.
        Assert.Equal("Cancel", s.Focus);
        s.Tap(KeyCode.Space);
        Assert.Equal(1, s.Clicks["Cancel"]);
        GameObject.Destroy(popup.Root);
        s.Step(8);
        // The focus returns to the lobby at Play, its largest button, not at Board where it was
        // before the popup.
        Assert.Equal("Play", s.Focus);
        Assert.Equal(0, s.Clicks["Board"]);
    }

    [Fact]
    public void Disabled_and_non_navigable_buttons_are_passed_over()
    {
        var s = Lobby();
        FindButton(s, "Board").interactable = false;
        FindButton(s, "Squad").navigable = false;
        s.Tap(KeyCode.Return);
        s.Tap(KeyCode.DownArrow);
        // Board, straight below, is disabled and Squad is not navigable, which leaves Medals as
        // the one button in the row.
        Assert.Equal("Medals", s.Focus);
        // the only button left of it now is the wide one above
        s.Tap(KeyCode.LeftArrow);
        Assert.Equal("Play", s.Focus);
        s.Tap(KeyCode.LeftArrow);
        // Squad's centre is further left than Play's, but it is passed over, so the focus stays.
        Assert.Equal("Play", s.Focus);
    }

    [Fact]
    public void Moving_the_pointer_puts_the_ring_away_and_the_next_key_brings_it_back_where_it_was()
    {
        var s = Lobby();
        s.Tap(KeyCode.Return);
        s.Tap(KeyCode.DownArrow);
        Assert.Equal("Board", s.Focus);
        s.E.Host.MovePointer(new Vector2(20, 20));
        s.Step(2);
        // Moving the pointer turns navigation off but keeps the focused button in memory for the
        // next key.
        Assert.False(s.Nav.active);
        Assert.False(s.Nav.ring!.isShown);
        // a resting pointer does not: the key shows the ring on the remembered button, and does not move it
        s.Tap(KeyCode.RightArrow);
        Assert.True(s.Nav.active);
        Assert.Equal("Board", s.Focus);
        s.Tap(KeyCode.RightArrow);
        Assert.Equal("Medals", s.Focus);
    }

    [Fact]
    public void A_holder_keeps_the_focus_still_and_the_ring_goes_round_what_it_highlights()
    {
        var s = Lobby();
        s.Tap(KeyCode.Return);
        // Any object serves as the token; the same reference is handed back to end the hold.
        var owner = new object();
        s.Nav.Hold(owner);
        var target = FindButton(s, "Squad").GetComponent<RectTransform>();
        s.Nav.Highlight(target);
        s.Tap(KeyCode.RightArrow);
        s.Tap(KeyCode.Return);
        // While held, neither the arrow nor Return has an effect: the focus stays on Play and
        // nothing is clicked, although the ring is drawn round Squad.
        Assert.Equal("Play", s.Focus);
        Assert.Equal(0, s.Clicks["Play"]);
        s.Step();
        // The ring's rectangle is in screen pixels and the target's in canvas units. Scaled by
        // 0.5, Squad's centre (210, 400) becomes (105, 200).
        Assert.True(s.Nav.ring!.shownRect.Contains(target!.canvasRect.center * s.Canvas.scaleFactor));
        s.Nav.Release(owner);
        // Navigation stayed active during the hold, so the first Return after it presses at once.
        s.Tap(KeyCode.Return);
        Assert.Equal(1, s.Clicks["Play"]);
    }

    [Fact]
    public void Submit_sends_down_up_and_click_as_a_finger_would()
    {
        var s = Lobby();
        var b = FindButton(s, "Squad");
        var log = new List<string>();
        b.gameObject.AddComponent<Recorder>().log = log;
        // Calls Submit directly, without a key, focus or frame step; the three events have been
        // delivered by the time it returns.
        s.Nav.Submit(b.gameObject);
        Assert.Equal(new[] { "down", "up", "click" }, log);
        Assert.Equal(1, s.Clicks["Squad"]);
    }

    /// <summary>
    /// Sits beside the Button on the same object and writes down the order of the events, which a
    /// click count cannot show.
    /// </summary>
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> log = new();
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
    }

    [Fact]
    public void The_gamepad_moves_with_the_dpad_and_the_stick_and_presses_with_south()
    {
        var s = Lobby();
        var pad = s.E.Host.Gamepad;
        pad.connected = true;
        // South plays the part of Return: the first press shows the ring, a later one clicks.
        pad.Tap(GamepadButton.South); s.Step();
        Assert.Equal("Play", s.Focus);
        pad.Tap(GamepadButton.DpadDown); s.Step();
        Assert.Equal("Board", s.Focus);
        // the stick: one step when pushed past half way, none while it stays there, none in the dead zone
        pad.SetLeftStick(new Vector2(0.3f, 0f)); s.Step(3);
        Assert.Equal("Board", s.Focus);
        pad.SetLeftStick(new Vector2(0.9f, 0f)); s.Step();
        Assert.Equal("Medals", s.Focus);
        // Swinging straight to the other side counts as a new push, with no frame at the centre in
        // between.
        pad.SetLeftStick(new Vector2(-0.9f, 0f)); s.Step();
        Assert.Equal("Board", s.Focus);
        pad.SetLeftStick(Vector2.Zero); s.Step();
        pad.Tap(GamepadButton.South); s.Step();
        Assert.Equal(1, s.Clicks["Board"]);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay()
    {
        var s = new Ui();
        // Six equal buttons in a row, 170 units apart. None is larger than another, and the focus
        // starts on the first one added.
        for (int i = 0; i < 6; i++) s.Add("B" + i, new Vector2(100 + i * 170, 960), new Vector2(150, 150));
        s.Step(2);
        s.Tap(KeyCode.Return);
        Assert.Equal("B0", s.Focus);
        s.E.Host.HoldKey(KeyCode.RightArrow, true);
        s.Step();
        Assert.Equal("B1", s.Focus);
        // held under the delay: still; then one more each interval
        s.Step((int)(NavigationInput.RepeatDelay * 60) - 2);
        Assert.Equal("B1", s.Focus);
        // The wait so far, counted at 60 frames a second, is just short of the delay. Three more
        // frames pass it but are too few for a second repeat.
        s.Step(3);
        Assert.Equal("B2", s.Focus);
        // Rounded up with one frame to spare, so exactly one more interval goes by.
        s.Step((int)MathF.Ceiling(NavigationInput.RepeatInterval * 60) + 1);
        Assert.Equal("B3", s.Focus);
        s.E.Host.HoldKey(KeyCode.RightArrow, false);
        // A full second without the key must bring no further move.
        s.Step(60);
        Assert.Equal("B3", s.Focus);
    }

    [Fact]
    public void Navigation_allocates_nothing_once_it_runs()
    {
        var s = Lobby();
        s.Tap(KeyCode.Return);
        s.E.Host.HoldKey(KeyCode.RightArrow, true);
        // Runs the held key for two seconds first, so that one-time allocations such as growing
        // lists are over before measuring.
        s.Step(120);
        // Counts this thread's allocations alone, so tests running in parallel do not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(120);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The message is built after the difference has been taken, so its own string is not
        // counted.
        Assert.True(bytes == 0, bytes + " bytes in 120 frames of held navigation");
    }
}
