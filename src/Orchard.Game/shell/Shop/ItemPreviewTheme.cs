/*
 * Binds the shared entry flow of ItemPreview to the theme half of the saved profile,
 * User.themeData. A tap on an owned theme goes out to the shop controller, while StoreInUse runs
 * when HandleUseItem marks this entry in use with storing on.
 */
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Shell.Shop;

/// <summary>A theme's entry in the shop.</summary>
public sealed class ItemPreviewTheme : ItemPreview
{
    private ThemeDataConfig? _dataConfig;

    public override ShopItemConfig? DataConfig => _dataConfig;

    protected override bool IsOwnedInRecord => User.themeData.CheckThemeUnlocked(_itemIndex);

    protected override int IndexInUseInRecord => User.themeData.indexThemeUse;

    protected override bool IsSeenInRecord => User.themeData.CheckThemeNotNew(_itemIndex);

    /// <summary>
    /// Positions count from 1: the base looks for the item index plus 1, so a listed 1 marks item
    /// 0. A null list marks nothing new.
    /// </summary>
    protected override IReadOnlyList<int>? RemoteNewPositions => User.listThemeBgNew?.listThemeNew;

    protected override void KeepRow(ShopItemConfig row) => _dataConfig = row as ThemeDataConfig;

    protected override void MarkSeenInRecord() => User.themeData.AddThemeNotNew(_itemIndex);

    protected override void ShowBuyPopup()
    {
        if (_dataConfig != null)
        {
            UIManager.Instance.ShowPopupBuyTheme(_itemIndex, _dataConfig, _shopUI);
        }
    }

    /// <summary>
    /// Without a shop controller, set by Init, the tap changes nothing.
    /// </summary>
    protected override void UseThroughShop() => _shopUI?.HandleUseTheme(_itemIndex);

    protected override void StoreInUse()
    {
        User.themeData.UpdateIndexThemeUse(_itemIndex);
        ShopSelection.ThemeInUse();
    }

    /// <summary>The theme was bought (already stored): owned from now on.</summary>
    public void HandleBuyThemeSuccess() => HandleBuySuccess();
}
