/*
 * Drives the mediation manager's back-off after failed loads, with a scripted network whose units
 * answer only when the test calls Fill or NoFill. The constructor starts the manager, so each unit
 * has already asked for one load before a test body runs, and that load counts in LoadTimes. Tests
 * then fail or fill the unit, step the manual clock and read back how many loads were asked and
 * when.
 */
using LumbraSDK;

namespace Orchard.Game.Tests.Sdk.Ads;

public sealed class LoadRetryTests : MediationTest
{
    public LoadRetryTests() => StartOnScripted();

    [Fact]
    public void ConsecutiveFailures_RetryAfter2To64RealSeconds_EvenWhileAPopupHoldsGameTimeAtZero()
    {
        // A zero time scale freezes game time while real time goes on, so retries timed on game
        // time would never come.
        Runtime.Clock.TimeScale = 0f;
        var gameTime = Runtime.Clock.Time;
        var unit = ScriptedRewarded;
        for (var i = 0; i < 8; i++)
        {
            var asked = unit.LoadTimes.Count;
            unit.NoFill();
            // The 70 s limit leaves room for the longest wait of 64 s.
            Assert.True(StepUntil(() => unit.LoadTimes.Count > asked, 70f), $"retry {i + 1} was asked");
        }

        // The start's load plus eight retries make nine times and so eight gaps; rounding absorbs
        // the frame by which a retry can overshoot its second.
        var gaps = unit.LoadTimes.Zip(unit.LoadTimes.Skip(1), static (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal([2d, 4d, 8d, 16d, 32d, 64d, 64d, 64d], gaps);
        Assert.Equal(gameTime, Runtime.Clock.Time);
    }

    [Fact]
    public void OneSuccess_StartsTheBackOffOver()
    {
        var unit = ScriptedInter;
        unit.NoFill();
        Seconds(2.1f);
        unit.NoFill();
        Seconds(4.1f);
        unit.Fill();
        Assert.Equal(0, Mediation.Interstitials.RetryAttempt);

        SetRemote("ads_interval", 0);
        Mediation.ShowInterstitials(false, null, false);
        unit.Display();
        unit.Hide();
        // Counted after Hide, so a load asked on closing is already included and only the retry
        // can add one.
        var asked = unit.LoadTimes.Count;
        unit.NoFill();
        // Just over 2 s is enough only if the success cleared the two earlier failures; a third
        // step of the back-off would wait 8 s.
        Seconds(2.1f);

        Assert.Equal(asked + 1, unit.LoadTimes.Count);
    }

    [Fact]
    public void StrayFailuresWhileARetryWaits_NeverMultiplyTheRetries()
    {
        var unit = ScriptedRewarded;
        unit.NoFill();
        unit.NoFill();
        unit.NoFill();

        Seconds(70f);

        // The start's load and a single retry: the two stray failures raise the attempt count to
        // three but queue no retries of their own. The retry is left unanswered, so no further one
        // follows.
        Assert.Equal(2, unit.LoadTimes.Count);
        Assert.Equal(3, Mediation.Rewarded.RetryAttempt);
        Assert.False(Mediation.Rewarded.IsRetryPending);
    }

    [Fact]
    public void LoadAskedWhileARetryWaits_TakesItsPlace()
    {
        var unit = ScriptedInter;
        unit.NoFill();
        SetRemote("ads_interval", 0);
        // Fills the unit while the retry still waits, so that a show can be made and its failure
        // can ask for a load at once.
        unit.Fill();
        Mediation.ShowInterstitials(false, null, false);
        unit.FailDisplay();

        Seconds(10f);

        // The first load, the one after the display failure; the waiting retry was dropped.
        Assert.Equal(2, unit.LoadTimes.Count);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(40, 64f)]
    public void RetryDelay_DoublesUpToSixtyFourSeconds(int failures, float seconds) =>
        Assert.Equal(seconds, MediationAdUnit.RetryDelay(failures));

    private bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        // Checks after each frame, so the caller goes on within one frame of the condition turning
        // true.
        for (var t = 0f; t < maxSeconds; t += FRAME)
        {
            Frames(1);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }
}
