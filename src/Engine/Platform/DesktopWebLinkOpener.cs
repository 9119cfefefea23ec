using System.Diagnostics;

namespace TwelveYards.Engine;

/// <summary>
/// The desktop's opener: the system's own program for links (xdg-open, open, or explorer), started directly
/// with the address as its one argument. No shell ever sees the address, so nothing in it can become a
/// command, and only http and https addresses are handed over.
/// </summary>
public sealed class DesktopWebLinkOpener : IWebLinkOpener
{
    /// <summary>Starts the process (tests replace it to see what would run).</summary>
    public Func<ProcessStartInfo, bool> Start = DefaultStart;

    /// <summary>The program that opens links on this desktop.</summary>
    public static string OpenerProgram()
        => OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>The start of the opener for an address: the program, the address as its only argument, no shell.</summary>
    public static ProcessStartInfo StartInfo(Uri address)
    {
        var info = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }

    public bool Open(Uri address)
    {
        if (!WebAddress.IsWeb(address))
        {
            Log.Warning("links: refused to open a non-web address");
            return false;
        }
        try
        {
            bool ok = Start(StartInfo(address));
            if (ok) Log.Info("links: opened " + address.AbsoluteUri);
            else Log.Warning("links: the opener did not start for " + address.AbsoluteUri);
            return ok;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("links: could not start " + OpenerProgram() + " (" + e.Message + ")");
            return false;
        }
    }

    static bool DefaultStart(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
        return p != null;
    }
}
