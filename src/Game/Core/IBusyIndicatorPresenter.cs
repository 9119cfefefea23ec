namespace TwelveYards.Game.Core;

/// <summary>Shows and hides the busy indicator. Registered as a service of the running engine.</summary>
public interface IBusyIndicatorPresenter
{
    void ShowIndicator();
    void HideIndicator();
}
