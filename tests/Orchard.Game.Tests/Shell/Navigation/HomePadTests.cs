using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Shop;
using Orchard.Game.Tests.Shell.Startup;
using static Orchard.Game.Tests.Shell.Navigation.MenuInput;

namespace Orchard.Game.Tests.Shell.Navigation;

/// <summary>The home screen on the keyboard and the pad, launched as the program launches it.</summary>
public sealed class HomePadTests : StartupTest
{
    private static HomeController Home => HomeController.Find()!;

    private UINavigator Nav => Navigator(Runtime);

    private void LaunchIntoHome()
    {
        Settings.SetString("currentVersion", VERSION);
        Launch();
        UntilLoadingCompletes();
        UntilSceneShown(SceneName.HOME);
        CloseAppOpenAd();
        Seconds(1.2f);
    }

    private static UIButton Button(string name) =>
        Home.GameObject.GetComponentsInChildren<UIButton>().Single(b => b.GameObject.Name == name);

    private string? FocusName => Nav.Focused?.GameObject.Name;

    [Theory]
    [MemberData(nameof(Devices), MemberType = typeof(MenuInput))]
    public void Focus_StartsOnNewGame_StepsReachTheCornersAndWrapDownItsColumn_AndNothingIsFarToTheRight(Device device)
    {
        LaunchIntoHome();
        Assert.Equal(HomeScreen.NEW_GAME_BUTTON, FocusName);

        // The first step only shows where the focus is; the next ones move it.
        Press(Runtime, device, Command.Down);
        Assert.Equal(HomeScreen.NEW_GAME_BUTTON, FocusName);
        var seen = new List<string?>();
        foreach (var step in new[] { Command.Down, Command.Down, Command.Up, Command.Up, Command.Right, Command.Left })
        {
            Press(Runtime, device, step);
            seen.Add(FocusName);
        }

        Assert.Equal(
            [HomeScreen.SHOP_BUTTON, HomeScreen.RANKING_BUTTON, HomeScreen.SHOP_BUTTON, HomeScreen.NEW_GAME_BUTTON, HomeScreen.NEW_GAME_BUTTON, HomeScreen.SHOP_BUTTON],
            seen);
    }

    [Theory]
    [MemberData(nameof(Devices), MemberType = typeof(MenuInput))]
    public void Submit_OnTheShopButton_OpensTheShopWithTheFocus_AndBackClosesIt(Device device)
    {
        LaunchIntoHome();
        Nav.Focus(Button(HomeScreen.SHOP_BUTTON));
        Press(Runtime, device, Command.Submit);
        Seconds(ShopUIController.OPEN_TIME + 0.05f);

        var shop = Home.GetShopUI!;
        Assert.True(shop.IsOpenAsOverlay);
        Assert.NotNull(Nav.Focused);
        Assert.True(Nav.Focused!.Transform.IsChildOf(shop.Transform));

        Press(Runtime, device, Command.Back);
        Seconds(0.6f);
        Assert.False(shop.IsOpenAsOverlay);
        Assert.Equal(HomeScreen.SHOP_BUTTON, FocusName);
    }

    [Fact]
    public void Start_OnHome_OpensTheSettings_WithTheFocusOnTheirButton()
    {
        LaunchIntoHome();

        PressPad(Runtime, PadButtons.Start);
        Seconds(0.45f);

        Assert.Equal([PopupType.Setting], UIManager.Instance.ListPopupShowing);
        Assert.Same(UIManager.Instance.PopupSettingController!.MainButton, Nav.Focused);
        Assert.True(Nav.ShowsFocus);
    }

    [Fact]
    public void Submit_OnNewGame_StartsAGame()
    {
        LaunchIntoHome();

        PressPad(Runtime, PadButtons.A);
        UntilSceneShown(SceneName.GAMEPLAY);

        Assert.NotNull(Gameplay);
    }
}
