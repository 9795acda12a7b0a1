using Orchard.Engine.Logging;

namespace Orchard.Engine.Platform.Consent;

/// <summary>
/// The desktop's consent service. Whether the form is required follows the configured region (the program's
/// <c>--consent-region</c>, else "region" in the consent file, else "eea": required) unless a request's debug
/// geography says otherwise; a stored choice means it was obtained. The form is an in-window screen over
/// everything (<see cref="ConsentFormView"/>): consent, do not consent, or manage the two choices; the choice is
/// stored in <see cref="ConsentFile.FILE_NAME"/>. Completions are delivered once per frame, after input and
/// before Update, in the order they arose.
/// </summary>
public sealed class DesktopConsent : IConsentService, IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly ConsentFile _file;
    private readonly Func<DateTimeOffset> _utcNow;
    private readonly List<Action> _due = new();
    private readonly List<Action> _delivering = new();
    private ConsentFormView? _form;
    private Action<ConsentError?>? _formDone;
    private bool _releaseKeys;
    private bool _disposed;

    public DesktopConsent(EngineRuntime runtime, ConsentRegion region, ConsentFile? file = null, Func<DateTimeOffset>? utcNow = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Region = region;
        _file = file ?? ConsentFile.InMemory();
        _utcNow = utcNow ?? (() => runtime.WallClock.UtcNow);
        Status = _file.Choice != null ? ConsentStatus.Obtained : ConsentStatus.Unknown;
        runtime.PlatformUpdate += Tick;
    }

    /// <summary>
    /// The service a host runs, on <see cref="ConsentFile.FILE_NAME"/> in <paramref name="dataFolder"/> (in memory
    /// when <paramref name="inMemory"/>): the region <paramref name="regionOption"/> names when given (it must be
    /// "eea" or "other"), else the file's, else "eea".
    /// </summary>
    public static DesktopConsent ForHost(EngineRuntime runtime, string dataFolder, string? regionOption, bool inMemory = false)
    {
        var file = inMemory ? ConsentFile.InMemory() : ConsentFile.Open(Path.Combine(dataFolder, ConsentFile.FILE_NAME));
        var (region, from) = ConsentRegions.TryParse(regionOption, out var named) ? (named, "the command line")
            : file.Region is { } stored ? (stored, "the consent file")
            : (ConsentRegion.Regulated, "the default");
        Log.Info($"Consent region: {region.Name()} (from {from}); {(file.Choice == null ? "no choice stored" : "choice stored: " + file.Choice.Decision)}");
        return new DesktopConsent(runtime, region, file);
    }

    public ConsentRegion Region { get; }

    public ConsentStatus Status { get; private set; }

    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    public ConsentChoice? Choice => _file.Choice;

    public bool IsFormShowing => Form != null;

    /// <summary>The form on screen, for bots and tests that press its buttons; null while none shows.</summary>
    public ConsentFormView? Form => _form is { IsDestroyed: false, IsShowing: true } form ? form : null;

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(done);
        var region = parameters.DebugSettings?.DebugGeography switch
        {
            DebugGeography.Eea => ConsentRegion.Regulated,
            DebugGeography.NotEea => ConsentRegion.Other,
            _ => Region,
        };
        Post(() =>
        {
            Status = Choice != null ? ConsentStatus.Obtained
                : region == ConsentRegion.Regulated ? ConsentStatus.Required
                : ConsentStatus.NotRequired;
            Log.Info($"Consent information updated: {Status} (region {region.Name()})");
            done(null);
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (_formDone != null)
        {
            Post(() => done(new ConsentError(ConsentError.FORM_UNAVAILABLE, "a consent form is already showing")));
            return;
        }

        if (Status != ConsentStatus.Required)
        {
            Post(() => done(null));
            return;
        }

        _formDone = done;
        if (_form == null || _form.IsDestroyed)
        {
            _form = ConsentFormView.Create(_runtime, this);
        }

        _form.Present();
        _runtime.Input.CaptureKeys(this, true);
        Log.Info("Consent form shown");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _runtime.PlatformUpdate -= Tick;
        if (_form != null && !_form.IsDestroyed)
        {
            _form.GameObject.Destroy();
            _runtime.Input.CaptureKeys(this, false);
        }

        _form = null;
        _due.Clear();
    }

    /// <summary>What the form's buttons do: store the choice, take the form down, tell whoever waits.</summary>
    internal void Answer(ConsentDecision decision, bool personalisedAds, bool adMeasurement)
    {
        if (_formDone == null)
        {
            return;
        }

        var choice = new ConsentChoice(decision, personalisedAds, adMeasurement, _utcNow());
        if (!_file.Store(choice))
        {
            Log.Warning("Consent choice could not be stored; it holds for this run and the form is asked again next time");
        }

        Status = ConsentStatus.Obtained;
        Log.Info($"Consent choice: {decision} (personalised ads {personalisedAds}, ad measurement {adMeasurement})");
        _form?.Dismiss();
        // The press that answered went down this frame: the app gets the keyboard back from the next one.
        _releaseKeys = true;
        var done = _formDone;
        _formDone = null;
        Post(() => done(null));
    }

    internal DateTimeOffset UtcNow() => _utcNow();

    private void Post(Action completion) => _due.Add(completion);

    private void Tick()
    {
        if (_releaseKeys)
        {
            _releaseKeys = false;
            _runtime.Input.CaptureKeys(this, false);
        }

        _form?.Refresh();
        if (_due.Count == 0)
        {
            return;
        }

        _delivering.AddRange(_due);
        _due.Clear();
        foreach (var completion in _delivering)
        {
            try
            {
                completion();
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, "a listener of the consent service");
            }
        }

        _delivering.Clear();
    }
}
