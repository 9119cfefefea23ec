using System.Text;
using SkiaSharp;

namespace TwelveYards.Engine;

/// <summary>
/// The game's packaged content (tables, key lists, images, sounds, fonts) from the <c>content/</c> folder,
/// by resource name without extension, e.g. "Meta/PlayerInfo" or "Flags/fr".
/// </summary>
public static class Resources
{
    static string? _root;
    static readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    static readonly object _gate = new();

    static readonly string[] TextExtensions = { ".csv", ".txt", ".json", "" };
    static readonly string[] ImageExtensions = { ".png", ".jpg" };
    // the music ships as Ogg Vorbis, the short effects as WAV
    static readonly string[] AudioExtensions = { ".ogg", ".wav" };

    /// <summary>The content folder: next to the program, or found by walking up from it (a source checkout).</summary>
    public static string ContentRoot
    {
        get => _root ??= FindContentRoot();
        set { _root = value; lock (_gate) { _textures.Clear(); _clips.Clear(); } }
    }

    static string FindContentRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "content");
    }

    /// <summary>Full path of a resource, trying the usual extensions; null when it does not exist or the name
    /// tries to leave the content folder.</summary>
    public static string? Resolve(string name, IReadOnlyList<string> extensions)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("..") || Path.IsPathRooted(name)) return null;
        string root = ContentRoot;
        string baseName = Path.Combine(root, name.Replace('\\', '/'));
        for (int i = 0; i < extensions.Count; i++)
        {
            string p = baseName + extensions[i];
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static string? ResolvePath(string relativePath) => Resolve(relativePath, new[] { "" });

    /// <summary>The text of a table or key list; null (and a warning) when it is missing or unreadable.</summary>
    public static string? LoadText(string name)
    {
        var path = Resolve(name, TextExtensions);
        if (path == null)
        {
            Log.Warning("resource not found: " + name);
            return null;
        }
        try { return File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e)
        {
            Log.Error("resource " + name + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>An image as a texture (cached); null and a warning when missing or not an image.</summary>
    public static Texture2D? LoadTexture(string name)
    {
        lock (_gate)
        {
            if (_textures.TryGetValue(name, out var cached)) return cached;
            Texture2D? tex = null;
            var path = Resolve(name, ImageExtensions);
            if (path == null) Log.Warning("image not found: " + name);
            else
            {
                try { tex = Texture2D.Decode(File.ReadAllBytes(path), name); }
                catch (Exception e) { Log.Error("image " + name + " could not be decoded: " + e.Message); }
                if (tex == null) Log.Error("image " + name + " is not a readable image");
            }
            _textures[name] = tex;
            return tex;
        }
    }

    /// <summary>A sound clip (cached); null and a warning when missing, or an error when it is neither a PCM WAV nor an Ogg Vorbis file.</summary>
    public static AudioClip? LoadAudio(string name)
    {
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out var cached)) return cached;
            AudioClip? clip = null;
            var path = Resolve(name, AudioExtensions);
            if (path == null) Log.Warning("sound not found: " + name);
            else
            {
                try
                {
                    var bytes = File.ReadAllBytes(path);
                    clip = AudioClip.LooksLikeOgg(bytes) ? AudioClip.FromOgg(bytes, name) : AudioClip.FromWav(bytes, name);
                }
                catch (Exception e) { Log.Error("sound " + name + " could not be read: " + e.Message); }
            }
            _clips[name] = clip;
            return clip;
        }
    }
}

/// <summary>
/// An RGBA8 image the renderer uploads on first use. Pixels are straight (not premultiplied) alpha. A
/// picture drawn in code is painted when its pixels are first needed (a host that draws nothing never
/// paints it; one that draws paints it when made once its first frame is out, see <see cref="EngineApp"/>),
/// and once the renderer holds a texture on the card the managed copy is let go: read again, the pixels
/// come back from the card (or the picture is painted again) and are kept from then on.
/// </summary>
public sealed class Texture2D
{
    static int _nextId;
    public readonly int id = Interlocked.Increment(ref _nextId);
    public readonly string name;
    public int width { get; }
    public int height { get; }
    byte[]? _pixels;
    Action<SKCanvas>? _paint;
    Action<byte[]>? _finish;
    Func<Texture2D, byte[]?>? _readBack;
    bool _keep;
    readonly object? _gate;
    readonly Action<SKCanvas>? _painter;
    readonly Action<byte[]>? _finisher;

    /// <summary>RGBA8, rows from the top; may be replaced (bump <see cref="version"/>) for dynamic textures.</summary>
    public byte[] pixels
    {
        get
        {
            if (_pixels != null) return _pixels;
            if (_gate != null)
            {
                // painted once, also when a loading thread and the drawing thread want it at the same time
                lock (_gate)
                {
                    if (_pixels != null) return _pixels;
                    if (_paint == null)
                    {
                        // let go after upload and wanted again: painted again, and kept this time
                        _paint = _painter; _finish = _finisher;
                        _keep = true;
                    }
                    return _pixels = PaintNow();
                }
            }
            // let go after upload and wanted again: from the card, and kept this time
            _pixels = _readBack?.Invoke(this) ?? new byte[width * height * 4];
            _readBack = null;
            _keep = true;
            return _pixels;
        }
    }

    /// <summary>A picture painted in code that has not been painted yet (one that was, then went to the card
    /// and let its pixels go, is not waiting: painting it again would only keep a copy the card already has).</summary>
    internal bool WaitsForPaint => _gate != null && _pixels == null && _paint != null;

