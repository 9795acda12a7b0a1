/*
 * Plants one mistake at a time in the shipped JSON tables and checks the line ShippedData.Check
 * reports for it. The data properties build each broken table by editing a freshly parsed copy
 * through Edited or Missions. CheckWith then writes that text into a folder of copied tables and
 * runs the check on it. Most theories demand exactly one fault, so they rely on the shipped tables
 * being sound and on a mistake not setting off further reports. Two more tests look at the shipped
 * tables directly, and one deletes a table.
 */
using System.Text.Json.Nodes;
using Orchard.Engine.Resources;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Catalog;

/// <summary>The shipped JSON tables are checked at start; a broken one is named by file, row and fault.</summary>
public sealed class ShippedDataTests : GameTest
{
    /// <summary>
    /// Paths are relative to the resources folder and use forward slashes; they locate the file and
    /// also appear in the expected messages.
    /// </summary>
    private const string CATALOG = "Config/BallConfig.json";
    private const string REMOTE = "RemoteConfig/RemoteConfigData.json";
    private const string MISSIONS = "Config/Missions.json";
    private const string THEMES = "Config/ThemeConfig.json";
    private const string BACKGROUNDS = "Config/BackgroundConfig.json";
    private const string DAILY = "Config/DailyConfig.json";
    private const string SPIN = "Config/LuckySpinConfig.json";

    private const string NAMES = "Config/FruitNames.json";

    /// <summary>
    /// The theories below rest on this one: a fault in the shipped tables would show up beside the
    /// planted one and break their single-fault checks.
    /// </summary>
    [Fact]
    public void TheTablesThatShip_AreSound()
    {
        Assert.Empty(ShippedData.Check(Runtime.Assets));
    }

