/*
 * Builds the popup that asks whether to replace this device's progress with the cloud's.
 * BuildCloudLoad lays out the panel, has Card make the two equal columns, and stores each column's
 * gold, wins and time labels in the popup's fields, since they are created empty. The buttons only
 * forward to the popup's own handlers. What depends on the two saves is left to the _Restyle
 * callback, which reads the popup's _Choice each time it is called and picks the frame of each
 * card.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Presentation;
using UIText = TwelveYards.Engine.UI.Text;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Popups.Views;

// The question before a cloud load: this device and the cloud side by side.
public static partial class OptionContent
{
    /// <summary>
    /// Two cards and the 40 units between them take 880 of the 960, which leaves 40 at each edge;
    /// change one width and the others have to follow.
    /// </summary>
    const float CloudWidth = 960f, CloudHeight = 1120f, CardWidth = 420f, CardHeight = 440f;

    static GameObject BuildCloudLoad(Transform? parent)
    {
        var (go, popup) = PopupContent.Root<PopupCloudLoad>(PopupCloudLoad.PopupName, parent);
        var panel = PopupContent.Panel(go.transform, new Vector2(CloudWidth, CloudHeight));
        popup._Panel = panel;

        var header = PopupContent.Header(panel, 140);
        var emblem = UIFactory.Picture("Emblem", header.transform, UIArt.Icon(UIIcon.CloudDown), Color.White);
        ReadingSide.FromStart(emblem.rectTransform, 36, 0.5f, 0, new Vector2(96, 96));
        var title = PopupContent.Localize(Label(header.transform, "Title", 58f, Palette.TextWhite, 4f, TextAnchor.MiddleCenter, 34f), "Option_LoadButton");
        title.rectTransform.Stretch(160, 8, 160, 0);

        var question = PopupContent.Localize(PopupContent.Label(panel.transform, "Question", "", 42f, Palette.TextWhite, 0f), "Option_CloudLoad_001");
        question.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(CloudWidth - 100, 160));
        question.bestFit = true; question.bestFitMinSize = 28f;
        question.lineSpacing = 1.1f;
        question.shadowOffset = new Vector2(0, 3);

        // The second card starts one card width and the 40-unit gap further along, at 460,
        // measured from the reading side, so the device card comes first in either direction.
        var device = Card(panel, "Device", "Option_CloudLoad_Device", UIIcon.Gamepad, 0f, out popup._DeviceGold, out popup._DeviceWins, out popup._DeviceTime);
        var cloud = Card(panel, "Cloud", "Option_CloudLoad_Cloud", UIIcon.CloudDown, CardWidth + 40f, out popup._CloudGold, out popup._CloudWins, out popup._CloudTime);

        // The sign of the offset is swapped by hand for right-to-left, because this position is
        // given from the panel's centre. At 222 from the centre and 420 wide, the two buttons
        // stand 24 units apart. Keeping the device's data is the same call as closing the popup.
        var (_, keep) = PopupContent.Button(panel.transform, "KeepButton", "Option_CloudLoad_Keep", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(ReadingSide.Rtl ? 222 : -222, 60), new Vector2(420, 132), popup.OnClickClose);
        var (_, load) = PopupContent.Button(panel.transform, "LoadButton", "Option_LoadButton", PopupButtonStyle.Primary,
            new Vector2(0.5f, 0f), new Vector2(ReadingSide.Rtl ? -222 : 222, 60), new Vector2(420, 132), popup.OnClickLoad);
        foreach (var label in new[] { keep, load })
        {
            label.wrap = true;      // two lines for a long answer
            label.lineSpacing = 0.95f;
            label.fontSize = 42f;
        }
        PopupContent.CloseButton(panel, popup.OnClickClose);

        // the side with more progress (wins, then gold) wears the gold rim, so a load that would lose some stands out
        popup._Restyle = p =>
        {
            // Without a choice there is nothing to compare, and both cards keep the plain frame
            // Card gave them.
            if (p._Choice == null) return;
            var d = p._Choice.Device; var c = p._Choice.Cloud;
            // Gold counts only when the wins are equal: 12 wins with 500 gold beats 11 wins with
            // 9000, while at 12 wins each 800 gold beats 500.
            bool cloudAhead = c.Wins != d.Wins ? c.Wins > d.Wins : c.Gold > d.Gold;
            // Equal saves need their own test: cloudAhead is false for them too, and alone it
            // would give the device card the rim.
            bool level = c.Wins == d.Wins && c.Gold == d.Gold;
            device.sprite = !level && !cloudAhead ? UIArt.HighlightRow : UIArt.PanelInset;
            cloud.sprite = !level && cloudAhead ? UIArt.HighlightRow : UIArt.PanelInset;
        };
        return go;
    }

    /// <summary>
    /// Makes one column and returns its frame, so that the caller can change the sprite later. The
    /// fixed captions are table texts, while the three out labels start empty for the popup to
    /// fill.
    /// </summary>
    static Image Card(RectTransform panel, string name, string titleId, UIIcon icon, float fromStart, out UIText? gold, out UIText? wins, out UIText? time)
    {
        // The margin that centres both cards: (960 - 840 - 40) / 2 = 40.
        float left = (CloudWidth - 2 * CardWidth - 40f) * 0.5f;
        var card = UIFactory.Image(name, panel.transform, UIArt.PanelInset, Color.White);
        ReadingSide.FromTop(card.rectTransform, left + fromStart, 350, CardWidth, CardHeight);
        card.raycastTarget = false;

        var ic = UIFactory.Picture("Icon", card.transform, UIArt.Icon(icon), Palette.SkyLight);
        ReadingSide.FromTop(ic.rectTransform, 24, 24, 64, 64);
        var title = PopupContent.Localize(Label(card.transform, "Title", 40f, Palette.Gold, 3f, TextAnchor.MiddleLeft, 28f), titleId);
        ReadingSide.FromTop(title.rectTransform, 100, 22, CardWidth - 124, 68);
        ReadingSide.Text(title);

        var coin = UIFactory.Picture("Coin", card.transform, UIArt.Icon(UIIcon.Coin), Color.White);
        ReadingSide.FromTop(coin.rectTransform, 30, 118, 80, 80);
        gold = Label(card.transform, "Gold", 64f, Palette.Gold, 5f, TextAnchor.MiddleLeft, 34f);
        // Starting at 126 with a width of 270, the value ends 24 units before the card's far edge;
        // a longer number shrinks to fit, down to size 34.
        ReadingSide.FromTop(gold.rectTransform, 126, 112, CardWidth - 150, 92);
        ReadingSide.Text(gold);

        var trophy = UIFactory.Picture("Trophy", card.transform, UIArt.Icon(UIIcon.Trophy), Color.White);
        ReadingSide.FromTop(trophy.rectTransform, 30, 218, 80, 80);
        var winsLabel = PopupContent.Localize(Label(card.transform, "WinsLabel", 30f, Palette.SkyLight, 0f, TextAnchor.MiddleLeft), "Record_Wins");
        ReadingSide.FromTop(winsLabel.rectTransform, 126, 202, CardWidth - 150, 42);
        ReadingSide.Text(winsLabel);
        wins = Label(card.transform, "Wins", 54f, Palette.TextWhite, 4f, TextAnchor.MiddleLeft, 32f);
        ReadingSide.FromTop(wins.rectTransform, 126, 238, CardWidth - 150, 68);
        ReadingSide.Text(wins);

        var savedLabel = PopupContent.Localize(Label(card.transform, "SavedLabel", 30f, Palette.SkyLight, 0f, TextAnchor.MiddleLeft), "Option_CloudLoad_SavedAt");
        ReadingSide.FromTop(savedLabel.rectTransform, 30, 318, CardWidth - 60, 46);
        ReadingSide.Text(savedLabel);
        time = Label(card.transform, "Time", 36f, Palette.TextWhite, 0f, TextAnchor.MiddleLeft, 28f);
        ReadingSide.FromTop(time.rectTransform, 30, 364, CardWidth - 60, 56);
        ReadingSide.Text(time);
        return card;
    }
}
