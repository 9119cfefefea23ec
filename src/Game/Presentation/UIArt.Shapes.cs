using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

// Panels, buttons, bars and badges: mostly nine-sliced, so they take any size with crisp corners.
public static partial class UIArt
{
    // --- panels -----------------------------------------------------------------------------------------

    /// <summary>The popup and HUD panel: dark translucent navy, rounded, a thin light border (nine-sliced).</summary>
    public static Sprite Panel => Cached("Panel", 96, 96, (c, w, h) =>
    {
        const float r = PanelRadius, bw = PanelBorderWidth;
        using var shape = RoundRect(0.5f, 0.5f, w - 0.5f, h - 0.5f, r);
        using (var f = VFill(0, h, K(0x1C3068, 0.92f), K(0x15254F, 0.90f), K(0x101C40, 0.92f))) c.DrawPath(shape, f);
        // a faint sheen along the top edge, inside the border
        using (var sheen = VFill(bw, bw + 14, White(0.10f), White(0f)))
        using (var top = RoundRect(bw, bw, w - bw, h * 0.5f, r - bw))
            c.DrawPath(top, sheen);
        using var border = RoundRect(0.5f + bw * 0.5f, 0.5f + bw * 0.5f, w - 0.5f - bw * 0.5f, h - 0.5f - bw * 0.5f, r - bw * 0.5f);
        using (var s = Stroke(K(0x8FB4FF, 0.62f), bw)) c.DrawPath(border, s);
    }, 44, 44, 44, 44);

