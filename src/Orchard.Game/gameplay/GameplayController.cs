using System.Collections;
using System.Numerics;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.Rendering;
using Orchard.Engine.Time;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Gameplay;

/// <summary>
/// Runs one game in the box from its start to its end: resets the box and the dropper, watches the danger and
/// dead lines to decide when the game is lost, offers the single continue, restarts on replay, keeps the
/// ads-break clock, makes random fruits blink, runs the power items, redraws the fruits on a theme change and
/// voices fruits in the voiced theme. The lose check, the ads-break clock, the blinking, the power items and the
/// voice are parts of their own that it composes. The popups, ads, missions and capture it calls live outside the
/// box, reached through the <see cref="GameplayLinks"/> the scene hands it.
/// </summary>
public sealed class GameplayController : Singleton<GameplayController>, IPowerItems
{
    public const int VOICED_THEME_INDEX = 5;
    private const int MAX_LEVEL_EVENT = 100;

    private PlayerController _playerController = null!;
    private Transform _ballHolder = null!;
    private LoseCheck _loseCheck = null!;
    private DangerLineAnimator? _dangerLineAnimator;
    private GameObject? _fakeBall;
    private SpriteRenderer? _spriteBox;
    private BoxShaker? _boxShaker;
    private bool _isUsingPower;
    private bool _alreadyContinue;
    private bool _isShowedLose;
    private bool _isGameOver;
    private bool _isGameStarted;
    private Coroutine? _resumeCheck;
    private DisposableBag? _disposable;
    private GameplayEffectController? _effects;
    private CameraScaler? _cameraScaler;
    private Transform? _comboHolder;
    private GameplayLinks _links = new();
    private readonly AdsBreakClock _adsBreakClock;
    private readonly RandomBlink _randomBlink;
    private readonly MergeVoice _mergeVoice;
    private readonly SavedGame _savedGame;
    private readonly PowerItems _powers;
    private readonly Action<Scene> _onSceneUnloading;

    private readonly List<BaseBallController> _balls = new(128);

    public GameplayController()
    {
        _adsBreakClock = new AdsBreakClock(this);
        _randomBlink = new RandomBlink(this);
        _mergeVoice = new MergeVoice(this);
        _savedGame = new SavedGame(this);
        _powers = new PowerItems(this);
        _onSceneUnloading = OnSceneUnloading;
    }

    public Transform BallHolder => _ballHolder;

    public PlayerController PlayerController => _playerController;

    public float AdsBreakTimeTracking => _adsBreakClock.AdsBreakTimeTracking;

    /// <summary>The screens and services outside the box; empty links until the scene fills them.</summary>
    public GameplayLinks Links => _links;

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

    /// <summary>
    /// The game has been lost: set by the losing check, cleared when the continue is granted or the next game
    /// starts. Popups overwrite the game state; this is what the saved game keeps.
    /// </summary>
    public bool IsGameOver
    {
        get => _isGameOver;
        internal set => _isGameOver = value;
    }

    /// <summary>A game has been set up (new or resumed); before that there is no box worth saving.</summary>
    public bool IsGameStarted => _isGameStarted;

    /// <summary>The one-shot effects at the fruits; the scene supplies them.</summary>
    public GameplayEffectController Effects => _effects ??= GameplayEffectController.Instance;

    /// <summary>Parent of the combo labels.</summary>
    public Transform? ComboHolder => _comboHolder;

    /// <summary>The camera fit and zoom; absent in a scene without a camera.</summary>
    public CameraScaler? CameraScaler => _cameraScaler;

    /// <summary>The box picture's world rectangle (walls and floor included).</summary>
    public Rect BoxBounds => _spriteBox?.Bounds ?? default;

    public DangerLineAnimator? DangerLineAnimator => _dangerLineAnimator;

    /// <summary>The box's shake; absent in a scene without a box body.</summary>
    public BoxShaker? BoxShaker => _boxShaker;

    /// <summary>The power item at work, if any.</summary>
    public PowerType? PowerWorking => _powers.Working;

