using SkiaSharp;

namespace TwelveYards.Tools.FlagGen;

/// <summary>
/// Drawing helpers for one flag. Every flag is drawn in flag units: the flag is 1 unit high and
/// <see cref="W"/> = 1.5 units wide, origin at the top of the hoist (top-left), y pointing down.
/// </summary>
public sealed class Painter : IDisposable
{
    public const float W = 1.5f;
    public const float H = 1f;

    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };

    public Painter(SKCanvas canvas) => Canvas = canvas;

    public SKCanvas Canvas { get; }

    public void Dispose()
    {
        _fill.Dispose();
        _stroke.Dispose();
    }

    // ---- plain shapes ----------------------------------------------------------------------

    public void Fill(SKColor c) => Rect(-0.01f, -0.01f, W + 0.02f, H + 0.02f, c);

    public void Rect(float x, float y, float w, float h, SKColor c)
    {
        _fill.Color = c;
        Canvas.DrawRect(x, y, w, h, _fill);
    }

    public void Circle(float cx, float cy, float r, SKColor c)
    {
        _fill.Color = c;
        Canvas.DrawCircle(cx, cy, r, _fill);
    }

    public void Oval(float cx, float cy, float rx, float ry, SKColor c, float rotateDeg = 0)
    {
        _fill.Color = c;
        Canvas.Save();
        Canvas.Translate(cx, cy);
        Canvas.RotateDegrees(rotateDeg);
        Canvas.DrawOval(0, 0, rx, ry, _fill);
        Canvas.Restore();
    }

    public void Ring(float cx, float cy, float r, float width, SKColor c)
    {
        SetStroke(width, c, SKStrokeCap.Butt);
        Canvas.DrawCircle(cx, cy, r, _stroke);
    }

    public void OvalRing(float cx, float cy, float rx, float ry, float width, SKColor c, float rotateDeg = 0)
    {
        SetStroke(width, c, SKStrokeCap.Butt);
        Canvas.Save();
        Canvas.Translate(cx, cy);
        Canvas.RotateDegrees(rotateDeg);
        Canvas.DrawOval(0, 0, rx, ry, _stroke);
        Canvas.Restore();
    }

    public void Line(float x1, float y1, float x2, float y2, float width, SKColor c,
        SKStrokeCap cap = SKStrokeCap.Butt)
    {
        SetStroke(width, c, cap);
        Canvas.DrawLine(x1, y1, x2, y2, _stroke);
    }

    /// <summary>An arc of the circle (cx, cy, r) from startDeg sweeping sweepDeg (0 deg = +x, clockwise).</summary>
    public void Arc(float cx, float cy, float r, float startDeg, float sweepDeg, float width, SKColor c,
        SKStrokeCap cap = SKStrokeCap.Butt)
    {
        SetStroke(width, c, cap);
        using var p = new SKPath();
        p.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg);
        Canvas.DrawPath(p, _stroke);
    }

    public void Polygon(SKColor c, params float[] xy)
    {
        using var p = PolygonPath(xy);
        FillPath(p, c);
    }

    /// <summary>A filled polygon with a line round it (for gold on gold and similar).</summary>
    public void OutlinedPolygon(SKColor fill, SKColor line, float width, params float[] xy)
    {
        using var path = PolygonPath(xy);
        FillPath(path, fill);
        StrokePath(path, width, line, SKStrokeCap.Butt, SKStrokeJoin.Round);
    }

    public void OutlinedRect(float x, float y, float w, float h, SKColor fill, SKColor line, float width)
        => OutlinedPolygon(fill, line, width, x, y, x + w, y, x + w, y + h, x, y + h);

    public static SKPath PolygonPath(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2)
        {
            p.LineTo(xy[i], xy[i + 1]);
        }
        p.Close();
        return p;
    }

    public void FillPath(SKPath p, SKColor c)
    {
        _fill.Color = c;
        Canvas.DrawPath(p, _fill);
    }

    public void StrokePath(SKPath p, float width, SKColor c, SKStrokeCap cap = SKStrokeCap.Butt,
        SKStrokeJoin join = SKStrokeJoin.Miter)
    {
        SetStroke(width, c, cap);
        _stroke.StrokeJoin = join;
        Canvas.DrawPath(p, _stroke);
        _stroke.StrokeJoin = SKStrokeJoin.Miter;
    }

    private void SetStroke(float width, SKColor c, SKStrokeCap cap)
    {
        _stroke.Color = c;
        _stroke.StrokeWidth = width;
        _stroke.StrokeCap = cap;
        _stroke.StrokeJoin = SKStrokeJoin.Miter;
    }

    // ---- stripes ---------------------------------------------------------------------------

    /// <summary>
    /// Horizontal bands from top to bottom with relative weights. Each band is painted from its top
    /// edge down to the bottom of the flag, so neighbouring bands overlap instead of leaving a seam.
    /// </summary>
    public void HBands(params (float Weight, SKColor Color)[] bands)
    {
        float total = 0;
        foreach (var b in bands) total += b.Weight;
        float y = 0;
        foreach (var b in bands)
        {
            Rect(-0.01f, y, W + 0.02f, H - y + 0.01f, b.Color);
            y += b.Weight / total * H;
        }
    }

    /// <summary>Vertical bands from hoist to fly with relative weights (same overlap rule as <see cref="HBands"/>).</summary>
    public void VBands(params (float Weight, SKColor Color)[] bands)
    {
        float total = 0;
        foreach (var b in bands) total += b.Weight;
        float x = 0;
        foreach (var b in bands)
        {
            Rect(x, -0.01f, W - x + 0.01f, H + 0.02f, b.Color);
            x += b.Weight / total * W;
        }
    }

    /// <summary>Equal horizontal stripes alternating two colours inside a rectangle.</summary>
    public void Stripes(int count, SKColor first, SKColor second, float x = 0, float w = W)
    {
        float h = H / count;
        Rect(x, -0.01f, w, H + 0.02f, first);
        for (int i = 1; i < count; i += 2)
        {
            Rect(x, i * h, w, h, second);
        }
    }

    // ---- stars and crescents ----------------------------------------------------------------

    /// <summary>
    /// A regular star polygon. <paramref name="angle"/> is the direction of its first point in
    /// radians, 0 pointing straight up, growing clockwise.
    /// </summary>
    public static SKPath StarPath(float cx, float cy, float r, int points = 5, float inner = 0.382f, float angle = 0)
    {
        var p = new SKPath();
        int n = points * 2;
        for (int i = 0; i < n; i++)
        {
            float rr = (i & 1) == 0 ? r : r * inner;
            double a = angle + i * Math.PI / points;
            float x = cx + (float)(Math.Sin(a) * rr);
            float y = cy - (float)(Math.Cos(a) * rr);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    public void Star(float cx, float cy, float r, SKColor c, int points = 5, float inner = 0.382f, float angle = 0)
    {
        using var p = StarPath(cx, cy, r, points, inner, angle);
        FillPath(p, c);
    }

    /// <summary>A five-pointed star whose first point aims at (tx, ty).</summary>
    public void StarToward(float cx, float cy, float r, float tx, float ty, SKColor c)
        => Star(cx, cy, r, c, 5, 0.382f, AngleTo(cx, cy, tx, ty));

    /// <summary>The direction from (x, y) to (tx, ty) in the angle convention of <see cref="StarPath"/>.</summary>
    public static float AngleTo(float x, float y, float tx, float ty)
        => (float)Math.Atan2(tx - x, -(ty - y));

    /// <summary>The disc (cx, cy, r) less the disc (ix, iy, ir).</summary>
    public void Crescent(float cx, float cy, float r, float ix, float iy, float ir, SKColor c)
    {
        using var outer = new SKPath();
        outer.AddCircle(cx, cy, r);
        using var inner = new SKPath();
        inner.AddCircle(ix, iy, ir);
        using var moon = outer.Op(inner, SKPathOp.Difference);
        if (moon != null) FillPath(moon, c);
    }

    // ---- crosses -----------------------------------------------------------------------------

    /// <summary>
    /// A Nordic cross: the vertical arm starts <paramref name="hoist"/> units from the hoist and is
    /// <paramref name="width"/> wide; the horizontal arm is centred. An optional fimbriation
    /// (border colour and width on each side) is drawn under the cross.
    /// </summary>
    public void NordicCross(SKColor field, SKColor cross, float hoist, float width,
        SKColor? border = null, float borderWidth = 0)
    {
        Fill(field);
        if (border is SKColor b)
        {
            Rect(hoist - borderWidth, -0.01f, width + 2 * borderWidth, H + 0.02f, b);
            Rect(-0.01f, (H - width) / 2 - borderWidth, W + 0.02f, width + 2 * borderWidth, b);
        }
        Rect(hoist, -0.01f, width, H + 0.02f, cross);
        Rect(-0.01f, (H - width) / 2, W + 0.02f, width, cross);
    }

    /// <summary>
    /// The Union Flag fitted into the rectangle (x, y, w, h): blue field, white saltire, the
    /// counterchanged red saltire, the white-bordered red cross. Widths follow the proportions of
    /// the flag measured on its height.
    /// </summary>
    public void UnionJack(float x, float y, float w, float h)
    {
        var blue = new SKColor(0x01, 0x21, 0x69);
        var red = new SKColor(0xC8, 0x10, 0x2E);
        var white = SKColors.White;

        Canvas.Save();
        Canvas.Translate(x, y);
        Canvas.ClipRect(new SKRect(0, 0, w, h), SKClipOperation.Intersect, true);
        Rect(-0.01f, -0.01f, w + 0.02f, h + 0.02f, blue);

        // white saltire, a fifth of the height wide, running corner to corner
        float ext = 0.2f * w;
        float dl = MathF.Sqrt(w * w + h * h);
        float ux = w / dl, uy = h / dl;
        Line(-ux * ext, -uy * ext, w + ux * ext, h + uy * ext, h / 5, white);
        Line(w + ux * ext, -uy * ext, -ux * ext, h + uy * ext, h / 5, white);

        // red saltire, a fifteenth wide, set off to one side of each white arm: the pinwheel
        float rw = h / 15, off = h / 30;
        float cx = w / 2, cy = h / 2;
        // normal of the main diagonal pointing down-left, and of the other diagonal pointing up-left
        float n1x = -uy, n1y = ux;
        float n2x = -uy, n2y = -ux;
        RedArm(0, 0, cx, cy, n1x * off, n1y * off);              // upper hoist: red on the lower side
        RedArm(cx, cy, w, h, -n1x * off, -n1y * off);            // lower fly: red on the upper side
        RedArm(cx, 0, w, cy, n2x * off, n2y * off, anti: true);  // upper fly: red on the upper side
        RedArm(0, cy, cx, h, -n2x * off, -n2y * off, anti: true); // lower hoist: red on the lower side

        void RedArm(float qx0, float qy0, float qx1, float qy1, float ox, float oy, bool anti = false)
        {
            Canvas.Save();
            Canvas.ClipRect(new SKRect(qx0, qy0, qx1, qy1), SKClipOperation.Intersect, true);
            if (!anti)
                Line(-ux * ext + ox, -uy * ext + oy, w + ux * ext + ox, h + uy * ext + oy, rw, red);
            else
                Line(w + ux * ext + ox, -uy * ext + oy, -ux * ext + ox, h + uy * ext + oy, rw, red);
            Canvas.Restore();
        }

        // St George's cross with its white border
        Rect(-0.01f, h / 3, w + 0.02f, h / 3, white);
        Rect(w / 2 - h / 6, -0.01f, h / 3, h + 0.02f, white);
        Rect(-0.01f, h * 0.4f, w + 0.02f, h / 5, red);
        Rect(w / 2 - h / 10, -0.01f, h / 5, h + 0.02f, red);
        Canvas.Restore();
    }

    // ---- emblems -------------------------------------------------------------------------------

    /// <summary>
    /// A sun with straight and wavy rays (Sun of May style), optional face-less disc.
    /// </summary>
    public void Sun(float cx, float cy, float disc, float rays, int pairs, SKColor fill, SKColor line)
    {
        // straight rays as thin triangles, wavy rays as sinuous strokes between them
        for (int i = 0; i < pairs; i++)
        {
            double a = i * 2 * Math.PI / pairs;
            float half = (float)(Math.PI / pairs * 0.42);
            var tip = Dir(a, rays);
            var l = Dir(a - half, disc * 0.92f);
            var r = Dir(a + half, disc * 0.92f);
            using var outline = PolygonPath(cx + tip.X, cy + tip.Y, cx + l.X, cy + l.Y, cx + r.X, cy + r.Y);
            StrokePath(outline, disc * 0.06f, line);
            Polygon(fill, cx + tip.X, cy + tip.Y, cx + l.X, cy + l.Y, cx + r.X, cy + r.Y);

            double b = a + Math.PI / pairs;
            using var wave = new SKPath();
            const int steps = 12;
            float len = rays * 0.88f;
            for (int s = 0; s <= steps; s++)
            {
                float t = s / (float)steps;
                float rad = disc * 0.9f + (len - disc * 0.9f) * t;
                float side = MathF.Sin(t * MathF.PI * 2.5f) * disc * 0.16f * (1 - t * 0.5f);
                var p = Dir(b, rad);
                var n = Dir(b + Math.PI / 2, side);
                if (s == 0) wave.MoveTo(cx + p.X + n.X, cy + p.Y + n.Y);
                else wave.LineTo(cx + p.X + n.X, cy + p.Y + n.Y);
            }
            StrokePath(wave, disc * 0.2f, line, SKStrokeCap.Round, SKStrokeJoin.Round);
            StrokePath(wave, disc * 0.11f, fill, SKStrokeCap.Round, SKStrokeJoin.Round);
        }
        Circle(cx, cy, disc, line);
        Circle(cx, cy, disc * 0.93f, fill);
    }

    /// <summary>Runs <paramref name="draw"/> with everything scaled by <paramref name="scale"/> about (cx, cy).</summary>
    public void ScaledAbout(float cx, float cy, float scale, Action draw)
    {
        Canvas.Save();
        Canvas.Translate(cx, cy);
        Canvas.Scale(scale);
        Canvas.Translate(-cx, -cy);
        draw();
        Canvas.Restore();
    }

    public static SKPoint Dir(double angle, float r)
        => new((float)(Math.Sin(angle) * r), (float)(-Math.Cos(angle) * r));
}
