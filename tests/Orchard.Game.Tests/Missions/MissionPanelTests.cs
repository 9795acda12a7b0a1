using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;

namespace Orchard.Game.Tests.Missions;

/// <summary>The mission panel in the running game: fruits counted from real drops and merges, the box, the reward.</summary>
public sealed class MissionPanelTests : MissionTest
{
    /// <summary>
    /// Builds a mission to order, so that target and reward are known in the test. The index lands
    /// in IdPowerItem, which matters only for a POWER_ITEM reward.
    /// </summary>
    private static Mission Collect(int ballId, int target, RewardType type = RewardType.GOLD, int reward = 40, int index = 0) => new()
    {
        IdGroup = 1,
        IdMission = 900 + ballId,
        IdBall = ballId,
        BallQuanlity = target,
        RewardType = type,
        IdPowerItem = index,
        Reward = reward,
    };

    private (BaseBallController, BaseBallController) Pair(int id)
    {
        // The centres are 1.9 r apart, closer than the two radii together, so the pair overlaps at
        // once and one frame is enough to merge it.
        var r = Radius(id);
        return (Spawn(id, -r * 0.95f, -8f), Spawn(id, r * 0.95f, -8f));
    }

    [Fact]
    public void A_dropped_fruit_counts_for_its_mission_0_35_s_after_the_drop()
    {
        ClearBox();
        // The held fruit is read before the tap, so the mission asks for exactly the kind that is
        // about to drop.
        var held = Player.HeldFruitID;
        SetMission(Collect(held, 5));

        Tap(0f);
        // The checks at 0.3 s and about 0.4 s bracket the delay: nothing is counted at the first,
        // one fruit at the second.
        Seconds(0.3f);
        Assert.Equal(0, Data.countMissionCollector);

        Seconds(0.1f);
        Assert.Equal(1, Data.countMissionCollector);
        Assert.Equal("1/5", Panel.ProgressText);
    }

    /// <summary>
    /// Two fruits 1 make a 2, which a mission for 2 counts once. Two fruits 2 make a 3, so a
    /// mission for 2 gets nothing although two of its fruits were in play.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 0)]
    [InlineData(0, 1, 1)]
    public void A_merge_counts_the_fruit_it_makes_not_the_pair(int pair, int missionFruit, int counted)
    {
        ClearBox();
        SetMission(Collect(missionFruit, 5));

        Pair(pair);
        Frames(1);

        Assert.Equal(pair + 1, Assert.Single(Balls).BallID);
        Assert.Equal(counted, Data.countMissionCollector);
    }

    [Fact]
    public void The_last_fruit_opens_the_box_after_the_bar_fills_and_a_sixth_changes_nothing()
    {
        ClearBox();
        SetMission(Collect(2, 5), count: 4);
        Assert.False(Panel.IsUnlocked);

        Pair(1);
        Frames(1);
        Assert.Equal(5, Data.countMissionCollector);
        // The count is already full, but no animation plays on track 0 until the bar has had its
        // fill time.
        Assert.Null(Panel.mysteryGraphic!.GetCurrentName(0));

        Seconds(MissionUiController.FILL_TIME + 0.05f);
        Assert.True(Panel.IsUnlocked);
        Assert.Equal(1f, Panel.progress!.FillAmount, 3);
        Assert.Equal(MysteryBox.GIFT_IDLE, Panel.mysteryGraphic.GetCurrentName(0));
        Assert.True(Panel.mysteryGraphic.IsLooping(0));
        Assert.Contains(SOUND_INDEX.MISSION_COMPLETE, Rewards.Sounds);

        ClearBox();
        Pair(1);
        Frames(1);
        Assert.Equal(5, Data.countMissionCollector);
        Assert.Equal("5/5", Panel.ProgressText);
    }

