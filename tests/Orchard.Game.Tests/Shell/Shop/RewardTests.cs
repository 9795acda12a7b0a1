/*
 * Drives prize grants in the gameplay scene and compares places that must agree: the gold in
 * memory, the gold read back from the settings file, and the counter's text, which trails behind
 * while coins fly. Grants are checked right after the call and, where the picture matters, again
 * after FLIGHT seconds, so storing is shown not to wait for the animation. The popup tests open
 * the reward popup, wait SHOWN seconds and press its main button. The advertisement test also runs
 * the house network's ad to its end and closes it by hand.
 */
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Storage;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Shell.Shop;

/// <summary>
/// Prizes through the reward popup and gold for a rewarded advertisement: every grant is whole and stored at once,
/// the coins that fly to the counter only its picture.
/// </summary>
public sealed class RewardTests : ShopTest
{
    /// <summary>
    /// Builds a new store on each read, so the value comes from the file rather than from what the
    /// running game holds; a missing key reads as 0.
    /// </summary>
    private float GoldOnDisk => new SettingsStore(Paths.SettingsFile).GetFloat("gold", 0f);

    /// <summary>One coin's flight from a button, at the most: its delay, burst and move.</summary>
    private const float FLIGHT = 0.3f + 0.4f + 0.5f + 0.1f;

    [Theory]
    [InlineData(5f)]
    [InlineData(25f)]
    [InlineData(12.6f)]
    [InlineData(250f)]
    public void GoldGrant_IsStoredWholeAndWrittenAtOnce_AndTheCounterCountsUpToIt(float amount)
    {
        User.Gold = 100f;
        // With the starting 100 already on disk, a grant that stayed in memory would read back as
        // 100 and fail the file check.
        Settings.Flush();

        CoinGrant.Grant(amount, Top.barCoin, Top.barCoin);

        Assert.Equal(100f + amount, User.Gold, 3);
        Assert.Equal(100f + amount, GoldOnDisk, 3);
        // The number of coins does not depend on the amount: 5 gold sends up as many as 250.
        Assert.Equal(UserDataConfigs.MAX_COIN_SPLASH, SplashCoin.Instance.CoinsInFlight);
        // Memory and file hold the new sum by now, but the text must stay at the old one until
        // coins land.
        Assert.Equal("100", Top.GoldText);
        Seconds(FLIGHT);
        Assert.Equal(0, SplashCoin.Instance.CoinsInFlight);
        Assert.Equal(GoldCounter.FormatGold(100f + amount), Top.GoldText);
    }

