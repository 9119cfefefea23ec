using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>Shows a message dialog (the popup layer's common alert). Registered as a service of the
/// running engine: <c>EngineApp.Current.SetService&lt;IMessageDialogPresenter&gt;(...)</c>.</summary>
public interface IMessageDialogPresenter
{
    /// <summary>Opens a dialog with a ready-to-show text; <paramref name="callback"/> runs when it is dismissed.</summary>
    void Show(string text, Action? callback);
}

/// <summary>Shows and hides the busy indicator. Registered as a service of the running engine.</summary>
public interface IBusyIndicatorPresenter
{
    void ShowIndicator();
    void HideIndicator();
}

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

/// <summary>
/// Where game code shows and hides the busy indicator. Show and hide do not nest. The shown state is kept
/// here per engine run whether or not a presenter is registered.
/// </summary>
public static class BusyIndicator
{
    sealed class State { public bool shown; }

    static State Current
    {
        get
        {
            var app = EngineApp.Current;
            var s = app.GetService<State>();
            if (s == null) { s = new State(); app.SetService(s); }
            return s;
        }
    }

    public static bool IsShown => EngineApp.HasCurrent && Current.shown;

    public static void Show()
    {
        if (!EngineApp.HasCurrent) return;
        Current.shown = true;
        EngineApp.Current.GetService<IBusyIndicatorPresenter>()?.ShowIndicator();
    }

    public static void Hide()
    {
        if (!EngineApp.HasCurrent) return;
        Current.shown = false;
        EngineApp.Current.GetService<IBusyIndicatorPresenter>()?.HideIndicator();
    }
}
