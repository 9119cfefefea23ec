using System.Collections;
using System.Globalization;
using System.Text;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online.Login;

namespace TwelveYards.Game.Inventory;

/// <summary>
/// Keeps the whole progress (the inventories' save text) in the preferences under "InventoryDatas",
/// mirrors it to the games service's saved game "CloudInventoryDatas" when the player is signed in, and
/// loads it back from either. One cloud operation at a time; the busy indicator shows while it works;
/// outcomes the player must know of are message dialogs.
/// A local save text that does not merge is copied beside the preferences file before it is replaced; a
/// local save asked for while a cloud operation runs is written when that operation ends. A cloud load asks
/// the player first (both sides' gold, wins and save time) and keeps the side not taken as a file.
/// </summary>
public partial class LocalDatasMng : Managers<LocalDatasMng>
{
    public enum CloudDataConnectCallback { NONE = 0, PLEASE_LOGIN = 1, ERROR = 2 }

    public Action? _UIUpdate;
    public const string CLOUD_FILENAME = "CloudInventoryDatas";
    public const string LOCAL_DATANAME = "InventoryDatas";
    public bool _OnSaving;
    public bool _OnLoading;
    public string _SaveData = "";
    public bool _FirstLoaded;
    public bool _FirstLoadEnded;
    public Action? _AfterFirstLoadCallback;

    /// <summary>A cloud request that has not answered after this long (real time) counts as failed, so a
    /// silent service cannot block saving for the rest of the run.</summary>
    public float CloudTimeoutSeconds = 30f;

    bool _pendingLocalSave;
    int _operation; // numbers cloud operations; answers of an operation that already ended are ignored

    static readonly UTF8Encoding Utf8 = new(false);

    public bool DoingCheck() => _OnSaving || _OnLoading;

    void End(CloudDataConnectCallback result, string errorMsg)
    {
        if (result == CloudDataConnectCallback.ERROR) MessageDialog.Show(errorMsg, null);
        else if (result == CloudDataConnectCallback.PLEASE_LOGIN) MessageDialog.Show(LocalizingMng.GetDataFromId("Option_CloudSave_004"), null);
        _UIUpdate?.Invoke();
        if (_FirstLoaded)
        {
            _FirstLoaded = false;
            _AfterFirstLoadCallback?.Invoke();
            _FirstLoadEnded = true;
        }
        BusyIndicator.Hide();
    }

    // --- local -------------------------------------------------------------------------------------------

    public void SaveToLocal()
    {
        string text = InventoryMng.Instance.ToJson();
        if (DoingCheck())
        {
            _pendingLocalSave = true;
            return;
        }
        BusyIndicator.Show();
        WriteLocal(text);
        End(CloudDataConnectCallback.NONE, "");
    }

    public void LoadFromLocal()
    {
        BusyIndicator.Show();
        string text = PlayerPrefs.GetString(LOCAL_DATANAME, "");
        if (text.Length == 0) SaveToLocal();
        else if (!InventoryMng.Instance.SetInventoryDataFromJsonData(text))
        {
            KeepUnreadableCopy(text);
            SaveToLocal();
        }
        if (_FirstLoaded)
        {
            _FirstLoaded = false;
            _AfterFirstLoadCallback?.Invoke();
            _FirstLoadEnded = true;
        }
        End(CloudDataConnectCallback.NONE, "");
    }

    /// <summary>Where copies of unreadable save texts go: beside the preferences file (null for a store
    /// kept in memory).</summary>
    public static string? UnreadableCopyFolder()
    {
        string? file = EngineApp.Current.Prefs.FilePath;
        return file == null ? null : Path.GetDirectoryName(Path.GetFullPath(file));
    }

    /// <summary>Keeps a save text that did not merge, so the player's data is never lost with it.</summary>
    void KeepUnreadableCopy(string text)
    {
        string? path = KeepAside(text, LOCAL_DATANAME + ".unreadable-");
        if (path != null) Log.Error("save: the stored progress could not be read; it was kept as " + path + " and replaced by the current state");
        else Log.Error("save: the stored progress could not be read and is replaced by the current state; the old text follows so it is not lost:\n" + text);
    }

