/*
 * Supplies the shared signal maths for the sound generator at one fixed sample rate. Dsp holds
 * unit conversions, oscillators that take a phase in [0, 1) and a per-sample step, envelopes, and
 * routines that alter a whole buffer in place. Svf and OnePole are filters fed one sample at a
 * time, which carry their memory between calls. Both are mutable structs, so a copy runs on
 * separately from the one it was taken from.
 */
namespace TwelveYards.SoundGen;

internal static class Dsp
{
    public const int SampleRate = 44100;
    public const double Dt = 1.0 / SampleRate;
    public const double TwoPi = Math.PI * 2.0;

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>
    /// The floor avoids the logarithm of zero and meets the curve exactly, as 1e-12 is -240 dB.
    /// </summary>
    public static double GainToDb(double g) => g <= 1e-12 ? -240.0 : 20.0 * Math.Log10(g);

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Band-limited step correction for the naive saw and square waves.</summary>
    public static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    public static double Saw(double phase, double dt) => 2.0 * phase - 1.0 - PolyBlep(phase, dt);

    public static double Pulse(double phase, double dt, double width)
    {
        double v = phase < width ? 1.0 : -1.0;
        v += PolyBlep(phase, dt);
        // The falling edge sits at width, so the phase is shifted to put that edge at 0 and
        // wrapped back into range before the correction is subtracted.
        double p2 = phase - width;
        if (p2 < 0) p2 += 1.0;
        v -= PolyBlep(p2, dt);
        return v;
    }

    /// <summary>
    /// Floor also brings negative phases into range: -0.25 becomes 0.75.
    /// </summary>
    public static double Wrap01(double p) => p - Math.Floor(p);

    public static double SmoothStep(double x)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        return x * x * (3 - 2 * x);
    }

    /// <summary>Attack / decay / sustain / release envelope for a note held for <paramref name="gate"/> seconds.</summary>
    public static double Adsr(double t, double gate, double a, double d, double s, double r)
    {
        double level;
        // Freezing the time at the gate makes the release start from the level actually reached.
        // With a = 0.1, gate = 0.05 and r = 0.2, the level is 0.5 at the gate and 0.5 * 0.25 =
        // 0.125 at t = 0.15. Zero a, d or r skips that stage without a division by zero.
        double held = Math.Min(t, gate);
        if (held < a) level = held / a;
        else if (held < a + d) level = 1.0 - (1.0 - s) * ((held - a) / d);
        else level = s;
        if (t <= gate) return level;
        double rel = (t - gate) / r;
        return rel >= 1 ? 0 : level * (1 - rel) * (1 - rel);
    }

    public static void Normalize(float[] x, double peakDb)
    {
        double peak = Peak(x);
        // A silent buffer is left alone, as no gain could raise it.
        if (peak <= 0) return;
        float g = (float)(DbToGain(peakDb) / peak);
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    public static double Peak(float[] x)
    {
        double p = 0;
        foreach (float v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    /// <summary>Short raised-cosine fades so a one-shot starts and ends at exactly zero.</summary>
    public static void FadeEdges(float[] x, double fadeInSec, double fadeOutSec)
    {
        // Capped at the buffer length; a fade of zero samples skips its loop and leaves that end
        // unchanged.
        int fi = Math.Min(x.Length, Samples(fadeInSec));
        for (int i = 0; i < fi; i++) x[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fi));
        int fo = Math.Min(x.Length, Samples(fadeOutSec));
        for (int i = 0; i < fo; i++)
        {
            int k = x.Length - 1 - i;
            x[k] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fo));
        }
    }

    /// <summary>Removes DC with a gentle high-pass, run over the signal as if it repeated forever.</summary>
    public static void DcBlockLooped(float[] x, double cutoffHz = 18.0)
    {
        double r = Math.Exp(-TwoPi * cutoffHz / SampleRate);
        double xPrev = 0, yPrev = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < x.Length; i++)
            {
                double y = x[i] - xPrev + r * yPrev;
                xPrev = x[i];
                yPrev = y;
                // The first pass only settles the filter, so the second starts with the state left
                // by the loop's end. Writing earlier would filter the signal twice.
                if (pass == 1) x[i] = (float)y;
            }
        }
    }

    public static void DcBlock(float[] x, double cutoffHz = 18.0)
    {
        double r = Math.Exp(-TwoPi * cutoffHz / SampleRate);
        double xPrev = 0, yPrev = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = x[i] - xPrev + r * yPrev;
            xPrev = x[i];
            yPrev = y;
            x[i] = (float)y;
        }
    }
}

/// <summary>Trapezoidal state-variable filter: low, band and high outputs from one stable structure.</summary>
internal struct Svf
{
    /// <summary>
    /// Filter memory, which Set leaves untouched so that the cutoff can move while sound is
    /// running. Keep a filter in a local or a non-readonly field: calls through a readonly one work
    /// on a copy and lose this state.
    /// </summary>
    private double _ic1, _ic2;
    private double _g, _k, _a1, _a2, _a3;
    public double Low, Band, High;

    public Svf(double cutoffHz, double q) : this() => Set(cutoffHz, q);

    public void Set(double cutoffHz, double q)
    {
        // The tangent below runs to infinity at half the sample rate, so the cutoff stops at 45%
        // of it, 19845 Hz.
        double fc = Math.Clamp(cutoffHz, 5.0, Dsp.SampleRate * 0.45);
        _g = Math.Tan(Math.PI * fc / Dsp.SampleRate);
        _k = 1.0 / Math.Max(q, 0.05);
        _a1 = 1.0 / (1.0 + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public double Process(double v0)
    {
        double v3 = v0 - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2.0 * v1 - _ic1;
        _ic2 = 2.0 * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = v0 - _k * v1 - v2;
        return v2;
    }

    /// <summary>Band-pass normalised to unity gain at the centre.</summary>
    public double BandNorm(double v0)
    {
        Process(v0);
        // The raw band output peaks at q, and _k is 1/q, so the product is 1 at the centre. This
        // call already advances the filter; do not also call Process for the same sample.
        return Band * _k;
    }
}

/// <summary>One-pole low-pass, handy for smoothing and gentle tone shaping.</summary>
internal struct OnePole
{
    private double _a, _z;

    public OnePole(double cutoffHz) : this() => Set(cutoffHz);

    /// <summary>
    /// The share of the remaining distance covered per sample: at 2600 Hz about 0.31.
    /// </summary>
    public void Set(double cutoffHz) => _a = 1.0 - Math.Exp(-Dsp.TwoPi * cutoffHz / Dsp.SampleRate);

    public double Process(double x)
    {
        _z += _a * (x - _z);
        return _z;
    }
}
