/*
 * Launches straight into the home scene and checks what its tabs, badges, score and mascots do. A
 * click on a tab swaps the pages at once, and then the page's slide and fade and the bar's
 * highlight run on real time, so tests check once right after the click and again after
 * HIGHLIGHT_TIME. Badges are driven by changing UserData, by publishing the message they listen
 * to, or both, which shows which of the two redraws them. Banner requests are counted from the
 * captured log.
 */
using Orchard.Engine.Core;
using Orchard.Engine.Logging;
using Orchard.Engine.Rendering;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Home;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Tests.Shell.Startup;

/// <summary>
/// The home screen as a returning player gets it: the tab bar and its pages, the banner request of each tab, the
/// best score's count-up, the mascots of the theme in use and the store badge.
/// </summary>
public sealed class HomeTabsTests : StartupTest
{
    private static HomeController Home => HomeController.Find()!;

    private static HomeTabBar Bar => Home.TabBar!;

    /// <summary>
    /// The enum value is the index into BUTTON_NAMES, so the two must keep the same order. Inactive
    /// buttons are searched too, and Single throws on a missing or doubled name.
    /// </summary>
    private static UIButton Tab(TabHome tab) =>
        Home.GameObject.GetComponentsInChildren<UIButton>(includeInactive: true).Single(b => b.GameObject.Name == HomeTabBarPrefab.BUTTON_NAMES[(int)tab]);

    private static bool Shows(TabHome tab) => Home.Page(tab)!.GameObject.ActiveInHierarchy;

    [Fact]
    public void HomeScreen_OpensOnTheHomeTab_WithOnlyItsPageShown()
    {
        LaunchIntoHome();

        Assert.Equal(TabHome.HOME, Home.SelectedTab);
        Assert.True(Shows(TabHome.HOME));
        Assert.False(Shows(TabHome.STORE));
        // Compared exactly, because on opening the highlight and icon are expected to stand on
        // their markers; after a move, AssertNear allows for rounding.
        Assert.Equal(Bar.listTabFakePosition[(int)TabHome.HOME].AnchoredPosition, Bar.tabSelectBottom!.AnchoredPosition);
        Assert.Equal(Bar.listPoStionIconTabHighLight[(int)TabHome.HOME].AnchoredPosition, Bar.listButtonTab[(int)TabHome.HOME].AnchoredPosition);
    }

    /// <summary>
    /// The side is the sign of the page's starting X: -1 for a page that comes from the left, 1 for
    /// one from the right.
    /// </summary>
    [Theory]
    [InlineData(TabHome.CHALLENGES, -1f)]
    [InlineData(TabHome.STORE, 1f)]
    public void ATab_ShowsOnlyItsPage_SlidingInFromItsSide_AndTheBarFollows(TabHome tab, float side)
    {
        LaunchIntoHome();

        Click(Tab(tab));
        var page = Home.Page(tab)!;
        Assert.Equal(tab, Home.SelectedTab);
        // The old page is gone in the very frame of the click; what takes time is the new page's
        // position and alpha.
        Assert.All(Enum.GetValues<TabHome>(), t => Assert.Equal(t == tab, Shows(t)));
        // The product is positive when both signs agree, so one check serves both directions: an X
        // of -200 with side -1 gives 200.
        Assert.True(page.AnchoredPosition.X * side > 0f, $"{tab} comes in from the side it lies on");
        Assert.True(page.GetComponent<CanvasGroup>()!.Alpha < 1f);

        Seconds(HomeTabBar.HIGHLIGHT_TIME + 0.05f);
        Assert.Equal(0f, page.AnchoredPosition.X, 3);
        Assert.Equal(1f, page.GetComponent<CanvasGroup>()!.Alpha, 3);
        AssertNear(Bar.listTabFakePosition[(int)tab].AnchoredPosition, Bar.tabSelectBottom!.AnchoredPosition);
        AssertNear(Bar.listPoStionIconTabHighLight[(int)tab].AnchoredPosition, Bar.listButtonTab[(int)tab].AnchoredPosition);
        // listButtonFace holds the resting places of the icons, so the tab just left must have its
        // icon lowered again.
        AssertNear(Bar.listButtonFace[(int)TabHome.HOME].AnchoredPosition, Bar.listButtonTab[(int)TabHome.HOME].AnchoredPosition);

        Click(Tab(TabHome.HOME));
        // Coming back from the store on the right, home starts at a negative X; from challenges it
        // starts at a positive one.
        Assert.True(Home.Page(TabHome.HOME)!.AnchoredPosition.X * side < 0f, "home comes back from the other side");
        Seconds(HomeTabBar.HIGHLIGHT_TIME + 0.05f);
        Assert.All(Enum.GetValues<TabHome>(), t => Assert.Equal(t == TabHome.HOME, Shows(t)));
        AssertNear(Bar.listTabFakePosition[(int)TabHome.HOME].AnchoredPosition, Bar.tabSelectBottom!.AnchoredPosition);
        AssertNear(Bar.listButtonFace[(int)tab].AnchoredPosition, Bar.listButtonTab[(int)tab].AnchoredPosition);
    }

