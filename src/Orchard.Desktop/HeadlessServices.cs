using Orchard.Engine;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Platform.RemoteConfig;
using Orchard.Engine.Platform.Review;
using Orchard.Engine.Storage;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Desktop;

/// <summary>The stand-in services of a game played without a window, one headless run or each simulated game alike.</summary>
internal static class HeadlessServices
{
    public static void Attach(EngineRuntime runtime, GameOptions options, DataPaths paths)
    {
        runtime.Ads = HouseAdNetwork.ForHost(runtime, paths.DataFolder, options.AdsPath);
        // Each frame waits for a fetch on its way, so the same source gives the same run.
        runtime.RemoteConfig = DesktopRemoteConfig.ForHost(runtime, paths.DataFolder, options.RemoteConfigSource, waitForFetches: true);
        runtime.Consent = DesktopConsent.ForHost(runtime, paths.DataFolder, options.ConsentRegion, paths.IsInMemory);
        // No one watches a headless run: pages it would open stay log lines (the runtime's default browser).
        runtime.Review = new DesktopInAppReview(runtime, options.ReviewSettings);
        runtime.Share = Startup.ShareSheet(runtime, options, paths);
        OrchardGameEntry.ConfigureServices(paths);
    }
}
