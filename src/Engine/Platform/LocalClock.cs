using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// The device's local clock. A headless run pins it to a fixed start that moves with its manual
/// clock, so whatever the game seeds from it repeats from run to run. A shift moves whatever the
/// clock reads by a fixed amount, as a player setting the device clock would.
/// </summary>
public static class LocalClock
{
    /// <summary>Where a headless run's local clock starts.</summary>
    public static readonly DateTime HeadlessStart = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);

    public static DateTime Now
    {
        get
        {
            var context = EngineContext.Current;
            return Add(context.LocalNow(), context.LocalShift);
        }
    }

    /// <summary>What the clock is moved by; zero unless <see cref="Shift"/> moved it.</summary>
    public static TimeSpan Offset => EngineContext.Current.LocalShift;

    /// <summary>Reads the local time from <paramref name="now"/> from here on, without a shift.</summary>
    public static void Use(Func<DateTime> now)
    {
        var context = EngineContext.Current;
        context.LocalNow = now;
        context.LocalShift = TimeSpan.Zero;
    }

    /// <summary>Reads the system's local time again, without a shift.</summary>
    public static void UseSystem() => Use(SystemNow);

    /// <summary>Moves the clock's reading by <paramref name="by"/> (forward when positive) from here on.</summary>
    public static void Shift(TimeSpan by) => EngineContext.Current.LocalShift += by;

    // Held to the calendar's ends: a shift never makes reading the clock throw.
    private static DateTime Add(DateTime at, TimeSpan by)
    {
        if (by == TimeSpan.Zero) return at;
        if (by > TimeSpan.Zero && DateTime.MaxValue - at < by) return DateTime.SpecifyKind(DateTime.MaxValue, at.Kind);
        if (by < TimeSpan.Zero && at - DateTime.MinValue < -by) return DateTime.SpecifyKind(DateTime.MinValue, at.Kind);
        return at + by;
    }

    private static DateTime SystemNow() => DateTime.Now;
}
