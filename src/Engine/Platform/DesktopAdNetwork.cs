namespace TwelveYards.Engine;

/// <summary>What a desktop network does with requests: serve, have nothing to serve, be unreachable, or
/// load but fail to show.</summary>
public enum AdFill { Fill, NoFill, Offline, ShowFails }

/// <summary>
/// An advertising network of the desktop. There is no advertising on the desktop, so it serves the studio's
/// own full-screen advertisements, drawn by the game (<see cref="IAdScreens"/>). Its answers take
/// <see cref="LoadSeconds"/> of unscaled time and come on the main thread, as a network's would; what it
/// answers follows <see cref="Fill"/>, so every way a real network behaves can be tried by hand and tested.
/// </summary>
public sealed partial class DesktopAdNetwork : IAdNetwork
{
    public string Name { get; }
    public AdFill Fill;
    /// <summary>How long a start or a load takes to answer (0: the next frame).</summary>
    public double LoadSeconds = 0.3;
    public float RewardedSeconds = 5f;
    public float InterstitialSeconds = 5f;
    public float InterstitialCloseAfterSeconds = 2.5f;
    /// <summary>Draws the advertisements (the game connects its screens here).</summary>
    public IAdScreens? Screens;

    public bool Initialized { get; private set; }
    public string AppId { get; private set; } = "";
    public bool PauseWhileCovered { get; private set; }
    public bool? GdprConsent { get; private set; }
    public AdRequestConfiguration? RequestConfiguration { get; private set; }
    public readonly List<(string category, string key, string value)> MetaData = new();
    /// <summary>Requests by kind, for tests and the log.</summary>
    public readonly Dictionary<AdFormat, int> Loads = new(), Shows = new();

    readonly List<DesktopAd> _onScreen = new();

    public DesktopAdNetwork(string name, AdFill fill = AdFill.Fill)
    {
        Name = name;
        Fill = fill;
    }

    public void SetMetaData(string category, string key, string value) => MetaData.Add((category, key, value));
    public void SetGdprConsent(bool consent) => GdprConsent = consent;
    public void SetPauseWhileCovered(bool pause) => PauseWhileCovered = pause;
    public void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration;

    public void Initialize(string appId, bool testMode, Action<AdError?> completed)
    {
        AppId = appId ?? "";
        var fill = Fill;
        DeferredCalls.After(LoadSeconds, () =>
        {
            if (fill == AdFill.Offline)
            {
                completed(new AdError("The network could not be reached.", "INITIALIZATION_FAILED", Name + ": offline"));
                return;
            }
            Initialized = true;
            completed(null);
        });
    }

    public IAd CreateAd(AdFormat format, string unitId, AdBannerPosition position = AdBannerPosition.Top)
        => new DesktopAd(this, format, unitId ?? "", position);

    public bool IsCoveringScreen
    {
        get
        {
            for (int i = 0; i < _onScreen.Count; i++)
                if (_onScreen[i].Format != AdFormat.Banner && _onScreen[i].OnScreen) return true;
            return false;
        }
    }

    public void OnBackKey()
    {
        for (int i = _onScreen.Count - 1; i >= 0; i--)
        {
            var ad = _onScreen[i];
            if (ad.Format == AdFormat.Banner || !ad.OnScreen) continue;
            ad.CloseByViewer();
            return;
        }
    }

    static void Count(Dictionary<AdFormat, int> counts, AdFormat format)
        => counts[format] = counts.TryGetValue(format, out int n) ? n + 1 : 1;

    AdError Error(string message, string cause) => new(message, cause, Name + " (desktop)");
}
