using System.Collections;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Resources;
using Orchard.Engine.Time;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The one owner of every popup. It builds each popup once from its prefab under "Popups/", shows popups one
/// above the other, and keeps the list of kinds on screen. While that list holds anything the game is paused:
/// time scale 0, and the game state follows the last popup added (Lose, Continue or Idle). 0.2 s of real time
/// after the last one closes the time scale returns to 1, the state that held before the popups comes back (a
/// lost game stays lost; what the game itself changed meanwhile, such as a continue or a replay, counts), and
/// the fruits in the box are refreshed. It also shows toasts, and answers Esc and Enter for the top popup. It
/// survives scene changes.
/// </summary>
public sealed partial class UIManager : Singleton<UIManager>, IGameEndScreens
{
    /// <summary>Above the HUD (10); full-screen advertisements draw above this.</summary>
    public const int SORTING_ORDER = 100;
    public const float RESUME_DELAY = 0.2f;
    public const float TOAST_LOCK = 0.6f;
    public const float TOAST_HEIGHT = 300f;
    public const float TOAST_TIME = 2f;

    // Built when the manager is created, in this order; the others on their first show.
    private static readonly PopupType[] _builtAtCreation =
    [
        PopupType.Rating, PopupType.Loading, PopupType.AskNewGame, PopupType.BuyBackground,
        PopupType.BuyTheme, PopupType.FreeCoin, PopupType.Tutorial, PopupType.Reward,
    ];

    private readonly Dictionary<PopupType, Popup> _popups = new();
    private readonly List<PopupType> _listPopupShowing = new();
    private readonly HashSet<PopupType> _reportedMissing = new();
    private Prefab _toast = null!;
    private Transform _popupParent = null!;
    private Canvas _canvas = null!;
    private bool _allowToast = true;
    private bool _isLoadDone;
    private Coroutine? _resumeTask;
    private bool _isHolding;
    private GameState _stateBeforePopups;
    private bool _settingState;
    private bool _isLoseZooming;
    private Action<GameState, GameState>? _onStateChanged;

    /// <summary>False until the first loading screen has finished.</summary>
    public bool IsLoadDone
    {
        get => _isLoadDone;
        set => _isLoadDone = value;
    }

    /// <summary>Whether no loading screen or scene-switch overlay is up.</summary>
    public bool IsDoneLoadingBetweenScene => Loading.Find()?.IsDoneLoadingBetweenScene ?? true;

    /// <summary>The kinds on screen, in the order they were added.</summary>
    public IReadOnlyList<PopupType> ListPopupShowing => _listPopupShowing;

    /// <summary>Whether any popup holds the game paused.</summary>
    public bool IsShowingPopup => _listPopupShowing.Count > 0;

    /// <summary>Whether the game is held paused: from the first popup until 0.2 s after the last one closed.</summary>
    public bool IsHolding => _isHolding;

    /// <summary>The container every popup hangs under.</summary>
    public Transform PopupParent => _popupParent;

    public Canvas Canvas => _canvas;

    /// <summary>The built popup of a kind, or null while it has not been built.</summary>
    public Popup? GetPopup(PopupType type) => _popups.TryGetValue(type, out var popup) && !popup.IsDestroyed ? popup : null;

    /// <summary>The popup on top of the others, or null when none shows.</summary>
    public Popup? TopPopup()
    {
        for (var i = _listPopupShowing.Count - 1; i >= 0; i--)
        {
            if (GetPopup(_listPopupShowing[i]) is { GameObject.ActiveSelf: true } popup)
            {
                return popup;
            }
        }

        return null;
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        _canvas = GameObject.AddComponent<Canvas>();
        _canvas.SortingOrder = SORTING_ORDER;
        GameObject.AddComponent<CanvasScaler>();
        var fit = GameObject.AddComponent<PopupCanvasFit>();
        var parent = new GameObject("Popups", Transform);
        var container = parent.AddComponent<RectTransform>();
        container.Stretch();
        fit.Container = container;
        _popupParent = parent.Transform;
        _toast = new Prefab("Popups/Toast", PopupKit.BuildToast);

        PopupPrefabs.Register(EngineRuntime.Current);
        foreach (var type in _builtAtCreation)
        {
            if (PopupPrefabs.IsBuilt(type))
            {
                Build<Popup>(type);
            }
        }
    }

    // The first loading screen starts with the manager; without one (a manager on its own) the load is done now.
    protected override void Start()
    {
        if (EngineRuntime.Current.FindObjectOfType<Loading>(includeInactive: true) is { } loading)
        {
            loading.LoadingScreen();
        }
        else
        {
            _isLoadDone = true;
        }
    }

    protected override void OnEnable()
    {
        _onStateChanged ??= OnGameStateChanged;
        GameStateManager.Instance.StateChanged += _onStateChanged;
    }

    protected override void OnDisable()
    {
        if (_onStateChanged != null && GameStateManager.Exists())
        {
            GameStateManager.Instance.StateChanged -= _onStateChanged;
        }
    }

    protected override void Update() => HandleKeys(EngineRuntime.Current.Input);

    /// <summary>Points the manager's canvas at the current main camera; called after each scene load.</summary>
    public void ChangeCameraScene() => _canvas.WorldCamera = Orchard.Engine.Rendering.Camera.Main;

    /// <summary>
    /// Puts a kind on the showing list: the game pauses and takes the popup's state. A kind already on the list
    /// changes nothing.
    /// </summary>
    public void AddPopup(PopupType popupType)
    {
        if (_listPopupShowing.Contains(popupType))
        {
            return;
        }

        if (!_isHolding)
        {
            _stateBeforePopups = GameStateManager.Instance.GameState;
            _isHolding = true;
        }

        CancelResume();
        EngineRuntime.Current.Clock.TimeScale = 0f;
        _listPopupShowing.Add(popupType);
        SetState(StateFor(popupType));
    }

