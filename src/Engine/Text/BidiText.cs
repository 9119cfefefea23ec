namespace TwelveYards.Engine.Text;

/// <summary>
/// Right-to-left helpers. The text path itself takes text in logical (reading) order and lays it out with a
/// simplified bidi: the paragraph direction comes from its first strong character, right-to-left letters run
/// right to left, and runs of left-to-right text (Latin words, numbers) inside them keep their own order.
/// </summary>
public static class BidiText
{
    /// <summary>
    /// Undoes the language table's reversal of a right-to-left text. The table reverses the text's UTF-16 code
    /// units one by one (line breaks included, surrogate pairs and combining marks not kept together), so the
    /// exact inverse is the same code-unit reversal: <c>UndoReversal(reverse(s)) == s</c> for every string, with
    /// harakat back on their letters and surrogate pairs whole again. A reversal by grapheme clusters would not
    /// be an inverse: in the reversed text a mark stands before its letter and would be glued to the wrong one.
    /// </summary>
    public static string UndoReversal(string reversed)
    {
        if (string.IsNullOrEmpty(reversed)) return reversed ?? "";
        return string.Create(reversed.Length, reversed, static (dst, src) =>
        {
            int last = src.Length - 1;
            for (int i = 0; i <= last; i++) dst[i] = src[last - i];
        });
    }

    /// <summary>Writes the code-unit reversal of <paramref name="source"/> into <paramref name="destination"/> (same length).</summary>
    public static void UndoReversal(ReadOnlySpan<char> source, Span<char> destination)
    {
        if (destination.Length < source.Length) throw new ArgumentException("Destination is shorter than the source.", nameof(destination));
        int last = source.Length - 1;
        for (int i = 0; i <= last; i++) destination[i] = source[last - i];
    }

