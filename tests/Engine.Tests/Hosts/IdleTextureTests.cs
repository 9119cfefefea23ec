/*
 * Runs small scenes in a real window and checks how long the renderer holds textures, when it
 * collects their managed pixels, and how many mip levels it uploads. Each test gives
 * SmallWindow.Run three callbacks: one builds the scene, one acts at chosen frame numbers, and one
 * asserts at the end. The frame callback stores its readings in locals for the later asserts and
 * ends the run by setting StopRequested.
 */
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
        // About 16 KB at four bytes a pixel, against 2 MB for the big one.
        var small = Texture2D.Draw(64, 64, "small", c => c.Clear(SkiaSharp.SKColors.Blue));
        GameObject[] quads = [];
        // Both start false, so a reading that was never taken fails its assert.
        bool heldWhileShown = false, bigHeldAfterShortPause = false;
        SmallWindow.Run(new Vector3(0f, 0f, -5f),
            _ => quads = [Quad(big, -1f), Quad(small, 1f)],
            (frames, h) =>
            {
                // Both quads are hidden in the same frame, which leaves size as the only
                // difference between the two textures.
                if (frames == 10)
                {
                    heldWhileShown = h.Renderer.Holds(big) && h.Renderer.Holds(small);
                    foreach (var q in quads) q.SetActive(false);
                }
                // 290 frames after hiding, the big texture must still be held.
                if (frames == 300) bigHeldAfterShortPause = h.Renderer.Holds(big);
                // Stops at frame 3610, 3600 frames after the quads were hidden.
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

    [SkippableFact]
    public void Pixels_let_go_on_upload_mid_scene_are_collected_once_they_add_up_and_a_small_picture_waits()
    {
        // two pictures painted as the scene is built but first shown later (the next screen's icons): 4 MB
        // of managed pixels that only a collection hands back, and a small one that is not worth one
        Texture2D? a = null, b = null, small = null;
        GameObject[] later = [], smallQuad = [];
        // A weak reference lets the test watch the pixel array without keeping it alive itself.
        WeakReference? aPixels = null;
        // -1 marks a reading not yet taken; a real count cannot be negative.
        int before = -1, afterSmall = -1, afterBig = -1;
        SmallWindow.Run(new Vector3(0f, 0f, -5f),
            _ =>
            {
                a = Texture2D.Draw(1024, 512, "a", c => c.Clear(SkiaSharp.SKColors.Red));
                b = Texture2D.Draw(1024, 512, "b", c => c.Clear(SkiaSharp.SKColors.Green));
                small = Texture2D.Draw(64, 64, "small", c => c.Clear(SkiaSharp.SKColors.Blue));
                aPixels = PixelsOf(a);
                later = [Quad(a, -1f), Quad(b, 1f)];
                smallQuad = [Quad(small, 0f)];
                // Hidden before the first frame, so their uploads happen later, when the frame
                // callback shows them.
                foreach (var q in later) q.SetActive(false);
                smallQuad[0].SetActive(false);
            },
            (frames, h) =>
            {
                // the scene's own collection comes 120 frames in; these come after it
                if (frames == 200) { before = h.Renderer.Collections; smallQuad[0].SetActive(true); }
                // Ten frames after the small picture appeared the count is read again, before the
                // big ones are shown, so each upload's effect is measured apart.
                if (frames == 210) { afterSmall = h.Renderer.Collections; foreach (var q in later) q.SetActive(true); }
                if (frames == 220) { afterBig = h.Renderer.Collections; h.StopRequested = true; }
            },
            host =>
            {
                Assert.True(before >= 1, "the scene's start had no collection");
                Assert.Equal(before, afterSmall);
                // Exactly one more: the two 2 MB uploads share a collection instead of causing one
                // each.
                Assert.Equal(before + 1, afterBig);
                Assert.False(a!.HasPixels || b!.HasPixels || small!.HasPixels, "pixels stayed after upload");
                Assert.False(aPixels!.IsAlive, "the let-go pixels were not collected");
            });
    }

    [SkippableFact]
    public void A_mipmapped_picture_reaches_the_card_with_its_whole_chain_and_a_plain_one_with_one_level()
    {
        var mipped = Texture2D.Draw(330, 165, "mipped", c => c.Clear(SkiaSharp.SKColors.Red));
        var plain = Texture2D.Draw(64, 64, "plain", c => c.Clear(SkiaSharp.SKColors.Blue));
        // Switched off before the window opens, so the first upload already sees the setting.
        plain.generateMipmaps = false;
        int mippedLevels = -1, plainLevels = -1;
        SmallWindow.Run(new Vector3(0f, 0f, -5f),
            _ => { Quad(mipped, -1f); Quad(plain, 1f); },
            (frames, h) =>
            {
                // Waits a few frames so that both pictures have been drawn, and so uploaded,
                // before their levels are read.
                if (frames < 5) return;
                mippedLevels = h.Renderer.MipLevelsOf(mipped);
                plainLevels = h.Renderer.MipLevelsOf(plain);
                h.StopRequested = true;
            },
            host =>
            {
                // 330x165 down to 1x1: 165x82, 82x41, 41x20, 20x10, 10x5, 5x2, 2x1, 1x1
                Assert.Equal(9, mippedLevels);
                // A full chain for 64x64 would have seven levels (64, 32, 16, 8, 4, 2, 1), so one
                // shows that the setting was followed.
                Assert.Equal(1, plainLevels);
            });
    }

    /// <summary>
    /// Kept out of line so that the strong reference to the array ends with this call. Inlined, a
    /// leftover temporary in the caller could keep the pixels alive and make the IsAlive check
    /// fail.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference PixelsOf(Texture2D t) => new(t.pixels);

    /// <summary>
    /// Builds an active one-unit square at x showing the texture; callers that want it hidden
    /// switch it off themselves.
    /// </summary>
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
        // Has to follow the vertices, since the bounds are worked out from them.
        mesh.RecalculateBounds();
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        // Unlit because these scenes add no light of their own, and double-sided so that the
        // winding of the triangles cannot hide the quad from the camera.
        mr.material = new Material(Color.White, ShaderKind.Unlit) { mainTexture = tex, doubleSided = true };
        return go;
    }
}
