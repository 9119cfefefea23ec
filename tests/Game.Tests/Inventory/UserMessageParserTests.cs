/*
 * Checks which JSON texts UserMessageParser.TryParse takes as a user message and which it refuses.
 * One test sends a message through ToJson and back, one lists the freedoms a sender has, and the
 * rest feed bad texts and look at the reason returned. A refusal is a false result with an error
 * text and not an exception, even for text that is not well formed.
 */
using Xunit;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Game.Tests.Inventory;

public class UserMessageParserTests
{
    [Fact]
    public void The_format_of_the_game_reads_back_field_by_field()
    {
        // The quotes and the line break have to be escaped in the JSON and restored on reading.
        // ApplyInstant and IsSet differ, so swapping the two would show.
        var m = new UserMessage("m1", "Gift \"for\" you", "line\nbreak", true, false, InventoryType.Goods, "Gold", "500");
        string json = m.ToJson();
        // The exact text fixes the key names, their order and the type written as a number, Goods
        // being 3.
        Assert.Equal("{\"ID\":\"m1\",\"Title\":\"Gift \\\"for\\\" you\",\"Text\":\"line\\nbreak\",\"ApplyInstant\":true,\"IsSet\":false,\"Type\":3,\"Key\":\"Gold\",\"Value\":\"500\"}", json);
        // The parser's error is handed to the assertion as its message, so a failing run tells why
        // the text was refused.
        Assert.True(UserMessageParser.TryParse(json, out var back, out var error), error);
        Assert.Equal((m.ID, m.Title, m.Text, m.ApplyInstant, m.IsSet, m.Type, m.Key, m.Value),
            (back.ID, back.Title, back.Text, back.ApplyInstant, back.IsSet, back.Type, back.Key, back.Value));
    }

    /// <summary>
    /// Only Type, Key and Value have to be there. Key order and spaces are free, type 0 is valid,
    /// and Value may carry a sign, as in "-5" and "+49".
    /// </summary>
    [Theory]
    [InlineData("""{"Type":3,"Key":"Gold","Value":"5"}""")]
    [InlineData("""{ "Value" : "-5", "Key" : "Gold", "Type" : 0 }""")]
    [InlineData("""{"ID":"","Title":"","Text":"","ApplyInstant":false,"IsSet":true,"Type":5,"Key":"temp1_Power","Value":"+49"}""")]
    public void Left_out_texts_and_flags_and_any_key_order_are_accepted(string json)
        => Assert.True(UserMessageParser.TryParse(json, out _, out var error), error);

    /// <summary>
    /// Each row pairs a text with a piece of the expected reason. Key names are case-sensitive,
    /// unknown or repeated keys are refused, and Type must be a whole number not below 0. Value
    /// must be plain ASCII digits with an optional sign, in the range of a 32-bit integer:
    /// -2147483649 is one below the smallest.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("null", "not a JSON object")]
    [InlineData("\"{}\"", "not a JSON object")]
    [InlineData("{", "not JSON")]
    [InlineData("""{"Type":3,"Key":"Gold"}""", "\"Value\" is missing")]
    [InlineData("""{"Key":"Gold","Value":"5"}""", "\"Type\" is missing")]
    [InlineData("""{"Type":3,"Key":"","Value":"5"}""", "\"Key\" is missing or empty")]
    [InlineData("""{"Type":3.5,"Key":"Gold","Value":"5"}""", "\"Type\" is not")]
    [InlineData("""{"Type":-1,"Key":"Gold","Value":"5"}""", "\"Type\" is not")]
    [InlineData("""{"Type":"3","Key":"Gold","Value":"5"}""", "\"Type\" is not")]
    [InlineData("""{"Type":3,"Key":"Gold","Value":"5","ApplyInstant":"yes"}""", "\"ApplyInstant\" is not true or false")]
    [InlineData("""{"Type":3,"Key":"Gold","Value":"5","Title":7}""", "\"Title\" is not a text")]
    [InlineData("""{"Type":3,"Key":"Gold","Value":"5","Extra":1}""", "unknown key \"Extra\"")]
    [InlineData("""{"Type":3,"Key":"Gold","Value":"5","id":"lower"}""", "unknown key \"id\"")]
    [InlineData("""{"Type":3,"Key":"Gold","Key":"Gems","Value":"5"}""", "there twice")]
    [InlineData("""{"Type":3,"Key":"Gold","Value":" 5"}""", "32-bit")]
    [InlineData("""{"Type":3,"Key":"Gold","Value":"1e3"}""", "32-bit")]
    [InlineData("""{"Type":3,"Key":"Gold","Value":"٥"}""", "32-bit")]
    [InlineData("""{"Type":3,"Key":"Gold","Value":"-2147483649"}""", "32-bit")]
    [InlineData("""{"Type":3,"Key":"Gold","Value":"+"}""", "32-bit")]
    public void Anything_else_is_refused_with_its_reason(string json, string reason)
    {
        Assert.False(UserMessageParser.TryParse(json, out _, out var error));
        // Only a part of the message is compared, so its wording may change around the fragment.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Half_a_surrogate_pair_in_the_text_is_refused_without_throwing()
    {
        // found by fuzzing: the JSON reader threw on such a text instead of calling it malformed
        string json = "{\"Type\":3,\"Key\":\"Gold\",\"Value\":\"5\",\"Title\":\"" + '\ud800' + "\"}";
        // The text holds the first half of a surrogate pair followed by a quote. Such a string has
        // no valid UTF-8 form, so it must be turned down as text before its JSON counts.
        Assert.False(UserMessageParser.TryParse(json, out _, out var error));
        Assert.Contains("not well-formed text", error);
    }

    [Fact]
    public void A_message_longer_than_the_limit_or_nested_too_deep_is_refused_without_throwing()
    {
        // The filler alone has MaxLength characters, so with the keys around it the message is
        // over the limit whatever that constant is.
        string longText = "{\"Type\":3,\"Key\":\"Gold\",\"Value\":\"5\",\"Text\":\"" + new string('x', UserMessageParser.MaxLength) + "\"}";
        Assert.False(UserMessageParser.TryParse(longText, out _, out var e1));
        Assert.Contains("longer", e1);
        // The 50 brackets are all closed again, so the nesting is the point and not a broken end.
        // The message is short, which keeps the length limit out of it.
        string deep = "{\"Type\":3,\"Key\":\"Gold\",\"Value\":\"5\",\"Title\":" + new string('[', 50) + new string(']', 50) + "}";
        Assert.False(UserMessageParser.TryParse(deep, out _, out _));
    }
}
