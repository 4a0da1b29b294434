namespace Game.Core.Services;

/// <summary>The platform's in-app review flow; an error code's name is empty on success.</summary>
public interface IInAppReviewService
{
    IEnumerator<object?> RequestReviewFlow(Action<string?, object?> done);
    IEnumerator<object?> LaunchReviewFlow(object reviewInfo, Action<string?> done);
}
