namespace TwelveYards.Engine;

/// <summary>A PCM sound (16-bit), mono or stereo, read from a WAV or an Ogg Vorbis file. A clip read from a file
/// keeps the file alone (the audio device decodes from it): a WAV's samples are copied out of it when asked
/// for, an Ogg's are decoded the first time, so no sound is held twice until something needs the samples.</summary>
public sealed partial class AudioClip
{
    static int _nextId;
    public readonly int id = Interlocked.Increment(ref _nextId);
    public readonly string name;
    public readonly int sampleRate;
    public readonly int channels;
    short[]? _samples;
    Func<AudioClip, short[]>? _decode;
    readonly object _gate = new();
    /// <summary>Where a WAV file's samples start in <see cref="fileData"/> (below 0 for other clips).</summary>
    readonly int _dataOffset = -1;
    /// <summary>Sample frames (one sample per channel each).</summary>
    public readonly long frameCount;
    /// <summary>Interleaved 16-bit samples: a WAV file's are copied out of it on each call, an Ogg file's are
    /// decoded the first time they are asked for and kept.</summary>
    public short[] samples
    {
        get
        {
            if (_samples != null) return _samples;
            if (_dataOffset >= 0) return CopyWavSamples();
            lock (_gate)
            {
                if (_samples == null)
                {
                    _samples = _decode!(this);
                    _decode = null;
                }
                return _samples;
            }
        }
    }
    public float length => frameCount / (float)Math.Max(1, sampleRate);
    /// <summary>The original file bytes (the audio device decodes from them).</summary>
    public readonly byte[] fileData;
    /// <summary>What <see cref="fileData"/> holds: ".wav" or ".ogg".</summary>
    public readonly string fileType;

    public AudioClip(string name, int sampleRate, int channels, short[] samples, byte[] fileData, string fileType = ".wav")
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels; _samples = samples; this.fileData = fileData;
        this.fileType = fileType;
        frameCount = samples.Length / Math.Max(1, channels);
    }

    /// <summary>A clip whose samples are decoded from its file when first asked for.</summary>
    AudioClip(string name, int sampleRate, int channels, long frames, byte[] fileData, string fileType, Func<AudioClip, short[]> decode)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels; this.fileData = fileData;
        this.fileType = fileType;
        frameCount = frames;
        _decode = decode;
    }

    /// <summary>A WAV clip that reads its samples straight out of the file's data chunk.</summary>
    AudioClip(string name, int sampleRate, int channels, byte[] file, int dataOffset, int sampleCount)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels; fileData = file;
        fileType = ".wav";
        _dataOffset = dataOffset;
        frameCount = sampleCount / Math.Max(1, channels);
    }

    /// <summary>The samples are kept in memory (a clip made from samples, or an Ogg once something asked for them).</summary>
    public bool isDecoded => _samples != null;

    short[] CopyWavSamples()
    {
        var s = new short[frameCount * channels];
        Buffer.BlockCopy(fileData, _dataOffset, s, 0, s.Length * 2);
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
