using System.Collections;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.MatchUI;

public partial class LobbyUIController
{
    /// <summary>The gold figure as a counter (set with the content).</summary>
    public LobbyGoldCounter? _GoldCounter;

    /// <summary>While a match's result shows, the lobby's gold counter shows over it (under the flying coins),
    /// alone and taking no touch.</summary>
    public const int PeekSortingOrder = EffectMng.UIEffectSortingOrder - 5;

    bool _peeking;
    int _orderBefore;
    readonly List<GameObject> _hiddenForPeek = new();
    static readonly WaitForSeconds WaitPopupOpen = new(0.32f);

    /// <summary>Gold paid where <paramref name="from"/> shows it flies to the counter, which counts it up as the coins land.</summary>
    public void ReceiveGold(RectTransform from, int amount)
    {
        if (_GoldCounter == null || amount <= 0) return;
        if (!gameObject.activeInHierarchy) PeekGold(true);
        StartCoroutine(FlyIn(from, amount));
    }

    IEnumerator FlyIn(RectTransform from, int amount)
    {
        // the popup eases in first, so the coins leave from where its figure settles
        yield return WaitPopupOpen;
        var counter = _GoldCounter!;
        if (from == null || from.destroyed || !from.gameObject.activeInHierarchy)
        {
            counter.Add(amount, HeldGold());
            yield break;
        }
        EffectRoots.PlayOver(EffectId.GoldPaid, from);
        if (!RewardFlyOut.Fly(from, counter.Target, amount, SpreadObjectId.Gold, Landed))
            counter.Add(amount, HeldGold());
    }

    void Landed(int share)
    {
        if (_GoldCounter == null) return;
        _GoldCounter.Add(share, HeldGold());
        if (_GoldCounter.isActiveAndEnabled) EffectRoots.PlayOver(EffectId.CoinLand, _GoldCounter.Target);
    }

    static int HeldGold()
        => InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(InventoryType.Goods)?.GetInventoryItem(InventoryItemDatas.Goods.Gold)?.GetData_Int() ?? 0 : 0;

    /// <summary>Shows the gold counter alone over the popups (true), or puts the lobby back as it was (false).</summary>
    public void PeekGold(bool on)
    {
        var canvas = GetComponent<Canvas>();
        var group = GetComponent<CanvasGroup>();
        if (on)
        {
            if (_peeking) return;
            _peeking = true;
            _hiddenForPeek.Clear();
            // the gold figure alone: everything beside the way down to it is put away
            var keep = _GoldCounter != null ? _GoldCounter.transform : TopUI?.transform;
            for (var t = keep; t != null && t != transform; t = t.parent)
            {
                var parent = t.parent;
                if (parent == null) break;
                var kids = parent.ChildrenList;
                for (int i = 0; i < kids.Count; i++)
                {
                    var child = kids[i].gameObject;
                    if (kids[i] == t || !child.activeSelf) continue;
                    child.SetActive(false);
                    _hiddenForPeek.Add(child);
                }
            }
            if (canvas != null) { _orderBefore = canvas.sortingOrder; canvas.sortingOrder = PeekSortingOrder; }
            group ??= gameObject.AddComponent<CanvasGroup>();
            group.blocksRaycasts = false;
            gameObject.SetActive(true);
            return;
        }
        if (!_peeking) return;
        _peeking = false;
        if (canvas != null) canvas.sortingOrder = _orderBefore;
        if (group != null) group.blocksRaycasts = true;
        for (int i = 0; i < _hiddenForPeek.Count; i++) if (!_hiddenForPeek[i].destroyed) _hiddenForPeek[i].SetActive(true);
        _hiddenForPeek.Clear();
    }

    public bool IsPeekingGold => _peeking;

    protected internal override void OnDisable() => PeekGold(false);
}
