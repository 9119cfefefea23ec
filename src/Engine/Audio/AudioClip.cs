namespace TwelveYards.Engine;

/// <summary>A PCM sound (16-bit), mono or stereo. A clip read from a file keeps the file alone (the audio
/// device decodes from it) and reads its samples from it when asked, so no sound is held twice.</summary>
public sealed class AudioClip
{
    static int _nextId;
    public readonly int id = Interlocked.Increment(ref _nextId);
    public readonly string name;
    public readonly int sampleRate;
    public readonly int channels;
    readonly short[]? _samples;
    readonly int _dataOffset;
    /// <summary>Interleaved 16-bit samples (a clip read from a file copies them out of it on each call).</summary>
    public short[] samples => _samples ?? ReadSamples();
    /// <summary>How many 16-bit samples the clip has (all channels).</summary>
    public readonly int sampleCount;
    public float length => sampleCount / (float)Math.Max(1, channels) / Math.Max(1, sampleRate);
    /// <summary>The original file bytes (the audio device decodes from them).</summary>
    public readonly byte[] fileData;

    public AudioClip(string name, int sampleRate, int channels, short[] samples, byte[] fileData)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels; _samples = samples; this.fileData = fileData;
        sampleCount = samples.Length;
    }

    AudioClip(string name, int sampleRate, int channels, byte[] file, int dataOffset, int sampleCount)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels; fileData = file;
        _dataOffset = dataOffset; this.sampleCount = sampleCount;
    }

    short[] ReadSamples()
    {
        var s = new short[sampleCount];
        Buffer.BlockCopy(fileData, _dataOffset, s, 0, sampleCount * 2);
        return s;
    }

    /// <summary>Reads a RIFF/WAVE file with 16-bit PCM data; throws <see cref="FormatException"/> otherwise.</summary>
    public static AudioClip FromWav(byte[] data, string name)
    {
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F'
            || data[8] != 'W' || data[9] != 'A' || data[10] != 'V' || data[11] != 'E')
            throw new FormatException("not a RIFF/WAVE file");
        int pos = 12;
        int channels = 0, rate = 0, bits = 0, format = 0;
        int dataOffset = -1, count = 0;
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
                dataOffset = body;
                count = size / 2;
            }
            pos = body + size + (size & 1);
        }
        if (dataOffset < 0 || channels <= 0 || rate <= 0) throw new FormatException("WAVE file without format or data");
        return new AudioClip(name, rate, channels, data, dataOffset, count);
    }
}
