/*
 * Drives the gameplay controller through a running headless scene and checks its rules: the losing
 * check at two heights, the continue offer, replay, the ads-break clock, blinking and voiced
 * merges. Loss tests empty the box, place settled fruits at chosen heights, switch gravity off
 * before a frame runs, then let two fresh fruits touch, because that first contact starts the
 * losing check. Timed tests step the clock to just before and just after the expected moment.
 * Calls to the outside are read back from Links.
 */
using Orchard.Engine.Rendering;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Gameplay;

public sealed class GameControllerTests : GameplayTest
{
    /// <summary>
    /// A fruit placed above the dead height counts towards the danger total as well: one fruit
    /// above danger plus two above dead make the three that end a game.
    /// </summary>
    private const float DANGER_HEIGHT = GameplayScene.DANGER_LINE_Y + GameplayConfigs.DANGER_LINE_OFFSET_Y;
    private const float DEAD_HEIGHT = GameplayScene.DEAD_LINE_Y + GameplayConfigs.DEAD_LINE_OFFSET_Y;

    /// <summary>Settled oranges with their tops just above a height.</summary>
    private BaseBallController Above(float height, float x) => Spawn(4, x, height - Radius(4) + 0.3f, isFirstTouch: true);

    /// <summary>
    /// The centres lie 0.95 of the summed radii apart, so the pair overlaps on the first step. The
    /// kinds differ, so they cannot merge, and both are spawned unsettled, so their contact asks
    /// for the losing check. Fruits from Above are spawned as already touched and do not ask for it
    /// themselves.
    /// </summary>
    private void TouchFirstTime(float x)
    {
        // A lime and a banana that have never touched anything meet now.
        Spawn(2, x - Radius(2) * 0.95f, -5f);
        Spawn(3, x + Radius(3) * 0.95f, -5f);
        Frames(1);
    }

