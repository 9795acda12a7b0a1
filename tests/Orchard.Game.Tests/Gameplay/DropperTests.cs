/*
 * Drives the dropper with simulated presses, releases and keys, and checks the path from aiming
 * through the drop to the cooldown and the next fruit. A press starts a drag, a release turns the
 * held fruit into a ball in the box, and after the cooldown the preview moves into the hand and
 * the missions are told. The last tests look at the dealing itself: its weights by score and its
 * rule against three equal fruits in a row.
 */
using Orchard.Engine.Input;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Gameplay;

public sealed class DropperTests : GameplayTest
{
    /// <summary>
    /// Enough frames after a tap for the cooldown to be over; five frames are not.
    /// </summary>
    private const int COOLDOWN_FRAMES = 22;

    [Theory]
    [InlineData(6f, 4.3f)]
    [InlineData(-6f, -4.3f)]
    [InlineData(2f, 2f)]
    public void Held_fruit_of_200_px_stays_inside_the_walls(float fingerX, float expectedX)
    {
        // A size of 200 is a radius of 1 unit, so with the finger at 6 the centre stops at 4.3 and
        // the fruit's edge at 5.3. A finger at 2 is within the limits and is followed exactly. The
        // size is changed before InitFakeBall, which builds the held fruit.
        GameReference.Instance.GetBallDataConfigByID(7).BallSize = 200f;
        Player.InitFakeBall(7);

        Press(fingerX, 0f);

        Assert.True(Player.IsDragging);
        Assert.Equal(expectedX, Player.FakeBall.Transform.Position.X, 4);
    }

    /// <summary>
    /// The band includes 7.5 and -9.6; a tenth of a unit beyond either end starts nothing.
    /// </summary>
    [Theory]
    [InlineData(7.6f, false)]
    [InlineData(7.5f, true)]
    [InlineData(-9.6f, true)]
    [InlineData(-9.7f, false)]
    public void Only_presses_inside_the_play_band_start_a_drag(float y, bool starts)
    {
        Press(1f, y);
        Assert.Equal(starts, Player.IsDragging);
    }

    [Fact]
    public void Release_drops_the_held_fruit_straight_down_where_the_press_moved_it()
    {
        ClearBox();
        var heldId = Player.FakeBall.BallID;
        Press(2f, 0f);
        Release(2f, 0f);

        var ball = Assert.Single(Balls);
        Assert.Equal(heldId, ball.BallID);
        Assert.Equal(2f, ball.Transform.Position.X, 2);
        // The ball already moves down fast right after the release, and does not start from rest.
        Assert.True(ball.BallRigid.Velocity.Y < -4.9f);
        Assert.False(Player.FakeBall.GameObject.ActiveSelf);
        Assert.False(Player.IsCanDrop);
        Assert.Equal(1, Links.Drops);
    }

    [Fact]
    public void A_release_during_the_cooldown_drops_nothing()
    {
        ClearBox();
        Tap(0f);
        Frames(5);
        // This tap falls inside the cooldown and must be ignored, not stored: a stored one would
        // make three balls by the end of the test.
        Tap(1f);
        Assert.Single(Balls);

        Frames(COOLDOWN_FRAMES);
        Assert.True(Player.IsCanDrop);
        Tap(-1f);
        Assert.Equal(2, Balls.Count);
    }

    [Fact]
    public void After_the_cooldown_the_preview_becomes_the_held_fruit_and_missions_hear_of_the_drop()
    {
        // Both ids are read before the tap, because the drop replaces them.
        var preview = Player.NextFruitID;
        var held = Player.FakeBall.BallID;
        Tap(0f);
        Frames(COOLDOWN_FRAMES);
        Assert.Equal(preview, Player.FakeBall.BallID);
        Assert.Equal(new[] { held }, Links.Missions);
    }

