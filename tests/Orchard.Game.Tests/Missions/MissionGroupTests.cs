/*
 * Drives the mission pool through its two group flags, isPassGroup2 and isPassGroup3, and checks
 * which groups GetListMission then offers. The flags are raised either by a real merge that leads
 * to a congratulation, or directly through the panel's
 * ValidateUnlockGroupToChangeRangeListMission. MinFruitIdCongrat decides which fruit is
 * congratulated, so the merge tests set it before they merge. The later tests follow the flags
 * through a replay, which clears them, and a restart, which keeps them.
 */
using Orchard.Game.Data;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Tests.Missions;

/// <summary>Groups 2 and 3 joining the pool as the congratulations reach their fruits, and leaving it at a replay.</summary>
public sealed class MissionGroupTests : MissionTest
{
    /// <summary>
    /// Reduces a pool to its distinct group numbers in rising order, so the assertions depend
    /// neither on how many missions a group has nor on their order.
    /// </summary>
    private static IEnumerable<int> Groups(IEnumerable<Mission> pool) => pool.Select(static m => m.IdGroup).Distinct().Order();

    // Two fruits of <paramref name="id"/> that touch at once: their merge makes fruit number id + 2.
    private void Merge(int id)
    {
        // Fruits left from an earlier merge could touch the new pair, so the box is emptied first.
        ClearBox();
        var r = Radius(id);
        Spawn(id, -r * 0.95f, -8f);
        Spawn(id, r * 0.95f, -8f);
        Frames(1);
    }

    [Fact]
    public void The_congratulations_of_the_unlock_fruits_bring_groups_2_and_3_into_the_pool()
    {
        // The lowest fruit number still to be congratulated is set to the group 2 threshold, so
        // the first merge below is the one that reaches it.
        User.MinFruitIdCongrat = Table.IdFruitToUnlockGroup2;
        Assert.Equal(new[] { 1 }, Groups(Data.GetListMission(Table)));

        // Two apples make a peach, fruit number 7: its congratulation brings group 2.
        Merge(Table.IdFruitToUnlockGroup2 - 2);
        Assert.True(Data.isPassGroup2);
        Assert.False(Data.isPassGroup3);
        Assert.Equal(new[] { 1, 2 }, Groups(Data.GetListMission(Table)));

        Merge(Table.IdFruitToUnlockGroup3 - 2);
        Assert.True(Data.isPassGroup3);
        Assert.Equal(new[] { 1, 2, 3 }, Groups(Data.GetListMission(Table)));
        Assert.Equal(Table.IdFruitToUnlockGroup3 + 1, User.MinFruitIdCongrat);
    }

    [Fact]
    public void A_fruit_below_the_threshold_unlocks_nothing_and_the_threshold_itself_is_what_counts()
    {
        // The merge makes exactly the threshold's fruit, but the minimum stands one above it, so
        // there is no congratulation and no unlock.
        User.MinFruitIdCongrat = Table.IdFruitToUnlockGroup2 + 1;
        Merge(Table.IdFruitToUnlockGroup2 - 2);
        Assert.False(Data.isPassGroup2);

        // A much larger fruit congratulates the threshold's fruit, not its own.
        User.MinFruitIdCongrat = Table.IdFruitToUnlockGroup2;
        // This merge makes fruit number threshold 3 + 2, past both thresholds. Only group 2 opens,
        // because the fruit congratulated is the one MinFruitIdCongrat names.
        Merge(Table.IdFruitToUnlockGroup3);
        Assert.True(Data.isPassGroup2);
        Assert.False(Data.isPassGroup3);
    }

    [Fact]
    public void Group_3_marked_while_group_2_is_out_stays_out_of_the_pool_until_group_2_is_in()
    {
        // The flag for group 3 is stored at once but has no effect on the pool alone. Once group 2
        // is in, both groups appear together without group 3 being reported again.
        Panel.ValidateUnlockGroupToChangeRangeListMission(Table.IdFruitToUnlockGroup3);

        Assert.True(Data.isPassGroup3);
        Assert.Equal(new[] { 1 }, Groups(Data.GetListMission(Table)));

        Panel.ValidateUnlockGroupToChangeRangeListMission(Table.IdFruitToUnlockGroup2);
        Assert.Equal(new[] { 1, 2, 3 }, Groups(Data.GetListMission(Table)));
    }

