using TwelveYards.Engine;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups;

/// <summary>
/// The pictures the popups are dressed in, one line each, from the interface art kit. An element whose
/// picture is null is drawn as a plain coloured shape of the same size.
/// </summary>
public static class PopupSkin
{
    public static Sprite? Panel => UIArt.Panel;
    public static Sprite? PanelShadow => UIArt.PanelShadow;
    public static Sprite? PanelHeader => UIArt.PanelHeader;
    public static Sprite? PanelInset => UIArt.PanelInset;
    public static Sprite? Button(PopupButtonStyle style) => UIArt.Button(style switch
    {
        PopupButtonStyle.Primary => ButtonStyle.Primary,
        PopupButtonStyle.Destructive => ButtonStyle.Destructive,
        _ => ButtonStyle.Secondary,
    });
    public static Sprite? CloseButton => UIArt.CloseButton;
    public static Sprite? FlagFrame => UIArt.FlagFrame;
    public static Sprite? Pill => UIArt.Pill;
    public static Sprite? Spinner => UIArt.Spinner;
    public static Sprite? Coin => UIArt.Icon(UIIcon.Coin);
    public static Sprite? Trophy => UIArt.Icon(UIIcon.Trophy);
    public static Sprite? Ball => UIArt.Icon(UIIcon.Ball);
    public static Sprite? Video => UIArt.Icon(UIIcon.Video);
    public static Sprite? Check => UIArt.Icon(UIIcon.Check);
    public static Sprite? Glow => UIArt.Glow;
    public static Sprite? Divider => UIArt.Divider;

    /// <summary>Depth (canvas units) of a button's bottom lip: labels sit this much above the centre.</summary>
    public const float ButtonLip = UIArt.ButtonLip;
    /// <summary>How far a panel's shadow reaches beyond it.</summary>
    public const float ShadowMargin = UIArt.PanelShadowMargin;
    public const float PanelBorder = UIArt.PanelBorderWidth;
}
