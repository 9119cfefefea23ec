using Xunit;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Game.Tests.Online;

/// <summary>The reward-message list: what the parser accepts and what it refuses with its own error.</summary>
public class UserMessageTests
{
    [Fact]
    public void A_list_survives_its_own_json()
    {
        var list = new UserMessageList();
        list.Add(new UserMessage(UserMessage.WelcomeMessageId, "t \"q\"", "a\\b\n", true, false, InventoryType.Goods, "Gold", "100"));
        list.Add(new UserMessage("m2", "", "", false, true, InventoryType.PlayerLevels, "temp1_Power", "3"));
        string json = list.ToJson();
        var back = UserMessageList.FromJson(json);
        Assert.Equal(json, back.ToJson());
        Assert.Equal(InventoryType.Goods, back._Datas[0].Type);
    }

    // Fixed cases from fuzzing the parser: each once escaped as a runtime error, or came through naming an
    // inventory the game does not have.
    [Theory]
    [InlineData("{\"_Datas\":[{\"ID\":\"x\",\"Type\":9}]}")]
    [InlineData("{\"_Datas\":[{\"ID\":\"x\",\"Type\":-1}]}")]
    [InlineData("{\"_Datas\":[{\"ID\":\"\\ud800\"}]}")]
    [InlineData("{\"_Datas\":[{\"ID\":\"x\",\"\\udc00\":1}]}")]
    [InlineData("{\"_Datas\":[5]}")]
    [InlineData("{\"_Datas\":{}}")]
    [InlineData("[]")]
    public void Broken_lists_are_refused_with_the_parsers_own_error(string text)
    {
        Assert.Throws<InvalidDataException>(() => UserMessageList.FromJson(text));
    }

    [Fact]
    public void A_text_with_a_lone_surrogate_is_refused_with_the_parsers_own_error()
    {
        // such a text cannot even become the bytes the JSON reader reads
        Assert.Throws<InvalidDataException>(() => UserMessageList.FromJson("{\"_Datas\":[{\"ID\":\"" + '\uD800' + "\"}]}"));
    }
}
