/*
 * Plays whole runs of the game one after another on the same preferences file to see which choices
 * reach the next start. Start boots a world over PrefsFile, the test drives it through popups or
 * static state, and Quit saves and disposes it before the next Start. Much of the state is reached
 * through static members, so runs must follow one another and not overlap.
 * DeviceLocale.LanguageOverride is set between runs because it has to be in place when a run
 * starts.
 */
using TwelveYards.Engine;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad;
using TwelveYards.Game.Squad.Upgrades;
using static TwelveYards.Game.Tests.Squad.ScreenPointer;

namespace TwelveYards.Game.Tests.Popups;

/// <summary>What the player sets and buys outlives the run: two runs of the game on one data folder.</summary>
public class SettingsRestartTests : EnglishDataDirTest
{
    public SettingsRestartTests() : base("restart") { }

    /// <summary>One run on the data folder: the booted game at its game scene.</summary>
    PopupWorld Start() => new(prefs: new PrefsStore(PrefsFile));

    /// <summary>The end of a run: the preferences file is written, as the program does when it quits.</summary>
    static void Quit(PopupWorld w)
    {
        // Saving comes before disposal, and a failed write stops the test here instead of showing
        // up as a puzzling value in the next run. The caller's using disposes the world a second
        // time, so Dispose has to tolerate that.
        Assert.True(w.H.App.Prefs.Save());
        w.Dispose();
    }

    [Fact]
    public void A_restart_keeps_the_chosen_language_the_switches_and_the_bought_levels()
    {
        // Declared outside both runs because the second one checks its gold against what the first
        // one paid.
        int spent;
        using (var w = Start())
        {
            Gold._Value = 1000;
            LocalDatasMng.Instance.SaveToLocal();
            var squad = Open(w, () => PopupSquad.Create(null, false, false));
            // Slot 0 buys stat 0 twice and slot 5 buys stat 1 once; the second run reads this back
            // as Power 2 on temp1 and Handling 1 on temp6.
            foreach (var (slot, stat) in new[] { (0, 0), (0, 0), (5, 1) })
            {
                Press(w, squad._Slots[slot]._StatLevelUpButtons[stat]!);
                w.Settle();
                w.Click(w.Newest<PopupUpgrade>()!, "ConfirmButton");
                w.Settle();
            }
            // Prices are looked up by the level held before the purchase: Power goes from 0 to 1
            // to 2, so it costs the prices at 0 and 1.
            spent = PlayerDataLoader.GetPowerPrice(0) + PlayerDataLoader.GetPowerPrice(1) + PlayerDataLoader.GetHandlingPrice(0);
            Assert.Equal(1000 - spent, Gold._Value);
            squad.OnClickClose();
            w.Settle();

            var options = Open(w, () => PopupOption.Create(false));
            // Each of the four switches starts on, so a single press per row leaves it off.
            foreach (var row in new[] { "MusicRow", "SoundRow", "NoticeRow", "VibrationRow" }) Press(w, ButtonOf(options, row));
            Press(w, ButtonOf(options, "LanguageRow"));
            Press(w, options._LanguageButtons.Single(b => b._Language == SupportLanguage.Korean).GetComponent<Engine.UI.Button>()!);
            // Choosing a language sends the game back to the title scene and then on to the game
            // scene. Waiting for both in this order keeps the run from ending halfway through.
            Assert.True(w.H.RunUntil(() => SceneMng.Instance._NowScene == SceneKind.TitleScene, 300));
            Assert.True(w.H.RunUntil(() => SceneMng.Instance._NowScene == SceneKind.GameScene, 600));
            Quit(w);
        }

        using (var w = Start())
        {
            Assert.Equal(SupportLanguage.Korean, LocalizingMng._Language);
            Assert.Equal(0, AudioMng.Instance.GetMusicVolume());
            Assert.Equal(0, AudioMng.Instance.GetSoundEffectVolume());
            Assert.False(NotificationMng.Instance.GetNotificationActive());
            Assert.False(VibrationMng.Instance.GetIsVibrationOn());
            Assert.Equal(2, Level("temp1", "Power")._Value);
            Assert.Equal(1, Level("temp6", "Handling")._Value);
            Assert.Equal(1000 - spent, Gold._Value);
            var options = Open(w, () => PopupOption.Create(false));
            foreach (var sw in new[] { options._MusicSwitch, options._SoundSwitch, options._NoticeSwitch, options._VibrationSwitch })
                Assert.Equal(PopupOption.Off, sw!.GetNowCase());
            var slot = Open(w, () => PopupSquad.Create(null, false, false))._Slots[0];
            // The label shows one more than the stored level: 2 is stored, 3 is displayed.
            Assert.Equal("3", slot._StatLv[0]!.text);
            Quit(w);
        }
    }

    [Fact]
    public void A_language_given_for_one_run_is_gone_at_the_next_start()
    {
        DeviceLocale.LanguageOverride = "Arabic";           // --lang Arabic on the very first start
        using (var w = Start())
        {
            Assert.Equal(SupportLanguage.Arabic, LocalizingMng._Language);
            // The override changes only the running language. The stored item still says English,
            // and that is what later starts without an override use.
            Assert.Equal("English", InventoryMng.Instance.GetInventory(InventoryType.System).GetInventoryItem("Language")!._Value_Str);
            Quit(w);
        }
        DeviceLocale.LanguageOverride = null;
        using (var w = Start())
        {
            Assert.Equal(SupportLanguage.English, LocalizingMng._Language);
            Quit(w);
        }
        DeviceLocale.LanguageOverride = "Japanese";         // and a later run with --lang leaves the stored choice alone
        using (var w = Start())
        {
            Assert.Equal(SupportLanguage.Japanese, LocalizingMng._Language);
            Quit(w);
        }
        DeviceLocale.LanguageOverride = null;
        using (var w = Start())
        {
            Assert.Equal(SupportLanguage.English, LocalizingMng._Language);
            Quit(w);
        }
    }
}
