/*
 * Checks what a profile's records hold after a first start and how they come back from disk. The
 * usual path is that StartProfile makes the defaults, the test changes and saves a record or
 * writes raw text over its file, and Restart returns a newly loaded profile to compare. The result
 * of Restart must be used from then on, because the old object still holds the values from before.
 * Restarting at START_TIME itself keeps the day and week rollovers from clearing the score tables.
 * One test instead catches the profile before its first frame, when its records are not loaded
 * yet.
 */
using System.Numerics;
using System.Text.Json;
using Orchard.Engine.Logging;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Tests.Data;

public sealed class RecordTests : ProfileTest
{
    /// <summary>
    /// The records a first start must leave on disk. The power record is left out on purpose: the
    /// test below expects its file to be absent.
    /// </summary>
    private static readonly string[] _writtenAtFirstStart =
    {
        "RankDataSaveName", "ThemeDataSaveName", "BackgroundDataSaveName", "AutoSaveDataSaveName",
        "MissionDataSaveName", "ChallengeDataSaveName",
    };

    /// <summary>
    /// The values are also the names of the stored files, so a changed value would leave players'
    /// existing records unread. The literals are spelled out here so that renaming a field cannot
    /// pass unnoticed.
    /// </summary>
    [Fact]
    public void SaveNames_AreTheFieldNames()
    {
        Assert.Equal("PowerDataSaveName", SaveName.PowerDataSaveName);
        Assert.Equal("RankDataSaveName", SaveName.RankDataSaveName);
        Assert.Equal("ThemeDataSaveName", SaveName.ThemeDataSaveName);
        Assert.Equal("BackgroundDataSaveName", SaveName.BackgroundDataSaveName);
        Assert.Equal("AutoSaveDataSaveName", SaveName.AutoSaveDataSaveName);
        Assert.Equal("MissionDataSaveName", SaveName.MissionDataSaveName);
        Assert.Equal("ChallengeDataSaveName", SaveName.ChallengeDataSaveName);
    }

    [Fact]
    public void FirstStart_CreatesDefaultRecords_WritesAllButThePowerRecord()
    {
        var profile = StartProfile();

        foreach (var key in _writtenAtFirstStart)
        {
            Assert.True(File.Exists(RecordFile(key)), key);
        }

        // The starting charge of each power exists only in memory at this point; nothing is on
        // disk for it until the power record is saved.
        Assert.False(File.Exists(RecordFile("PowerDataSaveName")));
        Assert.All(Enum.GetValues<PowerType>(), p => Assert.Equal(1, profile.PowerData.ListPowerNumber[p]));
        Assert.Empty(profile.PowerData.CountPowerUseTime);

        Assert.Equal(5, profile.themeData.indexThemeUse);
        Assert.Equal(new[] { 1 }, profile.themeData.listIndexThemeNotNew);
        Assert.Equal(new[] { 0, 5 }, profile.themeData.listIndexThemeUnlock);

        Assert.Equal(0, profile.backgroundData.indexThemeBackgroundUse);
        Assert.Equal(new[] { 1 }, profile.backgroundData.listIndexBackgroundNotNew);
        Assert.Equal(new[] { 0 }, profile.backgroundData.listIndexBackgroundUnlock);

        Assert.Equal(new int[7], profile.rankData.listScoreToday);
        Assert.Equal(new int[7], profile.rankData.listScoreWeekly);
        Assert.Equal(new int[7], profile.rankData.listScoreAllTime);
        Assert.Equal(0, profile.rankData.GetBestScore());

        Assert.Equal(0, profile.AutoSaveData.Score);
        Assert.Equal(GameState.Play, profile.AutoSaveData.GameState);
        Assert.Empty(profile.AutoSaveData.ListBallAutoSaveData);
        Assert.False(profile.AutoSaveData.AlreadyContinue || profile.AutoSaveData.IsShowedLose || profile.AutoSaveData.IsGetBestScore);

        Assert.False(profile.missionData.isInMission);
        Assert.Equal(0, profile.missionData.countMissionCollector);
        Assert.Null(profile.missionData.currentMission);
        // Both the current mission and the mission list are null, not empty, after a first start,
        // so code reading them has to check first.
        Assert.Null(profile.missionData.listMission);
        Assert.False(profile.missionData.isPassGroup2 || profile.missionData.isPassGroup3);

        Assert.Null(profile.listThemeBgNew);
    }