    /// <summary>Whether a power item may start now (none at work, the game not lost).</summary>
    public bool CanUsePower => _powers.CanUsePower;

    /// <summary>Raised after every merge with the id of the merged pair.</summary>
    public event Action<int>? BallMerged;

    /// <summary>Raised at every losing check, with the fruit whose first contact asked for it.</summary>
    public event Action<BaseBallController>? LoseChecked;

    /// <summary>How many random blinks have been asked for (a fruit already blinking ignores one).</summary>
    public int BlinkRequests => _randomBlink.BlinkRequests;

    /// <summary>Wired by the scene builder.</summary>
    public void Setup(GameplaySceneRefs refs)
    {
        _playerController = refs.PlayerController;
        _ballHolder = refs.BallHolder;
        _dangerLineAnimator = refs.DangerLineAnimator;
        _loseCheck = new LoseCheck(this, refs.DangerLine, refs.DeadLine, refs.DangerLineAnimator);
        _fakeBall = refs.FakeBall;
        _spriteBox = refs.SpriteBox;
        _boxShaker = refs.BoxShaker;
        _effects = refs.Effects;
        _cameraScaler = refs.CameraScaler;
        _comboHolder = refs.ComboHolder;
        _links = refs.Links;

        // The slicing tap reaches the power items through the links; the controller runs them.
        _links.Powers ??= this;
    }

