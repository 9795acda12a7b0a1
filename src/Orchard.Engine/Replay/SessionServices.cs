using Orchard.Engine.Logging;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Consent;
using Orchard.Engine.Platform.RemoteConfig;
using Orchard.Engine.Platform.Review;
using Orchard.Engine.Platform.Share;
using Orchard.Engine.Replay;
using Orchard.Engine.Storage;

namespace Orchard.Engine.Replay;

/// <summary>
/// The platform services of a window session and of its replays, made in one order by one method (the order
/// in which they take their turn each frame is part of what a replay repeats). A recording session keeps on
/// its tape what the services bring in from outside; a replay hands it back instead of asking the world.
/// </summary>
public static class SessionServices
{
    /// <param name="live">The window session's own share and browser; null for a replay, which shares and opens nothing.</param>
    public static void Configure(EngineRuntime runtime, SessionSettings settings, DataPaths paths, PlatformTape tape, (IShareSheet Share, IUrlOpener Browser)? live)
    {
        runtime.Ads = new HouseAdNetwork(runtime, settings.Ads);
        Log.Info($"Remote config source: {settings.RemoteSource}");
        runtime.RemoteConfig = new DesktopRemoteConfig(runtime, settings.RemoteSource, new DesktopRemoteConfigOptions { Tape = tape });
        runtime.Consent = DesktopConsent.ForHost(runtime, paths.DataFolder, settings.ConsentRegion, paths.IsInMemory);
        runtime.Review = new DesktopInAppReview(runtime, new ReviewSettings { FailWith = settings.ReviewError });
        runtime.Browser = live?.Browser ?? new LogOnlyUrlOpener();
        runtime.Share = new TapedShareSheet(live?.Share ?? new DesktopShareSheet(null, () => runtime.Clipboard), tape);
        Connectivity.Provider = new TapedReachability(new InterfaceReachabilityProvider(), tape);
    }
}
