using System.Diagnostics;
using System.Globalization;
using System.Text;
using TwelveYards.Engine;
using TwelveYards.Game.Match.Rules;

namespace TwelveYards.Game.Automation;

/// <summary>
/// Many kicks through the real match scene and physics, as fast as the machine allows, the kicker and keeper
/// at given levels, against the computer keeper, who commits to a random side four kicks in five and reads
/// the ball in the fifth. The computer's kicks (the default side) aim anywhere over the aim surface; the
/// player's kicks are aimed as the bot aims them, a little inside the frame. Both take a random curve.
/// </summary>
public static class KickSimulation
{
    /// <summary>Whose kicks: the computer's (random aim over the aim surface) or the player's (aimed by the bot).</summary>
    public enum Side { Computer, Player }

    public sealed record Options(int Kicks, int Seed = 1, int KickerLevel = 0, int KeeperLevel = 0, Side KickingSide = Side.Computer);

    /// <summary>How the keeper's dives went, as the kicker sees the goal (left is the kicker's left, −x).</summary>
    public sealed record Dives(int Left, int Right, int Centre, int None, int ReadsOffCentre, int ReadsToBallSide);

    /// <summary>Kicks before the allocation count starts (pools and lists reach their size).</summary>
    public const int WarmUpKicks = 50;

    public sealed record Result(int Kicks, int Goals, int Saved, int Post, int Wide, IReadOnlyDictionary<Area, int> Areas,
        double SimSeconds, double WallSeconds, double AllocBytesPerFrame, int Unresolved, Dives? DiveCounts = null)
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
            var d = DiveCounts ?? new Dives(0, 0, 0, 0, 0, 0);
            sb.Append(",\"dives\":{\"left\":").Append(d.Left.ToString(ci));
            sb.Append(",\"right\":").Append(d.Right.ToString(ci));
            sb.Append(",\"centre\":").Append(d.Centre.ToString(ci));
            sb.Append(",\"none\":").Append(d.None.ToString(ci)).Append('}');
            // the keeper's own reads of balls crossing at least a metre off the middle, and how many went their way
            sb.Append(",\"reads_off_centre\":").Append(d.ReadsOffCentre.ToString(ci));
            sb.Append(",\"reads_to_ball_side\":").Append(d.ReadsToBallSide.ToString(ci));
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
        int left = 0, right = 0, centre = 0, none = 0, readsOff = 0, readsSide = 0;
        var areas = new Dictionary<Area, int>();
        long flightFrames = 0, flightBytes = 0;
        int framesBefore = bench.host.FramesRun;
        for (int i = 0; i < Math.Max(0, o.Kicks); i++)
        {
            bench.Prepare(o.KickerLevel, o.KeeperLevel);
            bench.CommitKeeper(KickBench.Keeper.AsComputer);
            var aim = o.KickingSide == Side.Player ? KickBench.BotAim() : bench.RandomAim();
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
            if (!k.dived) none++;
            else if (k.diveSide == 0) centre++;
            else if (k.diveSide < 0) left++; // −x is the kicker's left
            else right++;
            if (k.dived && k.diveRead && MathF.Abs(k.pathEnd.X) >= 1f)
            {
                readsOff++;
                if (k.diveSide == MathF.Sign(k.pathEnd.X)) readsSide++;
            }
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
        return new Result(o.Kicks, goals, saved, post, wide, areas, sim, wall.Elapsed.TotalSeconds, perFrame, unresolved,
            new Dives(left, right, centre, none, readsOff, readsSide));
    }

    /// <summary>Reads the tool's options: N [--seed S] [--kicker-level L] [--keeper-level L] [--side player|computer]. Null with an error text when they are bad.</summary>
    public static Options? Parse(string kicks, IReadOnlyDictionary<string, string> extra, out string? error)
    {
        error = null;
        var ci = CultureInfo.InvariantCulture;
        if (!int.TryParse(kicks, NumberStyles.None, ci, out int n) || n <= 0 || n > 1_000_000) { error = "--simulate-kicks needs a number of kicks from 1 to 1000000 (got '" + kicks + "')"; return null; }
        int seed = 1, kl = 0, gl = 0;
        if (extra.TryGetValue("--seed", out var s) && !int.TryParse(s, NumberStyles.AllowLeadingSign, ci, out seed)) { error = "--seed needs an integer (got '" + s + "')"; return null; }
        if (extra.TryGetValue("--kicker-level", out var k) && (!int.TryParse(k, NumberStyles.None, ci, out kl) || kl > 49)) { error = "--kicker-level needs a level from 0 to 49 (got '" + k + "')"; return null; }
        if (extra.TryGetValue("--keeper-level", out var g) && (!int.TryParse(g, NumberStyles.None, ci, out gl) || gl > 49)) { error = "--keeper-level needs a level from 0 to 49 (got '" + g + "')"; return null; }
        var side = Side.Computer;
        if (extra.TryGetValue("--side", out var sd))
        {
            if (sd == "player") side = Side.Player;
            else if (sd != "computer") { error = "--side needs player or computer (got '" + sd + "')"; return null; }
        }
        return new Options(n, seed, kl, gl, side);
    }
}
