/*
 * Drives the congratulation popup through real merges, clicks and passing time, and checks what
 * the player gets. Most tests follow one path: Merge makes a fruit, the check notes it and moves
 * the threshold on, WaitForTheCongratulation outlasts the delay and the show animation, and a
 * click claims the coins. Two theories call UI.ShowPopupCongrat directly, to test the popup
 * without a merge. The tests share the User data that the base constructor sets to threshold 6, so
 * a test that needs another threshold must set it before merging.
 */
using LumbraSDK;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Shell.Popups;

namespace Orchard.Game.Tests.Shell.Popups;

/// <summary>The congratulation as the player meets it: reached by real merges, shown over the paused game, claimed with real clicks.</summary>
public sealed class CongratPopupTests : CongratTest
{
    [Fact]
    public void A_first_apple_pauses_the_game_for_its_congratulation_of_25_coins_and_the_threshold_moves_on()
    {
        // Merging id n gives fruit number n + 2, so two oranges reach fruit 6, the default
        // threshold.
        Merge((int)BallType.Orange);

        // The threshold moves at the merge itself, before the popup shows; the screen is blocked
        // in the meantime.
        Assert.Equal(DEFAULT_THRESHOLD + 1, User.MinFruitIdCongrat);
        Assert.True(IsBlocked);
        Assert.False(IsCongratShowing);
        WaitForTheCongratulation();

        Assert.True(IsCongratShowing);
        Assert.False(IsBlocked);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(6, Congrat!.FruitIdCongr);
        Assert.Equal("+25", Congrat.CoinText);
        Assert.Equal(PopupCongratController.CLAIM_X2 + " +50", Congrat.CoinX2Text);
        Assert.True(Congrat.IsConfettiOn);
        // Fruit numbers count from 1 and ball ids from 0, so fruit 6 takes the picture of ball id
        // 5.
        Assert.Same(GameReference.Instance.GetSpriteFruitByBallID(5)[0], Congrat.FruitPicture!.Sprite);
    }

    [Theory]
    [InlineData(6, 25)]
    [InlineData(7, 50)]
    [InlineData(8, 75)]
    [InlineData(9, 100)]
    [InlineData(10, 150)]
    [InlineData(11, 200)]
    public void Each_fruit_pays_its_coins_whole_at_the_claim(int fruit, int coins)
    {
        // With the rating still open, fruit 8 would bring the rating request over the popup and
        // get in the way of the claim click.
        User.IsDoneRating = true;
        var gold = User.Gold;
        UI.ShowPopupCongrat(fruit);
        Seconds(SHOWN);

        // The label shows twice the plain amount: fruit 10 pays 150, so it reads +300.
        Assert.Equal(PopupCongratController.CLAIM_X2 + " +" + (2 * coins), Congrat!.CoinX2Text);
        Click(ClaimButton);

        // The gold is read straight after the click with no time passed, so the whole sum must be
        // granted at once and not counted up by an animation.
        Assert.Equal(gold + coins, User.Gold);
        Assert.Equal(coins, Congrat.ClaimedCoins);
    }

    [Fact]
    public void The_threshold_is_congratulated_even_when_a_larger_fruit_is_made()
    {
        // The merge jumps past fruit 7. The popup still shows 7 with its 50 coins, and the
        // threshold goes up by one to 8, not to the fruit that was made.
        User.MinFruitIdCongrat = 7;

        Merge((int)BallType.Coconut);
        WaitForTheCongratulation();

        Assert.Equal(7, Congrat!.FruitIdCongr);
        Assert.Equal(50, Congrat.CoinGet);
        Assert.Equal(8, User.MinFruitIdCongrat);
    }

