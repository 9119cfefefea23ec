/*
 * Draws every sprite of the interface kit, plus mock-up screens made from the same sprites, and
 * saves them as PNG files for viewing by eye. Run either paints the catalogue without a window, or
 * opens one, has a nested builder create all the pages, and then shows and captures them one at a
 * time. The pages hang under one shared canvas, so only the active one may be visible when a frame
 * is captured. Positions are in canvas units, with the canvas taken as 1080 wide whatever the
 * window size and its height following the window's proportions. Pages for the kit flow to fit
 * that height, while mock-ups have a fixed 1080 x 1920 layout that is scaled down when the canvas
 * is shorter.
 */
using System.Globalization;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.Hosts.Raylib;
using TwelveYards.Engine.Text;
using Text = TwelveYards.Engine.UI.Text;
using TwelveYards.Engine.UI;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Presentation;
using Color = TwelveYards.Engine.Color;
using Image = TwelveYards.Engine.UI.Image;

namespace TwelveYards.Bench;

/// <summary>
/// Lays out the whole interface kit in a real window and saves screenshots: pages with every sprite of the
/// kit on a grid over the stadium, then mock-ups of the match HUD, the lobby and the popups.
/// <c>with-display dotnet run -c Release --project bench/Bench -- uiart OUT.png [WIDTHxHEIGHT]</c>
/// writes OUT.png (first page), OUT-2.png, ... for the others.
/// </summary>
public static class UIArtShowcase
{
    /// <summary>
    /// Font size, in canvas units, of the name under each sprite on the kit pages.
    /// </summary>
    const float LabelSize = 18f;

