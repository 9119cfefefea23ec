namespace TwelveYards.Game.Core;

/// <summary>Shows a message dialog (the popup layer's common alert). Registered as a service of the
/// running engine: <c>EngineApp.Current.SetService&lt;IMessageDialogPresenter&gt;(...)</c>.</summary>
public interface IMessageDialogPresenter
{
    /// <summary>Opens a dialog with a ready-to-show text; <paramref name="callback"/> runs when it is dismissed.</summary>
    void Show(string text, Action? callback);
}
