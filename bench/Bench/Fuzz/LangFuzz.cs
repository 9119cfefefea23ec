/*
 * Breaks one of two language tables per input and checks that the localisation code still starts
 * and answers for each SupportLanguage value. Setup points the static Resources.ContentRoot at a
 * scratch copy and keeps the unbroken tables with their ids; Inputs mutates those tables, and
 * Check writes one to disk, starts the managers on it and queries them. Setup must run before
 * inputs are drawn. The content root and LocalizingMng._Language are static, so Teardown restores
 * the first and Check the second.
 */
using System.Text;
using FsCheck;
using FsCheck.Fluent;
using TwelveYards.Engine;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Squad;

namespace TwelveYards.Bench.Fuzz;

/// <summary>
/// The language tables (the text table and the language list) read by the language manager from a scratch
/// copy of content/ with one of them mutated, then every language and every id looked up, the stored
/// language choice read (any text), and the escape decoder and right-to-left reversal run over pieces of the
/// table: nothing throws, every language has a list entry, every lookup gives a text.
/// </summary>
public sealed class LangFuzz : FuzzTarget<(int file, string text, string stored)>
{
    public override string Name => "lang";

    /// <summary>
    /// An input's file number indexes both this array and _originals, and Setup takes the ids from
    /// entry 0, so the text table has to stay first.
    /// </summary>
    public static readonly string[] Files = { "Localizing/Localizing.csv", "Meta/SupportLanguage.csv" };
    static readonly string[] Tokens = { ",", "\"", "\r\n", "\n", "<br>", "\\u0041", "\\u00", "\\uZZZZ", "\\", "English", "Arabic", "Farsi", "id", ",,,,", "\uFEFF", "\u202E" };

    string[] _originals = Array.Empty<string>();
    string[] _ids = Array.Empty<string>();
    string _root = "", _savedRoot = "";

    public override void Setup(string scratch)
    {
        _savedRoot = Resources.ContentRoot;
        _root = TablesFuzz.ScratchContent(scratch);
        Resources.ContentRoot = _root;
        _originals = Files.Select(f => File.ReadAllText(Path.Combine(_root, f))).ToArray();
        // Ids come from the unbroken table, so Check can ask for rows that a mutation removed.
        // Rows whose id is missing or not a string are dropped.
        _ids = CSVReader.Parse(_originals[0]).Rows.Select(r => r.TryGetValue("id", out var v) ? v as string : null).Where(s => s != null).Select(s => s!).ToArray();
    }

    public override void Teardown() => Resources.ContentRoot = _savedRoot;

    /// <summary>
    /// Only the chosen table is passed as a seed, so a splice edit joins it to a tail of its own
    /// original text.
    /// </summary>
    public override Gen<(int file, string text, string stored)> Inputs =>
        from f in Gen.Choose(0, Files.Length - 1)
        from text in Gen.Frequency(
            (9, Gen.Fresh(() => _originals).SelectMany(o => Mutator.Mutated(new[] { o[f] }, Tokens))),
            (1, Mutator.AnyText(300)))
        from stored in Gen.Frequency(
            (3, Gen.Elements(Enum.GetNames<SupportLanguage>())),
            (1, Gen.Elements("", "english", "15", "Klingon", " Korean", "Korean\n")),
            (1, Mutator.AnyText(10)))
        select (f, text, stored);

    public override string Describe((int file, string text, string stored) input) => Files[input.file] + " stored=" + input.stored + "\n" + input.text;

    public override string? Check((int file, string text, string stored) input)
    {
        string path = Path.Combine(_root, Files[input.file]);
        // Encoding turns a lone surrogate into U+FFFD, so the file never holds one; the decoder
        // and the reversal further down get the raw string instead.
        File.WriteAllBytes(path, Encoding.UTF8.GetBytes(input.text));
        var saved = LocalizingMng._Language;
        try
        {
            var app = new EngineApp(new HeadlessHost(), PrefsStore.InMemory());
            var go = new GameObject("managers");
            var loc = go.AddComponent<LocalizingMng>();
            var inventories = go.AddComponent<InventoryMng>();
            loc.Init();
            inventories.Init();
            var language = inventories.GetInventory(InventoryType.System).GetInventoryItem(InventoryItemDatas.System.Language);
            if (language == null) return "no language item";
            // The stored choice has to be in place before LanguageInit, whose outcome the next
            // check judges.
            language._Value_Str = input.stored;
            loc.LanguageInit();
            if (!Enum.IsDefined(LocalizingMng._Language)) return "the current language is no language of the game: " + (int)LocalizingMng._Language;
            foreach (var l in Enum.GetValues<SupportLanguage>())
            {
                LocalizingMng._Language = l;
                var data = loc.GetLanguageData();
                if (data == null || data.text == null || data.code == null || data.flagCode == null) return "no list entry for " + l;
                _ = loc.GetLanguageOriginText();
                // Looks up ids 0, 7, 14 and so on in each language; an id whose row was mutated
                // away must still give a non-null text.
                for (int i = 0; i < _ids.Length; i += 7)
                    if (LocalizingMng.GetDataFromId(_ids[i]) == null) return "no text for " + _ids[i];
                _ = LocalizingMng.GetDataFromId("no such id");
            }
            foreach (var name in loc.GetLanguageList())
                if (name == null) return "a null language name";
            // the decoder and the reversal over a piece of the table
            string piece = input.text.Length > 2000 ? input.text.Substring(input.text.Length / 3, Math.Min(2000, input.text.Length - input.text.Length / 3)) : input.text;
            // The piece has at most 2000 characters: a text of 2400 gives 1600 from index 800. The
            // cut may split an escape or a surrogate pair.
            _ = LocalizingMng.DecodeEncodedNonAsciiCharacters(piece);
            if (LocalizingMng.ExchangeRTLText(LocalizingMng.ExchangeRTLText(piece)) != piece) return "reversing twice changes the text";
            return null;
        }
        finally
        {
            LocalizingMng._Language = saved;
            // Runs after a failed check too, so the next input starts with both tables intact.
            File.WriteAllText(path, _originals[input.file]);
        }
    }
}
