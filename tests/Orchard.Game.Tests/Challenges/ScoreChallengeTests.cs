/*
 * Loses two games in a row within one session and reads the score challenge after each, to show
 * that a lower second score neither replaces the count nor adds to it, which would give 2100.
 */
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Tests.Shell.Popups;

namespace Orchard.Game.Tests.Challenges;

/// <summary>The lose popup feeds the score challenge with the all-time best score, game after game.</summary>
public sealed class ScoreChallengeTests : GameEndTest
{
    [Fact]
    public void A_best_of_1200_then_a_game_of_900_leaves_the_score_challenge_at_1200()
    {
        // Set before the first loss, with the continue popup switched off, so that losing leads to
        // the lose popup.
        Settings.SetInt("show_popup_continue", 0);
        Settings.SetInt("ads_interval", 1000);
        var score = User.challengeData.Get(ChallengeData.SCORE_CHALLENGE_ID)!;

        User.UpdateScore(1200);
        LoseAndWaitForThePopup();
        Assert.Equal(1200, score.Collect);

        // The second score must belong to a new game, so the test waits for Play before it reports
        // 900.
        Click(LosePopup.MainButton!);
        Seconds(RESUMED);
        Assert.Equal(GameState.Play, State);
        User.UpdateScore(900);
        LoseAndWaitForThePopup();

        Assert.Equal(GameState.Lose, State);
        Assert.Equal(1200, score.Collect);
        Assert.Equal(1200, Saves.Load<ChallengeData>(SaveName.ChallengeDataSaveName)!.listChallenges![ChallengeData.SCORE_CHALLENGE_ID].Collect);
    }
}
