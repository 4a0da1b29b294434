using System.Collections;
using Engine;

namespace Game.Core.Services;

/// <summary>Asks the platform to show its review prompt.</summary>
public static class InAppReviewManager
{
    public static IInAppReviewService Service { get; set; } = new DesktopInAppReview();

    public static void ShowInAppReview() => FrameTaskHelper.Run(Review());

    private static IEnumerator Review()
    {
        string? error = null;
        object? info = null;
        yield return Service.RequestReviewFlow((e, i) => (error, info) = (e, i));
        if (!string.IsNullOrEmpty(error) || info == null)
        {
            Debug.LogError("Failed to request In App Review, reason:" + error);
            yield break;
        }
        yield return Service.LaunchReviewFlow(info, e => error = e);
        if (!string.IsNullOrEmpty(error)) Debug.LogError("Failed to launch In App Review, reason:" + error);
    }
}
