/*
 * Times the text path from the first use in the process to cached lines, or draws the sample lines
 * into one PNG. Run finds the content folder and passes it to Timings or WriteSample, which both
 * take their look from GameStyle, so the figures and the picture show the same outline and shadow.
 * The order inside Timings matters: the cold figures come first because all later work runs on
 * loaded libraries and compiled code. One stopwatch is restarted for each figure.
 */
using System.Diagnostics;
using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine.Text;

namespace TwelveYards.Bench;

/// <summary>
/// Hand-run measurements of the text path, and the multi-script sample picture.
/// <c>dotnet run -c Release --project bench/Bench -- text</c> prints timings;
/// <c>dotnet run -c Release --project bench/Bench -- text sample out.png</c> writes the sample.
/// </summary>
public static class TextBench
{
    /// <summary>
    /// The label at the start of a line also picks its font in WriteSample, and the number of lines
    /// sets the height of the picture.
    /// </summary>
    public static readonly string[] SampleLines =
    [
        "English: Penalty shoot-out! Score 3:2",
        "Tiếng Việt: Loạt sút luân lưu — Đội tuyển thắng!",
        "Türkçe: Penaltı atışları, güçlü şut! İyi oyun",
        "Polski: Zażółć gęślą jaźń — rzuty karne",
        "Русский: Серия пенальти, вратарь отбил!",
        "Українська: Ґольʼкіпер їхньої збірної",
        "Ελληνικά: Διαδικασία πέναλτι — Γκολ!",
        "日本語：PK戦で勝利！ゴールキーパーがセーブ",
        "简体中文：点球大战，守门员扑救成功！",
        "繁體中文：點球大戰，守門員撲救成功！",
        "한국어: 승부차기에서 승리했습니다! 골키퍼 선방",
        "ไทย: การยิงจุดโทษ ผู้รักษาประตูเซฟได้! น้ำ ที่",
        "हिन्दी: पेनल्टी शूटआउट, गोलकीपर ने बचाया! क्षत्रिय",
        "বাংলা: পেনাল্টি শুটআউট, গোলরক্ষক বাঁচালেন!",
        "العربية: ركلات الترجيح 3:2 مَرْحَبًا بِكُمْ",
        "فارسی: ضربات پنالتی، دروازه‌بان توپ را گرفت! ۳ به ۲",
        "اردو: پنالٹی ککس، گول کیپر نے گیند روک لی!",
    ];

    /// <summary>
    /// Without "sample" as the first argument it prints the timings. After "sample" come the output
    /// path and the mode, of which only "english" changes anything. Returns 1 when the fonts are
    /// not found.
    /// </summary>
    public static int Run(string[] args)
    {
        string? root = FindContentRoot();
        if (root == null)
        {
            Console.Error.WriteLine("content/fonts not found above the working directory");
            return 1;
        }
        if (args.Length > 0 && args[0] == "sample")
        {
            string output = args.Length > 1 ? args[1] : "text-sample.png";
            WriteSample(root, output, args.Length > 2 ? args[2] : "mixed");
            Console.WriteLine("wrote " + Path.GetFullPath(output));
            return 0;
        }
        Timings(root);
        return 0;
    }

    /// <summary>
    /// Outline and shadow are part of the cost being measured, so a change here shifts all the
    /// render timings as well as the sample.
    /// </summary>
    private static TextStyle GameStyle(Font font) => new(font, 40f)
    {
        Color = Rgba32.White,
        OutlineWidthPx = 3f,
        OutlineColor = new Rgba32(12, 22, 58),
        ShadowOffset = new Vector2(0f, 3f),
        ShadowColor = new Rgba32(0, 0, 0, 120),
    };

