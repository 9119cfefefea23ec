using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TwelveYards.Game.Inventory;

/// <summary>A reward message: which item of which inventory to set or raise, and by how much.</summary>
[Serializable]
public class UserMessage
{
    /// <summary>The id of the message every new player starts with.</summary>
    public const string WelcomeMessageId = "WelcomeMessage";

    public string ID = "";
    public string Title = "";
    public string Text = "";
    public bool ApplyInstant;
    public bool IsSet;
    public InventoryType Type;
    public string Key = "";
    public string Value = "";

    public UserMessage() { }

    public UserMessage(string id, string title, string text, bool applyInstant, bool isSet, InventoryType type, string key, string value)
    {
        ID = id; Title = title; Text = text; ApplyInstant = applyInstant; IsSet = isSet; Type = type; Key = key; Value = value;
    }

    public void AppendJson(StringBuilder sb)
    {
        sb.Append("{\"ID\":"); JsonText.AppendString(sb, ID);
        sb.Append(",\"Title\":"); JsonText.AppendString(sb, Title);
        sb.Append(",\"Text\":"); JsonText.AppendString(sb, Text);
        sb.Append(",\"ApplyInstant\":").Append(ApplyInstant ? "true" : "false");
        sb.Append(",\"IsSet\":").Append(IsSet ? "true" : "false");
        sb.Append(",\"Type\":").Append(((int)Type).ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"Key\":"); JsonText.AppendString(sb, Key);
        sb.Append(",\"Value\":"); JsonText.AppendString(sb, Value);
        sb.Append('}');
    }

    public string ToJson()
    {
        var sb = new StringBuilder(128);
        AppendJson(sb);
        return sb.ToString();
    }

    /// <summary>Reads one message object; absent members keep their defaults. Throws
    /// <see cref="InvalidDataException"/> for a member of the wrong kind and for a "Type" that names no
    /// inventory (a message must not reach an inventory the game does not have).</summary>
    public static UserMessage FromJson(JsonElement obj)
    {
        const string what = "message";
        if (obj.ValueKind != JsonValueKind.Object) throw new InvalidDataException(what + " is not a JSON object");
        var m = new UserMessage();
        if (JsonText.TryString(obj, "ID", what, out var s)) m.ID = s;
        if (JsonText.TryString(obj, "Title", what, out s)) m.Title = s;
        if (JsonText.TryString(obj, "Text", what, out s)) m.Text = s;
        if (JsonText.TryBool(obj, "ApplyInstant", what, out var b)) m.ApplyInstant = b;
        if (JsonText.TryBool(obj, "IsSet", what, out b)) m.IsSet = b;
        if (JsonText.TryInt(obj, "Type", what, out var t))
        {
            if (!Enum.IsDefined((InventoryType)t)) throw new InvalidDataException(what + ": \"Type\" " + t + " names no inventory");
            m.Type = (InventoryType)t;
        }
        if (JsonText.TryString(obj, "Key", what, out s)) m.Key = s;
        if (JsonText.TryString(obj, "Value", what, out s)) m.Value = s;
        return m;
    }
}
