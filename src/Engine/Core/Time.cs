namespace Engine;

/// <summary>
/// The two clocks. Game time follows <see cref="TimeScale"/>; real time always runs. Inside a fixed
/// step, <see cref="DeltaTime"/> is the fixed step and <see cref="GameTime"/> the fixed-step clock.
/// </summary>
public static class Time
{
    internal static double FrameTime;
    internal static double FixedClock;
    internal static double RealClock;
    internal static double UnscaledClock;
    internal static float FrameDelta;
    internal static float UnscaledFrameDelta;
    internal static bool InFixedStep;
    private static float _timeScale = 1f;
    private static float _fixedDeltaTime = 0.02f;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>
    /// Whole frames run per frame shown (1 to 8): fast-forward that plays the same frames a slower
    /// run would, each with the same step, so a faster game is the same game, only sooner.
    /// </summary>
    public static int FramesPerShownFrame
    {
        get => _framesPerShownFrame;
        set => _framesPerShownFrame = Math.Clamp(value, 1, MaxFramesPerShownFrame);
    }

    public const int MaxFramesPerShownFrame = 8;
    private static int _framesPerShownFrame = 1;

    /// <summary>Length of one fixed step in game seconds (default 0.02).</summary>
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = MathF.Max(0.0001f, value);
    }

    /// <summary>The longest frame counted, so a stall does not run hundreds of fixed steps.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDelta;
    public static float UnscaledDeltaTime => UnscaledFrameDelta;

    /// <summary>Game seconds since start (the fixed-step clock inside a fixed step).</summary>
    public static float GameTime => (float)(InFixedStep ? FixedClock : FrameTime);

    public static float FixedTime => (float)FixedClock;

    /// <summary>Real seconds since start, counting every frame in full.</summary>
    public static float RealtimeSinceStartup => (float)RealClock;

    /// <summary>Real seconds of the counted frames (each capped at <see cref="MaximumDeltaTime"/>).</summary>
    public static float UnscaledTime => (float)UnscaledClock;

    public static int FrameCount { get; internal set; }

    internal static void Reset()
    {
        FrameTime = FixedClock = RealClock = UnscaledClock = 0;
        FrameDelta = UnscaledFrameDelta = 0;
        InFixedStep = false;
        _timeScale = 1f;
        _fixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
        FrameCount = 0;
        _framesPerShownFrame = 1;
    }
}
