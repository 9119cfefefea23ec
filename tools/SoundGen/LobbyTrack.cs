/*
 * Renders a looping piece of music as left and right sample arrays. Render places drum hits, bass
 * notes, chords and melody on LoopMix buses by beat, with tails past the end wrapping to the
 * start, and Master then sums the buses. The kicks also write the ducking curve that Master
 * applies, so they must be placed before it runs. One seeded Rng serves the whole track in call
 * order, so adding, removing or moving a draw alters what is drawn after it. Each chord name in
 * Progression needs an entry in both Voicing and Root.
 */
using System.Text;
using static TwelveYards.SoundGen.Instruments;

namespace TwelveYards.SoundGen;

/// <summary>
/// Title-side music: bright and anthemic, D major, 128 BPM, 16 bars (two 8-bar halves, the second
/// lifting the hook higher). The final A chord resolves onto the opening D when the loop wraps.
/// </summary>
internal static class LobbyTrack
{
    public const double Bpm = 128;
    /// <summary>
    /// Sixty-four beats at 128 BPM last exactly 30 s, a whole number of samples at an integer
    /// sample rate. LoopMix throws when tempo and bar count don't come out whole, and Progression
    /// must hold a chord for each bar.
    /// </summary>
    public const int Bars = 16;

    private static readonly string[] Progression =
        ["D", "A", "Bm", "G", "D", "A", "G", "A", "Bm", "G", "D", "A", "Bm", "G", "Em", "A"];

    /// <summary>
    /// Each voicing has exactly four notes, low to high, because the arpeggio indexes them 0 to 3.
    /// Asus4 puts D4 in place of the C#4 of A and is used only by the pad in bar 15.
    /// </summary>
    private static readonly Dictionary<string, string> Voicing = new()
    {
        ["D"] = "A3 D4 F#4 A4",
        ["A"] = "A3 C#4 E4 A4",
        ["Asus4"] = "A3 D4 E4 A4",
        ["Bm"] = "B3 D4 F#4 B4",
        ["G"] = "G3 B3 D4 G4",
        ["Em"] = "G3 B3 E4 G4",
    };

    private static readonly Dictionary<string, string> Root = new()
    {
        ["D"] = "D2", ["A"] = "A1", ["Bm"] = "B1", ["G"] = "G1", ["Em"] = "E2",
    };

    /// <summary>
    /// One string per bar; Melody throws unless its sixteenths add up to 16. The ninth string
    /// starts at beat 32, where Render adds the bell.
    /// </summary>
    private static readonly string[] Hook =
    [
        // First half: the hook, answered twice.
        "F#5:2 F#5:2 E5:2 D5:4 E5:2 F#5:4",
        "E5:6 C#5:2 A4:4 C#5:2 E5:2",
        "F#5:2 F#5:2 G5:2 F#5:2 E5:2 D5:6",
        "B4:4 D5:4 E5:2 D5:2 B4:2 A4:2",
        "F#5:2 F#5:2 E5:2 D5:4 E5:2 F#5:4",
        "A5:4 G5:2 F#5:2 E5:4 C#5:4",
        "D5:2 E5:2 F#5:4 G5:2 F#5:2 E5:4",
        "E5:8 r:2 C#5:2 D5:2 E5:2",
        // Second half: the lift.
        "D5:2 F#5:2 B5:4 A5:2 F#5:2 D5:4",
        "G5:6 F#5:2 E5:2 D5:2 B4:4",
        "A5:4 F#5:2 A5:2 B5:2 A5:2 F#5:4",
        "E5:4 C#5:2 E5:2 A5:6 G5:2",
        "F#5:3 E5:1 D5:2 F#5:2 B5:4 A5:4",
        "B5:2 A5:2 G5:2 D5:2 G5:4 A5:4",
        "G5:4 F#5:2 E5:2 B4:2 E5:2 G5:4",
        "A5:6 G5:2 F#5:2 E5:2 C#5:2 E5:2",
    ];

