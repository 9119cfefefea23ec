/*
 * Runs the options popup in a booted PopupWorld, pressing its buttons and then checking the popup
 * together with what lies behind it: inventory items, preferences, managers and scenes. One group
 * covers the pages and how the back key moves between them; others follow a language choice or a
 * sign-in to the title scene, flip the four switches, and answer the cloud-load question. The last
 * part checks which configured privacy addresses reach the link opener. OpenOptions opens the
 * popup for nearly all of them, and state that it shows on opening, such as records or sign-in, is
 * set beforehand.
 */
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using Xunit;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TextAnchor = TwelveYards.Engine.Text.TextAnchor;
using static TwelveYards.Game.Tests.Squad.ScreenPointer;

namespace TwelveYards.Game.Tests.Popups;

/// <summary>The options popup in the booted game, pressed through the pointer and the back key.</summary>
public class PopupOptionTests
{
    static PopupOption OpenOptions(PopupWorld w) => Open(w, () => PopupOption.Create(false));

    /// <summary>
    /// Single throws when a language has no row or two, so a duplicate row fails the tests that use
    /// this.
    /// </summary>
    static LanguageSelectButton Row(PopupOption p, SupportLanguage language) => p._LanguageButtons.Single(b => b._Language == language);

    /// <summary>
    /// Looked up anew on each use, so it reads the inventory of the world now running.
    /// </summary>
    static InventoryItem LanguageItem => InventoryMng.Instance.GetInventory(InventoryType.System).GetInventoryItem("Language")!;

    [Fact]
    public void It_opens_on_the_main_page_with_the_players_state()
    {
        using var w = new PopupWorld();
        var p = OpenOptions(w);
        Assert.Equal(PopupOption.PageOption, p.Page);
        Assert.Equal("player-1", p._UserIdText!.text);                 // signed in at start
        Assert.Equal(PopupOption.Logout, p._LoginButtonSwitch!.GetNowCase());
        Assert.Equal(LocalizingMng.Instance.GetLanguageOriginText(), p._LanguageButtonText!.text);
        Assert.Same(PopupLinks.Flag(LocalizingMng.Instance.GetLanguageData().flagCode), p._Flag!.sprite);
        foreach (var sw in new[] { p._MusicSwitch, p._SoundSwitch, p._NoticeSwitch, p._VibrationSwitch })
            Assert.Equal(PopupOption.On, sw!.GetNowCase());
        Assert.All(p._PlatformImageSwitchs, sw => Assert.Equal(PopupOption.Google, sw!.GetNowCase()));
        Assert.Equal(PopupLinks.Format("Option_Version", Application.version), p._VersionText!.text);
    }

    [Fact]
    public void The_language_list_holds_thirty_rows_3475_units_high_with_right_to_left_rows_mirrored()
    {
        using var w = new PopupWorld();
        var p = OpenOptions(w);
        Assert.Equal(30, p._LanguageButtons.Count);
        Assert.Equal(new Vector2(0, 3475), p._LanguageButtonParent!.sizeDelta);
        // Rows must follow the order of _SupportLanguages, not merely contain the same languages.
        Assert.Equal(LocalizingMng._SupportLanguages, p._LanguageButtons.Select(b => b._Language));
        foreach (var row in p._LanguageButtons)
        {
            // The three right-to-left languages have the flag at +332 and right-aligned text; the
            // rest have it at -332 with left-aligned text.
            bool rtl = row._Language is SupportLanguage.Farsi or SupportLanguage.Arabic or SupportLanguage.Urdu;
            Assert.Equal(LocalizingMng.Instance.GetLanguageOriginText(row._Language), row._Text!.text);
            Assert.Equal(new Vector2(rtl ? 332 : -332, 0), row._Flag!.rectTransform.anchoredPosition);
            Assert.Equal(rtl ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft, row._Text.alignment);
            Assert.Equal(row._Flag.sprite!.size, row._Flag.rectTransform.sizeDelta);    // the flag at its own size
            // The current-language mark is checked on each row, so a mark left on a second row
            // fails as well.
            Assert.Equal(row._Language == LocalizingMng._Language, row._Current!.gameObject.activeSelf);
        }
        Assert.Same(Engine.UI.Text.Library.Thai, Row(p, SupportLanguage.Thai)._Text!.font);
    }

