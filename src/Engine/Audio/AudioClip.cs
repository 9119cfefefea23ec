namespace TwelveYards.Engine;

/// <summary>A decoded PCM sound (16-bit), mono or stereo.</summary>
public sealed class AudioClip
{
    static int _nextId;
    public readonly int id = Interlocked.Increment(ref _nextId);
    public readonly string name;
    public readonly int sampleRate;
    public readonly int channels;
    /// <summary>Interleaved 16-bit samples.</summary>
    public readonly short[] samples;
    public float length => samples.Length / (float)Math.Max(1, channels) / Math.Max(1, sampleRate);
    /// <summary>The original file bytes (the audio device decodes from them).</summary>
    public readonly byte[] fileData;

    public AudioClip(string name, int sampleRate, int channels, short[] samples, byte[] fileData)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels; this.samples = samples; this.fileData = fileData;
    }

    /// <summary>Reads a RIFF/WAVE file with 16-bit PCM data; throws <see cref="FormatException"/> otherwise.</summary>
    public static AudioClip FromWav(byte[] data, string name)
    {
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F'
            || data[8] != 'W' || data[9] != 'A' || data[10] != 'V' || data[11] != 'E')
            throw new FormatException("not a RIFF/WAVE file");
        int pos = 12;
        int channels = 0, rate = 0, bits = 0, format = 0;
        short[]? samples = null;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int size = BitConverter.ToInt32(data, pos + 4);
            int body = pos + 8;
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id == "fmt " && size >= 16)
            {
                format = BitConverter.ToInt16(data, body);
                channels = BitConverter.ToInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToInt16(data, body + 14);
            }
            else if (id == "data")
            {
                if (format != 1 || bits != 16) throw new FormatException("only 16-bit PCM is supported");
                samples = new short[size / 2];
                Buffer.BlockCopy(data, body, samples, 0, samples.Length * 2);
            }
            pos = body + size + (size & 1);
        }
        if (samples == null || channels <= 0 || rate <= 0) throw new FormatException("WAVE file without format or data");
        return new AudioClip(name, rate, channels, samples, data);
    }
}
