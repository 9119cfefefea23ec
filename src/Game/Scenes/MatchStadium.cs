/*
 * Assembles the penalty scene from primitives and hands back a MatchScene with references to the
 * parts that other code drives. MatchStadium.Build runs its helpers in a fixed order, because
 * later ones read what earlier ones stored in the MatchScene or created by name: the keeper needs
 * the ball, detection needs the posts, and the cameras need the keeper's materials and the net.
 * Drawn textures are cached in static fields and shared between builds. With decoration off, the
 * colliders, ball, keeper, detection and cameras are still made, but the crowd, lights and board
 * art are not. The small components at the end run after the frame's updates and only adjust
 * visuals: Billboard, BallSpin and BallShadowSize.
 */
using System.Numerics;
using SkiaSharp;
using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>What the match scene is made of: everything the match controller and the HUD reach.</summary>
public sealed class MatchScene
{
    /// <summary>
    /// Set by Ball together with ballBody and ballTarget; Keeper, Detection and Cameras read it, so
    /// they have to run later.
    /// </summary>
    public ShootAI ball = null!;
    public Rigidbody ballBody = null!;
    public GoalKeeper keeper = null!;
    public GoalKeeperHorizontalFly keeperFly = null!;
    /// <summary>
    /// Cameras walks this rig's materials, which makes Keeper a precondition for it.
    /// </summary>
    public KeeperRig keeperRig = null!;
    public KeeperReachProbe reachProbe = null!;
    public GoalKeeperLevel keeperLevel = null!;
    public GoalDetermine goalDetermine = null!;
    public SlowMotion slowMotion = null!;
    public SwitchCamera switchCamera = null!;
    public CameraManager cameraManager = null!;
    /// <summary>
    /// Both exist from the start, but the back camera's object begins inactive.
    /// </summary>
    public Camera mainCamera = null!, backCamera = null!;
    public Transform ballTarget = null!;
    /// <summary>The aim surface over the goal mouth and the four strips around it (triggers on the aim layer).</summary>
    public BoxCollider goalCollider = null!, goalColliderOver = null!, goalColliderUnder = null!, goalColliderLeft = null!, goalColliderRight = null!;
    public Material goalColliderMaterial = null!;
    public GoalNet net = null!;
    /// <summary>
    /// Stays null when the scene is built without decoration, despite the non-nullable type, so
    /// check it before use.
    /// </summary>
    public CrowdStands crowd = null!;
    public Transform keeperParent = null!;
}

/// <summary>
/// Builds the match scene in code: an evening stadium (pitch with mowing stripes and markings, a goal of
/// real size with a net, boards, stands with a crowd in both sides' colours, floodlights, sky), the ball,
/// the keeper and his hidden copy, goal detection with its frame markers and scoring areas, the aim surface,
/// the two cameras and the components that drive them. Units are metres; the goal line is z = 0.
/// </summary>
public static class MatchStadium
{
    /// <summary>
    /// The half width is measured to the inside of a post: post centres sit at 3.66 + 0.06 = 3.72,
    /// and the bar's centre at 2.44 + 0.06 = 2.50.
    /// </summary>
    public const float GoalHalfWidth = 3.66f, GoalHeight = 2.44f, PostRadius = 0.06f, NetDepth = 2.0f;
    public const float BallRadius = 0.11f;
    /// <summary>Object layer of the aim surface and its edge strips: cast the aim ray with <see cref="AimLayerMask"/>.</summary>
    public const int AimLayer = 8;
    /// <summary>
    /// A mask has one bit per layer, so layer 8 becomes 256; pass this, not the layer number, where
    /// a mask is expected.
    /// </summary>
    public const int AimLayerMask = 1 << AimLayer;
    /// <summary>The keeper's limbs meet only the ball (layer of its own), not the grass, the goal or each other.</summary>
    public const int KeeperLayer = 9, BallLayer = 10;
    /// <summary>
    /// Its z also places the keeper plane and the ball target marker, so moving the keeper forward
    /// or back moves those with him.
    /// </summary>
    public static readonly Vector3 KeeperLocalPosition = new(0.007f, -0.02f, -0.4f);

    public sealed class Options
    {
        /// <summary>Stands, crowd, lights and boards' art (off for bare physics tests).</summary>
        public bool decoration = true;
        /// <summary>
        /// Country codes that select the kits and the flag images; they are read only when the
        /// stands are built.
        /// </summary>
        public string homeCountry = "kr", awayCountry = "jp";
    }

    /// <summary>The match scene built last (the game scene's controller picks it up).</summary>
    public static MatchScene? LastBuilt { get; private set; }

    /// <summary>
    /// Creates the whole scene and returns it filled. Keep the helper order: Goal comes before
    /// Detection, which finds the posts by name, and before Cameras, which takes the net's
    /// material; Ball comes before Keeper, and Keeper before Cameras.
    /// </summary>
    public static MatchScene Build(Options? options = null)
    {
        options ??= new Options();
        // The events are static and outlive a scene, so they are reset first, before components of
        // the new scene such as the crowd subscribe.
        Shoot.ResetEvents();
        GoalDetermine.ResetEvents();
        // Assigning an empty delegate drops every earlier handler and keeps the event callable
        // without a null check.
        GoalKeeper.EventBallHitGK = delegate { };

        var s = new MatchScene();
        // Published before the helpers run, so code that reads it during the build sees a partly
        // filled scene.
        LastBuilt = s;
        // Goes through all 32 layers, the keeper's own included, so his limbs do not collide with
        // each other; only the pair with the ball layer is left on.
        for (int l = 0; l < 32; l++) if (l != BallLayer) Physics.IgnoreLayerCollision(KeeperLayer, l, true);
        Atmosphere();
        Pitch(options.decoration);
        Goal(s);
        Surroundings(options.decoration);
        if (options.decoration) s.crowd = Stands(options);
        Ball(s);
        Keeper(s);
        Detection(s);
        AimSurface(s);
        Cameras(s);
        return s;
    }

    // --- look -----------------------------------------------------------------------------------------------

