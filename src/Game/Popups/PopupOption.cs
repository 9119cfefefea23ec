using System.Globalization;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups;

/// <summary>
/// The player's settings and account: music, sound effects, reminders and vibration on or off; the language,
/// chosen from the list of every offered language; sign-in and sign-out of the games service with the
/// player's id; cloud save and load; the privacy policy; a page of the player's records; and the display page
/// (window mode, frame cap, multisampling, interface scale). Its pages switch
/// inside the popup; closing a sub-page (also with the back key) shows the main page again. Choosing a
/// language or signing in goes back to the title, so every screen is built again.
/// </summary>
public partial class PopupOption : Popup
{
    public const string PopupName = "PopupOption";
    public const string PageOption = "option", PageLanguage = "language", PagePersonal = "personal", PageDisplay = "display";
    public const string On = "on", Off = "off", Login = "login", Logout = "logout", Google = "google";
    /// <summary>A language row's height; the list is that many rows plus this margin high.</summary>
    public const float LanguageRowHeight = 115f, LanguageListMargin = 25f;

    public ObjectSwitch? _TableSwitch;
    public Text? _UserIdText;
    public ObjectSwitch? _LoginButtonSwitch;
    public Text? _BestClearTimeExplanation;
    public Text? _GamesExplanation;
    public Text? _LanguageButtonText;
    public string _LanguageButtonTemplate = LanguageSelectButton.TemplateName;
    public RectTransform? _LanguageButtonParent;
    public Image? _Flag;
    public ObjectSwitch? _SoundSwitch;
    public ObjectSwitch? _NoticeSwitch;
    public ObjectSwitch? _VibrationSwitch;
    public readonly ObjectSwitch?[] _PlatformImageSwitchs = new ObjectSwitch?[2];

    /// <summary>The music switch (the game's own addition to the effects switch).</summary>
    public ObjectSwitch? _MusicSwitch;
    /// <summary>The rows of the language list, in list order.</summary>
    public readonly List<LanguageSelectButton> _LanguageButtons = new();
    /// <summary>The personal page's numbers: matches played, wins, losses, goals, saves, winning streak.</summary>
    public readonly Text?[] _RecordValues = new Text?[6];
    public Text? _VersionText;
    /// <summary>The display page's values: window mode, frame cap, interface scale; its multisampling switch; the
    /// line that says multisampling changes at the next start.</summary>
    public Text? _WindowModeText, _FrameCapText, _InterfaceScaleText, _RenderScaleText;
    public ObjectSwitch? _MultisamplingSwitch;
    public Text? _RestartNote;
    /// <summary>The display page's line about F11.</summary>
    public Text? _F11Hint;
    /// <summary>Called when the look should follow the state (sign-in, page), set with the content.</summary>
    public Action<PopupOption>? _Restyle;

    bool _languageChosen;
    bool _displayFollowed;

