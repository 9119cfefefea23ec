using System.Globalization;
using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>The starting value of one item.</summary>
public class InventoryDefaultValueDataClass
{
    public int _Int;
    public string _Str;
    public InventoryDefaultValueDataClass(int intValue, string strValue) { _Int = intValue; _Str = strValue ?? ""; }
}

/// <summary>
/// The starting values of the items that do not start at 0 and "". Built once per run by the inventory
/// manager, before the inventories: the start time and the device language are taken at that moment.
/// </summary>
public class InventoryDefaultValues
{
    public static readonly Dictionary<string, InventoryDefaultValueDataClass> _DefaultValueDictionary = new(StringComparer.Ordinal);

    public InventoryDefaultValues()
    {
        _DefaultValueDictionary.Clear();
        var items = InventoryItemDatas.System;
        _DefaultValueDictionary.Add(items.Notification, new InventoryDefaultValueDataClass(1, ""));
        _DefaultValueDictionary.Add(items.GameTimeScale, new InventoryDefaultValueDataClass(1, ""));
        string now = LocalTimeController.Now().ToString(LocalTimeController.TimeFormat, CultureInfo.InvariantCulture);
        LogExtension.Log(now, "Xyvo - Time");
        _DefaultValueDictionary.Add(items.LastConnectionTime, new InventoryDefaultValueDataClass(0, now));
        _DefaultValueDictionary.Add(items.Language, new InventoryDefaultValueDataClass(0, LocalizingMng.GetDeviceLanguage().ToString()));
        var welcome = new UserMessageList();
        welcome.Add(new UserMessage(UserMessage.WelcomeMessageId, "", "", false, false, InventoryType.System, "", "5"));
        _DefaultValueDictionary.Add(InventoryItemDatas.Messages.SavedMessage, new InventoryDefaultValueDataClass(0, welcome.ToJson()));
        _DefaultValueDictionary.Add(InventoryItemDatas.Goods.Gold, new InventoryDefaultValueDataClass(0, ""));
    }

    public static InventoryDefaultValueDataClass GetDefaultValue(string id)
        => _DefaultValueDictionary.TryGetValue(id, out var d) ? new InventoryDefaultValueDataClass(d._Int, d._Str) : new InventoryDefaultValueDataClass(0, "");
}

/// <summary>The item keys of every inventory, for code to name them (a field's value is its own key).</summary>
public static class InventoryItemDatas
{
    public static readonly InventoryItemDatas_System System = new();
    public static readonly InventoryItemDatas_Messages Messages = new();
    public static readonly InventoryItemDatas_Items Items = new();
    public static readonly InventoryItemDatas_Goods Goods = new();
    public static readonly InventoryItemDatas_PersonalRecords PersonalRecords = new();
    public static readonly InventoryItemDatas_PlayerLevels PlayerLevels = new();

    public static List<string> ListOf(InventoryType type) => type switch
    {
        InventoryType.System => System.GetList(),
        InventoryType.Messages => Messages.GetList(),
        InventoryType.Items => Items.GetList(),
        InventoryType.Goods => Goods.GetList(),
        InventoryType.PersonalRecords => PersonalRecords.GetList(),
        InventoryType.PlayerLevels => PlayerLevels.GetList(),
        _ => new List<string>(),
    };
}

public class InventoryItemDatas_System
{
    public readonly string Notification = "Notification";
    public readonly string LastConnectionTime = "LastConnectionTime";
    public readonly string Language = "Language";
    public readonly string GameTimeScale = "GameTimeScale";
    public readonly string InterstitialFreeCount = "InterstitialFreeCount";
    public List<string> GetList() => new() { Notification, LastConnectionTime, Language, GameTimeScale, InterstitialFreeCount };
}

public class InventoryItemDatas_Messages
{
    public readonly string SavedMessage = "SavedMessage";
    public List<string> GetList() => new() { SavedMessage };
}

public class InventoryItemDatas_Items
{
    public readonly string TempItem = "TempItem";
    public List<string> GetList() => new() { TempItem };
}

public class InventoryItemDatas_Goods
{
    public readonly string Gold = "Gold";
    public List<string> GetList() => new() { Gold };
}

public class InventoryItemDatas_PersonalRecords
{
    public readonly string WinCount = "WinCount";
    public readonly string LoseCount = "LoseCount";
    public readonly string LosingStreak = "LosingStreak";
    public readonly string WinningStreak = "WinningStreak";
    public readonly string Goals = "Goals";
    public readonly string Saves = "Saves";
    public List<string> GetList() => new() { WinCount, LoseCount, LosingStreak, WinningStreak, Goals, Saves };
}

public class InventoryItemDatas_PlayerLevels
{
    public readonly string temp1_Power = "temp1_Power", temp1_Accuracy = "temp1_Accuracy", temp1_Mental = "temp1_Mental";
    public readonly string temp2_Power = "temp2_Power", temp2_Accuracy = "temp2_Accuracy", temp2_Mental = "temp2_Mental";
    public readonly string temp3_Power = "temp3_Power", temp3_Accuracy = "temp3_Accuracy", temp3_Mental = "temp3_Mental";
    public readonly string temp4_Power = "temp4_Power", temp4_Accuracy = "temp4_Accuracy", temp4_Mental = "temp4_Mental";
    public readonly string temp5_Power = "temp5_Power", temp5_Accuracy = "temp5_Accuracy", temp5_Mental = "temp5_Mental";
    public readonly string temp6_Quick = "temp6_Quick", temp6_Handling = "temp6_Handling", temp6_Mental = "temp6_Mental";

    public List<string> GetList() => new()
    {
        temp1_Power, temp1_Accuracy, temp1_Mental,
        temp2_Power, temp2_Accuracy, temp2_Mental,
        temp3_Power, temp3_Accuracy, temp3_Mental,
        temp4_Power, temp4_Accuracy, temp4_Mental,
        temp5_Power, temp5_Accuracy, temp5_Mental,
        temp6_Quick, temp6_Handling, temp6_Mental,
    };
}
