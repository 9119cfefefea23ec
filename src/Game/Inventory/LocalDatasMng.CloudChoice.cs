using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;

namespace TwelveYards.Game.Inventory;

// A cloud load replaces the progress on this device, so the player is shown both sides first and decides;
// whichever side he does not take is kept as a file, as unreadable saves are.
public partial class LocalDatasMng
{
    /// <summary>The preference that holds when the progress was last written locally ("yyyyMMddHHmmss", local time).</summary>
    public const string LOCAL_SAVEDAT = "InventoryDatasSavedAt";

    /// <summary>
    /// Asks the player whether the cloud's copy should replace the progress on this device, and hands his
    /// answer (true = take the cloud's) to the second argument exactly once. The boot connects the dialog;
    /// without one, the cloud's copy is taken and the device's kept aside.
    /// </summary>
    public Action<CloudLoadChoice, Action<bool>>? _ConfirmCloudLoad;

    /// <summary>The files kept aside this run (newest last), for the log and the tests.</summary>
    public readonly List<string> _KeptAside = new();

    void WriteLocal(string text)
    {
        PlayerPrefs.SetString(LOCAL_DATANAME, text);
        PlayerPrefs.SetString(LOCAL_SAVEDAT, LocalTimeController.Now().ToString(LocalTimeController.TimeFormat, CultureInfo.InvariantCulture));
    }

    /// <summary>When the progress was last written locally (null when no save of this kind has told).</summary>
    public DateTime? LocalSavedAt()
    {
        string text = PlayerPrefs.GetString(LOCAL_SAVEDAT, "");
        return DateTime.TryParseExact(text, LocalTimeController.TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : null;
    }

    /// <summary>The cloud's copy has been read: the player chooses, while the load still counts as running
    /// (a local save asked for meanwhile waits for the answer).</summary>
    void AskBeforeReplacing(string cloudText, DateTime cloudSavedUtc)
    {
        DateTime? cloudAt = cloudSavedUtc == DateTime.MinValue ? null
            : (cloudSavedUtc.Kind == DateTimeKind.Local ? cloudSavedUtc : DateTime.SpecifyKind(cloudSavedUtc, DateTimeKind.Utc).ToLocalTime());
        var choice = new CloudLoadChoice(SaveSummary.FromInventories(LocalSavedAt()), SaveSummary.FromSaveText(cloudText, cloudAt));
        var ask = _ConfirmCloudLoad;
        if (ask == null)
        {
            TakeCloud(cloudText);
            return;
        }
        BusyIndicator.Hide(); // the question must take the pointer
        bool answered = false;
        ask(choice, take =>
        {
            if (answered) return;
            answered = true;
            if (take) TakeCloud(cloudText);
            else KeepDevice(cloudText);
        });
    }

    /// <summary>The cloud's copy replaces the progress; the device's progress is kept as a file first.</summary>
    void TakeCloud(string cloudText)
    {
        BusyIndicator.Show();
        KeepSide(InventoryMng.Instance.ToJson(), LOCAL_DATANAME + ".before-cloud-load-", "the progress on this device before the cloud load");
        if (InventoryMng.Instance.SetInventoryDataFromJsonData(cloudText))
        {
            End(CloudDataConnectCallback.NONE, "");
            MessageDialog.Show(LocalizingMng.GetDataFromId("Option_CloudSave_002"), () => SceneMng.Instance.SceneChange(SceneKind.TitleScene));
        }
        else End(CloudDataConnectCallback.ERROR, WithLine("Option_CloudSave_006", "Code 1"));
        _OnLoading = false;
        FlushPendingLocalSave();
    }

    /// <summary>The player keeps the device's progress: nothing changes, and the cloud's copy is kept as a file.</summary>
    void KeepDevice(string cloudText)
    {
        KeepSide(cloudText, CLOUD_FILENAME + ".declined-", "the cloud's copy the player did not load");
        _OnLoading = false;
        End(CloudDataConnectCallback.NONE, "");
        FlushPendingLocalSave();
    }

    void KeepSide(string text, string stem, string what)
    {
        string? path = KeepAside(text, stem);
        if (path != null)
        {
            _KeptAside.Add(path);
            Log.Info("save: " + what + " is kept as " + path);
        }
        else Log.Warning("save: " + what + " could not be kept as a file; it follows so it is not lost:\n" + text);
    }
}
