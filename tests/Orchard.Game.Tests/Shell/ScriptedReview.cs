using Orchard.Engine.Platform.Review;

namespace Orchard.Game.Tests.Shell;

/// <summary>
/// An in-app review whose answers the test scripts: each step ends as <see cref="RequestError"/> and
/// <see cref="LaunchError"/> say, at once or, with <see cref="Hold"/>, only when <see cref="Release"/> is called.
/// It counts what was asked of it.
/// </summary>
internal sealed class ScriptedReview : IInAppReviewService
{
    private readonly List<Action> _held = new();

    public ReviewErrorCode RequestError { get; init; }

    public ReviewErrorCode LaunchError { get; init; }

    /// <summary>Answers wait for <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    public int Requests { get; private set; }

    public int Launches { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        Requests++;
        var operation = new ReviewOperation<ReviewInfo>();
        Answer(() =>
        {
            if (RequestError == ReviewErrorCode.NoError)
            {
                operation.Complete(new ReviewInfo(this));
            }
            else
            {
                operation.Complete(RequestError);
            }
        });
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo reviewInfo)
    {
        Launches++;
        Assert.Same(this, reviewInfo.Issuer);
        Assert.True(reviewInfo.TryUse(), "a permission is launched once");
        var operation = new ReviewOperation();
        Answer(() => operation.Complete(LaunchError));
        return operation;
    }

    /// <summary>Gives the answers held so far.</summary>
    public void Release()
    {
        var held = _held.ToList();
        _held.Clear();
        held.ForEach(static answer => answer());
    }

    private void Answer(Action answer)
    {
        if (Hold)
        {
            _held.Add(answer);
        }
        else
        {
            answer();
        }
    }
}
