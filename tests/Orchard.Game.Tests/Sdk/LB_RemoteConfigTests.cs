/*
 * Checks the remote config list itself: the one packaged with the game, and how LB_RemoteConfig
 * parses good, damaged and missing lists. Load, LoadFile and Parse return null when the list as a
 * whole is unusable, and FirebaseManager then answers with type defaults. A single bad entry is
 * only skipped with a warning. Log output is captured to tell these cases apart.
 */
using System.Text.Json;
using LumbraSDK;
using Orchard.Engine.Logging;
using static LumbraSDK.RemoteConfigData.DATA_TYPE;

namespace Orchard.Game.Tests.Sdk;

public sealed class LB_RemoteConfigTests : GameTest
{
    // Every key the game reads and the getter it is read with.
    public static readonly TheoryData<string, RemoteConfigData.DATA_TYPE> KEYS = new()
    {
        { "ads_interval", NUMBER },
        { "resume_ads", BOOLEAN },
        { "show_open_ads_resume", BOOLEAN },
        { "show_open_ads", BOOLEAN },
        { "show_open_ads_first_open", BOOLEAN },
        { "hien_qc", BOOLEAN },
        { "show_banner_ads", BOOLEAN },
        { "show_collap_ad", BOOLEAN },
        { "time_reload_collap_ad", NUMBER },
        { "collaps_interval", NUMBER },
        { "show_mrec", BOOLEAN },
        { "mediation_enable_ad", BOOLEAN },
        { "show_ads_break", BOOLEAN },
        { "time_ads_break", NUMBER },
        { "show_popup_continue", BOOLEAN },
        { "use_popup_continue_ver", NUMBER },
        { "show_popup_congrat_permanent", BOOLEAN },
        { "min_fruit_id_congratulation", NUMBER },
        { "show_inter_when_claim_popup_congra", BOOLEAN },
        { "rating_popup", BOOLEAN },
        { "turn_on_power_item", BOOLEAN },
        { "fruit_leaderboard_update_ver", NUMBER },
        { "list_theme_bg_new", JSON },
        { "draw_theme", NUMBER },
    };

    /// <summary>
    /// Runs once per row of KEYS and loads the list again each time. A key added to KEYS must
    /// therefore also be in the packaged list with the same type.
    /// </summary>
    [Theory]
    [MemberData(nameof(KEYS))]
    public void PackagedList_HasEachKeyOnceWithItsTypeAndAUsableDefault(string key, RemoteConfigData.DATA_TYPE type)
    {
        using var log = MemoryLogSink.Capture();
        var list = LB_RemoteConfig.Load();

        Assert.NotNull(list);
        // Assert.Single fails on zero matches and on two, so it catches a missing key as well as a
        // duplicate.
        var entry = Assert.Single(list.Data, e => e.VariableName == key);
        Assert.Equal(type, entry.Type);
        // The default is kept as text, so a number that does not parse would only show up when
        // read. JSON defaults are not parsed here; the next test does that for list_theme_bg_new.
        if (type == NUMBER)
        {
            Assert.True(int.TryParse(entry.DefaultValue, out _), $"{key} default '{entry.DefaultValue}'");
        }
        else if (type == BOOLEAN)
        {
            Assert.Contains(entry.DefaultValue.ToLowerInvariant(), new[] { "true", "false" });
        }
        // A skipped entry logs a warning, so a total of zero also shows that every entry in the
        // packaged list was accepted.
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
    }

    /// <summary>
    /// No list is set here; the first getter call makes FirebaseManager load the packaged one.
    /// </summary>
    [Fact]
    public void PackagedList_DefaultsReadThroughTheGetters()
    {
        Assert.True(LB_Data.MediationEnableAd);
        Assert.True(LB_Data.GetBoolData("mediation_enable_ad"));
        Assert.Equal(1, LB_Data.GetIntData("draw_theme"));
        // Both bounds are inclusive, so the default may be tuned between 10 and 99 without
        // touching this test.
        Assert.InRange(LB_Data.GetIntData("ads_interval"), 10, 99);
        Assert.True(LB_Data.GetIntData("min_fruit_id_congratulation") > 5);
        Assert.True(LB_Data.GetBoolData("hien_qc"));

        using var json = JsonDocument.Parse(LB_Data.GetJsonData("list_theme_bg_new")!);
        // Assert.All passes on an empty array, so theme numbers are only required to be 1 or more
        // where there are some.
        Assert.All(json.RootElement.GetProperty("listThemeNew").EnumerateArray(), n => Assert.True(n.GetInt32() >= 1));
        Assert.Equal(JsonValueKind.Array, json.RootElement.GetProperty("listBackgroundNew").ValueKind);
    }

