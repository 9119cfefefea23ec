/*
 * Checks the lobby and match HUD in the fully booted game: which of them shows, what the labels
 * say, which popup or service screen a button opens and which sounds it plays. Each test builds a
 * World, which boots to the lobby, and then either taps buttons through the pointer or calls the
 * scene and controllers directly. The World records the sounds played through the static
 * AudioMng.SoundPlayed event, so tests hold it with using to have the handler removed. Gold is
 * changed in the inventory singleton and read back from the lobby's label.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Composition;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Match;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad;
using TwelveYards.Game.Squad.Upgrades;

namespace TwelveYards.Game.Tests.MatchUI;

/// <summary>The lobby and the match HUD inside the whole booted game.</summary>
public class LobbyTests
{
    sealed class World : IDisposable
    {
        public readonly GameHarness H;
        public readonly FakeGamesService Games = new();
        public readonly List<SoundId> Sounds = new();
        public GameScene Scene = null!;

        /// <summary>
        /// Prefs, insets and the games service are set before GameBoot.Boot, so the game already
        /// starts with them. The insets are in window pixels.
        /// </summary>
        public World(int width = 1080, int height = 1920, float insetTop = 0, float insetBottom = 0)
        {
            // a later start: the lobby, not the first-start tutorial
            var prefs = PrefsStore.InMemory();
            prefs.SetInt(GameScene.FirstStartKey, 1);
            H = new GameHarness(width, height, prefs, boot: false);
            H.Host.InsetTop = insetTop;
            H.Host.InsetBottom = insetBottom;
            H.App.SetService<IGamesService>(Games);
            GameBoot.Boot(H.App);
            Assert.True(H.RunUntil(() => SceneMng.Instance?.GetNowScene() is GameScene { InitCount: > 0 }, 2000));
            Scene = (GameScene)SceneMng.Instance.GetNowScene()!;
            H.Step(60); // the lobby's entrance
            // Subscribed only once the entrance is over, so Sounds begins empty and tests can
            // compare the whole list with the clicks they cause.
            AudioMng.SoundPlayed += Record;
        }

        void Record(SoundId id, float volume) => Sounds.Add(id);
        /// <summary>
        /// The event is static, so without this the handler would keep this World alive and go on
        /// adding sounds from later tests.
        /// </summary>
        public void Dispose() => AudioMng.SoundPlayed -= Record;

        public LobbyUIController Lobby => Scene._LobbyUIController!;
        public GameUIController Hud => Scene._GameUIController!;

        /// <summary>
        /// Taps an element of the lobby with the pointer. The centre is in canvas units and is
        /// multiplied by scaleFactor, because the host takes window pixels. Press and release each
        /// get a frame of their own, so the game sees them as separate events.
        /// </summary>
        public void Tap(string path)
        {
            var rt = HudWorld.Find(Lobby, path);
            var px = rt.canvasRect.center * rt.GetComponentInParent<Canvas>()!.scaleFactor;
            H.Host.PointerPress(px); H.Step();
            H.Host.PointerRelease(); H.Step();
        }
    }

    /// <summary>
    /// The expected arrays also fix the order of the controllers, not only their presence: the HUD
    /// comes before the lobby, and the match controller last.
    /// </summary>
    [Fact]
    public void The_game_scene_opens_on_the_lobby_with_the_match_HUD_hidden_and_wired_into_the_tree()
    {
        using var w = new World();
        Assert.True(w.Lobby.gameObject.activeInHierarchy);
        Assert.False(w.Hud.gameObject.activeInHierarchy);
        Assert.Equal(new UIController[] { w.Hud, w.Lobby }, w.Scene.UIControllers);
        // the tree: the match HUD, the lobby, the match controller, in that order (the camera under the controller)
        Assert.Equal(new IGameStart[] { w.Hud, w.Lobby, w.Scene._PSOLayer! }, w.Scene._GameStart);
        Assert.Equal(new IGameStart[] { w.Scene._PSOLayer!._CameraManager! }, w.Scene._PSOLayer._GameStart);
        Assert.Equal("0", w.Lobby._GoldText!.text);
        // texts come from the language table
        Assert.Equal(LocalizingMng.GetDataFromId("Lobby_Start"), HudWorld.Find(w.Lobby, "BottomUI/Menu/Start/Button/Label").GetComponent<Text>()!.text);
        // Guards the comparison above, which would also hold if the entry and the label were both
        // empty.
        Assert.NotEqual("", LocalizingMng.GetDataFromId("Lobby_Start"));
    }

    /// <summary>
    /// The label follows the inventory when UpdateGoldText is called. The value 12345 rules out a
    /// thousands separator, and -7 shows that the label does not clamp at zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(12345, "12345")]
    [InlineData(-7, "-7")]
    public void The_gold_label_is_the_plain_number_of_the_gold_item(int gold, string shown)
    {
        using var w = new World();
        InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!.SetData(gold);
        w.Lobby.UpdateGoldText();
        Assert.Equal(shown, w.Lobby._GoldText!.text);
    }

    /// <summary>
    /// Switches the scene to the match and back without playing. The test never calls
    /// UpdateGoldText, so the label can only read 150 if GameEnd refreshes it.
    /// </summary>
    [Fact]
    public void The_end_of_a_match_brings_the_lobby_back_with_the_new_gold()
    {
        using var w = new World();
        w.Scene.GameStart();
        Assert.False(w.Lobby.gameObject.activeInHierarchy);
        Assert.True(w.Hud.gameObject.activeInHierarchy);
        InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!.AddData(150);
        w.Scene.GameEnd();
        Assert.True(w.Lobby.gameObject.activeInHierarchy);
        Assert.False(w.Hud.gameObject.activeInHierarchy);
        Assert.Equal("150", w.Lobby._GoldText!.text);
    }

    /// <summary>
    /// Binding new data replaces the scene's own start action, so the tap raises the counter
    /// instead of opening the match-making.
    /// </summary>
    [Fact]
    public void The_start_button_plays_the_click_and_calls_the_bound_start()
    {
        using var w = new World();
        int started = 0;
        w.Lobby.Bind(new LobbyUIController.BindData { onClickGameStart = () => started++ });
        w.Tap("BottomUI/Menu/Start/Button");
        Assert.Equal(1, started);
        Assert.Equal(new[] { SoundId.ButtonClick }, w.Sounds);
    }

    /// <summary>
    /// For a short time after GameEnd the lobby ignores presses. A tap one frame later must do
    /// nothing, while the same tap 30 frames on must start, which shows that the block wears off by
    /// itself.
    /// </summary>
    [Fact]
    public void A_press_that_arrives_while_the_lobby_comes_back_does_not_start_a_match()
    {
        using var w = new World();
        int started = 0;
        w.Lobby.Bind(new LobbyUIController.BindData { onClickGameStart = () => started++ });
        w.Scene.GameStart();
        w.H.Step();
        w.Scene.GameEnd();
        w.H.Step();
        // the second press of a double press on the result popup lands here
        w.Tap("BottomUI/Menu/Start/Button");
        Assert.Equal(0, started);
        w.H.Step(30);
        w.Tap("BottomUI/Menu/Start/Button");
        Assert.Equal(1, started);
    }

    /// <summary>
    /// An unset onClickGameStart is a valid state: the tap must not throw, and the click sound must
    /// not depend on the action.
    /// </summary>
    [Fact]
    public void The_start_button_with_nothing_bound_only_plays_the_click()
    {
        using var w = new World();
        w.Lobby.Bind(new LobbyUIController.BindData());
        w.Tap("BottomUI/Menu/Start/Button");
        Assert.Equal(new[] { SoundId.ButtonClick }, w.Sounds);
    }

    /// <summary>
    /// Buys one upgrade inside the squad popup and follows the gold label behind it. The label
    /// keeps 1000 after the purchase and changes only when the squad closes, so the refresh hangs
    /// on the closing and not on the spending.
    /// </summary>
    [Fact]
    public void The_squad_button_opens_the_squad_and_closing_it_shows_the_lowered_gold_at_once()
    {
        using var w = new World();
        var gold = InventoryMng.Instance.GetInventory(InventoryType.Goods).GetInventoryItem("Gold")!;
        gold.SetData(1000);
        w.Lobby.UpdateGoldText();
        w.Tap("BottomUI/Menu/Squad/Button");
        Assert.Equal(SoundId.ButtonClick, w.Sounds[0]);
        var squad = Assert.IsType<PopupSquad>(Assert.Single(PopupMng.Instance._AlivePopups)._Popup);
        w.H.Step(30);
        squad._Slots[0].OnClickStatUpgrade(0);
        w.H.Step(30);
        // The upgrade popup lies on top of the squad, so it is the last entry in the list.
        var upgrade = Assert.IsType<PopupUpgrade>(PopupMng.Instance._AlivePopups[^1]._Popup);
        upgrade.OnClickConfirm();
        int spent = PlayerDataLoader.GetPowerPrice(0);
        Assert.Equal("1000", w.Lobby._GoldText!.text);          // the lobby behind waits for the squad to close
        squad.OnClickClose();
        // No frame runs between closing and this check, so the label has to be updated within
        // OnClickClose itself. With a price of 100, for example, it would read 900.
        Assert.Equal((1000 - spent).ToString(System.Globalization.CultureInfo.InvariantCulture), w.Lobby._GoldText.text);
    }

    [Fact]
    public void The_options_button_opens_the_options()
    {
        using var w = new World();
        w.Tap("TopUI/Bar/Option/Button");
        // Looks only at the first sound, so a sound that follows the click does not fail the test.
        Assert.Equal(SoundId.ButtonClick, w.Sounds[0]);
        var options = Assert.IsType<PopupOption>(Assert.Single(PopupMng.Instance._AlivePopups)._Popup);
        Assert.Equal(PopupOption.PageOption, options.Page);
    }

    /// <summary>
    /// The fake service keeps a list of the screens it was asked to show. Exactly one must be
    /// there, and only its beginning is compared, so text after the screen's name is allowed.
    /// </summary>
    [Theory]
    [InlineData("BottomUI/Menu/Leaderboard/Button", "leaderboard")]
    [InlineData("BottomUI/Menu/Achievement/Button", "achievements")]
    public void Leaderboard_and_achievements_open_the_games_service_screens(string button, string screen)
    {
        using var w = new World();
        w.Tap(button);
        Assert.Single(w.Games.Screens);
        Assert.StartsWith(screen, w.Games.Screens[0]);
        Assert.Equal(new[] { SoundId.ButtonClick }, w.Sounds);
    }

    /// <summary>
    /// Three calls are made but exactly two clicks are expected, so one of them has to stay silent.
    /// The handlers are called directly, without a tap.
    /// </summary>
    [Fact]
    public void Curve_choice_and_dive_buttons_play_the_click()
    {
        using var w = new World();
        w.Scene.GameStart();
        w.Hud.ShootStep_SelectCurve(new Vector2(540, 500), false);
        w.Hud.OnClick_KeeperLeft();
        w.Hud.OnClick_SetJumpVectorCenter();
        Assert.Equal(new[] { SoundId.ButtonClick, SoundId.ButtonClick }, w.Sounds);
    }

    /// <summary>
    /// An unknown country code must yield the French flag instead of an empty image or an
    /// exception. The sprite's rectangle has to span the full texture, so that no flag is cropped.
    /// </summary>
    [Fact]
    public void Flags_show_the_whole_flag_of_each_country_and_fall_back_to_france()
    {
        using var w = new World();
        w.Hud.SetPlayerCountry("it", "zz-nowhere");
        var p1 = w.Hud._Player1Flag!.sprite!;
        var p2 = w.Hud._Player2Flag!.sprite!;
        Assert.Same(FlagMng.Instance.GetFlag("it"), p1.texture);
        Assert.Equal(new Rect(0, 0, p1.texture.width, p1.texture.height), p1.rect);
        Assert.Same(FlagMng.Instance.GetFlag("fr"), p2.texture);
        Assert.Equal(new Vector2(0.5f, 0.5f), w.Hud._Player1Flag.rectTransform.pivot);
    }

    /// <summary>
    /// Insets come in window pixels and the blocks move in canvas units, so each inset is
    /// multiplied by the rate. At a rate of 2, for example, insets of 40 and 20 put the top block
    /// at -24 - 80 = -104 and the bottom block at 40 + 40 = 80.
    /// </summary>
    [Theory]
    // window, insets (pixels) -> how far the blocks move (canvas units)
    [InlineData(1080, 1920, 0, 0)]
    [InlineData(540, 960, 40, 20)]
    [InlineData(1920, 1080, 30, 30)]
    public void Top_and_bottom_blocks_keep_out_of_the_unsafe_areas(int width, int height, float top, float bottom)
    {
        using var w = new World(width, height, top, bottom);
        w.Scene.GameStart();
        w.H.Step();
        float rate = ScreenMng.Instance.GetRate();
        foreach (UIController ui in new UIController[] { w.Lobby, w.Hud })
        {
            Assert.Equal(-24 - top * rate, ui.TopUI!.anchoredPosition.Y, 2);
            Assert.Equal(40 + bottom * rate, ui.BottomUI!.anchoredPosition.Y, 2);
            // sizing again with the same insets changes nothing
            ui.UIUpdate();
            Assert.Equal(-24 - top * rate, ui.TopUI!.anchoredPosition.Y, 2);
        }
        // the blocks stay inside the canvas
        var canvas = w.Hud.GetComponent<Canvas>()!;
        var board = HudWorld.Find(w.Hud, "TopUI/ScoreBoard").canvasRect;
        // Half a canvas unit is allowed for rounding at the top edge; the side edges get no such
        // slack.
        Assert.True(board.yMax <= canvas.size.Y - top * rate + 0.5f);
        Assert.True(board.xMin >= 0 && board.xMax <= canvas.size.X);
    }
}
