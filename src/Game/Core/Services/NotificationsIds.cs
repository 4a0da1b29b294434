/*
 * Two fixed notification ids, 100 and 101; zero names neither.
 */
namespace Game.Core.Services;

public enum NotificationsIds
{
    GameReturn1 = 100,
    GameReturn2 = 101,
}
