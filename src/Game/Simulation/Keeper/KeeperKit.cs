/*
 * Picks a set of kit colours for a country and paints it onto a keeper's materials. A lookup by
 * country id tries the table of own kits first and otherwise hashes the id into a shared palette,
 * while a lookup by number goes straight to the palette. Both return a plain value, and nothing
 * changes on the keeper until that value is passed to Apply.
 */
using TwelveYards.Engine;

namespace TwelveYards.Game.Simulation.Keeper;

/// <summary>The keeper's kit colours by country.</summary>
public static class KeeperKit
{
    public enum Part { Shirt, Sleeve, Shorts, Socks, Gloves, Boots, Skin, Number }

    public readonly record struct Colors(Color shirt, Color sleeve, Color shorts, Color socks, Color gloves, Color number);

    // a keeper wears his own colours, not the outfield's: these read well against the green pitch
    static readonly Dictionary<string, Colors> _byCountry = new(StringComparer.OrdinalIgnoreCase)
    {
        ["kr"] = C(0xD7263D, 0x1B1F3B, 0x1B1F3B, 0xD7263D, 0xF2F2F2, 0xFFFFFF),
        ["jp"] = C(0x0B3D91, 0x0B3D91, 0xF2F2F2, 0x0B3D91, 0xFFD23F, 0xFFFFFF),
        ["us"] = C(0x1F3A93, 0xC8102E, 0xF2F2F2, 0x1F3A93, 0xF2F2F2, 0xFFFFFF),
        ["gb"] = C(0xF2F2F2, 0xC8102E, 0x1B2A6B, 0xF2F2F2, 0x1B2A6B, 0xC8102E),
        ["fr"] = C(0x1B2A6B, 0x1B2A6B, 0xF2F2F2, 0xC8102E, 0xF2F2F2, 0xFFFFFF),
        ["de"] = C(0x1A1A1A, 0xDD0000, 0x1A1A1A, 0xFFCE00, 0xF2F2F2, 0xFFCE00),
        ["es"] = C(0xC60B1E, 0xFFC400, 0x1B2A6B, 0xC60B1E, 0xFFC400, 0xFFC400),
        ["it"] = C(0x0066CC, 0x0066CC, 0xF2F2F2, 0x0066CC, 0xF2F2F2, 0xFFFFFF),
        ["br"] = C(0xFFDF00, 0x009C3B, 0x002776, 0xF2F2F2, 0x009C3B, 0x002776),
        ["ar"] = C(0x75AADB, 0xF2F2F2, 0x1A1A1A, 0x75AADB, 0xF2F2F2, 0x1A1A1A),
        ["pt"] = C(0x006600, 0xFF0000, 0xFF0000, 0x006600, 0xFFD700, 0xFFD700),
        ["nl"] = C(0xFF6F00, 0xFF6F00, 0xF2F2F2, 0xFF6F00, 0x1A1A1A, 0xFFFFFF),
        ["cn"] = C(0xDE2910, 0xFFDE00, 0xDE2910, 0xDE2910, 0xFFDE00, 0xFFDE00),
        ["mx"] = C(0x006847, 0xCE1126, 0xF2F2F2, 0x006847, 0xF2F2F2, 0xFFFFFF),
    };

    /// <summary>
    /// All six arguments are ints, so a swapped pair still compiles: keep the order shirt, sleeve,
    /// shorts, socks, gloves, number.
    /// </summary>
    static Colors C(int shirt, int sleeve, int shorts, int socks, int gloves, int number)
        => new(Color.FromRgb(shirt), Color.FromRgb(sleeve), Color.FromRgb(shorts), Color.FromRgb(socks), Color.FromRgb(gloves), Color.FromRgb(number));

    /// <summary>
    /// Entries are chosen by remainder of the length, so adding, removing or reordering rows
    /// changes which kit a country gets.
    /// </summary>
    static readonly Colors[] _palette =
    {
        C(0x2E7D32, 0x1B5E20, 0x1A1A1A, 0x2E7D32, 0xF2F2F2, 0xFFFFFF),
        C(0x6A1B9A, 0x4A148C, 0x1A1A1A, 0x6A1B9A, 0xFFEB3B, 0xFFEB3B),
        C(0xF9A825, 0x1A1A1A, 0x1A1A1A, 0xF9A825, 0x1A1A1A, 0x1A1A1A),
        C(0x00838F, 0x006064, 0xF2F2F2, 0x00838F, 0xF2F2F2, 0xFFFFFF),
        C(0xAD1457, 0x880E4F, 0x1A1A1A, 0xAD1457, 0xF2F2F2, 0xFFFFFF),
        C(0x37474F, 0xFF7043, 0x263238, 0xFF7043, 0xFF7043, 0xFF7043),
    };

    /// <summary>Whether the country has a kit of its own (the others take one from a shared palette).</summary>
    public static bool HasOwnKit(string countryId) => _byCountry.ContainsKey(countryId);

    public static Colors ForCountry(string? countryId)
    {
        if (countryId != null && _byCountry.TryGetValue(countryId, out var c)) return c;
        // The hash is computed here because string.GetHashCode can differ between runs of the
        // program; this one gives an id the same kit each time. Null and empty ids keep h at 0 and
        // take the first row.
        int h = 0;
        foreach (char ch in countryId ?? "") h = h * 31 + ch;
        // The uint cast keeps the index in range when h has overflowed to a negative. For "se",
        // 115 * 31 + 101 = 3666, and 3666 % 6 = 0, the first row.
        return _palette[(int)((uint)h % (uint)_palette.Length)];
    }

    /// <summary>
    /// Wraps any int, negatives included: 7 gives row 1 and -1 gives row 3. Countries with their
    /// own kit are not looked up here.
    /// </summary>
    public static Colors ForCountryIndex(int country) => _palette[(int)((uint)country % (uint)_palette.Length)];

    public static void Apply(GoalKeeper keeper, Colors kit)
    {
        for (int i = 0; i < keeper._kitMaterials.Count; i++)
        {
            var (mat, part) = keeper._kitMaterials[i];
            // The kit replaces only the colour; the material's own alpha is put back below.
            float a = mat.color.a;
            // Boots and Skin have no entry in Colors, so they fall to the default and keep their
            // present colour.
            Color c = part switch
            {
                Part.Shirt => kit.shirt,
                Part.Sleeve => kit.sleeve,
                Part.Shorts => kit.shorts,
                Part.Socks => kit.socks,
                Part.Gloves => kit.gloves,
                Part.Number => kit.number,
                _ => mat.color,
            };
            mat.color = c.WithAlpha(a);
        }
    }
}
