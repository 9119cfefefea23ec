using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.MatchUI.Views;

namespace TwelveYards.Game.Tests.MatchUI;

/// <summary>
/// The match HUD and the lobby built from their layouts in a headless engine, without the rest of the
/// game (no managers): the screen is 1080 x 1920 pixels, so a canvas unit is a pixel.
/// </summary>
public sealed class HudWorld : IDisposable
{
    public readonly GameTest T = new GameTest().WithSoundAndHaptics();
    public readonly GameUIController Hud;
    public readonly LobbyUIController Lobby;
    public readonly GameUIController.BindData HudBind = new();
    public readonly LobbyUIController.BindData LobbyBind = new();
    public readonly List<string> Calls = new();

    public HudWorld(bool withLobby = true)
    {
        // the reference canvas of a 1080 x 1920 screen, whatever an earlier test left behind
        ScreenData.Reset();
        MatchHudContent.Register(T.App);
        Hud = Templates.Instantiate(MatchHudContent.GameUITemplate).GetComponent<GameUIController>()!;
        HudBind.setCurveStep = c => Calls.Add("curve:" + c);
        HudBind.keeperLeft = () => Calls.Add("keeperLeft");
        HudBind.keeperRight = () => Calls.Add("keeperRight");
        HudBind.setJumpVectorLeft = () => Calls.Add("diveLeft");
        HudBind.setJumpVectorRight = () => Calls.Add("diveRight");
        HudBind.setJumpVectorCenter = () => Calls.Add("diveCenter");
        Hud.Bind(HudBind);
        Hud.Init();
        Lobby = Templates.Instantiate(MatchHudContent.LobbyUITemplate).GetComponent<LobbyUIController>()!;
        LobbyBind.onClickGameStart = () => Calls.Add("start");
        Lobby.Bind(LobbyBind);
        Lobby.Init();
        Lobby.gameObject.SetActive(withLobby);
        T.Step();
    }

    public HeadlessHost Host => T.Host;
    public void Step(int frames = 1) => T.Step(frames);

    /// <summary>The screen pixel (origin bottom-left) at the middle of an element, from the last layout.</summary>
    public static Vector2 PixelOf(RectTransform rt) => rt.canvasRect.center;

    /// <summary>Presses and releases the pointer on an element, a frame each.</summary>
    public void Tap(RectTransform rt)
    {
        Host.PointerPress(PixelOf(rt));
        Step();
        Host.PointerRelease();
        Step();
    }

    public static RectTransform Find(Component root, string path)
    {
        var t = root.transform;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.ChildrenList) if (c.gameObject.name == part) { next = c; break; }
            t = next ?? throw new InvalidOperationException("no '" + part + "' under " + t.gameObject.name);
        }
        return t.gameObject.GetComponent<RectTransform>()!;
    }

    public void Dispose() => T.Dispose();
}