    [Fact]
    public void Three_above_danger_and_two_above_dead_end_the_game_with_the_continue_offer()
    {
        ClearBox();
        var low = Above(DANGER_HEIGHT, -4f);
        var first = Above(DEAD_HEIGHT, -1.5f);
        var later = Above(DEAD_HEIGHT, 1.5f);
        // Gravity goes off before the first frame, so the fruits still hang at their heights when
        // the check runs.
        Runtime.Physics.Gravity = System.Numerics.Vector2.Zero;

        TouchFirstTime(3.5f);

        Assert.Equal(GameState.Continue, State);
        // Of the two fruits above the dead height, the one spawned last is marked and highlighted;
        // the other keeps IsMerged false.
        Assert.True(later.IsMerged);
        Assert.Equal(BallConfigs.BALL_HIGHLIGHT_COLOR, later.SpriteRenderer.Color);
        Assert.False(first.IsMerged);
        // Index 2 of a fruit's sprites is its lose face; 0 is the normal face and 1 the blinking
        // one.
        Assert.All(Balls, b => Assert.Same(GameReference.Instance.GetSpriteFruitByBallID(b.BallID)[2], b.SpriteRenderer.Sprite));
        Assert.False(Controller.DangerLineAnimator!.IsDanger);
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.CaptureEffect)));

        // The popup is delayed: absent 1.4 s after the loss and shown once by 1.6 s.
        Seconds(1.4f);
        Assert.Equal(0, Links.Count(nameof(RecordingLinks.ShowPopupContinue)));
        Seconds(0.2f);
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.ShowPopupContinue)));
        Assert.Equal(0, Links.Count(nameof(RecordingLinks.ShowPopupLose)));
        _ = low;
    }

    [Fact]
    public void Two_above_dead_but_fewer_than_three_above_danger_play_on()
    {
        // Only two fruits are above danger here, the same two that are above dead, so neither the
        // loss nor the warning is reached.
        ClearBox();
        Above(DEAD_HEIGHT, -1.5f);
        Above(DEAD_HEIGHT, 1.5f);
        Runtime.Physics.Gravity = System.Numerics.Vector2.Zero;

        TouchFirstTime(3.5f);

        Assert.Equal(GameState.Play, State);
        Assert.False(Controller.DangerLineAnimator!.IsDanger);
    }

    [Fact]
    public void Three_above_danger_only_raise_the_warning_and_the_line_pulses()
    {
        // Three fruits are above danger but just one is above dead: enough for the warning, not
        // for the loss.
        ClearBox();
        Above(DANGER_HEIGHT, -4f);
        Above(DANGER_HEIGHT, -1.5f);
        Above(DEAD_HEIGHT, 1.5f);
        Runtime.Physics.Gravity = System.Numerics.Vector2.Zero;

        TouchFirstTime(3.5f);

        Assert.Equal(GameState.Play, State);
        var line = Controller.DangerLineAnimator!;
        Assert.True(line.IsDanger);
        var alphas = new List<float>();
        // One second of frames is sampled, and the spread between the highest and lowest alpha
        // proves the pulse without tying the test to its phase.
        for (var i = 0; i < 60; i++)
        {
            Frames(1);
            alphas.Add(line.Alpha);
        }

        Assert.True(alphas.Max() - alphas.Min() > 0.4f, "the line pulses");
    }

    [Fact]
    public void After_the_continue_the_top_is_cleared_and_the_next_loss_is_final()
    {
        ClearBox();
        // This fruit rests on the floor, far below the danger height, so it shows that the
        // continue clears just the top and gives survivors their normal face back.
        var bottom = Spawn(5, 0f, -9.6f + Radius(5), isFirstTouch: true);
        Above(DANGER_HEIGHT, -4f);
        Above(DEAD_HEIGHT, -1.5f);
        Above(DEAD_HEIGHT, 1.5f);
        Runtime.Physics.Gravity = System.Numerics.Vector2.Zero;
        TouchFirstTime(3.5f);
        Assert.Equal(GameState.Continue, State);
        Seconds(1.6f);

        Controller.DoContinueEffect();

        Assert.Equal(GameState.Play, State);
        Assert.DoesNotContain(Balls, b => b.GetPosTop() > DANGER_HEIGHT);
        Assert.Contains(bottom, Balls);
        Assert.Same(GameReference.Instance.GetSpriteFruitByBallID(5)[0], bottom.SpriteRenderer.Sprite);
        Assert.True(Player.IsCanDrop);
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.PlayPower)));

        // The same layout is built again with gravity still off. The continue has been used, so
        // the same check now ends in Lose instead of Continue.
        Above(DANGER_HEIGHT, -4f);
        Above(DEAD_HEIGHT, -1.5f);
        Above(DEAD_HEIGHT, 1.5f);
        TouchFirstTime(3.5f);
        Assert.Equal(GameState.Lose, State);
        Seconds(1.6f);
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.ShowPopupLose)));
    }

    [Fact]
    public void Without_the_continue_switch_every_loss_is_final()
    {
        Settings.SetInt("show_popup_continue", 0);
        ClearBox();
        // InstantLose needs no fruits in the box; with the switch at 0 it goes straight to Lose.
        Controller.InstantLose();
        Assert.Equal(GameState.Lose, State);
    }

    [Fact]
    public void Replay_records_the_score_and_starts_afresh()
    {
        // The tap drops a fruit, so the empty box asserted after the replay is a real result.
        Tap(0f);
        User.UpdateScore(40);
        Controller.InstantLose();
        Seconds(1.6f);

        Controller.Replay();
        Frames(1);

        Assert.Equal(new[] { 40 }, Links.Ranked);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(0, User.CurrentScore);
        Assert.Empty(Balls);
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.ResetGroup3WhenUserLoseOrReplay)));
        // The count covers the opening game and the replayed one.
        Assert.Equal(2, User.TotalLevelStart);
    }

    [Fact]
    public void Ads_break_clock_is_set_back_and_recovers_to_zero_at_the_next_tick()
    {
        // The clock moves in whole ticks of a second, so it stands at 10 when the wait ends; 1200
        // frames, or 20 s, is the upper limit.
        FramesUntil(() => Controller.AdsBreakTimeTracking >= 10f, 1200);
        Controller.DecreaseAdsBreakTimeTracking(GameplayConfigs.DECREASE_ADS_BREAK_TIME);
        Assert.Equal(-5f, Controller.AdsBreakTimeTracking);

        // A negative clock does not count up through -4: the next tick sets it to 0 and the one
        // after to 1. The limit of 70 frames leaves room for one tick of 60.
        FramesUntil(() => Controller.AdsBreakTimeTracking != -5f, 70);
        Assert.Equal(0f, Controller.AdsBreakTimeTracking);
        FramesUntil(() => Controller.AdsBreakTimeTracking != 0f, 70);
        Assert.Equal(1f, Controller.AdsBreakTimeTracking);
    }

    [Fact]
    public void Ads_break_waits_for_the_drag_to_end()
    {
        Settings.SetInt("time_ads_break", 3);
        Links.InterstitialReady = true;
        Press(0f, 0f);
        // The pointer is held for 300 frames, 5 s, yet the clock stops at the configured 3 and no
        // popup appears. After the release, 1.1 s is enough for the one tick that shows it.
        for (var i = 0; i < 300; i++)
        {
            PointerFrame(new System.Numerics.Vector2(0f, 0f), pressed: true);
        }

        Assert.Equal(3f, Controller.AdsBreakTimeTracking);
        Assert.Equal(0, Links.Count(nameof(RecordingLinks.ShowPopupAdsBreak)));

        Release(0f, 0f);
        Seconds(1.1f);
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.ShowPopupAdsBreak)));
    }

    /// <summary>
    /// A tenth is rounded up: 10 fruits give 1 blink, 11 give 2 and 25 give 3, while an empty box
    /// gives none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(25, 3)]
    public void Each_blink_tick_makes_a_tenth_of_the_fruits_blink(int fruits, int blinks)
    {
        ClearBox();
        Runtime.Physics.Gravity = System.Numerics.Vector2.Zero;
        for (var i = 0; i < fruits; i++)
        {
            // Fruits stand five to a row, 2 units apart both ways; number 24 lands at (3.5, 0).
            // With gravity off they keep their places, so no merge changes the count.
            Spawn(0, -4.5f + (i % 5) * 2f, -8f + (i / 5) * 2f);
        }

        // The counter runs on from earlier ticks, so the difference over one blink period is what
        // is compared.
        var before = Controller.BlinkRequests;
        Seconds(GameplayConfigs.BLINK_EFFECT_TIME);
        Assert.Equal(blinks, Controller.BlinkRequests - before);
    }

    [Fact]
    public void A_blink_shows_the_blinking_face_for_three_quarters_of_a_second()
    {
        ClearBox();
        var ball = Spawn(3, 0f, -9f);
        var faces = GameReference.Instance.GetSpriteFruitByBallID(3);
        ball.BlinkEffect();
        Assert.Same(faces[1], ball.SpriteRenderer.Sprite);
        // The two waits bracket the 0.75 s: still blinking at 0.7 s, back to the normal face at
        // 0.8 s.
        Seconds(0.7f);
        Assert.True(ball.IsBlink);
        Seconds(0.1f);
        Assert.Same(faces[0], ball.SpriteRenderer.Sprite);
        Assert.False(ball.IsBlink);
    }

    [Fact]
    public void A_blink_ending_after_a_loss_leaves_the_lose_face_up()
    {
        ClearBox();
        var ball = Spawn(3, 0f, -9f);
        var faces = GameReference.Instance.GetSpriteFruitByBallID(3);
        ball.BlinkEffect();
        Seconds(0.3f);
        // The loss comes 0.3 s into the blink, and the wait then runs well past its end. The
        // ending must clear IsBlink without putting the normal face back.
        ball.LoseEffect();
        Seconds(1f);
        Assert.Same(faces[2], ball.SpriteRenderer.Sprite);
        Assert.False(ball.IsBlink);
    }

    [Fact]
    public void A_fruit_switched_off_mid_blink_blinks_again_after_the_refresh()
    {
        ClearBox();
        var ball = Spawn(3, 0f, -9f);
        var faces = GameReference.Instance.GetSpriteFruitByBallID(3);
        ball.BlinkEffect();
        Seconds(0.2f);
        // The refresh cuts the blink short at 0.2 s; the second BlinkEffect then has to show the
        // blinking face again at once.
        Controller.RefreshAllBall();
        Assert.Same(faces[0], ball.SpriteRenderer.Sprite);

        ball.BlinkEffect();
        Assert.Same(faces[1], ball.SpriteRenderer.Sprite);
    }

    /// <summary>
    /// A larger fruit replaces the pending one and restarts the delay; a smaller one changes
    /// nothing. For 3 then 5, the voice is 5, timed from the second call; for 5 then 3, it is 5,
    /// timed from the first.
    /// </summary>
    [Theory]
    [InlineData(3, 5)]
    [InlineData(5, 3)]
    public void The_voiced_theme_voices_only_the_largest_fruit_made_meanwhile(int firstId, int secondId)
    {
        var firstAt = Runtime.Clock.Time;
        Controller.StartDelayMergeSFX(firstId);
        Seconds(0.2f);
        var secondAt = Runtime.Clock.Time;
        Controller.StartDelayMergeSFX(secondId);
        var largestAt = firstId > secondId ? firstAt : secondAt;

        Seconds(1f);

        Assert.Equal(new[] { Math.Max(firstId, secondId) }, Links.Voices);
        // The delay is 0.75 s, with about a frame of slack because voices start on frame steps.
        Assert.InRange(Links.VoiceTimes[0] - largestAt, 0.749, 0.77);
        Assert.Equal(0, Controller.PendingVoiceBallId);
    }

    [Fact]
    public void Refresh_switches_every_fruit_off_and_on_with_its_normal_face()
    {
        ClearBox();
        var ball = Spawn(3, 0f, -9f);
        ball.LoseEffect();
        Controller.RefreshAllBall();
        Assert.Same(GameReference.Instance.GetSpriteFruitByBallID(3)[0], ball.SpriteRenderer.Sprite);
        // The fruit still counts as in the box, so the refresh ends with it switched on again.
        Assert.Equal(1, Controller.TotalObjectInBox());
    }

    [Fact]
    public void The_box_shows_score_best_and_next_fruit()
    {
        var hud = Orchard.Game.Shell.GameplayUIController.Instance.TopGroup!;
        Assert.Equal("0", hud.ScoreText);
        // The texts are read without running a frame, so they must follow the score at once; 15 is
        // also the new best.
        User.UpdateScore(15);
        Assert.Equal("15", hud.ScoreText);
        Assert.Equal("15", hud.HighScoreText);

        var next = hud.nextFruit!;
        Assert.Equal(Player.NextFruitID, next.BallID);
        Assert.Same(GameReference.Instance.GetSpriteFruitByBallID(Player.NextFruitID)[0], next.NextFruitImage!.Sprite);
    }

    [Fact]
    public void Box_camera_sees_the_whole_box()
    {
        // The bounds are in world units and are minimums, so a wider or taller view passes too.
        var view = Camera.Main!.ViewBounds;
        Assert.True(view.Height >= 19f);
        Assert.True(view.Width >= 11.4f);
    }
}
