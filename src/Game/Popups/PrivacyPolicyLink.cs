using TwelveYards.Engine;

namespace TwelveYards.Game.Popups;

/// <summary>
/// The privacy policy's web address, a setting of the build: the first line of "privacy-policy-url.txt" in
/// the data folder when that file exists, else the packaged default "Settings/PrivacyPolicy". It is opened
/// with the platform's link opener only when it is an http or https address.
/// </summary>
public static class PrivacyPolicyLink
{
    public const string DefaultResource = "Settings/PrivacyPolicy";
    public const string OverrideFileName = "privacy-policy-url.txt";

    /// <summary>The folder that may hold the override file (the data folder; set at boot, null in tests and tools).</summary>
    public static string? SettingsFolder;

    /// <summary>The address as the settings give it ("" when none is set).</summary>
    public static string Read()
    {
        if (SettingsFolder != null)
        {
            string path = Path.Combine(SettingsFolder, OverrideFileName);
            try
            {
                if (File.Exists(path)) return FirstLine(File.ReadAllText(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("privacy policy: " + path + " could not be read (" + e.Message + "); using the packaged link");
            }
        }
        return FirstLine(Resources.LoadText(DefaultResource) ?? "");
    }

    static string FirstLine(string text)
    {
        int end = text.IndexOfAny(new[] { '\r', '\n' });
        return (end >= 0 ? text[..end] : text).Trim();
    }

    /// <summary>Opens the policy in the browser. False, with a log line, when the setting is not a web
    /// address or no opener runs.</summary>
    public static bool Open()
    {
        string text = Read();
        if (!WebAddress.TryParse(text, out var address))
        {
            Log.Warning("privacy policy: the link setting \"" + text + "\" is not an http or https address; nothing opened");
            return false;
        }
        var opener = EngineApp.HasCurrent ? EngineApp.Current.GetService<IWebLinkOpener>() : null;
        if (opener == null)
        {
            Log.Warning("privacy policy: this build has no link opener; the policy is at " + address.AbsoluteUri);
            return false;
        }
        return opener.Open(address);
    }
}
