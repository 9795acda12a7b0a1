using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>One mission: collect <see cref="BallQuanlity"/> fruits of id <see cref="IdBall"/>. A configuration row, copied into the saved progress.</summary>
public partial class Mission
{
    /// <summary>Group 1 to 3; 3 is the hardest.</summary>
    public int IdGroup;

    /// <summary>Distinct across all groups.</summary>
    public int IdMission;

    /// <summary>The fruit id to collect.</summary>
    public int IdBall;

    public int BallQuanlity;

    public RewardType RewardType;

    /// <summary>The reward's index, counted from 1 (power item + 1, or theme or background index + 1).</summary>
    public int IdPowerItem;

    /// <summary>The reward's quantity.</summary>
    public int Reward;
}
