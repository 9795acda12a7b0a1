using System.Collections;
using System.Globalization;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Time;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// The consent flow on the engine's consent service: update the consent information, hold the start-up loading
/// around the form when one is required (only then: the loading's resume sets its end anew), then report whether advertisements may be requested. The report always
/// comes, once: after the form, after an error (with what the service then allows), or after
/// <see cref="MediationConfigs.CONSENT_TIMEOUT_SECONDS"/> of real time without an answer (advertisements not
/// allowed; a form the player is reading does not count towards it, and late answers are ignored for the run).
/// </summary>
public sealed class UMPManager : Component
{
    private Action<bool>? _callback;
    private Action? _pauseFunc;
    private Action? _resumeFunc;
    private Coroutine? _timeout;
    private IConsentService? _service;
    private bool _isPaused;
    private bool _isFinished;

    static UMPManager() => SingletonRegistry.RegisterReset(static () =>
    {
        Instance = null;
        IsDoneUMP = false;
    });

    /// <summary>Set to the component when it is created.</summary>
    public static UMPManager? Instance { get; private set; }

    /// <summary>False until the ad start gate's completion has run; the loading flow waits on it.</summary>
    public static bool IsDoneUMP { get; set; }

    /// <summary>Ask as if on a test device in the European Economic Area (debug builds).</summary>
    public bool IsDebug { get; set; }

    /// <summary>Hashed identifiers of the test devices the debug settings apply to.</summary>
    public List<string> TestDeviceIds { get; } = new();

    /// <summary>The flow has reported.</summary>
    public bool IsFinished => _isFinished;

    /// <summary>
    /// Runs the flow once: <paramref name="pauseFunc"/> before the form step, <paramref name="resumeFunc"/> after it,
    /// then <paramref name="callback"/> with whether advertisements may be requested. Later calls do nothing.
    /// </summary>
    public void InitUMP(Action<bool> callback, Action pauseFunc, Action resumeFunc)
    {
        if (_service != null)
        {
            return;
        }

        _callback = callback;
        _pauseFunc = pauseFunc;
        _resumeFunc = resumeFunc;
        Init();
    }

    /// <summary>Runs the stored pause action, if any.</summary>
    public void PauseGame() => _pauseFunc?.Invoke();

    /// <summary>Runs the stored resume action, if any.</summary>
    public void ResumeGame() => _resumeFunc?.Invoke();

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void Init()
    {
        _service = EngineRuntime.Current.Consent;
        var parameters = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            DebugSettings = IsDebug ? new ConsentDebugSettings { DebugGeography = DebugGeography.Eea, TestDeviceHashedIds = TestDeviceIds.ToArray() } : null,
        };
        _timeout = StartCoroutine(TimeOut(_service));
        _service.RequestConsentInfoUpdate(parameters, OnInfoUpdated);
    }

    private void OnInfoUpdated(ConsentError? error)
    {
        if (_isFinished)
        {
            LB_Utils.Log("Consent information arrived after the time-out; ignored for this run", LogType.Warning);
            return;
        }

        if (error != null)
        {
            LB_Utils.Log("Consent information could not be updated: " + error, LogType.Warning);
            Finish(_service!.CanRequestAds);
            return;
        }

        // The loading is held only around a form that will show: a resume pushes its end further on.
        if (_service!.Status == ConsentStatus.Required)
        {
            _isPaused = true;
            _pauseFunc?.Invoke();
        }

        _service.LoadAndShowConsentFormIfRequired(OnFormDone);
    }

    private void OnFormDone(ConsentError? error)
    {
        if (_isFinished)
        {
            LB_Utils.Log("Consent form answered after the time-out; ignored for this run", LogType.Warning);
            return;
        }

        if (error != null)
        {
            LB_Utils.Log("Consent form could not be shown: " + error, LogType.Warning);
        }

        Resume();
        Finish(_service!.CanRequestAds);
    }

    // Counts only while no form is up: a player may read the form as long as they like.
    private IEnumerator TimeOut(IConsentService service)
    {
        var clock = EngineRuntime.Current.Clock;
        var waited = 0f;
        while (waited < MediationConfigs.CONSENT_TIMEOUT_SECONDS)
        {
            yield return null;
            if (!service.IsFormShowing)
            {
                waited += clock.UnscaledDeltaTime;
            }
        }

        _timeout = null;
        LB_Utils.Log(string.Create(CultureInfo.InvariantCulture, $"The consent service did not answer within {MediationConfigs.CONSENT_TIMEOUT_SECONDS} s; going on without consent"), LogType.Warning);
        Resume();
        Finish(false);
    }

    // Once per pause: the time-out and a form that answers at the same moment never resume twice.
    private void Resume()
    {
        if (_isPaused)
        {
            _isPaused = false;
            _resumeFunc?.Invoke();
        }
    }

    private void Finish(bool canRequestAds)
    {
        if (_isFinished)
        {
            return;
        }

        _isFinished = true;
        if (_timeout != null)
        {
            StopCoroutine(_timeout);
            _timeout = null;
        }

        _callback?.Invoke(canRequestAds);
    }
}
