/*
 * Buys from the shop through its buy popups and reads the count of the challenge at PURCHASE_ID.
 * Each test sets the gold, opens the shop, taps an entry and waits for the popup before it calls
 * OnClickBuy.
 */
using Orchard.Game.Progression;
using Orchard.Game.Tests.Shell.Shop;

namespace Orchard.Game.Tests.Challenges;

/// <summary>Every theme or background bought in the shop counts for the purchase challenge; a refused one does not.</summary>
public sealed class PurchaseChallengeTests : ShopTest
{
    private int Purchases => User.challengeData.Get(ChallengeUIController.PURCHASE_ID)!.Collect;

    [Fact]
    public void A_theme_and_a_background_bought_count_two_and_a_double_tap_counts_once()
    {
        User.Gold = 1000f;
        OpenShop();
        Tap(ThemeEntry(1));
        Seconds(SHOWN);
        BuyTheme.OnClickBuy();
        // No frame runs between the two calls, so the second must be turned away by what the first
        // one left behind.
        BuyTheme.OnClickBuy();
        Seconds(RESUMED);
        Assert.Equal(1, Purchases);

        Click(Shop.tabShop!.imgButtonBackground!.GetComponent<Orchard.Engine.UI.UIButton>()!);
        Tap(BackgroundEntry(1));
        Seconds(SHOWN);
        BuyBackground.OnClickBuy();
        Frames(1);

        Assert.Equal(2, Purchases);
    }

    [Fact]
    public void A_purchase_refused_for_want_of_gold_counts_nothing()
    {
        User.Gold = 1000f;
        OpenShop();
        Tap(ThemeEntry(1));
        Seconds(SHOWN);
        // The gold is taken away after the popup has opened, so the refusal has to come from the
        // purchase itself.
        User.Gold = 10f;

        BuyTheme.OnClickBuy();
        Frames(1);

        Assert.Equal(0, Purchases);
    }
}
