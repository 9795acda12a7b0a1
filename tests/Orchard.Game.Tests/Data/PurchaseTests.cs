using Orchard.Engine.Storage;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Data;

/// <summary>
/// A purchase is all or nothing: the gold, the item owned and the item in use are stored together, and whatever
/// stops the writes part way (a kill, a full disk) leaves the old state or the new one on disk.
/// </summary>
public sealed class PurchaseTests : ProfileTest
{
    private const int THEME = 2;
    private const int BACKGROUND = 3;
    private const int PRICE = 500;

    private (float Gold, bool Owned, int InUse) ThemeOnDisk()
    {
        var theme = new SaveStore(Paths.SavesFolder).Load<ThemeData>(SaveName.ThemeDataSaveName)!;
        return (new SettingsStore(Paths.SettingsFile).GetFloat("gold", 0f), theme.CheckThemeUnlocked(THEME), theme.indexThemeUse);
    }

    private (float Gold, bool Owned, int InUse) BackgroundOnDisk()
    {
        var background = new SaveStore(Paths.SavesFolder).Load<BackgroundData>(SaveName.BackgroundDataSaveName)!;
        return (new SettingsStore(Paths.SettingsFile).GetFloat("gold", 0f), background.CheckBackgroundUnlocked(BACKGROUND), background.indexThemeBackgroundUse);
    }

    private UserData ProfileWithGold(float gold)
    {
        var profile = StartProfile();
        profile.Gold = gold;
        Settings.Flush();
        return profile;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(499f)]
    [InlineData(499.9f)]
    public void TooLittleGold_NothingChangesInMemoryOrOnDisk(float gold)
    {
        var profile = ProfileWithGold(gold);
        var before = File.ReadAllText(RecordFile(SaveName.ThemeDataSaveName));

        Assert.Equal(PurchaseResult.NotEnoughGold, profile.BuyTheme(THEME, PRICE));

        Assert.Equal(gold, profile.Gold);
        Assert.False(profile.themeData.CheckThemeUnlocked(THEME));
        Assert.Equal(5, profile.themeData.indexThemeUse);
        Assert.Equal(before, File.ReadAllText(RecordFile(SaveName.ThemeDataSaveName)));
        Assert.Equal((gold, false, 5), ThemeOnDisk());
    }

    [Fact]
    public void GoldEqualToThePrice_BuysAndPutsInUse_AllOnDiskAtOnce()
    {
        var profile = ProfileWithGold(PRICE);
        var golds = new List<float>();
        using var _ = Runtime.Messages.Subscribe<UpdateGold>(_ => golds.Add(UserData.Instance.Gold));

        Assert.Equal(PurchaseResult.Bought, profile.BuyTheme(THEME, PRICE));

        Assert.Equal(0f, profile.Gold);
        Assert.Equal(THEME, profile.themeData.indexThemeUse);
        Assert.Equal(new[] { 0, 5, THEME }, profile.themeData.listIndexThemeUnlock);
        Assert.Equal(new[] { 0f }, golds);
        // No frame has run: the purchase did not wait for the settings' delayed write.
        Assert.Equal((0f, true, THEME), ThemeOnDisk());
    }

    [Fact]
    public void OwnedItem_IsNotSoldAgain()
    {
        var profile = ProfileWithGold(2000f);

        Assert.Equal(PurchaseResult.AlreadyOwned, profile.BuyTheme(0, PRICE));
        Assert.Equal(PurchaseResult.Bought, profile.BuyBackground(BACKGROUND, PRICE));
        Assert.Equal(PurchaseResult.AlreadyOwned, profile.BuyBackground(BACKGROUND, PRICE));

        Assert.Equal(1500f, profile.Gold);
        Assert.Equal(5, profile.themeData.indexThemeUse);
        Assert.Equal((1500f, true, BACKGROUND), BackgroundOnDisk());
    }

    [Fact]
    public void RefusedWrite_PutsEverythingBack_AndThePurchaseCanBeMadeLater()
    {
        var profile = ProfileWithGold(800f);
        using (WriteFaults.All())
        {
            Assert.Equal(PurchaseResult.NotSaved, profile.BuyTheme(THEME, PRICE));
        }

        Assert.Equal(800f, profile.Gold);
        Assert.False(profile.themeData.CheckThemeUnlocked(THEME));
        Assert.Equal(5, profile.themeData.indexThemeUse);
        Seconds(1.5f);
        Assert.Equal((800f, false, 5), ThemeOnDisk());

        Assert.Equal(PurchaseResult.Bought, profile.BuyTheme(THEME, PRICE));
        Assert.Equal((300f, true, THEME), ThemeOnDisk());
    }

    /// <summary>
    /// The disk refuses every write from some point of the purchase on (all points tried). The purchase reports
    /// that it was not saved and takes nothing; the next start, on a disk with room again, finds the old state or
    /// the new one, and so does a start after the game has written its settings once more.
    /// </summary>
    [Theory]
    [InlineData("theme", false)]
    [InlineData("theme", true)]
    [InlineData("background", false)]
    [InlineData("background", true)]
    public void WritesStoppingAtAnyPoint_LeaveTheOldStateOrTheNew(string item, bool settingsWrittenAgain)
    {
        var profile = ProfileWithGold(1200f);
        int writes;
        using (var counting = WriteFaults.None())
        {
            Buy(profile, item);
            writes = counting.Writes;
        }

        Assert.True(writes >= 3, $"a purchase commits a journal, the settings and the record; saw {writes} write(s)");
        var inUseBefore = item == "theme" ? 5 : 0;
        var inUseAfter = item == "theme" ? THEME : BACKGROUND;
        for (var survived = 0; survived < writes; survived++)
        {
            ResetTo(1200f);
            using (WriteFaults.After(survived))
            {
                Assert.NotEqual(PurchaseResult.Bought, Buy(UserData.Instance, item));
            }

            Assert.Equal(1200f, UserData.Instance.Gold);
            if (settingsWrittenAgain)
            {
                Settings.Save();
            }

            // The next start: fresh stores on the same folder, a commit cut short played again.
            GameServices.Configure(Paths);
            var found = item == "theme" ? ThemeOnDisk() : BackgroundOnDisk();
            Assert.True(
                found == (1200f, false, inUseBefore) || found == (700f, true, inUseAfter),
                $"{survived} of {writes} writes done: gold {found.Gold}, owned {found.Owned}, in use {found.InUse}");
        }
    }

    private static PurchaseResult Buy(UserData profile, string item) =>
        item == "theme" ? profile.BuyTheme(THEME, PRICE) : profile.BuyBackground(BACKGROUND, PRICE);

    // Back to a fresh profile holding this much gold, on disk and in memory.
    private void ResetTo(float gold)
    {
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects.ToList())
        {
            root.Destroy();
        }

        UserData.Reset();
        GameReference.Reset();
        foreach (var file in Directory.EnumerateFiles(Paths.DataFolder, "*", SearchOption.AllDirectories))
        {
            File.Delete(file);
        }

        GameServices.Configure(Paths);
        ProfileWithGold(gold);
    }
}
