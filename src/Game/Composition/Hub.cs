using System.Collections;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Composition;

/// <summary>
/// The boot component. Its start step configures the frame loop, starts the social SDKs, hooks the popup and
/// effect managers to scene changes and starts every manager in a fixed order, then runs the first local load.
/// </summary>
public class Hub : Component
{
    /// <summary>Names of the boot steps in the order they ran (the log and the tests read it).</summary>
    public static readonly List<string> BootTrace = new();

    protected internal override void Start() => StartCoroutine(BootAtEndOfFrame());

    /// <summary>
    /// The boot frame draws the boot scene, a black screen that needs none of the managers' start: so it is
    /// drawn first, and the managers start at the end of that same frame (in their order), ready for the next.
    /// </summary>
    IEnumerator BootAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        // the flags the managers load, decoded on a worker since the window opened
        StartupWarmUp.AwaitFlags();
        SocialSDKStart();
        AudienceNetworkAds.Initialize();
        Bind(true);
        Init();
    }

    void SocialSDKStart()
    {
        LogExtension.Log("start", "FB");
        if (FacebookSdk.IsInitialized)
        {
            FacebookSdk.ActivateApp();
            LogExtension.Log("init complete", "FB");
        }
        else
        {
            // Activation sits in the callback because it has to wait until the SDK reports that it
            // is initialised.
            FacebookSdk.Init(() =>
            {
                FacebookSdk.ActivateApp();
                LogExtension.Log("init complete", "FB");
            });
        }
    }

    /// <summary>
    /// Delegates are immutable, so each combined result must be assigned back to its field.
    /// Wiring.Connect skips links whose managers do not exist, so they must be created before this
    /// runs.
    /// </summary>
    void Bind(bool isBind)
    {
        var scene = SceneMng.Instance;
        scene._BeforeSceneChanged = ActionAutoSetter.Setting(scene._BeforeSceneChanged, PopupMng.Instance.SceneChange, isBind);
        scene._AfterSceneChange = ActionAutoSetter.Setting(scene._AfterSceneChange, EffectMng.Instance.SceneChange, isBind);
        Wiring.Connect(isBind);
    }

    void Init()
    {
        Trace("LocalizingMng.Init"); LocalizingMng.Instance.Init();
        Trace("InventoryMng.Init"); InventoryMng.Instance.Init();
        Trace("LoginMng.Init"); LoginMng.Instance.Init(AfterTryLoginCallback);
        Trace("AudioMng.Init"); AudioMng.Instance.Init();
        Trace("VibrationMng.Init"); VibrationMng.Instance.Init(null);
        // the stored window mode, frame cap and interface scale, before the screen is measured
        Trace("DisplaySettingsMng.Init"); DisplaySettingsMng.Instance.Init();
        Trace("ScreenMng.Init"); ScreenMng.Instance.Init();
        Trace("SceneMng.Init"); SceneMng.Instance.Init();
        Trace("FlagMng.Init"); FlagMng.Instance.Init();
        AfterTryLoginCallback();
    }

    void AfterTryLoginCallback()
    {
        Trace("AfterTryLoginCallback");
        var save = LocalDatasMng.Instance;
        // The flags and the callback are set before LoadFromLocal, so a load that finishes inside
        // that call already finds them.
        save._FirstLoaded = true;
        save._FirstLoadEnded = false;
        save._AfterFirstLoadCallback = AfterFirstLoadCallback;
        save.LoadFromLocal();
    }

    void AfterFirstLoadCallback()
    {
        Trace("AfterFirstLoadCallback");
        Trace("LocalizingMng.LanguageInit"); LocalizingMng.Instance.LanguageInit();
        Trace("NotificationMng.Init"); NotificationMng.Instance.Init();
        Trace("GameTimeMng.Init"); GameTimeMng.Instance.Init();
        Trace("FirebaseMng.Init"); FirebaseMng.Instance.Init();
    }

    /// <summary>
    /// The list is static and outlives a Hub; GameBoot.ResetStatics empties it at each boot.
    /// </summary>
    static void Trace(string step) => BootTrace.Add(step);
}
