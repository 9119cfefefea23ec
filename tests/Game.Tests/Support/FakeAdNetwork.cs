/*
 * Plays the part of an ad network without showing anything: network calls are noted as text in
 * Calls, and created ads are kept in Ads in order of creation. A test finds an ad with Of or Last
 * and raises its events by hand through methods such as SucceedLoad, Earn and Close. A successful
 * Show uses up the loaded state and makes the ad the network's Covering one until it is closed.
 */
using TwelveYards.Engine;

namespace TwelveYards.Game.Tests;

/// <summary>
/// An advertising network under the test's control: it records every call, and its advertisements load, fail,
/// show, reward and close only when the test says so (or at once, as set).
/// </summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public string Name { get; }
    public readonly List<string> Calls = new();
    public readonly List<FakeAd> Ads = new();
    /// <summary>
    /// Holds the callback of the latest Initialize. Nothing here invokes it, so initialization
    /// stays unanswered until the test does.
    /// </summary>
    public Action<AdError?>? PendingInit;
    public string InitId = "";
    public bool? Consent;
    public bool PauseWhileCovered;
    public AdRequestConfiguration? Configuration;
    /// <summary>Loads answer at once with this (null: the test answers each itself).</summary>
    public bool? LoadsSucceed;

    public FakeAdNetwork(string name) => Name = name;

    public void SetMetaData(string category, string key, string value) => Calls.Add("meta " + category + " " + key + "=" + value);
    public void SetGdprConsent(bool consent) { Consent = consent; Calls.Add("consent " + consent); }
    public void SetPauseWhileCovered(bool pause) { PauseWhileCovered = pause; Calls.Add("pause " + pause); }
    public void SetRequestConfiguration(AdRequestConfiguration configuration) { Configuration = configuration; Calls.Add("configuration"); }

    public void Initialize(string appId, bool testMode, Action<AdError?> completed)
    {
        InitId = appId;
        Calls.Add("init " + appId + " test=" + testMode);
        PendingInit = completed;
    }

    public IAd CreateAd(AdFormat format, string unitId, AdBannerPosition position = AdBannerPosition.Top)
    {
        var ad = new FakeAd(this, format, unitId);
        Ads.Add(ad);
        return ad;
    }

    /// <summary>
    /// The ad now on screen, set by a successful Show and cleared when that same ad closes.
    /// </summary>
    public FakeAd? Covering;
    public bool IsCoveringScreen => Covering != null;
    public void OnBackKey() => Calls.Add("back");

    public List<FakeAd> Of(AdFormat format, string? unit = null) => Ads.Where(a => a.Format == format && (unit == null || a.UnitId == unit)).ToList();
    /// <summary>
    /// Throws when no ad matches, so a test that expects an ad fails right here.
    /// </summary>
    public FakeAd Last(AdFormat format, string? unit = null) => Of(format, unit).Last();
    /// <summary>
    /// Counts ads that were loaded at least once, not load calls: one ad loaded three times counts
    /// as 1.
    /// </summary>
    public int Loads(AdFormat format, string? unit = null) => Of(format, unit).Count(a => a.LoadCalls > 0);

    public sealed class FakeAd : IAd
    {
        readonly FakeAdNetwork _net;
        public FakeAd(FakeAdNetwork net, AdFormat format, string unit) { _net = net; Format = format; UnitId = unit; }
        public AdFormat Format { get; }
        public string UnitId { get; }
        public bool IsLoaded { get; set; }
        public bool IsDestroyed { get; private set; }
        public int LoadCalls, ShowCalls;
        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opened;
        public event Action? Clicked;
        public event Action<AdError>? FailedToShow;
        public event Action? UserEarnedReward;
        public event Action<AdShowCompletion>? Closed;

        public void Load(AdRequest request)
        {
            LoadCalls++;
            // With null neither branch runs and the load stays open. Otherwise the event is raised
            // before Load returns, so handlers must be attached before the call.
            if (_net.LoadsSucceed == true) SucceedLoad();
            else if (_net.LoadsSucceed == false) FailLoad();
        }

        public void SucceedLoad() { IsLoaded = true; Loaded?.Invoke(); }
        public void FailLoad(string cause = "NO_FILL") => FailedToLoad?.Invoke(new AdError("No fill.", cause, "fake response"));

        public void Show()
        {
            ShowCalls++;
            // An ad that isn't loaded reports the failure and never covers the screen, though the
            // attempt is already counted in ShowCalls.
            if (!IsLoaded) { FailedToShow?.Invoke(new AdError("The ad is not ready.", "NOT_READY", "")); return; }
            // One load pays for one show; a second Show fails until the ad is loaded again.
            IsLoaded = false;
            _net.Covering = this;
            Opened?.Invoke();
        }

        public void FailShow() => FailedToShow?.Invoke(new AdError("The ad could not be shown.", "INTERNAL_ERROR", ""));
        public void Earn() => UserEarnedReward?.Invoke();
        public void Click() => Clicked?.Invoke();

        public void Close(AdShowCompletion completion = AdShowCompletion.Completed)
        {
            // Closing an ad that isn't on screen leaves the covering one in place. The screen is
            // released before Closed is raised, so handlers already see it uncovered. No reward is
            // given here; a test calls Earn for that.
            if (_net.Covering == this) _net.Covering = null;
            Closed?.Invoke(completion);
        }

        public void Destroy() => IsDestroyed = true;
    }
}
