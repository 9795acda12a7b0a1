using System.Collections;
using System.Globalization;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.Time;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The lucky-spin wheel. The prize is drawn by the configured chances before the wheel turns six full turns and
/// stops on it; the prize light flashes and the reward popup hands the prize out, after which the wheel idles
/// again. One free spin a day, more for a rewarded advertisement. Two copies of the disc take turns so the player
/// sees one: the idle one turns slowly and endlessly, the spinning one performs the spin, each taking over the
/// other's angle. A spin is decided in one write: the free spin spent (or the advertisement's spin), the drawn
/// prize stored as pending and the spin challenge counted; collecting the prize clears it in the write of its
/// grant, and an app closed before that gets it at the next start (a wheel stopped from outside, when it opens
/// again). The popup cannot close from the spin's start
/// until the prize is collected.
/// </summary>
public sealed class PopupLuckySpinController : Popup
{
    public const float TIME_ROTATE = 3.6f;
    public const float TIME_ROTATE_FAKE = 8f;
    public const int TOTAL_CIRCLE = 6;

    private Transform? _target;
    private GameObject? _rotateSpin;
    private GameObject? _rotateSpinFake;
    private UIText[] _listValueSpins = [];
    private UIText[] _listValueSpinsFake = [];
    private UIImage[] _listIconSpins = [];
    private UIImage[] _listIconSpinsFake = [];
    private Transform[] _listSlotSpins = [];
    private Transform[] _listSlotSpinsFake = [];
    private UIButton? _buttonSpin;
    private UIButton? _buttonAdsSpin;
    private UIButton? _buttonClose;
    private PrizeLightAnimator? _lightAnimator;
    private CallbackPrize? _callbackPrize;

    private List<ItemLuckySpinConfig> _dataSpinning = new();
    private double[] _arrayRate = new double[LuckySpinSO.SLOT_COUNT + 1];
    private DisposableBag? _disposable;
    private bool _click;
    private int _lastAngle;
    private bool _isSpinning;
    private bool _isWatchingAd;

    /// <summary>Seconds of a spin.</summary>
    public float _timeRotate = TIME_ROTATE;

    /// <summary>Seconds of one idle turn.</summary>
    public float _timeRotateFake = TIME_ROTATE_FAKE;

    /// <summary>Full turns of a spin before it settles on the prize.</summary>
    public int _totalCircle = TOTAL_CIRCLE;

    /// <summary>From a spin's start until its prize has been collected.</summary>
    public bool IsSpinning => _isSpinning;

    /// <summary>A spin has been asked for (its advertisement, if any, awaited) and has not finished.</summary>
    public bool IsRequested => _click;

    /// <summary>The angle of the last prize; 0 once the popup was closed.</summary>
    public int LastAngle => _lastAngle;

    /// <summary>Free spins the player can still use here (one being spun is already spent).</summary>
    public int FreeSpinsLeft => Math.Max(0, UserData.Instance.CountTotalSpin);

    public GameObject? SpinningWheel => _rotateSpin;

    public GameObject? IdleWheel => _rotateSpinFake;

    public UIButton? ButtonSpin => _buttonSpin;

    public UIButton? ButtonAdsSpin => _buttonAdsSpin;

    public PrizeLightAnimator? LightAnimator => _lightAnimator;

    /// <summary>Wired by the prefab builder.</summary>
    public void Setup(SpinWheelParts spinning, SpinWheelParts idle, UIButton spin, UIButton adsSpin, UIButton close, PrizeLightAnimator light)
    {
        _rotateSpin = spinning.Disc;
        _listValueSpins = spinning.Labels;
        _listIconSpins = spinning.Icons;
        _listSlotSpins = spinning.Slots;
        _rotateSpinFake = idle.Disc;
        _listValueSpinsFake = idle.Labels;
        _listIconSpinsFake = idle.Icons;
        _listSlotSpinsFake = idle.Slots;
        _buttonSpin = spin;
        _buttonAdsSpin = adsSpin;
        _buttonClose = close;
        _lightAnimator = light;
        _callbackPrize = light.GetComponent<CallbackPrize>();
    }

