/*
 * Synthesises single drum hits and notes as float arrays, one sample at a time. Each method sizes
 * its buffer with Samples, derives the time t from the sample index, advances its oscillators or
 * noise, and shapes the result with filters and envelopes. Drums take a total length, while most
 * melodic voices take a gate and add room for the release after it. Nothing is kept between calls:
 * filters and phases are local, and random voices draw from the Rng passed in. GameTrack places
 * the returned arrays on its mix buses.
 */
using static TwelveYards.SoundGen.Dsp;

namespace TwelveYards.SoundGen;

/// <summary>Synthesised drum and melodic voices. Each call renders one hit or one note.</summary>
internal static class Instruments
{
    // ---------------------------------------------------------------- drums

    public static float[] Kick(Rng rng, double fStart = 165, double fEnd = 47, double pitchTau = 0.032,
        double ampTau = 0.2, double length = 0.5, double click = 0.3, double drive = 1.8)
    {
        int n = Samples(length);
        var o = new float[n];
        double ph = 0;
        var hp = new Svf(2500, 0.7);
        // Dividing by tanh(drive) brings a full-level sine back to a peak of 1, so drive changes
        // the tone more than the level. Drive must not be zero, since that would divide by zero.
        double norm = Math.Tanh(drive);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            // The pitch falls exponentially from fStart towards fEnd. With 180 and 50 Hz, one
            // pitchTau in, it is at 50 + 130 * 0.37, about 98 Hz.
            double f = fEnd + (fStart - fEnd) * Math.Exp(-t / pitchTau);
            // Phase is summed from the momentary frequency, in cycles. Computing sin(2π·f·t) with
            // a moving f would bend the pitch wrongly.
            ph += f * Dt;
            // The 1.2 ms ramp starts the body from silence and avoids a step at the first sample.
            double amp = Math.Exp(-t / ampTau) * Math.Min(1.0, t / 0.0012);
            // Fades out over the final 60 ms so the buffer ends at zero, which means length should
            // be longer than that. The fade relies on SmoothStep staying at 0 for negative input.
            amp *= 1.0 - SmoothStep((t - (length - 0.06)) / 0.06);
            double body = Math.Tanh(drive * Math.Sin(TwoPi * ph) * amp) / norm;
            hp.Process(rng.Noise());
            // The click is high-passed noise that is gone within a few milliseconds. It is added
            // after the saturation, so drive doesn't change it.
            double cl = hp.High * Math.Exp(-t / 0.0035) * click * Math.Min(1.0, t / 0.0003);
            o[i] = (float)(body + cl);
        }
        return o;
    }

    /// <summary>
    /// Mixes two short sine partials with longer band-limited noise; toneMix scales just the sines.
    /// </summary>
    public static float[] Snare(Rng rng, double tone = 190, double noiseDecay = 0.15, double toneMix = 0.55, double length = 0.45)
    {
        int n = Samples(length);
        var o = new float[n];
        double p1 = 0, p2 = 0;
        var hp = new Svf(1400, 0.6);
        var lp = new Svf(11000, 0.6);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            // Both partials start 45% sharp and settle with a 12 ms time constant; a 215 Hz tone
            // begins near 312 Hz.
            double bend = 1.0 + 0.45 * Math.Exp(-t / 0.012);
            p1 += tone * bend * Dt;
            p2 += tone * 1.78 * bend * Dt;
            double body = Math.Sin(TwoPi * p1) * Math.Exp(-t / 0.055) + 0.5 * Math.Sin(TwoPi * p2) * Math.Exp(-t / 0.035);
            hp.Process(rng.Noise());
            double nz = lp.Process(hp.High);
            double env = Math.Exp(-t / noiseDecay) * (1.0 - SmoothStep((t - (length - 0.05)) / 0.05));
            double att = Math.Min(1.0, t / 0.0008);
            // The body fades between 0.25 and 0.35 s whatever the length, while the noise fade
            // follows length through env.
            o[i] = (float)(att * (toneMix * body * (1.0 - SmoothStep((t - 0.25) / 0.1)) + 0.9 * nz * env));
        }
        return o;
    }

    public static float[] Clap(Rng rng, double tail = 0.12, double length = 0.4)
    {
        int n = Samples(length);
        var o = new float[n];
        var bp = new Svf(1250, 1.1);
        var hp = new Svf(700, 0.7);
        // Start times in seconds. The first three are short slaps and the last carries the tail,
        // so the values must stay in ascending order.
        double[] bursts = [0.0, 0.0085, 0.017, 0.026];
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            double env = 0;
            // Taking the maximum keeps overlapping bursts from adding up. At 10 ms the first burst
            // is down to 0.04 and the second is at 0.63, so the envelope is 0.63.
            for (int b = 0; b < bursts.Length - 1; b++)
                if (t >= bursts[b]) env = Math.Max(env, Math.Exp(-(t - bursts[b]) / 0.0032));
            double last = bursts[^1];
            if (t >= last) env = Math.Max(env, Math.Exp(-(t - last) / tail));
            env *= 1.0 - SmoothStep((t - (length - 0.05)) / 0.05);
            double x = rng.Noise();
            hp.Process(x);
            double y = bp.BandNorm(hp.High) * 1.4 + hp.High * 0.25;
            o[i] = (float)(y * env * Math.Min(1.0, t / 0.0004));
        }
        return o;
    }

    /// <summary>
    /// The ratios are not whole multiples, so the squares clash into a metallic noise instead of a
    /// pitch. Hat and Crash both scale this table, so an edit here changes both.
    /// </summary>
    private static readonly double[] MetalFreqs = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];

    /// <summary>Hi-hat from six detuned square oscillators plus noise, band-limited to the top octaves.</summary>
    public static float[] Hat(Rng rng, double decay, double length, double brightness = 1.0)
    {
        int n = Samples(length);
        var o = new float[n];
        var phases = new double[MetalFreqs.Length];
        // Random start phases make each rendered hat differ, even with equal settings.
        for (int k = 0; k < phases.Length; k++) phases[k] = rng.Next();
        var bp = new Svf(10000 * brightness, 0.9);
        var hp = new Svf(7000 * brightness, 0.7);
        var hp2 = new Svf(6500, 0.7);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            double metal = 0;
            for (int k = 0; k < MetalFreqs.Length; k++)
            {
                double f = MetalFreqs[k] * 1.7;
                phases[k] = Wrap01(phases[k] + f * Dt);
                metal += Pulse(phases[k], f * Dt, 0.5);
            }
            // Averaging keeps the level steady if the table gains or loses entries.
            metal /= MetalFreqs.Length;
            bp.Process(metal * 0.7 + rng.Noise() * 0.5);
            // The filters run in series, and each output is read after its own Process call, so
            // the order of these lines matters.
            hp.Process(bp.Band);
            hp2.Process(hp.High);
            double env = Math.Exp(-t / decay) * Math.Min(1.0, t / 0.0003);
            env *= 1.0 - SmoothStep((t - (length - 0.02)) / 0.02);
            o[i] = (float)(hp2.High * env * 2.2);
        }
        return o;
    }

    /// <summary>
    /// Left and right share the metallic oscillators but have their own noise and slightly
    /// different filter cutoffs, which gives width around a common centre.
    /// </summary>
    public static (float[] L, float[] R) Crash(Rng rng, double length = 2.2, double decay = 0.75)
    {
        int n = Samples(length);
        var l = new float[n];
        var r = new float[n];
        var phases = new double[MetalFreqs.Length];
        for (int k = 0; k < phases.Length; k++) phases[k] = rng.Next();
        var hpL = new Svf(4200, 0.7);
        var hpR = new Svf(4400, 0.7);
        var lpL = new Svf(13000, 0.7);
        var lpR = new Svf(12500, 0.7);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            double metal = 0;
            for (int k = 0; k < MetalFreqs.Length; k++)
            {
                double f = MetalFreqs[k] * 2.9;
                phases[k] = Wrap01(phases[k] + f * Dt);
                metal += Pulse(phases[k], f * Dt, 0.5);
            }
            metal /= MetalFreqs.Length;
            // A quarter-level burst of 50 ms sits on top of the long decay to sharpen the strike.
            double env = (0.25 * Math.Exp(-t / 0.05) + Math.Exp(-t / decay)) * Math.Min(1.0, t / 0.0008);
            env *= 1.0 - SmoothStep((t - (length - 0.3)) / 0.3);
            hpL.Process(metal * 0.4 + rng.Noise());
            // A second noise draw per sample is needed here; reusing the left one would leave the
            // sides almost identical.
            hpR.Process(metal * 0.4 + rng.Noise());
            l[i] = (float)(lpL.Process(hpL.High) * env);
            r[i] = (float)(lpR.Process(hpR.High) * env);
        }
        return (l, r);
    }

    public static float[] Tom(Rng rng, double freq, double length = 0.5)
    {
        int n = Samples(length);
        var o = new float[n];
        double ph = 0;
        var lp = new Svf(3000, 0.7);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            // Starts 55% above the nominal pitch and drops quickly: a 196 Hz tom begins near 304
            // Hz.
            double f = freq * (1.0 + 0.55 * Math.Exp(-t / 0.035));
            ph += f * Dt;
            double env = Math.Exp(-t / 0.2) * Math.Min(1.0, t / 0.001) * (1.0 - SmoothStep((t - (length - 0.08)) / 0.08));
            // The envelope is applied before tanh, so the strike saturates and the tail comes out
            // cleaner.
            double body = Math.Tanh(1.6 * Math.Sin(TwoPi * ph) * env);
            double nz = lp.Process(rng.Noise()) * Math.Exp(-t / 0.012) * 0.35;
            o[i] = (float)(body + nz);
        }
        return o;
    }

    /// <summary>A noise sweep that rises into the next downbeat.</summary>
    public static float[] Riser(Rng rng, double length, double fromHz = 500, double toHz = 9000)
    {
        int n = Samples(length);
        var o = new float[n];
        var bp = new Svf(fromHz, 2.0);
        for (int i = 0; i < n; i++)
        {
            double x = (double)i / n;
            // The centre is updated every 16 samples to save work. It moves by equal ratios, so
            // each octave takes the same time: from 300 to 7000 Hz the midpoint is about 1450 Hz.
            // Both frequencies must be above zero.
            if ((i & 15) == 0) bp.Set(fromHz * Math.Pow(toHz / fromHz, x), 2.0);
            // The level grows with the square of progress, 0.25 at the halfway point, then closes
            // over the last 1.5% so it stops without a click.
            double env = x * x * (1.0 - SmoothStep((x - 0.985) / 0.015));
            o[i] = (float)(bp.BandNorm(rng.Noise()) * env);
        }
        return o;
    }

    // ---------------------------------------------------------------- melodic voices

    /// <summary>Two detuned saws and a sine sub through an enveloped low-pass, lightly driven.</summary>
    public static float[] Bass(double freq, double gate, double cutoff = 160, double envAmount = 1300, double envTau = 0.08,
        double q = 1.0, double subMix = 0.75, double sawMix = 0.55, double drive = 1.6, double release = 0.03)
    {
        // The buffer runs past the gate by the release time, so the note can fade fully.
        int n = Samples(gate + release);
        var o = new float[n];
        double pa = 0.5, pb = 0.5, ps = 0;
        // The saws sit 5 cents either side of the note. At E2 they beat about once every two
        // seconds, slow enough to thicken the note without wobble.
        double fa = freq * Math.Pow(2, 5 / 1200.0), fb = freq * Math.Pow(2, -5 / 1200.0);
        var lp = new Svf(cutoff + envAmount, q);
        double norm = Math.Tanh(drive);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            // The cutoff falls from cutoff + envAmount towards cutoff, recalculated every 8
            // samples because a per-sample update costs more.
            if ((i & 7) == 0) lp.Set(cutoff + envAmount * Math.Exp(-t / envTau), q);
            pa = Wrap01(pa + fa * Dt);
            pb = Wrap01(pb + fb * Dt);
            ps = Wrap01(ps + freq * Dt);
            double saws = 0.5 * (Saw(pa, fa * Dt) + Saw(pb, fb * Dt));
            double filtered = lp.Process(saws);
            double amp = Adsr(t, gate, 0.003, 0.08, 0.8, release);
            // The sine sub skips the filter, so the low end stays put while the saws darken.
            double v = (filtered * sawMix + Math.Sin(TwoPi * ps) * subMix) * amp;
            o[i] = (float)(Math.Tanh(drive * v) / norm);
        }
        return o;
    }

    /// <summary>
    /// Times are in seconds and Voices counts saws per chord note. A CutoffEnv of 0 leaves the
    /// filter fixed at Cutoff.
    /// </summary>
    public sealed record SawStack(
        double Attack = 0.01, double Decay = 0.2, double Sustain = 0.8, double Release = 0.25,
        double Cutoff = 2500, double CutoffEnv = 0, double CutoffTau = 0.15, double Q = 0.8,
        double DetuneCents = 16, int Voices = 7, double HighPass = 140, double Width = 0.8);

    /// <summary>Detuned saw stack ("supersaw") playing a chord, each voice placed across the stereo field.</summary>
    public static (float[] L, float[] R) Supersaw(Rng rng, IReadOnlyList<double> freqs, double gate, SawStack p)
    {
        int n = Samples(gate + p.Release);
        var l = new float[n];
        var r = new float[n];
        // Each chord note gets its own full stack, so four notes with 7 voices run 28 saws. The
        // list must not be empty, as the level scaling divides by the root of this count.
        int voices = freqs.Count * p.Voices;
        var phase = new double[voices];
        var inc = new double[voices];
        var gl = new double[voices];
        var gr = new double[voices];
        int v = 0;
        foreach (double f in freqs)
        {
            for (int k = 0; k < p.Voices; k++, v++)
            {
                // Spreads the voices evenly from -1 to 1. A single voice is handled apart because
                // the formula would divide by zero.
                double spread = p.Voices == 1 ? 0 : -1.0 + 2.0 * k / (p.Voices - 1);
                // The small random offset keeps the stacks of different notes from having exactly
                // the same detuning.
                double cents = p.DetuneCents * spread + rng.Range(-1.5, 1.5);
                inc[v] = f * Math.Pow(2, cents / 1200.0) * Dt;
                phase[v] = rng.Next();
                // Flipping the sign on odd voices mixes flat and sharp saws on both sides. With 7
                // voices and a width of 0.95, voice 0 pans to -0.95 and voice 1 to +0.63.
                double pan = spread * p.Width * (k % 2 == 0 ? 1 : -1);
                // Equal-power panning: a centred voice gets 0.707 on each side. Width should stay
                // within 0 to 1 so neither gain turns negative.
                double ang = (pan + 1) * Math.PI / 4;
                gl[v] = Math.Cos(ang);
                gr[v] = Math.Sin(ang);
            }
        }
        // Voices with random phases add by power, so the root keeps loudness similar as the count
        // changes; 28 voices give 0.19.
        double scale = 1.0 / Math.Sqrt(voices);
        var lpL = new Svf(p.Cutoff, p.Q);
        var lpR = new Svf(p.Cutoff, p.Q);
        var hpL = new Svf(p.HighPass, 0.7);
        var hpR = new Svf(p.HighPass, 0.7);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            if (p.CutoffEnv != 0 && (i & 7) == 0)
            {
                double c = p.Cutoff + p.CutoffEnv * Math.Exp(-t / p.CutoffTau);
                lpL.Set(c, p.Q);
                lpR.Set(c, p.Q);
            }
            double sl = 0, sr = 0;
            for (int k = 0; k < voices; k++)
            {
                double ph = phase[k] + inc[k];
                // One subtraction is enough because the step per sample is well below 1.
                if (ph >= 1) ph -= 1;
                phase[k] = ph;
                double s = Saw(ph, inc[k]);
                sl += s * gl[k];
                sr += s * gr[k];
            }
            double amp = Adsr(t, gate, p.Attack, p.Decay, p.Sustain, p.Release) * scale;
            hpL.Process(lpL.Process(sl));
            hpR.Process(lpR.Process(sr));
            l[i] = (float)(hpL.High * amp);
            r[i] = (float)(hpR.High * amp);
        }
        return (l, r);
    }

    /// <summary>Short plucked synth note (saw + square with a fast filter drop), used for arpeggios.</summary>
    public static float[] Pluck(double freq, double gate, double cutoffStart = 6000, double cutoffEnd = 500, double tau = 0.07,
        double decay = 0.25, double q = 1.2, double squareMix = 0.4)
    {
        // The buffer keeps 0.25 s after the gate, which covers the 0.08 s release used below.
        int n = Samples(gate + 0.25);
        var o = new float[n];
        double pa = 0.5, pb = 0.25;
        double fb = freq * Math.Pow(2, 7 / 1200.0);
        var lp = new Svf(cutoffStart, q);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            // With 4200 to 600 Hz and a tau of 0.04, the cutoff is down to about 1920 Hz after 40
            // ms. This fast drop makes the pluck.
            if ((i & 7) == 0) lp.Set(cutoffEnd + (cutoffStart - cutoffEnd) * Math.Exp(-t / tau), q);
            pa = Wrap01(pa + freq * Dt);
            pb = Wrap01(pb + fb * Dt);
            double s = (1 - squareMix) * Saw(pa, freq * Dt) + squareMix * Pulse(pb, fb * Dt, 0.5);
            // Two envelopes multiply: the decay shapes the note even while it is held, and the
            // Adsr adds the soft start and the gated end.
            double amp = Math.Exp(-t / decay) * Adsr(t, gate, 0.002, 0.01, 1.0, 0.08);
            o[i] = (float)(lp.Process(s) * amp);
        }
        return o;
    }

    /// <summary>
    /// Setting a mix level to 0 removes that oscillator from the sound. GameTrack derives its low
    /// lead from the main one using a with expression, so fields not named there carry over.
    /// </summary>
    public sealed record LeadVoice(
        double SawMix = 0.7, double PulseMix = 0.3, double PulseWidth = 0.5, double SubOctave = 0.25,
        double DetuneCents = 9, double Cutoff = 4200, double CutoffEnv = 3000, double CutoffTau = 0.12, double Q = 0.9,
        double Attack = 0.006, double Decay = 0.25, double Sustain = 0.75, double Release = 0.09,
        double VibratoDepthCents = 18, double VibratoRate = 5.6, double VibratoDelay = 0.18, double Drive = 1.2);

    public static float[] Lead(double freq, double gate, LeadVoice p)
    {
        int n = Samples(gate + p.Release);
        var o = new float[n];
        double pa = 0.5, pb = 0.5, pp = 0, ps = 0, pv = 0;
        var lp = new Svf(p.Cutoff, p.Q);
        double norm = Math.Tanh(p.Drive);
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            if ((i & 7) == 0) lp.Set(p.Cutoff + p.CutoffEnv * Math.Exp(-t / p.CutoffTau), p.Q);
            pv += p.VibratoRate * Dt;
            // Vibrato stays off until VibratoDelay and then grows over 0.25 s, so short notes
            // remain steady and held ones start to sing.
            double vibAmt = SmoothStep((t - p.VibratoDelay) / 0.25) * p.VibratoDepthCents;
            double f = freq * Math.Pow(2, vibAmt * Math.Sin(TwoPi * pv) / 1200.0);
            // The detuned saws, pulse and sub all derive from the vibrato pitch f, so they bend
            // together and keep their intervals.
            double fa = f * Math.Pow(2, p.DetuneCents / 1200.0), fb = f * Math.Pow(2, -p.DetuneCents / 1200.0);
            pa = Wrap01(pa + fa * Dt);
            pb = Wrap01(pb + fb * Dt);
            pp = Wrap01(pp + f * Dt);
            ps = Wrap01(ps + f * 0.5 * Dt);
            double s = p.SawMix * 0.5 * (Saw(pa, fa * Dt) + Saw(pb, fb * Dt))
                + p.PulseMix * Pulse(pp, f * Dt, p.PulseWidth)
                + p.SubOctave * Pulse(ps, f * 0.5 * Dt, 0.5);
            double amp = Adsr(t, gate, p.Attack, p.Decay, p.Sustain, p.Release);
            // Saturation follows the envelope, so loud parts gain more harmonics than the release
            // does.
            o[i] = (float)(Math.Tanh(p.Drive * lp.Process(s) * amp) / norm);
        }
        return o;
    }

    /// <summary>Two-operator FM bell: bright strike that mellows into a sine.</summary>
    public static float[] Bell(double freq, double gate, double ratio = 3.5, double index = 2.2, double decay = 0.6, double indexTau = 0.15)
    {
        // The length covers at least three decay times, where the level is down to 5%. A gate of
        // 0.5 s with the default decay gives 1.85 s, so gate matters just for long notes.
        int n = Samples(Math.Max(gate, decay * 3) + 0.05);
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            double idx = index * Math.Exp(-t / indexTau);
            // The frequency is constant here, so the phase can come straight from t without an
            // accumulator.
            double m = Math.Sin(TwoPi * freq * ratio * t);
            // The closing fade is measured from n * Dt, the real buffer length, so it ends with
            // the last sample.
            double amp = Math.Exp(-t / decay) * Math.Min(1.0, t / 0.0015) * (1.0 - SmoothStep((t - (n * Dt - 0.05)) / 0.05));
            o[i] = (float)(Math.Sin(TwoPi * freq * t + idx * m) * amp);
        }
        return o;
    }

    /// <summary>Glockenspiel-like bar: a few inharmonic partials, the high ones dying first.</summary>
    public static float[] Glock(double freq, double length = 1.2)
    {
        int n = Samples(length);
        var o = new float[n];
        // These three arrays are read by the same index and must stay equally long.
        double[] ratio = [1.0, 2.76, 5.40, 8.93];
        double[] amp = [1.0, 0.42, 0.18, 0.06];
        double[] dec = [0.8, 0.28, 0.12, 0.05];
        for (int i = 0; i < n; i++)
        {
            double t = i * Dt;
            double s = 0;
            for (int k = 0; k < ratio.Length; k++)
                s += amp[k] * Math.Sin(TwoPi * freq * ratio[k] * t) * Math.Exp(-t / dec[k]);
            double env = Math.Min(1.0, t / 0.001) * (1.0 - SmoothStep((t - (length - 0.1)) / 0.1));
            // The partial levels add up to 1.66, and 0.6 brings that worst case to just under 1.
            o[i] = (float)(s * env * 0.6);
        }
        return o;
    }
}
