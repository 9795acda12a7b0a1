/*
 * Starts the game with a chosen amount of gold and follows it on the home screen: in the gold
 * bar's text, through a purchase on the store tab, and through a coin grant. LaunchIntoHome writes
 * the settings, waits for loading and for the home scene, and closes the app-open ad, so that
 * later clicks reach the tabs.
 */
using Orchard.Engine.Input;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>
/// The home screen's gold bar and store: the store tab shows the shop, a theme bought there shows in the
/// mascots back on the home tab, and granted coins fly to the home screen's own coin bar.
/// </summary>
public sealed class HomeStoreTests : StartupTest
{
    private static HomeController Home => HomeController.Find()!;

    private void LaunchIntoHome(float gold)
    {
        // The version and the gold must be stored before Launch, since start-up reads the
        // settings.
        Settings.SetString("currentVersion", VERSION);
        Settings.SetFloat("gold", gold);
        Launch();
        UntilLoadingCompletes();
        UntilSceneShown(SceneName.HOME);
        CloseAppOpenAd();
        Seconds(1.2f);
    }

    [Theory]
    [InlineData(1250f, "1250")]
    [InlineData(12.6f, "12.6")]
    [InlineData(0f, "0")]
    public void GoldBar_ShowsTheStoredGold_WholeAmountsWithoutDecimals(float gold, string shown)
    {
        LaunchIntoHome(gold);

        Assert.Equal(shown, Home.txtGold!.Text);
    }

    [Fact]
    public void StoreTab_ShowsTheShop_AndAThemeBoughtThereShowsInTheMascotsBackHome()
    {
        LaunchIntoHome(600f);
        // Held from before the purchase, so the last check looks at the image that was already on
        // screen and not at one built later.
        var mascot = Home.GameObject.GetComponentsInChildren<UIImage>().First(i => i.GameObject.Name == "Animal11");

        Click(Button(HomeTabBarPrefab.BUTTON_NAMES[(int)TabHome.STORE]));
        Seconds(HomeController.PAGE_TIME + 0.05f);
        var shop = Home.GetShopUI!;
        Assert.True(shop.GameObject.ActiveInHierarchy);
        // As a page of the home screen the shop is no overlay and adds nothing to the list of
        // shown popups, unlike the shop opened over the game.
        Assert.False(shop.IsOpenAsOverlay);
        Assert.Empty(UIManager.Instance.ListPopupShowing);
        Click(shop.ListItemPreviewTheme[2].button!);
        Seconds(0.45f);
        Click(UIManager.Instance.PopupBuyThemeController!.MainButton!);
        Frames(1);

        // Theme 2 costs 500, so 600 leaves 100, and the bar must show it within a frame.
        Assert.Equal(100f, UserData.Instance.Gold);
        Assert.Equal(2, UserData.Instance.themeData.indexThemeUse);
        Assert.Equal("100", Home.txtGold!.Text);
        // Lets the buy popup close before the tab beneath it is clicked.
        Seconds(0.6f);
        Click(Button(HomeTabBarPrefab.BUTTON_NAMES[(int)TabHome.HOME]));
        Frames(1);
        // Theme index 2 lives in folder 3, as folders count from 1.
        Assert.Same(Runtime.Assets.Load<Sprite>(GameReference.THEME_PATH_PREFIX + "3/fruit11"), mascot.Sprite);
    }

    [Fact]
    public void GoldWonOnTheHomeScreen_FliesToItsCoinBar()
    {
        LaunchIntoHome(0f);

        Assert.Same(Home.GetBarCoin, CoinGrant.CurrentTarget());
        CoinGrant.Grant(40f, Home.GetBarCoin, CoinGrant.CurrentTarget());
        // The text waits for the coins although the gold is already granted; 1.3 s covers their
        // flight.
        Assert.Equal("0", Home.txtGold!.Text);
        Seconds(1.3f);
        Assert.Equal("40", Home.txtGold!.Text);
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice among the active buttons, so a wrong
    /// button is never clicked silently.
    /// </summary>
    private static UIButton Button(string name) =>
        Home.GameObject.GetComponentsInChildren<UIButton>().Single(b => b.GameObject.Name == name);
}
