using System.Globalization;
using System.Text.Json.Nodes;
using Engine;

namespace Services.Notifications;

public enum Importance { None = 0, Min = 1, Low = 2, Default = 3, High = 4 }
public enum PermissionStatus { NotRequested, RequestPending, Allowed, Denied }
public enum NotificationStatus { Unknown, Scheduled, Delivered }

public sealed class NotificationChannel
{
    public string Id = "";
    public string Name = "";
    public string Description = "";
    public Importance Importance = Importance.Default;
    public bool CanBypassDnd;
    public bool CanShowBadge;
    public bool EnableLights;
    public bool EnableVibration;
}

public sealed class Notification
{
    public string Title = "";
    public string Text = "";
    public string SmallIcon = "";
    public string LargeIcon = "";
    public bool ShowTimestamp;
    /// <summary>Local date and time at which it fires.</summary>
    public DateTime FireTime;
}

/// <summary>A permission request; its status leaves <see cref="PermissionStatus.RequestPending"/> when the player answers.</summary>
public sealed class PermissionRequest
{
    public PermissionStatus Status { get; internal set; } = PermissionStatus.RequestPending;
}

/// <summary>
/// Local stand-in of the phone's local-notification service. Channels, the permission answer and the schedule the phone would
/// hold are written to "notifications.json" in the data folder at every change. The permission request is a dialog the
/// first time; later requests answer at once from the stored answer.
/// </summary>
public sealed class NotificationService : IWorldService
{
    public const string FileName = "notifications.json";
    public const string AllowLabel = "Allow";
    public const string DenyLabel = "Don't allow";

    readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    readonly SortedDictionary<int, (Notification Notification, string Channel)> _scheduled = new();
    DataFile _file = null!;
    PermissionStatus _permission = PermissionStatus.NotRequested;

    public static NotificationService Current => World.Current.Service<NotificationService>();

    public ServiceDialog? PermissionDialog { get; private set; }
    public IReadOnlyDictionary<string, NotificationChannel> Channels => _channels;
    public PermissionStatus Permission => _permission;
    public int ScheduledCount => _scheduled.Count;
    /// <summary>How many times the file was written (tests).</summary>
    public int Writes { get; private set; }

    public void Attach(World world)
    {
        _file = new DataFile(world.App.persistentDataPath, FileName, "Notifications");
        // Only the two names this service writes count: Enum.TryParse would also take "2" or "Allowed, Denied".
        _permission = DataFile.GetString(_file.Read(), "permission") switch
        {
            nameof(PermissionStatus.Allowed) => PermissionStatus.Allowed,
            nameof(PermissionStatus.Denied) => PermissionStatus.Denied,
            _ => PermissionStatus.NotRequested,
        };
    }

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        _channels[channel.Id] = channel;
        Save();
    }

    /// <summary>Asks the player, unless they answered before.</summary>
    public PermissionRequest RequestPermission()
    {
        var request = new PermissionRequest();
        if (_permission is PermissionStatus.Allowed or PermissionStatus.Denied)
        {
            request.Status = _permission;
            return request;
        }
        if (PermissionDialog.Alive())
        {
            // One dialog at a time: a second request hears the same answer.
            var first = PermissionDialog!;
            var previous = first.Closed;
            first.Closed = byButton => { previous?.Invoke(byButton); request.Status = _permission == PermissionStatus.Allowed ? PermissionStatus.Allowed : PermissionStatus.Denied; };
            return request;
        }
        var dialog = ServiceDialog.Open("NotificationPermissionDialog", "Allow notifications?", "Get a reminder when it is time to play again.", 480f);
        dialog.backButton = dialog.AddButton(DenyLabel, ServiceDialog.Secondary, () => Answer(PermissionStatus.Denied));
        dialog.AddButton(AllowLabel, ServiceDialog.Primary, () => Answer(PermissionStatus.Allowed));
        dialog.Closed = _ =>
        {
            PermissionDialog = null;
            // Gone without an answer counts as a refusal, as on a phone; it is not remembered, so the next launch asks again.
            request.Status = _permission == PermissionStatus.Allowed ? PermissionStatus.Allowed : PermissionStatus.Denied;
        };
        PermissionDialog = dialog;
        return request;
    }

    void Answer(PermissionStatus status)
    {
        _permission = status;
        Save();
    }

    /// <summary>Schedules (or replaces) notification <paramref name="id"/> on a registered channel.</summary>
    public void SendNotification(Notification notification, string channelId, int id)
    {
        if (!_channels.ContainsKey(channelId)) Log.Warn($"[Notifications] Channel '{channelId}' is not registered; notification {id} posted anyway.");
        _scheduled[id] = (notification, channelId);
        Save();
    }

    public void ReplaceNotification(int id, Notification notification, string channelId) => SendNotification(notification, channelId, id);

    public void CancelNotification(int id)
    {
        if (_scheduled.Remove(id)) Save();
    }

    /// <summary>Cancels every scheduled and shown notification.</summary>
    public void CancelAllNotifications()
    {
        _scheduled.Clear();
        Save();
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id) =>
        _scheduled.ContainsKey(id) ? NotificationStatus.Scheduled : NotificationStatus.Unknown;

    public Notification? Get(int id) => _scheduled.TryGetValue(id, out var s) ? s.Notification : null;

    /// <summary>The scheduled notifications by id.</summary>
    public IEnumerable<(int Id, Notification Notification, string Channel)> Scheduled
    {
        get { foreach (var (id, s) in _scheduled) yield return (id, s.Notification, s.Channel); }
    }

    void Save()
    {
        Writes++;
        var channels = new JsonArray();
        foreach (var c in _channels.Values)
            channels.Add(new JsonObject
            {
                ["id"] = c.Id,
                ["name"] = c.Name,
                ["description"] = c.Description,
                ["importance"] = (int)c.Importance,
                ["bypass_dnd"] = c.CanBypassDnd,
                ["badge"] = c.CanShowBadge,
                ["lights"] = c.EnableLights,
                ["vibration"] = c.EnableVibration,
            });
        var scheduled = new JsonArray();
        foreach (var (id, (n, channel)) in _scheduled)
            scheduled.Add(new JsonObject
            {
                ["id"] = id,
                ["channel"] = channel,
                ["title"] = n.Title,
                ["text"] = n.Text,
                ["small_icon"] = n.SmallIcon,
                ["large_icon"] = n.LargeIcon,
                ["show_timestamp"] = n.ShowTimestamp,
                ["fire_time"] = n.FireTime.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture),
            });
        var root = new JsonObject { ["channels"] = channels, ["scheduled"] = scheduled };
        if (_permission is PermissionStatus.Allowed or PermissionStatus.Denied) root["permission"] = _permission.ToString();
        _file.Write(root);
    }
}
