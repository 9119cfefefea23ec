using System.Globalization;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad.Upgrades;

namespace TwelveYards.Game.MatchUI;

/// <summary>
/// The screen between matches: the player's gold and the buttons to start a match, open the squad, the
/// leaderboard, the achievements and the options.
/// </summary>
public partial class LobbyUIController : UIController
{
    public class BindData
    {
        public Action? onClickGameStart;
        /// <summary>Two people on this machine play each other.</summary>
        public Action? onClickVersus;
    }

    public BindData? _BindData;
    public Text? _GoldText;

    public void Bind(BindData data) => _BindData = data;

    public void Init()
    {
        UpdateGoldText();
        CanvasSizeSetting();
    }

    public override void GameEnd()
    {
        PeekGold(false);
        UpdateGoldText();
        CanvasSizeSetting();
        base.GameEnd();
    }

    /// <summary>The gold label shows the "Gold" item of the goods inventory as a plain number.</summary>
    public void UpdateGoldText()
    {
        if (_GoldText == null) return;
        var item = InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(InventoryType.Goods)?.GetInventoryItem(InventoryItemDatas.Goods.Gold) : null;
        _GoldText.text = (item?.GetData_Int() ?? 0).ToString(CultureInfo.InvariantCulture);
        _GoldCounter?.Show(item?.GetData_Int() ?? 0);
    }

    static void Click() => AudioMng.Instance.PlaySound(SoundId.ButtonClick, 1f);

    public void OnClickGameStart()
    {
        Click();
        _BindData?.onClickGameStart?.Invoke();
    }

    /// <summary>A match of two people on this machine, side against side.</summary>
    public void OnClickVersus()
    {
        Click();
        _BindData?.onClickVersus?.Invoke();
    }

    /// <summary>The squad screen; the gold label follows what was spent there when it closes.</summary>
    public void OnClickSquad()
    {
        Click();
        PopupSquad.Create(UpdateGoldText, false, false);
    }

    public void OnClickLeaderboard()
    {
        Click();
        LeaderBoardController.OnShowLeaderBoard();
    }

    public void OnClickAchievement()
    {
        Click();
        AchievementController.OnAchievementPopup();
    }

    /// <summary>The options: settings, language, account, cloud save and load.</summary>
    public void OnClickOption()
    {
        Click();
        PopupOption.Create(false);
    }
}
