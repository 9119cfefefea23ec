/*
 * Mixes tracks into a loop whose end runs on into its start. A caller sizes a LoopMix by tempo and
 * bars, opens buses, adds sounds at positions from At, marks kicks with AddDuck and finally calls
 * Master. Bus arrays and the ducking curve are exactly Frames long and written with wrapped
 * indexes, so a tail running over the end is heard at the start. Master applies gain and ducking,
 * adds delay and reverb, then levels, compresses and limits into new arrays, leaving the buses
 * unchanged.
 */
using System.Globalization;
using System.Text;

namespace TwelveYards.SoundGen;

/// <summary>A stereo mixer channel. Everything written past the loop's end wraps to its start.</summary>
internal sealed class Bus(string name, int frames)
{
    public string Name { get; } = name;
    public float[] L { get; } = new float[frames];
    public float[] R { get; } = new float[frames];
    public double Gain { get; set; } = 1.0;
    /// <summary>How deep the kick side-chain pumps this channel (0 = not at all).</summary>
    public double Duck { get; set; }
    public double ReverbSend { get; set; }
    public double DelaySend { get; set; }

    public void Add(int start, float[] mono, double gain, double pan = 0)
    {
        // Constant-power panning, scaled so the centre has unit gain. Pan 0 gives 45 degrees and
        // cos * sqrt(2) = 1 on both sides; pan -1 gives 1.414 left and 0 right.
        double ang = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        float gl = (float)(gain * Math.Cos(ang) * Math.Sqrt(2)), gr = (float)(gain * Math.Sin(ang) * Math.Sqrt(2));
        int n = L.Length;
        // The % operator keeps the sign of start, so n is added and the remainder taken again:
        // start -5 with n 100 gives 95. Material longer than the loop goes round again and adds
        // onto itself.
        int idx = ((start % n) + n) % n;
        for (int i = 0; i < mono.Length; i++)
        {
            L[idx] += mono[i] * gl;
            R[idx] += mono[i] * gr;
            if (++idx == n) idx = 0;
        }
    }

    public void Add(int start, float[] l, float[] r, double gain)
    {
        int n = L.Length;
        int idx = ((start % n) + n) % n;
        float g = (float)gain;
        for (int i = 0; i < l.Length; i++)
        {
            L[idx] += l[i] * g;
            R[idx] += r[i] * g;
            if (++idx == n) idx = 0;
        }
    }
}

internal sealed record MasterSettings(
    double ReverbRoom = 0.78, double ReverbDamp = 0.45, double ReverbWet = 1.0, double ReverbPreDelay = 0.025,
    double DelayBeats = 0.75, double DelayFeedback = 0.38,
    double CompThresholdDb = -20, double CompRatio = 2.2, double CompAttackMs = 12, double CompReleaseMs = 160,
    // the loops ship as Ogg Vorbis, whose encode lifts the loudest peaks by up to about a decibel: limited
    // here 0.7 dB under -3 dBFS, they come out of the decoder at about -3
    double CeilingDb = -3.7, double LimiterDriveDb = 2.5);

/// <summary>A loop of a whole number of bars, built from buses and mixed down seamlessly.</summary>
internal sealed class LoopMix
{
    public double Bpm { get; }
    public int Bars { get; }
    public int Frames { get; }
    public double SamplesPerBeat { get; }
    public List<Bus> Buses { get; } = [];
    /// <summary>
    /// Kick envelope per frame, 0 for no dip and 1 for the full one. The buses share it, each
    /// scaling it by its own Duck.
    /// </summary>
    private readonly float[] _duck;

    public LoopMix(double bpm, int bars)
    {
        Bpm = bpm;
        Bars = bars;
        SamplesPerBeat = 60.0 * Dsp.SampleRate / bpm;
        double exact = bars * 4 * SamplesPerBeat;
        Frames = (int)Math.Round(exact);
        // A fractional length would put the loop point off the beat grid. The tolerance only
        // absorbs floating-point error.
        if (Math.Abs(exact - Frames) > 1e-6)
            throw new InvalidOperationException($"{bars} bars at {bpm} BPM is not a whole number of samples");
        _duck = new float[Frames];
    }

    public double Seconds => (double)Frames / Dsp.SampleRate;

    public double BeatSec => 60.0 / Bpm;

    /// <summary>
    /// Rounds from the absolute beat, so errors don't build up. The result may be Frames or more,
    /// as Bus.Add wraps it.
    /// </summary>
    public int At(double beat) => (int)Math.Round(beat * SamplesPerBeat);

    public Bus NewBus(string name, double gain, double duck = 0, double reverb = 0, double delay = 0)
    {
        var b = new Bus(name, Frames) { Gain = gain, Duck = duck, ReverbSend = reverb, DelaySend = delay };
        Buses.Add(b);
        return b;
    }