    [Fact]
    public void The_open_box_keeps_moving_while_the_reward_popup_holds_the_game()
    {
        SetMission(Collect(2, 5), count: 5);
        var lid = Panel.mysteryGraphic!;
        // A time scale of zero stops everything on scaled time, so the lid can only move if its
        // animation runs on unscaled time.
        Runtime.Clock.TimeScale = 0f;

        // A set keeps each height once, so its size is the number of different places the lid was
        // in; a frozen lid would leave a single entry.
        var poses = new HashSet<float>();
        for (var i = 0; i < 30; i++)
        {
            Frames(1);
            poses.Add(lid.GetPose("lid").Position.Y);
        }

        Assert.True(poses.Count > 10, $"the lid took {poses.Count} places in half a second");
        Assert.True(lid.GetPose("glow").Alpha > 0.5f);
    }

    [Fact]
    public void A_tap_on_the_open_box_shows_its_reward_and_collecting_it_draws_another_mission_from_no_fruits()
    {
        var done = SetMission(101, count: 15);
        Assert.True(Panel.IsUnlocked);

        TapBox();

        // The inner Single asserts one popup, the outer one that the popup lists one reward.
        var shown = Assert.Single(Assert.Single(Rewards.Shown));
        Assert.Equal(RewardType.GOLD, shown.RewardType);
        Assert.Equal(done.Reward, shown.Quantity);

        Rewards.Collect();
        Frames(2);

        Assert.NotEqual(done.IdMission, Data.currentMission!.IdMission);
        Assert.Equal(1, Data.currentMission.IdGroup);
        Assert.Equal(0, Data.countMissionCollector);
        Assert.False(Panel.IsUnlocked);
        Assert.Null(Panel.mysteryGraphic!.GetCurrentName(0));
        Assert.Equal("0/" + Data.currentMission.BallQuanlity, Panel.ProgressText);

        var stored = Saves.Load<MissionData>(SaveName.MissionDataSaveName)!;
        Assert.Equal(Data.currentMission.IdMission, stored.currentMission!.IdMission);
        Assert.Equal(0, stored.countMissionCollector);
    }

    [Fact]
    public void A_popup_that_calls_back_twice_moves_on_by_one_mission()
    {
        SetMission(101, count: 15);
        TapBox();
        // The callback is held in a local so the same delegate can be run twice, as a popup might
        // do.
        var callback = Rewards.Callback!;

        callback();
        var next = Data.currentMission!.IdMission;
        // The 3 is a marker: a second advance would reset the count to zero and could draw another
        // mission.
        Data.countMissionCollector = 3;
        callback();

        Assert.Equal(next, Data.currentMission!.IdMission);
        Assert.Equal(3, Data.countMissionCollector);
    }

    [Fact]
    public void A_reward_popup_closed_without_collecting_gives_the_box_back()
    {
        var mission = SetMission(101, count: 15);
        TapBox();
        Assert.True(Panel.IsHandlingTap);

        // Clearing the flag without running the callback is how a dismissed popup looks to the
        // panel. The tap is released within the next frames, and the mission stays full, so the
        // box can be opened again.
        Rewards.IsPopupRewardShowing = false;
        Frames(2);
        Assert.False(Panel.IsHandlingTap);
        Assert.Equal(mission.IdMission, Data.currentMission!.IdMission);

        TapBox();
        Assert.Equal(2, Rewards.Shown.Count);
    }

    /// <summary>
    /// The label's x depends on the number of digits: 99 still sits at 9, while 100, the first
    /// amount with three digits, moves to 18.
    /// </summary>
    [Theory]
    [InlineData(99, "99", 9f)]
    [InlineData(100, "100", 18f)]
    [InlineData(5, "5", 9f)]
    public void A_tap_on_a_closed_box_shows_the_gold_it_pays_for_three_seconds(int gold, string label, float x)
    {
        SetMission(Collect(3, 10, RewardType.GOLD, gold), count: 2);

        TapBox();

        Assert.Empty(Rewards.Shown);
        Assert.True(Panel.IsHintShowing);
        Assert.True(Panel.hintGold!.ActiveSelf);
        Assert.False(Panel.hintPowerItem!.ActiveSelf);
        Assert.Equal(label, Panel.lbTotalReward!.Text);
        Assert.Equal(x, Panel.lbTotalReward.Transform.LocalPosition.X);

        // The two waits straddle the end of the hint, 0.1 s before it and 0.1 s after.
        Seconds(MissionUiController.HINT_TIME - 0.1f);
        Assert.True(Panel.IsHintShowing);
        Seconds(0.2f);
        Assert.False(Panel.IsHintShowing);
        Assert.False(Panel.IsHandlingTap);
    }

