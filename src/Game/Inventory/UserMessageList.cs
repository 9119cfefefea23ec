/*
 * Holds reward messages in list order and converts them to and from JSON text: ToJson writes the
 * same "_Datas" array that FromJson reads back.
 */
using System.Text;
using System.Text.Json;

namespace TwelveYards.Game.Inventory;

/// <summary>The kept reward messages, stored as {"_Datas":[...]} in the "SavedMessage" item.</summary>
[Serializable]
public class UserMessageList
{
    public List<UserMessage> _Datas = new();

    public void Add(UserMessage message) => _Datas.Add(message);
    /// <summary>
    /// Takes out the first entry equal to the message; with no match the list stays as it is.
    /// </summary>
    public void Delete(UserMessage message) => _Datas.Remove(message);
    public int Count() => _Datas.Count;

    public string ToJson()
    {
        var sb = new StringBuilder(160);
        sb.Append("{\"_Datas\":[");
        for (int i = 0; i < _Datas.Count; i++)
        {
            // The comma precedes each element but the first, so an empty list gives {"_Datas":[]}.
            if (i > 0) sb.Append(',');
            _Datas[i].AppendJson(sb);
        }
        sb.Append("]}");
        return sb.ToString();
    }

    public static UserMessageList FromJson(string text)
    {
        var list = new UserMessageList();
        using var doc = JsonText.ParseObject(text, "message list");
        // An absent or null "_Datas" yields an empty list, not an error.
        if (!JsonText.TryMember(doc.RootElement, "_Datas", "message list", out var datas) || datas.ValueKind == JsonValueKind.Null) return list;
        if (datas.ValueKind != JsonValueKind.Array) throw new InvalidDataException("message list: \"_Datas\" is not an array");
        foreach (var e in datas.EnumerateArray())
        {
            // One bad element throws, so the caller never gets a partial list.
            if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException("message list: an element is not an object");
            list.Add(UserMessage.FromJson(e));
        }
        return list;
    }
}