    /// <summary>
    /// Rows count from 0, so row 4 is the fifth fruit. A value that can be read but is out of range
    /// is reported with the fruit's name, and so is the text "NaN", which is read as a number. A
    /// value of the wrong kind, or an unknown member such as BallSise, stops the reading and gives
    /// only row and member. The last text breaks off in the middle, so it can be placed only by
    /// line.
    /// </summary>
    public static TheoryData<string, string> BrokenCatalogs => new()
    {
        { """{ "ListBallDataConfig": [] }""", "0 rows; the game needs 11" },
        { Catalog(rows => rows.RemoveAt(10)), "10 rows" },
        { Catalog(rows => rows[4]!["BallSize"] = 1e9), "row 4 (Orange): BallSize is 1000000000" },
        { Catalog(rows => rows[4]!["BallSize"] = 0), "row 4 (Orange): BallSize is 0" },
        { Catalog(rows => rows[6]!["BallScore"] = int.MaxValue), "row 6 (Peach): BallScore is 2147483647" },
        { Catalog(rows => rows[2]!["BallMass"] = -1), "row 2 (Lime): BallMass is -1" },
        { Catalog(rows => rows[2]!["BallMass"] = "NaN"), "row 2 (Lime): BallMass is NaN" },
        { Catalog(rows => rows[3]!["BallID"] = 7), "row 3 (Banana): BallID is 7" },
        { Catalog(rows => rows[5]!["BallSize"] = "big"), "row 5, BallSize: not readable" },
        { Catalog(rows => rows[5]!["BallSise"] = 90), "row 5, BallSise: not readable" },
        { "{ \"ListBallDataConfig\": [ ", "line" },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogs))]
    public void BrokenCatalog_IsNamedByFileRowAndFault(string json, string expected)
    {
        var faults = CheckWith(CATALOG, json);

        // Exactly one fault is allowed: a bad row must not bring further lines with it.
        var fault = Assert.Single(faults);
        Assert.StartsWith("resources/Config/BallConfig.json ", fault);
        Assert.Contains(expected, fault);
        // A fault has to fit on one line, even when its text comes from a JSON error.
        Assert.DoesNotContain('\n', fault);
    }

    /// <summary>
    /// DefaultValue is a string that must fit the variable's type. Thus "-5" is a readable number
    /// outside the range, while "half a minute" is no number at all, and row 22 must hold JSON
    /// inside its string. Renaming row 2 to the name of row 0 is blamed on the later row, and the
    /// name that vanished gives no second fault.
    /// </summary>
    public static TheoryData<string, string> BrokenRemoteLists => new()
    {
        { RemoteList(list => list[1]!["DefaultValue"] = "maybe"), "row 1 (resume_ads): default 'maybe' is not true or false" },
        { RemoteList(list => list[13]!["DefaultValue"] = "-5"), "row 13 (time_ads_break): default -5 is outside what the game can use" },
        { RemoteList(list => list[0]!["DefaultValue"] = "half a minute"), "row 0 (ads_interval): default 'half a minute' is not a whole number" },
        { RemoteList(list => list[2]!["VariableName"] = "ads_interval"), "row 2 (ads_interval): names a variable already listed above" },
        { RemoteList(list => list[3]!["Type"] = "NUMBR"), "row 3, Type: not readable" },
        { RemoteList(list => list[22]!["DefaultValue"] = "{\"listThemeNew\":[5,"), "row 22 (list_theme_bg_new): default is not JSON" },
    };

    [Theory]
    [MemberData(nameof(BrokenRemoteLists))]
    public void BrokenRemoteList_IsNamedByFileRowAndFault(string json, string expected)
    {
        var fault = Assert.Single(CheckWith(REMOTE, json));

        Assert.StartsWith("resources/RemoteConfig/RemoteConfigData.json ", fault);
        Assert.Contains(expected, fault);
    }

    public static TheoryData<string, string> BrokenMissionTables => new()
    {
        { Missions(t => t["GroupMission"]!.AsArray().RemoveAt(2)), "GroupMission: 2 groups; the game needs 3" },
        { Missions(t => Group(t, 0).RemoveRange(1, Group(t, 0).Count - 1)), "group 1: 1 missions; it needs 2 at least" },
        { Missions(t => Group(t, 2).Clear()), "group 3: 0 missions; it needs 1 at least" },
        { Missions(t => Group(t, 0)[0]!["IdBall"] = 11), "group 1, mission 0: IdBall is 11" },
        { Missions(t => Group(t, 1)[2]!["BallQuanlity"] = 0), "group 2, mission 2: BallQuanlity is 0" },
        { Missions(t => Group(t, 1)[0]!["IdMission"] = Group(t, 0)[3]!["IdMission"]!.GetValue<int>()), "group 2, mission 0: IdMission 104 is used twice" },
        { Missions(t => Group(t, 2)[1]!["IdGroup"] = 2), "group 3, mission 1: IdGroup is 2; missions of this group say 3" },
        { Missions(t => Group(t, 0)[2]!["IdPowerItem"] = 4), "group 1, mission 2: IdPowerItem is 4; power items are 1 to 3" },
        { Missions(t => Group(t, 0)[0]!["Reward"] = 0), "group 1, mission 0: Reward is 0 gold" },
        { Missions(t => Group(t, 0)[0]!["RewardType"] = "DIAMOND"), "not readable (line 1): The JSON value could not be converted to Orchard.Game.Core.RewardType" },
        { Missions(t => t["IdFruitToUnlockGroup2"] = 12), "IdFruitToUnlockGroup2 is 12, not between 1 and 11" },
    };

    [Theory]
    [MemberData(nameof(BrokenMissionTables))]
    public void BrokenMissionTable_IsNamedByFileGroupAndFault(string json, string expected)
    {
        var fault = Assert.Single(CheckWith(MISSIONS, json));

        Assert.StartsWith("resources/Config/Missions.json ", fault);
        Assert.Contains(expected, fault);
    }

    /// <summary>
    /// Each case names the table it breaks, as themes and backgrounds share the same checks. Taking
    /// row 5 away leaves five of six themes, a name of one space counts as no name, and the unknown
    /// member price is refused rather than ignored.
    /// </summary>
    public static TheoryData<string, string, string> BrokenShopTables => new()
    {
        { THEMES, ShopTable(THEMES, "ListThemeDataConfig", rows => rows.RemoveAt(5)), "5 themes; the shop needs at least 6" },
        { THEMES, ShopTable(THEMES, "ListThemeDataConfig", rows => rows[2]!["priceUnlock"] = -50), "row 2 (贴纸派对): priceUnlock is -50" },
        { THEMES, ShopTable(THEMES, "ListThemeDataConfig", rows => rows[1]!["themeName"] = " "), "row 1: has no name" },
        { THEMES, ShopTable(THEMES, "ListThemeDataConfig", rows => rows[3]!["price"] = 10), "row 3, price: not readable" },
        { BACKGROUNDS, ShopTable(BACKGROUNDS, "ListBackgroundDataConfig", rows => rows[4]!["priceUnlock"] = 5_000_000), "row 4 (阳光海滩): priceUnlock is 5000000" },
        { BACKGROUNDS, ShopTable(BACKGROUNDS, "ListBackgroundDataConfig", rows => rows[0]!["isLockDaily"] = "yes"), "row 0, isLockDaily: not readable" },
    };

    [Theory]
    [MemberData(nameof(BrokenShopTables))]
    public void BrokenShopTable_IsNamedByFileRowAndFault(string file, string json, string expected)
    {
        // The fruit names then disagree with the theme table too; that is their own line.
        var fault = Assert.Single(CheckWith(file, json), f => f.StartsWith("resources/" + file + " ", StringComparison.Ordinal));

        Assert.StartsWith("resources/" + file + " ", fault);
        Assert.Contains(expected, fault);
    }

    /// <summary>
    /// The copied row is valid in itself and lands at index 6, so it needs the pictures numbered 7,
    /// which are not there. For a theme the message names three missing pictures and counts the
    /// other 31, making 34.
    /// </summary>
    [Theory]
    [InlineData(THEMES, "ListThemeDataConfig", "Theme/Theme7 lacks fruit1, fruit1b, fruit1c and 31 more")]
    [InlineData(BACKGROUNDS, "ListBackgroundDataConfig", "Background/BgTheme7, Background/BgTheme7_preview not packaged")]
    public void ShopRowWithoutItsPictures_IsAFault(string file, string member, string expected)
    {
        // DeepClone is needed because row 1 already belongs to this array, and a node with a
        // parent cannot be added again.
        var json = ShopTable(file, member, rows => rows.Add(rows[1]!.DeepClone()));

        // The fruit names then disagree with the theme table too; that is their own line.
        var fault = Assert.Single(CheckWith(file, json), f => f.StartsWith("resources/" + file + " ", StringComparison.Ordinal));
        Assert.Contains("row 6", fault);
        Assert.Contains(expected, fault);
    }

    /// <summary>
    /// Each theme row needs eleven names, one per fruit, so removing the name at index 10 leaves
    /// ten. The last case is sound in itself and fails only against the theme table, which still
    /// has six rows. An empty list gives its own message and not the mismatch in counts as well.
    /// </summary>
    public static TheoryData<string, string> BrokenNames => new()
    {
        { Names(rows => rows[2]!["text"]!.AsArray().RemoveAt(10)), "row 2: text has 10 names, not 11" },
        { Names(rows => rows[4]!["text"]![3] = " "), "row 4, text 3: ' ' is not a name" },
        { Names(rows => rows[0]!["text"]![0] = new string('x', 40)), "row 0, text 0:" },
        { Names(rows => rows[1]!["themeName"] = ""), "row 1: themeName is empty" },
        { Names(rows => rows.Clear()), "names no theme" },
        { Names(rows => rows.RemoveAt(5)), "names 5 themes, but the theme table has 6" },
    };

    [Theory]
    [MemberData(nameof(BrokenNames))]
    public void BrokenFruitNames_AreNamedByFileRowAndFault(string json, string expected)
    {
        var fault = Assert.Single(CheckWith(NAMES, json));

        Assert.StartsWith("resources/Config/FruitNames.json ", fault);
        Assert.Contains(expected, fault);
    }

    /// <summary>
    /// Day numbers are the row plus one, so row 6 is day 7. The limits depend on the kind of
    /// reward. Gold must be a multiple of ten from 10 to 100000: 155 fails on the tens, while 0
    /// passes that rule and fails on the range. Row 1's reward allows an index from 1 to 3, but row
    /// 14's allows up to 99. Cloning one day takes the calendar from 15 to 16.
    /// </summary>
    public static TheoryData<string, string> BrokenCalendars => new()
    {
        { """{ "listDailyData": [] }""", "listDailyData: 0 days; the calendar holds 1 to 15" },
        { Daily(days => days.Add(days[0]!.DeepClone())), "listDailyData: 16 days" },
        { Daily(days => Rewards(days, 6).RemoveAt(2)), "row 6 (day 7): 2 rewards; a day gives one or three" },
        { Daily(days => Rewards(days, 2)[0]!["Quantity"] = 155), "row 2 (day 3), reward 0: gold 155 is not a whole number of tens" },
        { Daily(days => Rewards(days, 2)[0]!["Quantity"] = 0), "row 2 (day 3), reward 0: Quantity is 0, not between 10 and 100000" },
        { Daily(days => Rewards(days, 1)[0]!["IndexReward"] = 4), "row 1 (day 2), reward 0: IndexReward is 4, not between 1 and 3" },
        { Daily(days => Rewards(days, 1)[0]!["Quantity"] = 0), "row 1 (day 2), reward 0: Quantity is 0, not between 1 and 99" },
        { Daily(days => Rewards(days, 14)[0]!["IndexReward"] = 0), "row 14 (day 15), reward 0: IndexReward is 0, not between 1 and 99" },
        { Daily(days => Rewards(days, 0)[0]!["RewardType"] = "DIAMOND"), "not readable" },
    };

    [Theory]
    [MemberData(nameof(BrokenCalendars))]
    public void BrokenCalendar_IsNamedByFileDayAndFault(string json, string expected)
    {
        var fault = Assert.Single(CheckWith(DAILY, json));

        Assert.StartsWith("resources/Config/DailyConfig.json ", fault);
        Assert.Contains(expected, fault);
    }

    /// <summary>
    /// Several cases are balanced to break one rule only. Slot 0's rate of -5 is paired with 45 on
    /// slot 5 to keep the total at 100. A key of 2 is in range but taken, while 7 is out of range
    /// and reported as that alone. An angle of 90 is no segment, whereas 60 is one that another
    /// slot already has. Type and Value are what a slot shows and Reward is what it grants; the two
    /// must agree.
    /// </summary>
    public static TheoryData<string, string> BrokenWheels => new()
    {
        { Wheel(slots => slots.RemoveAt(5)), "listItemSpinConfig: 5 slots; the wheel has 6" },
        { Wheel(slots => slots[0]!["Rate"] = 30), "rates add up to 95, not 100" },
        { Wheel(slots => { slots[0]!["Rate"] = -5; slots[5]!["Rate"] = 45; }), "row 0 (key 1): Rate is -5, not between 0 and 100" },
        { Wheel(slots => slots[3]!["Key"] = 2), "keys are not 1 to 6, each once" },
        { Wheel(slots => slots[3]!["Key"] = 7), "row 3 (key 7): Key is 7, not between 1 and 6" },
        { Wheel(slots => slots[2]!["Angle"] = 90), "row 2 (key 3): Angle 90 is not one of the wheel's six segments" },
        { Wheel(slots => slots[2]!["Angle"] = 60), "two slots share an angle" },
        { Wheel(slots => slots[5]!["Value"] = 500), "row 5 (key 6): shows GOLD 500 but grants GOLD x300 #0" },
        { Wheel(slots => slots[1]!["Type"] = "GOLD"), "row 1 (key 2): shows GOLD 1 but grants POWER_ITEM x1 #1" },
        { Wheel(slots => slots[4]!["Reward"]!["IndexReward"] = 9), "row 4 (key 5): IndexReward is 9, not between 1 and 3" },
    };

    [Theory]
    [MemberData(nameof(BrokenWheels))]
    public void BrokenWheel_IsNamedByFileSlotAndFault(string json, string expected)
    {
        var fault = Assert.Single(CheckWith(SPIN, json));

        Assert.StartsWith("resources/Config/LuckySpinConfig.json ", fault);
        Assert.Contains(expected, fault);
    }

    /// <summary>An item the shop does not sell must be won somewhere, or nobody could ever own it.</summary>
    [Theory]
    [InlineData(THEMES, "ListThemeDataConfig", "THEME")]
    [InlineData(BACKGROUNDS, "ListBackgroundDataConfig", "BACKGROUND")]
    public void EveryRewardOnlyItem_IsAPrizeOfTheCalendar(string file, string member, string rewardType)
    {
        // The row's position is kept beside it before filtering, since that position is the item's
        // number and would be lost once other rows are dropped.
        var rewardOnly = Shipped(file)[member]!.AsArray()
            .Select(static (row, index) => (row, index))
            .Where(static r => (bool)r.row!["isLockDaily"]!)
            .Select(static r => r.index)
            .ToList();
        // Prizes count their item from 1.
        var prizes = Shipped(DAILY)["listDailyData"]!.AsArray()
            .SelectMany(static day => day!["listReward"]!.AsArray())
            .Where(r => (string?)r!["RewardType"] == rewardType)
            .Select(static r => (int)r!["IndexReward"]! - 1)
            .ToHashSet();

        // Assert.All passes on an empty list, so without this line a table with no reward-only
        // rows would make the test say nothing.
        Assert.NotEmpty(rewardOnly);
        Assert.All(rewardOnly, index => Assert.Contains(index, prizes));
    }

    [Fact]
    public void MissingTable_IsAFault()
    {
        var root = FixtureRoot();
        File.Delete(Path.Combine(root, CATALOG));

        // Looks for the fault among all those reported, so other faults caused by the missing
        // catalog would not fail the test.
        Assert.Contains(ShippedData.Check(new ResourceLibrary(root)), f => f.Contains("BallConfig.json file: missing"));
    }

    /// <summary>
    /// Overwrites one table in the copied folder, so the shipped file stays as it is and the other
    /// tables remain sound. The JSON is written unchecked, which lets a case pass text that does
    /// not parse.
    /// </summary>
    private IReadOnlyList<string> CheckWith(string file, string json)
    {
        var root = FixtureRoot();
        File.WriteAllText(Path.Combine(root, file), json);
        return ShippedData.Check(new ResourceLibrary(root));
    }

    // A resources folder holding copies of the shipped tables, inside this test's data folder.
    private string FixtureRoot()
    {
        var root = Path.Combine(Paths.DataFolder, "resources");
        var shipped = ResourceLibrary.FindDefaultRoot();
        // The whole set is copied, including the challenge table that no case here breaks, so that
        // a case differs from the shipped data only in the file it replaces.
        foreach (var file in new[] { CATALOG, REMOTE, MISSIONS, THEMES, BACKGROUNDS, NAMES, "Config/ChallengeConfig.json", DAILY, SPIN })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
            // Overwriting lets a second call in the same test put the shipped contents back.
            File.Copy(Path.Combine(shipped, file), Path.Combine(root, file), overwrite: true);
        }

        // The shop's rows are checked against their pictures; the shipped folders are linked, not copied.
        foreach (var folder in new[] { "Theme", "Background" })
        {
            // Creating a link where one already exists throws, so a repeated call skips it.
            if (!Directory.Exists(Path.Combine(root, folder)))
            {
                // Anything written or deleted below these links would hit the shipped pictures
                // themselves, so tests may only read there. On Windows, creating a link needs
                // developer mode or a matching privilege.
                Directory.CreateSymbolicLink(Path.Combine(root, folder), Path.Combine(shipped, folder));
            }
        }

        return root;
    }

    private static string Catalog(Action<JsonArray> change) => Edited(CATALOG, "ListBallDataConfig", change);

    private static string RemoteList(Action<JsonArray> change) => Edited(REMOTE, "Data", change);

    /// <summary>
    /// Hands over the whole object and not one array, because the cases change both the groups and
    /// the top-level IdFruitToUnlockGroup2.
    /// </summary>
    private static string Missions(Action<JsonObject> change)
    {
        var root = Shipped(MISSIONS).AsObject();
        change(root);
        return root.ToJsonString();
    }

    private static string Daily(Action<JsonArray> change) => Edited(DAILY, "listDailyData", change);

    /// <summary>
    /// Returns the live array inside the table, so a change made to it ends up in the text that is
    /// written out. The index is the row, one less than the day.
    /// </summary>
    private static JsonArray Rewards(JsonArray days, int index) => days[index]!["listReward"]!.AsArray();

    private static string Wheel(Action<JsonArray> change) => Edited(SPIN, "listItemSpinConfig", change);

    /// <summary>
    /// The index starts at 0, so 0 is the group that messages call group 1. As with Rewards, the
    /// array is the live one.
    /// </summary>
    private static JsonArray Group(JsonObject table, int index) => table["GroupMission"]![index]!["ListMission"]!.AsArray();

    private static string ShopTable(string file, string member, Action<JsonArray> change) => Edited(file, member, change);

    private static string Names(Action<JsonArray> change) => Edited(NAMES, "ListTextConfig", change);

    /// <summary>
    /// Parses the file anew on each call, so one case's edits cannot leak into the next.
    /// </summary>
    private static JsonNode Shipped(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(ResourceLibrary.FindDefaultRoot(), file)))!;

    /// <summary>
    /// The callback changes the array in place and the whole document is then serialized, so
    /// members outside the array keep their shipped values. A member name that is not in the file
    /// fails here with a null reference, before any check runs.
    /// </summary>
    private static string Edited(string file, string member, Action<JsonArray> change)
    {
        var root = Shipped(file);
        change(root[member]!.AsArray());
        return root.ToJsonString();
    }
}