    [Fact]
    public void A_power_item_reward_shows_its_picture_and_no_amount()
    {
        // Index 2 selects the slice picture. The quantity is also 2, yet the label stays empty,
        // since amounts are written only for gold here.
        SetMission(Collect(3, 10, RewardType.POWER_ITEM, 2, index: 2));

        TapBox();

        Assert.True(Panel.hintPowerItem!.ActiveSelf);
        Assert.False(Panel.hintGold!.ActiveSelf);
        Assert.Equal(string.Empty, Panel.lbTotalReward!.Text);
        Assert.Equal("UI/icon_power_slice", Panel.hintPowerItem.GetComponentInChildren<Orchard.Engine.UI.UIImage>()!.Sprite!.Name);
    }

    [Fact]
    public void A_second_tap_while_the_hint_shows_does_nothing()
    {
        SetMission(Collect(3, 10), count: 9);
        TapBox();
        Seconds(1f);

        // The mission completes meanwhile: the hint's tap still holds the box until it is gone.
        Panel.ValidateConditionMission(3);
        Seconds(0.3f);
        TapBox();
        Assert.Empty(Rewards.Shown);

        Seconds(2f);
        TapBox();
        Assert.Single(Rewards.Shown);
    }

    [Fact]
    public void A_box_shown_again_after_the_HUD_was_hidden_opens_on_the_count_it_missed()
    {
        ClearBox();
        SetMission(Collect(2, 5), count: 4);
        Controller.ShowHideObjectNotShow(false, true);

        // The fruit is reported while the panel is inactive, so no fill can be seen. One frame
        // after it returns, the bar must be full and the box open, without waiting for the fill
        // time.
        Panel.ValidateConditionMission(2);
        Seconds(0.5f);
        Controller.ShowHideObjectNotShow(true, true);
        Frames(1);

        Assert.True(Panel.IsUnlocked);
        Assert.Equal(1f, Panel.progress!.FillAmount, 3);
        Assert.Equal(MysteryBox.GIFT_IDLE, Panel.mysteryGraphic!.GetCurrentName(0));
    }

    [Fact]
    public void The_fruit_to_collect_follows_the_theme_in_use()
    {
        SetMission(Collect(4, 10));
        var before = Panel.iconTarget!.Sprite;

        // The index alone is plain data; the published message is what announces the change to
        // listeners such as the panel.
        User.themeData.indexThemeUse = 2;
        Runtime.Messages.Publish(new UpdateTheme());

        Assert.NotSame(before, Panel.iconTarget.Sprite);
        Assert.Same(GameReference.Instance.GetSpriteFruitByBallID(4)[0], Panel.iconTarget.Sprite);
    }

    [Fact]
    public void The_mission_and_its_count_come_back_after_a_restart()
    {
        // SetMission saves the record, so the relaunch has something to load. Panel is looked up
        // anew on each use and therefore refers to the rebuilt scene afterwards.
        var mission = SetMission(104, count: 12);

        Relaunch();

        Assert.Equal(mission.IdMission, Panel.CurrentMission!.IdMission);
        Assert.Equal("12/12", Panel.ProgressText);
        Assert.True(Panel.IsUnlocked);
    }

    [Fact]
    public void The_first_start_draws_a_group_1_mission_and_shows_it_from_zero()
    {
        // No SetMission here: this is the mission the game drew by itself for a profile without
        // one.
        var mission = Panel.CurrentMission!;

        Assert.Equal(1, mission.IdGroup);
        Assert.Equal(0, Data.countMissionCollector);
        Assert.Equal("0/" + mission.BallQuanlity, Panel.ProgressText);
        Assert.False(Panel.IsUnlocked);
    }
}
