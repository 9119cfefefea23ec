/*
 * Builds the object trees of the inbox popup and the lobby's inbox button. Register files
 * BuildPopup under the name PopupInbox.Create asks for; BuildPopup fills the popup's public fields
 * and hands it Row as its row factory. Rows are therefore made later, when PopupInbox.Refresh
 * calls Row for each message it lists. BuildLobbyButton is called directly by its owner and wires
 * an InboxButton, which then keeps the badge up to date by itself. Sideways placement in the popup
 * and its rows depends on Rtl, so a change to a column has to work in both reading directions.
 */
using System.Globalization;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online.GamesService;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation;
using UIText = TwelveYards.Engine.UI.Text;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Online.Inbox.Views;

/// <summary>
/// The inbox's look, in the popups' style: a navy panel with a title band, a scrolling list of kept messages
/// (title, text, the reward with its coin, a claim button) or an empty state; and the lobby's round inbox
/// button with an envelope and a red count badge. Laid out from the reading side.
/// </summary>
public static class InboxContent
{
    const float PanelWidth = 980f, PanelHeight = 1500f;
    /// <summary>
    /// The list area starts 190 below the panel's top, which leaves 40 under the header of 150.
    /// </summary>
    const float ListTop = 190f, ListSide = 30f, ListBottom = 40f;
    /// <summary>
    /// Height and gap together make the row step, 230 + 16 = 246. Row places by it and PopupInbox
    /// sizes the scrolled content by it, so both must use the same sum.
    /// </summary>
    const float RowHeight = 230f, RowGap = 16f;

    public static void Register(EngineApp app) => app.Templates.Register(PopupInbox.PopupName, BuildPopup);

    static bool Rtl => PopupContent.Rtl;

    // the games-service screens' layout: placed from the reading side, labels that fit their box
    static RectTransform Box(RectTransform rt, float fromStart, float fromTop, float width, float height)
        => GamesServiceContent.Box(rt, fromStart, fromTop, width, height);

    static TextAnchor Start => GamesServiceContent.Start;

    static UIText Label(Transform parent, string name, float size, Color color, float outline, TextAnchor alignment, float minSize = 26f)
        => GamesServiceContent.Label(parent, name, size, color, outline, alignment, minSize);

