/*
 * Checks merging from contact to result: the new fruit, score, recorded link calls, combo count
 * and the first-contact losing check. Fruits are spawned overlapping, and a frame or more of
 * physics lets the contact do the work; no test calls a merge directly. Controller events report
 * merged kinds and losing checks, while Links holds what was sent outside. The combo tests depend
 * on the new fruit's one-second window, on game state and on refreshes.
 */
using System.Numerics;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>Merging through real contacts: two equal fruits placed so they touch on the first physics step.</summary>
public sealed class MergeTests : GameplayTest
{
    /// <summary>
    /// Height of the floor surface: a fruit at rest has its centre one radius above it.
    /// </summary>
    private const float FLOOR_REST = -9.6f;

    private (BaseBallController A, BaseBallController B) Pair(int id, float y = -8f)
    {
        var r = Radius(id);
        // Overlapping a little, symmetric about x = 0, so the midpoint stays on x = 0.
        return (Spawn(id, -r * 0.95f, y), Spawn(id, r * 0.95f, y));
    }

    /// <summary>
    /// Two fruits of kind 3 become one of kind 4, which pays the score of kind 4. Missions and
    /// challenges receive the new id, 4, while the congratulation receives one more, 5.
    /// </summary>
    [Fact]
    public void Two_bananas_make_one_orange_at_their_midpoint_that_grows_in_real_time()
    {
        ClearBox();
        var scoreBefore = User.CurrentScore;
        Pair((int)BallType.Banana);

        Frames(1);

        var ball = Assert.Single(Balls);
        Assert.Equal((int)BallType.Orange, ball.BallID);
        Assert.InRange(ball.Transform.Position.X, -0.001f, 0.001f);
        Assert.InRange(ball.Transform.Position.Y, -8.02f, -7.99f);
        // The fruit starts near half size, and its push-out circle stays on until it is full
        // grown.
        Assert.InRange(ball.Transform.LocalScale.X, 0.5f, 0.6f);
        Assert.True(ball.IsExploreCircleOn);
        Assert.True(ball.IsFristTouch);
        Assert.Equal(scoreBefore + Score(4), User.CurrentScore);
        Assert.Equal(Score(4), Assert.Single(Links.ScoreTexts).Points);
        Assert.Equal(new[] { 4 }, Links.Missions);
        Assert.Equal(new[] { 4 }, Links.Challenges);
        Assert.Equal(new[] { 5 }, Links.Congrats);

        // The growth ignores the time scale: a popup freezing the game does not stop it.
        Runtime.Clock.TimeScale = 0f;
        // With the time scale at 0, the fruit is still growing after 9 more frames and full size
        // after 14.
        Frames(9);
        Assert.True(ball.Transform.LocalScale.X < 1f);
        Frames(5);
        Assert.Equal(1f, ball.Transform.LocalScale.X, 4);
        Assert.False(ball.IsExploreCircleOn);
    }

    /// <summary>
    /// Kind 10 is the top of the chain, so both fruits go and none is made. The links still receive
    /// the next numbers, 11 for missions and 12 for congratulations, and two burst effects are live
    /// instead of one.
    /// </summary>
    [Fact]
    public void Two_watermelons_vanish_for_66_points_with_two_flashes()
    {
        ClearBox();
        var before = User.CurrentScore;
        Pair((int)BallType.Watermelon);

        Frames(1);

        Assert.Empty(Balls);
        Assert.Equal(before + BallConfigs.MAX_BALL_SCORE, User.CurrentScore);
        Assert.Equal(2, Runtime.Pool.CountLive(Controller.Effects.MergeEffectPrefab));
        Assert.Equal(new[] { 12 }, Links.Congrats);
        Assert.Equal(new[] { 11 }, Links.Missions);
        Assert.Contains(300, Links.Vibrations);
    }

    /// <summary>
    /// The limit lies on the kind that merges, not the one made: two of kind 4 make a 5 without
    /// vibrating.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Merges_from_apple_up_vibrate(int id, bool vibrates)
    {
        ClearBox();
        Pair(id);
        Frames(1);
        Assert.Equal(vibrates, Links.Vibrations.Count > 0);
        Assert.Equal(1, Links.Merges);
    }

