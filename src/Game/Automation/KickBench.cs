using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Simulation;
using TwelveYards.Game.Simulation.Rig;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Automation;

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
        /// <summary>The keeper dived in this kick (else he stood).</summary>
        public bool dived;
        /// <summary>The dive's side in world x (+1, −1, 0 for the middle), and whether it was his own read.</summary>
        public int diveSide;
        public bool diveRead;
        /// <summary>Where the kicker's path ends (the aim with his accuracy error).</summary>
        public Vector3 pathEnd;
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
        audioGo.AddComponent<VibrationMng>().Init(null); // a goal or a save buzzes
        scene = MatchRig.Build(new MatchRig.Options { decoration = decoration });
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
        scene.ResetField();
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

    /// <summary>A random point of the goal mouth a little inside the frame, as the bot aims the player's kicks.</summary>
    public static Vector3 BotAim()
    {
        float x = Rng.Range(-1f, 1f) * (MatchStadium.GoalHalfWidth - 0.25f);
        float y = 0.25f + Rng.Range(0f, 1f) * (MatchStadium.GoalHeight - 0.5f);
        return new Vector3(x, y, 0f);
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
        int divesBefore = scene.keeper.DiveCount;
        if (curve.HasValue) scene.ball.Shoot_v2(aim, curve.Value);
        else scene.ball.Shoot_v2_Auto(aim);
        k.pathEnd = scene.ball._debugPath.Count > 0 ? scene.ball._debugPath[0] : aim;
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
        k.dived = scene.keeper.DiveCount > divesBefore;
        k.diveSide = scene.keeper.LastDiveSide;
        k.diveRead = scene.keeper.LastDiveRead;
        if (after > 0f) host.RunSeconds(app, after);
        _current = after > 0f ? null : k;
        return k;
    }

    /// <summary>Ends the bookkeeping of the last kick (further results are not counted on it).</summary>
    public void Close() => _current = null;
}
