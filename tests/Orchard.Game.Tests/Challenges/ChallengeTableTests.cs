/*
 * Runs ShippedTable.Check over the challenge table and looks at the faults it returns. Edited
 * reads the shipped JSON, applies a change in memory and returns the text, so a broken case
 * differs from the passing table only by that change. The tests write the text below their own
 * data folder and check it through a ResourceLibrary rooted there, which leaves the shipped file
 * untouched.
 */
using System.Text.Json.Nodes;
using Orchard.Engine.Resources;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Tests.Challenges;

/// <summary>The shipped challenge table is checked at start: a challenge the game could never move is a fault.</summary>
public sealed class ChallengeTableTests : GameTest
{
    private const string FILE = "Config/ChallengeConfig.json";

    [Fact]
    public void The_shipped_table_has_ten_challenges_of_the_kinds_the_game_feeds()
    {
        var table = ChallengeSO.Load();

        Assert.Equal(10, table.ChallengeCount);
        Assert.Empty(ShippedTable.Check<ChallengeSO>(Runtime.Assets, ChallengeSO.RESOURCE_PATH).Faults);
        // The order matters as much as the kinds, because the game feeds each challenge by its
        // position in the list.
        Assert.Equal(
            [ChallengeType.BALL, ChallengeType.BALL, ChallengeType.BALL, ChallengeType.SCORE, ChallengeType.POWER_ITEM, ChallengeType.POWER_ITEM, ChallengeType.POWER_ITEM, ChallengeType.THEME_OR_BACKGROUND, ChallengeType.LOGIN_DAYS, ChallengeType.WHEEL_COUNT],
            table.listChallengeConfigs.Select(static c => c.CustomRequirement));
    }

    /// <summary>
    /// Pairs an edited table with a part of the fault it must cause; rows and ranks are numbered
    /// from 0. Targets must rise strictly, so a 5 after a 5 is refused, and the first rank is
    /// measured against 0. The row 3 case sets a valid IDBall along with the kind, so that the
    /// wrong kind stays its only fault.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { Edited(list => list.RemoveAt(9)), "listChallengeConfigs: 9 challenges; the game feeds 10" },
        { Edited(list => { list[3]!["CustomRequirement"] = "BALL"; list[3]!["IDBall"] = 5; }), "row 3: is BALL, but the game feeds position 3 with SCORE" },
        { Edited(list => list[8]!["CustomRequirement"] = "WHEEL_COUNT"), "row 8: is WHEEL_COUNT, but the game feeds position 8 with LOGIN_DAYS" },
        { Edited(list => list[0]!["IDBall"] = 0), "row 0: IDBall is 0, not between 1 and 10" },
        { Edited(list => list[1]!["IDBall"] = 11), "row 1: IDBall is 11" },
        { Edited(list => list[2]!["ChallengeHeader"] = " "), "row 2: has no title" },
        { Edited(list => Ranks(list, 4).Clear()), "row 4: 0 ranks; a challenge has 1 to 5" },
        { Edited(list => Ranks(list, 4).Add(Ranks(list, 4)[4]!.DeepClone())), "row 4: 6 ranks" },
        { Edited(list => Ranks(list, 5)[2]!["Condition"] = 5), "row 5, rank 2: target 5 does not rise above 5" },
        { Edited(list => Ranks(list, 6)[0]!["Condition"] = 0), "row 6, rank 0: target 0 does not rise above 0" },
        { Edited(list => Ranks(list, 7)[1]!["Reward"]!["Quantity"] = 55), "row 7, rank 1: gold 55 is not a whole number of tens" },
        { Edited(list => Ranks(list, 4)[1]!["Reward"]!["IndexReward"] = 4), "row 4, rank 1: IndexReward is 4" },
        { Edited(list => list[0]!["Target"] = 3), "row 0, Target: not readable" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_is_named_by_file_row_and_fault(string json, string expected)
    {
        var root = Path.Combine(Paths.DataFolder, "resources");
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        File.WriteAllText(Path.Combine(root, FILE), json);

        // Single fails on no fault and on two alike, so one mistake in the table must give exactly
        // one message.
        var fault = Assert.Single(ShippedTable.Check<ChallengeSO>(new ResourceLibrary(root), ChallengeSO.RESOURCE_PATH).Faults);

        Assert.StartsWith("resources/Config/ChallengeConfig.json ", fault);
        Assert.Contains(expected, fault);
    }

    [Fact]
    public void More_challenges_than_ten_may_follow_as_fruit_challenges()
    {
        // The copy of row 0 lands at position 10, just past the ten fixed ones, where KindAt gives
        // BALL. It has to be cloned because a JSON node can have only one parent and adding it a
        // second time would throw.
        var more = Edited(list => list.Add(list[0]!.DeepClone()));
        var root = Path.Combine(Paths.DataFolder, "resources");
        Directory.CreateDirectory(Path.Combine(root, "Config"));
        File.WriteAllText(Path.Combine(root, FILE), more);

        Assert.Empty(ShippedTable.Check<ChallengeSO>(new ResourceLibrary(root), ChallengeSO.RESOURCE_PATH).Faults);
        Assert.Equal(ChallengeType.BALL, ChallengeSO.KindAt(10));
    }

    /// <summary>
    /// Returns the array inside the document and not a copy, so what a case changes here ends up in
    /// the text that Edited returns.
    /// </summary>
    private static JsonArray Ranks(JsonArray list, int row) => list[row]!["ListRankChallenge"]!.AsArray();

    private static string Edited(Action<JsonArray> change)
    {
        // The file is parsed anew on each call, so the changes of one case never carry over to the
        // next.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ResourceLibrary.FindDefaultRoot(), FILE)))!;
        change(root["listChallengeConfigs"]!.AsArray());
        return root.ToJsonString();
    }
}
