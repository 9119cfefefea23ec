namespace TwelveYards.Game.Popups;

/// <summary>One open popup and whether it outlives a scene change.</summary>
public sealed class PopupObject
{
    public Popup _Popup;
    public bool _IsntDisappearingAtSceneChange;

    public PopupObject(Popup popup, bool isntDisappearingAtSceneChange)
    {
        _Popup = popup;
        _IsntDisappearingAtSceneChange = isntDisappearingAtSceneChange;
    }
}
