/*
 * Drives the lobby's quit question through a booted game with real taps and keys, then reads the
 * result from the open popups, the quit flag and the saved preferences. Each test builds its own
 * PlayWorld, and Ask brings it from boot to an opened question, which the test then answers. The
 * two tests of "yes" keep their preferences in a temporary folder and check them through a second
 * PrefsStore on the same path, so what they compare has been on disk.
 */
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests.Match;

/// <summary>Esc in the lobby with no popup open asks whether to quit; "no" plays on, "yes" saves and quits.</summary>
public class QuitQuestionTests
{
    /// <summary>
    /// Runs a single frame, so the assertions that follow see the state right after the key.
    /// </summary>
    static void Press(PlayWorld w, KeyCode key) { w.Host.TapKey(key); w.Step(); }
    /// <summary>A key pressed and let go (the menus take a key held over two frames as one push).</summary>
    static void Push(PlayWorld w, KeyCode key) { w.Host.TapKey(key); w.Step(2); }
    static RectTransform Find(Component root, string path) => MatchUI.HudWorld.Find(root, path);

    /// <summary>
    /// Needs a lobby with no popup open, because Esc would otherwise close that popup. The question
    /// must exist one frame after the key, but it gets up to a second (60 frames) to finish
    /// opening, so callers can answer it at once.
    /// </summary>
    static PopupQuit Ask(PlayWorld w)
    {
        Assert.True(w.Run(() => w.Lobby.gameObject.activeInHierarchy, 5));
        w.Step(10);
        Press(w, KeyCode.Escape);
        var q = MatchBot.OpenPopup<PopupQuit>();
        Assert.NotNull(q);
        // Compares with the text looked up by id, so the check holds whatever the wording or
        // language.
        Assert.Equal(LocalizingMng.GetDataFromId(PopupQuit.QuestionId), q!._Explanation!.text);
        Assert.True(w.Run(() => q.IsOpened, 1));
        return q;
    }

    [Theory]
    [InlineData("the no button")]
    [InlineData("Esc")]
    [InlineData("the close button")]
    [InlineData("Enter on the ring's first button")]
    public void Every_no_closes_the_question_and_the_game_plays_on(string answer)
    {
        using var w = new PlayWorld();
        var q = Ask(w);
        switch (answer)
        {
            case "the no button": w.Tap(Find(q, "Panel/NoButton")); break;
            case "Esc": Press(w, KeyCode.Escape); break;
            case "the close button": w.Tap(Find(q, "Panel/CloseButton")); break;
            // Takes the row "Enter on the ring's first button".
            default:
                Push(w, KeyCode.RightArrow); // the first key shows the ring on "no"
                Assert.Same(Find(q, "Panel/NoButton").GetComponent<Button>(), EngineApp.Current.Navigation.current);
                Press(w, KeyCode.Return);
                break;
        }
        Assert.True(w.Run(() => MatchBot.OpenPopup<PopupQuit>() == null, 1));
        // Half a second more, so that a quit requested late, after the popup has gone, would still
        // be caught.
        w.Step(30);
        Assert.False(Application.QuitRequested);
        // still playing: the lobby starts a match, and Esc asks again later
        w.StartFromLobby();
    }

