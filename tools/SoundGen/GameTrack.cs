/*
 * Renders one looping piece of music to a stereo pair of float arrays. Render first builds the
 * LoopMix and its buses, then renders each drum sound once, and then walks the bars in separate
 * passes for drums, bass, pad, arpeggio and lead, adding hits to the buses at beat positions. The
 * tables of chord names, voicings, roots and riff drive the tonal passes and are looked up by bar.
 * One seeded Rng feeds the drum voices, the hat accents and the pad, so the order of the passes
 * affects the sound. Mastering comes last, once the buses are filled.
 */
using System.Text;
using static TwelveYards.SoundGen.Instruments;

namespace TwelveYards.SoundGen;

/// <summary>
/// Game-scene music: tense and driving but still bright, E minor, 150 BPM, 16 bars. Rolling
/// sixteenth bass and arpeggio under a punchy pulse-wave riff; the second half climbs through
/// Am-C-G-D and ends on B (the major dominant) so the wrap back to Em lands like a resolution.
/// </summary>
internal static class GameTrack
{
    public const double Bpm = 150;
    public const int Bars = 16;

    /// <summary>
    /// One chord name per bar, indexed directly by bar number, so it needs at least Bars entries.
    /// Each name must also be a key in both Voicing and Root, or the lookup throws.
    /// </summary>
    private static readonly string[] Progression =
        ["Em", "Em", "C", "D", "Em", "Em", "C", "B", "Am", "C", "G", "D", "Am", "C", "Bsus4", "B"];

    /// <summary>
    /// Four notes per chord, because the arpeggio indexes tones 0 to 3. The voicings stay between
    /// G3 and B4 so the pad moves little between chords; from Bsus4 to B just one note moves, E4
    /// down to D#4.
    /// </summary>
    private static readonly Dictionary<string, string> Voicing = new()
    {
        ["Em"] = "B3 E4 G4 B4",
        ["C"] = "G3 C4 E4 G4",
        ["D"] = "A3 D4 F#4 A4",
        ["B"] = "B3 D#4 F#4 B4",
        ["Bsus4"] = "B3 E4 F#4 B4",
        ["Am"] = "A3 C4 E4 A4",
        ["G"] = "G3 B3 D4 G4",
    };

    private static readonly Dictionary<string, string> Root = new()
    {
        ["Em"] = "E2", ["C"] = "C2", ["D"] = "D2", ["B"] = "B1", ["Bsus4"] = "B1", ["Am"] = "A1", ["G"] = "G1",
    };

    /// <summary>
    /// One string per bar, with lengths in sixteenths. Each must add up to 16, as in 2+2+3+1+2+2+4
    /// for the first, or the later bars slide against the chords.
    /// </summary>
    private static readonly string[] Riff =
    [
        "E5:2 G5:2 B5:3 A5:1 G5:2 F#5:2 E5:4",
        "r:4 B4:2 D5:2 E5:2 G5:2 F#5:2 E5:2",
        "G5:4 E5:2 C5:2 E5:2 G5:2 A5:4",
        "F#5:4 D5:2 A4:2 D5:2 F#5:2 A5:2 F#5:2",
        "E5:2 G5:2 B5:3 A5:1 G5:2 F#5:2 E5:4",
        "r:4 B4:2 D5:2 E5:2 G5:2 B5:4",
        "A5:2 G5:2 E5:2 G5:2 E5:2 G5:2 A5:2 G5:2",
        "F#5:6 D#5:2 B4:4 D#5:2 F#5:2",
        "A5:3 G5:1 E5:2 A5:2 B5:2 A5:2 G5:2 E5:2",
        "G5:3 E5:1 C5:2 E5:2 G5:4 E5:4",
        "D5:2 G5:2 B5:4 A5:2 G5:2 D5:4",
        "F#5:3 E5:1 D5:2 F#5:2 A5:6 F#5:2",
        "A5:3 G5:1 E5:2 A5:2 B5:2 A5:2 G5:2 E5:2",
        "G5:3 A5:1 G5:2 E5:2 C5:2 E5:2 G5:4",
        "E5:4 D#5:4 F#5:4 B5:4",
        "A5:2 F#5:2 D#5:2 F#5:2 B4:4 D#5:2 F#5:2",
    ];

