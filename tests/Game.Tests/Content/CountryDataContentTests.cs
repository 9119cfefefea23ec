using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace TwelveYards.Game.Tests.Content;

/// <summary>
/// Checks the shipped country table and flag images against what the flag manager relies on:
/// "fr" is the fallback flag, "arab" is loaded on its own, ids are keys of the flag map.
/// </summary>
public class CountryDataContentTests
{
    // The game's table format, kept minimal: lines cut at \r\n, \n\r, \n or \r; cells cut at commas
    // outside double quotes; quotes trimmed from both ends and backslashes removed; a line whose first
    // cell is empty is skipped; cells typed as int, then float, else text; extra cells dropped.
    // (Declared before the table below, which is read when the class is first used.)
    private static readonly Regex LineSplit = new("\r\n|\n\r|\n|\r");
    private static readonly Regex CellSplit = new(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))");

    private static readonly byte[] PngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    private static readonly string ContentDir = FindContentDir();

    private static readonly List<Dictionary<string, object>> Rows =
        ReadTable(File.ReadAllText(Path.Combine(ContentDir, "Meta", "CountryData.csv")));

    private static List<string> Ids => Rows.Select(r => (string)r["Id"]).ToList();

    [Fact]
    public void Table_has_every_id_as_lower_case_text_and_lists_fr_but_not_arab()
    {
        Assert.True(Rows.Count >= 48, $"only {Rows.Count} countries");
        foreach (var row in Rows)
        {
            Assert.True(row.ContainsKey("AICountry"), $"row {row["Id"]} has no AICountry cell");
            var id = Assert.IsType<string>(row["Id"]);
            Assert.Matches("^[a-z]+$", id);
        }
        Assert.Contains("fr", Ids);
        Assert.DoesNotContain("arab", Ids);
    }

    [Fact]
    public void Ids_are_unique()
    {
        var repeated = Ids.GroupBy(id => id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(repeated);
    }

    [Fact]
    public void Computer_countries_exist_and_each_is_a_country_of_the_table()
    {
        var ai = Rows.Select(r => r["AICountry"]).OfType<string>().Where(s => s.Length > 0).ToList();
        Assert.NotEmpty(ai);
        // a code outside the table would silently show the fallback flag for the opponent
        Assert.Empty(ai.Except(Ids));
    }

    [Fact]
    public void Every_country_and_the_arabic_language_has_a_png_flag_of_one_size()
    {
        var problems = new List<string>();
        (int W, int H)? size = null;
        foreach (var id in Ids.Append("arab"))
        {
            var path = Path.Combine(ContentDir, "Flags", id + ".png");
            if (!File.Exists(path)) { problems.Add($"{id}: missing"); continue; }
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 24 || !bytes.AsSpan(0, 8).SequenceEqual(PngSignature)) { problems.Add($"{id}: not a PNG"); continue; }
            // IHDR follows the signature: length, "IHDR", width, height (big-endian)
            var dims = (ReadBigEndian(bytes, 16), ReadBigEndian(bytes, 20));
            size ??= dims;
            if (dims != size) problems.Add($"{id}: {dims.Item1}x{dims.Item2} instead of {size.Value.W}x{size.Value.H}");
        }
        Assert.Empty(problems);
    }

    [SkippableFact]
    public void Every_flag_code_of_the_language_list_has_a_flag()
    {
        var languages = Path.Combine(ContentDir, "Meta", "SupportLanguage.csv");
        Skip.IfNot(File.Exists(languages), "no language list yet");
        var rows = ReadTable(File.ReadAllText(languages));
        Assert.NotEmpty(rows);
        var missing = rows
            .Select(r => r.TryGetValue("flag", out var flag) ? flag.ToString()! : "<no flag cell>")
            .Where(code => !File.Exists(Path.Combine(ContentDir, "Flags", code + ".png")))
            .ToList();
        Assert.Empty(missing);
    }

    private static int ReadBigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    /// <summary>The repository's content folder: walk up from the test's directory to the repo root.</summary>
    private static string FindContentDir()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(content) && File.Exists(Path.Combine(dir.FullName, "TwelveYards.slnx"))) return content;
        }
        throw new DirectoryNotFoundException("no content/ above " + AppContext.BaseDirectory);
    }

    private static List<Dictionary<string, object>> ReadTable(string text)
    {
        var rows = new List<Dictionary<string, object>>();
        var lines = LineSplit.Split(text);
        if (lines.Length < 2) return rows;
        var header = CellSplit.Split(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = CellSplit.Split(lines[i]);
            if (cells.Length == 0 || cells[0].Length == 0) continue;
            var row = new Dictionary<string, object>(StringComparer.Ordinal);
            for (int j = 0; j < cells.Length && j < header.Length; j++)
            {
                row[header[j]] = Typed(cells[j].Trim('"').Replace("\\", ""));
            }
            rows.Add(row);
        }
        return rows;
    }

    private static object Typed(string cell)
    {
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return i;
        if (float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        return cell;
    }
}