    [Fact]
    public void GoldGrant_CutShortByTheSceneEnding_IsKept()
    {
        CoinGrant.Grant(25f, Top.barCoin, Top.barCoin);
        Frames(5);

        // No FLIGHT wait comes before this, so the 25 found afterwards has to come from what the
        // grant itself stored.
        Relaunch();

        Assert.Equal(25f, User.Gold);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void RewardPopup_ShowsOnlyTheLayoutOfItsCount(int count)
    {
        // The quantities run 10, 20, 30, so a prize shown in the wrong slot fails the comparison
        // below.
        var rewards = Enumerable.Range(0, count).Select(i => new Reward(RewardType.GOLD, 10 * (i + 1), 0)).ToArray();

        UI.ShowPopupReward(rewards, null);

        Assert.Equal(count == 1, RewardPopup.layout1Item!.GameObject.ActiveSelf);
        Assert.Equal(count == 3, RewardPopup.layout3Item!.GameObject.ActiveSelf);
        var layout = count == 1 ? RewardPopup.layout1Item : RewardPopup.layout3Item!;
        // Slots are taken in child order, which ties prize i to child i; each child must carry an
        // ItemReward.
        var slots = Enumerable.Range(0, layout.ChildCount).Select(i => layout.GetChild(i).GameObject.GetComponent<ItemReward>()!).ToList();
        Assert.Equal(rewards.Select(r => r.Quantity.ToString(System.Globalization.CultureInfo.InvariantCulture)), slots.Select(s => s.QuantityText));
    }

    [Fact]
    public void CollectPressedTwice_GrantsEveryPrizeOnce_ThenTheCallbackRuns()
    {
        // The callback notes the gold at the moment it runs, so a list of exactly one 25 proves
        // both a single call and that the grant came first.
        var calls = new List<float>();
        var rewards = new[]
        {
            new Reward(RewardType.GOLD, 25, 0),
            new Reward(RewardType.POWER_ITEM, 2, 2),
            new Reward(RewardType.BACKGROUND, 0, 4),
        };
        // A player without an entry for this power counts as 0, and the later check looks at the
        // difference of 2 rather than a fixed total.
        var slicesBefore = User.PowerData.ListPowerNumber.GetValueOrDefault(PowerType.FruitNinja);
        UI.ShowPopupReward(rewards, () => calls.Add(User.Gold));
        Seconds(SHOWN);

        Click(RewardPopup.MainButton!);
        // Calls the handler directly in the same frame, past the pointer, so the second press
        // reaches the controller whatever state the button is in.
        RewardPopup.OnClickGetReward();
        Frames(1);

        Assert.Equal(new[] { 25f }, calls);
        Assert.Equal(25f, User.Gold);

        // The gold's coins fly to the HUD's coin bar, which counts up as they land.
        Assert.Equal(UserDataConfigs.MAX_COIN_SPLASH, SplashCoin.Instance.CoinsInFlight);
        Assert.Equal("0", Top.GoldText);
        Seconds(FLIGHT);
        Assert.Equal("25", Top.GoldText);
        Assert.Equal(slicesBefore + 2, User.PowerData.ListPowerNumber[PowerType.FruitNinja]);
        // The prize's number 4 counts from 1 and the stored index from 0, so background 3 is
        // unlocked. Winning it does not put it in use: the index below stays 0.
        Assert.True(User.backgroundData.CheckBackgroundUnlocked(3));
        Assert.Equal(0, User.backgroundData.indexThemeBackgroundUse);
    }

    [Fact]
    public void RewardPopupSetUpAgainWithoutACallback_RunsNone()
    {
        var calls = 0;
        UI.ShowPopupReward([new Reward(RewardType.GOLD, 5, 0)], () => calls++);
        Seconds(SHOWN);
        Click(RewardPopup.MainButton!);
        // Lets the first popup finish closing before the same controller is set up again.
        Seconds(RESUMED);

        UI.ShowPopupReward([new Reward(RewardType.GOLD, 5, 0)], null);
        Seconds(SHOWN);
        Click(RewardPopup.MainButton!);
        Frames(1);

        // A callback kept from the first set-up would make this 2. The gold still arrives both
        // times, 5 + 5 = 10.
        Assert.Equal(1, calls);
        Assert.Equal(10f, User.Gold);
    }

    [Fact]
    public void RewardOfAnOwnedTheme_ChangesNothing()
    {
        // The save must exist by now, since reading a missing file throws; its text is compared
        // after the popup has been collected.
        var file = Path.Combine(Paths.SavesFolder, SaveName.ThemeDataSaveName + ".json");
        var before = File.ReadAllText(file);
        var unlocked = 0;
        using var _ = Runtime.Messages.Subscribe<ShopItemUnlocked>(_ => unlocked++);

        // Number 6 is theme index 5, which a fresh player owns and uses, so collecting it must add
        // no second entry and announce no unlock.
        UI.ShowPopupReward([new Reward(RewardType.THEME, 0, 6)], null);
        Seconds(SHOWN);
        Click(RewardPopup.MainButton!);
        Frames(1);

        Assert.Equal(new[] { 0, 5 }, User.themeData.listIndexThemeUnlock);
        Assert.Equal(5, User.themeData.indexThemeUse);
        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal(0, unlocked);
    }

    /// <summary>
    /// The amounts sit on both sides of each step: 99 still gives picture 0 and 100 gives 1, so
    /// each limit belongs to the larger picture.
    /// </summary>
    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(199, 1)]
    [InlineData(200, 2)]
    [InlineData(499, 2)]
    [InlineData(500, 3)]
    public void GoldPicture_GrowsWithTheAmount(int quantity, int sprite)
    {
        Assert.Equal(sprite, ItemReward.GoldSpriteIndex(quantity));
        UI.ShowPopupReward([new Reward(RewardType.GOLD, quantity, 0)], null);

        var slot = RewardPopup.layout1Item!.GetChild(0).GameObject.GetComponent<ItemReward>()!;
        Assert.Same(slot.listSpriteGold[sprite], slot.imgItem!.Sprite);
    }

    [Fact]
    public void FreeCoins_WatchedToTheEnd_Grant250AtOnce_AndPushTheAdsBreakBack()
    {
        // Outlasts the half second the house network takes to load, so an advertisement is ready
        // when the button is pressed.
        Seconds(0.6f);
        Click(HudButton(GameplayHud.FREE_COIN_BUTTON));
        Seconds(SHOWN);
        Assert.Contains(PopupType.FreeCoin, UI.ListPopupShowing);
        var breakBefore = Controller.AdsBreakTimeTracking;

        Click(FreeCoin.MainButton!);
        Frames(2);
        Assert.Equal(AdFormat.Rewarded, House.Showing?.Format);
        // Runs just past the time the ad has left but leaves it open, so the checks that follow
        // show the reward does not wait for closing.
        Seconds(House.Showing!.Remaining + 0.1f);

        Assert.Equal(UserDataConfigs.FREE_COIN_GET, User.Gold);
        Assert.Equal(UserDataConfigs.FREE_COIN_GET, GoldOnDisk);
        Assert.DoesNotContain(PopupType.FreeCoin, UI.ListPopupShowing);
        // The tracked time drops by the whole delay; two decimals of tolerance absorb the frames
        // played in between.
        Assert.Equal(breakBefore - PopupFreeCoinController.ADS_BREAK_DELAY, Controller.AdsBreakTimeTracking, 2);

        // The coins wait under the advertisement and fly once it is closed; the counter counts up as they land.
        Seconds(FLIGHT);
        Assert.Equal(UserDataConfigs.MAX_COIN_SPLASH, SplashCoin.Instance.CoinsInFlight);
        Assert.Equal("0", Top.GoldText);
        Assert.True(House.Close());
        Seconds(FLIGHT);
        Assert.Equal(0, SplashCoin.Instance.CoinsInFlight);
        Assert.Equal("250", Top.GoldText);
        Assert.Contains(Events.Events, e => e.Name == PopupFreeCoinController.EVENT_MORE_GOLD);
    }
}
