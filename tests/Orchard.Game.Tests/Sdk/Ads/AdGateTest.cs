using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Platform.Consent;

namespace Orchard.Game.Tests.Sdk.Ads;

/// <summary>
/// The ad layer as the program starts it, without a scene: the mediation manager with a recording host, the
/// collapsible banner, the app-open advertisement and the start gate on a scripted consent service, then the
/// remote-config start-up (offline unless a test puts another service in place, so the stored values stand).
/// </summary>
public abstract class AdGateTest : MediationTest
{
    protected ScriptedConsent Consent { get; private set; } = null!;

    private readonly RecordingLoadingScreen _loading;

    protected AdGateTest() => _loading = RecordingLoadingScreen.Install();

    /// <summary>The start-up loading screen's calls from the ad layer: "pause", "resume", "end in N".</summary>
    protected List<string> Loading => _loading.Calls;

    protected static AppOpenAdManager AppOpen => AppOpenAdManager.Instance;

    protected static AdMobBanner Collapsible => AdMobBanner.Instance;

    /// <summary>Starts everything on the scripted network (or the house one with these settings) and runs a few frames.</summary>
    protected void StartGate(ConsentScript consent = ConsentScript.NotRequired, string? houseSettings = null)
    {
        Consent = new ScriptedConsent(Runtime, consent);
        Runtime.Consent = Consent;
        if (houseSettings == null)
        {
            StartOnScripted(init: false);
        }
        else
        {
            StartOnHouse(houseSettings, init: false);
        }

        _ = AdMobBanner.Instance;
        _ = AppOpenAdManager.Instance;
        var gate = new GameObject("CheckQC");
        gate.AddComponent<UMPManager>();
        gate.AddComponent<CheckQC>();
        LB_Startup.Run();
        Frames(6);
    }

    /// <summary>The scripted network reports started, as it owes after the gate's start.</summary>
    protected void NetworkStarts()
    {
        Assert.NotNull(Scripted.StartOptions);
        Scripted.FinishStart();
        Frames(1);
    }
}
