using System.Globalization;
using LumbraSDK;
using Orchard.Engine.Core;
using Orchard.Engine.Tweening;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// The home scene's screen: the three tabs (challenges, home, store) with the tab bar that switches them, the gold
/// bar with its free-coin button and the settings button above every tab, and the daily-reward check when the
/// player comes back from a game. The home tab is <see cref="HomeUIController"/>; the store tab is the shop as a
/// page, the challenges tab the challenges list. A tab shows only its own page; a newly chosen page slides in
/// from the side of its tab.
/// </summary>
public sealed class HomeController : Singleton<HomeController>
{
    public const float PAGE_SLIDE = 160f;
    public const float PAGE_TIME = 0.25f;

    private HomeUIController? _homeUI;
    private ShopUIController? _shopUI;
    private HomeTabBar? _tabBar;
    private RectTransform?[] _pages = new RectTransform?[3];
    private TabHome _tabHome = TabHome.HOME;

    /// <summary>The challenges tab's list.</summary>
    public ChallengeUIController? challengeUI;

    /// <summary>The gold amount.</summary>
    public GoldCounter? txtGold;

    /// <summary>The coin bar's coin: where granted coins fly to on the home screen.</summary>
    public Transform? barCoin;

    /// <summary>The home tab.</summary>
    public HomeUIController? GetHomeUI => _homeUI;

    /// <summary>The store tab's shop.</summary>
    public ShopUIController? GetShopUI => _shopUI;

    public Transform? GetBarCoin => barCoin;

    public TabHome SelectedTab => _tabHome;

    public HomeTabBar? TabBar => _tabBar;

    /// <summary>The page of <paramref name="tab"/>, when the screen has it.</summary>
    public RectTransform? Page(TabHome tab) => _pages[(int)tab];

    /// <summary>Wired by the home scene's builder: the tabs' pages in <see cref="TabHome"/> order (a missing one is null).</summary>
    public void Setup(HomeUIController homeUI, HomeTabBar tabBar, RectTransform?[] pages, ShopUIController? shop, GoldCounter? gold, Transform? coin)
    {
        _homeUI = homeUI;
        _tabBar = tabBar;
        _pages = pages;
        _shopUI = shop;
        txtGold = gold;
        barCoin = coin;
    }

    /// <summary>The challenges tab's list; wired by the home scene's builder.</summary>
    public void SetupChallenges(ChallengeUIController challenges) => challengeUI = challenges;

    /// <summary>Gold on the home screen: the number's own text form, so whole amounts show no decimals and parts of a coin do.</summary>
    public static string FormatGold(float gold) => gold.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        _tabHome = TabHome.HOME;
        LB_Utils.AddButtonAnimationInScene<UIButton, ButtonAnimation>(Transform);
        RefreshTabs(TabHome.HOME, animate: false);
        SortNotiShop();
    }

    /// <summary>
    /// The daily reward opens by itself once per run: on the second home entry (the first return from a game)
    /// while today's reward is unclaimed and the calendar has that day.
    /// </summary>
    public void CheckShowPopupDaily()
    {
        var user = UserData.Instance;
        var days = user.Tables?.DailyTable?.DayCount ?? 0;
        if (GameManager.Instance.CountGoHomeScene == 2 && !user.IsClaimDaily && days >= user.CountDailyReward)
        {
            UIManager.Instance.ShowPopupDaily();
        }
    }

    /// <summary>Recounts the store badge.</summary>
    public void SortNotiShop() => _shopUI?.DetectShowNotification();
    /// <summary>Redraws the daily badge (the daily popup calls it after each change).</summary>
    public void CheckNotiDaily() => _homeUI?.CheckNotiDaily();

    public void OnClickSetting()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupSetting();
    }

    /// <summary>The "+" of the gold bar: free coins for a rewarded advertisement, flying to this bar.</summary>
    public void OnClickFreeCoin()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupFreeCoin(barCoin);
    }

    public void OnClickShowHome()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        if (!Select(TabHome.HOME))
        {
            return;
        }

        _homeUI?.LoadAnimalDecor();
        AdMobBanner.Instance.LoadAd(BANNER_TYPE.COLLAPSIBLE, true);
    }

    /// <summary>The challenges tab: its rows set up from the saved record each time it is chosen.</summary>
    public void OnClickChallenges()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        if (!Select(TabHome.CHALLENGES))
        {
            return;
        }

        challengeUI?.InitUIConfig();
        AdMobBanner.Instance.LoadAd(BANNER_TYPE.COLLAPSIBLE, false);
    }

    public void OnClickShowShop()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        if (Select(TabHome.STORE))
        {
            AdMobBanner.Instance.LoadAd(BANNER_TYPE.COLLAPSIBLE, false);
        }
    }

    // Picks a tab that is not the one shown; false when it already is.
    private bool Select(TabHome tab)
    {
        if (tab == _tabHome || _pages[(int)tab] == null)
        {
            return false;
        }

        var from = _tabHome;
        _tabHome = tab;
        RefreshTabs(from, animate: true);
        return true;
    }

    private void RefreshTabs(TabHome from, bool animate)
    {
        for (var i = 0; i < _pages.Length; i++)
        {
            _pages[i]?.GameObject.SetActive(i == (int)_tabHome);
        }

        _tabBar?.Show(_tabHome, animate);
        var page = _pages[(int)_tabHome];
        if (page == null)
        {
            return;
        }

        var group = page.GetComponent<CanvasGroup>();
        Tween.Kill(page);
        if (group != null)
        {
            Tween.Kill(group);
        }

        page.AnchoredPosition = System.Numerics.Vector2.Zero;
        if (!animate || from == _tabHome)
        {
            if (group != null)
            {
                group.Alpha = 1f;
            }

            return;
        }

        // The page comes in from the side its tab lies on, relative to the one left.
        var side = _tabHome > from ? 1f : -1f;
        page.AnchoredPosition = new System.Numerics.Vector2(side * PAGE_SLIDE, 0f);
        page.TweenAnchoredPosition(System.Numerics.Vector2.Zero, PAGE_TIME).SetEase(Ease.OutCubic).SetUpdate(true);
        if (group != null)
        {
            group.Alpha = 0f;
            group.TweenFade(1f, PAGE_TIME).SetEase(Ease.OutSine).SetUpdate(true);
        }
    }
}
