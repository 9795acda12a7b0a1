using System.Collections;
using System.Numerics;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.Rendering;
using Orchard.Engine.Time;
using Orchard.Game.Data;
using Orchard.Game.Shell;

namespace Orchard.Game.Gameplay;

/// <summary>
/// Runs one game in the box from its start to its end: resets the box and the dropper, watches the danger and
/// dead lines to decide when the game is lost, offers the single continue, restarts on replay, keeps the
/// ads-break clock, makes random fruits blink, redraws the fruits on a theme change and voices fruits in the
/// voiced theme. The popups, ads, missions and capture it calls live outside the box (see <see cref="GameplayLinks"/>).
/// </summary>
public sealed class GameplayController : Singleton<GameplayController>
{
    public const int VOICED_THEME_INDEX = 5;
    private const float LOSE_POPUP_DELAY = 1.5f;
    private const float VOICE_DELAY = 0.75f;
    private const int MAX_LEVEL_EVENT = 100;

    private PlayerController _playerController = null!;
    private Transform _ballHolder = null!;
    private Transform _dangerLine = null!;
    private Transform _deadLine = null!;
    private DangerLineAnimator? _dangerLineAnimator;
    private GameObject? _fakeBall;
    private SpriteRenderer? _spriteBox;
    private bool _isUsingPower;
    private float _adsBreakTimeTracking;
    private bool _alreadyContinue;
    private bool _isShowedLose;
    private DisposableBag? _disposable;
    private Coroutine? _mergeSoundTask;
    private int _lastMergeBallId;
    private IMergeEffects? _effects;
    // Waits are immutable; the endless loops reuse theirs instead of allocating one per pass.
    private static readonly WaitForSeconds _blinkWait = new(GameplayConfigs.BLINK_EFFECT_TIME);
    private static readonly WaitForSeconds _oneSecond = new(1f);

    private readonly List<BaseBallController> _balls = new(128);

    public Transform BallHolder => _ballHolder;

    public PlayerController PlayerController => _playerController;

    public float AdsBreakTimeTracking => _adsBreakTimeTracking;

    /// <summary>The box's vertical position for the HUD layout; the box sits at the origin.</summary>
    public float BoxPosY { get; } = 0f;

    /// <summary>The drawn height of the box picture in the HUD's units.</summary>
    public float BoxHeight
    {
        get
        {
            if (_spriteBox?.Sprite is not { } sprite)
            {
                return 0f;
            }

            var screen = EngineRuntime.Current.Screen;
            var size = Camera.Main?.OrthographicSize ?? 0f;
            var worldHeight = sprite.Rect.Height / sprite.PixelsPerUnit * _spriteBox.Transform.LossyScale.Y;
            return worldHeight * LB_Utils.GetPPUOfScreen(screen.Width, screen.Height, size);
        }
    }

    public bool IsUsingPower
    {
        get => _isUsingPower;
        set => _isUsingPower = value;
    }

    public bool IsShowedLose
    {
        get => _isShowedLose;
        set => _isShowedLose = value;
    }

    public bool AlreadyContinue => _alreadyContinue;

    /// <summary>The merge flashes; the scene supplies them.</summary>
    public IMergeEffects Effects => _effects ??= NullMergeEffects.INSTANCE;

    public DangerLineAnimator? DangerLineAnimator => _dangerLineAnimator;

    /// <summary>Raised after every merge with the id of the merged pair.</summary>
    public event Action<int>? BallMerged;

    /// <summary>Raised at every losing check, with the fruit whose first contact asked for it.</summary>
    public event Action<BaseBallController>? LoseChecked;

    /// <summary>How many random blinks have been asked for (a fruit already blinking ignores one).</summary>
    public int BlinkRequests { get; private set; }

