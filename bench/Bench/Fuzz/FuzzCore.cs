using System.Diagnostics;
using System.Globalization;
using System.Text;
using FsCheck;
using FsCheck.Fluent;

namespace TwelveYards.Bench.Fuzz;

/// <summary>One reader of outside bytes under fuzzing: where its inputs come from and what must hold after it
/// read one.</summary>
public interface IFuzzTarget
{
    string Name { get; }
    /// <summary>Makes the scratch folders and the engine the target needs (once per run).</summary>
    void Setup(string scratch);
    void Teardown();
    /// <summary>Runs <paramref name="count"/> inputs drawn from the target's generator with this seed.</summary>
    FuzzStats Run(int count, ulong seed, Action<FuzzFailure>? onFailure = null);
}

public sealed class FuzzStats
{
    public int inputs, failures, hangs;
    public double seconds;
    public readonly List<FuzzFailure> first = new();
}

public sealed class FuzzFailure
{
    public string target = "", problem = "", input = "";
    public override string ToString() => target + ": " + problem;
}

/// <summary>
/// A target whose inputs are values of <typeparamref name="T"/> from an FsCheck generator. <see cref="Check"/>
/// returns null when everything held, else what went wrong; an exception out of it counts as an exception that
/// escaped the reader, and an input that takes over a second as a hang.
/// </summary>
public abstract class FuzzTarget<T> : IFuzzTarget
{
    public abstract string Name { get; }
    public abstract Gen<T> Inputs { get; }
    public abstract string? Check(T input);
    public virtual string Describe(T input) => input?.ToString() ?? "";
    public virtual void Setup(string scratch) { }
    public virtual void Teardown() { }

    /// <summary>Seconds an input may take before it counts as a hang.</summary>
    public const double HangSeconds = 1.0;


    public FuzzStats Run(int count, ulong seed, Action<FuzzFailure>? onFailure = null)
    {
        var stats = new FuzzStats();
        var total = Stopwatch.StartNew();
        const int batch = 200;
        int done = 0;
        while (done < count)
        {
            int n = Math.Min(batch, count - done);
            // sizes sweep from small to large and back, as FsCheck's own runner grows them
            int size = 1 + (done / batch) % 100;
            var rnd = new Rnd(seed * 0x9E3779B97F4A7C15UL + (ulong)(done / batch + 1) * 0xBF58476D1CE4E5B9UL);
            var inputs = Gen.Sample(Inputs, n, rnd, size);
            foreach (var input in inputs)
            {
                string? problem;
                long start = Stopwatch.GetTimestamp();
                FuzzClock.Current = input;
                FuzzClock.Describe = o => Describe((T)o!);
                Interlocked.Exchange(ref FuzzClock.StartTicks, start);
                try { problem = Check(input); }
                catch (Exception e) { problem = "exception escaped: " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace; }
                double secs = Stopwatch.GetElapsedTime(start).TotalSeconds;
                Interlocked.Exchange(ref FuzzClock.StartTicks, 0);
                if (problem == null && secs > HangSeconds)
                {
                    problem = "hang: " + secs.ToString("0.00", CultureInfo.InvariantCulture) + " s for one input";
                    stats.hangs++;
                }
                stats.inputs++;
                if (problem == null) continue;
                stats.failures++;
                var f = new FuzzFailure { target = Name, problem = problem, input = Describe(input) };
                if (stats.first.Count < 20) stats.first.Add(f);
                onFailure?.Invoke(f);
            }
            done += n;
        }
        stats.seconds = total.Elapsed.TotalSeconds;
        return stats;
    }

    /// <summary>A plain FsCheck property over the generator (the test suite runs these with shrinking).</summary>
    public void QuickCheck(int maxTest)
    {
        var prop = Prop.ForAll(Inputs.ToArbitrary(), input =>
        {
            string? problem;
            try { problem = Check(input); }
            catch (Exception e) { problem = "exception escaped: " + e; }
            return problem == null ? true : throw new Exception(Name + ": " + problem + "\ninput: " + Describe(input));
        });
        FsCheck.Check.One(Config.QuickThrowOnFailure.WithMaxTest(maxTest).WithQuietOnSuccess(true), prop);
    }
}

/// <summary>The input being read now and since when (the watchdog of a long run looks at them).</summary>
public static class FuzzClock
{
    public static long StartTicks;
    public static object? Current;
    public static Func<object?, string>? Describe;
}

/// <summary>
/// Mutations of real inputs, drawn by FsCheck: a seed text and a list of edits (flip, insert a token, delete,
/// duplicate, swap, truncate, splice with another seed, repeat a line, replace a number by an edge value).
/// </summary>
public static class Mutator
{
    public readonly record struct Edit(int Kind, int A, int B, int C);

    public const int Kinds = 10;

    static readonly string[] EdgeNumbers =
    {
        "0", "-0", "-1", "1", "2147483647", "2147483648", "-2147483648", "-2147483649", "4294967296", "1e10",
        "1e39", "-1e39", "1e400", "1.5", ".5", "5.", "1e-50", "NaN", "Infinity", "-Infinity", "0x10", "00012",
        "99999999999999999999", "+7", "1_000", "١٢", "1,5",
    };

    static readonly char[] Specials =
    {
        '"', ',', '\\', '\n', '\r', '{', '}', '[', ']', ':', '\0', '\t', ' ', '\u00e9', '\ud800', '\udc00',
        '\ufeff', '\u202e', '\u0085', '\u2028', 'x', '0', '9', '-', '.', 'e', '/', '<', '>',
    };

