using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Game.Match.Rules;
using TwelveYards.Game.Presentation.Stadium;
using TwelveYards.Game.Simulation.Keeper;
using TwelveYards.Game.Squad;
using static TwelveYards.Game.Simulation.MatchStadium;

namespace TwelveYards.Game.Simulation.Rig;

/// <summary>
/// Builds the match scene in code: the ground, a goal of real size with its net, the boards that stop wide
/// balls, the ball, the keeper and his hidden copy, goal detection with its frame markers and scoring areas,
/// the aim surface, the two cameras and the components that drive them; with decoration, the evening stadium
/// round it (<see cref="StadiumDressing"/>). Units are metres; the goal line is z = 0.
/// </summary>
public static partial class MatchRig
{
    public sealed class Options
    {
        /// <summary>Stands, crowd, lights and boards' art (off for bare physics tests).</summary>
        public bool decoration = true;
        public string homeCountry = "kr", awayCountry = "jp";
    }

    public static MatchScene Build(Options? options = null)
    {
        options ??= new Options();
        Shoot.ResetEvents();
        GoalDetermine.ResetEvents();
        KickTape.current = null;
        GoalKeeper.EventBallHitGK = delegate { };

        var s = new GameObject(MatchScene.ObjectName).AddComponent<MatchScene>();
        for (int l = 0; l < 32; l++) if (l != BallLayer) Physics.IgnoreLayerCollision(KeeperLayer, l, true);
        StadiumDressing.Atmosphere();
        StadiumDressing.Pitch(options.decoration);
        Ground();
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

    static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        var gc = ground.AddComponent<BoxCollider>();
        gc.size = new Vector3(200f, 1f, 200f);
        gc.friction = 0.7f;
        gc.bounciness = 0.45f;
    }

    static void Goal(MatchScene s)
    {
        var white = new Color(0.97f, 0.97f, 0.97f);
        float px = GoalHalfWidth + PostRadius;
        Post("PostLeft", new Vector3(-px, GoalHeight / 2f + PostRadius / 2f, 0f), GoalHeight + PostRadius, 1, white, Area.CornerLeft);
        Post("PostRight", new Vector3(px, GoalHeight / 2f + PostRadius / 2f, 0f), GoalHeight + PostRadius, 1, white, Area.CornerRight);
        Post("Bar", new Vector3(0f, GoalHeight + PostRadius, 0f), 2f * px + 2f * PostRadius, 0, white, Area.Top);
        StadiumDressing.GoalFrame(px, GoalHeight, NetDepth);
        s.net = StadiumDressing.Net(px, GoalHeight + PostRadius, NetDepth);
    }

    static void Post(string name, Vector3 pos, float length, int dir, Color color, Area area)
    {
        var go = new GameObject(name) { tag = "Obstacle" };
        go.transform.position = pos;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = PostRadius; c.height = length + 2f * PostRadius; c.direction = dir;
        c.bounciness = 0.6f; c.friction = 0.2f;
        go.AddComponent<GoalPole>()._area = area;
        var vis = new GameObject(name + " mesh", go.transform);
        var mr = vis.AddComponent<MeshRenderer>();
        mr.mesh = Primitives.Shared("cylinder");
        mr.material = new Material(color) { specular = 0.6f };
        vis.transform.localRotation = dir == 0 ? QuaternionUtil.Euler(0, 0, 90) : Quaternion.Identity;
        vis.transform.localScale = new Vector3(PostRadius * 2f, length * 0.5f + (dir == 0 ? PostRadius : 0f), PostRadius * 2f);
    }

    static void Surroundings(bool decoration)
    {
        // advertising boards behind the goal and along the sides: they stop wide balls ("Wall")
        Board("BoardsBack", new Vector3(0f, 0.5f, 5.2f), new Vector3(60f, 1f, 0.2f), decoration);
        Board("BoardsLeft", new Vector3(-25f, 0.5f, -12f), new Vector3(0.2f, 1f, 34f), decoration);
        Board("BoardsRight", new Vector3(25f, 0.5f, -12f), new Vector3(0.2f, 1f, 34f), decoration);
        if (!decoration) return;
        // further down the sides no ball comes: boards to look at only
        StadiumDressing.Board("BoardsLeftFar", new Vector3(-25f, 0.5f, -46.5f), new Vector3(0.2f, 1f, 35f));
        StadiumDressing.Board("BoardsRightFar", new Vector3(25f, 0.5f, -46.5f), new Vector3(0.2f, 1f, 35f));
    }

    static void Board(string name, Vector3 pos, Vector3 size, bool art)
    {
        var go = StadiumDressing.Box(name, pos, size, StadiumDressing.BoardColour);
        go.tag = "Wall";
        var c = go.AddComponent<BoxCollider>();
        c.size = Vector3.One;
        c.bounciness = 0.3f;
        if (art) StadiumDressing.BoardFace(name, pos, size);
    }

    /// <summary>The crowd of the match about to be played: the player's side at the home end, the opponent's at the far one.</summary>
    public static void DressStands(CrowdStands? crowd, string homeCountry, string awayCountry)
    {
        if (crowd == null) return;
        homeCountry = Shown(homeCountry);
        awayCountry = Shown(awayCountry);
        var home = SideColours.ForCountry(homeCountry);
        var away = SideColours.ForCountry(awayCountry);
        crowd.Repaint(home.shirt, away.shirt, SecondColour(home), SecondColour(away), FlagName(homeCountry), FlagName(awayCountry));
    }

    /// <summary>The stands in both sides' kit colours and flags; the crowd jumps when a kick ends in a goal.</summary>
    static CrowdStands Stands(Options o)
    {
        string homeCountry = Shown(o.homeCountry), awayCountry = Shown(o.awayCountry);
        var home = SideColours.ForCountry(homeCountry);
        var away = SideColours.ForCountry(awayCountry);
        var crowd = StadiumDressing.Stands(home.shirt, away.shirt, SecondColour(home), SecondColour(away), FlagName(homeCountry), FlagName(awayCountry));
        crowd.gameObject.AddComponent<CrowdCheer>().crowd = crowd;
        return crowd;
    }

    /// <summary>A side's second colour for scarves and jackets: the kit colour that stands out most from the shirt.</summary>
    static Color SecondColour(KeeperKit.Colors kit)
    {
        static float Diff(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b);
        var best = kit.sleeve;
        if (Diff(kit.shorts, kit.shirt) > Diff(best, kit.shirt)) best = kit.shorts;
        if (Diff(kit.socks, kit.shirt) > Diff(best, kit.shirt)) best = kit.socks;
        return Diff(best, kit.shirt) < 0.3f ? Color.FromRgb(0xEDEDED) : best;
    }

    /// <summary>The country the stands show for a side: a code without a flag (a desktop that names no country)
    /// shows the fallback flag, as the score board does.</summary>
    static string Shown(string country) => FlagName(country) == "" ? FlagMng.FallbackFlag : country.ToLowerInvariant();

    static string FlagName(string country)
        => string.IsNullOrEmpty(country) || Resources.Resolve("Flags/" + country, new[] { ".png" }) == null ? "" : "Flags/" + country;
}
