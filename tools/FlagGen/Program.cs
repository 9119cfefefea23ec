/*
 * Reads country ids from a CSV table, draws each flag with SkiaSharp and saves it as a PNG, with
 * an optional contact sheet of the results. Main parses the arguments, collects ids through
 * ReadIds, checks that Flags.All has a drawing for each, then lets Render turn the drawings into
 * images. Those images stay in memory until WriteSheet has used them, and Main disposes them at
 * the end. The exit code is 0 on success, 1 when a drawing is missing and 2 for bad arguments or a
 * missing table.
 */
using System.Text.RegularExpressions;
using SkiaSharp;

namespace TwelveYards.Tools.FlagGen;

/// <summary>
/// Draws the flag of every country in Meta/CountryData.csv, plus the Arabic language flag "arab",
/// into Flags/&lt;id&gt;.png under the given content directory.
///
///   dotnet run --project tools/FlagGen -- content [--sheet /tmp/flags.png [--sheet-scale 2] [--sheet-only es,pt]]
/// </summary>
public static class Program
{
    /// <summary>Every flag is 192 x 128 pixels (3:2).</summary>
    public const int PixelWidth = 192;
    public const int PixelHeight = 128;

    public static int Main(string[] args)
    {
        string? content = null;
        string? sheet = null;
        float sheetScale = 1;
        HashSet<string>? sheetOnly = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
            else if (args[i] == "--sheet-scale" && i + 1 < args.Length)
                sheetScale = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--sheet-only" && i + 1 < args.Length)
                sheetOnly = new HashSet<string>(args[++i].Split(','), StringComparer.Ordinal);
            else if (content == null) content = args[i];
            else return Usage($"unexpected argument '{args[i]}'");
        }
        if (content == null) return Usage("missing the content directory");

        string table = Path.Combine(content, "Meta", "CountryData.csv");
        if (!File.Exists(table)) return Usage($"no country table at {table}");

        // Repeated ids are dropped but table order is kept, which is also the order of the flags
        // on the sheet.
        var ids = new List<string>();
        foreach (var id in ReadIds(File.ReadAllText(table)))
        {
            if (!ids.Contains(id)) ids.Add(id);
        }
        if (!ids.Contains("arab")) ids.Add("arab");

