/*
 * Drives the squad popup, and the upgrade popup opened from its slots, through clicks in a booted
 * PopupWorld, then checks labels, buttons, gold, levels and the stored save. A typical test sets
 * gold or a level, opens the squad, presses a slot's stat button and confirms; the helpers settle
 * the world after those clicks so that the assertions see the finished state. Stored levels count
 * from 0 and labels show one more, so a stored 0 reads "1". Slots also count from 0: slot 0 holds
 * temp1 and slot 5 holds temp6, the keeper.
 */
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Tests.MatchUI;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad;
using TwelveYards.Game.Squad.Upgrades;
using static TwelveYards.Game.Tests.Squad.ScreenPointer;

namespace TwelveYards.Game.Tests.Squad;

/// <summary>The squad screen and its upgrades in the booted game, pressed through the pointer.</summary>
public class SquadPopupTests
{
    /// <summary>
    /// The popup runs onClose when it closes, which the closing test counts; tests that don't care
    /// leave it null.
    /// </summary>
    static PopupSquad OpenSquad(PopupWorld w, Action? onClose = null) => Open(w, () => PopupSquad.Create(onClose, false, false));

    /// <summary>Presses stat s's upgrade button of a slot and lets the upgrade popup come in.</summary>
    static PopupUpgrade PressUpgrade(PopupWorld w, SquadSlot slot, int s)
    {
        // The button array is indexed by stat, 0 to 2, in the same order as the slot's level,
        // price and name labels.
        Press(w, slot._StatLevelUpButtons[s]!);
        w.Settle();
        // A press that opened nothing fails here with a clear message, not later in the test as a
        // null reference.
        return w.Newest<PopupUpgrade>() ?? throw new InvalidOperationException("no upgrade popup");
    }

    /// <summary>
    /// Clicks confirm and waits, so that payment, labels and closing are done on return. It does
    /// not check that the upgrade went through, because some tests confirm without enough gold and
    /// expect nothing to change.
    /// </summary>
    static void Confirm(PopupWorld w, PopupUpgrade popup)
    {
        w.Click(popup, "ConfirmButton");
        w.Settle();
    }

    /// <summary>
    /// Sets neither gold nor levels, so the values seen are the defaults: a stored level of 0 shows
    /// as "1".
    /// </summary>
    [Fact]
    public void A_fresh_save_shows_every_stat_at_1_the_gold_at_0_and_the_six_players_in_order()
    {
        using var w = new PopupWorld();
        var squad = OpenSquad(w);
        Assert.Equal("0", squad._GoldText!.text);
        Assert.Equal(6, squad._Slots.Count);
        for (int i = 0; i < 6; i++)
        {
            var slot = squad._Slots[i];
            // Ids count from 1 and slots from 0, so index 0 must be "temp1" and index 5 "temp6".
            Assert.Equal("temp" + (i + 1), slot._PlayerData!.id);
            Assert.Equal(SquadSlot.Ordinal(i), slot._SlotIndexText!.text);
            for (int s = 0; s < 3; s++)
            {
                Assert.Equal("1", slot._StatLv[s]!.text);
                Assert.True(slot._StatLevelUpButtons[s]!.gameObject.activeSelf);
            }
            // Expected values come from the loader, not from literals, so edits to the player data
            // don't break the test; only the way the slot displays them is checked.
            var data = PlayerDataLoader.GetPlayerData(slot._PlayerData.id);
            Assert.Equal(LocalizingMng.GetDataFromId(data.nameId), slot._PlayerName!.text);
            Assert.Equal(data.countryId, slot._CountrySwitch!.GetNowCase());
            Assert.Equal(data.isLeftFoot ? "left" : "right", slot._FootSwitch!.GetNowCase());
            Assert.Equal(data.id, slot._PlayerImageSwitch!.GetNowCase());
            // A slot holds inactive stars too, so the rank is compared with the active ones and
            // not with the length of the collection.
            Assert.Equal(data.rank, slot._Stars.Count(s => s!.activeSelf));
        }
    }

