using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Platform.RemoteConfig;
using Orchard.Engine.Storage;
using Orchard.Game.Autoplay;
using Orchard.Game.Core;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Bench;

/// <summary>
/// The game the game benchmarks measure: a data folder of its own, the services and the remote configuration
/// started as a headless run starts them, and the bot's seeded game played to a full box. The remote values turn
/// the ads break off, so the measured frames are play: the notice and its interstitial are a popup and an
/// advertisement every two minutes, not a frame of play. They also take the power row and the continue offer
/// away, which the bot would use to clear the box it is meant to fill.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private readonly string _dataDir;

    public BenchGame(int seed, int drops)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "orchard-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        var remote = Path.Combine(_dataDir, "bench-remote-config.json");
        File.WriteAllText(remote, """{ "show_ads_break": false, "turn_on_power_item": false, "show_popup_continue": false }""");
        Runtime = new EngineRuntime(new EngineOptions { Seed = seed });
        Runtime.RemoteConfig = DesktopRemoteConfig.ForHost(Runtime, _dataDir, remote, waitForFetches: true);
        OrchardGameEntry.ConfigureServices(DataPaths.Create(_dataDir));
        LB_Startup.Run();
        Report = AutoplaySession.Run(Runtime, seed, drops);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>What the bot's game left: the fruits in the box, the drops made.</summary>
    public AutoplayReport Report { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        SingletonRegistry.ResetAll();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
