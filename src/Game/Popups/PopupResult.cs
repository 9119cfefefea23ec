using System.Globalization;
using System.Numerics;
using TwelveYards.Engine;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Online;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups;

/// <summary>
/// Closes every match: pays the match's gold as it opens (100 for a win, 50 for a loss) and saves, shows the
/// win or loss text and the gold, offers a rewarded advertisement that pays the same gold once more, and on
/// "continue" hands control back to the game scene.
/// </summary>
public class PopupResult : Popup
{
    public const string PopupName = "PopupResult";
    public const int WinGold = 100, LoseGold = 50;

    public Action? _ContinueCallback;
    public Text? _ResultText;
    public Text? _GoldText;
    public bool _IsWin;
    public bool _IsGetReward;

    /// <summary>The reward button (dimmed once its reward is paid) and its badge, set with the content.</summary>
    public Button? _RewardButton;
    /// <summary>Called when the look should follow the outcome or the paid reward (set with the content).</summary>
    public Action<PopupResult>? _Restyle;

    bool _continued;

    /// <summary>The deciding kick's replay, when it was a goal or a save: asked with what to do when it has ended; false when it cannot start.</summary>
    public Func<Action, bool>? _ReplayCallback;
    /// <summary>The replay button (shown only when a replay is offered), set with the content.</summary>
    public GameObject? _ReplayButton;
    /// <summary>How much taller the panel grows to make room for the replay button.</summary>
    public float _ReplayRoom;
    bool _replaying;
    int _replayEndFrame = -1;
    Action? _onReplayDone;

    public static PopupResult? Create(bool isWin, Action? continueCallback, bool isntDisappearingAtSceneChange, Func<Action, bool>? replayCallback = null)
    {
        if (!PopupMng.HasInstance) return null;
        PopupResult? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupResult>();
            if (made == null) return;
            made._ReplayCallback = replayCallback;
            made.Init(isWin, continueCallback);
        }, isntDisappearingAtSceneChange, false);
        return made;
    }

    /// <summary>True while the popup stands aside for the replay of the deciding kick.</summary>
    public bool IsReplaying => _replaying;

    /// <summary>The replay button: the popup steps aside, the deciding kick plays again, the popup comes back.</summary>
    public void OnClickReplay()
    {
        if (IsClosing || _continued || _replaying || _ReplayCallback == null) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        _onReplayDone ??= OnReplayDone;
        if (!_ReplayCallback(_onReplayDone)) return;
        _replaying = true;
        gameObject.SetActive(false);
    }

    void OnReplayDone()
    {
        _replaying = false;
        // the click, Enter or Esc that skipped the replay must not also press something here
        _replayEndFrame = Time.frameCount;
        gameObject.SetActive(true);
    }

    void ShowReplayButton()
    {
        bool offered = _ReplayCallback != null;
        if (_ReplayButton == null || _ReplayButton.activeSelf == offered) return;
        _ReplayButton.SetActive(offered);
        if (_Panel != null) _Panel.sizeDelta += new Vector2(0f, offered ? _ReplayRoom : -_ReplayRoom);
    }

    public void Init(bool isWin, Action? continueCallback)
    {
        _IsWin = isWin;
        _ContinueCallback = continueCallback;
        ShowReplayButton();
        GetGold();
        if (_ResultText != null) _ResultText.text = PopupLinks.Text(isWin ? "Popup_Result_001" : "Popup_Result_002");
        _Restyle?.Invoke(this);
    }

    /// <summary>The gold of one payment: 100 for a win, 50 for a loss.</summary>
    public int MatchGold => _IsWin ? WinGold : LoseGold;

    void GetGold()
    {
        PopupLinks.AddGold(MatchGold);
        ShowGold(MatchGold);
        PopupLinks.SaveLocal();
        PopupLinks.FlyGold(_GoldText?.rectTransform, MatchGold);
    }

    void ShowGold(int amount)
    {
        if (_GoldText != null) _GoldText.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The rewarded-advertisement button.</summary>
    public void OnClickReward()
    {
        if (IsClosing || _replaying || _replayEndFrame == Time.frameCount) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        if (_IsGetReward)
        {
            PopupCommonAlert.Create(PopupLinks.Text("Popup_Result_003"), null, false, false);
            return;
        }
        if (!AdvertisementMng.HasInstance) return;
        AdvertisementMng.Instance.ShowReward(OnRewardResult);
    }

    /// <summary>The advertisement's answer. A network may answer more than once for one ad, or two requests
    /// may both come back: the reward is paid once per result popup.</summary>
    void OnRewardResult(bool rewarded)
    {
        if (!rewarded || _IsGetReward) return;
        _IsGetReward = true;
        PopupLinks.AddGold(MatchGold);
        ShowGold(MatchGold * 2);
        PopupLinks.SaveLocal();
        PopupLinks.FlyGold(_GoldText?.rectTransform, MatchGold);
        _Restyle?.Invoke(this);
    }

    /// <summary>The continue button: the review prompt at the fourth win, then the game scene ends the match.</summary>
    public void OnClickContinue()
    {
        if (IsClosing || _continued || _replaying || _replayEndFrame == Time.frameCount) return;
        _continued = true;
        if (_IsWin && PopupLinks.WinCount() == 4) PopupLinks.RequestReview();
        PopupLinks.PlaySound(SoundId.ButtonClick);
        _ContinueCallback?.Invoke();
        base.OnClickClose();
    }

    /// <summary>The popup closes only by ending the match: its close operation is "continue".</summary>
    public override void OnClickClose() => OnClickContinue();

    /// <summary>The back key acts as "continue", so the popup is never left without the match ending.</summary>
    public override void OnClickBackKey() => OnClickContinue();
}
