using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Game.Shell;

/// <summary>
/// Starts the ad layer in the running game: the mediation manager with the game as its host, the house network
/// serving the game's own creatives, and the network's start. The ad start gate takes the start over once the
/// consent flow exists, and the loading screen the loading-complete mark; until then both happen here, when the
/// first scene is built. Later calls only plug the host in again.
/// </summary>
public static class AdsStartup
{
    public static MediationManager Run(EngineRuntime runtime)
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

        mediation.Init();
        MediationManager.IsLoadingComplete = true;
        return mediation;
    }
}
