using System.Collections;
using System.Globalization;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Messaging;
using Orchard.Engine.Rendering;
using Orchard.Engine.Time;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>
/// One button of the power row. With charges it shows their number and spends one (the first use explains the
/// power first); without, it shows the advertisement sign and plays a rewarded advertisement, and watching it to
/// the end uses the power for free. A handled click shuts the button for 2 s of real time, so a double click never
/// starts two powers or two advertisements; an empty box only says so.
/// </summary>
public sealed class PowerButtonController : Component
{
    public const float CLICK_GUARD_TIME = 2f;
    public const string EMPTY_BOX_TOAST = "箱中没有物品";

    /// <summary>Analytics events for a spent charge, by <see cref="PowerType"/>.</summary>
    public static readonly string[] SPEND_EVENTS = ["ev_power_cull", "ev_power_ninja", "ev_power_shake"];

    /// <summary>Analytics events for a use paid for with an advertisement, by <see cref="PowerType"/>.</summary>
    public static readonly string[] AD_EVENTS = ["ev_ads_power_cull", "ev_ads_power_ninja", "ev_ads_power_shake"];

    private PowerType _powerType;
    private GameObject? _watchAdsState;
    private GameObject? _unlockState;
    private UIText? _txtPowerNum;
    private PowerButtonState _powerState;
    private DisposableBag? _disposable;
    private UIButton _button = null!;
    private bool _isClicked;

    /// <summary>The power's icon; the culling icon follows the theme in use.</summary>
    public UIImage? imgIconPower;

    /// <summary>The culling icon for each theme index.</summary>
    public Sprite?[] listFramePower = [];

    public PowerType PowerType => _powerType;

    public PowerButtonState PowerState => _powerState;

    public UIButton Button => _button;

    /// <summary>The charge count shown on the charged face.</summary>
    public string PowerNumberText => _txtPowerNum?.Text ?? "";

    /// <summary>Whether a handled click still holds the button shut.</summary>
    public bool IsClicked => _isClicked;

    /// <summary>Wired by the row builder.</summary>
    public void Setup(PowerType powerType, GameObject watchAdsState, GameObject unlockState, UIText powerNumber, UIImage icon, Sprite?[] themeIcons)
    {
        _powerType = powerType;
        _watchAdsState = watchAdsState;
        _unlockState = unlockState;
        _txtPowerNum = powerNumber;
        imgIconPower = icon;
        listFramePower = themeIcons;
    }

    protected override void Awake()
    {
        _button = GetComponent<UIButton>()!;
        _button.OnClick += OnClick;
    }

    protected override void OnEnable()
    {
        _disposable = new DisposableBag();
        var messages = EngineRuntime.Current.Messages;
        messages.Subscribe<AddPowerEvent>(_ => RefreshUI()).AddTo(_disposable);
        messages.Subscribe<UsePowerEvent>(_ => RefreshUI()).AddTo(_disposable);
        messages.Subscribe<UpdateTheme>(_ => SetThemeIcon()).AddTo(_disposable);
        SetThemeIcon();

        // Charges may have changed while the row was hidden (a reward, a power used meanwhile).
        RefreshUI();
    }

    protected override void OnDisable()
    {
        _disposable?.Dispose();
        _disposable = null;
    }

    public void Init() => RefreshUI();

    /// <summary>The face follows the charges: their number, or the advertisement sign when there are none.</summary>
    public void RefreshUI()
    {
        _watchAdsState?.SetActive(false);
        _unlockState?.SetActive(false);
        var number = UserData.Instance.PowerData.GetPowerNumber(_powerType);
        var face = number != 0 ? _unlockState : _watchAdsState;
        _powerState = number != 0 ? PowerButtonState.Unlock : PowerButtonState.WatchAds;
        face?.SetActive(true);
        if (face?.GetComponent<UIImage>() is { } image && _button != null)
        {
            _button.TargetGraphic = image;
        }

        if (number != 0 && _txtPowerNum != null)
        {
            _txtPowerNum.Text = number.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnClick()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        if (_isClicked || !GameplayController.Exists())
        {
            return;
        }

        var controller = GameplayController.Instance;
        if (controller.TotalObjectInBox() == 0)
        {
            UIManager.Instance.ShowToast(EMPTY_BOX_TOAST);
            return;
        }

        // Another power at work (or a lost game) takes no new one; the row is blocked then anyway.
        if (!controller.CanUsePower)
        {
            return;
        }

        _isClicked = true;
        if (_powerState == PowerButtonState.Unlock)
        {
            SDKManager.AddTrackingEvent(SPEND_EVENTS[(int)_powerType]);
            if (UserData.Instance.PowerData.GetPowerUsedTime(_powerType) > 0)
            {
                controller.UsePower(_powerType);
            }
            else
            {
                var power = _powerType;
                UIManager.Instance.ShowPopupPower(power, () => UsePowerWhenPlaying(power));
            }
        }
        else
        {
            Kurumi.Instance.StartCoroutine(WatchAdsThenUse(_powerType));
        }

        Kurumi.Instance.StartCoroutine(Kurumi.Instance.DelayCoroutineRealTime(CLICK_GUARD_TIME, () => _isClicked = false));
    }

    /// <summary>Starts the power once the game below the popups runs again, if it may still start then.</summary>
    private static void UsePowerWhenPlaying(PowerType power)
    {
        if (!UIManager.Instance.IsHolding)
        {
            StartPower(power);
            return;
        }

        Kurumi.Instance.StartCoroutine(Kurumi.Instance.DelayCoroutineWithConditional(static () => !UIManager.Instance.IsHolding, () => StartPower(power)));
    }

    private static void StartPower(PowerType power)
    {
        if (GameplayController.Exists())
        {
            GameplayController.Instance.UsePower(power);
        }
    }

    /// <summary>
    /// The rewarded advertisement behind the waiting layer, which holds the game paused while it plays. A reward
    /// starts the power once the advertisement has closed and the game runs again; a refusal, a failure or an
    /// early close only takes the layer away.
    /// </summary>
    private static IEnumerator WatchAdsThenUse(PowerType power)
    {
        var ui = UIManager.Instance;
        ui.ShowPopupLoading();
        var granted = false;
        MediationManager.Instance.ShowRewarded(success => granted = success);

        // The reward is granted as the advertisement reaches its end; it closes after that.
        while (MediationManager.IsShowingAds)
        {
            yield return null;
        }

        ui.HidePopupLoading();
        if (granted)
        {
            SDKManager.AddTrackingEvent(AD_EVENTS[(int)power]);
            UsePowerWhenPlaying(power);
        }
    }

    private void SetThemeIcon()
    {
        if (_powerType != PowerType.CullTheWeak || imgIconPower == null)
        {
            return;
        }

        var theme = UserData.Instance.themeData.indexThemeUse;
        if (theme >= 0 && theme < listFramePower.Length && listFramePower[theme] is { } icon)
        {
            imgIconPower.Sprite = icon;
        }
    }
}