    [Fact]
    public void FirstStart_BuildsOneChallengeEntryPerConfiguredChallenge()
    {
        var profile = StartProfile();

        // An entry's place in the list is also its IdChallenge, and its Condition is the target at
        // the same place in the configured table.
        var entries = profile.challengeData.listChallenges!;
        Assert.Equal(CHALLENGE_TARGETS.Length, entries.Count);
        for (var i = 0; i < entries.Count; i++)
        {
            Assert.Equal(i, entries[i].IdChallenge);
            Assert.Equal(0, entries[i].Rank);
            Assert.Equal(0, entries[i].Collect);
            Assert.Equal(CHALLENGE_TARGETS[i], entries[i].Condition);
            Assert.False(entries[i].IsFinish);
        }

        // Reading through the store shows that the built list was written during the start and
        // does not exist only in memory.
        var stored = Saves.Load<ChallengeData>(SaveName.ChallengeDataSaveName)!;
        Assert.Equal(CHALLENGE_TARGETS, stored.listChallenges!.Select(c => c.Condition));
    }

    [Fact]
    public void StoredChallenges_AreKept_AnEmptyStoredListIsBuilt()
    {
        var profile = StartProfile();
        // Collect and Rank are set away from their default of zero, so a list rebuilt from the
        // table at the next start would show up as two zeros.
        profile.challengeData.listChallenges![3].Collect = 42;
        profile.challengeData.listChallenges[3].Rank = 2;
        profile.SaveChallengeData();

        profile = Restart(START_TIME);
        Assert.Equal(42, profile.challengeData.listChallenges![3].Collect);
        Assert.Equal(2, profile.challengeData.listChallenges[3].Rank);

        // An empty list counts as not built yet: the next start fills it from the table again,
        // though a record was stored.
        profile.challengeData.listChallenges.Clear();
        profile.SaveChallengeData();
        profile = Restart(START_TIME);
        Assert.Equal(CHALLENGE_TARGETS.Length, profile.challengeData.listChallenges!.Count);
    }

    [Fact]
    public void StoredRecords_ReplaceTheDefaults()
    {
        var profile = StartProfile();
        profile.themeData.indexThemeUse = 2;
        profile.themeData.listIndexThemeUnlock.Add(2);
        profile.SaveThemeData();
        // Background 3 is put in use without being added to the unlocked list. The load keeps the
        // stored index as it is and does not fall back to background 0.
        profile.backgroundData.indexThemeBackgroundUse = 3;
        profile.SaveBackgroundData();
        profile.PowerData.ListPowerNumber[PowerType.FatMan] = 4;
        // The use count is set for a power whose charges stay at 1, so the two dictionaries are
        // seen to be stored and read back independently.
        profile.PowerData.CountPowerUseTime[PowerType.CullTheWeak] = 9;
        profile.SavePowerData();
        profile.missionData.currentMission = new Mission { IdGroup = 2, IdMission = 7, IdBall = 3, BallQuanlity = 12, RewardType = RewardType.POWER_ITEM, IdPowerItem = 2, Reward = 1 };
        profile.missionData.countMissionCollector = 5;
        profile.missionData.isPassGroup2 = true;
        profile.SaveMissionData();

        profile = Restart(START_TIME);

        Assert.Equal(2, profile.themeData.indexThemeUse);
        Assert.Equal(new[] { 0, 5, 2 }, profile.themeData.listIndexThemeUnlock);
        Assert.Equal(3, profile.backgroundData.indexThemeBackgroundUse);
        Assert.Equal(4, profile.PowerData.ListPowerNumber[PowerType.FatMan]);
        Assert.Equal(1, profile.PowerData.ListPowerNumber[PowerType.CullTheWeak]);
        Assert.Equal(9, profile.PowerData.CountPowerUseTime[PowerType.CullTheWeak]);
        var mission = profile.missionData.currentMission!;
        // Comparing tuples checks the seven mission fields in one assertion, and a failure prints
        // both sides in full.
        Assert.Equal((2, 7, 3, 12, RewardType.POWER_ITEM, 2, 1), (mission.IdGroup, mission.IdMission, mission.IdBall, mission.BallQuanlity, mission.RewardType, mission.IdPowerItem, mission.Reward));
        Assert.Equal(5, profile.missionData.countMissionCollector);
        Assert.True(profile.missionData.isPassGroup2);
    }

