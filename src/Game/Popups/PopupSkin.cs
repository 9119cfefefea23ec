using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>The three button families of the dialogs.</summary>
public enum PopupButtonStyle { Primary, Secondary, Destructive }

/// <summary>
/// The pictures the popups are dressed in, one line each. An element whose picture is null is drawn as a
/// plain coloured shape of the same size.
/// </summary>
public static class PopupSkin
{
    public static Sprite? Panel => null;
    public static Sprite? PanelShadow => null;
    public static Sprite? PanelHeader => null;
    public static Sprite? Button(PopupButtonStyle style) => null;
    public static Sprite? CloseButton => null;
    public static Sprite? FlagFrame => null;
    public static Sprite? Pill => null;
    public static Sprite? Spinner => null;
    public static Sprite? Coin => null;
    public static Sprite? Trophy => null;
    public static Sprite? Ball => null;
    public static Sprite? Video => null;
    public static Sprite? Check => null;
    public static Sprite? Glow => null;

    /// <summary>Depth (canvas units) of a button's bottom lip: labels sit this much above the centre.</summary>
    public const float ButtonLip = 8f;
}