    [Fact]
    public void Nothing_happens_while_idle_or_over_the_interface()
    {
        GameStateManager.Instance.ChangeGameState(GameState.Idle);
        Press(0f, 0f);
        Assert.False(Player.IsDragging);

        GameStateManager.Instance.ChangeGameState(GameState.Play);
        Runtime.Input.PointerOverUi = true;
        // Setting the flag again each time input is applied keeps it true through the press, even
        // if applying the input writes it.
        Runtime.InputApplied += () => Runtime.Input.PointerOverUi = true;
        Press(0f, 0f);
        Assert.False(Player.IsDragging);
    }

    [Fact]
    public void Keys_move_the_held_fruit_and_space_drops_it()
    {
        ClearBox();
        var start = Player.FakeBall.Transform.Position.X;
        KeyFrames(30, Key.Right);
        Assert.True(Player.FakeBall.Transform.Position.X > start + 3f);
        // Two hundred frames are more than enough to reach the left wall. Clamping -100 gives the
        // leftmost centre for the fruit now held, so the check fits any size.
        KeyFrames(200, Key.A);
        Assert.Equal(Player.ClampInsideWalls(-100f), Player.FakeBall.Transform.Position.X, 4);

        KeyFrames(1, Key.Space);
        Assert.Single(Balls);
    }

    [Fact]
    public void The_first_drop_ever_allows_resume_ads_and_later_drops_leave_the_skip_alone()
    {
        Assert.False(User.CanShowAdsResume);
        Tap(0f);
        Assert.True(User.CanShowAdsResume);
        Frames(COOLDOWN_FRAMES);
        Tap(0f);
        // The count is still 1 after two drops, so only the first asked to skip an ad.
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.SkipNextResumeAd)));
    }

    /// <summary>
    /// Each row adds up to 100. At 1000 points five parts move from fruit 0 to fruit 4, and 999
    /// still uses the lower row.
    /// </summary>
    [Theory]
    [InlineData(999, new float[] { 20, 20, 20, 25, 15 })]
    [InlineData(1000, new float[] { 15, 20, 20, 25, 20 })]
    [InlineData(0, new float[] { 20, 20, 20, 25, 15 })]
    public void Next_fruit_weights_change_at_1000_points(int score, float[] weights)
    {
        Assert.Equal(weights, PlayerController.GetWeights(score));
    }

    [Fact]
    public void The_dealt_fruits_never_hold_three_equal_in_a_row()
    {
        // Subscribing before Init matters, as the first fruit is dealt inside it.
        var dealt = new List<int>();
        using var subscription = Runtime.Messages.Subscribe<NextFruitEvent>(e => dealt.Add(e.FruitID));
        // The first draw of a game becomes the held fruit, so the events are the whole sequence dealt.
        Player.Init();
        Assert.Equal(Player.FakeBall.BallID, dealt[0]);
        for (var i = 0; i < 3000; i++)
        {
            Player.RandomNextFruit();
        }

        var pairs = 0;
        for (var i = 2; i < dealt.Count; i++)
        {
            Assert.False(dealt[i] == dealt[i - 1] && dealt[i - 1] == dealt[i - 2], $"three {dealt[i]} at {i}");
            if (dealt[i] == dealt[i - 1])
            {
                pairs++;
            }
        }

        // Without this check a dealer that never repeats a fruit would pass too.
        Assert.True(pairs > 100, "pairs are allowed and do occur");
        Assert.All(dealt, id => Assert.InRange(id, 0, 4));
    }

    [Fact]
    public void Score_from_1000_deals_more_oranges_than_below()
    {
        int CountOranges(int score)
        {
            User.CurrentScore = score;
            var dealt = new List<int>();
            using var subscription = Runtime.Messages.Subscribe<NextFruitEvent>(e => dealt.Add(e.FruitID));
            for (var i = 0; i < 4000; i++)
            {
                Player.RandomNextFruit();
            }

            return dealt.Count(id => id == 4);
        }

        var below = CountOranges(999);
        var above = CountOranges(1000);
        // By weight alone, 4000 draws give about 600 oranges below and 800 above, a ratio of 1.33.
        // Asking for 1.15 leaves room for chance and for the rule against three in a row.
        Assert.True(above > below * 1.15, $"{above} vs {below}");
    }
}
