using Engine;

namespace Game.Core;

/// <summary>
/// Who answers Esc this frame. A running tutorial takes it (Esc skips the tutorial), so the
/// screens under it leave the key alone, also in the frame the tutorial ended by it.
/// </summary>
public static class EscapeKey
{
    private static int _takenFrame = -1;

    /// <summary>Whether a tutorial is running now; the tutorial service answers once it is up.</summary>
    public static Func<bool> TutorialRunning { get; set; } = () => false;

    /// <summary>Marks this frame's Esc as used.</summary>
    public static void Take() => _takenFrame = Time.FrameCount;

    public static bool IsTaken => _takenFrame == Time.FrameCount || TutorialRunning();
}
