namespace Orchard.Game.Data;

/// <summary>Saved record: progress of the current mission and which mission groups are in the pool.</summary>
public partial class MissionData
{
    public bool isInMission;
    public int countMissionCollector;
    public Mission? currentMission;
    public List<Mission>? listMission;
    public bool isPassGroup2;
    public bool isPassGroup3;
}