    [Fact]
    public void StoredPowerRecordWithoutAnEntry_IsNotGivenTheStartingCharges()
    {
        var profile = StartProfile();
        // A readable record is taken as it stands, and a missing power stays missing. The starting
        // charge is given only when there is no usable record at all; filling gaps on load would
        // hand out charges for entries that were removed.
        profile.PowerData.ListPowerNumber.Remove(PowerType.FruitNinja);
        profile.SavePowerData();

        profile = Restart(START_TIME);

        Assert.False(profile.PowerData.ListPowerNumber.ContainsKey(PowerType.FruitNinja));
        Assert.Equal(1, profile.PowerData.ListPowerNumber[PowerType.CullTheWeak]);
    }

    [Fact]
    public void SavedGame_RoundTripsFruitsPositionsAndState()
    {
        var profile = StartProfile();
        var record = profile.AutoSaveData;
        record.Score = 340;
        record.GameState = GameState.Continue;
        record.AlreadyContinue = true;
        record.IsGetBestScore = true;
        // The two fruits have opposite flags, so swapping IsMerged and IsFirstTouch on the way to
        // or from disk would fail. The coordinates are exact in binary (1.25, -3.5, 6.75), so they
        // can be compared without a tolerance.
        record.ListBallAutoSaveData.Add(new BallAutoSaveData(7, true, false, new Vector3(1.25f, -3.5f, 0f)));
        record.ListBallAutoSaveData.Add(new BallAutoSaveData(0, false, true, new Vector3(-4f, 6.75f, 0.5f)));
        profile.SaveAutoSaveData();

        profile = Restart(START_TIME);

        var loaded = profile.AutoSaveData;
        // A different object proves that the values below were read from disk and are not the ones
        // set above.
        Assert.NotSame(record, loaded);
        Assert.Equal(340, loaded.Score);
        Assert.Equal(GameState.Continue, loaded.GameState);
        Assert.True(loaded.AlreadyContinue);
        Assert.False(loaded.IsShowedLose);
        Assert.True(loaded.IsGetBestScore);
        // Collection also fixes the number of fruits and their order, not just their contents.
        Assert.Collection(
            loaded.ListBallAutoSaveData,
            b => Assert.Equal((7, true, false, new Vector3(1.25f, -3.5f, 0f)), (b.BallID, b.IsMerged, b.IsFirstTouch, b.BallPos)),
            b => Assert.Equal((0, false, true, new Vector3(-4f, 6.75f, 0.5f)), (b.BallID, b.IsMerged, b.IsFirstTouch, b.BallPos)));
    }

    [Fact]
    public void RecordFiles_UseTheRecordsFieldNames()
    {
        StartProfile();

        // The raw JSON is read here because a round trip through the record classes would still
        // pass after a field was renamed, while files already stored would lose that value.
        using var theme = JsonDocument.Parse(File.ReadAllText(RecordFile("ThemeDataSaveName")));
        Assert.Equal(5, theme.RootElement.GetProperty("indexThemeUse").GetInt32());
        Assert.Equal(2, theme.RootElement.GetProperty("listIndexThemeUnlock").GetArrayLength());

        using var rank = JsonDocument.Parse(File.ReadAllText(RecordFile("RankDataSaveName")));
        Assert.Equal(7, rank.RootElement.GetProperty("listScoreAllTime").GetArrayLength());

        using var save = JsonDocument.Parse(File.ReadAllText(RecordFile("AutoSaveDataSaveName")));
        // The state is stored as a number, so reordering or renumbering the GameState members
        // would change the meaning of saved games.
        Assert.Equal((int)GameState.Play, save.RootElement.GetProperty("GameState").GetInt32());
        Assert.Equal(JsonValueKind.Array, save.RootElement.GetProperty("ListBallAutoSaveData").ValueKind);
    }

