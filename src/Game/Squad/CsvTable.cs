using System.Globalization;
using TwelveYards.Engine;

namespace TwelveYards.Game.Squad;

/// <summary>A parsed table: column names, rows, and the line number (1 = header) of each row.</summary>
public sealed class CsvTable
{
    public readonly string Name;
    public readonly List<string> Header = new();
    public readonly List<Dictionary<string, object>> Rows = new();
    public readonly List<int> LineNumbers = new();

    public CsvTable(string name) { Name = name; }

    /// <summary>"Meta/PlayerInfo line 4", for log lines about a row.</summary>
    public string Where(int rowIndex) => Name + " line " + LineNumbers[rowIndex].ToString(CultureInfo.InvariantCulture);

    /// <summary>The text cell of a column; false (and a warning naming the table, line and column) when the
    /// cell is missing or is a number.</summary>
    public bool TryText(int rowIndex, string column, out string value, bool warn = true)
    {
        if (Rows[rowIndex].TryGetValue(column, out var v) && v is string s) { value = s; return true; }
        value = "";
        if (warn) Log.Warning(Where(rowIndex) + ": column \"" + column + "\" " + Describe(rowIndex, column) + ", expected text");
        return false;
    }

    /// <summary>The integer cell of a column; false (and a warning) when missing or not an integer.</summary>
    public bool TryInt(int rowIndex, string column, out int value, bool warn = true)
    {
        if (Rows[rowIndex].TryGetValue(column, out var v) && v is int i) { value = i; return true; }
        value = 0;
        if (warn) Log.Warning(Where(rowIndex) + ": column \"" + column + "\" " + Describe(rowIndex, column) + ", expected an integer");
        return false;
    }

    /// <summary>The number cell of a column (a float, or an integer written without a fraction); false (and a
    /// warning) when missing or text.</summary>
    public bool TryNumber(int rowIndex, string column, out float value, bool warn = true)
    {
        if (Rows[rowIndex].TryGetValue(column, out var v))
        {
            if (v is float f) { value = f; return true; }
            if (v is int i) { value = i; return true; }
        }
        value = 0f;
        if (warn) Log.Warning(Where(rowIndex) + ": column \"" + column + "\" " + Describe(rowIndex, column) + ", expected a number");
        return false;
    }

    string Describe(int rowIndex, string column)
    {
        if (!Rows[rowIndex].TryGetValue(column, out var v)) return "is missing";
        return v switch
        {
            int i => "holds the integer " + i.ToString(CultureInfo.InvariantCulture),
            float f => "holds the number " + f.ToString(CultureInfo.InvariantCulture),
            _ => "holds the text \"" + v + "\"",
        };
    }
}
