namespace TwelveYards.Engine.Text;

/// <summary>
/// Keeps rendered texts by (text, style, box) and renders on a miss. Bounded by bytes and by entries; the least
/// recently used entry goes first and <see cref="Evicted"/> tells the renderer to free its texture. A hit
/// allocates nothing. The entry just rendered is always kept, even if it alone is over the byte budget.
/// Not thread-safe: use it from the thread that draws.
/// </summary>
public sealed class TextCache
{
    private readonly Dictionary<TextCacheKey, LinkedListNode<Entry>> _map = new();
    private readonly LinkedList<Entry> _lru = new(); // most recently used first

    public TextCache(long maxBytes = 64L * 1024 * 1024, int maxEntries = 1024)
    {
        MaxBytes = Math.Max(0, maxBytes);
        MaxEntries = Math.Max(1, maxEntries);
    }

    public long MaxBytes { get; }
    public int MaxEntries { get; }

    /// <summary>Pixel bytes held.</summary>
    public long Bytes { get; private set; }
    public int Count => _map.Count;
    public long Hits { get; private set; }
    public long Misses { get; private set; }

    /// <summary>Raised for every bitmap that leaves the cache (eviction, <see cref="Remove"/>, <see cref="Clear"/>).</summary>
    public event Action<TextBitmap>? Evicted;

    /// <summary>The bitmap of this text in this style and box, rendered now if it is not cached.</summary>
    public TextBitmap Get(string text, in TextStyle style, float boxWidthPx, float boxHeightPx)
    {
        text ??= "";
        var key = new TextCacheKey(text, style, boxWidthPx, boxHeightPx);
        if (_map.TryGetValue(key, out var node))
        {
            Hits++;
            if (node != _lru.First)
            {
                _lru.Remove(node);
                _lru.AddFirst(node);
            }
            return node.Value.Bitmap;
        }

        Misses++;
        var bitmap = TextRasterizer.Render(text, style, boxWidthPx, boxHeightPx);
        var added = _lru.AddFirst(new Entry(key, bitmap));
        _map.Add(key, added);
        Bytes += bitmap.ByteSize;
        Trim();
        return bitmap;
    }

    /// <summary>The cached bitmap, if any, without rendering.</summary>
    public bool TryGet(string text, in TextStyle style, float boxWidthPx, float boxHeightPx, out TextBitmap? bitmap)
    {
        if (text != null && _map.TryGetValue(new TextCacheKey(text, style, boxWidthPx, boxHeightPx), out var node))
        {
            bitmap = node.Value.Bitmap;
            return true;
        }
        bitmap = null;
        return false;
    }

    /// <summary>Drops one entry (raising <see cref="Evicted"/>); false if it was not cached.</summary>
    public bool Remove(string text, in TextStyle style, float boxWidthPx, float boxHeightPx)
    {
        if (text == null || !_map.TryGetValue(new TextCacheKey(text, style, boxWidthPx, boxHeightPx), out var node)) return false;
        Drop(node);
        return true;
    }

    /// <summary>Drops every entry, raising <see cref="Evicted"/> for each.</summary>
    public void Clear()
    {
        while (_lru.Last != null) Drop(_lru.Last);
    }

    private void Trim()
    {
        while (_map.Count > 1 && (_map.Count > MaxEntries || Bytes > MaxBytes))
            Drop(_lru.Last!);
    }

    private void Drop(LinkedListNode<Entry> node)
    {
        _lru.Remove(node);
        _map.Remove(node.Value.Key);
        Bytes -= node.Value.Bitmap.ByteSize;
        var handler = Evicted;
        if (handler == null) return;
        try { handler(node.Value.Bitmap); }
        catch (Exception e) { TextLog.Warn($"Text : eviction handler failed: {e.Message}"); }
    }

    private readonly record struct Entry(TextCacheKey Key, TextBitmap Bitmap);
}

/// <summary>Cache key: the text (ordinal), the style and the box size.</summary>
internal readonly struct TextCacheKey : IEquatable<TextCacheKey>
{
    private readonly string _text;
    private readonly TextStyle _style;
    private readonly float _boxWidth;
    private readonly float _boxHeight;
    private readonly int _hash;

    public TextCacheKey(string text, in TextStyle style, float boxWidth, float boxHeight)
    {
        _text = text;
        _style = style;
        _boxWidth = boxWidth;
        _boxHeight = boxHeight;
        _hash = HashCode.Combine(string.GetHashCode(text.AsSpan()), style.GetHashCode(), boxWidth, boxHeight);
    }

    public bool Equals(TextCacheKey other) =>
        _hash == other._hash
        && _boxWidth.Equals(other._boxWidth)
        && _boxHeight.Equals(other._boxHeight)
        && string.Equals(_text, other._text, StringComparison.Ordinal)
        && _style.Equals(other._style);

    public override bool Equals(object? obj) => obj is TextCacheKey other && Equals(other);
    public override int GetHashCode() => _hash;
}