    [Theory]
    [InlineData("ThemeDataSaveName")]
    [InlineData("RankDataSaveName")]
    [InlineData("AutoSaveDataSaveName")]
    [InlineData("MissionDataSaveName")]
    [InlineData("BackgroundDataSaveName")]
    public void CorruptRecordFile_ReadsAsAbsent_DefaultsAreWrittenAndTheFileKeptAside(string key)
    {
        StartProfile();
        // The text breaks off inside an array, so it cannot be parsed for whichever record the row
        // names. The first start is needed before it, and the overwrite replaces the file that
        // start created.
        File.WriteAllText(RecordFile(key), "{ \"indexThemeUse\": [oops");
        using var log = MemoryLogSink.Capture();

        var profile = Restart(START_TIME);

        Assert.True(log.Contains(LogLevel.Warning, key));
        // The broken file survives under its own name with a suffix, so writing the defaults does
        // not destroy what was there.
        Assert.NotEmpty(Directory.GetFiles(Paths.SavesFolder, key + ".json.corrupt*"));
        // Parsing is the check here: it throws if the file under the normal name is still the
        // broken text.
        using var rewritten = JsonDocument.Parse(File.ReadAllText(RecordFile(key)));
        Assert.Equal(5, profile.themeData.indexThemeUse);
        Assert.Equal(new int[7], profile.rankData.listScoreAllTime);
    }

    [Fact]
    public void CorruptPowerRecord_GivesTheStartingCharges()
    {
        StartProfile();
        // The first start writes no power file, so this line creates one. Unreadable text then
        // gives the same result as no file: one charge of each power.
        File.WriteAllText(RecordFile("PowerDataSaveName"), "not json");

        var profile = Restart(START_TIME);

        Assert.All(Enum.GetValues<PowerType>(), p => Assert.Equal(1, profile.PowerData.ListPowerNumber[p]));
    }

    [Fact]
    public void CorruptChallengeRecord_IsRebuiltFromTheTable()
    {
        StartProfile();
        File.WriteAllText(RecordFile("ChallengeDataSaveName"), "[1, 2");

        var profile = Restart(START_TIME);

        Assert.Equal(CHALLENGE_TARGETS.Length, profile.challengeData.listChallenges!.Count);
    }

    [Fact]
    public void RecordWithNullLists_IsRepairedOnLoad()
    {
        StartProfile();
        // The theme index must survive although both lists beside it are null: the repair works
        // field by field and does not throw the record away.
        File.WriteAllText(RecordFile("ThemeDataSaveName"), "{ \"indexThemeUse\": 1, \"listIndexThemeNotNew\": null, \"listIndexThemeUnlock\": null }");
        // Each list needs a different repair. A null becomes seven zeros, [5, 9] is sorted from
        // high to low and padded with five zeros, and the nine scores are sorted before being cut
        // to seven. Cutting first would keep 7 down to 1 and lose the two best scores, 9 and 8.
        File.WriteAllText(RecordFile("RankDataSaveName"), "{ \"listScoreToday\": null, \"listScoreWeekly\": [5, 9], \"listScoreAllTime\": [1,2,3,4,5,6,7,8,9] }");
        File.WriteAllText(RecordFile("AutoSaveDataSaveName"), "{ \"Score\": 3, \"ListBallAutoSaveData\": null }");

        var profile = Restart(START_TIME);

        Assert.Equal(1, profile.themeData.indexThemeUse);
        Assert.NotNull(profile.themeData.listIndexThemeNotNew);
        Assert.NotNull(profile.themeData.listIndexThemeUnlock);
        Assert.Equal(new int[7], profile.rankData.listScoreToday);
        Assert.Equal(new[] { 9, 5, 0, 0, 0, 0, 0 }, profile.rankData.listScoreWeekly);
        Assert.Equal(new[] { 9, 8, 7, 6, 5, 4, 3 }, profile.rankData.listScoreAllTime);
        Assert.Equal(3, profile.AutoSaveData.Score);
        Assert.Empty(profile.AutoSaveData.ListBallAutoSaveData);
    }

