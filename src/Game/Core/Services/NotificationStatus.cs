/*
 * Names three notification states, with Unknown as the default value.
 */
namespace Game.Core.Services;

public enum NotificationStatus
{
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
}
