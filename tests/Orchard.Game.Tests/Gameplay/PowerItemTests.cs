/*
 * Runs the real gameplay scene through its three powers: culling the small fruits (ids 0 and 1),
 * slicing a tapped fruit, and shaking the box. A test lays out fruits, starts a power with
 * UsePower, steps frames until PowerWorking is null again, and then checks the box, the game state
 * and the calls noted in Links. Other tests break in halfway with a new game, a scene change, a
 * pause or a loss, to show that a running power neither outlives its game nor leaves the dropper
 * hidden or the screen blocked. Fruit bodies are pooled, so a body is paired with its Generation
 * wherever the identity of a fruit matters.
 */
using System.Numerics;
using Orchard.Engine.Core;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>The three power items on the real box: physics steps, the dropper, the taps and the game state.</summary>
public sealed class PowerItemTests : GameplayTest
{
    private const float FLOOR = GameplayScene.FLOOR_Y;

    /// <summary>Fruits lying side by side on the floor, left to right, in holder order.</summary>
    private List<BaseBallController> Row(params int[] ids)
    {
        var balls = new List<BaseBallController>();
        // Starts at the left wall and steps a radius plus 0.02 before and after each centre.
        // Neighbours therefore stand 0.04 apart and equal fruits do not merge by touching at the
        // start. Nothing checks the right wall, so callers must keep the sum of the diameters
        // within the box.
        var x = -PlayerController.WALL_X;
        foreach (var id in ids)
        {
            var r = Radius(id);
            x += r + 0.02f;
            balls.Add(Spawn(id, x, FLOOR + r + 0.01f, isFirstTouch: true));
            x += r + 0.02f;
        }

        return balls;
    }

    private static IEnumerable<int> Ids(IEnumerable<BaseBallController> balls) => balls.Select(static b => b.BallID);

    private BoxShaker Shaker => Controller.BoxShaker!;

    /// <summary>
    /// The kept ids are compared after sorting, so they must be written in ascending order: { 1, 4,
    /// 2, 1, 5 } loses both 1s and leaves { 2, 4, 5 }. The row { 6, 4, 6 } holds nothing small and
    /// covers the case where the power ends inside UsePower.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3, 1, 0 }, new[] { 3 })]
    [InlineData(new[] { 1, 4, 2, 1, 5 }, new[] { 2, 4, 5 })]
    [InlineData(new[] { 6, 4, 6 }, new[] { 4, 6, 6 })]
    public void Culling_explodes_every_blueberry_and_cherry_in_the_box_and_nothing_else(int[] ids, int[] kept)
    {
        ClearBox();
        var balls = Row(ids);

        Assert.True(Controller.UsePower(PowerType.CullTheWeak));

        // With nothing small to take, the power is over at once.
        Assert.Equal(ids.Any(static id => id <= 1) ? GameState.Power : GameState.Play, State);
        FramesUntil(() => Controller.PowerWorking == null, 60);

        Assert.Equal(kept, Ids(Balls).Order());
        Assert.Equal(GameState.Play, State);
        // Equal ids could also come from replaced fruits, so this checks that the very same bodies
        // are still in the box.
        Assert.All(balls.Where(static b => b.BallID > 1), b => Assert.Contains(b, Balls));
    }

    [Fact]
    public void Culling_takes_one_fruit_at_a_time_while_the_dropper_keeps_working()
    {
        ClearBox();
        // Take(6) leaves out the 4, which culling must not touch. The generation is stored beside
        // the body because the body may go back to the pool and return as another fruit.
        var small = Row(0, 1, 0, 1, 0, 1, 4).Take(6).Select(static b => (Ball: b, b.Generation)).ToList();
        var counts = new List<int>();
        int Left() => small.Count(static s => s.Ball.IsSameLiveFruit(s.Generation));

        Controller.UsePower(PowerType.CullTheWeak);
        counts.Add(Left());
        // Press and release happen while the culling loop is running, which shows that the power
        // does not lock the dropper.
        Press(3f, 0f);
        counts.Add(Left());
        Release(3f, 0f);
        while (Controller.PowerWorking != null)
        {
            counts.Add(Left());
            Frames(1);
        }

        counts.Add(Left());

        // Six small fruits leave one per frame (10 ms apart), and the player dropped a fruit meanwhile.
        Assert.Equal([6, 5, 4, 3, 2, 1, 0], counts.Distinct());
        // Neighbouring samples may differ by one at most, so two fruits taken between two samples
        // would fail here even if the totals came out right.
        Assert.All(counts.Zip(counts.Skip(1)), static p => Assert.InRange(p.First - p.Second, 0, 1));
        Assert.Equal(1, Links.Drops);
    }