    /// <summary>
    /// Index 10 is the case that a rule on the last digit alone would get wrong: 11 ends in 1 but
    /// must read "11th", not "11st".
    /// </summary>
    [Theory]
    [InlineData(0, "1st")]
    [InlineData(1, "2nd")]
    [InlineData(2, "3rd")]
    [InlineData(3, "4th")]
    [InlineData(10, "11th")]
    public void Ordinals(int index, string text) => Assert.Equal(text, SquadSlot.Ordinal(index));

    /// <summary>
    /// The keeper has its own three stats. Their order matters, because the same index picks the
    /// label, button and price: stat 0 is "Quick" here and "Power" in the other slots tested.
    /// </summary>
    [Fact]
    public void The_keepers_slot_shows_quick_handling_mental_and_6th()
    {
        using var w = new PopupWorld();
        var keeper = OpenSquad(w)._Slots[5];
        Assert.Equal("6th", keeper._SlotIndexText!.text);
        Assert.Equal(new[] { "Quick", "Handling", "Mental" }, keeper.Stats);
        Assert.Equal(new[] { "PlayerStat_Quick", "PlayerStat_Handling", "PlayerStat_Mental" }.Select(LocalizingMng.GetDataFromId),
            keeper._StatNames.Select(t => t!.text));
        Assert.Equal(LocalizingMng.GetDataFromId("Squad_Keeper"), keeper._RoleText!.text);
    }