    /// <summary>Whether the managed pixels exist now (a painted picture waiting for its first use has none).</summary>
    public bool HasPixels => _pixels != null;
    public int version { get; private set; }
    public bool repeat;
    public bool generateMipmaps = true;
    /// <summary>With mipmaps: blend the two nearest sizes of the picture (false: take the nearest one alone,
    /// half the texture reads for a software rasteriser; for many small figures on one picture, where the
    /// step from one size to the next does not show).</summary>
    public bool blendMipmaps = true;

    public Texture2D(int width, int height, byte[] rgba, string name = "texture")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        this.width = width; this.height = height; _pixels = rgba; this.name = name;
    }

    Texture2D(int width, int height, string name, Action<SKCanvas> paint, Action<byte[]>? finish)
    {
        this.width = width; this.height = height; this.name = name; _paint = paint; _finish = finish;
        _painter = paint; _finisher = finish;
        _gate = new object();
    }

    /// <summary>
    /// Called by a renderer once the texture is on the card: the managed pixels go, and
    /// <paramref name="readBack"/> brings them back should they be read again (once; they stay then).
    /// True when pixels were let go (false: kept, or there were none).
    /// </summary>
    public bool ReleasePixels(Func<Texture2D, byte[]?> readBack)
    {
        if (_keep || _pixels == null) return false;
        _pixels = null;
        _readBack = readBack;
        return true;
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        _pixels = rgba;
        _paint = null; _finish = null; _readBack = null;
        _keep = true; // set by hand: nothing could paint it again
        version++;
    }

    public static Texture2D? Decode(byte[] data, string name)
    {
        using var bmp = SKBitmap.Decode(data);
        if (bmp == null) return null;
        return FromSkia(bmp, name);
    }

    public static Texture2D FromSkia(SKBitmap bmp, string name)
    {
        var info = new SKImageInfo(bmp.Width, bmp.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var converted = new SKBitmap(info);
        using (var canvas = new SKCanvas(converted))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawBitmap(bmp, 0, 0);
        }
        var bytes = converted.Bytes;
        return new Texture2D(bmp.Width, bmp.Height, bytes, name);
    }

    /// <summary>
    /// An image drawn in code (interface art, icons): the callback paints on a transparent canvas when the
    /// pixels are first needed, then <paramref name="finish"/> (if any) works on the straight-alpha pixels.
    /// A picture that fails to paint is logged and stays transparent at its size.
    /// </summary>
    public static Texture2D Draw(int width, int height, string name, Action<SKCanvas> paint, Action<byte[]>? finish = null)
    {
        var t = new Texture2D(width, height, name, paint, finish);
        // in an engine that draws, once its first frame is out, a picture is painted as it is made (as a
        // scene is built), so that nothing is painted in the middle of a match when it is first shown
        var app = EngineApp.HasCurrent ? EngineApp.Current : null;
        if (app != null && app.Draws && !app.KeepUnpainted(t)) _ = t.pixels;
        return t;
    }

    /// <summary>
    /// A picture painted in code lets its pixels go entirely (a renderer has dropped it from the card): it is
    /// painted again when next needed. False for any other texture, which keeps what it has.
    /// </summary>
    public bool Forget()
    {
        if (_painter == null || _keep) return false;
        if (_gate != null) lock (_gate) { _pixels = null; _readBack = null; _paint = _painter; _finish = _finisher; }
        return true;
    }

    byte[] PaintNow()
    {
        var paint = _paint!;
        var finish = _finish;
        _paint = null; _finish = null;
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            byte[] px;
            using (var surface = SKSurface.Create(info))
            {
                surface.Canvas.Clear(SKColors.Transparent);
                paint(surface.Canvas);
                // read straight into the picture's own pixels, unpremultiplied on the way: one native copy
                // while painting rather than three (a crowd's atlas is 8 MB a copy)
                px = ReadStraight(surface, width, height);
            }
            finish?.Invoke(px);
            return px;
        }
        catch (Exception e)
        {
            Log.Error("picture " + name + " could not be painted: " + e.Message);
            return new byte[width * height * 4];
        }
    }

    static unsafe byte[] ReadStraight(SKSurface surface, int width, int height)
    {
        var px = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = px)
            if (!surface.ReadPixels(straight, (IntPtr)p, width * 4, 0, 0))
                throw new InvalidOperationException("the painted pixels could not be read");
        return px;
    }

    public override string ToString() => name + " " + width + "x" + height;
}

/// <summary>
/// A region of a texture, with optional nine-slice borders (pixels: left, bottom, right, top).
/// <see cref="pixelsPerUnit"/> says how many texture pixels make one canvas unit: art painted at twice its
/// shown size (2) keeps its nine-slice corners at their intended size in canvas units.
/// </summary>
public sealed class Sprite
{
    public readonly Texture2D texture;
    public readonly Rect rect;
    public readonly System.Numerics.Vector4 border;
    public readonly string name;
    public readonly float pixelsPerUnit;

    public Sprite(Texture2D texture, Rect? rect = null, System.Numerics.Vector4 border = default, string? name = null, float pixelsPerUnit = 1f)
    {
        this.texture = texture;
        this.rect = rect ?? new Rect(0, 0, texture.width, texture.height);
        this.border = border;
        this.name = name ?? texture.name;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 1f;
    }

    /// <summary>The sprite's size in canvas units.</summary>
    public System.Numerics.Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public static Sprite? Load(string name)
    {
        var t = Resources.LoadTexture(name);
        return t == null ? null : new Sprite(t, null, default, name);
    }
}
