using System.Globalization;
using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Presentation;

namespace TwelveYards.Game.Popups;

/// <summary>
/// The question before a cloud load replaces the progress on this device: both sides' gold, wins and save
/// time side by side, a button to load the cloud's copy and one to keep the device's. Closing it in any other
/// way (the close button, the back key, a scene change) keeps the device's progress. The answer is given once.
/// </summary>
public class PopupCloudLoad : Popup
{
    public const string PopupName = "PopupCloudLoad";
    /// <summary>How a save time is written; an unknown time shows a dash.</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm";
    public const string UnknownTime = "–";

    public CloudLoadChoice? _Choice;
    public Action<bool>? _Answer;
    public Text? _DeviceGold, _DeviceWins, _DeviceTime;
    public Text? _CloudGold, _CloudWins, _CloudTime;
    /// <summary>Called when the look should follow the two sides (set with the content).</summary>
    public Action<PopupCloudLoad>? _Restyle;

    public static PopupCloudLoad? Create(CloudLoadChoice choice, Action<bool> answer, bool isntDisappearingAtSceneChange)
    {
        if (!PopupMng.HasInstance) return null;
        PopupCloudLoad? made = null;
        PopupMng.Instance.CreatePopup(PopupName, go =>
        {
            made = go.GetComponent<PopupCloudLoad>();
            made?.Init(choice, answer);
        }, isntDisappearingAtSceneChange, false);
        return made;
    }

    public void Init(CloudLoadChoice choice, Action<bool> answer)
    {
        _Choice = choice;
        _Answer = answer;
        Show(_DeviceGold, _DeviceWins, _DeviceTime, choice.Device);
        Show(_CloudGold, _CloudWins, _CloudTime, choice.Cloud);
        _Restyle?.Invoke(this);
    }

    static void Show(Text? gold, Text? wins, Text? time, SaveSummary side)
    {
        if (gold != null) gold.text = side.Gold.ToString(CultureInfo.InvariantCulture);
        if (wins != null) wins.text = side.Wins.ToString(CultureInfo.InvariantCulture);
        if (time != null)
        {
            time.rightToLeft = RtlText.Logical;
            time.text = FormatTime(side.SavedAt);
        }
    }

    public static string FormatTime(DateTime? at) => at?.ToString(TimeFormat, CultureInfo.InvariantCulture) ?? UnknownTime;

    void Answer(bool take)
    {
        var answer = _Answer;
        _Answer = null;
        if (answer == null) return;
        LogExtension.Log(take ? "the cloud's copy" : "this device's progress", "cloud load: the player keeps");
        answer(take);
    }

    /// <summary>The load button: the cloud's copy replaces the device's progress.</summary>
    public void OnClickLoad()
    {
        if (IsClosing) return;
        PopupLinks.PlaySound(SoundId.ButtonClick);
        base.OnClickClose();
        Answer(true);
    }

    /// <summary>The keep button, the close button and the back key: nothing is replaced.</summary>
    public override void OnClickClose()
    {
        if (IsClosing) return;
        base.OnClickClose();
        Answer(false);
    }

    /// <summary>Closed by a scene change: the device's progress stays.</summary>
    public override void OnClickClose(bool isNotSoundEffect)
    {
        base.OnClickClose(isNotSoundEffect);
        Answer(false);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        Answer(false);
    }
}
