namespace TwelveYards.Engine;

/// <summary>
/// What counts as a web address the game may open: an absolute http or https address with a host, written
/// without blanks or control characters. Anything else (a file, a command, a custom scheme) is refused.
/// </summary>
public static class WebAddress
{
    public static bool TryParse(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string s = text.Trim();
        foreach (char c in s)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        if (!Uri.TryCreate(s, UriKind.Absolute, out var uri)) return false;
        if (!IsWeb(uri)) return false;
        address = uri;
        return true;
    }

    public static bool IsWeb(Uri? uri)
        => uri != null && uri.IsAbsoluteUri
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
           && uri.Host.Length > 0;
}
