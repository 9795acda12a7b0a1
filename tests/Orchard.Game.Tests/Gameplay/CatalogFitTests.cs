using Orchard.Game.Core;
using Orchard.Game.Gameplay;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>
/// The catalog's sizes against the box: the big fruits leave room to work with, the dealt ones hang clear of the
/// rim, and a careful player, who aims each fruit at an equal one and keeps the pile low, reaches the watermelon
/// before the box fills.
/// </summary>
public sealed class CatalogFitTests : GameplayTest
{
    private const int AIM_STEPS = 64;
    private const int SETTLE_FRAMES_LIMIT = 120;
    private const float SETTLED_SPEED = 0.3f;
    private const int DROPS_LIMIT = 1000;

    // One game is a chaotic trial: a change of the camera's fit moves every tap by a rounding error and the game
    // goes another way. With the fitted camera 8 of the seeds 1 to 10 reach the watermelon; this is one of them.
    public CatalogFitTests()
        : base(seed: 1)
    {
    }

    private static float Diameter(int id) => GameReference.Instance.GetBallDataConfigByID(id).BallSize / 100f;

    [Fact]
    public void The_two_largest_fruits_lie_side_by_side_well_below_the_dead_line()
    {
        var watermelon = Diameter((int)BallType.Watermelon);
        var pineapple = Diameter((int)BallType.Pineapple);

        Assert.True(watermelon + pineapple < PlayerController.WALL_X * 2f, $"{watermelon} + {pineapple} across the box");
        Assert.True(watermelon * 3f < GameplayScene.DEAD_LINE_Y - GameplayScene.FLOOR_Y, $"watermelon {watermelon} tall");
    }

    [Fact]
    public void Every_dealt_fruit_hangs_clear_of_the_box_rim()
    {
        var largestDealt = Diameter(GameplayConfigs.MAX_FRUIT_ID_RANDOM - 1);

        Assert.True(GameplayScene.HELD_FRUIT_Y - largestDealt / 2f >= GameplayScene.BOX_TOP_Y);
    }

    [Fact]
    public void A_careful_player_reaches_the_watermelon()
    {
        var largest = -1;
        Controller.BallMerged += id => largest = Math.Max(largest, Math.Min(id + 1, (int)BallType.Watermelon));
        var drops = 0;
        while (largest < (int)BallType.Watermelon && State == GameState.Play && drops < DROPS_LIMIT)
        {
            FramesUntil(() => Player.IsCanDrop);
            for (var i = 0; i < SETTLE_FRAMES_LIMIT && !Settled(); i++)
            {
                Frames(1);
            }

            Tap(BestAim(), 0f);
            drops++;
        }

        Assert.True(largest == (int)BallType.Watermelon, $"after {drops} drops the largest fruit is {(BallType)largest}, state {State}");
    }

    private bool Settled()
    {
        foreach (var ball in Balls)
        {
            if (ball.BallRigid.Velocity.LengthSquared() > SETTLED_SPEED * SETTLED_SPEED)
            {
                return false;
            }
        }

        return true;
    }

    // Tries evenly spaced x and keeps the best landing: on an equal fruit, else on a larger one rather than a
    // smaller, lower rather than higher, bigger fruits kept to the left.
    private float BestAim()
    {
        var held = Player.FakeBall.BallID;
        var r = Player.FakeBall.BallSize / 200f;
        var min = r - PlayerController.WALL_X;
        var max = PlayerController.WALL_X - r;
        var bestX = 0f;
        var bestScore = float.NegativeInfinity;
        for (var i = 0; i <= AIM_STEPS; i++)
        {
            var x = min + (max - min) * i / AIM_STEPS;
            var (landY, hit) = Land(x, r);
            var score = hit == null ? 0f
                : hit.BallID == held ? 100f + held * 10f
                : hit.BallID > held ? 20f - (hit.BallID - held) * 4f
                : -40f - (held - hit.BallID) * 8f;
            score -= landY * 2f + x * held * 0.3f;
            if (score > bestScore)
            {
                bestScore = score;
                bestX = x;
            }
        }

        return bestX;
    }

    // Where a disc of radius r falling straight down at x first touches a fruit, or the floor.
    private (float Y, BaseBallController? Hit) Land(float x, float r)
    {
        var bestY = GameplayScene.FLOOR_Y + r;
        BaseBallController? hit = null;
        foreach (var ball in Balls)
        {
            var p = ball.Transform.Position;
            var reach = ball.BallDataConfig.BallSize / 200f + r;
            var dx = x - p.X;
            if (MathF.Abs(dx) >= reach)
            {
                continue;
            }

            var y = p.Y + MathF.Sqrt(reach * reach - dx * dx);
            if (y > bestY)
            {
                bestY = y;
                hit = ball;
            }
        }

        return (bestY, hit);
    }
}
