using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>
/// The loading screen: the start-up run (a progress bar over the themed background with a bouncing mascot) that
/// stays up until the remote configuration, the consent step and the app-open advertisement have had their
/// chance, and afterwards the short overlay every scene switch runs through. It lives under the game manager's
/// surviving tree, on a canvas of its own above the popups.
/// <para>
/// The start-up run counts game time and ends at <see cref="DEFAULT_LOADING_TIME"/> (3 s after it starts when
/// offline) unless an event moves the end (<see cref="DecreaseTimeLoading"/>). Nothing stops it completing: the
/// remote values the profile keeps are copied in at 80 % and again at the end if they were stored after that
/// point, and a copy that fails is logged and passed over. The consent pause has a real-time time-out, and a
/// consent form that finishes after the run completed changes nothing.
/// </para>
/// </summary>
public sealed class Loading : Singleton<Loading>, ILoadingScreen
{
    public const float DEFAULT_LOADING_TIME = 10f;
    public const float OFFLINE_LOADING_TIME = 3f;

    /// <summary>Share of the run after which the remote values are copied into the profile.</summary>
    public const float REMOTE_COPY_POINT = 0.8f;

    /// <summary>Seconds the run goes on after the consent form has finished.</summary>
    public const float CONSENT_RESUME_TIME = 10f;

    /// <summary>Seconds the run goes on when the consent pause ran out.</summary>
    public const float CONSENT_TIMEOUT_RESUME_TIME = 3f;

    /// <summary>Seconds the scene-switch overlay takes to fill its bar.</summary>
    public const float SCENE_SWITCH_TIME = 1f;

    /// <summary>Above the popups (100): scene changes and the start-up cover them too.</summary>
    public const int SORTING_ORDER = 200;

    private const string MIN_FRUIT_ID_CONGRATULATION = "min_fruit_id_congratulation";
    private const string SHOW_POPUP_CONGRAT_PERMANENT = "show_popup_congrat_permanent";

