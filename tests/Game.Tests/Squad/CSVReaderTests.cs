/*
 * Pins down how CSVReader turns text into rows: splitting lines, splitting cells, cleaning,
 * typing, and storing cells under header names. The two splitters are compared with Regex.Split on
 * the reader's own patterns, so those patterns define the right output. Tests on whole rows mostly
 * parse a string through Rows, while the last two read by resource name and therefore need a
 * GameTest for their content.
 */
using System.Text.RegularExpressions;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Tests.Squad;

public class CSVReaderTests
{
    static List<Dictionary<string, object>> Rows(string text) => CSVReader.Parse(text).Rows;

    [Theory]
    [InlineData("a,b\n1,2")]
    [InlineData("a,b\r\n1,2\r\n")]
    [InlineData("a\n\rb\r\n\rc\n\n\r\r")]
    [InlineData("\r\r\n\n\r\n")]
    [InlineData("")]
    [InlineData("only")]
    [InlineData("x\n\r\n\ry")]
    public void Line_split_matches_the_line_pattern(string text)
    {
        Assert.Equal(Regex.Split(text, CSVReader.LINE_SPLIT_RE), CSVReader.SplitLines(text));
    }

    [Theory]
    [InlineData("a,b,c")]
    [InlineData("\"a,b\",c")]
    [InlineData("a,\"b,c\",d")]
    [InlineData("\"unterminated,a,b")]
    [InlineData("a,b\",c\"")]
    [InlineData(",,")]
    [InlineData("")]
    [InlineData("\"\"\"x,y\"\"\",z")]
    [InlineData("a\"b,c\"d,e")]
    public void Cell_split_matches_the_comma_pattern(string line)
    {
        var mine = new List<string>();
        CSVReader.SplitCells(line, mine);
        Assert.Equal(Regex.Split(line, CSVReader.SPLIT_RE), mine);
    }