    /// <summary>
    /// Returns the exit code: 0 when done, 1 when there is no display, 2 when the arguments are
    /// missing or malformed. The "--paint" branch comes before the display check, so it also works
    /// on a machine with no screen.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: uiart OUT.png [WIDTHxHEIGHT]");
            return 2;
        }
        if (args[0] == "--paint")
        {
            // paints every picture without a window, prints how long each took and, given a folder, saves them
            string? dir = args.Length > 1 ? args[1] : null;
            if (dir != null) Directory.CreateDirectory(dir);
            foreach (var e in UIArt.Catalogue)
            {
                var sw = System.Diagnostics.Stopwatch.StartNew();
                // The name is written before the picture is requested, so if painting hangs or
                // throws, the last name on the console tells which entry was being painted.
                Console.Write(e.Name + " ... ");
                var sp = e.Get();
                Console.WriteLine(sp.texture.width + "x" + sp.texture.height + " " + sw.Elapsed.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture) + " ms");
                if (dir != null) SavePng(sp.texture, Path.Combine(dir, e.Name + ".png"));
            }
            return 0;
        }
        // Made absolute here so that taking the directory part further down gives a folder even
        // for a bare file name such as OUT.png.
        string output = Path.GetFullPath(args[0]);
        int width = 540, height = 960;
        if (args.Length > 1)
        {
            // Only a lower-case x separates the numbers: "1920x1080" gives two parts, while
            // "1920X1080" stays in one piece and is rejected. A failed parse may overwrite the
            // defaults with 0, which does no harm because that path returns at once. Either side
            // below 200 pixels is refused too.
            var parts = args[1].Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out width)
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out height) || width < 200 || height < 200)
            {
                Console.Error.WriteLine("size must be WIDTHxHEIGHT, e.g. 1920x1080");
                return 2;
            }
        }
        if (!RaylibHost.DisplayAvailable())
        {
            Console.Error.WriteLine("no display: run it under with-display");
            return 1;
        }

        var options = new WindowOptions { Width = width, Height = height, Title = "Twelve Yards - interface kit" };
        using var host = new RaylibHost(options);
        host.Open();
        // Preferences are kept in memory for this run, so the showcase does not depend on saved
        // settings.
        var app = new EngineApp(host, PrefsStore.InMemory());
        var show = new Builder(app, width, height);
        var pages = show.BuildPages();
        var t0 = System.Diagnostics.Stopwatch.StartNew();
        // Read after all pages are built and before any frame runs, so the summary reports the
        // pictures painted up to this point.
        int painted = UIArt.PaintedCount;
        for (int i = 0; i < pages.Count; i++)
        {
            // Exactly one page is switched on per pass. All of them are children of the same
            // canvas and would otherwise be drawn over one another in the screenshot.
            for (int k = 0; k < pages.Count; k++) pages[k].SetActive(k == i);
            // Three frames run with the new page active before a capture is requested, so the
            // picture is not taken on the very frame in which the page was switched on.
            for (int f = 0; f < 3; f++) app.Frame(1.0 / 60.0);
            // The first page keeps the given name and later ones get their 1-based number before
            // the extension: shots/kit.png is followed by shots/kit-2.png, shots/kit-3.png and so
            // on.
            string path = i == 0 ? output : Path.Combine(Path.GetDirectoryName(output)!, Path.GetFileNameWithoutExtension(output) + "-" + (i + 1) + Path.GetExtension(output));
            // The request has to be set before the next Frame call, which gives the host a frame
            // to serve it while this page is still the active one.
            host.PendingScreenshot = path;
            app.Frame(1.0 / 60.0);
            Console.WriteLine("page " + (i + 1) + " (" + pages[i].name + "): " + path);
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} sprites in the kit, {1} pictures painted, {2} pages at {3}x{4}",
            UIArt.Catalogue.Count, painted, pages.Count, width, height));
        return 0;
    }

    /// <summary>
    /// Encodes the texture's pixels as a PNG, replacing a file already at that path. The bitmap is
    /// declared as 8-bit RGBA with unpremultiplied alpha, so the pixel array must be in that layout
    /// and amount to width x height x 4 bytes: Marshal.Copy writes the whole array and knows
    /// nothing of the bitmap's size. Rows are copied in the order they are stored, without a flip.
    /// </summary>
    static void SavePng(Texture2D t, string path)
    {
        var info = new SkiaSharp.SKImageInfo(t.width, t.height, SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul);
        using var bmp = new SkiaSharp.SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(t.pixels, 0, bmp.GetPixels(), t.pixels.Length);
        using var data = bmp.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        data.SaveTo(f);
    }

    /// <summary>
    /// Builds the page objects under one canvas. The helpers place things by their centre, measured
    /// from the bottom-left corner of the page with y pointing up, and the mock-up methods rely on
    /// call order for layering: what is created later lies on top.
    /// </summary>
    sealed class Builder
    {
        readonly EngineApp _app;
        /// <summary>
        /// Canvas height in units for a width of 1080. A 540x960 window gives 1920, a 1920x1080
        /// window gives 607.5. Page breaks, the size limit for tall sprites and the scale of the
        /// mock-ups all depend on it.
        /// </summary>
        readonly float _canvasH;
        readonly Transform _root;

        public Builder(EngineApp app, int w, int h)
        {
            _app = app;
            _canvasH = 1080f * h / w;
            var (go, _, _) = UIFactory.Canvas("ShowcaseCanvas", 0);
            _root = go.transform;
            // The stadium is a child of the canvas and not of a page, so it stays visible while
            // Run switches pages. It is created before any page, which keeps it behind them.
            var bg = UIFactory.Image("Stadium", _root, new Sprite(Art.TitleBackground()), Color.White);
            bg.rectTransform.Stretch();
            bg.coverAspect = true;
            bg.raycastTarget = false;
        }

        /// <summary>
        /// The order of this list is the order of the output files. The kit pages must be built
        /// first, into the empty list, because BuildKitPages numbers everything it finds there as
        /// "1 / n"; a mock-up added earlier would be counted and labelled as a kit page.
        /// </summary>
        public List<GameObject> BuildPages()
        {
            var pages = new List<GameObject>();
            BuildKitPages(pages);
            pages.Add(Fit(ShootHud()));
            pages.Add(Fit(KeeperHud()));
            pages.Add(Fit(Lobby()));
            pages.Add(Fit(ResultPopup()));
            pages.Add(Fit(SquadPopup()));
            return pages;
        }

        // --- helpers -------------------------------------------------------------------------------------

        GameObject Page(string name)
        {
            // Stretched over the whole canvas, which is what the kit pages need. Mock-ups start
            // out the same way and are then given a fixed size by Fit.
            var rt = UIFactory.Rect(name, _root);
            rt.Stretch();
            return rt.gameObject;
        }

        /// <summary>Mock-ups are laid out for a 1080 x 1920 portrait canvas; a shorter canvas shrinks them to fit.</summary>
        GameObject Fit(GameObject page)
        {
            var rt = page.GetComponent<RectTransform>()!;
            // Anchors and pivot all sit in the middle, so the fixed-size page is centred on the
            // canvas and shrinks towards its own centre.
            rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(1080, 1920);
            rt.anchoredPosition = Vector2.Zero;
            // The scale is capped at 1, so a taller canvas leaves the page at its natural size.
            // For a canvas height of 607.5 it is 607.5 / 1920, about 0.316, which makes the page
            // about 342 units wide.
            float s = MathF.Min(1f, _canvasH / 1920f);
            page.transform.localScale = new Vector3(s, s, 1);
            return page;
        }

        /// <summary>
        /// Places an image relative to an anchor of the caller's choice, by default the parent's
        /// centre, unlike Centered, which measures from the bottom-left corner. Callers that need
        /// the image to turn or grow from one edge set the pivot themselves afterwards.
        /// </summary>
        static Image Img(Transform parent, Sprite sprite, float x, float y, float w, float h, Vector2? anchor = null, Color? color = null)
        {
            var img = UIFactory.Image(sprite.name, parent, sprite, color ?? Color.White);
            img.rectTransform.Place(anchor ?? new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));
            img.raycastTarget = false;
            return img;
        }

        /// <summary>
        /// The workhorse of the page code: (x, y) is the centre of the image, measured from the
        /// parent's bottom-left corner. Without a colour the tint is white.
        /// </summary>
        static Image Centered(Transform parent, Sprite sprite, float x, float y, float w, float h, Color? color = null)
        {
            var img = UIFactory.Image(sprite.name, parent, sprite, color ?? Color.White);
            var rt = img.rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 0);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(x, y);
            rt.sizeDelta = new Vector2(w, h);
            img.raycastTarget = false;
            return img;
        }

        /// <summary>A text label centred at (x, y) of the parent (bottom-left origin): the interface's own text element.</summary>
        static RectTransform Label(Transform parent, string text, float x, float y, float size, Color? colour = null, bool outline = true, float boxW = 900)
        {
            var go = new GameObject("Label " + text, parent);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.anchoredPosition = new Vector2(x, y);
            // The box is twice as tall as the font size, and since the text is centred in it and
            // does not wrap, (x, y) remains the middle of the line.
            rt.sizeDelta = new Vector2(boxW, size * 2f);
            var label = go.AddComponent<Text>();
            label.text = text;
            label.fontSize = size;
            label.color = colour ?? Color.White;
            label.alignment = TextAnchor.MiddleCenter;
            label.wrap = false;
            label.raycastTarget = false;
            // Outline and shadow grow with the font size, so small and large labels look alike:
            // size 50 gets an outline of 5 and a shadow offset of 3. The callers that switch this
            // off are those writing navy text on a light button or badge.
            if (outline)
            {
                label.outlineWidth = size * 0.1f;
                label.outlineColor = Palette.Outline;
                label.shadowOffset = new Vector2(0, size * 0.06f);
            }
            return rt;
        }

        static Color Navy => Palette.Navy;

        // --- the kit, on as many pages as it takes ------------------------------------------------------------

        void BuildKitPages(List<GameObject> pages)
        {
            // Shown and the page counter at the end of this method repeat the margin, title and
            // label heights as plain numbers, so a change here must be made there as well.
            const float margin = 24f, gap = 22f, labelH = 34f, titleH = 70f;
            var entries = UIArt.Catalogue;
            // The entry index runs on across pages, and the outer loop ends when the whole
            // catalogue is placed. An empty catalogue yields no kit page at all.
            int pageNo = 0, i = 0;
            while (i < entries.Count)
            {
                pageNo++;
                var page = Page("Kit " + pageNo);
                var t = page.transform;
                float top = _canvasH - margin - titleH;
                var header = Label(t, "INTERFACE KIT", 540, _canvasH - margin - titleH * 0.5f, 40);
                float y = top;
                while (i < entries.Count)
                {
                    // one row: as many entries as fit across
                    float x = margin, rowH = 0;
                    int start = i;
                    // First pass over a row: it only measures, finding how many entries fit and
                    // the tallest of them, since the row's height must be known before anything
                    // can be centred in it.
                    while (i < entries.Count)
                    {
                        var size = Shown(entries[i]);
                        float cellW = MathF.Max(size.X, 136f);
                        // The test on start lets the first entry of a row through even if it is
                        // too wide, otherwise the loop would never advance. With cells of the
                        // minimum width 136, six fit: the sixth begins at 24 + 5 x 158 = 814 and
                        // ends at 950, while a seventh would end at 1108, past the limit of 1056.
                        if (x + cellW > 1080 - margin && i > start) break;
                        x += cellW + gap;
                        rowH = MathF.Max(rowH, size.Y);
                        i++;
                    }
                    // The row moves to a new page only if this page already holds one, which is
                    // what y below top means. Without that condition a row too tall for any page
                    // would produce empty pages for ever.
                    if (y - rowH - labelH < margin && start > 0 && y < top)
                    {
                        i = start; // this row goes on the next page
                        break;
                    }
                    // Second pass, which creates the images. It starts again from the margin and
                    // must use the same cell width and gap as the measuring pass, or the row would
                    // no longer fit.
                    x = margin;
                    for (int k = start; k < i; k++)
                    {
                        var e = entries[k];
                        var size = Shown(e);
                        float cellW = MathF.Max(size.X, 136f);
                        float cx = x + cellW * 0.5f, cy = y - rowH * 0.5f;
                        var img = Centered(t, e.Get(), cx, cy, size.X, size.Y);
                        // These two entries are shown in a state of use: the gauge fill at 70
                        // percent and the spinner slightly turned.
                        if (e.Name == "GaugeFill") { img.type = ImageType.Filled; img.fillMethod = FillMethod.Horizontal; img.fillAmount = 0.7f; }
                        if (e.Name == "Spinner") img.transform.localEulerAngles = new Vector3(0, 0, -30);
                        Label(t, ShortName(e.Name), cx, y - rowH - labelH * 0.5f + 4, LabelSize, boxW: cellW + gap);
                        x += cellW + gap;
                    }
                    y -= rowH + labelH + gap;
                }
                // This is the name Run prints next to the file path.
                page.name = "kit " + pageNo;
                pages.Add(page);
            }
            // The counters wait until all kit pages exist, because the total is not known before.
            // The mock-ups are not in the list yet and so are not counted.
            for (int p = 0; p < pages.Count; p++)
            {
                var t = pages[p].transform;
                Label(t, (p + 1) + " / " + pages.Count, 1080 - 70, _canvasH - 24 - 35, 26);
            }
        }

        /// <summary>
        /// Shortens catalogue names so that they fit under narrow cells. IconBall would become
        /// Ball, ScoreLightGoalSuddenDeath would become LightGoal SD, and RoundButtonNavy would
        /// become RoundNavy. The slice positions are the lengths of the prefixes tested just before
        /// them, so the two must change together.
        /// </summary>
        static string ShortName(string n)
            => n.StartsWith("Icon", StringComparison.Ordinal) ? n[4..]
             : n.StartsWith("ScoreLight", StringComparison.Ordinal) ? "Light" + n[10..].Replace("SuddenDeath", " SD")
             : n.StartsWith("RoundButton", StringComparison.Ordinal) ? "Round" + n[11..]
             : n;

        /// <summary>
        /// Gives the size at which a kit page shows an entry. Both passes over a row call it, which
        /// keeps measuring and drawing in step.
        /// </summary>
        Vector2 Shown(UIArtEntry e)
        {
            var s = e.ShowSize;
            // What is left of the canvas after two margins, the title, one label line and 10 units
            // to spare: 1758 on a canvas 1920 high, 445.5 on one of 607.5. A taller sprite is
            // scaled down evenly, so that a row holding it still fits on a page of its own.
            float maxH = _canvasH - 24 * 2 - 70 - 34 - 10;
            if (s.Y > maxH) s *= maxH / s.Y;
            return s;
        }

        // --- mock-ups (1080 x 1920 portrait, origin bottom-left) -------------------------------------------

        Image Panel(Transform t, float cx, float cy, float w, float h, bool shadow = true)
        {
            // The shadow is created first so that it lies under the panel. It is larger by the
            // margin on every side and sits 8 units lower. The image returned is the panel, not
            // the shadow.
            if (shadow)
            {
                float m = UIArt.PanelShadowMargin;
                Centered(t, UIArt.PanelShadow, cx, cy - 8, w + m * 2, h + m * 2);
            }
            return Centered(t, UIArt.Panel, cx, cy, w, h);
        }

        /// <summary>
        /// Draws the score panel at the top of both match mock-ups. The score text and the lights
        /// are separate fixed values, so changing one does not update the other.
        /// </summary>
        void ScoreBoard(Transform t, bool suddenDeath)
        {
            float cy = 1920 - 150;
            Panel(t, 540, cy, 1020, 220);
            Centered(t, UIArt.PanelInset, 890, cy, 230, 170);
            Label(t, suddenDeath ? "5 - 5" : "3 - 2", 890, cy + 4, 64);
            string[] flags = { "Flags/br", "Flags/de" };
            ScoreLightState[][] rows = suddenDeath
                ? new[] { new[] { ScoreLightState.Goal, ScoreLightState.Goal, ScoreLightState.Miss, ScoreLightState.Goal, ScoreLightState.Goal },
                          new[] { ScoreLightState.Goal, ScoreLightState.Miss, ScoreLightState.Goal, ScoreLightState.Goal, ScoreLightState.Goal } }
                : new[] { new[] { ScoreLightState.Goal, ScoreLightState.Miss, ScoreLightState.Goal, ScoreLightState.Goal, ScoreLightState.Off },
                          new[] { ScoreLightState.Goal, ScoreLightState.Goal, ScoreLightState.Miss, ScoreLightState.Off, ScoreLightState.Off } };
            for (int r = 0; r < 2; r++)
            {
                // The two team rows lie 46 units above and below the panel's centre, at y 1816 and
                // 1724.
                float y = cy + 46 - r * 92;
                var flag = Resources.LoadTexture(flags[r]);
                // A flag that fails to load is left out and the row shows just the empty frame.
                // The frame is created after the flag so that it covers the flag's edges.
                if (flag != null)
                {
                    var raw = new GameObject("Flag", t).AddComponent<RawImage>();
                    raw.texture = flag;
                    var rt = raw.rectTransform;
                    rt.anchorMin = rt.anchorMax = Vector2.Zero; rt.pivot = new Vector2(0.5f, 0.5f);
                    rt.anchoredPosition = new Vector2(100, y); rt.sizeDelta = new Vector2(96, 64);
                    raw.raycastTarget = false;
                }
                Centered(t, UIArt.FlagFrame, 100, y, 96, 64);
                for (int k = 0; k < 5; k++) Centered(t, UIArt.ScoreLight(rows[r][k]), 200 + k * 78, y, 68, 68);
                // The sixth light stands at x 602, 12 units further away than the regular spacing
                // of 78 would put it. Outside sudden death it is still created but fully
                // transparent, so nothing shows in that place.
                if (suddenDeath)
                    Centered(t, UIArt.ScoreLight(r == 0 ? ScoreLightState.Goal : ScoreLightState.Miss, true), 200 + 5 * 78 + 12, y, 72, 72);
                else
                    Centered(t, UIArt.ScoreLight(ScoreLightState.Off, true), 200 + 5 * 78 + 12, y, 72, 72, Color.White.WithAlpha(0.0f));
            }
        }

        void Ball(Transform t, float x, float y, float size) => Centered(t, UIArt.Icon(UIIcon.Ball), x, y, size, size);

        GameObject ShootHud()
        {
            var page = Page("hud shooting");
            var t = page.transform;
            ScoreBoard(t, false);
            // the curve fan around the ball, then the focus circle stage beside it for comparison
            float bx = 540, by = 760;
            Ball(t, bx, by, 110);
            float[] angles = { 20, 90, 160 };
            CurveArt[] curves = { CurveArt.InFront, CurveArt.InSide, CurveArt.OutSide };
            for (int i = 0; i < 3; i++)
            {
                // Angles are in degrees, counter-clockwise from the right, on a circle of radius
                // 360 around the ball. 20 degrees lands at about (878, 883), 90 at (540, 1120) and
                // 160 at about (202, 883), so the fan is symmetrical.
                float a = angles[i] * MathF.PI / 180f;
                Centered(t, UIArt.CurvePicture(curves[i]), bx + MathF.Cos(a) * 360, by + MathF.Sin(a) * 360, 210, 210);
            }
            // left-footed: the same pictures mirrored
            for (int i = 0; i < 3; i++)
            {
                var img = Centered(t, UIArt.CurvePicture(curves[i]), 200 + i * 150, 470, 130, 130);
                // A negative x scale flips the picture about its pivot, and since Centered puts
                // that in the middle, the picture stays where it was.
                img.transform.localScale = new Vector3(-1, 1, 1);
            }
            Label(t, "left foot (mirrored)", 350, 385, 26);
            Label(t, "Pick a curve!", 540, 1370, 52);
            // the aim stage: focus ring, finger, aim arrow, target, trail
            Centered(t, UIArt.FocusRing, 820, 240, 260, 260);
            Ball(t, 820, 240, 110);
            Centered(t, UIArt.FingerHint, 870, 150, 110, 138);
            Centered(t, UIArt.AimTarget, 220, 230, 112, 112);
            Centered(t, UIArt.RangeCircle, 220, 230, 220, 220);
            var arrow = Img(t, UIArt.AimArrow, 480, 120, 64, 260, new Vector2(0, 0));
            // With the pivot at the middle of the bottom edge, the rotation below swings the arrow
            // around its tail at (480, 120) and not around its centre.
            arrow.rectTransform.pivot = new Vector2(0.5f, 0);
            arrow.transform.localEulerAngles = new Vector3(0, 0, 25);
            for (int i = 0; i < 12; i++)
            {
                // Runs from 0 for the first dot to 1 for the twelfth, hence the division by 11.
                // Dots grow from 20 to 60 units and go from 20 percent opacity to full as they
                // near the ball.
                float f = i / 11f;
                Centered(t, UIArt.TrailDot, 600 + i * 14, 120 + i * 10, 20 + f * 40, 20 + f * 40, Palette.GoldLight.WithAlpha(0.2f + 0.8f * f));
            }
            return page;
        }

        GameObject KeeperHud()
        {
            var page = Page("hud keeper");
            var t = page.transform;
            ScoreBoard(t, true);
            Label(t, "SUDDEN DEATH", 540, 1600, 48, Palette.GoldLight);
            Label(t, "Choose your dive!", 540, 1000, 52);
            Centered(t, UIArt.DiveButton(DiveDirection.Left), 220, 300, 210, 210);
            Centered(t, UIArt.DiveButton(DiveDirection.Centre), 540, 300, 210, 210);
            Centered(t, UIArt.DiveButton(DiveDirection.Right), 860, 300, 210, 210);
            Centered(t, UIArt.MoveButton(false), 280, 560, 150, 150);
            Centered(t, UIArt.MoveButton(true), 800, 560, 150, 150);
            // the power gauge with its best zone and marker
            Centered(t, UIArt.GaugeBackground, 540, 800, 640, 52);
            var fill = Centered(t, UIArt.GaugeFill, 540, 800, 640, 52);
            fill.type = ImageType.Filled; fill.fillMethod = FillMethod.Horizontal; fill.fillAmount = 0.62f;
            Centered(t, UIArt.GaugeZone, 540 + 80, 800, 90, 52);
            Centered(t, UIArt.GaugeMarker, 540 + 70, 800, 32, 84);
            // busy indicator
            Panel(t, 540, 1250, 360, 220);
            var spin = Centered(t, UIArt.Spinner, 540, 1270, 110, 110);
            spin.transform.localEulerAngles = new Vector3(0, 0, -60);
            Label(t, "Saving...", 540, 1180, 34);
            return page;
        }

        GameObject Lobby()
        {
            var page = Page("lobby");
            var t = page.transform;
            // top bar: gold counter, options
            Centered(t, UIArt.Pill, 230, 1840, 340, 80);
            Centered(t, UIArt.Icon(UIIcon.Coin), 100, 1842, 88, 88);
            Label(t, "12345", 260, 1842, 44, boxW: 220);
            Centered(t, UIArt.RoundButton(ButtonStyle.Navy), 990, 1836, 120, 120);
            Centered(t, UIArt.Icon(UIIcon.Gear), 990, 1840, 70, 70);
            Centered(t, UIArt.RoundButton(ButtonStyle.Navy), 860, 1836, 120, 120);
            Centered(t, UIArt.Icon(UIIcon.SoundOn), 860, 1840, 70, 70);
            var logo = Centered(t, new Sprite(Art.TitleLogo()), 540, 1380, 760, 668);
            logo.preserveAspect = true;
            // the big start button with a glow behind it (the next thing to press)
            Centered(t, UIArt.Glow, 540, 720, 900, 380, Palette.GreenLight.WithAlpha(0.5f));
            Centered(t, UIArt.ButtonPrimary, 540, 720, 620, 170);
            // Icon and caption share the same offset of half the button lip, so both follow if the
            // lip height changes.
            Centered(t, UIArt.Icon(UIIcon.Play), 330, 724 + UIArt.ButtonLip * 0.5f, 70, 70);
            Label(t, "PLAY", 570, 724 + UIArt.ButtonLip * 0.5f, 72);
            // the four lobby buttons
            (UIIcon icon, string label, ButtonStyle style)[] buttons =
            {
                (UIIcon.Shirt, "Squad", ButtonStyle.Navy), (UIIcon.Leaderboard, "Ranking", ButtonStyle.Navy),
                (UIIcon.Trophy, "Awards", ButtonStyle.Navy), (UIIcon.Gear, "Options", ButtonStyle.Navy),
            };
            for (int i = 0; i < buttons.Length; i++)
            {
                // Centres fall at 165, 415, 665 and 915, evenly placed about the middle of the
                // page. A fifth button would need a smaller step.
                float x = 165 + i * 250;
                Centered(t, UIArt.RoundButton(buttons[i].style), x, 420, 170, 170);
                Centered(t, UIArt.Icon(buttons[i].icon), x, 426, 100, 100);
                Label(t, buttons[i].label, x, 300, 36);
            }
            // the other button colours, with and without icons
            Centered(t, UIArt.ButtonSecondary, 290, 150, 420, 130);
            Label(t, "Cancel", 290, 154, 48, Navy, outline: false);
            Centered(t, UIArt.ButtonDestructive, 790, 150, 420, 130);
            Label(t, "Log out", 790, 154, 48);
            return page;
        }

        GameObject ResultPopup()
        {
            var page = Page("result popup");
            var t = page.transform;
            var scrim = Centered(t, UIArt.Glow, 540, 960, 1080, 1920, Palette.Scrim);
            // The helper needs a sprite because it names the object after it, so one is passed and
            // then removed, leaving a plain rectangle in the scrim colour over the page.
            scrim.sprite = null;
            float cx = 540, cy = 960, w = 900, h = 1060;
            Panel(t, cx, cy, w, h);
            // The header is 120 high and its centre lies 60 plus the border width below the
            // panel's top, so it fits exactly inside the border at the top and on both sides.
            Centered(t, UIArt.PanelHeader, cx, cy + h * 0.5f - UIArt.PanelBorderWidth - 60, w - UIArt.PanelBorderWidth * 2, 120);
            Label(t, "RESULT", cx, cy + h * 0.5f - 62, 54);
            // The centre is 30 units in from the corner and the button is 104 wide, so it sticks
            // out of the panel by 22 units at the top and right.
            Centered(t, UIArt.CloseButton, cx + w * 0.5f - 30, cy + h * 0.5f - 30, 104, 104);
            Centered(t, UIArt.Glow, cx, cy + 220, 520, 520, Palette.GoldLight.WithAlpha(0.55f));
            Centered(t, UIArt.Icon(UIIcon.Trophy), cx, cy + 230, 240, 240);
            Label(t, "YOU WIN!", cx, cy + 50, 72, Palette.GoldLight);
            Centered(t, UIArt.PanelInset, cx, cy - 80, 520, 120);
            Centered(t, UIArt.Icon(UIIcon.Coin), cx - 140, cy - 78, 90, 90);
            Label(t, "+100", cx + 30, cy - 78, 60, boxW: 300);
            Centered(t, UIArt.Button(ButtonStyle.Gold), cx, cy - 250, 620, 140);
            Centered(t, UIArt.Icon(UIIcon.Video), cx - 200, cy - 246, 78, 78, Palette.Navy);
            Label(t, "x2 Reward", cx + 40, cy - 246, 50, Navy, outline: false);
            Centered(t, UIArt.ButtonPrimary, cx, cy - 410, 620, 140);
            Label(t, "Continue", cx, cy - 406, 54);
            return page;
        }

        GameObject SquadPopup()
        {
            var page = Page("squad popup");
            var t = page.transform;
            var scrim = Centered(t, UIArt.Glow, 540, 960, 1080, 1920, Palette.Scrim);
            scrim.sprite = null;
            float cx = 540, cy = 1000, w = 1000, h = 1500;
            Panel(t, cx, cy, w, h);
            Centered(t, UIArt.PanelHeader, cx, cy + h * 0.5f - UIArt.PanelBorderWidth - 60, w - UIArt.PanelBorderWidth * 2, 120);
            Label(t, "SQUAD", cx, cy + h * 0.5f - 62, 54);
            Centered(t, UIArt.CloseButton, cx + w * 0.5f - 30, cy + h * 0.5f - 30, 104, 104);
            Centered(t, UIArt.Pill, cx - 300, cy + h * 0.5f - 190, 300, 76);
            Centered(t, UIArt.Icon(UIIcon.Coin), cx - 410, cy + h * 0.5f - 190, 80, 80);
            Label(t, "2480", cx - 280, cy + h * 0.5f - 190, 40, boxW: 200);
            string[] names = { "Power", "Accuracy", "Mental" };
            // Levels are stored from 0 and shown plus one, so 49 stands for the top level of 50.
            // The three values cover a middling bar, a full one and a nearly empty one.
            int[] levels = { 12, 49, 1 };
            for (int s = 0; s < 2; s++)
            {
                // The two player cards are centred at y 1330 and 910. A step of 420 with cards 390
                // high leaves a gap of 30.
                float sy = cy + 330 - s * 420;
                Centered(t, UIArt.PanelInset, cx, sy, w - 60, 390);
                Centered(t, UIArt.Icon(s == 0 ? UIIcon.Shirt : UIIcon.Glove), cx - 390, sy + 110, 110, 110, s == 0 ? Color.White : Palette.GoldLight);
                Label(t, s == 0 ? "1st  R. Alves" : "6th  K. Brandt", cx - 90, sy + 140, 44, boxW: 520);
                // The first player gets three filled stars out of five, the second four.
                for (int k = 0; k < 5; k++)
                    Centered(t, UIArt.Icon(k < 3 + s ? UIIcon.Star : UIIcon.StarEmpty), cx - 250 + k * 56, sy + 80, 52, 52);
                Centered(t, UIArt.Icon(UIIcon.Lock), cx + 400, sy + 130, 70, 70);
                for (int r = 0; r < 3; r++)
                {
                    float ry = sy + 0 - r * 70;
                    Label(t, names[r], cx - 330, ry, 32, boxW: 220);
                    Centered(t, UIArt.StatBarBackground, cx + 20, ry, 360, 32);
                    // Level 12 gives 13 / 50 = 0.26, a fill about 94 units wide on the 360-unit
                    // bar, and level 49 gives exactly 1.
                    float frac = (levels[r] + 1) / 50f;
                    // x is the left end of the bar, its centre less half its width, and the pivot
                    // moves to the left edge so that the fill grows to the right from there.
                    Img(t, UIArt.StatBarFill, cx + 20 - 180, ry, 360 * frac, 32, new Vector2(0, 0)).rectTransform.pivot = new Vector2(0, 0.5f);
                    // At the top level the badge takes the place of both the number and the plus
                    // button.
                    if (levels[r] == 49)
                    {
                        Centered(t, UIArt.MaxBadge, cx + 290, ry, 112, 52);
                        Label(t, "MAX", cx + 290, ry + 1, 30, Navy, outline: false);
                    }
                    else
                    {
                        Label(t, (levels[r] + 1).ToString(CultureInfo.InvariantCulture), cx + 250, ry, 34, boxW: 80);
                        Centered(t, UIArt.RoundButton(ButtonStyle.Gold), cx + 330, ry, 64, 64);
                        Centered(t, UIArt.Icon(UIIcon.Plus), cx + 330, ry + 2, 34, 34, Palette.Navy);
                    }
                }
            }
            // options rows
            float oy = cy - 480;
            (UIIcon icon, string label, bool on)[] opts = { (UIIcon.SoundOn, "Sound", true), (UIIcon.Vibration, "Vibration", false), (UIIcon.Bell, "Reminders", true) };
            for (int i = 0; i < opts.Length; i++)
            {
                float y = oy - i * 100;
                Centered(t, UIArt.Icon(opts[i].icon), cx - 400, y, 64, 64);
                Label(t, opts[i].label, cx - 200, y, 40, boxW: 300);
                Centered(t, opts[i].on ? UIArt.ToggleOn : UIArt.ToggleOff, cx + 360, y, 128, 68);
            }
            Centered(t, UIArt.Divider, cx, oy + 60, w - 120, 8);
            return page;
        }
    }
}
