/*
 * Drives the home screen of a launched game by keyboard and pad, and checks where the focus lands,
 * what a submit opens and what the right stick scrolls. LaunchIntoHome has to finish before the
 * home controller or its buttons are looked up. After that, input goes in frame by frame through
 * the MenuInput helpers, and the outcome is read from the navigator, the home controller or the
 * popup manager. Waits between input and assertion give pages and popups time to change.
 */
using Orchard.Engine.Input;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Tests.Shell.Startup;
using static Orchard.Game.Tests.Shell.Navigation.MenuInput;

namespace Orchard.Game.Tests.Shell.Navigation;

/// <summary>The home screen on the keyboard and the pad, launched as the program launches it.</summary>
public sealed class HomePadTests : StartupTest
{
    /// <summary>
    /// Looked up again on each read and taken as non-null, so use it only once the home scene is
    /// showing.
    /// </summary>
    private static HomeController Home => HomeController.Find()!;

    private UINavigator Nav => Navigator(Runtime);

    private string? FocusName => Nav.Focused?.GameObject.Name;

    private static string TabName(TabHome tab) => HomeTabBarPrefab.BUTTON_NAMES[(int)tab];

    private void LaunchIntoHome()
    {
        // Written before Launch, so the startup code already finds this version stored.
        Settings.SetString("currentVersion", VERSION);
        Launch();
        UntilLoadingCompletes();
        UntilSceneShown(SceneName.HOME);
        // The advertisement goes away before any menu input is sent, and the extra 1.2 s lets the
        // screen settle.
        CloseAppOpenAd();
        Seconds(1.2f);
    }

    /// <summary>
    /// Single makes the test fail when the name is missing or when two buttons share it.
    /// </summary>
    private static UIButton Button(string name) =>
        Home.GameObject.GetComponentsInChildren<UIButton>().Single(b => b.GameObject.Name == name);

    [Theory]
    [MemberData(nameof(Devices), MemberType = typeof(MenuInput))]
    public void Focus_StartsOnNewGame_AndStepsGoDownToTheTabsAndAcrossThemWithWrap(Device device)
    {
        LaunchIntoHome();
        Assert.Equal(HomeTabPrefab.NEW_GAME_BUTTON, FocusName);

        // The first step only shows where the focus is; the next ones move it.
        Press(Runtime, device, Command.Down);
        Assert.Equal(HomeTabPrefab.NEW_GAME_BUTTON, FocusName);
        var seen = new List<string?>();
        // Down enters the tab bar at HOME, two steps left pass CHALLENGES to reach STORE, two
        // steps right retrace them, and Up returns to the new-game button.
        foreach (var step in new[] { Command.Down, Command.Left, Command.Left, Command.Right, Command.Right, Command.Up })
        {
            Press(Runtime, device, step);
            seen.Add(FocusName);
        }

        Assert.Equal([TabName(TabHome.HOME), TabName(TabHome.CHALLENGES), TabName(TabHome.STORE), TabName(TabHome.CHALLENGES), TabName(TabHome.HOME), HomeTabPrefab.NEW_GAME_BUTTON], seen);
    }

    [Theory]
    [MemberData(nameof(Devices), MemberType = typeof(MenuInput))]
    public void Submit_OnATab_ShowsItsPage_AndStepsUpGoThroughItToTheTopBarAndWrapToTheTabs(Device device)
    {
        LaunchIntoHome();
        // Focusing the tab directly keeps the walk along the tab bar out of this test; Submit then
        // presses whatever holds the focus.
        Nav.Focus(Button(TabName(TabHome.STORE)));
        Press(Runtime, device, Command.Submit);
        Seconds(0.6f);

        Assert.True(Home.GetShopUI!.GameObject.ActiveInHierarchy);
        Assert.Equal(TabName(TabHome.STORE), FocusName);
        // Up through the store's list, each item scrolled into its window as the focus lands on it.
        var items = 0;
        Press(Runtime, device, Command.Up);
        // The cap of 10 ends the loop if the focus stays on items, and the count check after it
        // then fails.
        while (FocusName == "ItemPreviewTheme" && items < 10)
        {
            items++;
            // Scrolling takes time, so the rectangles are compared only after 0.3 s.
            Seconds(0.3f);
            var view = Nav.Focused!.GetComponentInParent<UIScrollView>()!.Viewport.ScreenRect;
            var item = Nav.Focused.GetComponent<RectTransform>()!.ScreenRect;
            Assert.InRange(item.Y, view.Y - 1f, view.YMax);
            Assert.InRange(item.YMax, view.Y, view.YMax + 1f);
            Press(Runtime, device, Command.Up);
        }

        Assert.InRange(items, 2, 4);
        // The loop's last step up has already left the list, so the first entry is the stop just
        // above it.
        var seen = new List<string?> { FocusName };
        Press(Runtime, device, Command.Up);
        seen.Add(FocusName);
        Press(Runtime, device, Command.Up);
        seen.Add(FocusName);

        // The store's own tab above the list, the settings in the top bar, and round again to the tab bar.
        Assert.Equal(["Tab" + Orchard.Game.Shell.Shop.ShopPrefab.TAB_BACKGROUND, HomeScreen.SETTINGS_BUTTON, TabName(TabHome.STORE)], seen);
    }

    [Fact]
    public void RightStick_ScrollsTheChallengesList_ThatHoldsNothingToFocus()
    {
        LaunchIntoHome();
        Nav.Focus(Button(TabName(TabHome.CHALLENGES)));
        PressPad(Runtime, PadButtons.A);
        Seconds(0.6f);
        var list = Home.challengeUI!.tabHolder!;
        var start = list.Content!.AnchoredPosition.Y;

        // Twenty frames are a third of a second. Pushing the stick down raises the content's Y,
        // and the same time pushed up brings it back to the start, within one decimal.
        PadFrames(Runtime, 20, PadButtons.None, rightStick: new System.Numerics.Vector2(0f, -1f));
        var down = list.Content.AnchoredPosition.Y;
        PadFrames(Runtime, 20, PadButtons.None, rightStick: new System.Numerics.Vector2(0f, 1f));

        Assert.True(down > start + 100f, $"the list moved from {start} to {down}");
        Assert.Equal(start, list.Content.AnchoredPosition.Y, 1);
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

        // No step comes first: the focus already rests on the new-game button, and A presses it
        // even before a step has shown the focus.
        PressPad(Runtime, PadButtons.A);
        UntilSceneShown(SceneName.GAMEPLAY);

        Assert.NotNull(Gameplay);
    }
}
