/*
 * Synthesises short sound effects and one looping crowd bed as mono float arrays. Program walks
 * the All table, calls each maker and writes the result under its name in the table. Makers fill a
 * buffer sample by sample or mix layers in with AddAt, some add reverb, and the one-shots end in
 * Finish. CrowdAmbience instead wraps its sounds around the buffer and skips Finish. Makers that
 * need randomness seed their own Rng, so rendering one effect alone draws the same numbers as
 * rendering all, but the order of draws inside a maker shapes its sound.
 */
using static TwelveYards.SoundGen.Dsp;

namespace TwelveYards.SoundGen;

/// <summary>The one-shot effects (one per SoundId) and the looping stadium ambience, all mono.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// The name becomes the .wav file name and is what --only matches. Entries hold delegates, so a
    /// sound isn't rendered until its maker is called.
    /// </summary>
    public static readonly (string Name, Func<float[]> Make)[] All =
    [
        ("ButtonClick", ButtonClick),
        ("PopupClose", PopupClose),
        ("StageClear", StageClear),
        ("StageFail", StageFail),
        ("Goal", Goal),
        ("MissShoot", MissShoot),
        ("Shoot", Shoot),
        ("BallHitBar", BallHitBar),
        ("BallHitKeeper", BallHitKeeper),
        ("CrowdAmbience", CrowdAmbience),
    ];

    /// <summary>Common finishing for one-shots: no DC, a set peak, and edges that start and end at zero.</summary>
    private static float[] Finish(float[] x, double peakDb, double fadeIn = 0.0005, double fadeOut = 0.02)
    {
        // DC goes first because removing it moves the peak that Normalize measures, and the fades
        // come last so that nothing disturbs the zeroed edges. The array is changed in place and
        // returned.
        DcBlock(x, 15);
        Normalize(x, peakDb);
        FadeEdges(x, fadeIn, fadeOut);
        return x;
    }

    /// <summary>
    /// Mixes src into dst from start, which must not be negative. What runs past the end of dst is
    /// cut off rather than wrapped, so buffers need room for tails.
    /// </summary>
    private static void AddAt(float[] dst, float[] src, int start, double gain)
    {
        for (int i = 0; i < src.Length && start + i < dst.Length; i++) dst[start + i] += (float)(src[i] * gain);
    }

    /// <summary>Runs the stereo reverb on a mono one-shot and mixes the wet signal back in.</summary>
    private static void AddReverb(float[] x, double wet, double room, double damp, double preDelay = 0.015)
    {
        // The wet signal is as long as x, so a tail that outlasts the buffer is lost. Both sides
        // are averaged to mono and added only after the run, so the reverb is fed the dry sound
        // alone.
        var l = new float[x.Length];
        var r = new float[x.Length];
        FxRunner.RunOnce(new Reverb(room, damp, 1.0, preDelay, lowCutHz: 150, highCutHz: 8000), x, x, l, r);
        for (int i = 0; i < x.Length; i++) x[i] += (float)(wet * 0.5 * (l[i] + r[i]));
    }

    // ------------------------------------------------------------------ interface

    /// <summary>A soft rounded "tock": a quick falling sine blip with a tiny tick on top.</summary>
    public static float[] ButtonClick()
    {
        var rng = new Rng(0xC11C);
        var x = new float[Samples(0.09)];
        double ph = 0, ph2 = 0;
        var bp = new Svf(3800, 1.5);
        var lp = new OnePole(7000);
        for (int i = 0; i < x.Length; i++)
        {
            double t = i * Dt;
            // Pitch drops from 1680 Hz towards 780: after 6 ms it is 780 + 900 / e, about 1111 Hz.
            // Phase is summed step by step, because sin of f * t would give the wrong pitch while
            // f changes.
            double f = 780 + 900 * Math.Exp(-t / 0.006);
            ph += f * Dt;
            ph2 += 1.5 * f * Dt;
            double body = Math.Sin(TwoPi * ph) * Math.Exp(-t / 0.011) + 0.25 * Math.Sin(TwoPi * ph2) * Math.Exp(-t / 0.006);
            double tick = bp.BandNorm(rng.Noise()) * Math.Exp(-t / 0.0015) * 0.35;
            x[i] = (float)lp.Process((body + tick) * Math.Min(1.0, t / 0.0006));
        }
        return Finish(x, -7, 0.0003, 0.01);
    }

    /// <summary>A short downward whoosh: band-passed noise sweeping from bright to dull.</summary>
    public static float[] PopupClose()
    {
        var rng = new Rng(0x9090);
        var x = new float[Samples(0.36)];
        var bp = new Svf(3000, 1.4);
        var bp2 = new Svf(6000, 1.0);
        for (int i = 0; i < x.Length; i++)
        {
            double u = (double)i / x.Length;
            if ((i & 15) == 0)
            {
                // An exponential sweep falls evenly to the ear: 3200 Hz at the start, about 1159
                // halfway, 420 at the end. Retuning only every 16 samples saves work.
                double c = 3200 * Math.Pow(420.0 / 3200.0, u);
                bp.Set(c, 1.4);
                bp2.Set(c * 2.1, 1.0);
            }
            // The exponent 0.6 moves the top of the sine forward to u = 0.5^(1/0.6), about 0.315
            // of the length or 0.11 s. Squaring softens both ends.
            double env = Math.Sin(Math.PI * Math.Pow(u, 0.6));
            env *= env;
            double nz = rng.Noise();
            x[i] = (float)((bp.BandNorm(nz) + 0.35 * bp2.BandNorm(nz)) * env);
        }
        return Finish(x, -8, 0.002, 0.03);
    }

    /// <summary>Bright D-major jingle: a quick glockenspiel run up into a warm chord with sparkles.</summary>
    public static float[] StageClear()
    {
        var rng = new Rng(0x57A6);
        var x = new float[Samples(1.9)];
        string[] run = ["D5", "F#5", "A5", "D6"];
        for (int k = 0; k < run.Length; k++)
        {
            double f = MidiToHz(Notation.Midi(run[k]));
            AddAt(x, Instruments.Glock(f, 1.0), Samples(k * 0.085), 0.8);
            AddAt(x, Instruments.Pluck(f / 2, 0.07, 5000, 800, 0.05, 0.15), Samples(k * 0.085), 0.25);
        }
        // The chord lands at 0.36 s, slightly after the 0.34 s where a fifth run note would fall.
        int hit = Samples(0.36);
        var chord = new[] { "D4", "F#4", "A4", "D5", "F#5" }.Select(n => MidiToHz(Notation.Midi(n))).ToArray();
        var (l, r) = Instruments.Supersaw(rng, chord, 0.75,
            new Instruments.SawStack(Attack: 0.008, Decay: 0.4, Sustain: 0.6, Release: 0.6, Cutoff: 2200, CutoffEnv: 3500, CutoffTau: 0.2, Voices: 5, DetuneCents: 14, HighPass: 150));
        var sum = new float[l.Length];
        for (int i = 0; i < l.Length; i++) sum[i] = 0.5f * (l[i] + r[i]);
        AddAt(x, sum, hit, 1.1);
        AddAt(x, Instruments.Glock(MidiToHz(Notation.Midi("D6")), 1.4), hit, 0.7);
        AddAt(x, Instruments.Glock(MidiToHz(Notation.Midi("A6")), 1.3), hit + Samples(0.01), 0.35);
        AddAt(x, Instruments.Bass(MidiToHz(Notation.Midi("D2")), 0.6, cutoff: 200, envAmount: 800, release: 0.5), hit, 0.45);
        for (int k = 0; k < 14; k++)
        {
            // Draws happen in the order pitch, position, level, so rearranging them gives other
            // sparkles. They start 0.02 to 0.9 s after the chord.
            double f = rng.Range(2600, 6500);
            AddAt(x, Instruments.Bell(f, 0.05, ratio: 2.0, index: 0.6, decay: 0.07, indexTau: 0.03), hit + Samples(rng.Range(0.02, 0.9)), rng.Range(0.06, 0.14));
        }
        AddReverb(x, 0.6, 0.75, 0.4);
        return Finish(x, -3, 0.0005, 0.12);
    }

    /// <summary>The descending "wah wah wah waaah" of a muted horn.</summary>
    public static float[] StageFail()
    {
        var x = new float[Samples(2.1)];
        (string Note, double At, double Len)[] notes = [("G4", 0.0, 0.27), ("F#4", 0.3, 0.27), ("F4", 0.6, 0.27), ("E4", 0.9, 0.85)];
        foreach (var (name, at, len) in notes)
        {
            bool last = len > 0.5;
            double f0 = MidiToHz(Notation.Midi(name));
            // Leaves room past the note length for the release. Short notes last 0.39 s in all but
            // start 0.3 s apart, so each overlaps the next and AddAt sums them. The long one ends
            // at 2.07 s, just inside the buffer.
            var note = new float[Samples(len + (last ? 0.32 : 0.12))];
            double pa = 0.5, pb = 0.2, pv = 0;
            var lp = new Svf(600, 2.0);
            var horn = new Svf(1150, 2.5);
            for (int i = 0; i < note.Length; i++)
            {
                double t = i * Dt;
                pv += 5.2 * Dt;
                // In cents: the last note sags by 60 between 0.45 and 0.85 s. Before that the
                // argument is negative, so this relies on SmoothStep staying at 0 there.
                double bend = last ? -60 * SmoothStep((t - 0.45) / 0.4) : 0;
                double vib = last ? 28 * SmoothStep((t - 0.15) / 0.2) * Math.Sin(TwoPi * pv) : 0;
                double f = f0 * Math.Pow(2, (bend + vib) / 1200.0);
                pa = Wrap01(pa + f * Dt);
                pb = Wrap01(pb + f * 1.003 * Dt);
                double src = 0.6 * Saw(pa, f * Dt) + 0.4 * Pulse(pb, f * Dt, 0.4);
                // The mute opening and closing: "wa".
                double wah = 450 + 1700 * SmoothStep(t / 0.09) * (1 - 0.55 * SmoothStep((t - 0.1) / Math.Max(0.1, len - 0.1)));
                // The cutoff opens from 450 Hz to 2150 in 90 ms, then closes to 450 + 1700 * 0.45
                // = 1215 Hz by the note's end. The filter follows it in steps of 16 samples.
                if ((i & 15) == 0) lp.Set(wah, 2.0);
                double y = lp.Process(src) + 0.5 * horn.BandNorm(src) * 0.3;
                double env = Adsr(t, len, 0.02, 0.1, 0.8, last ? 0.3 : 0.1);
                if (last) env *= 1 - 0.45 * SmoothStep(t / len);
                note[i] = (float)(y * env);
            }
            AddAt(x, note, Samples(at), 1.0);
        }
        AddReverb(x, 0.35, 0.6, 0.5);
        return Finish(x, -3, 0.001, 0.1);
    }

    // ------------------------------------------------------------------ crowd

    /// <summary>Net swish followed by the whole stadium rising into a cheer.</summary>
    public static float[] Goal()
    {
        var rng = new Rng(0x6041);
        double length = 2.6;
        var crowd = new float[Samples(length)];
        Vowel[] shouts = [Vowel.Ah, Vowel.Eh, Vowel.Ay, Vowel.Ah, Vowel.Uh];
        for (int k = 0; k < 90; k++)
        {
            // The power 1.8 crowds voices towards the start: a draw of 0.5 gives 0.03 + 0.287 *
            // 0.35, about 0.13 s, while the latest begins just before 0.38 s.
            double onset = 0.03 + Math.Pow(rng.Next(), 1.8) * 0.35;
            // Caps the voice so it ends at least 10 ms before the buffer does, since nothing wraps
            // here. At the latest onset that leaves 2.21 s.
            double dur = Math.Min(length - onset - 0.01, rng.Range(1.3, 2.4));
            var from = rng.Pick(shouts);
            var v = new CrowdVoice(
                F0: rng.Next() < 0.7 ? rng.Range(170, 300) : rng.Range(300, 480),
                Duration: dur, Attack: rng.Range(0.08, 0.25), Release: rng.Range(0.4, 0.8),
                From: from, To: rng.Next() < 0.5 ? from : Vowel.Ah,
                Level: rng.Range(0.5, 1.0), Breath: rng.Range(0.25, 0.5),
                RiseSemis: rng.Range(2, 5), RiseTime: rng.Range(0.2, 0.4), FallSemis: rng.Range(1, 4),
                VibratoCents: rng.Range(0, 30), VibratoRate: rng.Range(4, 7), Brightness: rng.Range(4000, 8000));
            Crowd.AddVoice(crowd, Samples(onset), v, rng, wrap: false);
        }
        // Loudness curve shared by the roar and the claps: up between 0.02 and 0.47 s, then from
        // 1.1 s down to 1 - 0.65 = 0.35 at 2.5 s.
        double Swell(double t) => SmoothStep((t - 0.02) / 0.45) * (1 - 0.65 * SmoothStep((t - 1.1) / 1.4));
        Crowd.AddRoar(crowd, Swell, 1100, 2.2, rng);
        Crowd.AddRoar(crowd, Swell, 2600, 0.9, rng);
        for (int k = 0; k < 160; k++)
        {
            double t = 0.35 + rng.Next() * 1.9;
            Crowd.AddClap(crowd, Samples(t), 1.8 * Swell(t) * rng.Range(0.4, 1.0), rng, wrap: false);
        }
        Crowd.AddWhistle(crowd, Samples(0.55), 0.7, 2950, 0.35, rng);
        Crowd.AddWhistle(crowd, Samples(1.05), 0.5, 3300, 0.2, rng);
        // Reverb is applied before the swish is added, so the net stays dry and close against a
        // distant crowd.
        AddReverb(crowd, 0.55, 0.85, 0.3, 0.03);

        // Net swish and the bulge of the net, right at the start.
        var swish = new float[Samples(0.5)];
        var bp = new Svf(3600, 0.8);
        var hp = new Svf(1500, 0.7);
        double grain = 0;
        for (int i = 0; i < swish.Length; i++)
        {
            double t = i * Dt;
            // Starts a random rustle burst. The chance per sample begins at 0.4% and fades with
            // time, and each burst halves in about 460 samples.
            if (rng.Next() < 0.004 * Math.Exp(-t / 0.2)) grain = rng.Range(0.5, 1.0);
            grain *= 0.9985;
            bp.Process(rng.Noise());
            hp.Process(bp.Band);
            double env = Math.Min(1.0, t / 0.004) * (0.55 * Math.Exp(-t / 0.09) + 0.45 * grain * Math.Exp(-t / 0.25));
            // The sine's phase is the integral of a pitch falling from 95 to 70 Hz, so no running
            // sum is needed.
            double thump = Math.Sin(TwoPi * (70 * t + 25 * 0.03 * (1 - Math.Exp(-t / 0.03)))) * Math.Exp(-t / 0.07) * 0.8;
            swish[i] = (float)(hp.High * env * 1.6 + thump);
        }
        // Brings the crowd to a known peak first, so the swish gain of 0.55 gives the same balance
        // however the 90 voices add up.
        Normalize(crowd, -4);
        AddAt(crowd, swish, 0, 0.55);
        return Finish(crowd, -2, 0.0005, 0.15);
    }

    /// <summary>The disappointed "ooooh" of the crowd: rising then sinking, on a dark vowel.</summary>
    public static float[] MissShoot()
    {
        var rng = new Rng(0x0071);
        double length = 1.55;
        var x = new float[Samples(length)];
        for (int k = 0; k < 80; k++)
        {
            double onset = rng.Range(0.0, 0.14);
            double dur = Math.Min(length - onset - 0.01, rng.Range(1.0, 1.45));
            var v = new CrowdVoice(
                F0: rng.Next() < 0.75 ? rng.Range(95, 180) : rng.Range(180, 300),
                Duration: dur, Attack: rng.Range(0.12, 0.25), Release: rng.Range(0.5, 0.8),
                From: rng.Next() < 0.6 ? Vowel.Oo : Vowel.Oh, To: rng.Next() < 0.5 ? Vowel.Oh : Vowel.Uh,
                Level: rng.Range(0.5, 1.0), Breath: rng.Range(0.2, 0.45),
                RiseSemis: rng.Range(2, 4), RiseTime: rng.Range(0.22, 0.35), FallSemis: rng.Range(5, 8),
                VibratoCents: rng.Range(0, 20), VibratoRate: rng.Range(4, 6));
            Crowd.AddVoice(x, Samples(onset), v, rng, wrap: false);
        }
        // Rises over 0.2 s, holds until 0.35 s and reaches zero at 1.45 s, before the 1.55 s
        // buffer runs out.
        double Env(double t) => SmoothStep(t / 0.2) * (1 - SmoothStep((t - 0.35) / 1.1));
        Crowd.AddRoar(x, Env, 450, 1.0, rng);
        AddReverb(x, 0.5, 0.85, 0.3, 0.03);
        return Finish(x, -3, 0.002, 0.12);
    }

    /// <summary>Seamless 8 s bed of a waiting stadium: murmuring voices, distant claps, a rumble.</summary>
    public static float[] CrowdAmbience()
    {
        var rng = new Rng(0xA3B1);
        int n = Samples(8.0);
        var x = new float[n];
        Vowel[] vowels = [Vowel.Ah, Vowel.Eh, Vowel.Oh, Vowel.Uh, Vowel.Ay, Vowel.Oo];
        for (int k = 0; k < 420; k++)
        {
            double dur = rng.Range(0.12, 0.5);
            var v = new CrowdVoice(
                F0: rng.Next() < 0.6 ? rng.Range(100, 190) : rng.Range(190, 320),
                Duration: dur, Attack: dur * 0.3, Release: dur * 0.45,
                From: rng.Pick(vowels), To: rng.Pick(vowels),
                Level: rng.Range(0.15, 0.6), Breath: rng.Range(0.3, 0.6),
                RiseSemis: rng.Range(-2, 3), RiseTime: dur * 0.4, FallSemis: rng.Range(0, 3));
            // Voices may start anywhere and wrap, so one that begins near the end carries on at
            // the start and no gap marks the seam.
            Crowd.AddVoice(x, rng.Int(0, n), v, rng, wrap: true);
        }
        for (int k = 0; k < 60; k++) Crowd.AddClap(x, rng.Int(0, n), rng.Range(0.05, 0.2), rng, wrap: true);

        // Rumble: filtered noise whose level breathes with whole cycles per loop, filtered round the
        // loop twice so its filter state is the same at both ends.
        var bed = new float[n];
        // The noise is stored because both passes must filter identical input. The first pass only
        // settles the filters; the second overwrites its output.
        for (int i = 0; i < n; i++) bed[i] = (float)rng.Noise();
        var bp = new Svf(550, 0.5);
        var lp = new Svf(1400, 0.7);
        var shaped = new float[n];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
                shaped[i] = (float)lp.Process(bp.BandNorm(bed[i]));
        for (int i = 0; i < n; i++)
        {
            double u = (double)i / n;
            // One and three full cycles per loop make the level meet at both ends, whatever the
            // 1.3 phase offset. It stays between 0.72 and 1.28.
            double breathe = 1 + 0.18 * Math.Sin(TwoPi * u) + 0.1 * Math.Sin(TwoPi * 3 * u + 1.3);
            x[i] += (float)(shaped[i] * 0.9 * breathe);
        }

        var l = new float[n];
        var r = new float[n];
        FxRunner.RunLooped(new Reverb(0.88, 0.35, 1.0, 0.03, 150, 6000), x, x, l, r, warmPasses: 1);
        for (int i = 0; i < n; i++) x[i] += 0.35f * (l[i] + r[i]);
        // Finish isn't used here because its fades would pull the level to zero at the seam.
        DcBlockLooped(x, 15);
        Normalize(x, -9);
        return x;
    }

    // ------------------------------------------------------------------ ball

    /// <summary>Boot on leather: a low thump, the "pok" of the panel and the ring of the air inside.</summary>
    public static float[] Shoot()
    {
        var rng = new Rng(0x5400);
        var x = new float[Samples(0.36)];
        double ph = 0, pr = 0;
        var pok = new Svf(1300, 1.3);
        var hp = new Svf(3500, 0.7);
        for (int i = 0; i < x.Length; i++)
        {
            double t = i * Dt;
            double f = 68 + 90 * Math.Exp(-t / 0.02);
            ph += f * Dt;
            double thump = Math.Sin(TwoPi * ph) * Math.Exp(-t / 0.045);
            double fr = 380 * (1 + 0.25 * Math.Exp(-t / 0.01));
            pr += fr * Dt;
            double shell = Math.Sin(TwoPi * pr) * Math.Exp(-t / 0.028) * 0.95;
            // One noise draw feeds both slap and click, so they act as two bands of the same
            // burst.
            double nz = rng.Noise();
            double slap = pok.BandNorm(nz) * Math.Exp(-t / 0.012) * 3.5;
            hp.Process(nz);
            double click = hp.High * Math.Exp(-t / 0.0018) * 0.8;
            double att = Math.Min(1.0, t / 0.0007);
            // Soft clipping rounds off peaks where the layers coincide: a sum of 1 still gives 1,
            // and a larger one can't exceed 1 / tanh(1.6), about 1.085.
            x[i] = (float)(Math.Tanh(1.6 * (thump + shell + slap + click) * att) / Math.Tanh(1.6));
        }
        return Finish(x, -1.5, 0.0003, 0.05);
    }

    /// <summary>The ball rings the post: a clank, then the partials of a struck tube beating slowly.</summary>
    public static float[] BallHitBar()
    {
        var rng = new Rng(0xBA55);
        var x = new float[Samples(1.7)];
        // Bending modes of a free bar/tube, tuned so the fundamental sits at 510 Hz.
        double[] ratio = [1.0, 2.756, 5.404, 8.933, 13.34];
        // Both amp and decay are read with ratio's index, so the three arrays must keep the same
        // length.
        double[] amp = [1.0, 0.8, 0.5, 0.28, 0.12];
        double[] decay = [0.75, 0.55, 0.32, 0.18, 0.09];
        const double f1 = 510;
        var phases = new double[ratio.Length * 2];
        for (int k = 0; k < phases.Length; k++) phases[k] = rng.Next();
        var clank = new Svf(2800, 1.2);
        for (int i = 0; i < x.Length; i++)
        {
            double t = i * Dt;
            double ring = 0;
            for (int k = 0; k < ratio.Length; k++)
            {
                double f = f1 * ratio[k];
                // Each mode is a pair at f plus and minus beat, which pulses at twice that: 1.4 Hz
                // for the lowest mode, 4.2 Hz for the highest. The second tone's 0.6 level keeps
                // the dips from reaching silence.
                double beat = 0.7 + 0.35 * k;
                ring += amp[k] * Math.Exp(-t / decay[k]) *
                        (Math.Sin(TwoPi * ((f + beat) * t + phases[2 * k])) + 0.6 * Math.Sin(TwoPi * ((f - beat) * t + phases[2 * k + 1])));
            }
            double hit = clank.BandNorm(rng.Noise()) * Math.Exp(-t / 0.006) * 1.4;
            double thud = Math.Sin(TwoPi * (90 * t + 60 * 0.015 * (1 - Math.Exp(-t / 0.015)))) * Math.Exp(-t / 0.04) * 0.7;
            double att = Math.Min(1.0, t / 0.0005);
            x[i] = (float)((ring * 0.45 + hit + thud) * att);
        }
        AddReverb(x, 0.3, 0.7, 0.4);
        return Finish(x, -3, 0.0003, 0.2);
    }

    /// <summary>Glove slap on the ball, with the keeper's body thud under it.</summary>
    public static float[] BallHitKeeper()
    {
        var rng = new Rng(0x61F3);
        var x = new float[Samples(0.42)];
        var slapBp = new Svf(1700, 0.9);
        var slapHp = new Svf(600, 0.7);
        var rustle = new Svf(1800, 0.6);
        double ph = 0, pb = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = i * Dt;
            double nz = rng.Noise();
            slapHp.Process(nz);
            double slap = slapBp.BandNorm(slapHp.High) * Math.Exp(-t / 0.013) * 4.5;
            double fp = 115 + 80 * Math.Exp(-t / 0.012);
            ph += fp * Dt;
            double palm = Math.Sin(TwoPi * ph) * Math.Exp(-t / 0.03) * 0.55;
            double fb = 62 + 30 * Math.Exp(-t / 0.02);
            pb += fb * Dt;
            // The body thud enters 12 ms after the palm, over a 6 ms ramp. The condition zeroes it
            // before then, when the exponential would be above 1.
            double body = Math.Sin(TwoPi * pb) * Math.Exp(-(t - 0.012) / 0.07) * (t > 0.012 ? SmoothStep((t - 0.012) / 0.006) : 0) * 0.3;
            // Takes a second draw per sample, so the rustle isn't correlated with the slap.
            double cloth = rustle.Process(rng.Noise()) * Math.Exp(-t / 0.08) * 0.25;
            double att = Math.Min(1.0, t / 0.0005);
            // Holds the sum within -1 and 1 without rescaling, since Finish sets the final peak.
            x[i] = (float)(Math.Tanh(1.4 * (slap + palm + body + cloth) * att));
        }
        return Finish(x, -2, 0.0003, 0.05);
    }
}
