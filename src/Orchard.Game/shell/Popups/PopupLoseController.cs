using System.Globalization;
using System.Numerics;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The end of a game: the score of the game just lost and the best score above the picture of the box taken at
/// the moment of losing, confetti, and below it the share, the replay (and the ranking, when the game has that popup). It
/// records the score in the ranking and sends the end-of-game events. Replay runs once per showing: after the
/// interstitial (when one is due) a fresh game starts and the popup hides. The music is paused while it shows.
/// </summary>
public sealed class PopupLoseController : Popup
{
    public const string EVENT_RETRY = "ev_lose_btn_retry";
    public const string EVENT_SHARE = "ev_lose_btn_share";
    public const string TOAST_NO_REPLAY = "回放无法打开";
    public const string WIN_LEVEL_PREFIX = "win_level_";
    public const string COMPLETED_LEVEL_PREFIX = "completed_level_";
    public const int MAX_WIN_LEVEL_EVENT = 100;
    public const int MAX_COMPLETED_LEVEL_EVENT = 200;

    /// <summary>How much larger than its frame a picture that had to shrink ends up.</summary>
    public const float CAPTURE_OVERSIZE = 0.07f;

    /// <summary>How far the button row is raised from the middle of the space under the box.</summary>
    public const float BUTTON_LIFT_TABLET = 95f;
    public const float BUTTON_LIFT_PHONE = 85f;

    /// <summary>The space between the score bar, the picture, the watch-replay button and the button row.</summary>
    public const float STACK_GAP = 36f;

    // The score bands of the end-of-game event, highest first.
    private static readonly int[] _scoreBands = [3000, 2000, 1000, 500];

    public RectTransform? rectTopBar;
    public RectTransform? rectBotButton;
    private UIText? _txtScore;
    private UIText? _txtHighScore;
    private UIImage? _imgCapture;
    private GameObject? _objConfetti;
    private RectTransform? _captureFrame;
    private RectTransform? _btnReplay;
    private GameObject? _btnRanking;
    private GameObject? _btnWatchReplay;
    private RectTransform? _rectWatchReplay;
    private float _replayX;
    private bool _isClickedRetry;
    private float _maxSizeOriginImageCapture;
    private Action<ScreenInfo>? _onResized;

    public string ScoreText => _txtScore?.Text ?? "";

    public string HighScoreText => _txtHighScore?.Text ?? "";

    /// <summary>The picture shown in the frame; null while no capture has been shown.</summary>
    public UIImage? ImageCapture => _imgCapture;

    public bool IsConfettiOn => _objConfetti is { ActiveSelf: true };

    public bool IsClickedRetry => _isClickedRetry;

    public bool IsRankingShown => _btnRanking is { ActiveSelf: true };

    /// <summary>The watch-replay button shows: a replay of the game just lost is kept.</summary>
    public bool IsWatchReplayShown => _btnWatchReplay is { ActiveSelf: true };

    public UIButton? WatchReplayButton => _btnWatchReplay?.GetComponent<UIButton>();

    /// <summary>Wired by the prefab builder; the capture image's laid-out size gives the largest picture shown as is.</summary>
    public void Setup(LosePopupParts parts)
    {
        rectTopBar = parts.TopBar;
        rectBotButton = parts.BotButton;
        _txtScore = parts.Score;
        _txtHighScore = parts.HighScore;
        _imgCapture = parts.Capture;
        _objConfetti = parts.Confetti;
        _captureFrame = parts.CaptureFrame;
        _btnReplay = parts.Replay;
        _replayX = parts.Replay.AnchoredPosition.X;
        _btnRanking = parts.Ranking;
        _btnWatchReplay = parts.WatchReplay;
        _rectWatchReplay = parts.WatchReplay?.GetComponent<RectTransform>();
        var size = parts.Capture.RectTransform.SizeDelta;
        _maxSizeOriginImageCapture = MathF.Max(size.X, size.Y);
    }

