/*
 * Checks how progress calls on ChallengeUIController change the entries of ChallengeData, what
 * reaches the save file and how many challenges wait to be claimed. Each test calls StartProfile
 * with a test table first, because the record and the controller are reached through the
 * singletons of the running profile. Tests about short or damaged saves prepare the file, call
 * Restart and then read Record again, which looks the data up afresh on each access.
 */
using Orchard.Engine.Logging;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Progression;
using Orchard.Game.Tests.Data;

namespace Orchard.Game.Tests.Challenges;

/// <summary>The saved challenge progress: counting, the score rule, the badge count, and lists saved by an older table.</summary>
public sealed class ChallengeRecordTests : ProfileTest
{
    private ChallengeData Record => UserData.Instance.challengeData;

    private static ChallengeUIController Challenges => ChallengeUIController.Instance;

    /// <summary>
    /// Rank is the number of ranks already claimed, so it also points at the next target in 2, 4,
    /// 6, 8, 10. With 0 claimed the target is 2, with 2 claimed it is 6: counts of 1 and 5 fall one
    /// short, while 2 and 6 just meet it.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, true)]
    [InlineData(0, 3, true)]
    [InlineData(2, 5, false)]
    [InlineData(2, 6, true)]
    public void A_rank_is_claimable_from_exactly_its_target(int claimedRanks, int collect, bool claimable)
    {
        StartProfile(TestChallenges.Table());
        var entry = Record.Get(TestChallenges.ORANGE)!;
        entry.Rank = claimedRanks;
        for (var i = 0; i < collect; i++)
        {
            Challenges.AddProgressChallenge(TestChallenges.ORANGE);
        }

        Assert.Equal(collect, entry.Collect);
        Assert.Equal(claimable, Record.IsClaimable(TestChallenges.ORANGE, GameReferenceTable().Get(TestChallenges.ORANGE)));
        Assert.Equal(claimable ? 1 : 0, ChallengeUIController.CountClaimable());
    }

    [Fact]
    public void The_score_challenge_follows_the_best_score_while_the_others_add_up()
    {
        StartProfile(TestChallenges.Table());

        // The same score is given twice on purpose: following the best leaves 1200, where adding
        // up would give 2400. Challenge 7 gets two calls as well and does reach 2.
        Challenges.ValidateScoreByConfig(1200);
        Challenges.ValidateScoreByConfig(1200);
        Challenges.AddProgressChallenge(7);
        Challenges.AddProgressChallenge(7);

        Assert.Equal(1200, Record.Get(TestChallenges.SCORE)!.Collect);
        Assert.Equal(2, Record.Get(7)!.Collect);
        var stored = Saves.Load<ChallengeData>(SaveName.ChallengeDataSaveName)!;
        Assert.Equal(1200, stored.listChallenges![TestChallenges.SCORE].Collect);
        Assert.Equal(2, stored.listChallenges[7].Collect);
    }

    [Fact]
    public void The_badge_counts_challenges_with_a_rank_waiting_but_never_a_finished_one()
    {
        StartProfile(TestChallenges.Table());
        var counts = new List<int>();
        // Each ChallengeFinish message carries the total waiting at that moment, so the list keeps
        // the badge's value after every change, in order.
        using var subscription = Runtime.Messages.Subscribe<ChallengeFinish>(e => counts.Add(e.TotalNoti));

        Challenges.AddProgressChallenge(4);
        Challenges.AddProgressChallenge(5);
        Challenges.AddProgressChallenge(6);
        // Ball 10 is the fruit of challenge 2 in the test table, whose only target is 1, so a
        // single merge makes it the fourth one waiting.
        Challenges.ValidateChallengeMergeBall(10);
        Assert.Equal([1, 2, 3, 4], counts);

        // Every rank of the watermelon challenge claimed: its count stays over the target, the badge lets it go.
        Record.Get(2)!.Rank = 1;
        // The rank was set straight on the entry and not through a claim, so the total is counted
        // and published again here; it drops from 4 to 3.
        Challenges.SortTotalNoti();
        Assert.Equal(3, counts[^1]);
    }

    [Fact]
    public void A_saved_list_shorter_than_the_table_gets_the_missing_challenges_and_keeps_its_progress()
    {
        // Seven rows give the ids 0 to 6, so the restart with ten rows has to append 7, 8 and 9
        // after the entries already there.
        StartProfile(TestChallenges.Table(count: 7));
        Record.Get(TestChallenges.ORANGE)!.Collect = 5;
        Record.Get(TestChallenges.ORANGE)!.Rank = 2;
        // Collect and Rank were set directly on the entry, so they must be written out before
        // Restart loads the file again.
        UserData.Instance.SaveChallengeData();

        Restart(START_TIME, challenges: TestChallenges.Table(count: 10));

        var entries = Record.listChallenges!;
        Assert.Equal(10, entries.Count);
        Assert.Equal((5, 2), (entries[TestChallenges.ORANGE].Collect, entries[TestChallenges.ORANGE].Rank));
        Assert.Equal([7, 8, 9], entries.Skip(7).Select(static e => e.IdChallenge));
        // A new entry starts with nothing counted or claimed and with its first target as
        // Condition, which is 1 for rows 7 to 9 of the test table.
        Assert.All(entries.Skip(7), static e => Assert.Equal((0, 0, 1), (e.Collect, e.Rank, e.Condition)));
        Assert.Equal(10, Saves.Load<ChallengeData>(SaveName.ChallengeDataSaveName)!.listChallenges!.Count);

        // The new challenges take progress, and the badge counts them, with nothing read past the old list.
        Challenges.AddProgressChallenge(9);
        Assert.Equal(1, entries[9].Collect);
        Assert.Equal(1, ChallengeUIController.CountClaimable());
    }