    protected override void Start()
    {
        StartCoroutine(_randomBlink.Run());
        StartCoroutine(_adsBreakClock.Run());
    }

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<UpdateTheme>(_ => ChangeBallTheme()).AddTo(_disposable);
        EngineRuntime.Current.Scenes.SceneUnloading += _onSceneUnloading;
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
        EngineRuntime.Current.Scenes.SceneUnloading -= _onSceneUnloading;
    }

    /// <summary>Going to the background saves the game in every state; coming back restores nothing.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            SaveDataPlay();
        }
    }

    /// <summary>A closing window takes the game with it unless it is written now.</summary>
    protected override void OnApplicationQuit() => SaveDataPlay();

    // Leaving the game screen: the box is still whole here, just before the scene is torn down.
    private void OnSceneUnloading(Scene scene)
    {
        if (scene == GameObject.Scene)
        {
            SaveDataPlay();
        }
    }

    public void Init(bool isNewGame, bool isReplay)
    {
        EngineRuntime.Current.Messages.Publish(new GameBeginning(isNewGame));
        _loseCheck.CancelPending();
        _powers.Stop();
        if (isReplay)
        {
            _links.Progress?.ResetGroup3WhenUserLoseOrReplay();
        }

        var user = UserData.Instance;
        user.ResetData();
        ResetController(isReplay);
        Effects.ResetData();
        var resumed = CheckLoadGame(isNewGame);
        if (resumed != null)
        {
            _playerController.Init(resumed.HeldBallID, resumed.NextBallID);
        }
        else
        {
            _playerController.Init();
        }

        _links.Hud?.Init();
        user.UpdateScore(0);
        _isGameStarted = true;
    }

    public void Replay()
    {
        _links.Ranking?.AddData(UserData.Instance.CurrentScore);
        Init(true, true);
    }

    /// <summary>The losing check, run when a fruit first touches a fruit of another kind.</summary>
    public void CheckLose(BaseBallController ball)
    {
        LoseChecked?.Invoke(ball);
        _loseCheck.Check();
    }

    /// <summary>Ends the game at once: block input, lose faces, photograph the box, then the end popup.</summary>
    public void InstantLose() => _loseCheck.InstantLose();

    /// <summary>Whether a loss is waiting out its 1.5 s before the end popup opens.</summary>
    public bool IsLosePending => _loseCheck.IsLosePending;

    public bool IsBallTouchDangerLine() => _loseCheck.IsBallTouchDangerLine();

    public bool IsBallTouchDeadLine() => _loseCheck.IsBallTouchDeadLine();

    /// <summary>The continue was granted: clear the top of the box and play on.</summary>
    public void DoContinueEffect()
    {
        _links.Audio?.PlayPower();
        var height = _loseCheck.DangerHeight;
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
        _isGameOver = false;
    }

    public void DecreaseAdsBreakTimeTracking(float num) => _adsBreakClock.Decrease(num);

    public void ResetAdsBreakTimeTracking() => _adsBreakClock.Reset();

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
        _links.Hud?.ShowHideUiTopBarNotShowEndGame(isShow);
    }

    /// <summary>
    /// Before the lose popup: the dropper, the held fruit and the HUD rows go, and the camera zooms out; the popup
    /// manager shows the popup from <paramref name="callback"/>. The zoom counts real time, so it ends even if a
    /// popup is still holding the game at a stop when it is asked for.
    /// </summary>
    public void HandleZoomOutCamera(Action? callback)
    {
        // Under a loading screen or a scene-switch overlay the zoom would be missed: it waits for them to go.
        if (_links.EndScreens is { IsDoneLoadingBetweenScene: false })
        {
            StartCoroutine(ZoomOutOnceShown(callback));
            return;
        }

        ShowHideObjectNotShow(false, true);
        if (_cameraScaler == null)
        {
            callback?.Invoke();
            return;
        }

        _cameraScaler.ZoomOutCamera(callback, realTime: true);
    }

    private IEnumerator ZoomOutOnceShown(Action? callback)
    {
        while (_links.EndScreens is { IsDoneLoadingBetweenScene: false })
        {
            yield return null;
        }

        HandleZoomOutCamera(callback);
    }

    /// <summary>
    /// Uses a power item: the power sound, one use recorded (a charge spent when there is one), the challenges
    /// told, the state Power until it ends. Returns false, spending nothing, while another power works or once the
    /// game is lost.
    /// </summary>
    public bool UsePower(PowerType powerType) => _powers.UsePower(powerType);

    /// <summary>The slicing power: waits for the player to tap the fruit to cut away.</summary>
    public void FruitNinjaPower() => _powers.FruitNinjaPower();

    /// <summary>The shaking power's sequence: zoom out, shake the box, zoom back.</summary>
    public void FatManPower() => _powers.FatManPower();

    /// <summary>The tap of the slicing power: <paramref name="ball"/> is sliced away (none: the power just ends).</summary>
    public void RemoveBallClosestToMouse(BaseBallController? ball) => _powers.RemoveBallClosestToMouse(ball);

    /// <summary>Stops a power at work and puts back what it hid (a loss or a new game).</summary>
    internal void StopPower() => _powers.Stop();

    /// <summary>The shaking power's zoom out: over a second of game time, so a pause holds it.</summary>
    internal void CameraZoomOut() => _cameraScaler?.ZoomOutCamera(null);

    /// <summary>And back to the fitted size.</summary>
    internal void CameraZoomIn() => _cameraScaler?.ZoomInCamera(null);

    /// <summary>The fitted size at once (a power stopped mid-zoom).</summary>
    internal void CameraZoomBack() => _cameraScaler?.ZoomBackOririnalSizeCamera();

    public int TotalObjectInBox()
    {
        // Indexed: the slicing power asks every frame, and a foreach over the list would allocate each time.
        var count = 0;
        var children = _ballHolder.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (BallAt(children[i]) != null)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The fruits in the box, in the holder's child order; a copy, so callers may recycle fruits while walking it.</summary>
    public IReadOnlyList<BaseBallController> GetBallsInBox() => CollectBallsInBox().ToArray();

    /// <summary>The same fruits in a list reused by every call; for walks that change nothing in the box.</summary>
    internal List<BaseBallController> CollectBallsInBox()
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
    public void StartDelayMergeSFX(int ballId) => _mergeVoice.StartDelayMergeSFX(ballId);

    /// <summary>The fruit id of the pending voice; 0 when none.</summary>
    public int PendingVoiceBallId => _mergeVoice.PendingVoiceBallId;

    /// <summary>Writes the game in progress into the saved-game record (every state, popups open included).</summary>
    public void SaveDataPlay() => _savedGame.Save();

    /// <summary>
    /// Rebuilds a saved game into the box the reset has just emptied: its flags, its score, then its fruits where
    /// they were.
    /// </summary>
    public void LoadGame(AutoSaveData record)
    {
        var isLost = SavedGame.ResumeOf(record) == SavedGame.Resume.Lost;
        _alreadyContinue = record.AlreadyContinue;
        _isShowedLose = record.IsShowedLose;
        _isGameOver = isLost;
        var user = UserData.Instance;
        user.IsGetBestScore = record.IsGetBestScore;
        user.UpdateScore(record.Score);
        _savedGame.RebuildBox(record, isLost);
    }

    public void SpawnTextScore(Vector2 position, int points) => _links.Texts?.SpawnTextScore(position, points);

    public void SpawnTextCombo(Vector2 position, int count) => _links.Texts?.SpawnTextCombo(position, count);

    public void CheckShowCongratWhenReachNewFruit(int ballId) => _links.Progress?.CheckShowCongratWhenReachNewFruit(ballId);

    internal void NotifyMerged(int ballId) => BallMerged?.Invoke(ballId);

    private void ResetController(bool isReplay)
    {
        EngineRuntime.Current.Pool.RecycleAll(GameReference.Instance.BaseBallPrefab);
        if (isReplay)
        {
            ShowHideObjectNotShow(true, true);
        }

        // Every game starts at the fitted size; a zoom still under way (the lose zoom) ends without its popup.
        _cameraScaler?.ZoomBackOririnalSizeCamera();

        _isUsingPower = false;
        _alreadyContinue = false;
        _loseCheck.SetDanger(false);
        _isShowedLose = false;
        _isGameOver = false;
        StopCoroutine(_resumeCheck);
        _resumeCheck = null;
        if (_links.Ads is { IsLoadingComplete: true } && !LB_Data.GetBoolData("show_popup_congrat_permanent"))
        {
            UserData.Instance.MinFruitIdCongrat = UserData.Instance.MinFruitIdCongratDefault;
        }

        GameStateManager.Instance.ChangeGameState(GameState.Idle);
    }

    /// <summary>Resumes the saved game when there is one to resume (and returns it), else starts a new game.</summary>
    private AutoSaveData? CheckLoadGame(bool isNewGame)
    {
        // Only a box with fruits in it whose end the player has not already seen is worth resuming.
        var saved = UserData.Instance.AutoSaveData;
        var resume = isNewGame ? SavedGame.Resume.NewGame : SavedGame.ResumeOf(saved);
        if (resume != SavedGame.Resume.NewGame)
        {
            LoadGame(saved);

            // A lost game resumes on its lose popup, which wants the picture of the box.
            var isLost = resume == SavedGame.Resume.Lost;
            if (isLost)
            {
                _links.Capture?.CaptureEffect(_playerController);
            }

            _resumeCheck = StartCoroutine(_savedGame.ResumeCheck(isLost));
            return saved;
        }

        var user = UserData.Instance;
        user.TotalLevelStart = Counters.Increment(user.TotalLevelStart);
        if (user.TotalLevelStart <= MAX_LEVEL_EVENT)
        {
            SDKManager.AddTrackingEvent("start_level_" + user.TotalLevelStart);
        }

        user.TotalAppsflyerLevel = Counters.Increment(user.TotalAppsflyerLevel);
        GameStateManager.Instance.ChangeGameState(GameState.Play);
        return null;
    }

    /// <summary>The fruit on this child of the holder; null when it is switched off or no fruit.</summary>
    internal static BaseBallController? BallAt(Transform child)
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
    GameplayEffectController? Effects,
    CameraScaler? CameraScaler,
    Transform? ComboHolder,
    GameplayLinks Links)
{
    /// <summary>The box's shake (the shaking power); absent in a scene without a box body.</summary>
    public BoxShaker? BoxShaker { get; init; }
}
