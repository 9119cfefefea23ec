/*
 * Plays one advertisement on the desktop: Load answers after a delay according to the network's
 * Fill, and Show puts a full-screen ad up through the network's Screens. The normal path is Load,
 * Loaded, Show, Opened, Closed; a banner skips Show and goes up when its load is filled. An ad
 * with a screen is listed in the network's _onScreen, which the network reads to tell whether the
 * game is covered and which ad the back key closes. A full-screen ad can be shown successfully
 * once.
 */
namespace TwelveYards.Engine;

public sealed partial class DesktopAdNetwork
{
    /// <summary>One advertisement of a desktop network.</summary>
    sealed class DesktopAd : IAd
    {
        readonly DesktopAdNetwork _network;
        IAdScreen? _screen;
        /// <summary>
        /// _shown becomes true at the first successful Show and is not reset, so Load and Show both
        /// refuse a used ad.
        /// </summary>
        bool _loading, _shown;
        int _load; // numbers loads: the answer of an earlier one is dropped

        public AdFormat Format { get; }
        public string UnitId { get; }
        public AdBannerPosition Position { get; }
        public bool IsLoaded { get; private set; }
        public bool IsDestroyed { get; private set; }
        public bool OnScreen => _screen != null && _screen.IsOnScreen;

        public event Action? Loaded;
        public event Action<AdError>? FailedToLoad;
        public event Action? Opened;
        public event Action? Clicked;
        public event Action<AdError>? FailedToShow;
        public event Action? UserEarnedReward;
        public event Action<AdShowCompletion>? Closed;

        public DesktopAd(DesktopAdNetwork network, AdFormat format, string unitId, AdBannerPosition position)
        {
            _network = network;
            Format = format;
            UnitId = unitId;
            Position = position;
        }

        public void Load(AdRequest request)
        {
            if (IsDestroyed || _shown || _loading) return;
            Count(_network.Loads, Format);
            // Set before the call is deferred: with no engine running After runs the answer at
            // once, and setting it later would leave the ad loading for good.
            _loading = true;
            int load = ++_load;
            // Taken when the load is asked for, so changing Fill during the wait does not change
            // this answer. ShowFails counts as filled here and is checked in Show.
            var fill = _network.Fill;
            DeferredCalls.After(_network.LoadSeconds, () =>
            {
                if (load != _load || IsDestroyed) return;
                _loading = false;
                if (fill == AdFill.NoFill) { FailedToLoad?.Invoke(_network.Error("No fill.", "NO_FILL")); return; }
                if (fill == AdFill.Offline) { FailedToLoad?.Invoke(_network.Error("Network error.", "NETWORK_ERROR")); return; }
                IsLoaded = true;
                if (Format == AdFormat.Banner) PutBannerUp();
                Loaded?.Invoke();
            });
        }

        void PutBannerUp()
        {
            _screen?.Remove();
            _screen = _network.Screens?.Show(new AdScreenRequest
            {
                Format = AdFormat.Banner, NetworkName = _network.Name, Clicked = () => Clicked?.Invoke(),
            });
            if (_screen != null) _network._onScreen.Add(this);
        }

        public void Show()
        {
            if (Format == AdFormat.Banner) return; // a banner shows when it loads
            // Counted ahead of the checks, so refused attempts count too.
            Count(_network.Shows, Format);
            if (IsDestroyed) { FailedToShow?.Invoke(_network.Error("The ad was destroyed.", "AD_DESTROYED")); return; }
            // Has to come before the IsLoaded check: a shown ad is no longer loaded and would
            // report NOT_READY instead of AD_REUSED.
            if (_shown) { FailedToShow?.Invoke(_network.Error("The ad has already been shown.", "AD_REUSED")); return; }
            if (!IsLoaded) { FailedToShow?.Invoke(_network.Error("The ad is not ready.", "NOT_READY")); return; }
            if (_network.Fill == AdFill.ShowFails) { FailedToShow?.Invoke(_network.Error("The ad could not be shown.", "INTERNAL_ERROR")); return; }
            bool rewarded = Format == AdFormat.Rewarded || Format == AdFormat.RewardedInterstitial;
            var request = new AdScreenRequest
            {
                Format = Format,
                NetworkName = _network.Name,
                Seconds = rewarded ? _network.RewardedSeconds : _network.InterstitialSeconds,
                Rewarded = rewarded,
                RewardEarned = () => UserEarnedReward?.Invoke(),
                Closed = completed => OnClosed(completed),
                Clicked = () => Clicked?.Invoke(),
            };
            // a rewarded advertisement closes at its end; an interstitial a little before; a rewarded
            // interstitial at once (closing early gives up the reward)
            request.CloseAfterSeconds = Format switch
            {
                AdFormat.Rewarded => request.Seconds,
                AdFormat.Interstitial => Math.Min(_network.InterstitialCloseAfterSeconds, request.Seconds),
                _ => 0f,
            };
            var screen = _network.Screens?.Show(request);
            // No screens are connected, or they gave none. The ad stays loaded, so Show can be
            // tried again.
            if (screen == null)
            {
                FailedToShow?.Invoke(_network.Error("The ad could not be put on screen.", "PRESENTATION_FAILED"));
                return;
            }
            _shown = true;
            IsLoaded = false;
            _screen = screen;
            _network._onScreen.Add(this);
            Opened?.Invoke();
        }

        void OnClosed(bool completed)
        {
            // The ad leaves the list before Closed is raised, so a handler that asks
            // IsCoveringScreen no longer finds it.
            _network._onScreen.Remove(this);
            _screen = null;
            Closed?.Invoke(completed ? AdShowCompletion.Completed : AdShowCompletion.Skipped);
        }

        public void CloseByViewer()
        {
            if (_screen != null && _screen.CanClose) _screen.Close();
        }

        public void Destroy()
        {
            if (IsDestroyed) return;
            IsDestroyed = true;
            IsLoaded = false;
            _loading = false;
            // A full-screen ad that is up stays up and listed until OnClosed. A load still waiting
            // finds IsDestroyed and raises nothing.
            if (Format == AdFormat.Banner && _screen != null)
            {
                _screen.Remove();
                _screen = null;
                _network._onScreen.Remove(this);
            }
        }
    }
}
