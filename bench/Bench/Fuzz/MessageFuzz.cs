using System.Text.Json;
using FsCheck;
using FsCheck.Fluent;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Bench.Fuzz;

/// <summary>
/// The reward-message list ({"_Datas":[...]}, as stored in the "SavedMessage" item and as the back-end sends
/// it): the welcome message, generated lists and their mutations. The parser either gives a list or refuses
/// with its own <see cref="InvalidDataException"/>; a list it gives names only inventories that exist and
/// survives its own JSON unchanged.
/// </summary>
public sealed class MessageFuzz : FuzzTarget<string>
{
    public override string Name => "message";

    static readonly string[] Tokens = { "{", "}", "[", "]", ":", ",", "\"", "null", "true", "false", "1.5", "99", "-1", "2147483648", "\"\\ud800\"", "\"Type\":", "\"IsSet\":", "\"Value\":", "\"_Datas\":" };

    static Gen<string> Field => Gen.Frequency((3, Gen.Elements("", "WelcomeMessage", "Gold", "5", "100", "Title", "a \"b\" \\ c")), (1, Mutator.AnyText(12)));

    static Gen<UserMessage> Message =>
        from id in Field
        from title in Field
        from text in Field
        from instant in Gen.Elements(true, false)
        from isSet in Gen.Elements(true, false)
        from type in Gen.Choose(0, 5)
        from key in Field
        from value in Field
        select new UserMessage(id, title, text, instant, isSet, (InventoryType)type, key, value);

    static Gen<string> List =>
        from n in Gen.Choose(0, 6)
        from messages in Gen.ArrayOf(Message, n)
        select ToJson(messages);

    static string ToJson(IEnumerable<UserMessage> messages)
    {
        var list = new UserMessageList();
        foreach (var m in messages) list.Add(m);
        return list.ToJson();
    }

    static readonly string Welcome = ToJson(new[] { new UserMessage(UserMessage.WelcomeMessageId, "", "", false, false, InventoryType.System, "", "5") });

    public override Gen<string> Inputs => Gen.Frequency(
        (2, List),
        (6, Gen.Frequency((1, Gen.Constant(Welcome)), (2, List)).SelectMany(s => Mutator.Mutated(new[] { s, Welcome }, Tokens))),
        (1, Mutator.AnyText(60)));

    public override string? Check(string text)
    {
        UserMessageList list;
        try { list = UserMessageList.FromJson(text); }
        catch (InvalidDataException) { return null; }
        foreach (var m in list._Datas)
        {
            if (!Enum.IsDefined(m.Type)) return "a message names inventory " + (int)m.Type;
            if (m.ID == null || m.Title == null || m.Text == null || m.Key == null || m.Value == null) return "a message has a null field";
        }
        string again = list.ToJson();
        var back = UserMessageList.FromJson(again);
        if (back.ToJson() != again) return "the list does not survive its own JSON";
        if (back.Count() != list.Count()) return "messages lost in the round trip";
        return null;
    }
}