    /// <summary>
    /// The slots in wheel order with their labels, the cumulative chances, and the buttons for what the player
    /// can do. The free spin of the day is granted first if it is due (the home screen grants it too, but a player
    /// may keep the game open past the 24 hours).
    /// </summary>
    public void Init(Transform? target)
    {
        _target = target;
        _dataSpinning = LuckySpinRules.InWheelOrder(GameReference.Instance.LuckySpinTable.listItemSpinConfig);
        for (var i = 0; i < _dataSpinning.Count; i++)
        {
            var slot = _dataSpinning[i];
            var text = slot.Value.ToString(CultureInfo.InvariantCulture);
            if (slot.Type != RewardType.GOLD)
            {
                text = "x" + text;
            }

            SetLabel(_listValueSpins, i, text);
            SetLabel(_listValueSpinsFake, i, text);
            SetIcon(_listIconSpins, i, slot);
            SetIcon(_listIconSpinsFake, i, slot);
            PlaceSlot(_listSlotSpins, i, slot);
            PlaceSlot(_listSlotSpinsFake, i, slot);
        }

        _arrayRate = LuckySpinRules.CumulativeRates(_dataSpinning);
        if (!_isSpinning)
        {
            LuckySpinRules.GrantFreeSpin();
            if (_callbackPrize is not { IsHandingOut: true })
            {
                UnclaimedPrizes.GrantSpinPrize("its spin was stopped before the prize was handed out");
            }
        }

        UpdateStateButton();
    }

    /// <summary>The free-spin button while a free spin is left, the advertisement button otherwise.</summary>
    public void UpdateStateButton()
    {
        var free = FreeSpinsLeft > 0;
        _buttonSpin?.GameObject.SetActive(free);
        _buttonAdsSpin?.GameObject.SetActive(!free);
        MainButton = free ? _buttonSpin : _buttonAdsSpin;
    }

    /// <summary>The prize of a slot; none for the empty slot.</summary>
    public static Reward? ConvertSpinConfigToReward(ItemLuckySpinConfig? config) => config?.Reward;

    /// <summary>The free-spin button.</summary>
    public void OnClickSpin()
    {
        PlayButtonSound();
        if (_click || FreeSpinsLeft <= 0)
        {
            return;
        }

        _click = true;
        Spinning();
    }

    /// <summary>The spin-for-an-advertisement button: the wheel turns once the advertisement was watched to its end.</summary>
    public void OnClickWatchAdsToSpin()
    {
        PlayButtonSound();
        if (_click)
        {
            return;
        }

        _click = true;
        _isWatchingAd = true;
        MediationManager.Instance.ShowRewarded(OnRewarded);
    }

    /// <summary>The close button and the backdrop: only while no spin runs.</summary>
    public override void OnClickHide()
    {
        if (_isSpinning)
        {
            return;
        }

        base.OnClickHide();
    }

    /// <summary>Draws the prize, commits the spin with it, and starts the wheel.</summary>
    public void Spinning()
    {
        var slot = GetRewardSpin();
        var prize = ConvertSpinConfigToReward(slot);
        CommitSpin(prize);
        if (_callbackPrize != null)
        {
            _callbackPrize.rewardPrizeLuckySpin = prize;
            _callbackPrize.beforeGrant = ClearPendingPrize;
        }

        StartMainSpinning(slot);
        UpdateStateButton();
    }

    /// <summary>The draw: a roll in [0, 100] against the cumulative chances.</summary>
    public ItemLuckySpinConfig GetRewardSpin() => LuckySpinRules.Draw(LuckySpinRules.Roll(), _dataSpinning, _arrayRate);

