namespace Orchard.Engine.Platform.Review;

/// <summary>
/// The platform's in-app review: ask for a review flow, then launch it with the permission the answer carries.
/// Both answer on the main thread, on a later frame than the call. A launch that ends without an error only says
/// the flow is over, not whether the player left a review.
/// </summary>
public interface IInAppReviewService
{
    ReviewOperation<ReviewInfo> RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewInfo reviewInfo);
}
