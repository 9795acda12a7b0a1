/*
 * Buys the chosen background through the profile, then has either the live shop screen or, when
 * there is none, the static shop selection mark it owned and in use.
 */
using Orchard.Game.Data;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Shell.Popups;

/// <summary>The purchase of a background.</summary>
public sealed class PopupBuyBackgroundController : PopupBuyItemController
{
    protected override PurchaseResult Buy(UserData user) => user.BuyBackground(_index, _price);

    protected override void Bought(ShopUIController? shop)
    {
        if (shop != null)
        {
            shop.HandleBuyBg(_index);
            return;
        }

        ShopSelection.BackgroundBought(_index);
        ShopSelection.BackgroundInUse();
    }
}
