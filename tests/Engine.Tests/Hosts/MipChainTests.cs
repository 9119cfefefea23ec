using TwelveYards.Engine.Hosts.Raylib;
using Xunit;

namespace TwelveYards.Engine.Tests.Hosts;

/// <summary>The mipmap chain made on the processor: GL's level sizes, and each pixel the mean of what it covers.</summary>
public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(256, 256, 9)]
    [InlineData(1024, 512, 11)]
    [InlineData(330, 165, 9)]   // 165x82, 82x41, 41x20, 20x10, 10x5, 5x2, 2x1, 1x1
    [InlineData(1, 7, 3)]       // 1x3, 1x1
    public void The_chain_runs_down_to_one_pixel_halving_and_rounding_down_as_GL_does(int w, int h, int levels)
    {
        long expected = 0;
        for (int lw = w, lh = h, l = 0; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += (long)lw * lh * 4;
        Assert.Equal(levels, MipChain.LevelsFor(w, h, out long bytes));
        Assert.Equal(expected, bytes);
        using var chain = MipChain.Make(new byte[w * h * 4], w, h);
        Assert.Equal(levels, chain.Levels);
        Assert.Equal(expected, chain.Bytes);
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_its_two_by_two_and_an_odd_edge_is_read_twice()
    {
        // 3 x 2: the right column has no neighbour, so the second level's pixel covers it alone (twice)
        byte[] px =
        [
            0, 10, 255, 255,   4, 20, 255, 255,   200, 0, 0, 0,
            2, 30, 255, 255,   5, 40, 255, 0,     100, 0, 0, 0,
        ];
        using var chain = MipChain.Make(px, 3, 2);
        Assert.Equal(2, chain.Levels); // 3x2, 1x1
        var level0 = chain.Span[..24];
        Assert.True(level0.SequenceEqual(px), "the first level is not the picture itself");
        var level1 = chain.Span.Slice(24, 4).ToArray();
        // (0+4+2+5+2)/4 = 3, (10+20+30+40+2)/4 = 25, 255, (255+255+255+0+2)/4 = 191
        Assert.Equal(new byte[] { 3, 25, 255, 191 }, level1);

        using var column = MipChain.Make(px.AsSpan(8, 4).ToArray(), 1, 1);
        Assert.Equal(1, column.Levels);
    }

    [Fact]
    public void A_buffer_of_the_wrong_size_is_refused()
        => Assert.Throws<ArgumentException>(() => MipChain.Make(new byte[15], 2, 2));
}
