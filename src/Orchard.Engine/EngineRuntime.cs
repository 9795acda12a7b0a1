using System.Reflection;
using Orchard.Engine.Core;
using Orchard.Engine.Hosting;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.Messaging;
using Orchard.Engine.Physics;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Platform.RemoteConfig;
using Orchard.Engine.Platform.Share;
using Orchard.Engine.Platform.Review;
using Orchard.Engine.Pooling;
using Orchard.Engine.Replay;
using Orchard.Engine.Resources;
using Orchard.Engine.Time;
using Orchard.Engine.Tweening;

namespace Orchard.Engine;

/// <summary>
/// One running engine: clocks, scenes, the frame loop and the shared services. Hosts (window or headless) create
/// one, feed it input and frame times, and draw between <see cref="RunFrame"/> and <see cref="EndFrame"/>.
/// The engine is single-threaded; <see cref="Current"/> is the one in use.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? _current;
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> _overrides = new();

    private readonly List<Component?> _updates = new(256);
    private readonly List<Component?> _lateUpdates = new(64);
    private readonly List<Component> _startQueue = new(64);
    private readonly List<Component> _startBatch = new(64);
    private int _updateHoles;
    private IAdNetwork? _ads;
    private IRemoteConfigService? _remoteConfig;
    private IConsentService? _consent;
    private IInAppReviewService? _review;
    private IUrlOpener? _browser;
    private IClipboard? _clipboard;
    private IShareSheet? _share;
    private IReplayViewer? _replayViewer;
    private bool _quitNotified;
    private bool _quitRequested;
    private int _lateHoles;

    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _current = this;
        Options = options;
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock);
        Scenes = new SceneManager();
        Messages = new MessageBroker();
        Prefabs = new PrefabRegistry();
        Pool = new ObjectPool();
        Input = new InputState();
        // A seed is always known, so a run without one can still be recorded and played again.
        Seed = options.Seed ?? new RandomSource().Range(int.MinValue, int.MaxValue);
        Random = new RandomSource(Seed);
        Tweens = new TweenManager();
        Physics = new PhysicsWorld(Clock);
        Assets = new ResourceLibrary(options.ResourcesRoot ?? ResourceLibrary.FindDefaultRoot());
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Haptics = new Haptics(Clock);
    }

    /// <summary>The engine in use. Creating a runtime makes it current.</summary>
    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("No engine is running");

    public static bool HasCurrent => _current != null;

    public EngineOptions Options { get; }

    public GameClock Clock { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public MessageBroker Messages { get; }

    public PrefabRegistry Prefabs { get; }

    public ObjectPool Pool { get; }

    public InputState Input { get; }

    public RandomSource Random { get; set; }

    /// <summary>The seed of <see cref="Random"/>: the options' seed, else one drawn at start.</summary>
    public int Seed { get; }

    /// <summary>The date and time of day, sampled once per frame.</summary>
    public WallClock WallClock { get; } = new();

    /// <summary>Told of every frame as it starts (its real delta and the input the game reads); a replay recorder.</summary>
    public IFrameRecorder? Recorder { get; set; }

    /// <summary>
    /// The way to watch the replay of a game just played; by default none. The desktop window sets one that
    /// opens the replay in a window of its own.
    /// </summary>
    public IReplayViewer ReplayViewer
    {
        get => _replayViewer ??= new NoReplayViewer();
        set => _replayViewer = value ?? throw new ArgumentNullException(nameof(value));
    }

    public TweenManager Tweens { get; }

    public PhysicsWorld Physics { get; }

    public ResourceLibrary Assets { get; }

    public ScreenInfo Screen { get; }

    /// <summary>Vibration pulses: recorded by default, a gamepad's rumble in the window.</summary>
    public Haptics Haptics { get; }

    /// <summary>The frame rate and vertical sync the game asks of the window.</summary>
    public FrameSettings FrameSettings { get; } = new();

    /// <summary>How long the last frames took and what they drew, as the hosts measured them.</summary>
    public Hosting.FrameStats Stats { get; } = new();

    public bool HasFocus { get; private set; } = true;

    /// <summary>The game or the host asked to quit; may be set from another thread (a signal), read each frame.</summary>
    public bool QuitRequested
    {
        get => Volatile.Read(ref _quitRequested);
        private set => Volatile.Write(ref _quitRequested, value);
    }

    /// <summary>Set by a template's build so its root starts switched off.</summary>
    internal bool BuildingInactiveRoot { get; set; }

    /// <summary>
    /// The advertising network. The house network with its default settings unless the host or a test sets
    /// another; setting one disposes the house network it replaces.
    /// </summary>
    public IAdNetwork Ads
    {
        get => _ads ??= new HouseAdNetwork(this);
        set => Replace(ref _ads, value);
    }

    /// <summary>
    /// The remote-configuration service. One without a source (every fetch fails, defaults apply) unless the host
    /// or a test sets another; setting one disposes the service it replaces.
    /// </summary>
    public IRemoteConfigService RemoteConfig
    {
        get => _remoteConfig ??= new DesktopRemoteConfig(this);
        set => Replace(ref _remoteConfig, value);
    }

    /// <summary>
    /// The consent service. One whose region requires no form, its choice kept in memory, unless the host or a test
    /// sets another (the desktop program's asks for the form, see <see cref="DesktopConsent.ForHost"/>); setting
    /// one disposes the service it replaces.
    /// </summary>
    public IConsentService Consent
    {
        get => _consent ??= new DesktopConsent(this, ConsentRegion.Other);
        set => Replace(ref _consent, value);
    }

    /// <summary>
    /// The in-app review. The desktop review card with its default settings unless the host or a test sets
    /// another; setting one disposes the service it replaces.
    /// </summary>
    public IInAppReviewService Review
    {
        get => _review ??= new DesktopInAppReview(this);
        set => Replace(ref _review, value);
    }

    /// <summary>
    /// Where web addresses open. By default only a log line (tests, headless runs and CI never start a browser);
    /// the desktop program sets the real browser unless told not to.
    /// </summary>
    public IUrlOpener Browser
    {
        get => _browser ??= new LogOnlyUrlOpener();
        set => _browser = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The system clipboard: a recorder unless the window host sets the real one.</summary>
    public IClipboard Clipboard
    {
        get => _clipboard ??= new RecordingClipboard();
        set => _clipboard = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Where shared pictures go. By default a desktop share that has no pictures folder, so tests and headless runs
    /// write nothing; the desktop program sets the player's pictures folder (or the one it is told to use).
    /// </summary>
    public IShareSheet Share
    {
        get => _share ??= new DesktopShareSheet(null, () => Clipboard);
        set => _share = value ?? throw new ArgumentNullException(nameof(value));
    }

    // A platform service set by the host or a test: the one it replaces is disposed (unless it is the same one).
    private static void Replace<T>(ref T? slot, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!ReferenceEquals(slot, value))
        {
            (slot as IDisposable)?.Dispose();
        }

        slot = value;
    }

    /// <summary>Raised each frame right after input is read, before Start and Update (UI pointer routing).</summary>
    public event Action? InputApplied;

    /// <summary>
    /// Raised each frame after the UI has seen the input and before Start and Update: platform services (the
    /// advertising network, the remote configuration) deliver their completions here, on the main thread.
    /// </summary>
    public event Action? PlatformUpdate;

    /// <summary>
    /// When set, replaces what the host read of the pointer and keys for the frame, so a bot or a replay plays
    /// through the same input path as a person.
    /// </summary>
    public Func<InputSnapshot, InputSnapshot>? InputSource { get; set; }

    /// <summary>Raised once when the app is about to quit, before any component hears of it.</summary>
    public event Action? Quitting;

    /// <summary>Exceptions thrown by game code during a frame; tests assert this stays empty.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>
    /// The first half of a frame: clocks, pending scene load, input, platform services, Start, Update, physics
    /// steps, timed tasks, tweens, LateUpdate. The host draws after it and then calls <see cref="EndFrame"/>.
    /// </summary>
    public void RunFrame(float realDelta, in InputSnapshot input)
    {
        _current = this;
        WallClock.Sample();
        Clock.Advance(realDelta);
        Haptics.Update();
        Scenes.ProcessPending();
        var applied = InputSource != null ? InputSource(input) : input;
        Recorder?.OnFrame(this, realDelta, applied);
        Input.Apply(applied, Clock.UnscaledDeltaTime);
        InputApplied?.Invoke();
        PlatformUpdate?.Invoke();
        RunStarts();
        RunList(_updates, ref _updateHoles, late: false);
        Physics.Simulate(Clock.DeltaTime);
        Scheduler.Tick();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        RunList(_lateUpdates, ref _lateHoles, late: true);
    }

    /// <summary>The end of a frame, after drawing: tasks waiting for the end of the frame resume.</summary>
    public void EndFrame() => Scheduler.EndOfFrame();

    /// <summary>A whole frame without drawing (headless hosts, tests, the bot); it counts as presented.</summary>
    public void Step(float realDelta, in InputSnapshot input)
    {
        RunFrame(realDelta, input);
        EndFrame();
        NotePresented();
    }

    /// <summary>Frames that reached the screen (every whole frame of a headless host).</summary>
    public long FramesPresented { get; private set; }

    /// <summary>The host showed a frame.</summary>
    public void NotePresented() => FramesPresented++;

    /// <summary>Whole-frame render passes (each lays the canvases out, as the frames' logic does).</summary>
    public long FramesDrawn { get; private set; }

    internal void NoteDrawn() => FramesDrawn++;

    public void Step(float realDelta) => Step(realDelta, default);

    /// <summary>Tells every active component that the app gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        if (!hasFocus)
        {
            Haptics.Stop();
        }

        ForEachActive(c => Lifecycle.Safe(c, x => x.OnApplicationFocus(hasFocus), nameof(Component.OnApplicationFocus)));
    }

    /// <summary>Quit notification to every active component; the host closes afterwards.</summary>
    public void NotifyQuit()
    {
        // Once only, but also after the game itself asked to quit (Quit), which only sets the flag.
        if (_quitNotified)
        {
            return;
        }

        _quitNotified = true;
        QuitRequested = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            ReportException(e, "the quit notification");
        }

        Haptics.Stop();
        ForEachActive(static c => Lifecycle.Safe(c, static x => x.OnApplicationQuit(), nameof(Component.OnApplicationQuit)));
    }

    /// <summary>Asks the host to close after this frame; safe from any thread (the host quits on its own thread).</summary>
    public void Quit() => QuitRequested = true;

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                root.CollectInChildren(list, includeInactive);
            }
        }

        return list;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindWithTag(root, tag);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindWithTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy)
        {
            return null;
        }

        if (go.CompareTag(tag))
        {
            return go;
        }

        foreach (var child in go.Transform.Children)
        {
            var found = FindWithTag(child.GameObject, tag);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal void Register(Component component)
    {
        var (update, late) = Overrides(component.GetType());
        if (update && component.UpdateSlot < 0)
        {
            component.UpdateSlot = _updates.Count;
            _updates.Add(component);
        }

        if (late && component.LateUpdateSlot < 0)
        {
            component.LateUpdateSlot = _lateUpdates.Count;
            _lateUpdates.Add(component);
        }

        if (!component.IsStarted && !component.StartQueued)
        {
            component.StartQueued = true;
            _startQueue.Add(component);
        }
    }

    internal void Unregister(Component component)
    {
        if (component.UpdateSlot >= 0)
        {
            _updates[component.UpdateSlot] = null;
            component.UpdateSlot = -1;
            _updateHoles++;
        }

        if (component.LateUpdateSlot >= 0)
        {
            _lateUpdates[component.LateUpdateSlot] = null;
            component.LateUpdateSlot = -1;
            _lateHoles++;
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        // Starts queued while starting (objects made in Start) run next frame, like any new object.
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBatch)
        {
            c.StartQueued = false;
            if (c.IsStarted || c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            c.IsStarted = true;
            Lifecycle.Safe(c, static x => x.Start(), nameof(Component.Start));
        }

        _startBatch.Clear();
    }

    private void RunList(List<Component?> list, ref int holes, bool late)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.IsStarted)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
            catch (Exception e)
            {
                ReportException(e, $"{c.GetType().Name}.{(late ? "LateUpdate" : "Update")} on '{c.GameObject.Name}'");
            }
        }

        if (holes > 32 && holes * 4 > list.Count)
        {
            Compact(list, late);
            holes = 0;
        }
    }

    private static void Compact(List<Component?> list, bool late)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c == null)
            {
                continue;
            }

            if (late)
            {
                c.LateUpdateSlot = write;
            }
            else
            {
                c.UpdateSlot = write;
            }

            list[write++] = c;
        }

        list.RemoveRange(write, list.Count - write);
    }

    private static (bool Update, bool LateUpdate) Overrides(Type type)
    {
        lock (_overrides)
        {
            if (!_overrides.TryGetValue(type, out var result))
            {
                const BindingFlags FLAGS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
                var update = type.GetMethod(nameof(Component.Update), FLAGS, Type.EmptyTypes)!.DeclaringType != typeof(Component);
                var late = type.GetMethod(nameof(Component.LateUpdate), FLAGS, Type.EmptyTypes)!.DeclaringType != typeof(Component);
                result = (update, late);
                _overrides[type] = result;
            }

            return result;
        }
    }

    private void ForEachActive(Action<Component> action)
    {
        foreach (var scene in Scenes.LoadedScenes.ToList())
        {
            foreach (var root in scene.RootObjects.ToList())
            {
                foreach (var c in root.GetComponentsInChildren<Component>())
                {
                    if (c.IsActiveAndEnabled)
                    {
                        action(c);
                    }
                }
            }
        }
    }

    /// <summary>Logs a fault from game code; the frame goes on.</summary>
    public static void ReportException(Exception e, string where)
    {
        Log.Error($"Exception in {where}: {e.GetType().Name}: {e.Message}", e);
        _current?.Faults.Add($"{where}: {e}");
    }

    public void Dispose()
    {
        _current = this;
        (_ads as IDisposable)?.Dispose();
        (_remoteConfig as IDisposable)?.Dispose();
        (_consent as IDisposable)?.Dispose();
        (_review as IDisposable)?.Dispose();
        Tweens.KillAll();
        Scenes.DestroyEverything();
        Scheduler.Clear();
        Physics.Dispose();
        Haptics.Stop();
        _current = null;
    }
}

/// <summary>How a runtime is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random source; none means a time-based seed.</summary>
    public int? Seed { get; init; }

    /// <summary>Folder that holds the packaged resources; found next to the program or in the repository when absent.</summary>
    public string? ResourcesRoot { get; init; }

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;
}

/// <summary>The drawable area of the host in pixels.</summary>
public sealed class ScreenInfo
{
    public ScreenInfo(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    public event Action<ScreenInfo>? Resized;

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Resized?.Invoke(this);
    }
}