    public static (float[] L, float[] R) Render(StringBuilder report)
    {
        var mix = new LoopMix(Bpm, Bars);
        // Hat accents and pad voices draw from this generator in turn, so adding or removing a hat
        // also changes the pad's detuning and phases.
        var rng = new Rng(0x6A3E);
        double beat = mix.BeatSec;

        var kick = mix.NewBus("kick", 0.5);
        var snare = mix.NewBus("snare", 1.0, reverb: 0.12);
        var toms = mix.NewBus("toms", 0.5, reverb: 0.1);
        var hats = mix.NewBus("hats", 0.52, reverb: 0.04);
        var cymbal = mix.NewBus("cymbal", 0.3, reverb: 0.1);
        // The tonal buses give a duck amount and so dip under the kick, from 0.1 on the lead to
        // 0.65 on the pad. The drum and fx buses pass none.
        var bass = mix.NewBus("bass", 0.3, duck: 0.5);
        var pad = mix.NewBus("pad", 0.32, duck: 0.65, reverb: 0.3);
        var arp = mix.NewBus("arp", 0.34, duck: 0.35, reverb: 0.15, delay: 0.22);
        var lead = mix.NewBus("lead", 0.27, duck: 0.1, reverb: 0.18, delay: 0.14);
        var fx = mix.NewBus("fx", 0.3, reverb: 0.3);

        // The one-shots are rendered here once and reused for each hit. Each voice has its own
        // fork number, so the count of noise samples one drum uses doesn't disturb another.
        float[] kickHit = Kick(rng.Fork(1), fStart: 180, fEnd: 50, pitchTau: 0.028, ampTau: 0.16, length: 0.4, click: 0.4, drive: 2.2);
        float[] snareHit = Snare(rng.Fork(2), tone: 215, noiseDecay: 0.1, toneMix: 0.6);
        float[] clapHit = Clap(rng.Fork(3), tail: 0.08);
        // Three closed hats with slightly different decay and noise, rotated below so that
        // neighbouring steps never repeat the same sample.
        var closed = new[] { Hat(rng.Fork(4), 0.028, 0.1, 1.05), Hat(rng.Fork(5), 0.024, 0.1, 1.05), Hat(rng.Fork(6), 0.032, 0.1, 1.05) };
        float[] openHat = Hat(rng.Fork(7), 0.16, 0.4);
        var crash = Crash(rng.Fork(8), decay: 0.65);
        float[] tomHi = Tom(rng.Fork(9), 196), tomMid = Tom(rng.Fork(10), 147), tomLo = Tom(rng.Fork(11), 110);

        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * 4;
            bool lift = bar >= 8;
            bool fillBar = bar == 7 || bar == 15;
            // Fill bars drop the kick on the fourth beat, leaving steps 12 to 15 to the toms.
            string kickPattern = fillBar ? "x...x...x......." : bar % 2 == 1 ? "x...x...x...x.o." : "x...x...x...x...";
            foreach (var (step, v) in Notation.Steps16(kickPattern))
            {
                kick.Add(mix.At(b0 + step / 4.0), kickHit, v);
                // Ducking has to be registered with each kick. A softer kick gets a shorter
                // recovery, since the release scales with v.
                mix.AddDuck(b0 + step / 4.0, releaseBeats: 0.7 * v);
            }
            string snarePattern = lift ? "....x..o....x..o" : "....x.......x...";
            foreach (var (step, v) in Notation.Steps16(snarePattern))
            {
                // Steps with v below 1 are ghost notes: they play at 0.35 and get no clap layer.
                double g = v < 1 ? 0.35 : 0.85;
                snare.Add(mix.At(b0 + step / 4.0), snareHit, g);
                // The clap starts 30 samples after the snare, so the two attacks don't land on the
                // same sample.
                if (v >= 1) snare.Add(mix.At(b0 + step / 4.0) + 30, clapHit, 0.55, -0.1);
            }
            // Straight sixteenth hats with a 1-e-and-a accent shape; open hats on the off-beats in the lift.
            for (int s = 0; s < 16; s++)
            {
                // In the second half the off-beat eighths are left to the open hat, so the closed
                // hat must not sound there too.
                if (lift && s % 4 == 2) continue;
                if (fillBar && s >= 12) continue;
                double accent = (s % 4) switch { 0 => 0.75, 2 => 0.95, _ => 0.5 };
                hats.Add(mix.At(b0 + s / 4.0), closed[(s + bar) % 3], accent * rng.Range(0.88, 1.0), 0.3);
            }
            if (lift && !fillBar)
                foreach (var (step, v) in Notation.Steps16("..x...x...x...x."))
                    hats.Add(mix.At(b0 + step / 4.0), openHat, 0.6 * v, -0.25);

            if (bar == 7)
            {
                // Short tom run into the second half.
                float[][] run = [tomHi, tomHi, tomMid, tomLo];
                // The pan moves by 0.25 per hit: 0.4, 0.15, -0.1, -0.35.
                for (int s = 12; s < 16; s++) toms.Add(mix.At(b0 + s / 4.0), run[s - 12], 0.8, 0.4 - 0.25 * (s - 12));
            }
            if (bar == 15)
            {
                // A snare roll rising in gain through 0.45, 0.57, 0.69 and 0.81, added on top of
                // the pattern's own hits on steps 12 and 15.
                for (int s = 12; s < 16; s++) snare.Add(mix.At(b0 + s / 4.0), snareHit, 0.45 + 0.12 * (s - 12));
                float[][] run = [tomHi, tomMid, tomLo, tomLo];
                for (int s = 12; s < 16; s++) toms.Add(mix.At(b0 + s / 4.0), run[s - 12], 0.65, 0.4 - 0.25 * (s - 12));
                // Four beats from the start of the last bar, so the sweep peaks just as the loop
                // wraps to bar 0.
                fx.Add(mix.At(b0), Riser(rng.Fork(12), 4 * beat, 300, 7000), 0.9);
            }
            if (bar == 0 || bar == 8) cymbal.Add(mix.At(b0), crash.L, crash.R, 1.0);
        }

