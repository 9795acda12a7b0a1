using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform.Review;

/// <summary>
/// The desktop's in-app review: a request is answered after <see cref="ReviewSettings.RequestDelay"/> of real time
/// with a one-use permission, and a launch shows <see cref="ReviewCardView"/> over the window until the player
/// submits a rating or closes it; the launch then ends without an error, as the platform's does whether or not a
/// review was left. <see cref="ReviewSettings.FailWith"/> acts out a failing request or launch. Answers are given
/// in the frame's platform step (main thread), never inside the call that asked.
/// </summary>
public sealed class DesktopInAppReview : IInAppReviewService, IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly List<(double At, Action Answer)> _pending = new();
    private readonly List<(double At, Action Answer)> _due = new();
    private ReviewCardView? _view;
    private ReviewOperation? _launch;
    private bool _closed;
    private bool _disposed;

    public DesktopInAppReview(EngineRuntime runtime, ReviewSettings? settings = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Settings = settings ?? ReviewSettings.Default;
        runtime.PlatformUpdate += Tick;
    }

    public ReviewSettings Settings { get; }

    /// <summary>Whether the card is up (from the launch until it has slid away).</summary>
    public bool IsShowing => _launch != null;

    /// <summary>The card; null until the first launch.</summary>
    public ReviewCardView? Card => _view is { IsDestroyed: false } view ? view : null;

    /// <summary>The stars of the last rating submitted on the card, or null when none was.</summary>
    public int? LastSubmittedStars { get; private set; }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var operation = new ReviewOperation<ReviewInfo>();
        Later(Settings.RequestDelay, () =>
        {
            if (Settings.FailsRequest)
            {
                Log.Warning($"In-app review: the request fails with {Settings.FailWith} (as set)");
                operation.Complete(Settings.FailWith);
            }
            else
            {
                operation.Complete(new ReviewInfo(this));
            }
        });
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo reviewInfo)
    {
        var operation = new ReviewOperation();
        string? refusal = reviewInfo == null ? "no permission was given"
            : !ReferenceEquals(reviewInfo.Issuer, this) ? "the permission comes from another service"
            : !reviewInfo.TryUse() ? "the permission was used already"
            : _launch != null ? "the card is already up"
            : Settings.FailsLaunch ? $"it fails with {Settings.FailWith} (as set)"
            : null;
        if (refusal != null)
        {
            Log.Warning($"In-app review: the launch is refused: {refusal}");
            Later(Settings.RequestDelay, () => operation.Complete(ReviewErrorCode.ErrorLaunchingFlow));
            return operation;
        }

        _launch = operation;
        _runtime.Input.CaptureKeys(this, true);
        View().Present();
        return operation;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _runtime.PlatformUpdate -= Tick;
        _pending.Clear();
        _launch = null;
        _runtime.Input.CaptureKeys(this, false);
        if (_view is { IsDestroyed: false })
        {
            _view.GameObject.Destroy();
        }

        _view = null;
    }

    internal void OnSubmitted(int stars)
    {
        LastSubmittedStars = stars;
        Log.Info($"In-app review: {stars} of 5 stars submitted on the card");
    }

    // The card has slid away: the launch is over; it answers in the next platform step.
    internal void OnCardClosed() => _closed = true;

    private void Tick()
    {
        try
        {
            FinishLaunch();
            AnswerDue();
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "the desktop in-app review");
        }
    }

    private void FinishLaunch()
    {
        if (_launch == null)
        {
            return;
        }

        if (Card is not { } card || (!_closed && !card.GameObject.ActiveSelf))
        {
            // Its card was torn down under it (everything destroyed): the flow is over all the same.
            _closed = true;
        }

        if (_closed)
        {
            var launch = _launch;
            _launch = null;
            _closed = false;
            _runtime.Input.CaptureKeys(this, false);
            launch.Complete(ReviewErrorCode.NoError);
        }
    }

    // Only what is due when the step begins: an answer that asks again is answered on a later frame.
    private void AnswerDue()
    {
        var now = _runtime.Clock.RealTime;
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].At <= now)
            {
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
        }

        _due.Reverse();
        foreach (var (_, answer) in _due)
        {
            answer();
        }

        _due.Clear();
    }

    private void Later(float seconds, Action answer) => _pending.Add((_runtime.Clock.RealTime + Math.Max(0f, seconds), answer));

    private ReviewCardView View()
    {
        if (_view == null || _view.IsDestroyed)
        {
            _view = ReviewCardView.Create(_runtime, this);
        }

        return _view;
    }
}
