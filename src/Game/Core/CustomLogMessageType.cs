/*
 * Fixes four log message kinds to the numbers 0 through 3.
 */
namespace Game.Core;

public enum CustomLogMessageType
{
    System = 0,
    Debug = 1,
    Game = 2,
    Error = 3,
}
