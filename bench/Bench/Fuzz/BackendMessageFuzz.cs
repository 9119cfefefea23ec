using FsCheck;
using FsCheck.Fluent;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Bench.Fuzz;

/// <summary>
/// One reward message as the back-end sends it, read by the strict parser the message fetch uses: valid
/// messages, their mutations and noise. The parser never throws; a message it takes names an inventory that
/// exists, has a key and a 32-bit decimal value, and reads back the same from the JSON the game writes of it.
/// </summary>
public sealed class BackendMessageFuzz : FuzzTarget<string>
{
    public override string Name => "backend-message";

    static readonly string[] Tokens =
    {
        "{", "}", "[", "]", ":", ",", "\"", "null", "true", "false", "1.5", "99", "-1", "2147483648", "-2147483649",
        "\"\\ud800\"", "\"\\u0000\"", "\"ID\":", "\"Type\":", "\"Key\":", "\"Value\":", "\"IsSet\":", "\"ApplyInstant\":", "\"Extra\":",
    };

    static Gen<string> Field => Gen.Frequency((3, Gen.Elements("", "m1", "Gold", "Weekend bonus", "a \"b\" \\ c", "복권")), (1, Mutator.AnyText(12)));
    static Gen<string> Number => Gen.Frequency((4, Gen.Choose(-100000, 100000).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))),
        (1, Gen.Elements("2147483647", "-2147483648", "+5", "007", "1e3", " 5", "٥")));

    static Gen<string> Valid =>
        from id in Field
        from title in Field
        from text in Field
        from instant in Gen.Elements(true, false)
        from isSet in Gen.Elements(true, false)
        from type in Gen.Choose(0, 5)
        from key in Gen.Elements("Gold", "WinCount", "temp1_Power", "Language")
        from value in Number
        select new UserMessage(id, title, text, instant, isSet, (InventoryType)type, key, value).ToJson();

    public override Gen<string> Inputs => Gen.Frequency(
        (2, Valid),
        (6, Valid.SelectMany(s => Mutator.Mutated(new[] { s }, Tokens))),
        (1, Mutator.AnyText(80)));

    public override string? Check(string text)
    {
        if (!UserMessageParser.TryParse(text, out var m, out string error))
            return string.IsNullOrEmpty(error) ? "refused without a reason" : null;
        if (!Enum.IsDefined(m.Type)) return "took a message for inventory " + (int)m.Type;
        if (string.IsNullOrEmpty(m.Key)) return "took a message without a key";
        if (!UserMessageParser.TryParseValue(m.Value, out _)) return "took a value that is not a 32-bit decimal";
        if (m.ID == null || m.Title == null || m.Text == null) return "a text field is null";
        string again = m.ToJson();
        if (!UserMessageParser.TryParse(again, out var back, out error)) return "its own JSON is refused: " + error;
        if (back.ToJson() != again) return "the message does not survive its own JSON";
        return null;
    }
}
