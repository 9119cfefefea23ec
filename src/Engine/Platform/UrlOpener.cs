using System.Diagnostics;

namespace TwelveYards.Engine;

/// <summary>Opens a web page in the desktop's browser: only an absolute https (or http) address, handed to
/// xdg-open as one argument (no shell).</summary>
public static class UrlOpener
{
    /// <summary>Replaces the browser (tests).</summary>
    public static Func<Uri, bool>? Override;

    public static bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning("links: not a web address: " + url);
            return false;
        }
        if (Override != null) return Override(uri);
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("links: no browser could be started (" + e.Message + ")");
            return false;
        }
    }
}
