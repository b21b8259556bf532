namespace Quarry.Platform.Review;

/// <summary>What the store hands back for a review flow it is willing to show.</summary>
public sealed record ReviewInfo(string Token);

/// <summary>The answer to a review-flow request: an error code (0 none) and, without error, the flow.</summary>
public sealed record ReviewFlowRequest(int ErrorCode, ReviewInfo? Info);

/// <summary>The store's in-app review: ask for a flow, then launch it. The game learns nothing of the rating.</summary>
public interface IStoreReview
{
    Task<ReviewFlowRequest> RequestReviewFlow();

    /// <summary>Completes with an error code, 0 for none.</summary>
    Task<int> LaunchReviewFlow(ReviewInfo info);
}
