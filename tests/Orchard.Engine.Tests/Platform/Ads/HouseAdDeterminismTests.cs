/*
 * Runs one script of loads and shows on fresh runtimes and compares the recorded outcomes, to show
 * that fills, display failures and creatives follow the seed and not the frame rate. Run records
 * unit events as strings and returns them; the tests vary the engine seed, the frame length or the
 * settings. The strings hold no times, so runs with different frame lengths can be equal.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Engine.Tests.Platform.Ads;

public sealed class HouseAdDeterminismTests
{
    /// <summary>
    /// Rates of one half let both failures and successes turn up within the 24 attempts.
    /// </summary>
    private const string SETTINGS = """{ "fillRate": 0.5, "displayFailureRate": 0.5, "adLength": 0.5, "loadDelay": 0.2 }""";

    [Fact]
    public void TheSameSeed_GivesTheSameFillsFailuresAndCreatives_AtAnyFrameRate()
    {
        var first = Run(seed: 7, frame: 1f / 60f);
        var second = Run(seed: 7, frame: 1f / 24f);

        Assert.Equal(first, second);
        // Equal lists prove little if a kind of outcome never occurred, so each kind must appear
        // at least once.
        Assert.Contains(first, o => o.StartsWith("LoadFailed", StringComparison.Ordinal));
        Assert.Contains(first, o => o.StartsWith("DisplayFailed", StringComparison.Ordinal));
        Assert.Contains(first, o => o.StartsWith("Hidden", StringComparison.Ordinal));
    }

    [Fact]
    public void AnotherSeed_GivesAnotherSequence()
    {
        Assert.NotEqual(Run(seed: 7, frame: 1f / 60f), Run(seed: 8, frame: 1f / 60f));
    }

    [Fact]
    public void TheSettingsSeed_WinsOverTheEngineSeed()
    {
        // The settings hold a single opening brace, so the replacement adds exactly one seed, at
        // the top level.
        var json = SETTINGS.Replace("{", """{ "seed": 99, """, StringComparison.Ordinal);

        Assert.Equal(Run(seed: 1, frame: 1f / 60f, json), Run(seed: 2, frame: 1f / 60f, json));
    }

    // Loads and shows 24 times on two units, closing each shown advertisement as soon as it allows.
    private static List<string> Run(int seed, float frame, string json = SETTINGS)
    {
        using var runtime = new EngineRuntime(new EngineOptions { Seed = seed, ScreenWidth = 1080, ScreenHeight = 1920 });
        using var host = new HeadlessHost(runtime);
        var network = new HouseAdNetwork(runtime, AdSettingsReader.Parse(json));
        runtime.Ads = network;
        network.Start(new AdStartOptions());
        var outcomes = new List<string>();
        var units = new[] { network.Unit(AdFormat.Interstitial, "inter"), network.Unit(AdFormat.Rewarded, "rewarded") };
        foreach (var unit in units)
        {
            unit.Loaded += info => outcomes.Add($"Loaded {info.AdUnitId} {info.CreativeId}");
            unit.LoadFailed += (id, error) => outcomes.Add($"LoadFailed {id} {error.Code}");
            unit.DisplayFailed += (info, error) => outcomes.Add($"DisplayFailed {info.AdUnitId} {error.Code}");
            unit.Hidden += info => outcomes.Add($"Hidden {info.AdUnitId}");
        }

        for (var round = 0; round < 12; round++)
        {
            foreach (var unit in units)
            {
                unit.Load();
                host.StepUntil(() => !unit.IsLoading, 100, frame);
                host.Step(1, frame);
                unit.Show();
                host.Step(1, frame);
                // Close returns false while the countdown runs, so it is asked again each frame;
                // the cap of 100 frames ends the wait in rounds that showed nothing.
                host.StepUntil(() => network.Close(), 100, frame);
                host.Step(1, frame);
            }
        }

        // An exception in a listener is collected in Faults and not thrown, so it has to be
        // checked here.
        Assert.Empty(runtime.Faults);
        return outcomes;
    }
}
