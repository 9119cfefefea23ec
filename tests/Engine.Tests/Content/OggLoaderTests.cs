/*
 * Checks Ogg Vorbis loading through AudioClip.FromOgg with raw bytes, and through
 * Resources.LoadAudio with a name below a content root. The committed music is the good sample,
 * and the damaged inputs are cut from it, scrambled from it or made up. A direct call reports
 * damage as a FormatException, while the name-based loader returns null and logs an error. The
 * last test changes the static content root and log listeners, so it has to put both back.
 */
using Xunit;

namespace TwelveYards.Engine.Tests.Content;

/// <summary>The engine's Ogg Vorbis loader on the shipped music and on damaged files.</summary>
public class OggLoaderTests
{
    static string RealContent()
    {
        // Climbs from the test binaries' folder until a parent holds the solution file, so the
        // result does not depend on the working directory or the depth of the build output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TwelveYards.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no repository root above " + AppContext.BaseDirectory);
    }

    static byte[] Music() => File.ReadAllBytes(Path.Combine(RealContent(), "Audio", "Music", "Game.ogg"));

    [Fact]
    public void The_music_decodes_to_its_exact_loop_length_in_stereo()
    {
        var clip = AudioClip.FromOgg(Music(), "Game");
        Assert.Equal(2, clip.channels);
        Assert.Equal(44100, clip.sampleRate);
        // loading reads the length from the stream; the sound itself is decoded when first asked for
        Assert.False(clip.isDecoded);
        // Has to come before the samples are touched, because reading them decodes the clip. 16
        // bars of 4 beats at 0.4 s make 25.6 s, and 25.6 × 44100 = 1128960 frames.
        Assert.Equal(1128960, clip.frameCount);
        // 16 bars at 150 beats a minute, to the sample: the decoder's padding after the last page is dropped
        Assert.Equal(1128960, clip.samples.Length / 2);
        Assert.Equal(25.6f, clip.length, 3);
    }

    [SkippableFact]
    public void The_windows_audio_device_reads_the_same_music_from_the_same_bytes()
    {
        var clip = AudioClip.FromOgg(Music(), "Game");
        long frames;
        try { frames = TwelveYards.Engine.Hosts.Raylib.RaylibAudio.DecodedFrames(clip); }
        catch (DllNotFoundException e)
        {
            // raylib's library needs the desktop's graphics libraries to load at all
            Skip.If(true, "raylib cannot be loaded here: " + e.Message);
            // Skip.If(true) throws, so this is not reached at run time; the compiler needs it
            // because frames is unassigned on this path.
            return;
        }
        Assert.Equal(clip.frameCount, frames);
    }

    public static TheoryData<string> Damage() => new() { "not ogg", "empty", "header only", "scrambled" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_a_format_error(string damage)
    {
        var good = Music();
        // Any name without its own arm falls through to Scramble, so a new entry in Damage needs
        // an arm here to be a different case.
        byte[] bad = damage switch
        {
            "not ogg" => System.Text.Encoding.ASCII.GetBytes("RIFF....WAVEfmt "),
            "empty" => Array.Empty<byte>(),
            "header only" => good[..64],
            _ => Scramble(good),
        };
        Assert.Throws<FormatException>(() => AudioClip.FromOgg(bad, "bad"));
    }

    static byte[] Scramble(byte[] good)
    {
        var b = (byte[])good.Clone();
        // The fixed seed gives the same damaged bytes on each run, so a failure can be repeated.
        var rng = new System.Random(4);
        // keep the capture pattern, wreck everything after it
        for (int i = 4; i < b.Length; i++) b[i] = (byte)rng.Next(256);
        return b;
    }

    [Fact]
    public void A_file_cut_short_gives_the_sound_it_holds_or_a_format_error()
    {
        var good = Music();
        var half = good[..(good.Length / 2)];
        try
        {
            var clip = AudioClip.FromOgg(half, "half");
            // Reading the samples inside the try lets a failure in the delayed decoding count as a
            // refusal too. What does decode must hold at least one second and no more than the
            // full loop.
            Assert.InRange(clip.samples.Length / 2, 44100, 1128960);
        }
        catch (FormatException) { }
    }

    [Fact]
    public void The_loader_finds_the_music_by_name_and_a_damaged_file_gives_no_clip_and_an_error_line()
    {
        var saved = Resources.ContentRoot;
        var dir = Directory.CreateTempSubdirectory("ty-ogg");
        var lines = new List<string>();
        void Listen(LogLevel level, string text) { if (level == LogLevel.Error) lines.Add(text); }
        Log.Listeners += Listen;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Audio", "Music"));
            File.WriteAllBytes(Path.Combine(dir.FullName, "Audio", "Music", "Good.ogg"), Music());
            File.WriteAllBytes(Path.Combine(dir.FullName, "Audio", "Music", "Bad.ogg"), Scramble(Music()));
            Resources.ContentRoot = dir.FullName;
            var good = Resources.LoadAudio("Audio/Music/Good");
            Assert.NotNull(good);
            Assert.Equal(".ogg", good!.fileType);
            Assert.Null(Resources.LoadAudio("Audio/Music/Bad"));
            Assert.Contains(lines, l => l.Contains("Audio/Music/Bad", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not inherit the listener or a
            // content root whose folder is gone.
            Log.Listeners -= Listen;
            Resources.ContentRoot = saved;
            dir.Delete(true);
        }
    }
}
