/*
 * Checks the painted interface sprites: what they look like, how they are cached, how colour is
 * bled into transparent pixels, and what happens when painting throws. The catalogue drives the
 * per-picture theories: they receive a name, look its entry up again and call Get, which paints
 * the sprite or returns the kept one. The painted pictures, PaintedCount and Log.Listeners are
 * static and outlive a single test, so caching is judged by comparing instances or counts taken
 * before and after, and listeners come off in finally blocks. The allocation test must warm the
 * cache before it measures, and the failure test needs a name that nothing has painted yet.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests.Presentation;

public class UIArtTests
{
    /// <summary>
    /// Hands out names, not entries, because a plain string lets the runner show each picture as
    /// its own case.
    /// </summary>
    public static IEnumerable<object[]> Entries() => UIArt.Catalogue.Select(e => new object[] { e.Name });

    /// <summary>
    /// Single throws on a missing or repeated name, so a duplicate fails here instead of quietly
    /// testing the first match twice.
    /// </summary>
    static UIArtEntry Entry(string name) => UIArt.Catalogue.Single(e => e.Name == name);

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_sprite_paints_visible_pixels_at_the_kits_density(string name)
    {
        // Errors are gathered only while Get runs. If an earlier test already painted this sprite,
        // its failure was logged then, and the visible-pixel count below is what catches it.
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Listeners += Listen;
        Sprite sprite;
        try { sprite = Entry(name).Get(); }
        finally { Log.Listeners -= Listen; }

        // The listener hears errors from any source, so only those naming this picture count.
        Assert.DoesNotContain(errors, m => m.Contains(name, StringComparison.Ordinal));
        var t = sprite.texture;
        Assert.Equal(t.width * t.height * 4, t.pixels.Length);
        Assert.Equal(UIArt.PixelsPerUnit, sprite.pixelsPerUnit);
        // a picture that failed to paint is left fully transparent
        int visible = 0;
        // Pixels are four bytes with alpha last, hence the start at 3 and the step of 4.
        for (int i = 3; i < t.pixels.Length; i += 4) if (t.pixels[i] > 0) visible++;
        // More than a fiftieth must show: a 100 x 100 texture needs at least 201 visible pixels.
        Assert.True(visible > t.width * t.height / 50, name + ": only " + visible + " visible pixels");
        // painted at least as finely as it is meant to be shown on the 1080-wide canvas
        var show = Entry(name).ShowSize;
        // Bordered sprites are exempt because nine-slicing stretches them. For the others, a
        // picture shown 100 units wide must be painted at least 60 wide.
        if (sprite.border == default)
            Assert.True(sprite.size.X >= show.X * 0.6f && sprite.size.Y >= show.Y * 0.6f,
                name + ": " + sprite.size + " units is far below its shown size " + show);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Nine_slice_borders_lie_inside_the_texture(string name)
    {
        var s = Entry(name).Get();
        // The border runs left, bottom, right, top in X, Y, Z, W. Opposite borders may meet
        // exactly, leaving no middle, but must not overlap.
        var b = s.border;
        Assert.True(b.X >= 0 && b.Y >= 0 && b.Z >= 0 && b.W >= 0, name + ": negative border " + b);
        Assert.True(b.X + b.Z <= s.rect.width, name + ": left + right " + (b.X + b.Z) + " wider than " + s.rect.width);
        Assert.True(b.Y + b.W <= s.rect.height, name + ": bottom + top " + (b.Y + b.W) + " taller than " + s.rect.height);
    }

    [Fact]
    public void Each_picture_is_painted_once_and_kept()
    {
        foreach (var e in UIArt.Catalogue)
            Assert.Same(e.Get(), e.Get());
        Assert.Same(UIArt.Icon(UIIcon.Coin), UIArt.Icon(UIIcon.Coin));
        Assert.Same(UIArt.ButtonPrimary, UIArt.Button(ButtonStyle.Primary));
        Assert.Same(UIArt.ScoreLight(ScoreLightState.Goal, true), UIArt.ScoreLight(ScoreLightState.Goal, suddenDeath: true));
        // Read after the whole catalogue has been painted, so a further sweep must leave the count
        // unchanged.
        int painted = UIArt.PaintedCount;
        foreach (var e in UIArt.Catalogue) e.Get();
        Assert.Equal(painted, UIArt.PaintedCount);
    }

    [Fact]
    public void Different_pictures_never_share_a_cache_entry()
    {
        var names = UIArt.Catalogue.Select(e => e.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        var textures = UIArt.Catalogue.Select(e => e.Get().texture).ToList();
        Assert.Equal(textures.Count, textures.Distinct().Count());
        // Even the unlit light has a separate sudden-death picture, so the flag has to take part
        // in the lookup for that state too.
        Assert.NotSame(UIArt.ScoreLight(ScoreLightState.Off), UIArt.ScoreLight(ScoreLightState.Off, suddenDeath: true));
        Assert.NotSame(UIArt.MoveButton(false), UIArt.MoveButton(true));
    }

    [Fact]
    public void The_catalogue_holds_every_icon_button_style_light_and_dive()
    {
        // Expected names are built from the enum members, so a new or renamed member fails here
        // until the catalogue has a matching entry.
        var names = UIArt.Catalogue.Select(e => e.Name).ToHashSet();
        foreach (var icon in Enum.GetValues<UIIcon>()) Assert.Contains("Icon" + icon, names);
        foreach (var style in Enum.GetValues<ButtonStyle>()) { Assert.Contains("Button" + style, names); Assert.Contains("RoundButton" + style, names); }
        foreach (var state in Enum.GetValues<ScoreLightState>()) { Assert.Contains("ScoreLight" + state, names); Assert.Contains("ScoreLight" + state + "SuddenDeath", names); }
        foreach (var dir in Enum.GetValues<DiveDirection>()) Assert.Contains("Dive" + dir, names);
        foreach (var curve in Enum.GetValues<CurveArt>()) Assert.Contains("Curve" + curve, names);
    }

    [Fact]
    public void Bleeding_gives_transparent_pixels_the_nearest_colour_and_keeps_every_alpha()
    {
        // red, half-transparent blue, then three empty pixels: the empty ones take the colours next to them
        byte[] px =
        {
            255, 0, 0, 255,   0, 0, 255, 128,   0, 0, 0, 0,   0, 0, 0, 0,   0, 0, 0, 3,
        };
        // Blue at alpha 128 is solid enough to be a source. It has to pass through pixels 2 and 3
        // to reach pixel 4, whose alpha of 3 is too faint to keep its own colour.
        UIArt.BleedEdges(px, 5, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, px[0..4]);
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, px[4..8]);
        Assert.Equal(new byte[] { 0, 0, 255, 0 }, px[8..12]);
        Assert.Equal(new byte[] { 0, 0, 255, 0 }, px[12..16]);
        Assert.Equal(new byte[] { 0, 0, 255, 3 }, px[16..20]); // a nearly invisible pixel keeps its alpha
    }

    [Fact]
    public void Bleeding_from_one_pixel_reaches_the_whole_picture()
    {
        const int w = 300, h = 200;
        var px = new byte[w * h * 4];
        // Byte offset of the pixel at column 100, row 100: (100 * 300 + 100) * 4 = 120400. The
        // right edge is 199 columns away, so a spread of only a few pixels would fail.
        int c = (h / 2 * w + w / 3) * 4;
        px[c] = 10; px[c + 1] = 200; px[c + 2] = 30; px[c + 3] = 255;
        UIArt.BleedEdges(px, w, h);
        for (int i = 0; i < w * h; i++)
        {
            Assert.Equal((byte)10, px[i * 4]);
            Assert.Equal((byte)200, px[i * 4 + 1]);
            Assert.Equal((byte)30, px[i * 4 + 2]);
            Assert.Equal(i * 4 == c ? (byte)255 : (byte)0, px[i * 4 + 3]);
        }
    }

    [Fact]
    public void Bleeding_an_empty_picture_leaves_it_empty()
    {
        // With no coloured pixel to spread from, the bleed must still finish and invent no colour.
        var px = new byte[16 * 16 * 4];
        UIArt.BleedEdges(px, 16, 16);
        Assert.All(px, b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(UIIcon.Check, 64, 64)]   // a tick passes through the middle
    [InlineData(UIIcon.Plus, 64, 64)]
    [InlineData(UIIcon.Coin, 64, 64)]
    public void Icons_are_drawn_around_the_centre_of_their_square(UIIcon icon, int ux, int uy)
    {
        var t = UIArt.Icon(icon).texture;
        // The point is given in units and scaled to texture pixels before indexing.
        int x = (int)(ux * UIArt.PixelsPerUnit), y = (int)(uy * UIArt.PixelsPerUnit);
        Assert.Equal(255, t.pixels[(y * t.width + x) * 4 + 3]);
        // and leave the corners clear, so they sit on any button face
        Assert.Equal(0, t.pixels[3]);
        // The first and last pixels are two diagonally opposite corners.
        Assert.Equal(0, t.pixels[t.pixels.Length - 1]);
    }
}

public class UIArtLookupTests
{
    /// <summary>
    /// Kept in static arrays because Enum.GetValues allocates on each call, which would spoil the
    /// measurement.
    /// </summary>
    static readonly UIIcon[] Icons = Enum.GetValues<UIIcon>();
    static readonly ButtonStyle[] Styles = Enum.GetValues<ButtonStyle>();

    [Fact]
    public void Asking_again_for_a_painted_picture_allocates_nothing()
    {
        UIArt.WarmUp();
        Touch(); // first pass: anything lazily set up on the way is behind us
        // This counter covers the current thread only, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < 200; k++) Touch();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Plain array loops and discards keep the helper itself free of allocations.
    /// </summary>
    static void Touch()
    {
        for (int i = 0; i < Icons.Length; i++) _ = UIArt.Icon(Icons[i]);
        for (int i = 0; i < Styles.Length; i++) { _ = UIArt.Button(Styles[i]); _ = UIArt.RoundButton(Styles[i]); }
        _ = UIArt.ScoreLight(ScoreLightState.Goal); _ = UIArt.ScoreLight(ScoreLightState.Miss, true); _ = UIArt.ScoreLight(ScoreLightState.Off);
        _ = UIArt.CurvePicture(CurveArt.InSide); _ = UIArt.DiveButton(DiveDirection.Right); _ = UIArt.MoveButton(false);
        _ = UIArt.Panel; _ = UIArt.ToggleOn; _ = UIArt.GaugeFill; _ = UIArt.FocusRing; _ = UIArt.TrailDot;
    }

    [Fact]
    public void A_value_outside_an_enum_still_gets_a_picture()
    {
        // The cast compiles though no member has this value; the fallback picture must be cached
        // like any other.
        var s = UIArt.Icon((UIIcon)999);
        Assert.NotNull(s);
        Assert.Same(s, UIArt.Icon((UIIcon)999));
        Assert.NotNull(UIArt.ScoreLight((ScoreLightState)7));
    }
}

public class UIArtFailureTests
{
    [Fact]
    public void A_picture_that_fails_to_paint_is_logged_once_and_left_empty_at_its_size()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Listeners += Listen;
        try
        {
            // A fresh name guarantees a cache miss, so the throwing painter really runs.
            string name = "test-broken-" + Guid.NewGuid().ToString("N");
            var s = UIArt.Cached(name, 40, 30, (c, w, h) => throw new InvalidOperationException("no paint"), 10, 10, 10, 10);
            // 40 x 30 units at the kit's density; the borders in pixels too
            Assert.Equal(((int)(40 * UIArt.PixelsPerUnit), (int)(30 * UIArt.PixelsPerUnit)), (s.texture.width, s.texture.height));
            Assert.Equal(new System.Numerics.Vector4(10 * UIArt.PixelsPerUnit), s.border);
            Assert.All(s.texture.pixels, b => Assert.Equal(0, b));
            // The borders are left out here, yet the same sprite returns, so the name alone finds
            // it. A second paint attempt would log again and break the single-error check below.
            Assert.Same(s, UIArt.Cached(name, 40, 30, (c, w, h) => throw new InvalidOperationException("no paint")));
            Assert.Single(errors, m => m.Contains(name, StringComparison.Ordinal) && m.Contains("no paint", StringComparison.Ordinal));
        }
        finally { Log.Listeners -= Listen; }
    }
}