    public static Gen<Edit> Edits =>
        from k in Gen.Choose(0, Kinds - 1)
        from a in Gen.Choose(0, int.MaxValue)
        from b in Gen.Choose(0, int.MaxValue)
        from c in Gen.Choose(0, int.MaxValue)
        select new Edit(k, a, b, c);

    /// <summary>A seed picked from the list with 1 to 8 edits applied.</summary>
    public static Gen<string> Mutated(IReadOnlyList<string> seeds, IReadOnlyList<string> tokens)
        => from i in Gen.Choose(0, seeds.Count - 1)
           from n in Gen.Choose(1, 8)
           from edits in Gen.ArrayOf(Edits, n)
           select Apply(seeds[i], edits, seeds, tokens);

    public static string Apply(string text, IReadOnlyList<Edit> edits, IReadOnlyList<string> seeds, IReadOnlyList<string> tokens)
    {
        var sb = new StringBuilder(text);
        foreach (var e in edits) ApplyOne(sb, e, seeds, tokens);
        return sb.ToString();
    }

    static void ApplyOne(StringBuilder sb, Edit e, IReadOnlyList<string> seeds, IReadOnlyList<string> tokens)
    {
        int len = sb.Length;
        int pos = len == 0 ? 0 : e.A % (len + 1);
        // short spans mostly, sometimes long ones
        int span = (e.B % 8 == 0) ? e.C % Math.Max(1, len + 1) : 1 + e.C % 16;
        switch (e.Kind)
        {
            case 0: // flip one character
                if (len > 0) sb[Math.Min(pos, len - 1)] = Specials[e.B % Specials.Length];
                break;
            case 1: // insert a token of the format
                sb.Insert(pos, tokens.Count > 0 ? tokens[e.B % tokens.Count] : "\"");
                break;
            case 2: // delete a span
                if (len > 0) sb.Remove(Math.Min(pos, len - 1), Math.Min(span, len - Math.Min(pos, len - 1)));
                break;
            case 3: // duplicate a span
                if (len > 0)
                {
                    int p = Math.Min(pos, len - 1);
                    string piece = sb.ToString(p, Math.Min(span, len - p));
                    if (sb.Length + piece.Length < 400_000) sb.Insert(p, piece);
                }
                break;
            case 4: // truncate
                if (len > 0) sb.Length = pos;
                break;
            case 5: // splice: the head of this text, the tail of another seed
            {
                var other = seeds[e.B % seeds.Count];
                int cut = other.Length == 0 ? 0 : e.C % other.Length;
                sb.Length = pos;
                sb.Append(other, cut, other.Length - cut);
                break;
            }
            case 6: // a number becomes an edge value
            {
                string s = sb.ToString();
                int start = -1;
                for (int i = pos; i < s.Length; i++) if (char.IsAsciiDigit(s[i])) { start = i; break; }
                if (start < 0) { sb.Insert(pos, EdgeNumbers[e.B % EdgeNumbers.Length]); break; }
                int end = start;
                while (end < s.Length && (char.IsAsciiDigit(s[end]) || s[end] == '.')) end++;
                if (start > 0 && s[start - 1] == '-') start--;
                sb.Remove(start, end - start).Insert(start, EdgeNumbers[e.B % EdgeNumbers.Length]);
                break;
            }
            case 7: // repeat a line
            {
                string s = sb.ToString();
                int ls = s.LastIndexOf('\n', Math.Max(0, Math.Min(pos, s.Length - 1)));
                ls = ls < 0 ? 0 : ls + 1;
                int le = s.IndexOf('\n', ls);
                if (le < 0) le = s.Length;
                string line = s.Substring(ls, le - ls) + "\n";
                if (sb.Length + line.Length < 400_000) sb.Insert(ls, line);
                break;
            }
            case 8: // swap two spans
                if (len > 2)
                {
                    int p1 = e.A % len, p2 = e.C % len;
                    if (p1 > p2) (p1, p2) = (p2, p1);
                    int l = Math.Min(1 + e.B % 12, p2 - p1);
                    if (l <= 0 || p2 + l > len) break;
                    string a = sb.ToString(p1, l), b = sb.ToString(p2, l);
                    sb.Remove(p2, l).Insert(p2, a);
                    sb.Remove(p1, l).Insert(p1, b);
                }
                break;
            default: // a random character of any plane
                sb.Insert(pos, ((char)(e.B % 0xFFFF)).ToString());
                break;
        }
    }

    /// <summary>Texts of any characters, weighted towards the ones formats give meaning to.</summary>
    public static Gen<string> AnyText(int maxLength)
        => from n in Gen.Choose(0, maxLength)
           from chars in Gen.ArrayOf(Gen.Frequency(
               (6, Gen.Elements(Specials)),
               (6, Gen.Choose(32, 126).Select(c => (char)c)),
               (1, Gen.Choose(0, 0xFFFF).Select(c => (char)c))), n)
           select new string(chars);
}

/// <summary>Files and folders of the repository the targets take their seeds from.</summary>
public static class FuzzFiles
{
    /// <summary>The folder of real saves and service files kept for seeding (bench/Bench/Fuzz/Seeds).</summary>
    public static string SeedDir
    {
        get
        {
            // above the program (a build in the checkout), else above the working folder (a copied build)
            foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
                for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                {
                    string candidate = Path.Combine(d.FullName, "bench", "Bench", "Fuzz", "Seeds");
                    if (Directory.Exists(candidate)) return candidate;
                }
            throw new DirectoryNotFoundException("bench/Bench/Fuzz/Seeds not found above " + AppContext.BaseDirectory + " or the working folder");
        }
    }

    public static string[] Seeds(string pattern)
        => Directory.GetFiles(SeedDir, pattern).OrderBy(p => p, StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    public static void ClearFolder(string dir)
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
    }
}
