using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>The game's colours (evening stadium, navy panels, saturated green for primary actions).</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromRgb(0x0A1430);
    public static readonly Color Navy = Color.FromRgb(0x13224A);
    public static readonly Color PanelNavy = Color.FromRgb(0x15254F, 0.88f);
    public static readonly Color PanelBorder = Color.FromRgb(0x8FB4FF, 0.55f);
    public static readonly Color Green = Color.FromRgb(0x2BC35B);
    public static readonly Color GreenDark = Color.FromRgb(0x1A8E3F);
    public static readonly Color Red = Color.FromRgb(0xE5484D);
    public static readonly Color Gold = Color.FromRgb(0xFFC53D);
    public static readonly Color Sunset = Color.FromRgb(0xF08A4B);
    public static readonly Color TextWhite = Color.FromRgb(0xFFFFFF);
    public static readonly Color Outline = Color.FromRgb(0x07102A);
    public static readonly Color DimGrey = Color.FromRgb(0x5A6478);
}
