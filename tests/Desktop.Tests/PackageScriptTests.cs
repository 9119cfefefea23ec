/*
 * Checks the bash script tools/package without building a package: its syntax, its help text and
 * its refusal of an unknown argument. Script finds the file from the test's own folder, and Bash
 * runs it and returns the exit code with both output streams joined.
 */
using System.Diagnostics;
using Xunit;

namespace TwelveYards.Desktop.Tests;

/// <summary>The packaging script is run by hand; here it is only read and asked for its usage (it builds nothing).</summary>
public class PackageScriptTests
{
    /// <summary>
    /// Climbs from the build output until a folder holds TwelveYards.slnx, so the depth of the
    /// output folder does not matter. Throws if the top of the drive is reached.
    /// </summary>
    static string Script()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TwelveYards.slnx"))) return Path.Combine(dir.FullName, "tools", "package");
        throw new DirectoryNotFoundException("no repository root above " + AppContext.BaseDirectory);
    }

    static (int code, string output) Bash(params string[] args)
    {
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), "bash did not end");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    [SkippableFact]
    public void The_script_parses_and_names_the_three_packages_it_builds()
    {
        Skip.If(OperatingSystem.IsWindows(), "the packaging script is a bash script");
        var script = Script();
        Assert.True(File.Exists(script), script + " is missing");
        // With -n bash parses the script and executes none of it.
        var (syntax, problems) = Bash("-n", script);
        Assert.True(syntax == 0, problems);
        var (code, usage) = Bash(script, "--help");
        Assert.Equal(0, code);
        foreach (var rid in new[] { "linux-x64", "win-x64", "osx-arm64" }) Assert.Contains(rid, usage);
        var (bad, message) = Bash(script, "amiga-68k");
        Assert.Equal(2, bad);
        Assert.Contains("unknown argument", message);
    }
}
