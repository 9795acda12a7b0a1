using Orchard.Engine;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Platform.RemoteConfig;
using Orchard.Engine.Platform.Review;
using Orchard.Engine.Storage;
using LumbraSDK;
using Orchard.Engine.Platform.Events;
using Orchard.Game.Core;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Desktop;

/// <summary>The stand-in services of a game played without a window, one headless run or each simulated game alike.</summary>
internal static class HeadlessServices
{
    /// <param name="recordsInMemory">
    /// The profile's settings, saved records and event log kept in memory (the same JSON, never written): for
    /// simulated games, whose data folder is thrown away after the game.
    /// </param>
    public static void Attach(EngineRuntime runtime, GameOptions options, DataPaths paths, bool recordsInMemory = false)
    {
        runtime.Ads = HouseAdNetwork.ForHost(runtime, paths.DataFolder, options.AdsPath);
        // Each frame waits for a fetch on its way, so the same source gives the same run.
        runtime.RemoteConfig = DesktopRemoteConfig.ForHost(runtime, paths.DataFolder, options.RemoteConfigSource, waitForFetches: true);
        runtime.Consent = DesktopConsent.ForHost(runtime, paths.DataFolder, options.ConsentRegion, paths.IsInMemory);
        // No one watches a headless run: pages it would open stay log lines (the runtime's default browser).
        runtime.Review = new DesktopInAppReview(runtime, options.ReviewSettings);
        runtime.Share = Startup.ShareSheet(runtime, options, paths);
        if (recordsInMemory)
        {
            GameServices.Configure(SettingsStore.InMemory(), SaveStore.InMemory());
            SdkServices.Events = NullEventSink.INSTANCE;
        }
        else
        {
            OrchardGameEntry.ConfigureServices(paths);
        }
    }
}
