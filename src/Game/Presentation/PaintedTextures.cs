using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>Pictures painted in code, each once per run and kept by its name.</summary>
public static class PaintedTextures
{
    static readonly Dictionary<string, Texture2D> _painted = new(StringComparer.Ordinal);

    /// <summary>The picture of this name, painted now on a w x h canvas the first time it is asked for.</summary>
    public static Texture2D Get(string name, int w, int h, Action<SKCanvas, int, int> paint)
    {
        lock (_painted)
        {
            if (_painted.TryGetValue(name, out var t)) return t;
            t = Paint(name, w, h, paint);
            _painted[name] = t;
            return t;
        }
    }

    // kept apart from the lookup: its closure would otherwise be allocated on every call
    static Texture2D Paint(string name, int w, int h, Action<SKCanvas, int, int> paint)
        => Texture2D.Draw(w, h, name, c => paint(c, w, h));
}
