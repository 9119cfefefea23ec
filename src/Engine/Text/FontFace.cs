using SkiaSharp;
using HbBlob = HarfBuzzSharp.Blob;
using HbFace = HarfBuzzSharp.Face;
using HbFont = HarfBuzzSharp.Font;

namespace TwelveYards.Engine.Text;

/// <summary>An inclusive range of Unicode code points.</summary>
public readonly record struct CodepointRange(int First, int Last)
{
    public bool Contains(int codepoint) => codepoint >= First && codepoint <= Last;
}

/// <summary>
/// One font file: a Skia typeface for drawing and a HarfBuzz font for shaping over the same bytes.
/// A face made from a path opens its file on first use, so a fallback that is never needed is never read.
/// A file that is missing or not a font logs one warning and then behaves as a face without any glyph, so the
/// fallback chain moves on to the next face.
/// </summary>
/// <remarks>
/// Several faces can share one file (<see cref="WithSyntheticBold"/>, <see cref="Excluding"/>); the face made by
/// <see cref="FromFile"/> or <see cref="FromBytes"/> owns the file and frees it on <see cref="Dispose"/>.
/// Safe to use from several threads.
/// </remarks>
public sealed class FontFace : IDisposable
{
    private readonly FontFile _file;
    private readonly bool _ownsFile;
    private readonly CodepointRange[] _excluded;

    private FontFace(FontFile file, bool ownsFile, bool syntheticBold, CodepointRange[] excluded)
    {
        _file = file;
        _ownsFile = ownsFile;
        SyntheticBold = syntheticBold;
        _excluded = excluded;
    }

    /// <summary>A face over a font file; the file is opened when the face is first used.</summary>
    public static FontFace FromFile(string path)
    {
        path ??= "";
        return new(new FontFile(System.IO.Path.GetFileName(path), path, null), true, false, []);
    }

    /// <summary>A face over font bytes held in memory (the bytes are copied, the face is opened at once).</summary>
    public static FontFace FromBytes(byte[] data, string name)
    {
        var face = new FontFace(new FontFile(name ?? "", null, data ?? []), true, false, []);
        face._file.EnsureLoaded();
        return face;
    }

    /// <summary>A face over the same file that thickens its glyphs, for a bold chain whose script has no bold file.</summary>
    public FontFace WithSyntheticBold() => new(_file, false, true, _excluded);

    /// <summary>A face over the same file that claims none of the given code points, so the chain takes them from a later face.</summary>
    public FontFace Excluding(params CodepointRange[] ranges) => new(_file, false, SyntheticBold, [.. _excluded, .. ranges]);

    /// <summary>The file name (or the name given for bytes).</summary>
    public string Name => _file.Name;

    /// <summary>The path it was opened from, or null for bytes.</summary>
    public string? Path => _file.Path;

    /// <summary>Glyphs are thickened when drawn.</summary>
    public bool SyntheticBold { get; }

    /// <summary>The file has been opened (successfully or not).</summary>
    public bool IsLoaded => _file.State != FontFile.LoadState.NotLoaded;

    /// <summary>Opens the file if needed; false when it is missing or not a font.</summary>
    public bool IsAvailable => _file.EnsureLoaded();

    /// <summary>This face draws the code point (opens the file if needed).</summary>
    public bool HasGlyph(int codepoint)
    {
        for (int i = 0; i < _excluded.Length; i++)
            if (_excluded[i].Contains(codepoint)) return false;
        return _file.HasGlyph(codepoint);
    }

    /// <summary>Ascent above the baseline in ems (positive).</summary>
    public float AscentEm => _file.EnsureLoaded() ? _file.AscentEm : 0f;

    /// <summary>Descent below the baseline in ems (positive).</summary>
    public float DescentEm => _file.EnsureLoaded() ? _file.DescentEm : 0f;

    /// <summary>Extra gap between lines in ems.</summary>
    public float LineGapEm => _file.EnsureLoaded() ? _file.LineGapEm : 0f;

    internal FontFile File => _file;

    public override string ToString() => SyntheticBold ? Name + " (synthetic bold)" : Name;