        // Bass: galloping sixteenths (eighth + two sixteenths), octave pops on the off-beats.
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = Notation.Midi(Root[Progression[bar]]);
            int[] steps = [0, 2, 3, 4, 6, 7, 8, 10, 11, 12, 14, 15];
            for (int k = 0; k < steps.Length; k++)
            {
                int s = steps[k];
                int offset = s == 6 || s == 14 ? 12 : 0;
                if (bar == 15 && s == 15) offset = 4; // D#, the leading tone into the E that opens the loop
                // Notes on the beat last an eighth, the others a sixteenth. At 0.4 s per beat and
                // 85% gate that gives 0.17 s and 0.085 s, which leaves a small gap before the next
                // note.
                double len = (s % 4 == 0 ? 2 : 1) * 0.25;
                var note = Bass(Dsp.MidiToHz(root + offset), len * beat * 0.85, cutoff: 220, envAmount: 2200, envTau: 0.05, q: 1.2, subMix: 0.7, sawMix: 0.65, drive: 2.0);
                bass.Add(mix.At(bar * 4 + s / 4.0), note, s % 4 == 0 ? 1.0 : 0.8);
            }
        }

        // Pad: dark in the first half, opening up in the second.
        for (int bar = 0; bar < Bars; bar++)
        {
            bool lift = bar >= 8;
            var padVoice = new SawStack(Attack: 0.08, Decay: 0.6, Sustain: 0.85, Release: 0.3, Cutoff: lift ? 2400 : 1300, Q: 0.8,
                DetuneCents: 20, Voices: 7, HighPass: 200, Width: 0.95);
            AddChord(pad, mix, rng, bar * 4, 4, Progression[bar], padVoice);
        }

        // Arpeggio: sixteenths across the chord an octave up, accents on the beat, ping-ponged.
        int[] order = [0, 1, 2, 3, 1, 2, 3, 2, 0, 1, 2, 3, 2, 1, 3, 2];
        for (int bar = 0; bar < Bars; bar++)
        {
            int[] tones = Notation.Chord(Voicing[Progression[bar]]);
            for (int s = 0; s < 16; s++)
            {
                // The order table picks chord tones by index, and adding 12 semitones lifts the
                // figure above the pad, which plays the same voicing.
                double f = Dsp.MidiToHz(tones[order[s]] + 12);
                var note = Pluck(f, 0.18 * beat, cutoffStart: bar >= 8 ? 6500 : 4200, cutoffEnd: 600, tau: 0.04, decay: 0.12, q: 1.6, squareMix: 0.55);
                arp.Add(mix.At(bar * 4 + s / 4.0), note, s % 4 == 0 ? 1.0 : 0.65, s % 2 == 0 ? -0.5 : 0.5);
            }
        }

        // Lead: a square-ish pulse riff, doubled an octave below in the second half for weight.
        var leadVoice = new LeadVoice(SawMix: 0.35, PulseMix: 0.75, PulseWidth: 0.3, SubOctave: 0.0, DetuneCents: 7,
            Cutoff: 2600, CutoffEnv: 4200, CutoffTau: 0.07, Decay: 0.15, Sustain: 0.6, Release: 0.06,
            VibratoDepthCents: 12, VibratoRate: 6.0, VibratoDelay: 0.2, Drive: 1.6);
        // The low copy is darker and has an even pulse width, so the doubling adds body without
        // competing with the main line's bite.
        var lowVoice = leadVoice with { Cutoff = 1600, CutoffEnv = 2000, PulseWidth = 0.5 };
        foreach (var n in Notation.Melody(0, Riff))
        {
            double f = Dsp.MidiToHz(n.Midi);
            // Shorter notes are cut proportionally earlier to keep fast runs distinct: a sixteenth
            // sounds for 0.07 s of 0.1 s, an eighth for 0.156 s of 0.2 s, a full beat for 0.36 s
            // of 0.4 s.
            double gate = n.Length * beat * (n.Length <= 0.25 ? 0.7 : n.Length <= 0.5 ? 0.78 : 0.9);
            var main = Lead(f, gate, leadVoice);
            lead.Add(mix.At(n.Start), main, 0.9 * n.Velocity, -0.12);
            // The same samples again at half the gain, 11 ms later and on the other side, which
            // widens the lead without a second render.
            lead.Add(mix.At(n.Start) + Dsp.Samples(0.011), main, 0.45 * n.Velocity, 0.6);
            // Beat 32 is the start of bar 8, where the second half begins.
            if (n.Start >= 32) lead.Add(mix.At(n.Start), Lead(f / 2, gate, lowVoice), 0.55 * n.Velocity, -0.3);
        }

        report.AppendLine($"  Game: E minor, {Bpm} BPM, {Bars} bars, {mix.Frames} frames ({mix.Seconds:F2} s)");
        // A delay of 0.75 beats is three sixteenths, so echoes fall between the straight
        // sixteenths that caused them and keep the rhythm moving.
        return mix.Master(new MasterSettings(ReverbRoom: 0.7, ReverbDamp: 0.5, DelayBeats: 0.75, DelayFeedback: 0.3, CompThresholdDb: -19, CompRatio: 2.5), report);
    }

    private static void AddChord(Bus bus, LoopMix mix, Rng rng, double startBeat, double lengthBeats, string chord, SawStack voice, double gain = 1.0)
    {
        // The chord name must be a Voicing key. The notes go to Supersaw together, so they share
        // one filter and one envelope.
        int[] midi = Notation.Chord(Voicing[chord]);
        var freqs = midi.Select(m => Dsp.MidiToHz(m)).ToArray();
        var (l, r) = Supersaw(rng, freqs, lengthBeats * mix.BeatSec, voice);
        bus.Add(mix.At(startBeat), l, r, gain);
    }
}
