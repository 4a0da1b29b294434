namespace Game.Core.Services;

/// <summary>No store to rate the game in on the desktop: every request ends with an error at once.</summary>
public sealed class DesktopInAppReview : IInAppReviewService
{
    public IEnumerator<object?> RequestReviewFlow(Action<string?, object?> done)
    {
        done("PlayStoreNotFound", null);
        yield break;
    }

    public IEnumerator<object?> LaunchReviewFlow(object reviewInfo, Action<string?> done)
    {
        done("PlayStoreNotFound");
        yield break;
    }
}
