using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Presentation.Effects;
using TwelveYards.Game.Simulation;
using TwelveYards.Game.Simulation.Keeper;
using static TwelveYards.Game.Simulation.MatchStadium;

namespace TwelveYards.Game.Match;

/// <summary>
/// What the ball does, seen: turf from the spot at the kick, sparks and a ring off the woodwork, a flash at
/// the keeper's glove, ripples where it meets the net, a flicker on the boards, dust where a missed ball lands,
/// and for a goal a burst behind the net, with confetti in the home side's colours when the player scored.
/// It only watches the match's events and plays effects: nothing of the match changes.
/// </summary>
public sealed class MatchEffects : Component
{
    public PSOLayer? _Layer;

    Action? _onShoot, _onNewTurn;
    Action<Collision>? _onCollision;
    GoalDetermine.GoalEvent? _onResult;
    bool _landed, _touched;
    int _bounces;
    float _lastNet = -1f;
    /// <summary>Where the boards behind the goal and along the sides stand (the pitch ends there).</summary>
    const float BoardsZ = 5.1f, BoardsX = 24.9f;

    /// <summary>Effects played so far, by id (tests and tools watch them).</summary>
    public readonly int[] Played = new int[16];

    protected internal override void Start()
    {
        _onShoot = OnShoot;
        _onNewTurn = OnNewTurn;
        _onCollision = OnCollision;
        _onResult = OnResult;
        Shoot.EventShoot += _onShoot;
        Shoot.EventDidPrepareNewTurn += _onNewTurn;
        Shoot.EventOnCollision += _onCollision;
        GoalDetermine.EventFinishShoot += _onResult;
    }

    protected internal override void OnDestroy()
    {
        if (_onShoot != null) Shoot.EventShoot = (Shoot.EventShoot - _onShoot) ?? delegate { };
        if (_onNewTurn != null) Shoot.EventDidPrepareNewTurn = (Shoot.EventDidPrepareNewTurn - _onNewTurn) ?? delegate { };
        if (_onCollision != null) Shoot.EventOnCollision = (Shoot.EventOnCollision - _onCollision) ?? delegate { };
        if (_onResult != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onResult) ?? delegate { };
    }

    ParticleEffect? Play(EffectId id, Vector3 at)
    {
        if (!EffectMng.HasInstance) return null;
        var e = EffectMng.Instance.PlayEffect(id, EffectParent.Camera, at, false) as ParticleEffect;
        if (e != null) Played[(int)id]++;
        return e;
    }

    void OnShoot()
    {
        _landed = _touched = false;
        _bounces = 0;
        if (Shoot.share == null) return;
        var p = Shoot.share.transform.position;
        Play(EffectId.KickPuff, new Vector3(p.X, 0f, p.Z));
    }

    void OnNewTurn()
    {
        _landed = _touched = false;
        _bounces = 0;
    }

    void OnCollision(Collision c)
    {
        if (c.collider == null) return;
        var at = c.point;
        float speed = c.relativeVelocity.Length();
        switch (c.gameObject.tag)
        {
            case "Obstacle":
                if (speed < 1.5f) return;
                float k = Math.Clamp(speed / 18f, 0.5f, 1.3f);
                Play(EffectId.PostSpark, at)?.Configure(c.normal, Color.White, Color.White, k);
                Play(EffectId.PostRing, at)?.Configure(c.normal, Color.White, Color.White, k);
                break;
            case "Player":
                if (_touched || speed < 1f) return;
                _touched = true;
                Play(EffectId.GloveFlash, at);
                break;
            case "Net":
                // the ball rolling about in the net touches it again and again: one ripple at a time
                if (speed < 1.2f || Time.time - _lastNet < 0.3f) return;
                _lastNet = Time.time;
                Play(EffectId.NetRipple, at)?.Configure(c.normal, Color.White, Color.White, Math.Clamp(speed / 14f, 0.4f, 1.5f));
                break;
            case "Wall":
                if (speed < 3f) return;
                Play(EffectId.BoardHit, at)?.Configure(c.normal, Color.White, Color.White);
                break;
            case "Ball":
                return;
            default:
                Ground(at, speed);
                break;
        }
    }

    /// <summary>A touch of the grass: the first landing of a ball that went past the goal raises dust, other
    /// bounces a little turf.</summary>
    void Ground(Vector3 at, float speed)
    {
        if (speed < 2.2f) return;
        // beyond the advertising boards there is no pitch to raise dust from
        if (at.Z > BoardsZ || MathF.Abs(at.X) > BoardsX) return;
        bool pastGoal = at.Z > -0.2f && (MathF.Abs(at.X) > GoalHalfWidth + PostRadius + 0.1f || at.Z > NetDepth + 0.1f);
        if (pastGoal && !_landed)
        {
            _landed = true;
            Play(EffectId.WideDust, new Vector3(at.X, 0f, at.Z));
            return;
        }
        if (_bounces >= 3 || at.Z > -0.2f && !pastGoal) return;
        _bounces++;
        Play(EffectId.GrassBounce, new Vector3(at.X, 0f, at.Z));
    }

    void OnResult(bool isGoal, Area area)
    {
        if (!isGoal || Shoot.share == null) return;
        var b = Shoot.share.transform.position;
        // light bursting through the back of the net, behind where the ball went in
        var burst = new Vector3(Math.Clamp(b.X, -GoalHalfWidth + 0.4f, GoalHalfWidth - 0.4f), Math.Clamp(b.Y, 0.45f, GoalHeight - 0.35f), NetDepth * 0.8f);
        Play(EffectId.GoalBurst, burst);
        if (_Layer == null || !_Layer._IsShootTurn) return;
        var (a, c) = HomeColours();
        Play(EffectId.GoalConfetti, new Vector3(0f, GoalHeight + 0.6f, 0.2f))?.Configure(Vector3.UnitY, a, c);
    }

    /// <summary>The home side's two colours: the player's shirt and whichever of his kit's colours stands out most from it.</summary>
    (Color, Color) HomeColours()
    {
        // the same country the stands were dressed for when the side has none of its own
        // (in a two-player match, the side that scored)
        var data = _Layer?._GameData;
        string country = (_Layer != null && _Layer._IsVersus && !_Layer._VersusP1Kicks ? data?.player2_Country : data?.player1_Country) ?? "";
        if (country.Length == 0) country = LocalizingMng.GetCountry();
        var kit = KeeperKit.ForCountry(string.IsNullOrEmpty(country) ? "kr" : country);
        static float Diff(Color x, Color y) => MathF.Abs(x.r - y.r) + MathF.Abs(x.g - y.g) + MathF.Abs(x.b - y.b);
        var second = kit.sleeve;
        if (Diff(kit.shorts, kit.shirt) > Diff(second, kit.shirt)) second = kit.shorts;
        if (Diff(kit.socks, kit.shirt) > Diff(second, kit.shirt)) second = kit.socks;
        if (Diff(second, kit.shirt) < 0.3f) second = Color.White;
        return (kit.shirt, second);
    }
}
