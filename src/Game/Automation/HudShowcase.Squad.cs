using System.Collections;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Squad.Upgrades;

namespace TwelveYards.Game.Automation;

// The lobby's own screens: the squad with an upgrade, the options with the language list and the display
// page, and the question before a cloud load.
public sealed partial class HudShowcase
{
    /// <summary>Gold and one maxed stat shown on the squad pictures (in memory only; put back afterwards).</summary>
    public const int ShowcaseGold = 1500;
    const string MaxedStat = "temp5_Mental";

    IEnumerator SquadAndOptionsTour(LobbyUIController lobby)
    {
        var gold = Item(InventoryType.Goods, InventoryItemDatas.Goods.Gold);
        var maxed = Item(InventoryType.PlayerLevels, MaxedStat);
        int goldBefore = gold?._Value ?? 0, maxedBefore = maxed?._Value ?? 0;
        if (gold != null) gold._Value = ShowcaseGold;
        if (maxed != null) maxed._Value = 49;

        lobby.OnClickSquad();
        yield return Wait(0.6f);
        yield return Snap("squad");
        var squad = Newest<PopupSquad>();
        var slot = squad != null && squad._Slots.Count > 0 ? squad._Slots[0] : null;
        slot?.OnClickStatUpgrade(0);
        yield return Wait(0.6f);
        yield return Snap("upgrade");
        Newest<PopupUpgrade>()?.OnClickClose();
        yield return Wait(0.3f);
        squad?.OnClickClose();
        yield return Wait(0.4f);

        if (gold != null) gold._Value = goldBefore;
        if (maxed != null) maxed._Value = maxedBefore;
        lobby.UpdateGoldText();

        lobby.OnClickOption();
        yield return Wait(0.6f);
        yield return Snap("options");
        var options = Newest<PopupOption>();
        options?.OnClickSelectLanguageTable();
        yield return Wait(0.3f);
        yield return Snap("language");
        options?.OnClickClose();   // back to the main page
        yield return Wait(0.2f);
        options?.OnClickDisplayTable();
        yield return Wait(0.3f);
        yield return Snap("display");
        options?.OnClickClose();
        yield return Wait(0.2f);

        // the question before a cloud load, with a device far ahead of a newer, empty cloud copy
        var now = DateTime.Now;
        var choice = new CloudLoadChoice(new SaveSummary(5000, 80, now.AddHours(-2)), new SaveSummary(0, 0, now.AddMinutes(-5)));
        PopupCloudLoad.Create(choice, _ => { }, false);
        yield return Wait(0.6f);
        yield return Snap("cloud-confirm");
        Newest<PopupCloudLoad>()?.OnClickClose();
        yield return Wait(0.3f);
        options?.OnClickClose();
        yield return Wait(0.4f);
    }

    static InventoryItem? Item(InventoryType type, string key)
        => InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(type)?.GetInventoryItem(key) : null;

    static T? Newest<T>() where T : Popup
    {
        if (!PopupMng.HasInstance) return null;
        var open = PopupMng.Instance._AlivePopups;
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i]._Popup is T t) return t;
        return null;
    }
}
