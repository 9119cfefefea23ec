/*
 * Checks that a sprite's size is its pixel size divided by its pixels per unit, with zero or less
 * counted as 1, and that an Image takes over that size.
 */
using System.Numerics;
using TwelveYards.Engine.UI;
using Xunit;

namespace TwelveYards.Engine.Tests.UI;

public class SpriteTests
{
    static Texture2D Tex(int w, int h) => new(w, h, new byte[w * h * 4]);

    [Theory]
    [InlineData(2f, 60f, 40f)]
    [InlineData(1f, 120f, 80f)]
    [InlineData(0f, 120f, 80f)]   // no pixels per unit given: one pixel is one unit
    [InlineData(-3f, 120f, 80f)]
    public void Native_size_is_the_pixel_size_over_the_pixels_per_unit(float ppu, float w, float h)
    {
        _ = new TestEngine();
        var sprite = new Sprite(Tex(120, 80), pixelsPerUnit: ppu);
        var go = new GameObject("img");
        go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.SetNativeSize();
        Assert.Equal(new Vector2(w, h), img.rectTransform.sizeDelta);
        Assert.Equal(new Vector2(w, h), sprite.size);
    }

    [Fact]
    public void A_sub_rectangle_keeps_its_own_size()
    {
        // 64 / 2 = 32 and 32 / 2 = 16; the whole texture would give 128 by 128 instead.
        var sprite = new Sprite(Tex(256, 256), new Rect(0, 0, 64, 32), pixelsPerUnit: 2f);
        Assert.Equal(new Vector2(32, 16), sprite.size);
    }
}