    [Fact]
    public void Tabs_MoveOnRealTime_WhileTheGameTimeIsHeld()
    {
        LaunchIntoHome();
        // If the slide used game time, a scale of 0 would leave the page at its starting offset
        // and fail the check below.
        Runtime.Clock.TimeScale = 0f;

        Click(Tab(TabHome.STORE));
        Seconds(HomeTabBar.HIGHLIGHT_TIME + 0.05f);

        Assert.Equal(0f, Home.Page(TabHome.STORE)!.AnchoredPosition.X, 3);
        AssertNear(Bar.listTabFakePosition[(int)TabHome.STORE].AnchoredPosition, Bar.tabSelectBottom!.AnchoredPosition);
    }

    [Fact]
    public void ATabTappedAgain_AsksForNoSecondBanner_AndEachTabAsksAsItsRuleSays()
    {
        LaunchIntoHome();
        // Capturing starts after the launch, so requests made while the home screen opened are
        // left out.
        using var log = MemoryLogSink.Capture();

        Click(Tab(TabHome.HOME));
        Click(Tab(TabHome.STORE));
        Click(Tab(TabHome.STORE));
        Seconds(0.5f);
        // Three clicks give one request: home was already selected and the second click on the
        // store changes nothing. The text kept from each log line is its seventh word, the flag
        // after the colon.
        Assert.Equal(["False"], BannerRequests(log));

        Click(Tab(TabHome.HOME));
        Click(Tab(TabHome.HOME));
        // Home asks with True, whereas the store and challenges ask with False.
        Assert.Equal(["False", "True"], BannerRequests(log));

        Click(Tab(TabHome.CHALLENGES));
        Click(Tab(TabHome.CHALLENGES));
        Assert.Equal(["False", "True", "False"], BannerRequests(log));
    }

    [Fact]
    public void BestScore_CountsUpFromZero_ToTheFirstAllTimeEntry_OnceLoadingHasCompleted()
    {
        Settings.SetString("currentVersion", VERSION);
        Launch();
        // Set while the loading screen is up and before the home scene is found, so the label
        // already has its target when counting may begin. The first entry is the one shown.
        UserData.Instance.rankData.listScoreAllTime = [4321, 900, 12];
        FramesUntil(static () => HomeController.Find() != null);
        var label = BestLabel();
        // The scene exists here but loading has not completed, so the count must still be held at
        // zero.
        Assert.Equal("0", label.Text);

        UntilLoadingCompletes();
        Frames(2);
        var seen = new List<int>();
        // Takes one sample per frame and runs slightly past the count's length, so the samples
        // cover the climb to its end.
        for (var t = 0f; t < CountUpText.COUNT_UP_TIME + 0.1f; t += FRAME)
        {
            seen.Add(int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture));
            Frames(1);
        }

