using System.Globalization;
using System.Text;
using TwelveYards.Engine;

namespace TwelveYards.Game.Squad;

/// <summary>
/// Reads the game's comma-separated tables. Lines end at "\r\n", "\n\r", "\n" or "\r" (a pair counts as one
/// end). The first line holds the column names, used exactly as written. A later line whose first cell is
/// empty is skipped. A comma splits cells only when an even number of double quotes follows it on the line,
/// so a quoted cell may hold commas. Each cell loses the double quotes at both ends and every backslash, and
/// becomes an int, else a float, else stays text. Cells beyond the last column are dropped; a row with fewer
/// cells simply lacks the later columns. When two columns share a name the later cell wins.
/// </summary>
public static class CSVReader
{
    /// <summary>The line-end pattern, tried in this order.</summary>
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";
    /// <summary>A comma followed by an even number of double quotes up to the end of the line.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    public static readonly char[] TRIM_CHARS = { '"' };

    /// <summary>The rows of a packaged table in line order; empty for a table without rows; null (and a
    /// warning) when the table cannot be read.</summary>
    public static List<Dictionary<string, object>>? Read(string file) => ReadTable(file)?.Rows;

    /// <summary>As <see cref="Read"/>, keeping the column names and each row's line number for diagnostics.</summary>
    public static CsvTable? ReadTable(string file)
    {
        string? text;
        try { text = Resources.LoadText(file); }
        catch (Exception e)
        {
            Log.Error("CSV " + file + " could not be read: " + e.Message);
            text = null;
        }
        if (text == null)
        {
            Log.Warning("CSV " + file + " File Empty");
            return null;
        }
        return Parse(text, file);
    }

    /// <summary>Parses a table text (no resource involved).</summary>
    public static CsvTable Parse(string text, string name = "table")
    {
        var table = new CsvTable(name);
        var lines = SplitLines(text);
        if (lines.Count < 2) return table;

        var cells = new List<string>(32);
        SplitCells(lines[0], cells);
        table.Header.AddRange(cells);

        for (int i = 1; i < lines.Count; i++)
        {
            SplitCells(lines[i], cells);
            if (cells.Count == 0 || cells[0].Length == 0) continue;
            int n = Math.Min(cells.Count, table.Header.Count);
            var row = new Dictionary<string, object>(n, StringComparer.Ordinal);
            for (int j = 0; j < n; j++) row[table.Header[j]] = TypeCell(Clean(cells[j]));
            table.Rows.Add(row);
            table.LineNumbers.Add(i + 1);
        }
        return table;
    }

    /// <summary>Cuts a text into lines at "\r\n", "\n\r", "\n" or "\r" (the same result as splitting with
    /// <see cref="LINE_SPLIT_RE"/>, including the empty piece after a final line end).</summary>
    public static List<string> SplitLines(string text)
    {
        var lines = new List<string>();
        int start = 0, i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '\r' || c == '\n')
            {
                lines.Add(text.Substring(start, i - start));
                bool pair = i + 1 < text.Length && ((c == '\r' && text[i + 1] == '\n') || (c == '\n' && text[i + 1] == '\r'));
                i += pair ? 2 : 1;
                start = i;
            }
            else i++;
        }
        lines.Add(text.Substring(start));
        return lines;
    }

    /// <summary>Cuts one line into raw cells at every comma followed by an even number of double quotes (the
    /// same result as splitting with <see cref="SPLIT_RE"/>, in one pass instead of a scan per comma).</summary>
    public static void SplitCells(string line, List<string> into)
    {
        into.Clear();
        int quotesAfter = 0;
        for (int i = 0; i < line.Length; i++) if (line[i] == '"') quotesAfter++;
        int start = 0;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '"') quotesAfter--;
            else if (c == ',' && (quotesAfter & 1) == 0)
            {
                into.Add(line.Substring(start, i - start));
                start = i + 1;
            }
        }
        into.Add(line.Substring(start));
    }

    /// <summary>Removes the double quotes at both ends, then every backslash.</summary>
    public static string Clean(string cell)
    {
        string s = cell.Trim(TRIM_CHARS);
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++) if (s[i] != '\\') sb.Append(s[i]);
        return sb.ToString();
    }

    /// <summary>An int when the cell is a 32-bit decimal integer (blanks around and a leading sign allowed),
    /// else a float when it is a finite decimal number (point and exponent allowed), else the text itself.
    /// "NaN" and "Infinity" stay text: they are words, not table values.</summary>
    public static object TypeCell(string cell)
    {
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return i;
        if (LooksNumeric(cell) && float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
            return f;
        return cell;
    }

    // A float needs at least one digit; this keeps the runtime's named values ("NaN", "Infinity", "∞") text.
    static bool LooksNumeric(string s)
    {
        for (int i = 0; i < s.Length; i++) if (s[i] >= '0' && s[i] <= '9') return true;
        return false;
    }
}
