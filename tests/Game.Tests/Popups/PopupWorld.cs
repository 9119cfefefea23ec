using Xunit;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Match;
using TwelveYards.Game.Online.DesktopAds;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Tests;

/// <summary>
/// The whole game booted headless and walked to its game scene, with the sound effects it plays recorded and
/// helpers that press buttons and the back key through the real input.
/// </summary>
public sealed class PopupWorld : IDisposable
{
    public readonly GameHarness H;
    public readonly FakeGamesService Games = new();
    public readonly List<SoundId> Sounds = new();
    readonly Action<SoundId, float> _record;
    public readonly List<string> Logs = new();
    readonly Action<LogLevel, string> _log;

    public PopupWorld(double frameTime = 1.0 / 60.0, bool toGameScene = true, int width = 1080, int height = 1920, PrefsStore? prefs = null, Action<EngineApp>? beforeBoot = null)
    {
        // not the first start: no tutorial match runs under the popups
        prefs ??= PrefsStore.InMemory();
        prefs.SetInt(GameScene.FirstStartKey, 1);
        H = new GameHarness(width, height, prefs, boot: false);
        H.Host.FrameTime = frameTime;
        H.App.SetService<IGamesService>(Games);
        beforeBoot?.Invoke(H.App);
        GameBoot.Boot(H.App);
        _record = (id, _) => Sounds.Add(id);
        AudioMng.SoundPlayed += _record;
        _log = (_, text) => { lock (Logs) Logs.Add(text); };
        Log.Listeners += _log;
        H.Step();
        if (toGameScene)
        {
            Assert.True(H.RunUntil(() => SceneMng.Instance._NowScenes is GameScene, 2000), "the game scene never came");
            // the popups are looked at alone, over the bare stadium: a press that goes past a closed popup
            // must not land on the lobby's buttons
            H.Step();
            (SceneMng.Instance._NowScenes as GameScene)?._LobbyUIController?.gameObject.SetActive(false);
        }
        H.Step(5);
    }

    public void Dispose()
    {
        AudioMng.SoundPlayed -= _record;
        Log.Listeners -= _log;
    }

    public PopupMng Mng => PopupMng.Instance;
    public List<PopupObject> Open => PopupMng.Instance._AlivePopups;

    public int Count(SoundId id) => Sounds.Count(s => s == id);

    /// <summary>The newest open popup of this kind.</summary>
    public T? Newest<T>() where T : Popup
    {
        for (int i = Open.Count - 1; i >= 0; i--)
            if (Open[i]._Popup is T t) return t;
        return null;
    }

    /// <summary>Lets a new popup ease in, so it takes the pointer.</summary>
    public void Settle(int frames = 20) => H.Step(frames);

    public static Button FindButton(Component root, string name)
    {
        var list = new List<Button>();
        root.gameObject.GetComponentsInChildren(list, includeInactive: true);
        return list.Single(b => b.gameObject.name == name);
    }

    /// <summary>Presses and releases the pointer over the middle of a button, one frame each.</summary>
    public void Click(Button b)
    {
        H.Step(); // the layout of this frame is the one the pointer hits
        var rt = b.targetGraphic!.rectTransform;
        var canvas = b.GetComponentInParent<Canvas>()!;
        var px = rt.canvasRect.center * canvas.scaleFactor;
        H.Host.PointerPress(px);
        H.Step();
        H.Host.PointerRelease();
        H.Step();
    }

    public void Click(Component popup, string buttonName) => Click(FindButton(popup, buttonName));

    /// <summary>Two quick clicks on the same spot (the second lands while the first one's work is under way).</summary>
    public void DoubleClick(Button b)
    {
        H.Step();
        var rt = b.targetGraphic!.rectTransform;
        var canvas = b.GetComponentInParent<Canvas>()!;
        var px = rt.canvasRect.center * canvas.scaleFactor;
        for (int i = 0; i < 2; i++)
        {
            H.Host.PointerPress(px);
            H.Step();
            H.Host.PointerRelease();
            H.Step();
        }
    }

    /// <summary>One press of the back key (down for a frame, then up for a frame, as a real key).</summary>
    public void BackKey()
    {
        H.Host.TapKey(KeyCode.Escape);
        H.Step(2);
    }

    public DesktopRewardedAd? Ad()
    {
        var found = new List<DesktopRewardedAd>();
        H.App.FindAll(found);
        return found.FirstOrDefault(a => !a.IsFinished);
    }
}
