namespace TwelveYards.Engine.Text;

/// <summary>Where a text block sits inside its layout box: vertical position first, then horizontal.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

internal static class TextAnchorExtensions
{
    /// <summary>0 = left, 1 = centre, 2 = right.</summary>
    public static int Horizontal(this TextAnchor anchor) => (int)anchor % 3;

    /// <summary>0 = upper, 1 = middle, 2 = lower.</summary>
    public static int Vertical(this TextAnchor anchor) => (int)anchor / 3;
}