    private static void Timings(string root)
    {
        const string firstLine = "PENALTY SHOOT-OUT  Tap to start";

        // Cold: first use in the process. Loading Skia's and HarfBuzz's native libraries is timed on its own; the
        // rest is the JIT, opening the Latin file and the first shaping and drawing.
        var sw = Stopwatch.StartNew();
        // Creating and dropping one small object from each library forces its native part to load
        // now, which keeps that time out of the figures below.
        using (new SKBitmap(1, 1)) { }
        using (new HarfBuzzSharp.Buffer()) { }
        Console.WriteLine($"cold: native Skia + HarfBuzz libraries {sw.Elapsed.TotalMilliseconds:F2} ms");
        sw.Restart();
        var library = new FontLibrary(root);
        // The clock is not restarted after this reading, so cold covers both parts: with create =
        // 2 ms and cold = 30 ms, the first line took 28 ms.
        double create = sw.Elapsed.TotalMilliseconds;
        var first = TextRasterizer.Render(firstLine, GameStyle(library.EnglishBold), 1000f, 80f);
        double cold = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine($"cold first Latin frame: library {create:F2} ms, first 40 px line {cold - create:F2} ms ({first.Width}x{first.Height}), total {cold:F2} ms");

        // Warm process, fresh library: what opening the Latin font files costs.
        var loads = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            sw.Restart();
            // Disposed at the end of each pass, after the time has been stored, so closing the
            // library is not counted.
            using var lib = new FontLibrary(root);
            TextRasterizer.Render(firstLine, GameStyle(lib.EnglishBold), 1000f, 80f);
            loads.Add(sw.Elapsed.TotalMilliseconds);
        }
        // Sorting puts the median in the middle and the maximum last; with 20 samples, index 10 is
        // the upper of the two middle values.
        loads.Sort();
        Console.WriteLine($"fresh library + first Latin line (warm process): median {loads[loads.Count / 2]:F2} ms, max {loads[^1]:F2} ms");

        foreach (var file in new[] { FontFiles.LatinBold, FontFiles.SansBold, FontFiles.ArabicBold, FontFiles.DevanagariBold,
                     FontFiles.BengaliBold, FontFiles.ThaiBold, FontFiles.Cjk, FontFiles.KoreanBold })
        {
            sw.Restart();
            using var face = FontFace.FromFile(Path.Combine(root, "fonts", file));
            // False when the face is not available as well as when it lacks the glyph, so the "(no
            // 'A')" note covers both. Adding 0 turns the char into an int.
            bool ok = face.IsAvailable && face.HasGlyph('A' + 0);
            Console.WriteLine($"  open {file,-32} {sw.Elapsed.TotalMilliseconds,7:F2} ms{(ok ? "" : " (no 'A')")}");
        }

        // Render a typical line (miss path), per script.
        (string Name, string Text, Font Font)[] lines =
        [
            ("Latin", "Penalty shoot-out! Score 3:2", library.EnglishBold),
            ("Vietnamese", "Loạt sút luân lưu — Đội tuyển thắng!", library.EnglishBold),
            ("Russian", "Серия пенальти, вратарь отбил!", library.EnglishBold),
            ("Arabic", "ركلات الترجيح 3:2 مَرْحَبًا بِكُمْ", library.EnglishBold),
            ("Hindi", "पेनल्टी शूटआउट, गोलकीपर ने बचाया!", library.EnglishBold),
            ("Thai", "การยิงจุดโทษ ผู้รักษาประตูเซฟได้!", library.Thai),
            ("Japanese", "PK戦で勝利！ゴールキーパーがセーブ", library.JapaneseBold),
            ("Korean", "승부차기에서 승리했습니다! 골키퍼 선방", library.KoreanBold),
        ];
        foreach (var (name, text, font) in lines)
        {
            var style = GameStyle(font);
            TextRasterizer.Render(text, style, 1000f, 80f); // opens the faces, warms up
            const int n = 200;
            sw.Restart();
            for (int i = 0; i < n; i++) TextRasterizer.Render(text, style, 1000f, 80f);
            // Milliseconds for the whole loop become microseconds per line: 50 ms over 200 renders
            // is 50 * 1000 / 200 = 250 us.
            double render = sw.Elapsed.TotalMilliseconds * 1000.0 / n;
            sw.Restart();
            for (int i = 0; i < n; i++) TextRasterizer.Measure(text, style, 1000f, 80f);
            double measure = sw.Elapsed.TotalMilliseconds * 1000.0 / n;
            Console.WriteLine($"  {name,-10} 40 px line with outline and shadow: render {render,7:F0} us, layout only {measure,6:F0} us");
        }

        // Warm-up on another thread, then the first line on this one.
        {
            // A library of its own, because the shared one has already drawn with its fonts and
            // would hide the effect of the warm-up.
            using var lib = new FontLibrary(root);
            sw.Restart();
            var warm = Task.Run(() => TextRasterizer.WarmUp(lib.EnglishBold, lib.EnglishRegular));
            // Waiting here ends the warm-up before the clock restarts, so the second figure is
            // only the line drawn after it.
            warm.Wait();
            double warmMs = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            TextRasterizer.Render("Tap to start", GameStyle(lib.EnglishBold), 1000f, 80f);
            Console.WriteLine($"WarmUp(EnglishBold, EnglishRegular) on a worker: {warmMs:F2} ms; then a first line here: {sw.Elapsed.TotalMilliseconds:F2} ms");
        }