    public void Dispose()
    {
        if (_ownsFile) _file.Dispose();
    }
}

/// <summary>The native objects of one font file, opened lazily and once.</summary>
internal sealed class FontFile : IDisposable
{
    public enum LoadState { NotLoaded, Loaded, Failed }

    private readonly object _gate = new();
    private byte[]? _bytes;
    private volatile LoadState _state;
    private SKData? _data;
    private SKTypeface? _typeface;
    private HbBlob? _blob;
    private HbFace? _hbFace;
    private HbFont? _hbFont;

    public FontFile(string name, string? path, byte[]? bytes)
    {
        Name = name;
        Path = path;
        _bytes = bytes;
    }

    public string Name { get; }
    public string? Path { get; }
    public LoadState State => _state;
    public float UnitsPerEm { get; private set; } = 1000f;
    public float AscentEm { get; private set; }
    public float DescentEm { get; private set; }
    public float LineGapEm { get; private set; }

    public SKTypeface Typeface => _typeface!;
    public HbFont HbFont => _hbFont!;

    public bool EnsureLoaded()
    {
        var state = _state;
        if (state != LoadState.NotLoaded) return state == LoadState.Loaded;
        lock (_gate)
        {
            if (_state == LoadState.NotLoaded) _state = Load();
            return _state == LoadState.Loaded;
        }
    }

    public bool HasGlyph(int codepoint) =>
        EnsureLoaded() && _hbFont!.TryGetNominalGlyph((uint)codepoint, out uint glyph) && glyph != 0;

    private LoadState Load()
    {
        try
        {
            if (Path != null)
            {
                if (!System.IO.File.Exists(Path))
                {
                    TextLog.Warn($"Text : font file not found, falling back to the next font: {Path}");
                    return LoadState.Failed;
                }
                _data = SKData.Create(Path);
            }
            else
            {
                _data = SKData.CreateCopy(_bytes!);
                _bytes = null;
            }
            if (_data == null || _data.Size == 0)
            {
                TextLog.Warn($"Text : font file could not be read, falling back to the next font: {Path ?? Name}");
                return LoadState.Failed;
            }
            _typeface = SKTypeface.FromData(_data);
            if (_typeface == null)
            {
                TextLog.Warn($"Text : not a usable font file, falling back to the next font: {Path ?? Name}");
                Release();
                return LoadState.Failed;
            }
            _blob = new HbBlob(_data.Data, (int)_data.Size, HarfBuzzSharp.MemoryMode.ReadOnly);
            _hbFace = new HbFace(_blob, 0);
            if (_hbFace.GlyphCount == 0)
            {
                TextLog.Warn($"Text : font has no glyphs, falling back to the next font: {Path ?? Name}");
                Release();
                return LoadState.Failed;
            }
            int upem = _hbFace.UnitsPerEm;
            if (upem <= 0) upem = 1000;
            UnitsPerEm = upem;
            _hbFont = new HbFont(_hbFace);
            _hbFont.SetScale(upem, upem);
            _hbFont.SetFunctionsOpenType();

            using var skFont = new SKFont(_typeface, 1f);
            skFont.GetFontMetrics(out var m);
            AscentEm = -m.Ascent;
            DescentEm = m.Descent;
            LineGapEm = Math.Max(0f, m.Leading);
            if (!(AscentEm > 0f)) AscentEm = 0.8f;
            if (!(DescentEm >= 0f)) DescentEm = 0.2f;
            return LoadState.Loaded;
        }
        catch (Exception e)
        {
            TextLog.Warn($"Text : font could not be loaded ({e.GetType().Name}: {e.Message}), falling back to the next font: {Path ?? Name}");
            Release();
            return LoadState.Failed;
        }
    }

    private void Release()
    {
        _hbFont?.Dispose(); _hbFont = null;
        _hbFace?.Dispose(); _hbFace = null;
        _blob?.Dispose(); _blob = null;
        _typeface?.Dispose(); _typeface = null;
        _data?.Dispose(); _data = null;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Release();
            if (_state == LoadState.Loaded) _state = LoadState.Failed;
        }
    }
}