    static void Atmosphere()
    {
        // an evening under floodlights: a cool, dim ambient, a warm key light from the towers' side, haze
        // that fades the far stands and the land outside into the dusk
        RenderSettings.ambientLight = new Color(0.30f, 0.33f, 0.47f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.FromRgb(0x2B2C52);
        RenderSettings.fogStartDistance = 70f;
        // Lies inside the cameras' far plane of 400 m, so distant geometry has faded into the fog
        // colour before it is cut off.
        RenderSettings.fogEndDistance = 340f;
        RenderSettings.skyTopColor = Color.FromRgb(0x070F30);
        RenderSettings.skyHorizonColor = Color.FromRgb(0xE4875A);
        // Same colour as the fog, so that faded land and the sky below the horizon meet without a
        // visible edge; change the two together.
        RenderSettings.skyGroundColor = Color.FromRgb(0x2B2C52);
        RenderSettings.skyFollowsHorizon = true;
        RenderSettings.vignette = 0.42f;
        var sun = new GameObject("Key Light");
        var light = sun.AddComponent<Light>();
        light.color = Color.FromRgb(0xFFEFD6);
        light.intensity = 0.92f;
        sun.transform.rotation = QuaternionUtil.Euler(52f, 28f, 0f);
    }

    /// <summary>
    /// Each texture is drawn on first use and then kept, so later builds share it, and a setting
    /// changed on one affects all its users.
    /// </summary>
    static Texture2D? _grass, _boards, _netTex, _ballTex, _ring;

    static Texture2D GrassTexture() => _grass ??= Texture2D.Draw(256, 256, "grass", c =>
    {
        // A fixed seed draws the same speckle in each run.
        var rng = new Random(7);
        using var p = new SKPaint { IsAntialias = false };
        c.Clear(new SKColor(255, 255, 255));
        for (int i = 0; i < 2600; i++)
        {
            // The upper bound is exclusive, so greys run from 228 to 254: close to white, which
            // leaves the stripe colour nearly unchanged.
            byte v = (byte)rng.Next(228, 255);
            p.Color = new SKColor(v, v, v);
            c.DrawRect(rng.Next(256), rng.Next(256), 1 + rng.Next(2), 2 + rng.Next(4), p);
        }
    });

    static void Pitch(bool decoration)
    {
        var grass = GrassTexture();
        // The stripes use texture scales above 1, which need the image to tile.
        grass.repeat = true;
        var light = Color.FromRgb(0x39A04A);
        var dark = Color.FromRgb(0x2C8A3F);
        // mowing stripes across the length, 5 m bands from the goal line, over the whole floor of the stands' bowl
        for (int i = 0; i < 16; i++)
        {
            // Sixteen bands run from z = -65 to 15. Band 13 starts at -65 + 65 = 0, so a mowing
            // edge falls on the goal line. The boxes are 0.1 high and centred at -0.05, which puts
            // the grass at y = 0.
            var stripe = Box("Pitch", new Vector3(0f, -0.05f, -65f + i * 5f + 2.5f), new Vector3(60f, 0.1f, 5f), i % 2 == 0 ? light : dark);
            var m = stripe.GetComponent<MeshRenderer>()!.material;
            m.specular = 0.02f;
            m.mainTexture = grass;
            // Keeps a texture tile square at 4 m: 60 / 15 across the pitch and 5 / 1.25 along it.
            m.textureScale = new Vector2(15f, 1.25f);
        }
        // The land's upper face is at y = -0.15, below the underside of the stripes at -0.1, so
        // the two surfaces never share a plane and flicker.
        if (decoration)
        {
            // the land round the stadium, lost in the dusk haze
            var outside = Box("Outside", new Vector3(0f, -0.2f, -27f), new Vector3(1400f, 0.1f, 1400f), Color.FromRgb(0x1A1F2C));
            var om = outside.GetComponent<MeshRenderer>()!.material;
            om.specular = 0f;
            outside.GetComponent<MeshRenderer>()!.castShadows = false;
        }
        // One large box carries the physics of the floor, since the stripes have no colliders. It
        // is 1 m thick and centred at -0.5, so its top matches the visible grass at y = 0.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var gc = ground.AddComponent<BoxCollider>();
        gc.size = new Vector3(200f, 1f, 200f);
        gc.friction = 0.7f;
        gc.bounciness = 0.45f;

        var white = new Color(0.95f, 0.97f, 0.98f);
        // Lines are 1 cm thick and centred at 0.006, so they stand about 1 cm proud of the grass
        // and do not flicker against it.
        const float w = 0.12f, y = 0.006f;
        // The extra line width fills the corners: the ends reach the outer edges of the touch
        // lines at x = -24 and 24.
        Line("GoalLine", new Vector3(0f, y, 0f), new Vector3(48f + w, 0.01f, w), white);
        // The widths count from the inside of the posts: 2 * (3.66 + 16.5) = 40.32 here, and 2 *
        // (3.66 + 5.5) = 18.32 for the small box.
        Line("BoxFront", new Vector3(0f, y, -16.5f), new Vector3(40.32f + w, 0.01f, w), white);
        // Centred at half its length, so it runs from the goal line at z = 0 to the box front at
        // -16.5.
        Line("BoxLeft", new Vector3(-20.16f, y, -8.25f), new Vector3(w, 0.01f, 16.5f), white);
        Line("BoxRight", new Vector3(20.16f, y, -8.25f), new Vector3(w, 0.01f, 16.5f), white);
        Line("SixFront", new Vector3(0f, y, -5.5f), new Vector3(18.32f + w, 0.01f, w), white);
        Line("SixLeft", new Vector3(-9.16f, y, -2.75f), new Vector3(w, 0.01f, 5.5f), white);
        Line("SixRight", new Vector3(9.16f, y, -2.75f), new Vector3(w, 0.01f, 5.5f), white);
        // the touch lines run inside the boards
        Line("Touch", new Vector3(-24f, y, -32f), new Vector3(w, 0.01f, 64f), white);
        Line("Touch", new Vector3(24f, y, -32f), new Vector3(w, 0.01f, 64f), white);
        Line("Halfway", new Vector3(0f, y, -52.5f), new Vector3(48f + w, 0.01f, w), white);
        var spot = new GameObject("PenaltySpot");
        var sr = spot.AddComponent<MeshRenderer>();
        sr.mesh = Primitives.Shared("disc");
        sr.material = new Material(white) { specular = 0f };
        // The ball starts over this point, and the box arc below is centred on it.
        spot.transform.position = new Vector3(0f, 0.007f, -11f);
        spot.transform.localScale = new Vector3(0.24f, 1f, 0.24f);
        // the arc of the box: the part of a 9.15 m circle round the spot outside the box
        var arc = new GameObject("BoxArc");
        var ar = arc.AddComponent<MeshRenderer>();
        // The limit is in the arc's own space, whose origin is the spot: -16.5 + 11 = -5.5, so
        // only the part beyond the front of the box remains.
        ar.mesh = ArcMesh(9.15f, w, -16.5f + 11f);
        ar.material = new Material(white) { specular = 0f };
        arc.transform.position = new Vector3(0f, y, -11f);
        // the corner flag side arcs are out of view; a centre circle far away reads as a pitch
        var circle = new GameObject("CentreCircle");
        var cr = circle.AddComponent<MeshRenderer>();
        // Negative infinity is the marker value for keeping the full ring.
        cr.mesh = ArcMesh(9.15f, w, float.NegativeInfinity);
        cr.material = new Material(white) { specular = 0f };
        circle.transform.position = new Vector3(0f, y, -52.5f);
    }

    /// <summary>A flat ring of the given radius and width, keeping only the part with local z below <paramref name="zMax"/>.</summary>
    static Mesh ArcMesh(float radius, float width, float zMax)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var tri = new List<ushort>();
        const int seg = 96;
        // Runs one step past the last segment, so the closing pair repeats the first position and
        // the ring closes without wrapping indices. Each step adds an inner vertex at an even
        // index and an outer one at the next odd index.
        for (int i = 0; i <= seg; i++)
        {
            float a = i / (float)seg * MathF.PI * 2f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            v.Add(dir * (radius - width / 2)); v.Add(dir * (radius + width / 2));
            n.Add(Vector3.UnitY); n.Add(Vector3.UnitY);
            uv.Add(Vector2.Zero); uv.Add(Vector2.One);
        }
        for (int i = 0; i < seg; i++)
        {
            float za = v[i * 2].Z, zb = v[i * 2 + 2].Z;
            // Drops a segment as soon as one of its ends lies beyond the limit, so a cut arc ends
            // at a whole segment. With radius 9.15 a segment is about 0.6 m long.
            if (!float.IsNegativeInfinity(zMax) && (za > zMax || zb > zMax)) continue;
            int a = i * 2;
            tri.Add((ushort)a); tri.Add((ushort)(a + 2)); tri.Add((ushort)(a + 1));
            tri.Add((ushort)(a + 1)); tri.Add((ushort)(a + 2)); tri.Add((ushort)(a + 3));
        }
        var m = new Mesh { name = "arc", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = tri.ToArray() };
        // Needs the normals and indices in place; here it turns the ring's triangles upward.
        FixWinding(m);
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Makes every triangle face where its vertex normals point (the renderer's front faces).</summary>
    internal static void FixWinding(Mesh m)
    {
        // The bound skips an incomplete triple at the end of the index list.
        for (int i = 0; i + 2 < m.triangles.Length; i += 3)
        {
            int a = m.triangles[i], b = m.triangles[i + 1], c = m.triangles[i + 2];
            // The cross product gives the side the triangle faces now. With edges along +X and +Y
            // it is +Z, so vertex normals of -Z give a negative dot product and the triangle is
            // flipped.
            var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
            if (Vector3.Dot(face, m.normals[a] + m.normals[b] + m.normals[c]) < 0)
            {
                // Swapping two corners reverses the winding and leaves the vertices alone. The
                // write goes straight into the array that triangles returns, so that must be the
                // mesh's own.
                m.triangles[i + 1] = (ushort)c; m.triangles[i + 2] = (ushort)b;
            }
        }
    }

    // --- goal -----------------------------------------------------------------------------------------------

    static void Goal(MatchScene s)
    {
        var white = new Color(0.97f, 0.97f, 0.97f);
        // Distance from the middle of the goal to a post's centre, 3.72 m; the inner faces are
        // then 3.66 m out.
        float px = GoalHalfWidth + PostRadius;
        // A length of 2.5 centred at y = 1.25 stands the post on the grass and ends it at the
        // bar's centre line.
        Post("PostLeft", new Vector3(-px, GoalHeight / 2f + PostRadius / 2f, 0f), GoalHeight + PostRadius, 1, white, Area.CornerLeft);
        Post("PostRight", new Vector3(px, GoalHeight / 2f + PostRadius / 2f, 0f), GoalHeight + PostRadius, 1, white, Area.CornerRight);
        // Centred one radius above the goal height, so its underside is at 2.44; the length of
        // 7.56 reaches the outer faces of both posts.
        Post("Bar", new Vector3(0f, GoalHeight + PostRadius, 0f), 2f * px + 2f * PostRadius, 0, white, Area.Top);
        // the frame's shadow on the grass
        var shadowMat = new Material(new Color(0f, 0.05f, 0f, 0.35f), ShaderKind.Transparent) { specular = 0f };
        var sh = Box("GoalShadow", new Vector3(0.6f, 0.004f, 0.9f), new Vector3(2f * px + 0.4f, 0.002f, 0.22f), shadowMat.color);
        // Box makes an opaque material from the colour, so it is replaced with the transparent
        // one.
        sh.GetComponent<MeshRenderer>()!.material = shadowMat;
        // back stanchions of the net frame (thin, grey)
        var grey = Color.FromRgb(0xC9CED6);
        // The stanchion leans forward: it starts on the grass 2 m behind the line and ends 2.2 m
        // up at a depth of 1.1 m.
        Stick("NetSupportL", new Vector3(-px, 0f, NetDepth), new Vector3(-px, GoalHeight * 0.9f, NetDepth * 0.55f), 0.02f, grey);
        Stick("NetSupportR", new Vector3(px, 0f, NetDepth), new Vector3(px, GoalHeight * 0.9f, NetDepth * 0.55f), 0.02f, grey);
        Stick("NetGroundBack", new Vector3(-px, 0.02f, NetDepth), new Vector3(px, 0.02f, NetDepth), 0.02f, grey);

        var netGo = new GameObject("Net");
        s.net = netGo.AddComponent<GoalNet>();
        s.net.Build(px, GoalHeight + PostRadius, NetDepth, NetTexture());
    }

    /// <summary>
    /// Makes a post or the bar as a capsule collider with a separate visible child. The collider is
    /// turned by its direction setting, 0 for x and 1 for y, whereas the mesh needs rotation and
    /// scale, which on the parent would distort the collider too.
    /// </summary>
    static void Post(string name, Vector3 pos, float length, int dir, Color color, Area area)
    {
        var go = new GameObject(name) { tag = "Obstacle" };
        go.transform.position = pos;
        var c = go.AddComponent<CapsuleCollider>();
        // The capsule's height counts its two round ends, so a radius is added for each and the
        // straight part keeps the full length.
        c.radius = PostRadius; c.height = length + 2f * PostRadius; c.direction = dir;
        c.bounciness = 0.6f; c.friction = 0.2f;
        // Stores which scoring area this piece of the frame belongs to.
        go.AddComponent<GoalPole>()._area = area;
        var vis = new GameObject(name + " mesh", go.transform);
        var mr = vis.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("cylinder");
        mr.material = new Material(color) { specular = 0.6f };
        // The cylinder mesh stands along y, so only the bar has to be laid on its side.
        vis.transform.localRotation = dir == 0 ? QuaternionUtil.Euler(0, 0, 90) : Quaternion.Identity;
        // The mesh is 2 units tall, hence the half length. The bar gets a radius more at each end:
        // 3.78 + 0.06 = 3.84 gives 7.68 m, as long as its capsule.
        vis.transform.localScale = new Vector3(PostRadius * 2f, length * 0.5f + (dir == 0 ? PostRadius : 0f), PostRadius * 2f);
    }

    static void Stick(string name, Vector3 a, Vector3 b, float radius, Color color)
    {
        var go = new GameObject(name);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("cylinder");
        mr.material = new Material(color) { specular = 0.3f };
        go.transform.position = (a + b) * 0.5f;
        // Turns the upright cylinder onto the line from a to b. The points must differ, since
        // normalizing a zero vector gives NaN.
        go.transform.rotation = TwoBoneIK.FromTo(Vector3.UnitY, Vector3.Normalize(b - a));
        go.transform.localScale = new Vector3(radius * 2f, Vector3.Distance(a, b) * 0.5f, radius * 2f);
    }

    static Texture2D NetTexture() => _netTex ??= Texture2D.Draw(256, 256, "net", c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(245, 247, 250, 235), StrokeWidth = 3.2f, Style = SKPaintStyle.Stroke };
        // hexagon-ish mesh: a diamond grid of 8 cells per tile
        for (int i = -8; i <= 16; i++)
        {
            // Starting at -8 lets lines that begin left of the image cover its lower corner. The
            // 32 pixel step divides 256 evenly, so the diagonals continue across tile borders.
            c.DrawLine(i * 32, 0, i * 32 + 256, 256, p);
            c.DrawLine(i * 32, 256, i * 32 + 256, 0, p);
        }
    });

