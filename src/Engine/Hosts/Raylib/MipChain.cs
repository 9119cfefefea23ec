using System.Runtime.InteropServices;

namespace TwelveYards.Engine.Hosts.Raylib;

/// <summary>
/// A picture's whole mipmap chain, made on the processor and handed to the card with the picture in one
/// upload. Mesa's software rasteriser, asked to make the chain itself, renders each level into the texture;
/// every frame that drew the texture afterwards stopped mid-frame to wait for the rasteriser (three waits a
/// frame in a match instead of the one at the swap). Levels as GL sizes them (half, rounded down, at
/// least 1), each pixel the mean of the 2 x 2 it covers in the level above (an odd last row or column is
/// read twice). Straight RGBA8, rows from the top, level after level; native memory, freed by
/// <see cref="Dispose"/>, so an upload allocates nothing on the managed heap.
/// </summary>
internal unsafe struct MipChain : IDisposable
{
    public byte* Data { get; private set; }
    public int Levels { get; private set; }
    public long Bytes { get; private set; }
    /// <summary>All the levels' bytes, level after level.</summary>
    public readonly ReadOnlySpan<byte> Span => Data == null ? default : new ReadOnlySpan<byte>(Data, checked((int)Bytes));

    /// <summary>The number of levels down to 1 x 1 and their bytes together.</summary>
    public static int LevelsFor(int width, int height, out long bytes)
    {
        int levels = 1, w = width, h = height;
        bytes = (long)w * h * 4;
        while (w > 1 || h > 1)
        {
            w = Math.Max(1, w / 2); h = Math.Max(1, h / 2);
            bytes += (long)w * h * 4;
            levels++;
        }
        return levels;
    }

    public static MipChain Make(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 1 || height < 1 || rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        int levels = LevelsFor(width, height, out long bytes);
        var data = (byte*)NativeMemory.Alloc((nuint)bytes);
        rgba.CopyTo(new Span<byte>(data, rgba.Length));
        uint* src = (uint*)data;
        int sw = width, sh = height;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            uint* dst = src + (long)sw * sh;
            for (int y = 0; y < dh; y++)
            {
                uint* r0 = src + (long)Math.Min(sh - 1, 2 * y) * sw;
                uint* r1 = src + (long)Math.Min(sh - 1, 2 * y + 1) * sw;
                uint* o = dst + (long)y * dw;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(sw - 1, 2 * x), x1 = Math.Min(sw - 1, 2 * x + 1);
                    o[x] = Mean(r0[x0], r0[x1], r1[x0], r1[x1]);
                }
            }
            src = dst; sw = dw; sh = dh;
        }
        return new MipChain { Data = data, Levels = levels, Bytes = bytes };
    }

    /// <summary>The rounded mean of four RGBA8 pixels, each channel in a 16-bit lane of one long.</summary>
    static uint Mean(uint a, uint b, uint c, uint d)
    {
        ulong s = Spread(a) + Spread(b) + Spread(c) + Spread(d) + 0x0002_0002_0002_0002UL;
        s = (s >> 2) & 0x00FF_00FF_00FF_00FFUL;
        return (uint)(s & 0xFF) | (uint)((s >> 8) & 0xFF00) | (uint)((s >> 16) & 0xFF_0000) | (uint)((s >> 24) & 0xFF00_0000);
    }

    static ulong Spread(uint p)
        => (p & 0xFFUL) | ((p & 0xFF00UL) << 8) | ((p & 0xFF_0000UL) << 16) | ((p & 0xFF00_0000UL) << 24);

    public void Dispose()
    {
        if (Data != null) NativeMemory.Free(Data);
        Data = null;
    }
}
