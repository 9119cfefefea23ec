/*
 * Checks how a StratumObject passes its notifications to attached children, and how a UIController
 * sizes its canvas and shifts its top and bottom blocks by the safe-area insets. The tree tests
 * use small nodes that write to a shared list, so the order of the list is the order of the walk.
 * The HUD tests set the static ScreenData values first, because sizing reads them. No test boots
 * the game; the harness only provides the engine.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Core;

namespace TwelveYards.Game.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Each override logs before it calls the base method, which does the passing on, so a node's
    /// entry stands ahead of those of its children.
    /// </summary>
    sealed class Node : StratumObject
    {
        public readonly List<string> Log;
        public readonly string Id;
        public Node(List<string> log, string id) { Log = log; Id = id; }
        public Node() : this(new List<string>(), "") { }
        public override void GameStart() { Log.Add(Id + ".start"); base.GameStart(); }
        public override void GameEnd() { Log.Add(Id + ".end"); base.GameEnd(); }
        public override void IUpdate() { Log.Add(Id + ".update"); base.IUpdate(); }
    }

    [Fact]
    public void Notifications_reach_children_in_attach_order_and_twice_when_attached_twice()
    {
        _ = new GameHarness(boot: false);
        var log = new List<string>();
        var root = new StratumObject();
        var a = new Node(log, "a");
        var b = new Node(log, "b");
        root.AttachChildForTests(a);
        root.AttachChildForTests(b);
        // Attaching does not filter duplicates: the children are now a, b, a, and each
        // notification walks all three places.
        root.AttachChildForTests(a);
        root.GameStart();
        root.IUpdate();
        root.GameEnd();
        Assert.Equal(new[]
        {
            "a.start", "b.start", "a.start",
            "a.update", "b.update", "a.update",
            "a.end", "b.end", "a.end",
        }, log);
        Assert.False(root._IsGameStarted);
    }

    [Fact]
    public void A_child_attached_during_a_walk_is_reached_in_the_same_walk()
    {
        _ = new GameHarness(boot: false);
        var log = new List<string>();
        var root = new StratumObject();
        var late = new Node(log, "late");
        // The adder attaches the late node to the root, not to itself, while the root is still
        // walking its children. The walk must notice the growth; a foreach over a plain List would
        // throw at this point.
        var adder = new AddsOnStart(root, late, log);
        root.AttachChildForTests(adder);
        root.GameStart();
        Assert.Equal(new[] { "adder.start", "late.start" }, log);
        Assert.True(root._IsGameStarted);
        Assert.True(late._IsGameStarted);
    }

    sealed class AddsOnStart : StratumObject
    {
        readonly StratumObject _root; readonly StratumObject _child; readonly List<string> _log;
        public AddsOnStart(StratumObject root, StratumObject child, List<string> log) { _root = root; _child = child; _log = log; }
        /// <summary>
        /// Leaves out base.GameStart, so the adder passes nothing on and the late node can be
        /// reached only through the root's own walk.
        /// </summary>
        public override void GameStart() { _log.Add("adder.start"); _root.AttachChildForTests(_child); }
    }

    [Fact]
    public void A_node_without_children_only_flips_its_flag()
    {
        _ = new GameHarness(boot: false);
        var n = new StratumObject();
        // With no children these calls must neither fail nor touch the started flag.
        n.IUpdate(); n.Revive();
        Assert.False(n._IsGameStarted);
        n.GameStart();
        Assert.True(n._IsGameStarted);
        n.GameEnd();
        Assert.False(n._IsGameStarted);
    }

    /// <summary>
    /// Opens the two blocks and the sizing step of UIController, which are meant for subclasses, to
    /// the test.
    /// </summary>
    sealed class TestHud : UIController
    {
        public void Set(RectTransform? top, RectTransform? bottom) { _TopUI = top; _BottomUI = bottom; }
        public void Size() => CanvasSizeSetting();
    }

    [Fact]
    public void Sizing_a_hud_again_starts_from_the_authored_layout()
    {
        _ = new GameHarness(boot: false);
        var go = new GameObject("hud");
        var scaler = go.AddComponent<CanvasScaler>();
        var hud = go.AddComponent<TestHud>();
        hud._Canvas = scaler;
        var top = new GameObject("top", go.transform).AddComponent<RectTransform>();
        var bottom = new GameObject("bottom", go.transform).AddComponent<RectTransform>();
        top.anchoredPosition = new Vector2(10, -50);
        bottom.anchoredPosition = new Vector2(0, 40);
        hud.Set(top, bottom);

        ScreenData._HeightResolution = 2400; ScreenData._SafeArea_Top = 90; ScreenData._SafeArea_Bottom = 75;
        hud.Size();
        Assert.Equal(new Vector2(1080, 2400), scaler.referenceResolution);
        // The top block moves down by its inset, -50 - 90 = -140, and the bottom block moves up,
        // 40 + 75 = 115. The x values stay as authored.
        Assert.Equal(new Vector2(10, -140), top.anchoredPosition);
        Assert.Equal(new Vector2(0, 115), bottom.anchoredPosition);

        // New insets apply to the authored positions, not to the shifted ones: -50 - 30 = -80,
        // where adding to the current place would give -170. The bottom inset of 0 brings that
        // block back to 40.
        ScreenData._SafeArea_Top = 30; ScreenData._SafeArea_Bottom = 0;
        hud.Size();
        hud.UIUpdate(); // same insets twice: same layout
        Assert.Equal(new Vector2(10, -80), top.anchoredPosition);
        Assert.Equal(new Vector2(0, 40), bottom.anchoredPosition);
    }

    [Fact]
    public void A_hud_without_blocks_sizes_its_canvas_and_records_its_defaults()
    {
        _ = new GameHarness(boot: false);
        var go = new GameObject("hud");
        var hud = go.AddComponent<TestHud>();
        hud._Canvas = go.AddComponent<CanvasScaler>();
        ScreenData._HeightResolution = 1500;
        // The top and bottom blocks are still null here, so GameStart has to size the canvas
        // without them and still mark the defaults as recorded.
        hud.GameStart();
        Assert.True(hud._IsSetDefaultPosition);
        Assert.False(hud._IsGameStarted); // a HUD's start only sizes it
        Assert.Equal(1500, hud._Canvas.referenceResolution.Y);
    }
}
