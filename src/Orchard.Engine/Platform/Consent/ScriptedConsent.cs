namespace Orchard.Engine.Platform.Consent;

/// <summary>How a <see cref="ScriptedConsent"/> answers.</summary>
public enum ConsentScript
{
    /// <summary>No form: advertisements may be requested at once.</summary>
    NotRequired,

    /// <summary>The form is required and stays up until the test answers it.</summary>
    Required,

    /// <summary>The information update fails with an error.</summary>
    UpdateFails,

    /// <summary>The form is required but cannot be shown: its step fails with an error.</summary>
    FormFails,

    /// <summary>The information update never answers, as a service that hangs.</summary>
    NeverAnswers,
}

/// <summary>
/// A consent service the test drives: it answers as its <see cref="Script"/> says, on the next frame, and a
/// required form stays "on screen" until <see cref="Accept"/> or <see cref="Decline"/>. Counts what was asked.
/// </summary>
public sealed class ScriptedConsent : IConsentService, IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly List<Action> _due = new();
    private Action<ConsentError?>? _formDone;

    public ScriptedConsent(EngineRuntime runtime, ConsentScript script = ConsentScript.NotRequired)
    {
        _runtime = runtime;
        Script = script;
        _runtime.PlatformUpdate += Deliver;
    }

    public ConsentScript Script { get; set; }

    /// <summary>After the form is answered, whether advertisements may be requested (a service may say no).</summary>
    public bool CanRequestAdsAfterForm { get; set; } = true;

    public ConsentStatus Status { get; private set; }

    public bool CanRequestAds => Status == ConsentStatus.NotRequired || (Status == ConsentStatus.Obtained && CanRequestAdsAfterForm);

    public ConsentChoice? Choice { get; private set; }

    public bool IsFormShowing => _formDone != null;

    public int UpdateRequests { get; private set; }

    public int FormRequests { get; private set; }

    public ConsentRequestParameters? LastParameters { get; private set; }

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<ConsentError?> done)
    {
        UpdateRequests++;
        LastParameters = parameters;
        switch (Script)
        {
            case ConsentScript.NeverAnswers:
                return;
            case ConsentScript.UpdateFails:
                _due.Add(() => done(new ConsentError(ConsentError.INTERNAL_ERROR, "scripted update failure")));
                return;
            default:
                _due.Add(() =>
                {
                    Status = Choice != null ? ConsentStatus.Obtained
                        : Script == ConsentScript.NotRequired ? ConsentStatus.NotRequired
                        : ConsentStatus.Required;
                    done(null);
                });
                return;
        }
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> done)
    {
        FormRequests++;
        if (Status != ConsentStatus.Required)
        {
            _due.Add(() => done(null));
        }
        else if (Script == ConsentScript.FormFails)
        {
            _due.Add(() => done(new ConsentError(ConsentError.FORM_UNAVAILABLE, "scripted form failure")));
        }
        else
        {
            _formDone = done;
        }
    }

    /// <summary>The user presses "Consent" on the form that shows.</summary>
    public void Accept() => Answer(ConsentChoice.Accept(DateTimeOffset.UnixEpoch));

    /// <summary>The user presses "Do not consent".</summary>
    public void Decline() => Answer(ConsentChoice.Decline(DateTimeOffset.UnixEpoch));

    public void Dispose() => _runtime.PlatformUpdate -= Deliver;

    private void Answer(ConsentChoice choice)
    {
        var done = _formDone ?? throw new InvalidOperationException("no consent form is showing");
        _formDone = null;
        Choice = choice;
        Status = ConsentStatus.Obtained;
        _due.Add(() => done(null));
    }

    private void Deliver()
    {
        if (_due.Count == 0)
        {
            return;
        }

        var due = _due.ToArray();
        _due.Clear();
        foreach (var completion in due)
        {
            completion();
        }
    }
}
