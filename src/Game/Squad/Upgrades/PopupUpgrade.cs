using System.Globalization;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Squad.Upgrades;

/// <summary>
/// The question before an upgrade: the stat, the step "(4 -> 5)" and the price. Confirming runs the confirm
/// callback (which checks the gold), closing runs the cancel callback; either way the popup closes. When the
/// gold does not pay the price the popup says so before the player confirms.
/// </summary>
public class PopupUpgrade : Popup
{
    public const string PopupName = "PopupUpgrade";

    public Action? _ConfirmCallback;
    public Action? _CancelCallback;
    public Text? _Explanation;
    public Text? _PriceText;

    /// <summary>The stat, level and price the popup was opened with.</summary>
    public string _Stat = "";
    public int _NowLv;
    public int _Price;
    /// <summary>Whether the gold paid the price when the popup opened (the look dims the confirm button when not).</summary>
    public bool _CanAfford;
    /// <summary>Called when the look should follow the stat and the affordability (set with the content).</summary>
    public Action<PopupUpgrade>? _Restyle;

    public static PopupUpgrade? Create(Action? confirmCallback, Action? cancelCallabck, string stat, int nowLv, int price, bool isntDisappearingAtSceneChange)
    {
        if (!PopupMng.HasInstance) return null;
        PopupUpgrade? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupUpgrade>();
            made?.Init(confirmCallback, cancelCallabck, stat, nowLv, price);
        }, isntDisappearingAtSceneChange, false);
        return made;
    }

    public void Init(Action? confirmCallback, Action? cancelCallabck, string stat, int nowLv, int price)
    {
        _ConfirmCallback = confirmCallback;
        _CancelCallback = cancelCallabck;
        _Stat = stat ?? "";
        _NowLv = nowLv;
        _Price = price;
        _CanAfford = (SquadLinks.Gold()?._Value ?? 0) >= price;
        if (_Explanation != null) _Explanation.text = Explanation(_Stat, nowLv);
        if (_PriceText != null) _PriceText.text = price.ToString(CultureInfo.InvariantCulture);
        _Restyle?.Invoke(this);
    }

    /// <summary>
    /// The stat's name, a line break and the step, "Power\n(4 -> 5)" for a stored level 3. A right-to-left
    /// name comes reversed from the table: the step is added in reading order and the whole reversed again,
    /// so the text element turns all of it back the right way.
    /// </summary>
    public static string Explanation(string stat, int nowLv)
    {
        string name = LocalizingMng.GetDataFromId("PlayerStat_" + stat);
        string step = "\n(" + (nowLv + 1).ToString(CultureInfo.InvariantCulture) + " -> " + (nowLv + 2).ToString(CultureInfo.InvariantCulture) + ")";
        if (LocalizingMng.GetIsLtoR()) return name + step;
        return LocalizingMng.ExchangeRTLText(LocalizingMng.ExchangeRTLText(name) + step);
    }

    /// <summary>The confirm button: the confirm callback, then the popup closes.</summary>
    public void OnClickConfirm()
    {
        if (IsClosing) return;
        _ConfirmCallback?.Invoke();
        base.OnClickClose();
    }

    /// <summary>The close and cancel buttons and the back key: the cancel callback, then the popup closes.</summary>
    public override void OnClickClose()
    {
        if (IsClosing) return;
        _CancelCallback?.Invoke();
        base.OnClickClose();
    }
}
