using System.Globalization;
using System.Text.Json;
using TwelveYards.Engine;

namespace TwelveYards.Game.Online;

/// <summary>
/// The account settings of the online services, supplied with the build: the advertising units and game id,
/// the back-end and its address, the store link. Each has a default; a file <c>online-settings.json</c> in
/// the config folder (an object of the names below) replaces any of them, and the back-end's token may come
/// from the environment variable <see cref="TokenVariable"/> instead. A bad file or value is logged and its
/// default kept. The token is never logged.
/// </summary>
public sealed class OnlineSettings
{
    public const string FileName = "online-settings.json";
    public const string TokenVariable = "TWELVE_YARDS_BACKEND_TOKEN";

    // the primary network's units: its published sample units until the studio's own are supplied
    public string AdBannerUnit = "ca-app-pub-3940256099942544/6300978111";
    public string AdInterstitialUnit = "ca-app-pub-3940256099942544/1033173712";
    public string AdRewardedUnit = "ca-app-pub-3940256099942544/5224354917";
    public string AdRewardedInterstitialUnit = "ca-app-pub-3940256099942544/5354046379";
    /// <summary>The secondary network's game id (seven digits) and its placements.</summary>
    public string AdGameId = "0000000";
    public string AdRewardedPlacement = "Rewarded_Android";
    public string AdInterstitialPlacement = "Interstitial_Android";
    /// <summary>Devices that get test advertisements: the emulator marker, then device ids.</summary>
    public List<string> AdTestDeviceIds = new() { "EMULATOR" };

    /// <summary>"embedded" (a database under the data folder) or "rest" (a hosted realtime database).</summary>
    public string Backend = "embedded";
    /// <summary>The hosted database's address (https; plain http only to this machine).</summary>
    public string BackendUrl = "";
    /// <summary>The hosted database's auth token (secret: never logged).</summary>
    public string BackendToken = "";
    public double BackendTimeoutSeconds = 15;
    /// <summary>The player's node name on a hosted database; empty: the games-service player id.</summary>
    public string BackendUserId = "";
    public string MessageRoot = "UserMessages";
    public string VersionsNode = "Versions";
    /// <summary>The platform part of the version keys ("Desktop_DIST", "Desktop_QA").</summary>
    public string PlatformName = "Desktop";
    public List<string> BuildTypeNames = new() { "Desktop_DIST", "Desktop_QA" };
    public string StoreLink = "";

    /// <summary>Where the token came from, for the log ("", "file", "environment").</summary>
    public string TokenSource { get; private set; } = "";

    /// <summary>The running engine's settings (the defaults when the build registered none).</summary>
    public static OnlineSettings Current
    {
        get
        {
            if (!EngineApp.HasCurrent) return new OnlineSettings();
            var s = EngineApp.Current.GetService<OnlineSettings>();
            if (s == null)
            {
                s = new OnlineSettings();
                EngineApp.Current.SetService(s);
            }
            return s;
        }
    }

    /// <summary>Reads the settings file of this config folder (none: the defaults) and the environment.</summary>
    public static OnlineSettings Load(string? configDir, Func<string, string?>? environment = null)
    {
        var s = new OnlineSettings();
        environment ??= Environment.GetEnvironmentVariable;
        if (configDir != null)
        {
            string path = Path.Combine(configDir, FileName);
            try
            {
                if (File.Exists(path))
                {
                    s.Read(File.ReadAllText(path), path);
                    if (s.TokenSource == "file" && !OperatingSystem.IsWindows()
                        && (File.GetUnixFileMode(path) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
                        Log.Warning("online settings: " + path + " holds the back-end's token and other users can read it (chmod 600 it)");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("online settings: could not read " + path + " (" + e.Message + "); the defaults are used");
            }
        }
        string? token = environment(TokenVariable);
        if (!string.IsNullOrEmpty(token))
        {
            s.BackendToken = token;
            s.TokenSource = "environment";
        }
        return s;
    }

    /// <summary>Applies one settings text; every value that is missing or of the wrong kind keeps its default.</summary>
    public void Read(string text, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            Log.Error("online settings: " + source + " is not JSON (" + e.Message + "); the defaults are used");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("online settings: " + source + " is not a JSON object; the defaults are used");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject()) Apply(p, source);
        }
    }

    void Apply(JsonProperty p, string source)
    {
        switch (p.Name)
        {
            case nameof(AdBannerUnit): Str(p, ref AdBannerUnit, source); break;
            case nameof(AdInterstitialUnit): Str(p, ref AdInterstitialUnit, source); break;
            case nameof(AdRewardedUnit): Str(p, ref AdRewardedUnit, source); break;
            case nameof(AdRewardedInterstitialUnit): Str(p, ref AdRewardedInterstitialUnit, source); break;
            case nameof(AdGameId):
                if (Str(p, ref AdGameId, source) && (AdGameId.Length != 7 || !AdGameId.All(char.IsAsciiDigit)))
                    Log.Warning("online settings: " + source + ": AdGameId is meant to be seven digits");
                break;
            case nameof(AdRewardedPlacement): Str(p, ref AdRewardedPlacement, source); break;
            case nameof(AdInterstitialPlacement): Str(p, ref AdInterstitialPlacement, source); break;
            case nameof(AdTestDeviceIds): List(p, ref AdTestDeviceIds, source); break;
            case nameof(Backend):
            {
                string v = Backend;
                if (Str(p, ref v, source))
                {
                    if (v == "embedded" || v == "rest") Backend = v;
                    else Log.Error("online settings: " + source + ": Backend must be \"embedded\" or \"rest\" (got \"" + v + "\"); " + Backend + " is used");
                }
                break;
            }
            case nameof(BackendUrl): Str(p, ref BackendUrl, source); break;
            case nameof(BackendToken):
            {
                string v = "";
                if (Str(p, ref v, source) && v.Length > 0) { BackendToken = v; TokenSource = "file"; }
                break;
            }
            case nameof(BackendTimeoutSeconds):
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double t) && t > 0 && t <= 600) BackendTimeoutSeconds = t;
                else Log.Error("online settings: " + source + ": BackendTimeoutSeconds must be a number of seconds above 0 and at most 600; "
                               + BackendTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " is used");
                break;
            case nameof(BackendUserId): Str(p, ref BackendUserId, source); break;
            case nameof(MessageRoot): Str(p, ref MessageRoot, source); break;
            case nameof(VersionsNode): Str(p, ref VersionsNode, source); break;
            case nameof(PlatformName): Str(p, ref PlatformName, source); break;
            case nameof(BuildTypeNames): List(p, ref BuildTypeNames, source); break;
            case nameof(StoreLink): Str(p, ref StoreLink, source); break;
            default: Log.Warning("online settings: " + source + ": unknown setting \"" + p.Name + "\" is ignored"); break;
        }
    }

    static bool Str(JsonProperty p, ref string field, string source)
    {
        if (p.Value.ValueKind == JsonValueKind.String)
        {
            field = p.Value.GetString() ?? "";
            return true;
        }
        Log.Error("online settings: " + source + ": " + p.Name + " must be a text; its default is used");
        return false;
    }

    static void List(JsonProperty p, ref List<string> field, string source)
    {
        if (p.Value.ValueKind == JsonValueKind.Array && p.Value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String))
        {
            field = p.Value.EnumerateArray().Select(e => e.GetString() ?? "").ToList();
            return;
        }
        Log.Error("online settings: " + source + ": " + p.Name + " must be a list of texts; its default is used");
    }
}
