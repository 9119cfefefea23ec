/*
 * Measures generated WAV files and prints the figures as text, so that level, loop joins and tone
 * can be judged without listening. PrintDirectory walks the Music and Sfx folders and calls
 * Describe for each file, telling it whether the sound is meant to loop. Describe computes levels,
 * seam or end values, window loudness and stereo correlation from the samples, then passes a
 * padded mono mix to Spectrum, which relies on Fft. Numbers are formatted with the invariant
 * culture, so reports compare equal across machines.
 */
using System.Globalization;

namespace TwelveYards.SoundGen;

/// <summary>Level, seam and spectrum read-outs for the generated files (we cannot listen on the build box).</summary>
internal static class Analysis
{
    public static void PrintDirectory(string contentDir)
    {
        foreach (string sub in new[] { "Music", "Sfx" })
        {
            string dir = Path.Combine(contentDir, "Audio", sub);
            if (!Directory.Exists(dir)) continue;
            foreach (string f in Directory.GetFiles(dir, "*.wav").Order(StringComparer.Ordinal))
                Console.WriteLine(Describe(f, looped: sub == "Music" || Path.GetFileName(f) == "CrowdAmbience.wav"));
        }
    }

    /// <summary>
    /// Assumes channels of equal length, as n comes from the first. A looped file needs at least
    /// 513 samples, because the seam check reads up to index 512 from the start and back to n -
    /// 512.
    /// </summary>
    public static string Describe(string path, bool looped)
    {
        var (rate, ch) = Wav.Read(path);
        int n = ch[0].Length;
        double peak = 0, sum2 = 0, dcMax = 0;
        int clipped = 0;
        foreach (var c in ch)
        {
            double s = 0;
            foreach (float v in c)
            {
                peak = Math.Max(peak, Math.Abs(v));
                sum2 += v * (double)v;
                s += v;
                // The threshold is the largest positive 16-bit value over 32768, so full scale
                // counts on both the positive and the negative side. The count adds up all
                // channels.
                if (Math.Abs(v) >= 32767f / 32768f) clipped++;
            }
            // The mean is taken per channel and the worst kept, so opposite offsets on left and
            // right cannot cancel out.
            dcMax = Math.Max(dcMax, Math.Abs(s / n));
        }
        double rms = Math.Sqrt(sum2 / (n * ch.Length));
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.Append(string.Create(inv, $"{Path.GetFileName(path),-20} {ch.Length}ch {n / (double)rate,6:F2}s {new FileInfo(path).Length / 1024.0,7:F0} KiB  peak {Dsp.GainToDb(peak),6:F2} dBFS  rms {Dsp.GainToDb(rms),6:F1} dBFS  dc {dcMax:E1}  clipped {clipped}"));

        // Seam: the jump from the last sample to the first, against the usual jump size near the seam.
        if (looped)
        {
            double worst = 0, worstRatio = 0;
            foreach (var c in ch)
            {
                double jump = Math.Abs(c[0] - c[n - 1]);
                // Second differences at the last and first sample, taken across the join, show a
                // kink that the plain jump cannot. For 0.1, 0.2 | 0.3, 0.4 the jump is 0.1, yet
                // the bend is 0.1 - 0.4 + 0.3 = 0, a smooth join.
                double d2Seam = Math.Max(Math.Abs(c[n - 2] - 2 * c[n - 1] + c[0]), Math.Abs(c[n - 1] - 2 * c[0] + c[1]));
                double local = 0;
                int cnt = 0;
                // Starting at k = 2 keeps these reference differences from crossing the seam, so
                // they describe only the normal signal on either side.
                for (int k = 2; k < 512; k++)
                {
                    local += Sq(c[n - k - 1] - 2 * c[n - k] + c[n - k + 1]) + Sq(c[k - 1] - 2 * c[k] + c[k + 1]);
                    cnt += 2;
                }
                local = Math.Sqrt(local / cnt);
                worst = Math.Max(worst, jump);
                // A ratio near or below 1 means the seam bends no more than its surroundings. The
                // small constant avoids dividing by zero when they are silent.
                worstRatio = Math.Max(worstRatio, d2Seam / (local + 1e-9));
            }
            sb.Append(string.Create(inv, $"  seam jump {worst:F4} (d2 {worstRatio:F2}x local)"));
        }
        else
        {
            sb.Append(string.Create(inv, $"  ends {Math.Abs(ch[0][0]):F4}/{Math.Abs(ch[0][n - 1]):F4}"));
        }

        // Quietest 50 ms window (gaps in music), and envelope shape for one-shots.
        int win = rate / 20;
        double minWin = double.MaxValue;
        int loudestWin = 0;
        double loudest = 0;
        // Windows do not overlap, and a remainder shorter than one window at the end is left out.
        // At 44100 Hz a window is 2205 samples.
        for (int s = 0; s + win <= n; s += win)
        {
            double e = 0;
            foreach (var c in ch)
                for (int i = s; i < s + win; i++) e += c[i] * (double)c[i];
            e = Math.Sqrt(e / (win * ch.Length));
            minWin = Math.Min(minWin, e);
            if (e > loudest) { loudest = e; loudestWin = s; }
        }
        sb.Append(string.Create(inv, $"  quietest50ms {Dsp.GainToDb(minWin),6:F1} dB  loudest@{loudestWin / (double)rate:F2}s"));
        if (ch.Length == 2)
        {
            // Normalised product without removing the mean: 1 for identical channels, near 0 for
            // unrelated ones, -1 when one is the inverse of the other.
            double lr = 0, ll = 0, rr = 0;
            for (int i = 0; i < n; i++) { lr += ch[0][i] * (double)ch[1][i]; ll += Sq(ch[0][i]); rr += Sq(ch[1][i]); }
            sb.Append(string.Create(inv, $"  L/R corr {lr / Math.Sqrt(ll * rr):F2}"));
        }

        // Spectrum: averaged power, band shares and the strongest peaks.
        var mono = new float[n];
        foreach (var c in ch) for (int i = 0; i < n; i++) mono[i] += c[i] / ch.Length;
        // Pad half a window of silence on both sides so the windowing does not hide the attack of a one-shot.
        var padded = new float[n + 8192];
        Array.Copy(mono, 0, padded, 4096, n);
        var (bands, centroid, peaks) = Spectrum(padded, rate);
        sb.AppendLine();
        sb.Append(string.Create(inv, $"    bands <120:{bands[0]:P0} 120-500:{bands[1]:P0} 0.5-2k:{bands[2]:P0} 2-6k:{bands[3]:P0} >6k:{bands[4]:P0}  centroid {centroid:F0} Hz  peaks {string.Join(",", peaks.Select(p => p.ToString("F0", inv)))}"));
        return sb.ToString();
    }

