using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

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

    // --- interface art: the light and dark sides of the main colours ----------------------------------
    public static readonly Color NavyLight = Color.FromRgb(0x2B4A97);
    public static readonly Color NavyDeep = Color.FromRgb(0x0C1838);
    /// <summary>Recessed areas inside a panel (list rows, stat rows).</summary>
    public static readonly Color PanelInset = Color.FromRgb(0x091331, 0.72f);
    /// <summary>The title band at the top of a popup.</summary>
    public static readonly Color PanelHeader = Color.FromRgb(0x2C56B5);
    public static readonly Color GreenLight = Color.FromRgb(0x6BE88F);
    public static readonly Color RedLight = Color.FromRgb(0xFF868A);
    public static readonly Color RedDark = Color.FromRgb(0xA8262C);
    public static readonly Color GoldLight = Color.FromRgb(0xFFE27A);
    public static readonly Color GoldDark = Color.FromRgb(0xC98A0E);
    public static readonly Color Sky = Color.FromRgb(0x3E7BFF);
    public static readonly Color SkyLight = Color.FromRgb(0x8FC1FF);
    /// <summary>Secondary buttons: white face, a cool grey shade and lip.</summary>
    public static readonly Color Paper = Color.FromRgb(0xFFFFFF);
    public static readonly Color PaperShade = Color.FromRgb(0xDDE5F2);
    public static readonly Color PaperLip = Color.FromRgb(0x9DABC6);
    public static readonly Color Silver = Color.FromRgb(0xC9D3E3);
    /// <summary>A score light that is not lit yet.</summary>
    public static readonly Color LightOff = Color.FromRgb(0x3B4560);
    /// <summary>The veil behind an open popup.</summary>
    public static readonly Color Scrim = Color.FromRgb(0x050A1A, 0.62f);
}
