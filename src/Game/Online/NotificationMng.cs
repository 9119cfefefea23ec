using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;

namespace TwelveYards.Game.Online;

/// <summary>
/// The evening reminder notification. The player's on/off choice lives in the preferences under
/// "NotificationActive" (on when absent); the options popup flips it. The desktop has no notification
/// service, so nothing is scheduled: the switch is kept for the day one exists.
/// </summary>
public class NotificationMng : Managers<NotificationMng>
{
    /// <summary>Reminders on.</summary>
    public bool _NoticeOn = true;

    /// <summary>Reads the stored choice (the boot runs it after the first load; a switch runs it again).</summary>
    public virtual void Init()
    {
        _NoticeOn = PlayerPrefs.GetInt(PreferenceKey._Notification, 1) == 1;
    }

    /// <summary>Flips the reminder setting, stores it and starts again with the new value.</summary>
    public void ChangeNotificationActive()
    {
        _NoticeOn = !_NoticeOn;
        PlayerPrefs.SetInt(PreferenceKey._Notification, _NoticeOn ? 1 : 0);
        LogExtension.Log(_NoticeOn ? "on" : "off", "reminder notifications");
        Init();
    }

    public bool GetNotificationActive() => _NoticeOn;
}