    [Fact]
    public void Damaged_entries_are_put_right_on_load_with_one_warning()
    {
        StartProfile(TestChallenges.Table());
        var json = File.ReadAllText(RecordFile(SaveName.ChallengeDataSaveName));
        var damaged = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        var list = damaged["listChallenges"]!.AsArray();
        // Four kinds of damage in one file: an entry that is null, a negative rank, a negative
        // count and an id that disagrees with its position. The position in the list is what
        // counts on load, so entry 5 gets its id 5 back and entry 1 is built anew.
        list[1] = null;
        list[2]!["Rank"] = -3;
        list[4]!["Collect"] = -7;
        list[5]!["IdChallenge"] = 9;
        File.WriteAllText(RecordFile(SaveName.ChallengeDataSaveName), damaged.ToJsonString());

        // Capturing starts before the restart because the warning is written while the profile
        // loads. The four repairs together must give one warning, not four.
        using var log = MemoryLogSink.Capture();
        Restart(START_TIME, challenges: TestChallenges.Table());

        var entries = Record.listChallenges!;
        Assert.Equal((1, 0, 1), (entries[1].IdChallenge, entries[1].Rank, entries[1].Condition));
        Assert.Equal(0, entries[2].Rank);
        Assert.Equal(0, entries[4].Collect);
        Assert.Equal(5, entries[5].IdChallenge);
        Assert.Equal(1, log.Entries.Count(static e => e.Level == LogLevel.Warning && e.Message.Contains("challenge", StringComparison.Ordinal)));
        Challenges.AddProgressChallenge(1);
        Assert.Equal(1, entries[1].Collect);
    }

    [Fact]
    public void Progress_for_a_challenge_the_list_lacks_changes_nothing_and_says_so()
    {
        StartProfile(TestChallenges.Table());
        using var log = MemoryLogSink.Capture();

        // The list holds ids 0 to 9, so 12 lies past its end and -1 before its start; neither call
        // may throw or touch an entry.
        Challenges.AddProgressChallenge(12);
        Challenges.AddProgressChallenge(-1);

        Assert.All(Record.listChallenges!, static e => Assert.Equal(0, e.Collect));
        Assert.True(log.Contains(LogLevel.Warning, "challenge 12"));
    }

    [Fact]
    public void The_developer_shortcut_brings_every_unfinished_challenge_to_its_next_target()
    {
        StartProfile(TestChallenges.Table());
        // The only rank of challenge 2 is claimed, which makes it finished, so the shortcut has to
        // pass it over. The orange has one rank claimed and 3 counted, so its next target is 4.
        Record.Get(2)!.Rank = 1;
        Record.Get(TestChallenges.ORANGE)!.Rank = 1;
        Record.Get(TestChallenges.ORANGE)!.Collect = 3;

        Challenges.AddProgressToNextRank();

        Assert.Equal(4, Record.Get(TestChallenges.ORANGE)!.Collect);
        Assert.Equal(1000, Record.Get(TestChallenges.SCORE)!.Collect);
        Assert.Equal(0, Record.Get(2)!.Collect);
        // Ten challenges less the finished one leave nine with a rank to claim.
        Assert.Equal(9, ChallengeUIController.CountClaimable());
    }

    [Fact]
    public void Setting_up_a_row_that_changes_nothing_writes_nothing()
    {
        StartProfile(TestChallenges.Table());
        var file = RecordFile(SaveName.ChallengeDataSaveName);
        // With the file gone, its return is proof of a write. The first call repeats the target
        // the orange already has, 2, and leaves no file; the second changes it to 4 and writes
        // one.
        File.Delete(file);

        Record.SetConditionForChallenge(TestChallenges.ORANGE, TestChallenges.ORANGE_TARGETS[0]);
        Assert.False(File.Exists(file));

        Record.SetConditionForChallenge(TestChallenges.ORANGE, TestChallenges.ORANGE_TARGETS[1]);
        Assert.True(File.Exists(file));
    }

    private static ChallengeSO GameReferenceTable() => Orchard.Game.Gameplay.GameReference.Instance.ChallengeTable;
}
