using System.Collections;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Game.Shell;

/// <summary>
/// The advertisement start gate of this build, which has no consent service and no app-open advertisement yet:
/// once the fetched remote values are stored (or, at a real-time limit, on what is stored then) the consent step
/// counts as done, and the mediation network starts when "hien_qc" allows. It acts on stored values rather than
/// on the first remote notice, which may be the early false one. It lives in the start-up scene's surviving tree;
/// the consent flow with its form and the app-open advertisement take its place there.
/// </summary>
public sealed class AdsStartGate : Component, IStartupAds
{
    /// <summary>Real seconds the gate waits for the stored remote values before it acts on what is stored.</summary>
    public const float REMOTE_WAIT_LIMIT = 6f;

    private bool _isDoneUMP;

    public bool IsDoneUMP => _isDoneUMP;

    /// <summary>No app-open advertisement exists in this build, so none is ever due.</summary>
    public bool IsAppOpenAdDue => false;

    /// <summary>Whether the gate allowed the advertisements to start.</summary>
    public bool IsAdsStarted { get; private set; }

    public void OnLoadingComplete()
    {
        // The banner joins the ad layer here.
    }

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad();
        AdsStartup.PlugIn(EngineRuntime.Current);
    }

    protected override void Start() => StartCoroutine(Gate());

    private IEnumerator Gate()
    {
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

        var allowed = StartupAdRules.IsAdsAllowed;
        Log.Info($"CheckQC: {(allowed ? "True" : "False")}{(stored ? string.Empty : " (remote values not stored in time; stored and default values decide)")}");
        if (allowed)
        {
            MediationManager.Instance.Init();
            IsAdsStarted = true;
        }

        _isDoneUMP = true;
    }
}
