/*
 * Builds the upgrade popup's object tree and connects it to its PopupUpgrade component. Build lays
 * out the panel from the top down, passes the component's click methods to the buttons and hands
 * it the two texts that vary with the upgrade, the explanation and the price. The badge, the
 * warning and the colours stay local and are reached only through the _Restyle callback, which has
 * to run after _Stat and _CanAfford are set, since Build itself does not call it.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Squad.Upgrades.Views;

/// <summary>
/// The upgrade popup: the stat's badge in a glow, the question, the stat with its step "(4 -> 5)", the price
/// with a coin, and cancel and upgrade buttons. When the gold does not pay the price, the popup says so and
/// the upgrade button steps back.
/// </summary>
internal static class UpgradeContent
{
    const float Width = 900f, Height = 1000f;

    public static GameObject Build(Transform? parent)
    {
        var (go, popup) = PopupContent.Root<PopupUpgrade>(PopupUpgrade.PopupName, parent);
        var panel = PopupContent.Panel(go.transform, new Vector2(Width, Height));
        popup._Panel = panel;

        var header = PopupContent.Header(panel, 140);
        var title = PopupContent.Localize(PopupContent.Label(header.transform, "Title", "", 60f, Palette.TextWhite, 4f), "Squad_Upgrade");
        title.rectTransform.Stretch(150, 8, 150, 0);
        title.bestFit = true; title.bestFitMinSize = 36f; title.wrap = false;
        title.shadowOffset = new Vector2(0, 3);

        var glow = PopupContent.Icon(panel.transform, "Glow", PopupSkin.Glow, new Vector2(0.5f, 1f), new Vector2(0, -130), 300);
        glow.color = Palette.Gold.WithAlpha(0.45f);
        // Has no sprite until _Restyle picks the one for the stat being upgraded.
        var badge = PopupContent.Icon(panel.transform, "Stat", null, new Vector2(0.5f, 1f), new Vector2(0, -175), 150);

        var question = PopupContent.Localize(PopupContent.Label(panel.transform, "Question", "", 40f, Palette.SkyLight, 0f), "Popup_Upgrade_001");
        // The blocks below are placed by fixed offsets from the panel's top edge, with their
        // heights fitted between: 350 + 64 = 414 stays short of 420, 420 + 160 = 580 short of 610,
        // and 610 + 116 = 726 short of 740. A taller block means moving the ones under it by hand.
        question.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -350), new Vector2(Width - 120, 64));
        question.bestFit = true; question.bestFitMinSize = 28f; question.wrap = false;

        var explanation = PopupContent.Label(panel.transform, "Explanation", "", 60f, Palette.TextWhite, 4f);
        explanation.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(Width - 120, 160));
        explanation.bestFit = true; explanation.bestFitMinSize = 32f; explanation.wrap = false;
        explanation.lineSpacing = 1.05f;
        explanation.shadowOffset = new Vector2(0, 4);
        // Neither Build nor _Restyle writes this text; it stays empty until something sets it
        // through the popup's field.
        popup._Explanation = explanation;

        // the price: "Price", a coin and the number, together in the middle of an inset row
        var row = PopupContent.Sliced("PriceRow", panel.transform, PopupSkin.PanelInset, Palette.PanelInset);
        // Along the row's 640 the label takes 24 to 294, the coin 310 to 394 and the price 408 to
        // 628. The label is aligned towards the coin and the price away from it, so short texts
        // still read as one group.
        row.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -610), new Vector2(640, 116));
        var priceLabel = PopupContent.Localize(PopupContent.Label(row.transform, "Label", "", 38f, Palette.SkyLight, 0f), "Popup_Upgrade_002");
        priceLabel.alignment = TextAnchor.MiddleRight;
        priceLabel.bestFit = true; priceLabel.bestFitMinSize = 28f; priceLabel.wrap = false;
        ReadingSide.FromStart(priceLabel.rectTransform, 24, 0.5f, 0, new Vector2(270, 80));
        ReadingSide.Text(priceLabel);
        var coin = UIFactory.Picture("Coin", row.transform, PopupSkin.Coin, Color.White);
        ReadingSide.FromStart(coin.rectTransform, 310, 0.5f, 0, new Vector2(84, 84));
        var price = PopupContent.Label(row.transform, "PriceText", "0", 70f, Palette.Gold, 5f);
        price.alignment = TextAnchor.MiddleLeft;
        price.bestFit = true; price.bestFitMinSize = 36f; price.wrap = false;
        price.shadowOffset = new Vector2(0, 4);
        ReadingSide.FromStart(price.rectTransform, 408, 0.5f, 2, new Vector2(220, 100));
        ReadingSide.Text(price);
        popup._PriceText = price;

        var warning = PopupContent.Localize(PopupContent.Label(panel.transform, "NotEnoughGold", "", 40f, Palette.RedLight, 3f), "Popup_Upgrade_003");
        warning.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -740), new Vector2(Width - 120, 60));
        warning.bestFit = true; warning.bestFitMinSize = 28f; warning.wrap = false;
        // Starts hidden, so a popup that has not been restyled yet does not claim the gold is
        // short.
        warning.gameObject.SetActive(false);

        // Swaps the two buttons for right-to-left reading. Their positions lie 410 apart and each
        // is 370 wide, which leaves a gap of 40 either way. The direction is read once, here, so a
        // popup already built keeps its order if the language changes.
        float side = ReadingSide.Rtl ? -1f : 1f;
        PopupContent.Button(panel.transform, "CancelButton", "Common_Cancel", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(-205 * side, 60), new Vector2(370, 128), popup.OnClickClose);
        var (confirm, _) = PopupContent.Button(panel.transform, "ConfirmButton", "Squad_Upgrade", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0f), new Vector2(205 * side, 60), new Vector2(370, 128), popup.OnClickConfirm);
        PopupContent.CloseButton(panel, popup.OnClickClose);

        popup._Restyle = p =>
        {
            // Each run sets both outcomes of every colour and of the warning, so the same popup
            // can go from affordable to not and back without keeping traces of the earlier state.
            badge.sprite = SquadArt.StatIcon(p._Stat);
            badge.color = Color.White;
            warning.gameObject.SetActive(!p._CanAfford);
            price.color = p._CanAfford ? Palette.Gold : Palette.RedLight;
            // the button still answers (and changes nothing), but it no longer looks like the way on
            confirm.SetBaseColor(p._CanAfford ? Color.White : new Color(0.55f, 0.6f, 0.68f, 1f));
        };
        return go;
    }
}
