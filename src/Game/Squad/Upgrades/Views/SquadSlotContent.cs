/*
 * Builds the object tree of one squad slot and wires it to the SquadSlot component on its root.
 * Build makes the card, name, stars and role itself and calls helpers for the portrait, the foot
 * and the three stat cells; they hang their parts under the root and either write the slot's
 * fields or return what Build needs. Portrait, flag and foot are built as sets of alternatives,
 * each set under an ObjectSwitch. Whatever depends on levels and gold sits in the _Restyle
 * callback, which Build stores but does not run, so it has to be invoked once the slot has its
 * stats and again when they change.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Popups.Views;
using TwelveYards.Game.Presentation;
using UIText = TwelveYards.Engine.UI.Text;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;

namespace TwelveYards.Game.Squad.Upgrades.Views;

/// <summary>
/// One squad slot: the portrait with the slot's ordinal and the country's flag on it; beside it the name, the
/// stars, the role and the foot; under them three stat cells, each with its badge, name, a level bar, the
/// level and an upgrade button that carries the price (dimmed while the gold does not pay it).
/// </summary>
internal static class SquadSlotContent
{
    public const float Width = 960f, Height = 290f;
    const float Pad = 16f;
    const float InfoStart = Pad + SquadArt.PortraitWidth + Pad;   // where the column beside the portrait starts
    const float InfoWidth = Width - InfoStart - Pad;
    const float CellGap = 12f;
    /// <summary>
    /// Three cells and two gaps fill InfoWidth exactly. InfoWidth is 912 less the portrait's width,
    /// so a portrait 240 wide would leave 672 and give cells of (672 - 24) / 3 = 216. The height
    /// comes out as 290 - 124 - 16 = 150; BuildStat places its rows by fixed offsets within that,
    /// so a change to Height or CellTop means revisiting them.
    /// </summary>
    const float CellWidth = (InfoWidth - 2 * CellGap) / 3f, CellTop = 124f, CellHeight = Height - CellTop - Pad;

    static readonly Color Dimmed = new(0.5f, 0.55f, 0.65f, 1f);

    static UIText Label(Transform parent, string name, float size, Color color, float outline, TextAnchor alignment, float min = 28f)
        => FitLabel.Make(parent, name, size, color, outline, alignment, min);

    public static GameObject Build(Transform? parent)
    {
        var root = new GameObject(SquadSlot.TemplateName, parent);
        var rt = root.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(Width, Height);
        // Added before the children, because the code below writes into its fields. _Stars must
        // offer five entries and the stat arrays three as soon as the component exists: they are
        // filled by index here, not created.
        var slot = root.AddComponent<SquadSlot>();

        var card = PopupContent.Sliced("Card", root.transform, UIArt.PanelInset, Palette.PanelInset);
        card.rectTransform.Stretch();

        BuildPortrait(slot, root.transform);

        var name = Label(root.transform, "Name", 46f, Palette.TextWhite, 4f, TextAnchor.MiddleLeft, 30f);
        // The name ends at Width - Pad - 210 = 734, ten units short of the stars, which start at
        // 744. Widening either one means moving the other.
        ReadingSide.FromTop(name.rectTransform, InfoStart, 12, InfoWidth - 210, 62);
        ReadingSide.Text(name);
        slot._PlayerName = name;

        // five stars: the empty ones always, the rank's filled ones over them
        var stars = UIFactory.Rect("Stars", root.transform);
        ReadingSide.FromTop(stars, Width - Pad - 200, 22, 200, 40);
        for (int i = 0; i < 5; i++)
        {
            var empty = UIFactory.Picture("Empty" + (i + 1), stars.transform, UIArt.Icon(UIIcon.StarEmpty), Color.White);
            ReadingSide.FromStart(empty.rectTransform, i * 40, 0.5f, 0, new Vector2(40, 40));
            var star = UIFactory.Picture("Star" + (i + 1), stars.transform, UIArt.Icon(UIIcon.Star), Color.White);
            ReadingSide.FromStart(star.rectTransform, i * 40, 0.5f, 0, new Vector2(40, 40));
            // Only the filled star is handed to the slot. The empty one lies at the same place and
            // was created first, so hiding _Stars[i] leaves an empty star showing. Five steps of
            // 40 use up the row's 200.
            slot._Stars[i] = star.gameObject;
        }

        var role = Label(root.transform, "Role", 32f, Palette.SkyLight, 0f, TextAnchor.MiddleLeft);
        ReadingSide.FromTop(role.rectTransform, InfoStart, 74, 250, 44);
        ReadingSide.Text(role);
        slot._RoleText = role;

        slot._FootSwitch = BuildFoot(root.transform);

        var cells = new (Image icon, Image fill, GameObject maxBadge, Image coin, UIText price)[3];
        // BuildStat fills the slot's own arrays and also returns the pieces the callback below
        // recolours; the icon, fill, MAX badge and coin are reachable only through this array.
        for (int s = 0; s < 3; s++) cells[s] = BuildStat(slot, root.transform, s);

        // the look follows the levels and the gold: stat badges, level bars, dimmed buttons, the MAX badge
        slot._Restyle = sl =>
        {
            // Stats are read afresh on each run and matched to cells by index, so stats must hold
            // at least three entries in the order of the cells.
            var stats = sl.Stats;
            for (int s = 0; s < 3; s++)
            {
                var (icon, fill, maxBadge, coin, price) = cells[s];
                icon.sprite = SquadArt.StatIcon(stats[s]);
                icon.color = Color.White;
                int lv = sl.Level(s);
                // The level counts from zero, so one is added on both sides: the lowest level
                // still shows a share and level _Max fills the bar. With a _Max of 49, level 24
                // gives 25 / 50, half the bar. The cast keeps the division from being done in
                // integers, and the clamp holds an out-of-range level inside the bar.
                float k = Math.Clamp((lv + 1) / (float)(PlayerDataLoader._Max + 1), 0f, 1f);
                // CellWidth - 62 is the width BuildStat gives the bar, so the two must change
                // together. The floor of 24 keeps a low level visible: in a cell 216 wide the full
                // length is 154, and a share of 1/50 would be only about 3.
                fill.rectTransform.sizeDelta = new Vector2(MathF.Max(24f, (CellWidth - 62) * k), 20);
                bool max = sl.IsMax(s);
                maxBadge.SetActive(max);
                sl._StatLv[s]?.gameObject.SetActive(!max);
                fill.color = max ? Palette.Gold : Color.White;
                var button = sl._StatLevelUpButtons[s];
                // A hidden button needs no price colours, so the rest of the pass is skipped. This
                // callback reads whether the button is active but does not set it; the badge and
                // level number above are already switched by then.
                if (button == null || !button.gameObject.activeSelf) continue;
                bool afford = sl.CanAfford(s);
                button.SetBaseColor(afford ? Color.White : Dimmed);
                coin.color = afford ? Color.White : new Color(1f, 1f, 1f, 0.55f);
                price.color = afford ? Palette.TextWhite : Palette.RedLight;
            }
        };
        return root;
    }

    /// <summary>
    /// Makes a picture for every player and a flag for every country up front, so that showing
    /// another player is a matter of switching cases and not of rebuilding the slot. The cost is
    /// that each slot carries the whole set.
    /// </summary>
    static void BuildPortrait(SquadSlot slot, Transform root)
    {
        var holder = UIFactory.Rect("Portrait", root);
        ReadingSide.FromTop(holder, Pad, Pad, SquadArt.PortraitWidth, SquadArt.PortraitHeight);
        var frame = PopupContent.Sliced("Frame", holder.transform, UIArt.FlagFrame, Color.Clear);
        frame.rectTransform.Stretch(-4, -4, -4, -4);

        // one picture per player; the slot shows his
        var faces = UIFactory.Rect("Faces", holder.transform);
        faces.Stretch();
        foreach (var id in PlayerIds())
        {
            // The record is used without a check, so GetPlayerData has to answer for every id that
            // PlayerIds gives, the six fixed ones included. Portrait gets true as its last
            // argument for a player who is not a field player.
            var data = PlayerDataLoader.GetPlayerData(id);
            var face = UIFactory.Image(id, faces.transform, SquadArt.Portrait(id, data.countryId, !data.isFieldPlayer), Color.White);
            face.rectTransform.Stretch();
            face.raycastTarget = false;
            face.gameObject.AddComponent<ObjectCase>()._Value = id;
        }
        slot._PlayerImageSwitch = faces.gameObject.AddComponent<ObjectSwitch>();

        // the slot's place, on a gold tag at the portrait's top corner
        var tag = PopupContent.Sliced("Ordinal", holder.transform, UIArt.MaxBadge, Palette.Gold);
        ReadingSide.FromTop(tag.rectTransform, -8, -8, 96, 52);
        var ordinal = Label(tag.transform, "Text", 34f, Palette.Navy, 0f, TextAnchor.MiddleCenter);
        ordinal.rectTransform.Stretch(8, 4, 8, 2);
        slot._SlotIndexText = ordinal;

        // the country's flag at the portrait's lower corner: one case per country of the game
        var flags = UIFactory.Rect("Country", holder.transform);
        ReadingSide.Place(flags, new Vector2(1f, 0f), new Vector2(10, -6), new Vector2(78, 52));
        // Copied into a list of its own, since the fallback code may be added. The check keeps
        // that code from getting two cases when the countries already include it, and guarantees
        // it has one when they do not.
        var codes = new List<string>(PopupLinks.AllCountries());
        if (!codes.Contains(FlagMng.FallbackFlag)) codes.Add(FlagMng.FallbackFlag);
        foreach (var code in codes)
        {
            var flag = UIFactory.Image(code, flags.transform, PopupLinks.Flag(code), Color.White);
            flag.rectTransform.Stretch();
            flag.raycastTarget = false;
            flag.gameObject.AddComponent<ObjectCase>()._Value = code;
            var edge = PopupContent.Sliced("Frame", flag.transform, UIArt.FlagFrame, Color.Clear);
            edge.rectTransform.Stretch(-3, -3, -3, -3);
        }
        slot._CountrySwitch = flags.gameObject.AddComponent<ObjectSwitch>();
    }

    /// <summary>The players a slot may show: the squad's six and any other of the player table.</summary>
    static IEnumerable<string> PlayerIds()
    {
        // The six fixed ids come first and are present even when the table lacks them; the table's
        // other keys follow, each id once.
        var ids = new List<string> { "temp1", "temp2", "temp3", "temp4", "temp5", "temp6" };
        foreach (var id in PlayerDataLoader._PlayerData.Keys) if (!ids.Contains(id)) ids.Add(id);
        return ids;
    }

    /// <summary>
    /// Both feet are built in full on the same spot, each under its own ObjectCase value, and the
    /// returned switch is what tells them apart. The row starts 262 in, which is the role's width
    /// of 250 and a gap of 12.
    /// </summary>
    static ObjectSwitch BuildFoot(Transform root)
    {
        var foot = UIFactory.Rect("Foot", root);
        ReadingSide.FromTop(foot, InfoStart + 262, 72, InfoWidth - 262, 48);
        foreach (var (value, textId, left) in new[] { (SquadSlot.LeftFoot, "Squad_LeftFoot", true), (SquadSlot.RightFoot, "Squad_RightFoot", false) })
        {
            var c = UIFactory.Rect(value, foot.transform);
            c.Stretch();
            c.gameObject.AddComponent<ObjectCase>()._Value = value;
            var boot = UIFactory.Picture("Boot", c.transform, SquadArt.Boot(left), Color.White);
            ReadingSide.FromStart(boot.rectTransform, 0, 0.5f, 0, new Vector2(SquadArt.BootWidth, SquadArt.BootHeight));
            var label = PopupContent.Localize(Label(c.transform, "Label", 32f, Palette.SkyLight, 0f, TextAnchor.MiddleLeft), textId);
            // The label gets what the row has left after the boot and a gap of 10, so it follows
            // SquadArt.BootWidth without further edits.
            ReadingSide.FromStart(label.rectTransform, SquadArt.BootWidth + 10, 0.5f, 0, new Vector2(InfoWidth - 262 - SquadArt.BootWidth - 10, 44));
            ReadingSide.Text(label);
        }
        return foot.gameObject.AddComponent<ObjectSwitch>();
    }

    static (Image icon, Image fill, GameObject maxBadge, Image coin, UIText price) BuildStat(SquadSlot slot, Transform root, int s)
    {
        var cell = PopupContent.Sliced("Stat" + (s + 1), root, UIArt.PanelInset, Palette.PanelInset);
        ReadingSide.FromTop(cell.rectTransform, InfoStart + s * (CellWidth + CellGap), CellTop, CellWidth, CellHeight);

        // the name across the cell; under it the stat's badge and its level bar (how far of the fifty levels)
        var statName = Label(cell.transform, "Name", 30f, Palette.TextWhite, 0f, TextAnchor.MiddleLeft, 22f);
        ReadingSide.FromTop(statName.rectTransform, 10, 6, CellWidth - 18, 46);
        ReadingSide.Text(statName);
        slot._StatNames[s] = statName;
        // No sprite yet: it depends on the player's stat, and _Restyle sets it.
        var icon = UIFactory.Picture("Icon", cell.transform, null, Color.White);
        ReadingSide.FromTop(icon.rectTransform, 8, 52, 38, 38);
        var bar = PopupContent.Sliced("Bar", cell.transform, UIArt.StatBarBackground, Palette.NavyDeep);
        ReadingSide.FromTop(bar.rectTransform, 52, 59, CellWidth - 62, 24);
        var fill = PopupContent.Sliced("Fill", bar.transform, UIArt.StatBarFill, Palette.Green);
        ReadingSide.FromStart(fill.rectTransform, 0, 0.5f, 0, new Vector2(28, 20));

        var level = Label(cell.transform, "Level", 50f, Palette.TextWhite, 4f, TextAnchor.MiddleCenter, 32f);
        ReadingSide.FromTop(level.rectTransform, 6, 94, 74, 54);
        slot._StatLv[s] = level;
        var maxBadge = PopupContent.Sliced("Max", cell.transform, UIArt.MaxBadge, Palette.Gold);
        // The badge spans the cell's lower row, over the places of both the level and the button,
        // which is why _Restyle hides the level number whenever it shows the badge.
        ReadingSide.FromTop(maxBadge.rectTransform, 10, 98, CellWidth - 20, 48);
        var maxText = Label(maxBadge.transform, "Text", 34f, Palette.Navy, 0f, TextAnchor.MiddleCenter);
        maxText.text = SquadSlot.MaxText;
        maxText.rectTransform.Stretch(10, 4, 10, 2);
        maxBadge.gameObject.SetActive(false);

        // the upgrade button: a green button with a coin and the price of the next level
        var holder = UIFactory.Rect("Upgrade", cell.transform);
        // The level ends at 6 + 74 = 80 and the button starts at 86; its width of CellWidth - 94
        // leaves 8 free at the cell's far edge.
        ReadingSide.FromTop(holder, 86, 92, CellWidth - 94, 60);
        var face = UIFactory.Image("Button", holder.transform, UIArt.Button(ButtonStyle.Primary), Color.White);
        face.rectTransform.Stretch();
        var button = holder.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        int index = s;
        // Each button reports its own cell, so a press on the third calls OnClickStatUpgrade(2).
        // It does so even when dimmed, because _Restyle changes only the colours.
        button.onClick = () => slot.OnClickStatUpgrade(index);
        slot._StatLevelUpButtons[s] = button;
        var coin = UIFactory.Picture("Coin", holder.transform, UIArt.Icon(UIIcon.Coin), Color.White);
        ReadingSide.FromStart(coin.rectTransform, 6, 0.5f, PopupSkin.ButtonLip, new Vector2(40, 40));
        var price = Label(holder.transform, "Price", 32f, Palette.TextWhite, 3f, TextAnchor.MiddleCenter, 24f);
        // The price starts just past the coin, which ends at 46, and stops 8 short of the button's
        // edge: 48 + (CellWidth - 150) = (CellWidth - 94) - 8.
        ReadingSide.FromStart(price.rectTransform, 48, 0.5f, PopupSkin.ButtonLip, new Vector2(CellWidth - 94 - 56, 48));
        slot._StatPrice[s] = price;
        return (icon, fill, maxBadge.gameObject, coin, price);
    }
}
