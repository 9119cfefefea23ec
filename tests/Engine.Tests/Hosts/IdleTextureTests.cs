using System.Numerics;
using TwelveYards.Engine.Hosts.Raylib;
using Xunit;

namespace TwelveYards.Engine.Tests.Hosts;

/// <summary>Big pictures painted in code that a scene stops drawing leave the card after a while; small ones
/// stay (painting them again mid-match would cost a frame). Needs a display.</summary>
public class IdleTextureTests
{
    [SkippableFact]
    public void A_big_painted_picture_not_drawn_for_a_while_leaves_the_card_and_a_small_one_stays()
    {
        // a crowd atlas's size, the smallest that counts as big
        var big = Texture2D.Draw(1024, 512, "big", c => c.Clear(SkiaSharp.SKColors.Red));
        var small = Texture2D.Draw(64, 64, "small", c => c.Clear(SkiaSharp.SKColors.Blue));
        GameObject[] quads = [];
        bool heldWhileShown = false, bigHeldAfterShortPause = false;
        SmallWindow.Run(new Vector3(0f, 0f, -5f),
            _ => quads = [Quad(big, -1f), Quad(small, 1f)],
            (frames, h) =>
            {
                if (frames == 10)
                {
                    heldWhileShown = h.Renderer.Holds(big) && h.Renderer.Holds(small);
                    foreach (var q in quads) q.SetActive(false);
                }
                if (frames == 300) bigHeldAfterShortPause = h.Renderer.Holds(big);
                if (frames == 10 + 2 * 1800) h.StopRequested = true;
            },
            host =>
            {
                Assert.True(heldWhileShown, "the pictures were not uploaded while shown");
                Assert.True(bigHeldAfterShortPause, "a big picture left the card after a short pause");
                Assert.False(host.Renderer.Holds(big), "the big picture stayed on the card");
                Assert.True(host.Renderer.Holds(small), "the small picture left the card");
            }, seconds: 120);
    }

    static GameObject Quad(Texture2D tex, float x)
    {
        var go = new GameObject("quad " + tex.name);
        go.transform.position = new Vector3(x, 0f, 0f);
        var mesh = new Mesh
        {
            vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            triangles = [0, 2, 1, 0, 3, 2],
        };
        mesh.RecalculateBounds();
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = new Material(Color.White, ShaderKind.Unlit) { mainTexture = tex, doubleSided = true };
        return go;
    }
}
