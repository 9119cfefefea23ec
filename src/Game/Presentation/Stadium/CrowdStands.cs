using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Stadium;

/// <summary>
/// The stands: a closed bowl of concrete tiers round the pitch (the home end behind the goal, the two long
/// sides, the far end and the corners between them), each under a roof with a strip of lamps along its
/// front edge, filled with a crowd in the two sides' colours.
/// <para>
/// Every fan is a cut-out figure (shoulders and shirt, a head with hair or a cap, some with raised arms, a
/// scarf held up or a flag on a pole) painted once into one texture; a whole stand of fans is one mesh of
/// such quads, so the crowd costs a handful of draws. The fans bob gently, each in his own rhythm, and a
/// goal sends a wave of jumping round the ground: both are done by the graphics card from each figure's
/// phase and delay (<see cref="Material.vertexBob"/>), so no vertex is touched per frame.
/// </para>
/// </summary>
public sealed class CrowdStands : Component
{
    // tier geometry (metres): every row steps back and up
    const float RowDepth = 0.8f, RowRise = 0.52f, Spacing = 0.54f;
    const float FigureWidth = 0.62f, FigureHeight = 1.24f;
    /// <summary>Rows of the lower tier and of the whole stand; between the tiers runs a level of lit boxes.</summary>
    const int LowerRows = 15, Rows = 30;
    const float BoxLevelRise = 2.6f, BoxLevelDepth = 1.6f;

    readonly List<Material> _crowdMaterials = new(2);
    float _cheer = -1f, _phase;

    public int FigureCount { get; private set; }
    /// <summary>Seconds since the last goal's wave began, or below 0 when the crowd is idle.</summary>
    public float CheerTime => _cheer;

    public void Build(Color home, Color away) => Build(home, away, Shade(home, 0.55f), Shade(away, 0.55f), "", "");

    /// <param name="home2">A second home colour some fans wear (scarves, jackets).</param>
    /// <param name="homeFlag">Resource name of the home side's flag ("Flags/kr"), or empty.</param>
    public void Build(Color home, Color away, Color home2, Color away2, string homeFlag, string awayFlag)
    {
        var rng = new Random(12);
        var atlas = CrowdAtlas(home, away, home2, away2, homeFlag, awayFlag);
        PaintedFor = homeFlag + "|" + awayFlag;
        var crowdMat = new Material(Color.White) { mainTexture = atlas, alphaCutoff = 0.5f, specular = 0f, lightPerVertex = true, name = "crowd" };
        _crowdMaterials.Add(crowdMat);

        var tiers = new MeshBuilder();
        var fans = new MeshBuilder();
        var roofs = new MeshBuilder();
        var lamps = new MeshBuilder();
        // the home end behind the goal, the far end behind the kicker, the long sides between them; each end
        // reaches across the sides' depth so the corners are closed
        float sideInner = 29f, endInner = 10.5f, farInner = -64f;
        float depth = RowZ(Rows - 1) + RowDepth + 0.45f;
        float endHalf = sideInner + depth + 0.4f;
        float sideLen = endInner - farInner, sideMid = (endInner + farInner) / 2f;
        // a coordinate round the ground, 0 behind the middle of the goal, for the goal's jumping wave
        float ring = 2f * (2f * endHalf + sideLen);
        Stand(rng, tiers, fans, roofs, lamps, new Vector3(0f, 0f, endInner), Vector3.UnitX, Vector3.UnitZ, 2f * endHalf, Section.Home, -endHalf, 1f, ring);
        Stand(rng, tiers, fans, roofs, lamps, new Vector3(0f, 0f, farInner), -Vector3.UnitX, -Vector3.UnitZ, 2f * endHalf, Section.Away, endHalf + sideLen, 1f, ring);
        Stand(rng, tiers, fans, roofs, lamps, new Vector3(-sideInner, 0f, sideMid), -Vector3.UnitZ, -Vector3.UnitX, sideLen, Section.SideLeft, -endHalf, -1f, ring);
        Stand(rng, tiers, fans, roofs, lamps, new Vector3(sideInner, 0f, sideMid), Vector3.UnitZ, Vector3.UnitX, sideLen, Section.SideRight, endHalf + sideLen, -1f, ring);

        Add("Tiers", tiers, new Material(Color.White) { specular = 0.04f, name = "tiers" });
        foreach (var m in fans.Split("Crowd")) AddMesh(m, crowdMat);
        Add("Roofs", roofs, new Material(Color.White) { specular = 0.1f, doubleSided = true, name = "roofs" });
        Add("RoofLamps", lamps, new Material(Color.White, ShaderKind.Unlit) { name = "roof lamps" });
    }