        // Cache hits.
        var cache = new TextCache();
        var hitStyle = GameStyle(library.EnglishBold);
        string[] texts = ["GOAL!", "SAVED", "Sudden death", "ركلات الترجيح", "승부차기"];
        // Puts the five texts in the cache. The loops below ask with the same text, style and box
        // size, so that they measure hits and not rendering.
        foreach (var t in texts) cache.Get(t, hitStyle, 600f, 80f);
        for (int i = 0; i < 1000; i++) foreach (var t in texts) cache.Get(t, hitStyle, 600f, 80f);
        Thread.Sleep(300); // let tiered compilation finish the hit path
        for (int i = 0; i < 100_000; i++) cache.Get(texts[i % texts.Length], hitStyle, 600f, 80f);
        const int hits = 1_000_000;
        // Counts only this thread's allocations, which is enough because the loop runs here. The
        // printed number is the total over all hits, not per hit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (int i = 0; i < hits; i++) cache.Get(texts[i % texts.Length], hitStyle, 600f, 80f);
        // Milliseconds to nanoseconds per hit: 50 ms over 1,000,000 hits is 50 ns.
        double ns = sw.Elapsed.TotalMilliseconds * 1e6 / hits;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"cache hit: {ns:F0} ns, {allocated} bytes allocated over {hits} hits");
    }

    /// <summary>Every sample line at 40 px with the game's outline and shadow over a pitch-green background.</summary>
    public static void WriteSample(string root, string path, string mode)
    {
        using var library = new FontLibrary(root);
        const int width = 1280, lineHeight = 64, margin = 24;
        // One row per sample line plus a margin above and below: 17 lines give 24 * 2 + 64 * 17 =
        // 1136 px.
        int height = margin * 2 + lineHeight * SampleLines.Length;
        using var surface = new SKBitmap(width, height);
        using var canvas = new SKCanvas(surface);
        canvas.Clear(new SKColor(38, 112, 62));
        using var boxPaint = new SKPaint { Color = new SKColor(255, 255, 255, 40), Style = SKPaintStyle.Stroke };
        for (int i = 0; i < SampleLines.Length; i++)
        {
            // Matched by its label below: Japanese and both Chinese lines share one font, Korean
            // and Thai have their own, and the rest use the English one.
            string line = SampleLines[i];
            // Each line in the font the game would pick for its language.
            Font font = mode == "english" ? library.EnglishBold : (line.StartsWith("日本語") || line.Contains("中文")) ? library.JapaneseBold
                : line.StartsWith("한국어") ? library.KoreanBold : line.StartsWith("ไทย") ? library.Thai : library.EnglishBold;
            // A right-to-left line is set against the right edge of its box, where its reading
            // starts; the others sit against the left edge.
            var style = GameStyle(font) with
            {
                Alignment = BidiText.IsRightToLeft(line) ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft,
            };
            float boxX = margin, boxY = margin + i * lineHeight, boxW = width - 2 * margin;
            canvas.DrawRect(boxX, boxY, boxW, lineHeight, boxPaint);
            var bitmap = TextRasterizer.Render(line, style, boxW, lineHeight);
            // The box is already drawn, so a line that renders to nothing shows as an empty frame.
            if (bitmap.IsEmpty) continue;
            // Must match the layout of the rasterizer's pixels, four bytes in RGBA order with
            // alpha not multiplied in; another setting would give wrong colours or edges.
            var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var image = SKImage.FromPixelCopy(info, bitmap.Pixels);
            // The bitmap has its own size and not the box's, so its offsets are added to the
            // corner of the box to place it.
            canvas.DrawImage(image, boxX + bitmap.OffsetX, boxY + bitmap.OffsetY);
        }
        using var data = surface.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// Climbs from the working directory to the drive root, then does the same from the program's
    /// folder, and takes the first "content" folder that holds the marker font. From /a/b it tries
    /// /a/b/content, /a/content and /content. Returns the content folder itself, or null when both
    /// climbs fail.
    /// </summary>
    private static string? FindContentRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "fonts", FontFiles.SansBold))) return candidate;
            }
        return null;
    }
}
