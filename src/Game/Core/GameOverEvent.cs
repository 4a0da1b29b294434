/*
 * Carries the outcome that GlobalEventsManager.GameOver hands to its listeners.
 */
namespace Game.Core;

public sealed class GameOverEvent : EventData
{
    public bool Win;
}
