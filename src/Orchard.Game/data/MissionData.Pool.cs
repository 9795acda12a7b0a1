using System.Text.Json.Serialization;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform;

namespace Orchard.Game.Data;

/// <summary>
/// The mission pool and the active mission. Every operation but <see cref="DoneCurrentMission"/> ends by writing
/// the record; that one's count of 0 is written with the next write.
/// </summary>
public partial class MissionData
{
    /// <summary>Whether the active mission has all its fruits.</summary>
    [JsonIgnore]
    public bool IsCurrentMissionComplete => currentMission is { } mission && countMissionCollector >= mission.BallQuanlity;

    /// <summary>Rebuilds the pool from the table: group 1, group 2 when it is in, group 3 when both are in; writes.</summary>
    public List<Mission> GetListMission(MissionsSO config)
    {
        var pool = new List<Mission>();
        var taken = 0;
        foreach (var group in config.GroupMission)
        {
            if ((taken == 1 && !isPassGroup2) || (taken == 2 && !isPassGroup3))
            {
                continue;
            }

            pool.AddRange(group.ListMission);
            taken++;
        }

        listMission = pool;
        Save();
        return pool;
    }

    /// <summary>The active mission; with none, one drawn evenly from the pool as it stands (none from an empty pool). Writes.</summary>
    public Mission? GetCurrentMissionData(RandomSource random)
    {
        if (currentMission == null && listMission is { Count: > 0 } pool)
        {
            currentMission = pool[random.Range(0, pool.Count)].Copy();
        }

        Save();
        return currentMission;
    }

    /// <summary>Rebuilds the pool and makes a mission other than the active one active, drawn evenly; writes.</summary>
    public void DoNextMissionData(MissionsSO config, RandomSource random)
    {
        var pool = GetListMission(config);
        var currentId = currentMission?.IdMission;
        var others = pool.FindAll(m => m.IdMission != currentId);
        if (others.Count == 0)
        {
            Log.Warning($"The mission pool has no mission besides {currentId}; the same one is offered again");
            others = pool;
        }

        currentMission = others.Count > 0 ? others[random.Range(0, others.Count)].Copy() : null;
        Save();
    }

    public void UpgradeGroup2()
    {
        isPassGroup2 = true;
        Save();
    }

    public void UpgradeGroup3()
    {
        isPassGroup3 = true;
        Save();
    }

    public void ResetGroup2WhenEndGameOrReplay()
    {
        isPassGroup2 = false;
        Save();
    }

    public void ResetGroup3WhenEndGameOrReplay()
    {
        isPassGroup3 = false;
        Save();
    }

    /// <summary>
    /// A replay takes the hard groups out and replaces the active mission: the flags are cleared and the pool
    /// rebuilt first, and the count starts again, so the new mission comes from the pool the new game has and
    /// cannot start complete on the old mission's fruits (which would pay its reward for nothing). Writes.
    /// </summary>
    public void ResetImediatlyWhenEndGameOrReplay(MissionsSO config, RandomSource random)
    {
        isPassGroup2 = false;
        isPassGroup3 = false;
        GetListMission(config);
        countMissionCollector = 0;
        currentMission = null;
        GetCurrentMissionData(random);
    }

    /// <summary>The reward was collected: the next mission, from no fruits.</summary>
    public void DoneCurrentMission(MissionsSO config, RandomSource random)
    {
        DoNextMissionData(config, random);
        countMissionCollector = 0;
    }

    /// <summary>
    /// A fruit of this id was collected: one more for a matching mission still short of its target; writes then.
    /// True when it counted.
    /// </summary>
    public bool AddCollected(int ballId)
    {
        if (currentMission is not { } mission || ballId != mission.IdBall || countMissionCollector >= mission.BallQuanlity)
        {
            return false;
        }

        countMissionCollector++;
        Save();
        return true;
    }

    /// <summary>
    /// Puts right what a damaged file can hold: an active mission no one could play is dropped (a new one is drawn
    /// at the next set-up), a count below zero starts again and one past the target stops at it. True when
    /// something changed.
    /// </summary>
    public bool Repair()
    {
        var changed = false;
        if (currentMission?.Problem() is { } problem)
        {
            Log.Warning($"Stored mission {currentMission.IdMission} cannot be played ({problem}); a new one is drawn");
            currentMission = null;
            countMissionCollector = 0;
            changed = true;
        }

        if (countMissionCollector < 0)
        {
            Log.Warning($"Stored mission count {countMissionCollector} is below zero; it starts again");
            countMissionCollector = 0;
            changed = true;
        }

        if (currentMission is { } mission && countMissionCollector > mission.BallQuanlity)
        {
            countMissionCollector = mission.BallQuanlity;
            changed = true;
        }

        listMission?.RemoveAll(static m => m == null || m.Problem() != null);
        return changed;
    }

    private static void Save() => UserData.Instance.SaveMissionData();
}
