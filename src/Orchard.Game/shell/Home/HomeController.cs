using System.Globalization;
using Orchard.Engine.Core;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Shell.Home;

/// <summary>
/// The home scene's screen: the home tab with its buttons (<see cref="HomeUIController"/>), the gold bar with
/// its free-coin button, the settings button, the store (until the tab bar exists, the shop opens over the home
/// screen from its button), and the daily-reward check when the player comes back from a game. (The tab bar with
/// the challenges and the store joins it here; it hosts the shop with <see cref="ShopPrefab.BuildInto"/>.)
/// </summary>
public sealed class HomeController : Singleton<HomeController>
{
    private HomeUIController? _homeUI;
    private ShopUIController? _shopUI;

    /// <summary>The gold amount.</summary>
    public GoldCounter? txtGold;

    /// <summary>The coin bar's coin: where granted coins fly to on the home screen.</summary>
    public Transform? barCoin;

    /// <summary>The home tab.</summary>
    public HomeUIController? GetHomeUI => _homeUI;

    /// <summary>The store.</summary>
    public ShopUIController? GetShopUI => _shopUI;

    public Transform? GetBarCoin => barCoin;

    /// <summary>Wired by the home scene's builder.</summary>
    public void Setup(HomeUIController homeUI, ShopUIController? shop = null, GoldCounter? gold = null, Transform? coin = null)
    {
        _homeUI = homeUI;
        _shopUI = shop;
        txtGold = gold;
        barCoin = coin;
    }

    /// <summary>Gold on the home screen: the number's own text form, so whole amounts show no decimals and parts of a coin do.</summary>
    public static string FormatGold(float gold) => gold.ToString(CultureInfo.InvariantCulture);

    protected override void Start() => _shopUI?.DetectShowNotification();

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

    /// <summary>The store button: the shop over the home screen.</summary>
    public void OnClickShowShop()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        _shopUI?.Init();
    }

    public void OnClickRanking()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        UIManager.Instance.ShowPopupRanking();
    }
}
