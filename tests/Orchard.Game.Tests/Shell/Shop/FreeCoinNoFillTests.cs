using Orchard.Game.Core;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Shell.Shop;

/// <summary>Free coins when the network has no advertisement to give.</summary>
public sealed class FreeCoinNoFillTests() : ShopTest(NO_FILL)
{
    [Fact]
    public void FreeCoins_WithNoAdvertisement_GrantNothingAndStayOpen()
    {
        Click(HudButton(GameplayHud.FREE_COIN_BUTTON));
        Seconds(SHOWN + 1f);

        // Nothing could load: the toast, no gold, the popup still there to try again.
        Click(FreeCoin.MainButton!);
        Frames(2);

        Assert.Equal(0f, User.Gold);
        Assert.Contains(PopupType.FreeCoin, UI.ListPopupShowing);
        Assert.False(FreeCoin.IsWaitingForAd);
        Assert.True(ToastShows(LumbraSDK.MediationConfigs.NO_ADS_AVAILABLE));
    }
}
