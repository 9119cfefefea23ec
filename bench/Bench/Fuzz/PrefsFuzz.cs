/*
 * Writes a damaged or generated preferences file, opens it with PrefsStore and compares what the
 * store holds with a separate reading of the same bytes. Expected is that second reader: it turns
 * the bytes into a map from key to kind and value, and tells whether anything had to be left out.
 * Check then changes one entry, saves, reopens the file and compares again. The store's own output
 * goes through Expected as well, so Compare sees both sides in one form.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using FsCheck;
using FsCheck.Fluent;
using TwelveYards.Engine;

namespace TwelveYards.Bench.Fuzz;

/// <summary>
/// The preferences file, as bytes on disk: real files mutated (sometimes a raw byte broken as well) and files
/// generated entry by entry. The store must open any of them; every entry that holds a value of its section's
/// kind must be there with that value (a bad neighbour costs nothing); a file with anything left out is kept
/// aside byte for byte; and what the store then writes reads back the same.
/// </summary>
public sealed class PrefsFuzz : FuzzTarget<(string text, int breakByte)>
{
    public override string Name => "prefs";

    static readonly string[] Tokens = { "{", "}", "[", "]", ":", ",", "\"", "null", "true", "1.5", "\"NaN\"", "\"Infinity\"", "1e39", "2147483648", "\"\\ud800\"", "\"ints\":", "\"floats\":", "\"strings\":", "\\u0000", "\uFEFF" };

    string[] _seeds = Array.Empty<string>();
    string _dir = "";
    /// <summary>
    /// The trailing underscore keeps the name from hiding System.IO.Path, which the getter itself
    /// calls.
    /// </summary>
    string Path_ => Path.Combine(_dir, "prefs.json");

    public override void Setup(string scratch)
    {
        _dir = scratch;
        // At least one file has to match, because Mutator.Mutated picks its seed by index.
        _seeds = FuzzFiles.Seeds("prefs-*.json");
    }

    /// <summary>
    /// A breakByte of -1, drawn eight times in nine, leaves the encoded bytes alone.
    /// </summary>
    public override Gen<(string text, int breakByte)> Inputs =>
        from text in Gen.Frequency(
            (5, Gen.Fresh(() => _seeds).SelectMany(s => Mutator.Mutated(s, Tokens))),
            (4, Generated()),
            (1, Mutator.AnyText(100)))
        from breakByte in Gen.Frequency((8, Gen.Constant(-1)), (1, Gen.Choose(0, int.MaxValue)))
        select (text, breakByte);

    /// <summary>
    /// Yields raw JSON text that Section pastes in unquoted, so strings here carry their own
    /// quotes. Many values fit one section and not another: 1.5 is a float but no int, and "1.25"
    /// is both a string and a float.
    /// </summary>
    static Gen<string> Value =>
        Gen.Frequency(
            (4, Gen.Choose(int.MinValue, int.MaxValue).Select(i => i.ToString(CultureInfo.InvariantCulture))),
            (3, Gen.Elements("0", "-0", "1.5", "-2.25e3", "1e39", "3e38", "1e-46", "2147483648", "-2147483649", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"1.25\"", "\"x\"", "null", "true", "[]", "{}", "\"\\ud800\"", "\"a\\\"b\"")),
            (2, Mutator.AnyText(20).Select(s => JsonSerializer.Serialize(s))));

    /// <summary>
    /// Keys are pasted between quotes as they stand, so they are written already escaped. "a" is
    /// listed twice to make duplicate names likelier, and the lone surrogate escape gives a name
    /// that cannot be decoded. With n = 0 the section is {}.
    /// </summary>
    static Gen<string> Section =>
        from n in Gen.Choose(0, 6)
        from keys in Gen.ArrayOf(Gen.Elements("IsFirstStart", "MusicVolume", "GameTimeScale", "InventoryDatas", "a", "", "k\\\"", "\\ud800", "a"), n)
        from values in Gen.ArrayOf(Value, n)
        select "{" + string.Join(",", keys.Select((k, i) => "\"" + k + "\":" + values[i])) + "}";

    /// <summary>
    /// Shape 1 makes ints an array and shape 2 makes strings a number, each in one file of five;
    /// the other sections must still be read. The extra section is one that Expected ignores
    /// without calling the file incomplete.
    /// </summary>
    static Gen<string> Generated()
        => from ints in Section
           from floats in Section
           from strings in Section
           from order in Gen.Shuffle(new[] { "ints", "floats", "strings", "extra" })
           from shape in Gen.Elements(0, 0, 0, 1, 2)
           select "{" + string.Join(",", order.Select(name => "\"" + name + "\":" + name switch
           {
               "ints" => shape == 1 ? "[]" : ints,
               "floats" => floats,
               "strings" => shape == 2 ? "5" : strings,
               _ => "{\"x\":1}",
           })) + "}";

    public override string Describe((string text, int breakByte) input) => "break byte " + input.breakByte + "\n" + input.text;

    public override string? Check((string text, int breakByte) input)
    {
        // Clears the files of the previous input, since the checks below count kept copies and
        // look for a leftover temporary file.
        foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
        var bytes = Encoding.UTF8.GetBytes(input.text);
        // The new byte lies between 0x80 and 0xFE, which is not valid UTF-8 among ASCII
        // neighbours. For example, breakByte 300 in a 40-byte file sets index 20 to 0xAE.
        if (input.breakByte >= 0 && bytes.Length > 0) bytes[input.breakByte % bytes.Length] = (byte)(0x80 + input.breakByte % 0x7F);
        File.WriteAllBytes(Path_, bytes);

        var store = new PrefsStore(Path_);
        // Works from the bytes in memory, so nothing the store did to the file on opening can
        // affect the expectation.
        var expected = Expected(bytes, out bool complete);
        var got = Entries(store.Serialize(), out _);
        string? diff = Compare(expected, got);
        if (diff != null) return "read: " + diff;
        var kept = Directory.GetFiles(_dir, "prefs.json.unreadable-*");
        if (!complete)
        {
            // An empty file takes this branch too: it does not parse as JSON, so one copy of zero
            // bytes must exist.
            if (kept.Length != 1) return "a file with unreadable parts was not kept aside (" + kept.Length + " copies)";
            if (!File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(bytes)) return "the kept copy differs from the file";
        }
        else if (kept.Length != 0) return "a fully readable file was kept aside";

        // what the store writes now is what it holds, and nothing half-written is left
        store.SetInt("fuzz-touch", 1);
        if (!store.Save()) return "the store could not write";
        if (File.Exists(Path_ + ".tmp")) return "a temporary file was left";
        var again = Entries(new PrefsStore(Path_).Serialize(), out _);
        // Extends the first expectation instead of building a new one, so each entry read at the
        // start must also survive the write.
        expected["fuzz-touch"] = ("i", "1");
        diff = Compare(expected, again);
        return diff == null ? null : "after a write: " + diff;
    }

    /// <summary>The entries a careful reader gets from the file: per section of the right shape, each entry
    /// whose value has the section's kind; a later section or a later entry of the same name wins.</summary>
    public static Dictionary<string, (string kind, string value)> Expected(byte[] bytes, out bool complete)
    {
        var result = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        complete = true;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException) { complete = false; return result; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { complete = false; return result; }
            // This order, not the order in the file, settles a name used in two sections: "a" as 5
            // in ints and as "x" in strings ends up as the string.
            foreach (var (name, kind) in new[] { ("ints", "i"), ("floats", "f"), ("strings", "s") })
            {
                JsonElement section;
                // An absent section is no damage and leaves complete true. If the section name
                // occurs twice, TryGetProperty matches the last one.
                try { if (!root.TryGetProperty(name, out section)) continue; }
                catch (InvalidOperationException) { complete = false; continue; }
                if (section.ValueKind != JsonValueKind.Object) { complete = false; continue; }
                foreach (var p in section.EnumerateObject())
                {
                    string key;
                    try { key = p.Name; } catch (InvalidOperationException) { complete = false; continue; }
                    string? v = ValueOf(p.Value, kind);
                    // A bad value is skipped without removing an earlier good one:
                    // {"a":1,"a":true} in ints keeps a = 1 but marks the file incomplete.
                    if (v == null) { complete = false; continue; }
                    result[key] = (kind, v);
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Returns the value as text that can be compared directly, or null when it does not fit the
    /// section's kind.
    /// </summary>
    static string? ValueOf(JsonElement v, string kind)
    {
        switch (kind)
        {
            case "i":
                // TryGetInt32 refuses fractions and values out of range, so 1.5 and 2147483648
                // both give null.
                return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i.ToString(CultureInfo.InvariantCulture) : null;
            case "f":
                float f;
                if (v.ValueKind == JsonValueKind.Number) { if (!v.TryGetSingle(out f)) return null; }
                else if (v.ValueKind == JsonValueKind.String)
                {
                    string? s;
                    try { s = v.GetString(); } catch (InvalidOperationException) { return null; }
                    // Numbers in quotes count as floats, as do "NaN" and "Infinity"; "x" does not.
                    if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return null;
                }
                else return null;
                // Comparing bits demands the exact float and tells -0 from 0: 1.25 becomes
                // 1067450368. NaN has many bit patterns, so they share one name.
                return float.IsNaN(f) ? "NaN" : BitConverter.SingleToInt32Bits(f).ToString(CultureInfo.InvariantCulture);
            default:
                if (v.ValueKind != JsonValueKind.String) return null;
                try { return v.GetString() ?? ""; } catch (InvalidOperationException) { return null; }
        }
    }

    /// <summary>The entries of a file the store wrote (always fully readable).</summary>
    static Dictionary<string, (string kind, string value)> Entries(byte[] written, out bool complete)
    {
        var e = Expected(written, out complete);
        return e;
    }

    static string? Compare(Dictionary<string, (string kind, string value)> expected, Dictionary<string, (string kind, string value)> got)
    {
        foreach (var kv in expected)
        {
            if (!got.TryGetValue(kv.Key, out var g)) return "entry " + JsonSerializer.Serialize(kv.Key) + " lost";
            // The kind is part of the comparison, so an int 5 that comes back as the string "5" is
            // a change.
            if (g != kv.Value) return "entry " + JsonSerializer.Serialize(kv.Key) + " changed from " + kv.Value + " to " + g;
        }
        // The first loop sees only expected keys; this one finds entries the store made up.
        foreach (var kv in got)
            if (!expected.ContainsKey(kv.Key)) return "entry " + JsonSerializer.Serialize(kv.Key) + " appeared";
        return null;
    }
}
