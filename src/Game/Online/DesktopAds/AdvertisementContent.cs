using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>
/// The desktop stand-in advertisement: a full-screen showcase of three of the studio's other games (painted
/// in code), a countdown to the reward and a close button that wakes up when the reward is earned.
/// </summary>
public static class AdvertisementContent
{
    public const int AdLayerOrder = 5500;
    static readonly Vector2 CardSize = new(820, 1100);

    public static void Register(EngineApp app)
    {
        app.Templates.Register(AdvertisementController.RewardedTemplate, BuildRewardedAd);
        app.Templates.Register(AdvertisementController.LayerTemplate, p => BuildLayer(p!.gameObject.GetComponent<AdvertisementController>()!));
    }

    /// <summary>The advertisement layer under the controller's object: above the popups, below the busy indicator.</summary>
    public static GameObject BuildLayer(AdvertisementController controller)
    {
        var (canvas, _, _) = UIFactory.Canvas("AdvertisementCanvas", AdLayerOrder, controller.transform);
        var rt = UIFactory.Rect("Ads", canvas.transform);
        rt.Stretch();
        controller._AdParent = rt.transform;
        return canvas;
    }

    static GameObject BuildRewardedAd(Transform? parent)
    {
        var go = new GameObject("DesktopRewardedAd", parent);
        var root = go.AddComponent<RectTransform>();
        root.Stretch();
        var group = go.AddComponent<CanvasGroup>();
        var ad = go.AddComponent<DesktopRewardedAd>();
        ad._Group = group;

        var bg = go.AddComponent<Image>(); // takes every touch while the advertisement shows
        bg.sprite = new Sprite(AdArt.Backdrop());
        bg.coverAspect = true;

        // top bar: what this is, and how long until the reward
        var top = UIFactory.Rect("Top", go.transform);
        top.anchorMin = new Vector2(0, 1); top.anchorMax = new Vector2(1, 1); top.pivot = new Vector2(0.5f, 1);
        top.sizeDelta = new Vector2(0, 140);
        ad._TopBar = top;
        var titlePill = UIFactory.Image("TitlePill", top.transform, PopupSkin.Pill, PopupSkin.Pill != null ? Color.White : Color.White.WithAlpha(0.14f));
        bool rtl = !LocalizingMng.GetIsLtoR();
        titlePill.rectTransform.Place(new Vector2(rtl ? 1 : 0, 0.5f), new Vector2(rtl ? -40 : 40, 0), new Vector2(360, 84));
        titlePill.raycastTarget = false;
        var title = PopupContent.Localize(PopupContent.Label(titlePill.transform, "Title", "", 36f, Palette.TextWhite, 0f), "Ads_Title");
        title.rectTransform.Stretch(20, 0, 20, 0);
        title.bestFit = true; title.bestFitMinSize = 28f; title.wrap = false;
        var countPill = UIFactory.Image("CountdownPill", top.transform, PopupSkin.Pill, PopupSkin.Pill != null ? Color.White : Palette.Night.WithAlpha(0.8f));
        countPill.rectTransform.Place(new Vector2(rtl ? 0 : 1, 0.5f), new Vector2(rtl ? 40 : -40, 0), new Vector2(430, 84));
        countPill.raycastTarget = false;
        var count = PopupContent.Label(countPill.transform, "Countdown", "", 38f, Palette.Gold, 0f);
        count.rectTransform.Stretch(20, 0, 20, 0);
        count.bestFit = true; count.bestFitMinSize = 28f; count.wrap = false;
        ad._Countdown = count;

        // the showcase
        var cards = UIFactory.Rect("Cards", go.transform);
        cards.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), CardSize);
        ad._CardsRoot = cards;
        var shadow = UIFactory.Image("Shadow", cards.transform, PopupSkin.PanelShadow, Color.Black.WithAlpha(0.35f));
        shadow.rectTransform.Stretch(-16, -34, -16, -4);
        shadow.raycastTarget = false;
        for (int i = 0; i < AdArt.GameCount; i++)
        {
            var card = UIFactory.Rect("Card" + i, cards.transform);
            card.Stretch();
            var cg = card.gameObject.AddComponent<CanvasGroup>();
            cg.alpha = i == 0 ? 1f : 0f;
            var img = card.gameObject.AddComponent<Image>();
            img.sprite = new Sprite(AdArt.Card(i));
            img.raycastTarget = false;
            ad._Cards.Add(cg);
        }
        var dots = UIFactory.Rect("Dots", go.transform);
        dots.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40 - CardSize.Y * 0.5f - 50), new Vector2(200, 24));
        for (int i = 0; i < AdArt.GameCount; i++)
        {
            var dot = UIFactory.Image("Dot" + i, dots.transform, null, Palette.TextWhite.WithAlpha(0.3f));
            dot.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - (AdArt.GameCount - 1) * 0.5f) * 44f, 0), new Vector2(20, 20));
            dot.raycastTarget = false;
            ad._Dots.Add(dot);
        }

        // bottom: progress to the reward, and the close button
        var bottom = UIFactory.Rect("Bottom", go.transform);
        bottom.anchorMin = new Vector2(0, 0); bottom.anchorMax = new Vector2(1, 0); bottom.pivot = new Vector2(0.5f, 0);
        bottom.sizeDelta = new Vector2(0, 260);
        ad._BottomBar = bottom;
        var track = UIFactory.Image("Track", bottom.transform, null, Palette.TextWhite.WithAlpha(0.18f));
        track.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(720, 14));
        track.raycastTarget = false;
        var fill = UIFactory.Image("Fill", track.transform, null, Palette.Gold);
        fill.rectTransform.anchorMin = Vector2.Zero; fill.rectTransform.anchorMax = new Vector2(0, 1);
        fill.rectTransform.pivot = new Vector2(0, 0.5f); fill.rectTransform.sizeDelta = Vector2.Zero;
        fill.raycastTarget = false;
        go.AddComponent<AdProgressBar>().fill = fill.rectTransform;
        var (close, _) = PopupContent.Button(bottom.transform, "CloseButton", "Common_Close", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(520, 130), ad.OnClickClose);
        ad._CloseButton = close;
        PopupContent.Pulse(close, () => ad.RewardEarned && !ad.IsFinished);
        return go;
    }
}
