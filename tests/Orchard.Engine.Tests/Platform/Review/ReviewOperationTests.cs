/*
 * Pins what happens when a review operation or its permission is used twice: the first answer
 * settles the operation, and a permission can be spent a single time.
 */
using Orchard.Engine.Platform.Review;

namespace Orchard.Engine.Tests.Platform.Review;

public sealed class ReviewOperationTests
{
    [Fact]
    public void Complete_TheFirstAnswerCounts()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        var info = new ReviewInfo(this);

        Assert.True(operation.Complete(info));
        Assert.False(operation.Complete(ReviewErrorCode.ErrorRequestingFlow));

        Assert.True(operation.IsSuccessful);
        Assert.Same(info, operation.Result);
    }

    [Fact]
    public void Complete_ASuccessWithoutItsValue_IsRefused()
    {
        var operation = new ReviewOperation<ReviewInfo>();

        // NoError claims success but brings no ReviewInfo, so this overload throws and the
        // operation stays open for a real answer.
        Assert.Throws<ArgumentException>(() => operation.Complete(ReviewErrorCode.NoError));
        Assert.False(operation.IsDone);
    }

    [Fact]
    public void TryUse_APermissionLaunchesOnce()
    {
        var info = new ReviewInfo(this);

        Assert.True(info.TryUse());
        Assert.False(info.TryUse());
        Assert.True(info.IsUsed);
    }
}