        Assert.Equal(4321, Home.GetHomeUI!.BestScore!.Target);
        Assert.Equal("4321", label.Text);
        // A value strictly between the ends rules out a jump straight to the target.
        Assert.Contains(seen, v => v > 0 && v < 4321);
        // Equal to its own sorted copy means the number never steps back.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void BestScore_LeftHalfWay_ShowsItsTarget()
    {
        Settings.SetString("currentVersion", VERSION);
        Launch();
        UserData.Instance.rankData.listScoreAllTime = [777];
        UntilLoadingCompletes();
        UntilSceneShown(SceneName.HOME);
        CloseAppOpenAd();
        // Waits a few frames instead of COUNT_UP_TIME, so the tab is left before the count has had
        // its full time.
        Frames(3);

        Click(Tab(TabHome.STORE));

        // The label is on a hidden page now and gets no more visible frames, so leaving has to put
        // the final number in place.
        Assert.Equal("777", BestLabel().Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void ThemeChange_ShowsTheNewThemesMascotsAtOnce_ThenTheirBlink(int theme)
    {
        LaunchIntoHome();

        // ThemeInUse takes no theme as an argument, so the index must be set before the call that
        // announces it.
        UserData.Instance.themeData.UpdateIndexThemeUse(theme);
        ShopSelection.ThemeInUse();

        var prefix = GameReference.THEME_PATH_PREFIX + (theme + 1) + "/";
        // Checked with no frame in between, so the open faces change within the call. For theme 2
        // the path is the prefix followed by "3/fruit11".
        Assert.Same(Picture(prefix + "fruit11"), Mascot("Animal11").Sprite);
        Assert.Same(Picture(prefix + "fruit9"), Mascot("Animal9").Sprite);
        Assert.Same(Picture(prefix + "fruit5"), Mascot("Animal5").Sprite);
        Seconds(HomeMascots.FACE_TIME + 0.05f);
        // After FACE_TIME the picture with the suffix "b" takes over, and it must come from the
        // new theme as well.
        Assert.Same(Picture(prefix + "fruit11b"), Mascot("Animal11").Sprite);
        Assert.Same(Picture(prefix + "fruit5b"), Mascot("Animal5").Sprite);
    }

    [Fact]
    public void ThemeChangedWhileTheStoreShows_IsOnTheMascotsBackHome()
    {
        LaunchIntoHome();
        // The mascots' page is hidden when the theme changes, so they must be up to date when it
        // is shown again.
        Click(Tab(TabHome.STORE));

        UserData.Instance.themeData.UpdateIndexThemeUse(3);
        ShopSelection.ThemeInUse();
        Click(Tab(TabHome.HOME));

        Assert.Same(Picture(GameReference.THEME_PATH_PREFIX + "4/fruit11"), Mascot("Animal11").Sprite);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void StoreBadge_FollowsTheCountOfAffordableItems(int affordable, bool shown)
    {
        LaunchIntoHome();
        var badge = Tab(TabHome.STORE).GetComponent<ShopNotification>()!;

        // Publishes a count that has nothing to do with the player's gold, which shows that the
        // badge goes by the message.
        Runtime.Messages.Publish(new ShopCheckNotification(affordable));

        Assert.Equal(shown, badge.IsShown);
    }

    [Fact]
    public void StoreBadge_ComesOnWhenGoldMakesAThemeAffordable()
    {
        Settings.SetFloat("gold", 0f);
        LaunchIntoHome();
        var badge = Tab(TabHome.STORE).GetComponent<ShopNotification>()!;
        Assert.False(badge.IsShown);

        // Setting the gold is enough: the badge must light within the setter, without a tab change
        // or a frame.
        UserData.Instance.Gold = 5000f;

        Assert.True(badge.IsShown);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void ChallengesBadge_FollowsTheCountOfRanksWaiting(int waiting, bool shown)
    {
        LaunchIntoHome();
        // This badge sits on the tab's icon in listButtonTab, while the store's sits on the button
        // itself.
        var badge = Bar.listButtonTab[(int)TabHome.CHALLENGES].GetComponent<Orchard.Game.Progression.ChallengeNotification>()!;

        Runtime.Messages.Publish(new ChallengeFinish(waiting));

        Assert.Equal(shown, badge.IsShown);
        // The number is kept even when it is 0 and the badge is hidden.
        Assert.Equal(waiting, badge.Count);
    }

    [Fact]
    public void SpinBadge_FollowsTheSpinsLeft_WhenTheWheelStops()
    {
        LaunchIntoHome();
        var ui = Home.GetHomeUI!;
        Assert.True(ui.IsSpinBadgeOn, "a first visit has its free spin");

        UserData.Instance.CountTotalSpin = 0;
        // Changing the count alone leaves the badge as it was; the message that the wheel has
        // stopped is what makes it look again.
        Assert.True(ui.IsSpinBadgeOn);
        Runtime.Messages.Publish(new SpinningDone());
        Assert.False(ui.IsSpinBadgeOn);

        UserData.Instance.CountTotalSpin = 2;
        Runtime.Messages.Publish(new SpinningDone());
        Assert.True(ui.IsSpinBadgeOn);
    }

    [Fact]
    public void DailyBadge_IsRedrawnWhenTheDailyPopupAsks_AndWhenHomeIsChosenAgain()
    {
        LaunchIntoHome();
        var ui = Home.GetHomeUI!;
        Assert.True(ui.IsDailyBadgeOn);

        UserData.Instance.IsClaimDaily = true;
        // The claim is only a value in UserData; this call makes the home screen read it and
        // redraw.
        Home.CheckNotiDaily();
        Assert.False(ui.IsDailyBadgeOn);

        Click(Tab(TabHome.STORE));
        // Changed while the store shows, so the badge can light again only because choosing home
        // reads the value anew.
        UserData.Instance.IsClaimDaily = false;
        Click(Tab(TabHome.HOME));
        Assert.True(ui.IsDailyBadgeOn);
    }

    /// <summary>
    /// Inactive objects are included because the score is also read while another tab hides its
    /// page.
    /// </summary>
    private static UIText BestLabel() =>
        Home.GameObject.GetComponentsInChildren<CountUpText>(includeInactive: true).Single().GetComponent<UIText>()!;

    private static UIImage Mascot(string name) =>
        Home.GameObject.GetComponentsInChildren<UIImage>(includeInactive: true).Single(i => i.GameObject.Name == name);

    private Sprite? Picture(string path) => Runtime.Assets.Load<Sprite>(path);

    // The collapsible banner's requests, by whether a screen change asked (True) or not (False).
    private static List<string> BannerRequests(MemoryLogSink log) =>
        log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Load Ads Collap ====  isLoadScene : ", StringComparison.Ordinal))
            .Select(m => m.Split(' ', StringSplitOptions.RemoveEmptyEntries)[6]).ToList();

    /// <summary>
    /// Accepts a distance below 0.01, since a finished move may miss its target by rounding.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector2 expected, System.Numerics.Vector2 actual)
    {
        Assert.True(System.Numerics.Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, was {actual}");
    }
}
