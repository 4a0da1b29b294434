using Engine.Core;
using Engine.Devices;

namespace Game.UI;

/// <summary>
/// Esc, the desktop's back key. Every screen that answers it asks here, so whatever must own Esc
/// for a while can claim it in this one place: a running tutorial takes it (Esc skips the
/// tutorial), and the screens under it leave the key alone, also in the frame the tutorial ended by it.
/// </summary>
public static class BackKey
{
    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public int TakenFrame = -1;
        public int EnterTakenFrame = -1;
        public Func<bool> TutorialRunning = static () => false;
        public Func<Entity, bool> PressTutorialLink = static _ => false;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    /// <summary>Whether a tutorial is running now; the tutorial service answers once it is up.</summary>
    public static Func<bool> TutorialRunning { get => Fields.TutorialRunning; set => Fields.TutorialRunning = value; }

    /// <summary>Presses for the running guide the button it waits on behind <paramref name="entity"/>; false if it waits on another.</summary>
    public static Func<Entity, bool> PressTutorialLink { get => Fields.PressTutorialLink; set => Fields.PressTutorialLink = value; }

    /// <summary>Esc went down this frame and no one else owns it.</summary>
    public static bool Pressed() => Input.GetKeyDown(KeyCode.Escape) && !IsTaken;

    /// <summary>Marks this frame's Esc as used.</summary>
    public static void Take() => Fields.TakenFrame = Time.FrameCount;

    public static bool IsTaken => Fields.TakenFrame == Time.FrameCount || Fields.TutorialRunning();

    /// <summary>Marks this frame's Enter as used (it answered the tutorial's question), so no popup under it takes it too.</summary>
    public static void TakeEnter() => Fields.EnterTakenFrame = Time.FrameCount;

    /// <summary>Enter went down this frame and nothing took it yet.</summary>
    public static bool EnterPressed() => Input.GetKeyDown(KeyCode.Return) && Fields.EnterTakenFrame != Time.FrameCount;
}
