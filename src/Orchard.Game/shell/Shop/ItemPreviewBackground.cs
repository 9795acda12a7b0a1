/*
 * Binds the shared entry flow of ItemPreview to the background half of the saved profile: the base
 * decides when to read, draw, sell or apply, and the overrides here answer from
 * User.backgroundData. The base's Init sets the item index before it keeps the row and reads the
 * record, so the overrides can rely on it.
 */
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Shop;

/// <summary>A background's entry in the shop.</summary>
public sealed class ItemPreviewBackground : ItemPreview
{
    private BackgroundDataConfig? _dataConfig;

    public override ShopItemConfig? DataConfig => _dataConfig;

    protected override bool IsOwnedInRecord => User.backgroundData.CheckBackgroundUnlocked(_itemIndex);

    protected override int IndexInUseInRecord => User.backgroundData.indexThemeBackgroundUse;

    protected override bool IsSeenInRecord => User.backgroundData.CheckBackgroundNotNew(_itemIndex);

    protected override IReadOnlyList<int>? RemoteNewPositions => User.listThemeBgNew?.listBackgroundNew;

    /// <summary>
    /// A row of another type becomes null; the base then treats the entry as not daily-locked, and
    /// ShowBuyPopup opens nothing.
    /// </summary>
    protected override void KeepRow(ShopItemConfig row) => _dataConfig = row as BackgroundDataConfig;

    protected override void MarkSeenInRecord() => User.backgroundData.AddBackgroundNotNew(_itemIndex);

    protected override void ShowBuyPopup()
    {
        if (_dataConfig != null)
        {
            UIManager.Instance.ShowPopupBuyBackground(_itemIndex, _dataConfig, _shopUI);
        }
    }

    protected override void UseThroughShop() => _shopUI?.HandleUseBg(_itemIndex);

    protected override void StoreInUse()
    {
        // The index is stored first because the call after it is handed none.
        User.backgroundData.UpdateIndexBackgroundUse(_itemIndex);
        ShopSelection.BackgroundInUse();
    }

    /// <summary>The background was bought (already stored): owned from now on.</summary>
    public void HandleBuyBackgroundSuccess() => HandleBuySuccess();
}
