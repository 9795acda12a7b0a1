/*
 * Follows combo gold from the formula to the stored amount, the flying coins and the counter.
 * HandleAddCoinOfCombo raises User.Gold at once and launches the coins, and the label catches up
 * as they land, so the tests read the stored gold immediately but run frames before they judge the
 * counter. SplashCoin.CoinsInFlight tells them when a flight is over.
 */
using System.Numerics;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Shell;

/// <summary>The gold that merge combos pay: how much, when it is stored, and how the counter shows it.</summary>
public sealed class ComboGoldTests : GameplayTest
{
    public ComboGoldTests()
        : base(recordTexts: false)
    {
    }

    private TopGroupController Top => GameplayUIController.Instance.TopGroup!;

    /// <summary>
    /// The payout is n * (n - 1) / 2, so a combo of 4 pays 1 + 2 + 3 = 6. Combos of 0 and 1 pay
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 6)]
    [InlineData(5, 10)]
    [InlineData(6, 15)]
    [InlineData(7, 21)]
    [InlineData(10, 45)]
    public void A_combo_of_n_pays_one_plus_two_up_to_n_minus_one(int combo, int gold) =>
        Assert.Equal(gold, TopGroupController.CalculateCoinGotCombo(combo));

    [Theory]
    [InlineData(12.6f, "13")]
    [InlineData(12.4f, "12")]
    [InlineData(0f, "0")]
    [InlineData(1999.7f, "2000")]
    public void The_gold_counter_shows_whole_coins(float gold, string shown)
    {
        Assert.Equal(shown, TopGroupController.FormatGold(gold));
        User.Gold = gold;
        Assert.Equal(shown, Top.GoldText);
    }

    [Fact]
    public void The_counter_shows_the_stored_gold_when_the_top_group_comes_back()
    {
        // While the group is hidden the label keeps its old text, and showing the group again
        // makes it read the stored gold.
        Top.ShowHide(false);
        User.Gold = 40f;
        Assert.Equal("0", Top.GoldText);
        Top.ShowHide(true);
        Assert.Equal("40", Top.GoldText);
    }

    [Fact]
    public void A_combo_of_seven_stores_21_gold_at_once_and_the_counter_counts_up_coin_by_coin()
    {
        User.Gold = 100f;
        var shown = new List<string> { Top.GoldText };

        Top.HandleAddCoinOfCombo(7, new Vector2(0f, -5f));

        Assert.Equal(121f, User.Gold);
        Assert.Equal(21, SplashCoin.Instance.CoinsInFlight);
        // Stops when the last coin has landed, and after 240 frames at the latest so that a stuck
        // coin cannot hang the test.
        for (var i = 0; i < 240 && SplashCoin.Instance.CoinsInFlight > 0; i++)
        {
            Frames(1);
            if (shown[^1] != Top.GoldText)
            {
                shown.Add(Top.GoldText);
            }
        }

        // The list gains an entry when the text changes, starting with 100, so 21 coins give the
        // 22 values from 100 to 121. Two coins counted within one frame would leave a gap and fail
        // here.
        Assert.Equal(Enumerable.Range(100, 22).Select(static g => g.ToString()), shown);
    }

    [Fact]
    public void A_combo_of_one_flies_and_pays_nothing()
    {
        User.Gold = 5f;
        Top.HandleAddCoinOfCombo(1, Vector2.Zero);
        Assert.Equal(5f, User.Gold);
        Assert.Equal(0, SplashCoin.Instance.CoinsInFlight);
        Assert.Equal("5", Top.GoldText);
    }

    [Fact]
    public void A_real_combo_in_the_box_pays_its_gold()
    {
        ClearBox();
        User.Gold = 0f;
        // The centres lie 1.9 radii apart, less than the two radii at which the fruits would just
        // touch, so they overlap and merge on the first frame.
        var r = Radius(1);
        Spawn(1, -r * 0.95f, -8f);
        Spawn(1, r * 0.95f, -8f);
        Frames(1);
        var lime = Assert.Single(Balls);
        var p = lime.Transform.Position;
        // The second fruit is placed to overlap the merged one at 1.2 radii, so the next merge
        // continues the combo. A count of 2 pays 1 gold.
        Spawn(2, p.X + Radius(2) * 1.2f, p.Y);
        FramesUntil(() => Balls.Count == 1 && Balls[0].BallID == 3, 60);

        Assert.Equal(2, Balls[0].CountCombo);
        Assert.Equal(1f, User.Gold);
    }

    [Fact]
    public void Gold_whose_coins_are_still_flying_when_the_scene_changes_is_kept()
    {
        User.Gold = 10f;
        Top.HandleAddCoinOfCombo(5, new Vector2(0f, -5f));
        // Long enough for the coins to be under way and too short for them to have landed.
        Seconds(0.3f);
        Assert.True(SplashCoin.Instance.CoinsInFlight > 0);

        Runtime.Scenes.LoadScene(GameplayScene.BUILD_INDEX);
        Frames(2);
        // Reading the gold after the stores are reopened checks the saved amount: 10 plus the 10
        // that a combo of 5 pays.
        ReopenStores();

        Assert.Equal(20f, UserData.Instance.Gold);
        Assert.True(GameplayUIController.Instance.TopGroup!.IsActiveAndEnabled, "the new scene's HUD");
        Assert.Equal("20", GameplayUIController.Instance.TopGroup!.GoldText);
    }

    [Fact]
    public void Gold_granted_elsewhere_during_a_flight_is_counted_too()
    {
        User.Gold = 0f;
        Top.HandleAddCoinOfCombo(4, Vector2.Zero);
        Frames(10);
        // The extra gold arrives in mid-flight. The counter has to end on 6 + 250 = 256, which a
        // count of landed coins alone would miss.
        User.Gold += 250f;
        Seconds(2f);

        Assert.Equal(0, SplashCoin.Instance.CoinsInFlight);
        Assert.Equal(256f, User.Gold);
        Assert.Equal("256", Top.GoldText);
    }

    [Fact]
    public void Coins_fly_from_the_label_to_the_coin_bar_and_land_there()
    {
        // A combo of 2 pays 1 gold, so exactly one coin is in the pool to follow.
        Top.HandleAddCoinOfCombo(2, new Vector2(2f, -5f));
        var coin = Assert.Single(Runtime.Pool.Live(FlyingCoin.Template())).GetComponent<FlyingCoin>()!;
        var bar = Top.GetBarCoin()!;
        // The bar's world position is converted into the space of the coin's parent, because it is
        // compared with the coin's local position.
        var target = coin.Transform.Parent!.InverseTransformPoint(bar.Position);

        var start = coin.Transform.LocalPosition;
        var bestGap = Vector2.Distance(start, target);
        Frames(1);
        Assert.True(coin.Transform.LocalPosition.Y >= start.Y, "the coin leaves upwards in its hop");
        FramesUntil(() => Runtime.Pool.Live(FlyingCoin.Template()).Count == 0, 120);

        // It lands on the bar itself (a recycled coin keeps where it was last put).
        Assert.True(Vector2.Distance(target, coin.Transform.LocalPosition) < 0.5f, $"{coin.Transform.LocalPosition} at {target}, {bestGap} from the start");
    }
}
