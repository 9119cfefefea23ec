namespace TwelveYards.Engine.Text;

/// <summary>A colour of four 8-bit channels, straight (not premultiplied) alpha.</summary>
public readonly struct Rgba32 : IEquatable<Rgba32>
{
    public readonly byte R;
    public readonly byte G;
    public readonly byte B;
    public readonly byte A;

    public Rgba32(byte r, byte g, byte b, byte a = 255)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Rgba32 White => new(255, 255, 255);
    public static Rgba32 Black => new(0, 0, 0);
    public static Rgba32 Transparent => new(0, 0, 0, 0);

    /// <summary>From the engine's float colour (channels clamped to 0..1, rounded).</summary>
    public static Rgba32 FromColor(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>To the engine's float colour.</summary>
    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>The same colour with another alpha.</summary>
    public Rgba32 WithAlpha(byte a) => new(R, G, B, a);

    public bool Equals(Rgba32 other) => R == other.R && G == other.G && B == other.B && A == other.A;
    public override bool Equals(object? obj) => obj is Rgba32 other && Equals(other);
    public override int GetHashCode() => R | (G << 8) | (B << 16) | (A << 24);
    public static bool operator ==(Rgba32 left, Rgba32 right) => left.Equals(right);
    public static bool operator !=(Rgba32 left, Rgba32 right) => !left.Equals(right);
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
