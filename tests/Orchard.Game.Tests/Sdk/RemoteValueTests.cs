/*
 * Checks that a stored setting the game cannot use falls back to the default held in a remote
 * configuration list. The test class is built anew for each test, so the constructor hands the
 * list to FirebaseManager before any value is stored. Each test then writes through Settings and
 * reads the same key back through the LB_Data getter for the declared type.
 */
using LumbraSDK;
using Orchard.Engine.Logging;
using static LumbraSDK.RemoteConfigData.DATA_TYPE;

namespace Orchard.Game.Tests.Sdk;

/// <summary>Stored remote values the game cannot use read as their defaults, said once per key.</summary>
public sealed class RemoteValueTests : GameTest
{
    private static readonly RemoteConfigData[] _list =
    [
        new("ads_interval", NUMBER, "30"),
        new("time_ads_break", NUMBER, "120"),
        new("show_ads_break", BOOLEAN, "true"),
        new("list_theme_bg_new", JSON, "{\"listThemeNew\":[5],\"listBackgroundNew\":[]}"),
        new("greeting", STRING, "hello"),
    ];

    public RemoteValueTests() => FirebaseManager.Instance.SetRemoteConfigData(new LB_RemoteConfig(_list));

    /// <summary>
    /// The lower bound differs by key: a stored 0 is kept for ads_interval but reads as 120 for
    /// time_ads_break, while negative numbers are refused for both.
    /// </summary>
    [Theory]
    [InlineData("ads_interval", -30, 30)]
    [InlineData("time_ads_break", 0, 120)]
    [InlineData("time_ads_break", -1, 120)]
    [InlineData("ads_interval", 0, 0)]
    [InlineData("time_ads_break", 45, 45)]
    public void StoredNumberOutsideWhatTheGameCanUse_ReadsTheDefault(string key, int stored, int expected)
    {
        Settings.SetInt(key, stored);

        Assert.Equal(expected, LB_Data.GetIntData(key));
    }

    [Fact]
    public void StoredValueOfTheWrongType_ReadsTheDefault_WithOneWarningPerKey()
    {
        Settings.SetString("show_ads_break", "maybe");
        Settings.SetString("ads_interval", "soon");
        Settings.SetInt("greeting", 3);
        using var log = MemoryLogSink.Capture();

        // Five rounds of three reads make fifteen fallbacks, yet three warnings are expected, one
        // per key.
        for (var i = 0; i < 5; i++)
        {
            Assert.True(LB_Data.GetBoolData("show_ads_break"));
            Assert.Equal(30, LB_Data.GetIntData("ads_interval"));
            Assert.Equal("hello", LB_Data.GetStringData("greeting"));
        }

        Assert.Equal(3, log.Count(LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "'show_ads_break'"));
    }

    [Fact]
    public void StoredJsonThatIsNotJson_ReadsTheDefault()
    {
        // The text is cut off before its closing brackets, so it has the right type but does not
        // parse.
        Settings.SetString("list_theme_bg_new", "{\"listThemeNew\":[5");

        Assert.Equal("{\"listThemeNew\":[5],\"listBackgroundNew\":[]}", LB_Data.GetJsonData("list_theme_bg_new"));
    }
}
