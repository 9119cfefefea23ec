/*
 * Checks that an object switch shows the children whose case value equals the chosen text and
 * hides its other cases. Each test builds a small tree with Build, calls SetCase or GetObjectCase,
 * and reads the outcome from the case list, mostly through Shown, which lists the visible cases in
 * the switch's own order. A GameTest is opened first, because the objects are created within its
 * lifetime.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests.MatchUI;

public class ObjectSwitchTests
{
    /// <summary>A switch whose children carry the given case values (null: a child without a case).</summary>
    static ObjectSwitch Build(GameTest t, bool active, params string?[] values)
    {
        var root = new GameObject("Switch");
        // The root takes its active state before the switch is added below, so passing false gives
        // a switch whose object is hidden from the start.
        root.SetActive(active);
        foreach (var v in values)
        {
            var child = new GameObject(v ?? "plain", root.transform);
            if (v != null) child.AddComponent<ObjectCase>()._Value = v;
            // a grandchild case is not one of the switch's cases
            new GameObject("deep", child.transform).AddComponent<ObjectCase>()._Value = "deep";
        }
        // Added last, so the children and their cases already exist when the switch arrives.
        return root.AddComponent<ObjectSwitch>();
    }

    static string Shown(ObjectSwitch sw)
    {
        var names = new List<string>();
        // Looks at each case's own flag, so a hidden parent does not empty the result.
        foreach (var c in sw._Cases) if (c.gameObject.activeSelf) names.Add(c._Value);
        return string.Join(",", names);
    }

    [Theory]
    [InlineData("goal", "goal")]
    [InlineData("none-of-them", "")]
    [InlineData("Goal", "")] // exact, case-sensitive
    [InlineData("off", "off,off")] // two cases share the value: both shown
    public void SetCase_shows_exactly_the_matching_cases(string value, string shown)
    {
        using var t = new GameTest();
        var sw = Build(t, true, "off", "goal", null, "fail", "off");
        sw.SetCase(value);
        Assert.Equal(shown, Shown(sw));
        Assert.Equal(value, sw.GetNowCase());
        // the child without a case is left alone
        Assert.True(sw.transform.ChildrenList[2].gameObject.activeSelf);
    }

    [Fact]
    public void Only_direct_children_with_a_case_are_cases_in_child_order()
    {
        using var t = new GameTest();
        var sw = Build(t, true, "a", null, "b");
        Assert.Equal(new[] { "a", "b" }, sw._Cases.Select(c => c._Value));
        Assert.Null(sw.GetObjectCase("deep"));
    }

    [Fact]
    public void SetCase_with_a_number_uses_its_decimal_text()
    {
        using var t = new GameTest();
        var sw = Build(t, true, "2", "3", "13");
        sw.SetCase(3);
        Assert.Equal("3", Shown(sw));
        Assert.Equal("3", sw.GetNowCase());
    }

    [Fact]
    public void GetObjectCase_returns_the_last_case_with_the_value()
    {
        using var t = new GameTest();
        var sw = Build(t, true, "x", "y", "x");
        // With x, y, x both index 0 and index 2 match; index 2 is the one expected.
        Assert.Same(sw._Cases[2], sw.GetObjectCase("x"));
        Assert.Null(sw.GetObjectCase("z"));
        // Looking a case up must not select it.
        Assert.Null(sw.GetNowCase());
    }

    [Fact]
    public void A_switch_set_while_its_object_is_hidden_keeps_its_case_when_shown()
    {
        using var t = new GameTest();
        var sw = Build(t, false, "none", "curve", "shoot");
        sw.SetCase("none");
        sw.gameObject.SetActive(true);
        Assert.Equal("none", Shown(sw));
        Assert.Equal(3, sw._Cases.Count);
    }
}