    [Fact]
    public void Culling_passes_over_a_fruit_that_merged_meanwhile_even_when_its_body_was_reused()
    {
        ClearBox();
        // Seven cherries keep the culling busy for several frames, long enough for the pair
        // spawned below to merge while it is still at work.
        var cherries = Row(1, 1, 1, 1, 1, 1, 1).Select(static b => (Ball: b, b.Generation)).ToList();
        var resting = Spawn(0, 3.5f, FLOOR + Radius(0) + 0.6f, isFirstTouch: true);
        // The gap to the resting fruit is 0.1 and the closing speed is 5, so the two meet after
        // about 0.02 seconds, which is the second frame at 60 frames a second.
        var falling = Spawn(0, 3.5f, resting.Transform.Position.Y + (2f * Radius(0)) + 0.1f, isFirstTouch: true);
        falling.BallRigid.Velocity = new Vector2(0f, -5f);
        var generations = new[] { resting.Generation, falling.Generation };

        Controller.UsePower(PowerType.CullTheWeak);
        FramesUntil(() => !resting.GameObject.ActiveSelf || !falling.GameObject.ActiveSelf, 10);
        Assert.True(Controller.PowerWorking != null, "the pair merged while the culling was still at work");
        Assert.Equal(1, Links.Merges);

        // Made where the pair met, perhaps in the body of a cherry the culling has already taken.
        var madeByMerge = Balls.Single(static b => b.Transform.Position.X > 3f);

        // The dropper takes bodies from the pool: keep taking until one of the merged pair's bodies is a new fruit.
        var reused = new List<BaseBallController>();
        // Each new fruit has its own id, so none of them can merge with another. They are set out
        // in three columns with rows 2.5 apart: i = 4 gives fruit 8 at x = 0, y = 7.5. The limit
        // of 12 keeps the loop from running on if neither body comes back.
        for (var i = 0; i < 12 && !reused.Contains(resting) && !reused.Contains(falling); i++)
        {
            reused.Add(Spawn(4 + i, -3f + (i % 3 * 3f), 5f + (i / 3 * 2.5f)));
        }

        var body = reused.Contains(resting) ? resting : falling;
        Assert.Contains(body, reused);
        Assert.True(body.BallID >= 4);
        // The new generation differs from both old ones. That is what lets the culling tell this
        // fruit from the small one it had picked in the same body.
        Assert.DoesNotContain(body.Generation, generations);
        FramesUntil(() => Controller.PowerWorking == null, 30);

        Assert.All(reused, b => Assert.Contains(b, Balls));
        Assert.Contains(madeByMerge, Balls);
        // Asked by generation and not by body, because a cherry's body may by now be in the box
        // again as a bigger fruit.
        Assert.All(cherries, static c => Assert.False(c.Ball.IsSameLiveFruit(c.Generation)));
    }

    [Fact]
    public void A_new_game_stops_the_culling_and_the_old_loop_touches_neither_the_new_box_nor_the_clock()
    {
        ClearBox();
        Row(0, 0, 0, 0, 1, 1, 1, 1, 1, 1);
        Controller.UsePower(PowerType.CullTheWeak);
        // Ten small fruits at one per frame need about ten frames, so after two the loop still has
        // work left when the new game starts.
        Frames(2);

        Controller.Init(true, false);
        Assert.Null(Controller.PowerWorking);
        // Small fruits on purpose: an old loop still running would find just the kind it takes.
        // Twenty frames is longer than it would have needed for the rest of its list.
        var fresh = Row(0, 1, 0);
        var clock = Controller.AdsBreakTimeTracking;
        Frames(20);

        // Intersect keeps the order of the box, so equality means that the three new fruits are
        // still there, in the order they were added.
        Assert.Equal(fresh, Balls.Intersect(fresh));
        Assert.Equal(GameState.Play, State);
        // A power that finishes sets this clock back, so a clock that has not fallen shows that
        // the old loop never reached its end.
        Assert.True(Controller.AdsBreakTimeTracking >= clock);
    }

