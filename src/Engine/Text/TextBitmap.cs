namespace TwelveYards.Engine.Text;

/// <summary>
/// A rendered text: RGBA8 pixels, rows top to bottom, 4 bytes per pixel in the order R, G, B, A, with straight
/// (not premultiplied) alpha, so it uploads as an ordinary RGBA texture drawn with normal alpha blending.
/// </summary>
public sealed class TextBitmap
{
    private static long s_lastId;

    internal TextBitmap(int width, int height, byte[] pixels, int offsetX, int offsetY, in TextMeasurement layout)
    {
        Id = Interlocked.Increment(ref s_lastId);
        Width = width;
        Height = height;
        Pixels = pixels;
        OffsetX = offsetX;
        OffsetY = offsetY;
        Layout = layout;
    }

    /// <summary>Unique and increasing over the run: a renderer can key its texture on it.</summary>
    public long Id { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width * Height * 4 bytes, RGBA, straight alpha; empty once a renderer holds the text on the card
    /// (<see cref="ReleasePixels"/>).</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>A renderer that has uploaded the text lets the managed copy go (the cache still counts its size).</summary>
    public void ReleasePixels() => Pixels = Array.Empty<byte>();

    /// <summary>
    /// Where the bitmap's top-left corner sits relative to the layout box's top-left, in pixels. The bitmap covers
    /// the ink of the glyphs (with outline and shadow), which may reach outside the box.
    /// </summary>
    public int OffsetX { get; }
    public int OffsetY { get; }

    /// <summary>The laid-out text: size, block position and the font size used (after best fit).</summary>
    public TextMeasurement Layout { get; }

    /// <summary>Nothing visible (empty text, only spaces, no usable font): 0 x 0 and no pixels.</summary>
    public bool IsEmpty => Width == 0 || Height == 0;

    public int ByteSize => Width * Height * 4;

    public override string ToString() => $"TextBitmap #{Id} {Width}x{Height} at ({OffsetX}, {OffsetY})";
}

/// <summary>The size and place of a laid-out text inside its box, in pixels.</summary>
public readonly record struct TextMeasurement(float Width, float Height, int LineCount, float SizePx, float Left, float Top);
