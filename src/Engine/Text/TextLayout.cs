/*
 * Turns a string and a style into glyph ids and pixel positions for a box, in stages that Layout
 * runs in order. Analyse splits the text into paragraphs and runs and shapes them in ems, so its
 * widths hold at any font size. BreakLines cuts the paragraphs into lines for one size, and with
 * best fit FitSize repeats only that step at trial sizes. Place then orders each line's runs for
 * display, aligns them and fills the output. The stages share the instance's buffers, which the
 * next Layout on the thread overwrites, so callers must finish with Glyphs, Positions and Runs
 * before that.
 */
using SkiaSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbDirection = HarfBuzzSharp.Direction;

namespace TwelveYards.Engine.Text;

/// <summary>A run of placed glyphs drawn with one face.</summary>
internal readonly record struct PlacedRun(FontFace Face, int Start, int Count);

/// <summary>
/// Lays a text out: paragraphs at "\n", clusters itemised onto the faces of the font's chain, bidi levels,
/// HarfBuzz shaping per run, line breaking, alignment in the box. Positions come out in pixels relative to
/// the box's top-left, baselines on whole pixels. One instance per thread holds all scratch buffers.
/// </summary>
internal sealed class TextLayout
{
    [ThreadStatic] private static TextLayout? t_instance;

    /// <summary>
    /// An initialiser on a ThreadStatic field runs for one thread only, so the instance is created
    /// here on each thread's first use.
    /// </summary>
    public static TextLayout ForCurrentThread => t_instance ??= new TextLayout();

    /// <summary>
    /// The flags sit on the first UTF-16 unit of a cluster and its other units hold 0, so no line
    /// can start inside a cluster.
    /// </summary>
    private const byte FlagClusterStart = 1;
    private const byte FlagBreakBefore = 2;     // a line may start here
    private const byte FlagEmergencyOk = 4;     // a line may start here when a word is wider than the box
    private const byte FlagSpace = 8;           // a breaking space (hangs at the end of a line)

    private struct Paragraph
    {
        public int Start, End;     // text range without the line break
        /// <summary>
        /// Half-open range into _runs; both ends are equal for an empty paragraph, whose line then
        /// places no glyphs.
        /// </summary>
        public int RunStart, RunEnd;
        public byte Level;
    }

    private struct Run
    {
        public int Start, End;     // text range
        public short Face;
        public TextScript Script;
        public byte Level;
        /// <summary>
        /// Range in _shaped. In the copies Place cuts to a line, a GlyphCount of -1 marks a run
        /// that must be shaped again; 0 is a real count and means there is nothing to draw.
        /// </summary>
        public int GlyphStart, GlyphCount;
    }

    private struct Line
    {
        public int Paragraph;
        public int Start, VisibleEnd;
        /// <summary>
        /// Stays 0 until Place sets it; BreakLines fills in only the text range.
        /// </summary>
        public float Baseline;
    }

    private readonly HbBuffer _buffer = new();

    private string _text = "";
    private Font? _font;
    /// <summary>
    /// This array and the next five are indexed by text position and grow together in
    /// EnsureCapacity.
    /// </summary>
    private byte[] _levels = new byte[64];
    private BidiClass[] _classes = new BidiClass[64];
    private short[] _faces = new short[64];
    private TextScript[] _scripts = new TextScript[64];
    private byte[] _flags = new byte[64];
    /// <summary>
    /// A paragraph uses the slots from Start to End inclusive, and the line break between two
    /// paragraphs gives the next one its own first slot: in "a\nb" the first uses 0 and 1, the
    /// second 2 and 3. The width of [a, b) is _cum[b] - _cum[a], valid only within one paragraph.
    /// </summary>
    private float[] _cum = new float[65];   // advance in ems from the paragraph start to each unit

    private readonly List<Paragraph> _paragraphs = new();
    private readonly List<Run> _runs = new();
    private readonly List<Line> _lines = new();

    // Glyphs of the paragraph shaping, in ems.
    private readonly GlyphStore _shaped = new();
    // Glyphs of one reshaped run.
    private readonly GlyphStore _reshaped = new();

