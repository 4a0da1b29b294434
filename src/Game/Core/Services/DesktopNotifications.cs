namespace Game.Core.Services;

/// <summary>
/// The desktop has no scheduled local notifications for a game: posts are kept in memory only,
/// so the schedule can still be inspected. Permission is granted at once.
/// </summary>
public sealed class DesktopNotifications : INotificationService
{
    public readonly Dictionary<int, (NotificationData Data, DateTime FireTime, TimeSpan? Repeat, string Channel)> Scheduled = new();
    public readonly List<NotificationChannel> Channels = new();

    public bool PermissionPending => false;

    public void RequestPermission() { }

    public void RegisterChannel(NotificationChannel channel) => Channels.Add(channel);

    public void Schedule(int id, NotificationData data, DateTime fireTime, TimeSpan? repeatInterval, string channelId) =>
        Scheduled[id] = (data, fireTime, repeatInterval, channelId);

    public NotificationStatus GetStatus(int id) => Scheduled.ContainsKey(id) ? NotificationStatus.Scheduled : NotificationStatus.Unknown;

    public void Cancel(int id) => Scheduled.Remove(id);

    public void RemoveDelivered(int id) { }
}