    [Fact]
    public void A_replay_on_a_done_group_3_mission_draws_a_fresh_one_from_group_1_that_pays_nothing_yet()
    {
        Panel.ValidateUnlockGroupToChangeRangeListMission(Table.IdFruitToUnlockGroup2);
        Panel.ValidateUnlockGroupToChangeRangeListMission(Table.IdFruitToUnlockGroup3);
        // GroupMission is indexed from zero, so index 2 is group 3. The count equals the mission's
        // own target, which opens the box before the replay.
        var hard = Table.GroupMission[2].ListMission[0];
        SetMission(hard.IdMission, count: hard.BallQuanlity);
        Assert.True(Panel.IsUnlocked);

        Controller.Replay();
        Frames(2);

        var fresh = Data.currentMission!;
        Assert.Equal(1, fresh.IdGroup);
        Assert.Equal(0, Data.countMissionCollector);
        Assert.False(Panel.IsUnlocked);
        Assert.False(Data.isPassGroup2);
        Assert.False(Data.isPassGroup3);
        Assert.Equal(new[] { 1 }, Groups(Data.listMission!));
        Assert.Equal("0/" + fresh.BallQuanlity, Panel.ProgressText);

        // A tap tells the two states apart from the player's side: an open box would ask for the
        // reward popup, a closed one only shows the hint.
        TapBox();
        Assert.Empty(Rewards.Shown);
        Assert.True(Panel.IsHintShowing);

        // The record is read back from storage, since a replay that reset only memory would bring
        // the old mission and flags back at the next start.
        var stored = Saves.Load<MissionData>(SaveName.MissionDataSaveName)!;
        Assert.Equal(fresh.IdMission, stored.currentMission!.IdMission);
        Assert.Equal(0, stored.countMissionCollector);
        Assert.False(stored.isPassGroup2 || stored.isPassGroup3);
    }

    [Fact]
    public void A_replay_keeps_a_group_1_mission_and_its_count_and_takes_the_hard_groups_out()
    {
        Panel.ValidateUnlockGroupToChangeRangeListMission(Table.IdFruitToUnlockGroup2);
        // Mission 105 is in group 1, so unlike the group 3 mission above it outlives the replay,
        // and its 6 fruits with it.
        var kept = SetMission(105, count: 6);

        Controller.Replay();
        Frames(2);

        Assert.Equal(kept.IdMission, Data.currentMission!.IdMission);
        Assert.Equal(6, Data.countMissionCollector);
        Assert.False(Data.isPassGroup2);
        Assert.Equal(new[] { 1 }, Groups(Data.GetListMission(Table)));
    }

    [Fact]
    public void The_group_flags_survive_a_restart_of_the_app()
    {
        Panel.ValidateUnlockGroupToChangeRangeListMission(Table.IdFruitToUnlockGroup2);

        Relaunch();

        Assert.True(UserData.Instance.missionData.isPassGroup2);
        Assert.Contains(2, Groups(UserData.Instance.missionData.listMission!));
    }

    [Fact]
    public void The_next_mission_is_never_the_one_just_done_and_comes_from_the_pool_in_force()
    {
        Panel.ValidateUnlockGroupToChangeRangeListMission(Table.IdFruitToUnlockGroup2);
        var seen = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            // Filling the current mission to its target opens the box, so each round is a full
            // cycle: tap, collect, then one frame before the new mission is read.
            var done = SetMission(Data.currentMission!.IdMission, count: Data.currentMission.BallQuanlity);
            TapBox();
            Rewards.Collect();
            Frames(1);

            Assert.NotEqual(done.IdMission, Data.currentMission!.IdMission);
            Assert.InRange(Data.currentMission.IdGroup, 1, 2);
            seen.Add(Data.currentMission.IdMission);
        }

        // Guards against a draw that merely alternates between a few missions, which would pass
        // the two checks inside the loop.
        Assert.True(seen.Count > 8, $"{seen.Count} different missions in 40 draws");
    }
}
