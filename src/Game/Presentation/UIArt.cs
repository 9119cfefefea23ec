using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>
/// The interface art, painted in code the first time each picture is asked for and kept: panels, buttons,
/// icons and the match widgets. Every picture is painted at <see cref="PixelsPerUnit"/> pixels per canvas unit
/// and mip-mapped below that. The canvas keeps at least 1920 units of height, so a screen shows a unit
/// at its height ÷ 1920 pixels: half a pixel in a 540x960 window, 0.56 at 1920x1080, 1.125 on a 4K monitor
/// and 1.5 on a 5K one; 1.5 texture pixels a unit stay sharp on all of them.
/// Sliced sprites carry their nine-slice borders and their pixels per unit, so an <c>Image</c> of type
/// Sliced draws their corners at the intended size in canvas units whatever its own size.
/// </summary>
public static partial class UIArt
{
    /// <summary>Texture pixels per canvas unit of every sprite in the kit.</summary>
    public const float PixelsPerUnit = 1.5f;

    /// <summary>How far (canvas units) <see cref="PanelShadow"/> reaches beyond the panel it sits under.</summary>
    public const float PanelShadowMargin = 24f;
    /// <summary>Corner radius (canvas units) of <see cref="Panel"/>; <see cref="PanelHeader"/> fits inside it when inset by <see cref="PanelBorderWidth"/>.</summary>
    public const float PanelRadius = 32f;
    public const float PanelBorderWidth = 3f;
    /// <summary>Depth (canvas units) of a button's bottom lip: labels sit this much above the centre to look centred on the face.</summary>
    public const float ButtonLip = 8f;

    static readonly Dictionary<string, Sprite> _cache = new(StringComparer.Ordinal);

    /// <summary>Number of pictures painted so far (they are painted once each).</summary>
    public static int PaintedCount { get { lock (_cache) return _cache.Count; } }

