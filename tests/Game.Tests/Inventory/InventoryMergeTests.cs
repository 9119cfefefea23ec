using System.Text.Json;
using Xunit;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Game.Tests.Inventory;

/// <summary>Merging a whole save text into the six inventories.</summary>
public class InventoryMergeTests
{
    static string Record(int type, params (string name, int value)[] items)
    {
        var texts = items.Select(i => new InventoryItem(i.name, InventoryType.System, i.value, "").ToJson()).ToList();
        return new Game.Inventory.Inventory.InventoryJsonDataClass((InventoryType)type, JsonText.StringList(texts)).ToJson();
    }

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
    public void A_third_record_of_type_9_leaves_the_first_two_merged_returns_false_and_does_not_save()
    {
        using var w = new SaveWorld();
        string before = w.Local;
        bool ok = w.Inventory.SetInventoryDataFromJsonData(Save(Record(3, ("Gold", 40)), Record(4, ("WinCount", 2)), Record(9, ("Gold", 1)), Record(3, ("Gold", 99))));
        Assert.False(ok);
        Assert.Equal(40, w.Gold._Value);
        Assert.Equal(2, w.Wins._Value);
        Assert.Equal(before, w.Local);
        Assert.NotEmpty(w.T.Problems("Inventory merge failed", "9"));
    }

    [Fact]
    public void Two_records_of_one_type_both_merge_the_later_last()
    {
        using var w = new SaveWorld();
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
}
