/*
 * Checks TextCache as a lookup from text, style and box size to a rendered TextBitmap, limited by
 * bytes and by entries. The tests fill a cache through Get, which renders on a miss, and compare
 * bitmaps by reference, because an equal-looking new bitmap would hide a lost entry. The Evicted
 * event is collected or counted to show what left and in which order. Each test builds its own
 * cache, so its counters start at zero.
 */
using TwelveYards.Engine.Text;
using Xunit;

namespace TwelveYards.Engine.Tests.Text;

public class CacheTests
{
    private static TextStyle Style => new(TestFonts.Library.EnglishBold, 24f);

    [Fact]
    public void The_same_text_style_and_box_give_the_same_bitmap()
    {
        var cache = new TextCache();
        var a = cache.Get("Goal", Style, 200f, 50f);
        Assert.Same(a, cache.Get("Goal", Style, 200f, 50f));
        Assert.Same(a, cache.Get(new string("Goal".ToCharArray()), Style, 200f, 50f)); // equal text, other instance
        Assert.NotSame(a, cache.Get("Goal", Style with { Color = Rgba32.Black }, 200f, 50f));
        Assert.NotSame(a, cache.Get("Goal", Style, 201f, 50f));
        Assert.NotSame(a, cache.Get("Goal!", Style, 200f, 50f));
        Assert.NotSame(a, cache.Get("Goal", new TextStyle(TestFonts.Library.EnglishRegular, 24f), 200f, 50f));
        // The two hits are the Assert.Same lookups; the five misses are the first Get and the four
        // variations in colour, width, text and font.
        Assert.Equal(2, cache.Hits);
        Assert.Equal(5, cache.Misses);
    }

    [Fact]
    public void The_least_recently_used_entry_is_evicted_and_reported()
    {
        var cache = new TextCache(maxBytes: long.MaxValue, maxEntries: 2);
        var evicted = new List<TextBitmap>();
        cache.Evicted += evicted.Add;
        var a = cache.Get("A", Style, 0, 0);
        var b = cache.Get("B", Style, 0, 0);
        // This hit has to refresh A's age; without it A would be the oldest entry when C exceeds
        // the limit of two, and A would go instead of B.
        cache.Get("A", Style, 0, 0);     // A is now the most recent
        cache.Get("C", Style, 0, 0);     // B goes
        Assert.Equal([b], evicted);
        Assert.True(cache.TryGet("A", Style, 0, 0, out var stillA) && ReferenceEquals(a, stillA));
        Assert.False(cache.TryGet("B", Style, 0, 0, out _));
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void The_byte_budget_is_kept_but_the_newest_entry_always_stays()
    {
        var one = TextRasterizer.Render("Goal", Style, 0, 0);
        var cache = new TextCache(maxBytes: one.ByteSize * 2 + 10, maxEntries: 100);
        int evictions = 0;
        cache.Evicted += _ => evictions++;
        foreach (var t in new[] { "Goal", "Saved", "Miss", "Post", "Bar" }) cache.Get(t, Style, 0, 0);
        Assert.True(cache.Bytes <= cache.MaxBytes);
        // Five different texts went in, and each is either still held or was reported once: with
        // two left, three evictions are expected.
        Assert.Equal(5 - cache.Count, evictions);

        var tiny = new TextCache(maxBytes: 1, maxEntries: 100);
        var big = tiny.Get("Goal", Style, 0, 0);
        Assert.Equal(1, tiny.Count);
        Assert.Same(big, tiny.Get("Goal", Style, 0, 0));
    }

    [Fact]
    public void Clear_and_Remove_report_what_leaves()
    {
        var cache = new TextCache();
        var evicted = new List<TextBitmap>();
        cache.Evicted += evicted.Add;
        var a = cache.Get("A", Style, 0, 0);
        var b = cache.Get("B", Style, 0, 0);
        Assert.True(cache.Remove("A", Style, 0, 0));
        Assert.False(cache.Remove("A", Style, 0, 0));
        cache.Clear();
        // Remove reports a at once and Clear then reports b; the second Remove finds nothing and
        // must add no report.
        Assert.Equal([a, b], evicted);
        Assert.Equal(0, cache.Count);
        Assert.Equal(0, cache.Bytes);
    }

    [Fact]
    public void A_failing_eviction_handler_does_not_break_the_cache()
    {
        var cache = new TextCache(maxBytes: long.MaxValue, maxEntries: 1);
        cache.Evicted += _ => throw new InvalidOperationException("renderer gone");
        cache.Get("A", Style, 0, 0);
        // B pushes A out, so the throwing handler runs inside this call; the exception must not
        // reach the caller, and A must be gone all the same.
        cache.Get("B", Style, 0, 0);
        Assert.Equal(1, cache.Count);
    }

    [Fact]
    public void A_hit_allocates_nothing()
    {
        var cache = new TextCache();
        var style = Style with { OutlineWidthPx = 2f, Alignment = TextAnchor.MiddleCenter };
        string[] texts = ["Goal", "Saved", "Sudden death", "مرحبا", "승부차기"];
        foreach (var t in texts) cache.Get(t, style, 300f, 60f);
        for (int i = 0; i < 100; i++) foreach (var t in texts) cache.Get(t, style, 300f, 60f); // warm up

        // The counter covers this thread only, and the style, the texts and the cached bitmaps
        // exist before the first reading, so any byte counted comes from the lookups.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++)
            foreach (var t in texts) cache.Get(t, style, 300f, 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(texts.Length, cache.Misses);
    }
}