    /// <summary>
    /// One set of metrics for the whole text, in ems, so BlockHeight only has to multiply by the
    /// size being tried.
    /// </summary>
    private float _ascentEm, _descentEm, _lineHeightEm;

    // Result.
    private ushort[] _outGlyphs = new ushort[64];
    private SKPoint[] _outPositions = new SKPoint[64];
    private readonly List<PlacedRun> _outRuns = new();
    private byte[] _lineRunLevels = new byte[16];
    private int[] _lineRunOrder = new int[16];
    private Run[] _lineRuns = new Run[16];

    public int GlyphCount { get; private set; }
    public ReadOnlySpan<ushort> Glyphs => _outGlyphs.AsSpan(0, GlyphCount);
    public ReadOnlySpan<SKPoint> Positions => _outPositions.AsSpan(0, GlyphCount);
    public List<PlacedRun> Runs => _outRuns;
    public float SizePx { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>Widest line in pixels.</summary>
    public float Width { get; private set; }
    /// <summary>From the top line's ascent to the bottom line's descent, in pixels.</summary>
    public float Height { get; private set; }
    /// <summary>Left edge of the widest line and top of the block, relative to the box.</summary>
    public float Left { get; private set; }
    public float Top { get; private set; }

    /// <summary>Text range [start, end) of a laid-out line, trailing spaces excluded.</summary>
    internal (int Start, int End) LineRange(int line) => (_lines[line].Start, _lines[line].VisibleEnd);

    /// <summary>Baseline of a laid-out line, in pixels from the box top.</summary>
    internal float LineBaseline(int line) => _lines[line].Baseline;

    /// <summary>Lays out <paramref name="text"/>; false (and an empty result) when there is nothing to draw with.</summary>
    public bool Layout(string text, in TextStyle style, float boxWidth, float boxHeight)
    {
        // Clearing first means each early return below leaves an empty result rather than the
        // previous text's.
        ClearResult();
        text ??= "";
        var font = style.Font;
        // The negated comparison also rejects a NaN size, which a test for SizePx <= 0 would let
        // through.
        if (font == null || !(style.SizePx > 0f) || float.IsInfinity(style.SizePx)) return false;
        if (font.PrimaryIndex < 0) return false;
        // Empty text is a success with no lines, and still reports the style's size.
        if (text.Length == 0) { SizePx = style.SizePx; return true; }

        Analyse(text, font);

        // A zero, negative, NaN or infinite width turns wrapping off, and lines then end only at
        // paragraph breaks.
        bool wrap = style.Wrap && boxWidth > 0f && !float.IsInfinity(boxWidth);
        float size = style.SizePx;
        if (style.BestFit && boxWidth >= 0f && boxHeight >= 0f)
            size = FitSize(style, boxWidth, boxHeight, wrap);
        // Needed after FitSize too: _lines then holds the lines of the last size tried, which need
        // not be the size chosen.
        BreakLines(size, boxWidth, wrap);
        Place(style, size, boxWidth, boxHeight);
        return true;
    }

    private void ClearResult()
    {
        GlyphCount = 0;
        _outRuns.Clear();
        SizePx = 0f;
        LineCount = 0;
        Width = Height = Left = Top = 0f;
    }

    // ---------------------------------------------------------------- analysis

    private void Analyse(string text, Font font)
    {
        _text = text;
        _font = font;
        int n = text.Length;
        EnsureCapacity(n);
        _paragraphs.Clear();
        _runs.Clear();
        _shaped.Clear();

        int primary = font.PrimaryIndex;

        int start = 0;
        // The loop goes one step past the text so that the last paragraph is closed as well; a
        // text that ends in a line break thus gets an empty last line.
        for (int i = 0; i <= n; i++)
        {
            if (i < n && !IsParagraphBreak(text[i])) continue;
            var p = new Paragraph { Start = start, End = i };
            AnalyseParagraph(ref p, primary);
            _paragraphs.Add(p);
            // Takes "\r\n" as one break: "a\r\nb" gives the paragraphs [0, 1) and [3, 4) with no
            // empty one between them.
            if (i < n && text[i] == '\r' && i + 1 < n && text[i + 1] == '\n') i++;
            start = i + 1;
        }

        // Line metrics: the primary face's own ascent, descent and gap. Fallback faces often declare far taller
        // lines than their glyphs need (Noto Sans Arabic: 2.1 em, for stacked Quranic marks), so a fallback only
        // raises the line as far as the ink of the glyphs it actually draws in this text reaches.
        var primaryFace = font.GetFace(primary);
        float asc = primaryFace.AscentEm, desc = primaryFace.DescentEm;
        for (int r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            if (run.Face == primary || run.GlyphCount == 0) continue;
            InkExtent(font.GetFace(run.Face), run.GlyphStart, run.GlyphCount, ref asc, ref desc);
        }
        _ascentEm = asc;
        _descentEm = desc;
        // Every line gets the same height, so a tall fallback glyph in one line spaces out the
        // whole block.
        _lineHeightEm = asc + desc + primaryFace.LineGapEm;
    }

    private const float InkProbeSize = 64f;
    private float[] _inkWidths = new float[64];
    private SKRect[] _inkBounds = new SKRect[64];

    /// <summary>Grows ascent and descent (ems) to the ink of the given shaped glyphs, marks' offsets included.</summary>
    private void InkExtent(FontFace face, int start, int count, ref float ascent, ref float descent)
    {
        if (!face.IsAvailable) return;
        if (_inkWidths.Length < count)
        {
            _inkWidths = new float[count];
            _inkBounds = new SKRect[count];
        }
        // The ink is measured at 64 pixels and divided by 64 to get ems, the unit of the shaped
        // offsets.
        using var probe = TextRasterizer.MakeFont(face, InkProbeSize);
        probe.GetGlyphWidths(_shaped.Glyph.AsSpan(start, count), _inkWidths.AsSpan(0, count), _inkBounds.AsSpan(0, count), null);
        const float inv = 1f / InkProbeSize;
        for (int g = 0; g < count; g++)
        {
            var b = _inkBounds[g];
            // Glyphs without ink, such as spaces, have an empty box and must not affect the line.
            if (b.Height <= 0f) continue;
            float lift = _shaped.OffsetY[start + g];
            // Skia's y axis points down, so Top is negative above the baseline. With Top -64,
            // Bottom 16 and a lift of 0.1 em, the glyph reaches 1.1 em up and 0.15 em down.
            ascent = Math.Max(ascent, lift - b.Top * inv);
            descent = Math.Max(descent, b.Bottom * inv - lift);
        }
    }

    private static bool IsParagraphBreak(char c) => c == '\n' || c == '\r' || c == '\u2028' || c == '\u2029';

    private void AnalyseParagraph(ref Paragraph p, int primary)
    {
        var font = _font!;
        ReadOnlySpan<char> all = _text;
        int ps = p.Start, pe = p.End;
        var para = all.Slice(ps, pe - ps);
        p.RunStart = _runs.Count;
        p.RunEnd = _runs.Count;
        _cum[ps] = 0f;
        if (para.Length == 0) return;

        p.Level = (byte)BidiText.ResolveLevels(para, _levels.AsSpan(ps, para.Length), _classes.AsSpan(ps, para.Length));

        // Clusters: face and script per cluster.
        int prevFace = -1;
        TextScript prevScript = TextScript.Common;
        for (int i = ps; i < pe;)
        {
            int len = UnicodeInfo.ClusterLength(para, i - ps);
            int cp = UnicodeInfo.CodepointAt(all, i, out _);
            var script = UnicodeInfo.GetScript(cp);
            int face = ChooseFace(font, all, i, len, cp, script, prevFace, prevScript, primary);
            byte level = _levels[i];
            _flags[i] = FlagClusterStart;
            // All units of a cluster take the face, script and level of its first character, so a
            // run never splits a letter from its marks.
            for (int k = i; k < i + len; k++)
            {
                _faces[k] = (short)face;
                _scripts[k] = script;
                _levels[k] = level;
                if (k > i) _flags[k] = 0;
            }
            if (UnicodeInfo.IsBreakingSpace(cp)) _flags[i] |= FlagSpace;
            prevFace = face;
            // Neutral clusters leave prevScript alone, so an ideograph after CJK punctuation still
            // counts as continuing the CJK run in ChooseFace.
            if (script != TextScript.Common && script != TextScript.Inherited) prevScript = script;
            i += len;
        }

        // Common and inherited characters shape with the script around them.
        var fill = TextScript.Common;
        for (int i = ps; i < pe; i++)
        {
            var s = _scripts[i];
            if (s == TextScript.Common || s == TextScript.Inherited) _scripts[i] = fill;
            else fill = s;
        }
        // The first pass left only leading neutral characters as Common, and this one gives them
        // the script that follows. In "1漢2" the 2 takes Han from the first pass and the 1 from
        // this one; a paragraph of neutral characters alone stays Common.
        fill = TextScript.Common;
        for (int i = pe - 1; i >= ps; i--)
        {
            var s = _scripts[i];
            if (s == TextScript.Common) _scripts[i] = fill;
            else fill = s;
        }

        // Runs of one face, script and level.
        int runStart = ps;
        // Running to pe inclusive closes the last run, and the i < pe test keeps the comparison
        // inside the paragraph.
        for (int i = ps + 1; i <= pe; i++)
        {
            if (i < pe && ((_flags[i] & FlagClusterStart) == 0
                || (_faces[i] == _faces[runStart] && _scripts[i] == _scripts[runStart] && _levels[i] == _levels[runStart])))
                continue;
            var run = new Run
            {
                Start = runStart, End = i, Face = _faces[runStart], Script = _scripts[runStart], Level = _levels[runStart],
            };
            run.GlyphStart = _shaped.Count;
            // The whole paragraph goes in as context so that HarfBuzz sees the characters on both
            // sides of the run, which Arabic joining depends on.
            Shape(para, runStart - ps, i - runStart, font.GetFace(run.Face), run.Script, (run.Level & 1) != 0, _shaped, ps);
            run.GlyphCount = _shaped.Count - run.GlyphStart;
            _runs.Add(run);
            runStart = i;
        }
        p.RunEnd = _runs.Count;

        // Advances per unit (a cluster's whole advance sits on its first unit), then running sums.
        for (int i = ps; i < pe; i++) _cum[i + 1] = 0f;
        // _shaped also holds the glyphs of earlier paragraphs, so the cluster test below picks out
        // this paragraph's own.
        for (int g = 0; g < _shaped.Count; g++)
        {
            int c = _shaped.Cluster[g];
            if (c >= ps && c < pe) _cum[c + 1] += _shaped.Advance[g];
        }
        _cum[ps] = 0f;
        // Advances of 0.5, 0 and 0.3 em on three units become the sums 0, 0.5, 0.5 and 0.8; the
        // middle unit, inside a cluster, adds no width.
        for (int i = ps; i < pe; i++) _cum[i + 1] += _cum[i];

        // Break opportunities.
        int prevStart = -1;
        // Flags are set on the second cluster of each neighbouring pair, so the paragraph's first
        // cluster gets none: its line starts there anyway.
        for (int i = ps; i < pe; i++)
        {
            if ((_flags[i] & FlagClusterStart) == 0) continue;
            if (prevStart >= 0) SetBreakFlags(all, prevStart, i);
            prevStart = i;
        }
    }

    /// <summary>
    /// Returns an index into the font's chain. After the previous face, it tries the first face
    /// that has the whole cluster, then the first that has at least the base character, and falls
    /// back to the primary. A letter whose accent is missing from face 0 therefore moves to a later
    /// face together with the accent.
    /// </summary>
    private static int ChooseFace(Font font, ReadOnlySpan<char> text, int start, int len, int baseCp, TextScript script,
        int prevFace, TextScript prevScript, int primary)
    {
        bool neutral = script == TextScript.Common || script == TextScript.Inherited;
        bool cjk = script == TextScript.Han || script == TextScript.Hiragana || script == TextScript.Katakana;
        bool prevCjk = prevScript == TextScript.Han || prevScript == TextScript.Hiragana || prevScript == TextScript.Katakana;
        // Spaces, digits and punctuation stay in the face around them; so do the characters of a CJK run, so that a
        // text is not split between two faces that both have some of its ideographs.
        if (prevFace >= 0 && (neutral || (cjk && prevCjk)) && FaceHasCluster(font.GetFace(prevFace), text, start, len))
            return prevFace;
        for (int f = 0; f < font.FaceCount; f++)
            if (FaceHasCluster(font.GetFace(f), text, start, len)) return f;
        for (int f = 0; f < font.FaceCount; f++)
            if (font.GetFace(f).HasGlyph(baseCp)) return f;
        return primary;
    }

    private static bool FaceHasCluster(FontFace face, ReadOnlySpan<char> text, int start, int len)
    {
        int end = start + len;
        bool any = false;
        for (int i = start; i < end;)
        {
            int cp = UnicodeInfo.CodepointAt(text, i, out int l);
            i += l;
            if (UnicodeInfo.IsDefaultIgnorable(cp) || cp < 0x20) continue;
            if (!face.HasGlyph(cp)) return false;
            any = true;
        }
        // A cluster of only ignorable or control characters needs no glyph, so any face that is
        // available will do.
        return any || face.IsAvailable;
    }

    /// <summary>
    /// Decides whether a line may start at b, where a and b are the starts of neighbouring clusters
    /// in one paragraph.
    /// </summary>
    private void SetBreakFlags(ReadOnlySpan<char> text, int a, int b)
    {
        int aCp = UnicodeInfo.CodepointAt(text, a, out _);
        int bCp = UnicodeInfo.CodepointAt(text, b, out _);
        // b - 1 is the last unit of the cluster at a; when it is a low surrogate, it is combined
        // with the unit before it.
        int lastA = text[b - 1];
        if (char.IsLowSurrogate((char)lastA) && b - 2 >= a) lastA = char.ConvertToUtf32(text[b - 2], text[b - 1]);

        // A virama before a letter, or a zero-width joiner, ties the two clusters into one shape,
        // so not even an emergency break is allowed between them.
        bool joined = (UnicodeInfo.IsVirama(lastA) && UnicodeInfo.IsLetter(bCp)) || lastA == 0x200D;
        byte flags = joined ? (byte)0 : FlagEmergencyOk;

        bool aSpace = (_flags[a] & FlagSpace) != 0;
        bool bSpace = (_flags[b] & FlagSpace) != 0;
        // Only the first cluster after a row of spaces may start a line, so the spaces stay on the
        // line above, where AddLine trims them.
        if (aSpace && !bSpace) flags |= FlagBreakBefore;
        else if (!aSpace && !bSpace && !joined && !UnicodeInfo.IsNoLineStart(bCp) && !UnicodeInfo.IsNoLineEnd(aCp))
        {
            // The hyphen case needs a letter on both sides: "well-known" may break before the k,
            // while the hyphen in "-5" offers no break.
            if (UnicodeInfo.BreaksAnywhere(aCp) || UnicodeInfo.BreaksAnywhere(bCp))
                flags |= FlagBreakBefore;
            else if ((aCp == '-' || aCp == 0x2010) && a > 0 && UnicodeInfo.IsLetter(UnicodeInfo.CodepointAt(text, a - 1, out _))
                     && UnicodeInfo.IsLetter(bCp))
                flags |= FlagBreakBefore; // after the hyphen of a compound word
        }
        // A space hangs at the end of its line, so even an emergency break may not put it at the
        // start of the next.
        if (bSpace) flags &= unchecked((byte)~FlagEmergencyOk);
        _flags[b] |= flags;
    }

    /// <summary>Shapes text[start, start+length) of <paramref name="context"/> and appends its glyphs (in visual order) in ems.</summary>
    private void Shape(ReadOnlySpan<char> context, int start, int length, FontFace face, TextScript script, bool rtl,
        GlyphStore output, int clusterBase)
    {
        // Without a usable face the run gets no glyphs and no width, and Place skips it.
        if (!face.IsAvailable) return;
        var file = face.File;
        var buffer = _buffer;
        buffer.ClearContents();
        buffer.AddUtf16(context, start, length);
        buffer.Direction = rtl ? HbDirection.RightToLeft : HbDirection.LeftToRight;
        var hbScript = UnicodeInfo.ToHarfBuzz(script);
        if (hbScript != HarfBuzzSharp.Script.Invalid) buffer.Script = hbScript;
        // Fills in only the properties still unset, so the direction and script have to be set
        // before this call.
        buffer.GuessSegmentProperties();
        file.HbFont.Shape(buffer);

        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        float inv = 1f / file.UnitsPerEm;
        output.EnsureCapacity(output.Count + infos.Length);
        for (int g = 0; g < infos.Length; g++)
        {
            int k = output.Count++;
            output.Glyph[k] = (ushort)infos[g].Codepoint;
            // HarfBuzz reports clusters as indices into the context; clusterBase turns them into
            // indices into the whole text.
            output.Cluster[k] = clusterBase + (int)infos[g].Cluster;
            output.Advance[k] = positions[g].XAdvance * inv;
            output.OffsetX[k] = positions[g].XOffset * inv;
            output.OffsetY[k] = positions[g].YOffset * inv;
        }
    }

    // ---------------------------------------------------------------- line breaking

    private float FitSize(in TextStyle style, float boxWidth, float boxHeight, bool wrap)
    {
        float max = style.SizePx;
        if (Fits(max, style, boxWidth, boxHeight, wrap)) return max;
        // The minimum is capped at the style's size, then raised to at least 1 pixel. It is
        // returned even when the text does not fit at that size, so the result can still overflow
        // the box.
        float min = Math.Max(1f, Math.Min(style.BestFitMinSizePx, max));
        int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(max);
        // A whole-number maximum has just failed the test above, so the search starts one below
        // it.
        if (hi >= max) hi--;
        if (hi < lo) return min;
        if (!Fits(lo, style, boxWidth, boxHeight, wrap)) return min;
        while (lo < hi)
        {
            // Finds the largest whole size that fits: from 12 to 39 it tries 26 first. Rounding up
            // matters, since with lo 26 and hi 27 rounding down would give 26 again and never end.
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid, style, boxWidth, boxHeight, wrap)) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>
    /// Breaks the lines anew, replacing _lines, and measures them from _cum, so a trial size costs
    /// no shaping.
    /// </summary>
    private bool Fits(float size, in TextStyle style, float boxWidth, float boxHeight, bool wrap)
    {
        BreakLines(size, boxWidth, wrap);
        float widest = 0f;
        for (int i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            widest = Math.Max(widest, _cum[l.VisibleEnd] - _cum[l.Start]);
        }
        // A hundredth of a pixel absorbs float rounding, so a text that exactly fills the box
        // still counts as fitting.
        const float slack = 0.01f;
        return widest * size <= boxWidth + slack && BlockHeight(size, _lines.Count, style.LineSpacing) <= boxHeight + slack;
    }

    /// <summary>
    /// The first line adds only ascent and descent, each further line a full line height. With 0.9,
    /// 0.3 and 1.2 em, three lines at size 20 and spacing 1 are 20 * (1.2 + 2.4) = 72 pixels high.
    /// </summary>
    private float BlockHeight(float size, int lines, float spacing) =>
        lines <= 0 ? 0f : size * (_ascentEm + _descentEm + (lines - 1) * _lineHeightEm * Math.Abs(spacing));

    private void BreakLines(float size, float boxWidth, bool wrap)
    {
        _lines.Clear();
        float maxEm = wrap ? boxWidth / size : float.PositiveInfinity;
        for (int p = 0; p < _paragraphs.Count; p++)
        {
            var para = _paragraphs[p];
            int ps = para.Start, pe = para.End;
            // An empty paragraph still adds a line, so blank lines keep their height.
            if (!wrap || pe == ps)
            {
                AddLine(p, ps, pe);
                continue;
            }
            int lineStart = ps, lastBreak = -1;
            for (int i = ps; i < pe;)
            {
                int next = i + 1;
                while (next < pe && (_flags[next] & FlagClusterStart) == 0) next++;
                if (i > lineStart && (_flags[i] & FlagBreakBefore) != 0) lastBreak = i;
                // Spaces never overflow a line. With 1 em per character and room for 5, "aaa bbb"
                // overflows at index 5; the line is cut at index 4, after the space, and measuring
                // restarts there.
                if ((_flags[i] & FlagSpace) == 0 && i > lineStart && Em(ps, lineStart, next) > maxEm)
                {
                    int brk = lastBreak > lineStart ? lastBreak : EmergencyBreak(lineStart, i);
                    // If no break is found, the cluster stays and the line runs over the box.
                    // After a cut, i equals lineStart, so each line takes at least one cluster and
                    // the loop always advances.
                    if (brk > lineStart)
                    {
                        AddLine(p, lineStart, brk);
                        lineStart = brk;
                        lastBreak = -1;
                        i = brk;
                        continue;
                    }
                }
                i = next;
            }
            AddLine(p, lineStart, pe);
        }
    }

    private float Em(int paragraphStart, int from, int to) => _cum[to] - _cum[from];

    /// <summary>
    /// Walks back from the overflowing cluster to the nearest place where a word may be split; -1
    /// if the line has none.
    /// </summary>
    private int EmergencyBreak(int lineStart, int at)
    {
        for (int b = at; b > lineStart; b--)
            if ((_flags[b] & FlagClusterStart) != 0 && (_flags[b] & FlagEmergencyOk) != 0) return b;
        return -1;
    }

    private void AddLine(int paragraph, int start, int end)
    {
        // Only trailing spaces are dropped. Spaces that open a paragraph keep their width and act
        // as an indent.
        int visibleEnd = end;
        while (visibleEnd > start && UnicodeInfo.IsCollapsibleSpace(_text[visibleEnd - 1])) visibleEnd--;
        _lines.Add(new Line { Paragraph = paragraph, Start = start, VisibleEnd = visibleEnd });
    }

    // ---------------------------------------------------------------- placement

    private void Place(in TextStyle style, float size, float boxWidth, float boxHeight)
    {
        var font = _font!;
        SizePx = size;
        LineCount = _lines.Count;
        float spacing = style.LineSpacing;
        float pitch = _lineHeightEm * Math.Abs(spacing) * size;
        float blockHeight = BlockHeight(size, _lines.Count, spacing);
        float top = style.Alignment.Vertical() switch
        {
            0 => 0f,
            1 => (boxHeight - blockHeight) * 0.5f,
            _ => boxHeight - blockHeight,
        };
        Top = top;
        Height = blockHeight;
        int hAlign = style.Alignment.Horizontal();
        float widest = 0f, widestLeft = 0f;
        int outCount = 0;

        ReadOnlySpan<char> all = _text;
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            // Negative spacing stacks the lines upwards: with three lines, the first takes row 2
            // at the bottom.
            int row = spacing >= 0f ? li : _lines.Count - 1 - li;
            float baseline = MathF.Round(top + _ascentEm * size + row * pitch);
            line.Baseline = baseline;
            _lines[li] = line;
            var para = _paragraphs[line.Paragraph];

            // Runs of this line in logical order, cut to the line.
            int count = 0;
            for (int r = para.RunStart; r < para.RunEnd; r++)
            {
                var run = _runs[r];
                // Clips the run to the visible part of the line; runs that lie on other lines, or
                // only in trailing spaces, come out empty and are skipped.
                int s = Math.Max(run.Start, line.Start), e = Math.Min(run.End, line.VisibleEnd);
                if (s >= e) continue;
                if (count == _lineRuns.Length) GrowLineRuns();
                var cut = run;
                cut.Start = s;
                cut.End = e;
                if (s != run.Start || e != run.End) cut.GlyphCount = -1; // must be shaped again
                _lineRuns[count] = cut;
                _lineRunLevels[count] = run.Level;
                count++;
            }
            // Fills _lineRunOrder with indices into _lineRuns, from left to right as displayed.
            BidiText.ReorderRuns(_lineRunLevels.AsSpan(0, count), _lineRunOrder.AsSpan(0, count));

            int lineGlyphStart = outCount;
            float pen = 0f;
            var lineText = all.Slice(line.Start, line.VisibleEnd - line.Start);
            for (int k = 0; k < count; k++)
            {
                ref var run = ref _lineRuns[_lineRunOrder[k]];
                var face = font.GetFace(run.Face);
                GlyphStore store;
                int gs, gc;
                if (run.GlyphCount >= 0)
                {
                    store = _shaped; gs = run.GlyphStart; gc = run.GlyphCount;
                }
                else
                {
                    _reshaped.Clear();
                    // A cut run is shaped with only its line as context, so letters at the break
                    // take their end-of-line forms instead of joining to text on another line.
                    Shape(lineText, run.Start - line.Start, run.End - run.Start, face, run.Script, (run.Level & 1) != 0, _reshaped, line.Start);
                    store = _reshaped; gs = 0; gc = _reshaped.Count;
                }
                if (gc == 0) continue;
                EnsureOutput(outCount + gc);
                int runOut = outCount;
                for (int g = gs; g < gs + gc; g++)
                {
                    _outGlyphs[outCount] = store.Glyph[g];
                    // x in ems from the line start for now; turned into pixels once the line width is known.
                    _outPositions[outCount] = new SKPoint(pen + store.OffsetX[g], baseline - store.OffsetY[g] * size);
                    pen += store.Advance[g];
                    outCount++;
                }
                // Joins the glyphs to the previous run when the face is the same and they follow
                // on directly. This may cross a line end, which is harmless because positions are
                // relative to the box.
                if (_outRuns.Count > 0 && ReferenceEquals(_outRuns[^1].Face, face) && _outRuns[^1].Start + _outRuns[^1].Count == runOut)
                    _outRuns[^1] = _outRuns[^1] with { Count = _outRuns[^1].Count + gc };
                else
                    _outRuns.Add(new PlacedRun(face, runOut, gc));
            }

            float width = pen * size;
            float left = hAlign switch
            {
                0 => 0f,
                1 => MathF.Round((boxWidth - width) * 0.5f),
                _ => MathF.Round(boxWidth - width),
            };
            for (int g = lineGlyphStart; g < outCount; g++)
                _outPositions[g].X = left + _outPositions[g].X * size;
            // The first line sets Left even at zero width, and among equally wide lines the
            // earliest one counts.
            if (width > widest || li == 0)
            {
                if (width > widest) widest = width;
                widestLeft = left;
            }
        }
        GlyphCount = outCount;
        Width = widest;
        Left = widestLeft;
    }

