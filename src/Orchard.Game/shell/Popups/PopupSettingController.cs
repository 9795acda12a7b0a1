using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>Indexes the settings popup's switches.</summary>
public enum SettingButtonType
{
    SFX = 0,
    Music = 1,
    Vibrate = 2,
}

/// <summary>
/// The settings popup: the sound, music and vibration switches, which take effect at once, and in a game the
/// retry button. During a game it is the pause, titled "暂停"; on the home screen it is titled "设置".
/// </summary>
public sealed class PopupSettingController : Popup
{
    public const string TITLE_PAUSE = "暂停";
    public const string TITLE_SETTINGS = "设置";
    public const string RESUME_IN_GAME = "继续";
    public const string RESUME_AT_HOME = "确定";

    /// <summary>The retry button, shown only in a game.</summary>
    public GameObject? btnRetry;
    public UIText? txtTitle;
    private UIText? _txtResume;
    private RectTransform? _resumeButton;
    private float _resumeX;
    private GameObject[] _btnOnList = [];
    private GameObject[] _btnOffList = [];
    private bool _isClickedRetry;

    public string Title => txtTitle?.Text ?? "";

    public bool IsRetryShown => btnRetry is { ActiveSelf: true };

    public bool IsClickedRetry => _isClickedRetry;

    /// <summary>Wired by the prefab builder; the on and off looks are indexed by <see cref="SettingButtonType"/>.</summary>
    public void Setup(GameObject retry, UIText title, UIButton resume, GameObject[] onList, GameObject[] offList)
    {
        btnRetry = retry;
        txtTitle = title;
        _resumeButton = resume.GetComponent<RectTransform>();
        _resumeX = _resumeButton?.AnchoredPosition.X ?? 0f;
        _txtResume = resume.GameObject.GetComponentInChildren<UIText>(includeInactive: true);
        _btnOnList = onList;
        _btnOffList = offList;
    }

    /// <summary>One retry per showing.</summary>
    public void Init() => _isClickedRetry = false;

    /// <summary>Whether a switch's "on" look shows.</summary>
    public bool IsOnShown(SettingButtonType type) => _btnOnList[(int)type].ActiveSelf;

    protected override void OnEnable() => RefreshUI();

    public void OnClickSFX()
    {
        AudioManager.Instance.SwitchSound();
        SDKManager.AddTrackingEvent("ev_settings_btn_sfx");
        UpdateSwitches();
    }

    public void OnClickMusic()
    {
        AudioManager.Instance.SwitchMusic();
        SDKManager.AddTrackingEvent("ev_settings_btn_bgm");
        UpdateSwitches();
    }

    public void OnClickVibrate()
    {
        AudioManager.Instance.SwitchVibration();
        SDKManager.AddTrackingEvent("ev_settings_btn_vibrate");
        UpdateSwitches();
    }

    /// <summary>
    /// Retry asks first: restarting throws the box away, so the new-game confirmation opens above, and only its
    /// confirm restarts.
    /// </summary>
    public void OnClickBtnRetry()
    {
        if (_isClickedRetry || !IsAllowClick)
        {
            return;
        }

        PlayButtonSound();
        SDKManager.AddTrackingEvent("ev_settings_btn_retry");
        UIManager.Instance.ShowPopupAskNewGame(ConfirmRetry);
    }

    /// <summary>The confirmed retry: once per showing, after the interstitial when one is due, a fresh game.</summary>
    public void ConfirmRetry()
    {
        if (_isClickedRetry)
        {
            return;
        }

        _isClickedRetry = true;
        ShowInterstitialThen(() =>
        {
            GameplayController.Instance.Replay();
            OnHide(null);
        });
    }

    // The one place the retry meets the advertisements: the interstitial (when one is due) plays before the
    // replay; with none due, or one that fails, the replay follows at once.
    private static void ShowInterstitialThen(Action done) => MediationManager.Instance.ShowInterstitials(false, _ => done(), true);

    private void RefreshUI()
    {
        var inGame = GameManager.Instance.IndexSceneUse == SceneName.GAMEPLAY;
        if (txtTitle != null)
        {
            txtTitle.Text = inGame ? TITLE_PAUSE : TITLE_SETTINGS;
        }

        btnRetry?.SetActive(inGame);
        if (_txtResume != null)
        {
            _txtResume.Text = inGame ? RESUME_IN_GAME : RESUME_AT_HOME;
        }

        // Without the retry beside it, the main button sits in the middle.
        if (_resumeButton != null)
        {
            _resumeButton.AnchoredPosition = new System.Numerics.Vector2(inGame ? _resumeX : 0f, _resumeButton.AnchoredPosition.Y);
        }

        UpdateSwitches();
    }

    private void UpdateSwitches()
    {
        var user = UserData.Instance;
        Show(SettingButtonType.SFX, user.IsSound);
        Show(SettingButtonType.Music, user.IsMusic);
        Show(SettingButtonType.Vibrate, user.IsVibration);
    }

    private void Show(SettingButtonType type, bool isOn)
    {
        var index = (int)type;
        if (index < _btnOnList.Length && index < _btnOffList.Length)
        {
            _btnOnList[index].SetActive(isOn);
            _btnOffList[index].SetActive(!isOn);
        }
    }
}
