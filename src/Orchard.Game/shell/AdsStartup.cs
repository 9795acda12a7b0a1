using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Game.Shell;

/// <summary>
/// Plugs the running game into the ad layer: the mediation manager gets the game as its host and the house
/// network serves the game's own creatives. Both the start gate and a playing scene opened on its own call it;
/// later calls change nothing.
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

        return mediation;
    }

    /// <summary>
    /// For a playing scene opened without the start-up scene (tests, tools): the ad layer starts at once, as after
    /// a launch whose start gate allowed it.
    /// </summary>
    public static MediationManager Run(EngineRuntime runtime)
    {
        var mediation = PlugIn(runtime);
        mediation.Init();
        return mediation;
    }
}
