/*
 * Feeds mutated and generated tables to the CSV reader and checks the parsed result from the
 * outside. Setup loads the real tables into _seeds, and Inputs mixes their mutations with tables
 * built by Generated and with free text. Check walks the rows for structure and cell types, calls
 * the typed getters on the same cells, and finally compares the fast splitters with the regular
 * expressions the reader publishes. It returns null for a pass or a text naming the first
 * disagreement.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using FsCheck;
using FsCheck.Fluent;
using TwelveYards.Engine;
using TwelveYards.Game.Squad;

namespace TwelveYards.Bench.Fuzz;

/// <summary>
/// The table reader on its own: real tables of content/ mutated, and tables generated cell by cell. After a
/// parse every row holds only header columns, every cell is an int, a finite float or a text, line numbers
/// rise, and the one-pass line and cell splitters agree with the patterns the reader documents.
/// </summary>
public sealed class CsvFuzz : FuzzTarget<string>
{
    public override string Name => "csv";

    static readonly string[] Tokens = { ",", "\"", "\"\"", "\r\n", "\n\r", "\r", "\n", "\\", "\\\"", ",,", "\",\"", " ", "-", "1e39", "NaN", "2147483648", "<br>", "\uFEFF" };

    /// <summary>
    /// Built from the reader's own constants, so a changed pattern changes the expected result here
    /// as well.
    /// </summary>
    static readonly Regex Lines = new(CSVReader.LINE_SPLIT_RE, RegexOptions.CultureInvariant);
    static readonly Regex Cells = new(CSVReader.SPLIT_RE, RegexOptions.CultureInvariant);

    string[] _seeds = Array.Empty<string>();

    public override void Setup(string scratch) => _seeds = ContentTables();

    /// <summary>Every table of content/ (the language table included).</summary>
    public static string[] ContentTables()
    {
        var root = Resources.ContentRoot;
        // Sorted by ordinal path because the order in which a directory lists its files is not
        // guaranteed; the seeds thus keep the same order between runs.
        return Directory.GetFiles(Path.Combine(root, "Meta"), "*.csv").Append(Path.Combine(root, "Localizing", "Localizing.csv"))
            .OrderBy(p => p, StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
    }

    /// <summary>
    /// Gen.Fresh delays the read of _seeds until a value is drawn, so the tables loaded by Setup
    /// are used and not the initial empty array.
    /// </summary>
    public override Gen<string> Inputs => Gen.Frequency(
        (5, Gen.Fresh(() => _seeds).SelectMany(s => Mutator.Mutated(s, Tokens))),
        (4, Generated()),
        (1, Mutator.AnyText(300)));

    /// <summary>
    /// 1e39 is past the largest float, about 3.4e38, and 2147483648 is one past the largest int.
    /// The quoted free text is not escaped, so a quote inside it can close the cell early and
    /// expose a comma or line break.
    /// </summary>
    static Gen<string> Cell =>
        Gen.Frequency(
            (3, Gen.Choose(-100000, 100000).Select(i => i.ToString(CultureInfo.InvariantCulture))),
            (2, Gen.Elements("1.5", "-0.25", "1e5", ".5", "5.", "1e39", "-1e39", "NaN", "Infinity", "2147483648", "-2147483649", " 7 ", "+3", "0x1F", "1,5")),
            (3, Gen.Elements("", "text", "Field", "L", "R", "fr", "a b", "é한", "<br>", "\\", "\\\\n")),
            (2, Mutator.AnyText(12).Select(s => "\"" + s + "\"")),
            (1, Mutator.AnyText(12)));

    /// <summary>
    /// Rows are cut to a random width, so with 3 columns a row has 0 to 4 cells: blank, short,
    /// exact or one too long. Header names are drawn with repeats, which gives duplicate and empty
    /// columns.
    /// </summary>
    static Gen<string> Generated()
        => from cols in Gen.Choose(1, 8)
           from header in Gen.ArrayOf(Gen.Elements("id", "lv", "price", "power", "Id", "Name", "English", "Korean", "", "x", "id"), cols)
           from rows in Gen.Choose(0, 30)
           from cells in Gen.ArrayOf(Gen.ArrayOf(Cell, cols + 1), rows)
           from widths in Gen.ArrayOf(Gen.Choose(0, cols + 1), rows)
           from end in Gen.Elements("\n", "\r\n", "\r", "\n\r")
           select string.Join(end, new[] { string.Join(",", header) }.Concat(cells.Select((r, i) => string.Join(",", r.Take(widths[i]))))) + end;

    public override string? Check(string text)
    {
        var table = CSVReader.Parse(text, "fuzz");
        if (table.Rows.Count != table.LineNumbers.Count) return "rows and line numbers differ in count";
        var header = new HashSet<string>(table.Header, StringComparer.Ordinal);
        int lastLine = 1;
        for (int r = 0; r < table.Rows.Count; r++)
        {
            if (table.LineNumbers[r] <= lastLine) return "line numbers do not rise at row " + r;
            lastLine = table.LineNumbers[r];
            foreach (var kv in table.Rows[r])
            {
                if (!header.Contains(kv.Key)) return "row " + r + " has a column the header lacks: " + kv.Key;
                switch (kv.Value)
                {
                    case int: break;
                    case float f when float.IsFinite(f): break;
                    case string: break;
                    // A null, a double or a non-finite float lands here; for null the type name is
                    // left blank.
                    default: return "row " + r + " column " + kv.Key + " holds " + kv.Value?.GetType().Name;
                }
            }
            // the typed getters never throw and agree with the cell
            foreach (var col in table.Header)
            {
                bool isText = table.TryText(r, col, out _, warn: false);
                bool isInt = table.TryInt(r, col, out _, warn: false);
                if (isText && isInt) return "a cell is both text and an integer";
                // The return value is ignored on purpose of the check: n must be finite even when
                // the cell is no number.
                table.TryNumber(r, col, out float n, warn: false);
                if (!float.IsFinite(n)) return "a number cell is not finite";
            }
            _ = table.Where(r);
        }
        // the splitters give what the documented patterns give (short texts: the patterns are slow on long ones)
        if (text.Length <= 4000)
        {
            var byPattern = Lines.Split(text);
            var byReader = CSVReader.SplitLines(text);
            if (!byPattern.SequenceEqual(byReader)) return "line split differs from the pattern";
            var cells = new List<string>();
            foreach (var line in byReader)
            {
                // Skips the slow pattern on a long line without giving up the rest of the text.
                if (line.Length > 300) continue;
                // The list is reused, so SplitCells has to replace its contents; cells left from
                // the previous line would show up as a difference.
                CSVReader.SplitCells(line, cells);
                if (!Cells.Split(line).SequenceEqual(cells)) return "cell split differs from the pattern on: " + line;
            }
        }
        return null;
    }

    public override string Describe(string input) => input;
}
