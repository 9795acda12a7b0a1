using System.Collections;
using System.Globalization;
using System.Numerics;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.Platform;
using Orchard.Engine.Rendering;
using Orchard.Engine.Time;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Progression;

/// <summary>
/// The mission panel of the gameplay screen: the fruit to collect, the progress bar and count, and the mystery box.
/// Drops and merges tell it the fruits collected; when the count reaches the target the box opens (it plays
/// "giftIdle"), a tap on it shows the reward popup, and collecting the reward draws the next mission. A tap on a
/// closed box shows for 3 s what the mission pays. Groups 2 and 3 join the pool as the congratulations reach
/// their fruits and leave it at a replay. The box's state always follows the stored count, so a box shown again
/// (the HUD hidden during a power, a restart) opens exactly when the mission is done.
/// </summary>
public sealed class MissionUiController : Singleton<MissionUiController>
{
    public const float FILL_TIME = 0.2f;
    public const float HINT_TIME = 3f;

    /// <summary>Where the reward label sits for rewards under 100 and for larger ones.</summary>
    public static readonly Vector2 REWARD_LABEL_SHORT = new(9f, -2f);
    public static readonly Vector2 REWARD_LABEL_LONG = new(18f, -2f);

    private static readonly string[] _powerIcons = ["UI/icon_power_cull", "UI/icon_power_slice", "UI/icon_power_shake"];

    public UIImage? iconTarget;
    public UIImage? progress;
    public KeyframeAnimator? mysteryGraphic;
    public UIText? lbTextProgress;
    public UIText? lbTotalReward;
    public GameObject? hintContainer;
    public GameObject? hintGold;
    public GameObject? hintPowerItem;

    private Mission? _currentMission;
    private bool _clickShowHint;
    private bool _unlockMysteryBox;
    private bool _rewardOpen;
    private bool _isSetUp;
    private Coroutine? _sequence;
    private Tween? _fillTween;
    private DisposableBag? _disposable;
    private IRewardScreens? _screens;
    private GameObject? _content;
    private UIImage? _powerIcon;
    private Action? _onFillDone;
    private Action? _onRewardCollected;

    /// <summary>A mission's reward was collected; the next mission is drawn right after.</summary>
    public event Action<Mission>? MissionDone;

    /// <summary>The mission shown; null when the table offers none.</summary>
    public Mission? CurrentMission => _currentMission;

    /// <summary>The mission is done and the box opens on a tap.</summary>
    public bool IsUnlocked => _unlockMysteryBox;

    /// <summary>A tap is being answered: the hint is up or the reward popup is open.</summary>
    public bool IsHandlingTap => _clickShowHint;

    public bool IsHintShowing => hintContainer is { ActiveSelf: true };

    /// <summary>What the progress label shows, such as "3/10".</summary>
    public string ProgressText => lbTextProgress?.Text ?? string.Empty;

    /// <summary>The reward popup and the sounds; the HUD builder plugs in the popup and audio managers.</summary>
    public IRewardScreens? Screens
    {
        get => _screens;
        set => _screens = value;
    }

    /// <summary>The box, for whoever taps it (the bot, tests): its button.</summary>
    public UIButton? MysteryButton { get; private set; }

    private static MissionsSO Config => GameReference.Instance.missionSO;

    private static MissionData Data => UserData.Instance.missionData;

    private static RandomSource Random => MissionDraws.For(EngineRuntime.Current);

    /// <summary>Wired by the HUD builder.</summary>
    public void Setup(MissionPanelParts parts, IRewardScreens? screens)
    {
        _content = parts.Content;
        iconTarget = parts.Icon;
        progress = parts.Progress;
        mysteryGraphic = parts.MysteryGraphic;
        MysteryButton = parts.MysteryButton;
        lbTextProgress = parts.ProgressLabel;
        lbTotalReward = parts.RewardLabel;
        hintContainer = parts.Hint;
        hintGold = parts.HintGold;
        hintPowerItem = parts.HintPower;
        _powerIcon = parts.HintPowerIcon;
        _screens = screens;
        MysteryButton.OnClick += OnClickShowHintMystery;
        hintContainer.SetActive(false);
    }

