/*
 * Sets each counter at or near int.MaxValue, triggers its normal increment through a replay, a
 * score update or a real merge, and checks that it stays at the maximum.
 */
using Orchard.Engine.Platform.Events;
using LumbraSDK;

namespace Orchard.Game.Tests.Gameplay;

/// <summary>Counters and the score stop at the largest whole number instead of wrapping below zero.</summary>
public sealed class CounterSaturationTests : GameplayTest
{
    [Fact]
    public void GamesStartedAtTheLargestCount_StayThereAndNameNoNegativeLevel()
    {
        var events = new MemoryEventSink();
        SdkServices.Events = events;
        User.TotalLevelStart = int.MaxValue;
        User.TotalAppsflyerLevel = int.MaxValue;

        Controller.Replay();
        Frames(5);

        Assert.Equal(int.MaxValue, User.TotalLevelStart);
        Assert.Equal(int.MaxValue, User.TotalAppsflyerLevel);
        // A wrapped count would be -2147483648, and its minus sign would show in the event name.
        Assert.DoesNotContain(events.Names(EventService.Analytics), n => n.Contains('-'));
    }

    [Fact]
    public void ScorePastTheLargestWholeNumber_Saturates()
    {
        User.UpdateScore(int.MaxValue - 10);
        // Ten below the maximum plus 66 overshoots by 56.
        User.UpdateScore(66);

        Assert.Equal(int.MaxValue, User.CurrentScore);
    }

    [Fact]
    public void WatermelonCountAtTheLargestWholeNumber_StaysThereAfterAMerge()
    {
        User.TotalWatermelonCollected = int.MaxValue;
        // The two fruits are left to meet in the box, so the count goes through the real merge
        // path.
        Spawn(9, -0.9f, -8f);
        Spawn(9, 0.9f, -8f);

        FramesUntil(() => Balls.Any(b => b.BallID == 10), 240);

        Assert.Equal(int.MaxValue, User.TotalWatermelonCollected);
    }
}
