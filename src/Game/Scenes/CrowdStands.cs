/*
 * Builds four stands out of box steps, merges the fans of each row into a single mesh, and moves
 * those rows every frame. Build has to be called by the owner and runs Stand once per stand; Stand
 * records a Row with its rest position and wave timing in _rows. Start subscribes to the static
 * shot event, and a goal sets the _cheer clock to 0. Update advances that clock and places the
 * rows from it, while OnDestroy takes the handler off again so that the event does not keep a dead
 * component.
 */
using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>
/// The stands: concrete tiers behind the goal and along both sides, filled with a crowd in the two sides'
/// colours. Each row of fans is one mesh of simple figures (body and head facing the pitch) that bobs
/// gently; a goal sends a wave of jumping along the rows.
/// </summary>
public sealed class CrowdStands : Component
{
    sealed class Row
    {
        public Transform t = null!;
        /// <summary>
        /// World position without any motion; Update writes rest plus an offset, so the bobbing
        /// cannot drift over time.
        /// </summary>
        public Vector3 rest;
        /// <summary>
        /// The phase is in radians and keeps rows from bobbing in step; the delay is in seconds of
        /// the cheer clock.
        /// </summary>
        public float phase, delay;
    }

    /// <summary>
    /// The four stands give 22 + 18 + 18 + 16 = 74 rows, so the list does not have to grow.
    /// </summary>
    readonly List<Row> _rows = new(96);
    Material? _concreteDark;
    /// <summary>
    /// Seconds since the jumping wave began; a negative value means no wave is running.
    /// </summary>
    float _cheer = -1f;
    /// <summary>
    /// Kept in a field because OnDestroy must remove the same delegate instance that Start added.
    /// </summary>
    GoalDetermine.GoalEvent? _onResult;
    public int FigureCount { get; private set; }

    public void Build(Color home, Color away)
    {
        // The fixed seed gives the same crowd on each build. The stands share this generator, so
        // one extra draw changes everyone placed after it.
        var rng = new Random(12);
        var concrete = new Material(Color.FromRgb(0x3A4150)) { specular = 0.05f };
        var seatA = Color.FromRgb(0x1F3A7A);
        var seatB = Color.FromRgb(0x263F8A);
        // behind the goal: the home end
        Stand(rng, origin: new Vector3(0f, 0f, 7.5f), along: Vector3.UnitX, back: Vector3.UnitZ, length: 74f, rows: 22, home, away, homeShare: 0.8f, concrete, seatA, seatB);
        // the two long sides, mixed
        Stand(rng, origin: new Vector3(-29f, 0f, -20f), along: Vector3.UnitZ, back: -Vector3.UnitX, length: 56f, rows: 18, home, away, homeShare: 0.5f, concrete, seatA, seatB);
        Stand(rng, origin: new Vector3(29f, 0f, -20f), along: Vector3.UnitZ, back: Vector3.UnitX, length: 56f, rows: 18, home, away, homeShare: 0.5f, concrete, seatA, seatB);
        // the far end behind the shooter's back, seen from the keeper's view
        Stand(rng, origin: new Vector3(0f, 0f, -62f), along: Vector3.UnitX, back: -Vector3.UnitZ, length: 74f, rows: 16, home, away, homeShare: 0.3f, concrete, seatA, seatB);
        // roofs over the side stands
        var roof = new Material(Color.FromRgb(0x1C2030)) { specular = 0.1f };
        foreach (float side in new[] { -1f, 1f })
        {
            var r = MatchStadium.Box("Roof", new Vector3(side * 40f, 17f, -20f), new Vector3(14f, 0.5f, 58f), Color.White);
            r.GetComponent<MeshRenderer>()!.material = roof;
            // The sign of the side mirrors the 8 degree tilt between the left and the right roof.
            r.transform.rotation = QuaternionUtil.Euler(0, 0, side * 8f);
        }
    }

    protected internal override void Start()
    {
        _onResult = (isGoal, _) => { if (isGoal) _cheer = 0f; };
        GoalDetermine.EventFinishShoot += _onResult!;
    }