    // --- surroundings ---------------------------------------------------------------------------------------

    static void Surroundings(bool decoration)
    {
        // advertising boards behind the goal and along the sides: they stop wide balls ("Wall")
        Board("BoardsBack", new Vector3(0f, 0.5f, 5.2f), new Vector3(60f, 1f, 0.2f), 0f, decoration);
        // Reaches from z = -29 to 5; the far board picks up at -29, so the row looks unbroken.
        Board("BoardsLeft", new Vector3(-25f, 0.5f, -12f), new Vector3(0.2f, 1f, 34f), 90f, decoration);
        Board("BoardsRight", new Vector3(25f, 0.5f, -12f), new Vector3(0.2f, 1f, 34f), -90f, decoration);
        // The three boards above stay in an undecorated scene because they have colliders that
        // stop wide balls.
        if (!decoration) return;
        // further down the sides no ball comes: boards to look at only
        Board("BoardsLeftFar", new Vector3(-25f, 0.5f, -46.5f), new Vector3(0.2f, 1f, 35f), 90f, true, solid: false);
        Board("BoardsRightFar", new Vector3(25f, 0.5f, -46.5f), new Vector3(0.2f, 1f, 35f), -90f, true, solid: false);
    }

    static Texture2D BoardsTexture() => _boards ??= Texture2D.Draw(1024, 64, "boards", c =>
    {
        string[] words = { "TWELVE YARDS", "GOAL!", "SPOT KICK", "KEEPERS", "NET SWISH", "FLOODLIT" };
        SKColor[] backs = { new(0x1E, 0x3A, 0x8A), new(0xE5, 0x39, 0x35), new(0x10, 0x10, 0x18), new(0xF9, 0xA8, 0x25), new(0x00, 0x83, 0x8F), new(0x6A, 0x1B, 0x9A) };
        using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold), 38);
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 6; i++)
        {
            float x0 = i * (1024f / 6f);
            paint.Color = backs[i];
            c.DrawRect(x0, 0, 1024f / 6f, 64, paint);
            paint.Color = i == 3 ? new SKColor(20, 20, 30) : SKColors.White;
            float tw = font.MeasureText(words[i]);
            // Squeezes a long phrase into its panel with 6 pixels free on either side, and never
            // widens a short one. A panel is 170.7 pixels wide, so a text of 200 is scaled to
            // about 0.79.
            float scale = MathF.Min(1f, (1024f / 6f - 12f) / tw);
            c.Save();
            // Moves the origin to the middle of the panel, so the squeeze works around the centre
            // and drawing from minus half the width centres the text. Save and Restore keep this
            // from adding up over the panels.
            c.Translate(x0 + 1024f / 12f, 46);
            c.Scale(scale, 1f);
            c.DrawText(words[i], -tw / 2f, 0, SKTextAlign.Left, font, paint);
            c.Restore();
        }
    });

    static void Board(string name, Vector3 pos, Vector3 size, float yaw, bool art, bool solid = true)
    {
        var go = Box(name, pos, size, Color.FromRgb(0x1C2233));
        if (solid)
        {
            go.tag = "Wall";
            var c = go.AddComponent<BoxCollider>();
            // The object is already scaled to the board's size, so a unit box in local space
            // covers it; using the size here would apply it twice.
            c.size = Vector3.One;
            c.bounciness = 0.3f;
        }
        if (!art) return;
        // the printed face: a quad on the pitch side, the texture running along the board
        var tex = BoardsTexture();
        tex.repeat = true;
        // Boards run along x or z, so the larger horizontal extent is the length and the smaller
        // one the thickness.
        float length = MathF.Max(size.X, size.Z);
        var face = new GameObject(name + " face");
        var mr = face.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("quad");
        mr.material = new Material(Color.White) { mainTexture = tex, emission = new Color(0.45f, 0.45f, 0.45f), specular = 0.2f };
        // One copy of the image covers 24 m, so letters have the same size on each board: the 60 m
        // board shows it 2.5 times.
        mr.material.textureScale = new Vector2(length / 24f, 1f);
        mr.castShadows = false;
        // the quad faces −z; turn it to face the pitch centre
        var toPitch = Vector3.Normalize(new Vector3(-pos.X, 0f, -10f - pos.Z) * new Vector3(size.X < size.Z ? 1f : 0f, 0f, size.X < size.Z ? 0f : 1f));
        // The direction was masked to the board's thin axis, so the face stays parallel to the
        // board. For the left board at x = -25 it is (1, 0, 0), and the negation makes the quad's
        // -z side look that way.
        face.transform.rotation = QuaternionUtil.LookRotation(-toPitch, Vector3.UnitY);
        // Half the thickness plus 1 cm puts the print just in front of the board, where the two do
        // not flicker.
        face.transform.position = pos + toPitch * (MathF.Min(size.X, size.Z) / 2f + 0.01f);
        face.transform.localScale = new Vector3(length, size.Y, 1f);
    }

    /// <summary>
    /// Holds the purely visual surroundings; the floodlights and the skyline are made here as well,
    /// so a scene without decoration has none of them.
    /// </summary>
    static CrowdStands Stands(Options o)
    {
        var go = new GameObject("Stands");
        var crowd = go.AddComponent<CrowdStands>();
        var home = KeeperKit.ForCountry(o.homeCountry);
        var away = KeeperKit.ForCountry(o.awayCountry);
        crowd.Build(home.shirt, away.shirt, SecondColour(home), SecondColour(away), FlagName(o.homeCountry), FlagName(o.awayCountry));
        Floodlights();
        Skyline();
        return crowd;
    }

    /// <summary>A side's second colour for scarves and jackets: the kit colour that stands out most from the shirt.</summary>
    static Color SecondColour(KeeperKit.Colors kit)
    {
        // Sum of the channel differences, from 0 for equal colours to 3 for black against white.
        static float Diff(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
        var best = kit.sleeve;
        // The strict comparison keeps the earlier candidate on a tie, so the sleeve wins over the
        // shorts, and the shorts over the socks.
        if (Diff(kit.shorts, kit.shirt) > Diff(best, kit.shirt)) best = kit.shorts;
        if (Diff(kit.socks, kit.shirt) > Diff(best, kit.shirt)) best = kit.socks;
        // If even the best candidate is close to the shirt, a near-white is used. A kit in one
        // single colour has a difference of 0 and ends up here.
        return Diff(best, kit.shirt) < 0.3f ? Color.FromRgb(0xEDEDED) : best;
    }

    /// <summary>
    /// Returns the resource name without its extension, or an empty string when there is no country
    /// or no matching image, so callers test for empty rather than null.
    /// </summary>
    static string FlagName(string country)
        => string.IsNullOrEmpty(country) || Resources.Resolve("Flags/" + country, new[] { ".png" }) == null ? "" : "Flags/" + country;

    static Texture2D? _glow;

    /// <summary>A soft round glow, white in the middle and fading to nothing (additive halos).</summary>
    internal static Texture2D GlowTexture() => _glow ??= Texture2D.Draw(128, 128, "glow", c =>
    {
        using var p = new SKPaint { IsAntialias = true };
        // The radius of 63 ends the fade just inside the 128 pixel image, so the edges of a quad
        // that shows it stay invisible.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 63,
            new[] { new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 28), new SKColor(255, 255, 255, 0) },
            new[] { 0f, 0.18f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, 128, 128, p);
    });

    /// <summary>Where the four light towers stand: outside the corners of the stands.</summary>
    public static readonly Vector3[] FloodlightPositions = { new(-60f, 0f, 42f), new(60f, 0f, 42f), new(-60f, 0f, -96f), new(60f, 0f, -96f) };
    /// <summary>Tall enough to light the pitch, low enough that the lobby view sees their heads on its horizon.</summary>
    public const float FloodlightHeight = 35f;

    static void Floodlights()
    {
        // These materials are shared by the four towers; changing one at run time changes them
        // all.
        var steel = new Material(Color.FromRgb(0x59606E)) { specular = 0.3f };
        var frame = new Material(Color.FromRgb(0x2A2E38)) { specular = 0.2f };
        var lamp = new Material(Color.FromRgb(0xFFF8E6), ShaderKind.Unlit);
        var glow = new Material(new Color(1f, 0.93f, 0.78f, 0.75f), ShaderKind.Additive) { mainTexture = GlowTexture(), doubleSided = true, name = "floodlight glow" };
        var haze = new Material(new Color(1f, 0.85f, 0.62f, 0.22f), ShaderKind.Additive) { mainTexture = GlowTexture(), doubleSided = true, name = "floodlight haze" };
        var pitchCentre = new Vector3(0f, 0f, -27f);
        foreach (var p in FloodlightPositions)
        {
            float h = FloodlightHeight;
            // a tapering mast: a wide foot and a slimmer top
            var foot = Box("FloodlightMast", p + new Vector3(0, h * 0.3f, 0), new Vector3(1.6f, h * 0.6f, 1.6f), Color.White);
            foot.GetComponent<MeshRenderer>()!.material = steel;
            // The slimmer part spans 56 to 100 percent of the height and the foot 0 to 60, so they
            // overlap by 1.4 m and leave no gap.
            var top = Box("FloodlightMast", p + new Vector3(0, h * 0.78f, 0), new Vector3(1.0f, h * 0.44f, 1.0f), Color.White);
            top.GetComponent<MeshRenderer>()!.material = steel;
            // the head: a frame of lamps turned down towards the middle of the pitch
            var toPitch = pitchCentre - (p + new Vector3(0, h, 0));
            var head = new GameObject("FloodlightHead");
            head.transform.position = p + new Vector3(0, h + 1.2f, 0);
            head.transform.rotation = QuaternionUtil.LookRotation(Vector3.Normalize(toPitch) * new Vector3(1f, 0.5f, 1f), Vector3.UnitY);
            var back = new GameObject("FloodlightFrame", head.transform);
            var br = back.AddComponent<MeshRenderer>();
            br.mesh = Primitives.Shared("cube");
            br.material = frame;
            back.transform.localPosition = new Vector3(0, 0, 0.25f);
            back.transform.localScale = new Vector3(9f, 4.4f, 0.5f);
            for (int r = 0; r < 3; r++)
                for (int k = 0; k < 6; k++)
                {
                    var bulb = new GameObject("Lamp", head.transform);
                    var mr = bulb.AddComponent<MeshRenderer>();
                    mr.mesh = Primitives.Shared("quad");
                    mr.material = lamp;
                    mr.castShadows = false;
                    // Centres the grid on the head: six columns from -3.6 to 3.6 and three rows
                    // from -1.4 to 1.4.
                    bulb.transform.localPosition = new Vector3(-3.6f + k * 1.44f, -1.4f + r * 1.4f, -0.02f);
                    bulb.transform.localScale = new Vector3(1.15f, 1.1f, 1f);
                }
            // the glare seen from the pitch: a bright halo on the head and a wide soft haze round it
            Halo(head.transform.position + Vector3.Normalize(toPitch) * 1.5f, 15f, glow, 1);
            // The haze has the lower sorting order, so the bright halo is drawn over it; both are
            // shifted off the head along the line to the pitch.
            Halo(head.transform.position + Vector3.Normalize(toPitch) * 2.5f, 46f, haze, 0);
        }
    }

    /// <summary>The town round the ground: blocks of dark buildings, a few lit windows, fading into the haze.</summary>
    static void Skyline()
    {
        // The fixed seed keeps the town the same on each build; a draw added in the loop changes
        // the blocks and windows that follow.
        var rng = new Random(5);
        var b = new CrowdStands.MeshBuilder();
        var centre = new Vector3(0f, 0f, -27f);
        for (int i = 0; i < 90; i++)
        {
            // Blocks stand 4 degrees apart, about 0.07 rad, and the jitter stays below 0.05, so
            // they keep their order round the ring.
            float a = i / 90f * MathF.PI * 2f + (float)rng.NextDouble() * 0.05f;
            float r = 250f + (float)rng.NextDouble() * 160f;
            float w = 16f + (float)rng.NextDouble() * 30f, d = 14f + (float)rng.NextDouble() * 20f;
            // Multiplying two random numbers favours small values: the average is about 6 + 0.25 *
            // 26 = 12.5 m, with a few blocks near 32.
            float h = 6f + (float)(rng.NextDouble() * rng.NextDouble()) * 26f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var side = new Vector3(dir.Z, 0f, -dir.X);
            // Left foot of the face turned to the stadium. The quads below are edges from this
            // corner along the side, outward and up.
            var c0 = centre + dir * r - side * (w / 2f);
            var col = CrowdStands.Shade(Color.FromRgb(0x171B28), 0.8f + (float)rng.NextDouble() * 0.4f);
            // the face towards the stadium and its two sides, and the roof
            b.Quad(c0, side * w, Vector3.UnitY * h, -dir, col);
            // The two side walls start at opposite ends of their depth and run in opposite
            // directions, each with its own outward normal.
            b.Quad(c0 + side * w, dir * d, Vector3.UnitY * h, side, col);
            b.Quad(c0 + dir * d, -dir * d, Vector3.UnitY * h, -side, col);
            b.Quad(c0 + Vector3.UnitY * h, side * w, dir * d, Vector3.UnitY, col);
            // a few rows of lit windows
            for (float y = 3f; y < h - 2f; y += 3.2f)
                for (float x = 1.5f; x < w - 1.5f; x += 2.6f)
                    if (rng.NextDouble() < 0.12)
                        b.Quad(c0 + side * x + Vector3.UnitY * y - dir * 0.05f, side * 1.2f, Vector3.UnitY * 1.3f, -dir, Color.FromRgb(rng.NextDouble() < 0.7 ? 0xFFD89A : 0xCFE3FF));
        }
        // Each mesh that the builder returns gets an object of its own.
        foreach (var mesh in b.Split("Skyline"))
        {
            var go = new GameObject("Skyline");
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = new Material(Color.White, ShaderKind.Unlit) { specular = 0f, name = "skyline" };
            mr.castShadows = false;
        }
    }

    static void Halo(Vector3 at, float size, Material m, int order)
    {
        var go = new GameObject("Glare");
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("quad");
        mr.material = m;
        mr.castShadows = false;
        // Overlapping transparent quads need a fixed drawing order.
        mr.sortingOrder = order;
        go.transform.position = at;
        go.transform.localScale = new Vector3(size, size, 1f);
        // The quad is flat, so it has to turn to the camera to look like a round glow from
        // anywhere.
        go.AddComponent<Billboard>();
    }

    // --- ball -----------------------------------------------------------------------------------------------

    static Texture2D BallTexture() => _ballTex ??= Texture2D.Draw(256, 128, "ball", c =>
    {
        c.Clear(SKColors.White);
        using var p = new SKPaint { IsAntialias = true, Color = new SKColor(24, 26, 32) };
        // pentagon patches spread over the sphere's map (stretched at the poles like a real panel ball)
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 5; k++)
            {
                // Five columns, 51.2 pixels apart; the middle row is shifted by half a column so
                // that the patches alternate.
                float cx = (k + (row % 2) * 0.5f) * 256f / 5f;
                float cy = 20f + row * 44f;
                using var path = new SKPath();
                for (int i = 0; i < 5; i++)
                {
                    float a = -MathF.PI / 2f + i * MathF.PI * 2f / 5f;
                    // A sphere's map narrows towards the poles, so the outer rows are drawn wider,
                    // 22 against 15 pixels, to look less pinched on the ball.
                    float rx = row == 1 ? 15f : 22f, ry = 14f;
                    var pt = new SKPoint(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
                    if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
                }
                path.Close();
                c.DrawPath(path, p);
            }
        p.Color = new SKColor(120, 124, 132);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = 1.2f;
        for (int i = 0; i < 10; i++) c.DrawLine(i * 25.6f, 0, i * 25.6f + 12, 128, p);
    });

    static void Ball(MatchScene s)
    {
        var parent = new GameObject("BallParent");
        var go = new GameObject("Ball", parent.transform) { tag = "Ball", layer = BallLayer };
        // The centre starts at 0.16 with a radius of 0.11, so the ball begins 5 cm above the grass
        // over the penalty spot.
        go.transform.localPosition = new Vector3(0f, 0.16f, -11f);
        var col = go.AddComponent<SphereCollider>();
        col.radius = BallRadius;
        col.bounciness = 0.55f;
        col.friction = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 0.43f;
        rb.drag = 0.08f;
        rb.angularDrag = 0.6f;
        // A fast ball could otherwise pass a thin limb or post between two physics steps.
        rb.continuousCollision = true;
        // Keeps the body simulated while it lies still.
        rb.sleepingAllowed = false;

        var vis = new GameObject("BallMesh", go.transform);
        var mr = vis.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("sphere");
        mr.material = new Material(Color.White) { mainTexture = BallTexture(), specular = 0.45f };
        // The visible sphere is a child, so BallSpin can turn it without touching the rigid body.
        // Its scale is the diameter.
        vis.transform.localScale = new Vector3(BallRadius * 2f);
        go.AddComponent<BallSpin>().visual = vis.transform;

        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.startWidth = BallRadius * 1.6f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 1f, 1f, 0.45f);
        trail.endColor = new Color(0.7f, 0.85f, 1f, 0f);

        var shadow = new GameObject("BallShadow");
        var sr = shadow.AddComponent<MeshRenderer>();
        sr.mesh = Primitives.Shared("disc");
        sr.material = new Material(new Color(0f, 0.03f, 0f, 0.45f), ShaderKind.Transparent) { specular = 0f };
        sr.castShadows = false;
        // Starting size only; BallShadowSize recalculates it each frame from the same factor of
        // 2.3, so change both places together.
        shadow.transform.localScale = new Vector3(BallRadius * 2.3f, 1f, BallRadius * 2.3f);
        shadow.AddComponent<BallShadowSize>().ball = go.transform;

        var target = new GameObject("BallTarget");
        var tr = target.AddComponent<MeshRenderer>();
        tr.mesh = Primitives.Shared("quad");
        // An alpha of 0 keeps the marker unseen until something raises it.
        tr.material = new Material(new Color(1f, 0.85f, 0.2f, 0.0f), ShaderKind.Additive) { mainTexture = RingTexture(), doubleSided = true };
        tr.castShadows = false;
        target.transform.localScale = new Vector3(0.45f, 0.45f, 1f);
        // Placed at the keeper's depth, 0.4 m in front of the goal line.
        target.transform.position = new Vector3(0f, 1f, KeeperLocalPosition.Z);

        var ai = go.AddComponent<ShootAI>();
        ai._ball = rb;
        ai._ballShadow = shadow.transform;
        ai._ballTarget = target.transform;
        ai._effect = trail;
        ai._ballControlLimit = 1.5f;
        // Equals the distance from the penalty spot to the goal line.
        ai._distanceMinZ = 11f;
        s.ball = ai;
        s.ballBody = rb;
        // Keeper adds its marker component to this object, which is why Ball has to run first.
        s.ballTarget = target.transform;
    }

    internal static Texture2D RingTexture() => _ring ??= Texture2D.Draw(128, 128, "ring", c =>
    {
        using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = SKColors.White };
        c.DrawCircle(64, 64, 50, p);
        p.StrokeWidth = 4;
        c.DrawCircle(64, 64, 30, p);
    });

    // --- keeper ---------------------------------------------------------------------------------------------

    static void Keeper(MatchScene s)
    {
        var parent = new GameObject("GoalKeeperRoot");
        s.keeperParent = parent.transform;
        var plane = new GameObject("KeeperPlane");
        // The plane lies at the keeper's depth; the ball target marker and the keeper both take it
        // as their end point, so they agree on where the ball arrives.
        plane.transform.position = new Vector3(0f, 0f, KeeperLocalPosition.Z);
        // the ball-target marker follows the ball in the physics step before the keeper reads it
        var marker = s.ballTarget.gameObject.AddComponent<BallTargetMarker>();
        marker._endPoint = plane.transform;

        var go = new GameObject("GoalKeeper", parent.transform);
        go.transform.localPosition = KeeperLocalPosition;
        // Half a turn makes the keeper look along -z, towards the kicker.
        go.transform.localRotation = QuaternionUtil.Euler(0f, 180f, 0f);
        var rig = KeeperRig.Build(go, visible: true);
        var anim = go.AddComponent<Animator>();
        // Poses advance with the physics steps, so the limb colliders and the ball move on the
        // same clock.
        anim.updateMode = AnimatorUpdateMode.AnimatePhysics;

        var copyGo = new GameObject("GoalKeeperCopy");
        // Parked far from the pitch and built invisible. The copy plays matching clips so that the
        // reach probe can read its hand positions without disturbing the real keeper.
        copyGo.transform.position = new Vector3(80f, -20f, 40f);
        copyGo.transform.rotation = QuaternionUtil.Euler(0f, 180f, 0f);
        var copyRig = KeeperRig.Build(copyGo, visible: false);
        var copyAnim = copyGo.AddComponent<Animator>();

        var level = go.AddComponent<GoalKeeperLevel>();
        for (int lv = 0; lv <= 12; lv++)
        {
            // better keepers get into their dive a little faster
            float length = 0.98f - 0.01f * lv;
            // The clip length falls by 0.01 per level, from 0.98 at level 0 to 0.86 at level 12.
            // The copy gets the same length, since a probe on different timing would give wrong
            // reach.
            level._controllers[lv] = KeeperAnimations.Build(rig, "keeper " + lv, length);
            level._copyControllers[lv] = KeeperAnimations.Build(copyRig, "keeper copy " + lv, length);
        }
        level._keeperAnimator = anim;
        level._copyAnimator = copyAnim;
        // The keeper and the copy start on the same level, 9; keep the two indices equal.
        anim.runtimeAnimatorController = level._controllers[9];
        copyAnim.runtimeAnimatorController = level._copyControllers[9];

        var probe = copyGo.AddComponent<KeeperReachProbe>();
        probe._animator = copyAnim;
        probe._leftHand = copyRig.handMarkerL;
        probe._rightHand = copyRig.handMarkerR;

        var keeper = go.AddComponent<GoalKeeper>();
        keeper._animator = anim;
        keeper._animatorSave = copyAnim;
        keeper._ballTarget = s.ballTarget;
        keeper._ball = s.ball.transform;
        keeper._endPoint = plane.transform;
        // Listed from the shoulder outwards: upper arm, lower arm, hand marker.
        keeper.armLeft = new ArmSystem { bone1 = rig.upperArmL, bone2 = rig.lowerArmL, bone3 = rig.handMarkerL };
        keeper.armRight = new ArmSystem { bone1 = rig.upperArmR, bone2 = rig.lowerArmR, bone3 = rig.handMarkerR };
        foreach (var m in rig.materials) keeper._kitMaterials.Add(m);
        // Takes the rig's first material, so the rig must supply at least one.
        keeper._matGK = rig.materials[0].Item1;
        // Each collider of the rig must carry a KeeperLimb, or the build stops here; the link lets
        // a limb report to this keeper.
        foreach (var c in rig.colliders) c.GetComponent<KeeperLimb>()!.keeper = keeper;
        var fly = go.AddComponent<GoalKeeperHorizontalFly>();
        fly._goalKeeper = keeper;
        fly._animator = anim;

        s.keeper = keeper;
        s.keeperFly = fly;
        s.keeperRig = rig;
        s.reachProbe = probe;
        s.keeperLevel = level;
    }

    // --- goal detection ---------------------------------------------------------------------------------------

    static void Detection(MatchScene s)
    {
        var go = new GameObject("GoalDetermine");
        var gd = go.AddComponent<GoalDetermine>();
        gd._ball = s.ball.transform;
        // The points mark the inner edges of the frame, not the centres of the posts, which are 6
        // cm further out.
        gd._pointLeft = Point("PointLeft", new Vector3(-GoalHalfWidth, 0f, 0f), go.transform);
        gd._pointRight = Point("PointRight", new Vector3(GoalHalfWidth, 0f, 0f), go.transform);
        gd._pointUp = Point("PointUp", new Vector3(0f, GoalHeight, 0f), go.transform);
        gd._pointDown = Point("PointDown", new Vector3(0f, 0f, 0f), go.transform);
        gd._pointBack = Point("PointBack", new Vector3(0f, 0f, NetDepth), go.transform);
        // Looked up by name, so Goal must have run and the names must match its Post calls; if
        // nothing is found, the reference stays null.
        gd._poleLeft = GameObject.Find("PostLeft")?.transform;
        gd._poleRight = GameObject.Find("PostRight")?.transform;

        // scoring areas inside the goal (seen from the kicker: left is −x); corners first in height
        const float side = 2.2f, low = 1.5f;
        // Corners begin 2.2 m from the middle and 1.5 m up. A point at x = -3, y = 2 is in the
        // left corner, at y = 1 in the left area; x = 0, y = 1 lies in none of the boxes.
        gd._areaCornerLeft = AreaBox(go, "AreaCornerLeft", -GoalHalfWidth, -side, low, GoalHeight);
        gd._areaCornerRight = AreaBox(go, "AreaCornerRight", side, GoalHalfWidth, low, GoalHeight);
        gd._areaTop = AreaBox(go, "AreaTop", -side, side, 1.6f, GoalHeight);
        gd._areaLeft = AreaBox(go, "AreaLeft", -GoalHalfWidth, -side, 0f, low);
        gd._areaRight = AreaBox(go, "AreaRight", side, GoalHalfWidth, 0f, low);
        // Each flash repeats the limits of its scoring area, so a changed limit has to be changed
        // in both calls.
        gd._effectCornerLeft = Flash(go, "FlashCornerLeft", -GoalHalfWidth, -side, low, GoalHeight);
        gd._effectCornerRight = Flash(go, "FlashCornerRight", side, GoalHalfWidth, low, GoalHeight);
        gd._effectTop = Flash(go, "FlashTop", -side, side, 1.6f, GoalHeight);
        gd._effectLeft = Flash(go, "FlashLeft", -GoalHalfWidth, -side, 0f, low);
        gd._effectRight = Flash(go, "FlashRight", side, GoalHalfWidth, 0f, low);

        var marker = new GameObject("GoalSuccessMarker");
        var mr = marker.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("quad");
        // Kept on the goal detection as well as on the renderer, so a change made through either
        // shows on the marker.
        gd._matCenter = new Material(Color.White, ShaderKind.Additive) { mainTexture = RingTexture(), doubleSided = true };
        mr.material = gd._matCenter;
        mr.castShadows = false;
        marker.AddComponent<Billboard>();
        gd._goalSuccessMarker = marker;
        // Hidden only after its components are in place; it has to be activated to be seen.
        marker.SetActive(false);
        s.goalDetermine = gd;

        var slow = new GameObject("SlowMotion").AddComponent<SlowMotion>();
        s.slowMotion = slow;
    }

    static Transform Point(string name, Vector3 at, Transform parent)
    {
        var go = new GameObject(name, parent);
        // Set in world space after parenting, so the value holds wherever the parent stands.
        go.transform.position = at;
        return go.transform;
    }

    static MeshRenderer AreaBox(GameObject parent, string name, float x0, float x1, float y0, float y1)
    {
        var go = new GameObject(name, parent.transform);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("cube");
        mr.enabled = false; // only its box counts
        // With a depth of 2.2 centred at 0.9 the box runs from z = -0.2, just in front of the
        // line, to the back of the net at 2.0.
        go.transform.position = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, NetDepth / 2f - 0.1f);
        go.transform.localScale = new Vector3(x1 - x0, y1 - y0, NetDepth + 0.2f);
        return mr;
    }

    static MeshRenderer Flash(GameObject parent, string name, float x0, float x1, float y0, float y1)
    {
        var go = new GameObject(name, parent.transform);
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("quad");
        // Starts fully transparent, and each flash has its own material, so one area can light up
        // without the others.
        mr.material = new Material(new Color(1f, 0.85f, 0.3f, 0f), ShaderKind.Additive) { doubleSided = true };
        mr.castShadows = false;
        go.transform.position = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, 0.05f);
        go.transform.localScale = new Vector3(x1 - x0, y1 - y0, 1f);
        return mr;
    }

    // --- aim surface ----------------------------------------------------------------------------------------

    static void AimSurface(MatchScene s)
    {
        // the aim surface spans the goal mouth; the strips around it are its children, so hiding it hides them
        var root = new GameObject("AimSurface") { layer = AimLayer };
        // The root carries the collider and is left unscaled, because a scale here would also
        // stretch the strips parented to it.
        root.transform.position = new Vector3(0f, GoalHeight / 2f, 0f);
        float w = 2f * GoalHalfWidth, h = GoalHeight;
        s.goalCollider = Trigger(root, new Vector3(w, h, 0.1f));
        var vis = new GameObject("AimSurfaceMesh", root.transform);
        // Only the visible child is scaled to the goal mouth; it has no collider and starts with
        // alpha 0.
        vis.transform.localScale = new Vector3(w, h, 0.1f);
        var mr = vis.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("cube");
        s.goalColliderMaterial = new Material(new Color(0f, 0f, 0f, 0f), ShaderKind.Transparent) { name = "aim surface" };
        mr.material = s.goalColliderMaterial;
        mr.castShadows = false;
        // Starts exactly at the bar's height, 2.44, and ends at 5.44. Its width of 15.32 reaches
        // 7.66 either way, level with the outer edges of the side strips, so no gap opens at the
        // corners.
        s.goalColliderOver = Strip(root, "AimOver", new Vector3(0f, h + 1.5f, 0f), new Vector3(w + 8f, 3f, 0.1f));
        s.goalColliderLeft = Strip(root, "AimLeft", new Vector3(-GoalHalfWidth - 2f, h / 2f, 0f), new Vector3(4f, h, 0.1f));
        s.goalColliderRight = Strip(root, "AimRight", new Vector3(GoalHalfWidth + 2f, h / 2f, 0f), new Vector3(4f, h, 0.1f));
        // in front of the goal on the grass, where a ray that falls short of the line lands
        s.goalColliderUnder = Strip(root, "AimUnder", new Vector3(0f, 0.03f, -2f), new Vector3(w + 8f, 0.02f, 4f));
        // Starts hidden, and the strips with it, so aim rays have nothing to hit until the surface
        // is activated.
        root.SetActive(false);
    }

    static BoxCollider Trigger(GameObject go, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        // A trigger reports contact without blocking, so the ball flies through the aim surface.
        c.isTrigger = true;
        return c;
    }

    static BoxCollider Strip(GameObject parent, string name, Vector3 at, Vector3 size)
    {
        // A child does not take the layer from its parent here, so it is set again; without it the
        // aim mask would miss the strip.
        var go = new GameObject(name, parent.transform) { layer = AimLayer };
        go.transform.position = at;
        return Trigger(go, size);
    }

    // --- cameras --------------------------------------------------------------------------------------------

    static void Cameras(MatchScene s)
    {
        // Both cameras carry the main camera tag, so the code keeps just one object active at
        // first; Billboard turns to whichever Camera.main returns.
        var mainGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var main = mainGo.AddComponent<Camera>();
        main.fieldOfView = 45f;
        main.clearFlags = CameraClearFlags.Skybox;
        main.farClipPlane = 400f;
        mainGo.transform.position = new Vector3(0f, 1.7f, -16f);
        mainGo.transform.rotation = QuaternionUtil.Euler(6f, 0f, 0f);
        var mainLook = mainGo.AddComponent<CameraLookAt>();
        mainLook.target = s.ball.transform;

        var backGo = new GameObject("Back Camera") { tag = "MainCamera" };
        var back = backGo.AddComponent<Camera>();
        back.fieldOfView = 58f;
        back.clearFlags = CameraClearFlags.Skybox;
        back.farClipPlane = 400f;
        backGo.transform.position = new Vector3(0f, 2.1f, 4.2f);
        // Looks from behind the goal at a point 1 m high and 6 m in front of the line.
        backGo.transform.rotation = QuaternionUtil.LookRotation(new Vector3(0f, 1.0f, -6f) - backGo.transform.position, Vector3.UnitY);
        var backLook = backGo.AddComponent<CameraLookAt>();
        backLook.target = s.ball.transform;
        backLook.offset = Vector3.Zero;
        backGo.SetActive(false);

        var switcher = new GameObject("SwitchCamera").AddComponent<SwitchCamera>();
        switcher._mainCamera = mainGo;
        switcher._backCamera = backGo;
        switcher._mainLook = mainLook;
        switcher._backLook = backLook;
        // Registers the keeper's materials, and the net's after them, with the switcher; this is
        // why Cameras runs after Keeper and Goal.
        foreach (var (m, _) in s.keeperRig.materials) switcher._translucent.Add(m);
        switcher._translucent.Add(s.net.material);

        var camRoot = new GameObject("CameraManager");
        var lobby = new GameObject("LobbyTarget");
        lobby.transform.position = new Vector3(0f, 0f, -8f);
        // the manager reads its cameras when it wakes: set them before the component is added
        var holder = camRoot;
        // An inactive object does not wake its components, so the references can be filled in
        // first; reactivating it below wakes the manager with them set.
        holder.SetActive(false);
        var cm = holder.AddComponent<CameraManager>();
        cm._cameraMain = mainGo;
        cm._cameraBack = backGo;
        cm._camerasMain = new[] { main };
        cm._camerasMain_Back = new[] { back };
        cm._LobbyTargetTransform = lobby.transform;
        holder.SetActive(true);

        s.mainCamera = main;
        s.backCamera = back;
        s.switchCamera = switcher;
        s.cameraManager = cm;
    }

    // --- helpers --------------------------------------------------------------------------------------------

    internal static GameObject Box(string name, Vector3 pos, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Shared("cube");
        r.material = new Material(color);
        go.transform.position = pos;
        go.transform.localScale = size;
        return go;
    }

    static void Line(string name, Vector3 pos, Vector3 size, Color color)
    {
        var go = Box(name, pos, size, color);
        var m = go.GetComponent<MeshRenderer>()!.material;
        m.specular = 0f;
        // A little light of its own keeps the markings readable in the dim evening light.
        m.emission = new Color(0.12f, 0.12f, 0.12f);
    }
}

