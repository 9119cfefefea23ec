using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>
/// Where game code opens a message dialog. Until a popup layer registers its presenter, the text goes to
/// the log and the callback is not run (nobody could dismiss the dialog).
/// </summary>
public static class MessageDialog
{
    public static void Show(string text, Action? callback = null)
    {
        var presenter = EngineApp.HasCurrent ? EngineApp.Current.GetService<IMessageDialogPresenter>() : null;
        if (presenter != null) presenter.Show(text, callback);
        else LogExtension.Log(text, "message dialog");
    }
}
