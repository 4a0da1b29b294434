/*
 * Runs the review prompt as a two-step frame task: it requests review info from the current
 * Service, then launches the flow with that info. Each step reports through a callback into locals
 * of Review, which are read once the yielded flow has ended. A failure is only logged and does not
 * reach the caller.
 */
using System.Collections;
using Engine;

namespace Game.Core.Services;

/// <summary>Asks the platform to show its review prompt.</summary>
public static class InAppReviewManager
{
    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        /// <summary>
        /// Until another service is assigned, a request ends with "PlayStoreNotFound" in the log.
        /// </summary>
        public IInAppReviewService Service = new DesktopInAppReview();
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    public static IInAppReviewService Service { get => Fields.Service; set => Fields.Service = value; }

    public static void ShowInAppReview() => FrameTaskHelper.Run(Review());

    private static IEnumerator Review()
    {
        string? error = null;
        object? info = null;
        yield return Service.RequestReviewFlow((e, i) => (error, info) = (e, i));
        // Missing info counts as a failure even without an error, since the launch needs a
        // non-null value.
        if (!string.IsNullOrEmpty(error) || info == null)
        {
            Debug.LogError("Failed to request In App Review, reason:" + error);
            yield break;
        }
        yield return Service.LaunchReviewFlow(info, e => error = e);
        if (!string.IsNullOrEmpty(error)) Debug.LogError("Failed to launch In App Review, reason:" + error);
    }
}
