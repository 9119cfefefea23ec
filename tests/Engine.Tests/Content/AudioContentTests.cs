/*
 * Measures the shipped sound files and then tests the measuring tools on made-up signals. Table
 * lists the expected files, and the theory data methods turn it into test cases, so a new row is
 * picked up by the shape, loader and level checks and by either the loop or the one-shot check.
 * Load brings both formats to a WavFile, whose samples are held per channel, and AudioMeasure does
 * the arithmetic. The last part builds sines and a small WAV in memory to show that the checks
 * accept good input and flag bad input.
 */
using System.Buffers.Binary;
using Xunit;

namespace TwelveYards.Engine.Tests.Content;

/// <summary>
/// Checks the committed music and effects under content/Audio, so that a broken regeneration
/// (a bad header, clipping, DC, a loop that clicks at its seam, a missing file) fails the build. The music
/// ships as Ogg Vorbis: its checks run on what the engine's loader decodes.
/// </summary>
public class AudioContentTests
{
    /// <summary>
    /// Samples per second expected of every listed file, and the factor that turns seconds into
    /// sample positions throughout the class.
    /// </summary>
    private const int Rate = 44100;

    private sealed record Expected(string File, int Channels, double MinSec, double MaxSec, bool Loops);

    private static readonly Expected[] Table =
    [
        // path under content/Audio, channels, shortest and longest allowed length (s), loops
        new("Music/Lobby.ogg", 2, 16, 32, true),
        new("Music/Game.ogg", 2, 16, 32, true),
        new("Sfx/ButtonClick.wav", 1, 0.03, 0.3, false),
        new("Sfx/PopupClose.wav", 1, 0.15, 0.8, false),
        new("Sfx/StageClear.wav", 1, 0.8, 3.0, false),
        new("Sfx/StageFail.wav", 1, 0.8, 3.0, false),
        new("Sfx/Goal.wav", 1, 2.0, 3.5, false),
        new("Sfx/MissShoot.wav", 1, 1.0, 2.5, false),
        new("Sfx/Shoot.wav", 1, 0.1, 0.8, false),
        new("Sfx/BallHitBar.wav", 1, 0.5, 2.5, false),
        new("Sfx/BallHitKeeper.wav", 1, 0.1, 0.8, false),
        new("Sfx/CrowdAmbience.wav", 1, 6, 10, true),
    ];

    public static TheoryData<string, int, double, double> Shapes()
    {
        var d = new TheoryData<string, int, double, double>();
        foreach (var e in Table) d.Add(e.File, e.Channels, e.MinSec, e.MaxSec);
        return d;
    }

    public static TheoryData<string> AllFiles() => new(Table.Select(e => e.File));

    /// <summary>
    /// Loops and OneShots split Table by its last column, so a row belongs to exactly one of them.
    /// A wrong flag sends the file to the wrong check.
    /// </summary>
    public static TheoryData<string> Loops() => new(Table.Where(e => e.Loops).Select(e => e.File));

    public static TheoryData<string> OneShots() => new(Table.Where(e => !e.Loops).Select(e => e.File));

