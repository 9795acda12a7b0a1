using System.Collections;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;
using Orchard.Engine.Time;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell;

/// <summary>
/// The app-wide manager at the root of the start-up scene's surviving tree: the launch settings, whether this
/// launch counts as a new user, the first scene (a new game for a new user, the home screen for everyone else),
/// every scene switch afterwards, and the wait that lets the start-up loading screen end once the remote values
/// are stored and the consent step is over.
/// <para>
/// The wait acts on stored values, not on the first remote notice (which may be the early false one), and gives up
/// at a real-time limit: the loading screen then ends at its own time. A scene switch asked for while another is
/// under way is refused, so a second tap never loads a scene twice.
/// </para>
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>Game seconds before the home screen loads at launch.</summary>
    public const float HOME_START_DELAY = 0.5f;

    /// <summary>Game seconds before a new user's first game loads at launch.</summary>
    public const float GAMEPLAY_START_DELAY = 1f;

    /// <summary>Seconds the loading screen runs on once it has nothing left to wait for but no app-open advertisement.</summary>
    public const float END_WITHOUT_APP_OPEN = 3f;

    /// <summary>Real seconds the start-up waits for the stored remote values; the loading screen ends by itself by then.</summary>
    public const float REMOTE_WAIT_LIMIT = Loading.DEFAULT_LOADING_TIME;

    public const string EV_FIRST_OPEN = "ev_first_open";
    public const string EV_SESSION_START = "ev_session_start";

    private SceneName _indexSceneUse = SceneName.GAMEPLAY;
    private bool _isLaunched;
    private int _switchesUnderWay;

    /// <summary>True when this launch is the first one of this app version.</summary>
    public bool IsNewUser { get; private set; }

    /// <summary>The scene being loaded or shown; set when its load starts.</summary>
    public SceneName IndexSceneUse
    {
        get => _indexSceneUse;
        set => _indexSceneUse = value;
    }

    /// <summary>How many times the home scene has been asked for since launch.</summary>
    public int CountGoHomeScene { get; private set; }

    /// <summary>A scene switch has been asked for and its completion has not run yet.</summary>
    public bool IsSwitchingScene => _switchesUnderWay > 0;

    /// <summary>How the start-up went, for the bot's report: the first screen and how the loading screen ended.</summary>
    public StartupPath StartupPath { get; } = new();

    /// <summary>Raised after a playing scene has loaded and its completion ran.</summary>
    public event Action<SceneName>? SceneShown;

    /// <summary>True on a tablet-shaped screen (height ÷ width at most 1.7), as a wide window is.</summary>
    public static bool IsDeviceTablet()
    {
        var screen = EngineRuntime.Current.Screen;
        return ScreenShape.IsTablet(screen.Width, screen.Height);
    }

    protected override void Awake()
    {
        CountGoHomeScene = 0;
        GameObject.DontDestroyOnLoad();
        var frames = EngineRuntime.Current.FrameSettings;
        frames.TargetFrameRate = TARGET_FRAME_RATE;
        frames.VSync = false;
    }

    /// <summary>
    /// The launch: the version check, "ev_first_open" for a new user, the first scene scheduled, then
    /// "ev_session_start", and the remote-and-consent wait. The start-up calls this once its tree is built; a
    /// playing scene opened on its own never does.
    /// </summary>
    public void Launch()
    {
        if (_isLaunched)
        {
            return;
        }

        _isLaunched = true;
        CompareVersion();
        if (IsNewUser)
        {
            SDKManager.AddTrackingEvent(EV_FIRST_OPEN);
            StartupPath.FirstScreen = StartupPath.FIRST_GAME;
            ShowSceneGameplay(true, static () => GameplayController.Instance.Init(true, false));
        }
        else
        {
            StartupPath.FirstScreen = StartupPath.HOME;
            ShowSceneHome(true, null);
        }

        SDKManager.AddTrackingEvent(EV_SESSION_START);
        StartCoroutine(WaitForRemoteAndUMP());
    }

    /// <summary>A first launch, or the first launch of a higher version, stores the running version and counts as new.</summary>
    public void CompareVersion()
    {
        var user = UserData.Instance;
        var running = AppInfo.Version;
        if (LB_Utils.IsNewerVersion(user.CurrentVersion, running))
        {
            Log.Info($"App version {running} after '{user.CurrentVersion}': a new user");
            user.CurrentVersion = running;
            IsNewUser = true;
        }
    }

    /// <summary>
    /// Switches to the home screen: at launch after 0.5 s of game time under the start-up loading screen,
    /// otherwise at once under the 1 s scene-switch overlay. Once the home scene has loaded, the
    /// <paramref name="callback"/> runs, and after a return from a game the daily-reward check too (once the
    /// overlay has gone, so its popup is seen).
    /// </summary>
    public bool ShowSceneHome(bool isStartGame, Action? callback)
    {
        if (!BeginSwitch(SceneName.HOME))
        {
            return false;
        }

        if (!isStartGame)
        {
            Loading.Instance.LoadingBetweenScenes(Loading.SCENE_SWITCH_TIME, null);
        }

        CountGoHomeScene++;
        var afterLoad = isStartGame ? callback : () =>
        {
            callback?.Invoke();
            StartCoroutine(CheckDailyWhenShown());
        };
        StartCoroutine(LoadScene(SceneName.HOME, isStartGame ? HOME_START_DELAY : 0f, afterLoad));
        return true;
    }

    /// <summary>
    /// Switches to the gameplay scene: at launch after 1 s of game time under the start-up loading screen,
    /// otherwise at once under the scene-switch overlay; <paramref name="callback"/> runs once it has loaded (it
    /// sets up the game: new or resumed).
    /// </summary>
    public bool ShowSceneGameplay(bool isStartGame, Action? callback)
    {
        if (!BeginSwitch(SceneName.GAMEPLAY))
        {
            return false;
        }

        if (!isStartGame)
        {
            Loading.Instance.LoadingBetweenScenes(Loading.SCENE_SWITCH_TIME, null);
        }

        StartCoroutine(LoadScene(SceneName.GAMEPLAY, isStartGame ? GAMEPLAY_START_DELAY : 0f, callback));
        return true;
    }

    private bool BeginSwitch(SceneName scene)
    {
        if (IsSwitchingScene)
        {
            Log.Info($"Switch to {scene} ignored: a scene switch is under way");
            return false;
        }

        _switchesUnderWay++;
        return true;
    }

    private IEnumerator LoadScene(SceneName scene, float delay, Action? callback)
    {
        try
        {
            // A delay of 0 still waits one frame.
            yield return delay > 0f ? new WaitForSeconds(delay) : null;
            IndexSceneUse = scene;
            var op = EngineRuntime.Current.Scenes.LoadSceneAsync((int)scene);
            while (!op.IsDone)
            {
                yield return null;
            }

            if (op.Failed)
            {
                Log.Error($"Scene {scene} could not be loaded");
                yield break;
            }

            RunSafely(callback, $"the completion of the switch to {scene}");
            UIManager.Instance.ChangeCameraScene();
            Loading.Instance.ChangeCameraScene();
            BackgroundManager.Instance.ChangeCameraScene();
            SceneShown?.Invoke(scene);
        }
        finally
        {
            _switchesUnderWay--;
        }
    }

    // The home scene is there; the check waits for the overlay so its popup opens in view.
    private IEnumerator CheckDailyWhenShown()
    {
        var loading = Loading.Instance;
        while (!loading.IsDoneLoadingBetweenScene)
        {
            yield return null;
        }

        if (IndexSceneUse == SceneName.HOME)
        {
            HomeController.Find()?.CheckShowPopupDaily();
        }
    }

    /// <summary>
    /// Lets the start-up loading screen end 3 s after the remote values are stored and the consent step is over,
    /// unless an app-open advertisement will end it. Without them it ends at its own time (10 s).
    /// </summary>
    private IEnumerator WaitForRemoteAndUMP()
    {
        var clock = EngineRuntime.Current.Clock;
        var answered = false;
        var stored = false;
        FirebaseManager.Instance.WaitForRemote(REMOTE_WAIT_LIMIT, ok =>
        {
            answered = true;
            stored = ok;
        });
        while (!answered)
        {
            yield return null;
        }

        var loading = Loading.Instance;
        if (!stored)
        {
            StartupPath.LoadingEnd = StartupPath.END_REMOTE_LATE;
            Log.Warning($"Remote values not stored in {REMOTE_WAIT_LIMIT:0} s; the loading screen ends at its own time");
            yield break;
        }

        var ads = StartupLinks.Ads;
        var consentLimit = clock.RealTime + ILoadingScreen.CONSENT_TIMEOUT;
        while (ads is { IsDoneUMP: false } && !loading.IsConsentTimedOut && clock.RealTime < consentLimit)
        {
            yield return null;
        }

        var consentDone = ads == null || ads.IsDoneUMP;
        StartupPath.Consent = consentDone ? StartupPath.CONSENT_DONE : StartupPath.CONSENT_TIMED_OUT;
        var appOpenDue = consentDone && ads != null && ads.IsAppOpenAdDue;
        if (loading.IsLoadingComplete)
        {
            yield break;
        }

        if (appOpenDue)
        {
            StartupPath.LoadingEnd = StartupPath.END_APP_OPEN;
            Log.Info("Remote values stored and consent done; the app-open advertisement ends the loading screen");
        }
        else
        {
            StartupPath.LoadingEnd = StartupPath.END_READY;
            loading.DecreaseTimeLoading(END_WITHOUT_APP_OPEN, false);
        }
    }

    private static void RunSafely(Action? action, string what)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, what);
        }
    }
}