    // ---------------------------------------------------------------- buffers

    private void EnsureCapacity(int n)
    {
        // Checking _levels is enough because all these arrays grow together. The old contents are
        // dropped, so this must run before the analysis writes to them.
        if (_levels.Length >= n + 1) return;
        int size = Math.Max(n + 1, _levels.Length * 2);
        _levels = new byte[size];
        _classes = new BidiClass[size];
        _faces = new short[size];
        _scripts = new TextScript[size];
        _flags = new byte[size];
        _cum = new float[size + 1];
    }

    private void EnsureOutput(int n)
    {
        // Resizes with a copy, since the glyphs of earlier lines are already in the arrays.
        if (_outGlyphs.Length >= n) return;
        int size = Math.Max(n, _outGlyphs.Length * 2);
        Array.Resize(ref _outGlyphs, size);
        Array.Resize(ref _outPositions, size);
    }

    private void GrowLineRuns()
    {
        int size = _lineRuns.Length * 2;
        Array.Resize(ref _lineRuns, size);
        Array.Resize(ref _lineRunLevels, size);
        Array.Resize(ref _lineRunOrder, size);
    }

    /// <summary>
    /// Parallel arrays with one entry per glyph, of which the first Count are valid. Clear keeps
    /// the arrays for reuse.
    /// </summary>
    private sealed class GlyphStore
    {
        public ushort[] Glyph = new ushort[64];
        public int[] Cluster = new int[64];
        public float[] Advance = new float[64];
        public float[] OffsetX = new float[64];
        public float[] OffsetY = new float[64];
        public int Count;

        public void Clear() => Count = 0;

        public void EnsureCapacity(int n)
        {
            // Growing copies the old entries, because _shaped collects the glyphs of run after run
            // and the runs refer to them by index.
            if (Glyph.Length >= n) return;
            int size = Math.Max(n, Glyph.Length * 2);
            Array.Resize(ref Glyph, size);
            Array.Resize(ref Cluster, size);
            Array.Resize(ref Advance, size);
            Array.Resize(ref OffsetX, size);
            Array.Resize(ref OffsetY, size);
        }
    }
}
