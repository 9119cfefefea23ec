/*
 * Tests of the display settings from the options page through DisplaySettingsMng to the host, the
 * frame pacing and the canvas size. Each world is a running game with a fake host; the tests press
 * the page's controls by name, and DisplayCalls shows what the host was told. Choices must reach
 * the preferences and come back at the next start, which is played by opening a second world on
 * the same file. Other cases cover invalid stored values, F11, command line overrides that apply
 * to one run only, multisampling that has to wait for a restart, and reaching the controls by
 * keyboard.
 */
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation.Cameras;
using static TwelveYards.Game.Tests.Squad.ScreenPointer;

namespace TwelveYards.Game.Tests.Popups;

/// <summary>The options popup's display page: each choice applied at once through the host, stored, read back
/// by the next start; F11 and the command line; stored values that are none of the choices.</summary>
public class DisplaySettingsTests : EnglishDataDirTest
{
    public DisplaySettingsTests() : base("display") { }

    /// <summary>
    /// The display page is reached through a row on the popup's main page, so tests that use it go
    /// the way a player does. The page check makes a failed press show up here and not as a
    /// confusing failure later.
    /// </summary>
    static PopupOption DisplayPage(PopupWorld w)
    {
        var p = Open(w, () => PopupOption.Create(false));
        Press(w, ButtonOf(p, "DisplayRow"));
        Assert.Equal(PopupOption.PageDisplay, p.Page);
        return p;
    }

    /// <summary>
    /// Looked up on each use and not kept in a field, since a test may open a second world after
    /// the first.
    /// </summary>
    static DisplaySettingsMng D => DisplaySettingsMng.Instance;

