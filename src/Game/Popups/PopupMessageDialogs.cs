using TwelveYards.Game.Core;




namespace TwelveYards.Game.Popups;

/// <summary>Opens the game's message dialogs for code that only knows the dialog seam (the save manager).</summary>
public sealed class PopupMessageDialogs : IMessageDialogPresenter
{
    public void Show(string text, Action? callback) => PopupCommonAlert.Create(text, callback, false, false);
}
