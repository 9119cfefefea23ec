using System.Globalization;

namespace TwelveYards.SoundGen;

/// <summary>One note of a line: start and length in beats, pitch as a MIDI number.</summary>
internal readonly record struct Note(double Start, double Length, int Midi, double Velocity = 1.0);

internal static class Notation
{
    private static readonly Dictionary<char, int> Steps = new()
    {
        ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11,
    };

    /// <summary>"F#5" → 78 (C4 = 60).</summary>
    public static int Midi(string name)
    {
        if (string.IsNullOrEmpty(name) || !Steps.TryGetValue(char.ToUpperInvariant(name[0]), out int step))
            throw new FormatException($"Bad note name '{name}'");
        int i = 1;
        int accidental = 0;
        while (i < name.Length && (name[i] == '#' || name[i] == 'b'))
        {
            accidental += name[i] == '#' ? 1 : -1;
            i++;
        }
        int octave = int.Parse(name.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + step + accidental;
    }

    public static int[] Chord(string notes) => notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Midi).ToArray();

    /// <summary>
    /// Parses a melody written bar by bar: each bar is a string of "note:sixteenths" tokens ("r" is a
    /// rest, a trailing "!" accents the note), and every bar must add up to exactly one 4/4 bar.
    /// </summary>
    public static List<Note> Melody(double firstBarBeat, params string[] bars)
    {
        var notes = new List<Note>();
        for (int b = 0; b < bars.Length; b++)
        {
            double pos = 0;
            foreach (string token in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string tok = token;
                double vel = 0.9;
                if (tok.EndsWith('!'))
                {
                    vel = 1.0;
                    tok = tok[..^1];
                }
                int colon = tok.IndexOf(':');
                if (colon < 0) throw new FormatException($"Bar {b}: token '{token}' has no length");
                double len = double.Parse(tok.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture) / 4.0;
                string pitch = tok[..colon];
                if (pitch != "r") notes.Add(new Note(firstBarBeat + b * 4 + pos, len, Midi(pitch), vel));
                pos += len;
            }
            if (Math.Abs(pos - 4.0) > 1e-9)
                throw new FormatException($"Bar {b} ('{bars[b]}') lasts {pos * 4} sixteenths, not 16");
        }
        return notes;
    }

    /// <summary>Sixteenth-step pattern: 'x' = hit, 'o' = soft hit, anything else = nothing.</summary>
    public static IEnumerable<(int Step, double Velocity)> Steps16(string pattern)
    {
        string p = pattern.Replace(" ", "", StringComparison.Ordinal);
        if (p.Length != 16) throw new FormatException($"Pattern '{pattern}' is not 16 steps");
        for (int i = 0; i < 16; i++)
        {
            if (p[i] == 'x') yield return (i, 1.0);
            else if (p[i] == 'o') yield return (i, 0.55);
        }
    }
}