    public static (float[] L, float[] R) Render(StringBuilder report)
    {
        var mix = new LoopMix(Bpm, Bars);
        var rng = new Rng(0x10BB7);
        double beat = mix.BeatSec;

        var kick = mix.NewBus("kick", 0.5);
        var snare = mix.NewBus("snare", 1.1, reverb: 0.14);
        var hats = mix.NewBus("hats", 0.5, reverb: 0.05);
        var cymbal = mix.NewBus("cymbal", 0.3, reverb: 0.1);
        var bass = mix.NewBus("bass", 0.32, duck: 0.55);
        var pad = mix.NewBus("pad", 0.4, duck: 0.6, reverb: 0.3);
        var stabs = mix.NewBus("stabs", 0.55, duck: 0.4, reverb: 0.22, delay: 0.08);
        var arp = mix.NewBus("arp", 0.3, duck: 0.3, reverb: 0.2, delay: 0.3);
        var lead = mix.NewBus("lead", 0.4, duck: 0.12, reverb: 0.22, delay: 0.16);
        var fx = mix.NewBus("fx", 0.3, reverb: 0.3);

        // Drum hits are rendered once and reused with small level changes, like a sampled kit.
        float[] kickHit = Kick(rng.Fork(1));
        float[] snareHit = Snare(rng.Fork(2), tone: 200, noiseDecay: 0.11);
        float[] clapHit = Clap(rng.Fork(3), tail: 0.09);
        var closed = new[] { Hat(rng.Fork(4), 0.035, 0.12), Hat(rng.Fork(5), 0.03, 0.12), Hat(rng.Fork(6), 0.04, 0.12) };
        float[] openHat = Hat(rng.Fork(7), 0.22, 0.5, 0.95);
        var crash = Crash(rng.Fork(8));

        for (int bar = 0; bar < Bars; bar++)
        {
            double b0 = bar * 4;
            bool lift = bar >= 8;
            foreach (var (step, v) in Notation.Steps16("x...x...x...x..."))
            {
                kick.Add(mix.At(b0 + step / 4.0), kickHit, v);
                // The dip recovers within 0.75 beat, before the next kick a beat later, so ducked
                // buses return to full level between kicks.
                mix.AddDuck(b0 + step / 4.0, releaseBeats: 0.75);
            }
            foreach (var (step, v) in Notation.Steps16("....x.......x..."))
            {
                snare.Add(mix.At(b0 + step / 4.0), snareHit, 0.8 * v);
                snare.Add(mix.At(b0 + step / 4.0) + 40, clapHit, 0.75 * v, 0.1);
            }
            // The busier pattern leaves steps 2, 6, 10 and 14 empty for the open hat below.
            // Choosing the closed hat by (bar + step) % 3 means two neighbouring hits never use
            // the same sample, even across a bar line.
            string closedPattern = lift ? "oo.ooo.ooo.ooo.o" : "o.x.o.x.o.x.o.x.";
            foreach (var (step, v) in Notation.Steps16(closedPattern))
                hats.Add(mix.At(b0 + step / 4.0), closed[(bar + step) % 3], v * rng.Range(0.85, 1.0), 0.25);
            if (lift)
            {
                foreach (var (step, v) in Notation.Steps16("..x...x...x...x."))
                    hats.Add(mix.At(b0 + step / 4.0), openHat, 0.75 * v * rng.Range(0.9, 1.0), -0.2);
            }
            if (bar == 7)
            {
                // Fill into the lift: gains climb 0.3, 0.42, 0.54, 0.66, on top of the backbeat
                // already placed at step 12.
                for (int s = 12; s < 16; s++) snare.Add(mix.At(b0 + s / 4.0), snareHit, 0.3 + 0.12 * (s - 12), 0);
            }
            if (bar == 15)
            {
                // A longer fill, rising from 0.2 at step 8 to 0.83 at step 15 and alternating
                // sides. The riser starts at beat 62 and is given two beats, so it leads into the
                // crash of bar 0 when the loop wraps.
                for (int s = 8; s < 16; s++) snare.Add(mix.At(b0 + s / 4.0), snareHit, 0.2 + 0.09 * (s - 8), (s % 2 == 0) ? -0.15 : 0.15);
                fx.Add(mix.At(b0 + 2), Riser(rng.Fork(9), 2 * beat), 1.0);
            }
            if (bar == 0 || bar == 8) cymbal.Add(mix.At(b0), crash.L, crash.R, 1.0);
        }

        // Bass: driving eighths, octave jumps, a walk-up into the next chord at the end of each half.
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = Notation.Midi(Root[Progression[bar]]);
            // Semitones above the root, one per eighth. Bar 7 ends on A1 + 2 = B1, the root of bar
            // 8; bar 15 ends on B1 and C#2, the last a semitone under the D2 that opens the loop.
            int[] offsets = bar switch
            {
                7 => [0, 0, 12, 0, 0, 12, 0, 2],
                15 => [0, 0, 12, 0, 0, 12, 2, 4],
                _ => [0, 0, 12, 0, 0, 0, 12, 0],
            };
            for (int e = 0; e < 8; e++)
            {
                double f = Dsp.MidiToHz(root + offsets[e]);
                var note = Bass(f, 0.42 * beat, cutoff: 170, envAmount: 1500, envTau: 0.07);
                bass.Add(mix.At(bar * 4 + e * 0.5), note, e % 2 == 0 ? 1.0 : 0.85);
            }
        }

