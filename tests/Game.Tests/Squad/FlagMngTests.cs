/*
 * Checks how FlagMng builds its country list, its list of computer countries and its flags, and
 * what it falls back on when the content is faulty or absent. Setup writes the country table and
 * small PNG files into the content of a GameTest, then adds the component and calls Init, so the
 * files are in place before anything is loaded. The tests then query the lists, the flags and the
 * random draw, and look up logged complaints through Problems.
 */
using SkiaSharp;
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Tests.Squad;

public class FlagMngTests
{
    static void WritePng(GameTest t, string code, SKColor color)
    {
        using var bmp = new SKBitmap(6, 4);
        bmp.Erase(color);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        string path = Path.Combine(Resources.ContentRoot, "Flags", code + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data.ToArray());
    }

    static FlagMng Setup(GameTest t, string table, params string[] flags)
    {
        t.WriteContent("Meta/CountryData.csv", table);
        // The colour comes from the first two letters, so de and fr get different images. A code
        // of one letter would throw here.
        foreach (var f in flags) WritePng(t, f, new SKColor((byte)f[0], (byte)f[1], 0));
        var mng = t.Add<FlagMng>();
        mng.Init();
        return mng;
    }

    [Fact]
    public void An_unknown_code_gets_the_flag_of_fr()
    {
        using var t = new GameTest();
        var mng = Setup(t, "Id,AICountry\nde,de\nfr,fr\n", "de", "fr", "arab");
        var fr = mng.GetFlag("fr");
        Assert.NotNull(fr);
        // Same compares references: the fallback hands out the very object stored for fr, not an
        // equal picture.
        Assert.Same(fr, mng.GetFlag("zz"));
        Assert.Same(fr, mng.GetFlag(""));
        Assert.NotSame(fr, mng.GetFlag("de"));
        // arab has an image but no table row, and must still get its own flag instead of the
        // fallback.
        Assert.NotNull(mng.GetFlag("arab"));
        Assert.NotSame(fr, mng.GetFlag("arab"));
    }

    [Fact]
    public void Empty_and_differing_computer_cells()
    {
        using var t = new GameTest();
        var mng = Setup(t, "Id,AICountry\nde,\nfr,fr\nit,br\n", "de", "fr", "it", "arab");
        Assert.Equal(new[] { "de", "fr", "it" }, mng.GetAllCountrys());
        // An empty AICountry cell keeps de out of the draw without a complaint. The row of it adds
        // br, which is not an Id in this table.
        Assert.Equal(new[] { "fr", "br" }, mng._AICountrys);
        // Every call returns the same list, so a caller that changed it would change it for the
        // next one.
        Assert.Same(mng.GetAllCountrys(), mng.GetAllCountrys());
        Assert.Empty(t.Problems(""));
    }

    [Fact]
    public void Three_computer_countries_are_drawn_about_a_third_each()
    {
        using var t = new GameTest();
        var mng = Setup(t, "Id,AICountry\nde,de\nfr,fr\nit,it\n", "de", "fr", "it", "arab");
        Rng.Seed(77);
        var counts = new Dictionary<string, int>();
        const int draws = 6000;
        for (int i = 0; i < draws; i++)
        {
            var c = mng.GetRandomAICountry();
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        Assert.Equal(3, counts.Count);
        // The expected count is 2000 each, and 1750 to 2250 is accepted. The standard deviation is
        // about 37, so an even draw stays well inside.
        Assert.All(counts.Values, n => Assert.InRange(n, draws / 3 - 250, draws / 3 + 250));
    }

    [Fact]
    public void Broken_rows_are_logged_and_skipped_and_the_game_still_gets_a_country()
    {
        using var t = new GameTest();
        var mng = Setup(t,
            "Id,AICountry\n" +
            "fr\n" +          // line 2: no AICountry cell
            "de,de\n" +
            "de,it\n" +       // line 4: repeated id
            "arab,arab\n" +   // line 5: the language flag is not a country
            "12,12\n",        // line 6: a number is no code
            "fr", "de", "arab");
        // fr stays a country although its AICountry cell is missing; the fault only keeps it out
        // of the computer list.
        Assert.Equal(new[] { "fr", "de" }, mng.GetAllCountrys());
        Assert.Equal(new[] { "de" }, mng._AICountrys);
        Assert.NotEmpty(t.Problems("Meta/CountryData line 2", "AICountry"));
        Assert.NotEmpty(t.Problems("Meta/CountryData line 4", "twice"));
        Assert.NotEmpty(t.Problems("Meta/CountryData line 5", "language flag"));
        Assert.NotEmpty(t.Problems("Meta/CountryData line 6", "Id"));
    }

    [Fact]
    public void No_table_and_no_computer_country_fall_back_to_fr_without_a_crash()
    {
        using var t = new GameTest();
        t.UseEmptyContent();
        var mng = t.Add<FlagMng>();
        mng.Init();
        Assert.Equal("fr", mng.GetRandomAICountry());
        // GetFlag has no fr image to fall back on here, so callers must be ready for null.
        Assert.Null(mng.GetFlag("de"));
        Assert.NotEmpty(t.Problems("Meta/CountryData", "missing"));
    }

    [Fact]
    public void The_shipped_countries_and_flags_load_without_a_complaint()
    {
        using var t = new GameTest();
        var mng = t.Add<FlagMng>();
        mng.Init();
        Assert.Empty(t.Problems(""));
        Assert.True(mng.GetAllCountrys().Count >= 48);
        Assert.NotEmpty(mng._AICountrys);
        // Reads the dictionary directly, because GetFlag would hide a missing image behind the
        // flag of fr.
        Assert.All(mng.GetAllCountrys(), id => Assert.NotNull(mng._FlagDictionary[id]));
        Assert.NotNull(mng.GetFlag("arab"));
        Assert.NotSame(mng.GetFlag("fr"), mng.GetFlag("arab"));
    }
}
