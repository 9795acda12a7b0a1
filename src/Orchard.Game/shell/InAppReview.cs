using System.Collections;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Review;
using Orchard.Engine.Time;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Shell;

/// <summary>
/// The in-app review: asks the platform for its review flow and shows it; a completed flow marks rating as done.
/// When the platform cannot give or show the flow, the store's page of this app opens instead (not without a
/// connection: then only a warning is logged). One review runs at a time. It survives scene changes, so a review
/// started on one screen finishes on the next.
/// </summary>
public sealed class InAppReview : Singleton<InAppReview>
{
    /// <summary>The store's details page; the app is named by its package identifier under the key "id".</summary>
    public const string STORE_DETAILS_ADDRESS = "https://play.google.com/store/apps/details";

    public const string REQUEST_FAILED = "Lỗi khi yêu cầu Review: ";
    public const string LAUNCH_FAILED = "Lỗi khi hiển thị Review: ";
    public const string REVIEW_SHOWN = "In-App Review đã hiển thị thành công!";
    public const string NO_CONNECTION = "Không có kết nối mạng, không thể mở Play Store.";
    public const string OPENING_STORE = "Mở trang đánh giá trên Play Store...";

    private IInAppReviewService? _inAppReviewManager;
    private ReviewInfo? _playReviewInfo;
    private Coroutine? _reviewTask;

    /// <summary>Whether a review is being asked for or shown.</summary>
    public bool IsReviewing => _reviewTask is { IsRunning: true };

    /// <summary>The store page of this app.</summary>
    public static string StorePageAddress => STORE_DETAILS_ADDRESS + "?id=" + Uri.EscapeDataString(AppInfo.PackageIdentifier);

    protected override void Awake() => GameObject.DontDestroyOnLoad();

    /// <summary>Starts the review task; while one runs, a second ask is left out, so the flow never shows twice.</summary>
    public void RequestReviewFlow()
    {
        if (IsReviewing)
        {
            Log.Info("In-app review: one is already under way");
            return;
        }

        _reviewTask = StartCoroutine(RequestReview());
    }

    /// <summary>The store's page of this app, when there is a connection to open it with.</summary>
    public void OpenPlayStorePage()
    {
        if (!Connectivity.IsReachable)
        {
            Log.Warning(NO_CONNECTION);
            return;
        }

        Log.Info(OPENING_STORE);
        EngineRuntime.Current.Browser.Open(StorePageAddress);
    }

    // Both waits test once per frame on real frames: the review may run while popups hold game time at 0.
    private IEnumerator RequestReview()
    {
        _inAppReviewManager ??= EngineRuntime.Current.Review;
        var request = _inAppReviewManager.RequestReviewFlow();
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Error(REQUEST_FAILED + request.Error);
            OpenPlayStorePage();
            yield break;
        }

        _playReviewInfo = request.Result!;
        var launch = _inAppReviewManager.LaunchReviewFlow(_playReviewInfo);
        yield return new WaitUntil(() => launch.IsDone);
        _playReviewInfo = null;
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Log.Error(LAUNCH_FAILED + launch.Error);
            OpenPlayStorePage();
            yield break;
        }

        Log.Info(REVIEW_SHOWN);
        UserData.Instance.IsDoneRating = true;
    }
}
