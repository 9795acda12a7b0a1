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
    /// Every moment a kill can strike: writes are atomic, so a kill leaves the files as they were after some
    /// number of completed writes. From each such point on no write reaches the disk; the next start (which
    /// finishes a commit cut short) must find the old state or the new one.
    /// </summary>
    [Theory]
    [InlineData("theme")]
    [InlineData("background")]
    public void KilledAfterAnyNumberOfWrites_TheNextStartFindsTheOldStateOrTheNew(string item)
    {
        var profile = ProfileWithGold(1200f);
        int writes;
        using (var counting = WriteFaults.None())
        {
            Buy(profile, item);
            writes = counting.Writes;
        }

        Assert.True(writes >= 2, $"a paired purchase writes a journal and its files, saw {writes} write(s)");

        for (var survived = 0; survived <= writes; survived++)
        {
            ResetTo(1200f);
            using (WriteFaults.After(survived))
            {
                Buy(UserData.Instance, item);
            }

            // The next start: fresh stores on the same folder, the journal of a cut commit played again.
            GameServices.Configure(Paths);
            var found = item == "theme" ? ThemeOnDisk() : BackgroundOnDisk();
            var inUseBefore = item == "theme" ? 5 : 0;
            var inUseAfter = item == "theme" ? THEME : BACKGROUND;
            Assert.True(
                found == (1200f, false, inUseBefore) || found == (700f, true, inUseAfter),
                $"{survived} of {writes} writes done: gold {found.Gold}, owned {found.Owned}, in use {found.InUse}");
        }
    }

    private static void Buy(UserData profile, string item)
    {
        if (item == "theme")
        {
            profile.BuyTheme(THEME, PRICE);
        }
        else
        {
            profile.BuyBackground(BACKGROUND, PRICE);
        }
    }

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
