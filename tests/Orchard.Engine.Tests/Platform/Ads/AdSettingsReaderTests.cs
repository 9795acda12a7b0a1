/*
 * Checks how JSON text and files become advertisement settings, and that bad input falls back to
 * defaults with a warning instead of an exception. Parsing tests pass text straight in, while file
 * tests write into a temporary folder that Dispose removes. Most tests capture the log before
 * reading, because the number of warnings is part of what they check. Text that cannot be used as
 * a whole gives the shared default instance, whereas a single bad value loses only itself.
 */
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Engine.Tests.Platform.Ads;

public sealed class AdSettingsReaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so files written by one case are not seen
    /// by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("orchard-ads-").FullName;

    [Fact]
    public void Defaults_FillAfterOneSecond_RunFiveSeconds_InterstitialClosesAtItsEnd()
    {
        var settings = AdSettings.Default;

        var inter = settings.For(AdFormat.Interstitial);
        var rewarded = settings.For(AdFormat.Rewarded);
        Assert.Equal((1f, 1f, 0f, 5f, 5f), (inter.LoadDelay, inter.FillRate, inter.DisplayFailureRate, inter.AdLength, inter.CloseDelay));
        // A rewarded ad can be closed from the start, unlike the interstitial, whose close delay
        // equals its length.
        Assert.Equal((5f, 0f), (rewarded.AdLength, rewarded.CloseDelay));
        Assert.Null(settings.Seed);
        Assert.Equal(("House", "USD"), (settings.NetworkName, settings.Currency));
    }

    [Fact]
    public void AFullFile_SetsEveryValue_AndAFormatOverridesOnlyWhatItNames()
    {
        using var log = MemoryLogSink.Capture();
        var settings = AdSettingsReader.Parse("""
            {
              // comments and trailing commas are fine
              "seed": 42, "network": "HouseNet", "currency": "EUR",
              "loadDelay": 2.5, "fillRate": 0.75, "displayFailureRate": 0.1, "adLength": 8, "closeDelay": 3, "revenue": 0.004,
              "formats": { "Rewarded": { "adLength": 15, "fillRate": 0.5 }, "appOpen": { "closeDelay": 0 }, },
            }
            """);

        Assert.Equal((42, "HouseNet", "EUR"), (settings.Seed, settings.NetworkName, settings.Currency));
        Assert.Equal(new AdFormatSettings(2.5f, 0.75f, 0.1f, 8f, 3f, 0.004), settings.For(AdFormat.Interstitial));
        // Only the length and fill rate come from the format's own block; the other four values
        // are inherited from the top level. Record equality compares all six at once.
        Assert.Equal(new AdFormatSettings(2.5f, 0.5f, 0.1f, 15f, 3f, 0.004), settings.For(AdFormat.Rewarded));
        // Zero counts as a value that was set, so it replaces the top-level 3.
        Assert.Equal(0f, settings.For(AdFormat.AppOpen).CloseDelay);
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"fillRate\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void MalformedText_GivesTheDefaults_WithOneLogLine(string text)
    {
        using var log = MemoryLogSink.Capture();

        var settings = AdSettingsReader.Parse(text, "broken.json");

        // Checks for the same instance, not just equal values, so callers can recognise the
        // fallback by reference.
        Assert.Same(AdSettings.Default, settings);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "broken.json"));
    }

    [Theory]
    [InlineData("""{ "fillRate": 1.5 }""", "fillRate")]
    [InlineData("""{ "fillRate": "high" }""", "fillRate")]
    [InlineData("""{ "loadDelay": -1 }""", "loadDelay")]
    [InlineData("""{ "adLength": 0 }""", "adLength")]
    [InlineData("""{ "adLength": 1e9 }""", "adLength")]
    [InlineData("""{ "seed": 1.5 }""", "seed")]
    [InlineData("""{ "currency": "dollars" }""", "currency")]
    [InlineData("""{ "network": 7 }""", "network")]
    [InlineData("""{ "fill": 0.5 }""", "fill")]
    [InlineData("""{ "formats": { "popunder": { } } }""", "formats.popunder")]
    [InlineData("""{ "formats": { "rewarded": { "revenue": -2 } } }""", "formats.rewarded.revenue")]
    public void ABadValue_KeepsItsDefault_AndTheRestApplies_WithOneLogLine(string json, string named)
    {
        using var log = MemoryLogSink.Capture();
        // Inserts a valid property just after the opening brace, giving for example {
        // "displayFailureRate": 0.25, "fillRate": 1.5 }. Its survival shows that the bad entry did
        // not discard the whole object.
        var withGood = json.Insert(1, """ "displayFailureRate": 0.25, """);

        var settings = AdSettingsReader.Parse(withGood);

        Assert.Equal(0.25f, settings.For(AdFormat.Interstitial).DisplayFailureRate);
        Assert.Equal(AdSettings.Default.For(AdFormat.Rewarded) with { DisplayFailureRate = 0.25f }, settings.For(AdFormat.Rewarded));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, named));
    }

    [Fact]
    public void ForHost_PrefersTheExplicitFile_ThenTheDataFolder_ThenTheDefaults()
    {
        var explicitFile = Path.Combine(_folder, "mine.json");
        File.WriteAllText(explicitFile, """{ "adLength": 9 }""");
        // Has to run before the data-folder file is written below. The explicit file already lies
        // in the same folder, so this also shows that only FILE_NAME is looked up there.
        Assert.Same(AdSettings.Default, AdSettingsReader.ForHost(_folder, null));

        File.WriteAllText(Path.Combine(_folder, AdSettings.FILE_NAME), """{ "adLength": 7 }""");

        Assert.Equal(7f, AdSettingsReader.ForHost(_folder, null).For(AdFormat.Interstitial).AdLength);
        Assert.Equal(9f, AdSettingsReader.ForHost(_folder, explicitFile).For(AdFormat.Interstitial).AdLength);
    }

    [Fact]
    public void AMissingExplicitFile_OrAnOversizedOne_GivesTheDefaults_WithOneLogLine()
    {
        var huge = Path.Combine(_folder, "huge.json");
        // The padding alone equals the limit, so the surrounding text takes the file over it.
        // Spaces keep the JSON valid, which leaves size as the only ground for refusal.
        File.WriteAllText(huge, "{ \"adLength\": 7" + new string(' ', AdSettingsReader.MAX_FILE_BYTES) + "}");
        using var log = MemoryLogSink.Capture();

        Assert.Same(AdSettings.Default, AdSettingsReader.ForHost(_folder, Path.Combine(_folder, "absent.json")));
        Assert.Same(AdSettings.Default, AdSettingsReader.ReadFile(huge));
        // One warning for the absent file and one for the oversized file.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