    /// <summary>Six full turns and the rest, ending with the drawn slot under the pointer.</summary>
    public void StartMainSpinning(ItemLuckySpinConfig slot)
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.SPIN);
        _isSpinning = true;
        StopFakeSpinning();
        if (_rotateSpin == null)
        {
            FinishSpin(slot);
            return;
        }

        var wheel = _rotateSpin.Transform;
        wheel.TweenLocalRotate(LuckySpinRules.SpinTurn(wheel.LocalRotation, slot.Angle, _totalCircle), _timeRotate)
            .SetRelative()
            .SetEase(Ease.InOutQuad)
            .SetUpdate(true)
            .OnComplete(() => FinishSpin(slot));
    }

    /// <summary>The idle disc turns once every 8 s, for ever, on real time.</summary>
    public void AnimRotationFake()
    {
        if (_rotateSpinFake == null)
        {
            return;
        }

        _rotateSpinFake.SetActive(true);
        var wheel = _rotateSpinFake.Transform;
        Tween.Kill(wheel);
        wheel.TweenLocalRotate(-360f, _timeRotateFake).SetRelative().SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
    }

    /// <summary>The spinning disc takes the idle one's angle and shows instead of it.</summary>
    public void StopFakeSpinning()
    {
        if (_rotateSpinFake == null || _rotateSpin == null)
        {
            return;
        }

        Tween.Kill(_rotateSpinFake.Transform);
        _rotateSpin.Transform.LocalRotation = LuckySpinRules.Normalize(_rotateSpinFake.Transform.LocalRotation);
        _rotateSpinFake.SetActive(false);
        _rotateSpin.SetActive(true);
    }

    /// <summary>The prize was collected (or nothing was won): the idle disc takes over and every button works again.</summary>
    public void DoneFakeSpinning()
    {
        _isSpinning = false;
        _click = false;
        if (_rotateSpin != null && _rotateSpinFake != null)
        {
            Tween.Kill(_rotateSpin.Transform);
            _rotateSpinFake.Transform.LocalRotation = LuckySpinRules.Normalize(_rotateSpin.Transform.LocalRotation);
            _rotateSpin.SetActive(false);
        }

        AnimRotationFake();
        UpdateStateButton();
    }

    /// <summary>Lights the prize; its clip's end hands the prize out.</summary>
    public void ShowLightPrize()
    {
        if (_lightAnimator != null)
        {
            _lightAnimator.IsPrize = true;
        }
        else
        {
            _callbackPrize?.EndAnimationPrize();
        }
    }

    protected override void OnEnable()
    {
        AnimRotationFake();
        UpdateStateButton();
        _disposable = new DisposableBag();
        EngineRuntime.Current.Messages.Subscribe<ContinueFakeSpin>(_ => DoneFakeSpinning()).AddTo(_disposable);
    }

    protected override void OnSwitchedOff()
    {
        if (_rotateSpin != null)
        {
            Tween.Kill(_rotateSpin.Transform);
        }

        if (_rotateSpinFake != null)
        {
            Tween.Kill(_rotateSpinFake.Transform);
        }

        _click = false;
        _lastAngle = 0;
        _disposable?.Dispose();
        _disposable = null;

        // Only a switch-off from outside (or the app's end) can stop a spin; the wheel comes back idle and the
        // prize it had drawn stays stored, to be granted when the wheel opens again or at the next start.
        _isSpinning = false;
        _isWatchingAd = false;
        if (_callbackPrize is { IsHandingOut: false })
        {
            _callbackPrize.rewardPrizeLuckySpin = null;
            _callbackPrize.beforeGrant = null;
        }
    }

    protected override void Update()
    {
        // Closed early, an advertisement tells its caller nothing: once none is under way, the wheel is free again.
        if (_isWatchingAd && !MediationManager.Instance.IsBusy)
        {
            _isWatchingAd = false;
            _click = false;
        }
    }

    private void OnRewarded(bool success)
    {
        _isWatchingAd = false;
        if (!success || !GameObject.ActiveInHierarchy)
        {
            _click = false;
            return;
        }

        StartCoroutine(SpinOnceTheAdHasClosed());
    }

    // The reward comes while the advertisement is still up; the wheel turns in front of the player once it closes.
    private IEnumerator SpinOnceTheAdHasClosed()
    {
        yield return new WaitWhile(static () => MediationManager.IsShowingAds);
        Spinning();
    }

    private void FinishSpin(ItemLuckySpinConfig slot)
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.ROULETTE_FINISH);
        _lastAngle = slot.Angle;
        UpdateStateButton();
        ShowLightPrize();
        EngineRuntime.Current.Messages.Publish(new SpinningDone());
    }

    // The free spin (an advertisement's spin changes no count), the prize drawn and the spin challenge reach the
    // disk together: the challenge's record carries the settings in its write, and the flush covers a table
    // without that challenge.
    private static void CommitSpin(Reward? prize)
    {
        var user = UserData.Instance;
        if (user.CountTotalSpin > 0)
        {
            user.CountTotalSpin -= 1;
        }

        user.PendingSpinPrize = prize;
        ChallengeUIController.Instance.AddProgressChallenge(ChallengeUIController.SPIN_ID);
        GameServices.Settings.Flush();
    }

    // Runs just before the prize is granted, so its grant's write stores that it is no longer pending.
    private static void ClearPendingPrize() => UserData.Instance.PendingSpinPrize = null;

    private static void SetLabel(UIText[] labels, int index, string text)
    {
        if (index < labels.Length)
        {
            labels[index].Text = text;
        }
    }

    private static void SetIcon(UIImage[] icons, int index, ItemLuckySpinConfig slot)
    {
        if (index < icons.Length && slot.Reward != null)
        {
            icons[index].Sprite = RewardPictures.Of(slot.Reward);
        }
    }

    // A slot's label and picture stand at its angle on the disc, so the angle the spin ends on shows it at the top.
    private static void PlaceSlot(Transform[] slots, int index, ItemLuckySpinConfig slot)
    {
        if (index < slots.Length)
        {
            slots[index].LocalRotation = slot.Angle;
        }
    }
}
