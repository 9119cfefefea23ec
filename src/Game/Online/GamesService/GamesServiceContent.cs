/*
 * Builds the object trees of the leaderboard and achievements popups and hands their builders to
 * the engine's template registry. Each builder makes a root carrying the popup component, lays out
 * the elements and stores the ones that change later in the component's fields, so the popup fills
 * in data without searching the tree. Work that has to wait for the service's answer is passed
 * over as delegates: Row makes one place of the list, Restyle dresses an achievement card, and a
 * small lambda adjusts the player's card. The class keeps no state beyond layout constants;
 * positions go through Box, or are mirrored by hand where Place is used.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation;
using UIText = TwelveYards.Engine.UI.Text;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Online.GamesService;

/// <summary>
/// The games service's own screens, built in code in the popups' look: a rounded navy panel with a title band
/// and a close button; the leaderboard's list of places and the achievements' three cards. Everything that
/// has a side is laid out from the reading side, so right-to-left languages get the mirror image.
/// </summary>
public static class GamesServiceContent
{
    /// <summary>
    /// Each builder is registered under its popup's own PopupName, the same name the builder passes
    /// to PopupContent.Root, so the key and the root cannot drift apart.
    /// </summary>
    public static void Register(EngineApp app)
    {
        app.Templates.Register(PopupLeaderboard.PopupName, BuildLeaderboard);
        app.Templates.Register(PopupAchievement.PopupName, BuildAchievement);
    }

    /// <summary>
    /// Read afresh at each use, whereas an element already placed keeps the side it was given. A
    /// change of direction therefore shows only in what is laid out again.
    /// </summary>
    static bool Rtl => PopupContent.Rtl;

    /// <summary>
    /// Places an element by its distance from the reading-side edge (left, or right for a right-to-left
    /// language) and from the top of its parent.
    /// </summary>
    internal static RectTransform Box(RectTransform rt, float fromStart, float fromTop, float width, float height)
    {
        var a = new Vector2(Rtl ? 1f : 0f, 1f);
        // Anchors and pivot share one top corner, so sizeDelta is the plain size and the offset
        // runs from corner to corner. For a right-to-left language, fromStart 40 and fromTop 180
        // give (-40, -180): the right edge sits 40 inside the parent's right edge.
        rt.anchorMin = rt.anchorMax = rt.pivot = a;
        rt.anchoredPosition = new Vector2(Rtl ? -fromStart : fromStart, -fromTop);
        rt.sizeDelta = new Vector2(width, height);
        return rt;
    }

    /// <summary>An alignment towards the reading side's start (left) or end (right).</summary>
    internal static TextAnchor Start => Rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
    static TextAnchor End => Rtl ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;

    /// <summary>
    /// A one-line label that starts empty and shrinks to fit its box instead of wrapping. The
    /// caller still has to give it a rectangle and, unless it is localized, a text.
    /// </summary>
    internal static UIText Label(Transform parent, string name, float size, Color color, float outline, TextAnchor alignment, float minSize = 28f)
    {
        var t = PopupContent.Label(parent, name, "", size, color, outline);
        t.alignment = alignment;
        t.wrap = false;
        t.bestFit = true;
        // The floor may not exceed the normal size: 62 with a floor of 36 shrinks to 36 at the
        // least, while a size of 24 with the default floor would stay at 24.
        t.bestFitMinSize = Math.Min(size, minSize);
        if (outline > 0f) t.shadowOffset = new Vector2(0, 3);
        return t;
    }

    static Image Picture(Transform parent, string name, Sprite? sprite, Color tint) => UIFactory.Picture(name, parent, sprite, tint);

    /// <summary>The title band: the screen's name in the middle, its emblem at the reading side's start.</summary>
    static void Title(RectTransform panel, string textId, UIIcon icon)
    {
        var header = PopupContent.Header(panel, 150);
        var title = PopupContent.Localize(Label(header.transform, "Title", 62f, Palette.TextWhite, 4f, TextAnchor.MiddleCenter, 36f), textId);
        // Both sides are inset by 150, so the title stays centred and clear of the emblem, which
        // ends at 36 + 104 = 140 from whichever edge it sits on.
        title.rectTransform.Stretch(150, 8, 150, 0);
        var emblem = Picture(header.transform, "Emblem", UIArt.Icon(icon), Color.White);
        Box(emblem.rectTransform, 36, 22, 104, 104);
    }

    /// <summary>A spinner and "Loading…" in the middle of an area (shown while the service is asked).</summary>
    static GameObject Loading(Transform parent)
    {
        var rt = UIFactory.Rect("Loading", parent);
        rt.Stretch();
        var spinner = PopupContent.Spinner(rt.transform, new Vector2(0, 60), 120f);
        spinner.gameObject.AddComponent<Spin>();
        var text = PopupContent.Localize(Label(rt.transform, "Text", 40f, Palette.SkyLight, 0f, TextAnchor.MiddleCenter), "Common_Loading");
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(700, 64));
        return rt.gameObject;
    }

    /// <summary>A faint emblem over a short message (no scores yet, not signed in, no answer).</summary>
    static (GameObject go, UIText text) Empty(Transform parent, UIIcon icon)
    {
        // Unlike the labels made by Label, this text wraps over several lines, and it is returned
        // along with its object because the popup chooses the message while running.
        var rt = UIFactory.Rect("Empty", parent);
        rt.Stretch();
        var glow = Picture(rt.transform, "Glow", UIArt.Glow, Palette.Sky.WithAlpha(0.35f));
        glow.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(420, 420));
        var emblem = Picture(rt.transform, "Emblem", UIArt.Icon(icon), new Color(0.75f, 0.82f, 0.95f, 0.55f));
        emblem.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(220, 220));
        var text = PopupContent.Label(rt.transform, "Text", "", 44f, Palette.TextWhite, 0f);
        text.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(780, 160));
        text.wrap = true;
        text.bestFit = true;
        text.bestFitMinSize = 30f;
        text.lineSpacing = 1.1f;
        text.shadowOffset = new Vector2(0, 3);
        return (rt.gameObject, text);
    }

    // --- leaderboard ------------------------------------------------------------------------------------------

    const float BoardWidth = 980f, BoardHeight = 1580f;
    /// <summary>
    /// The list begins 14 below the divider, which ends at 440 + 8 = 448. With the side and bottom
    /// insets it gets 980 - 60 = 920 by 1580 - 462 - 36 = 1082 units, a little over eight rows of
    /// 130 each.
    /// </summary>
    const float ListTop = 462f, ListSide = 30f, ListBottom = 36f;
    const float RowHeight = 118f, RowGap = 12f;

    static GameObject BuildLeaderboard(Transform? parent)
    {
        var (go, popup) = PopupContent.Root<PopupLeaderboard>(PopupLeaderboard.PopupName, parent);
        var panel = PopupContent.Panel(go.transform, new Vector2(BoardWidth, BoardHeight));
        popup._Panel = panel;
        Title(panel, "Lobby_Leaderboard", UIIcon.Leaderboard);

        // the player: who he is signed in as, his place and his score
        var card = PopupContent.Sliced("PlayerCard", panel.transform, UIArt.HighlightRow, Palette.NavyLight);
        Box(card.rectTransform, 40, 180, BoardWidth - 80, 172);
        var avatar = Picture(card.transform, "Avatar", UIArt.Pill, Color.White);
        avatar.preserveAspect = false;
        // Sliced drawing without a kept aspect lets the pill fill the whole 132 by 132 square as a
        // rounded frame for the figure inside.
        avatar.type = ImageType.Sliced;
        Box(avatar.rectTransform, 24, 20, 132, 132);
        var person = Picture(avatar.transform, "Person", UIArt.Icon(UIIcon.Person), Palette.SkyLight);
        person.rectTransform.Stretch(22, 22, 22, 22);
        popup._PlayerLabel = Label(card.transform, "SignedInAs", 34f, Palette.SkyLight, 0f, Start);
        Box(popup._PlayerLabel.rectTransform, 180, 24, 470, 50);
        popup._PlayerName = Label(card.transform, "PlayerName", 52f, Palette.TextWhite, 3f, Start, 32f);
        popup._PlayerName.rightToLeft = RtlText.Logical; // a name comes from the service in reading order
        Box(popup._PlayerName.rectTransform, 180, 76, 470, 72);
        // Rank, trophy and score share one parent, so the popup can show or hide the player's
        // standing as a whole through _PlayerStanding.
        var standing = UIFactory.Rect("Standing", card.transform);
        Box(standing, 640, 0, 236, 172);
        popup._PlayerStanding = standing.gameObject;
        popup._PlayerRank = Label(standing.transform, "PlayerRank", 76f, Palette.Gold, 5f, End, 40f);
        Box(popup._PlayerRank.rectTransform, 0, 8, 236, 92);
        var trophy = Picture(standing.transform, "Trophy", UIArt.Icon(UIIcon.Trophy), Color.White);
        Box(trophy.rectTransform, 236 - 52, 104, 52, 52);
        popup._PlayerScore = Label(standing.transform, "PlayerScore", 44f, Palette.TextWhite, 3f, End);
        // The score takes the first 176 of the 236 units and is aligned to its end, so its last
        // digit stays 8 units from the trophy at 184 however long the number is.
        Box(popup._PlayerScore.rectTransform, 0, 100, 236 - 60, 60);
        var name = popup._PlayerName;
        // The popup calls this when the sign-in state is known. At 50 the 72-high label is centred
        // in the 172-high card, since (172 - 72) / 2 = 50; at 76 it leaves room for the line above
        // it.
        popup._RestylePlayer = (_, signedIn) =>
        {
            // signed out, the card says so in the middle, where the name would be
            Box(name.rectTransform, 180, signedIn ? 76 : 50, 470, 72);
            name.color = signedIn ? Palette.TextWhite : Palette.SkyLight;
        };

        // the column titles over the list
        var columns = UIFactory.Rect("Columns", panel.transform);
        // Stretched over the whole panel, so the boxes below use panel coordinates while the
        // titles can still be hidden together.
        columns.Stretch();
        popup._Columns = columns.gameObject;
        var rank = PopupContent.Localize(Label(columns.transform, "RankTitle", 34f, Palette.SkyLight, 0f, TextAnchor.MiddleCenter), "Leaderboard_Rank");
        // The titles must line up with Row, whose rows start 40 in from the panel's edge (30 for
        // the list, 10 for the row). The centre here is 40 + 75 = 115, which matches the medal's
        // centre at 75 in a row; likewise 210 matches the name at 170, and both score columns end
        // at 910.
        Box(rank.rectTransform, 40, 382, 150, 56);
        var player = PopupContent.Localize(Label(columns.transform, "PlayerTitle", 34f, Palette.SkyLight, 0f, Start), "Leaderboard_Player");
        Box(player.rectTransform, 210, 382, 440, 56);
        var wins = PopupContent.Localize(Label(columns.transform, "WinsTitle", 34f, Palette.SkyLight, 0f, End), "Record_Wins");
        Box(wins.rectTransform, 660, 382, 250, 56);
        var divider = PopupContent.Sliced("Divider", columns.transform, UIArt.Divider, Palette.PanelBorder);
        Box(divider.rectTransform, 30, 440, BoardWidth - 60, 8);

        // the list: a scroll view clipped to its area
        var area = UIFactory.Rect("ListArea", panel.transform);
        area.Stretch(ListSide, ListBottom, ListSide, ListTop);
        var view = UIFactory.Image("List", area.transform, null, Color.Clear); // takes the drags and the wheel
        view.rectTransform.Stretch();
        // Clips the rows to the list's area, so scrolled rows do not run over the column titles or
        // past the panel.
        view.gameObject.AddComponent<RectMask2D>();
        var content = UIFactory.Rect("Content", view.transform);
        // The content spans the view's width and hangs from its top edge. Rows are anchored to
        // that same edge, so their positions do not depend on the content's height, which is 0
        // here.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.anchoredPosition = Vector2.Zero;
        content.sizeDelta = new Vector2(0, 0);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.vertical = true;
        scroll.horizontal = false;
        popup._Scroll = scroll;
        popup._Content = content;
        // The popup gets the same step Row uses for placing. Any sizing or scrolling by row relies
        // on the two staying equal, so change the constants and not this value alone.
        popup._RowStep = RowHeight + RowGap;
        popup._RowFactory = Row;

        popup._Loading = Loading(area.transform);
        var (empty, emptyText) = Empty(area.transform, UIIcon.Leaderboard);
        popup._Empty = empty;
        popup._EmptyText = emptyText;
        // The tree starts with the loading sign on and the message off; both fill the same area,
        // so the popup has to switch between them.
        empty.SetActive(false);

        PopupContent.CloseButton(panel, popup.OnClickClose);
        return go;
    }

    /// <summary>One place of the list: medal or number, name, score; the player's own row is bright and gold-rimmed.</summary>
    static LeaderboardRow Row(RectTransform content, LeaderboardEntry entry, int index, bool isPlayer)
    {
        // The position comes from index, the zero-based slot in the list, and the number shown
        // comes from entry.Rank; the two need not agree.
        var rt = UIFactory.Rect("Row" + index, content.transform);
        rt.anchorMin = new Vector2(0, 1); rt.anchorMax = new Vector2(1, 1); rt.pivot = new Vector2(0.5f, 1);
        // Half a gap goes above the first row: index 0 lies at -6, index 1 at -136. So n rows take
        // exactly n times 130 units, with half a gap left below the last.
        rt.anchoredPosition = new Vector2(0, -index * (RowHeight + RowGap) - RowGap * 0.5f);
        // With the anchors at both sides, -20 means 20 narrower than the content, which leaves 10
        // free at each side.
        rt.sizeDelta = new Vector2(-20, RowHeight);
        var row = rt.gameObject.AddComponent<LeaderboardRow>();
        row._Entry = entry;
        row._IsPlayer = isPlayer;

        var bg = PopupContent.Sliced("Background", rt.transform, isPlayer ? UIArt.HighlightRow : UIArt.PanelInset, isPlayer ? Palette.NavyLight : Palette.PanelInset);
        bg.rectTransform.Stretch();

        // The invariant culture keeps the number free of language-dependent formatting.
        string rankText = entry.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var medal = UIArt.RankMedal(entry.Rank);
        // A rank without a medal picture gives null and gets a plain number instead. Both branches
        // set _RankText, while _Medal is set only here.
        if (medal != null)
        {
            const float size = 108f;
            var m = Picture(rt.transform, "Medal", medal, Color.White);
            // Centred on 75 from the row's start, from 21 to 129, and 5 from the top of the
            // 118-high row.
            Box(m.rectTransform, 75 - size * 0.5f, (RowHeight - size) * 0.5f, size, size);
            row._Medal = m;
            var n = Label(m.transform, "Rank", 36f, Palette.TextWhite, 3.5f, TextAnchor.MiddleCenter);
            n.text = rankText;
            // MedalFaceCentre.Y is a fraction of the picture's height, turned here into an offset
            // from its middle: a value of 0.6 would lift the number by 0.1 * 108 = 10.8 units. The
            // box is kept smaller than the medal so that long numbers shrink.
            n.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, (UIArt.MedalFaceCentre.Y - 0.5f) * size), new Vector2(size * 0.56f, size * 0.5f));
            row._RankText = n;
        }
        else
        {
            var n = Label(rt.transform, "Rank", 44f, isPlayer ? Palette.TextWhite : Palette.SkyLight, 3f, TextAnchor.MiddleCenter);
            n.text = rankText;
            // From 10 to 140, so the centre is again 75 and plain numbers stand in one column with
            // the medals.
            Box(n.rectTransform, 10, 0, 130, RowHeight);
            row._RankText = n;
        }

        var name = Label(rt.transform, "Name", 44f, isPlayer ? Palette.GoldLight : Palette.TextWhite, 3f, Start);
        name.rightToLeft = RtlText.Logical;
        name.text = PopupLeaderboard.NameOf(entry.PlayerName);
        Box(name.rectTransform, 170, 0, 470, RowHeight);
        row._NameText = name;

        var score = Label(rt.transform, "Score", 50f, Palette.Gold, 4f, End);
        score.text = entry.Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Box(score.rectTransform, 650, 0, 220, RowHeight);
        row._ScoreText = score;
        return row;
    }

    // --- achievements -----------------------------------------------------------------------------------------

    const float AchWidth = 980f, AchHeight = 1340f;
    /// <summary>
    /// Cards start 328 apart, at 330, 658 and 986, and the third ends at 1286, leaving 54 above the
    /// panel's lower edge. A fourth would end at 1614, so adding an achievement also means changing
    /// AchHeight or these sizes.
    /// </summary>
    const float CardTop = 330f, CardHeight = 300f, CardGap = 28f, CardWidth = AchWidth - 80f;
    /// <summary>
    /// BarLeft is a distance from the reading side, not from the left, and it is also where the
    /// card's title, description and state text begin.
    /// </summary>
    const float BarLeft = 250f, BarWidth = 430f, BarHeight = 40f;

    static GameObject BuildAchievement(Transform? parent)
    {
        var (go, popup) = PopupContent.Root<PopupAchievement>(PopupAchievement.PopupName, parent);
        var panel = PopupContent.Panel(go.transform, new Vector2(AchWidth, AchHeight));
        popup._Panel = panel;
        Title(panel, "Lobby_Achievement", UIIcon.Medal);

        // The summary and the cards share this parent, so they can be hidden as a whole while the
        // loading sign or a message takes the panel.
        var list = UIFactory.Rect("List", panel.transform);
        list.Stretch();
        popup._List = list.gameObject;

        // how many are earned: a pill under the title band
        var pill = PopupContent.Sliced("Summary", list.transform, UIArt.Pill, Palette.Navy);
        pill.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -186), new Vector2(280, 96));
        var check = Picture(pill.transform, "Check", UIArt.Icon(UIIcon.Trophy), Color.White);
        // Place does not know the reading direction, so the trophy's offset and the count's below
        // it are mirrored by hand.
        check.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(Rtl ? 78 : -78, 2), new Vector2(64, 64));
        var summary = Label(pill.transform, "Count", 46f, Palette.TextWhite, 3f, TextAnchor.MiddleCenter);
        summary.rightToLeft = RtlText.Logical;
        summary.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(Rtl ? -34 : 34, 0), new Vector2(150, 80));
        popup._SummaryText = summary;

        // The cards are added in the order of Achievements, so a card's index in _Cards is also
        // its achievement's index there.
        for (int i = 0; i < PopupAchievement.Achievements.Length; i++)
            popup._Cards.Add(Card(list, PopupAchievement.Achievements[i], CardTop + i * (CardHeight + CardGap)));
        popup._Restyle = Restyle;

        var area = UIFactory.Rect("StateArea", panel.transform);
        area.Stretch(40, 40, 40, 190);
        popup._Loading = Loading(area.transform);
        var (empty, emptyText) = Empty(area.transform, UIIcon.Medal);
        popup._Empty = empty;
        popup._EmptyText = emptyText;
        empty.SetActive(false);

        PopupContent.CloseButton(panel, popup.OnClickClose);
        return go;
    }

    /// <summary>
    /// Builds the card in its neutral state: no glow, a padlock, an empty bar and no count, state
    /// or date. Restyle has to run before it says anything about the player.
    /// </summary>
    static AchievementCard Card(RectTransform list, AchievementInfo info, float top)
    {
        var rt = UIFactory.Rect("Card_" + info.TitleId, list.transform);
        Box(rt, 40, top, CardWidth, CardHeight);
        var card = rt.gameObject.AddComponent<AchievementCard>();
        card._Id = info.Id;

        card._Background = PopupContent.Sliced("Background", rt.transform, UIArt.PanelInset, Palette.PanelInset);
        card._Background.rectTransform.Stretch();

        var glow = Picture(rt.transform, "Glow", UIArt.Glow, Color.White.WithAlpha(0f));
        // The glow's centre is 130 from the card's start, the same as the icon's (48 + 82). At 340
        // it is larger than the card is high, so it reaches 20 past the top and bottom and 40 past
        // the starting edge.
        Box(glow.rectTransform, 130 - 170, (CardHeight - 340) * 0.5f, 340, 340);
        card._Icon = Picture(rt.transform, "Icon", UIArt.Icon(info.Icon), Color.White);
        Box(card._Icon.rectTransform, 48, (CardHeight - 164) * 0.5f, 164, 164);
        card._Badge = Picture(rt.transform, "Badge", UIArt.Icon(UIIcon.Lock), Color.White);
        // Spans 150 to 226 across and 184 to 260 down, so it overlaps the lower corner of the
        // icon, which ends at 212 and 232.
        Box(card._Badge.rectTransform, 150, CardHeight - 40 - 76, 76, 76);

        card._Title = PopupContent.Localize(Label(rt.transform, "Title", 50f, Palette.TextWhite, 3f, Start, 32f), info.TitleId);
        Box(card._Title.rectTransform, BarLeft, 28, CardWidth - BarLeft - 30, 66);
        card._Description = PopupContent.Localize(Label(rt.transform, "Description", 36f, Palette.SkyLight, 0f, Start), info.DescriptionId);
        Box(card._Description.rectTransform, BarLeft, 96, CardWidth - BarLeft - 30, 54);

        var bar = PopupContent.Sliced("Bar", rt.transform, UIArt.StatBarBackground, Palette.NavyDeep);
        Box(bar.rectTransform, BarLeft, 170, BarWidth, BarHeight);
        card._Bar = bar.rectTransform;
        card._BarFill = PopupContent.Sliced("Fill", bar.transform, UIArt.StatBarFill, Palette.Green);
        // The fill is fixed to the bar's reading-side edge with no width. Restyle changes only its
        // size, so it grows from that edge in either direction.
        Box(card._BarFill.rectTransform, 0, 0, 0, BarHeight);
        card._CountText = Label(rt.transform, "Count", 40f, Palette.TextWhite, 3f, End);
        card._CountText.rightToLeft = RtlText.Logical;
        // The box runs from 690 to 870, ending level with the title, the description and the date.
        Box(card._CountText.rectTransform, BarLeft + BarWidth + 10, 160, CardWidth - BarLeft - BarWidth - 40, 60);

        card._StateText = Label(rt.transform, "State", 36f, Palette.Silver, 0f, Start);
        Box(card._StateText.rectTransform, BarLeft, 226, 330, 52);
        card._DateText = Label(rt.transform, "Date", 36f, Palette.TextWhite, 0f, End);
        card._DateText.rightToLeft = RtlText.Logical;
        // The state text has 250 to 580 and the date the rest up to 870, so the two share a line
        // without overlapping.
        Box(card._DateText.rectTransform, BarLeft + 330, 226, CardWidth - BarLeft - 330 - 30, 52);

        var look = rt.gameObject.AddComponent<AchievementCardLook>();
        // The component animates this image's alpha, and Restyle finds the component again through
        // GetComponent.
        look.glow = glow;
        return card;
    }

    /// <summary>Dresses a card: a bright gold-rimmed card with a check and the date once earned; a dim picture
    /// with a lock, the bar and "Locked" before.</summary>
    static void Restyle(AchievementCard card, AchievementProgress p)
    {
        card._Shown = p;
        bool done = p.Unlocked;
        if (card._Background != null) card._Background.sprite = done ? UIArt.HighlightRow : UIArt.PanelInset;
        if (card._Icon != null) card._Icon.color = done ? Color.White : new Color(0.62f, 0.68f, 0.8f, 0.8f);
        if (card._Badge != null)
        {
            // earned: the green tick of a scored kick; not yet: a padlock
            card._Badge.sprite = done ? UIArt.ScoreLight(ScoreLightState.Goal) : UIArt.Icon(UIIcon.Lock);
            card._Badge.color = Color.White;
        }
        if (card._BarFill != null)
        {
            // The cast makes the division fractional, and the clamp keeps a count above the goal
            // from pushing the fill beyond the bar.
            float k = Math.Clamp(p.Count / (float)PopupAchievement.Goal, 0f, 1f);
            // never thinner than its own rounded ends, and none at all for nothing yet
            float w = k <= 0f ? 0f : Math.Max(BarHeight, BarWidth * k);
            // Half of the goal gives 215 of 430. A twentieth would give 21.5 and is raised to 40,
            // the bar's height. A count of zero gives 0, and the fill is switched off.
            card._BarFill.rectTransform.sizeDelta = new Vector2(w, BarHeight);
            card._BarFill.gameObject.SetActive(w > 0f);
        }
        if (card._CountText != null)
        {
            card._CountText.text = PopupAchievement.CountText(p.Count);
            card._CountText.color = done ? Palette.Gold : Palette.TextWhite;
        }
        if (card._StateText != null)
        {
            // The text is looked up at each restyle because it depends on the progress, unlike the
            // title and description, which are bound to fixed text ids.
            card._StateText.text = PopupLinks.Text(done ? "Achievement_Unlocked" : "Achievement_Locked");
            card._StateText.color = done ? Palette.GreenLight : Palette.Silver;
        }
        if (card._DateText != null)
        {
            // UnlockedAtUtc can be null even on an earned achievement, so DateText is handed the
            // nullable value and decides what to show.
            card._DateText.text = done ? PopupAchievement.DateText(p.UnlockedAtUtc) : "";
            card._DateText.gameObject.SetActive(done);
        }
        var look = card.GetComponent<AchievementCardLook>();
        // Starts the breathing light for an earned card, or stops it and sets its alpha to 0, so a
        // card can be dressed again with either state.
        look?.Show(done);
    }
}