    // "0%" to "100%", made once: the label is rewritten every frame while the bar fills.
    private static readonly string[] _percentTexts = Enumerable.Range(0, 101)
        .Select(static p => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%").ToArray();

    private LoadingScreenView _view = null!;
    private Canvas _canvas = null!;
    private float _loadingTime = DEFAULT_LOADING_TIME;
    private float _loadingTimeTracking;
    private bool _isStart;
    private bool _isLoadDataDone;
    private bool _copiedStoredValues;
    private bool _isLoadingComplete;
    private bool _isScreenStarted;
    private double _consentPausedAt = -1;
    private bool _isConsentTimedOut;
    private Tween? _switchFill;

    /// <summary>False while the start-up screen or a scene-switch overlay is up.</summary>
    public bool IsDoneLoadingBetweenScene { get; private set; }

    /// <inheritdoc/>
    public bool IsStart
    {
        get => _isStart;
        set => _isStart = value && !_isLoadingComplete;
    }

    /// <inheritdoc/>
    public bool IsLoadingComplete => _isLoadingComplete;

    /// <inheritdoc/>
    public bool IsConsentTimedOut => _isConsentTimedOut;

    /// <summary>Seconds the start-up run has counted.</summary>
    public float LoadingTimeTracking => _loadingTimeTracking;

    /// <summary>The time, in seconds since the start-up run began, at which it ends.</summary>
    public float LoadingTime => _loadingTime;

    /// <summary>The progress bar's fill, 0 … 1.</summary>
    public float Progress => _view.Bar.FillAmount;

    /// <summary>Whether the screen (start-up or overlay) is on.</summary>
    public bool IsShowing => _view.Screen.ActiveSelf;

    /// <summary>Whether the remote values have been copied into the profile.</summary>
    public bool IsLoadDataDone => _isLoadDataDone;

    /// <summary>Raised once, when the start-up run has completed and everything that waited for it may go on.</summary>
    public event Action? LoadingCompleted;

    /// <summary>Wired by the start-up scene's builder.</summary>
    public void Setup(Canvas canvas, LoadingScreenView view)
    {
        _canvas = canvas;
        _view = view;
        ShowScreen(false);
    }

    protected override void Awake() => IsDoneLoadingBetweenScene = false;

    /// <summary>
    /// Puts the screen up before anything else is built, so the very first frame shows it; the run itself starts
    /// with <see cref="LoadingScreen"/>.
    /// </summary>
    public void ShowAtLaunch()
    {
        if (_isScreenStarted || _isLoadingComplete)
        {
            return;
        }

        ResetScreen();
        IsDoneLoadingBetweenScene = false;
        ShowScreen(true);
        ChangeAnimalLoading();
        ChangeBgLoading();
    }

    /// <summary>
    /// Starts the start-up run; the popup manager calls this once, when it starts. Offline (and while the ad layer
    /// has not completed a loading) the run ends 3 s from now; otherwise at 10 s unless an event moves the end.
    /// </summary>
    public void LoadingScreen()
    {
        if (_isScreenStarted || _isLoadingComplete)
        {
            return;
        }

        var shown = _view.Screen.ActiveSelf;
        _isScreenStarted = true;
        ResetScreen();
        _isStart = true;
        IsDoneLoadingBetweenScene = false;
        if (!shown)
        {
            ShowScreen(true);
            ChangeAnimalLoading();
            ChangeBgLoading();
        }

        if (!Connectivity.IsReachable && !MediationManager.IsLoadingComplete)
        {
            _loadingTime = _loadingTimeTracking + OFFLINE_LOADING_TIME;
        }

        Log.Info($"Loading screen up; it ends at {_loadingTime:0.#} s unless moved");
    }

    /// <summary>
    /// For a playing scene opened without the start-up scene (tests, tools): the start-up counts as done at once,
    /// so nothing waits for a loading screen that never runs.
    /// </summary>
    public void CompleteWithoutScreen()
    {
        _isScreenStarted = true;
        if (!_isLoadingComplete)
        {
            DoneLoading();
        }
    }

    /// <inheritdoc/>
    public void DecreaseTimeLoading(float timeAdd, bool ignoreCheck)
    {
        // A completed run is never started again: the screen is the scene-switch overlay from then on.
        if (_isLoadingComplete)
        {
            if (ignoreCheck)
            {
                Log.Info("Loading already completed; its end is not moved");
            }

            return;
        }

        _loadingTime = _loadingTimeTracking + Math.Max(0f, timeAdd);
        _isStart = true;
    }

    /// <inheritdoc/>
    public void PauseForConsent()
    {
        if (_isLoadingComplete)
        {
            return;
        }

        _isStart = false;
        _consentPausedAt = EngineRuntime.Current.Clock.RealTime;
        Log.Info("Loading paused for the consent form");
    }

    /// <inheritdoc/>
    public void ResumeAfterConsent()
    {
        if (_isLoadingComplete || _consentPausedAt < 0)
        {
            Log.Info("Consent form finished; the loading goes on as it was");
            return;
        }

        _consentPausedAt = -1;
        DecreaseTimeLoading(CONSENT_RESUME_TIME, true);
    }

    /// <summary>
    /// The scene-switch overlay: the screen comes up, its bar fills over <paramref name="time"/> real seconds,
    /// then it goes away and <paramref name="callback"/> runs. It runs beside the scene load, which may end before
    /// or after it. A second switch while one runs takes the screen over; the first one's callback still runs.
    /// </summary>
    public void LoadingBetweenScenes(float time, Action? callback)
    {
        FinishSwitch();
        ResetScreen();
        IsDoneLoadingBetweenScene = false;
        ShowScreen(true);
        ChangeAnimalLoading();
        ChangeBgLoading();
        var bar = _view.Bar;
        _switchFill = bar.TweenFillAmount(1f, Math.Max(0f, time))
            .SetEase(Ease.Linear)
            .SetUpdate(true)
            .OnComplete(() =>
            {
                _switchFill = null;
                ShowScreen(false);
                IsDoneLoadingBetweenScene = true;
                callback?.Invoke();
            });
        _view.Percent.Text = string.Empty;
    }

    /// <summary>Restarts the mascot with the largest fruit of the theme in use.</summary>
    public void ChangeAnimalLoading()
    {
        if (_view.Screen.ActiveSelf)
        {
            _view.Mascot.Play(GameReference.Instance.GetFruitFaces((int)BallType.Watermelon));
        }
    }

    /// <summary>Puts a fresh copy of the background in use behind the screen.</summary>
    public void ChangeBgLoading()
    {
        if (_view.Screen.ActiveSelf)
        {
            BackgroundManager.Instance.LoadBackgroundLoading(_view.BackgroundHolder);
        }
    }

    /// <summary>Points the canvas at the current main camera (the screen draws over everything either way).</summary>
    public void ChangeCameraScene() => _canvas.WorldCamera = Orchard.Engine.Rendering.Camera.Main;

    protected override void Update()
    {
        CheckConsentTimeout();
        if (!_isStart)
        {
            return;
        }

        _loadingTimeTracking += EngineRuntime.Current.Clock.DeltaTime;
        var ratio = _loadingTime <= 0f ? 1f : Math.Clamp(_loadingTimeTracking / _loadingTime, 0f, 1f);
        var bar = _view.Bar;
        if (bar.FillAmount < ratio)
        {
            bar.FillAmount = ratio;
        }

        _view.Percent.Text = _percentTexts[Math.Clamp((int)(bar.FillAmount * 100f), 0, 100)];
        if (!_isLoadDataDone && _loadingTimeTracking >= REMOTE_COPY_POINT * _loadingTime)
        {
            _isLoadDataDone = true;
            HandleLoadDataFromRemote();
        }

        if (_loadingTimeTracking >= _loadingTime)
        {
            _isStart = false;
            DoneLoading();
        }
    }

    /// <summary>
    /// Copies the remote values the profile keeps: the default congratulation threshold (at least 6), the stored
    /// one where congratulations are not permanent or it was never set, and the shop's new marks. Never throws.
    /// </summary>
    public void HandleLoadDataFromRemote()
    {
        _copiedStoredValues = FirebaseManager.IsDoneRemote;
        try
        {
            var user = UserData.Instance;
            var min = LB_Data.GetIntData(MIN_FRUIT_ID_CONGRATULATION);
            user.MinFruitIdCongratDefault = min <= 5 ? 6 : min;
            if (user.MinFruitIdCongrat == 0 || !LB_Data.GetBoolData(SHOW_POPUP_CONGRAT_PERMANENT))
            {
                user.MinFruitIdCongrat = user.MinFruitIdCongratDefault;
            }

            user.LoadThemeBgNew();
        }
        catch (Exception e)
        {
            Log.Error($"Remote values could not be applied to the profile ({e.GetType().Name}: {e.Message}); the defaults stay", e);
        }
    }

    private void DoneLoading()
    {
        // Values stored after the 80 % copy (a late fetch, an end moved later) are taken now.
        if (!_isLoadDataDone || (!_copiedStoredValues && FirebaseManager.IsDoneRemote))
        {
            _isLoadDataDone = true;
            HandleLoadDataFromRemote();
        }

        _isLoadingComplete = true;
        _isStart = false;
        _consentPausedAt = -1;
        MediationManager.IsLoadingComplete = true;
        MediationManager.IsNewUserAOA = false;
        UIManager.Instance.IsLoadDone = true;
        IsDoneLoadingBetweenScene = true;
        StartupLinks.Ads?.OnLoadingComplete();
        _view.Mascot.Stop();
        ShowScreen(false);
        Log.Info($"Loading completed after {_loadingTimeTracking:0.00} s");
        LoadingCompleted?.Invoke();
    }

    private void CheckConsentTimeout()
    {
        if (_consentPausedAt < 0 || EngineRuntime.Current.Clock.RealTime - _consentPausedAt < ILoadingScreen.CONSENT_TIMEOUT)
        {
            return;
        }

        _consentPausedAt = -1;
        _isConsentTimedOut = true;
        Log.Warning($"The consent form gave no answer in {ILoadingScreen.CONSENT_TIMEOUT:0} s; loading goes on without consent");
        DecreaseTimeLoading(CONSENT_TIMEOUT_RESUME_TIME, false);
    }

    // While it shows, the screen takes the keyboard as it takes the pointer: nothing under it reads a key.
    private void ShowScreen(bool show)
    {
        _view.Screen.SetActive(show);
        EngineRuntime.Current.Input.CaptureKeys(this, show);
    }

    protected override void OnDestroy() => EngineRuntime.Current.Input.CaptureKeys(this, false);

    private void ResetScreen()
    {
        ChangeCameraScene();
        _view.Bar.FillAmount = 0f;
        _view.Percent.Text = "0%";
    }

    // The running overlay ends at once, as if its bar had filled.
    private void FinishSwitch()
    {
        var running = _switchFill;
        _switchFill = null;
        running?.Kill(complete: true);
    }

}
