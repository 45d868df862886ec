using System.Collections;
using Engine;
using Services.Notifications;

namespace Game;

/// <summary>
/// Brings the player back with local reminders: registers the channel once per run, asks for permission once consent is
/// settled, and on every pause and quit replaces the whole set with thirteen reminders over the next thirty days.
/// </summary>
public class NotificationPhone : Behaviour
{
    /// <summary>The run's channel and permission flags, kept on the world so that every run starts clear without a reset.</summary>
    sealed class Flags : IWorldService
    {
        public bool initialized;
        public bool allowPermission;
        public void Attach(World world) { }
    }

    static Flags F => World.Current.Service<Flags>();

    /// <summary>The channel was registered in this run.</summary>
    public static bool initialized { get => F.initialized; set => F.initialized = value; }
    /// <summary>The permission request ended with "allowed".</summary>
    public static bool allowPermission { get => F.allowPermission; set => F.allowPermission = value; }

    public string channelID = "channel_id";

    NotificationChannel? _notificationChannel;
    string _title1 = "";
    string _content1 = "", _content2 = "", _content3 = "", _content4 = "";

    const string Content1 = "Let's play now!🎮🕹";
    const string Content2 = "Time to play the game!";
    const string Content3 = "Come relieve stress with me.";
    const string Content4 = "Don't be discouraged, let's overcome the challenge together 💖💖";

    static NotificationService Service => NotificationService.Current;

    protected override void Start()
    {
        // Every copy knows the texts, so one in a later scene never posts empty reminders; only the first registers.
        FillTexts();
        if (initialized) return;
        initialized = true;
        _notificationChannel = new NotificationChannel
        {
            Id = channelID,
            Name = "Default Channel",
            Description = "Generic Notifications",
            Importance = Importance.High,
            CanBypassDnd = false,
            CanShowBadge = false,
            EnableLights = false,
            EnableVibration = false,
        };
        Service.RegisterNotificationChannel(_notificationChannel);
        StartCoroutine(RequestPermission());
    }

    void FillTexts()
    {
        _title1 = Application.productName;
        _content1 = Content1;
        _content2 = Content2;
        _content3 = Content3;
        _content4 = Content4;
    }

    IEnumerator RequestPermission()
    {
        while (!CMPManager.Initialized) yield return null;
        var request = Service.RequestPermission();
        while (request.Status == PermissionStatus.RequestPending) yield return null;
        allowPermission = request.Status == PermissionStatus.Allowed;
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause && initialized) FSendMultipleNotis();
    }

    protected override void OnApplicationQuit() => FSendMultipleNotis();

    /// <summary>Cancels every reminder and schedules the thirteen of the plan.</summary>
    public void FSendMultipleNotis()
    {
        if (_title1.Length == 0) FillTexts();
        Service.CancelAllNotifications();
        FSendNoti(1, FCalculateTimeUntil(6, 1), _title1, _content1);
        FSendNoti(2, FCalculateTimeUntil(18, 1), _title1, _content2);
        FSendNoti(3, FCalculateTimeUntil(18, 2), _title1, _content2);
        FSendNoti(4, FCalculateTimeUntil(6, 4), _title1, _content3);
        FSendNoti(5, FCalculateTimeUntil(18, 6), _title1, _content4);
        FSendNoti(6, FCalculateTimeUntil(18, 8), _title1, _content2);
        FSendNoti(7, FCalculateTimeUntil(18, 10), _title1, _content1);
        FSendNoti(8, FCalculateTimeUntil(18, 12), _title1, _content2);
        FSendNoti(9, FCalculateTimeUntil(18, 15), _title1, _content3);
        FSendNoti(10, FCalculateTimeUntil(18, 18), _title1, _content4);
        FSendNoti(11, FCalculateTimeUntil(18, 23), _title1, _content1);
        FSendNoti(12, FCalculateTimeUntil(18, 26), _title1, _content1);
        FSendNoti(13, FCalculateTimeUntil(18, 30), _title1, _content2);
    }

    /// <summary>Time from now to day <paramref name="e_addDay"/> at <paramref name="e_hour"/>:00, where day 1 is the next
    /// occurrence of that hour (now itself when it is exactly that time).</summary>
    public static TimeSpan FCalculateTimeUntil(int e_hour, int e_addDay) => FCalculateTimeUntil(Application.localNow, e_hour, e_addDay);

    public static TimeSpan FCalculateTimeUntil(int e_hour) => FCalculateTimeUntil(e_hour, 1);

    public static TimeSpan FCalculateTimeUntil(DateTime now, int e_hour, int e_addDay)
    {
        var target = now.Date.AddHours(e_hour);
        if (now > target) target = target.AddDays(1);
        if (e_addDay > 1) target = target.AddDays(e_addDay - 1);
        return target - now;
    }

    public void FSendNoti(int id, TimeSpan span, string title, string content)
    {
        var notification = new Notification
        {
            Title = title,
            Text = content,
            SmallIcon = "icon_0",
            LargeIcon = "icon_1",
            ShowTimestamp = true,
            FireTime = Application.localNow + span,
        };
        Service.SendNotification(notification, channelID, id);
    }
}