    protected internal override void OnDestroy()
    {
        // Removing the last handler yields null, so an empty delegate takes its place and the
        // event stays callable.
        if (_onResult != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onResult) ?? delegate { };
    }

    /// <summary>Starts the jumping wave (a goal).</summary>
    public void Cheer() => _cheer = 0f;

    void Stand(Random rng, Vector3 origin, Vector3 along, Vector3 back, float length, int rows, Color home, Color away, float homeShare,
        Material concrete, Color seatA, Color seatB)
    {
        const float rowDepth = 0.85f, rowRise = 0.48f, spacing = 0.62f;
        _concreteDark ??= new Material(Color.FromRgb(0x30364A)) { specular = 0.05f };
        var concreteDark = _concreteDark;
        // Fans look against the direction in which the rows climb; this becomes the normal that
        // FixWinding turns the triangles to.
        var facing = -back;
        // the tiers: one step per row under the fans, a front wall and a back wall over the top row
        var front = MatchStadium.Box("StandWall", origin + new Vector3(0, 0.6f, 0) - back * 0.1f, Abs(along * length) + new Vector3(0, 1.2f, 0) + Abs(back) * 0.25f, Color.FromRgb(0x2A2F3C));
        front.GetComponent<MeshRenderer>()!.material = concrete;
        for (int r = 0; r < rows; r++)
        {
            // Height of the step's upper face. The box is centred at half of it and so reaches the
            // ground: row 2 gives 0.4 + 0.96 = 1.36, centred at 0.68.
            float top = 0.4f + r * rowRise;
            var step = MatchStadium.Box("Step", origin + back * (0.6f + r * rowDepth) + new Vector3(0, top / 2f, 0),
                Abs(along * length) + Abs(back) * rowDepth + new Vector3(0, top, 0), Color.White);
            step.GetComponent<MeshRenderer>()!.material = r % 2 == 0 ? concrete : concreteDark;
        }
        var backWall = MatchStadium.Box("StandBack", origin + back * (0.9f + rows * rowDepth) + new Vector3(0, (rows * rowRise + 3f) / 2f, 0),
            Abs(along * length) + Abs(back) * 0.4f + new Vector3(0, rows * rowRise + 3f, 0), Color.White);
        backWall.GetComponent<MeshRenderer>()!.material = concreteDark;

        for (int r = 0; r < rows; r++)
        {
            var rowGo = new GameObject("CrowdRow", transform);
            // Same depth and height as the top of the step built above; change both formulas
            // together or the fans float or sink.
            Vector3 rowBase = origin + back * (0.6f + r * rowDepth) + new Vector3(0, 0.4f + r * rowRise, 0);
            rowGo.transform.position = rowBase;
            var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var col = new List<Color>(); var tri = new List<ushort>();
            // Truncated to whole seats: 74 / 0.62 gives 119. At three quads a fan plus the seat
            // strip that is at most 1432 vertices, well within 16-bit indices.
            int count = (int)(length / spacing);
            // the step the row sits on, in seat colour
            // the seats: a strip in the club colour along the back of the step
            Quad(v, n, uv, col, tri, -along * (length / 2f) + back * 0.1f + new Vector3(0, 0.01f, 0), along * length, Vector3.UnitY * 0.35f, facing, r % 2 == 0 ? seatA : seatB);
            for (int i = 0; i < count; i++)
            {
                if (rng.NextDouble() < 0.08) continue; // an empty seat here and there
                // Middle of the seat slot plus up to 6 cm of jitter either way; along 74 m the
                // first slot is centred at -36.69.
                float x = -length / 2f + (i + 0.5f) * spacing + (float)(rng.NextDouble() - 0.5) * 0.12f;
                bool isHome = rng.NextDouble() < homeShare;
                var shirt = isHome ? home : away;
                float shade = 0.8f + (float)rng.NextDouble() * 0.35f;
                if (rng.NextDouble() < 0.15) shirt = Color.FromRgb(rng.NextDouble() < 0.5 ? 0xEEEEEE : 0x2A2A2A);
                // The shade reaches 1.15, so bright channels are capped at 1.
                shirt = new Color(Math.Min(1f, shirt.r * shade), Math.Min(1f, shirt.g * shade), Math.Min(1f, shirt.b * shade));
                float h = 0.55f + (float)rng.NextDouble() * 0.12f;
                var skinTone = Skin(rng);
                var at = along * x;
                // body, head and, for some, arms up with a scarf
                Quad(v, n, uv, col, tri, at - along * 0.2f, along * 0.4f, Vector3.UnitY * h, facing, shirt);
                Quad(v, n, uv, col, tri, at - along * 0.1f + Vector3.UnitY * (h + 0.02f), along * 0.2f, Vector3.UnitY * 0.22f, facing, skinTone);
                if (rng.NextDouble() < 0.2)
                {
                    // Taken from the side, not from the shirt, so a fan in a neutral shirt still
                    // shows his team.
                    var scarf = isHome ? home : away;
                    Quad(v, n, uv, col, tri, at - along * 0.32f + Vector3.UnitY * (h + 0.2f), along * 0.64f, Vector3.UnitY * 0.1f, facing, scarf);
                }
                FigureCount++;
            }
            var mesh = new Mesh { name = "crowd", vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), colors = col.ToArray(), triangles = tri.ToArray() };
            // Quad winds its corners the same way whatever the normal, so stands facing opposite
            // ways need this; it reads the normals and must follow their assignment.
            MatchStadium.FixWinding(mesh);
            mesh.RecalculateBounds();
            var mr = rowGo.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = new Material(Color.White) { specular = 0.02f };
            mr.castShadows = false;
            // Higher rows start later, by 0.06 s a row: the top row behind the goal waits 21 *
            // 0.06 = 1.26 s.
            _rows.Add(new Row { t = rowGo.transform, rest = rowBase, phase = (float)rng.NextDouble() * 6.28f, delay = (r + MathF.Abs(Vector3.Dot(origin, along)) * 0.02f) * 0.06f });
        }
    }

    /// <summary>
    /// Directions such as -UnitX would give negative box sizes; only the extent along each axis
    /// matters here.
    /// </summary>
    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    static Color Skin(Random rng)
    {
        int[] tones = { 0xF1C27D, 0xE0AC69, 0xC68642, 0x8D5524, 0xFFDBAC };
        return Color.FromRgb(tones[rng.Next(tones.Length)]);
    }

    /// <summary>
    /// Appends four vertices from one corner and two edge vectors, then two triangles that index
    /// them from the list's current length.
    /// </summary>
    static void Quad(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<Color> col, List<ushort> tri, Vector3 corner, Vector3 u, Vector3 w, Vector3 normal, Color c)
    {
        int b = v.Count;
        v.Add(corner); v.Add(corner + u); v.Add(corner + u + w); v.Add(corner + w);
        for (int i = 0; i < 4; i++) { n.Add(normal); col.Add(c); }
        uv.Add(new Vector2(0, 1)); uv.Add(new Vector2(1, 1)); uv.Add(new Vector2(1, 0)); uv.Add(new Vector2(0, 0));
        tri.Add((ushort)b); tri.Add((ushort)(b + 1)); tri.Add((ushort)(b + 2));
        tri.Add((ushort)b); tri.Add((ushort)(b + 2)); tri.Add((ushort)(b + 3));
    }

    protected internal override void Update()
    {
        float t = Time.time;
        // The clock stops after 4 s, later than the slowest row needs: 1.26 s of delay plus 2.5 s
        // of jumping is 3.76 s.
        if (_cheer >= 0f) { _cheer += Time.deltaTime; if (_cheer > 4f) _cheer = -1f; }
        for (int i = 0; i < _rows.Count; i++)
        {
            var r = _rows[i];
            float y = 0.025f * MathF.Sin(t * 2.1f + r.phase);
            if (_cheer >= 0f)
            {
                float k = _cheer - r.delay;
                // The absolute sine makes separate hops about 0.45 s apart, and the last factor
                // fades them: halfway, at k = 1.25, a hop reaches at most 0.11 m.
                if (k > 0f && k < 2.5f) y += 0.22f * MathF.Abs(MathF.Sin(k * 7f)) * (1f - k / 2.5f);
            }
            r.t.position = r.rest + new Vector3(0, y, 0);
        }
    }
}
