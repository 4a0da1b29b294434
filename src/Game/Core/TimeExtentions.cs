namespace Game.Core;

public static class TimeExtentions
{
    /// <summary>A hook for debug builds that change the time scale from the keyboard; release builds do nothing.</summary>
    public static void UseTimeChangeInput() { }
}