    protected override void Start()
    {
        _isSetUp = true;
        OnInitData();
    }

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<UpdateTheme>(_ => RefreshIcon()).AddTo(_disposable);

        // A fill cut short when the panel went off lands where the count is, and the box shows what it holds.
        if (_isSetUp && _currentMission != null)
        {
            ShowProgress();
        }
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
        StopHintTimer();
        hintContainer?.SetActive(false);

        // A hint cut short must not leave the box deaf; an open reward popup still answers for its tap.
        if (!_rewardOpen)
        {
            _clickShowHint = false;
        }
    }

    /// <summary>Shows the pool's active mission (drawing one if there is none) with its count and box state.</summary>
    public void OnInitData()
    {
        _clickShowHint = _rewardOpen;
        StopHintTimer();
        hintContainer?.SetActive(false);

        var data = Data;
        data.GetListMission(Config);
        _currentMission = data.GetCurrentMissionData(Random);
        _content?.SetActive(_currentMission != null);
        if (_currentMission == null)
        {
            _unlockMysteryBox = false;
            return;
        }

        RefreshIcon();
        RefreshTexts();
        ShowProgress();
    }

    /// <summary>A fruit of <paramref name="ballId"/> was dropped or made: it counts for a matching mission short of its target.</summary>
    public void ValidateConditionMission(int ballId)
    {
        if (_currentMission == null || !Data.AddCollected(ballId))
        {
            return;
        }

        RefreshTexts();
        if (Data.IsCurrentMissionComplete)
        {
            _unlockMysteryBox = true;
        }

        if (progress == null || !progress.IsActiveAndEnabled)
        {
            return;
        }

        _fillTween?.Kill();
        _onFillDone ??= () => CompletionStep(announce: true);
        _fillTween = progress.TweenFillAmount(Ratio(), FILL_TIME).SetUpdate(true).OnComplete(_onFillDone);
    }

    /// <summary>The congratulation of fruit number <paramref name="ballId"/> (counted from 1) brings its group into the pool.</summary>
    public void ValidateUnlockGroupToChangeRangeListMission(int ballId)
    {
        var config = Config;
        if (ballId == config.IdFruitToUnlockGroup2)
        {
            Data.UpgradeGroup2();
        }

        if (ballId == config.IdFruitToUnlockGroup3)
        {
            Data.UpgradeGroup3();
        }
    }

    /// <summary>A replay: a mission of the hardest group is replaced from the new game's pool, and groups 2 and 3 leave.</summary>
    public void ResetGroup3WhenUserLoseOrReplay()
    {
        var data = Data;
        if (data.currentMission?.IdGroup == 3)
        {
            data.ResetImediatlyWhenEndGameOrReplay(Config, Random);
            OnInitData();
        }

        data.ResetGroup2WhenEndGameOrReplay();
        data.ResetGroup3WhenEndGameOrReplay();
    }

    /// <summary>The box: the reward popup when the mission is done, else what it pays, for 3 s.</summary>
    public void OnClickShowHintMystery()
    {
        if (_clickShowHint || _currentMission == null)
        {
            return;
        }

        _clickShowHint = true;
        _screens?.PlaySound(SOUND_INDEX.BUTTON);
        if (_unlockMysteryBox && _screens != null)
        {
            _rewardOpen = true;
            _onRewardCollected ??= OnRewardCollected;
            _screens.ShowPopupReward([_currentMission.ToReward()], _onRewardCollected);
            StartCoroutine(WatchRewardPopup());
            return;
        }

        hintContainer?.SetActive(true);
        _sequence = StartCoroutine(HideHintLater());
    }

    // The reward was collected: once per opening, whatever the popup calls back.
    private void OnRewardCollected()
    {
        if (!_rewardOpen)
        {
            return;
        }

        _rewardOpen = false;
        _clickShowHint = false;
        _unlockMysteryBox = false;
        if (_currentMission != null)
        {
            MissionDone?.Invoke(_currentMission);
        }

        Data.DoneCurrentMission(Config, Random);
        OnInitData();
        mysteryGraphic?.SetEmptyAnimation(0);
    }

    // A popup closed without its reward being collected gives the box back to the player.
    private IEnumerator WatchRewardPopup()
    {
        yield return null;
        yield return new WaitUntil(() => _screens == null || !_screens.IsPopupRewardShowing);
        if (_rewardOpen)
        {
            _rewardOpen = false;
            _clickShowHint = false;
        }
    }

    private IEnumerator HideHintLater()
    {
        yield return new WaitForSecondsRealtime(HINT_TIME);
        _sequence = null;
        _clickShowHint = false;
        hintContainer?.SetActive(false);
    }

    private void StopHintTimer()
    {
        StopCoroutine(_sequence);
        _sequence = null;
    }

    // The fill at the count at once, and the box as the count says.
    private void ShowProgress()
    {
        _fillTween?.Kill();
        _fillTween = null;
        if (progress != null)
        {
            progress.FillAmount = Ratio();
        }

        CompletionStep(announce: false);
    }

    private void CompletionStep(bool announce)
    {
        _fillTween = null;
        var complete = Data.IsCurrentMissionComplete;
        _unlockMysteryBox = complete;
        if (!complete)
        {
            mysteryGraphic?.SetEmptyAnimation(0);
            return;
        }

        if (announce)
        {
            _screens?.PlaySound(SOUND_INDEX.MISSION_COMPLETE);
        }

        if (mysteryGraphic != null && mysteryGraphic.GetCurrentName(0) != MysteryBox.GIFT_IDLE)
        {
            mysteryGraphic.SetAnimation(0, MysteryBox.GIFT_IDLE, loop: true);
        }
    }

    private float Ratio() => _currentMission is { BallQuanlity: > 0 } mission ? Math.Clamp((float)Data.countMissionCollector / mission.BallQuanlity, 0f, 1f) : 0f;

    private void RefreshIcon()
    {
        if (iconTarget == null || _currentMission == null)
        {
            return;
        }

        var faces = GameReference.Instance.GetSpriteFruitByBallID(_currentMission.IdBall);
        iconTarget.Sprite = faces.Count > 0 ? faces[0] : null;
    }

    private void RefreshTexts()
    {
        var mission = _currentMission!;
        if (lbTextProgress != null)
        {
            lbTextProgress.Text = Data.countMissionCollector.ToString(CultureInfo.InvariantCulture) + "/" + mission.BallQuanlity.ToString(CultureInfo.InvariantCulture);
        }

        var isPower = mission.RewardType == RewardType.POWER_ITEM;
        hintGold?.SetActive(!isPower);
        hintPowerItem?.SetActive(isPower);
        if (isPower && _powerIcon != null && mission.IdPowerItem is >= 1 and <= 3)
        {
            _powerIcon.Sprite = EngineRuntime.Current.Assets.Load<Sprite>(_powerIcons[mission.IdPowerItem - 1]);
        }

        if (lbTotalReward != null)
        {
            lbTotalReward.Text = isPower ? string.Empty : mission.Reward.ToString(CultureInfo.InvariantCulture);
            lbTotalReward.Transform.LocalPosition = mission.Reward < 100 ? REWARD_LABEL_SHORT : REWARD_LABEL_LONG;
        }
    }
}

/// <summary>What the HUD builder hands the mission panel.</summary>
public sealed record MissionPanelParts(
    GameObject Content,
    UIImage Icon,
    UIImage Progress,
    KeyframeAnimator MysteryGraphic,
    UIButton MysteryButton,
    UIText ProgressLabel,
    UIText RewardLabel,
    GameObject Hint,
    GameObject HintGold,
    GameObject HintPower,
    UIImage HintPowerIcon);