    [Theory]
    [InlineData(GameState.Idle, false)]
    [InlineData(GameState.Continue, false)]
    [InlineData(GameState.Lose, false)]
    [InlineData(GameState.Power, true)]
    [InlineData(GameState.Play, true)]
    public void Contacts_merge_only_in_play_and_power(GameState state, bool merges)
    {
        ClearBox();
        GameStateManager.Instance.ChangeGameState(state);
        var checks = 0;
        Controller.LoseChecked += _ => checks++;
        Pair(2);
        // A fruit of another kind sits just over the pair, so the test also covers contacts that
        // would settle fruits and ask for the losing check.
        Spawn(5, 0f, -8f + Radius(2) + Radius(5) * 0.9f);

        Frames(30);

        // A merge turns the pair into one, leaving 2 of 3 fruits. In the other states all 3 stay,
        // with no check made and no fruit marked as touched.
        Assert.Equal(merges ? 2 : 3, Balls.Count);
        if (!merges)
        {
            Assert.Equal(0, checks);
            Assert.All(Balls, b => Assert.False(b.IsFristTouch));
        }
    }

    /// <summary>
    /// Each fruit asks once, at its first contact with another fruit. Lime and banana give 2
    /// checks; the orange set on the lime adds just its own, making 3, because the lime has already
    /// asked.
    /// </summary>
    [Fact]
    public void First_contact_with_another_kind_asks_for_the_losing_check_once_per_fruit()
    {
        ClearBox();
        var checkedBalls = new List<BaseBallController>();
        Controller.LoseChecked += checkedBalls.Add;
        var lime = Spawn(2, -Radius(2) * 0.95f, FLOOR_REST + Radius(2));
        var banana = Spawn(3, Radius(3) * 0.95f, FLOOR_REST + Radius(3));

        Frames(1);
        Assert.Equal(2, checkedBalls.Count);
        Assert.Contains(lime, checkedBalls);
        Assert.Contains(banana, checkedBalls);
        Assert.True(lime.IsFristTouch);

        // Resting side by side for seconds: the contact may begin again, the check does not.
        Frames(240);
        Assert.Equal(2, checkedBalls.Count);

        var orange = Spawn(4, lime.Transform.Position.X, lime.Transform.Position.Y + Radius(2) + Radius(4) * 0.95f);
        Frames(60);
        Assert.Equal(3, checkedBalls.Count);
        Assert.Same(orange, checkedBalls[2]);
    }

    /// <summary>
    /// Touching the floor does not count as a first contact; only another fruit settles one.
    /// </summary>
    [Fact]
    public void A_fruit_alone_on_the_floor_stays_unsettled()
    {
        ClearBox();
        var ball = Spawn(3, 0f, -8f);
        Frames(120);
        Assert.InRange(ball.Transform.Position.Y, FLOOR_REST + Radius(3) - 0.05f, FLOOR_REST + Radius(3) + 0.05f);
        Assert.False(ball.IsFristTouch);
    }

    [Fact]
    public void Combo_carries_one_higher_when_the_new_fruit_merges_within_a_second()
    {
        ClearBox();
        Pair(1);
        Frames(1);
        var lime = Assert.Single(Balls);
        Assert.Equal(1, lime.CountCombo);
        // A count of 1 is a plain merge and shows no combo text; the text starts at 2.
        Assert.Empty(Links.ComboTexts);

        var p = lime.Transform.Position;
        // At 1.2 radii from the new lime this one overlaps it, so they merge well inside the
        // window and the banana takes the lime's count plus one.
        Spawn(2, p.X + Radius(2) * 1.2f, p.Y);
        FramesUntil(() => Balls.Count == 1 && Balls[0].BallID == 3, 60);
        var banana = Balls[0];
        Assert.Equal(2, banana.CountCombo);
        Assert.Equal(new[] { 2 }, Links.ComboTexts);

        // The combo window ends after a second of play.
        Seconds(1.1f);
        Assert.Equal(0, banana.CountCombo);
    }

    [Fact]
    public void A_fruit_refreshed_by_a_popup_inside_its_combo_window_pays_no_combo_minutes_later()
    {
        ClearBox();
        Pair(1);
        Frames(1);
        var lime = Assert.Single(Balls);
        Assert.Equal(1, lime.CountCombo);

        // A popup opened and closed: the refresh switches every fruit off and on, which ends its combo timer.
        Controller.RefreshAllBall();
        // The refresh must reset the count itself. If it stayed at 1, the merge 90 s later would
        // be paid as a combo of 2.
        Assert.Equal(0, lime.CountCombo);
        Seconds(90f);

        var p = lime.Transform.Position;
        Spawn(2, p.X + Radius(2) * 1.2f, p.Y);
        FramesUntil(() => Balls.Count == 1 && Balls[0].BallID == 3, 60);
        Assert.Equal(1, Balls[0].CountCombo);
        Assert.Empty(Links.ComboTexts);
    }