    public static PopupOption? Create(bool isntDisappearingAtSceneChange)
    {
        if (!PopupMng.HasInstance) return null;
        PopupOption? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupOption>();
            made?.Init();
        }, isntDisappearingAtSceneChange, false);
        return made;
    }

    public void Init()
    {
        var login = LoginMng.HasInstance ? LoginMng.Instance : null;
        if (_UserIdText != null)
        {
            _UserIdText.rightToLeft = RtlText.Logical; // an id is not a table text
            _UserIdText.text = login?._UserId ?? "";
        }
        _LoginButtonSwitch?.SetCase(login != null && login.GetIsLogined() ? Logout : Login);
        var loc = LocalizingMng.HasInstance ? LocalizingMng.Instance : null;
        if (_LanguageButtonText != null && loc != null) _LanguageButtonText.text = loc.GetLanguageOriginText();
        if (_Flag != null && loc != null)
        {
            _Flag.sprite = PopupLinks.Flag(loc.GetLanguageData().flagCode);
            _Flag.color = _Flag.sprite != null ? Color.White : Color.Clear;
        }
        _TableSwitch?.SetCase(PageOption);
        BuildLanguageList();
        ShowSwitch(_SoundSwitch, AudioMng.HasInstance && AudioMng.Instance.GetSoundEffectVolume() == 1);
        ShowSwitch(_MusicSwitch, AudioMng.HasInstance && AudioMng.Instance.GetMusicVolume() == 1);
        ShowSwitch(_NoticeSwitch, NotificationMng.HasInstance && NotificationMng.Instance.GetNotificationActive());
        ShowSwitch(_VibrationSwitch, VibrationMng.HasInstance && VibrationMng.Instance.GetIsVibrationOn());
        for (int i = 0; i < _PlatformImageSwitchs.Length; i++) _PlatformImageSwitchs[i]?.SetCase(Google);
        ShowRecords();
        ShowDisplay();
        if (DisplaySettingsMng.HasInstance && !_displayFollowed)
        {
            // F11 while the popup is open: the page shows the new mode
            DisplaySettingsMng.Instance._Changed += ShowDisplay;
            _displayFollowed = true;
        }
        if (_VersionText != null) _VersionText.text = PopupLinks.Format("Option_Version", Application.version);
        _Restyle?.Invoke(this);
    }

    void BuildLanguageList()
    {
        _LanguageButtons.Clear();
        if (_LanguageButtonParent == null || !LocalizingMng.HasInstance) return;
        var loc = LocalizingMng.Instance;
        var languages = LocalizingMng._SupportLanguages;
        for (int i = 0; i < languages.Count; i++)
        {
            var go = Templates.TryInstantiate(_LanguageButtonTemplate, _LanguageButtonParent.transform);
            var button = go?.GetComponent<LanguageSelectButton>();
            if (button == null)
            {
                LogExtension.Log(_LanguageButtonTemplate, "options: no language button template", LogType.Error);
                break;
            }
            var language = languages[i];
            go!.name = language.ToString();
            var rt = go.GetComponent<RectTransform>();
            if (rt != null) rt.anchoredPosition = new System.Numerics.Vector2(0f, -LanguageListMargin * 0.5f - i * LanguageRowHeight);
            button.Init(language, OnClickSelectLanguage, loc.GetLanguageOriginText(language), LanguageFlag(loc.GetLanguageData(language).flagCode));
            _LanguageButtons.Add(button);
        }
        _LanguageButtonParent.sizeDelta = new System.Numerics.Vector2(0f, LanguageListHeight(languages.Count));
    }

    /// <summary>The height of a language list of this many rows.</summary>
    public static float LanguageListHeight(int languages) => LanguageRowHeight * languages + LanguageListMargin;

    static readonly Dictionary<Texture2D, Sprite> _languageFlags = new();

    /// <summary>A language row's flag: the whole flag at two pixels per unit, so its own size fits a row.</summary>
    static Sprite? LanguageFlag(string code)
    {
        var full = PopupLinks.Flag(code);
        if (full == null) return null;
        lock (_languageFlags)
        {
            if (!_languageFlags.TryGetValue(full.texture, out var sprite))
            {
                sprite = new Sprite(full.texture, null, default, full.name, 2f);
                _languageFlags[full.texture] = sprite;
            }
            return sprite;
        }
    }

    void ShowRecords()
    {
        int wins = Record(InventoryItemDatas.PersonalRecords.WinCount), losses = Record(InventoryItemDatas.PersonalRecords.LoseCount);
        int[] values =
        {
            unchecked(wins + losses), wins, losses,
            Record(InventoryItemDatas.PersonalRecords.Goals), Record(InventoryItemDatas.PersonalRecords.Saves),
            Record(InventoryItemDatas.PersonalRecords.WinningStreak),
        };
        for (int i = 0; i < _RecordValues.Length; i++)
            if (_RecordValues[i] != null) _RecordValues[i]!.text = values[i].ToString(CultureInfo.InvariantCulture);
    }

    static int Record(string key)
        => InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(InventoryType.PersonalRecords)?.GetInventoryItem(key)?._Value ?? 0 : 0;

    static void ShowSwitch(ObjectSwitch? sw, bool on) => sw?.SetCase(on ? On : Off);

    /// <summary>The display page as the settings stand.</summary>
    void ShowDisplay()
    {
        if (!DisplaySettingsMng.HasInstance) return;
        var d = DisplaySettingsMng.Instance;
        if (_WindowModeText != null) _WindowModeText.text = PopupLinks.Text(d._WindowMode == WindowMode.BorderlessFullscreen ? "Option_Borderless" : "Option_Windowed");
        if (_FrameCapText != null)
            _FrameCapText.text = d._FrameCap == FrameCap.VSync ? PopupLinks.Text("Option_Unlimited")
                : PopupLinks.Format("Option_Fps", DisplaySettings.FramesPerSecond(d._FrameCap).ToString(CultureInfo.InvariantCulture));
        // a percentage is not a table text (as the gold amounts are not)
        if (_InterfaceScaleText != null) _InterfaceScaleText.text = DisplaySettings.Percent(d._InterfaceScale) + "%";
        if (_RenderScaleText != null) _RenderScaleText.text = DisplaySettings.Percent(d._RenderScale) + "%";
        ShowSwitch(_MultisamplingSwitch, d._Multisampling);
        _RestartNote?.gameObject.SetActive(d.MultisamplingWaitsForRestart);
        if (_F11Hint != null) _F11Hint.text = PopupLinks.Format("Option_F11Hint", "F11");
    }

    protected internal override void OnDestroy()
    {
        if (_displayFollowed && DisplaySettingsMng.HasInstance) DisplaySettingsMng.Instance._Changed -= ShowDisplay;
        _displayFollowed = false;
        base.OnDestroy();
    }

    /// <summary>The page shown now ("option", "language", "personal" or "display").</summary>
    public string Page => _TableSwitch?.GetNowCase() ?? PageOption;
}
