using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using Xunit.Abstractions;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Match;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Simulation;

namespace TwelveYards.Game.Tests.MatchUI;

/// <summary>Whole matches played with the keyboard alone and with a gamepad alone, through the engine's input.</summary>
public class KeyboardPlayTests
{
    readonly ITestOutputHelper _out;
    public KeyboardPlayTests(ITestOutputHelper output) { _out = output; }

    sealed class World
    {
        public readonly GameHarness H;
        public readonly GameScene Scene;

        public World(int width = 1080, int height = 1920)
        {
            var prefs = PrefsStore.InMemory();
            prefs.SetInt(GameScene.FirstStartKey, 1);
            H = new GameHarness(width, height, prefs, boot: false);
            H.App.SetService<IGamesService>(new FakeGamesService());
            GameBoot.Boot(H.App);
            Assert.True(H.RunUntil(() => SceneMng.Instance?.GetNowScene() is GameScene { InitCount: > 0 }, 3000));
            Scene = (GameScene)SceneMng.Instance.GetNowScene()!;
            H.Step(60);
        }

        public Button StartButton => HudWorld.Find(Scene._LobbyUIController!, "BottomUI/Menu/Start/Button").GetComponent<Button>()!;
        public PSOLayer Layer => Scene._PSOLayer!;
        public GameUIController Hud => Scene._GameUIController!;
    }

    static int Record(string key) => InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords).GetInventoryItem(key)?.GetData_Int() ?? 0;
    static int Gold() => InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem(InventoryItemDatas.Goods.Gold)?.GetData_Int() ?? 0;

    [Theory]
    [InlineData(KeyPlayer.Device.Keyboard, 1)]
    [InlineData(KeyPlayer.Device.Gamepad, 2)]
    public void A_whole_match_is_played_from_the_lobby_back_to_the_lobby_without_the_pointer(KeyPlayer.Device device, int seed)
    {
        Rng.Seed(seed);
        var w = new World();
        var player = new KeyPlayer(w.H, device, seed);
        var pointerStart = w.H.Host.Pointer;
        int gold = Gold(), wins = Record("WinCount"), losses = Record("LoseCount");
        bool started = false, back = false;
        for (int frame = 0; frame < 60 * 600 && !back; frame++)
        {
            player.Frame(w.Scene, w.StartButton);
            if (w.Layer._IsGameStarted) started = true;
            back = started && !w.Layer._IsGameStarted && w.Scene._LobbyUIController!.gameObject.activeInHierarchy && !PopupMng.Instance.IsAlivePopup();
        }
        _out.WriteLine($"{device}: kicks {player.Kicks}, dives {player.Dives}, steps {player.Steps}, menu presses {player.MenuPresses}, frames {w.H.Host.FramesRun}");
        Assert.True(back, "the match did not come back to the lobby");
        // one match recorded and paid, all through the keys or the pad
        Assert.Equal(1, Record("WinCount") - wins + Record("LoseCount") - losses);
        Assert.Contains(Gold() - gold, new[] { PopupResult.WinGold, PopupResult.LoseGold });
        Assert.InRange(player.Kicks, 3, 12);
        Assert.InRange(player.Dives, 3, 12);
        Assert.True(player.MenuPresses >= 2, "start and continue are pressed through the focus");
        Assert.Equal(pointerStart, w.H.Host.Pointer);
        Assert.False(w.H.Host.PointerDown);
        // every kick went where the cross stood over the goal
        foreach (var (cross, aim) in player.Releases)
        {
            Assert.Equal(cross.X, aim.X, 3);
            Assert.Equal(cross.Y, aim.Y, 3);
            Assert.InRange(aim.X, -MatchStadium.GoalHalfWidth, MatchStadium.GoalHalfWidth);
            Assert.InRange(aim.Y, 0f, MatchStadium.GoalHeight);
        }
    }
}
