using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using TwelveYards.Engine;

namespace TwelveYards.Game;

/// <summary>
/// A match scene in a headless engine, driven kick by kick the way the match controller drives it: set up
/// the turn, place the ball, commit (or not) the keeper, kick, and run frames until goal detection decides.
/// Tests and the kick simulation use it.
/// </summary>
public sealed class KickBench : IDisposable
{
    public readonly HeadlessHost host;
    public readonly EngineApp app;
    public readonly MatchScene scene;
    public readonly PSOScore score;
    readonly BenchAudio _audio;

    /// <summary>What one kick did.</summary>
    public sealed class Kick
    {
        public bool isGoal;
        public Area area = Area.None;
        public int results;
        public bool touchedKeeper, touchedFrame, touchedNet, touchedWall;
        public bool barSound, keeperSound;
        public int frames;
        public float resultTime, lastForwardTime;
        public Vector3 aim;
        public string dive = "";
    }

    Kick? _current;
    GoalDetermine.GoalEvent? _onResult;
    Action<Collision>? _onContact;
    float _kickStart;

    public KickBench(bool decoration = false, double frameTime = 1.0 / 60.0)
    {
        host = new HeadlessHost { FrameTime = frameTime, Width = 1080, Height = 1920 };
        app = new EngineApp(host, PrefsStore.InMemory());
        new PlayerDataLoader().Init(); // the level tables the kick and the keeper read
        var audioGo = new GameObject("Audio");
        _audio = audioGo.AddComponent<BenchAudio>();
        scene = MatchStadium.Build(new MatchStadium.Options { decoration = decoration });
        score = new PSOScore(() => false, null, null, () => { }, null);
        score.Reset();
        scene.ball.Bind(new ShootAI.BindData { score = score });
        scene.ball.createPathMarkers = false;
        host.Step(app, 3); // starts, the keeper's control hand-over a frame after start
        _onResult = OnResult;
        GoalDetermine.EventFinishShoot += _onResult!;
        _onContact = OnContact;
        Shoot.EventOnCollision += _onContact!;
        _audio.bench = this;
    }

    public void Dispose()
    {
        if (_onResult != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onResult) ?? delegate { };
        if (_onContact != null) Shoot.EventOnCollision = (Shoot.EventOnCollision - _onContact) ?? delegate { };
    }

    void OnResult(bool isGoal, Area area)
    {
        if (_current == null) return;
        _current.results++;
        if (_current.results == 1)
        {
            _current.isGoal = isGoal;
            _current.area = area;
            _current.resultTime = (float)app.Time.timeAsDouble - _kickStart;
        }
    }

    void OnContact(Collision c)
    {
        if (_current == null) return;
        switch (c.gameObject.tag)
        {
            case "Player": _current.touchedKeeper = true; break;
            case "Obstacle": _current.touchedFrame = true; break;
            case "Net": _current.touchedNet = true; break;
            case "Wall": _current.touchedWall = true; break;
        }
    }

    internal void OnSound(SoundId id)
    {
        if (_current == null) return;
        if (id == SoundId.BallHitBar) _current.barSound = true;
        if (id == SoundId.BallHitKeeper) _current.keeperSound = true;
    }

    /// <summary>How the keeper defends the kick.</summary>
    public enum Keeper { ReadsTheBall, DivesLeft, DivesRight, DivesCentre, RandomCommit, AsComputer }

    /// <summary>Puts ball, keeper, slow motion and goal detection back for a new kick and sets up the turn.</summary>
    public void Prepare(int kickerLevel, int keeperLevel, bool? leftFoot = null)
    {
        scene.slowMotion.reset();
        scene.goalDetermine.reset();
        scene.ball.reset();
        scene.keeperFly.reset();
        scene.keeper.transform.localPosition = MatchStadium.KeeperLocalPosition;
        scene.keeperFly.SetJumpVectorReset();
        scene.keeperFly.SetKeeperData(new GoalKeeperPlayer(keeperLevel, keeperLevel, keeperLevel));
        scene.keeperLevel.setLevel(9);
        scene.ball.SetKickerData(new FieldPlayer(kickerLevel, kickerLevel, kickerLevel, leftFoot ?? Rng.Range(0, 3) == 0));
        scene.switchCamera.OnToggle_BeGoalKeeper(false);
        scene.keeperFly.SetPressJumpKey(false);
        host.Step(app, 20); // the ball settles on the spot
    }