    [Fact]
    public void Combo_window_waits_for_play_to_resume()
    {
        ClearBox();
        Pair(1);
        Frames(1);
        var lime = Assert.Single(Balls);
        GameStateManager.Instance.ChangeGameState(GameState.Power);
        // The wait outlasts the one-second window, yet the count holds during Power. It drops
        // within two frames of returning to Play, so the time already spent is not waited for
        // again.
        Seconds(1.5f);
        Assert.Equal(1, lime.CountCombo);
        GameStateManager.Instance.ChangeGameState(GameState.Play);
        Frames(2);
        Assert.Equal(0, lime.CountCombo);
    }

    [Fact]
    public void Three_equal_fruits_touching_at_once_merge_one_pair_only()
    {
        ClearBox();
        var r = Radius(2);
        // The middle fruit touches both others, which are 3.8 radii apart and do not touch each
        // other. Once it merges with one side, the other contact must find it already used,
        // leaving two fruits and a single score.
        Spawn(2, 0f, -8f);
        Spawn(2, -r * 1.9f, -8f);
        Spawn(2, r * 1.9f, -8f);

        Frames(1);

        Assert.Equal(2, Balls.Count);
        Assert.Equal(Score(3), User.CurrentScore);
        Assert.Single(Links.ScoreTexts);
    }

    /// <summary>
    /// Kind 7 makes kind 8, the one whose collected total goes up.
    /// </summary>
    [Fact]
    public void Merging_two_coconuts_counts_a_cantaloupe_and_sends_the_event()
    {
        ClearBox();
        var before = User.TotalCantaloupeCollected;
        Pair(7);
        Frames(1);
        Assert.Equal(before + 1, User.TotalCantaloupeCollected);
        Assert.Equal(8, Assert.Single(Balls).BallID);
    }

    [Fact]
    public void In_the_voiced_theme_a_merge_voices_the_new_fruit()
    {
        User.themeData.indexThemeUse = GameplayController.VOICED_THEME_INDEX;
        ClearBox();
        Pair(3);
        Frames(1);
        // The voice comes 0.75 s after the merge, so 0.8 s is just enough.
        Seconds(0.8f);
        Assert.Equal(new[] { 4 }, Links.Voices);
    }

    [Fact]
    public void Resting_pile_never_merges_a_fruit_twice()
    {
        ClearBox();
        var merged = new List<int>();
        Controller.BallMerged += merged.Add;
        var checks = new Dictionary<BaseBallController, int>();
        Controller.LoseChecked += b => checks[b] = checks.GetValueOrDefault(b) + 1;

        // A pile of mixed fruits, two of each kind 0..4, dropped in columns.
        var spawned = 0;
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 5; col++)
            {
                // Each row holds each of the five kinds once, so the 20 fruits include four of
                // each. Equal kinds start as diagonal neighbours: row 0, column 1 and row 1,
                // column 0 are both kind 1.
                Spawn((row + col) % 5, -4f + col * 2f, -7f + row * 1.4f);
                spawned++;
            }
        }

        Frames(900);

        // BallMerged reports the kind that merged, and the score is that of the next kind up, or
        // the maximum for kind 10.
        var expectedScore = merged.Sum(id => id >= 10 ? BallConfigs.MAX_BALL_SCORE : Score(id + 1));
        Assert.Equal(expectedScore, User.CurrentScore);
        Assert.Equal(merged.Count, Links.ScoreTexts.Count);
        // Each merge takes two fruits and gives one back, so the count falls by one. The top
        // merge, which gives none back, is out of reach: counted in fruits of kind 0, the pile is
        // worth 4 × 31 = 124, and one of kind 10 needs 1024.
        Assert.Equal(spawned - merged.Count, Balls.Count);
        // The live pool count must agree with the box, so merged fruits have really gone back to
        // the pool.
        Assert.Equal(Balls.Count, Runtime.Pool.CountLive(GameReference.Instance.BaseBallPrefab));
        Assert.All(checks.Values, n => Assert.Equal(1, n));

        // Settled: another few seconds change nothing.
        var score = User.CurrentScore;
        var count = Balls.Count;
        Frames(300);
        Assert.Equal(score, User.CurrentScore);
        Assert.Equal(count, Balls.Count);
        Assert.All(Balls, b => Assert.InRange(b.BallRigid.Velocity.Length(), 0f, 0.2f));
    }
}
