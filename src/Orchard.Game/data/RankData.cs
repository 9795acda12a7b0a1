namespace Orchard.Game.Data;

/// <summary>Saved record: today's, this week's and the all-time best final scores, highest first, seven places each.</summary>
public partial class RankData
{
    private static readonly Comparison<int> _highestFirst = static (a, b) => b.CompareTo(a);

    public List<int> listScoreToday = AddDefaultData();
    public List<int> listScoreWeekly = AddDefaultData();
    public List<int> listScoreAllTime = AddDefaultData();

    /// <summary>
    /// Enters a finished game's score in today's, this week's and the all-time table, then saves. Each table keeps
    /// its seven best; a score it already holds, or one below all seven, leaves it unchanged.
    /// </summary>
    public void AddData(int score)
    {
        EditData(ref listScoreToday, score);
        EditData(ref listScoreWeekly, score);
        EditData(ref listScoreAllTime, score);
        UserData.Instance.SaveRankData();
    }

    /// <summary>The table of <paramref name="rankType"/>: today's, this week's, else the all-time one.</summary>
    public List<int> GetTable(RankType rankType) => rankType switch
    {
        RankType.TODAY => listScoreToday,
        RankType.WEEKLY => listScoreWeekly,
        _ => listScoreAllTime,
    };

    /// <summary>The all-time first place; 0 when that table is empty.</summary>
    public int GetBestScore() => listScoreAllTime is { Count: > 0 } ? listScoreAllTime[0] : 0;

    /// <summary>Empties today's table (a new day) and saves.</summary>
    public void ResetDataToday()
    {
        ResetDataToDefault(ref listScoreToday);
        UserData.Instance.SaveRankData();
    }

    /// <summary>Empties this week's table (a new week) and saves.</summary>
    public void ResetDataWeekly()
    {
        ResetDataToDefault(ref listScoreWeekly);
        UserData.Instance.SaveRankData();
    }

    private static void EditData(ref List<int> list, int score)
    {
        if (list.Contains(score))
        {
            return;
        }

        list.Add(score);
        list.Sort(_highestFirst);
        list.RemoveAt(list.Count - 1);
    }

    private static void ResetDataToDefault(ref List<int> list) => list = AddDefaultData();

    private static List<int> AddDefaultData() => new(new int[UserDataConfigs.NUM_SHOW_RANK]);

    /// <summary>
    /// A hand-edited or older file may hold a table of another length, negative scores or places out of order;
    /// keep exactly seven places, highest first, none below zero.
    /// </summary>
    internal bool Repair()
    {
        var changed = Repair(ref listScoreToday);
        changed |= Repair(ref listScoreWeekly);
        changed |= Repair(ref listScoreAllTime);
        return changed;
    }

    private static bool Repair(ref List<int> list)
    {
        if (list == null)
        {
            list = AddDefaultData();
            return true;
        }

        var negative = list.RemoveAll(static s => s < 0);
        for (var i = 0; i < negative; i++)
        {
            list.Add(0);
        }

        var sorted = IsDescending(list);
        if (list.Count == UserDataConfigs.NUM_SHOW_RANK && sorted && negative == 0)
        {
            return false;
        }

        list.Sort(_highestFirst);
        if (list.Count > UserDataConfigs.NUM_SHOW_RANK)
        {
            list.RemoveRange(UserDataConfigs.NUM_SHOW_RANK, list.Count - UserDataConfigs.NUM_SHOW_RANK);
        }

        while (list.Count < UserDataConfigs.NUM_SHOW_RANK)
        {
            list.Add(0);
        }

        return true;
    }

    private static bool IsDescending(List<int> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            if (list[i] > list[i - 1])
            {
                return false;
            }
        }

        return true;
    }
}