        // Checked before anything is drawn or created, so an id without a drawing ends the run
        // with the Flags directory untouched.
        var missing = ids.Where(id => !Flags.All.ContainsKey(id)).ToList();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine("FlagGen: no drawing for: " + string.Join(", ", missing));
            return 1;
        }

        string dir = Path.Combine(content, "Flags");
        Directory.CreateDirectory(dir);
        var images = new List<(string Id, SKImage Image)>();
        foreach (var id in ids)
        {
            var image = Render(Flags.All[id]);
            using (var data = image.Encode(SKEncodedImageFormat.Png, 100))
            {
                File.WriteAllBytes(Path.Combine(dir, id + ".png"), data.ToArray());
            }
            images.Add((id, image));
        }
        Console.WriteLine($"FlagGen: wrote {images.Count} flags of {PixelWidth}x{PixelHeight} to {dir}");

        // Leftover PNGs are only reported, not deleted, and do not change the exit code.
        foreach (var file in Directory.GetFiles(dir, "*.png"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!ids.Contains(name)) Console.WriteLine($"FlagGen: note: {file} belongs to no country of the table");
        }

        if (sheet != null)
        {
            // The filter narrows the sheet alone; the PNGs are all written by now. Ids must match
            // exactly, so "es, pt" with a space selects es but not pt.
            WriteSheet(sheet, images.Where(f => sheetOnly == null || sheetOnly.Contains(f.Id)).ToList(), sheetScale);
            Console.WriteLine($"FlagGen: contact sheet at {sheet}");
        }
        foreach (var (_, image) in images) image.Dispose();
        return 0;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"FlagGen: {problem}");
        Console.Error.WriteLine("usage: dotnet run --project tools/FlagGen -- <content dir> [--sheet <png>]");
        return 2;
    }

    /// <summary>Draws one flag: flag units scaled to pixels, anti-aliased, with a faint darker edge.</summary>
    public static SKImage Render(Action<Painter> draw)
    {
        var info = new SKImageInfo(PixelWidth, PixelHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Save();
        // One factor, taken from the height, serves both axes, so the drawing fills the width only
        // while Painter.W to Painter.H is 3:2 like the pixel size.
        canvas.Scale(PixelHeight / Painter.H);
        canvas.ClipRect(new SKRect(0, 0, Painter.W, Painter.H));
        using (var painter = new Painter(canvas))
        {
            draw(painter);
        }
        canvas.Restore();
        // Drawn after Restore, so these are pixel units and neither the scale nor the clip
        // applies. A one-pixel stroke centred on 0.5 covers exactly the outermost row or column of
        // pixels.
        using (var edge = new SKPaint { IsAntialias = false, Style = SKPaintStyle.Stroke, StrokeWidth = 1, Color = new SKColor(0, 0, 0, 56) })
        {
            canvas.DrawRect(0.5f, 0.5f, PixelWidth - 1, PixelHeight - 1, edge);
        }
        return surface.Snapshot();
    }

    // The country table follows the game's table format: lines split at \r\n, \n\r, \n or \r;
    // cells split at commas outside double quotes; quotes trimmed from both ends of a cell and
    // backslashes dropped; a line whose first cell is empty is skipped.
    private static readonly Regex LineSplit = new("\r\n|\n\r|\n|\r");
    /// <summary>
    /// Splits at a comma only if an even number of quotes follows it: in a,"b,c",d the inner comma
    /// has one quote after it and stays, giving three cells. The groups must stay non-capturing,
    /// because Regex.Split adds captured text to its result.
    /// </summary>
    private static readonly Regex CellSplit = new(",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))");

    private static IEnumerable<string> ReadIds(string text)
    {
        var lines = LineSplit.Split(text);
        if (lines.Length < 2) yield break;
        var header = CellSplit.Split(lines[0]);
        // Header cells are compared uncleaned, so the name must be exactly Id without quotes. With
        // no such column nothing is yielded, and Main is left with "arab" alone.
        int column = Array.IndexOf(header, "Id");
        if (column < 0) yield break;
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = CellSplit.Split(lines[i]);
            if (cells.Length == 0 || Clean(cells[0]).Length == 0 || column >= cells.Length) continue;
            yield return Clean(cells[column]);
        }
    }

    /// <summary>
    /// Quotes go first, then backslashes, so "a\"b" becomes a"b with its inner quote kept.
    /// </summary>
    private static string Clean(string cell) => cell.Trim('"').Replace("\\", "");

    /// <summary>All flags in a grid, each at full size with a HUD-sized copy beside it, labelled.</summary>
    private static void WriteSheet(string path, List<(string Id, SKImage Image)> images, float scale)
    {
        const int pad = 14, small = 48, label = 18;
        int columns = scale > 1.5f ? 3 : 6;
        int fw = (int)(PixelWidth * scale), fh = (int)(PixelHeight * scale);
        int cellW = fw + small + 3 * pad, cellH = fh + label + pad;
        // Rounds up, so 7 flags in 6 columns take 2 rows.
        int rows = (images.Count + columns - 1) / columns;
        var info = new SKImageInfo(columns * cellW + pad, rows * cellH + pad);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x1C, 0x2A, 0x44));
        using var font = new SKFont(SKTypeface.Default, 15);
        using var text = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var sampling = new SKPaint { IsAntialias = true };
        var filter = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        for (int i = 0; i < images.Count; i++)
        {
            // At scale 1 a cell is 282 by 160 pixels, so flag 7 (column 1, row 1) lands at x = 14
            // + 282 = 296, y = 14 + 160 = 174.
            int x = pad + i % columns * cellW, y = pad + i / columns * cellH;
            canvas.DrawImage(images[i].Image, new SKRect(x, y, x + fw, y + fh), filter, sampling);
            // Keeps the flag's proportions: 48 wide gives 48 * 128 / 192 = 32 high.
            float sh = small * PixelHeight / (float)PixelWidth;
            canvas.DrawImage(images[i].Image, new SKRect(x + fw + pad, y, x + fw + pad + small, y + sh), filter, sampling);
            canvas.DrawText(images[i].Id, x, y + fh + label - 3, font, text);
        }
        using var snapshot = surface.Snapshot();
        using var data = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }
}