    /// <summary>
    /// Takes a kind off the showing list. The state follows the popup now on top; when none is left, the game
    /// resumes 0.2 s of real time later unless another popup opens meanwhile.
    /// </summary>
    public void RemovePopup(PopupType popupType)
    {
        if (!_listPopupShowing.Remove(popupType))
        {
            return;
        }

        // An offer closed without the continue being granted leaves the game lost, whatever opens next.
        if (popupType is PopupType.Continue or PopupType.ContinueVer2 && _stateBeforePopups == GameState.Continue)
        {
            _stateBeforePopups = GameState.Lose;
        }

        if (_listPopupShowing.Count > 0)
        {
            SetState(StateFor(_listPopupShowing[^1]));
            return;
        }

        CancelResume();
        _resumeTask = StartCoroutine(ResumeAfterDelay());
    }

    /// <summary>A short message that rises and fades; a second one within 0.6 s of the last is dropped.</summary>
    public void ShowToast(string message)
    {
        if (!_allowToast)
        {
            return;
        }

        var toast = _toast.Instantiate(Transform).GetComponent<Toast>()!;
        toast.Transform.LocalPosition = System.Numerics.Vector2.Zero;
        toast.ShowToast(message, TOAST_HEIGHT, TOAST_TIME);
        _allowToast = false;
        StartCoroutine(UnlockToast());
    }

    /// <summary>The state a popup of this kind puts the game in.</summary>
    public static GameState StateFor(PopupType popupType) => popupType switch
    {
        PopupType.Lose => GameState.Lose,
        PopupType.Continue or PopupType.ContinueVer2 => GameState.Continue,
        _ => GameState.Idle,
    };

    /// <summary>Builds the popup of a kind if needed (once) and returns it; null when the game has no such popup.</summary>
    public T? Build<T>(PopupType type)
        where T : Popup
    {
        if (GetPopup(type) is { } built)
        {
            return built as T;
        }

        var path = PopupPrefabs.PathOf(type);
        var prefab = path == null ? null : EngineRuntime.Current.Assets.LoadPrefab(path);
        if (prefab == null)
        {
            return null;
        }

        var go = prefab.Instantiate(_popupParent, active: false);
        var popup = go.GetComponent<Popup>();
        if (popup == null)
        {
            Log.Error($"Prefab '{path}' has no popup controller; it is not shown");
            go.Destroy();
            return null;
        }

        popup.Reset();
        popup.AddComponentButtonAnimation();
        _popups[type] = popup;
        return popup as T;
    }

    /// <summary>Switches a popup on above the others, animates it in and registers it.</summary>
    private void ShowPopup(Popup popup)
    {
        if (popup.PopupType != PopupType.Congrat && GetPopup(PopupType.Congrat) is PopupCongratController { IsShowingMrec: true } congrat)
        {
            congrat.GiveWayToPopupAbove();
        }

        popup.GameObject.SetActive(true);
        popup.Transform.SetAsLastSibling();
        popup.OnShow();
        AddPopup(popup.PopupType);
        RequestCollapsibleBanner();
    }

    /// <summary>The same for a full-screen layer, which appears at once.</summary>
    private void ShowLayer(Popup popup)
    {
        popup.GameObject.SetActive(true);
        popup.Transform.SetAsLastSibling();
        popup.OnShowLayer();
        AddPopup(popup.PopupType);
        RequestCollapsibleBanner();
    }

    // Every popup shown asks for a fresh collapsible banner; its quiet period keeps the rate down.
    private static void RequestCollapsibleBanner()
    {
        if (AdMobBanner.Exists())
        {
            AdMobBanner.Instance.LoadAd(BANNER_TYPE.COLLAPSIBLE, false);
        }
    }

    // The popup's kind is off the list too: a layer switched off but still registered would hold the game paused
    // with nothing on screen.
    private static void HideLayer(Popup popup) => popup.InstantHide();

    private IEnumerator ResumeAfterDelay()
    {
        yield return new WaitForSecondsRealtime(RESUME_DELAY);
        _resumeTask = null;
        if (_listPopupShowing.Count > 0)
        {
            yield break;
        }

        EngineRuntime.Current.Clock.TimeScale = 1f;
        _isHolding = false;
        SetState(_stateBeforePopups);
        if (GameManager.Instance.IndexSceneUse == SceneName.GAMEPLAY && GameplayController.Exists())
        {
            GameplayController.Instance.RefreshAllBall();
        }
    }

    private void CancelResume()
    {
        if (_resumeTask != null)
        {
            StopCoroutine(_resumeTask);
            _resumeTask = null;
        }
    }

    private IEnumerator UnlockToast()
    {
        yield return new WaitForSecondsRealtime(TOAST_LOCK);
        _allowToast = true;
    }

    private void SetState(GameState state)
    {
        _settingState = true;
        try
        {
            GameStateManager.Instance.ChangeGameState(state);
        }
        finally
        {
            _settingState = false;
        }
    }

    // What the game itself sets while popups hold it (a granted continue, a replay, a power) is what resumes.
    private void OnGameStateChanged(GameState previous, GameState next)
    {
        // A game in play again (a continue, a new game) has no lose popup on its way any more.
        if (next == GameState.Play)
        {
            _isLoseZooming = false;
        }

        if (!_settingState && _isHolding)
        {
            _stateBeforePopups = next;
        }
    }

    private void ReportNotInGame(PopupType type)
    {
        if (_reportedMissing.Add(type))
        {
            Log.Warning($"Popup {type} is not in this build; nothing shown");
        }
    }
}
