using System.Collections;
using Engine;

namespace Game.Core.Services;

/// <summary>Reminds the player to come back: a notification two days on at 12:30, then weekly.</summary>
public sealed class NotificationManager
{
    public static string GameSmallIcon = "small_icon";
    public static string GameLargeIcon = "large_icon";

    private static NotificationManager? instance;

    private readonly NotificationData[] _gameReturnNotifications =
    {
        new("Come back to game!", null, "We need you!", true, "small_icon", "large_icon"),
    };

    private NotificationChannel? _scheduledNotificationChannel;

    public static NotificationManager? Instance => instance;

    /// <summary>The platform's notifications.</summary>
    public static INotificationService Service { get; set; } = new DesktopNotifications();

    private static string ChannelId => "scheduled_" + Application.ProductName + "_notifications";

    public static IEnumerator Create()
    {
        if (instance != null) yield break;
        instance = new NotificationManager();
        yield return instance.Init();
    }

    public IEnumerator Init()
    {
        // A refused permission does not stop the set-up.
        Service.RequestPermission();
        while (Service.PermissionPending) yield return null;
        _scheduledNotificationChannel = new NotificationChannel(ChannelId, "Scheduled Notifications", "Notifications to remind the player about the game.", 3, true);
        Service.RegisterChannel(_scheduledNotificationChannel);
        Android_UpdateGameReturnNotifications();
    }

    public void Android_UpdateGameReturnNotifications()
    {
        CancelNotification((int)NotificationsIds.GameReturn1);
        CancelNotification((int)NotificationsIds.GameReturn2);
        Android_SendScheduledNotification_GameReturn(2, 12, -1, 7);
    }

    public void Android_SendScheduledNotification_GameReturn(int waitDaysCount, int fireHourFirst, int fireHourSecond, int repeatInterfalDays)
    {
        var date = DateTime.Now.Date.AddDays(waitDaysCount);
        var repeat = TimeSpan.FromDays(repeatInterfalDays);
        var first = _gameReturnNotifications[Rng.Range(0, _gameReturnNotifications.Length)];
        Post(first, date.AddHours(fireHourFirst).AddMinutes(30), repeat, (int)NotificationsIds.GameReturn1);
        if (fireHourSecond > 0)
        {
            var second = _gameReturnNotifications[Rng.Range(0, _gameReturnNotifications.Length)];
            Post(second, date.AddHours(fireHourSecond), repeat, (int)NotificationsIds.GameReturn2);
        }
    }

    public static void ScheduleNotification(string title, string text, string? subTitle, DateTime invokeTime, int id) =>
        Post(new NotificationData(title, null, text, true, GameSmallIcon, GameLargeIcon), invokeTime, null, id);

    public static void ScheduleNotification(NotificationData notificationData, DateTime invokeTime, int id)
    {
        var data = notificationData.HasIcons ? notificationData : notificationData with { SmallIcon = null, LargeIcon = null };
        Post(data, invokeTime, null, id);
    }

    public static void CancelNotification(int id)
    {
        switch (Service.GetStatus(id))
        {
            case NotificationStatus.Delivered: Service.RemoveDelivered(id); break;
            case NotificationStatus.Scheduled: Service.Cancel(id); break;
        }
    }

    private static void Post(NotificationData data, DateTime fireTime, TimeSpan? repeat, int id) =>
        Service.Schedule(id, data, fireTime, repeat, ChannelId);

    internal static void ResetForTests() => instance = null;
}