    public void CommitKeeper(Keeper mode)
    {
        var fly = scene.keeperFly;
        switch (mode)
        {
            case Keeper.ReadsTheBall: break;
            case Keeper.RandomCommit: fly.SetForceJumpAI(); break;
            case Keeper.AsComputer:
                // four kicks in five the computer keeper commits to a random side before the kick
                if (Rng.Range(0, 100) < 80) fly.SetForceJumpAI();
                break;
            default:
                fly.SetForceJumpAI();
                if (mode == Keeper.DivesLeft) fly.SetJumpVectorLeft();
                else if (mode == Keeper.DivesRight) fly.SetJumpVectorRight();
                else fly.SetJumpVectorCenter();
                break;
        }
        fly.SetPressJumpKey(mode != Keeper.ReadsTheBall);
    }

    /// <summary>A random point of the aim surface, as the computer kicker picks it.</summary>
    public Vector3 RandomAim()
    {
        var t = scene.goalCollider.transform;
        var c = t.position; var s = scene.goalCollider.size;
        return new Vector3(Rng.Range(c.X - s.X / 2f, c.X + s.X / 2f), Rng.Range(c.Y - s.Y / 2f, c.Y + s.Y / 2f), c.Z);
    }

    /// <summary>Kicks and runs until goal detection decides (or <paramref name="maxSeconds"/>), then <paramref name="after"/> seconds more.</summary>
    public Kick Play(Vector3 aim, CurveType? curve = null, float? accuracy = null, float maxSeconds = 12f, float after = 0f,
        SlowMotion.Mode slow = SlowMotion.Mode.Always, Action? perFrame = null)
    {
        var k = new Kick { aim = aim };
        _current = k;
        _kickStart = (float)app.Time.timeAsDouble;
        scene.slowMotion.SetMode(slow);
        if (accuracy.HasValue)
        {
            // a kicker of exactly this accuracy (tests aim without the random error)
            scene.ball._Accuracy = accuracy.Value;
        }
        if (curve.HasValue) scene.ball.Shoot_v2(aim, curve.Value);
        else scene.ball.Shoot_v2_Auto(aim);
        if (accuracy.HasValue) scene.ball._Accuracy = accuracy.Value;
        int max = (int)(maxSeconds / host.FrameTime);
        float prevZ = scene.ball.transform.position.Z;
        for (int i = 0; i < max && k.results == 0; i++)
        {
            host.Step(app, 1);
            k.frames++;
            float z = scene.ball.transform.position.Z;
            if (z > prevZ) k.lastForwardTime = (float)app.Time.timeAsDouble - _kickStart;
            prevZ = z;
            perFrame?.Invoke();
        }
        k.dive = scene.keeper.LastDiveState;
        if (after > 0f) host.RunSeconds(app, after);
        _current = after > 0f ? null : k;
        return k;
    }

    /// <summary>Ends the bookkeeping of the last kick (further results are not counted on it).</summary>
    public void Close() => _current = null;
}

/// <summary>The bench's audio: records which effects the match asked for.</summary>
public sealed class BenchAudio : AudioMng
{
    public KickBench? bench;
    /// <summary>How often each effect was asked for, by id.</summary>
    public readonly int[] played = new int[16];
    public override void PlaySound(SoundId id, float volume)
    {
        if ((uint)id < (uint)played.Length) played[(int)id]++;
        bench?.OnSound(id);
        base.PlaySound(id, volume);
    }
}

/// <summary>
/// Many computer kicks through the real match scene and physics, as fast as the machine allows:
/// random aim over the goal, random curve, the kicker and keeper at given levels, the computer keeper
/// committing to a random side four kicks in five.
/// </summary>
public static class KickSimulation
{
    public sealed record Options(int Kicks, int Seed = 1, int KickerLevel = 0, int KeeperLevel = 0);

    /// <summary>Kicks before the allocation count starts (pools and lists reach their size).</summary>
    public const int WarmUpKicks = 50;

