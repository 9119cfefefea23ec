/*
 * Gives the text tests their fonts and a way to hold on to layout results. The content folder is
 * searched for on first use and one font library is built from it, both kept for the rest of the
 * run. Layout runs the engine's per-thread layout and copies the outcome into arrays, so a test
 * can compare several results. The remaining helpers look up unshaped glyphs and reverse strings.
 */
using Xunit;
using TwelveYards.Engine.Text;

namespace TwelveYards.Engine.Tests.Text;

/// <summary>The repository's content/fonts, found by walking up from the test binaries.</summary>
internal static class TestFonts
{
    /// <summary>
    /// Runs the search once, even when tests start in parallel. A failed search is remembered too,
    /// so later callers get the same exception.
    /// </summary>
    private static readonly Lazy<string> s_contentRoot = new(FindContentRoot);
    private static readonly Lazy<FontLibrary> s_library = new(() => new FontLibrary(ContentRoot));

    public static string ContentRoot => s_contentRoot.Value;
    public static string FontDirectory => Path.Combine(ContentRoot, "fonts");
    public static string PathOf(string file) => Path.Combine(FontDirectory, file);

    /// <summary>One library shared by the tests (its faces are thread-safe).</summary>
    public static FontLibrary Library => s_library.Value;

    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // Looks for a known font file and not just a folder, so a content directory without
            // the fonts does not end the walk too early.
            if (File.Exists(Path.Combine(candidate, "fonts", FontFiles.SansBold))) return candidate;
        }
        throw new DirectoryNotFoundException("content/fonts not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A laid-out text copied out of the per-thread layout.</summary>
    public sealed record Laid(ushort[] Glyphs, float[] X, float[] Y, string[] FaceOfGlyph, (int Start, int End)[] Lines,
        float Width, float Height, float Left, float Top, float SizePx, string[] RunFaces, float[] Baselines);

    /// <summary>
    /// The thread's layout object is reused by the next call, so nothing that points into it may be
    /// returned. A box of 0 by 0 is how the tests ask for the natural size.
    /// </summary>
    public static Laid Layout(string text, in TextStyle style, float boxWidth = 0f, float boxHeight = 0f)
    {
        var layout = TextLayout.ForCurrentThread;
        layout.Layout(text, style, boxWidth, boxHeight);
        int n = layout.GlyphCount;
        var glyphs = layout.Glyphs.ToArray();
        var x = new float[n];
        var y = new float[n];
        for (int i = 0; i < n; i++) { x[i] = layout.Positions[i].X; y[i] = layout.Positions[i].Y; }
        var faceOf = new string[n];
        var runFaces = new string[layout.Runs.Count];
        for (int r = 0; r < layout.Runs.Count; r++)
        {
            var run = layout.Runs[r];
            runFaces[r] = run.Face.Name;
            // A run covers the glyphs from Start up to, but not including, Start + Count.
            // Spreading its face name over them lets a test ask for the face of one glyph.
            for (int g = run.Start; g < run.Start + run.Count; g++) faceOf[g] = run.Face.Name;
        }
        var lines = new (int, int)[layout.LineCount];
        var baselines = new float[layout.LineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            lines[i] = layout.LineRange(i);
            baselines[i] = layout.LineBaseline(i);
        }
        return new Laid(glyphs, x, y, faceOf, lines, layout.Width, layout.Height, layout.Left, layout.Top, layout.SizePx, runFaces, baselines);
    }

    /// <summary>The glyph a face maps a code point to without shaping.</summary>
    public static ushort NominalGlyph(Font font, int codepoint)
    {
        // Goes through the font's fallback to choose the face, and throws if no face covers the
        // code point.
        var face = font.FaceFor(codepoint) ?? throw new InvalidOperationException("no face for U+" + codepoint.ToString("X4"));
        Assert.True(face.File.HbFont.TryGetNominalGlyph((uint)codepoint, out uint glyph));
        return (ushort)glyph;
    }

    /// <summary>
    /// Takes the face by name instead of through the fallback, so a test can ask a particular face;
    /// First throws if the font has none of that name.
    /// </summary>
    public static ushort NominalGlyph(Font font, string faceName, int codepoint)
    {
        var face = font.Faces.First(f => f.Name == faceName);
        Assert.True(face.File.HbFont.TryGetNominalGlyph((uint)codepoint, out uint glyph));
        return (ushort)glyph;
    }

    /// <summary>How the language table hands out right-to-left texts: its UTF-16 units in reverse order.</summary>
    public static string ReverseByChar(string s)
    {
        // Works on UTF-16 units, so a surrogate pair comes out with its halves swapped. Reversing
        // a second time restores the string.
        var chars = s.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}
