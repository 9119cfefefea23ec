using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Presentation;



namespace TwelveYards.Game.Popups;

// The buttons and switches of the options popup.
public partial class PopupOption
{
    /// <summary>The language button of the main page: the language list.</summary>
    public void OnClickSelectLanguageTable()
    {
        if (IsClosing) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        ShowPage(PageLanguage);
    }

    /// <summary>The profile button of the main page: the player's id and records.</summary>
    public void OnClickPersonalTable()
    {
        if (IsClosing) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        ShowPage(PagePersonal);
    }

    /// <summary>The display button of the main page: window mode, frame cap, multisampling, interface scale.</summary>
    public void OnClickDisplayTable()
    {
        if (IsClosing) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        ShowPage(PageDisplay);
    }

    /// <summary>The window mode's arrows: the next (1) or the previous (-1) mode, applied at once.</summary>
    public void OnClickWindowMode(int step)
    {
        if (IsClosing || !DisplaySettingsMng.HasInstance) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        var d = DisplaySettingsMng.Instance;
        d.SetWindowMode(DisplaySettingsMng.Step(DisplaySettings.WindowModes, d._WindowMode, step));
    }

    /// <summary>The frame cap's arrows, round 60, 120, 144 and unlimited with vertical sync.</summary>
    public void OnClickFrameCap(int step)
    {
        if (IsClosing || !DisplaySettingsMng.HasInstance) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        var d = DisplaySettingsMng.Instance;
        d.SetFrameCap(DisplaySettingsMng.Step(DisplaySettings.FrameCaps, d._FrameCap, step));
    }

    /// <summary>The interface scale's arrows: a step smaller (-1) or larger (1), not round the list.</summary>
    public void OnClickInterfaceScale(int step)
    {
        if (IsClosing || !DisplaySettingsMng.HasInstance) return;
        var d = DisplaySettingsMng.Instance;
        var scales = DisplaySettings.InterfaceScales;
        int i = Math.Clamp(Array.IndexOf(scales, d._InterfaceScale) + step, 0, scales.Length - 1);
        PopupLinks.PlaySound(SoundId.ButtonClick);
        if (scales[i] != d._InterfaceScale) d.SetInterfaceScale(scales[i]);
    }

    /// <summary>The 3D resolution's arrows: a step lower (-1) or higher (1), not round the list.</summary>
    public void OnClickRenderScale(int step)
    {
        if (IsClosing || !DisplaySettingsMng.HasInstance) return;
        var d = DisplaySettingsMng.Instance;
        var scales = DisplaySettings.RenderScales;
        int now = d._RenderScale, at = Array.IndexOf(scales, now);
        // a scale from the command line between two choices steps to its neighbour that way (if there is one)
        int i = at >= 0 ? Math.Clamp(at + step, 0, scales.Length - 1)
            : step > 0 ? Array.FindIndex(scales, s => s > now) : Array.FindLastIndex(scales, s => s < now);
        PopupLinks.PlaySound(SoundId.ButtonClick);
        if (i >= 0 && scales[i] != now) d.SetRenderScale(scales[i]);
    }

    /// <summary>The multisampling switch; <paramref name="value"/> is the state it now shows.</summary>
    public void OnClickMultisampling(bool value)
    {
        if (IsClosing || !DisplaySettingsMng.HasInstance) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        DisplaySettingsMng.Instance.SetMultisampling(value);
    }

    void ShowPage(string page)
    {
        _TableSwitch?.SetCase(page);
        _Restyle?.Invoke(this);
    }

    /// <summary>A row of the language list: the choice is stored and saved, and the game goes back to the title
    /// (the popup stays until that change closes it). Later presses are not taken.</summary>
    public void OnClickSelectLanguage(SupportLanguage lan)
    {
        if (IsClosing || _languageChosen) return;
        _languageChosen = true;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        if (LocalizingMng.HasInstance) LocalizingMng.Instance.SetCountry(lan);
        if (SceneMng.HasInstance) SceneMng.Instance.SceneChange(SceneKind.TitleScene);
    }

    /// <summary>The sound-effects switch; <paramref name="value"/> is the state it now shows.</summary>
    public void OnClickSound(bool value)
    {
        if (AudioMng.HasInstance) AudioMng.Instance.ChangeSoundEffectVolumeActive();
        ShowSwitch(_SoundSwitch, value);
        PopupLinks.PlaySound(SoundId.ButtonClick); // heard only when the effects are now on
    }

    /// <summary>The music switch: the music fades out or back in.</summary>
    public void OnClickMusic(bool value)
    {
        if (AudioMng.HasInstance) AudioMng.Instance.ChangeMusicVolumeActive();
        ShowSwitch(_MusicSwitch, value);
        PopupLinks.PlaySound(SoundId.ButtonClick);
    }

    /// <summary>The reminder switch.</summary>
    public void OnClickNotice(bool value)
    {
        if (NotificationMng.HasInstance) NotificationMng.Instance.ChangeNotificationActive();
        ShowSwitch(_NoticeSwitch, value);
        PopupLinks.PlaySound(SoundId.ButtonClick);
    }

    /// <summary>The vibration switch.</summary>
    public void OnClickVibration(bool value)
    {
        if (VibrationMng.HasInstance) VibrationMng.Instance.ChangeOnVibration();
        ShowSwitch(_VibrationSwitch, value);
        PopupLinks.PlaySound(SoundId.ButtonClick);
    }

    /// <summary>Sign-in: the popup closes at once and the game goes back to the title.</summary>
    public void OnClickLogin()
    {
        if (IsClosing) return;
        if (LoginMng.HasInstance) LoginMng.Instance.LogIn();
        OnClickClose();
        if (SceneMng.HasInstance) SceneMng.Instance.SceneChange(SceneKind.TitleScene);
    }

    /// <summary>Sign-out: the popup closes.</summary>
    public void OnClickLogout()
    {
        if (IsClosing) return;
        if (LoginMng.HasInstance) LoginMng.Instance.LogOut();
        OnClickClose();
    }

    public void OnClickDataSave()
    {
        if (IsClosing) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        if (LocalDatasMng.HasInstance) LocalDatasMng.Instance.SaveToCloud();
    }

    public void OnClickDataLoad()
    {
        if (IsClosing) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        if (LocalDatasMng.HasInstance) LocalDatasMng.Instance.LoadFromCloud();
    }

    /// <summary>The privacy policy in the browser (only an http or https link is opened).</summary>
    public void OnClickPrivacy()
    {
        if (IsClosing) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        PrivacyPolicyLink.Open();
    }

    /// <summary>The close button and the back key: from a sub-page back to the main page; from the main page
    /// the popup closes.</summary>
    public override void OnClickClose()
    {
        if (IsClosing) return;
        string page = Page;
        if (page == PagePersonal || page == PageLanguage || page == PageDisplay)
        {
            PopupLinks.PlaySound(SoundId.PopupClose);
            ShowPage(PageOption);
            return;
        }
        base.OnClickClose();
    }
}
