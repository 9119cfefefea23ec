using System.Numerics;
using SkiaSharp;

namespace TwelveYards.Engine.UI;

/// <summary>
/// The ring round the keyboard's and the gamepad's focus: a bright rounded frame with a dark edge, drawn above
/// every interface (its own canvas in screen pixels), breathing gently and jumping inwards on a press. Round
/// elements get a round ring. It never takes the pointer.
/// </summary>
public sealed class FocusRing : Component
{
    public const int SortingOrder = 30_000;
    /// <summary>Stroke of the painted frame in texture pixels, and the gap left round the element (screen pixels at 1080 wide).</summary>
    const float PaintedStroke = 10f, Gap = 10f;

    static Sprite? _frame, _circle;
    Image? _image;
    RectTransform? _rt;
    float _pulse, _clock;

    public static readonly Color RingColor = new(1f, 0.84f, 0.26f, 1f);

    /// <summary>Where the ring sits now, in screen pixels (origin bottom-left), when shown.</summary>
    public Rect shownRect { get; private set; }
    public bool isShown => _image != null && _image.gameObject.activeSelf;

    internal static FocusRing Create()
    {
        var go = new GameObject("FocusRing");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var ring = go.AddComponent<FocusRing>();
        var child = new GameObject("Ring", go.transform);
        var rt = child.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        var img = child.AddComponent<Image>();
        img.raycastTarget = false;
        img.color = RingColor;
        ring._image = img;
        ring._rt = rt;
        child.SetActive(false);
        return ring;
    }

    /// <summary>The press of the focused element: the ring jumps in and springs back.</summary>
    public void Pulse() => _pulse = 1f;

    internal void Hide()
    {
        if (_image != null && _image.gameObject.activeSelf) _image.gameObject.SetActive(false);
    }

    /// <summary>Puts the ring round a rectangle of screen pixels (origin bottom-left).</summary>
    internal void Show(Rect pixels, ScreenState screen)
    {
        if (_image == null || _rt == null) return;
        float dt = EngineApp.Current.Time.unscaledDeltaTime;
        _clock += dt;
        _pulse = MathF.Max(0f, _pulse - dt * 6f);
        float unit = Math.Max(0.4f, Math.Min(screen.width, screen.height) / 1080f);
        bool round = pixels.height > 0 && MathF.Abs(pixels.width / pixels.height - 1f) < 0.12f;
        _image.sprite = round ? Circle() : Frame();
        _image.type = round ? ImageType.Simple : ImageType.Sliced;
        // a stroke of about 7 pixels on a 1080-wide screen, thinner on small windows
        float stroke = 7f * unit;
        _image.pixelsPerUnitMultiplier = stroke / PaintedStroke;
        float breathe = 1f + 0.025f * MathF.Sin(_clock * 5f) - 0.06f * _pulse;
        float gap = Gap * unit;
        var size = new Vector2(pixels.width + 2f * gap, pixels.height + 2f * gap);
        if (round)
        {
            // the painted circle's stroke grows with the ring: keep it near the frame's on screen
            float side = MathF.Max(size.X, size.Y);
            size = new Vector2(side, side);
        }
        _rt.anchoredPosition = pixels.center;
        _rt.sizeDelta = size * breathe;
        shownRect = new Rect(pixels.center.X - size.X * 0.5f, pixels.center.Y - size.Y * 0.5f, size.X, size.Y);
        if (!_image.gameObject.activeSelf) _image.gameObject.SetActive(true);
    }

    static Sprite Frame() => _frame ??= new Sprite(Texture2D.Draw(128, 128, "FocusRing.Frame", c => Paint(c, false)), null, new Vector4(52, 52, 52, 52), "FocusRing.Frame");
    static Sprite Circle() => _circle ??= new Sprite(Texture2D.Draw(256, 256, "FocusRing.Circle", c => Paint(c, true)), null, default, "FocusRing.Circle");

    /// <summary>White frame (the image's colour tints it) over a soft dark edge, so it reads on grass, white and navy alike.</summary>
    static void Paint(SKCanvas c, bool round)
    {
        float size = round ? 256f : 128f;
        float inset = 6f + PaintedStroke * 0.5f;
        var rect = new SKRect(inset, inset, size - inset, size - inset);
        using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = PaintedStroke + 6f, Color = new SKColor(8, 16, 40, 170) };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = PaintedStroke, Color = SKColors.White };
        if (round)
        {
            c.DrawOval(rect, shadow);
            c.DrawOval(rect, stroke);
        }
        else
        {
            const float radius = 34f;
            c.DrawRoundRect(rect, radius, radius, shadow);
            c.DrawRoundRect(rect, radius, radius, stroke);
        }
    }
}
