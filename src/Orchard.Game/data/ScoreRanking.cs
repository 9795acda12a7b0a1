using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>The box's way into the profile's score tables: a finished game's score enters all three.</summary>
public sealed class ScoreRanking : IScoreRanking
{
    public void AddData(int score) => UserData.Instance.rankData.AddData(score);
}
