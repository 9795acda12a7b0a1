using System.Text.Json.Nodes;
using Orchard.Engine.Platform;
using Orchard.Engine.Platform.Ads;

namespace Orchard.Desktop;

/// <summary>
/// The soak's advertisements for one game, drawn from its seed and written as the game's <c>ads.json</c>: three
/// loads in ten fill nothing, three shows in ten fail to display, and each full-screen format has, three times
/// in ten, a latency of <see cref="LONG_LATENCY"/> seconds instead of one.
/// </summary>
internal static class SoakAds
{
    public const float FAULT_SHARE = 0.3f;
    public const float LONG_LATENCY = 12f;

    private static readonly string[] _formats = ["interstitial", "rewarded", "appOpen"];

    /// <summary>Writes the settings into <paramref name="dataFolder"/> and returns them.</summary>
    public static JsonObject WriteFor(int seed, string dataFolder)
    {
        var random = new RandomSource(unchecked((seed * 4099) + 5));
        var formats = new JsonObject();
        foreach (var format in _formats)
        {
            formats[format] = new JsonObject { ["loadDelay"] = random.Value < FAULT_SHARE ? LONG_LATENCY : AdSettings.DEFAULT_LOAD_DELAY };
        }

        var settings = new JsonObject
        {
            ["seed"] = seed,
            ["fillRate"] = 1f - FAULT_SHARE,
            ["displayFailureRate"] = FAULT_SHARE,
            ["formats"] = formats,
        };
        File.WriteAllText(Path.Combine(dataFolder, AdSettings.FILE_NAME), settings.ToJsonString());
        return settings;
    }
}
