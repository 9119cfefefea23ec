/*
 * Feeds save texts, whole and damaged, to SetInventoryDataFromJsonData and checks three things:
 * the returned flag, the live values and the locally stored text. A save is JSON nested in
 * strings: a list of records, each with a _Type and a _Data text, which is again a list of item
 * texts. Save and Record build those layers, and tests of malformed input write them by hand. The
 * rule under test is that a failure costs the smallest readable part, gives false and leaves the
 * local save as it was.
 */
using System.Text.Json;
using Xunit;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Game.Tests.Inventory;

/// <summary>Merging a whole save text into the six inventories.</summary>
public class InventoryMergeTests
{
    /// <summary>
    /// Takes the type as a plain int so that a test can name one outside the enum, such as 9. The
    /// System type given to the items does not matter: an item's text carries its name, value and
    /// string, and the record's _Type picks the inventory.
    /// </summary>
    static string Record(int type, params (string name, int value)[] items)
    {
        var texts = items.Select(i => new InventoryItem(i.name, InventoryType.System, i.value, "").ToJson()).ToList();
        return new Game.Inventory.Inventory.InventoryJsonDataClass((InventoryType)type, JsonText.StringList(texts)).ToJson();
    }

    /// <summary>
    /// Records go in as strings, not as nested objects, so their quotes are escaped once more at
    /// this layer.
    /// </summary>
    static string Save(params string[] records) => JsonText.StringList(records.ToList());

    [Fact]
    public void Merging_its_own_save_gives_true_and_changes_nothing()
    {
        using var w = new SaveWorld();
        w.Gold._Value = 250;
        w.Wins._Value = 9;
        string save = w.Inventory.ToJson();
        Assert.True(w.Inventory.SetInventoryDataFromJsonData(save));
        Assert.Equal(save, w.Inventory.ToJson());
        // A merge that returns true also writes the local save; nothing else in this test asks for
        // one.
        Assert.Equal(save, w.Local);
    }

    [Fact]
    public void An_empty_list_changes_nothing_returns_true_and_saves_locally()
    {
        using var w = new SaveWorld();
        w.Gold._Value = 70;
        Assert.True(w.Inventory.SetInventoryDataFromJsonData("{\"list\":[]}"));
        Assert.Equal(70, w.Gold._Value);
        Assert.Equal(70, SaveWorld.StoredValue(w.Local, InventoryType.Goods, "Gold"));
    }

    [Fact]
    public void Records_in_another_order_each_go_to_the_inventory_their_type_names()
    {
        using var w = new SaveWorld();
        Assert.True(w.Inventory.SetInventoryDataFromJsonData(Save(Record(4, ("WinCount", 5)), Record(3, ("Gold", 300)))));
        Assert.Equal(300, w.Gold._Value);
        Assert.Equal(5, w.Wins._Value);
    }

    [Fact]
    public void A_third_record_of_type_9_is_skipped_the_records_around_it_merge_and_false_means_no_save()
    {
        using var w = new SaveWorld();
        string before = w.Local;
        // Gold is 40 after the first record and 99 after the fourth, so 99 shows that merging went
        // on past type 9.
        bool ok = w.Inventory.SetInventoryDataFromJsonData(Save(Record(3, ("Gold", 40)), Record(4, ("WinCount", 2)), Record(9, ("Gold", 1)), Record(3, ("Gold", 99))));
        Assert.False(ok);
        // the broken record costs only itself: the gold after it is not lost with it
        Assert.Equal(99, w.Gold._Value);
        Assert.Equal(2, w.Wins._Value);
        Assert.Equal(before, w.Local);
        Assert.NotEmpty(w.T.Problems("Inventory merge failed", "9"));
    }