    enum Section { Home, Away, SideLeft, SideRight }

    void Add(string name, MeshBuilder b, Material m)
    {
        foreach (var mesh in b.Split(name)) AddMesh(mesh, m);
    }

    void AddMesh(Mesh mesh, Material m)
    {
        var go = new GameObject(mesh.name, transform);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = mesh;
        mr.material = m;
        mr.castShadows = false;
    }

    /// <summary>The flags the fans hold up now, home and away ("Flags/kr|Flags/jp").</summary>
    public string PaintedFor { get; private set; } = "";

    /// <summary>Dresses the same crowd for another match: both sides' colours and flags (painted once per pair).</summary>
    public void Repaint(Color home, Color away, Color home2, Color away2, string homeFlag, string awayFlag)
    {
        var atlas = CrowdAtlas(home, away, home2, away2, homeFlag, awayFlag);
        for (int i = 0; i < _crowdMaterials.Count; i++) _crowdMaterials[i].mainTexture = atlas;
        PaintedFor = homeFlag + "|" + awayFlag;
    }

    /// <summary>The picture the fans are drawn from.</summary>
    public Texture2D? Atlas => _crowdMaterials.Count > 0 ? _crowdMaterials[0].mainTexture : null;

    /// <summary>Starts the jumping wave (a goal).</summary>
    public void Cheer() => _cheer = 0f;

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        _phase += dt * 2.3f;
        if (_phase > MathF.PI * 200f) _phase -= MathF.PI * 200f;
        if (_cheer >= 0f) { _cheer += dt; if (_cheer > 6f) _cheer = -1f; }
        var bob = new Vector4(0.03f, _phase, _cheer >= 0f ? 0.26f : 0f, _cheer);
        for (int i = 0; i < _crowdMaterials.Count; i++) _crowdMaterials[i].vertexBob = bob;
    }

    // --- building ---------------------------------------------------------------------------------------------

    /// <summary>The height and the depth of a row's step above and behind the stand's front edge.</summary>
    static float RowY(int r) => 1.1f + r * RowRise + (r >= LowerRows ? BoxLevelRise : 0f);
    static float RowZ(int r) => 0.55f + r * RowDepth + (r >= LowerRows ? BoxLevelDepth : 0f);

    /// <summary>
    /// One stand: <paramref name="origin"/> is the middle of its front edge on the ground, <paramref name="along"/>
    /// runs along it (fans' right to left seen from the pitch does not matter), <paramref name="back"/> points away
    /// from the pitch.
    /// </summary>
    void Stand(Random rng, MeshBuilder tiers, MeshBuilder fans, MeshBuilder roofs, MeshBuilder lamps,
        Vector3 origin, Vector3 along, Vector3 back, float length, Section section, float ringStart, float ringDir, float ringLength)
    {
        var facing = -back;
        var up = Vector3.UnitY;
        var concrete = Color.FromRgb(0x3B4254);
        var concreteDark = Color.FromRgb(0x2E3445);
        var seatA = Color.FromRgb(0x1D3570);
        var seatB = Color.FromRgb(0x22407F);
        var wall = Color.FromRgb(0x262B38);
        float half = length / 2f;
        Vector3 left = origin - along * half, right = origin + along * half;

        // front wall (the pitch side), painted dark with a light top edge
        tiers.Quad(left - back * 0.05f, along * length, up * 1.1f, facing, wall);
        tiers.Quad(left - back * 0.05f + up * 1.1f, along * length, back * 0.6f, up, concrete);
        for (int r = 0; r < Rows; r++)
        {
            float y = RowY(r), z = RowZ(r);
            if (r == LowerRows)
            {
                // the box level between the tiers: a dark facade with a band of warm lit windows
                float y0 = RowY(r - 1) + RowRise, z0 = RowZ(r - 1) + RowDepth;
                tiers.Quad(left + back * z0 + up * y0, along * length, back * (z - z0), up, concreteDark);
                tiers.Quad(left + back * (z0 + 0.3f) + up * y0, along * length, up * (y - y0), facing, Color.FromRgb(0x2C3242));
                lamps.Quad(left + back * (z0 + 0.28f) + up * (y0 + 0.9f), along * length, up * 0.55f, facing, Color.FromRgb(0x8F7452));
                for (float x = 1.2f; x < length; x += 2.4f)
                    tiers.Quad(left + along * x + back * (z0 + 0.27f) + up * (y0 + 0.9f), along * 0.14f, up * 0.55f, facing, Color.FromRgb(0x2C3242));
                tiers.Quad(left + back * (z0 + 0.3f) + up * (y - 0.25f), along * length, back * (z - z0 - 0.3f), up, concrete);
            }
            // riser then tread, the tread with a strip of seats along its back
            tiers.Quad(left + back * z + up * y, along * length, up * RowRise, facing, r % 2 == 0 ? concreteDark : concrete);
            tiers.Quad(left + back * z + up * (y + RowRise), along * length, back * RowDepth, up, r % 2 == 0 ? concrete : concreteDark);
            tiers.Quad(left + back * (z + RowDepth * 0.55f) + up * (y + RowRise + 0.01f), along * length, up * 0.32f, facing, r % 2 == 0 ? seatA : seatB);
        }
        float topY = RowY(Rows - 1) + RowRise, backZ = RowZ(Rows - 1) + RowDepth;
        // back wall up to the roof and the stand's back
        float roofY = topY + 3.2f;
        tiers.Quad(left + back * backZ + up * topY, along * length, up * (roofY - topY), facing, wall);
        tiers.Quad(left + back * (backZ + 0.4f), along * length, up * roofY, back, Color.FromRgb(0x1F2330));
        // the roof: over the upper tier, dark, a lighter fascia along the front with the lamps on it
        var roofFront = left + back * (backZ - 11f) + up * (roofY + 1.0f);
        var roofBack = left + back * (backZ + 0.4f) + up * roofY;
        roofs.Quad(roofFront, along * length, roofBack - roofFront, up, Color.FromRgb(0x2B303D));
        roofs.Quad(roofFront - up * 1.1f, along * length, up * 1.1f, facing, Color.FromRgb(0x555D6E));
        int lampCount = (int)(length / 3f);
        for (int i = 0; i < lampCount; i++)
        {
            float x = (i + 0.5f) * length / lampCount - 0.45f;
            lamps.Quad(roofFront - up * 0.7f - back * 0.03f + along * x, along * 0.6f, up * 0.28f, facing, Color.FromRgb(0xFFF1CC));
        }
        // the end walls of the stand, both ways (seen from the corners and from the lobby view)
        foreach (var (end, outward) in new[] { (left, -along), (right, along) })
        {
            var a = end - back * 0.05f;
            tiers.Quad(a, back * (backZ + 0.45f), up * roofY, outward, wall);
            tiers.Quad(a, back * (backZ + 0.45f), up * roofY, -outward, wall);
        }

        // the fans, leaning back a little with the slope so they read from low and from high cameras alike
        var lean = Vector3.Normalize(up * 0.94f + back * 0.34f);
        var leanFacing = Vector3.Normalize(facing * 0.94f + up * 0.34f);
        int count = (int)(length / Spacing);
        for (int r = 0; r < Rows; r++)
        {
            float y = RowY(r) + RowRise, z = RowZ(r) + 0.3f;
            // the top rows sit in the roof's shade; the front rows are floodlit
            float light = 1.04f - 0.34f * r / (Rows - 1);
            for (int i = 0; i < count; i++)
            {
                if (rng.NextDouble() < 0.05) continue; // an empty seat here and there
                float x = (i + 0.5f) * Spacing + (float)(rng.NextDouble() - 0.5) * 0.1f;
                var at = left + along * x + back * z + up * (y - 0.08f);
                float u = x / length;
                // the jumping wave starts behind the goal and runs round the ground both ways
                float s = ringStart + ringDir * u * length;
                float d = MathF.Abs(s);
                if (d > ringLength / 2f) d = ringLength - d;
                Fan(rng, fans, at, along, lean, leanFacing, section, u, light,
                    phase: (float)rng.NextDouble() * MathF.PI * 2f,
                    delay: d * 0.02f + r * 0.012f + (float)rng.NextDouble() * 0.1f);
                FigureCount++;
            }
        }
        fans.Flush();
        tiers.Flush();
    }

    void Fan(Random rng, MeshBuilder b, Vector3 foot, Vector3 along, Vector3 up, Vector3 facing, Section section, float u, float light, float phase, float delay)
    {
        // which side: the home end is the home fans', the far end the visitors'; the long sides are blocks of
        // mostly one side or the other
        float homeShare = section switch
        {
            Section.Home => 0.9f,
            Section.Away => 0.12f,
            _ => ((int)(u * 6f) % 3 == 2) ? 0.2f : 0.85f,
        };
        bool isHome = rng.NextDouble() < homeShare;
        int variant = (isHome ? 0 : Variants) + rng.Next(Variants);
        float w = FigureWidth * (0.95f + (float)rng.NextDouble() * 0.1f);
        float h = FigureHeight * (0.93f + (float)rng.NextDouble() * 0.1f);
        var bob = new Vector2(phase, delay);
        var tint = Shade(Color.White, light * (0.9f + (float)rng.NextDouble() * 0.14f));
        b.Quad(foot - along * (w / 2f), along * w, up * h, facing, tint, FanCell(variant), bob);
        if (rng.NextDouble() < 0.012)
        {
            // now and then a flag on a pole, its free end a beat behind the holder
            var at = foot + along * (w * 0.3f) + up * (h * 0.55f) + facing * 0.02f;
            var cell = isHome ? HomeFlagCell : AwayFlagCell;
            b.Quad(at, along * (w * 1.4f), up * (w * 0.95f), facing, Shade(Color.White, light), cell, bob, new Vector2(phase + 1.1f, delay + 0.05f));
        }
    }

    internal static Color Shade(Color c, float k) => new(Math.Min(1f, c.r * k), Math.Min(1f, c.g * k), Math.Min(1f, c.b * k), c.a);

    static Color Skin(Random rng)
    {
        ReadOnlySpan<int> tones = stackalloc int[] { 0xF1C27D, 0xE0AC69, 0xC68642, 0x8D5524, 0xFFDBAC, 0xD9A066 };
        return Color.FromRgb(tones[rng.Next(tones.Length)]);
    }

    // --- the figure texture -------------------------------------------------------------------------------------

    // 2048 x 1024: four rows of eight fans (128 x 256 each) per side, home on the left half, away on the
    // right; under the first row of each half nothing else. Flags in the last row's spare cells.
    const int AtlasW = 2048, AtlasH = 1024, Variants = 28;
    // the cells are laid out in the units above and painted at half that: a fan in the front row is some
    // 45 x 90 pixels on a 1920 x 1080 screen, so the 64 x 128 cell still has more pixels than the screen
    // shows (the full size only fed the mipmaps' first step), and the atlas is a quarter of the memory
    const int AtlasShrink = 2;
    static Rect FanCell(int i)
    {
        int side = i / Variants, k = i % Variants;
        int col = side * 8 + k % 8, row = k / 8;
        return new Rect(col * 128f / AtlasW, row * 256f / AtlasH, 128f / AtlasW, 256f / AtlasH);
    }
    static readonly Rect HomeFlagCell = new(4 * 128f / AtlasW, (768f + 32f) / AtlasH, 192f / AtlasW, 128f / AtlasH);
    static readonly Rect AwayFlagCell = new(12 * 128f / AtlasW, (768f + 32f) / AtlasH, 192f / AtlasW, 128f / AtlasH);

    static readonly Dictionary<string, Texture2D> _atlases = new(StringComparer.Ordinal);

    /// <summary>
    /// The fans of this match, painted once: each cell one fan of one side (shirt in the side's colours, a
    /// skin tone, hair or a hat, a pose, some with a scarf held up); vertex colours only shade them. Cached by
    /// the colours and flags.
    /// </summary>
    internal static Texture2D CrowdAtlas(Color home, Color away, Color home2, Color away2, string homeFlag, string awayFlag)
    {
        string key = string.Concat(home.ToString(), away.ToString(), home2.ToString(), away2.ToString(), homeFlag, "|", awayFlag);
        if (_atlases.TryGetValue(key, out var cached)) return cached;
        var homeTex = string.IsNullOrEmpty(homeFlag) ? null : Resources.LoadTexture(homeFlag);
        var awayTex = string.IsNullOrEmpty(awayFlag) ? null : Resources.LoadTexture(awayFlag);
        var tex = Texture2D.Draw(AtlasW / AtlasShrink, AtlasH / AtlasShrink, "crowd", c =>
        {
            c.Scale(1f / AtlasShrink);
            var rng = new Random(31);
            for (int side = 0; side < 2; side++)
            {
                Color main = side == 0 ? home : away, second = side == 0 ? home2 : away2;
                for (int k = 0; k < Variants; k++)
                {
                    var r = FanCell(side * Variants + k);
                    c.Save();
                    c.Translate(r.x * AtlasW, r.y * AtlasH);
                    double pick = rng.NextDouble();
                    var shirt = pick < 0.72 ? main : pick < 0.88 ? second : Color.FromRgb(rng.NextDouble() < 0.5 ? 0x2A2D36 : 0xE6E6EA);
                    var scarf = rng.NextDouble() < 0.5 ? second : main;
                    PaintFan(c, k % 8 == 7 ? 5 : rng.Next(7), rng.Next(8), Skin(rng), shirt, scarf);
                    c.Restore();
                }
            }
            PaintFlag(c, new SKRect(4 * 128, 768 + 32, 4 * 128 + 192, 768 + 160), homeTex);
            PaintFlag(c, new SKRect(12 * 128, 768 + 32, 12 * 128 + 192, 768 + 160), awayTex);
        });
        tex.generateMipmaps = true;
        tex.blendMipmaps = false;
        _atlases[key] = tex;
        return tex;
    }

    static SKColor Sk(Color c, float k = 1f)
        => new((byte)Math.Clamp(c.r * k * 255f, 0f, 255f), (byte)Math.Clamp(c.g * k * 255f, 0f, 255f), (byte)Math.Clamp(c.b * k * 255f, 0f, 255f));

    /// <summary>One fan in a 128 x 256 cell: body from y = 150 down, the head above it, arms by pose.</summary>
    static void PaintFan(SKCanvas c, int pose, int head, Color skin, Color shirt, Color scarf)
    {
        c.Save();
        PaintBody(c, pose, shirt, skin);
        c.Translate(64f - 64f * 0.6f, 152f - 128f * 0.6f);
        c.Scale(0.6f);
        PaintHead(c, head, skin);
        c.Restore();
        if (pose == 5)
        {
            // a scarf held up over the head between the hands
            using var p = new SKPaint { IsAntialias = true, Color = Sk(scarf) };
            var r = new SKRect(6, 26, 122, 50);
            c.DrawRect(r, p);
            p.Color = Sk(scarf, 0.55f);
            for (int i = 0; i < 8; i += 2) c.DrawRect(r.Left + r.Width * i / 8f, r.Top, r.Width / 8f, r.Height, p);
            p.Color = new SKColor(235, 235, 235);
            c.DrawRect(r.Left, r.Bottom - 4, r.Width, 4, p);
        }
    }

    static SKPaint Fill(byte v, byte a = 255) => new() { IsAntialias = true, Color = new SKColor(v, v, v, a), Style = SKPaintStyle.Fill };

    /// <summary>A body in a 128 x 256 cell: shoulders and torso from y = 150 down, arms by pose; soft shading.</summary>
    static void PaintBody(SKCanvas c, int pose, Color shirt, Color skin)
    {
        using var body = new SKPaint { IsAntialias = true };
        // light from above: the shirt is a little lighter at the shoulders than further down
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 150), new SKPoint(0, 256),
            new[] { Sk(shirt, 1.08f), Sk(shirt, 0.72f) }, SKShaderTileMode.Clamp);
        float sw = pose == 1 ? 46f : pose == 6 ? 56f : 52f; // half the shoulder width
        using var torso = new SKPath();
        torso.MoveTo(64 - sw, 256);
        torso.LineTo(64 - sw, 176);
        torso.QuadTo(64 - sw, 150, 64 - sw + 24, 148);
        torso.LineTo(64 + sw - 24, 148);
        torso.QuadTo(64 + sw, 150, 64 + sw, 176);
        torso.LineTo(64 + sw, 256);
        torso.Close();
        c.DrawPath(torso, body);
        using var hand = new SKPaint { IsAntialias = true, Color = Sk(skin) };
        using var arm = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 17, Color = Sk(shirt, 0.92f) };
        switch (pose)
        {
            case 0:
            case 1:
                // arms at the sides: a darker line marks where each arm meets the body
                using (var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Sk(shirt, 0.62f) })
                {
                    c.DrawLine(64 - sw + 14, 180, 64 - sw + 16, 256, line);
                    c.DrawLine(64 + sw - 14, 180, 64 + sw - 16, 256, line);
                }
                break;
            case 2:
                c.DrawLine(64 - sw + 10, 166, 64 - sw - 6, 60, arm);
                c.DrawLine(64 + sw - 10, 166, 64 + sw + 6, 60, arm);
                c.DrawCircle(64 - sw - 7, 54, 10, hand);
                c.DrawCircle(64 + sw + 7, 54, 10, hand);
                break;
            case 3:
                c.DrawLine(64 + sw - 10, 166, 64 + sw - 2, 52, arm);
                c.DrawCircle(64 + sw - 2, 46, 11, hand);
                break;
            case 4:
                // clapping: forearms together in front of the chest
                c.DrawLine(64 - sw + 10, 176, 60, 168, arm);
                c.DrawLine(64 + sw - 10, 176, 68, 168, arm);
                c.DrawCircle(64, 164, 10, hand);
                break;
            case 5:
                // both hands up at the ends of a scarf (the scarf is a quad of its own over them)
                c.DrawLine(64 - sw + 10, 166, 64 - sw - 14, 40, arm);
                c.DrawLine(64 + sw - 10, 166, 64 + sw + 14, 40, arm);
                break;
            case 6:
                // a jacket: a darker front opening and collar
                using (var dark = new SKPaint { IsAntialias = true, Color = Sk(shirt, 0.6f) })
                {
                    c.DrawRect(61, 160, 6, 96, dark);
                    c.DrawRect(64 - sw + 4, 150, 2 * sw - 8, 10, dark);
                }
                break;
            case 7:
                c.DrawLine(64 + sw - 10, 166, 64 + sw + 2, 100, arm);
                break;
        }
        // a soft dark edge so neighbours read apart
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = Sk(shirt, 0.5f).WithAlpha(170) };
        c.DrawPath(torso, edge);
    }

    /// <summary>A head in a 128 x 128 cell (white = skin), hair or headwear in dark greys.</summary>
    static void PaintHead(SKCanvas c, int kind, Color tone)
    {
        using var skin = new SKPaint { IsAntialias = true };
        skin.Shader = SKShader.CreateRadialGradient(new SKPoint(56, 58), 44, new[] { Sk(tone, 1.05f), Sk(tone, 0.8f) }, SKShaderTileMode.Clamp);
        // neck, then the head
        c.DrawRect(52, 92, 24, 36, skin);
        c.DrawOval(new SKRect(34, 30, 94, 104), skin);
        using var hair = Fill(kind % 2 == 0 ? (byte)40 : (byte)70);
        switch (kind)
        {
            case 0:
            case 1:
                c.DrawArc(new SKRect(33, 28, 95, 90), 180, 180, true, hair); // short hair
                break;
            case 2:
                // long hair down to the shoulders
                c.DrawArc(new SKRect(32, 26, 96, 92), 180, 180, true, hair);
                c.DrawRect(31, 58, 12, 56, hair);
                c.DrawRect(85, 58, 12, 56, hair);
                break;
            case 3:
                // a cap with a peak
                using (var cap = Fill(60)) { c.DrawArc(new SKRect(32, 24, 96, 84), 180, 180, true, cap); c.DrawRect(30, 50, 68, 8, cap); }
                break;
            case 4:
                // a bobble hat
                using (var hat = Fill(90)) { c.DrawArc(new SKRect(32, 22, 96, 86), 180, 180, true, hat); c.DrawCircle(64, 20, 9, hat); }
                break;
            case 5:
                break; // shaved
            case 6:
                c.DrawArc(new SKRect(34, 26, 94, 82), 180, 180, true, hair); // grey
                break;
            default:
                c.DrawOval(new SKRect(38, 22, 90, 60), hair); // curly top
                break;
        }
    }

    static void PaintFlag(SKCanvas c, SKRect r, Texture2D? flag)
    {
        // the pole runs down the left edge; the cloth hangs from it
        using var pole = Fill(90);
        c.DrawRect(r.Left, r.Top, 6, r.Height, pole);
        var cloth = new SKRect(r.Left + 6, r.Top + 4, r.Right - 4, r.Top + r.Height * 0.72f);
        if (flag != null)
        {
            var info = new SKImageInfo(flag.width, flag.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var img = SKImage.FromPixelCopy(info, flag.pixels);
            if (img != null)
            {
                using var paint = new SKPaint { IsAntialias = true };
                c.DrawImage(img, cloth, new SKSamplingOptions(SKFilterMode.Linear), paint);
                return;
            }
        }
        using var plain = Fill(235);
        c.DrawRect(cloth, plain);
    }

    // --- mesh building -------------------------------------------------------------------------------------------

    /// <summary>Collects coloured quads and hands them out as meshes of at most 65,000 vertices each.</summary>
    internal sealed class MeshBuilder
    {
        readonly List<Vector3> _v = new(), _n = new();
        readonly List<Vector2> _uv = new(), _uv2 = new();
        readonly List<Color> _c = new();
        readonly List<ushort> _t = new();
        readonly List<Mesh> _done = new();
        bool _hasUv2;

        public void Quad(Vector3 corner, Vector3 u, Vector3 w, Vector3 normal, Color c)
            => Quad(corner, u, w, normal, c, new Rect(0, 0, 1, 1), Vector2.Zero);

        public void Quad(Vector3 corner, Vector3 u, Vector3 w, Vector3 normal, Color c, Rect uv, Vector2 bob)
            => Quad(corner, u, w, normal, c, uv, bob, bob);

        /// <summary>A quad from <paramref name="corner"/> (its bottom left seen from the front) along u and up w;
        /// the uv rectangle has v = 0 at the top; the top edge may bob with its own offsets.</summary>
        public void Quad(Vector3 corner, Vector3 u, Vector3 w, Vector3 normal, Color c, Rect uv, Vector2 bob, Vector2 topFarBob)
        {
            if (_v.Count + 4 > 65000) Flush();
            if (bob != Vector2.Zero || topFarBob != Vector2.Zero) _hasUv2 = true;
            int b = _v.Count;
            _v.Add(corner); _v.Add(corner + u); _v.Add(corner + u + w); _v.Add(corner + w);
            for (int i = 0; i < 4; i++) { _n.Add(normal); _c.Add(c); }
            float u0 = uv.x, u1 = uv.x + uv.width, vTop = uv.y, vBottom = uv.y + uv.height;
            _uv.Add(new Vector2(u0, vBottom)); _uv.Add(new Vector2(u1, vBottom)); _uv.Add(new Vector2(u1, vTop)); _uv.Add(new Vector2(u0, vTop));
            _uv2.Add(bob); _uv2.Add(bob); _uv2.Add(topFarBob); _uv2.Add(bob);
            _t.Add((ushort)b); _t.Add((ushort)(b + 1)); _t.Add((ushort)(b + 2));
            _t.Add((ushort)b); _t.Add((ushort)(b + 2)); _t.Add((ushort)(b + 3));
        }

        /// <summary>Starts a new mesh for what follows (a stand of its own can be left out when out of view).</summary>
        public void Flush()
        {
            if (_v.Count == 0) return;
            var mesh = new Mesh
            {
                vertices = _v.ToArray(), normals = _n.ToArray(), uv = _uv.ToArray(), colors = _c.ToArray(),
                triangles = _t.ToArray(), uv2 = _hasUv2 ? _uv2.ToArray() : null,
            };
            StadiumDressing.FixWinding(mesh);
            mesh.RecalculateBounds();
            _done.Add(mesh);
            _v.Clear(); _n.Clear(); _uv.Clear(); _uv2.Clear(); _c.Clear(); _t.Clear();
            _hasUv2 = false;
        }

        public List<Mesh> Split(string name)
        {
            Flush();
            for (int i = 0; i < _done.Count; i++) _done[i].name = name;
            return _done;
        }
    }
}
