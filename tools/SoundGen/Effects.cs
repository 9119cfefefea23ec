namespace TwelveYards.SoundGen;

internal interface IStereoFx
{
    void Process(float inL, float inR, out float outL, out float outR);
}

internal static class FxRunner
{
    /// <summary>
    /// Runs an effect over a loop as if the loop repeated forever: the first passes only warm the
    /// effect's state up (reverb tails, compressor envelope), the last pass is kept. The result joins
    /// its own start without a seam.
    /// </summary>
    public static void RunLooped(IStereoFx fx, float[] inL, float[] inR, float[] outL, float[] outR, int warmPasses = 1)
    {
        int n = inL.Length;
        for (int pass = 0; pass <= warmPasses; pass++)
        {
            bool keep = pass == warmPasses;
            for (int i = 0; i < n; i++)
            {
                fx.Process(inL[i], inR[i], out float l, out float r);
                if (keep)
                {
                    outL[i] = l;
                    outR[i] = r;
                }
            }
        }
    }

    /// <summary>Runs an effect once over a one-shot (the buffer should already include room for the tail).</summary>
    public static void RunOnce(IStereoFx fx, float[] inL, float[] inR, float[] outL, float[] outR)
    {
        for (int i = 0; i < inL.Length; i++)
        {
            fx.Process(inL[i], inR[i], out float l, out float r);
            outL[i] = l;
            outR[i] = r;
        }
    }
}

/// <summary>
/// Stereo room reverb: eight damped feedback combs and four series all-passes per side (the classic
/// Schroeder-Moorer layout), with a pre-delay and a band-limited send so the low end stays clean.
/// </summary>
internal sealed class Reverb : IStereoFx
{
    private static readonly int[] CombTuning = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassTuning = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Comb[] _combL, _combR;
    private readonly Allpass[] _apL, _apR;
    private readonly float[] _pre;
    private int _preIdx;
    private Svf _hp, _lp;
    private readonly float _wet;

    public Reverb(double roomSize, double damp, double wet, double preDelaySec = 0.02, double lowCutHz = 220, double highCutHz = 7500, double sizeScale = 1.0)
    {
        float fb = (float)(roomSize * 0.28 + 0.7);
        float d = (float)(damp * 0.4);
        _combL = new Comb[CombTuning.Length];
        _combR = new Comb[CombTuning.Length];
        for (int i = 0; i < CombTuning.Length; i++)
        {
            _combL[i] = new Comb((int)(CombTuning[i] * sizeScale), fb, d);
            _combR[i] = new Comb((int)((CombTuning[i] + StereoSpread) * sizeScale), fb, d);
        }
        _apL = new Allpass[AllpassTuning.Length];
        _apR = new Allpass[AllpassTuning.Length];
        for (int i = 0; i < AllpassTuning.Length; i++)
        {
            _apL[i] = new Allpass((int)(AllpassTuning[i] * sizeScale));
            _apR[i] = new Allpass((int)((AllpassTuning[i] + StereoSpread) * sizeScale));
        }
        _pre = new float[Math.Max(1, Dsp.Samples(preDelaySec))];
        _hp = new Svf(lowCutHz, 0.707);
        _lp = new Svf(highCutHz, 0.707);
        _wet = (float)wet;
    }

    public void Process(float inL, float inR, out float outL, out float outR)
    {
        float delayed = _pre[_preIdx];
        _pre[_preIdx] = (inL + inR) * 0.5f;
        if (++_preIdx >= _pre.Length) _preIdx = 0;

        _hp.Process(delayed);
        double band = _lp.Process(_hp.High);
        float input = (float)band * 0.03f;

        float l = 0, r = 0;
        for (int i = 0; i < _combL.Length; i++)
        {
            l += _combL[i].Process(input);
            r += _combR[i].Process(input);
        }
        for (int i = 0; i < _apL.Length; i++)
        {
            l = _apL[i].Process(l);
            r = _apR[i].Process(r);
        }
        outL = l * _wet;
        outR = r * _wet;
    }

    private sealed class Comb(int length, float feedback, float damp1)
    {
        private readonly float[] _buf = new float[length];
        private int _idx;
        private float _store;
        private readonly float _damp2 = 1f - damp1;

        public float Process(float input)
        {
            float output = _buf[_idx];
            _store = output * _damp2 + _store * damp1;
            if (Math.Abs(_store) < 1e-20f) _store = 0f;
            _buf[_idx] = input + _store * feedback;
            if (++_idx >= _buf.Length) _idx = 0;
            return output;
        }
    }

    private sealed class Allpass(int length)
    {
        private readonly float[] _buf = new float[length];
        private int _idx;

        public float Process(float input)
        {
            float bufOut = _buf[_idx];
            float output = bufOut - input;
            float v = input + bufOut * 0.5f;
            _buf[_idx] = Math.Abs(v) < 1e-20f ? 0f : v;
            if (++_idx >= _buf.Length) _idx = 0;
            return output;
        }
    }
}

/// <summary>Ping-pong echo: the first repeat on the left, the next on the right, darkening as it fades.</summary>
internal sealed class PingPongDelay : IStereoFx
{
    private readonly float[] _l, _r;
    private int _idx;
    private readonly float _fb;
    private OnePole _lpL, _lpR;
    private Svf _hp;

    public PingPongDelay(int delaySamples, double feedback, double toneHz = 5000)
    {
        _l = new float[delaySamples];
        _r = new float[delaySamples];
        _fb = (float)feedback;
        _lpL = new OnePole(toneHz);
        _lpR = new OnePole(toneHz);
        _hp = new Svf(300, 0.707);
    }

