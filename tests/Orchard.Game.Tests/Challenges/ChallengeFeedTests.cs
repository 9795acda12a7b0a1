/*
 * Drives a live gameplay scene and reads the challenge record to see what one merge or one power
 * use adds to it. The test table is assigned in BeforeScene, and PlugLinks lets the base class
 * plug its links first, then replaces the progress link with a FruitProgress. Each test then only
 * spawns balls, steps frames and compares the Collect counts.
 */
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Tests.Gameplay;

namespace Orchard.Game.Tests.Challenges;

/// <summary>The box feeds the challenges through the shipped progression link: merges with real physics, and power uses.</summary>
public sealed class ChallengeFeedTests : GameplayTest
{
    protected override void BeforeScene() => GameReference.Instance.challengeSO = TestChallenges.Table();

    protected override void PlugLinks(GameplayLinks links)
    {
        base.PlugLinks(links);
        links.Progress = new FruitProgress(null, new CongratCheck(GameplayController.Instance, static _ => { }, static () => false));
    }

    private ChallengeData Record => User.challengeData;

    [Fact]
    public void Two_bananas_merging_make_an_orange_which_moves_the_orange_challenge_only()
    {
        ClearBox();
        var r = Radius((int)BallType.Banana);
        // At x = ±0.95r the centres are 1.9r apart, less than the 2r at which the two would just
        // touch, so they overlap from the start and two frames are enough for the merge.
        Spawn((int)BallType.Banana, -r * 0.95f, -8f);
        Spawn((int)BallType.Banana, r * 0.95f, -8f);

        Frames(2);

        Assert.Equal((int)BallType.Orange, Assert.Single(Balls).BallID);
        Assert.Equal(1, Record.Get(TestChallenges.ORANGE)!.Collect);
        Assert.All(Record.listChallenges!.Where(static e => e.IdChallenge != TestChallenges.ORANGE), static e => Assert.Equal(0, e.Collect));
        Assert.Equal(1, Saves.Load<ChallengeData>(SaveName.ChallengeDataSaveName)!.listChallenges![TestChallenges.ORANGE].Collect);
    }

    [Theory]
    [InlineData(PowerType.CullTheWeak, 4)]
    [InlineData(PowerType.FruitNinja, 5)]
    [InlineData(PowerType.FatMan, 6)]
    public void Each_power_used_moves_its_own_challenge(PowerType power, int challengeId)
    {
        Spawn(0, 0f, -8f);
        Frames(1);

        Assert.True(Controller.UsePower(power));

        Assert.Equal(1, Record.Get(challengeId)!.Collect);
        // The sum over the whole list is 1 as well, so no other challenge moved along with this
        // one.
        Assert.Equal(1, Record.listChallenges!.Sum(static e => e.Collect));
    }
}