    /// <summary>
    /// Climbs from the build output and looks for the content folder and the solution file side by
    /// side; a folder with just one of them does not end the search. Lazy keeps the result, so the
    /// climb is done once.
    /// </summary>
    private static readonly Lazy<string> AudioDir = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content")) && File.Exists(Path.Combine(dir.FullName, "TwelveYards.slnx")))
                return Path.Combine(dir.FullName, "content", "Audio");
        }
        throw new DirectoryNotFoundException($"No repository root with a content folder above {AppContext.BaseDirectory}");
    });

    /// <summary>
    /// Ogg files pass through the engine's decoder and WAV files through the strict WavFile.Parse,
    /// so a damaged WAV header already throws here, before any measurement.
    /// </summary>
    private static WavFile Load(string relative)
    {
        string path = Path.Combine(AudioDir.Value, relative);
        Assert.True(File.Exists(path), $"{path} is missing; run tools/SoundGen (and tools/SoundGen/encode-music for the music)");
        var bytes = File.ReadAllBytes(path);
        return relative.EndsWith(".ogg", StringComparison.Ordinal) ? WavFile.FromClip(AudioClip.FromOgg(bytes, relative)) : WavFile.Parse(bytes);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void FileIsPcmWithExpectedShape(string file, int channels, double minSec, double maxSec)
    {
        var wav = Load(file);
        Assert.Equal(Rate, wav.SampleRate);
        Assert.Equal(channels, wav.Channels);
        Assert.InRange(wav.Seconds, minSec, maxSec);
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void EngineClipLoaderReadsFile(string file)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(AudioDir.Value, file));
        if (file.EndsWith(".ogg", StringComparison.Ordinal))
        {
            // the loader picks the decoder by the file's own first bytes, and the device gets the Ogg bytes
            Assert.True(AudioClip.LooksLikeOgg(bytes));
            var ogg = AudioClip.FromOgg(bytes, file);
            Assert.Equal(".ogg", ogg.fileType);
            // The clip must keep the very array it was given, not a copy.
            Assert.Same(bytes, ogg.fileData);
            // Samples of all channels lie in one array, so a remainder would mean an incomplete
            // last frame.
            Assert.Equal(0, ogg.samples.Length % ogg.channels);
            Assert.Equal(Rate, ogg.sampleRate);
            return;
        }
        var wav = WavFile.Parse(bytes);
        var clip = AudioClip.FromWav(bytes, file);
        Assert.Equal(wav.Channels, clip.channels);
        Assert.Equal(wav.SampleRate, clip.sampleRate);
        // WavFile counts frames and the clip counts single samples, hence the multiplication by
        // the channels.
        Assert.Equal(wav.Frames * wav.Channels, clip.samples.Length);
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void FileDoesNotClipCarryDcOrSitSilent(string file)
    {
        var wav = Load(file);
        // Channels are judged one by one, so a silent or clipped side of a stereo file is not
        // hidden by the other.
        foreach (var ch in wav.Samples)
        {
            // In amplitude, -0.5 dB is about 0.94 of full scale and -20 dB is 0.1, so the peak
            // must lie between these.
            double peakDb = AudioMeasure.Db(AudioMeasure.Peak(ch));
            Assert.True(peakDb < -0.5, $"{file} peaks at {peakDb:F2} dBFS: clipping or no headroom");
            Assert.True(peakDb > -20, $"{file} peaks at only {peakDb:F2} dBFS: close to silent");
            double dc = AudioMeasure.Mean(ch);
            Assert.True(Math.Abs(dc) < 0.002, $"{file} has a DC offset of {dc:F5}");
            double rmsDb = AudioMeasure.Db(AudioMeasure.Rms(ch, 0, ch.Length));
            Assert.True(rmsDb > -40, $"{file} averages {rmsDb:F1} dBFS");
        }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopJoinsItsStartWithoutAClickOrGap(string file)
    {
        var wav = Load(file);
        // A twentieth of a second: 44100 / 20 = 2205 samples, the 50 ms named in the messages.
        int tail = Rate / 20;
        foreach (var ch in wav.Samples)
        {
            double rough = AudioMeasure.SeamRoughness(ch);
            Assert.True(rough < 6, $"{file}: the seam is {rough:F1}x rougher than the signal around it");
            // Tails must wrap into the start: neither end of a loop may fall silent.
            double overall = AudioMeasure.Rms(ch, 0, ch.Length);
            // Both ends are compared with the file's own average level, so quiet and loud loops
            // are treated alike. The factor 0.1 allows an end to be up to 20 dB weaker.
            double end = AudioMeasure.Rms(ch, ch.Length - tail, tail);
            double start = AudioMeasure.Rms(ch, 0, tail);
            Assert.True(end > overall * 0.1, $"{file}: the last 50 ms are {AudioMeasure.Db(end / overall):F1} dB under the average");
            Assert.True(start > overall * 0.1, $"{file}: the first 50 ms are {AudioMeasure.Db(start / overall):F1} dB under the average");
        }
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotStartsAndEndsAtSilence(string file)
    {
        var wav = Load(file);
        foreach (var ch in wav.Samples)
        {
            // The limit is one hundredth of full scale; a larger first or last sample is a sudden
            // jump from or to silence.
            Assert.True(Math.Abs(ch[0]) < 0.01, $"{file} starts at {ch[0]:F3}, it would click when played");
            Assert.True(Math.Abs(ch[^1]) < 0.01, $"{file} ends at {ch[^1]:F3}, it would click when it stops");
        }
    }

    [Theory]
    [InlineData("Music/Lobby.ogg")]
    [InlineData("Music/Game.ogg")]
    public void MusicIsMasteredToAboutMinusThreeDbfs(string file)
    {
        var wav = Load(file);
        // The louder of the two channels sets the peak. The allowed range of -4 to -2.5 dB is
        // about 0.63 to 0.75 of full scale.
        double peak = wav.Samples.Max(AudioMeasure.Peak);
        Assert.InRange(AudioMeasure.Db(peak), -4.0, -2.5);
        // Both channels carry the mix, and they are not identical (the mix has some width).
        double diff = 0;
        for (int i = 0; i < wav.Frames; i++) diff += Math.Abs(wav.Samples[0][i] - wav.Samples[1][i]);
        Assert.True(diff / wav.Frames > 1e-3, $"{file} is mono in two channels");
    }

    // Tempo and length the generator composes the two loops in; a loop must hold a whole number of bars.
    [Theory]
    [InlineData("Music/Lobby.ogg", 128, 16)]
    [InlineData("Music/Game.ogg", 150, 16)]
    public void MusicLoopIsAWholeNumberOfBarsOnItsBeatGrid(string file, double bpm, int bars)
    {
        var wav = Load(file);
        // Length of a beat in samples, kept as a fraction. Lobby: 60 * 44100 / 128 = 20671.875,
        // times 64 beats = 1323000 frames, or 30 s. Game: 17640 * 64 = 1128960 frames, or 25.6 s.
        // Rounding comes after the multiplication, so no error builds up over the beats.
        double beat = 60.0 * Rate / bpm;
        Assert.Equal((int)Math.Round(bars * 4 * beat), wav.Frames);

        // The drum hits must land on the sixteenth-note grid of that tempo. They are found in the top
        // end (the second difference of the mono mix), where the side-chained pad and bass coming
        // back after each kick do not register as hits.
        var top = new float[wav.Frames];
        int n = wav.Frames;
        // Neighbours are taken modulo n, so the first and last samples are joined as in playback
        // and the seam makes no false hit. Dividing by the channel count gives the average of the
        // channels.
        foreach (var ch in wav.Samples)
            for (int i = 0; i < n; i++) top[i] += (ch[(i + n - 1) % n] - 2 * ch[i] + ch[(i + 1) % n]) / wav.Channels;
        var onsets = AudioMeasure.Onsets(top, circular: true);
        // Asks for at least one hit per beat, 64 here. Without it, a file in which nothing was
        // found would pass the grid check.
        Assert.True(onsets.Count >= bars * 4, $"{file}: only {onsets.Count} hits found");
        double sixteenth = beat / 4;
        // 12 ms, about 529 samples. A sixteenth is 4410 samples at 150 BPM, so the accepted zones
        // cover only a part of the grid and a misplaced hit can fail.
        double tolerance = 0.012 * Rate;
        var offGrid = new List<string>();
        foreach (int t in onsets)
        {
            // off is the distance from the grid line before the hit, and the hit may also be just
            // ahead of the next line. With a sixteenth of 4410, a hit at 4400 has off = 4400 but
            // misses by only 10.
            double off = t % sixteenth;
            double miss = Math.Min(off, sixteenth - off);
            if (miss >= tolerance) offGrid.Add($"{t / (double)Rate:F3} s ({miss / Rate * 1000:F0} ms)");
        }
        Assert.True(offGrid.Count == 0, $"{file}: {offGrid.Count} of {onsets.Count} hits off the {bpm} BPM grid: {string.Join(", ", offGrid)}");
    }

    [Fact]
    public void AudioContentStaysUnderTwelveMegabytes()
    {
        // Counts every file below the folder, listed in Table or not.
        long total = Directory.GetFiles(AudioDir.Value, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(total < 12L * 1024 * 1024, $"content/Audio holds {total / 1048576.0:F1} MiB");
    }

    [Fact]
    public void MusicShipsAsOggVorbisOnly()
    {
        string music = Path.Combine(AudioDir.Value, "Music");
        Assert.Empty(Directory.GetFiles(music, "*.wav"));
        long ogg = Directory.GetFiles(music, "*.ogg").Sum(f => new FileInfo(f).Length);
        // The range is for all the music together; the lower bound catches files that are missing
        // or nearly empty.
        Assert.InRange(ogg, 200L * 1024, 2L * 1024 * 1024);
    }

    // ------------------------------------------------------------ the checks themselves

    private static float[] Sine(int frames, double hz, double amp = 0.5)
    {
        // The phase is zero at index 0, so whether the end meets the start depends only on how
        // many cycles fit in the frames.
        var x = new float[frames];
        for (int i = 0; i < frames; i++) x[i] = (float)(amp * Math.Sin(2 * Math.PI * hz * i / Rate));
        return x;
    }

    [Fact]
    public void Onsets_FindsKicksOnTheirPositions()
    {
        // Four decaying 60 Hz thumps, 0.5 s apart, over a quiet high tone.
        var x = Sine(Rate * 2, 3000, 0.05);
        // Sample positions half a second apart. The first sits at index 0, where a rise can be
        // seen only against the end of the buffer, hence the circular search below.
        int[] at = [0, 22050, 44100, 66150];
        foreach (int a in at)
            for (int i = 0; i < 8000; i++)
                x[a + i] += (float)(0.8 * Math.Exp(-i / 2000.0) * Math.Sin(2 * Math.PI * 60 * i / Rate));
        var onsets = AudioMeasure.Onsets(x, circular: true);
        Assert.Equal(at.Length, onsets.Count);
        // 256 samples are about 6 ms, half the tolerance used on the music.
        for (int k = 0; k < at.Length; k++) Assert.InRange(onsets[k] - at[k], -256, 256);
    }

    [Fact]
    public void SeamRoughness_PassesAWholeNumberOfCycles()
    {
        // One second of 440 Hz holds exactly 440 cycles, so the end runs smoothly into the start.
        Assert.True(AudioMeasure.SeamRoughness(Sine(Rate, 440)) < 2);
    }

    [Theory]
    [InlineData(44125)] // a quarter cycle past 440 whole cycles: ends on the crest, starts at zero
    [InlineData(44150)] // half a cycle over
    [InlineData(44110)]
    public void SeamRoughness_FlagsALoopCutMidCycle(int frames)
    {
        // A cycle is about 100 samples, so 44110 frames end a tenth of a cycle late. The limit of
        // 6 is the one the shipped loops must stay under.
        Assert.True(AudioMeasure.SeamRoughness(Sine(frames, 440)) > 6);
    }

    [Fact]
    public void SeamRoughness_FlagsATailThatWasCutInsteadOfWrapped()
    {
        // Silence at the start, a sustained low tone running into the end: the tail never wrapped.
        // (110.3 Hz so that the tone is cut mid-cycle rather than at a zero crossing.)
        var x = Sine(Rate * 2, 110.3, 0.3);
        // The first second is silenced. The tone makes 220.6 cycles in two seconds, so at the wrap
        // it drops from mid-cycle to zero.
        for (int i = 0; i < Rate; i++) x[i] = 0;
        Assert.True(AudioMeasure.SeamRoughness(x) > 6);
    }

    /// <summary>
    /// Builds a mono 16-bit file with the plain 44-byte header: 12 bytes for RIFF, 24 for the
    /// format chunk and 8 for the data chunk's head. The samples climb by 100 from -3200, so the
    /// default 64 end at 3100. More than 360 frames would overflow a short.
    /// </summary>
    private static byte[] ValidWav(int frames = 64)
    {
        var b = new byte[44 + frames * 2];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first 8 bytes, the tag and the size field.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), Rate);
        // Bytes per second: one channel of 2 bytes per sample. It has to agree with the rate and
        // the block size below.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), frames * 2);
        for (int i = 0; i < frames; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)(i * 100 - 3200));
        return b;
    }

    [Fact]
    public void Parse_ReadsAValidFile()
    {
        var wav = WavFile.Parse(ValidWav());
        Assert.Equal(1, wav.Channels);
        Assert.Equal(64, wav.Frames);
        // Samples are scaled by 32768, which maps the 16-bit range to -1 up to just under 1.
        Assert.Equal(-3200 / 32768f, wav.Samples[0][0]);
        Assert.Equal(3100 / 32768f, wav.Samples[0][63]);
    }

    /// <summary>
    /// Each case spoils one thing in an otherwise valid file, so the rejection can be traced to
    /// that one rule.
    /// </summary>
    [Theory]
    [InlineData("float format")]
    [InlineData("24 bit")]
    [InlineData("riff size")]
    [InlineData("truncated data")]
    [InlineData("odd data size")]
    [InlineData("not wave")]
    [InlineData("byte rate")]
    public void Parse_RejectsABrokenHeader(string fault)
    {
        byte[] b = ValidWav();
        switch (fault)
        {
            case "float format": BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 3); break;
            case "24 bit": BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 24); break;
            // The full length, 8 more than the correct value.
            case "riff size": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length); break;
            case "truncated data":
                // Cuts 10 bytes and then corrects the RIFF size, so only the data chunk is wrong:
                // it claims 128 bytes and 118 are left.
                b = b[..^10];
                BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
                break;
            // 127 bytes do not divide into 2-byte samples.
            case "odd data size": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), 127); break;
            case "not wave": "WAVX"u8.CopyTo(b.AsSpan(8)); break;
            case "byte rate": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), Rate); break;
        }
        // Throws accepts this exact exception type only, so an index error from reading past the
        // end would fail the test.
        Assert.Throws<InvalidDataException>(() => WavFile.Parse(b));
    }
}
