using System.Numerics;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;

namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// One inline view of the house network. A load answers after the format's load delay of real time, filled or
/// not as a draw from its unit's seeded sequence decides (a view made again for the same unit goes on with that
/// sequence); a filled one replaces what the view showed, a failed one leaves it. The first frame a loaded
/// advertisement is visible its impression is recorded and paid. A collapsible banner opens expanded and folds
/// into its strip when the player presses its collapse button, or by itself after <see cref="EXPANDED_SECONDS"/>
/// of real time on screen, so it never stays over the app. Drawn by <see cref="AdViewLook"/> on the network's
/// <see cref="AdViewLayer"/>.
/// </summary>
public sealed class HouseAdView : IAdView
{
    /// <summary>Real seconds an expanded collapsible banner stays open on screen before it folds by itself.</summary>
    public const float EXPANDED_SECONDS = 6f;

    private const double EPSILON = 1e-9;

    private readonly HouseAdNetwork _network;
    private readonly RandomSource _random;
    private double _loadDueAt = double.NaN;
    private AdViewRequest _request = AdViewRequest.PLAIN;
    private bool _paid;
    private double _expandedFor;
    private AdViewLook? _look;

    internal HouseAdView(HouseAdNetwork network, AdFormat format, string adUnitId, AdViewPosition position, RandomSource random)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        Position = position;
        _random = random;
    }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    public AdViewPosition Position { get; }

    public bool IsLoaded => Ad != null;

    public bool IsLoading => !double.IsNaN(_loadDueAt);

    public bool IsVisible { get; private set; } = true;

    public bool IsExpanded { get; private set; }

    public bool IsDestroyed { get; private set; }

    public AdInfo? Ad { get; private set; }

    public float HeightInPixels
    {
        get
        {
            if (IsDestroyed)
            {
                return 0f;
            }

            var screen = _network.ScreenSize;
            if (Format != AdFormat.MRec)
            {
                return AdViewSizes.BannerHeightPixels(screen.Width, screen.Height);
            }

            var density = AdViewSizes.Density(screen.Width, screen.Height);
            return AdViewSizes.MREC_HEIGHT_DP * AdViewSizes.MRecScale(screen.Width / density, screen.Height / density) * density;
        }
    }

    /// <summary>Where the advertisement is drawn, in window pixels, while it is; null otherwise.</summary>
    public Rect? ScreenRect => IsDrawn ? _look!.ScreenRect : null;

    /// <summary>The collapse button's centre in window pixels while an expanded banner shows it.</summary>
    public Vector2? CollapseButtonScreenPosition => IsDrawn && IsExpanded ? _look!.CollapseButtonScreenPosition : null;

    /// <summary>The call-to-action button's centre in window pixels while the advertisement is drawn.</summary>
    public Vector2? CallToActionScreenPosition => IsDrawn ? _look!.CallToActionScreenPosition : null;

    /// <summary>The settings of its format.</summary>
    public AdFormatSettings Settings => _network.Settings.For(Format);

    private bool IsDrawn => !IsDestroyed && IsVisible && Ad != null && _look != null;

    public event Action<AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<AdInfo>? RevenuePaid;

    public event Action<AdInfo>? ImpressionRecorded;

    public event Action<AdInfo>? Clicked;

    public event Action<AdInfo>? Expanded;

    public event Action<AdInfo>? Collapsed;

    public void Load(AdViewRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }

        if (!_network.IsStartRequested)
        {
            _network.Post(new AdNotice(AdNoticeKind.LoadFailed, null, Error: new AdError(AdErrorCode.NotStarted, "the network has not been started"), View: this));
            return;
        }

        // A load on its way answers the newest request; it is not asked twice.
        _request = request;
        if (!IsLoading)
        {
            _loadDueAt = _network.Now + Settings.LoadDelay;
        }
    }

    public void Show()
    {
        if (!IsDestroyed)
        {
            IsVisible = true;
        }
    }

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        IsVisible = false;
        _loadDueAt = double.NaN;
        _look?.Destroy();
        _look = null;
        _network.Forget(this);
    }

    /// <summary>What pressing the advertisement does: one click notification.</summary>
    internal void Click()
    {
        if (IsDrawn)
        {
            _network.Post(new AdNotice(AdNoticeKind.Clicked, null, Ad, View: this));
        }
    }

    /// <summary>What the collapse button does: an expanded banner goes back to its strip.</summary>
    internal void Collapse()
    {
        if (IsDrawn && IsExpanded)
        {
            IsExpanded = false;
            _network.Post(new AdNotice(AdNoticeKind.Collapsed, null, Ad, View: this));
        }
    }

    /// <summary>The frame's step: answers a load whose delay has run out, pays an impression that showed.</summary>
    internal void Tick(double now)
    {
        if (IsLoading && now + EPSILON >= _loadDueAt)
        {
            Answer();
        }

        if (IsExpanded && IsVisible && Ad != null)
        {
            _expandedFor += _network.FrameRealSeconds;
            if (_expandedFor + EPSILON >= EXPANDED_SECONDS)
            {
                Collapse();
            }
        }

        if (!_paid && IsVisible && Ad != null)
        {
            _paid = true;
            _network.Post(new AdNotice(AdNoticeKind.ImpressionRecorded, null, Ad, View: this));
            _network.Post(new AdNotice(AdNoticeKind.RevenuePaid, null, Ad, View: this));
        }
    }

    /// <summary>Brings the drawing up to date; runs every frame after <see cref="Tick"/>.</summary>
    internal void Refresh(AdViewLayer layer)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (IsVisible && Ad != null)
        {
            _look ??= new AdViewLook(layer, this);
        }

        _look?.Refresh(IsVisible ? Ad : null, IsExpanded);
    }

    internal void Deliver(in AdNotice notice)
    {
        if (IsDestroyed)
        {
            return;
        }

        switch (notice.Kind)
        {
            case AdNoticeKind.Loaded:
                AdListeners.Raise(Loaded, notice.Info!, Who);
                break;
            case AdNoticeKind.LoadFailed:
                Log.Info($"House ads: {Format} view {AdUnitId} did not load: {notice.Error}");
                AdListeners.Raise(LoadFailed, AdUnitId, notice.Error!, Who);
                break;
            case AdNoticeKind.RevenuePaid:
                AdListeners.Raise(RevenuePaid, notice.Info!, Who);
                break;
            case AdNoticeKind.ImpressionRecorded:
                AdListeners.Raise(ImpressionRecorded, notice.Info!, Who);
                break;
            case AdNoticeKind.Clicked:
                AdListeners.Raise(Clicked, notice.Info!, Who);
                break;
            case AdNoticeKind.Expanded:
                AdListeners.Raise(Expanded, notice.Info!, Who);
                break;
            case AdNoticeKind.Collapsed:
                AdListeners.Raise(Collapsed, notice.Info!, Who);
                break;
        }
    }

    private void Answer()
    {
        _loadDueAt = double.NaN;
        var filled = _random.Value < Settings.FillRate;
        var creative = _network.PickCreative(Format, _random);
        if (!filled)
        {
            _network.Post(new AdNotice(AdNoticeKind.LoadFailed, null, Error: new AdError(AdErrorCode.NoFill, "no advertisement to serve"), View: this));
            return;
        }

        Ad = _network.Describe(Format, AdUnitId) with { Creative = creative };
        _paid = false;
        _expandedFor = 0d;
        IsExpanded = Format == AdFormat.Banner && _request.CollapsibleEdge != null;
        _network.Post(new AdNotice(AdNoticeKind.Loaded, null, Ad, View: this));
        if (IsExpanded)
        {
            _network.Post(new AdNotice(AdNoticeKind.Expanded, null, Ad, View: this));
        }
    }

    private string Who => $"{Format} ad view {AdUnitId}";
}