    public sealed record Result(int Kicks, int Goals, int Saved, int Post, int Wide, IReadOnlyDictionary<Area, int> Areas,
        double SimSeconds, double WallSeconds, double AllocBytesPerFrame, int Unresolved)
    {
        public double GoalRate => Kicks == 0 ? 0 : Goals / (double)Kicks;

        /// <summary>The one JSON line of the command line tool.</summary>
        public string ToJsonLine()
        {
            var ci = CultureInfo.InvariantCulture;
            var sb = new StringBuilder(256);
            sb.Append("{\"kicks\":").Append(Kicks.ToString(ci));
            sb.Append(",\"goals\":").Append(Goals.ToString(ci));
            sb.Append(",\"saved\":").Append(Saved.ToString(ci));
            sb.Append(",\"post\":").Append(Post.ToString(ci));
            sb.Append(",\"wide\":").Append(Wide.ToString(ci));
            sb.Append(",\"areas\":{");
            bool first = true;
            foreach (Area a in Enum.GetValues<Area>())
            {
                if (a == Area.None) continue;
                if (!first) sb.Append(',');
                first = false;
                Areas.TryGetValue(a, out int n);
                sb.Append('"').Append(a.ToString()).Append("\":").Append(n.ToString(ci));
            }
            sb.Append('}');
            sb.Append(",\"sim_seconds\":").Append(SimSeconds.ToString("0.###", ci));
            sb.Append(",\"wall_seconds\":").Append(WallSeconds.ToString("0.###", ci));
            sb.Append(",\"alloc_bytes_per_frame\":").Append(AllocBytesPerFrame.ToString("0.###", ci));
            sb.Append('}');
            return sb.ToString();
        }
    }

    public static Result Run(Options o)
    {
        bool quiet = Log.Quiet;
        Log.Quiet = true;
        try { return RunQuiet(o); }
        finally { Log.Quiet = quiet; }
    }

    static Result RunQuiet(Options o)
    {
        var wall = Stopwatch.StartNew();
        Rng.Seed(o.Seed);
        using var bench = new KickBench(decoration: true);
        int goals = 0, saved = 0, post = 0, wide = 0, unresolved = 0;
        var areas = new Dictionary<Area, int>();
        long flightFrames = 0, flightBytes = 0;
        int framesBefore = bench.host.FramesRun;
        for (int i = 0; i < Math.Max(0, o.Kicks); i++)
        {
            bench.Prepare(o.KickerLevel, o.KeeperLevel);
            bench.CommitKeeper(KickBench.Keeper.AsComputer);
            var aim = bench.RandomAim();
            long bytes = 0; int frames = 0;
            long mark = 0;
            bool first = true;
            var k = bench.Play(aim, perFrame: () =>
            {
                // the kick frame itself builds the path; flight starts after it
                long now = GC.GetAllocatedBytesForCurrentThread();
                if (!first) { bytes += now - mark; frames++; }
                first = false;
                mark = GC.GetAllocatedBytesForCurrentThread();
            });
            bench.Close();
            // the first kicks grow the physics pools and the lists to their working size: count the rest
            if (i >= WarmUpKicks || o.Kicks <= WarmUpKicks) { flightBytes += bytes; flightFrames += frames; }
            if (k.results == 0) { unresolved++; continue; }
            if (k.isGoal)
            {
                goals++;
                areas.TryGetValue(k.area, out int n);
                areas[k.area] = n + 1;
            }
            else if (k.touchedKeeper) saved++;
            else if (k.touchedFrame) post++;
            else wide++;
        }
        int framesRun = bench.host.FramesRun - framesBefore;
        wall.Stop();
        double sim = framesRun * bench.host.FrameTime;
        double perFrame = flightFrames == 0 ? 0 : flightBytes / (double)flightFrames;
        return new Result(o.Kicks, goals, saved, post, wide, areas, sim, wall.Elapsed.TotalSeconds, perFrame, unresolved);
    }

    /// <summary>Reads the tool's options: N [--seed S] [--kicker-level L] [--keeper-level L]. Null with an error text when they are bad.</summary>
    public static Options? Parse(string kicks, IReadOnlyDictionary<string, string> extra, out string? error)
    {
        error = null;
        var ci = CultureInfo.InvariantCulture;
        if (!int.TryParse(kicks, NumberStyles.None, ci, out int n) || n <= 0 || n > 1_000_000) { error = "--simulate-kicks needs a number of kicks from 1 to 1000000 (got '" + kicks + "')"; return null; }
        int seed = 1, kl = 0, gl = 0;
        if (extra.TryGetValue("--seed", out var s) && !int.TryParse(s, NumberStyles.AllowLeadingSign, ci, out seed)) { error = "--seed needs an integer (got '" + s + "')"; return null; }
        if (extra.TryGetValue("--kicker-level", out var k) && (!int.TryParse(k, NumberStyles.None, ci, out kl) || kl > 49)) { error = "--kicker-level needs a level from 0 to 49 (got '" + k + "')"; return null; }
        if (extra.TryGetValue("--keeper-level", out var g) && (!int.TryParse(g, NumberStyles.None, ci, out gl) || gl > 49)) { error = "--keeper-level needs a level from 0 to 49 (got '" + g + "')"; return null; }
        return new Options(n, seed, kl, gl);
    }
}
