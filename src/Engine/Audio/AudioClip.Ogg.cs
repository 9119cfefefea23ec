namespace TwelveYards.Engine;

public sealed partial class AudioClip
{
    /// <summary>Longest Ogg file taken (seconds): a file claiming more is refused, not allowed to fill the memory.</summary>
    public const int MaxOggSeconds = 600;

    /// <summary>True when the bytes start like an Ogg file ("OggS").</summary>
    public static bool LooksLikeOgg(byte[] data)
        => data.Length >= 4 && data[0] == 'O' && data[1] == 'g' && data[2] == 'g' && data[3] == 'S';

    /// <summary>
    /// Reads an Ogg Vorbis file, mono or stereo, with NVorbis: the stream's header and its length now (and the
    /// first moments of sound, so a file that cannot be decoded is refused here), the 16-bit PCM the first time
    /// <see cref="samples"/> is asked for. The window's audio device streams the file's own bytes and never
    /// needs them, so a long track costs neither start-up time nor a second copy in memory. Throws
    /// <see cref="FormatException"/> when it is not Ogg Vorbis, is damaged or is unreasonably long.
    /// </summary>
    public static AudioClip FromOgg(byte[] data, string name)
    {
        if (!LooksLikeOgg(data)) throw new FormatException("not an Ogg file");
        try
        {
            using var reader = Open(data);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels < 1 || channels > 2) throw new FormatException("only mono and stereo Ogg Vorbis are supported (" + channels + " channels)");
            if (rate < 8000 || rate > 192000) throw new FormatException("unusable sample rate " + rate);
            long frames = reader.TotalSamples;
            if (frames > (long)rate * MaxOggSeconds) throw new FormatException("longer than " + MaxOggSeconds + " s");
            if (frames <= 0)
            {
                // no length in the stream: decode it now to know it
                var all = Decode(data, name, channels, rate, 0);
                if (all.Length == 0) throw new FormatException("no sound in the file");
                return new AudioClip(name, rate, channels, all, data, ".ogg");
            }
            var probe = new float[1024 * channels];
            if (reader.ReadSamples(probe, 0, probe.Length) <= 0) throw new FormatException("no sound in the file");
            return new AudioClip(name, rate, channels, frames, data, ".ogg", c => Decode(c.fileData, c.name, c.channels, c.sampleRate, c.frameCount));
        }
        catch (FormatException) { throw; }
        catch (Exception e) { throw new FormatException("damaged Ogg Vorbis data: " + e.Message, e); }
    }

    static NVorbis.VorbisReader Open(byte[] data) => new(new MemoryStream(data, false), true);

    /// <summary>
    /// The whole stream as 16-bit PCM, cut at <paramref name="frames"/> when known (the last page's position
    /// says where the sound ends; the decoder's padding after it is dropped). Damage further in ends the sound
    /// there, with a log line.
    /// </summary>
    static short[] Decode(byte[] data, string name, int channels, int rate, long frames)
    {
        long limit = (long)rate * MaxOggSeconds * channels;
        var samples = new short[frames > 0 ? frames * channels : rate * channels];
        int written = 0;
        try
        {
            using var reader = Open(data);
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                if (frames > 0 && written + read > samples.Length) read = samples.Length - written;
                if (read <= 0) break;
                if (written + read > samples.Length)
                {
                    if (written + read > limit) { Log.Warning("sound " + name + " is cut at " + MaxOggSeconds + " s"); break; }
                    Array.Resize(ref samples, (int)Math.Min(limit, Math.Max(samples.Length * 2L, written + read)));
                }
                for (int i = 0; i < read; i++)
                {
                    float v = buffer[i] * 32767f;
                    samples[written + i] = (short)(v >= 32767f ? 32767 : v <= -32768f ? -32768 : MathF.Round(v));
                }
                written += read;
            }
        }
        catch (Exception e) { Log.Error("sound " + name + " is damaged after " + written / Math.Max(1, channels) + " frames: " + e.Message); }
        if (written != samples.Length) Array.Resize(ref samples, written);
        return samples;
    }
}
