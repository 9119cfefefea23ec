using Xunit;

namespace TwelveYards.Engine.Tests.Core;

/// <summary>Finding every component of a kind is answered from the last search until the world changes.</summary>
public class FindAllTests
{
    sealed class Marker : Component { }

    static List<string> Find(EngineApp app)
    {
        var found = new List<Marker>();
        app.FindAll(found);
        return found.Select(m => m.gameObject.name).ToList();
    }

    [Fact]
    public void Every_change_of_components_or_activity_is_seen_and_the_order_stays_the_objects()
    {
        var e = new TestEngine();
        var a = new GameObject("a"); a.AddComponent<Marker>();
        var parent = new GameObject("parent");
        var b = new GameObject("b", parent.transform); var bm = b.AddComponent<Marker>();
        Assert.Equal(new[] { "a", "b" }, Find(e.App));
        Assert.Equal(new[] { "a", "b" }, Find(e.App)); // asked again, nothing changed

        var c = new GameObject("c"); c.AddComponent<Marker>();
        Assert.Equal(new[] { "a", "b", "c" }, Find(e.App));

        parent.SetActive(false); // hides its child too
        Assert.Equal(new[] { "a", "c" }, Find(e.App));
        parent.SetActive(true);
        Assert.Equal(new[] { "a", "b", "c" }, Find(e.App));

        Component.DestroyImmediate(bm);
        Assert.Equal(new[] { "a", "c" }, Find(e.App));

        GameObject.Destroy(a);
        e.Step(); // gone at the end of the frame
        Assert.Equal(new[] { "c" }, Find(e.App));

        var results = new List<Marker> { null! };
        e.App.FindAll(results);
        Assert.Equal(2, results.Count); // added to what the list held, as before
    }
}
