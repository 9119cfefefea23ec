/*
 * Registers the templates for the desktop advertisements and builds the object trees behind them.
 * Register ties each template name to a builder and then connects DesktopAdScreens, which
 * instantiates the templates when a network asks for an advertisement. BuildFullScreen makes one
 * common tree for the three full-screen kinds; the type argument picks the component that words
 * the countdown. The builders only lay things out and fill the component's fields, and from then
 * on the component moves, fades and updates those pieces.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Online.DesktopAds;

/// <summary>
/// The desktop networks' advertisements: a full-screen showcase of three of the studio's other games
/// (painted in code) with a countdown and a close button, in three kinds (rewarded, interstitial, rewarded
/// interstitial), and a banner across the top of the screen.
/// </summary>
public static partial class AdvertisementContent
{
    public const int AdLayerOrder = 5500;
    public const string LayerTemplate = "AdvertisementLayer";
    /// <summary>
    /// The dots are placed from this height too, so they follow the cards when it changes.
    /// </summary>
    static readonly Vector2 CardSize = new(820, 1100);

    public static void Register(EngineApp app)
    {
        // The flag only chooses the look (countdown pill size and bar colour); whether a reward is
        // paid comes from the request passed to Show.
        app.Templates.Register(AdvertisementController.RewardedTemplate, p => BuildFullScreen<DesktopRewardedAd>(p, "DesktopRewardedAd", true));
        app.Templates.Register(AdvertisementController.InterstitialTemplate, p => BuildFullScreen<DesktopInterstitialAd>(p, "DesktopInterstitialAd", false));
        app.Templates.Register(AdvertisementController.RewardedInterstitialTemplate, p => BuildFullScreen<DesktopRewardedInterstitialAd>(p, "DesktopRewardedInterstitialAd", true));
        app.Templates.Register(AdvertisementController.BannerTemplate, BuildBanner);
        app.Templates.Register(LayerTemplate, BuildLayer);
        // Connect finds the networks through the engine's services and hands over nothing if they
        // are not there yet, so they must be set before this runs.
        DesktopAdScreens.Connect(app);
    }

    /// <summary>The advertisement layer: above the popups, below the busy indicator; it survives scene changes.</summary>
    static GameObject BuildLayer(Transform? parent)
    {
        var (canvas, _, _) = UIFactory.Canvas("AdvertisementCanvas", AdLayerOrder, parent);
        // DesktopAdScreens puts advertisements under the layer's first child, so nothing should be
        // placed ahead of this rect.
        var rt = UIFactory.Rect("Ads", canvas.transform);
        rt.Stretch();
        return canvas;
    }

    /// <summary>
    /// The component T goes on the root early, because the rest of the method fills its fields as
    /// the pieces are made. DesktopAdScreens also looks for it on the returned root.
    /// </summary>
    static GameObject BuildFullScreen<T>(Transform? parent, string name, bool rewarded) where T : DesktopFullScreenAd, new()
    {
        var go = new GameObject(name, parent);
        var root = go.AddComponent<RectTransform>();
        root.Stretch();
        var group = go.AddComponent<CanvasGroup>();
        var ad = go.AddComponent<T>();
        // One group over the whole tree lets the component fade everything together, and shut off
        // input once it is closed.
        ad._Group = group;

        var bg = go.AddComponent<Image>(); // takes every touch while the advertisement shows
        bg.sprite = new Sprite(AdArt.Backdrop());
        bg.coverAspect = true;

        // top bar: what this is, and the countdown
        var top = UIFactory.Rect("Top", go.transform);
        top.anchorMin = new Vector2(0, 1); top.anchorMax = new Vector2(1, 1); top.pivot = new Vector2(0.5f, 1);
        // The height is fixed and the width follows the screen; the component shifts the bar down
        // by the safe area's top inset.
        top.sizeDelta = new Vector2(0, 140);
        ad._TopBar = top;
        var titlePill = UIFactory.Image("TitlePill", top.transform, PopupSkin.Pill, PopupSkin.Pill != null ? Color.White : Color.White.WithAlpha(0.14f));
        // For right-to-left languages the title, countdown and network mark swap sides. The
        // direction is read once here, so a language change shows only in the next advertisement
        // built.
        bool rtl = !LocalizingMng.GetIsLtoR();
        titlePill.rectTransform.Place(new Vector2(rtl ? 1 : 0, 0.5f), new Vector2(rtl ? -40 : 40, 0), new Vector2(360, 84));
        titlePill.raycastTarget = false;
        var title = PopupContent.Localize(PopupContent.Label(titlePill.transform, "Title", "", 36f, Palette.TextWhite, 0f), "Ads_Title");
        title.rectTransform.Stretch(20, 0, 20, 0);
        title.bestFit = true; title.bestFitMinSize = 28f; title.wrap = false;
        // a rewarded kind counts down to its reward in a wide pill; the interstitial shows a round timer
        var pillSize = rewarded ? new Vector2(430, 84) : new Vector2(96, 96);
        var countPill = UIFactory.Image("CountdownPill", top.transform, PopupSkin.Pill, PopupSkin.Pill != null ? Color.White : Palette.Night.WithAlpha(0.8f));
        countPill.rectTransform.Place(new Vector2(rtl ? 0 : 1, 0.5f), new Vector2(rtl ? 40 : -40, 0), pillSize);
        countPill.raycastTarget = false;
        var count = PopupContent.Label(countPill.transform, "Countdown", "", 38f, Palette.Gold, 0f);
        count.rectTransform.Stretch(rewarded ? 20 : 4, 0, rewarded ? 20 : 4, 0);
        count.bestFit = true; count.bestFitMinSize = 28f; count.wrap = false;
        ad._Countdown = count;
        // The component hides this whole pill when the countdown text is empty, as the
        // interstitial's is at zero.
        ad._CountdownPill = countPill.gameObject;

        // the showcase
        var cards = UIFactory.Rect("Cards", go.transform);
        cards.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), CardSize);
        ad._CardsRoot = cards;
        var shadow = UIFactory.Image("Shadow", cards.transform, PopupSkin.PanelShadow, Color.Black.WithAlpha(0.35f));
        // Negative insets push the shadow out beyond the edges of the cards.
        shadow.rectTransform.Stretch(-16, -34, -16, -4);
        shadow.raycastTarget = false;
        for (int i = 0; i < AdArt.GameCount; i++)
        {
            var card = UIFactory.Rect("Card" + i, cards.transform);
            card.Stretch();
            var cg = card.gameObject.AddComponent<CanvasGroup>();
            // The cards lie on top of one another, so only the first starts visible; the component
            // then recomputes each alpha from the running time.
            cg.alpha = i == 0 ? 1f : 0f;
            var img = card.gameObject.AddComponent<Image>();
            img.sprite = new Sprite(AdArt.Card(i));
            img.raycastTarget = false;
            ad._Cards.Add(cg);
        }
        var dots = UIFactory.Rect("Dots", go.transform);
        // Sits 50 units below the cards' lower edge: 40 - 550 - 50 = -560 from the centre.
        dots.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40 - CardSize.Y * 0.5f - 50), new Vector2(200, 24));
        for (int i = 0; i < AdArt.GameCount; i++)
        {
            var dot = UIFactory.Image("Dot" + i, dots.transform, null, Palette.TextWhite.WithAlpha(0.3f));
            // Centres the row whatever the count: three games give offsets of -44, 0 and 44.
            dot.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - (AdArt.GameCount - 1) * 0.5f) * 44f, 0), new Vector2(20, 20));
            dot.raycastTarget = false;
            // Dots and cards are matched by index, so both loops must add them in the same order.
            ad._Dots.Add(dot);
        }

        // bottom: progress, the network's mark and the close button
        var bottom = UIFactory.Rect("Bottom", go.transform);
        bottom.anchorMin = new Vector2(0, 0); bottom.anchorMax = new Vector2(1, 0); bottom.pivot = new Vector2(0.5f, 0);
        bottom.sizeDelta = new Vector2(0, 260);
        ad._BottomBar = bottom;
        var track = UIFactory.Image("Track", bottom.transform, null, Palette.TextWhite.WithAlpha(0.18f));
        track.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(720, 14));
        track.raycastTarget = false;
        var fill = UIFactory.Image("Fill", track.transform, null, rewarded ? Palette.Gold : Palette.TextWhite);
        // Both anchors start at the left edge and the size adds nothing, so the bar is empty until
        // AdProgressBar moves the right anchor.
        fill.rectTransform.anchorMin = Vector2.Zero; fill.rectTransform.anchorMax = new Vector2(0, 1);
        fill.rectTransform.pivot = new Vector2(0, 0.5f); fill.rectTransform.sizeDelta = Vector2.Zero;
        fill.raycastTarget = false;
        // AdProgressBar finds the advertisement with GetComponent on its own object, so it belongs
        // on the root, added after the advertisement.
        go.AddComponent<AdProgressBar>().fill = fill.rectTransform;
        var mark = PopupContent.Label(bottom.transform, "NetworkMark", "", 26f, Palette.TextWhite.WithAlpha(0.55f), 0f);
        mark.rectTransform.Place(new Vector2(rtl ? 0f : 1f, 1f), new Vector2(rtl ? 190 : -190, -58), new Vector2(300, 40));
        mark.wrap = false;
        ad._NetworkMark = mark;
        var (close, _) = PopupContent.Button(bottom.transform, "CloseButton", "Common_Close", PopupButtonStyle.Secondary,
            new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(520, 130), ad.OnClickClose);
        ad._CloseButton = close;
        // Passed as a function because CanClose is still false during building and changes as the
        // time runs.
        PopupContent.Pulse(close, () => ad.CanClose);
        return go;
    }
}
