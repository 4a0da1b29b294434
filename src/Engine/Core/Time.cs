namespace Engine.Core;

/// <summary>
/// The two clocks. Game time follows <see cref="TimeScale"/>; real time always runs. Inside a fixed
/// step, <see cref="DeltaTime"/> is the fixed step and <see cref="GameTime"/> the fixed-step clock.
/// </summary>
public static class Time
{
    private static TimeState S => EngineContext.Current.Time;

    internal static double FrameTime { get => S.FrameTime; set => S.FrameTime = value; }
    internal static double FixedClock { get => S.FixedClock; set => S.FixedClock = value; }
    internal static double RealClock { get => S.RealClock; set => S.RealClock = value; }
    internal static double UnscaledClock { get => S.UnscaledClock; set => S.UnscaledClock = value; }
    internal static float FrameDelta { get => S.FrameDelta; set => S.FrameDelta = value; }
    internal static float UnscaledFrameDelta { get => S.UnscaledFrameDelta; set => S.UnscaledFrameDelta = value; }
    internal static bool InFixedStep { get => S.InFixedStep; set => S.InFixedStep = value; }

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// Whole frames run per frame shown (1 to 8): fast-forward that plays the same frames a slower
    /// run would, each with the same step, so a faster game is the same game, only sooner.
    /// </summary>
    public static int FramesPerShownFrame
    {
        get => S.FramesPerShownFrame;
        set => S.FramesPerShownFrame = Math.Clamp(value, 1, MaxFramesPerShownFrame);
    }

    public const int MaxFramesPerShownFrame = 8;

    /// <summary>Length of one fixed step in game seconds (default 0.02).</summary>
    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = MathF.Max(0.0001f, value);
    }

    /// <summary>The longest frame counted, so a stall does not run hundreds of fixed steps.</summary>
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }

    public static float DeltaTime
    {
        get
        {
            var s = S;
            return s.InFixedStep ? s.FixedDeltaTime : s.FrameDelta;
        }
    }

    public static float UnscaledDeltaTime => S.UnscaledFrameDelta;

    /// <summary>Game seconds since start (the fixed-step clock inside a fixed step).</summary>
    public static float GameTime
    {
        get
        {
            var s = S;
            return (float)(s.InFixedStep ? s.FixedClock : s.FrameTime);
        }
    }

    public static float FixedTime => (float)FixedClock;

    /// <summary>Real seconds since start, counting every frame in full.</summary>
    public static float RealtimeSinceStartup => (float)RealClock;

    /// <summary>Real seconds of the counted frames (each capped at <see cref="MaximumDeltaTime"/>).</summary>
    public static float UnscaledTime => (float)UnscaledClock;

    public static int FrameCount { get => S.FrameCount; internal set => S.FrameCount = value; }
}
