using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// The desktop's advertising network: house advertisements for the app's own content, behaving as its settings
/// say (load delay, fill and display-failure rates, length, revenue). Time is the engine's real time, so a
/// headless host on a manual clock watches advertisements in simulated time, and the same seed gives the same
/// fills and failures. Notifications are delivered once per frame, after input and before Update, in the order
/// they arose. A full-screen advertisement is drawn by <see cref="FullScreenAdView"/> above every canvas and
/// takes all pointer and keyboard input while it is up.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork, IAdRevenueSource, IDisposable
{
    public const string PLATFORM_NAME = "Orchard House Ads";

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, HouseAdUnit> _units = new(StringComparer.Ordinal);
    private readonly List<HouseAdUnit> _unitList = new();
    private readonly List<HouseAdView> _views = new();
    private readonly Dictionary<string, RandomSource> _viewRandoms = new(StringComparer.Ordinal);
    private readonly List<AdNotice> _notices = new();
    private readonly List<AdNotice> _delivering = new();
    private readonly int _seed;
    private IAdCreativeProvider? _creatives;
    private FullScreenAdView? _view;
    private AdViewLayer? _viewLayer;
    private bool _releaseKeys;
    private bool _disposed;

    public HouseAdNetwork(EngineRuntime runtime, AdSettings? settings = null, IAdCreativeProvider? creatives = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Settings = settings ?? AdSettings.Default;
        _creatives = creatives;
        _seed = Settings.Seed ?? runtime.Seed;
        runtime.PlatformUpdate += Tick;
    }

    /// <summary>
    /// The network a host runs: settings from <paramref name="settingsFile"/> when given, else from
    /// <see cref="AdSettings.FILE_NAME"/> in the data folder, else the defaults.
    /// </summary>
    public static HouseAdNetwork ForHost(EngineRuntime runtime, string dataFolder, string? settingsFile) =>
        new(runtime, AdSettingsReader.ForHost(dataFolder, settingsFile));

    public string PlatformName => PLATFORM_NAME;

    public AdSettings Settings { get; }

    /// <summary>
    /// What the advertisements show; the game sets its own. Until then the list in
    /// <see cref="AdCreativeList.DEFAULT_PATH"/> is read on the first load that needs it.
    /// </summary>
    public IAdCreativeProvider Creatives
    {
        get => _creatives ??= AdCreativeList.Load(_runtime.Assets);
        set => _creatives = value;
    }

    public bool IsStarted { get; private set; }

    /// <summary>What the app declared at start, or null before.</summary>
    public AdStartOptions? StartOptions { get; private set; }

    public bool IsShowing => Showing != null;

    /// <summary>The full-screen advertisement on screen, or null.</summary>
    public ShowingAd? Showing { get; private set; }

    /// <summary>The overlay that draws full-screen advertisements; null until the first one is shown.</summary>
    public FullScreenAdView? Overlay => _view is { IsDestroyed: false } view ? view : null;

    /// <summary>Loads that filled nothing or failed, since the network was made: the faults the game met.</summary>
    public int LoadFailures { get; private set; }

    /// <summary>Shows that failed to display, since the network was made.</summary>
    public int DisplayFailures { get; private set; }

    public event Action? Started;

    public event Action<AdInfo>? RevenuePaid;

    internal bool IsStartRequested => StartOptions != null;

    internal double Now => _runtime.Clock.RealTime;

    /// <summary>Real seconds the frame being run lasted.</summary>
    internal double FrameRealSeconds => _runtime.Clock.UnscaledDeltaTime;

    public void Start(AdStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (StartOptions != null)
        {
            return;
        }

        StartOptions = options;
        Log.Info($"House ads starting (consent {options.HasUserConsent}, do-not-sell {options.DoNotSell}; seed {_seed})");
        Post(new AdNotice(AdNoticeKind.Started, null));
    }

    /// <summary>The inline views made and not destroyed, in the order they were made.</summary>
    public IReadOnlyList<IAdView> Views => _views;

    /// <summary>The window's size in pixels, as the inline views are laid out for it.</summary>
    internal (int Width, int Height) ScreenSize => (Rendering.Camera.ScreenWidth, Rendering.Camera.ScreenHeight);

    public IAdUnit Unit(AdFormat format, string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        if (format.IsInline())
        {
            throw new ArgumentException($"{format} advertisements are shown in views (CreateView), not through units", nameof(format));
        }
        if (_units.TryGetValue(adUnitId, out var unit))
        {
            return unit.Format == format
                ? unit
                : throw new ArgumentException($"Ad unit {adUnitId} is a {unit.Format} unit, not {format}", nameof(adUnitId));
        }

        unit = new HouseAdUnit(this, format, adUnitId, UnitSeed(adUnitId));
        _units.Add(adUnitId, unit);
        _unitList.Add(unit);
        return unit;
    }

    public IAdView CreateView(AdFormat format, string adUnitId, AdViewPosition position)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        if (!format.IsInline())
        {
            throw new ArgumentException($"{format} advertisements are full screen: ask Unit for them", nameof(format));
        }

        if (!_viewRandoms.TryGetValue(adUnitId, out var random))
        {
            random = new RandomSource(UnitSeed(adUnitId));
            _viewRandoms.Add(adUnitId, random);
        }

        var view = new HouseAdView(this, format, adUnitId, position, random);
        _views.Add(view);
        return view;
    }

    /// <summary>
    /// What the close button does: hides the advertisement on screen (a rewarded one grants nothing unless it
    /// ran to its end). False when nothing is up or its close button has not appeared yet.
    /// </summary>
    public bool Close()
    {
        var showing = Showing;
        if (showing == null || !showing.CanClose)
        {
            return false;
        }

        Dismiss(showing);
        return true;
    }

    /// <summary>What pressing the advertisement does: one click notification.</summary>
    public void Click()
    {
        if (Showing is { } showing)
        {
            Post(new AdNotice(AdNoticeKind.Clicked, showing.Unit, showing.Info));
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _runtime.PlatformUpdate -= Tick;
        if (_view != null && !_view.IsDestroyed)
        {
            _view.GameObject.Destroy();
        }

        _view = null;
        foreach (var view in _views.ToArray())
        {
            view.Destroy();
        }

        if (_viewLayer != null && !_viewLayer.IsDestroyed)
        {
            _viewLayer.GameObject.Destroy();
        }

        _viewLayer = null;
        if (Showing != null)
        {
            Showing = null;
            _runtime.Input.CaptureKeys(this, false);
        }

        _notices.Clear();
    }

    internal void Post(in AdNotice notice)
    {
        LoadFailures += notice.Kind == AdNoticeKind.LoadFailed ? 1 : 0;
        DisplayFailures += notice.Kind == AdNoticeKind.DisplayFailed ? 1 : 0;
        _notices.Add(notice);
    }

    /// <summary>A view destroyed by its owner leaves the network's list.</summary>
    internal void Forget(HouseAdView view) => _views.Remove(view);

    /// <summary>How an advertisement of this format and unit is described before its creative is chosen.</summary>
    internal AdInfo Describe(AdFormat format, string adUnitId) => new()
    {
        AdUnitId = adUnitId,
        Format = format,
        NetworkName = Settings.NetworkName,
        Revenue = Settings.For(format).Revenue,
        Currency = Settings.Currency,
    };

    internal AdCreative PickCreative(AdFormat format, RandomSource random)
    {
        var list = Creatives.CreativesFor(format);
        var index = random.Range(0, Math.Max(1, list.Count));
        return list.Count == 0 ? AdCreativeList.PLAIN : list[index];
    }

    internal void Present(HouseAdUnit unit, AdInfo info)
    {
        var showing = new ShowingAd(unit, info, unit.Settings, Now);
        Showing = showing;
        _runtime.Input.CaptureKeys(this, true);
        View().Present(showing);
        Post(new AdNotice(AdNoticeKind.Displayed, unit, info));
        Post(new AdNotice(AdNoticeKind.RevenuePaid, unit, info));
    }

    /// <summary>The frame's step: answer due loads, run the advertisement on screen, deliver what arose.</summary>
    internal void Tick()
    {
        try
        {
            ReleaseKeysAfterClose();
            var now = Now;
            for (var i = 0; i < _unitList.Count; i++)
            {
                _unitList[i].Tick(now);
            }

            TickViews(now);
            if (Showing is { } showing)
            {
                RunShowing(showing, now);
            }
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "the house ad network");
        }

        Deliver();
    }

    private void TickViews(double now)
    {
        if (_views.Count == 0)
        {
            return;
        }

        if (_viewLayer == null || _viewLayer.IsDestroyed)
        {
            _viewLayer = AdViewLayer.Create(_runtime);
        }

        _viewLayer.Fit();
        for (var i = 0; i < _views.Count; i++)
        {
            _views[i].Tick(now);
        }

        // A listener may destroy a view while another refreshes, so walk a stable count.
        for (var i = _views.Count - 1; i >= 0; i--)
        {
            if (i < _views.Count)
            {
                _views[i].Refresh(_viewLayer);
            }
        }
    }

    private void RunShowing(ShowingAd showing, double now)
    {
        if (_view == null || _view.IsDestroyed)
        {
            // Its overlay was torn down under it (everything destroyed): nothing shows, so it counts as closed.
            Log.Warning($"House ads: the overlay of the {showing.Format} advertisement went away; it counts as closed");
            Dismiss(showing);
            return;
        }

        showing.Advance(now);
        if (showing.GrantsReward && showing.IsComplete && !showing.RewardGranted)
        {
            showing.RewardGranted = true;
            Post(new AdNotice(AdNoticeKind.RewardReceived, showing.Unit, showing.Info, Reward: AdReward.DEFAULT));
        }

        _view.Refresh();
    }

    // The key that closed it (Esc) went down this frame: the game gets the keyboard back only from the next
    // frame on, so that press does not also reach it (and, say, open the pause).
    private void Dismiss(ShowingAd showing)
    {
        Showing = null;
        _releaseKeys = true;
        if (_view != null && !_view.IsDestroyed)
        {
            _view.Dismiss();
        }

        Post(new AdNotice(AdNoticeKind.Hidden, showing.Unit, showing.Info));
    }

    private void ReleaseKeysAfterClose()
    {
        if (_releaseKeys)
        {
            _releaseKeys = false;
            _runtime.Input.CaptureKeys(this, Showing != null);
        }
    }

    // Only what was waiting when delivery began: a listener that shows or loads again is answered next frame.
    private void Deliver()
    {
        if (_notices.Count == 0)
        {
            return;
        }

        _delivering.AddRange(_notices);
        _notices.Clear();
        foreach (var notice in _delivering)
        {
            if (notice.Kind == AdNoticeKind.Started)
            {
                IsStarted = true;
                RaiseStarted();
            }
            else
            {
                if (notice.View != null)
                {
                    notice.View.Deliver(notice);
                }
                else
                {
                    notice.Unit!.Deliver(notice);
                }

                if (notice.Kind == AdNoticeKind.RevenuePaid)
                {
                    RaiseRevenuePaid(notice.Info!);
                }
            }
        }

        _delivering.Clear();
    }

    private void RaiseRevenuePaid(AdInfo info)
    {
        try
        {
            RevenuePaid?.Invoke(info);
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "a revenue listener of the house ad network");
        }
    }

    private void RaiseStarted()
    {
        try
        {
            Started?.Invoke();
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, "a listener of the house ad network's start");
        }
    }

    private FullScreenAdView View()
    {
        if (_view == null || _view.IsDestroyed)
        {
            _view = FullScreenAdView.Create(_runtime, this);
        }

        return _view;
    }

    // Each unit draws from its own sequence, so one unit's loads never shift another's outcomes.
    private int UnitSeed(string adUnitId)
    {
        var hash = 2166136261u;
        foreach (var c in adUnitId)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return _seed ^ (int)hash;
    }
}
