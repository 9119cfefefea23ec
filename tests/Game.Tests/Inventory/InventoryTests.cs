/*
 * Checks the inventories themselves: the defaults and key lists they start with, the exact text
 * they save, and how item texts merge back in. Tests make a GameTest, change the locale or the
 * content files if they need to, and only then call NewInventories, because Init reads both. Three
 * nested levels of JSON recur: the whole save, one inventory's record with _Type and _Data, and
 * the item list inside _Data, which Level3 builds. Unlike the merge of a whole save,
 * SetInventoryFromJsonData on a single inventory raises on a bad text and applies nothing.
 */
using System.Text.Json;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Game.Tests.Inventory;

public class InventoryTests
{
    // The save of a first start on 2025-03-14 09:26:53 on a Korean desktop, as a player's preferences hold it.
    const string FreshStartSave = """{"list":["{\"_Type\":0,\"_Data\":\"{\\\"list\\\":[\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"Notification\\\\\\\",\\\\\\\"_Value\\\\\\\":1,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"LastConnectionTime\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"20250314092653\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"Language\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"Korean\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"GameTimeScale\\\\\\\",\\\\\\\"_Value\\\\\\\":1,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"InterstitialFreeCount\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\"]}\"}","{\"_Type\":1,\"_Data\":\"{\\\"list\\\":[\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"SavedMessage\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"{\\\\\\\\\\\\\\\"_Datas\\\\\\\\\\\\\\\":[{\\\\\\\\\\\\\\\"ID\\\\\\\\\\\\\\\":\\\\\\\\\\\\\\\"WelcomeMessage\\\\\\\\\\\\\\\",\\\\\\\\\\\\\\\"Title\\\\\\\\\\\\\\\":\\\\\\\\\\\\\\\"\\\\\\\\\\\\\\\",\\\\\\\\\\\\\\\"Text\\\\\\\\\\\\\\\":\\\\\\\\\\\\\\\"\\\\\\\\\\\\\\\",\\\\\\\\\\\\\\\"ApplyInstant\\\\\\\\\\\\\\\":false,\\\\\\\\\\\\\\\"IsSet\\\\\\\\\\\\\\\":false,\\\\\\\\\\\\\\\"Type\\\\\\\\\\\\\\\":0,\\\\\\\\\\\\\\\"Key\\\\\\\\\\\\\\\":\\\\\\\\\\\\\\\"\\\\\\\\\\\\\\\",\\\\\\\\\\\\\\\"Value\\\\\\\\\\\\\\\":\\\\\\\\\\\\\\\"5\\\\\\\\\\\\\\\"}]}\\\\\\\"}\\\"]}\"}","{\"_Type\":2,\"_Data\":\"{\\\"list\\\":[\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"TempItem\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\"]}\"}","{\"_Type\":3,\"_Data\":\"{\\\"list\\\":[\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"Gold\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\"]}\"}","{\"_Type\":4,\"_Data\":\"{\\\"list\\\":[\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"WinCount\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"LoseCount\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"LosingStreak\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"WinningStreak\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"Goals\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"Saves\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\"]}\"}","{\"_Type\":5,\"_Data\":\"{\\\"list\\\":[\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp1_Power\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp1_Accuracy\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp1_Mental\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp2_Power\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp2_Accuracy\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp2_Mental\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp3_Power\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp3_Accuracy\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp3_Mental\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp4_Power\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp4_Accuracy\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp4_Mental\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp5_Power\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp5_Accuracy\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp5_Mental\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp6_Quick\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp6_Handling\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\",\\\"{\\\\\\\"_Name\\\\\\\":\\\\\\\"temp6_Mental\\\\\\\",\\\\\\\"_Value\\\\\\\":0,\\\\\\\"_Value_Str\\\\\\\":\\\\\\\"\\\\\\\"}\\\"]}\"}"]}""";

    /// <summary>
    /// Init fills the inventories from the key lists and defaults, so content and locale must be in
    /// place before this call.
    /// </summary>
    static InventoryMng NewInventories(GameTest t)
    {
        var mng = t.Add<InventoryMng>();
        mng.Init();
        return mng;
    }

    /// <summary>
    /// Answers LANG alone and gives null for other variables, so the Language default comes out as
    /// Korean whatever machine runs the test. Call it before NewInventories, which stores that
    /// default.
    /// </summary>
    static GameTest Korean()
    {
        var t = new GameTest();
        DeviceLocale.Environment = name => name == "LANG" ? "ko_KR.UTF-8" : null;
        return t;
    }

