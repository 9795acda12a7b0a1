using System.Globalization;
using Orchard.Engine.UI;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Shop;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// The purchase of one shop item: its preview, name and price, and the buy button. Buying goes through the
/// profile's purchase, which stores the gold, the item and its selection together; only once that is stored is
/// the shop that asked told (the screen itself, never a singleton that may stand empty). One purchase per opening.
/// </summary>
public abstract class PopupBuyItemController : Popup
{
    public UIText? txtPrice;
    public UIImage? imgPreview;
    public UIText? txtNameTheme;

    protected int _price;
    protected int _index;
    protected bool _isClicked;
    protected ShopUIController? _shopUI;

    public int Index => _index;

    public int Price => _price;

    /// <summary>Shows item <paramref name="index"/> of the table; <paramref name="shop"/> hears of the purchase.</summary>
    public void Init(int index, ShopItemConfig config, ShopUIController? shop)
    {
        _isClicked = false;
        _index = index;
        _price = config.priceUnlock;
        _shopUI = shop;
        if (txtPrice != null)
        {
            txtPrice.Text = _price.ToString(CultureInfo.InvariantCulture);
        }

        if (imgPreview != null)
        {
            imgPreview.Sprite = config.SpritePreview;
        }

        if (txtNameTheme != null)
        {
            txtNameTheme.Text = config.ItemName;
        }
    }

    /// <summary>The buy button: the popup closes and the purchase is made, once.</summary>
    public void OnClickBuy()
    {
        if (_isClicked || !IsAllowClick)
        {
            return;
        }

        _isClicked = true;
        PlayButtonSound();
        OnHide(null);
        switch (Buy(UserData.Instance))
        {
            case PurchaseResult.Bought:
                Bought(_shopUI is { IsDestroyed: false } shop ? shop : null);
                ChallengeUIController.Instance.AddProgressChallenge(ChallengeUIController.PURCHASE_ID);
                break;
            case PurchaseResult.NotEnoughGold:
                // The gold fell under the price after the shop let the popup open.
                UIManager.Instance.ShowToast(ItemPreview.TOAST_NOT_ENOUGH_GOLD);
                break;
        }
    }

    protected abstract PurchaseResult Buy(UserData user);

    /// <summary>The purchase is stored: the shop (or, without one, the game) shows the item owned and in use.</summary>
    protected abstract void Bought(ShopUIController? shop);
}
