using TwelveYards.Engine;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online.Login;

namespace TwelveYards.Game.Tests;

/// <summary>
/// The managers the save needs, started in boot order over the real key lists and small language tables
/// whose texts name their ids ("EN Option_CloudSave_005"), with a fake games service, recorded dialogs and
/// a recorded busy indicator.
/// </summary>
public sealed class SaveWorld : IDisposable
{
    public readonly GameTest T;
    public readonly FakeGamesService Service = new();
    public readonly RecordingDialogs Dialogs = new();
    public readonly RecordingIndicator Indicator = new();
    public LocalizingMng Loc = null!;
    public InventoryMng Inventory = null!;
    public LoginMng Login = null!;
    public LocalDatasMng Save = null!;
    public SceneMng Scenes = null!;
    public int FirstLoadCallbacks;
    /// <summary>How often the after-login step ran the first load (twice per start with login off, as at boot).</summary>
    public int FirstLoads;

    public static readonly string[] CloudIds =
    {
        "Option_CloudSave_001", "Option_CloudSave_002", "Option_CloudSave_003",
        "Option_CloudSave_004", "Option_CloudSave_005", "Option_CloudSave_006",
    };

    public SaveWorld(PrefsStore? prefs = null, bool start = true)
    {
        T = new GameTest(prefs);
        T.UseContentCopy("Inventorys", "Meta");
        WriteLanguageFixtures(T);
        T.App.SetService<IGamesService>(Service);
        T.App.SetService<IMessageDialogPresenter>(Dialogs);
        T.App.SetService<IBusyIndicatorPresenter>(Indicator);
        DeviceLocale.Environment = name => name == "LANG" ? "en_GB.UTF-8" : null;
        if (start) Start();
    }

    public static void WriteLanguageFixtures(GameTest t)
    {
        t.WriteContent("Meta/SupportLanguage.csv",
            "id,text,code,flag\nEnglish,English,en,gb\nArabic,العربية,ar,arab\nKorean,한국어,ko,kr\n");
        var lines = new List<string> { "id,English,Arabic,Korean" };
        foreach (var id in CloudIds) lines.Add(id + ",EN " + id + ",AR " + id + ",KO " + id);
        t.WriteContent("Localizing/Localizing.csv", string.Join("\n", lines) + "\n");
    }

    /// <summary>The boot's order: language, inventories, login (off unless asked), scenes, first local load.</summary>
    public void Start(bool loginProcess = false)
    {
        Loc = T.Add<LocalizingMng>();
        Inventory = T.Add<InventoryMng>();
        Login = T.Add<LoginMng>();
        Save = T.Add<LocalDatasMng>();
        Scenes = T.Add<SceneMng>();
        Wiring.Connect(true);
        Login._IsLoginProcess = loginProcess;
        Loc.Init();
        Inventory.Init();
        Login.Init(FirstLoad);
        Scenes.Init();
        FirstLoad();
    }

    void FirstLoad()
    {
        FirstLoads++;
        Save._FirstLoaded = true;
        Save._FirstLoadEnded = false;
        Save._AfterFirstLoadCallback = () => FirstLoadCallbacks++;
        Save.LoadFromLocal();
    }

    public void SignIn()
    {
        Login.LogIn();
        Service.Release();
        if (!Login._LogInSuccessed) throw new InvalidOperationException("the fake sign-in did not succeed");
    }

    public InventoryItem Gold => Inventory.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!;
    public InventoryItem Wins => Inventory.GetInventory(InventoryType.PersonalRecords).GetInventoryItem("WinCount")!;
    public string Local => T.App.Prefs.GetString(LocalDatasMng.LOCAL_DATANAME, "");
    public string Cloud => Service.SavedGames.TryGetValue(LocalDatasMng.CLOUD_FILENAME, out var d) ? System.Text.Encoding.UTF8.GetString(d) : "";

    /// <summary>The integer of one item in a save text, read level by level with the runtime's own JSON reader;
    /// null when the text does not hold it.</summary>
    public static int? StoredValue(string save, InventoryType type, string key)
        => Stored(save, type, key, item => (int?)item.GetProperty("_Value").GetInt32());

    /// <summary>The text of one item in a save text; null when the text does not hold it.</summary>
    public static string? StoredText(string save, InventoryType type, string key)
        => Stored(save, type, key, item => item.GetProperty("_Value_Str").GetString());

    static T? Stored<T>(string save, InventoryType type, string key, Func<System.Text.Json.JsonElement, T?> read)
    {
        if (string.IsNullOrEmpty(save)) return default;
        using var top = System.Text.Json.JsonDocument.Parse(save);
        foreach (var rec in top.RootElement.GetProperty("list").EnumerateArray())
        {
            using var r = System.Text.Json.JsonDocument.Parse(rec.GetString()!);
            if (r.RootElement.GetProperty("_Type").GetInt32() != (int)type) continue;
            using var items = System.Text.Json.JsonDocument.Parse(r.RootElement.GetProperty("_Data").GetString()!);
            foreach (var it in items.RootElement.GetProperty("list").EnumerateArray())
            {
                using var item = System.Text.Json.JsonDocument.Parse(it.GetString()!);
                if (item.RootElement.GetProperty("_Name").GetString() == key) return read(item.RootElement);
            }
        }
        return default;
    }

    public void Dispose() => T.Dispose();
}
