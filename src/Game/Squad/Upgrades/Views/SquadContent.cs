using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Squad.Upgrades.Views;

/// <summary>
/// The squad popup, its slot and the upgrade popup, built in code in the popups' look. The squad panel holds
/// the gold and a scrolling list of the six slots: one column on a tall screen, two on a wide one. Everything
/// with a side is placed from the reading side, so a right-to-left language gets the mirror image.
/// </summary>
public static class SquadContent
{
    public static void Register(EngineApp app)
    {
        app.Templates.Register(PopupSquad.PopupName, BuildSquad);
        app.Templates.Register(SquadSlot.TemplateName, SquadSlotContent.Build);
        app.Templates.Register(PopupUpgrade.PopupName, UpgradeContent.Build);
    }

    public const float SlotGap = 14f, ListMargin = 24f, HeaderHeight = 150f, ColumnGap = 24f;

    /// <summary>How many columns of slots fit the canvas (two on a landscape window).</summary>
    public static int Columns => ScreenData._WidthResolution >= 2 * SquadSlotContent.Width + ColumnGap + 2 * ListMargin + 200f ? 2 : 1;

    static GameObject BuildSquad(Transform? parent)
    {
        var (go, popup) = PopupContent.Root<PopupSquad>(PopupSquad.PopupName, parent);
        int columns = Columns;
        int rows = (popup._PlayerId.Length + columns - 1) / columns;
        float listWidth = columns * SquadSlotContent.Width + (columns - 1) * ColumnGap;
        float contentHeight = rows * SquadSlotContent.Height + (rows - 1) * SlotGap;
        float width = listWidth + 2 * ListMargin;
        float room = ScreenData._HeightResolution - ScreenData._SafeArea_Top - ScreenData._SafeArea_Bottom - 150f;
        float height = MathF.Min(room, HeaderHeight + ListMargin + contentHeight + ListMargin);
        var panel = PopupContent.Panel(go.transform, new Vector2(width, height));
        popup._Panel = panel;

        // the title band: the gold on the reading side's start, the title in the middle
        var header = PopupContent.Header(panel, HeaderHeight - 10f);
        var title = PopupContent.Localize(PopupContent.Label(header.transform, "Title", "", 62f, Palette.TextWhite, 4f), "Lobby_Squad");
        title.rectTransform.Stretch(330, 8, 330, 0);
        title.bestFit = true; title.bestFitMinSize = 36f; title.wrap = false;
        title.shadowOffset = new Vector2(0, 3);
        var goldPill = PopupContent.Sliced("Gold", header.transform, UIArt.Pill, Palette.NavyDeep);
        ReadingSide.FromStart(goldPill.rectTransform, 70f, 0.5f, 4f, new Vector2(250, 84));
        var coin = UIFactory.Picture("Coin", goldPill.transform, UIArt.Icon(UIIcon.Coin), Color.White);
        ReadingSide.FromStart(coin.rectTransform, -38f, 0.5f, 0f, new Vector2(104, 104));
        var gold = PopupContent.Label(goldPill.transform, "GoldText", "0", 50f, Palette.Gold, 5f);
        gold.alignment = TextAnchor.MiddleLeft;
        gold.wrap = false; gold.bestFit = true; gold.bestFitMinSize = 30f;
        ReadingSide.FromStart(gold.rectTransform, 76f, 0.5f, 2f, new Vector2(160, 76));
        ReadingSide.Text(gold);
        popup._GoldText = gold;

        // the list: a scroll view clipped to the panel under the title band
        var area = UIFactory.Rect("ListArea", panel.transform);
        area.Stretch(ListMargin, ListMargin, ListMargin, HeaderHeight + ListMargin * 0.5f);
        var (_, content) = FitLabel.List(area);
        content.sizeDelta = new Vector2(0, contentHeight);
        popup._SlotParent = content.transform;

        popup._Arrange = p =>
        {
            for (int i = 0; i < p._Slots.Count; i++)
            {
                int row = i / columns, column = i % columns;
                var rt = p._Slots[i].GetComponent<RectTransform>()!;
                ReadingSide.FromTop(rt, column * (SquadSlotContent.Width + ColumnGap) + (listWidth - (columns * SquadSlotContent.Width + (columns - 1) * ColumnGap)) * 0.5f,
                    row * (SquadSlotContent.Height + SlotGap), SquadSlotContent.Width, SquadSlotContent.Height);
            }
        };

        var close = PopupContent.CloseButton(panel, popup.OnClickClose);
        close.gameObject.name = "CloseButton";
        return go;
    }
}