    /// <summary>Writes a save text to a new file "STEM&lt;time&gt;.txt" beside the preferences file; the path,
    /// or null when there is no such folder or the file cannot be written (the caller logs the text then).</summary>
    static string? KeepAside(string text, string stem)
    {
        string? folder = UnreadableCopyFolder();
        if (folder == null) return null;
        try
        {
            string stamp = LocalTimeController.Now().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, stem + stamp + ".txt");
            for (int n = 2; File.Exists(path); n++)
                path = Path.Combine(folder, stem + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
            new AtomicFileSystem().WriteAtomic(path, Utf8.GetBytes(text));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("save: could not keep a copy of " + stem + "* (" + e.Message + ")");
            return null;
        }
    }

    // --- cloud -------------------------------------------------------------------------------------------

    public void SaveToCloud()
    {
        if (DoingCheck()) return;
        BusyIndicator.Show();
        string text = InventoryMng.Instance.ToJson();
        WriteLocal(text);
        if (!LoginMng.IsSignedIn)
        {
            End(CloudDataConnectCallback.NONE, "");
            return;
        }
        Save(CLOUD_FILENAME, text, false);
    }

    void Save(string filename, string data, bool reset)
    {
        if (!LoginMng.IsSignedIn)
        {
            End(CloudDataConnectCallback.PLEASE_LOGIN, "");
            return;
        }
        _SaveData = data;
        _OnSaving = true;
        int op = BeginOperation(false);
        var service = LoginMng.GamesService;
        service.OpenSavedGame(filename, SavedGameSource.CacheOrNetwork, SavedGameConflictPolicy.LongestPlayedTime, (status, game) =>
        {
            if (op != _operation) return;
            if (status != GamesServiceStatus.Success || game == null)
            {
                FinishSaving(CloudDataConnectCallback.ERROR, "Option_CloudSave_005");
                return;
            }
            var now = DateTime.Now;
            service.CommitSavedGame(game, PlayedTime(DateTime.UtcNow), "Saved at " + now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
                Utf8.GetBytes(_SaveData), (commitStatus, _) =>
                {
                    if (op != _operation) return;
                    if (commitStatus != GamesServiceStatus.Success) FinishSaving(CloudDataConnectCallback.ERROR, "Option_CloudSave_005");
                    else
                    {
                        MessageDialog.Show(LocalizingMng.GetDataFromId("Option_CloudSave_001"), null);
                        FinishSaving(CloudDataConnectCallback.NONE, null);
                    }
                });
        });
    }

    /// <summary>
    /// The played time stored with a cloud save. The games service keeps the copy with the longest played
    /// time when copies diverge, so it must grow with every save: the time since a fixed point (2020-01-01
    /// UTC). A time of day would let an evening save beat the next morning's.
    /// </summary>
    public static TimeSpan PlayedTime(DateTime utcNow) => utcNow - new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    void FinishSaving(CloudDataConnectCallback result, string? messageId)
    {
        _OnSaving = false;
        _operation++;
        End(result, messageId == null ? "" : LocalizingMng.GetDataFromId(messageId));
        FlushPendingLocalSave();
    }

    public void LoadFromCloud()
    {
        if (DoingCheck()) return;
        BusyIndicator.Show();
        if (!LoginMng.IsSignedIn)
        {
            string text = PlayerPrefs.GetString(LOCAL_DATANAME, "");
            if (text.Length == 0 || !InventoryMng.Instance.SetInventoryDataFromJsonData(text))
            {
                if (text.Length > 0) KeepUnreadableCopy(text);
                SaveToLocal();
                return;
            }
            End(CloudDataConnectCallback.NONE, "");
            return;
        }
        _OnLoading = true;
        int op = BeginOperation(true);
        var service = LoginMng.GamesService;
        service.OpenSavedGame(CLOUD_FILENAME, SavedGameSource.CacheOrNetwork, SavedGameConflictPolicy.LongestPlayedTime, (status, game) =>
        {
            if (op != _operation) return;
            if (status != GamesServiceStatus.Success || game == null)
            {
                FinishLoading(CloudDataConnectCallback.ERROR, LocalizingMng.GetDataFromId("Option_CloudSave_006"));
                return;
            }
            service.ReadSavedGame(game, (readStatus, bytes) =>
            {
                if (op != _operation) return;
                if (readStatus != GamesServiceStatus.Success)
                {
                    FinishLoading(CloudDataConnectCallback.ERROR, LocalizingMng.GetDataFromId("Option_CloudSave_006"));
                    return;
                }
                string text = bytes == null ? "" : Utf8.GetString(bytes);
                if (text.Length == 0)
                {
                    FinishLoading(CloudDataConnectCallback.ERROR, LocalizingMng.GetDataFromId("Option_CloudSave_003"));
                    return;
                }
                _operation++; // answered: the time limit no longer applies
                AskBeforeReplacing(text, game.SavedAtUtc);
            });
        });
    }

