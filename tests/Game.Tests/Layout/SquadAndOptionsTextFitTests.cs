using Xunit;
using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad.Upgrades;
using static TwelveYards.Game.Tests.Squad.ScreenPointer;

namespace TwelveYards.Game.Tests.Layout;

/// <summary>
/// Every text of the squad, upgrade, options and cloud-load screens fits its box in all thirty languages,
/// in the states that change what they show (long numbers, MAX, not enough gold, signed in or out, switches
/// on or off, each page, every value of the display page and its note): the rows of these screens in the layout
/// table of every screen.
/// </summary>
public static class SquadAndOptionsTextFitTests
{
    static InventoryItem Record(string key) => InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords).GetInventoryItem(key)!;

    static void SwitchesOff()
    {
        if (AudioMng.Instance.GetMusicVolume() == 1) AudioMng.Instance.ChangeMusicVolumeActive();
        if (AudioMng.Instance.GetSoundEffectVolume() == 1) AudioMng.Instance.ChangeSoundEffectVolumeActive();
        if (NotificationMng.Instance.GetNotificationActive()) NotificationMng.Instance.ChangeNotificationActive();
        if (VibrationMng.Instance.GetIsVibrationOn()) VibrationMng.Instance.ChangeOnVibration();
    }

    static PopupOption Options(string page)
    {
        var p = PopupOption.Create(false)!;
        if (page == PopupOption.PageLanguage) p.OnClickSelectLanguageTable();
        if (page == PopupOption.PagePersonal) p.OnClickPersonalTable();
        if (page == PopupOption.PageDisplay) p.OnClickDisplayTable();
        return p;
    }

    /// <summary>The screens of the squad and the options, as rows of a layout table (a table of all the game's
    /// screens can take these rows as they are).</summary>
    public static readonly TextFitCase[] Cases =
    {
        new("squad", w =>
        {
            Gold._Value = 123456;
            Level("temp1", "Power")._Value = 37;
            Level("temp5", "Mental")._Value = 49;
            return PopupSquad.Create(null, false, false)!;
        }),
        new("upgrade", w =>
        {
            Gold._Value = 999999;
            return PopupUpgrade.Create(null, null, "Handling", 47, 2750, false)!;
        }),
        new("upgrade-not-enough-gold", w =>
        {
            Gold._Value = 0;
            return PopupUpgrade.Create(null, null, "Accuracy", 3, 45, false)!;
        }),
        new("options-signed-in", w => Options(PopupOption.PageOption)),
        new("options-signed-out", w =>
        {
            if (LoginMng.IsSignedIn) LoginMng.Instance.LogOut();
            SwitchesOff();
            return Options(PopupOption.PageOption);
        }),
        new("language", w => Options(PopupOption.PageLanguage)),
        new("profile", w =>
        {
            foreach (var key in new[] { "WinCount", "LoseCount", "Goals", "Saves", "WinningStreak" }) Record(key)._Value = 98765;
            return Options(PopupOption.PagePersonal);
        }),
        new("profile-signed-out", w =>
        {
            if (LoginMng.IsSignedIn) LoginMng.Instance.LogOut();
            return Options(PopupOption.PagePersonal);
        }),
        new("display", w =>
        {
            var d = DisplaySettingsMng.Instance;
            d.SetWindowMode(WindowMode.Windowed);
            d.SetFrameCap(FrameCap.Fps144);
            d.SetInterfaceScale(100);
            return Options(PopupOption.PageDisplay);
        }),
        // the longest values, and the note of multisampling that waits for the next start
        new("display-full-screen-unlimited-restart", w =>
        {
            var d = DisplaySettingsMng.Instance;
            d.SetWindowMode(WindowMode.BorderlessFullscreen);
            d.SetFrameCap(FrameCap.VSync);
            d.SetInterfaceScale(70);
            w.H.Host.MultisamplingAtOnce = false;
            d.SetMultisampling(!w.H.Host.Multisampling);
            var p = Options(PopupOption.PageDisplay);
            Xunit.Assert.True(p._RestartNote!.gameObject.activeSelf);
            return p;
        }),
        new("cloud-confirm", w => PopupCloudLoad.Create(
            new CloudLoadChoice(new SaveSummary(1234567, 98765, new DateTime(2025, 12, 31, 23, 59, 0)), new SaveSummary(0, 0, null)), _ => { }, false)!),
    };

    /// <summary>Lays one row out in every language in the booted game (the layout table of every screen,
    /// <see cref="Localisation.TextFitTests"/>, runs these rows).</summary>
    public static void AssertFitsInEveryLanguage(TextFitCase row)
    {
        using var w = new PopupWorld();
        var counts = new List<int>();
        ScreenTextFit.Counted = (_, _, n) => counts.Add(n);
        try
        {
            var misfits = ScreenTextFit.InEveryLanguage(w, row);
            Assert.True(misfits.Count == 0, misfits.Count + " texts do not fit:\n" + string.Join("\n", misfits));
            Assert.Equal(30, counts.Count);
        }
        finally { ScreenTextFit.Counted = null; }
    }
}