    private static double Sq(double x) => x * x;

    private static (double[] Bands, double Centroid, double[] Peaks) Spectrum(float[] x, int rate)
    {
        const int size = 8192;
        var power = new double[size / 2];
        var re = new double[size];
        var im = new double[size];
        int hop = size / 2;
        int frames = 0;
        // Frames overlap by half and only whole ones are used. Fewer than 4096 samples can be left
        // over, and Describe's padding ends in 4096 zeros, so no real sound is lost.
        for (int start = 0; start + size <= Math.Max(x.Length, size); start += hop)
        {
            for (int i = 0; i < size; i++)
            {
                // Hann window; with half-frame steps the overlapping weights add up to 1, so each
                // moment within the sound counts equally in amplitude.
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
                re[i] = (start + i < x.Length ? x[start + i] : 0) * w;
                im[i] = 0;
            }
            Fft(re, im);
            // Left unscaled, since only shares, a weighted mean and a ranking are taken from it.
            for (int k = 0; k < size / 2; k++) power[k] += re[k] * re[k] + im[k] * im[k];
            frames++;
            if (start + size >= x.Length) break;
        }
        double[] edges = [0, 120, 500, 2000, 6000, rate / 2.0];
        var bands = new double[5];
        double total = 0, cen = 0;
        // Bin 0 is skipped to keep DC out of the total. At 44100 Hz bins are about 5.4 Hz apart,
        // and a bin right on an edge belongs to the upper band.
        for (int k = 1; k < size / 2; k++)
        {
            double f = k * (double)rate / size;
            total += power[k];
            cen += power[k] * f;
            for (int b = 0; b < 5; b++) if (f >= edges[b] && f < edges[b + 1]) bands[b] += power[k];
        }
        for (int b = 0; b < 5; b++) bands[b] /= total;
        var peaks = new List<(double P, double F)>();
        for (int k = 2; k < size / 2 - 2; k++)
        {
            // Strict on the left but not on the right, so two equal neighbouring bins give one
            // peak rather than two or none.
            if (power[k] > power[k - 1] && power[k] >= power[k + 1] && power[k] > power[k - 2] && power[k] >= power[k + 2])
                peaks.Add((power[k], k * (double)rate / size));
        }
        // The six strongest are picked by power, then listed by frequency, so their printed order
        // says nothing about strength.
        var top = peaks.OrderByDescending(p => p.P).Take(6).Select(p => p.F).OrderBy(f => f).ToArray();
        return (bands, cen / total, top);
    }

    /// <summary>
    /// In-place, unscaled radix-2 transform; the length must be a power of two.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Reorders the input by bit-reversed index, which the passes below need. For n = 8, j runs
        // 4, 2, 6, 1, 5, 3, 7; the i < j test swaps 1 with 4 once and does not undo it at i = 4.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    // Held in a temporary because the next line still needs the old cr.
                    double ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }
}