    /// <summary>A recessed area inside a panel (list rows, stat rows, the score plate) (nine-sliced).</summary>
    public static Sprite PanelInset => Cached("PanelInset", 64, 64, (c, w, h) =>
    {
        const float r = 20f;
        using var shape = RoundRect(0.5f, 0.5f, w - 0.5f, h - 0.5f, r);
        using (var f = Fill(K(Palette.PanelInset))) c.DrawPath(shape, f);
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var inner = VFill(0, 10, K(0x000000, 0.35f), K(0x000000, 0f))) c.DrawRect(0, 0, w, 10, inner);
        c.Restore();
        using var rim = RoundRect(1.25f, 1.25f, w - 1.25f, h - 1.25f, r - 0.75f);
        using (var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f })
        {
            s.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                new[] { K(0x000000, 0.30f), K(0x000000, 0.1f), White(0.16f) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(rim, s);
        }
    }, 26, 26, 26, 26);

    /// <summary>
    /// The title band of a popup: rounded top corners, flat bottom, a lighter blue. Place it along the top of a
    /// <see cref="Panel"/>, inset by <see cref="PanelBorderWidth"/> on the left, top and right (nine-sliced).
    /// </summary>
    public static Sprite PanelHeader => Cached("PanelHeader", 96, 72, (c, w, h) =>
    {
        float r = PanelRadius - PanelBorderWidth;
        using var shape = new SKPath();
        shape.AddRoundRect(new SKRoundRect(new SKRect(0, 0, w, h), r, r));
        using var flat = new SKPath();
        flat.AddRect(new SKRect(0, h - r, w, h));
        using var band = Union(shape, flat);
        using (var f = VFill(0, h, K(0x3A6AD6), K(Palette.PanelHeader), K(0x21438F))) c.DrawPath(band, f);
        c.Save();
        c.ClipPath(band, antialias: true);
        using (var hi = VFill(0, 18, White(0.30f), White(0f))) c.DrawRect(0, 0, w, 18, hi);
        using (var line = Fill(K(Palette.Outline, 0.45f))) c.DrawRect(0, h - 3, w, 3, line);
        using (var line2 = Fill(White(0.12f))) c.DrawRect(0, h - 5, w, 2, line2);
        c.Restore();
    }, 34, 12, 34, 34);

    /// <summary>
    /// The soft drop shadow of a panel: place it under the panel with its rectangle grown by
    /// <see cref="PanelShadowMargin"/> on every side and moved down a little (nine-sliced).
    /// </summary>
    public static Sprite PanelShadow => Cached("PanelShadow", 128, 128, (c, w, h) =>
    {
        const float m = PanelShadowMargin;
        using var p = Blurred(K(0x02050F, 0.6f), 9f);
        c.DrawRoundRect(new SKRect(m, m, w - m, h - m), PanelRadius, PanelRadius, p);
    }, 58, 58, 58, 58);

    /// <summary>A capsule on dark translucent navy: the gold counter, small labels on the HUD (nine-sliced).</summary>
    public static Sprite Pill => Cached("Pill", 96, 72, (c, w, h) =>
    {
        float r = (h - 1) * 0.5f;
        using var shape = RoundRect(0.5f, 0.5f, w - 0.5f, h - 0.5f, r);
        using (var f = VFill(0, h, K(0x13224A, 0.86f), K(0x0A1533, 0.86f))) c.DrawPath(shape, f);
        using var rim = RoundRect(1.5f, 1.5f, w - 1.5f, h - 1.5f, r - 1f);
        using (var s = Stroke(K(0x8FB4FF, 0.5f), 2f)) c.DrawPath(rim, s);
    }, 36, 35, 36, 35);

    /// <summary>A thin light line that fades out at both ends, between sections of a panel (nine-sliced).</summary>
    public static Sprite Divider => Cached("Divider", 128, 8, (c, w, h) =>
    {
        using var p = HFill(0, w, new[] { White(0f), White(0.28f), White(0.28f), White(0f) }, new[] { 0f, 0.35f, 0.65f, 1f });
        c.DrawRect(0, h * 0.5f - 1f, w, 2f, p);
        using var d = HFill(0, w, new[] { K(Palette.Outline, 0f), K(Palette.Outline, 0.35f), K(Palette.Outline, 0.35f), K(Palette.Outline, 0f) }, new[] { 0f, 0.35f, 0.65f, 1f });
        c.DrawRect(0, h * 0.5f + 1f, w, 2f, d);
    }, 48, 0, 48, 0);

    /// <summary>A white frame with a navy edge laid over a flag image of the same rectangle (nine-sliced).</summary>
    public static Sprite FlagFrame => Cached("FlagFrame", 48, 48, (c, w, h) =>
    {
        using var outer = RoundRect(0.5f, 0.5f, w - 0.5f, h - 0.5f, 9f);
        using var inner = RoundRect(6.5f, 6.5f, w - 6.5f, h - 6.5f, 3f);
        using var ring = Minus(outer, inner);
        using (var f = Fill(K(Palette.Outline))) c.DrawPath(ring, f);
        using var mid = RoundRect(2.5f, 2.5f, w - 2.5f, h - 2.5f, 7f);
        using var whiteRing = Minus(mid, inner);
        using (var f = VFill(0, h, SKColors.White, K(Palette.PaperShade))) c.DrawPath(whiteRing, f);
        using var ins = RoundRect(5.5f, 5.5f, w - 5.5f, h - 5.5f, 3.5f);
        using (var s = Stroke(K(Palette.Outline, 0.55f), 1.5f)) c.DrawPath(ins, s);
    }, 16, 16, 16, 16);

    // --- buttons ----------------------------------------------------------------------------------------

    readonly record struct Face(SKColor Top, SKColor Base, SKColor Lip);

    static Face FaceOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => new(K(Palette.GreenLight), K(Palette.Green), K(Palette.GreenDark)),
        ButtonStyle.Secondary => new(K(Palette.Paper), K(Palette.PaperShade), K(Palette.PaperLip)),
        ButtonStyle.Destructive => new(K(Palette.RedLight), K(Palette.Red), K(Palette.RedDark)),
        ButtonStyle.Gold => new(K(Palette.GoldLight), K(Palette.Gold), K(Palette.GoldDark)),
        _ => new(K(0x3C62BF), K(Palette.NavyLight), K(Palette.NavyDeep)),
    };

    public static Sprite ButtonPrimary => Button(ButtonStyle.Primary);
    public static Sprite ButtonSecondary => Button(ButtonStyle.Secondary);
    public static Sprite ButtonDestructive => Button(ButtonStyle.Destructive);

    /// <summary>
    /// A chunky rounded button: navy edge, a glossy face with a highlight along the top and a shade along the
    /// bottom, and a darker lip under it (nine-sliced; the face sits <see cref="ButtonLip"/> units above centre).
    /// </summary>
    public static Sprite Button(ButtonStyle style) => Slot(_buttons, (int)style) ?? Keep(_buttons, (int)style, ButtonSprite(style));

    static readonly Sprite?[] _buttons = new Sprite?[Enum.GetValues<ButtonStyle>().Length];
    static readonly Sprite?[] _roundButtons = new Sprite?[Enum.GetValues<ButtonStyle>().Length];
    static readonly Sprite?[] _toggles = new Sprite?[2];

    static Sprite ButtonSprite(ButtonStyle style) => Cached("Button" + style, 84, 96, (c, w, h) =>
    {
        var face = FaceOf(style);
        const float o = 3f, r = 28f, lip = ButtonLip;
        // edge and lip
        using (var edge = RoundRect(0.5f, 0.5f, w - 0.5f, h - 0.5f, r + o)) using (var f = Fill(K(Palette.Outline, 0.92f))) c.DrawPath(edge, f);
        using (var lipShape = RoundRect(o, o + lip, w - o, h - o, r)) using (var f = VFill(h - o - 20, h - o, face.Lip, Darker(face.Lip, 0.8f))) c.DrawPath(lipShape, f);
        float fy1 = h - o - lip;
        using var faceShape = RoundRect(o, o, w - o, fy1, r);
        using (var f = VFill(o, fy1, face.Top, face.Base, face.Base, Darker(face.Base, 0.92f))) c.DrawPath(faceShape, f);
        c.Save();
        c.ClipPath(faceShape, antialias: true);
        // highlight band along the top, kept inside the top slice so it stays put at any size
        using (var hi = VFill(o + 2, o + 28, White(style == ButtonStyle.Secondary ? 0.9f : 0.6f), White(0.06f)))
        using (var band = RoundRect(o + 7, o + 3.5f, w - o - 7, o + 28, 15))
            c.DrawPath(band, hi);
        // shade along the bottom of the face
        using (var sh = VFill(fy1 - 12, fy1, K(0x000000, 0f), K(0x000000, style == ButtonStyle.Secondary ? 0.10f : 0.16f))) c.DrawRect(0, fy1 - 12, w, 12, sh);
        c.Restore();
        // a crisp light rim just inside the top edge
        using (var rim = RoundRect(o + 1.5f, o + 1.5f, w - o - 1.5f, fy1 - 1.5f, r - 1.5f))
        using (var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f })
        {
            s.Shader = SKShader.CreateLinearGradient(new SKPoint(0, o), new SKPoint(0, o + 30), new[] { White(0.55f), White(0f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(rim, s);
        }
    }, 38, 46, 38, 38);

    static SKColor Darker(SKColor c, float k) => new((byte)(c.Red * k), (byte)(c.Green * k), (byte)(c.Blue * k), c.Alpha);

    /// <summary>Paints a round button face of diameter d at (x, y) top-left, lip included in d.</summary>
    static void RoundFace(SKCanvas c, float x, float y, float d, Face face, float edge = 3f)
    {
        float lip = d * 0.05f;
        float r = (d - lip) * 0.5f;
        float cx = x + d * 0.5f, cyFace = y + r, cyLip = y + r + lip;
        using (var sh = Blurred(K(Palette.Outline, 0.30f), d * 0.02f)) c.DrawCircle(cx, cyLip + d * 0.015f, r, sh);
        using (var f = Fill(K(Palette.Outline, 0.92f))) { c.DrawCircle(cx, cyFace, r - 0.5f, f); c.DrawCircle(cx, cyLip, r - 0.5f, f); }
        using (var f = Fill(face.Lip)) c.DrawCircle(cx, cyLip, r - edge, f);
        float fr = r - edge;
        using (var f = Radial(cx, cyFace - fr * 0.55f, fr * 1.6f, new[] { face.Top, face.Base, Darker(face.Base, 0.9f) }, new[] { 0f, 0.6f, 1f }))
            c.DrawCircle(cx, cyFace, fr, f);
        using var faceShape = Circle(cx, cyFace, fr);
        c.Save();
        c.ClipPath(faceShape, antialias: true);
        using (var hi = VFill(cyFace - fr, cyFace - fr * 0.2f, White(face.Top == SKColors.White ? 0.9f : 0.5f), White(0f)))
            c.DrawOval(new SKRect(cx - fr * 0.72f, cyFace - fr * 0.94f, cx + fr * 0.72f, cyFace - fr * 0.06f), hi);
        using (var shade = VFill(cyFace + fr * 0.55f, cyFace + fr, K(0x000000, 0f), K(0x000000, 0.14f))) c.DrawRect(cx - fr, cyFace + fr * 0.55f, fr * 2, fr * 0.45f, shade);
        c.Restore();
    }

    /// <summary>The round face of an icon button (place an icon on it); square, the face slightly above centre.</summary>
    public static Sprite RoundButton(ButtonStyle style) => Slot(_roundButtons, (int)style) ?? Keep(_roundButtons, (int)style, RoundButtonSprite(style));

    static Sprite RoundButtonSprite(ButtonStyle style) => Cached("RoundButton" + style, 160, 160, (c, w, h) =>
        RoundFace(c, 0, 0, w, FaceOf(style)));

    /// <summary>The close button of a popup: a red round button with a white cross.</summary>
    public static Sprite CloseButton => Cached("CloseButton", 112, 112, (c, w, h) =>
    {
        RoundFace(c, 0, 0, w, FaceOf(ButtonStyle.Destructive));
        float lip = w * 0.05f, cy = (w - lip) * 0.5f, cx = w * 0.5f, a = w * 0.17f;
        using var x = Polyline(cx - a, cy - a, cx + a, cy + a);
        using var x2 = Polyline(cx + a, cy - a, cx - a, cy + a);
        using (var sh = Stroke(K(Palette.RedDark, 0.9f), w * 0.13f)) { c.Save(); c.Translate(0, 2.5f); c.DrawPath(x, sh); c.DrawPath(x2, sh); c.Restore(); }
        using var s = Stroke(SKColors.White, w * 0.12f);
        c.DrawPath(x, s);
        c.DrawPath(x2, s);
    });

    /// <summary>An on/off switch of the options: green track with the knob on the right.</summary>
    public static Sprite ToggleOn => Toggle(true);
    /// <summary>An on/off switch of the options: grey track with the knob on the left.</summary>
    public static Sprite ToggleOff => Toggle(false);

    static Sprite Toggle(bool on) => Slot(_toggles, on ? 1 : 0) ?? Keep(_toggles, on ? 1 : 0, ToggleSprite(on));

    static Sprite ToggleSprite(bool on) => Cached(on ? "ToggleOn" : "ToggleOff", 128, 68, (c, w, h) =>
    {
        float r = (h - 4) * 0.5f;
        using var track = RoundRect(2, 2, w - 2, h - 2, r);
        using (var o = Stroke(K(Palette.Outline, 0.92f), 4f)) c.DrawPath(track, o);
        using (var f = on ? VFill(2, h - 2, K(Palette.GreenDark), K(Palette.Green)) : VFill(2, h - 2, K(0x262E44), K(Palette.LightOff))) c.DrawPath(track, f);
        c.Save();
        c.ClipPath(track, antialias: true);
        using (var inner = VFill(2, 14, K(0x000000, 0.35f), K(0x000000, 0f))) c.DrawRect(0, 2, w, 12, inner);
        c.Restore();
        float kr = r - 5f, kx = on ? w - 2 - r : 2 + r, ky = h * 0.5f;
        using (var sh = Blurred(K(Palette.Outline, 0.45f), 2.5f)) c.DrawCircle(kx, ky + 2.5f, kr, sh);
        using (var f = Radial(kx, ky - kr * 0.6f, kr * 1.7f, new[] { SKColors.White, K(Palette.PaperShade), K(Palette.PaperLip) }, new[] { 0f, 0.6f, 1f }))
            c.DrawCircle(kx, ky, kr, f);
        using (var s = Stroke(K(Palette.Outline, 0.5f), 1.5f)) c.DrawCircle(kx, ky, kr, s);
    });

    // --- bars and badges -------------------------------------------------------------------------------

    static void Capsule(SKCanvas c, float x0, float y0, float x1, float y1, SKPaint p)
    {
        float r = (y1 - y0) * 0.5f;
        c.DrawRoundRect(new SKRect(x0, y0, x1, y1), r, r, p);
    }

    static void DarkTrack(SKCanvas c, float w, float h)
    {
        using (var o = Fill(K(Palette.Outline, 0.95f))) Capsule(c, 0.5f, 0.5f, w - 0.5f, h - 0.5f, o);
        float r = (h - 6) * 0.5f;
        using var inner = RoundRect(3, 3, w - 3, h - 3, r);
        using (var f = VFill(3, h - 3, K(0x060D22), K(0x17264F))) c.DrawPath(inner, f);
        c.Save();
        c.ClipPath(inner, antialias: true);
        using (var sh = VFill(3, 3 + h * 0.3f, K(0x000000, 0.45f), K(0x000000, 0f))) c.DrawRect(0, 3, w, h * 0.3f, sh);
        c.Restore();
        using (var rim = Stroke(K(0x8FB4FF, 0.35f), 1.5f))
        using (var rr = RoundRect(1.75f, 1.75f, w - 1.75f, h - 1.75f, (h - 3.5f) * 0.5f))
            c.DrawPath(rr, rim);
    }

    /// <summary>The track of the power gauge: a dark capsule with a navy edge (nine-sliced).</summary>
    public static Sprite GaugeBackground => Cached("GaugeBackground", 96, 52, (c, w, h) => DarkTrack(c, w, h), 27, 25, 27, 25);

    /// <summary>
    /// The fill of the power gauge, painted at the gauge's full shown size (640 x 52 units) so an Image of type
    /// Filled (horizontal) reveals it from the left: green through gold to red, with a gloss.
    /// </summary>
    public static Sprite GaugeFill => Cached("GaugeFill", 640, 52, (c, w, h) =>
    {
        const float inset = 6f;
        float r = (h - inset * 2) * 0.5f;
        using var shape = RoundRect(inset, inset, w - inset, h - inset, r);
        using (var f = HFill(inset, w - inset, new[] { K(Palette.GreenLight), K(Palette.Green), K(Palette.Gold), K(Palette.Sunset), K(Palette.Red) }, new[] { 0f, 0.3f, 0.6f, 0.8f, 1f }))
            c.DrawPath(shape, f);
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var g = VFill(inset, h * 0.5f, White(0.5f), White(0.08f))) c.DrawRoundRect(new SKRect(inset + 6, inset + 2, w - inset - 6, h * 0.5f), r * 0.6f, r * 0.6f, g);
        using (var d = VFill(h * 0.6f, h - inset, K(0x000000, 0f), K(0x000000, 0.2f))) c.DrawRect(0, h * 0.6f, w, h * 0.4f, d);
        c.Restore();
    });

    /// <summary>The highlighted best zone of the power gauge: a bright green band with light edges (nine-sliced across).</summary>
    public static Sprite GaugeZone => Cached("GaugeZone", 48, 52, (c, w, h) =>
    {
        using (var f = VFill(6, h - 6, K(0x8CFFB0, 0.55f), K(Palette.Green, 0.55f))) c.DrawRect(0, 6, w, h - 12, f);
        using (var e = Fill(White(0.95f))) { c.DrawRect(0, 2, 3, h - 4, e); c.DrawRect(w - 3, 2, 3, h - 4, e); }
        using (var g = HFill(0, w, new[] { White(0.35f), White(0f), White(0f), White(0.35f) }, new[] { 0f, 0.25f, 0.75f, 1f })) c.DrawRect(0, 6, w, h - 12, g);
    }, 8, 0, 8, 0);

    /// <summary>The moving marker of the power gauge: a white bar with notches, taller than the gauge.</summary>
    public static Sprite GaugeMarker => Cached("GaugeMarker", 32, 84, (c, w, h) =>
    {
        float cx = w * 0.5f;
        using var bar = RoundRect(cx - 6, 12, cx + 6, h - 12, 6);
        using var up = Poly(cx - 13, 2, cx + 13, 2, cx, 16);
        using var down = Poly(cx - 13, h - 2, cx + 13, h - 2, cx, h - 16);
        using var shape = Union(bar, Grow(up, 1.5f), Grow(down, 1.5f));
        ObjectShape(c, shape, SKColors.White, K(Palette.PaperShade), 3f, gloss: false);
    });

    /// <summary>The track of a squad stat bar (nine-sliced).</summary>
    public static Sprite StatBarBackground => Cached("StatBarBackground", 64, 32, (c, w, h) => DarkTrack(c, w, h), 16, 15, 16, 15);

    /// <summary>The fill of a squad stat bar: a glossy green capsule; size its width to the level (nine-sliced).</summary>
    public static Sprite StatBarFill => Cached("StatBarFill", 64, 32, (c, w, h) =>
    {
        const float inset = 4f;
        float r = (h - inset * 2) * 0.5f;
        using var shape = RoundRect(inset, inset, w - inset, h - inset, r);
        using (var f = VFill(inset, h - inset, K(Palette.GreenLight), K(Palette.Green), K(Palette.GreenDark))) c.DrawPath(shape, f);
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var g = VFill(inset, h * 0.5f, White(0.55f), White(0.1f))) c.DrawRoundRect(new SKRect(inset + 4, inset + 1.5f, w - inset - 4, h * 0.5f), r * 0.5f, r * 0.5f, g);
        c.Restore();
    }, 16, 15, 16, 15);

    /// <summary>The badge behind the "MAX" mark of a maxed-out stat: a gold capsule with a navy edge (nine-sliced).</summary>
    public static Sprite MaxBadge => Cached("MaxBadge", 112, 52, (c, w, h) =>
    {
        using var shape = RoundRect(4, 4, w - 4, h - 4, (h - 8) * 0.5f);
        ObjectShape(c, shape, K(Palette.GoldLight), K(Palette.GoldDark), 3f, gloss: false, shadow: false);
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var g = VFill(4, h * 0.5f, White(0.6f), White(0.05f))) c.DrawRoundRect(new SKRect(12, 6, w - 12, h * 0.48f), 10, 10, g);
        c.Restore();
    }, 26, 25, 26, 25);

    /// <summary>A soft white radial glow, tinted through the image colour (behind rewards, the next button).</summary>
    public static Sprite Glow => Cached("Glow", 128, 128, (c, w, h) =>
    {
        using var p = Radial(w * 0.5f, h * 0.5f, w * 0.5f,
            new[] { White(0.95f), White(0.62f), White(0.26f), White(0.07f), White(0f) }, new[] { 0f, 0.22f, 0.5f, 0.78f, 1f });
        c.DrawRect(0, 0, w, h, p);
    });

    /// <summary>The busy indicator: a white arc with a fading tail; spin it about its centre.</summary>
    public static Sprite Spinner => Cached("Spinner", 128, 128, (c, w, h) =>
    {
        float cx = w * 0.5f, cy = h * 0.5f, r = 48f;
        using var track = Stroke(White(0.16f), 14f);
        c.DrawCircle(cx, cy, r, track);
        using var arc = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14f, StrokeCap = SKStrokeCap.Butt };
        // the sweep runs clockwise from the tail (transparent) at -90 deg to the head (white) at 200 deg
        arc.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cy), new[] { White(0f), White(0f), White(1f) }, new[] { 0f, 0.02f, 0.81f },
            SKMatrix.CreateRotationDegrees(-90, cx, cy));
        using var path = new SKPath();
        path.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), -90, 290);
        c.DrawPath(path, arc);
        float a = 200f * MathF.PI / 180f;
        using var head = Fill(SKColors.White);
        c.DrawCircle(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 7f, head);
    });
}