    [Fact]
    public void Yes_writes_the_progress_to_disk_and_then_quits()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ty-quit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            using (var w = new PlayWorld(prefs: new PrefsStore(file)))
            {
                var q = Ask(w);
                // progress not saved yet: the quit must save it
                InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!.SetData(4321);
                Push(w, KeyCode.RightArrow);
                // Two pushes are needed: the first only makes the ring appear on "no", the second
                // moves it. Return after a single push would answer "no".
                Push(w, KeyCode.RightArrow); // from "no" over to "yes"
                Assert.Same(Find(q, "Panel/YesButton").GetComponent<Button>(), EngineApp.Current.Navigation.current);
                Assert.False(Application.QuitRequested);
                Press(w, KeyCode.Return);
                Assert.True(Application.QuitRequested);
                // Checked in the same frame as the quit request, so the save cannot have been left
                // for a later frame.
                Assert.False(w.Prefs.IsDirty);
            }
            // PlayWorld's Dispose saves nothing, so 4321 can be in the file only if it was written
            // while the game ran.
            Assert.Equal(4321, MatchSimulation.SavedGold(new PrefsStore(file)));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A disk that refuses writes while told to.</summary>
    sealed class FlakyDisk : IPrefsFileSystem
    {
        /// <summary>
        /// Starts false, so the game boots and saves normally until the test sets it.
        /// </summary>
        public bool failing;
        readonly AtomicFileSystem _real = new();
        public byte[]? ReadAll(string path) => _real.ReadAll(path);
        public void WriteAtomic(string path, byte[] data)
        {
            // Thrown before the real write is reached, so the file keeps its previous content.
            // Reads and copies go on working.
            if (failing) throw new IOException("disk full");
            _real.WriteAtomic(path, data);
        }
        public void Copy(string from, string to) => _real.Copy(from, to);
    }

    [Fact]
    public void Yes_on_a_disk_that_refuses_the_write_keeps_the_game_open_and_a_later_yes_quits()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ty-quit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var lines = new List<string>();
        void Record(LogLevel l, string t) { if (l == LogLevel.Error) lock (lines) lines.Add(t); }
        // The listener outlives the game instance, so the finally block takes it off again;
        // otherwise later tests would go on adding to this list.
        Log.Listeners += Record;
        try
        {
            string file = Path.Combine(dir, "prefs.json");
            var disk = new FlakyDisk();
            // Declared inside the try, so the world is disposed before the finally block deletes
            // its folder.
            using var w = new PlayWorld(prefs: new PrefsStore(file, disk));
            var q = Ask(w);
            InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!.SetData(777);
            disk.failing = true;
            w.Tap(Find(q, "Panel/YesButton"));
            // The collected errors serve as the failure message, showing what was logged if the
            // game quits anyway.
            Assert.False(Application.QuitRequested, string.Join("\n", lines));
            Assert.Contains(lines, t => t.Contains("could not be written; the game stays open"));
            // the progress is still in the game: once the disk takes it, yes quits with it saved
            disk.failing = false;
            w.Step(30);
            // The gold is not set again, so the 777 found at the end must have survived the
            // refused write in memory.
            var again = Ask(w);
            w.Tap(Find(again, "Panel/YesButton"));
            Assert.True(Application.QuitRequested);
            Assert.Equal(777, MatchSimulation.SavedGold(new PrefsStore(file)));
        }
        finally
        {
            Log.Listeners -= Record;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Esc_with_a_popup_open_closes_that_popup_and_asks_nothing()
    {
        using var w = new PlayWorld();
        Assert.True(w.Run(() => w.Lobby.gameObject.activeInHierarchy, 5));
        var options = PopupOption.Create(false)!;
        Assert.True(w.Run(() => options.IsOpened, 1));
        Press(w, KeyCode.Escape);
        Assert.True(options.IsClosing);
        w.Step(30);
        Assert.Null(MatchBot.OpenPopup<PopupQuit>());
        // Stricter than the line before: no popup of another kind may be left either.
        Assert.Empty(PopupMng.Instance._AlivePopups);
        // with the popup gone, the next Esc asks
        Ask(w);
    }

    [Fact]
    public void Esc_in_a_match_pauses_instead_of_asking()
    {
        using var w = new PlayWorld();
        w.StartFromLobby();
        // The same key as in the lobby, but StartFromLobby has run until the first kick can be
        // taken, so it must lead to the pause.
        Press(w, KeyCode.Escape);
        Assert.True(w.Scene.IsPaused);
        Assert.Null(MatchBot.OpenPopup<PopupQuit>());
    }
}