    void FinishLoading(CloudDataConnectCallback result, string message)
    {
        _OnLoading = false;
        _operation++;
        End(result, message);
        FlushPendingLocalSave();
    }

    /// <summary>A text of the table followed by a line of its own. For a right-to-left language the table
    /// text comes reversed, so the added line goes in reversed and in front, and the whole reads right once
    /// the text element turns it back.</summary>
    static string WithLine(string id, string line)
    {
        string text = LocalizingMng.GetDataFromId(id);
        return LocalizingMng.GetIsLtoR() ? text + "\n" + line : LocalizingMng.ExchangeRTLText("\n" + line) + text;
    }

    void FlushPendingLocalSave()
    {
        if (!_pendingLocalSave || DoingCheck()) return;
        _pendingLocalSave = false;
        SaveToLocal();
    }

    int BeginOperation(bool loading)
    {
        int op = ++_operation;
        if (CloudTimeoutSeconds > 0f && isActiveAndEnabled) StartCoroutine(TimeLimit(op, loading));
        return op;
    }

    IEnumerator TimeLimit(int op, bool loading)
    {
        yield return new WaitForSecondsRealtime(CloudTimeoutSeconds);
        if (op != _operation) yield break;
        Log.Error("save: the games service did not answer within " + CloudTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        if (loading) FinishLoading(CloudDataConnectCallback.ERROR, LocalizingMng.GetDataFromId("Option_CloudSave_006"));
        else FinishSaving(CloudDataConnectCallback.ERROR, "Option_CloudSave_005");
    }

    /// <summary>Erases every preference (the local save and all settings) and, when signed in, empties the
    /// saved game. Nothing in the game calls it.</summary>
    public void ResetCloudData()
    {
        BusyIndicator.Hide();
        PlayerPrefs.DeleteAll();
        if (DoingCheck()) return;
        if (LoginMng.IsSignedIn) Save(CLOUD_FILENAME, "", true);
        else _UIUpdate?.Invoke();
    }

    // --- plain preferences and the boot hooks ------------------------------------------------------------

    public int GetData_Int(string dataName, int defaultValue) => PlayerPrefs.HasKey(dataName) ? PlayerPrefs.GetInt(dataName, defaultValue) : defaultValue;
    public float GetData_Float(string dataName, float defaultValue) => PlayerPrefs.HasKey(dataName) ? PlayerPrefs.GetFloat(dataName, defaultValue) : defaultValue;
    public string GetData_String(string dataName, string defaultValue) => PlayerPrefs.HasKey(dataName) ? PlayerPrefs.GetString(dataName, defaultValue) : defaultValue;
    public void SetData(string dataName, int value) { PlayerPrefs.SetInt(dataName, value); _UIUpdate?.Invoke(); }
    public void SetData(string dataName, float value) { PlayerPrefs.SetFloat(dataName, value); _UIUpdate?.Invoke(); }
    public void SetData(string dataName, string value) { PlayerPrefs.SetString(dataName, value); _UIUpdate?.Invoke(); }

    public void Init(Action? afterFirstLoadCallback)
    {
        _AfterFirstLoadCallback = afterFirstLoadCallback;
        LoadFromLocal();
    }

    public void Logined()
    {
        _FirstLoaded = true;
        _FirstLoadEnded = false;
    }

    public bool IsFirstLoadEnded() => _FirstLoadEnded;
}
