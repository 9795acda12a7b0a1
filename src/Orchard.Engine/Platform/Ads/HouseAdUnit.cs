/*
 * Runs one full-screen ad unit as a small state machine over two fields: the time a pending load
 * falls due and the advertisement it left ready. Load sets the due time, Tick compares it with the
 * clock it is given and fills or fails the load, and Show takes the ready advertisement and passes
 * it to the network. Outcomes are not raised on the spot: they are posted to the network as
 * notices, and Deliver turns a notice into the matching event.
 */
using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform.Ads;

/// <summary>
/// One unit of the house network. A load answers after the format's load delay of real time, filled or not as a
/// draw from the unit's own seeded sequence decides; a show hands the loaded advertisement to the network's
/// overlay, or fails as another draw decides.
/// </summary>
internal sealed class HouseAdUnit : IAdUnit
{
    /// <summary>
    /// Slack for rounding in the sum of clock and delay, so a load is not held for another tick by
    /// a tiny remainder.
    /// </summary>
    private const double EPSILON = 1e-9;

    private readonly HouseAdNetwork _network;
    private readonly RandomSource _random;
    /// <summary>
    /// NaN means no load is pending; IsLoading rests on this, so clear it with NaN and not zero.
    /// </summary>
    private double _loadDueAt = double.NaN;
    private AdInfo? _loaded;

    public HouseAdUnit(HouseAdNetwork network, AdFormat format, string adUnitId, int seed)
    {
        _network = network;
        Format = format;
        AdUnitId = adUnitId;
        _random = new RandomSource(seed);
    }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    public bool IsReady => _loaded != null;

    public bool IsLoading => !double.IsNaN(_loadDueAt);

    public AdFormatSettings Settings => _network.Settings.For(Format);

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
        if (!_network.IsStartRequested)
        {
            _network.Post(new AdNotice(AdNoticeKind.LoadFailed, this, Error: new AdError(AdErrorCode.NotStarted, "the network has not been started")));
            return;
        }

        // A repeated request is dropped without a notice, and the due time already set stays as it
        // is.
        if (IsLoading || IsReady)
        {
            return;
        }

        _loadDueAt = _network.Now + Settings.LoadDelay;
    }

    public void Show(string? placement = null)
    {
        var info = _loaded ?? Describe();
        // The copy carries the placement, so a show refused below leaves the stored advertisement
        // unchanged. A null placement becomes an empty string.
        info = info with { Placement = placement ?? string.Empty };
        if (_loaded == null)
        {
            _network.Post(new AdNotice(AdNoticeKind.DisplayFailed, this, info, new AdError(AdErrorCode.NotReady, "no advertisement is loaded")));
            return;
        }

        if (_network.IsShowing)
        {
            // The one on screen keeps its place; the loaded one stays for a later show.
            _network.Post(new AdNotice(AdNoticeKind.DisplayFailed, this, info, new AdError(AdErrorCode.AlreadyShowing, "another advertisement is on screen")));
            return;
        }

        // Cleared before the draw, so a failed display also uses up the advertisement and a new
        // load is needed.
        _loaded = null;
        if (_random.Value < Settings.DisplayFailureRate)
        {
            _network.Post(new AdNotice(AdNoticeKind.DisplayFailed, this, info, new AdError(AdErrorCode.DisplayFailed, "the advertisement could not be displayed")));
            return;
        }

        _network.Present(this, info);
    }

    /// <summary>
    /// Leaves a pending load running and posts no notice.
    /// </summary>
    public void Discard() => _loaded = null;

    /// <summary>Answers a load whose delay has run out.</summary>
    internal void Tick(double now)
    {
        // With a due time of 12.5, a tick at 12.4 returns here and one at 12.5 answers the load.
        if (!IsLoading || now + EPSILON < _loadDueAt)
        {
            return;
        }

        _loadDueAt = double.NaN;
        var filled = _random.Value < Settings.FillRate;
        // Runs before the fill result is checked, so whatever it draws from the unit's sequence is
        // drawn on a no-fill too.
        var creative = _network.PickCreative(Format, _random);
        if (!filled)
        {
            _network.Post(new AdNotice(AdNoticeKind.LoadFailed, this, Error: new AdError(AdErrorCode.NoFill, "no advertisement to serve")));
            return;
        }

        // Stored before the notice is posted, so IsReady is already true when Loaded is raised.
        _loaded = Describe() with { Creative = creative };
        _network.Post(new AdNotice(AdNoticeKind.Loaded, this, _loaded));
    }

    /// <summary>
    /// Only raises events; the unit's state was changed earlier, when the notice was posted. Each
    /// kind handled here except LoadFailed needs Info set, and a kind without a case is ignored.
    /// </summary>
    internal void Deliver(in AdNotice notice)
    {
        switch (notice.Kind)
        {
            case AdNoticeKind.Loaded:
                AdListeners.Raise(Loaded, notice.Info!, Who);
                break;
            case AdNoticeKind.LoadFailed:
                Log.Info($"House ads: {Format} unit {AdUnitId} did not load: {notice.Error}");
                AdListeners.Raise(LoadFailed, AdUnitId, notice.Error!, Who);
                break;
            case AdNoticeKind.Displayed:
                AdListeners.Raise(Displayed, notice.Info!, Who);
                break;
            case AdNoticeKind.DisplayFailed:
                Log.Info($"House ads: {Format} unit {AdUnitId} did not display: {notice.Error}");
                AdListeners.Raise(DisplayFailed, notice.Info!, notice.Error!, Who);
                break;
            case AdNoticeKind.Clicked:
                AdListeners.Raise(Clicked, notice.Info!, Who);
                break;
            case AdNoticeKind.Hidden:
                AdListeners.Raise(Hidden, notice.Info!, Who);
                break;
            case AdNoticeKind.RevenuePaid:
                AdListeners.Raise(RevenuePaid, notice.Info!, Who);
                break;
            case AdNoticeKind.RewardReceived:
                AdListeners.Raise(RewardReceived, notice.Info!, notice.Reward, Who);
                break;
        }
    }

    private AdInfo Describe() => _network.Describe(Format, AdUnitId);

    private string Who => $"{Format} ad unit {AdUnitId}";
}
