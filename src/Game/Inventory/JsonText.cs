using System.Globalization;
using System.Text;
using System.Text.Json;

namespace TwelveYards.Game.Inventory;

/// <summary>
/// The compact JSON the save is written in: members in declaration order, no white space, integers as
/// decimal numbers, strings with the usual escapes (quote, backslash, control characters) and every other
/// character as it is. Reading accepts any standard JSON.
/// </summary>
public static class JsonText
{
    public static void AppendString(StringBuilder sb, string? value)
    {
        sb.Append('"');
        if (value != null)
        {
            for (int i = 0; i < value.Length; i++)
            {
                char c = value[i];
                switch (c)
                {
                    case '"': sb.Append("\\\""); break;
                    case '\\': sb.Append("\\\\"); break;
                    case '\n': sb.Append("\\n"); break;
                    case '\r': sb.Append("\\r"); break;
                    case '\t': sb.Append("\\t"); break;
                    case '\b': sb.Append("\\b"); break;
                    case '\f': sb.Append("\\f"); break;
                    default:
                        if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                        else sb.Append(c);
                        break;
                }
            }
        }
        sb.Append('"');
    }

    public static string Quote(string? value)
    {
        var sb = new StringBuilder((value?.Length ?? 0) + 2);
        AppendString(sb, value);
        return sb.ToString();
    }

    /// <summary>{"list":["a","b"]}</summary>
    public static string StringList(List<string> list)
    {
        var sb = new StringBuilder(64);
        sb.Append("{\"list\":[");
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(',');
            AppendString(sb, list[i]);
        }
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>Parses an object text; throws <see cref="InvalidDataException"/> when it is not JSON or not an
    /// object.</summary>
    public static JsonDocument ParseObject(string text, string what)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new InvalidDataException(what + " is not JSON: " + e.Message); }
        // a text with a lone surrogate cannot even be turned into the bytes the parser reads
        catch (ArgumentException e) { throw new InvalidDataException(what + " is not readable text: " + e.Message); }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new InvalidDataException(what + " is not a JSON object");
        }
        return doc;
    }

    /// <summary>As <see cref="ParseObject"/>, but a text that is the JSON null gives null.</summary>
    public static JsonDocument? ParseObjectOrNull(string text, string what)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new InvalidDataException(what + " is not JSON: " + e.Message); }
        // a text with a lone surrogate cannot even be turned into the bytes the parser reads
        catch (ArgumentException e) { throw new InvalidDataException(what + " is not readable text: " + e.Message); }
        if (doc.RootElement.ValueKind == JsonValueKind.Null) { doc.Dispose(); return null; }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new InvalidDataException(what + " is not a JSON object");
        }
        return doc;
    }

    /// <summary>The strings of a {"list":[...]} object; an absent "list" is an empty list.</summary>
    public static List<string> ReadStringList(JsonElement obj, string what)
    {
        var result = new List<string>();
        if (!TryMember(obj, "list", what, out var list) || list.ValueKind == JsonValueKind.Null) return result;
        if (list.ValueKind != JsonValueKind.Array) throw new InvalidDataException(what + ": \"list\" is not an array");
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.String) result.Add(GetString(e, what + ": an element of \"list\""));
            else if (e.ValueKind == JsonValueKind.Null) result.Add("");
            else throw new InvalidDataException(what + ": an element of \"list\" is not a string");
        }
        return result;
    }

    /// <summary>As <see cref="ReadStringList"/>, but an element that is not a string is left out and noted in
    /// <paramref name="problems"/> instead of failing the list; a "list" that is not an array is one problem
    /// and an empty list.</summary>
    public static List<string> ReadStringListReadable(JsonElement obj, string what, List<string> problems)
    {
        var result = new List<string>();
        JsonElement list;
        try
        {
            if (!TryMember(obj, "list", what, out list) || list.ValueKind == JsonValueKind.Null) return result;
        }
        catch (InvalidDataException e)
        {
            problems.Add(e.Message);
            return result;
        }
        if (list.ValueKind != JsonValueKind.Array)
        {
            problems.Add(what + ": \"list\" is not an array");
            return result;
        }
        int i = 0;
        foreach (var e in list.EnumerateArray())
        {
            try
            {
                if (e.ValueKind == JsonValueKind.String) result.Add(GetString(e, what + ": element " + i + " of \"list\""));
                else if (e.ValueKind == JsonValueKind.Null) result.Add("");
                else problems.Add(what + ": element " + i + " of \"list\" is not a string");
            }
            catch (InvalidDataException x) { problems.Add(x.Message); }
            i++;
        }
        return result;
    }

    /// <summary>The text of a string element; a string the runtime cannot hold (an escaped lone surrogate such
    /// as "\ud800") is bad data, not a crash.</summary>
    static string GetString(JsonElement e, string what)
    {
        try { return e.GetString() ?? ""; }
        catch (InvalidOperationException x) { throw new InvalidDataException(what + " is not a readable text (" + x.Message + ")"); }
    }

    /// <summary>A member of an object. Looking one up reads the other members' names, and a name the runtime
    /// cannot hold (an escaped lone surrogate) makes the object bad data rather than a crash.</summary>
    public static bool TryMember(JsonElement obj, string member, string what, out JsonElement value)
    {
        try { return obj.TryGetProperty(member, out value); }
        catch (InvalidOperationException e) { throw new InvalidDataException(what + ": a member name is not readable text (" + e.Message + ")"); }
    }

    public static bool TryInt(JsonElement obj, string member, string what, out int value)
    {
        value = 0;
        if (!TryMember(obj, member, what, out var v) || v.ValueKind == JsonValueKind.Null) return false;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out value))
            throw new InvalidDataException(what + ": \"" + member + "\" is not a 32-bit integer");
        return true;
    }

    public static bool TryString(JsonElement obj, string member, string what, out string value)
    {
        value = "";
        if (!TryMember(obj, member, what, out var v)) return false;
        if (v.ValueKind == JsonValueKind.Null) return true;
        if (v.ValueKind != JsonValueKind.String) throw new InvalidDataException(what + ": \"" + member + "\" is not a string");
        value = GetString(v, what + ": \"" + member + "\"");
        return true;
    }

    public static bool TryBool(JsonElement obj, string member, string what, out bool value)
    {
        value = false;
        if (!TryMember(obj, member, what, out var v) || v.ValueKind == JsonValueKind.Null) return false;
        if (v.ValueKind == JsonValueKind.True) { value = true; return true; }
        if (v.ValueKind == JsonValueKind.False) return true;
        throw new InvalidDataException(what + ": \"" + member + "\" is not true or false");
    }
}