    /// <summary>True when the paragraph's first strong character is right-to-left (Arabic, Hebrew...).</summary>
    public static bool IsRightToLeft(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            int cp = UnicodeInfo.CodepointAt(text, i, out int len);
            var c = UnicodeInfo.GetBidiClass(cp);
            if (c == BidiClass.L) return false;
            if (c == BidiClass.R || c == BidiClass.AL) return true;
            i += len;
        }
        return false;
    }

    /// <summary>
    /// Resolves embedding levels (0 = left to right, 1 = right to left, 2 = left to right inside right to left)
    /// for one paragraph, one level per UTF-16 unit. Returns the paragraph level (0 or 1).
    /// </summary>
    internal static int ResolveLevels(ReadOnlySpan<char> text, Span<byte> levels, Span<BidiClass> classes)
    {
        int n = text.Length;
        int paragraph = IsRightToLeft(text) ? 1 : 0;
        var e = paragraph == 1 ? BidiClass.R : BidiClass.L;

        // Initial classes; the second unit of a surrogate pair takes its pair's class.
        for (int i = 0; i < n;)
        {
            int cp = UnicodeInfo.CodepointAt(text, i, out int len);
            var c = UnicodeInfo.GetBidiClass(cp);
            classes[i] = c;
            if (len == 2) classes[i + 1] = c;
            i += len;
        }

        // W1: marks and boundary neutrals take the class of what they follow.
        var prev = e;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var c = classes[i];
            if (c == BidiClass.NSM || c == BidiClass.BN)
            {
                classes[i] = any ? prev : (c == BidiClass.NSM ? e : BidiClass.ON);
                if (classes[i] == BidiClass.BN) classes[i] = BidiClass.ON;
            }
            else { prev = c; any = true; }
        }

        // W2: European digits after an Arabic letter are Arabic digits. W3: AL becomes R.
        var lastStrong = e;
        for (int i = 0; i < n; i++)
        {
            var c = classes[i];
            if (c == BidiClass.EN) { if (lastStrong == BidiClass.AL) classes[i] = BidiClass.AN; }
            else if (c == BidiClass.L || c == BidiClass.R || c == BidiClass.AL) lastStrong = c;
        }
        for (int i = 0; i < n; i++) if (classes[i] == BidiClass.AL) classes[i] = BidiClass.R;

        // W4: one separator between two digits of the same kind joins them.
        for (int i = 1; i + 1 < n; i++)
        {
            var c = classes[i];
            var a = classes[i - 1];
            var b = classes[i + 1];
            if (c == BidiClass.ES && a == BidiClass.EN && b == BidiClass.EN) classes[i] = BidiClass.EN;
            else if (c == BidiClass.CS && a == b && (a == BidiClass.EN || a == BidiClass.AN)) classes[i] = a;
        }

        // W5: terminators next to European digits are digits. W6: remaining separators are neutral.
        for (int i = 0; i < n; i++)
        {
            if (classes[i] != BidiClass.ET) continue;
            int j = i;
            while (j < n && classes[j] == BidiClass.ET) j++;
            bool touches = (i > 0 && classes[i - 1] == BidiClass.EN) || (j < n && classes[j] == BidiClass.EN);
            for (int k = i; k < j; k++) classes[k] = touches ? BidiClass.EN : BidiClass.ON;
            i = j - 1;
        }
        for (int i = 0; i < n; i++)
        {
            var c = classes[i];
            if (c == BidiClass.ES || c == BidiClass.CS || c == BidiClass.ET) classes[i] = BidiClass.ON;
        }

        // W7: European digits after a left-to-right letter (or at the start of a left-to-right paragraph) are L.
        lastStrong = e;
        for (int i = 0; i < n; i++)
        {
            var c = classes[i];
            if (c == BidiClass.EN) { if (lastStrong == BidiClass.L) classes[i] = BidiClass.L; }
            else if (c == BidiClass.L || c == BidiClass.R) lastStrong = c;
        }

        // N1/N2: neutrals between two strong sides of the same direction take it (digits count as R); others take the paragraph's.
        for (int i = 0; i < n; i++)
        {
            if (!IsNeutral(classes[i])) continue;
            int j = i;
            while (j < n && IsNeutral(classes[j])) j++;
            var before = i == 0 ? e : StrongDirection(classes[i - 1]);
            var after = j == n ? e : StrongDirection(classes[j]);
            var resolved = before == after ? before : e;
            for (int k = i; k < j; k++) classes[k] = resolved;
            i = j - 1;
        }

        // I1/I2: levels.
        for (int i = 0; i < n; i++)
        {
            var c = classes[i];
            byte level;
            if (paragraph == 0)
                level = c == BidiClass.R ? (byte)1 : (c == BidiClass.AN || c == BidiClass.EN) ? (byte)2 : (byte)0;
            else
                level = c == BidiClass.R ? (byte)1 : (byte)2;
            levels[i] = level;
        }
        return paragraph;
    }

    private static bool IsNeutral(BidiClass c) => c == BidiClass.WS || c == BidiClass.ON || c == BidiClass.S || c == BidiClass.BN;

    private static BidiClass StrongDirection(BidiClass c) => c == BidiClass.L ? BidiClass.L : BidiClass.R;

    /// <summary>
    /// Visual order of runs with the given levels (rule L2): from the highest level down to the lowest odd one,
    /// every maximal sequence of runs at that level or above is reversed. <paramref name="order"/> receives run indices.
    /// </summary>
    internal static void ReorderRuns(ReadOnlySpan<byte> runLevels, Span<int> order)
    {
        int n = runLevels.Length;
        byte max = 0, minOdd = byte.MaxValue;
        for (int i = 0; i < n; i++)
        {
            order[i] = i;
            byte l = runLevels[i];
            if (l > max) max = l;
            if ((l & 1) != 0 && l < minOdd) minOdd = l;
        }
        if (minOdd == byte.MaxValue) return;
        for (int level = max; level >= minOdd; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (runLevels[order[i]] < level) continue;
                int j = i;
                while (j < n && runLevels[order[j]] >= level) j++;
                order.Slice(i, j - i).Reverse();
                i = j;
            }
        }
    }
}
