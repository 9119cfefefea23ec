/*
 * Checks which texts count as web addresses and how the desktop opener starts a program for one.
 * WebAddress.TryParse filters the text, and the opener takes the resulting Uri and checks its
 * scheme again. The Start delegate is replaced in these tests, so no process is launched.
 */
using System.Diagnostics;
using TwelveYards.Engine;
using Xunit;

namespace TwelveYards.Engine.Tests.Platform;

public class WebLinkTests
{
    /// <summary>
    /// Case and blanks around the address do not matter, but a blank or line break inside it does.
    /// </summary>
    [Theory]
    [InlineData("https://twelve-yards.example/privacy", true)]
    [InlineData("http://example.org/a?b=1&c=2", true)]
    [InlineData("  https://example.org/  ", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.org/privacy", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/a b", false)]            // a blank inside
    [InlineData("https://example.org/\n--help", false)]        // a line break inside
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_web_addresses(string? text, bool ok)
        => Assert.Equal(ok, WebAddress.TryParse(text, out _));

    [Fact]
    public void The_opener_runs_the_desktops_program_with_the_address_as_its_only_argument_and_no_shell()
    {
        ProcessStartInfo? started = null;
        var opener = new DesktopWebLinkOpener { Start = info => { started = info; return true; } };
        Assert.True(WebAddress.TryParse("https://example.org/p?x=1;rm -rf ~", out _) == false); // blanks are refused outright
        // Shell characters without a blank still parse, so what matters is how the address is
        // passed on: as one list entry, with no shell to interpret it.
        Assert.True(WebAddress.TryParse("https://example.org/p?x=1;$(reboot)`id`", out var address));
        Assert.True(opener.Open(address));
        Assert.NotNull(started);
        Assert.False(started!.UseShellExecute);
        Assert.Equal(DesktopWebLinkOpener.OpenerProgram(), started.FileName);
        Assert.Equal(new[] { address.AbsoluteUri }, started.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled.
        Assert.Equal("", started.Arguments);
    }

    [Fact]
    public void The_opener_refuses_anything_but_a_web_address_and_survives_a_missing_program()
    {
        int starts = 0;
        var opener = new DesktopWebLinkOpener { Start = _ => { starts++; return true; } };
        Assert.False(opener.Open(new Uri("file:///etc/passwd")));
        Assert.Equal(0, starts);
        // Process.Start throws this exception for a missing program, and Open must turn it into
        // false.
        var missing = new DesktopWebLinkOpener { Start = _ => throw new System.ComponentModel.Win32Exception(2, "No such file") };
        Assert.False(missing.Open(new Uri("https://example.org/")));
    }
}