    /// <summary>Registers a side-chain trigger (a kick) at <paramref name="beat"/>.</summary>
    public void AddDuck(double beat, double attackSec = 0.004, double releaseBeats = 0.8)
    {
        // The dip begins 2 ms early and, with the default 4 ms attack, is full 2 ms after the
        // beat. For a kick at beat 0 the start is negative, and the first samples land at the
        // loop's end.
        int start = At(beat) - Dsp.Samples(0.002);
        int a = Math.Max(1, Dsp.Samples(attackSec));
        int r = Math.Max(1, (int)(releaseBeats * SamplesPerBeat));
        for (int i = 0; i < a + r; i++)
        {
            double c = i < a ? Dsp.SmoothStep((double)i / a) : 1.0 - Dsp.SmoothStep((double)(i - a) / r);
            int idx = (((start + i) % Frames) + Frames) % Frames;
            // Keeps the larger value instead of adding, so overlapping dips stay within 1.
            if (c > _duck[idx]) _duck[idx] = (float)c;
        }
    }

    public (float[] L, float[] R) Master(MasterSettings s, StringBuilder report)
    {
        int n = Frames;
        var mixL = new float[n];
        var mixR = new float[n];
        var revL = new float[n];
        var revR = new float[n];
        var dlyL = new float[n];
        var dlyR = new float[n];
        foreach (var b in Buses)
        {
            double sum2 = 0;
            for (int i = 0; i < n; i++)
            {
                // With gain 0.4 and Duck 0.6, a full dip leaves 0.4 * (1 - 0.6) = 0.16. The sends
                // are taken after this, so delay and reverb are fed the pumped signal.
                float g = (float)(b.Gain * (1.0 - b.Duck * _duck[i]));
                float l = b.L[i] * g, r = b.R[i] * g;
                mixL[i] += l;
                mixR[i] += r;
                revL[i] += l * (float)b.ReverbSend;
                revR[i] += r * (float)b.ReverbSend;
                dlyL[i] += l * (float)b.DelaySend;
                dlyR[i] += r * (float)b.DelaySend;
                sum2 += l * (double)l + r * (double)r;
            }
            report.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"    bus {b.Name,-8} rms {Dsp.GainToDb(Math.Sqrt(sum2 / (2 * n))),7:F1} dB"));
        }

        var outL = new float[n];
        var outR = new float[n];
        int delaySamples = (int)Math.Round(s.DelayBeats * SamplesPerBeat);
        // The delay runs before the reverb because 30% of its output also goes into the reverb's
        // input.
        FxRunner.RunLooped(new PingPongDelay(delaySamples, s.DelayFeedback, 4500), dlyL, dlyR, outL, outR, warmPasses: 1);
        for (int i = 0; i < n; i++)
        {
            mixL[i] += outL[i];
            mixR[i] += outR[i];
            revL[i] += outL[i] * 0.3f;
            revR[i] += outR[i] * 0.3f;
        }
        FxRunner.RunLooped(new Reverb(s.ReverbRoom, s.ReverbDamp, s.ReverbWet, s.ReverbPreDelay), revL, revR, outL, outR, warmPasses: 1);
        for (int i = 0; i < n; i++)
        {
            mixL[i] += outL[i];
            mixR[i] += outR[i];
        }

        Dsp.DcBlockLooped(mixL);
        Dsp.DcBlockLooped(mixR);

        // Bring the mix to a known level, glue it with gentle compression, then limit the peaks.
        double rms = Rms(mixL, mixR);
        // The compressor's threshold is absolute, so the mix is set to -16 dB RMS first; otherwise
        // the bus gains would decide how hard it compresses.
        Scale(mixL, mixR, Dsp.DbToGain(-16.0) / rms);
        var comp = new Compressor(s.CompThresholdDb, s.CompRatio, s.CompAttackMs, s.CompReleaseMs, kneeDb: 8);
        FxRunner.RunLooped(comp, mixL, mixR, outL, outR, warmPasses: 1);
        double ceiling = Dsp.DbToGain(s.CeilingDb);
        double peak = Math.Max(Dsp.Peak(outL), Dsp.Peak(outR));
        // Puts the peak at ceiling plus drive, -3.7 + 2.5 = -1.2 dB by default, so the limiter has
        // 2.5 dB to take off the loudest sample.
        Scale(outL, outR, ceiling * Dsp.DbToGain(s.LimiterDriveDb) / peak);
        double gr = Limiter.Apply(outL, outR, ceiling, 0.003, 0.06, looped: true);
        report.AppendLine(string.Create(CultureInfo.InvariantCulture,
            $"    limiter max reduction {gr:F2} dB, final rms {Dsp.GainToDb(Rms(outL, outR)):F1} dBFS"));
        return (outL, outR);
    }

    private static double Rms(float[] l, float[] r)
    {
        double s = 0;
        for (int i = 0; i < l.Length; i++) s += l[i] * (double)l[i] + r[i] * (double)r[i];
        return Math.Sqrt(s / (2.0 * l.Length));
    }

    private static void Scale(float[] l, float[] r, double g)
    {
        float f = (float)g;
        for (int i = 0; i < l.Length; i++)
        {
            l[i] *= f;
            r[i] *= f;
        }
    }
}
