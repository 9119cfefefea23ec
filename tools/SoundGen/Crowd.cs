/*
 * Synthesises the pieces of a stadium crowd and mixes them into a caller's buffer. Each Crowd
 * method adds to the samples already there, so layers can be built up by repeated calls, and
 * levels are not limited here. Voices are described by a CrowdVoice, whose two Vowel values
 * AddVoice blends over the voice's length; the roar, claps and whistles are made from filtered
 * noise and a sine. Oscillators, filters and envelopes come from Dsp, and their state lives only
 * for one call.
 */
using static TwelveYards.SoundGen.Dsp;

namespace TwelveYards.SoundGen;

/// <summary>
/// F1 to F3 are band-pass centres in Hz; G2 and G3 weigh the second and third bands against the
/// first, whose weight is 1.
/// </summary>
internal readonly record struct Vowel(double F1, double F2, double F3, double G2, double G3)
{
    public static readonly Vowel Ah = new(780, 1220, 2600, 0.55, 0.22);
    public static readonly Vowel Eh = new(560, 1750, 2600, 0.5, 0.25);
    public static readonly Vowel Ay = new(420, 2050, 2750, 0.45, 0.25);
    public static readonly Vowel Oh = new(480, 840, 2500, 0.5, 0.15);
    public static readonly Vowel Oo = new(330, 780, 2300, 0.35, 0.1);
    public static readonly Vowel Uh = new(620, 1100, 2500, 0.45, 0.18);

    public static Vowel Lerp(Vowel a, Vowel b, double x) => new(
        a.F1 + (b.F1 - a.F1) * x, a.F2 + (b.F2 - a.F2) * x, a.F3 + (b.F3 - a.F3) * x,
        a.G2 + (b.G2 - a.G2) * x, a.G3 + (b.G3 - a.G3) * x);
}

/// <summary>One shouting or murmuring person: a buzzy glottal source through three vowel formants.</summary>
internal sealed record CrowdVoice(
    double F0, double Duration, double Attack, double Release, Vowel From, Vowel To,
    double Level = 1.0, double Breath = 0.25, double RiseSemis = 0, double RiseTime = 0.25, double FallSemis = 0,
    double VibratoCents = 0, double VibratoRate = 5, double Brightness = 2600);

internal static class Crowd
{
    /// <summary>Adds one voice into <paramref name="dst"/> from sample <paramref name="start"/> (wrapping when looped).</summary>
    public static void AddVoice(float[] dst, int start, CrowdVoice v, Rng rng, bool wrap)
    {
        // Start must not be negative. Attack and RiseTime must be above zero, since 0/0 at the
        // first sample gives NaN, which SmoothStep passes on.
        int n = Samples(v.Duration);
        int len = dst.Length;
        double ph = rng.Next(), pv = rng.Next();
        double drift = 0;
        var glottal = new OnePole(v.Brightness);
        var f1 = new Svf(v.From.F1, 6);
        var f2 = new Svf(v.From.F2, 9);
        var f3 = new Svf(v.From.F3, 12);
        Vowel cur = v.From;
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            double x = (double)i / n;
            // The vowel, filters and drift are updated every 32 samples, about 0.7 ms, to save
            // work. Set changes coefficients only, so the filters keep ringing without a break.
            // Drift is a random walk pulled gently back towards zero.
            if ((i & 31) == 0)
            {
                cur = Vowel.Lerp(v.From, v.To, SmoothStep(x));
                f1.Set(cur.F1, 6);
                f2.Set(cur.F2, 9);
                f3.Set(cur.F3, 12);
                drift += (rng.Noise() * 0.8 - drift * 0.05) * 0.02;
            }
            // The pitch rises first, then falls over the remaining time. With a rise of 3
            // semitones and a fall of 5 it peaks at +3 and ends at -2. The 0.05 floor keeps the
            // divisor positive when RiseTime reaches Duration.
            double semis = v.RiseSemis * SmoothStep(t / v.RiseTime) - v.FallSemis * SmoothStep((t - v.RiseTime) / Math.Max(0.05, v.Duration - v.RiseTime));
            pv += v.VibratoRate * Dt;
            double cents = semis * 100 + drift * 40 + v.VibratoCents * Math.Sin(TwoPi * pv);
            double f = v.F0 * Math.Pow(2, cents / 1200.0);
            ph = Wrap01(ph + f * Dt);
            double src = glottal.Process(Saw(ph, f * Dt)) * (1 - v.Breath) + rng.Noise() * v.Breath * 0.6;
            double y = f1.BandNorm(src) + cur.G2 * f2.BandNorm(src) + cur.G3 * f3.BandNorm(src);
            // Multiplying the two fades keeps the level continuous even when attack and release
            // overlap.
            double env = SmoothStep(t / v.Attack) * (1.0 - SmoothStep((t - (v.Duration - v.Release)) / v.Release));
            int idx = start + i;
            // With wrap, a tail past the end is added at the start, so the loop joins up;
            // otherwise it is cut off.
            if (wrap) idx %= len;
            else if (idx >= len) break;
            dst[idx] += (float)(y * env * v.Level);
        }
    }

    /// <summary>Broad "roar" of a stadium: shaped noise following an envelope.</summary>
    public static void AddRoar(float[] dst, Func<double, double> envelope, double centreHz, double level, Rng rng)
    {
        var bp = new Svf(centreHz, 0.6);
        var lp = new Svf(centreHz * 3, 0.7);
        for (int i = 0; i < dst.Length; i++)
        {
            // The second filter trims the hiss that the wide band-pass lets through. The envelope
            // receives seconds from the start of the buffer.
            double y = lp.Process(bp.BandNorm(rng.Noise()));
            dst[i] += (float)(y * envelope(i * Dt) * level);
        }
    }

    /// <summary>A hand clap heard from the stands.</summary>
    public static void AddClap(float[] dst, int start, double level, Rng rng, bool wrap)
    {
        int n = Samples(0.05);
        var bp = new Svf(rng.Range(1000, 2200), 1.4);
        double decay = rng.Range(0.004, 0.009);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            // A 0.5 ms ramp softens the onset. Even at the slowest decay, 9 ms, the burst has
            // fallen to about 0.4% when it stops at 50 ms.
            double y = bp.BandNorm(rng.Noise()) * Math.Exp(-t / decay) * Math.Min(1.0, t / 0.0005);
            int idx = start + i;
            if (wrap) idx %= dst.Length;
            else if (idx >= dst.Length) break;
            dst[idx] += (float)(y * level);
        }
    }

    /// <summary>A two-finger whistle somewhere in the crowd.</summary>
    public static void AddWhistle(float[] dst, int start, double duration, double hz, double level, Rng rng)
    {
        int n = Samples(duration);
        double ph = 0;
        var bp = new Svf(hz, 8);
        for (int i = 0; i < n && start + i < dst.Length; i++)
        {
            double t = i * Dt;
            // Slides up to pitch in 0.12 s with a 7 Hz wobble of 0.6%: for 2000 Hz it starts at
            // 1640 and settles at 2000, plus or minus 12.
            double f = hz * (0.82 + 0.18 * SmoothStep(t / 0.12)) * (1 + 0.006 * Math.Sin(TwoPi * 7 * t));
            ph = Wrap01(ph + f * Dt);
            double env = SmoothStep(t / 0.04) * (1 - SmoothStep((t - (duration - 0.15)) / 0.15));
            double y = Math.Sin(TwoPi * ph) + 0.3 * bp.BandNorm(rng.Noise());
            dst[start + i] += (float)(y * env * level);
        }
    }
}
