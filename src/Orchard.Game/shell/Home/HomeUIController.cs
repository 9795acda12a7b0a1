using System.Collections;
using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.UI;
using LumbraSDK;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// The home tab: the best score, counting up once the start-up loading has completed, the continue and new-game
/// buttons (the one to press next swells), the ranking button, and the daily-reward and lucky-spin buttons with
/// their badges (the day's free spin is granted here). Continue shows only when there is a saved game to resume;
/// with one, new game asks first. Each play button acts once: a second tap before the scene has switched does
/// nothing.
/// </summary>
public sealed class HomeUIController : Component
{
    public const float NEW_GAME_SCALE_WITH_SAVE = 0.85f;

    private CountUpText? _txtBestScore;
    private UIButton? _btnContinue;
    private BubblePulse? _continueBubble;
    private UIButton? _btnNewGame;
    private BubblePulse? _newGameBubble;
    private HomeMascots? _mascots;
    private bool _isClicked;
    private GameObject? _notificationDaily;
    private GameObject? _notificationSpin;
    private UIButton? _btnDaily;
    private UIButton? _btnSpin;
    private DisposableBag? _disposable;

    /// <summary>Wired by the home scene's builder; each play button's size and swell are set on its holder.</summary>
    public void Setup(CountUpText bestScore, UIButton continueButton, BubblePulse continueBubble, UIButton newGame, BubblePulse newGameBubble, HomeMascots mascots)
    {
        _txtBestScore = bestScore;
        _btnContinue = continueButton;
        _continueBubble = continueBubble;
        _btnNewGame = newGame;
        _newGameBubble = newGameBubble;
        _mascots = mascots;
    }

    /// <summary>Wired by the home scene's builder: the daily-reward and lucky-spin buttons and their badges.</summary>
    public void SetupRewards(UIButton daily, GameObject dailyBadge, UIButton spin, GameObject spinBadge)
    {
        _btnDaily = daily;
        _notificationDaily = dailyBadge;
        _btnSpin = spin;
        _notificationSpin = spinBadge;
    }

    public UIButton? DailyButton => _btnDaily;

    public UIButton? SpinButton => _btnSpin;

    public UIButton? ContinueButton => _btnContinue;

    /// <summary>Whether the daily-reward button's badge shows.</summary>
    public bool IsDailyBadgeOn => _notificationDaily is { ActiveSelf: true };

    /// <summary>Whether the lucky-spin button's badge shows.</summary>
    public bool IsSpinBadgeOn => _notificationSpin is { ActiveSelf: true };

    public UIButton? NewGameButton => _btnNewGame;

    /// <summary>Whether the saved game would be resumed (a box with fruits whose end the player has not seen).</summary>
    public static bool HasGameToContinue => SavedGame.ResumeOf(UserData.Instance.AutoSaveData) != SavedGame.Resume.NewGame;

    public CountUpText? BestScore => _txtBestScore;

    /// <summary>The size the new-game button rests at (smaller beside continue).</summary>
    public float NewGameRestScale => _newGameBubble?.RestScale ?? 1f;

    public string BestScoreText => _txtBestScore?.GetComponent<UIText>()?.Text ?? string.Empty;

    /// <summary>The play button that swells to invite a tap: continue with a saved game, new game otherwise.</summary>
    public UIButton? LeadingButton => _continueBubble is { IsPlayBubble: true } ? _btnContinue : _newGameBubble is { IsPlayBubble: true } ? _btnNewGame : null;

    protected override void Start()
    {
        StartCoroutine(ShowBestScoreWhenLoaded());
        LoadAnimalDecor();
        CheckNotiChallenges();
        LoadDataNotificationUI();
        CheckNotiDaily();
    }

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<SpinningDone>(_ => UpdateNotification()).AddTo(_disposable);

        // The free spin is spent when its prize is collected, after the wheel stopped.
        EngineRuntime.Current.Messages.Subscribe<ContinueFakeSpin>(_ => UpdateNotification()).AddTo(_disposable);

        // Back on the home tab, the badges show what waits now.
        UpdateNotification();
        CheckNotiDaily();
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    /// <summary>The free spin of the day, granted when due, and the spin badge.</summary>
    public void LoadDataNotificationUI()
    {
        LuckySpinRules.GrantFreeSpin();
        UpdateNotification();
    }

    /// <summary>The spin badge: on exactly while a free spin is waiting.</summary>
    public void UpdateNotification() => _notificationSpin?.SetActive(UserData.Instance.CountTotalSpin > 0);

    /// <summary>The daily badge: on exactly while a day's reward is waiting to be claimed.</summary>
    public void CheckNotiDaily() => _notificationDaily?.SetActive(DailyCalendar.IsClaimable);

    public void OnClickDaily()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupDaily();
    }

    public void OnClickSpin()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupLuckySpin();
    }

    /// <summary>The challenges badge counts the ranks waiting to be claimed.</summary>
    public static void CheckNotiChallenges() => ChallengeUIController.Instance.SortTotalNoti();

    /// <summary>The buttons for what the player can do now (continue leads with a saved game), and the mascots anew.</summary>
    public void LoadAnimalDecor()
    {
        var hasSave = HasGameToContinue;
        _continueBubble?.GameObject.SetActive(hasSave);
        if (_newGameBubble != null)
        {
            _newGameBubble.RestScale = hasSave ? NEW_GAME_SCALE_WITH_SAVE : 1f;
            _newGameBubble.IsPlayBubble = !hasSave;
        }

        if (_continueBubble != null)
        {
            _continueBubble.IsPlayBubble = hasSave;
        }

        _mascots?.Restart();
    }

    public void OnClickContinue()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        if (_isClicked || !HasGameToContinue)
        {
            return;
        }

        _isClicked = GameManager.Instance.ShowSceneGameplay(false, static () => GameplayController.Instance.Init(false, false));
    }

    public void OnClickNewGame()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        if (_isClicked)
        {
            return;
        }

        if (HasGameToContinue)
        {
            UIManager.Instance.ShowPopupAskNewGame(StartNewGame);
            return;
        }

        StartNewGame();
    }

    public void OnClickRanking()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupRanking();
    }

    private void StartNewGame()
    {
        if (_isClicked)
        {
            return;
        }

        _isClicked = GameManager.Instance.ShowSceneGameplay(false, static () => GameplayController.Instance.Init(true, false));
    }

    private IEnumerator ShowBestScoreWhenLoaded()
    {
        while (!MediationManager.IsLoadingComplete)
        {
            yield return null;
        }

        _txtBestScore?.CountTo(UserData.Instance.rankData.GetBestScore());
    }
}
