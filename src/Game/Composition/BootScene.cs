using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Core.Views;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Presentation.Effects;
using TwelveYards.Game.Squad;

namespace TwelveYards.Game.Composition;

/// <summary>The boot scene: every manager in its order of registration, the boot component, the fade overlay,
/// the music sources and the reward fly-out.</summary>
public static class BootScene
{
    public static void Register(EngineApp app) => app.Scenes.Register(nameof(SceneKind.InitScene), BuildInitScene);

    static void BuildInitScene()
    {
        var managers = new GameObject("Managers");
        // every manager registers itself as it is created, in this order
        managers.AddComponent<LocalizingMng>();
        managers.AddComponent<InventoryMng>();
        // the desktop games service signs in with the local profile, so the sign-in runs at every start
        managers.AddComponent<LoginMng>()._IsLoginProcess = true;
        var audio = managers.AddComponent<AudioMng>();
        managers.AddComponent<VibrationMng>();
        managers.AddComponent<ScreenMng>();
        managers.AddComponent<DisplaySettingsMng>();
        var sceneMng = managers.AddComponent<SceneMng>();
        managers.AddComponent<FlagMng>();
        managers.AddComponent<LocalDatasMng>();
        managers.AddComponent<NotificationMng>();
        managers.AddComponent<GameTimeMng>();
        managers.AddComponent<FirebaseMng>();
        managers.AddComponent<PopupMng>();
        managers.AddComponent<EffectMng>().effectStorage = EffectContent.CreateStorage();
        managers.AddComponent<IndicatorMng>();
        managers.AddComponent<AdvertisementMng>();

        sceneMng._FadeImageAnimator = StartupContent.BuildFadeOverlay(managers.transform);
        BuildAudio(audio, managers.transform);
        EffectContent.BuildSpreader(managers.transform);

        var hub = new GameObject("Hub", managers.transform);
        hub.AddComponent<Hub>();

        StartupContent.Controller<InitScene>("InitScene", null);
    }

    /// <summary>The effect table and the music sources: both tracks (and the crowd bed under the game-scene
    /// track) loop from their creation on, silent until the audio manager fades one in.</summary>
    static void BuildAudio(AudioMng audio, Transform parent)
    {
        audio.soundStorage = AudioStorage.CreateDefault();
        audio._LobbyBgm = MusicSource("LobbyBgm", MusicClips[0], parent);
        audio._GameBgm = MusicSource("GameBgm", MusicClips[1], parent);
        audio._GameAmbience = MusicSource("CrowdAmbience", MusicClips[2], parent);
    }

    /// <summary>The looping clips of the boot scene: the lobby's track, the game scene's and the crowd under it.</summary>
    internal static readonly string[] MusicClips = { "Audio/Music/Lobby", "Audio/Music/Game", "Audio/Sfx/CrowdAmbience" };

    static AudioSource MusicSource(string name, string clip, Transform parent)
    {
        var go = new GameObject(name, parent);
        var src = go.AddComponent<AudioSource>();
        src.clip = Resources.LoadAudio(clip);
        src.loop = true;
        src.playOnAwake = true;
        src.volume = 0f;
        return src;
    }
}