    /// <summary>
    /// The boundary case: gold exactly equal to the price must be enough, which a strict "greater
    /// than" comparison would refuse.
    /// </summary>
    [Fact]
    public void An_upgrade_with_gold_equal_to_the_price_leaves_0_and_follows_everywhere()
    {
        using var w = new PopupWorld();
        int price = PlayerDataLoader.GetPowerPrice(0);
        Gold._Value = price;
        var squad = OpenSquad(w);
        var slot = squad._Slots[2];
        var upgrade = PressUpgrade(w, slot, 0);
        // The popup shows both levels counted from 1, so a stored 0 gives "(1 -> 2)".
        Assert.Equal(LocalizingMng.GetDataFromId("PlayerStat_Power") + "\n(1 -> 2)", upgrade._Explanation!.text);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), upgrade._PriceText!.text);
        Assert.True(upgrade._CanAfford);
        Confirm(w, upgrade);
        Assert.Equal(0, Gold._Value);
        Assert.Equal(1, Level("temp3", "Power")._Value);
        Assert.Equal("2", slot._StatLv[0]!.text);
        Assert.Equal("0", squad._GoldText!.text);
        // saved at once
        Assert.Equal(1, SaveWorld.StoredValue(w.H.App.Prefs.GetString(LocalDatasMng.LOCAL_DATANAME, ""), InventoryType.PlayerLevels, "temp3_Power"));
        Assert.Equal(0, SaveWorld.StoredValue(w.H.App.Prefs.GetString(LocalDatasMng.LOCAL_DATANAME, ""), InventoryType.Goods, "Gold"));
        // now nothing else pays: every priced button steps back
        Assert.False(slot.CanAfford(1));
    }

    /// <summary>
    /// The other side of the boundary: with one gold too few the upgrade popup still opens, but
    /// confirming it must leave gold, level, label and save as they were.
    /// </summary>
    [Fact]
    public void Without_enough_gold_the_button_looks_unaffordable_the_popup_says_so_and_the_confirm_changes_nothing()
    {
        using var w = new PopupWorld();
        int price = PlayerDataLoader.GetAccuracyPrice(0);
        Gold._Value = price - 1;
        var squad = OpenSquad(w);
        var slot = squad._Slots[0];
        var button = slot._StatLevelUpButtons[1]!;
        var mental = slot._StatLevelUpButtons[2]!;
        w.H.Step(2);
        Assert.NotEqual(Color.White, button.targetGraphic!.color);      // dimmed
        Assert.Equal(Color.White, mental.targetGraphic!.color);         // the free stat is not
        var upgrade = PressUpgrade(w, slot, 1);
        Assert.False(upgrade._CanAfford);
        // The confirm button stays pressable, so the click below really reaches the popup. The
        // checks after it therefore test the refusal itself and not a disabled button.
        Assert.True(PopupWorld.FindButton(upgrade, "ConfirmButton").IsInteractable());
        Assert.True(FindActive(upgrade, "NotEnoughGold"));
        // Keeps the whole stored text, so the comparison at the end catches a change to any saved
        // value, not just to gold or this level.
        string before = w.H.App.Prefs.GetString(LocalDatasMng.LOCAL_DATANAME, "");
        Confirm(w, upgrade);
        Assert.Null(w.Newest<PopupUpgrade>());                            // the popup closed
        Assert.Equal(price - 1, Gold._Value);
        Assert.Equal(0, Level("temp1", "Accuracy")._Value);
        Assert.Equal("1", slot._StatLv[1]!.text);
        Assert.Equal(before, w.H.App.Prefs.GetString(LocalDatasMng.LOCAL_DATANAME, ""));
    }

    /// <summary>
    /// Inactive children are searched as well, because a hidden message must be found to be
    /// reported as hidden. Single throws if no text, or more than one, has the name, and
    /// activeInHierarchy also gives false when only a parent is switched off.
    /// </summary>
    static bool FindActive(Component root, string name)
    {
        var texts = new List<Text>();
        root.gameObject.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Single(t => t.gameObject.name == name).gameObject.activeInHierarchy;
    }

    /// <summary>
    /// The last step before the maximum: a stored 48 shows "49", and the upgrade stores 49, which
    /// reads "MAX" and not "50". The 5 gold added to the price must remain, which proves that the
    /// price for level 48 was charged.
    /// </summary>
    [Fact]
    public void Upgrading_from_48_shows_MAX_and_hides_only_that_button()
    {
        using var w = new PopupWorld();
        Level("temp4", "Accuracy")._Value = 48;
        int price = PlayerDataLoader.GetAccuracyPrice(48);
        Gold._Value = price + 5;
        var squad = OpenSquad(w);
        var slot = squad._Slots[3];
        Assert.Equal("49", slot._StatLv[1]!.text);
        Confirm(w, PressUpgrade(w, slot, 1));
        Assert.Equal(49, Level("temp4", "Accuracy")._Value);
        Assert.Equal("MAX", slot._StatLv[1]!.text);
        Assert.False(slot._StatLevelUpButtons[1]!.gameObject.activeSelf);
        Assert.True(slot._StatLevelUpButtons[0]!.gameObject.activeSelf);
        Assert.True(slot._StatLevelUpButtons[2]!.gameObject.activeSelf);
        Assert.Equal(5, Gold._Value);
        Assert.True(slot.IsMax(1));
    }

    /// <summary>
    /// A stored 52 does not count as the maximum: the label reads "53" and the button stays. The
    /// price stops rising with the level, so 52 costs the same as 49.
    /// </summary>
    [Fact]
    public void A_level_raised_past_49_elsewhere_shows_its_number_and_keeps_its_button_at_the_last_price()
    {
        using var w = new PopupWorld();
        Level("temp1", "Power")._Value = 52;
        var slot = OpenSquad(w)._Slots[0];
        Assert.Equal("53", slot._StatLv[0]!.text);
        Assert.True(slot._StatLevelUpButtons[0]!.gameObject.activeSelf);
        Assert.Equal(PlayerDataLoader.GetPowerPrice(49), slot.Price(0));
    }

    /// <summary>
    /// Gold is never set and stays at 0, so the upgrade can succeed only if it is free. The second
    /// case starts well above 0 (30 becomes 31) to show that the price does not grow with the
    /// level.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void Mental_costs_nothing_at_any_level_and_always_succeeds(int level)
    {
        using var w = new PopupWorld();
        Level("temp2", "Mental")._Value = level;
        var slot = OpenSquad(w)._Slots[1];
        Assert.Equal("0", slot._StatPrice[2]!.text);
        var upgrade = PressUpgrade(w, slot, 2);
        Assert.Equal("0", upgrade._PriceText!.text);
        Confirm(w, upgrade);
        Assert.Equal(level + 1, Level("temp2", "Mental")._Value);
        Assert.Equal(0, Gold._Value);
    }

    /// <summary>
    /// Each popup keeps the price it was opened with, but adds its level to the one stored when it
    /// is confirmed. Both open at level 0 and price p0; the second takes the level from 0 to 1,
    /// then the first takes it from 1 to 2. Had the first written its own opening level plus one,
    /// the result would be 1.
    /// </summary>
    [Fact]
    public void Two_upgrade_popups_for_one_stat_confirmed_in_turn_each_add_a_level_at_their_own_price()
    {
        using var w = new PopupWorld();
        int p0 = PlayerDataLoader.GetQuickPrice(0);
        Gold._Value = 1000;
        var keeper = OpenSquad(w)._Slots[5];
        var first = PressUpgrade(w, keeper, 0);
        // Calls the slot's handler directly instead of pressing its button through the pointer,
        // since the first popup is still open.
        keeper.OnClickStatUpgrade(0);                  // a second one over it, opened at the same level and price
        w.Settle();
        var second = w.Newest<PopupUpgrade>()!;
        // Without this check the test could confirm one popup twice and prove nothing about two.
        Assert.NotSame(first, second);
        Assert.Equal((0, p0), (second._NowLv, second._Price));
        Confirm(w, second);
        Assert.Equal(1, Level("temp6", "Quick")._Value);
        Assert.Equal(1000 - p0, Gold._Value);
        Confirm(w, first);
        Assert.Equal(2, Level("temp6", "Quick")._Value);
        Assert.Equal(1000 - 2 * p0, Gold._Value);     // the first paid the price it was opened with
        Assert.Equal("3", keeper._StatLv[0]!.text);    // and the slot shows the level reached
    }

    /// <summary>
    /// Tries the three ways out in turn on the same slot, so one check of gold and level at the end
    /// covers them all.
    /// </summary>
    [Fact]
    public void Cancel_close_and_the_back_key_close_the_upgrade_popup_and_change_nothing()
    {
        using var w = new PopupWorld();
        Gold._Value = 1000;
        var slot = OpenSquad(w)._Slots[0];
        w.Click(PressUpgrade(w, slot, 0), "CancelButton");
        w.Settle();
        w.Click(PressUpgrade(w, slot, 0), "CloseButton");
        w.Settle();
        PressUpgrade(w, slot, 0);
        w.BackKey();
        w.Settle();
        Assert.Null(w.Newest<PopupUpgrade>());
        // The back key must close just the top popup; the squad screen beneath it stays open.
        Assert.NotNull(w.Newest<PopupSquad>());
        Assert.Equal((1000, 0), (Gold._Value, Level("temp1", "Power")._Value));
    }

    /// <summary>
    /// The count must go from 0 to 1 with the close button and from 1 to 2 with the back key on a
    /// second popup, so a callback that ran twice would show up as a wrong total.
    /// </summary>
    [Fact]
    public void Closing_runs_the_openers_callback_once_and_the_back_key_closes_too()
    {
        using var w = new PopupWorld();
        int closed = 0;
        var squad = OpenSquad(w, () => closed++);
        w.Click(squad, "CloseButton");
        w.Settle();
        Assert.Equal(1, closed);
        Assert.Null(w.Newest<PopupSquad>());
        OpenSquad(w, () => closed++);
        w.BackKey();
        w.Settle();
        Assert.Equal(2, closed);
        Assert.Contains(SoundId.PopupClose, w.Sounds);
    }

    [Fact]
    public void In_the_game_a_paid_upgrade_flies_coins_from_the_gold_label_to_the_stat()
    {
        using var w = new PopupWorld();
        Gold._Value = 500;
        var squad = OpenSquad(w);
        var spreader = ObjectSpreader.Current!;
        // Counted before the upgrade, because coins may already leave while Confirm settles. A
        // coin in flight is missing from the factory's count, so the drop from this number is how
        // many are flying.
        int idle = spreader._ObjectFactory!.HaveCount;
        Confirm(w, PressUpgrade(w, squad._Slots[0], 0));
        int flying = 0;
        // Checks after each frame and stops at the first coin seen, so the test does not depend on
        // the exact frame in which the flight starts.
        for (int f = 0; f < 30 && flying == 0; f++)
        {
            w.H.Step();
            flying = idle - spreader._ObjectFactory.HaveCount;
        }
        Assert.True(flying > 0, "no coin left the gold label");
        Assert.True(w.H.RunUntil(() => spreader._ObjectFactory.HaveCount == idle, 600), "the coins never landed");
    }

    [Fact]
    public void A_paid_upgrade_tells_the_effects_where_the_gold_goes()
    {
        using var w = new PopupWorld();
        var flows = new List<UpgradeGoldFlow>();
        // The handler is static and shared by all squad popups, so the finally block must clear it
        // even when an assertion fails; otherwise later tests would still add to this list.
        PopupSquad.UpgradePaid = flows.Add;
        try
        {
            Gold._Value = 500;
            var squad = OpenSquad(w);
            var slot = squad._Slots[4];
            Confirm(w, PressUpgrade(w, slot, 1));
            var flow = Assert.Single(flows);
            // From and To must be the very transforms of the gold label and of the upgraded stat's
            // label, not merely ones at equal positions.
            Assert.Same(squad._GoldText!.rectTransform, flow.From);
            Assert.Same(slot._StatLv[1]!.rectTransform, flow.To);
            Assert.Equal((PlayerDataLoader.GetAccuracyPrice(0), "temp5", "Accuracy", 1), (flow.Price, flow.PlayerId, flow.Stat, flow.NewLevel));
            // a confirm that pays nothing tells nothing
            Gold._Value = 0;
            Confirm(w, PressUpgrade(w, slot, 0));
            Assert.Single(flows);
        }
        finally { PopupSquad.UpgradePaid = null; }
    }

    [Fact]
    public void In_a_right_to_left_language_the_slot_is_the_mirror_image_and_the_step_reads_in_order()
    {
        using var w = new PopupWorld();
        // Set before the squad opens, so that the slot is built for this language.
        LocalizingMng._Language = SupportLanguage.Arabic;
        var slot = OpenSquad(w)._Slots[0];
        w.H.Step(2);
        var root = slot.GetComponent<RectTransform>()!.canvasRect;
        var portrait = HudWorld.Find(slot, "Portrait").canvasRect;
        var name = slot._PlayerName!;
        Assert.True(portrait.center.X > root.center.X, "the portrait stands at the right");
        Assert.True(name.rectTransform.canvasRect.center.X < portrait.center.X);
        Assert.Equal(Engine.Text.TextAnchor.MiddleRight, name.alignment);
        // Both sides pass through the exchange: the stat name alone on the expected side, the
        // whole explanation on the other. The step must come back as "(1 -> 2)" after the name,
        // with its numbers not swapped.
        Assert.Equal(LocalizingMng.ExchangeRTLText(LocalizingMng.GetDataFromId("PlayerStat_Power")) + "\n(1 -> 2)",
            LocalizingMng.ExchangeRTLText(PopupUpgrade.Explanation("Power", 0)));
    }
}
