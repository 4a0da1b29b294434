namespace Engine.Core;

/// <summary>Counts of the engine's own bookkeeping, for soak runs and tests that watch it stay flat.</summary>
public static class EngineDiagnostics
{
    /// <summary>Components that can start and have not yet.</summary>
    public static int PendingStarts => Runtime.PendingStartCount;

    /// <summary>Components called every frame (their per-frame callback list).</summary>
    public static int UpdateCallbacks => Runtime.UpdateList.Count;
}
