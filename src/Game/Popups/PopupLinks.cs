using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Popups;

/// <summary>
/// What the popups ask of the rest of the game, each in one place: texts, flags, gold, records, the local save,
/// sounds and the store review. Every call is safe while its manager is absent (small test worlds, tools).
/// </summary>
public static class PopupLinks
{
    /// <summary>The text of an id in the current language (reversed for a right-to-left one, as the table hands it out).</summary>
    public static string Text(string id) => LocalizingMng.GetDataFromId(id);

    /// <summary>
    /// A table text with its "{0}" filled in. Right-to-left texts come out of the table reversed, so the
    /// placeholder is filled on the reading-order text and the result reversed again.
    /// </summary>
    public static string Format(string id, string value)
    {
        string text = LocalizingMng.GetDataFromId(id);
        if (LocalizingMng.GetIsLtoR()) return text.Replace("{0}", value);
        string reading = LocalizingMng.ExchangeRTLText(text);
        return LocalizingMng.ExchangeRTLText(reading.Replace("{0}", value));
    }

    static readonly Dictionary<Texture2D, Sprite> _flagSprites = new();

    /// <summary>The flag of a country code as a sprite covering the whole flag picture ("fr" for an unknown code).</summary>
    public static Sprite? Flag(string code)
    {
        if (!FlagMng.HasInstance) return null;
        var tex = FlagMng.Instance.GetFlag(code ?? "");
        if (tex == null) return null;
        lock (_flagSprites)
        {
            if (!_flagSprites.TryGetValue(tex, out var sprite))
            {
                sprite = new Sprite(tex);
                _flagSprites[tex] = sprite;
            }
            return sprite;
        }
    }

    /// <summary>Makes the flag sprites of these codes ahead of time, so the spinning reel allocates nothing.</summary>
    public static void WarmFlags(List<string> codes)
    {
        for (int i = 0; i < codes.Count; i++) Flag(codes[i]);
    }

    /// <summary>The flag manager's own list of every country code (empty without a flag manager).</summary>
    public static List<string> AllCountries() => FlagMng.HasInstance ? FlagMng.Instance.GetAllCountrys() : _noCountries;
    static readonly List<string> _noCountries = new();

    static InventoryItem? Item(InventoryType type, string key)
        => InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(type)?.GetInventoryItem(key) : null;

    /// <summary>Adds gold to the goods inventory (the caller saves).</summary>
    public static void AddGold(int amount)
    {
        var gold = Item(InventoryType.Goods, InventoryItemDatas.Goods.Gold);
        if (gold == null) { LogExtension.Log(amount, "popup: no gold item to add to", LogType.Warning); return; }
        gold.AddData(amount);
    }

    /// <summary>Where gold shown in a popup goes to be counted (the game scene's lobby counter), filled by the
    /// composition; given the element that shows the paid gold and the amount.</summary>
    public static Action<Engine.UI.RectTransform, int>? GoldFlyOut;

    /// <summary>Sends paid gold on its way to the counter: the counter counts it up as the coins land.</summary>
    public static void FlyGold(Engine.UI.RectTransform? from, int amount)
    {
        if (from != null && amount > 0) GoldFlyOut?.Invoke(from, amount);
    }

    public static int Gold() => Item(InventoryType.Goods, InventoryItemDatas.Goods.Gold)?.GetData_Int() ?? 0;

    /// <summary>The personal records' win count.</summary>
    public static int WinCount() => Item(InventoryType.PersonalRecords, InventoryItemDatas.PersonalRecords.WinCount)?.GetData_Int() ?? 0;

    public static void SaveLocal()
    {
        if (LocalDatasMng.HasInstance) LocalDatasMng.Instance.SaveToLocal();
    }

    public static void PlaySound(SoundId id)
    {
        if (AudioMng.HasInstance) AudioMng.Instance.PlaySound(id, 1f);
    }

    public static void RequestReview() => StoreReviewController.CallReviewPopup();
}
