/*
 * Converts between per-channel float arrays and RIFF/WAVE files of interleaved 16-bit PCM. Write
 * emits a fixed 44-byte header followed by the samples in one block. Read walks the chunks, takes
 * the format from "fmt ", and returns as soon as it has split "data" back into channels.
 */
namespace TwelveYards.SoundGen;

internal static class Wav
{
    /// <summary>Writes 16-bit PCM. Samples are rounded (no dither) so the output is reproducible.</summary>
    public static void Write(string path, int sampleRate, params float[][] channels)
    {
        int ch = channels.Length;
        int frames = channels[0].Length;
        foreach (var c in channels)
            if (c.Length != frames) throw new ArgumentException("Channels differ in length");
        int dataBytes = frames * ch * 2;
        // Resolving the full path first gives a bare file name a parent directory; without it the
        // directory part would be empty and CreateDirectory would throw.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(fs);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for "WAVE", 24 for the fmt chunk, 8 for the data
        // header, then the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)ch);
        w.Write(sampleRate);
        w.Write(sampleRate * ch * 2);
        w.Write((short)(ch * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        var buf = new byte[dataBytes];
        int o = 0;
        for (int i = 0; i < frames; i++)
        {
            for (int c = 0; c < ch; c++)
            {
                // 0.5 gives 16383.5, which rounds to the even 16384; 1.2 gives 39320, which the
                // clamp limits to 32767.
                double v = Math.Round(channels[c][i] * 32767.0);
                short s = (short)Math.Clamp(v, -32767, 32767);
                // Low byte first, as WAV requires.
                buf[o++] = (byte)s;
                buf[o++] = (byte)(s >> 8);
            }
        }
        w.Write(buf);
    }

    /// <summary>Reads a 16-bit PCM file written by <see cref="Write"/> (for the analysis mode).</summary>
    public static (int SampleRate, float[][] Channels) Read(string path)
    {
        byte[] b = File.ReadAllBytes(path);
        if (b.Length < 44 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F') throw new InvalidDataException("not RIFF");
        int pos = 12;
        int ch = 0, rate = 0, bits = 0;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int size = BitConverter.ToInt32(b, pos + 4);
            int body = pos + 8;
            if (id == "fmt ")
            {
                ch = BitConverter.ToInt16(b, body + 2);
                rate = BitConverter.ToInt32(b, body + 4);
                bits = BitConverter.ToInt16(b, body + 14);
            }
            else if (id == "data")
            {
                // bits stays 0 until "fmt " is parsed, so a data chunk that comes first is
                // rejected here too.
                if (bits != 16) throw new InvalidDataException("not 16-bit");
                int frames = size / (2 * ch);
                var chans = new float[ch][];
                for (int c = 0; c < ch; c++) chans[c] = new float[frames];
                for (int i = 0; i < frames; i++)
                    for (int c = 0; c < ch; c++)
                        chans[c][i] = BitConverter.ToInt16(b, body + (i * ch + c) * 2) / 32768f;
                return (rate, chans);
            }
            // Chunks are padded to even length: a size of 5 advances 6 bytes past the body start.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