        // Pad: one chord a bar, the last bar suspended for two beats before it resolves.
        var padVoice = new SawStack(Attack: 0.06, Decay: 0.5, Sustain: 0.85, Release: 0.35, Cutoff: 2600, Q: 0.7,
            DetuneCents: 18, Voices: 7, HighPass: 180, Width: 0.95);
        for (int bar = 0; bar < Bars; bar++)
        {
            if (bar == 15)
            {
                AddChord(pad, mix, rng, bar * 4, 2, "Asus4", padVoice);
                AddChord(pad, mix, rng, bar * 4 + 2, 2, "A", padVoice);
            }
            else AddChord(pad, mix, rng, bar * 4, 4, Progression[bar], padVoice);
        }

        // Stabs: a syncopated 3-3-4-2-4 push on every bar.
        var stabVoice = new SawStack(Attack: 0.002, Decay: 0.16, Sustain: 0.2, Release: 0.12, Cutoff: 900, CutoffEnv: 5200,
            CutoffTau: 0.07, Q: 0.9, DetuneCents: 12, Voices: 5, HighPass: 220, Width: 0.7);
        for (int bar = 0; bar < Bars; bar++)
        {
            string chord = bar == 15 ? "A" : Progression[bar];
            foreach (var (step, v) in Notation.Steps16("x..x..x...x.x..."))
                AddChord(stabs, mix, rng, bar * 4 + step / 4.0, 0.3, chord, stabVoice, v * (step == 0 ? 1.0 : 0.85));
        }

        // Arpeggio in the second half: sixteenths over the chord an octave up, bouncing between the speakers.
        int[] arpOrder = [0, 1, 2, 3, 2, 3, 1, 2, 0, 1, 2, 3, 2, 3, 1, 2];
        for (int bar = 8; bar < Bars; bar++)
        {
            int[] tones = Notation.Chord(Voicing[Progression[bar]]);
            for (int s = 0; s < 16; s++)
            {
                double f = Dsp.MidiToHz(tones[arpOrder[s]] + 12);
                var note = Pluck(f, 0.2 * beat, cutoffStart: 5500, cutoffEnd: 700, tau: 0.05, decay: 0.16);
                arp.Add(mix.At(bar * 4 + s / 4.0), note, s % 4 == 0 ? 1.0 : 0.7, s % 2 == 0 ? -0.45 : 0.45);
            }
        }

        // Lead: the hook, doubled by a bell an octave up in the second half.
        var leadVoice = new LeadVoice(SawMix: 0.8, PulseMix: 0.25, PulseWidth: 0.35, SubOctave: 0.12, DetuneCents: 9,
            Cutoff: 3200, CutoffEnv: 3800, CutoffTau: 0.1, Sustain: 0.7, VibratoDepthCents: 16);
        foreach (var n in Notation.Melody(0, Hook))
        {
            double f = Dsp.MidiToHz(n.Midi);
            // Notes of an eighth or shorter sound for 80% of their length and longer ones for 92%,
            // which separates repeated pitches. An eighth gives 0.5 * 0.46875 * 0.8 = 0.1875 s.
            double gate = n.Length * beat * (n.Length <= 0.5 ? 0.8 : 0.92);
            lead.Add(mix.At(n.Start), Lead(f, gate, leadVoice), n.Velocity);
            if (n.Start >= 32)
                lead.Add(mix.At(n.Start), Bell(f * 2, gate, ratio: 3.5, index: 1.6, decay: 0.35), 0.22 * n.Velocity, 0.2);
        }

        report.AppendLine($"  Lobby: D major, {Bpm} BPM, {Bars} bars, {mix.Frames} frames ({mix.Seconds:F2} s)");
        return mix.Master(new MasterSettings(ReverbRoom: 0.8, DelayBeats: 0.75, DelayFeedback: 0.35), report);
    }

    /// <summary>
    /// Looks the chord up in Voicing, so an unknown name throws, and turns beats into seconds for
    /// Supersaw. Supersaw is handed the shared rng, so the order of these calls can affect the
    /// sound.
    /// </summary>
    private static void AddChord(Bus bus, LoopMix mix, Rng rng, double startBeat, double lengthBeats, string chord, SawStack voice, double gain = 1.0)
    {
        int[] midi = Notation.Chord(Voicing[chord]);
        var freqs = midi.Select(m => Dsp.MidiToHz(m)).ToArray();
        var (l, r) = Supersaw(rng, freqs, lengthBeats * mix.BeatSec, voice);
        bus.Add(mix.At(startBeat), l, r, gain);
    }
}
