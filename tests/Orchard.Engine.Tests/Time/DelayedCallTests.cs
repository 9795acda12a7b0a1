/*
 * Checks one-off delayed calls by stepping the engine frame by frame instead of really waiting. A
 * test schedules through _host.Delay, advances with Frames, inherited from EngineTest, and reads
 * from _calls what ran and in which order. The frame counts rest on 60 frames to a second. xunit
 * builds a new instance for each test case, so host and list start fresh.
 */
using Orchard.Engine.Core;
using Orchard.Engine.Time;

namespace Orchard.Engine.Tests.Time;

public sealed class DelayedCallTests : EngineTest
{
    private sealed class Host : Component
    {
    }

    private readonly Host _host;
    private readonly List<string> _calls = new();

    public DelayedCallTests() => _host = new GameObject("host").AddComponent<Host>();

    [Theory]
    [InlineData(false, 1f, 60)]
    [InlineData(false, 0.5f, 120)]
    [InlineData(true, 0.5f, 60)]
    public void A_call_runs_once_its_clock_has_passed(bool realTime, float timeScale, int framesForOneSecond)
    {
        // At half speed a frame adds half as much game time, so one second takes 120 frames, while
        // a real-time call still takes 60.
        Runtime.Clock.TimeScale = timeScale;
        _host.Delay(1f, () => _calls.Add("done"), realTime);

        Frames(framesForOneSecond - 1);
        Assert.Empty(_calls);
        Frames(1);
        Assert.Equal(["done"], _calls);
        // Goes on well past the due time to show that the call does not repeat.
        Frames(120);
        Assert.Single(_calls);
    }

    [Fact]
    public void A_call_of_no_time_waits_for_the_next_frame_and_calls_run_in_the_order_asked()
    {
        Frames(1);
        _host.Delay(0f, () => _calls.Add("a"));
        _host.Delay(0f, () => _calls.Add("b"));
        Assert.Empty(_calls);

        Frames(1);
        Assert.Equal(["a", "b"], _calls);
    }

    [Fact]
    public void Switching_the_owner_off_drops_its_calls_even_when_it_comes_back_on()
    {
        _host.Delay(0.1f, () => _calls.Add("late"));
        _host.GameObject.SetActive(false);
        _host.GameObject.SetActive(true);

        Frames(30);
        Assert.Empty(_calls);
        // The call is removed from the scheduler, not just skipped when due.
        Assert.Equal(0, Runtime.Scheduler.PendingCalls);
    }

    [Fact]
    public void A_cancelled_call_never_runs_even_when_cancelled_by_a_call_due_in_the_same_frame()
    {
        // Declared before the first lambda so that it can capture the variable; when that lambda
        // runs, the variable already holds the real handle.
        DelayedCall second = default;
        _host.Delay(0.1f, () =>
        {
            _calls.Add("first");
            Runtime.Scheduler.Cancel(second);
        });
        second = _host.Delay(0.1f, () => _calls.Add("second"));
        var third = _host.Delay(0.2f, () => _calls.Add("third"));
        Runtime.Scheduler.Cancel(third);

        Assert.False(Runtime.Scheduler.IsPending(third));
        Frames(30);
        Assert.Equal(["first"], _calls);
    }

    [Fact]
    public void A_call_scheduled_by_a_call_runs_on_a_later_frame()
    {
        _host.Delay(0f, () =>
        {
            _calls.Add("outer");
            _host.Delay(0f, () => _calls.Add("inner"));
        });

        Frames(1);
        Assert.Equal(["outer"], _calls);
        Frames(1);
        Assert.Equal(["outer", "inner"], _calls);
    }

    [Fact]
    public void A_throwing_call_is_reported_and_the_others_still_run()
    {
        _host.Delay(0f, () => throw new InvalidOperationException("boom"));
        _host.Delay(0f, () => _calls.Add("after"));

        Frames(1);
        Assert.Equal(["after"], _calls);
        Assert.Single(Runtime.Faults);
        Runtime.Faults.Clear();
    }

    [Fact]
    public void Scheduling_and_running_calls_allocates_nothing_once_warm()
    {
        // One delegate is reused, since a new closure in each pass would itself allocate.
        Action callback = () => _calls.Add("x");
        // Lets the scheduler and _calls grow before measuring. Clear keeps the list's capacity, so
        // later adds fit without a new array.
        for (var i = 0; i < 100; i++)
        {
            _host.Delay(0.05f, callback);
            Frames(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            _host.Delay(0.05f, callback);
            Frames(1);
            _calls.Clear();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