    [Fact]
    public void SavedGame_FruitsThatCannotBeRebuilt_AreLeftOutWithAWarning()
    {
        StartProfile();
        // Five of the seven entries must go: BallID 11 and -1 are out of range, one entry is null,
        // and two have a coordinate that is not a finite number. BallID 10 is accepted, so it is
        // the highest valid one. The missing flags do no harm, and a bad entry costs only itself:
        // the score and the other fruits are kept.
        File.WriteAllText(RecordFile("AutoSaveDataSaveName"), """
            { "Score": 12, "GameState": 1, "ListBallAutoSaveData": [
                { "BallID": 3, "BallPos": { "X": 1, "Y": 2, "Z": 0 } },
                { "BallID": 11, "BallPos": { "X": 0, "Y": 0, "Z": 0 } },
                { "BallID": -1, "BallPos": { "X": 0, "Y": 0, "Z": 0 } },
                null,
                { "BallID": 2, "BallPos": { "X": "NaN", "Y": 0, "Z": 0 } },
                { "BallID": 10, "BallPos": { "X": -1, "Y": "Infinity", "Z": 0 } },
                { "BallID": 10, "BallPos": { "X": -2, "Y": -3, "Z": 0 } }
            ] }
            """);
        using var log = MemoryLogSink.Capture();

        var profile = Restart(START_TIME);

        Assert.Equal(new[] { 3, 10 }, profile.AutoSaveData.ListBallAutoSaveData.Select(b => b.BallID));
        Assert.Equal(12, profile.AutoSaveData.Score);
        Assert.True(log.Contains(LogLevel.Warning, "5 fruit"));
    }

    [Fact]
    public void SaveBeforeTheProfileIsLoaded_IsRefusedSoStoredRecordsSurvive()
    {
        var profile = StartProfile();
        profile.themeData.indexThemeUse = 3;
        profile.SaveThemeData();
        // The run is ended by hand, not through Restart, because Restart returns a profile that is
        // already loaded. UserData.Reset drops the shared instance, so the next use of Instance
        // makes a new one.
        Runtime.NotifyQuit();
        foreach (var root in Runtime.Scenes.ActiveScene.RootObjects.ToList())
        {
            root.Destroy();
        }

        UserData.Reset();
        ReopenStores();
        using var log = MemoryLogSink.Capture();
        var early = UserData.Instance;
        // The early profile has not read its records yet. If this save went through, it would
        // replace the stored theme 3, so it must be refused and logged as an error.
        early.SaveThemeData();

        Assert.True(log.Contains(LogLevel.Error, "ThemeDataSaveName"));
        Assert.Equal(3, Saves.Load<ThemeData>(SaveName.ThemeDataSaveName)!.indexThemeUse);
        // The records are loaded in the first frame, after which the stored value appears in the
        // same object.
        Frames(1);
        Assert.Equal(3, early.themeData.indexThemeUse);
    }

    [Fact]
    public void WithoutAChallengeTable_ChallengesStartEmptyAndAreBuiltLater()
    {
        // The capture has to begin before StartProfile, because the warning is logged during the
        // start.
        using var log = MemoryLogSink.Capture();
        var profile = StartProfile(challengeTargets: Array.Empty<int>());

        Assert.Empty(profile.challengeData.listChallenges!);
        Assert.True(log.Contains(LogLevel.Warning, "challenge"));

        // Restart is called without targets and so uses the normal table again. The empty list
        // from the first start does not block the build.
        profile = Restart(START_TIME);
        Assert.Equal(CHALLENGE_TARGETS.Length, profile.challengeData.listChallenges!.Count);
    }

    /// <summary>
    /// A list that is missing or null becomes empty while the other one is kept. An empty string,
    /// an array at the root and broken JSON give two empty lists, with no exception and no null for
    /// the caller to handle.
    /// </summary>
    [Theory]
    [InlineData("{\"listThemeNew\":[2,4],\"listBackgroundNew\":[3]}", new[] { 2, 4 }, new[] { 3 })]
    [InlineData("{\"listThemeNew\":[6]}", new[] { 6 }, new int[0])]
    [InlineData("{\"listThemeNew\":null,\"listBackgroundNew\":[1]}", new int[0], new[] { 1 })]
    [InlineData("", new int[0], new int[0])]
    [InlineData("[1,2,3]", new int[0], new int[0])]
    [InlineData("{broken", new int[0], new int[0])]
    public void ThemeBgNew_ParsesTheRemoteJson_AnythingElseGivesTwoEmptyLists(string json, int[] themes, int[] backgrounds)
    {
        var parsed = UserData.ParseThemeBgNew(json);

        Assert.Equal(themes, parsed.listThemeNew);
        Assert.Equal(backgrounds, parsed.listBackgroundNew);
    }
}
