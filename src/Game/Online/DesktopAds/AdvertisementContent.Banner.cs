/*
 * Builds the banner's object tree and hands the strip, picture and network mark to the
 * DesktopBannerAd on its root. The values set here are only a start: that component's Show writes
 * the network's name, and its Apply keeps rewriting the strip's place and height and changes the
 * picture as the games take turns. DesktopAdScreens looks for the component on the returned object
 * itself, so it has to stay on the root.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Online.DesktopAds;

public static partial class AdvertisementContent
{
    static GameObject BuildBanner(Transform? parent)
    {
        var go = new GameObject("DesktopBannerAd", parent);
        var root = go.AddComponent<RectTransform>();
        root.Stretch();
        var banner = go.AddComponent<DesktopBannerAd>();

        var strip = UIFactory.Rect("Strip", go.transform);
        strip.anchorMin = new Vector2(0, 1); strip.anchorMax = new Vector2(1, 1); strip.pivot = new Vector2(0.5f, 1);
        // A width of 0 adds nothing to the anchors, which already span the parent from edge to
        // edge.
        strip.sizeDelta = new Vector2(0, DesktopBannerAd.Height());
        banner._Strip = strip;
        var picture = UIFactory.Image("Picture", strip.transform, new Sprite(AdArt.Banner(0)), Color.White);
        picture.rectTransform.Stretch();
        picture.preserveAspect = false;
        var button = picture.gameObject.AddComponent<Button>();
        button.targetGraphic = picture;
        button.onClick = banner.OnClickBanner;
        banner._Picture = picture;

        // "Advertisement" in a small tag in the corner, and whose banner it is
        var tag = UIFactory.Image("Tag", strip.transform, PopupSkin.Pill, PopupSkin.Pill != null ? Palette.Night.WithAlpha(0.75f) : Palette.Night.WithAlpha(0.6f));
        // over the key art, past the name band
        tag.rectTransform.anchorMin = tag.rectTransform.anchorMax = new Vector2(0.4f, 1f);
        // Pivoting on its top left corner, the tag starts 8 units right of the 40% mark and 8
        // below the strip's top.
        tag.rectTransform.pivot = new Vector2(0f, 1f);
        tag.rectTransform.anchoredPosition = new Vector2(8, -8);
        tag.rectTransform.sizeDelta = new Vector2(170, 34);
        // The tag lies over the clickable picture, so it must let presses through to the button.
        tag.raycastTarget = false;
        var label = PopupContent.Localize(PopupContent.Label(tag.transform, "Label", "", 20f, Palette.TextWhite, 0f), "Ads_Title");
        label.rectTransform.Stretch(10, 0, 10, 0);
        label.bestFit = true; label.bestFitMinSize = 14f; label.wrap = false;
        var mark = PopupContent.Label(strip.transform, "NetworkMark", "", 18f, Palette.Navy.WithAlpha(0.5f), 0f);
        mark.rectTransform.anchorMin = mark.rectTransform.anchorMax = new Vector2(1f, 0f);
        mark.rectTransform.pivot = new Vector2(1f, 0f);
        mark.rectTransform.anchoredPosition = new Vector2(-236, 6);
        mark.rectTransform.sizeDelta = new Vector2(200, 26);
        mark.raycastTarget = false;
        banner._NetworkMark = mark;
        return go;
    }
}
