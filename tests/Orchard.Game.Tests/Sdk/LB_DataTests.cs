/*
 * Checks how the LB_Data getters choose between a value stored in Settings and the default in a
 * remote config list. The constructor hands FirebaseManager a small fixed list before each test,
 * and tests then write Settings directly and read back through LB_Data. A stored value wins, but
 * only for a key the list contains; other keys give the type's default and a warning. The last two
 * tests cover two LB_Data properties whose keys are absent from this list.
 */
using LumbraSDK;
using Orchard.Engine.Logging;
using static LumbraSDK.RemoteConfigData.DATA_TYPE;

namespace Orchard.Game.Tests.Sdk;

public sealed class LB_DataTests : GameTest
{
    /// <summary>
    /// Order matters here: the second ads_interval entry must stay behind the first for the
    /// duplicate test, and index 0 is compared by reference further down. "thirty" and "yes" are
    /// deliberately unreadable for their types, so they must come out as 0 and false.
    /// </summary>
    private static readonly RemoteConfigData[] _list =
    [
        new("ads_interval", NUMBER, "30"),
        new("negative_number", NUMBER, "-7"),
        new("broken_number", NUMBER, "thirty"),
        new("show_mrec", BOOLEAN, "TRUE"),
        new("rating_popup", BOOLEAN, "false"),
        new("odd_bool", BOOLEAN, "yes"),
        new("greeting", STRING, "你好, \"friend\""),
        new("list_theme_bg_new", JSON, "{\"listThemeNew\":[2],\"listBackgroundNew\":[]}"),
        new("ads_interval", NUMBER, "999"),
    ];

    /// <summary>
    /// xUnit builds a new instance for each test case, so a test that swaps the list for null does
    /// not affect the next one.
    /// </summary>
    public LB_DataTests() => FirebaseManager.Instance.SetRemoteConfigData(new LB_RemoteConfig(_list));

    [Theory]
    [InlineData("ads_interval", 30)]
    [InlineData("negative_number", -7)]
    [InlineData("broken_number", 0)]
    public void GetIntData_NothingStored_ReadsTheListDefault(string key, int expected) =>
        Assert.Equal(expected, LB_Data.GetIntData(key));

    [Theory]
    [InlineData("show_mrec", true)]
    [InlineData("rating_popup", false)]
    [InlineData("odd_bool", false)]
    public void GetBoolData_NothingStored_ReadsTheListDefaultInAnyLetterCase(string key, bool expected) =>
        Assert.Equal(expected, LB_Data.GetBoolData(key));

    [Fact]
    public void GetTextData_NothingStored_ReadsTheListDefaultVerbatim()
    {
        Assert.Equal("你好, \"friend\"", LB_Data.GetStringData("greeting"));
        Assert.Equal("{\"listThemeNew\":[2],\"listBackgroundNew\":[]}", LB_Data.GetJsonData("list_theme_bg_new"));
    }

    [Fact]
    public void GetIntData_StoredValue_WinsOverTheDefault()
    {
        Settings.SetInt("ads_interval", 45);

        Assert.Equal(45, LB_Data.GetIntData("ads_interval"));
    }

    /// <summary>
    /// Each row stores the opposite of the list default or an odd integer, so a fallback to the
    /// default would show: show_mrec defaults to true, yet a stored 2 reads as false because only 1
    /// counts as true.
    /// </summary>
    [Theory]
    [InlineData("show_mrec", 0, false)]
    [InlineData("show_mrec", 2, false)]
    [InlineData("rating_popup", 1, true)]
    [InlineData("rating_popup", -1, false)]
    public void GetBoolData_StoredInteger_IsTrueExactlyWhenOne(string key, int stored, bool expected)
    {
        Settings.SetInt(key, stored);

        Assert.Equal(expected, LB_Data.GetBoolData(key));
    }

    [Fact]
    public void GetTextData_StoredText_WinsOverTheDefaultEvenWhenEmpty()
    {
        // An empty text still counts as stored; the getter must not treat it as missing and return
        // the greeting from the list.
        Settings.SetString("greeting", "");
        Settings.SetString("list_theme_bg_new", "{\"listThemeNew\":[],\"listBackgroundNew\":[4]}");

        Assert.Equal("", LB_Data.GetStringData("greeting"));
        Assert.Equal("{\"listThemeNew\":[],\"listBackgroundNew\":[4]}", LB_Data.GetJsonData("list_theme_bg_new"));
    }