    /// <summary>Runs right after the popup shows: the lose sound, the ranking, the labels and picture, the events.</summary>
    public void Init()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.LOSE);
        if (GameplayController.Exists() && !GameplayController.Instance.IsShowedLose)
        {
            GameplayController.Instance.IsShowedLose = true;
        }

        _isClickedRetry = false;
        _objConfetti?.SetActive(true);
        var user = UserData.Instance;
        user.rankData.AddData(user.CurrentScore);
        // The game has ended: what records it closes its replay now, so the button below can offer it.
        EngineRuntime.Current.Messages.Publish(new GameEndShown());
        RefreshUI();
        ChallengeUIController.Instance.ValidateScoreByConfig(user.rankData.GetBestScore());

        if (user.TotalLevelStart <= MAX_WIN_LEVEL_EVENT)
        {
            SDKManager.AddTrackingEvent(WIN_LEVEL_PREFIX + user.TotalLevelStart.ToString(CultureInfo.InvariantCulture));
        }

        if (user.TotalAppsflyerLevel <= MAX_COMPLETED_LEVEL_EVENT)
        {
            SDKManager.PushAFEvent(COMPLETED_LEVEL_PREFIX + user.TotalAppsflyerLevel.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The score-band event for a final score: the highest band reached, or none below 500.</summary>
    public static string? ScoreBandEvent(int score)
    {
        foreach (var band in _scoreBands)
        {
            if (score >= band)
            {
                return "ev_ranking_score_" + band.ToString(CultureInfo.InvariantCulture);
            }
        }

        return null;
    }

    /// <summary>The scale of a picture whose larger side is <paramref name="pictureSide"/> in a frame whose larger side is <paramref name="frameSide"/>.</summary>
    public static float CaptureScale(float pictureSide, float frameSide) =>
        frameSide >= pictureSide || pictureSide <= 0f ? 1f : (frameSide / pictureSide) + CAPTURE_OVERSIZE;

    /// <summary>Replay: once per showing, after the interstitial when one is due.</summary>
    public void OnClickBtnReplay()
    {
        if (_isClickedRetry || !IsAllowClick)
        {
            return;
        }

        _isClickedRetry = true;
        PlayButtonSound();
        SDKManager.AddTrackingEvent(EVENT_RETRY);
        MediationManager.Instance.ShowInterstitials(false, _ =>
        {
            GameplayController.Instance.Replay();
            _objConfetti?.SetActive(false);
            OnHide(null);
        }, true);
    }

    /// <summary>
    /// Plays the game just lost again in a window of its own; this popup stays and the game waits under it. No
    /// advertisement greets the return.
    /// </summary>
    public void OnClickBtnWatchReplay()
    {
        if (!IsAllowClick)
        {
            return;
        }

        PlayButtonSound();
        if (EngineRuntime.Current.ReplayViewer.WatchLastGame())
        {
            MediationManager.IsSkipResumeAds = true;
        }
        else
        {
            UIManager.Instance.ShowToast(TOAST_NO_REPLAY);
        }
    }

    /// <summary>Shares the picture of the box taken at the loss (once it is written); the popup stays.</summary>
    public void OnClickBtnShare()
    {
        if (!IsAllowClick)
        {
            return;
        }

        PlayButtonSound();
        SDKManager.AddTrackingEvent(EVENT_SHARE);
        MediationManager.IsSkipResumeAds = true;
        CaptureController.Instance.ShareScreenshot();
    }

    /// <summary>The score tables, above this popup.</summary>
    public void OnClickBtnRanking()
    {
        if (!IsAllowClick)
        {
            return;
        }

        PlayButtonSound();
        UIManager.Instance.ShowPopupRanking();
    }

    protected override void OnEnable()
    {
        AudioManager.Instance.PauseMusic();
        _onResized ??= _ => PlaceTopBarAndButtons();
        EngineRuntime.Current.Screen.Resized += _onResized;
    }

    protected override void OnSwitchedOff()
    {
        if (_onResized != null)
        {
            EngineRuntime.Current.Screen.Resized -= _onResized;
        }

        AudioManager.Instance.ResumeMusic();
    }

    private void RefreshUI()
    {
        ShowButtons();
        PlaceTopBarAndButtons();
        var user = UserData.Instance;
        var best = user.rankData.GetBestScore();
        var score = user.CurrentScore;
        if (_txtHighScore != null)
        {
            _txtHighScore.Text = best.ToString(CultureInfo.InvariantCulture);
        }

        if (_txtScore != null)
        {
            _txtScore.Text = score.ToString(CultureInfo.InvariantCulture);
        }

        if (ScoreBandEvent(score) is { } band)
        {
            SDKManager.AddTrackingEvent(band);
        }

        ShowCapture();
    }

    private void ShowCapture()
    {
        if (_imgCapture == null || CaptureController.Instance is not { IsDoneCapture: true, PhotoImage: { } photo })
        {
            return;
        }

        _imgCapture.Sprite = photo;
        _imgCapture.Enabled = true;
        _imgCapture.SetNativeSize();
        var native = _imgCapture.RectTransform.SizeDelta;
        var scale = CaptureScale(MathF.Max(native.X, native.Y), _maxSizeOriginImageCapture);
        _imgCapture.Transform.LocalScale = new Vector2(scale, scale);
    }

    // The ranking button shows only when the game has the ranking popup; the replay then moves over beside it.
    private void ShowButtons()
    {
        _btnWatchReplay?.SetActive(EngineRuntime.Current.ReplayViewer.CanWatchLastGame);
        var hasRanking = PopupPrefabs.IsBuilt(PopupType.Ranking);
        _btnRanking?.SetActive(hasRanking);
        if (_btnReplay != null)
        {
            _btnReplay.AnchoredPosition = new Vector2(hasRanking ? _replayX : 0f, _btnReplay.AnchoredPosition.Y);
        }
    }

    // The score bar in the middle of the space above the box's picture, the buttons in the middle of the space
    // under it (a little raised), for the window's shape as it is now. With the watch-replay button the four
    // stand in one column instead, so that the button has a place of its own off the picture.
    private void PlaceTopBarAndButtons()
    {
        if (_captureFrame == null || GetComponent<RectTransform>() is not { } root)
        {
            return;
        }

        root.Canvas?.RootCanvas.ForceUpdateLayout();
        if (IsWatchReplayShown && rectTopBar != null && rectBotButton != null && _rectWatchReplay != null)
        {
            StackWithWatchReplay(rectTopBar, _captureFrame, _rectWatchReplay, rectBotButton);
            return;
        }

        _captureFrame.AnchoredPosition = Vector2.Zero;
        var halfHeight = root.Height * 0.5f;
        var top = _captureFrame.Height * 0.5f;
        var bottom = -top;
        if (rectTopBar != null)
        {
            rectTopBar.AnchoredPosition = new Vector2(0f, top + ((halfHeight - top) * 0.5f));
        }

        if (rectBotButton != null)
        {
            var lift = GameManager.IsDeviceTablet() ? BUTTON_LIFT_TABLET : BUTTON_LIFT_PHONE;
            rectBotButton.AnchoredPosition = new Vector2(0f, bottom + ((-halfHeight - bottom) * 0.5f) + lift);
        }
    }

    // From the top: the score bar, the ribbon over the picture, the picture, the watch-replay button and the button
    // row (its round buttons stand a little above replay), each a gap apart, the column centred in the window.
    private static void StackWithWatchReplay(RectTransform topBar, RectTransform frame, RectTransform watch, RectTransform row)
    {
        var ribbonReach = (PopupKit.TITLE_HEIGHT * 0.5f) - PopupLosePrefab.RIBBON_DROP;
        var rowReach = PopupLosePrefab.ROUND_RISE + (PopupLosePrefab.ROUND_SIZE * 0.5f);
        var column = topBar.Height + ribbonReach + frame.Height + watch.Height + rowReach + (PopupKit.BUTTON_HEIGHT * 0.5f) + (STACK_GAP * 3f);
        var y = column * 0.5f;
        topBar.AnchoredPosition = new Vector2(0f, y - (topBar.Height * 0.5f));
        y -= topBar.Height + STACK_GAP + ribbonReach;
        frame.AnchoredPosition = new Vector2(0f, y - (frame.Height * 0.5f));
        y -= frame.Height + STACK_GAP;
        watch.AnchoredPosition = new Vector2(0f, y - (watch.Height * 0.5f));
        y -= watch.Height + STACK_GAP;
        row.AnchoredPosition = new Vector2(0f, y - rowReach);
    }
}

/// <summary>The parts of the lose popup its prefab builder hands the controller.</summary>
public sealed record LosePopupParts(
    RectTransform TopBar,
    RectTransform BotButton,
    UIText Score,
    UIText HighScore,
    RectTransform CaptureFrame,
    UIImage Capture,
    GameObject Confetti,
    RectTransform Replay,
    GameObject Ranking)
{
    /// <summary>The watch-replay button, shown while a replay of the game just lost is kept.</summary>
    public GameObject? WatchReplay { get; init; }
}
