using System.Collections;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.Online;

namespace TwelveYards.Game.Automation;

/// <summary>
/// A developer's look at every kind of advertisement: once the lobby is up it shows a rewarded advertisement,
/// an interstitial, a rewarded interstitial and the banner through the advertising manager, as the game
/// would, asks for a screenshot of each, and closes each again.
/// </summary>
public sealed class AdShowcase : Component
{
    public Action<string>? Screenshot;
    public Action? Finished;
    public string Directory = ".";
    public readonly List<string> Shots = new();

    protected internal override void Start() => StartCoroutine(Run());

    static WaitForSecondsRealtime Wait(float s) => new(s);

    IEnumerator Snap(string name)
    {
        string path = Path.Combine(Directory, name + ".png");
        Shots.Add(path);
        Screenshot?.Invoke(path);
        yield return WaitForEndOfFrame.Instance;
    }

    static bool Covering => AdvertisementMng.HasInstance && AdvertisementMng.Instance.IsShowingAd();

    /// <summary>Presses "back" until the advertisement on screen has closed (it closes once it may).</summary>
    static IEnumerator CloseAd()
    {
        for (int i = 0; i < 6000 && Covering; i++)
        {
            AdvertisementMng.Instance.OnBackKey();
            yield return null;
        }
        yield return Wait(0.5f);
    }

    IEnumerator Run()
    {
        GameScene? scene = null;
        while (scene == null || scene.InitCount == 0)
        {
            scene = SceneMng.HasInstance ? SceneMng.Instance.GetNowScene() as GameScene : null;
            yield return null;
        }
        yield return Wait(2.5f); // the networks have started and loaded
        var ads = AdvertisementMng.Instance;

        // pictured once faded in, while the first card holds
        ads.ShowReward(_ => { });
        yield return Wait(0.9f);
        yield return Snap("ad-rewarded");
        yield return CloseAd();

        ads.ShowInterstitial(_ => { });
        yield return Wait(0.9f);
        yield return Snap("ad-interstitial");
        yield return CloseAd();

        // nothing is loaded before the first request: that one only loads
        ads.ShowRewardInterstitial(_ => { });
        for (int i = 0; i < 20 && !Covering; i++)
        {
            yield return Wait(0.5f);
            ads.ShowRewardInterstitial(_ => { });
        }
        if (Covering)
        {
            yield return Wait(0.9f);
            yield return Snap("ad-rewarded-interstitial");
            yield return CloseAd();
        }
        else Log.Warning("showcase: no rewarded interstitial came (only the primary network serves them)");

        ads.Init();
        ads.ShowBanner();
        yield return Wait(1.5f);
        yield return Snap("ad-banner");
        ads.HideBanner();
        yield return Wait(0.3f);
        Finished?.Invoke();
    }
}
