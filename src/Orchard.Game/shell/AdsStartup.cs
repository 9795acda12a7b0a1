using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Game.Shell;

/// <summary>
/// Plugs the running game into the ad layer: the mediation manager gets the game as its host, the house network
/// serves the game's own creatives, and the collapsible banner is there for the popups and screen changes that ask
/// for it. The launch adds the start gate (<see cref="BuildGate"/>); a playing scene opened on its own starts the
/// ad layer at once (<see cref="Run"/>). Later calls change nothing.
/// </summary>
public static class AdsStartup
{
    public static MediationManager PlugIn(EngineRuntime runtime)
    {
        var mediation = MediationManager.Instance;
        if (mediation.Host is not MediationHost)
        {
            mediation.Host = new MediationHost();
            if (runtime.Ads is HouseAdNetwork house)
            {
                house.Creatives = new HouseAdCreatives(runtime.Assets);
            }
        }

        _ = AdMobBanner.Instance;
        return mediation;
    }

    /// <summary>
    /// The launch's advertisement start gate under <paramref name="sdk"/>: the consent flow on the engine's consent
    /// service, then, when consent and "hien_qc" allow, the formats and the app-open advertisement. Built once.
    /// </summary>
    public static CheckQC BuildGate(GameObject sdk)
    {
        PlugIn(EngineRuntime.Current);
        _ = AppOpenAdManager.Instance;
        if (CheckQC.Instance is { } built)
        {
            return built;
        }

        var gate = new GameObject(nameof(CheckQC), sdk.Transform);
        gate.AddComponent<UMPManager>();
        return gate.AddComponent<CheckQC>();
    }

    /// <summary>
    /// For a playing scene opened without the start-up scene (tests, tools): the ad layer starts at once, as after
    /// a launch whose start gate allowed it (the app-open advertisement, a launch's own, does not run).
    /// </summary>
    public static MediationManager Run(EngineRuntime runtime)
    {
        var mediation = PlugIn(runtime);
        mediation.Init();
        return mediation;
    }
}