    [Fact]
    public void The_back_key_on_the_language_page_shows_the_main_page_and_a_second_closes_the_popup()
    {
        using var w = new PopupWorld();
        var p = OpenOptions(w);
        Press(w, ButtonOf(p, "LanguageRow"));
        Assert.Equal(PopupOption.PageLanguage, p.Page);
        // On a sub-page the back key is used up by returning to the main page; it takes another
        // press to close the popup.
        w.BackKey();
        Assert.Equal(PopupOption.PageOption, p.Page);
        Assert.False(p.IsClosing);
        w.BackKey();
        Assert.True(p.IsClosing);
        w.Settle();
        Assert.Null(w.Newest<PopupOption>());
    }

    [Fact]
    public void The_profile_page_shows_the_records_and_its_back_button_the_main_page()
    {
        using var w = new PopupWorld();
        var records = InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords);
        // The values are set before the popup opens and all six expected numbers differ, so two
        // swapped fields cannot pass.
        records.GetInventoryItem("WinCount")!._Value = 7;
        records.GetInventoryItem("LoseCount")!._Value = 3;
        records.GetInventoryItem("Goals")!._Value = 20;
        records.GetInventoryItem("Saves")!._Value = 4;
        records.GetInventoryItem("WinningStreak")!._Value = 2;
        var p = OpenOptions(w);
        Press(w, ButtonOf(p, "Profile"));
        Assert.Equal(PopupOption.PagePersonal, p.Page);
        // The first number, games played, is derived and not stored: 7 wins + 3 losses = 10. Then
        // come wins, losses, goals, saves and streak.
        Assert.Equal(new[] { "10", "7", "3", "20", "4", "2" }, p._RecordValues.Select(t => t!.text));
        Assert.Equal(LocalizingMng.GetDataFromId("Record_Games"), p._GamesExplanation!.text);
        Assert.Equal(LocalizingMng.GetDataFromId("Record_WinningStreak"), p._BestClearTimeExplanation!.text);
        var backs = new List<Button>();
        p.gameObject.GetComponentsInChildren(backs);
        // The back button is found by the name of its parent object, and Single demands exactly
        // one such button on the popup.
        w.Click(backs.Single(b => b.transform.parent!.gameObject.name == "Back"));
        Assert.Equal(PopupOption.PageOption, p.Page);
        Assert.False(p.IsClosing);
    }

    [Fact]
    public void Choosing_a_language_stores_it_saves_and_goes_through_the_title_scene()
    {
        using var w = new PopupWorld();
        var p = OpenOptions(w);
        Press(w, ButtonOf(p, "LanguageRow"));
        Press(w, Row(p, SupportLanguage.Arabic).GetComponent<Button>()!);
        Assert.Equal(SupportLanguage.Arabic, LocalizingMng._Language);
        Assert.Equal("Arabic", LanguageItem._Value_Str);
        // Reads the save text back from the preferences, which proves that the choice was written
        // out and not just set on the item in memory.
        Assert.Equal("Arabic", SaveWorld.StoredText(w.H.App.Prefs.GetString(LocalDatasMng.LOCAL_DATANAME, ""), InventoryType.System, "Language"));
        Assert.Equal(SceneKind.TitleScene, SceneMng.Instance._NextScene);
        Assert.False(p.IsClosing);                          // it stays until the scene change closes it
        // The popup is still open while the scene change is pending, so its rows can still be
        // pressed. Taking this press would store Korean over Arabic during the change.
        Press(w, Row(p, SupportLanguage.Korean).GetComponent<Button>()!);
        Assert.Equal("Arabic", LanguageItem._Value_Str);    // a second press is not taken
        Assert.True(w.H.RunUntil(() => SceneMng.Instance._NowScene == SceneKind.TitleScene, 300));
        Assert.Null(w.Newest<PopupOption>());
    }

    [Fact]
    public void Choosing_the_current_language_again_still_stores_it_and_goes_through_the_title()
    {
        using var w = new PopupWorld();
        // Without this the item could already hold the current language, and the assert below
        // would pass with nothing stored.
        LanguageItem._Value_Str = "";                       // so the store is seen
        var p = OpenOptions(w);
        var current = LocalizingMng._Language;
        Press(w, ButtonOf(p, "LanguageRow"));
        Press(w, Row(p, current).GetComponent<Button>()!);
        Assert.Equal(current.ToString(), LanguageItem._Value_Str);
        Assert.True(w.H.RunUntil(() => SceneMng.Instance._NowScene == SceneKind.TitleScene, 300));
    }

    [Fact]
    public void Signing_in_closes_the_popup_at_once_and_reaches_the_title_a_second_later()
    {
        using var w = new PopupWorld();
        // A PopupWorld starts signed in, so signing out first is what makes the popup offer the
        // login button.
        LoginMng.Instance.LogOut();
        var p = OpenOptions(w);
        Assert.Equal(PopupOption.Login, p._LoginButtonSwitch!.GetNowCase());
        Assert.Equal("", p._UserIdText!.text);
        w.Click(p, "LoginButton");
        Assert.True(p.IsClosing);
        Assert.True(LoginMng.IsSignedIn);
        // The scene is checked on both sides of the delay: still the game after 50 frames, the
        // title after 70. A change that came at once or much too late would fail one of them.
        w.H.Step(50);                                       // the fade covers the screen for a second
        Assert.Equal(SceneKind.GameScene, SceneMng.Instance._NowScene);
        w.H.Step(20);
        Assert.Equal(SceneKind.TitleScene, SceneMng.Instance._NowScene);
    }

    [Fact]
    public void Signing_out_closes_the_popup_and_the_next_one_offers_the_sign_in()
    {
        using var w = new PopupWorld();
        var p = OpenOptions(w);
        w.Click(p, "LogoutButton");
        Assert.True(p.IsClosing);
        Assert.False(LoginMng.IsSignedIn);
        w.Settle();
        // The sign-in state is checked on a newly opened popup, as the first one closed on signing
        // out.
        var again = OpenOptions(w);
        Assert.Equal(PopupOption.Login, again._LoginButtonSwitch!.GetNowCase());
        Assert.Equal("", again._UserIdText!.text);
    }

    /// <summary>
    /// Pairs the name of each switch row with the preference key its setting is stored under.
    /// </summary>
    public static IEnumerable<object[]> Switches => new[]
    {
        new object[] { "MusicRow", "MusicVolume" },
        new object[] { "SoundRow", "SoundEffectVolume" },
        new object[] { "NoticeRow", "NotificationActive" },
        new object[] { "VibrationRow", "Vibration" },
    };

    /// <summary>
    /// Reads the setting from the manager that owns it, independently of the popup. Names not
    /// listed fall through to vibration, so a new row needs its own arm here.
    /// </summary>
    static bool Manager(string row) => row switch
    {
        "MusicRow" => AudioMng.Instance.GetMusicVolume() == 1,
        "SoundRow" => AudioMng.Instance.GetSoundEffectVolume() == 1,
        "NoticeRow" => NotificationMng.Instance.GetNotificationActive(),
        _ => VibrationMng.Instance.GetIsVibrationOn(),
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_flips_its_setting_stores_it_and_shows_it(string row, string key)
    {
        using var w = new PopupWorld();
        var p = OpenOptions(w);
        var button = ButtonOf(p, row);
        var sw = button.GetComponentInChildren<ObjectSwitch>()!;
        Press(w, button);
        Assert.False(Manager(row));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, w.H.App.Prefs.GetInt(key, -1));
        Assert.Equal(PopupOption.Off, sw.GetNowCase());
        // The second press has to bring back manager, preference and picture together; a switch
        // that could just turn off would fail here.
        Press(w, button);
        Assert.True(Manager(row));
        Assert.Equal(1, w.H.App.Prefs.GetInt(key, -1));
        Assert.Equal(PopupOption.On, sw.GetNowCase());
    }

    [Fact]
    public void The_music_switch_fades_the_music_out()
    {
        using var w = new PopupWorld();
        var p = OpenOptions(w);
        Press(w, ButtonOf(p, "MusicRow"));
        // The setting drops to 0 at once, while the volume of the playing music is given 60 frames
        // to fade down to it.
        Assert.Equal(0f, AudioMng.Instance._MusicSettingVolume);
        w.H.Step(60);
        Assert.Equal(0f, AudioMng.Instance._GameBgm!.volume);
    }

    [Fact]
    public void A_cloud_load_asks_first_and_keeping_the_device_changes_nothing()
    {
        using var w = new PopupWorld();
        var p = OpenOptions(w);
        // Gold is zeroed before the save so that the cloud copy differs from the 5000 gold and 80
        // wins put on the device later.
        Gold._Value = 0;
        Press(w, ButtonOf(p, "CloudSave"));                // an empty copy in the cloud
        w.H.Step(3);
        Assert.True(w.Games.SavedGames.ContainsKey(LocalDatasMng.CLOUD_FILENAME));
        // The "saved" message is dismissed first, so that a PopupCommonAlert found later can only
        // come from a load.
        w.Newest<PopupCommonAlert>()!.OnClickClose();       // "saved"
        w.Settle();
        Gold._Value = 5000;
        InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords).GetInventoryItem("WinCount")!._Value = 80;
        Press(w, ButtonOf(p, "CloudLoad"));
        w.H.Step(3);
        w.Settle();
        var ask = w.Newest<PopupCloudLoad>()!;
        // Device gold and wins come first, then the cloud's. The distinct device figures reveal a
        // swap between the two sides.
        Assert.Equal(new[] { "5000", "80", "0", "0" }, new[] { ask._DeviceGold, ask._DeviceWins, ask._CloudGold, ask._CloudWins }.Select(t => t!.text));
        Assert.NotEqual(PopupCloudLoad.UnknownTime, ask._CloudTime!.text);
        w.Click(ask, "KeepButton");
        w.Settle();
        Assert.Equal(5000, Gold._Value);
        // Refusing must also end the running save operation; the second load below depends on
        // that.
        Assert.False(LocalDatasMng.Instance.DoingCheck());
        Assert.Null(w.Newest<PopupCommonAlert>());

        Press(w, ButtonOf(p, "CloudLoad"));
        w.H.Step(3);
        w.Settle();
        w.Click(w.Newest<PopupCloudLoad>()!, "LoadButton");
        w.Settle();
        // Accepting replaces the 5000 with the cloud's 0, and this time a message follows, unlike
        // after keeping the device.
        Assert.Equal(0, Gold._Value);
        Assert.Equal(LocalizingMng.GetDataFromId("Option_CloudSave_002"), w.Newest<PopupCommonAlert>()!._Explanation!.text);
    }

    [Fact]
    public void The_cloud_question_closed_by_a_scene_change_keeps_the_device_and_frees_the_save()
    {
        using var w = new PopupWorld();
        // Starts as null so that "never answered" differs from "answered no": Assert.False fails
        // on null, which makes the callback itself part of the check.
        bool? answer = null;
        PopupCloudLoad.Create(new CloudLoadChoice(new SaveSummary(1, 2, null), new SaveSummary(3, 4, null)), a => answer = a, false);
        w.Settle();
        PopupMng.Instance.SceneChange();
        // Unlike the popups that a scene change closes without a callback, this one must answer,
        // and within the call, since the waiting load needs a decision.
        Assert.False(answer);
        w.H.Step(2);
        Assert.Null(w.Newest<PopupCloudLoad>());
    }

    /// <summary>
    /// Stands in for the system's link opener: it records each address and reports success, so no
    /// browser starts during the tests.
    /// </summary>
    sealed class RecordingOpener : IWebLinkOpener
    {
        public readonly List<Uri> Opened = new();
        public bool Open(Uri address) { Opened.Add(address); return true; }
    }

    /// <summary>
    /// A null setting means no override file, so the packaged address is expected. With two lines
    /// in the file, the first alone is used. A null expectation means that nothing may be opened:
    /// other schemes, command-like text and empty content are refused.
    /// </summary>
    [Theory]
    [InlineData(null, "https://twelve-yards.example/privacy")]                // the packaged default
    [InlineData("https://example.org/our-policy\nsecond line", "https://example.org/our-policy")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("xterm -e reboot", null)]
    [InlineData("", null)]
    public void The_privacy_button_opens_the_link_setting_only_when_it_is_a_web_address(string? setting, string? opened)
    {
        using var w = new PopupWorld();
        var opener = new RecordingOpener();
        // Registered before the button is pressed, so the press reaches the recorder.
        w.H.App.SetService<IWebLinkOpener>(opener);
        // The random name gives each case its own folder, so no override file carries over from
        // another case.
        string dir = Path.Combine(Path.GetTempPath(), "ty-privacy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (setting != null)
            {
                File.WriteAllText(Path.Combine(dir, PrivacyPolicyLink.OverrideFileName), setting);
                PrivacyPolicyLink.SettingsFolder = dir;
            }
            var p = OpenOptions(w);
            Press(w, ButtonOf(p, "Privacy"));
            Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, opener.Opened.Select(u => u.AbsoluteUri.TrimEnd('/')));
            // A refused setting must leave a trace in the log, not just do nothing.
            if (opened == null) Assert.Contains(w.Logs, l => l.Contains("not an http or https address"));
            Assert.False(p.IsClosing);
        }
        finally
        {
            // SettingsFolder is static and would otherwise point later tests at the folder deleted
            // on the next line.
            PrivacyPolicyLink.SettingsFolder = null;
            Directory.Delete(dir, true);
        }
    }
}
