using System.Globalization;
using System.Text.Json;

namespace TwelveYards.Game.Inventory;

/// <summary>
/// Reads one reward message as it arrives from the back-end, strictly: a JSON object of at most
/// <see cref="MaxLength"/> characters with no key but the eight of the format, none twice, each of its kind
/// (texts, two booleans, <c>Type</c> an inventory number 0 to 5), and <c>Type</c>, <c>Key</c> and
/// <c>Value</c> present, <c>Value</c> a 32-bit decimal integer (an optional sign, then digits 0-9). The
/// texts and the booleans may be left out (empty, false). Anything else is refused with the reason; nothing
/// here throws.
/// </summary>
public static class UserMessageParser
{
    public const int MaxLength = 8192;

    public static bool TryParse(string? text, out UserMessage message, out string error)
    {
        message = new UserMessage();
        error = "";
        if (string.IsNullOrEmpty(text)) { error = "the message is empty"; return false; }
        if (text.Length > MaxLength) { error = "the message is longer than " + MaxLength.ToString(CultureInfo.InvariantCulture) + " characters"; return false; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e) { error = "the message is not JSON (" + e.Message + ")"; return false; }
        // a text with half a surrogate pair cannot even be read as JSON
        catch (ArgumentException) { error = "the message is not well-formed text"; return false; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the message is not a JSON object"; return false; }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            bool hasType = false, hasKey = false, hasValue = false;
            foreach (var p in root.EnumerateObject())
            {
                if (!seen.Add(p.Name)) { error = "the key \"" + p.Name + "\" is there twice"; return false; }
                var v = p.Value;
                switch (p.Name)
                {
                    case "ID": if (!Text(v, p.Name, out message.ID, out error)) return false; break;
                    case "Title": if (!Text(v, p.Name, out message.Title, out error)) return false; break;
                    case "Text": if (!Text(v, p.Name, out message.Text, out error)) return false; break;
                    case "ApplyInstant": if (!Flag(v, p.Name, out message.ApplyInstant, out error)) return false; break;
                    case "IsSet": if (!Flag(v, p.Name, out message.IsSet, out error)) return false; break;
                    case "Type":
                        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int t) || t < 0 || t > 5)
                        { error = "\"Type\" is not an inventory number from 0 to 5"; return false; }
                        message.Type = (InventoryType)t;
                        hasType = true;
                        break;
                    case "Key":
                        if (!Text(v, p.Name, out message.Key, out error)) return false;
                        hasKey = message.Key.Length > 0;
                        break;
                    case "Value":
                        if (!Text(v, p.Name, out message.Value, out error)) return false;
                        if (!TryParseValue(message.Value, out _)) { error = "\"Value\" is not a 32-bit decimal integer"; return false; }
                        hasValue = true;
                        break;
                    default:
                        error = "unknown key \"" + p.Name + "\"";
                        return false;
                }
            }
            if (!hasType) { error = "\"Type\" is missing"; return false; }
            if (!hasKey) { error = "\"Key\" is missing or empty"; return false; }
            if (!hasValue) { error = "\"Value\" is missing"; return false; }
        }
        return true;
    }

    /// <summary>A message's value: an optional sign, then one or more digits 0-9, within 32 bits.</summary>
    public static bool TryParseValue(string? value, out int number)
    {
        number = 0;
        if (string.IsNullOrEmpty(value) || value.Length > 12) return false;
        int start = value[0] == '+' || value[0] == '-' ? 1 : 0;
        if (start == value.Length) return false;
        for (int i = start; i < value.Length; i++)
            if (!char.IsAsciiDigit(value[i])) return false;
        return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);
    }

    static bool Text(JsonElement v, string name, out string value, out string error)
    {
        value = "";
        error = "";
        if (v.ValueKind == JsonValueKind.String) { value = v.GetString() ?? ""; return true; }
        error = "\"" + name + "\" is not a text";
        return false;
    }

    static bool Flag(JsonElement v, string name, out bool value, out string error)
    {
        error = "";
        value = v.ValueKind == JsonValueKind.True;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return true;
        error = "\"" + name + "\" is not true or false";
        return false;
    }
}
