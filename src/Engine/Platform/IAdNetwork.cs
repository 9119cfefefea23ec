namespace TwelveYards.Engine;

/// <summary>The kinds of advertisement a network serves.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, RewardedInterstitial }

/// <summary>How a full-screen advertisement ended: watched to its end, or closed early.</summary>
public enum AdShowCompletion { Completed, Skipped }

/// <summary>Where a banner sits.</summary>
public enum AdBannerPosition { Top, Bottom }

/// <summary>Why an advertisement did not load or show: the network's message, its cause (a code name) and
/// what the network said about the request.</summary>
public sealed record AdError(string Message, string Cause, string ResponseInfo)
{
    public override string ToString() => Message + " (" + Cause + ")";
}

/// <summary>Options of one ad request (this game sends none: no keywords, no extras).</summary>
public sealed class AdRequest
{
    public readonly List<string> Keywords = new();
    public readonly Dictionary<string, string> Extras = new(StringComparer.Ordinal);
}

/// <summary>Settings that apply to every request of a network.</summary>
public sealed class AdRequestConfiguration
{
    /// <summary>Whether requests are to be treated as child-directed; null leaves it unspecified.</summary>
    public bool? TagForChildDirectedTreatment;
    /// <summary>Devices that get test advertisements.</summary>
    public readonly List<string> TestDeviceIds = new();
}

/// <summary>
/// One advertisement of a network: it is loaded once and shown at most once. Its events come where the
/// network delivers them (the desktop's networks: on the main thread, in a later frame).
/// </summary>
public interface IAd
{
    AdFormat Format { get; }
    string UnitId { get; }
    bool IsLoaded { get; }
    bool IsDestroyed { get; }

    event Action? Loaded;
    event Action<AdError>? FailedToLoad;
    /// <summary>The advertisement is on screen.</summary>
    event Action? Opened;
    event Action? Clicked;
    event Action<AdError>? FailedToShow;
    /// <summary>The viewer watched long enough for the reward (rewarded kinds only).</summary>
    event Action? UserEarnedReward;
    /// <summary>The advertisement left the screen.</summary>
    event Action<AdShowCompletion>? Closed;

    void Load(AdRequest request);
    /// <summary>Shows the loaded advertisement; one that is not loaded reports <see cref="FailedToShow"/>.</summary>
    void Show();
    /// <summary>Releases the advertisement. One that is on screen stays there until it is closed, and its
    /// events still arrive.</summary>
    void Destroy();
}

/// <summary>An advertising network: its privacy and request settings, its start and its advertisements.</summary>
public interface IAdNetwork
{
    /// <summary>A short name for logs and the desktop's advertisement screens.</summary>
    string Name { get; }

    /// <summary>A settings record: a category ("privacy", "user") with one key and value.</summary>
    void SetMetaData(string category, string key, string value);
    /// <summary>The user's consent under the GDPR, as the mediation adapter passes it on.</summary>
    void SetGdprConsent(bool consent);
    /// <summary>Whether the app pauses while a full-screen advertisement covers it (where the platform honours it).</summary>
    void SetPauseWhileCovered(bool pause);
    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>Starts the network; <paramref name="completed"/> gets null on success, else the error.</summary>
    void Initialize(string appId, bool testMode, Action<AdError?> completed);

    IAd CreateAd(AdFormat format, string unitId, AdBannerPosition position = AdBannerPosition.Top);

    /// <summary>True while a full-screen advertisement of this network covers the game.</summary>
    bool IsCoveringScreen { get; }
    /// <summary>The back key while an advertisement covers the game: it closes it when it may be closed.</summary>
    void OnBackKey();
}

/// <summary>The two networks of a build: the primary and the fallback.</summary>
public sealed class AdNetworks
{
    public readonly IAdNetwork Primary;
    public readonly IAdNetwork Secondary;

    public AdNetworks(IAdNetwork primary, IAdNetwork secondary)
    {
        Primary = primary;
        Secondary = secondary;
    }
}
