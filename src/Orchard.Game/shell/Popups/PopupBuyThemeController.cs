/*
 * Buys the chosen theme through the profile, then has the open shop screen, or the static shop
 * selection when no shop was passed, show it owned and in use.
 */
using Orchard.Game.Data;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Shell.Popups;

/// <summary>The purchase of a theme.</summary>
public sealed class PopupBuyThemeController : PopupBuyItemController
{
    protected override PurchaseResult Buy(UserData user) => user.BuyTheme(_index, _price);

    protected override void Bought(ShopUIController? shop)
    {
        if (shop != null)
        {
            shop.HandleBuyTheme(_index);
            return;
        }

        ShopSelection.ThemeBought(_index);
        ShopSelection.ThemeInUse();
    }
}
