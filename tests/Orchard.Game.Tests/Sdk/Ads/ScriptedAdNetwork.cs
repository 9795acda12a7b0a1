using Orchard.Engine;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>
/// An ad network the test drives by hand: it starts when told, and each unit answers loads and shows only when
/// the test says so, so every branch (a fill that comes late, a stray failure, an advertisement gone before its
/// show) can be reached. Load calls are written down with the engine's real time.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public const string PLATFORM = "Scripted Mediation";

    private readonly Dictionary<string, ScriptedAdUnit> _units = new(StringComparer.Ordinal);

    public string PlatformName => PLATFORM;

    public bool IsStarted { get; private set; }

    public bool IsShowing => _units.Values.Any(static u => u.IsOnScreen);

    public AdStartOptions? StartOptions { get; private set; }

    public event Action? Started;

    public void Start(AdStartOptions options) => StartOptions ??= options;

    /// <summary>Sends the started notification the network owes after <see cref="Start"/>.</summary>
    public void FinishStart()
    {
        IsStarted = true;
        Started?.Invoke();
    }

    public IAdUnit Unit(AdFormat format, string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            unit = new ScriptedAdUnit(format, adUnitId);
            _units.Add(adUnitId, unit);
        }

        return unit;
    }

    public ScriptedAdUnit Of(AdFormat format) => _units.Values.Single(u => u.Format == format);

    /// <summary>Every inline view made, destroyed ones included, in the order they were made.</summary>
    public List<ScriptedAdView> Views { get; } = new();

    public IAdView CreateView(AdFormat format, string adUnitId, AdViewPosition position)
    {
        var view = new ScriptedAdView(format, adUnitId, position);
        Views.Add(view);
        return view;
    }

    /// <summary>The views of a unit still alive.</summary>
    public IEnumerable<ScriptedAdView> LiveViews(string adUnitId) => Views.Where(v => v.AdUnitId == adUnitId && !v.IsDestroyed);
}

/// <summary>An inline view the test answers by hand; every load asked is written down with its request and time.</summary>
public sealed class ScriptedAdView : IAdView
{
    public ScriptedAdView(AdFormat format, string adUnitId, AdViewPosition position)
    {
        Format = format;
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    public AdViewPosition Position { get; }

    public bool IsLoaded => Ad != null;

    public bool IsLoading { get; private set; }

    public bool IsVisible { get; private set; } = true;

    public bool IsExpanded { get; private set; }

    public bool IsDestroyed { get; private set; }

    public AdInfo? Ad { get; private set; }

    public float HeightInPixels => IsDestroyed ? 0f : Format == AdFormat.MRec ? 375f : 84f;

    /// <summary>The engine's real time of every load asked.</summary>
    public List<double> LoadTimes { get; } = new();

    public List<AdViewRequest> Requests { get; } = new();

    public AdInfo Info => new() { AdUnitId = AdUnitId, Format = Format, NetworkName = "ScriptedNetwork", Revenue = 0.002 };

    public event Action<AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<AdInfo>? RevenuePaid;

    public event Action<AdInfo>? ImpressionRecorded;

    public event Action<AdInfo>? Clicked;

    public event Action<AdInfo>? Expanded;

    public event Action<AdInfo>? Collapsed;

    public void Load(AdViewRequest request)
    {
        LoadTimes.Add(EngineRuntime.Current.Clock.RealTime);
        Requests.Add(request);
        IsLoading = true;
    }

    public void Show() => IsVisible = !IsDestroyed;

    public void Hide() => IsVisible = false;

    public void Destroy()
    {
        IsDestroyed = true;
        IsVisible = false;
    }

    public void Fill()
    {
        IsLoading = false;
        Ad = Info;
        IsExpanded = Requests.Count > 0 && Requests[^1].CollapsibleEdge != null;
        Loaded?.Invoke(Info);
    }

    public void NoFill()
    {
        IsLoading = false;
        LoadFailed?.Invoke(AdUnitId, new AdError(AdErrorCode.NoFill, "scripted no fill"));
    }

    /// <summary>The impression of what is loaded: recorded, then paid.</summary>
    public void Pay()
    {
        ImpressionRecorded?.Invoke(Info);
        RevenuePaid?.Invoke(Info);
    }

    public void Click() => Clicked?.Invoke(Info);

    public void Collapse()
    {
        IsExpanded = false;
        Collapsed?.Invoke(Info);
    }

    public void Expand()
    {
        IsExpanded = true;
        Expanded?.Invoke(Info);
    }
}

public sealed class ScriptedAdUnit : IAdUnit
{
    public ScriptedAdUnit(AdFormat format, string adUnitId)
    {
        Format = format;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    public bool IsReady { get; private set; }

    public bool IsLoading { get; private set; }

    public bool IsOnScreen { get; private set; }

    /// <summary>The engine's real time of every load asked.</summary>
    public List<double> LoadTimes { get; } = new();

    public int ShowCount { get; private set; }

    public AdInfo Info => new() { AdUnitId = AdUnitId, Format = Format, NetworkName = "ScriptedNetwork", Revenue = 0.25 };

    public event Action<AdInfo>? Loaded;

    public event Action<string, AdError>? LoadFailed;

    public event Action<AdInfo>? Displayed;

    public event Action<AdInfo, AdError>? DisplayFailed;

    public event Action<AdInfo>? Clicked;

    public event Action<AdInfo>? Hidden;

    public event Action<AdInfo>? RevenuePaid;

    public event Action<AdInfo, AdReward>? RewardReceived;

    public void Load()
    {
        LoadTimes.Add(EngineRuntime.Current.Clock.RealTime);
        IsLoading = true;
    }

    public void Show(string? placement = null)
    {
        ShowCount++;
        IsOnScreen = IsReady;
        IsReady = false;
    }

    public void Fill()
    {
        IsLoading = false;
        IsReady = true;
        Loaded?.Invoke(Info);
    }

    public void NoFill()
    {
        IsLoading = false;
        LoadFailed?.Invoke(AdUnitId, new AdError(AdErrorCode.NoFill, "scripted no fill"));
    }

    /// <summary>The loaded advertisement expires: the unit is no longer ready.</summary>
    public void Expire() => IsReady = false;

    public int DiscardCount { get; private set; }

    public void Discard()
    {
        DiscardCount++;
        IsReady = false;
    }

    public void Display()
    {
        Displayed?.Invoke(Info);
        RevenuePaid?.Invoke(Info);
    }

    public void FailDisplay()
    {
        IsOnScreen = false;
        DisplayFailed?.Invoke(Info, new AdError(AdErrorCode.DisplayFailed, "scripted display failure"));
    }

    public void Reward() => RewardReceived?.Invoke(Info, AdReward.DEFAULT);

    public void Click() => Clicked?.Invoke(Info);

    public void Hide()
    {
        IsOnScreen = false;
        Hidden?.Invoke(Info);
    }
}