    /// <summary>
    /// The rows cover a cut-off document, plain text, empty text, a root that is an array, and a
    /// valid object without the Data property. The last two are correct JSON, so the shape has to
    /// be checked as well as the syntax.
    /// </summary>
    [Theory]
    [InlineData("{ \"Data\": [ { \"VariableName\": \"a\", ")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"Variables\": [] }")]
    public void Parse_MalformedList_GivesNoListAndOneClearError(string json)
    {
        using var log = MemoryLogSink.Capture();

        Assert.Null(LB_RemoteConfig.Parse(json, "RemoteConfig/Broken"));

        // Exactly one error is allowed, and it must carry the source name passed to Parse so that
        // the log says which list is broken.
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("RemoteConfig/Broken", error.Message);
        Assert.StartsWith(LB_Utils.LOG_PREFIX, error.Message);
    }

    [Fact]
    public void Load_MalformedAsset_EveryKeyReadsAsTypeDefault()
    {
        var file = Path.Combine(Paths.DataFolder, "RemoteConfigData.json");
        File.WriteAllText(file, "{ \"Data\": [ { \"VariableName\": ");
        using var log = MemoryLogSink.Capture();

        // The second argument is the resource name, while the content is read from the damaged
        // file given first.
        var list = LB_RemoteConfig.LoadFile(file, LB_RemoteConfig.RESOURCE_PATH);
        // Passing on the null result shows the whole path: a damaged file ends in 0, false and
        // null from the getters.
        FirebaseManager.Instance.SetRemoteConfigData(list);

        Assert.Null(list);
        Assert.True(log.Contains(LogLevel.Error, "not valid JSON"));
        Assert.Equal(0, LB_Data.GetIntData("ads_interval"));
        Assert.False(LB_Data.GetBoolData("resume_ads"));
        Assert.Null(LB_Data.GetJsonData("list_theme_bg_new"));
    }

    [Fact]
    public void Load_MissingAsset_GivesNoListAndAWarning()
    {
        using var log = MemoryLogSink.Capture();

        Assert.Null(LB_RemoteConfig.Load("RemoteConfig/DoesNotExist"));

        // A missing list is only a warning, while a malformed one is an error.
        Assert.True(log.Contains(LogLevel.Warning, "RemoteConfig/DoesNotExist"));
    }

    /// <summary>
    /// Three of the seven entries are dropped: one without a name, one with the unknown type COLOR,
    /// and one that is bare text instead of an object. That gives the 3 warnings. The four kept
    /// show what is tolerated: a type given as the number 1 or in lower case, defaults that are not
    /// strings, a missing default, and a comma after the last entry.
    /// </summary>
    [Fact]
    public void Parse_BadEntries_AreSkippedAndTheRestKeptInOrder()
    {
        const string TEXT = """
            {
              "Data": [
                { "VariableName": "first", "Type": "NUMBER", "DefaultValue": 12 },
                { "Type": "BOOLEAN", "DefaultValue": "true" },
                { "VariableName": "weird", "Type": "COLOR", "DefaultValue": "red" },
                "just text",
                { "VariableName": "flag", "Type": 1, "DefaultValue": true },
                { "VariableName": "inline", "Type": "json", "DefaultValue": { "a": [1] } },
                { "VariableName": "no_default", "Type": "STRING" },
              ]
            }
            """;
        using var log = MemoryLogSink.Capture();

        var list = LB_RemoteConfig.Parse(TEXT);

        Assert.NotNull(list);
        Assert.Equal(["first", "flag", "inline", "no_default"], list.Data.Select(e => e.VariableName));
        Assert.Equal([NUMBER, BOOLEAN, JSON, STRING], list.Data.Select(e => e.Type));
        Assert.Equal("12", list.Data[0].DefaultValue);
        Assert.Equal("true", list.Data[1].DefaultValue);
        // Spaces are removed before comparing, so the test does not depend on whether the inline
        // object keeps its source spacing.
        Assert.Equal("{\"a\":[1]}", list.Data[2].DefaultValue.Replace(" ", ""));
        Assert.Equal("", list.Data[3].DefaultValue);
        Assert.Equal(3, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Asking for one entry is enough to trigger the load; the info line shows that it happened
    /// within this call.
    /// </summary>
    [Fact]
    public void FirebaseManager_LoadsThePackagedListOnFirstUse()
    {
        using var log = MemoryLogSink.Capture();

        var entry = FirebaseManager.Instance.GetRemoteConfigData("time_ads_break");

        Assert.NotNull(entry);
        Assert.Equal(NUMBER, entry.Type);
        Assert.True(log.Contains(LogLevel.Info, "Remote Config setup success"));
    }
}