    /// <summary>
    /// Paints a picture of w x h canvas units once and keeps it. The painter draws in canvas units; the
    /// borders (canvas units: left, bottom, right, top) become the sprite's nine-slice borders.
    /// </summary>
    internal static Sprite Cached(string name, float w, float h, Action<SKCanvas, float, float> paint,
        float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(name, out var s)) return s;
            s = Paint(name, w, h, paint, new Vector4(left, bottom, right, top));
            _cache[name] = s;
            return s;
        }
    }

    // kept apart from the lookup: its closure would otherwise be allocated on every call
    static Sprite Paint(string name, float w, float h, Action<SKCanvas, float, float> paint, Vector4 borderUnits)
    {
        int wp = (int)MathF.Ceiling(w * PixelsPerUnit), hp = (int)MathF.Ceiling(h * PixelsPerUnit);
        // painted when first shown; a picture that cannot be painted stays an empty one of the same size
        // (logged by the engine): the screens still lay out
        var tex = Texture2D.Draw(wp, hp, "ui/" + name, c =>
        {
            c.Scale(PixelsPerUnit);
            paint(c, w, h);
        }, px => BleedEdges(px, wp, hp));
        return new Sprite(tex, null, borderUnits * PixelsPerUnit, "ui/" + name, PixelsPerUnit);
    }

    /// <summary>
    /// Gives (nearly) transparent pixels the colour of their nearest visible neighbours, so that filtering and
    /// mipmaps of straight-alpha pictures do not pull dark fringes into anti-aliased edges.
    /// </summary>
    internal static void BleedEdges(byte[] px, int w, int h)
    {
        const int Known = 8; // alpha from which a pixel's colour is trusted
        int n = w * h;
        var done = new bool[n];
        var queued = new bool[n]; // each pixel enters the frontier once, or the copies multiply pass after pass
        var frontier = new List<int>(1024);
        var next = new List<int>(1024);
        for (int i = 0; i < n; i++)
            if (px[i * 4 + 3] >= Known) done[i] = true;
        for (int i = 0; i < n; i++)
        {
            if (done[i]) continue;
            int x = i % w, y = i / w;
            if ((x > 0 && done[i - 1]) || (x < w - 1 && done[i + 1]) || (y > 0 && done[i - w]) || (y < h - 1 && done[i + w]))
            {
                frontier.Add(i);
                queued[i] = true;
            }
        }
        var filled = new List<(int index, byte r, byte g, byte b)>(1024);
        while (frontier.Count > 0)
        {
            filled.Clear();
            for (int k = 0; k < frontier.Count; k++)
            {
                int i = frontier[k];
                int x = i % w, y = i / w, r = 0, g = 0, b = 0, c = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx, yy = y + dy;
                        if ((dx == 0 && dy == 0) || xx < 0 || yy < 0 || xx >= w || yy >= h) continue;
                        int j = yy * w + xx;
                        if (!done[j]) continue;
                        r += px[j * 4]; g += px[j * 4 + 1]; b += px[j * 4 + 2]; c++;
                    }
                if (c > 0) filled.Add((i, (byte)(r / c), (byte)(g / c), (byte)(b / c)));
            }
            next.Clear();
            for (int k = 0; k < filled.Count; k++)
            {
                var (i, r, g, b) = filled[k];
                px[i * 4] = r; px[i * 4 + 1] = g; px[i * 4 + 2] = b;
                done[i] = true;
            }
            for (int k = 0; k < filled.Count; k++)
            {
                int i = filled[k].index, x = i % w, y = i / w;
                if (x > 0) Enqueue(i - 1);
                if (x < w - 1) Enqueue(i + 1);
                if (y > 0) Enqueue(i - w);
                if (y < h - 1) Enqueue(i + w);
            }
            (frontier, next) = (next, frontier);
        }

        void Enqueue(int j)
        {
            if (done[j] || queued[j]) return;
            queued[j] = true;
            next.Add(j);
        }
    }

    // The parameterised pictures are kept in small arrays as well, so asking for one again (every frame, if
    // need be) neither allocates nor locks. A value outside its enum is painted and kept by name only.
    static Sprite? Slot(Sprite?[] slots, int i) => (uint)i < (uint)slots.Length ? slots[i] : null;

    static Sprite Keep(Sprite?[] slots, int i, Sprite s)
    {
        if ((uint)i < (uint)slots.Length) slots[i] = s;
        return s;
    }

    /// <summary>Paints every picture of the kit now (about half a second), so no screen pays for it on first show.</summary>
    public static void WarmUp()
    {
        foreach (var e in Catalogue) e.Get();
    }

    // --- the catalogue ----------------------------------------------------------------------------------

    static UIArtEntry[]? _catalogue;

    /// <summary>Every sprite of the kit with the size it is meant to be shown at (for the showcase and the tests).</summary>
    public static IReadOnlyList<UIArtEntry> Catalogue => _catalogue ??= BuildCatalogue();

    static UIArtEntry[] BuildCatalogue()
    {
        var list = new List<UIArtEntry>
        {
            new("Panel", () => Panel, new(300, 200)),
            new("PanelInset", () => PanelInset, new(300, 120)),
            new("PanelHeader", () => PanelHeader, new(300, 90)),
            new("PanelShadow", () => PanelShadow, new(300, 200)),
            new("Pill", () => Pill, new(240, 72)),
            new("Divider", () => Divider, new(300, 8)),
            new("FlagFrame", () => FlagFrame, new(96, 64)),
        };
        foreach (var style in Enum.GetValues<ButtonStyle>())
        {
            var st = style;
            list.Add(new("Button" + st, () => Button(st), new(320, 128)));
        }
        foreach (var style in Enum.GetValues<ButtonStyle>())
        {
            var st = style;
            list.Add(new("RoundButton" + st, () => RoundButton(st), new(140, 140)));
        }
        list.Add(new("CloseButton", () => CloseButton, new(104, 104)));
        list.Add(new("ToggleOn", () => ToggleOn, new(128, 68)));
        list.Add(new("ToggleOff", () => ToggleOff, new(128, 68)));
        foreach (var icon in Enum.GetValues<UIIcon>())
        {
            var ic = icon;
            list.Add(new("Icon" + ic, () => Icon(ic), new(96, 96)));
        }
        foreach (var sd in new[] { false, true })
            foreach (var state in Enum.GetValues<ScoreLightState>())
            {
                var (st, s) = (state, sd);
                list.Add(new("ScoreLight" + st + (s ? "SuddenDeath" : ""), () => ScoreLight(st, s), new(64, 64)));
            }
        foreach (var curve in new[] { CurveArt.InFront, CurveArt.InSide, CurveArt.OutSide })
        {
            var cv = curve;
            list.Add(new("Curve" + cv, () => CurvePicture(cv), new(200, 200)));
        }
        list.Add(new("FocusRing", () => FocusRing, new(260, 260)));
        list.Add(new("FingerHint", () => FingerHint, new(128, 160)));
        list.Add(new("AimArrow", () => AimArrow, new(64, 240)));
        list.Add(new("AimTarget", () => AimTarget, new(112, 112)));
        list.Add(new("RangeCircle", () => RangeCircle, new(240, 240)));
        list.Add(new("TrailDot", () => TrailDot, new(64, 64)));
        list.Add(new("TrailStreak", () => TrailStreak, new(256, 32)));
        foreach (var dir in Enum.GetValues<DiveDirection>())
        {
            var d = dir;
            list.Add(new("Dive" + d, () => DiveButton(d), new(200, 200)));
        }
        list.Add(new("MoveLeft", () => MoveButton(false), new(150, 150)));
        list.Add(new("MoveRight", () => MoveButton(true), new(150, 150)));
        list.Add(new("GaugeBackground", () => GaugeBackground, new(640, 52)));
        list.Add(new("GaugeFill", () => GaugeFill, new(640, 52)));
        list.Add(new("GaugeZone", () => GaugeZone, new(96, 52)));
        list.Add(new("GaugeMarker", () => GaugeMarker, new(32, 84)));
        list.Add(new("Spinner", () => Spinner, new(120, 120)));
        list.Add(new("StatBarBackground", () => StatBarBackground, new(360, 32)));
        list.Add(new("StatBarFill", () => StatBarFill, new(220, 32)));
        list.Add(new("MaxBadge", () => MaxBadge, new(112, 52)));
        list.Add(new("Glow", () => Glow, new(160, 160)));
        for (int place = 1; place <= MedalPlaces; place++)
        {
            int p = place;
            list.Add(new("RankMedal" + p, () => RankMedal(p)!, new(96, 96)));
        }
        list.Add(new("HighlightRow", () => HighlightRow, new(300, 120)));
        return list.ToArray();
    }
}
