namespace TwelveYards.Game.Popups;

/// <summary>The three button families of the dialogs.</summary>
public enum PopupButtonStyle { Primary, Secondary, Destructive }
