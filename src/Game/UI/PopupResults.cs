/*
 * Outcomes a popup button can carry; Closed is the default value.
 */
namespace Game.UI;

public enum PopupResults
{
    Closed = 0,
    Accepted = 1,
    Denied = 2,
}
