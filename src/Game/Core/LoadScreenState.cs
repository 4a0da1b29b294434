/*
 * Phases of a load screen, on which LoadScreenManager bases each show or hide.
 */
namespace Game.Core;

public enum LoadScreenState
{
    Undefined = 0,
    Inactive = 1,
    Showing = 2,
    Hiding = 3,
    Active = 4,
}
