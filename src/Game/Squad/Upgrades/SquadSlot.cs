using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Squad.Upgrades;

/// <summary>
/// One of the six players on the squad screen: picture, name, country, foot, stars, the slot's ordinal and
/// three stat levels, each with an upgrade button that opens the upgrade popup. A confirmed upgrade spends
/// the gold, raises the level, shows it and saves.
/// </summary>
public class SquadSlot : Component
{
    /// <summary>The template of one slot (its look registers it).</summary>
    public const string TemplateName = "SquadSlot";
    public const string MaxText = "MAX";
    public const string LeftFoot = "left", RightFoot = "right";

    public ObjectSwitch? _CountrySwitch;
    public ObjectSwitch? _FootSwitch;
    public ObjectSwitch? _PlayerImageSwitch;
    public Text? _PlayerName;
    public readonly GameObject?[] _Stars = new GameObject?[5];
    public Text? _SlotIndexText;
    public readonly Text?[] _StatNames = new Text?[3];
    public readonly Text?[] _StatLv = new Text?[3];
    public readonly Button?[] _StatLevelUpButtons = new Button?[3];
    public Action? _UpgradeCallback;
    public PlayerData? _PlayerData;
    public int _Index;
    public readonly string[] _FieldPlayersStats = { "Power", "Accuracy", "Mental" };
    public readonly string[] _KeeperStats = { "Quick", "Handling", "Mental" };

    /// <summary>The role label (kicker or keeper), set with the content.</summary>
    public Text? _RoleText;
    /// <summary>The price shown on each upgrade button, set with the content.</summary>
    public readonly Text?[] _StatPrice = new Text?[3];
    /// <summary>Called when the look should follow the levels or the gold (set with the content).</summary>
    public Action<SquadSlot>? _Restyle;
    /// <summary>Told of every paid upgrade: the slot, the stat's position and the price (the squad popup listens).</summary>
    public Action<SquadSlot, int, int>? _Paid;

    /// <summary>The three stats of this slot's player, in order.</summary>
    public string[] Stats => _PlayerData == null || _PlayerData.isFieldPlayer ? _FieldPlayersStats : _KeeperStats;

    /// <summary>The slot's ordinal: 1st, 2nd, 3rd, then 4th, 5th, 6th...</summary>
    public static string Ordinal(int index) => index switch
    {
        0 => "1st",
        1 => "2nd",
        2 => "3rd",
        _ => (index + 1).ToString(CultureInfo.InvariantCulture) + "th",
    };

    public void Init(PlayerData data, int index, Action? callback)
    {
        _UpgradeCallback = callback;
        _PlayerData = data;
        ShowCase(_CountrySwitch, data.countryId, FlagMng.FallbackFlag);
        _FootSwitch?.SetCase(data.isLeftFoot ? LeftFoot : RightFoot);
        ShowCase(_PlayerImageSwitch, data.id, null);
        if (_PlayerName != null) _PlayerName.text = LocalizingMng.GetDataFromId(data.nameId);
        if (_RoleText != null) _RoleText.text = LocalizingMng.GetDataFromId(data.isFieldPlayer ? "Squad_Kicker" : "Squad_Keeper");
        for (int i = 0; i < _Stars.Length; i++)
        {
            var star = _Stars[i];
            if (star == null) continue;
            star.SetActive(false);
            if (i < data.rank) star.SetActive(true);
        }
        _Index = index;
        if (_SlotIndexText != null) _SlotIndexText.text = Ordinal(index);
        SetStats();
    }

    /// <summary>Shows a case of a switch, or the fallback case when the switch has none for it.</summary>
    static void ShowCase(ObjectSwitch? sw, string value, string? fallback)
    {
        if (sw == null) return;
        if (sw.GetObjectCase(value) == null)
        {
            LogExtension.Log(value, "squad slot: no picture for", LogType.Warning);
            if (fallback != null) value = fallback;
        }
        sw.SetCase(value);
    }

    void SetStats()
    {
        var stats = Stats;
        for (int s = 0; s < 3; s++)
        {
            if (_StatNames[s] != null) _StatNames[s]!.text = LocalizingMng.GetDataFromId("PlayerStat_" + stats[s]);
            ShowLevel(s, Level(s));
        }
        _Restyle?.Invoke(this);
    }

    /// <summary>The stored level of the stat at position s (0 when the item is missing).</summary>
    public int Level(int s) => _PlayerData == null ? 0 : SquadLinks.Level(_PlayerData.id, Stats[s])?._Value ?? 0;

    /// <summary>The price of the next level of the stat at position s.</summary>
    public int Price(int s) => SquadLinks.Price(Stats[s], Level(s));

    /// <summary>True when the gold pays the next level of the stat at position s.</summary>
    public bool CanAfford(int s) => (SquadLinks.Gold()?._Value ?? 0) >= Price(s);

    /// <summary>True when the stat at position s shows "MAX".</summary>
    public bool IsMax(int s) => _StatLv[s] != null && _StatLv[s]!.text == MaxText;

    /// <summary>Level 49 reads "MAX" and hides the button (which the slot never shows again); any other
    /// level reads as its number plus one.</summary>
    void ShowLevel(int s, int lv)
    {
        if (lv == PlayerDataLoader._Max)
        {
            if (_StatLv[s] != null) _StatLv[s]!.text = MaxText;
            _StatLevelUpButtons[s]?.gameObject.SetActive(false);
        }
        else if (_StatLv[s] != null) _StatLv[s]!.text = (lv + 1).ToString(CultureInfo.InvariantCulture);
        if (_StatPrice[s] != null) _StatPrice[s]!.text = SquadLinks.Price(Stats[s], lv).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The gold changed elsewhere (another slot's upgrade): the buttons show again whether they pay.</summary>
    public void RefreshAffordable() => _Restyle?.Invoke(this);

    /// <summary>An upgrade button: the upgrade popup for that stat, at its level and price as they are now.</summary>
    public void OnClickStatUpgrade(int index)
    {
        if (_PlayerData == null || index < 0 || index > 2) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        string stat = Stats[index];
        var gold = SquadLinks.Gold();
        var level = SquadLinks.Level(_PlayerData.id, stat);
        if (gold == null || level == null)
        {
            LogExtension.Log(_PlayerData.id + "_" + stat, "squad slot: no gold or level item for", LogType.Error);
            return;
        }
        int lv = level._Value;
        int price = SquadLinks.Price(stat, lv);
        int s = index;
        PopupUpgrade.Create(() => Upgrade(s, price, gold, level), null, stat, lv, price, false);
    }

    /// <summary>A confirmed upgrade: without the gold for it nothing changes; otherwise the gold pays, the level
    /// rises by one and shows, the squad popup hears of it and the progress is saved.</summary>
    void Upgrade(int s, int price, Inventory.InventoryItem gold, Inventory.InventoryItem level)
    {
        if (gold._Value < price) return;
        gold.UseData(price);
        level.AddData(1);
        // the level as it now stands: a second popup opened for the same stat shows the level it reached
        ShowLevel(s, level._Value);
        _Restyle?.Invoke(this);
        _Paid?.Invoke(this, s, price);
        _UpgradeCallback?.Invoke();
        PopupLinks.SaveLocal();
    }
}
