/*
 * Checks that UserData's properties work as a typed view of the settings store. The Keys table
 * drives one reflection test over property, key, default and restart; the other tests cover how
 * bools are encoded, the event Gold publishes, the flush at quit and the values that stay in
 * memory. Tests that need only the properties use UserData.Instance unstarted, so the store begins
 * without their keys.
 */
using System.Reflection;
using Orchard.Engine.Storage;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Tests.Data;

public sealed class UserDataSettingsTests : ProfileTest
{
    /// <summary>
    /// The keys are spelled out because they are what existing settings files contain: some differ
    /// from the property in case, such as isDoneRating, and renaming a property must not move its
    /// value. The value to write has to differ from the default, or a lost write would go
    /// unnoticed.
    /// </summary>
    public static TheoryData<string, string, object, object> Keys => new()
    {
        // property, stored key, default, a value to write
        { nameof(UserData.IsSound), "IsSound", true, false },
        { nameof(UserData.IsMusic), "IsMusic", true, false },
        { nameof(UserData.IsVibration), "IsVibration", true, false },
        { nameof(UserData.IsResetCheckNewWeek), "isResetCheckNewWeek", true, false },
        { nameof(UserData.IsDoneRating), "isDoneRating", false, true },
        { nameof(UserData.Today), "today", 0, 17 },
        { nameof(UserData.TotalLevelStart), "TotalLevelStart", 0, 3 },
        { nameof(UserData.TotalAppsflyerLevel), "TotalAppsflyerLevel", 0, 4 },
        { nameof(UserData.TotalWatermelonCollected), "TotalWatermelonCollected", 0, 5 },
        { nameof(UserData.TotalPineappleCollected), "TotalPineappleCollected", 0, 6 },
        { nameof(UserData.TotalCantaloupeCollected), "TotalCantaloupeCollected", 0, 7 },
        { nameof(UserData.CanShowAdsResume), "CanShowAdsResume", false, true },
        { nameof(UserData.MinFruitIdCongrat), "minFruitIdCongrat", 0, 9 },
        { nameof(UserData.CurrentVersion), "currentVersion", "", "1.2.3" },
        { nameof(UserData.Gold), "gold", 0f, 1250.5f },
        { nameof(UserData.CurrentDay), "currentDay", "", "6/10/2026 12:00:00 PM" },
        { nameof(UserData.CountTotalSpin), "countTotalSpin", 0, 2 },
        { nameof(UserData.CountDailyReward), "countDailyReward", 0, 4 },
        { nameof(UserData.IsClaimDaily), "isClaimDaily", true, false },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Property_ReadsItsDefault_WritesItsKey_AndSurvivesARestart(string property, string key, object defaultValue, object written)
    {
        var profile = UserData.Instance;
        var info = typeof(UserData).GetProperty(property, BindingFlags.Public | BindingFlags.Instance)!;

        Assert.Equal(defaultValue, info.GetValue(profile));
        // Reading a default must not store it, so the key is still missing after the read above.
        Assert.False(Settings.HasKey(key));

        info.SetValue(profile, written);
        Assert.True(Settings.HasKey(key));
        Assert.Equal(written, info.GetValue(profile));

        // The stores are replaced but the profile object stays, so the value has to come back
        // through the newly opened store.
        ReopenStores();
        Assert.Equal(written, info.GetValue(profile));
    }

    /// <summary>
    /// The two properties have opposite defaults, true for IsSound and false for IsDoneRating. A
    /// stored 2 has to read false for both, so falling back to the default would fail on IsSound.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void StoredBool_IsTrueOnlyForOne(int stored, bool expected)
    {
        Settings.SetInt("IsSound", stored);
        Settings.SetInt("isDoneRating", stored);

        Assert.Equal(expected, UserData.Instance.IsSound);
        Assert.Equal(expected, UserData.Instance.IsDoneRating);
    }

    [Fact]
    public void BoolProperty_IsStoredAsOneOrZero()
    {
        var profile = UserData.Instance;

        profile.IsMusic = false;
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Settings.GetInt("IsMusic", -1));
        profile.IsMusic = true;
        Assert.Equal(1, Settings.GetInt("IsMusic", -1));
    }

    [Fact]
    public void Gold_PublishesUpdateGoldAfterTheValueIsStored()
    {
        var profile = UserData.Instance;
        var seen = new List<float>();
        // The handler reads the store, not the property, so publishing before storing would record
        // the old amount. The two sets give 250, then 250 - 100 = 150.
        using var subscription = Runtime.Messages.Subscribe<UpdateGold>(_ => seen.Add(Settings.GetFloat("gold", -1f)));

        profile.Gold = 250f;
        profile.Gold -= 100f;

        Assert.Equal(new[] { 250f, 150f }, seen);
    }

    [Fact]
    public void Gold_MayGoBelowZero_BuyersCheckThePrice()
    {
        // The setter does not clamp. A negative amount is put back to 0 by the repair at the next
        // start, as StoredValueRepairTests checks with -25.
        UserData.Instance.Gold = -30f;

        Assert.Equal(-30f, UserData.Instance.Gold);
    }

    [Fact]
    public void Quit_FlushesTheSettingsToDisk()
    {
        var profile = StartProfile();
        profile.Gold = 777f;
        profile.IsVibration = false;
        // No frame has been stepped since the changes, so the timed write has not run and the
        // flush at quit has something to do.
        Assert.True(Settings.IsDirty);

        Runtime.NotifyQuit();

        Assert.False(Settings.IsDirty);
        // A second store on the same file shows what the disk holds, apart from the live store's
        // memory.
        var reread = new SettingsStore(Paths.SettingsFile);
        Assert.Equal(777f, reread.GetFloat("gold", -1f));
        Assert.Equal(0, reread.GetInt("IsVibration", -1));
    }

    [Fact]
    public void InMemoryValues_StartClearedAndAreNeverStored()
    {
        var profile = StartProfile();
        // Taken after the start, so keys stored while starting do not count as a difference.
        var keysBefore = Settings.Keys;

        profile.CurrentScore = 40;
        profile.IsGetBestScore = true;
        profile.IsTestRemoveAds = true;
        profile.MinFruitIdCongratDefault = 6;

        Assert.Equal(keysBefore, Settings.Keys);
        // ResetData clears the score and the best flag but leaves IsTestRemoveAds as it was set.
        profile.ResetData();
        Assert.Equal(0, profile.CurrentScore);
        Assert.False(profile.IsGetBestScore);
        Assert.True(profile.IsTestRemoveAds);
    }
}
