using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Presentation.Stadium;
using Xunit;

namespace TwelveYards.Game.Tests.Presentation;

public class GoalNetTests
{
    /// <summary>A hit bulges the panel it lands on where frames are drawn; a host that draws nothing (the
    /// simulations) keeps the panels' vertices at rest, and the panels' colliders stay put either way.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_bulges_the_net_only_where_frames_are_drawn(bool draws)
    {
        Engine.Log.ConsoleEnabled = false;
        var host = new HeadlessHost { Draws = draws };
        var app = new EngineApp(host, PrefsStore.InMemory());
        var net = new GameObject("Net").AddComponent<GoalNet>();
        net.Build(3.66f, 2.44f, 1.2f, new Texture2D(4, 4, new byte[4 * 4 * 4], "net"));
        var back = net.transform.GetChild(0).gameObject;
        var mesh = back.GetComponent<MeshRenderer>()!.mesh!;
        var rest = (Vector3[])mesh.vertices.Clone();
        var collider = back.transform.GetChild(0).position;
        host.Step(app);

        net.Hit(new Vector3(0f, 1.2f, 1.2f), 20f);
        host.Step(app, 3);

        Assert.Equal(1, net.HitCount);
        bool moved = false;
        for (int i = 0; i < rest.Length; i++) moved |= mesh.vertices[i] != rest[i];
        Assert.Equal(draws, moved);
        Assert.Equal(collider, back.transform.GetChild(0).position);
    }
}
