using TwelveYards.Engine;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;


namespace TwelveYards.Game.Online;

/// <summary>
/// Keeps exactly one reminder pending: tomorrow at <see cref="LocalTimeController._NotificationShotHour"/>
/// o'clock local time, titled with the localised "Notification_001". Every start and every switch of the
/// setting cancels all of the app's notifications and makes the reminder again (when reminders are on).
/// The notifications are the running engine's <see cref="ILocalNotifications"/>.
/// </summary>
public class NotificationMng : Managers<NotificationMng>
{
    public const string ChannelId = "ZezozeZuvover";

    /// <summary>The reminders' channel.</summary>
    public static readonly NotificationChannel Channel = new(ChannelId, "ZezozeZuvover Channel", "ZezozeZuvover notifications",
        Importance: 3, CanBypassDnd: false, CanShowBadge: false, EnableLights: false, EnableVibration: false,
        VibrationPattern: null, LockScreenVisibility: 0);

    public bool _NoticeOn;

    static ILocalNotifications? Service => EngineApp.HasCurrent ? EngineApp.Current.GetService<ILocalNotifications>() : null;

    public virtual void Init()
    {
        _NoticeOn = PlayerPrefs.GetInt(PreferenceKey._Notification, 1) == 1;
        var today = LocalTimeController.Now().Date;
        var service = Service;
        if (service == null)
        {
            Log.Info("notifications: none on this build; no reminder is kept");
            return;
        }
        service.CancelAll();
        service.RegisterChannel(Channel);
        string title = LocalizingMng.GetDataFromId("Notification_001");
        if (!LocalizingMng.GetIsLtoR()) title = LocalizingMng.ExchangeRTLText(title);
        var fireTime = today.AddDays(1).AddHours(LocalTimeController._NotificationShotHour);
        SetNotification_AOS(title, "", fireTime, ChannelId);
    }

    /// <summary>The options popup's switch: reminders on or off, stored, and the schedule made again.</summary>
    public void ChangeNotificationActive()
    {
        _NoticeOn = !_NoticeOn;
        PlayerPrefs.SetInt(PreferenceKey._Notification, _NoticeOn ? 1 : 0);
        Init();
    }

    public bool GetNotificationActive() => _NoticeOn;

    void SetNotification_AOS(string title, string text, DateTime time, string channelId)
    {
        if (!_NoticeOn || time < LocalTimeController.Now()) return;
        Service?.Schedule(title, text, time, channelId);
    }
}