    [Fact]
    public void Cell_split_matches_the_comma_pattern_on_random_lines()
    {
        var random = new Random(1234);
        // Comma and quote make up two of the seven characters, so unbalanced quotes and empty
        // cells come up often.
        const string alphabet = "ab,\"\\ 1";
        var mine = new List<string>();
        for (int n = 0; n < 3000; n++)
        {
            // The upper bound is exclusive: lengths run from 0 to 23, so empty lines are tried
            // too.
            var chars = new char[random.Next(0, 24)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            string line = new(chars);
            // The same list is passed for all 3000 lines, so SplitCells has to drop the cells of
            // the previous call.
            CSVReader.SplitCells(line, mine);
            Assert.Equal(Regex.Split(line, CSVReader.SPLIT_RE), mine);
        }
    }

    [Theory]
    [InlineData("id")]
    [InlineData("id\n")]
    [InlineData("id\r\n")]
    [InlineData("")]
    public void A_header_alone_gives_no_rows(string text) => Assert.Empty(Rows(text));

    [Fact]
    public void A_trailing_line_end_adds_no_row()
    {
        var rows = Rows("id,v\nx,1\ny,2\n");
        Assert.Equal(2, rows.Count);
        Assert.Equal("y", rows[1]["id"]);
    }

    [Fact]
    public void A_row_that_starts_with_a_comma_is_skipped_even_with_values()
    {
        // Two kinds of line are dropped here: the one whose first cell is empty, although it holds
        // 5 and 6, and the blank ones at the end.
        var rows = Rows("id,v,w\n,5,6\nx,1,2\n\n");
        Assert.Single(rows);
        Assert.Equal("x", rows[0]["id"]);
    }

    [Fact]
    public void A_quoted_cell_keeps_its_comma_and_loses_its_quotes()
    {
        var row = Rows("id,text\nhello,\"Hi, there\"")[0];
        Assert.Equal("Hi, there", row["text"]);
    }

    [Fact]
    public void Quotes_inside_a_cell_stay_and_only_the_ends_are_trimmed()
    {
        // The cell ends in two quotes on each side and loses all four. The doubled quotes around
        // hi stay doubled and are not folded into one.
        var row = Rows("id,text\na,\"\"say \"\"hi\"\" now\"\"")[0];
        Assert.Equal("say \"\"hi\"\" now", row["text"]);
    }

    /// <summary>
    /// The third case fixes the order. Trimming the end quotes first leaves \"q\ and removing the
    /// backslashes then gives "q. The other way round, all quotes would end up at the ends and only
    /// q would remain.
    /// </summary>
    [Theory]
    [InlineData("a\\b", "ab")]
    [InlineData("\\\\n", "n")]
    [InlineData("\"\\\"q\\\"\"", "\"q")]
    public void Backslashes_are_removed(string cell, string expected)
        => Assert.Equal(expected, Rows("id,c\nx," + cell)[0]["c"]);

    [Fact]
    public void Short_rows_lack_later_columns_and_long_rows_drop_extra_cells()
    {
        var rows = Rows("a,b,c\n1,2\n4,5,6,7,8");
        // A missing cell leaves its key out of the row instead of storing null, so callers must
        // test for the key.
        Assert.Equal(new[] { "a", "b" }, rows[0].Keys);
        Assert.Equal(new[] { "a", "b", "c" }, rows[1].Keys);
        Assert.Equal(6, rows[1]["c"]);
    }

    [Theory]
    [InlineData("7", 7)]
    [InlineData(" 7 ", 7)]
    [InlineData("-3", -3)]
    [InlineData("+4", 4)]
    [InlineData("2147483647", int.MaxValue)]
    public void Integer_cells(string cell, int expected)
    {
        var v = CSVReader.TypeCell(cell);
        Assert.IsType<int>(v);
        Assert.Equal(expected, v);
    }

    /// <summary>
    /// Whole numbers become int only while they fit: 2147483647 does, 2147483648 is one too many
    /// and becomes a float. A written decimal point, as in 7.0, also gives a float.
    /// </summary>
    [Theory]
    [InlineData("7.0", 7f)]
    [InlineData("0.35", 0.35f)]
    [InlineData("-1.5", -1.5f)]
    [InlineData("1e3", 1000f)]
    [InlineData(" .5 ", 0.5f)]
    [InlineData("2147483648", 2147483648f)]
    public void Float_cells(string cell, float expected)
    {
        var v = CSVReader.TypeCell(cell);
        Assert.IsType<float>(v);
        Assert.Equal(expected, (float)v, 4);
    }

    /// <summary>
    /// Words that a float parser may accept, such as NaN, stay text. So does 1e99, which lies
    /// beyond the range of float, and 1,5, since a comma is no part of a number.
    /// </summary>
    [Theory]
    [InlineData("temp1")]
    [InlineData("")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1,5")]
    [InlineData("1e99")]
    [InlineData("12abc")]
    public void Text_cells_stay_text(string cell) => Assert.Equal(cell, Assert.IsType<string>(CSVReader.TypeCell(cell)));

    [Fact]
    public void Typing_happens_after_cleaning()
    {
        var row = Rows("id,n,f\nx,\"12\",\"0.5\"")[0];
        Assert.Equal(12, row["n"]);
        Assert.Equal(0.5f, row["f"]);
    }

    [Fact]
    public void Header_names_are_used_as_written_and_a_repeated_column_takes_the_later_cell()
    {
        var table = CSVReader.Parse("id, name,\"q\",v,v\nx,1,2,3,4");
        // Header names are not cleaned as cells are: the space and the quotes stay part of the
        // key. Both v columns stay in the header, but a row has one v key, where 4 replaces 3.
        Assert.Equal(new[] { "id", " name", "\"q\"", "v", "v" }, table.Header);
        var row = table.Rows[0];
        Assert.Equal(1, row[" name"]);
        Assert.Equal(2, row["\"q\""]);
        Assert.Equal(4, row["v"]);
        Assert.False(row.ContainsKey("name"));
    }

    [Fact]
    public void Every_line_end_kind_ends_a_row_and_rows_remember_their_lines()
    {
        var table = CSVReader.Parse("id,v\r\na,1\n\rb,2\rc,3\n\nd,4");
        Assert.Equal(new object[] { "a", "b", "c", "d" }, table.Rows.Select(r => r["id"]));
        Assert.Equal(new[] { 2, 3, 4, 6 }, table.LineNumbers);
        Assert.Equal("table line 6", table.Where(3));
    }

    [Fact]
    public void A_missing_table_is_null_with_the_file_empty_warning()
    {
        using var t = new GameTest();
        t.UseEmptyContent();
        // A missing table gives null, unlike a table with only a header, which gives an empty
        // list.
        Assert.Null(CSVReader.Read("Meta/Nope"));
        Assert.Single(t.Problems("CSV Meta/Nope File Empty"));
    }

    [Fact]
    public void A_packaged_table_is_read_by_resource_name()
    {
        using var t = new GameTest();
        t.WriteContent("Meta/Small.csv", "Id,Rank\nx,\"3\"\n");
        var rows = CSVReader.Read("Meta/Small");
        Assert.NotNull(rows);
        Assert.Equal(3, Assert.Single(rows)["Rank"]);
    }
}
