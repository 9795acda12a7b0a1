namespace Orchard.Game.Core;

/// <summary>The local score ranking; a finished game's score is recorded before the next one starts.</summary>
public interface IScoreRanking
{
    void AddData(int score);
}
