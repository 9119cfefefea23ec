using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Tests.Squad;

/// <summary>
/// Presses the lobby's screens through the real pointer: a button inside a scroll view is first scrolled
/// into view (as a player would drag the list), then pressed and released over its middle.
/// </summary>
public static class ScreenPointer
{
    /// <summary>Scrolls the list that holds <paramref name="target"/> until the target stands wholly inside its view.</summary>
    public static void Reveal(PopupWorld w, RectTransform target)
    {
        var scroll = target.GetComponentInParent<ScrollRect>();
        if (scroll?.content == null) return;
        w.H.Step();
        var view = (scroll.viewport ?? scroll.GetComponent<RectTransform>()!).canvasRect;
        var r = target.canvasRect;
        var p = scroll.content.anchoredPosition;
        if (r.yMin < view.yMin) p.Y += view.yMin - r.yMin + 8f;
        else if (r.yMax > view.yMax) p.Y -= r.yMax - view.yMax + 8f;
        scroll.content.anchoredPosition = p;
        scroll.velocity = Vector2.Zero;
        w.H.Step(2);
    }

    public static void Press(PopupWorld w, Button b)
    {
        Reveal(w, b.targetGraphic!.rectTransform);
        w.Click(b);
    }

    public static void Press(PopupWorld w, Component root, string buttonName) => Press(w, PopupWorld.FindButton(root, buttonName));

    /// <summary>The button on (or holding) the object of that name under the root.</summary>
    public static Button ButtonOf(Component root, string objectName)
    {
        var all = new List<Button>();
        root.gameObject.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(b => b.gameObject.name == objectName || b.transform.parent?.gameObject.name == objectName);
    }

    public static InventoryItem Gold => InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!;

    public static InventoryItem Level(string id, string stat)
        => InventoryMng.Instance.GetInventory(InventoryType.PlayerLevels).GetInventoryItem(id + "_" + stat)!;

    /// <summary>Opens a popup and lets it ease in so it takes the pointer.</summary>
    public static T Open<T>(PopupWorld w, Func<T?> create) where T : Popup
    {
        var popup = create() ?? throw new InvalidOperationException("no " + typeof(T).Name);
        w.Settle();
        return popup;
    }
}
