/*
 * Writes mission records by hand as JSON, starts a profile on them and checks what the game makes
 * of them in memory and on disk. Store must run before StartProfile, because the record is read
 * and repaired while the profile starts. The first test pins the field names and their order, the
 * second the repair of bad values.
 */
using System.Text.Json;
using Orchard.Game.Data;
using Orchard.Game.Tests.Data;

namespace Orchard.Game.Tests.Missions;

/// <summary>The stored mission record: its fields as the file names them, and what a damaged file comes back as.</summary>
public sealed class MissionRecordTests : ProfileTest
{
    /// <summary>
    /// A valid record with a target of 12. The damaged rows are cut from it by text replacement, so
    /// its spacing must match theirs or a row would silently stay intact.
    /// </summary>
    private const string MISSION = """{ "IdGroup": 1, "IdMission": 104, "IdBall": 3, "BallQuanlity": 12, "RewardType": 0, "IdPowerItem": 0, "Reward": 40 }""";

    private void Store(string currentMission, int count, string list = "null") =>
        File.WriteAllText(RecordFile(SaveName.MissionDataSaveName), $$"""
            { "isInMission": false, "countMissionCollector": {{count}}, "currentMission": {{currentMission}},
              "listMission": {{list}}, "isPassGroup2": true, "isPassGroup3": false }
            """);

    [Fact]
    public void The_file_holds_the_records_fields_and_nothing_worked_out_from_them()
    {
        Store(MISSION, 12);
        StartProfile();
        // Saving again makes the file the game's own output; otherwise the check would only read
        // back the text written by Store.
        UserData.Instance.SaveMissionData();

        using var file = JsonDocument.Parse(File.ReadAllText(RecordFile(SaveName.MissionDataSaveName)));
        Assert.Equal(
            ["isInMission", "countMissionCollector", "currentMission", "listMission", "isPassGroup2", "isPassGroup3"],
            file.RootElement.EnumerateObject().Select(static p => p.Name));
        Assert.Equal(104, file.RootElement.GetProperty("currentMission").GetProperty("IdMission").GetInt32());
    }

    /// <summary>
    /// Columns are the stored mission, the stored count, the expected mission id (null when
    /// dropped) and the expected count. With a target of 12, -3 is raised to 0 and 400 cut to 12.
    /// An unusable fruit, target or reward type drops the mission, and its count of 5 falls to 0.
    /// </summary>
    public static TheoryData<string, int, int?, int> DamagedRecords => new()
    {
        { MISSION, 7, 104, 7 },
        { MISSION, -3, 104, 0 },
        { MISSION, 400, 104, 12 },
        { MISSION.Replace("\"IdBall\": 3", "\"IdBall\": 42"), 5, null, 0 },
        { MISSION.Replace("\"BallQuanlity\": 12", "\"BallQuanlity\": 0"), 5, null, 0 },
        { MISSION.Replace("\"RewardType\": 0", "\"RewardType\": 9"), 5, null, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_mission_is_dropped_and_a_count_out_of_range_is_put_right(string mission, int count, int? keptId, int keptCount)
    {
        // The null entry must be removed from the list, leaving one mission.
        Store(mission, count, list: "[ null, " + MISSION + " ]");

        var data = StartProfile().missionData;

        Assert.Equal(keptId, data.currentMission?.IdMission);
        Assert.Equal(keptCount, data.countMissionCollector);
        Assert.True(data.isPassGroup2);
        Assert.Single(data.listMission!);
        // The repaired count must also be in the file, not only in memory.
        var stored = Saves.Load<MissionData>(SaveName.MissionDataSaveName)!;
        Assert.Equal(keptCount, stored.countMissionCollector);
    }
}
