using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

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
