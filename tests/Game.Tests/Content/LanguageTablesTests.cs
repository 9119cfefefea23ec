/*
 * Guards the language list and the text table against mistakes that would show up in the game as
 * wrong or missing text. Load finds the content folder, splits a file into lines and cells and
 * returns both the raw cells and cleaned rows keyed by column name. Two lazy fields hold the
 * results, so the tests share one read of each file. The tests then check headers and order, cell
 * form, unique ids, placeholders and, language by language, the letters used.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace TwelveYards.Game.Tests.Content;

/// <summary>
/// Checks the packaged language list and text table as the game's table reader sees them:
/// lines cut at any line end, cells cut at commas outside double quotes, wrapping quotes and
/// every backslash removed, and a cell that reads as a number typed as one.
/// </summary>
public class LanguageTablesTests
{
    // The language keys in the order of the SupportLanguage enumeration.
    private static readonly string[] Languages =
    {
        "Korean", "English", "Spanish", "Japanese", "ChineseSimplified", "ChineseTraditional", "German", "French",
        "Portuguese", "Italian", "Dutch", "Turkish", "Russian", "Polish", "Hindi", "Farsi", "Indonesian", "Vietnamese",
        "Thai", "Arabic", "Bengali", "Ukrainian", "Greek", "Finnish", "Swedish", "Czech", "Slovak", "Croatian",
        "Hungarian", "Urdu",
    };

    /// <summary>
    /// The two-character line ends come first, so that "\r\n" is taken as one break and not as two.
    /// </summary>
    private static readonly Regex LineBreaks = new("\r\n|\n\r|\n|\r");
    /// <summary>
    /// Cuts at a comma only when an even number of quotes follows it on the line. In a,"b,c",d the
    /// comma between b and c has one quote after it and stays, which gives a, "b,c" and d. The
    /// quotes remain in the cell until Clean removes them.
    /// </summary>
    private static readonly Regex CellSplit = new(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))");
    private static readonly Regex Placeholder = new(@"\{\d+\}");
    /// <summary>
    /// A constant because attribute arguments must be constants; the script test also compares
    /// against it to recognise the Latin languages.
    /// </summary>
    private const string LatinLetter = @"[A-Za-z\u00C0-\u024F\u1E00-\u1EFF]";

    /// <summary>
    /// RawRows and Rows describe the same lines in the same order. Raw cells keep their quotes,
    /// backslashes and any surplus cells; Rows holds cleaned text and lacks the key of a column
    /// that a short line doesn't reach.
    /// </summary>
    private sealed record Table(string[] Header, List<string[]> RawRows, List<Dictionary<string, string>> Rows);

    private static Table Texts => _texts.Value;
    /// <summary>
    /// Read on first use, not when the class is initialised. A failure in Load is kept by the Lazy
    /// and thrown again to each test that asks for the table.
    /// </summary>
    private static readonly Lazy<Table> _texts = new(() => Load("Localizing/Localizing.csv"));
    private static readonly Lazy<Table> _languageList = new(() => Load("Meta/SupportLanguage.csv"));

    private static string ContentDir()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // Both the content folder and the solution file must be present, so a folder that merely
        // has the name "content" doesn't end the walk. Above the drive's root Parent is null,
        // which ends the loop and fails the assertion.
        while (dir != null && !(Directory.Exists(Path.Combine(dir.FullName, "content"))
                                && File.Exists(Path.Combine(dir.FullName, "TwelveYards.slnx"))))
            dir = dir.Parent;
        Assert.True(dir != null, "no content folder above " + AppContext.BaseDirectory);
        return Path.Combine(dir!.FullName, "content");
    }

    /// <summary>
    /// Takes away quotes at the two ends only, however many there are: "a""b" becomes a""b, and the
    /// inner pair is left for the cell test to find.
    /// </summary>
    private static string Clean(string cell) => cell.TrimStart('"').TrimEnd('"').Replace("\\", "");

    /// <summary>
    /// Uses the invariant culture, so the result doesn't depend on the machine. Thousands
    /// separators and exponents count too: "1,000" and "1e5" both read as numbers. Empty text
    /// doesn't.
    /// </summary>
    private static bool ReadsAsNumber(string cell) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
        || double.TryParse(cell, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out _);

    private static Table Load(string relativePath)
    {
        string text = File.ReadAllText(Path.Combine(ContentDir(), relativePath));
        Assert.False(text.StartsWith('\uFEFF'), relativePath + " starts with a byte-order mark, its first column would not be called id");
        string[] lines = LineBreaks.Split(text);
        string[] header = CellSplit.Split(lines[0]);
        var raw = new List<string[]>();
        var rows = new List<Dictionary<string, string>>();
        for (int i = 1; i < lines.Length; i++)
        {
            string[] cells = CellSplit.Split(lines[i]);
            // Skips lines without an id, such as the empty one after a final line break. Hence the
            // ids in Rows are never empty, which the script test relies on.
            if (cells.Length == 0 || Clean(cells[0]).Length == 0)
                continue;
            raw.Add(cells);
            var row = new Dictionary<string, string>();
            // Cells beyond the header have no name and are dropped here; only the raw row still
            // shows them.
            for (int j = 0; j < cells.Length && j < header.Length; j++)
                row[header[j]] = Clean(cells[j]);
            rows.Add(row);
        }
        return new Table(header, raw, rows);
    }

    [Fact]
    public void LanguageList_HoldsTheThirtyLanguagesWithNameCodeAndFlag()
    {
        Table list = _languageList.Value;
        Assert.Equal(new[] { "id", "text", "code", "flag" }, list.Header);
        // Compares order as well as content, so the list must follow the Languages array exactly.
        Assert.Equal(Languages, list.Rows.Select(r => r.GetValueOrDefault("id")).ToArray());
        foreach (var row in list.Rows)
        {
            string id = row["id"];
            Assert.True(row.GetValueOrDefault("text", "").Trim().Length > 0, id + " has no own name");
            // Accepts forms such as "en" or "pt-BR".
            Assert.Matches("^[a-z]{2}(-[A-Z]{2})?$", row.GetValueOrDefault("code", ""));
            Assert.Matches(id == "Arabic" ? "^arab$" : "^[a-z]{2}$", row.GetValueOrDefault("flag", ""));
        }
        // No two languages may share a flag.
        Assert.Equal(list.Rows.Count, list.Rows.Select(r => r["flag"]).Distinct().Count());
    }

    [Fact]
    public void TextTable_HasAnIdColumnAndOneColumnPerLanguage()
    {
        Assert.Equal(new[] { "id" }.Concat(Languages).ToArray(), Texts.Header);
    }

    [Fact]
    public void TextTable_EveryLineKeepsToTheCellRules()
    {
        // Without this an empty table would pass, since the loop below would check nothing.
        Assert.NotEmpty(Texts.RawRows);
        foreach (string[] cells in Texts.RawRows)
        {
            string id = Clean(cells[0]);
            // A stray comma outside quotes would shift every later language by one column.
            Assert.True(cells.Length == Texts.Header.Length, $"{id}: {cells.Length} cells for {Texts.Header.Length} columns");
            for (int j = 0; j < cells.Length; j++)
            {
                string where = $"{id} / {Texts.Header[j]}";
                // Has to look at the raw cell, because Clean would already have removed the
                // backslash.
                Assert.False(cells[j].Contains('\\'), where + ": the reader drops every backslash");
                string text = Clean(cells[j]);
                Assert.False(text.Contains('"'), where + ": a quote inside a cell breaks the comma split of the rest of the line");
                Assert.False(ReadsAsNumber(text), where + ": reads as a number and would show the missing-text marker");
                Assert.True(text.Length > 0 && text.Trim() == text, where + ": empty or padded with blanks");
            }
        }
    }

    [Fact]
    public void TextTable_IdsAreUnique()
    {
        var ids = Texts.Rows.Select(r => r["id"]).ToList();
        // The comparison is case-sensitive: ids that differ only in case count as two.
        var duplicates = ids.GroupBy(i => i).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(duplicates.Count == 0, "duplicate ids: " + string.Join(", ", duplicates));
    }

    [Fact]
    public void TextTable_PlaceholdersMatchTheEnglishText()
    {
        foreach (var row in Texts.Rows)
        {
            // Sorted, because a translation may change the order of placeholders but not which
            // ones occur or how often: "{0} of {1}" agrees with "{1}: {0}", but not with "{0}:
            // {0}".
            var english = Placeholder.Matches(row["English"]).Select(m => m.Value).OrderBy(v => v).ToList();
            foreach (string language in Languages)
            {
                var found = Placeholder.Matches(row.GetValueOrDefault(language, "")).Select(m => m.Value).OrderBy(v => v).ToList();
                Assert.True(english.SequenceEqual(found), $"{row["id"]} / {language}: [{string.Join(" ", found)}] against English [{string.Join(" ", english)}]");
            }
        }
    }

    // language, letters of its script, share of rows that must hold one, a pattern the column must
    // show somewhere (its own letters), a pattern it must never show (a neighbour's letters).
    [Theory]
    [InlineData("Korean", "[\uAC00-\uD7A3]", 0.95, "", "[\u3040-\u30FF]")]
    [InlineData("Japanese", "[\u3040-\u30FF\u4E00-\u9FFF]", 0.95, "", "[\uAC00-\uD7A3]")]
    [InlineData("Japanese", "[\u3040-\u30FF]", 0.5, "", "")]
    [InlineData("ChineseSimplified", "[\u4E00-\u9FFF]", 0.95, "[说设语戏进胜负择选门扑级数载点锁读关开这个时奖励对赛场录为]", "[\u3040-\u30FF說設語戲進勝負擇選門撲級數載點鎖讀關開這個時獎勵對賽場錄為]")]
    [InlineData("ChineseTraditional", "[\u4E00-\u9FFF]", 0.95, "[說設語戲進勝負擇選門撲級數載點鎖讀關開這個時獎勵對賽場錄為]", "[\u3040-\u30FF说设语戏进胜负择选门扑级数载点锁读关开这个时奖励对赛场录为]")]
    [InlineData("Russian", "[\u0400-\u04FF]", 1.0, "[ыэ]", "[іїєґ]")]
    [InlineData("Ukrainian", "[\u0400-\u04FF]", 1.0, "[іїєґ]", "[ыэъё]")]
    [InlineData("Greek", "[\u0370-\u03FF\u1F00-\u1FFF]", 1.0, "", "")]
    [InlineData("Arabic", "[\u0600-\u06FF]", 1.0, "[\u064A\u0643]", "[\u06CC\u06A9\u06D2\u0679\u0688\u0691\u06BA\u067E\u0686\u0698\u06AF]")]
    [InlineData("Farsi", "[\u0600-\u06FF]", 1.0, "[\u06CC\u06A9]", "[\u064A\u0643\u06D2\u0679\u0688\u0691\u06BA]")]
    [InlineData("Urdu", "[\u0600-\u06FF]", 1.0, "[\u06D2\u0679\u0688\u0691\u06BA]", "[\u064A\u0643]")]
    [InlineData("Hindi", "[\u0900-\u097F]", 1.0, "", "")]
    [InlineData("Bengali", "[\u0980-\u09FF]", 1.0, "", "")]
    [InlineData("Thai", "[\u0E00-\u0E7F]", 1.0, "", "")]
    [InlineData("English", LatinLetter, 1.0, "", "[ñãõçäöüßåøłąęřěůőű]")]
    [InlineData("German", LatinLetter, 1.0, "[äöüß]", "[ñçãõåøłąęřěůőű]")]
    [InlineData("French", LatinLetter, 1.0, "[éèêàçû]", "[ñãõäöüßåøł]")]
    [InlineData("Spanish", LatinLetter, 1.0, "[ñáíóú¿¡]", "[ãõçàèùâêôäöüß]")]
    [InlineData("Portuguese", LatinLetter, 1.0, "[ãõç]", "[ñäöüß¿¡]")]
    [InlineData("Italian", LatinLetter, 1.0, "[àèìòù]", "[ñãõçäöüß]")]
    [InlineData("Dutch", LatinLetter, 1.0, "", "[ñãõçäöüßåøłąęřěůőű]")]
    [InlineData("Turkish", LatinLetter, 1.0, "[ğışİ]", "[ñãõäßåøłąęřěůőű]")]
    [InlineData("Polish", LatinLetter, 1.0, "[łąęśźżń]", "[ñãõäüßåřěůőű]")]
    [InlineData("Indonesian", LatinLetter, 1.0, "", "[ñãõçäöüßåøłąęřěůőűđơư]")]
    [InlineData("Vietnamese", LatinLetter, 1.0, "[ơưđạảấầẩẫậắằẳẵặẹẻẽếềểễệỉịọỏốồổỗộớờởỡợụủứừửữựỳỵỷỹ]", "[ñäöüßåøłąęřěůőű]")]
    [InlineData("Finnish", LatinLetter, 1.0, "[äö]", "[ñåøßüłąęřěůőű]")]
    [InlineData("Swedish", LatinLetter, 1.0, "[åäö]", "[ñøßüłąęřěůőű]")]
    [InlineData("Czech", LatinLetter, 1.0, "[řěů]", "[ľĺŕôäłąęőű]")]
    [InlineData("Slovak", LatinLetter, 1.0, "[ľĺŕôä]", "[řěůłąęőű]")]
    [InlineData("Croatian", LatinLetter, 1.0, "[čćđšž]", "[řěůľĺŕôäöüßłąęőű]")]
    [InlineData("Hungarian", LatinLetter, 1.0, "[őű]", "[ñãõçäßåøłąęřěůľ]")]
    public void TextTable_EachLanguageIsWrittenInItsOwnScript(string language, string script, double minShare, string ownLetters, string foreignLetters)
    {
        var scriptLetter = new Regex(script);
        var texts = Texts.Rows.Select(r => (Id: r["id"], Text: r.GetValueOrDefault(language, ""))).ToList();

        // One matching letter is enough for a text to count. With a share of 0.95, 200 texts need
        // at least 190 matches; with 1.0 each text needs one.
        int inScript = texts.Count(t => scriptLetter.IsMatch(t.Text));
        Assert.True(inScript >= minShare * texts.Count,
            $"{language}: only {inScript} of {texts.Count} texts hold {script}; first without: "
            + texts.FirstOrDefault(t => !scriptLetter.IsMatch(t.Text)).Id);

        // A single text with such a letter is enough. This catches a column filled with a related
        // language, such as Russian text under Ukrainian.
        if (ownLetters.Length > 0)
            Assert.Contains(texts, t => Regex.IsMatch(t.Text, ownLetters));
        if (foreignLetters.Length > 0)
        {
            var stray = texts.FirstOrDefault(t => Regex.IsMatch(t.Text, foreignLetters));
            // When nothing matches, FirstOrDefault gives a tuple whose Id is null, so null means
            // that no stray text was found.
            Assert.True(stray.Id == null, $"{language} / {stray.Id}: letters of another language in \"{stray.Text}\"");
        }
        // The share test is content with one Latin letter, so "Play Игра" would pass it. Here each
        // letter is checked by itself and "И" fails; digits, blanks and punctuation are not
        // letters and are ignored.
        if (script == LatinLetter)
        {
            var mixed = texts.FirstOrDefault(t => t.Text.Any(c => char.IsLetter(c) && !scriptLetter.IsMatch(c.ToString())));
            Assert.True(mixed.Id == null, $"{language} / {mixed.Id}: non-Latin letters in \"{mixed.Text}\"");
        }
    }
}
