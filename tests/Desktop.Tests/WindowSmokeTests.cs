using System.Diagnostics;
using SkiaSharp;
using Xunit;

namespace TwelveYards.Desktop.Tests;

/// <summary>Runs the real program in a real window and looks at what it drew. Needs a display.</summary>
public class WindowSmokeTests
{
    /// <summary>
    /// Looks at the DISPLAY variable alone; unset and empty both count as no display.
    /// </summary>
    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Runs the program in its own data dir to its end (the run's own state ends it) and returns its
    /// output, the data dir and the screenshot it wrote.</summary>
    static (string output, string dir, string shot) Run(string tag, params string[] args)
        => RunIn(Path.Combine(Path.GetTempPath(), "ty-" + tag + "-" + Guid.NewGuid().ToString("N")), args);

    /// <summary>As <see cref="Run"/>, in a data dir the caller may have filled.</summary>
    static (string output, string dir, string shot) RunIn(string dir, params string[] args)
    {
        string shot = Path.Combine(dir, "shot.png");
        var psi = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "TwelveYards.dll"), "--data-dir", dir, "--screenshot", shot }.Concat(args))
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEndAsync().Result;
        Assert.True(p.WaitForExit(300_000), "the program did not end");
        Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + "\n" + output + "\n" + errors.Result);
        return (output, dir, shot);
    }

    /// <summary>The screenshot is a drawn stadium, not a blank or faded frame: many distinct colours.</summary>
    static void AssertDrawn(string shot, int width, int height)
    {
        // Decode gives null for a file it cannot read as a picture, so the null check comes before
        // the size is used.
        using var bmp = SKBitmap.Decode(shot);
        Assert.NotNull(bmp);
        Assert.Equal((width, height), (bmp.Width, bmp.Height));
        var colours = new HashSet<uint>();
        // Every eighth pixel in both directions is enough: a 540 by 960 picture gives 68 x 120 =
        // 8160 samples. A single-colour frame yields one colour, far below the limit of 50.
        for (int y = 0; y < bmp.Height; y += 8)
            for (int x = 0; x < bmp.Width; x += 8)
                colours.Add((uint)bmp.GetPixel(x, y));
        Assert.True(colours.Count > 50, "only " + colours.Count + " colours in the last frame");
    }

    [SkippableFact]
    public void The_program_opens_a_window_walks_to_the_game_scene_and_draws_it()
    {
        Skip.IfNot(HasDisplay, "no display (DISPLAY is not set): the real-window run needs one, e.g. under Xvfb");
        var (output, dir, shot) = Run("smoke", "--until-scene", "GameScene");
        Assert.Contains("first frame drawn", output);
        // the picture is taken once the game scene is drawn with its fade gone, not after a fixed time
        Assert.Contains("scene GameScene drawn uncovered", output);
        // a software renderer draws without multisampling unless asked
        if (output.Contains("llvmpipe") || output.Contains("softpipe")) Assert.Contains("multisampling off (default for this renderer)", output);
        else Assert.Contains("multisampling on (default for this renderer)", output);
        AssertDrawn(shot, 540, 960);
        Assert.True(File.Exists(Path.Combine(dir, "prefs.json")), "preferences were not written to the data dir");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(dir, "logs")));
        // what the runtime compiled at this start is kept for the next one, in the data dir's cache
        Assert.True(File.Exists(Path.Combine(dir, "cache", "start.jitprofile")), "no start-up profile in the data dir's cache");
        try { Directory.Delete(dir, true); } catch { }
    }

    [SkippableFact]
    public void The_stored_display_settings_open_the_window_borderless_and_multisampled_unless_the_command_line_says_otherwise()
    {
        Skip.IfNot(HasDisplay, "no display (DISPLAY is not set): the real-window run needs one, e.g. under Xvfb");
        string dir = Path.Combine(Path.GetTempPath(), "ty-display-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            "{\"ints\":{\"IsFirstStart\":1},\"floats\":{},\"strings\":{\"Display_WindowMode\":\"borderless\",\"Display_FrameCap\":\"144\",\"Display_Multisampling\":\"on\",\"Display_InterfaceScale\":\"80\",\"Display_RenderScale\":\"70\"}}");
        var (output, _, shot) = RunIn(dir, "--until-scene", "GameScene");
        Assert.Contains("multisampling on (as asked)", output);                    // the window opened with the stored choice
        Assert.Contains("display: borderless, frame cap 144, multisampling on, 3D at 70%, interface 80%", output);
        Assert.Contains("the 3D world is drawn at 70% of the window's size", output);
        using (var bmp = SKBitmap.Decode(shot))
        {
            // the whole monitor, not the 540 x 960 window
            Assert.True(bmp.Width > 540 && (bmp.Width, bmp.Height) != (540, 960), bmp.Width + "x" + bmp.Height);
        }
        AssertDrawn(shot, SKBitmap.DecodeBounds(shot).Width, SKBitmap.DecodeBounds(shot).Height);

        // the command line's window, multisampling and 3D resolution hold for their run; the stored choices stay
        (output, _, shot) = RunIn(dir, "--until-scene", "GameScene", "--window", "540x960", "--no-msaa", "--render-scale", "0.5");
        Assert.Contains("multisampling off (as asked)", output);
        Assert.Contains("display: windowed, frame cap 144, multisampling off, 3D at 50%, interface 80%", output);
        AssertDrawn(shot, 540, 960);
        string prefs = File.ReadAllText(Path.Combine(dir, "prefs.json"));
        Assert.Contains("\"Display_WindowMode\": \"borderless\"", prefs);
        Assert.Contains("\"Display_Multisampling\": \"on\"", prefs);
        Assert.Contains("\"Display_RenderScale\": \"70\"", prefs);
        try { Directory.Delete(dir, true); } catch { }
    }

    [SkippableFact]
    public void A_real_window_resized_every_frame_during_a_match_keeps_drawing_the_match()
    {
        Skip.IfNot(HasDisplay, "no display (DISPLAY is not set): the real-window run needs one, e.g. under Xvfb");
        // a short stretch here (software rendering of 3840-pixel frames is slow); by hand: --resize-every-frame 600
        var (output, dir, shot) = Run("resize", "--autoplay", "--no-msaa", "--resize-every-frame", "60");
        // The 60 in this line is the count passed to --resize-every-frame; change both together.
        Assert.Contains("after being resized 60 times during the match", output);
        // A frame that failed may be logged without ending the program, so exit code 0 is not
        // enough and the output is searched for failure lines as well.
        var failures = output.Split('\n').Where(l => l.Contains(" failed: ", StringComparison.Ordinal) || l.Contains("unhandled", StringComparison.Ordinal)).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Whatever sizes the window went through, the saved picture must have the usual 540 by
        // 960.
        AssertDrawn(shot, 540, 960);
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>
    /// Unlike Run, it adds no data directory and no screenshot path, and it does not check the exit
    /// code, so the caller must.
    /// </summary>
    static (int exit, string output) RunProgram(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { WorkingDirectory = AppContext.BaseDirectory, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "TwelveYards.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the program did not end");
        return (p.ExitCode, output.Result + errors.Result);
    }

    [SkippableFact]
    public void The_world_drawn_at_half_size_and_stretched_shows_the_same_moment()
    {
        Skip.IfNot(HasDisplay, "no display (DISPLAY is not set): the real-window run needs one, e.g. under Xvfb");
        string dir = Path.Combine(Path.GetTempPath(), "ty-scale-" + Guid.NewGuid().ToString("N"));
        // The screenshots go here, and this directory is made by the test because RunProgram hands
        // none to the program.
        Directory.CreateDirectory(dir);
        string full = Path.Combine(dir, "full.png"), half = Path.Combine(dir, "half.png");
        // Both runs ask for the same showcase and differ only in the render scale, so the pictures
        // can be compared pixel by pixel.
        var a = RunProgram("--match-showcase", "goal", "--no-msaa", "--screenshot", full);
        var b = RunProgram("--match-showcase", "goal", "--no-msaa", "--render-scale", "0.5", "--screenshot", half);
        Assert.True(a.exit == 0 && b.exit == 0, a.output + "\n" + b.output);

        using var x = SKBitmap.Decode(full);
        using var y = SKBitmap.Decode(half);
        // The scale applies to the world's drawing, not to the output: at 0.5 the picture still
        // has its full size, which the shared coordinates in the loop below rely on.
        Assert.Equal((540, 960), (y.Width, y.Height));
        // the same picture, only softer: small differences on average, and a stadium in both
        double diff = 0; int n = 0;
        var colours = new HashSet<uint>();
        for (int j = 0; j < x.Height; j += 4)
            for (int i = 0; i < x.Width; i += 4)
            {
                SKColor p = x.GetPixel(i, j), q = y.GetPixel(i, j);
                // Adds the differences of red, green and blue, each 0 to 255, and n grows by 3 to
                // match, so diff / n is the mean per channel. The limit of 12 is a little under 5
                // percent of the full range.
                diff += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue);
                n += 3;
                colours.Add((uint)q);
            }
        Assert.True(diff / n < 12, "mean difference " + diff / n);
        // Two blank pictures would differ by nothing and pass the check above; the colour count
        // rules that out.
        Assert.True(colours.Count > 50, "only " + colours.Count + " colours at half size");
        try { Directory.Delete(dir, true); } catch { }
    }
}