/// <summary>Turns an object to face the current camera (markers, glare).</summary>
public sealed class Billboard : Component
{
    protected internal override void LateUpdate()
    {
        if (!gameObject.app.Draws) return; // only the picture needs the turn
        var cam = Camera.main;
        // There may be no active main camera, for example during a switch; the object then keeps
        // its last rotation.
        if (cam == null) return;
        // Points the object's forward axis away from the camera, because a quad shows its face on
        // the -z side.
        transform.rotation = QuaternionUtil.LookRotation(transform.position - cam.transform.position, Vector3.UnitY);
    }
}

/// <summary>Rolls the ball's visible mesh with its motion, so it visibly spins in flight and on the grass.</summary>
public sealed class BallSpin : Component
{
    public Transform visual = null!;
    Vector3 _last;
    /// <summary>
    /// False until the first position is known; without it the first frame would count the distance
    /// from the world origin as rolling.
    /// </summary>
    bool _has;

    protected internal override void LateUpdate()
    {
        var p = transform.position;
        if (!_has) { _last = p; _has = true; return; }
        var d = p - _last;
        _last = p;
        float len = d.Length();
        // A tiny step has no reliable direction, and one over 2 m in a frame is taken as a jump to
        // a new place, so neither turns the ball.
        if (len < 1e-5f || len > 2f) return;
        // The axis is level and at right angles to the motion: moving along +z gives +x, which
        // carries the top of the ball forward.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        // Purely vertical motion makes the cross product zero and its normalized form NaN, so a
        // fixed axis stands in.
        if (float.IsNaN(axis.X)) axis = Vector3.UnitX;
        // a kicked ball spins faster than it would just by rolling
        float angle = len / MatchStadium.BallRadius * 1.6f;
        // Multiplying from the left turns the ball about a world axis, whatever its present
        // orientation; 0.11 m of travel gives 1.6 rad. Normalizing keeps rounding errors from
        // building up.
        visual.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle) * visual.rotation);
    }
}

/// <summary>The contact shadow under the ball: smaller and fainter the higher the ball flies.</summary>
public sealed class BallShadowSize : Component
{
    public Transform ball = null!;
    MeshRenderer? _r;

    protected internal override void LateUpdate()
    {
        _r ??= GetComponent<MeshRenderer>();
        // Height above the resting position, held at 0 if the ball sinks slightly into the ground.
        float h = MathF.Max(0f, ball.position.Y - MatchStadium.BallRadius);
        // Falls from 1 on the grass towards 0: at a height of 1.25 m it is 1 / (1 + 1) = 0.5.
        float k = 1f / (1f + h * 0.8f);
        // The size shrinks to no less than 60 percent: a k of 0.5 gives 0.8 of the full size.
        float s = MatchStadium.BallRadius * 2.3f * (0.6f + 0.4f * k);
        transform.localScale = new Vector3(s, 1f, s);
        // The opacity follows k all the way down, so a high ball's shadow nearly vanishes; at k =
        // 0.5 the alpha is 0.225.
        if (_r != null) _r.material.color = _r.material.color.WithAlpha(0.45f * k);
    }
}
