/*
 * Event data with one flag, false unless its sender sets it.
 */
namespace Game.Core;

public sealed class TimeEvent : EventData
{
    public bool IsFreezed;
}
