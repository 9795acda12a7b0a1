/*
 * Plays real merges with a ScoreRanking plugged into the controller's links and checks which
 * scores reach the today, weekly and all-time lists. Each test earns points through Merge, then
 * replays or reads the BEST text from the HUD. The constructor body runs after the base class
 * constructor, so the ranking is swapped in before a test can call Replay.
 */
using System.Numerics;
using Orchard.Game.Data;
using Orchard.Game.Shell;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>The box and the score tables: a replay records the finished game, and BEST reads the all-time table.</summary>
public sealed class ScoreRankingTests : GameplayTest
{
    public ScoreRankingTests() => UseTheProfilesTables();

    private string Best => GameplayUIController.Instance.TopGroup!.HighScoreText;

    private void UseTheProfilesTables() => Controller.Links.Ranking = new ScoreRanking();

    /// <summary>Two touching fruits of a kind merge in play; returns the points scored.</summary>
    private int Merge(int id)
    {
        // Without gravity the pair stays where it is put. The centres are 1.96 r apart, less than
        // the 2 r of two circles that just touch, so they overlap from the start.
        Runtime.Physics.Gravity = Vector2.Zero;
        var r = Radius(id);
        Spawn(id, -r * 0.98f, -8f);
        Spawn(id, r * 0.98f, -8f);
        // The difference is returned, not the total, so a test can add up several merges in one
        // game.
        var before = User.CurrentScore;
        Frames(2);
        return User.CurrentScore - before;
    }

    [Fact]
    public void A_replay_records_the_finished_game_and_BEST_shows_it_after_a_relaunch()
    {
        ClearBox();
        var points = Merge(4) + Merge(2);
        Assert.True(points > 0);

        Controller.Replay();

        Assert.Equal(new[] { points, 0, 0, 0, 0, 0, 0 }, User.rankData.listScoreAllTime);
        Assert.Equal(points, User.rankData.listScoreToday[0]);
        Assert.Equal(points, User.rankData.listScoreWeekly[0]);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), Best);

        Relaunch();

        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), Best);
        Assert.Equal("0", GameplayUIController.Instance.TopGroup!.ScoreText);
    }

    [Fact]
    public void BEST_follows_the_running_score_only_once_the_record_is_beaten()
    {
        User.rankData.AddData(Score(5) + 1);
        ClearBox();

        Merge(4);
        Assert.Equal((Score(5) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Best);
        Assert.False(User.IsGetBestScore);

        Merge(2);
        Assert.Equal(User.CurrentScore.ToString(System.Globalization.CultureInfo.InvariantCulture), Best);
        Assert.True(User.IsGetBestScore);
    }

    [Fact]
    public void A_score_the_tables_already_hold_is_not_entered_twice_by_a_second_replay()
    {
        ClearBox();
        var points = Merge(3);
        // The score is entered by hand first, so the replay meets a table that already holds it; a
        // second entry would show in slot two.
        User.rankData.AddData(points);

        Controller.Replay();

        Assert.Equal(new[] { points, 0, 0, 0, 0, 0, 0 }, User.rankData.listScoreAllTime);
    }
}
