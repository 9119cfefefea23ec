using TwelveYards.Engine;
using TwelveYards.Game.Automation;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Popups;

namespace TwelveYards.Desktop;

/// <summary>
/// With --autoplay and --cloud-save-every-match: after every match the bot finishes, the save also goes to
/// the games service's cloud folder, as a player pressing "save to cloud" in the options would do it, and the
/// dialog that says so is closed for the bot. A tool for runs that exercise the cloud save over and over
/// (the kill test starts the program this way).
/// </summary>
public sealed class CloudSaveDriver : Component
{
    bool _resultWasOpen;
    public int CloudSaves { get; private set; }

    protected override void Update()
    {
        bool resultOpen = MatchBot.OpenPopup<PopupResult>() != null;
        if (_resultWasOpen && !resultOpen && LocalDatasMng.HasInstance && !LocalDatasMng.Instance.DoingCheck())
        {
            CloudSaves++;
            Log.Info("cloud save " + CloudSaves + " after a match");
            LocalDatasMng.Instance.SaveToCloud();
        }
        _resultWasOpen = resultOpen;
        var dialog = MatchBot.OpenPopup<PopupCommonAlert>();
        if (dialog != null && !dialog.IsClosing && !LocalDatasMng.Instance.DoingCheck()) dialog.OnClickClose();
    }
}
