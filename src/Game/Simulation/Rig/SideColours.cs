using TwelveYards.Engine;
using TwelveYards.Game.Simulation.Keeper;

namespace TwelveYards.Game.Simulation.Rig;

/// <summary>
/// The colours a side's fans wear. Countries with a kit of their own wear it; every other country wears its
/// flag: the flag's most common colour as the shirt and the next one that differs from it as the scarf. A
/// flag that cannot be read falls back to the keeper's kit, so a match always has a crowd.
/// </summary>
public static class SideColours
{
    static readonly Dictionary<string, KeeperKit.Colors> _fromFlags = new(StringComparer.OrdinalIgnoreCase);

    public static KeeperKit.Colors ForCountry(string? country)
    {
        if (string.IsNullOrEmpty(country) || KeeperKit.HasOwnKit(country)) return KeeperKit.ForCountry(country);
        if (_fromFlags.TryGetValue(country, out var known)) return known;
        var colours = FromFlag(country) ?? KeeperKit.ForCountry(country);
        _fromFlags[country] = colours;
        return colours;
    }

    static KeeperKit.Colors? FromFlag(string country)
    {
        var path = Resources.Resolve("Flags/" + country, new[] { ".png" });
        if (path == null) return null;
        try
        {
            var flag = Texture2D.Decode(File.ReadAllBytes(path), "flag " + country);
            if (flag == null) { Log.Warning($"crowd: the flag of {country} does not decode; its fans wear the keeper's kit"); return null; }
            return FromPixels(flag.pixels);
        }
        catch (IOException e) { Log.Warning($"crowd: the flag of {country} cannot be read ({e.Message}); its fans wear the keeper's kit"); return null; }
    }

    /// <summary>The two colours of a flag's pixels (RGBA), counted in steps of 1/16 per channel.</summary>
    public static KeeperKit.Colors? FromPixels(byte[] rgba)
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            if (rgba[i + 3] < 128) continue; // the flag's rounded corners and edge
            int key = (rgba[i] >> 4) << 8 | (rgba[i + 1] >> 4) << 4 | rgba[i + 2] >> 4;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        if (counts.Count == 0) return null;
        var ranked = counts.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key).Select(kv => kv.Key).ToList();
        var first = ToColour(ranked[0]);
        var second = new Color(0.93f, 0.93f, 0.93f);
        foreach (var key in ranked)
        {
            var c = ToColour(key);
            if (Diff(c, first) > 0.45f) { second = c; break; }
        }
        var white = Color.FromRgb(0xF2F2F2);
        return new KeeperKit.Colors(first, second, second, second, white, white);
    }

    static Color ToColour(int key)
        => new(((key >> 8) & 15) * 17 / 255f, ((key >> 4) & 15) * 17 / 255f, (key & 15) * 17 / 255f);

    static float Diff(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
}
