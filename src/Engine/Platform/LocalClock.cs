namespace Engine;

/// <summary>
/// The device's local clock. A headless run pins it to a fixed start that moves with its manual
/// clock, so whatever the game seeds from it repeats from run to run.
/// </summary>
public static class LocalClock
{
    /// <summary>Where a headless run's local clock starts.</summary>
    public static readonly DateTime HeadlessStart = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Local);

    private static Func<DateTime> _now = SystemNow;

    public static DateTime Now => _now();

    /// <summary>Reads the local time from <paramref name="now"/> from here on.</summary>
    public static void Use(Func<DateTime> now) => _now = now;

    /// <summary>Reads the system's local time again.</summary>
    public static void UseSystem() => _now = SystemNow;

    private static DateTime SystemNow() => DateTime.Now;
}
