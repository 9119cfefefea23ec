using System.Globalization;
using TwelveYards.Game.Core;
using TwelveYards.Game.Localisation;

namespace TwelveYards.Game.Inventory;

/// <summary>
/// The starting values of the items that do not start at 0 and "". Built once per run by the inventory
/// manager, before the inventories: the start time and the device language are taken at that moment (the
/// device's own language: a language given on the command line is for one run and is not stored).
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
        _DefaultValueDictionary.Add(items.Language, new InventoryDefaultValueDataClass(0, LocalizingMng.GetDeviceLanguage(withCommandLine: false).ToString()));
        var welcome = new UserMessageList();
        welcome.Add(new UserMessage(UserMessage.WelcomeMessageId, "", "", false, false, InventoryType.System, "", "5"));
        _DefaultValueDictionary.Add(InventoryItemDatas.Messages.SavedMessage, new InventoryDefaultValueDataClass(0, welcome.ToJson()));
        _DefaultValueDictionary.Add(InventoryItemDatas.Goods.Gold, new InventoryDefaultValueDataClass(0, ""));
    }

    public static InventoryDefaultValueDataClass GetDefaultValue(string id)
        => _DefaultValueDictionary.TryGetValue(id, out var d) ? new InventoryDefaultValueDataClass(d._Int, d._Str) : new InventoryDefaultValueDataClass(0, "");
}