    [Fact]
    public void Leaving_the_game_screen_mid_culling_ends_the_loop_with_the_scene()
    {
        ClearBox();
        Row(0, 0, 0, 0, 1, 1, 1, 1, 1, 1);
        Controller.UsePower(PowerType.CullTheWeak);
        Frames(2);

        Runtime.Scenes.LoadScene(GameplayScene.BUILD_INDEX);
        Frames(2);
        var fresh = GameplayController.Instance;
        // Controller still points at the controller of the scene that was left, so the rest of the
        // test works through Instance and spawns into the new holder itself.
        Assert.NotSame(Controller, fresh);
        var small = Runtime.Pool.Spawn<BaseBallController>(GameReference.Instance.BaseBallPrefab, fresh.BallHolder, new Vector2(0f, FLOOR + 1f));
        small.Init(0, false, false);
        Frames(20);

        Assert.Contains(small, fresh.GetBallsInBox());
        Assert.Null(fresh.PowerWorking);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void Culling_holds_while_the_game_is_paused_and_carries_on_after()
    {
        ClearBox();
        Row(0, 1, 0, 1, 4);
        Controller.UsePower(PowerType.CullTheWeak);
        Frames(1);
        var left = Balls.Count;
        Runtime.Clock.TimeScale = 0f;
        // Thirty frames would be far more than enough to take the four small fruits if the loop
        // counted frames instead of scaled time.
        Frames(30);
        Assert.Equal(left, Balls.Count);

        Runtime.Clock.TimeScale = 1f;
        FramesUntil(() => Controller.PowerWorking == null, 30);
        Assert.Equal([4], Ids(Balls));
    }

    [Fact]
    public void A_power_ends_in_play_with_the_ads_break_clock_set_back()
    {
        ClearBox();
        Row(0, 4);
        // The clock is first run up to 20 so that there is time on it to take away. The limit of
        // 1500 frames is 25 seconds at 60 frames a second.
        FramesUntil(() => Controller.AdsBreakTimeTracking >= 20f, 1500);
        var before = Controller.AdsBreakTimeTracking;

        Controller.UsePower(PowerType.CullTheWeak);
        FramesUntil(() => Controller.PowerWorking == null, 30);

        Assert.Equal(GameState.Play, State);
        // Precision 0 rounds both sides to whole numbers, which leaves room for the little time
        // that passes while the power works.
        Assert.Equal(before - GameplayConfigs.DECREASE_ADS_BREAK_TIME, Controller.AdsBreakTimeTracking, 0);
    }

    [Fact]
    public void Using_a_power_plays_its_sound_spends_a_charge_tells_the_challenges_and_never_goes_below_zero()
    {
        Row(0, 4);
        var power = User.PowerData;
        // With no charge left, UsePower still returns true and counts the use, and the number
        // stays at 0 instead of becoming -1. A check for charges therefore cannot be expected from
        // UsePower.
        power.ListPowerNumber[PowerType.FatMan] = 0;

        Assert.True(Controller.UsePower(PowerType.FatMan));

        Assert.Equal(0, power.GetPowerNumber(PowerType.FatMan));
        Assert.Equal(1, power.GetPowerUsedTime(PowerType.FatMan));
        Assert.Equal([PowerType.FatMan], Links.PowerChallenges);
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.PlayPower)));
        // Read back from the save store without leaving the app first, so using a power has to
        // save its data by itself.
        var saved = Saves.Load<PowerData>(SaveName.PowerDataSaveName)!;
        Assert.Equal(1, saved.GetPowerUsedTime(PowerType.FatMan));
    }

    [Fact]
    public void A_second_power_is_refused_while_one_works_and_spends_nothing()
    {
        Row(0, 4, 2);
        Controller.UsePower(PowerType.FatMan);
        // Read after the first power has started, so the later comparison covers the refused calls
        // alone.
        var charges = User.PowerData.GetPowerNumber(PowerType.CullTheWeak);

        Assert.False(Controller.UsePower(PowerType.CullTheWeak));
        Assert.False(Controller.UsePower(PowerType.FatMan));

        Assert.Equal(charges, User.PowerData.GetPowerNumber(PowerType.CullTheWeak));
        Assert.Equal(PowerType.FatMan, Controller.PowerWorking);
        Assert.Single(Links.PowerChallenges);
    }

    [Fact]
    public void Slicing_waits_through_taps_on_empty_space_and_cuts_the_tapped_fruit_not_its_neighbours()
    {
        ClearBox();
        var balls = Row(5, 5, 5, 5);
        Frames(2);
        var hud = GameplayUIController.Instance;
        Assert.True(hud.PowerGroup!.GameObject.ActiveSelf);

        Controller.UsePower(PowerType.FruitNinja);
        Assert.True(Controller.IsUsingPower);
        Assert.False(Player.FakeBall.GameObject.ActiveSelf);
        Assert.True(hud.FruitNinjaEffect!.ActiveSelf);
        // The hand points at the first fruit in holder order, which is the leftmost one in this
        // row.
        Assert.Equal(balls[0].Transform.Position, hud.PointingHand!.WorldTarget);

        Tap(0f, 5f);
        Frames(30);
        Assert.True(Controller.IsUsingPower);
        Assert.Equal(4, Balls.Count);
        Assert.Equal(0, Links.Drops);

        // Close to the edge it shares with its left neighbour, but inside it.
        var target = balls[2];
        // The tap lands 0.1 inside the left rim. The row leaves a gap of 0.04, so the neighbour's
        // rim is about 0.14 away, and a search that allowed a generous margin could pick the wrong
        // fruit.
        var edge = target.Transform.Position - new Vector2(Radius(5) - 0.1f, 0f);
        Tap(edge.X, edge.Y);

        Assert.DoesNotContain(target, Balls);
        Assert.Equal(3, Balls.Count);
        Assert.False(Controller.IsUsingPower);
        Assert.Equal(GameState.Play, State);
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.PlaySlash)));
        Assert.True(Player.FakeBall.GameObject.ActiveSelf);
        Assert.False(hud.FruitNinjaEffect.ActiveSelf);
        Assert.False(hud.PointingHand.GameObject.ActiveSelf);
        Assert.True(hud.TopGroup!.GameObject.ActiveSelf);
        Assert.True(hud.PowerGroup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Slicing_ends_by_itself_when_the_box_empties_while_it_waits()
    {
        ClearBox();
        var last = Row(3);
        Controller.UsePower(PowerType.FruitNinja);
        Frames(2);

        // Recycling goes around the tap handling, so the waiting power has to notice the empty box
        // on its own. Otherwise it would wait for a tap that can hit nothing.
        Runtime.Pool.Recycle(last[0].GameObject);
        Frames(2);

        Assert.False(Controller.IsUsingPower);
        Assert.Equal(GameState.Play, State);
        Assert.True(Player.FakeBall.GameObject.ActiveSelf);
    }

    [Fact]
    public void Shaking_blocks_input_moves_the_box_and_ends_after_about_four_and_a_half_seconds_with_the_box_at_rest()
    {
        Row(2, 3, 2, 4);
        var rest = Shaker.Transform.Position;
        var block = Kurumi.Instance.BlockScreen!;

        Controller.UsePower(PowerType.FatMan);
        Frames(2);
        Assert.True(block.ActiveSelf);
        Assert.False(Player.GameObject.ActiveSelf);
        Assert.False(Player.FakeBall.GameObject.ActiveSelf);

        var offsets = new List<float>();
        // The condition runs once per check and also samples how far the box is from rest, so the
        // swing is measured over the whole shake.
        var frames = FramesUntil(() =>
        {
            offsets.Add(Vector2.Distance(Shaker.Transform.Position, rest));
            return Controller.PowerWorking == null;
        }, 400);

        // At 60 frames a second this allows 264 to 276 frames. The two frames stepped before the
        // count began are not included.
        Assert.InRange(frames / 60f, 4.4f, 4.6f);
        // Sampling per frame can miss the exact peak, so 80 percent of the amplitude is enough.
        Assert.True(offsets.Max() > BoxShaker.AMPLITUDE_X * 0.8f);
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.PlayShake)));
        // The comparison is exact: a small offset left behind would shift the box a little further
        // with each shake.
        Assert.Equal(rest, Shaker.Transform.Position);
        Assert.False(block.ActiveSelf);
        Assert.True(Player.GameObject.ActiveSelf);
        Assert.True(Player.IsCanDrop);
        Assert.Equal(GameState.Play, State);
    }

    [Fact]
    public void Shaking_a_full_box_jostles_the_fruits_and_keeps_every_one_inside()
    {
        ClearBox();
        // The fixed seed gives the same pile on each run. Next(0, 5) yields ids 0 to 4, and each
        // fruit starts 0.4 higher than the one before.
        var random = new Random(5);
        for (var i = 0; i < 30; i++)
        {
            Spawn(random.Next(0, 5), (float)(random.NextDouble() * 8 - 4), FLOOR + 1f + (i * 0.4f));
        }

        Seconds(6f);
        Assert.Equal(GameState.Play, State);
        // Merges shrink the pile while it settles, so this makes sure that enough fruits are left
        // for the count of moved ones to mean something.
        Assert.True(Balls.Count > 12, $"{Balls.Count} fruits");
        var before = Balls.ToDictionary(static b => b, static b => b.Transform.Position);

        Assert.True(Controller.UsePower(PowerType.FatMan));
        FramesUntil(() => Controller.PowerWorking == null, 400);
        Seconds(1f);

        // Fruits that merged during the shake have left the box and are skipped, so the count
        // rests on bodies that can still be compared with their old position.
        var moved = before.Keys.Where(Balls.Contains).Count(b => Vector2.Distance(before[b], b.Transform.Position) > 0.2f);
        Assert.True(moved > 8, $"{moved} fruits moved");
        Assert.All(Balls, b =>
        {
            var r = Radius(b.BallID);
            // The centre must stay a radius away from the wall. The 0.05 allows for the slight
            // overlap of bodies pressed together.
            Assert.InRange(b.Transform.Position.X, -PlayerController.WALL_X + r - 0.05f, PlayerController.WALL_X - r + 0.05f);
            Assert.True(b.Transform.Position.Y > FLOOR + r - 0.05f, $"fruit {b.BallID} at {b.Transform.Position}");
        });
    }

    [Fact]
    public void A_drop_cut_short_by_the_shake_still_hands_over_the_preview_tells_the_missions_and_never_deals_three_alike()
    {
        ClearBox();
        Row(6);
        // Held fruit and preview are both 2. After the drop the preview moves up as the second 2,
        // so the next one dealt must be something else.
        Player.Init(2, 2);
        Assert.Equal(2, Player.FakeBall.BallID);
        Assert.Equal(2, Player.NextFruitID);
        var previews = new List<int>();
        // The underscore is a real variable here, so the subscription lives until the test ends.
        using var _ = Runtime.Messages.Subscribe<NextFruitEvent>(e => previews.Add(e.FruitID));

        Tap(-3f, 0f);
        // Started right after the tap, before the dropper has finished its cooldown. The hand-over
        // of the preview must still happen, and happen once.
        Controller.UsePower(PowerType.FatMan);
        FramesUntil(() => Controller.PowerWorking == null, 400);

        Assert.Equal(2, Player.FakeBall.BallID);
        Assert.NotEqual(2, Player.NextFruitID);
        Assert.Equal([Player.NextFruitID], previews);
        Assert.Equal([2], Links.Missions);

        Tap(3f, 0f);
        Assert.Equal(2, Links.Drops);
    }

    [Fact]
    public void While_a_power_works_the_lose_check_and_the_ads_break_wait()
    {
        // The break time is set low and an interstitial is ready, so that the working power is
        // what holds the break back during these two seconds.
        Settings.SetInt("time_ads_break", 1);
        Links.InterstitialReady = true;
        Row(1, 4);
        Controller.UsePower(PowerType.FatMan);
        Seconds(2f);

        Controller.CheckLose(Balls[0]);
        Assert.Equal(0, Links.Count(nameof(RecordingLinks.ShowPopupAdsBreak)));
        Assert.Equal(GameState.Power, State);
        Assert.Equal(0, Controller.BlinkRequests);
    }

    [Fact]
    public void A_loss_during_the_shake_stops_it_and_the_shake_never_brings_the_game_back()
    {
        Row(2, 4);
        var rest = Shaker.Transform.Position;
        Controller.UsePower(PowerType.FatMan);
        Seconds(1.5f);

        Controller.InstantLose();
        Assert.Null(Controller.PowerWorking);
        // The shake was 1.5 seconds in and lasts about 4.5, so five more seconds pass the moment
        // when it would have put the game back into play.
        Seconds(5f);

        Assert.True(State is GameState.Continue or GameState.Lose, State.ToString());
        Assert.Equal(rest, Shaker.Transform.Position);
        // The two counts are added because either popup is a valid end here, but there must be
        // exactly one.
        Assert.Equal(1, Links.Count(nameof(RecordingLinks.ShowPopupContinue)) + Links.Count(nameof(RecordingLinks.ShowPopupLose)));
        Assert.False(Kurumi.Instance.BlockScreen!.ActiveSelf);
    }

    [Fact]
    public void A_replay_during_the_shake_gives_back_the_dropper_and_an_unblocked_screen()
    {
        Row(2, 4);
        Controller.UsePower(PowerType.FatMan);
        Seconds(2f);

        Controller.Init(true, false);
        Frames(2);
        Tap(0f, 0f);

        Assert.Equal(1, Links.Drops);
        Assert.False(Kurumi.Instance.BlockScreen!.ActiveSelf);
        Assert.Equal(GameState.Play, State);
        // Together with the two seconds before the replay this goes past the 4.5 seconds of the
        // old shake, so a leftover ending would show up by now.
        Seconds(4f);
        Assert.Equal(GameState.Play, State);
    }
}
