/*
 * Draws the laid-out interface items in list order over the finished world picture. DrawInterface
 * stores the screen height, sets the scissor where clipping changes and hands each item to the
 * drawing method for its graphic, or to the ExtraGraphic callback. Those methods end in Quad, or
 * in Vertex for radial fills, and both turn local points into pixels through ToScreen, which reads
 * the stored height. Local rectangles have y upwards, while v runs downwards from the texture's
 * top. Text bitmaps come from _textCache, and their GPU copies stay in _textTextures until
 * eviction or Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using TwelveYards.Engine.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;
using EColor = TwelveYards.Engine.Color;
using EMesh = TwelveYards.Engine.Mesh;
using ETexture = TwelveYards.Engine.Texture2D;

namespace TwelveYards.Engine.Hosts.Raylib;

internal sealed unsafe partial class RaylibRenderer
{
    // --- interface ---------------------------------------------------------------------------------------

    int _screenH;

    void DrawInterface(int sh)
    {
        _screenH = sh;
        // The flip to y-down and any mirroring in an element's transform change the winding of its
        // quads, so culling stays off for the whole pass.
        Rlgl.DisableBackfaceCulling();
        var items = Layout.Items;
        bool scissor = false; Rect current = default;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.clipped != scissor || (it.clipped && !it.clip.Equals(current)))
            {
                // Quads are batched and take the scissor in force when the batch is drawn, so
                // those queued so far must go out before it changes. Neighbouring items with an
                // equal clip share one batch.
                Rlgl.DrawRenderBatchActive();
                if (scissor) RL.EndScissorMode();
                scissor = it.clipped; current = it.clip;
                if (scissor)
                {
                    float k = it.canvas.scaleFactor;
                    int x = (int)MathF.Floor(current.x * k), w = (int)MathF.Ceiling(current.width * k);
                    // The clip is in canvas units from the bottom-left and the scissor in pixels
                    // from the top-left, so the clip's upper edge gives the y. With sh 720, k 1.5
                    // and a clip of y 20, height 40, yTop is 720 - 90 = 630 and h is 60.
                    int yTop = (int)MathF.Floor(sh - (current.y + current.height) * k), h = (int)MathF.Ceiling(current.height * k);
                    RL.BeginScissorMode(x, yTop, Math.Max(0, w), Math.Max(0, h));
                }
            }
            switch (it.graphic)
            {
                case UI.Image img: DrawImage(it, img); break;
                case RawImage raw: DrawRaw(it, raw); break;
                case UI.Text txt: DrawText(it, txt); break;
                default: ExtraGraphic?.Invoke(it); break;
            }
        }
        // The last quads must be drawn while their scissor is still set and culling is still off.
        Rlgl.DrawRenderBatchActive();
        if (scissor) RL.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    readonly Text.TextCache _textCache = new();
    /// <summary>
    /// Keyed by the bitmap's Id. The Evicted handler removes and unloads an entry when its bitmap
    /// leaves the cache, which keeps the two collections in step.
    /// </summary>
    readonly Dictionary<long, RTexture> _textTextures = new();
    bool _textHooked;

    void DrawText(in UIDrawItem it, UI.Text txt)
    {
        // Hooked on the first text drawn, and once only: a second handler would be added for each
        // further call without the flag.
        if (!_textHooked)
        {
            _textCache.Evicted += b => { if (_textTextures.Remove(b.Id, out var t)) RL.UnloadTexture(t); };
            _textHooked = true;
        }
        string s = txt.displayText;
        if (s.Length == 0) return;
        float k = it.canvas.scaleFactor;
        var r = it.rect;
        // The bitmap is asked for at screen pixels (canvas size times k), so a change of canvas
        // scale asks for another size instead of stretching the old one.
        var bmp = _textCache.Get(s, txt.StyleAt(k), r.width * k, r.height * k);
        if (bmp.IsEmpty) return;
        if (!_textTextures.TryGetValue(bmp.Id, out var tex))
        {
            // The pixels are pinned because raylib reads them through a raw pointer. They may be
            // released only after LoadTextureFromImage has returned; later draws find the texture
            // by Id and need no pixels.
            fixed (byte* p = bmp.Pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = bmp.Width, Height = bmp.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.LoadTextureFromImage(img);
            }
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            RL.SetTextureWrap(tex, TextureWrap.Clamp);
            _textTextures[bmp.Id] = tex;
            bmp.ReleasePixels(); // the card has it now
        }
        // Offsets and sizes of the bitmap are pixels, so they are divided by k to return to local
        // units; OffsetY counts down from the top edge. With k 2, yMax 100, OffsetY 10 and Height
        // 40, the top is 95 and the rectangle spans 75 to 95.
        float x0 = r.xMin + bmp.OffsetX / k, yTop = r.yMax - bmp.OffsetY / k;
        var local = new Rect(x0, yTop - bmp.Height / k, bmp.Width / k, bmp.Height / k);
        // The tint is white and carries just the combined alpha, so the bitmap's own colours show.
        // Alphas of 0.5 and 0.5 give 0.25, which rounds to 64. A text at alpha 0 has already been
        // cached and uploaded by this point.
        byte a = (byte)(Mathf.Clamp01(txt.color.a * it.alpha) * 255f + 0.5f);
        if (a == 0) return;
        Quad(it, tex, local, new Rect(0, 0, 1, 1), new RColor((byte)255, (byte)255, (byte)255, a));
    }

    /// <summary>Canvas units (origin bottom-left) of an element's local point to screen pixels (origin top-left).</summary>
    public Vector2 ToScreen(in UIDrawItem it, Vector2 local)
    {
        // With a scale of 2 and a screen height of 720, canvas point (100, 50) lands at (200,
        // 620). The result is right only after DrawInterface has stored the height for the current
        // frame.
        var c = Vector2.Transform(local, it.toCanvas) * it.canvas.scaleFactor;
        return new Vector2(c.X, _screenH - c.Y);
    }

    void DrawRaw(in UIDrawItem it, RawImage raw)
    {
        // Without a texture the white one is used, which leaves a flat rectangle in the graphic's
        // colour. The uvRect goes through unchanged, so its y is the v at the element's top edge.
        var tex = raw.texture != null ? GetTexture(raw.texture) : _white;
        var uv = raw.uvRect;
        Quad(it, tex, it.rect, new Rect(uv.x, uv.y, uv.width, uv.height), ToRl(raw.color, it.alpha));
    }

    void DrawImage(in UIDrawItem it, UI.Image img)
    {
        var col = ToRl(img.color, it.alpha);
        if (col.A == 0) return;
        if (img.sprite == null)
        {
            Quad(it, _white, it.rect, new Rect(0, 0, 1, 1), col);
            return;
        }
        var sp = img.sprite;
        var tex = GetTexture(sp.texture);
        float tw = sp.texture.width, th = sp.texture.height;
        var r = it.rect;
        // Shrinks the rectangle to the sprite's proportions and centres it. A square sprite in a
        // 200 by 100 element gets a width of 100, moved 50 to the right.
        if (img.preserveAspect && sp.rect.height > 0)
        {
            float aspect = sp.rect.width / sp.rect.height;
            float w = r.width, h = r.height;
            if (w / h > aspect) { float nw = h * aspect; r = new Rect(r.x + (w - nw) * 0.5f, r.y, nw, h); }
            else { float nh = w / aspect; r = new Rect(r.x, r.y + (h - nh) * 0.5f, w, nh); }
        }
        // uv rectangle of the sprite with v = 0 at the top of the texture
        float u0 = sp.rect.x / tw, u1 = (sp.rect.x + sp.rect.width) / tw;
        float vTop = sp.rect.y / th, vBottom = (sp.rect.y + sp.rect.height) / th;
        // Keeps the rectangle filled and crops the sprite evenly on its longer side instead. A 2:1
        // sprite in a square element has keep 0.5, so u 0..1 becomes 0.25..0.75. After
        // preserveAspect the proportions already agree and nothing is cut. DrawSliced works out
        // its own uvs, so this crop does not reach it.
        if (img.coverAspect && r.height > 0 && sp.rect.height > 0)
        {
            float want = r.width / r.height, have = sp.rect.width / sp.rect.height;
            if (have > want)
            {
                float keep = want / have, cut = (u1 - u0) * (1f - keep) * 0.5f;
                u0 += cut; u1 -= cut;
            }
            else
            {
                float keep = have / want, cut = (vBottom - vTop) * (1f - keep) * 0.5f;
                vTop += cut; vBottom -= cut;
            }
        }
        // The order of the cases matters: Radial360 must be matched before the general Filled
        // case. A Sliced image whose sprite has no border falls to the default and is drawn as one
        // plain quad.
        switch (img.type)
        {
            case ImageType.Sliced when sp.border != Vector4.Zero:
                DrawSliced(it, tex, sp, r, col, img.pixelsPerUnitMultiplier);
                break;
            case ImageType.Filled when img.fillMethod == FillMethod.Radial360:
                DrawRadial(it, tex, r, u0, u1, vTop, vBottom, col, img.fillAmount, img.fillClockwise);
                break;
            case ImageType.Filled:
            {
                float f = Mathf.Clamp01(img.fillAmount);
                if (f <= 0f) return;
                if (img.fillMethod == FillMethod.Horizontal)
                {
                    // Rectangle and uv are cut by the same share, so the picture is uncovered
                    // rather than squeezed. At f 0.25 a width of 200 becomes 50 and shows the
                    // first quarter of the u span; other origins grow from the right.
                    if (img.fillOrigin == 0) Quad(it, tex, new Rect(r.x, r.y, r.width * f, r.height), U(u0, u0 + (u1 - u0) * f, vTop, vBottom), col);
                    else Quad(it, tex, new Rect(r.xMax - r.width * f, r.y, r.width * f, r.height), U(u1 - (u1 - u0) * f, u1, vTop, vBottom), col);
                }
                else
                {
                    // Origin 0 grows from the bottom edge. As v is larger at the bottom, the
                    // visible part starts at vBottom less the filled share.
                    if (img.fillOrigin == 0) Quad(it, tex, new Rect(r.x, r.y, r.width, r.height * f), U(u0, u1, vBottom - (vBottom - vTop) * f, vBottom), col);
                    else Quad(it, tex, new Rect(r.x, r.yMax - r.height * f, r.width, r.height * f), U(u0, u1, vTop, vTop + (vBottom - vTop) * f), col);
                }
                break;
            }
            default:
                Quad(it, tex, r, U(u0, u1, vTop, vBottom), col);
                break;
        }
    }

    /// <summary>uv rectangle: x/width over u; y = v at the top edge, height = v span downwards.</summary>
    static Rect U(float u0, float u1, float vTop, float vBottom) => new(u0, vTop, u1 - u0, vBottom - vTop);

    void DrawSliced(in UIDrawItem it, RTexture tex, Sprite sp, Rect r, RColor col, float ppu)
    {
        float tw = sp.texture.width, th = sp.texture.height;
        // border: x = left, y = bottom, z = right, w = top (pixels)
        float l = sp.border.X, b = sp.border.Y, rr = sp.border.Z, t = sp.border.W;
        // canvas units per border pixel: the image's multiplier over the sprite's own pixels per unit
        float scale = (ppu <= 0 ? 1f : ppu) / sp.pixelsPerUnit;
        float lw = l * scale, rw = rr * scale, bh = b * scale, th2 = t * scale;
        // When the borders do not fit, one factor shrinks them on both axes, so corners keep their
        // proportions. Borders of 20 and 20 in a width of 20 give k 0.5, leaving the middle column
        // empty. The small minimum avoids a division by zero when an axis has no border.
        float k = Math.Min(1f, Math.Min(r.width / Math.Max(1e-3f, lw + rw), r.height / Math.Max(1e-3f, bh + th2)));
        lw *= k; rw *= k; bh *= k; th2 *= k;
        Span<float> xs = stackalloc float[] { r.x, r.x + lw, r.xMax - rw, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + bh, r.yMax - th2, r.yMax };
        float sx = sp.rect.x, sy = sp.rect.y, sw2 = sp.rect.width, sh2 = sp.rect.height;
        // These stops use the unscaled border pixels, since scale and k change the size on screen
        // and not the part of the sprite shown.
        Span<float> us = stackalloc float[] { sx / tw, (sx + l) / tw, (sx + sw2 - rr) / tw, (sx + sw2) / tw };
        // v from the top of the texture: the bottom row of the element is the bottom of the sprite
        Span<float> vs = stackalloc float[] { (sy + sh2) / th, (sy + sh2 - b) / th, (sy + t) / th, sy / th };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                var cell = new Rect(xs[xi], ys[yi], xs[xi + 1] - xs[xi], ys[yi + 1] - ys[yi]);
                // A zero border or a fully squeezed middle gives a cell without area, which is
                // skipped.
                if (cell.width <= 0 || cell.height <= 0) continue;
                Quad(it, tex, cell, new Rect(us[xi], vs[yi + 1], us[xi + 1] - us[xi], vs[yi] - vs[yi + 1]), col);
            }
    }

    void DrawRadial(in UIDrawItem it, RTexture tex, Rect r, float u0, float u1, float vTop, float vBottom, RColor col, float fill, bool clockwise)
    {
        fill = Mathf.Clamp01(fill);
        if (fill <= 0f) return;
        const int segments = 48;
        // Wedges are rounded up, so none spans more than 1/48 of a turn: fill 0.3 gives 14.4,
        // hence 15. At fill 1 the corners fall on wedge edges (step 6 of 48 is the first), so the
        // full rectangle is covered.
        int n = Math.Max(1, (int)MathF.Ceiling(segments * fill));
        var c = r.center;
        float rx = r.width * 0.5f, ry = r.height * 0.5f;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i < n; i++)
        {
            float a0 = fill * i / n, a1 = fill * (i + 1) / n;
            Vertex(it, c, r, u0, u1, vTop, vBottom);
            var p0 = RadialPoint(c, rx, ry, a0, clockwise);
            var p1 = RadialPoint(c, rx, ry, a1, clockwise);
            // Swapping the two rim points gives both sweep directions the same winding.
            if (clockwise) { Vertex(it, p1, r, u0, u1, vTop, vBottom); Vertex(it, p0, r, u0, u1, vTop, vBottom); }
            else { Vertex(it, p0, r, u0, u1, vTop, vBottom); Vertex(it, p1, r, u0, u1, vTop, vBottom); }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static Vector2 RadialPoint(Vector2 c, float rx, float ry, float t, bool clockwise)
    {
        // starts at the top; a square-ish sweep so the whole rectangle fills at t = 1
        float ang = MathF.PI * 0.5f + (clockwise ? -1f : 1f) * t * MathF.PI * 2f;
        float x = MathF.Cos(ang), y = MathF.Sin(ang);
        // Dividing by the larger component pushes the circle's point out to the edge of a square,
        // which rx and ry then stretch to the rectangle. Clockwise t 0.125 gives the top right
        // corner and t 0.25 the middle of the right edge. For a point on the unit circle m cannot
        // be zero.
        float m = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Vector2(c.X + x / m * rx, c.Y + y / m * ry);
    }

    void Vertex(in UIDrawItem it, Vector2 local, Rect r, float u0, float u1, float vTop, float vBottom)
    {
        float fu = (local.X - r.x) / Math.Max(1e-5f, r.width), fv = (local.Y - r.y) / Math.Max(1e-5f, r.height);
        // fv is 0 at the bottom of the rectangle, where v must be vBottom. The texture coordinate
        // is set before the vertex because rlgl stores the current one with each vertex.
        Rlgl.TexCoord2f(u0 + (u1 - u0) * fu, vBottom + (vTop - vBottom) * fv);
        var p = ToScreen(it, local);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Draws a rectangle of the element (local units) with a uv rectangle (v measured from the texture top).</summary>
    public void Quad(in UIDrawItem it, RTexture tex, Rect local, Rect uv, RColor col)
    {
        // The corners are transformed one by one, so a turned or skewed element keeps its shape;
        // they are sent top left, bottom left, bottom right, top right.
        var tl = ToScreen(it, new Vector2(local.xMin, local.yMax));
        var bl = ToScreen(it, new Vector2(local.xMin, local.yMin));
        var br = ToScreen(it, new Vector2(local.xMax, local.yMin));
        var tr = ToScreen(it, new Vector2(local.xMax, local.yMax));
        float uL = uv.x, uR = uv.x + uv.width, vT = uv.y, vB = uv.y + uv.height;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(uL, vT); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(uL, vB); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(uR, vB); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(uR, vT); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