    /// <summary>Wired by the scene builder.</summary>
    public void Setup(GameplaySceneRefs refs)
    {
        _playerController = refs.PlayerController;
        _ballHolder = refs.BallHolder;
        _dangerLine = refs.DangerLine;
        _deadLine = refs.DeadLine;
        _dangerLineAnimator = refs.DangerLineAnimator;
        _fakeBall = refs.FakeBall;
        _spriteBox = refs.SpriteBox;
        _effects = refs.Effects;
    }

    protected override void Start()
    {
        StartCoroutine(RandomBlink());
        StartCoroutine(AdsBreakClock());
    }

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<UpdateTheme>(_ => ChangeBallTheme()).AddTo(_disposable);
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && GameplayLinks.EndScreens is { IsLoadDone: true })
        {
            SaveDataPlay();
        }
    }

    public void Init(bool isNewGame, bool isReplay)
    {
        if (isReplay)
        {
            GameplayLinks.Progress?.ResetGroup3WhenUserLoseOrReplay();
        }

        var user = UserData.Instance;
        user.ResetData();
        ResetController(isReplay);
        Effects.ResetEffects();
        CheckLoadGame(isNewGame);
        _playerController.Init();
        GameplayUIController.Instance.Init();
        user.UpdateScore(0);
    }

    public void Replay()
    {
        GameplayLinks.Ranking?.AddData(UserData.Instance.CurrentScore);
        Init(true, true);
    }

    /// <summary>The losing check, run when a fruit first touches a fruit of another kind.</summary>
    public void CheckLose(BaseBallController ball)
    {
        LoseChecked?.Invoke(ball);
        if (GameStateManager.Instance.GameState != GameState.Play)
        {
            return;
        }

        var isDanger = IsBallTouchDangerLine();
        _dangerLineAnimator?.SetBool(DangerLineAnimator.IS_DANGER, isDanger);
        if (!isDanger)
        {
            return;
        }

        if (!IsBallTouchDeadLine())
        {
            return;
        }

        InstantLose();
    }

    /// <summary>Ends the game at once: block input, lose faces, photograph the box, then the end popup.</summary>
    public void InstantLose()
    {
        Kurumi.Instance.BlockUI(true);
        var offerContinue = ShouldOfferContinue();
        GameStateManager.Instance.ChangeGameState(offerContinue ? GameState.Continue : GameState.Lose);
        _dangerLineAnimator?.SetBool(DangerLineAnimator.IS_DANGER, false);
        foreach (var ball in GetBallsInBox())
        {
            ball.LoseEffect();
        }

        GameplayLinks.Capture?.CaptureEffect(_playerController);
        StartCoroutine(Kurumi.Instance.DelayCoroutine(LOSE_POPUP_DELAY, () =>
        {
            Kurumi.Instance.BlockUI(false);
            if (ShouldOfferContinue())
            {
                GameplayLinks.EndScreens?.ShowPopupContinue();
            }
            else
            {
                GameplayLinks.EndScreens?.ShowPopupLose();
            }
        }));
    }

    public bool IsBallTouchDangerLine()
    {
        var height = _dangerLine.Position.Y + GameplayConfigs.DANGER_LINE_OFFSET_Y;
        var count = 0;
        var children = _ballHolder.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var ball = BallAt(children[i]);
            if (ball == null || !ball.IsFristTouch)
            {
                continue;
            }

            if (ball.GetPosTop() >= height && ++count >= GameplayConfigs.MAX_FRUIT_ABOVE_DANGER_LINE)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsBallTouchDeadLine()
    {
        var height = _deadLine.Position.Y + GameplayConfigs.DEAD_LINE_OFFSET_Y;
        BaseBallController? first = null;
        var children = _ballHolder.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var ball = BallAt(children[i]);
            if (ball == null || !ball.IsFristTouch || ball.GetPosTop() < height)
            {
                continue;
            }

            if (first == null)
            {
                first = ball;
                continue;
            }

            var later = first.Transform.GetSiblingIndex() > ball.Transform.GetSiblingIndex() ? first : ball;
            later.HighlightEffect();
            return true;
        }

        return false;
    }

    /// <summary>The continue was granted: clear the top of the box and play on.</summary>
    public void DoContinueEffect()
    {
        GameplayLinks.Audio?.PlayPower();
        var height = _dangerLine.Position.Y + GameplayConfigs.DANGER_LINE_OFFSET_Y;
        foreach (var ball in GetBallsInBox())
        {
            if (ball.GetPosTop() > height)
            {
                ball.RecycleBallEffect();
            }
            else
            {
                ball.NormalEffect();
            }
        }

        GameStateManager.Instance.ChangeGameState(GameState.Play);
        _playerController.Init();
        _alreadyContinue = true;
    }

    public void DecreaseAdsBreakTimeTracking(float num) => _adsBreakTimeTracking -= num;

    public void ResetAdsBreakTimeTracking() => _adsBreakTimeTracking = 0f;

    public void ChangeBallTheme()
    {
        foreach (var ball in GetBallsInBox())
        {
            ball.UpdateBallTheme();
        }
    }

    /// <summary>Every fruit is switched off and on (its tweens and timers end) and shows its normal face.</summary>
    public void RefreshAllBall()
    {
        foreach (var ball in GetBallsInBox())
        {
            ball.GameObject.SetActive(false);
            ball.GameObject.SetActive(true);
            ball.NormalEffect();
        }
    }

    public void ShowHideObjectNotShow(bool isShow, bool involePlayer)
    {
        if (involePlayer)
        {
            _playerController.GameObject.SetActive(isShow);
            if (isShow)
            {
                _playerController.IsCanDrop = true;
            }
        }

        _fakeBall?.SetActive(isShow);
        GameplayUIController.Instance.ShowHideUiTopBarNotShowEndGame(isShow);
    }

    public int TotalObjectInBox()
    {
        var count = 0;
        foreach (var child in _ballHolder.Children)
        {
            if (BallAt(child) != null)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The fruits in the box, in the holder's child order; a copy, so callers may recycle fruits while walking it.</summary>
    public IReadOnlyList<BaseBallController> GetBallsInBox() => CollectBallsInBox().ToArray();

    /// <summary>The same fruits in a list reused by every call; for walks that change nothing in the box.</summary>
    private List<BaseBallController> CollectBallsInBox()
    {
        _balls.Clear();
        foreach (var child in _ballHolder.Children)
        {
            var ball = BallAt(child);
            if (ball != null)
            {
                _balls.Add(ball);
            }
        }

        return _balls;
    }

    /// <summary>Voices the largest fruit made within the voice delay (the voiced theme only).</summary>
    public void StartDelayMergeSFX(int ballId)
    {
        if (_lastMergeBallId >= ballId)
        {
            return;
        }

        StopCoroutine(_mergeSoundTask);
        _mergeSoundTask = StartCoroutine(Kurumi.Instance.DelayCoroutine(VOICE_DELAY, () =>
        {
            GameplayLinks.Audio?.PlayFruitVoice(ballId);
            _lastMergeBallId = 0;
            _mergeSoundTask = null;
        }));
        _lastMergeBallId = ballId;
    }

    /// <summary>The fruit id of the pending voice; 0 when none.</summary>
    public int PendingVoiceBallId => _lastMergeBallId;

    public void SaveDataPlay() => GameplayLinks.SavedGame?.Save(this);

    public void SpawnTextScore(Vector2 position, int points) => GameplayLinks.Texts?.SpawnTextScore(position, points);

    public void SpawnTextCombo(Vector2 position, int count) => GameplayLinks.Texts?.SpawnTextCombo(position, count);

    public void CheckShowCongratWhenReachNewFruit(int ballId) => GameplayLinks.Progress?.CheckShowCongratWhenReachNewFruit(ballId);

    internal void NotifyMerged(int ballId) => BallMerged?.Invoke(ballId);

    private bool ShouldOfferContinue() => LB_Data.GetBoolData("show_popup_continue") && !_alreadyContinue;

    private void ResetController(bool isReplay)
    {
        EngineRuntime.Current.Pool.RecycleAll(GameReference.Instance.BaseBallPrefab);
        if (isReplay)
        {
            ShowHideObjectNotShow(true, true);
        }

        _isUsingPower = false;
        _alreadyContinue = false;
        _dangerLineAnimator?.SetBool(DangerLineAnimator.IS_DANGER, false);
        _isShowedLose = false;
        if (GameplayLinks.Ads is { IsLoadingComplete: true } && !LB_Data.GetBoolData("show_popup_congrat_permanent"))
        {
            UserData.Instance.MinFruitIdCongrat = UserData.Instance.MinFruitIdCongratDefault;
        }

        GameStateManager.Instance.ChangeGameState(GameState.Idle);
    }

    private void CheckLoadGame(bool isNewGame)
    {
        // Only a box with fruits in it that was not already lost is worth resuming.
        var saved = UserData.Instance.AutoSaveData;
        var savedState = saved?.GameState ?? GameState.Lose;
        if (!isNewGame
            && saved?.ListBallAutoSaveData is { Count: > 0 }
            && savedState != GameState.Lose
            && GameplayLinks.SavedGame is { } savedGame
            && savedGame.TryResume(this))
        {
            // A game saved on the continue offer resumes as lost; its end popup wants the picture of the box.
            if (savedState == GameState.Continue)
            {
                GameplayLinks.Capture?.CaptureEffect(_playerController);
            }

            return;
        }

        var user = UserData.Instance;
        user.TotalLevelStart += 1;
        if (user.TotalLevelStart <= MAX_LEVEL_EVENT)
        {
            SDKManager.AddTrackingEvent("start_level_" + user.TotalLevelStart);
        }

        user.TotalAppsflyerLevel += 1;
        GameStateManager.Instance.ChangeGameState(GameState.Play);
    }

    private IEnumerator RandomBlink()
    {
        while (true)
        {
            if (GameStateManager.Instance.GameState == GameState.Play)
            {
                var balls = CollectBallsInBox();
                var n = balls.Count;
                var blinks = (n + 9) / 10;
                var random = EngineRuntime.Current.Random;
                for (var i = 0; i < blinks; i++)
                {
                    BlinkRequests++;
                    balls[random.Range(0, n)].BlinkEffect();
                }
            }

            yield return _blinkWait;
        }
    }

    private IEnumerator AdsBreakClock()
    {
        while (true)
        {
            var limit = (float)LB_Data.GetIntData("time_ads_break");
            if (_adsBreakTimeTracking >= limit
                && LB_Data.GetBoolData("show_ads_break")
                && GameplayLinks.Ads != null && GameplayLinks.Ads.IsInterstitialReady()
                && GameStateManager.Instance.GameState == GameState.Play
                && !_playerController.IsDragging)
            {
                _adsBreakTimeTracking = 0f;
                Kurumi.Instance.BlockUI(true);
                GameplayLinks.EndScreens?.ShowPopupAdsBreak();
            }

            _adsBreakTimeTracking = Math.Clamp(_adsBreakTimeTracking + 1f, 0f, Math.Max(0f, limit));
            yield return _oneSecond;
        }
    }

    private static BaseBallController? BallAt(Transform child)
    {
        if (!child.GameObject.ActiveSelf)
        {
            return null;
        }

        return child.GameObject.GetComponent<BaseBallController>();
    }
}

/// <summary>What the scene builder hands the game controller.</summary>
public sealed record GameplaySceneRefs(
    PlayerController PlayerController,
    Transform BallHolder,
    Transform DangerLine,
    Transform DeadLine,
    DangerLineAnimator? DangerLineAnimator,
    GameObject? FakeBall,
    SpriteRenderer? SpriteBox,
    IMergeEffects? Effects);