    [Theory]
    [InlineData((int)BallType.Banana)]
    [InlineData((int)BallType.Watermelon)]
    public void Fruits_below_the_threshold_and_two_watermelons_bring_no_congratulation(int id)
    {
        Merge(id);
        // The full wait is run even though nothing is expected, so that a popup arriving late
        // would be caught.
        WaitForTheCongratulation();

        Assert.False(IsCongratShowing);
        Assert.False(IsBlocked);
        Assert.Equal(DEFAULT_THRESHOLD, User.MinFruitIdCongrat);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_next_game_congratulates_the_same_fruit_again_unless_the_remote_configuration_makes_it_once_ever(bool permanent, bool again)
    {
        Settings.SetInt("show_popup_congrat_permanent", permanent ? 1 : 0);
        MediationManager.IsLoadingComplete = true;
        Merge((int)BallType.Orange);
        WaitForTheCongratulation();
        Click(ClaimButton);
        Seconds(RESUMED);

        Controller.Replay();
        Frames(2);
        ClearBox();
        Merge((int)BallType.Orange);
        WaitForTheCongratulation();

        Assert.Equal(again, IsCongratShowing);
        // Both cases end at 7 by different ways: without the permanent setting the replay puts the
        // threshold back to 6 and the second merge raises it again, while with it the 7 of the
        // first merge stays.
        Assert.Equal(DEFAULT_THRESHOLD + 1, User.MinFruitIdCongrat);
    }

    [Fact]
    public void A_second_merge_of_the_same_fruit_during_the_wait_earns_nothing_more()
    {
        Merge((int)BallType.Orange, -2.5f);
        // The first merge has already moved the threshold to 7, so this second fruit 6 falls below
        // it. The pairs lie 5 units apart so that they merge separately.
        Merge((int)BallType.Orange, 2.5f);
        WaitForTheCongratulation();
        Click(ClaimButton);
        // Long enough for a second popup to have waited its delay and shown, had one been queued.
        Seconds(RESUMED + CongratCheck.SHOW_DELAY + SHOWN);

        Assert.False(IsCongratShowing);
        Assert.Equal(DEFAULT_THRESHOLD + 1, User.MinFruitIdCongrat);
    }

    [Fact]
    public void A_claim_during_the_show_animation_is_ignored_and_one_after_it_grants_the_coins_and_closes_the_popup()
    {
        var gold = User.Gold;
        Merge((int)BallType.Orange);
        // Stops 0.05 s into the show animation, when the popup already counts as showing but does
        // not take clicks yet.
        Seconds(CongratCheck.SHOW_DELAY + 0.05f);
        Assert.True(IsCongratShowing);
        Assert.False(Congrat!.IsAllowClick);

        Click(ClaimButton);
        Assert.Equal(gold, User.Gold);
        Assert.True(IsCongratShowing);
        Assert.False(Congrat.IsClaimed);

        Seconds(SHOWN);
        Click(ClaimButton);
        // The second click must add nothing: the gold rises by 25, not 50.
        Click(ClaimButton);

        Assert.Equal(gold + 25, User.Gold);
        Assert.False(IsCongratShowing);
        Seconds(RESUMED);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(GameState.Play, State);
        Assert.False(IsBlocked);
    }

    [Fact]
    public void The_doubled_claim_grants_twice_the_coins_once_the_advertisement_is_watched()
    {
        var gold = User.Gold;
        Seconds(1.2f);
        Merge((int)BallType.Orange);
        WaitForTheCongratulation();

        Click(ClaimX2Button);
        // The plain claim is clicked while the doubled one is under way. The total of 50, and not
        // 75, shows that it was ignored.
        Click(ClaimButton);
        WatchTheAd();
        Seconds(RESUMED);

        Assert.Equal(gold + 50, User.Gold);
        Assert.False(IsCongratShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void An_advertisement_closed_early_grants_nothing_and_the_plain_claim_still_works()
    {
        var gold = User.Gold;
        Seconds(1.2f);
        Merge((int)BallType.Orange);
        WaitForTheCongratulation();

        Click(ClaimX2Button);
        Seconds(1f);
        // Closed after one second, before the reward is earned, so the popup stays open and its
        // plain claim is still unspent.
        CloseTheAd();

        Assert.Equal(gold, User.Gold);
        Assert.True(IsCongratShowing);
        Click(ClaimButton);
        Assert.Equal(gold + 25, User.Gold);
    }

    [Fact]
    public void A_congratulation_reached_while_slicing_waits_for_the_slice_without_blocking_the_tap_that_ends_it()
    {
        ClearBox();
        var target = Spawn((int)BallType.Cherry, 3f, -9.6f + Radius(1), isFirstTouch: true);
        Frames(2);
        Assert.True(Controller.UsePower(PowerType.FruitNinja));
        Assert.Equal(GameState.Power, State);

        Merge((int)BallType.Orange, -2f);
        Seconds(2f);
        // The merge happens in the Power state, so fruit 6 stays in Check.Waiting and the screen
        // is left unblocked; a block here would swallow the tap that has to end the slice.
        Assert.False(IsBlocked);
        Assert.False(IsCongratShowing);
        Assert.Equal(new[] { 6 }, Check.Waiting);

        // The position is read only now, because the cherry may have moved during the two seconds.
        var at = target.Transform.Position;
        Tap(at.X, at.Y);
        Assert.Null(Controller.PowerWorking);
        Assert.Equal(GameState.Play, State);
        WaitForTheCongratulation();

        Assert.True(IsCongratShowing);
        Assert.Equal(6, Congrat!.FruitIdCongr);
    }

    [Fact]
    public void A_popup_holding_the_game_keeps_the_screen_free_and_the_congratulation_follows_once_play_is_back()
    {
        Merge((int)BallType.Orange);
        // Opened during the wait, when the merge has blocked the screen. The block must be lifted,
        // or the player could not press the back button.
        UI.ShowPopupSetting();
        Seconds(2f);

        Assert.False(IsBlocked);
        Assert.False(IsCongratShowing);
        Click(SettingPopup.BackButton!);
        Seconds(RESUMED);
        WaitForTheCongratulation();

        Assert.True(IsCongratShowing);
    }

    [Fact]
    public void A_game_lost_before_its_congratulation_shows_drops_it()
    {
        Merge((int)BallType.Orange);
        Controller.InstantLose();
        Seconds(2f);

        Assert.Equal(GameState.Continue, State);
        Assert.False(IsCongratShowing);
        // An empty queue shows that the congratulation was dropped and not merely put off until
        // play resumes.
        Assert.Empty(Check.Waiting);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_fruit_is_named_as_the_theme_in_use_names_it(int theme)
    {
        User.themeData.indexThemeUse = theme;
        User.MinFruitIdCongrat = 9;
        Merge((int)BallType.Pineapple);
        WaitForTheCongratulation();

        // The names are indexed from 0, so fruit 9 is entry 8, and the popup shows it in lower
        // case.
        Assert.Equal(TextCongrSO.Shipped.ListTextConfig[theme].text[8].ToLowerInvariant(), Congrat!.FruitName);
        Assert.NotEmpty(Congrat.FruitName);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void The_medium_rectangle_shows_under_the_congratulation_but_gives_way_to_the_rating_request_over_it(int fruit, bool rectangleShown)
    {
        User.IsDoneRating = false;
        // The rectangle must be ready before the popup opens; otherwise its absence would say
        // nothing about the rating request.
        FramesUntil(static () => MediationManager.Instance.IsMrecReady, 600);
        UI.ShowPopupCongrat(fruit);
        Seconds(SHOWN);

        // Fruit 8 brings the rating request and fruit 7 does not. Rectangle and request exclude
        // each other, and the content takes its raised position only with the rectangle.
        Assert.Equal(!rectangleShown, IsShowing(PopupType.Rating));
        Assert.Equal(rectangleShown, MediationManager.Instance.GetMrec().IsShowingMrec);
        Assert.Equal(rectangleShown, Congrat!.IsShowingMrec);
        var raised = rectangleShown ? PopupCongratController.CONTENT_Y_WITH_MREC : PopupCongratController.CONTENT_Y;
        Assert.Equal(raised, Congrat.Content!.AnchoredPosition.Y);
    }
}
