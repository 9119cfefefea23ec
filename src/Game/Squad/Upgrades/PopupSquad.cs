using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Squad.Upgrades;

/// <summary>
/// The squad screen, where gold turns into stat levels: the player's gold and one slot for each of his six
/// players (five kickers, then the keeper). Every upgrade refreshes the gold label and the slots; closing
/// runs the opener's callback (the lobby refreshes its own gold label).
/// </summary>
public class PopupSquad : Popup
{
    public const string PopupName = "PopupSquad";

    public string _SlotTemplate = SquadSlot.TemplateName;
    public Transform? _SlotParent;
    public Text? _GoldText;
    public Action? _CloseCallback;
    public readonly string[] _PlayerId = { "temp1", "temp2", "temp3", "temp4", "temp5", "temp6" };

    /// <summary>The slots in order, as they were made.</summary>
    public readonly List<SquadSlot> _Slots = new();
    /// <summary>Lays the made slots out (set with the content).</summary>
    public Action<PopupSquad>? _Arrange;

    /// <summary>
    /// Told of every paid upgrade, with the gold label it came from and the level it went to, so the gold can
    /// be shown on its way (the effects connect it; nothing is told while it is unset).
    /// </summary>
    public static Action<UpgradeGoldFlow>? UpgradePaid;

    public static PopupSquad? Create(Action? closeCallback, bool isntDisappearingAtSceneChange, bool isNotClosed)
    {
        if (!PopupMng.HasInstance) return null;
        PopupSquad? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupSquad>();
            made?.Init(closeCallback);
        }, isntDisappearingAtSceneChange, false);
        return made;
    }

    public void Init(Action? closeCallback)
    {
        new PlayerDataLoader().Init(); // read once per run; the game scene has usually done it already
        _CloseCallback = closeCallback;
        _Slots.Clear();
        GoldUpdate();
        for (int index = 0; index < _PlayerId.Length; index++)
        {
            var go = _SlotParent != null ? Templates.TryInstantiate(_SlotTemplate, _SlotParent) : null;
            var slot = go?.GetComponent<SquadSlot>();
            if (slot == null)
            {
                LogExtension.Log(_SlotTemplate, "squad: no slot template", LogType.Error);
                return;
            }
            go!.name = "Slot" + (index + 1).ToString(CultureInfo.InvariantCulture);
            _Slots.Add(slot);
            slot._Paid = OnPaid;
            slot.Init(PlayerDataLoader.GetPlayerData(_PlayerId[index]), index, GoldUpdate);
        }
        _Arrange?.Invoke(this);
    }

    /// <summary>The gold label shows the gold as a plain number; every slot shows again what it can pay.</summary>
    public void GoldUpdate()
    {
        if (_GoldText != null) _GoldText.text = (SquadLinks.Gold()?._Value ?? 0).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < _Slots.Count; i++) _Slots[i].RefreshAffordable();
    }

    void OnPaid(SquadSlot slot, int stat, int price)
    {
        var to = slot._StatLv[stat]?.rectTransform;
        if (UpgradePaid == null || _GoldText == null || to == null || slot._PlayerData == null) return;
        UpgradePaid(new UpgradeGoldFlow(_GoldText.rectTransform, to, price, slot._PlayerData.id, slot.Stats[stat], slot.Level(stat)));
    }

    /// <summary>The close button and the back key: the opener's callback, then the popup closes.</summary>
    public override void OnClickClose()
    {
        if (IsClosing) return;
        _CloseCallback?.Invoke();
        base.OnClickClose();
    }
}
