using LumbraSDK;
using Orchard.Engine.Platform.Ads;
using Orchard.Engine.Platform.Events;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Popups;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Shell.Shop;
using Orchard.Game.Tests.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Shop;

/// <summary>
/// The gameplay scene with its shop, popups and ad layer on the house network (filling after half a second),
/// driven through the HUD's buttons and the shop's entries with the pointer.
/// </summary>
public abstract class ShopTest(string adSettings = ShopTest.FILLING) : PopupTest
{
    public const string FILLING = "{\"loadDelay\": 0.5, \"seed\": 3}";
    public const string NO_FILL = "{\"loadDelay\": 0.5, \"fillRate\": 0, \"seed\": 3}";

    // Set before the base constructor builds the scene, which reads it.
    private readonly string _adSettings = adSettings;

    /// <summary>Past the shop's 0.3 s opening.</summary>
    protected const float OPENED = 0.35f;

    protected HouseAdNetwork House { get; private set; } = null!;

    protected MemoryEventSink Events { get; } = new();

    protected static ShopUIController Shop => GameplayUIController.Instance.shopUIController!;

    protected static TopGroupController Top => GameplayUIController.Instance.TopGroup!;

    protected PopupBuyThemeController BuyTheme => UI.PopupBuyThemeController!;

    protected PopupBuyBackgroundController BuyBackground => UI.PopupBuyBackgroundController!;

    protected PopupFreeCoinController FreeCoin => UI.PopupFreeCoinController!;

    protected PopupRewardController RewardPopup => UI.PopupRewardController!;

    protected override void BeforeScene()
    {
        SdkServices.Events = Events;
        FirebaseManager.MarkAnalyticsReady();
        House = new HouseAdNetwork(Runtime, AdSettingsReader.Parse(_adSettings, "test settings"));
        Runtime.Ads = House;
    }

    /// <summary>The shop button of the HUD, then the opening.</summary>
    protected void OpenShop()
    {
        Click(HudButton(GameplayHud.SHOP_BUTTON));
        Seconds(OPENED);
    }

    protected ItemPreviewTheme ThemeEntry(int index) => Shop.ListItemPreviewTheme[index];

    protected ItemPreviewBackground BackgroundEntry(int index) => Shop.ListItemPreviewBg[index];

    protected void Tap(ItemPreview entry) => Click(entry.button!);

    protected bool ToastShows(string text) =>
        UI.GameObject.GetComponentsInChildren<Toast>().Any(t => t.Message == text);
}