    static GameObject BuildPopup(Transform? parent)
    {
        // The fields set below must be in place before PopupInbox.Init runs, because its first
        // Refresh builds no rows while the content or the row factory is null.
        var (go, popup) = PopupContent.Root<PopupInbox>(PopupInbox.PopupName, parent);
        var panel = PopupContent.Panel(go.transform, new Vector2(PanelWidth, PanelHeight));
        popup._Panel = panel;

        var header = PopupContent.Header(panel, 150);
        var title = PopupContent.Localize(Label(header.transform, "Title", 62f, Palette.TextWhite, 4f, TextAnchor.MiddleCenter, 36f), "Inbox_Title");
        title.rectTransform.Stretch(150, 8, 150, 0);
        var emblem = UIFactory.Picture("Emblem", header.transform, Envelope(), Color.White);
        Box(emblem.rectTransform, 36, 22, 104, 104);

        var area = UIFactory.Rect("ListArea", panel.transform);
        area.Stretch(ListSide, ListBottom, ListSide, ListTop);
        // The clear image shows nothing; its object carries the mask that cuts rows at the list's
        // edge and the scroll rect.
        var view = UIFactory.Image("List", area.transform, null, Color.Clear);
        view.rectTransform.Stretch();
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.Rect("Content", view.transform);
        // Pinned to the top edge at full width with the pivot on top, so the content grows
        // downwards. Refresh sets only its height: three messages give 3 × 246 = 738.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = Vector2.Zero;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = true;
        scroll.horizontal = false;
        popup._Scroll = scroll;
        popup._Content = content;
        popup._RowStep = RowHeight + RowGap;
        popup._RowFactory = Row;

        // nothing kept: a faint envelope over "No messages"
        var empty = UIFactory.Rect("Empty", area.transform);
        empty.Stretch();
        var glow = UIFactory.Picture("Glow", empty.transform, UIArt.Glow, Palette.Sky.WithAlpha(0.35f));
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(420, 420));
        var faint = UIFactory.Picture("Envelope", empty.transform, Envelope(), new Color(0.75f, 0.82f, 0.95f, 0.55f));
        faint.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(220, 220));
        var emptyText = PopupContent.Localize(PopupContent.Label(empty.transform, "Text", "", 44f, Palette.TextWhite, 0f), "Inbox_Empty");
        emptyText.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(780, 120));
        emptyText.shadowOffset = new Vector2(0, 3);
        // The empty state hangs under the area, beside the list and not inside it, because Refresh
        // hides the whole list object when it shows this one.
        popup._Empty = empty.gameObject;
        empty.gameObject.SetActive(false);

        PopupContent.CloseButton(panel, popup.OnClickClose);
        return go;
    }

    /// <summary>One kept message: its title and text (as the studio wrote them), the reward, and "Claim".</summary>
    static InboxRow Row(RectTransform content, UserMessage message, int index)
    {
        // The row's _Inbox stays null here; Refresh sets it once this method returns, and until
        // then a click on claim does nothing.
        var rt = UIFactory.Rect("Row" + index, content.transform);
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
        // Half a gap goes above and half below each row: row 0 starts at 8 and ends at 238, row 1
        // starts at 254. Two rows end at 484 in a content 492 high.
        rt.anchoredPosition = new Vector2(0, -index * (RowHeight + RowGap) - RowGap * 0.5f);
        // With the anchors stretched sideways, -20 means 20 narrower than the content, not a
        // width.
        rt.sizeDelta = new Vector2(-20, RowHeight);
        var row = rt.gameObject.AddComponent<InboxRow>();
        row._Message = message;

        var bg = PopupContent.Sliced("Background", rt.transform, UIArt.PanelInset, Palette.PanelInset);
        bg.rectTransform.Stretch();
        // 980 - 60 - 20 = 900, worked out from the constants, so it must follow any change to the
        // list's side margins or to the -20 above.
        float width = PanelWidth - 2 * ListSide - 20;

        var icon = UIFactory.Picture("Envelope", rt.transform, Envelope(), Palette.SkyLight);
        Box(icon.rectTransform, 28, 30, 84, 84);

        var title = Label(rt.transform, "Title", 46f, Palette.TextWhite, 3f, Start, 30f);
        title.rightToLeft = RtlText.Logical; // the studio's own words, in reading order
        // A message without a title shows its ID, so the line is not left blank.
        title.text = message.Title.Length > 0 ? message.Title : message.ID;
        // The text column starts at 134, past the icon's end at 112, and is 900 - 134 - 290 = 476
        // wide. It ends at 610, 16 short of the reward column at 626.
        Box(title.rectTransform, 134, 22, width - 134 - 290, 64);
        row._TitleText = title;

        var body = Label(rt.transform, "Text", 34f, Palette.SkyLight, 0f, Start, 24f);
        body.rightToLeft = RtlText.Logical;
        body.text = message.Text;
        body.wrap = true;
        Box(body.rectTransform, 134, 92, width - 134 - 290, 110);
        row._BodyText = body;

        // the reward: a coin for gold, then the amount
        var reward = UIFactory.Rect("Reward", rt.transform);
        // The reward spans 14 to 98 from the top; the claim button, 110 high and 18 off the
        // bottom, starts at 102, so growing either makes them overlap.
        Box(reward, width - 274, 14, 250, 84);
        // Both type and key must match: the gold key under another inventory type gets the star
        // and its key written out.
        bool gold = message.Type == InventoryType.Goods && message.Key == InventoryItemDatas.Goods.Gold;
        var coin = UIFactory.Picture("Coin", reward.transform, gold ? UIArt.Icon(UIIcon.Coin) : UIArt.Icon(UIIcon.Star), Color.White);
        coin.rectTransform.Place(new Vector2(Rtl ? 1f : 0f, 0.5f), new Vector2(Rtl ? -8 : 8, 0), new Vector2(68, 68));
        var amount = Label(reward.transform, "Amount", 48f, Palette.Gold, 4f, Start, 28f);
        amount.rightToLeft = RtlText.Logical;
        amount.text = RewardText(message, gold);
        // The 86 clears the coin's inset of 8 and its width of 68, and changes sides with the
        // coin.
        amount.rectTransform.Stretch(Rtl ? 0 : 86, 0, Rtl ? 86 : 0, 0);
        row._RewardText = amount;

        // the claim button in the end column under the reward (anchor and pivot at the row's bottom end corner)
        var (claim, _) = PopupContent.Button(rt.transform, "ClaimButton", "Inbox_Claim", PopupButtonStyle.Primary,
            new Vector2(Rtl ? 0f : 1f, 0f), new Vector2(Rtl ? 24 : -24, 18), new Vector2(250, 110), row.OnClickClaim);
        row._ClaimButton = claim;
        return row;
    }

    /// <summary>"+500" for an added amount, "=500" for a set one; another item than gold names its key.</summary>
    public static string RewardText(UserMessage message, bool gold)
    {
        UserMessageParser.TryParseValue(message.Value, out int v);
        // A negative number brings its own minus sign, so -20 gives "-20", while 0 gives "+0".
        string number = message.IsSet ? "=" + v.ToString(CultureInfo.InvariantCulture)
                                      : (v >= 0 ? "+" : "") + v.ToString(CultureInfo.InvariantCulture);
        return gold ? number : message.Key + " " + number;
    }

    /// <summary>The lobby's inbox button: round, with an envelope and the count of kept messages.</summary>
    public static InboxButton BuildLobbyButton(Transform parent, Vector2 anchor, Vector2 position, float size, Action? onRewardsChanged)
    {
        var wrap = UIFactory.Rect("Inbox", parent);
        wrap.Place(anchor, position, new Vector2(size, size * 1.05f));
        // Set after Place so that the pivot is the centre whichever anchor the caller passes.
        wrap.pivot = new Vector2(0.5f, 0.5f);
        var face = UIFactory.Image("Button", wrap.transform, UIArt.RoundButton(ButtonStyle.Navy), Color.White);
        face.rectTransform.Stretch();
        // The button sits on the face while InboxButton sits on the wrapper; the icon and badge
        // drawn over the face refuse raycasts so that they don't take its clicks.
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        var inbox = wrap.gameObject.AddComponent<InboxButton>();
        inbox._OnRewardsChanged = onRewardsChanged;
        button.onClick = inbox.OnClick;
        var icon = UIFactory.Image("Icon", face.transform, Envelope(), Color.White);
        icon.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, size * 0.03f), new Vector2(size * 0.58f, size * 0.58f));
        icon.raycastTarget = false;

        var badge = UIFactory.Image("Badge", wrap.transform, BadgeDisc(), Color.White);
        // The badge stays 60 wide at any button size; only its offset scales, so a size of 200
        // gives -24 and -20.
        badge.rectTransform.Place(new Vector2(1f, 1f), new Vector2(-size * 0.12f, -size * 0.1f), new Vector2(60, 60));
        badge.raycastTarget = false;
        var count = Label(badge.transform, "Count", 34f, Palette.TextWhite, 2f, TextAnchor.MiddleCenter, 22f);
        count.rightToLeft = RtlText.Logical;
        count.rectTransform.Stretch(6, 2, 6, 0);
        inbox._Badge = badge.gameObject;
        inbox._BadgeText = count;
        // Hidden until InboxButton first counts the messages; its remembered count starts at -1,
        // so even a first count of 0 sets the badge's state.
        badge.gameObject.SetActive(false);
        return inbox;
    }

    /// <summary>The count badge: a red disc with a white rim.</summary>
    static Sprite BadgeDisc() => new(PaintedTextures.Get("inbox-badge", 64, 64, (c, w, h) =>
    {
        using var rim = new SkiaSharp.SKPaint { IsAntialias = true, Color = SkiaSharp.SKColors.White };
        // Radius 31 in a 64 square leaves one pixel for the smoothed edge, and the red disc of 27
        // leaves a rim 4 wide.
        c.DrawCircle(32, 32, 31, rim);
        using var red = new SkiaSharp.SKPaint { IsAntialias = true };
        red.Shader = SkiaSharp.SKShader.CreateLinearGradient(new SkiaSharp.SKPoint(0, 4), new SkiaSharp.SKPoint(0, 60),
            new[] { new SkiaSharp.SKColor(0xFF, 0x6A, 0x6E), new SkiaSharp.SKColor(0xD3, 0x2F, 0x36) }, null, SkiaSharp.SKShaderTileMode.Clamp);
        c.DrawCircle(32, 32, 27, red);
    }));

    /// <summary>An envelope glyph (white, tinted by the image).</summary>
    public static Sprite Envelope() => new(PaintedTextures.Get("inbox-envelope", 128, 128, (c, w, h) =>
    {
        using var fill = new SkiaSharp.SKPaint { IsAntialias = true, Color = SkiaSharp.SKColors.White };
        // Clear blending erases what it strokes, so the fold lines are gaps that show the
        // background and take no tint.
        using var cut = new SkiaSharp.SKPaint { IsAntialias = true, Color = SkiaSharp.SKColors.Transparent, BlendMode = SkiaSharp.SKBlendMode.Clear, StrokeWidth = 7f, Style = SkiaSharp.SKPaintStyle.Stroke, StrokeJoin = SkiaSharp.SKStrokeJoin.Round, StrokeCap = SkiaSharp.SKStrokeCap.Round };
        var body = new SkiaSharp.SKRoundRect(new SkiaSharp.SKRect(12, 28, 116, 100), 12);
        c.DrawRoundRect(body, fill);
        using var flap = new SkiaSharp.SKPath();
        flap.MoveTo(20, 36); flap.LineTo(64, 70); flap.LineTo(108, 36);
        c.DrawPath(flap, cut);
        using var folds = new SkiaSharp.SKPath();
        // Each fold stops at y 64, about 5 below the flap's line at that x, near enough for the
        // two strokes to meet.
        folds.MoveTo(20, 92); folds.LineTo(50, 64);
        folds.MoveTo(108, 92); folds.LineTo(78, 64);
        // The flap and folds share this paint, so it is thinned only after the flap is drawn.
        cut.StrokeWidth = 5f;
        c.DrawPath(folds, cut);
    }));
}
