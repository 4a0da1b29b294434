/*
 * Schedules local notifications through the replaceable Service. Create makes one manager per game
 * and runs Init, which waits for the answer on permission, registers the channel and then renews
 * the return reminders. Reminders and single notifications all end in Post, which uses the same
 * channel id that Init registered.
 */
using System.Collections;
using Engine;

namespace Game.Core.Services;

/// <summary>Reminds the player to come back: a notification two days on at 12:30, then weekly.</summary>
public sealed class NotificationManager
{
    public const string GameSmallIcon = "small_icon";
    public const string GameLargeIcon = "large_icon";

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public NotificationManager? Instance;
        public INotificationService Service = new DesktopNotifications();
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    private readonly NotificationData[] _gameReturnNotifications =
    {
        new("Come back to game!", null, "We need you!", true, "small_icon", "large_icon"),
    };

    private NotificationChannel? _scheduledNotificationChannel;

    public static NotificationManager? Instance => Fields.Instance;

    /// <summary>The platform's notifications.</summary>
    public static INotificationService Service { get => Fields.Service; set => Fields.Service = value; }

    /// <summary>
    /// Computed anew for registration and for each post; both must give the same text, so the
    /// product name should not change in between.
    /// </summary>
    private static string ChannelId => "scheduled_" + Application.ProductName + "_notifications";

    public static IEnumerator Create()
    {
        if (Fields.Instance != null) yield break;
        var made = new NotificationManager();
        // Stored before Init runs, so a second Create during the permission question ends at once.
        // A non-null Instance therefore does not mean that the channel is registered.
        Fields.Instance = made;
        yield return made.Init();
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
        // The ids are fixed, so the old reminders are withdrawn first and the count of days starts
        // again from today.
        CancelNotification((int)NotificationsIds.GameReturn1);
        CancelNotification((int)NotificationsIds.GameReturn2);
        // The -1 turns the second reminder off.
        Android_SendScheduledNotification_GameReturn(2, 12, -1, 7);
    }

    public void Android_SendScheduledNotification_GameReturn(int waitDaysCount, int fireHourFirst, int fireHourSecond, int repeatInterfalDays)
    {
        // Date drops the time of day, so the hours below count from midnight. Called on the 1st at
        // 18:00 with 2, 12 and 7, the first reminder fires on the 3rd at 12:30 and repeats from
        // the 10th.
        var date = DateTime.Now.Date.AddDays(waitDaysCount);
        var repeat = TimeSpan.FromDays(repeatInterfalDays);
        var first = _gameReturnNotifications[Rng.Range(0, _gameReturnNotifications.Length)];
        Post(first, date.AddHours(fireHourFirst).AddMinutes(30), repeat, (int)NotificationsIds.GameReturn1);
        // Zero also skips the second reminder, so it can't be set for midnight. Unlike the first,
        // it fires on the full hour.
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
        // Without HasIcons the icon names are cleared on a copy; the caller's value stays as it
        // was.
        var data = notificationData.HasIcons ? notificationData : notificationData with { SmallIcon = null, LargeIcon = null };
        Post(data, invokeTime, null, id);
    }

    public static void CancelNotification(int id)
    {
        // Shown and upcoming notifications are withdrawn by different calls; with another status,
        // such as Unknown for an id not posted, nothing happens.
        switch (Service.GetStatus(id))
        {
            case NotificationStatus.Delivered: Service.RemoveDelivered(id); break;
            case NotificationStatus.Scheduled: Service.Cancel(id); break;
        }
    }

    /// <summary>
    /// A null repeat posts a single notification.
    /// </summary>
    private static void Post(NotificationData data, DateTime fireTime, TimeSpan? repeat, int id) =>
        Service.Schedule(id, data, fireTime, repeat, ChannelId);
}
