namespace Game.Core.Services;

/// <summary>The platform's local notifications.</summary>
public interface INotificationService
{
    /// <summary>Asks the user for permission; <see cref="PermissionPending"/> stays true while the question is open.</summary>
    void RequestPermission();

    bool PermissionPending { get; }
    void RegisterChannel(NotificationChannel channel);
    void Schedule(int id, NotificationData data, DateTime fireTime, TimeSpan? repeatInterval, string channelId);
    NotificationStatus GetStatus(int id);

    /// <summary>Cancels a notification that is still to come.</summary>
    void Cancel(int id);

    /// <summary>Removes a notification already shown.</summary>
    void RemoveDelivered(int id);
}
