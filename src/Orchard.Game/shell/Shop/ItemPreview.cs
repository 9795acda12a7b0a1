using System.Globalization;
using Orchard.Engine.Core;
using Orchard.Engine.UI;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Shop;

/// <summary>
/// One entry of the shop: the preview, and what it is to the player, drawn from the saved record each time it is
/// redrawn, never from what was true when the entry was built (a reward may have unlocked it since): new, in use,
/// owned, for sale with its price, or a daily-reward item. A tap clears its new mark, then buys, tells why it
/// cannot be bought, or puts it in use. Entries come from the object pool.
/// </summary>
public abstract class ItemPreview : Component
{
    public const string TOAST_NOT_ENOUGH_GOLD = "金币不足";
    public const string TOAST_LOCK_DAILY = "每日奖励解锁";

    public UIImage? imgPreview;
    public GameObject? objIsNew;
    public GameObject? objIsUsed;
    public UIText? txtPrice;
    public GameObject? objChoose;
    public GameObject? objDark;
    public GameObject? objBarCoin;
    public GameObject? objBarLockDaily;

    /// <summary>The item's name under its preview.</summary>
    public UIText? txtName;

    /// <summary>The button the entry is tapped through.</summary>
    public UIButton? button;

    protected int _itemIndex;
    protected int _priceUnlock;
    protected bool _isNew;
    protected bool _isChooseItem;
    protected bool _isUnlock;
    protected ShopUIController? _shopUI;

    public bool IsNew => _isNew;

    public bool IsChooseItem => _isChooseItem;

    public bool IsUnlock => _isUnlock;

    /// <summary>The configuration row the entry shows.</summary>
    public abstract ShopItemConfig? DataConfig { get; }

    protected static UserData User => UserData.Instance;

    /// <summary>Whether the saved record owns this entry's item.</summary>
    protected abstract bool IsOwnedInRecord { get; }

    /// <summary>The index in use in the saved record.</summary>
    protected abstract int IndexInUseInRecord { get; }

    protected abstract bool IsSeenInRecord { get; }

    /// <summary>Positions (from 1) the remote configuration marks as new, for this kind of item.</summary>
    protected abstract IReadOnlyList<int>? RemoteNewPositions { get; }

    protected abstract void MarkSeenInRecord();

    protected abstract void ShowBuyPopup();

    protected abstract void UseThroughShop();

    /// <summary>Stores this item as the one in use and lets the game show it.</summary>
    protected abstract void StoreInUse();

    protected abstract void KeepRow(ShopItemConfig row);

    /// <summary>Fills the entry for item <paramref name="index"/> of the table and draws it.</summary>
    public void Init(int index, ShopItemConfig row, ShopUIController shopUI)
    {
        _itemIndex = index;
        _priceUnlock = row.priceUnlock;
        _shopUI = shopUI;
        KeepRow(row);
        if (imgPreview != null)
        {
            imgPreview.Sprite = row.SpritePreview;
        }

        if (txtPrice != null)
        {
            txtPrice.Text = row.priceUnlock.ToString(CultureInfo.InvariantCulture);
        }

        if (txtName != null)
        {
            txtName.Text = row.ItemName;
        }

        ReadRecord();
        RefreshUI();
    }

    /// <summary>New, in use and owned as the saved record has them now; then drawn.</summary>
    public void ReadRecord()
    {
        _isUnlock = IsOwnedInRecord;
        _isChooseItem = IndexInUseInRecord == _itemIndex;
        _isNew = !IsSeenInRecord && !_isUnlock && (RemoteNewPositions?.Contains(_itemIndex + 1) ?? false);
        RefreshUI();
    }

    public void RefreshUI()
    {
        var lockDaily = DataConfig?.isLockDaily ?? false;
        objIsNew?.SetActive(_isNew);
        objIsUsed?.SetActive(_isChooseItem);
        objChoose?.SetActive(_isChooseItem);
        objBarCoin?.SetActive(!_isUnlock && !lockDaily);
        objBarLockDaily?.SetActive(!_isUnlock && lockDaily);
        objDark?.SetActive(!_isUnlock);
    }

    /// <summary>A tap: the new mark goes for good; then the daily-reward notice, a purchase, or the item put in use.</summary>
    public void OnClickItem()
    {
        AudioManager.Instance.PlaySound(SOUND_INDEX.BUTTON);
        if (_isNew)
        {
            _isNew = false;
            RefreshUI();
            MarkSeenInRecord();
        }

        // Owned or not is read again: the record is the truth, whatever this entry last drew.
        _isUnlock = IsOwnedInRecord;
        if (!_isUnlock && (DataConfig?.isLockDaily ?? false))
        {
            UIManager.Instance.ShowToast(TOAST_LOCK_DAILY);
            return;
        }

        if (!_isUnlock)
        {
            if (User.Gold < _priceUnlock)
            {
                UIManager.Instance.ShowToast(TOAST_NOT_ENOUGH_GOLD);
                return;
            }

            ShowBuyPopup();
            return;
        }

        UseThroughShop();
    }

    /// <summary>Marks the entry in use or not; in use, it is stored as such unless <paramref name="store"/> is false.</summary>
    public void HandleUseItem(bool isUse, bool store = true)
    {
        _isChooseItem = isUse;
        RefreshUI();
        if (isUse && store)
        {
            StoreInUse();
        }
    }

    /// <summary>The item was bought: owned from now on.</summary>
    public void HandleBuySuccess()
    {
        _isUnlock = true;
        RefreshUI();
    }
}