    [Fact]
    public void Two_records_of_one_type_both_merge_the_later_last()
    {
        using var w = new SaveWorld();
        // The second record has no Goals, so the 8 from the first stays while WinCount goes from 1
        // to 6.
        Assert.True(w.Inventory.SetInventoryDataFromJsonData(Save(Record(4, ("WinCount", 1), ("Goals", 8)), Record(4, ("WinCount", 6)))));
        Assert.Equal(6, w.Wins._Value);
        Assert.Equal(8, w.Inventory.GetInventory(InventoryType.PersonalRecords).GetInventoryItem("Goals")!._Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("{\"list\":[7]}")]
    [InlineData("{\"list\":[\"{\\\"_Data\\\":\\\"{}\\\"}\"]}")]
    [InlineData("{\"list\":[\"{\\\"_Type\\\":3,\\\"_Data\\\":\\\"broken\\\"}\"]}")]
    public void Texts_that_are_not_a_save_give_false_without_an_escaping_error(string text)
    {
        using var w = new SaveWorld();
        string before = w.Local;
        Assert.False(w.Inventory.SetInventoryDataFromJsonData(text));
        Assert.Equal(before, w.Local);
    }

    [Fact]
    public void Empty_records_are_skipped()
    {
        using var w = new SaveWorld();
        Assert.True(w.Inventory.SetInventoryDataFromJsonData(Save("", Record(3, ("Gold", 12)))));
        Assert.Equal(12, w.Gold._Value);
    }

    [Fact]
    public void Any_standard_json_with_the_members_is_read()
    {
        using var w = new SaveWorld();
        // spaces, line breaks, escaped letters and members in another order
        string item = "{ \"_Value_Str\" : \"\\u0041\", \"_Value\" : 31, \"_Name\" : \"Gold\" }";
        string record = JsonSerializer.Serialize(new Dictionary<string, object> { ["_Data"] = "{\n \"list\": [" + JsonSerializer.Serialize(item) + "] }", ["_Type"] = 3 });
        Assert.True(w.Inventory.SetInventoryDataFromJsonData("{\r\n  \"list\" : [ " + JsonSerializer.Serialize(record) + " ]\r\n}"));
        Assert.Equal((31, "A"), (w.Gold._Value, w.Gold._Value_Str));
    }

    // Fixed cases from fuzzing the save: one broken item among good ones cost the whole inventory (every
    // player level at once), or threw a runtime error past the merge's own handling.
    [Theory]
    [InlineData("{\"_Name\":\"temp2_Power\",\"_Value\":\"12\"}")]
    [InlineData("{\"_Name\":\"temp2_Power\",\"_Value\":2147483648}")]
    [InlineData("{\"_Name\":5,\"_Value\":3}")]
    [InlineData("oops")]
    [InlineData("{\"_Name\":\"temp2_Power\",\"_Value_Str\":\"\\ud800\"}")]
    [InlineData("{\"_Name\":\"temp2_Power\",\"_Value\":3,\"\\ud800\":0}")]
    public void A_broken_item_costs_only_itself_and_the_good_items_beside_it_merge(string broken)
    {
        using var w = new SaveWorld();
        string before = w.Local;
        var items = new List<string>
        {
            new InventoryItem("temp1_Power", InventoryType.PlayerLevels, 7, "").ToJson(),
            broken,
            new InventoryItem("temp6_Quick", InventoryType.PlayerLevels, 9, "").ToJson(),
        };
        string save = Save(new Game.Inventory.Inventory.InventoryJsonDataClass(InventoryType.PlayerLevels, JsonText.StringList(items)).ToJson(), Record(3, ("Gold", 31)));
        // The broken item sits between two good ones, and a gold record follows, so both levels of
        // recovery show. The cases include a number in quotes, 2147483648 (one more than an int
        // holds), a name that is not text, and lone surrogates. Even the case with a readable 3
        // leaves temp2_Power at 0, because its other member name cannot be decoded.
        Assert.False(w.Inventory.SetInventoryDataFromJsonData(save));
        var levels = w.Inventory.GetInventory(InventoryType.PlayerLevels);
        Assert.Equal(7, levels.GetInventoryItem("temp1_Power")!._Value);
        Assert.Equal(9, levels.GetInventoryItem("temp6_Quick")!._Value);
        Assert.Equal(0, levels.GetInventoryItem("temp2_Power")!._Value);
        Assert.Equal(31, w.Gold._Value);
        Assert.Equal(before, w.Local);
        Assert.NotEmpty(w.T.Problems("Inventory merge failed"));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_keeps_that_value_and_takes_the_text_beside_it()
    {
        using var w = new SaveWorld();
        w.Gold._Value = 5;
        // Built by hand because InventoryItem takes an int and could not write 1.5. The result is
        // false, yet the readable text of the same item is still taken.
        Assert.False(w.Inventory.SetInventoryDataFromJsonData(Save("{\"_Type\":3,\"_Data\":" + JsonText.Quote(JsonText.StringList(new() { "{\"_Name\":\"Gold\",\"_Value\":1.5,\"_Value_Str\":\"note\"}" })) + "}")));
        Assert.Equal((5, "note"), (w.Gold._Value, w.Gold._Value_Str));
    }

    [Theory]
    [InlineData("{\"list\":[\"\\ud800\",\"REC\"]}")]
    [InlineData("{\"list\":[\"REC\"],\"\\udc00\":1}")]
    public void A_save_whose_outer_text_holds_an_unreadable_escape_gives_false_without_a_runtime_error(string template)
    {
        using var w = new SaveWorld();
        // Quote adds the outer quotes that the template already has around REC, so [1..^1] cuts
        // them off and keeps the escaped inside. The surrogates in the templates have no partner,
        // so they parse as JSON but cannot be turned into a string.
        string text = template.Replace("REC", JsonText.Quote(Record(3, ("Gold", 8)))[1..^1]);
        Assert.False(w.Inventory.SetInventoryDataFromJsonData(text));
        Assert.NotEmpty(w.T.Problems("Inventory merge failed"));
    }
}
