using System.Buffers.Binary;
using System.Text;

namespace TwelveYards.Engine.Tests.Content;

/// <summary>Strict reader for the 16-bit PCM WAV files in content/Audio, used to check what is committed.</summary>
internal sealed class WavFile
{
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Samples per channel, scaled to [-1, 1).</summary>
    public float[][] Samples { get; }

    public int Frames => Samples[0].Length;
    public double Seconds => (double)Frames / SampleRate;

    private WavFile(int rate, float[][] samples)
    {
        SampleRate = rate;
        Channels = samples.Length;
        Samples = samples;
    }

    public static WavFile Parse(byte[] b)
    {
        if (b.Length < 44) throw new InvalidDataException($"only {b.Length} bytes, shorter than a WAV header");
        if (Tag(b, 0) != "RIFF" || Tag(b, 8) != "WAVE") throw new InvalidDataException("not a RIFF/WAVE file");
        uint riffSize = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4));
        if (riffSize != b.Length - 8) throw new InvalidDataException($"RIFF size {riffSize} does not match file length {b.Length}");

        int pos = 12;
        int channels = 0, rate = 0;
        bool haveFmt = false;
        while (pos + 8 <= b.Length)
        {
            string id = Tag(b, pos);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (size > b.Length - body) throw new InvalidDataException($"chunk '{id}' runs past the end of the file");
            if (id == "fmt ")
            {
                if (size < 16) throw new InvalidDataException("fmt chunk too short");
                var f = b.AsSpan(body);
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                int byteRate = BinaryPrimitives.ReadInt32LittleEndian(f[8..]);
                ushort blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                ushort bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format != 1) throw new InvalidDataException($"format tag {format}, expected 1 (PCM)");
                if (bits != 16) throw new InvalidDataException($"{bits} bits per sample, expected 16");
                if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels");
                if (blockAlign != channels * 2 || byteRate != rate * blockAlign)
                    throw new InvalidDataException("block align / byte rate inconsistent with the format");
                haveFmt = true;
            }
            else if (id == "data")
            {
                if (!haveFmt) throw new InvalidDataException("data chunk before fmt chunk");
                if (size == 0 || size % (uint)(channels * 2) != 0) throw new InvalidDataException($"data size {size} is not a whole number of frames");
                int frames = (int)(size / (uint)(channels * 2));
                var samples = new float[channels][];
                for (int c = 0; c < channels; c++) samples[c] = new float[frames];
                var d = b.AsSpan(body, (int)size);
                for (int i = 0; i < frames; i++)
                    for (int c = 0; c < channels; c++)
                        samples[c][i] = BinaryPrimitives.ReadInt16LittleEndian(d[((i * channels + c) * 2)..]) / 32768f;
                return new WavFile(rate, samples);
            }
            pos = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    private static string Tag(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);

    /// <summary>The same view of a clip the engine decoded (the music's Ogg Vorbis).</summary>
    public static WavFile FromClip(AudioClip clip)
    {
        int frames = clip.samples.Length / clip.channels;
        var samples = new float[clip.channels][];
        for (int c = 0; c < clip.channels; c++) samples[c] = new float[frames];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < clip.channels; c++)
                samples[c][i] = clip.samples[i * clip.channels + c] / 32768f;
        return new WavFile(clip.sampleRate, samples);
    }
}

/// <summary>Measurements shared by the content tests.</summary>
internal static class AudioMeasure
{
    public static double Peak(float[] x)
    {
        double p = 0;
        foreach (float v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static double Rms(float[] x, int start, int count)
    {
        double s = 0;
        for (int i = start; i < start + count; i++) s += x[i] * (double)x[i];
        return Math.Sqrt(s / count);
    }

    public static double Mean(float[] x)
    {
        double s = 0;
        foreach (float v in x) s += v;
        return s / x.Length;
    }

    public static double Db(double g) => g <= 1e-12 ? -240 : 20 * Math.Log10(g);

    /// <summary>
    /// How much rougher the join from the last sample back to the first is than the signal around it:
    /// the second difference across the seam divided by the RMS second difference of the 512 samples on
    /// each side. A loop that wraps cleanly scores about 1; a cut or a jump scores in the tens or hundreds.
    /// </summary>
    public static double SeamRoughness(float[] x)
    {
        int n = x.Length;
        double seam = Math.Max(Math.Abs(x[n - 2] - 2.0 * x[n - 1] + x[0]), Math.Abs(x[n - 1] - 2.0 * x[0] + x[1]));
        double sum = 0;
        int count = 0;
        for (int k = 1; k <= 512; k++)
        {
            int a = n - 1 - k; // centred before the seam
            sum += Sq(x[a - 1] - 2.0 * x[a] + x[a + 1]);
            int b = k; // centred after the seam
            sum += Sq(x[b - 1] - 2.0 * x[b] + x[b + 1]);
            count += 2;
        }
        double local = Math.Sqrt(sum / count);
        return seam / Math.Max(local, 1e-3);
    }

    /// <summary>
    /// Start positions of the strong hits, to within <paramref name="hop"/> samples. At every hop the
    /// energy of the next <paramref name="window"/> samples is compared with that of the window before;
    /// a hit is a peak of that rise (over the neighbouring half window each side) reaching at least a
    /// fifth of the largest rise. Slow swells (a side-chained pad coming back) rise too little to count.
    /// With <paramref name="circular"/> the signal wraps, so a hit on the very first sample is found.
    /// </summary>
    public static List<int> Onsets(float[] x, bool circular, int window = 1024, int hop = 128)
    {
        int n = x.Length;
        var cum = new double[n + 1];
        for (int i = 0; i < n; i++) cum[i + 1] = cum[i] + x[i] * (double)x[i];
        double Energy(int from, int count)
        {
            // Sum of squares over [from, from + count), wrapping or clamped to the signal.
            if (!circular)
            {
                int a = Math.Clamp(from, 0, n), b = Math.Clamp(from + count, 0, n);
                return cum[b] - cum[a];
            }
            from = ((from % n) + n) % n;
            int end = from + count;
            return end <= n ? cum[end] - cum[from] : cum[n] - cum[from] + cum[end - n];
        }
        int steps = n / hop;
        var rise = new double[steps];
        double max = 0;
        for (int k = 0; k < steps; k++)
        {
            int t = k * hop;
            rise[k] = Math.Max(0, Energy(t, window) - Energy(t - window, window));
            max = Math.Max(max, rise[k]);
        }
        var onsets = new List<int>();
        int reach = window / hop / 2;
        for (int k = 0; k < steps; k++)
        {
            if (rise[k] < max / 5) continue;
            bool peak = true;
            for (int d = -reach; d <= reach && peak; d++)
            {
                if (d == 0) continue;
                int j = k + d;
                if (circular) j = ((j % steps) + steps) % steps;
                else if (j < 0 || j >= steps) continue;
                if (rise[j] > rise[k] || (rise[j] == rise[k] && d < 0)) peak = false;
            }
            if (peak) onsets.Add(k * hop);
        }
        return onsets;
    }

    private static double Sq(double v) => v * v;
}
