using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>
/// An advertisement start gate that plays a script on the real clock: the consent form shows (the loading pauses)
/// at <see cref="FormAt"/> and answers at <see cref="AnswerAt"/> (null: never), or with no form the consent step
/// is done at <see cref="AnswerAt"/>; an app-open advertisement is due or not, and may close or fail to load at
/// <see cref="AppOpenEndsAt"/>. Put it in place before the launch; the start-up finds it in the surviving tree.
/// </summary>
public sealed class ScriptedStartGate : Component, IStartupAds
{
    private bool _formShown;
    private bool _answered;
    private bool _appOpenEnded;

    /// <summary>Real seconds at which the consent form shows; null: no form is required.</summary>
    public double? FormAt { get; set; }

    /// <summary>Real seconds at which the consent step is over; null: it never answers.</summary>
    public double? AnswerAt { get; set; } = 0.1;

    public bool IsAppOpenAdDue { get; set; }

    /// <summary>Real seconds at which the app-open advertisement closes (or fails to load, see <see cref="AppOpenFills"/>).</summary>
    public double? AppOpenEndsAt { get; set; }

    public bool AppOpenFills { get; set; } = true;

    public bool IsDoneUMP { get; private set; }

    public int LoadingCompleteCalls { get; private set; }

    public void OnLoadingComplete() => LoadingCompleteCalls++;

    /// <summary>A gate on an object of its own that survives scene changes, as the SDK's components do.</summary>
    public static ScriptedStartGate Install()
    {
        var go = new GameObject("ScriptedStartGate");
        go.DontDestroyOnLoad();
        return go.AddComponent<ScriptedStartGate>();
    }

    protected override void Update()
    {
        var now = EngineRuntime.Current.Clock.RealTime;
        var loading = StartupLinks.Loading;
        if (FormAt is { } formAt && !_formShown && now >= formAt)
        {
            _formShown = true;
            loading?.PauseForConsent();
        }

        if (AnswerAt is { } answerAt && !_answered && now >= answerAt && (FormAt == null || _formShown))
        {
            _answered = true;
            if (_formShown)
            {
                loading?.ResumeAfterConsent();
            }

            IsDoneUMP = true;
        }

        if (AppOpenEndsAt is { } endsAt && !_appOpenEnded && now >= endsAt)
        {
            _appOpenEnded = true;
            loading?.DecreaseTimeLoading(AppOpenFills ? 1f : 3f, false);
        }
    }
}
