using Orchard.Game.Data;

namespace Orchard.Game.Gameplay;

/// <summary>The mission table, read from the packaged resources with the registry.</summary>
public sealed partial class GameReference
{
    /// <summary>The mission groups and the fruits that bring groups 2 and 3 in.</summary>
    public MissionsSO missionSO = MissionsSO.Load();
}
