using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>One group of missions, in the order they are drawn from.</summary>
public sealed class GroupMission
{
    public List<Mission> ListMission = new();
}

/// <summary>
/// The mission table: three groups of rising difficulty (group 1 always in the pool, 2 and 3 joining when the
/// player reaches the unlock fruits in a game) and the fruit numbers, counted from 1, whose congratulations add them.
/// </summary>
public sealed class MissionsSO : IShippedTable
{
    /// <summary>Where the shipped table lives under the resources folder.</summary>
    public const string RESOURCE_PATH = "Config/Missions";

    public const int GROUP_COUNT = 3;

    /// <summary>The first group alone is a pool; drawing the next mission needs another one to go to.</summary>
    public const int MIN_FIRST_GROUP = 2;

    public List<GroupMission> GroupMission = new();

    public int IdFruitToUnlockGroup2;

    public int IdFruitToUnlockGroup3;

    /// <summary>Reads the table from the packaged resources; missing or unreadable gives no missions (logged).</summary>
    public static MissionsSO Load(string resourcePath = RESOURCE_PATH)
    {
        var table = EngineRuntime.Current.Assets.LoadJson<MissionsSO>(resourcePath);
        if (table == null)
        {
            Log.Error($"Mission table '{resourcePath}' is missing or unreadable; no mission is offered");
            return new MissionsSO();
        }

        table.GroupMission ??= new();
        foreach (var group in table.GroupMission)
        {
            group?.ListMission?.RemoveAll(static m => m == null || m.Problem() != null);
        }

        return table;
    }

    /// <summary>Three groups in order, the first with two missions at least; every mission sound, ids distinct.</summary>
    public void Check(TableCheck check)
    {
        if (GroupMission == null || GroupMission.Count != GROUP_COUNT)
        {
            check.Fault("GroupMission", $"{GroupMission?.Count ?? 0} groups; the game needs {GROUP_COUNT}, in order of difficulty");
        }

        var ids = new HashSet<int>();
        for (var g = 0; g < (GroupMission?.Count ?? 0); g++)
        {
            var missions = GroupMission![g]?.ListMission;
            var need = g == 0 ? MIN_FIRST_GROUP : 1;
            if (missions == null || missions.Count < need)
            {
                check.Fault($"group {g + 1}", $"{missions?.Count ?? 0} missions; it needs {need} at least");
                continue;
            }

            for (var m = 0; m < missions.Count; m++)
            {
                var where = $"group {g + 1}, mission {m}";
                var mission = missions[m];
                if (mission == null)
                {
                    check.Fault(where, "is empty (null)");
                    continue;
                }

                if (mission.IdGroup != g + 1)
                {
                    check.Fault(where, $"IdGroup is {mission.IdGroup}; missions of this group say {g + 1}");
                }

                if (!ids.Add(mission.IdMission))
                {
                    check.Fault(where, $"IdMission {mission.IdMission} is used twice");
                }

                if (mission.Problem() is { } problem)
                {
                    check.Fault(where, problem);
                }
            }
        }

        check.Within("IdFruitToUnlockGroup2", nameof(IdFruitToUnlockGroup2), IdFruitToUnlockGroup2, 1, BallConfigs.MAX_BALL_ID);
        check.Within("IdFruitToUnlockGroup3", nameof(IdFruitToUnlockGroup3), IdFruitToUnlockGroup3, 1, BallConfigs.MAX_BALL_ID);
    }
}