    [Fact]
    public void The_choices_apply_at_once_are_written_to_the_preferences_and_the_next_start_applies_them_through_the_host()
    {
        // The first world is disposed at the end of this block, before the second one opens the
        // same preferences file.
        using (var w = new PopupWorld(prefs: new PrefsStore(PrefsFile)))
        {
            var host = w.H.Host;
            Assert.Equal(WindowMode.Windowed, host.WindowMode);
            Assert.Equal((120, 0), (Application.targetFrameRate, Application.vSyncCount));
            Assert.False(host.Multisampling);
            // Taken before any change, as the base against which the scaled canvas width is
            // compared below.
            float width = ScreenData._WidthResolution;

            var p = DisplayPage(w);
            Press(w, ButtonOf(p, "WindowModeNext"));
            Assert.Equal(WindowMode.BorderlessFullscreen, host.WindowMode);
            w.H.Step();
            Assert.True(w.H.App.Screen.fullScreen);
            Press(w, ButtonOf(p, "FrameCapNext"));
            Assert.Equal((144, 0), (Application.targetFrameRate, Application.vSyncCount));
            Press(w, ButtonOf(p, "FrameCapNext"));
            Assert.Equal((-1, 1), (Application.targetFrameRate, Application.vSyncCount));   // no cap, the vertical sync paces
            Press(w, ButtonOf(p, "MultisamplingRow"));
            Assert.True(host.Multisampling);
            Press(w, ButtonOf(p, "RenderScalePrevious"));
            Assert.Equal(0.85f, host.RenderScale);
            Press(w, ButtonOf(p, "InterfaceScalePrevious"));
            Press(w, ButtonOf(p, "InterfaceScalePrevious"));
            w.H.Step(2);
            Assert.Equal(80, D._InterfaceScale);
            // The width is divided by the scale: 1080 units at 80 % become 1350, so an element of
            // fixed size takes up a smaller share of the window.
            Assert.Equal(width / 0.8f, ScreenData._WidthResolution, 2);              // the canvas grows: every unit is smaller
            // Only three of the five choices go through the host. The frame cap is set on
            // Application and the interface scale acts on the canvas, so neither appears in this
            // list.
            Assert.Equal(new[] { "mode BorderlessFullscreen", "msaa on", "scale 0.85" }, host.DisplayCalls);
            Assert.Equal(LocalizingMng.GetDataFromId("Option_Borderless"), p._WindowModeText!.text);
            Assert.Equal(LocalizingMng.GetDataFromId("Option_Unlimited"), p._FrameCapText!.text);
            Assert.Equal("80%", p._InterfaceScaleText!.text);
            Assert.Equal("85%", p._RenderScaleText!.text);
            Assert.Equal(PopupOption.On, p._MultisamplingSwitch!.GetNowCase());
            Assert.False(p._RestartNote!.gameObject.activeSelf);
            // written at the end of the frame, as every preference is
            var stored = File.ReadAllText(PrefsFile);
            // The choices are stored as words or as whole percentages in text form, not as enum
            // numbers. The comparison includes the quotes and the space after the colon, so it
            // depends on how the preferences file is formatted.
            foreach (var (key, word) in new[] { (DisplaySettings.WindowModeKey, "borderless"), (DisplaySettings.FrameCapKey, "vsync"), (DisplaySettings.MultisamplingKey, "on"), (DisplaySettings.InterfaceScaleKey, "80"), (DisplaySettings.RenderScaleKey, "85") })
                Assert.Contains("\"" + key + "\": \"" + word + "\"", stored);
        }

        // a new start on the same preferences: a fresh host (windowed, no multisampling) is told
        using (var w = new PopupWorld(prefs: new PrefsStore(PrefsFile)))
        {
            var host = w.H.Host;
            // The same three calls as in the first run, though no control has been pressed yet:
            // they come from the start itself.
            Assert.Equal(new[] { "mode BorderlessFullscreen", "msaa on", "scale 0.85" }, host.DisplayCalls);
            Assert.Equal(0.85f, host.RenderScale);
            Assert.Equal(WindowMode.BorderlessFullscreen, host.WindowMode);
            Assert.True(host.Multisampling);
            Assert.Equal((-1, 1), (Application.targetFrameRate, Application.vSyncCount));
            Assert.Equal(1080f / 0.8f, ScreenData._WidthResolution, 2);
            Assert.Equal(45, CameraManager.share._FOVportrait);                      // the smaller interface leaves the view alone
            var p = DisplayPage(w);
            Assert.Equal(LocalizingMng.GetDataFromId("Option_Borderless"), p._WindowModeText!.text);
            Assert.Equal(LocalizingMng.GetDataFromId("Option_Unlimited"), p._FrameCapText!.text);
            Assert.Equal("80%", p._InterfaceScaleText!.text);
            Assert.Equal("85%", p._RenderScaleText!.text);
            Assert.Equal(PopupOption.On, p._MultisamplingSwitch!.GetNowCase());
            // Such a line is written when a stored value is refused, so its absence shows that the
            // values written by the first run were accepted as they were.
            Assert.DoesNotContain(w.Logs, l => l.StartsWith("display settings:", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Each entry is a key and a value that does not belong to its choices. Besides wrong words
    /// there are near misses: a fraction where a percentage is stored, a number under a key that
    /// holds text, an empty text, and a text with a control character for the log check.
    /// </summary>
    public static IEnumerable<object[]> BadValues => new[]
    {
        new object[] { DisplaySettings.WindowModeKey, "fullscreen" },
        new object[] { DisplaySettings.WindowModeKey, "" },
        new object[] { DisplaySettings.FrameCapKey, "75" },
        new object[] { DisplaySettings.FrameCapKey, 60 },                  // a number, not the text "60"
        new object[] { DisplaySettings.InterfaceScaleKey, "150" },
        new object[] { DisplaySettings.InterfaceScaleKey, "0.8" },
        new object[] { DisplaySettings.RenderScaleKey, "0.7" },
        new object[] { DisplaySettings.RenderScaleKey, "200" },
        new object[] { DisplaySettings.MultisamplingKey, "yes\u0007" },
        new object[] { DisplaySettings.MultisamplingKey, 1 },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_that_is_none_of_the_choices_gives_the_default_with_a_log_line_and_stays_in_the_file(string key, object stored)
    {
        var prefs = PrefsStore.InMemory();
        // The runtime type of the value picks the setter, so the int entries really are stored as
        // numbers and test the type mismatch.
        if (stored is string s) prefs.SetString(key, s); else prefs.SetInt(key, (int)stored);
        using var w = new PopupWorld(prefs: prefs);
        var host = w.H.Host;
        Assert.Equal(WindowMode.Windowed, host.WindowMode);
        Assert.Equal((120, 0), (Application.targetFrameRate, Application.vSyncCount));
        Assert.Equal(100, D._InterfaceScale);
        Assert.Equal(1f, ScreenData._InterfaceScale);
        Assert.Equal(100, D._RenderScale);
        Assert.Equal(1f, host.RenderScale);
        Assert.Empty(host.DisplayCalls);                                        // the renderer's own multisampling stands
        Assert.False(D._Multisampling);
        // Exactly one line: the bad value is reported once, and the settings that are simply
        // missing are not reported.
        var line = Assert.Single(w.Logs, l => l.StartsWith("display settings:", StringComparison.Ordinal));
        Assert.Contains("(" + key + ")", line);
        Assert.Contains("using ", line);
        // The stored text is quoted from a file the player can edit, so its control character must
        // not reach the log raw.
        Assert.False(line.Contains('\u0007'), line);
        // nothing is lost: the file keeps what it held until the player picks another value
        if (stored is string text) Assert.Equal(text, prefs.GetString(key, "-"));
        else Assert.Equal((int)stored, prefs.GetInt(key, -1));
    }

    [Fact]
    public void F11_switches_the_mode_the_stored_mode_follows_and_the_open_page_shows_it()
    {
        var prefs = PrefsStore.InMemory();
        using var w = new PopupWorld(prefs: prefs);
        var p = DisplayPage(w);
        Assert.Equal("F11 switches between a window and full screen.", p._F11Hint!.text);
        w.H.Host.ToggleFullscreen();
        // The toggle happens at the host, past the page and the manager. A step lets the game
        // notice the new mode, store it and refresh the open page.
        w.H.Step();
        Assert.Equal(WindowMode.BorderlessFullscreen, D._WindowMode);
        Assert.Equal("borderless", prefs.GetString(DisplaySettings.WindowModeKey));
        Assert.Equal(LocalizingMng.GetDataFromId("Option_Borderless"), p._WindowModeText!.text);
        w.H.Host.ToggleFullscreen();
        w.H.Step();
        Assert.Equal("windowed", prefs.GetString(DisplaySettings.WindowModeKey));
        Assert.Equal(LocalizingMng.GetDataFromId("Option_Windowed"), p._WindowModeText.text);
        // the page's own arrows and F11 are one setting: the next arrow goes on from where F11 left it
        Press(w, ButtonOf(p, "WindowModePrevious"));
        // From windowed, one step back leads to borderless, just as one step forward does in the
        // first test.
        Assert.Equal(WindowMode.BorderlessFullscreen, w.H.Host.WindowMode);
    }

    [Fact]
    public void The_command_line_decides_the_window_and_multisampling_for_its_run_and_leaves_the_stored_choices_alone()
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetString(DisplaySettings.WindowModeKey, "borderless");
        prefs.SetString(DisplaySettings.MultisamplingKey, "on");
        prefs.SetString(DisplaySettings.RenderScaleKey, "50");
        // The overrides are registered before the boot, because the settings are applied during
        // it. Each one contradicts the stored choice, so the assertions can tell which of the two
        // won.
        using var w = new PopupWorld(prefs: prefs, beforeBoot: app =>
            app.SetService(new DisplayOverrides { WindowMode = WindowMode.Windowed, Multisampling = false, RenderScale = 0.6f }));
        var host = w.H.Host;
        host.SetRenderScale(0.6f); // the window opened with the command line's scale
        // Emptied so that the call made by the test itself is not mistaken for one made by the
        // game.
        host.DisplayCalls.Clear();
        Assert.Equal(WindowMode.Windowed, host.WindowMode);
        Assert.Empty(host.DisplayCalls);
        var p = DisplayPage(w);
        Assert.Equal("60%", p._RenderScaleText!.text);
        Assert.Equal("50", prefs.GetString(DisplaySettings.RenderScaleKey));
        Assert.Equal(LocalizingMng.GetDataFromId("Option_Windowed"), p._WindowModeText!.text);
        Assert.Equal(PopupOption.Off, p._MultisamplingSwitch!.GetNowCase());
        Assert.Equal("borderless", prefs.GetString(DisplaySettings.WindowModeKey));
        Assert.Equal("on", prefs.GetString(DisplaySettings.MultisamplingKey));
        // F11 in such a run is the player's own choice: it is stored
        host.ToggleFullscreen();
        w.H.Step();
        // The first toggle ended at borderless, which is what the preferences held from the
        // beginning. Only this second one, back to windowed, gives a stored value that proves the
        // write.
        host.ToggleFullscreen();
        w.H.Step();
        Assert.Equal("windowed", prefs.GetString(DisplaySettings.WindowModeKey));
        // the run's 60 % lies between two choices: the arrows step to its neighbours, and that choice is stored
        Press(w, ButtonOf(p, "RenderScaleNext"));
        // The choices are 50, 70, 85 and 100, so the next one above the run's 60 is 70. The stored
        // 50 plays no part in the step.
        Assert.Equal(70, D._RenderScale);
        Assert.Equal(0.7f, host.RenderScale);
        Assert.Equal("70", prefs.GetString(DisplaySettings.RenderScaleKey));
    }

    [Fact]
    public void Multisampling_the_window_can_only_take_at_its_next_start_is_stored_and_the_page_says_so()
    {
        var prefs = PrefsStore.InMemory();
        using var w = new PopupWorld(prefs: prefs);
        var host = w.H.Host;
        // Makes the fake host behave like a window that cannot change its multisampling while it
        // is open.
        host.MultisamplingAtOnce = false;
        var p = DisplayPage(w);
        Assert.False(p._RestartNote!.gameObject.activeSelf);
        Press(w, ButtonOf(p, "MultisamplingRow"));
        // Three states part here: the host still draws without multisampling, its next start will
        // have it, and the preferences and the switch already show the player's choice.
        Assert.False(host.Multisampling);
        Assert.True(host.MultisamplingAtNextStart);
        Assert.Equal("on", prefs.GetString(DisplaySettings.MultisamplingKey));
        Assert.Equal(PopupOption.On, p._MultisamplingSwitch!.GetNowCase());
        // activeInHierarchy also requires the parents to be active, so the note is really on the
        // page and not just switched on inside a hidden one.
        Assert.True(p._RestartNote.gameObject.activeInHierarchy);
        Assert.Equal(LocalizingMng.GetDataFromId("Option_RestartNote"), p._RestartNote.text);
        // back to what is drawn: nothing waits any more
        Press(w, ButtonOf(p, "MultisamplingRow"));
        Assert.Equal("off", prefs.GetString(DisplaySettings.MultisamplingKey));
        Assert.False(p._RestartNote.gameObject.activeSelf);
    }

    [Fact]
    public void The_arrows_step_round_the_modes_and_caps_and_the_scale_stops_at_its_ends()
    {
        using var w = new PopupWorld();
        var p = DisplayPage(w);
        var caps = new List<FrameCap>();
        for (int i = 0; i < 4; i++) { Press(w, ButtonOf(p, "FrameCapNext")); caps.Add(D._FrameCap); }
        // The cap starts at 120, so four steps go through 144 and the vertical sync, wrap to 60
        // and arrive back at 120.
        Assert.Equal(new[] { FrameCap.Fps144, FrameCap.VSync, FrameCap.Fps60, FrameCap.Fps120 }, caps);
        Press(w, ButtonOf(p, "FrameCapPrevious"));
        Assert.Equal(FrameCap.Fps60, D._FrameCap);
        Assert.Equal(LocalizingMng.GetDataFromId("Option_Fps").Replace("{0}", "60"), p._FrameCapText!.text);
        Press(w, ButtonOf(p, "InterfaceScaleNext"));
        Assert.Equal(100, D._InterfaceScale);                                   // never larger than the layouts are made for
        // More presses than there are steps: the scale goes from 100 down to 70 and the remaining
        // presses leave it there instead of wrapping to 100.
        for (int i = 0; i < 5; i++) Press(w, ButtonOf(p, "InterfaceScalePrevious"));
        Assert.Equal(70, D._InterfaceScale);
        Assert.Equal("70%", p._InterfaceScaleText!.text);
        Press(w, ButtonOf(p, "RenderScaleNext"));
        Assert.Equal(100, D._RenderScale);
        var scales = new List<int>();
        for (int i = 0; i < 4; i++) { Press(w, ButtonOf(p, "RenderScalePrevious")); scales.Add(D._RenderScale); }
        Assert.Equal(new[] { 85, 70, 50, 50 }, scales);                       // down to half, and no further
        Assert.Equal(0.5f, w.H.Host.RenderScale);
        Assert.Equal("50%", p._RenderScaleText!.text);
        // the back button and the back key go to the main page, not out of the popup
        w.BackKey();
        // On a sub-page the back key only returns to the main page; the popup must still be open
        // afterwards.
        Assert.Equal(PopupOption.PageOption, p.Page);
        Assert.False(p.IsClosing);
    }

    [Fact]
    public void The_keys_reach_every_control_of_the_page_and_enter_presses_them()
    {
        using var w = new PopupWorld();
        var p = DisplayPage(w);
        var nav = w.H.App.Navigation;
        // The first arrow press gives the navigation a current control, which the search below
        // needs as its starting point.
        w.H.Host.TapKey(KeyCode.DownArrow);
        w.H.Step(2);
        Assert.NotNull(nav.current);
        var page = p._TableSwitch!.transform.Find(PopupOption.PageDisplay)!;
        var controls = new List<Button>();
        page.gameObject.GetComponentsInChildren(controls);
        Assert.Equal(10, controls.Count);                                       // back, four pairs of arrows, the switch
        var seen = new HashSet<Button> { nav.current! };
        // A breadth-first search over the four directions. Add returns false for a button already
        // seen, so each is queued once and the loop ends even though the navigation runs in
        // circles.
        var todo = new Queue<Button>(seen);
        while (todo.Count > 0)
        {
            var b = todo.Dequeue();
            foreach (var d in new[] { NavDirection.Up, NavDirection.Down, NavDirection.Left, NavDirection.Right })
                if (nav.FindNext(b, d) is { } next && seen.Add(next)) todo.Enqueue(next);
        }
        // Compares the parents' names and not just a count, so that a failure names the rows that
        // cannot be reached.
        Assert.Empty(controls.Except(seen).Select(b => b.transform.parent!.gameObject.name));
        // walk to the frame cap's "next" arrow with the keys alone and press it
        var target = ButtonOf(p, "FrameCapNext");
        // The limit of 12 moves turns a navigation that never arrives into a failed assertion
        // below instead of an endless loop.
        for (int i = 0; i < 12 && nav.current != target; i++)
        {
            var from = nav.current!;
            var rf = from.targetGraphic!.rectTransform.canvasRect;
            var rt = target.targetGraphic!.rectTransform.canvasRect;
            // Rows come before columns: a target wholly below the current control calls for Down,
            // one wholly above for Up, and only when the two share a height does the centre decide
            // between Right and Left.
            var key = rt.yMax < rf.yMin ? KeyCode.DownArrow : rt.yMin > rf.yMax ? KeyCode.UpArrow : rt.center.X > rf.center.X ? KeyCode.RightArrow : KeyCode.LeftArrow;
            w.H.Host.TapKey(key);
            w.H.Step(2);
        }
        Assert.Same(target, nav.current);
        w.H.Host.TapKey(KeyCode.Return);
        w.H.Step(2);
        Assert.Equal(FrameCap.Fps144, D._FrameCap);
    }

    /// <summary>
    /// The numbers are positions in the list of four caps. One past position 3 is 0, and one before
    /// 0 is 3; the other two cases stay inside the list.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(3, 1, 0)]
    [InlineData(0, -1, 3)]
    [InlineData(2, -1, 1)]
    public void Step_goes_round_the_list(int from, int step, int expected)
    {
        Assert.Equal(DisplaySettings.FrameCaps[expected], DisplaySettingsMng.Step(DisplaySettings.FrameCaps, DisplaySettings.FrameCaps[from], step));
    }
}