    [Fact]
    public void Getters_StoredValueSurvivesARestart()
    {
        Settings.SetInt("ads_interval", 12);
        Settings.SetInt("rating_popup", 1);

        // The reads below go through the reopened stores, so 12 and 1 must have been persisted and
        // not merely held in memory.
        ReopenStores();

        Assert.Equal(12, LB_Data.GetIntData("ads_interval"));
        Assert.True(LB_Data.GetBoolData("rating_popup"));
    }

    [Fact]
    public void Getters_NoValueCaching_AStoreWriteShowsOnTheNextRead()
    {
        Assert.Equal(30, LB_Data.GetIntData("ads_interval"));

        Settings.SetInt("ads_interval", 5);

        Assert.Equal(5, LB_Data.GetIntData("ads_interval"));
    }

    [Fact]
    public void GetIntData_DuplicateName_TheFirstEntryDecides() => Assert.Equal(30, LB_Data.GetIntData("ads_interval"));

    [Theory]
    [InlineData("not_in_list")]
    [InlineData("Ads_Interval")]
    [InlineData("")]
    public void Getters_KeyNotInList_ReadTypeDefaultsWithTheWarning(string key)
    {
        // The stored 77 must be ignored. A key has to be in the list, matched with exact letter
        // case, before Settings is consulted at all, which is why "Ads_Interval" fails too.
        Settings.SetInt(key, 77);
        using var log = MemoryLogSink.Capture();

        Assert.Equal(0, LB_Data.GetIntData(key));
        Assert.False(LB_Data.GetBoolData(key));
        Assert.Null(LB_Data.GetStringData(key));
        Assert.Null(LB_Data.GetJsonData(key));

        var expected = LB_Utils.LOG_PREFIX + "Fetching Remote Config Data Key " + key + " not found!";
        // Four getters were called, one per type, and each logs its own warning, hence 4.
        Assert.Equal(4, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == expected));
    }

    [Fact]
    public void Getters_NoVariableList_EveryKeyReadsAsTypeDefault()
    {
        FirebaseManager.Instance.SetRemoteConfigData(null);
        // With no list, even a stored 45 is out of reach and the int getter answers 0.
        Settings.SetInt("ads_interval", 45);

        Assert.Equal(0, LB_Data.GetIntData("ads_interval"));
        Assert.False(LB_Data.GetBoolData("show_mrec"));
        Assert.Null(LB_Data.GetStringData("greeting"));
    }

    [Fact]
    public void GetRemoteConfigData_IsTheListEntryItselfAndUnchangedByStoredValues()
    {
        Settings.SetInt("ads_interval", 45);

        var entry = FirebaseManager.Instance.GetRemoteConfigData("ads_interval");

        // Reference equality: the manager returns the very object from the array, and the stored
        // 45 leaves its DefaultValue at "30".
        Assert.Same(_list[0], entry);
        Assert.Equal("30", entry!.DefaultValue);
    }

    /// <summary>
    /// The list has no mediation_enable_ad entry, so the initial true comes from the property
    /// itself and not from a list default.
    /// </summary>
    [Fact]
    public void MediationEnableAd_TrueUntilStoredAndStoredAsOneOrZero()
    {
        Assert.True(LB_Data.MediationEnableAd);

        LB_Data.MediationEnableAd = false;
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, Settings.GetInt("mediation_enable_ad", -1));
        Assert.False(LB_Data.MediationEnableAd);

        Settings.SetInt("mediation_enable_ad", 1);
        Assert.True(LB_Data.MediationEnableAd);
    }

    [Fact]
    public void AFInterDisplayedTime_ZeroUntilStoredThenReadsTheStoredCount()
    {
        Assert.Equal(0, LB_Data.AFInterDisplayedTime);

        // Reads 0 from the empty store, adds 3 and writes 3 back, so getter and setter are shown
        // to share one key.
        LB_Data.AFInterDisplayedTime = LB_Data.AFInterDisplayedTime + 3;

        Assert.Equal(3, Settings.GetInt("af_inters_displayed_times"));
        Assert.Equal(3, LB_Data.AFInterDisplayedTime);
    }
}