    public void Process(float inL, float inR, out float outL, out float outR)
    {
        float oL = _l[_idx], oR = _r[_idx];
        _hp.Process((inL + inR) * 0.5f);
        float input = (float)_hp.High;
        _l[_idx] = input + _fb * (float)_lpR.Process(oR);
        _r[_idx] = _fb * (float)_lpL.Process(oL);
        if (++_idx >= _l.Length) _idx = 0;
        outL = oL;
        outR = oR;
    }
}

/// <summary>Stereo-linked feed-forward compressor with a soft knee and an RMS-ish detector.</summary>
internal sealed class Compressor : IStereoFx
{
    private readonly double _thr, _ratio, _knee, _makeup;
    private readonly double _att, _rel, _det;
    private double _env, _ms;

    public Compressor(double thresholdDb, double ratio, double attackMs, double releaseMs, double kneeDb = 6, double makeupDb = 0)
    {
        _thr = thresholdDb;
        _ratio = ratio;
        _knee = kneeDb;
        _makeup = makeupDb;
        _att = Math.Exp(-1.0 / (attackMs * 0.001 * Dsp.SampleRate));
        _rel = Math.Exp(-1.0 / (releaseMs * 0.001 * Dsp.SampleRate));
        _det = Math.Exp(-1.0 / (0.004 * Dsp.SampleRate));
    }

    public double LastReductionDb => _env;

    public void Process(float inL, float inR, out float outL, out float outR)
    {
        double x2 = Math.Max(inL * (double)inL, inR * (double)inR);
        _ms = _det * _ms + (1 - _det) * x2;
        double levelDb = 10.0 * Math.Log10(_ms + 1e-12);
        double over = levelDb - _thr;
        double slope = 1.0 / _ratio - 1.0;
        double gr;
        if (2 * over < -_knee) gr = 0;
        else if (2 * Math.Abs(over) <= _knee) gr = slope * (over + _knee / 2) * (over + _knee / 2) / (2 * _knee);
        else gr = slope * over;
        _env = gr < _env ? _att * _env + (1 - _att) * gr : _rel * _env + (1 - _rel) * gr;
        float g = (float)Dsp.DbToGain(_env + _makeup);
        outL = inL * g;
        outR = inR * g;
    }
}

internal static class Limiter
{
    /// <summary>
    /// Look-ahead brick-wall limiter working on the whole buffer. The gain at each sample is the
    /// smallest gain any sample in the next look-ahead window needs, released slowly and then averaged
    /// over the same window; every output sample ends at or under the ceiling without hard clipping.
    /// With <paramref name="looped"/> the buffer is treated as circular. Returns the deepest gain
    /// reduction in dB.
    /// </summary>
    public static double Apply(float[] l, float[] r, double ceiling, double lookaheadSec, double releaseSec, bool looped)
    {
        int n = l.Length;
        int la = Math.Max(1, Dsp.Samples(lookaheadSec));
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            double p = Math.Max(Math.Abs(l[i]), Math.Abs(r[i]));
            need[i] = p > ceiling ? ceiling / p : 1.0;
        }
        double NeedAt(int j) => j >= 0 && j < n ? need[j] : looped ? need[((j % n) + n) % n] : 1.0;

        // Gains are computed for indices -la .. n-1 (stored shifted by la) so that the averaging
        // window of sample 0 is covered as well.
        int m = n + la;
        var lookMin = new double[m];
        var dq = new int[m + la];
        int head = 0, tail = 0;
        // Sliding minimum of NeedAt over [j, j + la) for j = -la .. n-1, scanning k = -la .. n+la-2.
        for (int k = -la; k < n + la - 1; k++)
        {
            double v = NeedAt(k);
            while (tail > head && NeedAt(dq[tail - 1]) >= v) tail--;
            dq[tail++] = k;
            int j = k - la + 1;
            if (j < -la) continue;
            while (dq[head] < j) head++;
            lookMin[j + la] = NeedAt(dq[head]);
        }

        // Slow release: the gain may drop at once but only recovers gradually. For a loop the
        // release runs round the circle twice so its state at the seam is the steady one.
        double relCoef = 1.0 - Math.Exp(-1.0 / (releaseSec * Dsp.SampleRate));
        var rel = new double[m];
        double g = 1.0;
        if (looped)
        {
            for (int pass = 0; pass < 2; pass++)
            {
                for (int j = 0; j < n; j++)
                {
                    double target = lookMin[j + la];
                    g = target < g ? target : g + (target - g) * relCoef;
                    rel[j + la] = g;
                }
            }
            for (int j = -la; j < 0; j++) rel[j + la] = rel[j + n + la];
        }
        else
        {
            for (int idx = 0; idx < m; idx++)
            {
                double target = lookMin[idx];
                g = target < g ? target : g + (target - g) * relCoef;
                rel[idx] = g;
            }
        }

        // Average over the window rel[i - la + 1 .. i].
        double sum = 0;
        for (int idx = 1; idx <= la; idx++) sum += rel[idx - 1];
        double minGain = 1.0;
        for (int i = 0; i < n; i++)
        {
            int idx = i + la;
            sum += rel[idx] - rel[idx - la];
            double gain = Math.Min(1.0, sum / la);
            if (gain < minGain) minGain = gain;
            l[i] = (float)(l[i] * gain);
            r[i] = (float)(r[i] * gain);
        }
        return Dsp.GainToDb(minGain);
    }
}
