using Engine;

namespace Game.UI;

/// <summary>
/// Esc, the desktop's back key. Every screen that answers it asks here, so whatever must own Esc
/// for a while can claim it in this one place: a running tutorial takes it (Esc skips the
/// tutorial), and the screens under it leave the key alone, also in the frame the tutorial ended by it.
/// </summary>
public static class BackKey
{
    // The frame whose Esc is used, and the host it ran on: a new host counts its frames from 0 again.
    private static (WeakReference<EngineHost>? Host, int Frame) _taken = (null, -1);

    /// <summary>Whether a tutorial is running now; the tutorial service answers once it is up.</summary>
    public static Func<bool> TutorialRunning { get; set; } = () => false;

    /// <summary>Esc went down this frame and no one else owns it.</summary>
    public static bool Pressed() => Input.GetKeyDown(KeyCode.Escape) && !IsTaken;

    /// <summary>Marks this frame's Esc as used.</summary>
    public static void Take() => _taken = (EngineHost.Current is { } host ? new WeakReference<EngineHost>(host) : null, Time.FrameCount);

    public static bool IsTaken => IsTakenThisFrame || TutorialRunning();

    private static bool IsTakenThisFrame =>
        _taken.Frame == Time.FrameCount && _taken.Host != null && _taken.Host.TryGetTarget(out var host) && host == EngineHost.Current;
}