    static Game.Inventory.Inventory Goods(InventoryMng m) => m.GetInventory(InventoryType.Goods);
    /// <summary>
    /// GetInventoryItem gives null for a key the inventory does not hold, so this helper is for
    /// keys that are known to exist.
    /// </summary>
    static InventoryItem Item(InventoryMng m, InventoryType type, string key) => m.GetInventory(type).GetInventoryItem(key)!;

    [Fact]
    public void The_save_text_of_a_fresh_start_is_exact()
    {
        using var t = Korean();
        var mng = NewInventories(t);
        // Compares the text character by character, so key order, member order and the escaping at
        // every level are fixed. A change to any of them, or to a default, breaks this test and
        // alters the saves players hold.
        Assert.Equal(FreshStartSave, mng.ToJson());
        Assert.Empty(t.Problems(""));
        Assert.True(t.Logged("Xyvo - Time : 20250314092653"));
    }

    [Fact]
    public void A_fresh_save_holds_six_records_of_types_0_to_5_in_order()
    {
        using var t = Korean();
        var mng = NewInventories(t);
        // The list holds strings, not objects, so each record needs a second parse before its
        // _Type can be read.
        using var doc = JsonDocument.Parse(mng.ToJson());
        var types = doc.RootElement.GetProperty("list").EnumerateArray()
            .Select(e => JsonDocument.Parse(e.GetString()!).RootElement.GetProperty("_Type").GetInt32());
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, types);
    }

    [Fact]
    public void The_defaults_of_the_catalogue()
    {
        using var t = Korean();
        var mng = NewInventories(t);
        Assert.Equal(1, Item(mng, InventoryType.System, "Notification")._Value);
        Assert.Equal(1, Item(mng, InventoryType.System, "GameTimeScale")._Value);
        Assert.Equal("20250314092653", Item(mng, InventoryType.System, "LastConnectionTime")._Value_Str);
        Assert.Equal("Korean", Item(mng, InventoryType.System, "Language")._Value_Str);
        var gold = Goods(mng).GetInventoryItem(InventoryItemDatas.Goods.Gold)!;
        Assert.Equal((0, ""), (gold._Value, gold._Value_Str));
        // The string value of SavedMessage is itself JSON, a message list, and has to be parsed
        // once more.
        var welcome = UserMessageList.FromJson(Item(mng, InventoryType.Messages, "SavedMessage")._Value_Str);
        var m = Assert.Single(welcome._Datas);
        Assert.Equal(("WelcomeMessage", InventoryType.System, "5", false, false), (m.ID, m.Type, m.Value, m.ApplyInstant, m.IsSet));
        // Player levels must come in catalogue order, not merely be present.
        Assert.Equal(InventoryItemDatas.PlayerLevels.GetList(), mng.GetInventory(InventoryType.PlayerLevels).GetKeysInThisInventory());
        Assert.Null(Goods(mng).GetInventoryItem("Silver"));
    }

    [Fact]
    public void The_shipped_key_lists_hold_exactly_the_catalogue_in_order()
    {
        using var t = new GameTest();
        var mng = NewInventories(t);
        // Walks the enum itself, so a type added later is checked against its key list without a
        // change here.
        foreach (InventoryType type in Enum.GetValues<InventoryType>())
            Assert.Equal(InventoryItemDatas.ListOf(type), mng.GetInventory(type).GetKeysInThisInventory());
        Assert.Empty(t.Problems("Inventorys/"));
    }

    [Fact]
    public void A_key_list_stops_at_its_first_empty_line_and_accepts_every_line_end()
    {
        using var t = new GameTest();
        t.UseContentCopy("Inventorys");
        // The doubled line end makes the second line empty, and reading stops there: neither of
        // the two names after it may become a key.
        t.WriteContent("Inventorys/Items.txt", "TempItem\r\n\r\nIgnored\nAlsoIgnored\n");
        // Mixes a lone \r, \r\n and \n, and ends without a line break, so the last key, Saves,
        // must be read without one.
        t.WriteContent("Inventorys/PersonalRecords.txt", "WinCount\rLoseCount\r\nLosingStreak\nWinningStreak\nGoals\nSaves");
        var mng = NewInventories(t);
        Assert.Equal(new[] { "TempItem" }, mng.GetInventory(InventoryType.Items).GetKeysInThisInventory());
        Assert.Equal(InventoryItemDatas.PersonalRecords.GetList(), mng.GetInventory(InventoryType.PersonalRecords).GetKeysInThisInventory());
    }

    [Fact]
    public void A_listed_key_without_a_default_starts_at_zero_and_empty()
    {
        using var t = new GameTest();
        t.UseContentCopy("Inventorys");
        // Gems is not in the catalogue, so no default exists for it and it must start at 0 with an
        // empty string.
        t.WriteContent("Inventorys/Goods.txt", "Gold\nGems\n");
        var mng = NewInventories(t);
        var gems = Goods(mng).GetInventoryItem("Gems")!;
        Assert.Equal((0, ""), (gems._Value, gems._Value_Str));
        Assert.Equal(InventoryType.Goods, gems.GetInventoryType());
    }

    [Fact]
    public void A_missing_or_short_key_list_still_carries_every_key_the_game_reads()
    {
        using var t = new GameTest();
        t.UseContentCopy("Inventorys");
        t.DeleteContent("Inventorys/Goods.txt");
        t.WriteContent("Inventorys/PersonalRecords.txt", "Goals\nWinCount\nGoals\n");
        var mng = NewInventories(t);
        // With the file gone, the keys come from the catalogue, which for goods is Gold alone.
        Assert.Equal(new[] { "Gold" }, Goods(mng).GetKeysInThisInventory());
        // Keys from the file come first in the file's order, with the second Goals dropped. The
        // catalogue keys it lacks follow in catalogue order: LoseCount, LosingStreak,
        // WinningStreak, Saves.
        Assert.Equal(new[] { "Goals", "WinCount", "LoseCount", "LosingStreak", "WinningStreak", "Saves" },
            mng.GetInventory(InventoryType.PersonalRecords).GetKeysInThisInventory());
        // The gaps are filled but still reported: the missing file, the key listed twice and a key
        // that was left out.
        Assert.NotEmpty(t.Problems("Inventorys/Goods", "missing"));
        Assert.NotEmpty(t.Problems("Inventorys/PersonalRecords", "Goals", "twice"));
        Assert.NotEmpty(t.Problems("Inventorys/PersonalRecords", "LoseCount"));
    }

    [Fact]
    public void Item_arithmetic_wraps_and_checks_nothing()
    {
        var item = new InventoryItem("Gold", InventoryType.Goods, int.MaxValue, "");
        // int.MaxValue + 1 wraps to int.MinValue, and taking 1 away wraps back. Callers must check
        // limits and balance themselves, as the item also accepts a negative value.
        item.AddData(1);
        Assert.Equal(int.MinValue, item.GetData_Int());
        item.UseData(1);
        Assert.Equal(int.MaxValue, item._Value);
        item.SetData(-5);
        // The two overloads set separate parts: the string goes in beside the number, and -5
        // stays.
        item.SetData("x");
        Assert.Equal((-5, "x"), (item.GetData_Int(), item.GetData_Str()));
    }

    /// <summary>
    /// Builds the innermost level, the text found in a record's _Data, which is what
    /// SetInventoryFromJsonData takes.
    /// </summary>
    static string Level3(params (string name, int value, string str)[] items)
        => JsonText.StringList(items.Select(i => new InventoryItem(i.name, InventoryType.PersonalRecords, i.value, i.str).ToJson()).ToList());

    [Fact]
    public void Merging_one_item_changes_only_that_item()
    {
        using var t = new GameTest();
        var mng = NewInventories(t);
        var records = mng.GetInventory(InventoryType.PersonalRecords);
        // Set to a value other than the default, so that a merge which reset the items it does not
        // mention would show.
        records.GetInventoryItem("Goals")!._Value = 3;
        records.SetInventoryFromJsonData(Level3(("WinCount", 7, "")));
        Assert.Equal(7, records.GetInventoryItem("WinCount")!._Value);
        Assert.Equal(3, records.GetInventoryItem("Goals")!._Value);
        Assert.All(new[] { "LoseCount", "LosingStreak", "WinningStreak", "Saves" }, k => Assert.Equal(0, records.GetInventoryItem(k)!._Value));
    }

    [Fact]
    public void Merging_an_unknown_key_changes_nothing_and_it_is_gone_from_the_next_save()
    {
        using var t = new GameTest();
        var mng = NewInventories(t);
        var records = mng.GetInventory(InventoryType.PersonalRecords);
        string before = records.ToJson();
        // Draws is not a key of this inventory, so it is ignored without an error and is not
        // added. Its value is therefore lost at the next save.
        records.SetInventoryFromJsonData(Level3(("Draws", 4, "x")));
        Assert.Equal(before, records.ToJson());
        Assert.DoesNotContain("Draws", mng.ToJson());
    }

    [Fact]
    public void An_item_without_value_or_text_keeps_that_part()
    {
        using var t = new GameTest();
        var mng = NewInventories(t);
        var gold = Goods(mng).GetInventoryItem("Gold")!;
        // Both parts start with values of their own, so a missing member that was read as 0 or as
        // an empty string would be noticed.
        gold._Value = 40; gold._Value_Str = "keep";
        Goods(mng).SetInventoryFromJsonData(JsonText.StringList(new() { "{\"_Name\":\"Gold\",\"_Value\":90}" }));
        Assert.Equal((90, "keep"), (gold._Value, gold._Value_Str));
        // Also puts _Name last: the item must be matched by name wherever that member stands.
        Goods(mng).SetInventoryFromJsonData(JsonText.StringList(new() { "{\"_Value_Str\":\"new\",\"_Name\":\"Gold\"}" }));
        Assert.Equal((90, "new"), (gold._Value, gold._Value_Str));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"list\":5}")]
    [InlineData("{\"list\":[\"{\\\"_Name\\\":\\\"Gold\\\",\\\"_Value\\\":1.5}\"]}")]
    [InlineData("{\"list\":[\"{\\\"_Name\\\":\\\"Gold\\\",\\\"_Value\\\":1}\",\"oops\"]}")]
    public void A_level_3_text_that_does_not_parse_raises_and_changes_nothing(string text)
    {
        using var t = new GameTest();
        var mng = NewInventories(t);
        // In the last case the first item is valid and would set Gold to 1, but the second is not
        // JSON. Gold must still be 0, so the whole list has to be parsed before any item is
        // applied.
        Assert.Throws<InvalidDataException>(() => Goods(mng).SetInventoryFromJsonData(text));
        Assert.Equal(0, Goods(mng).GetInventoryItem("Gold")!._Value);
    }

    [Fact]
    public void An_inventory_round_trips_through_a_fresh_one_with_quotes_and_backslashes()
    {
        using var t = new GameTest();
        var mng = NewInventories(t);
        var sys = mng.GetInventory(InventoryType.System);
        // Quotes, backslashes, a line break and letters beyond ASCII each have to survive being
        // escaped again at every level.
        sys.GetInventoryItem("Language")!._Value_Str = "a \"quoted\" \\ back\\slash \n line é 한";
        sys.GetInventoryItem("InterstitialFreeCount")!._Value = -12;
        string level2 = sys.ToJson();
        using var doc = JsonDocument.Parse(level2);
        // Made straight from its constructor, without InventoryMng, and it must already hold its
        // keys: a merge changes known keys and does not add any.
        var copy = new Game.Inventory.Inventory(InventoryType.System);
        // ToJson gives the record with _Type and _Data, but the merge takes the inner list, so
        // _Data is unwrapped first.
        copy.SetInventoryFromJsonData(doc.RootElement.GetProperty("_Data").GetString()!);
        foreach (var key in sys.GetKeysInThisInventory())
        {
            Assert.Equal(sys.GetInventoryItem(key)!._Value, copy.GetInventoryItem(key)!._Value);
            Assert.Equal(sys.GetInventoryItem(key)!._Value_Str, copy.GetInventoryItem(key)!._Value_Str);
        }
    }

    [Fact]
    public void A_string_with_quotes_and_backslashes_survives_the_whole_save()
    {
        using var t = new GameTest();
        var mng = NewInventories(t);
        // Looks like JSON itself and adds a tab and a control character, so a level that forgot to
        // escape would end a string early or make the save unreadable.
        const string tricky = "{\"x\":\"\\\\\"}\t\u0001 end";
        Item(mng, InventoryType.Items, "TempItem")._Value_Str = tricky;
        string save = mng.ToJson();
        // Cleared after saving, so that the text found below can only have come from the merge.
        Item(mng, InventoryType.Items, "TempItem")._Value_Str = "";
        Assert.True(mng.SetInventoryDataFromJsonData(save));
        Assert.Equal(tricky, Item(mng, InventoryType.Items, "TempItem")._Value_Str);
        // Saving again must give the same text, which shows that escaping does not build up from
        // one round trip to the next.
        Assert.Equal(save, mng.ToJson());
    }

    [Theory]
    [InlineData(0, 0)] [InlineData(1, 1)] [InlineData(20, 20)] [InlineData(21, 5)] [InlineData(50, 12)]
    [InlineData(51, 17)] [InlineData(100, 33)] [InlineData(101, 35)] [InlineData(100000, 35)]
    public void Reward_icon_counts(int count, int icons) => Assert.Equal(icons, InventoryMng.RewardIconCount(count));
}
