/*
 * Checks when coroutines resume and when they are dropped, by stepping the engine frame by frame.
 * A routine started on a Host component yields some wait, and a flag, counter or log then shows
 * the frame in which it went on. Many tests use After, whose action marks the moment its single
 * wait ended. Time is steered through Runtime.Clock, and the scheduler's count or the returned
 * handle tells whether a task is still alive.
 */
using System.Collections;
using Orchard.Engine.Core;
using Orchard.Engine.Time;

namespace Orchard.Engine.Tests.Time;

public sealed class SchedulerTests : EngineTest
{
    private sealed class Host : Component
    {
    }

    private readonly Host _host;

    public SchedulerTests() => _host = new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// Passing null as the wait yields null, which lasts one frame.
    /// </summary>
    private static IEnumerator After(object wait, Action action)
    {
        yield return wait;
        action();
    }

    [Theory]
    [InlineData(false, 1f, 60)]
    [InlineData(false, 0.5f, 120)]
    [InlineData(true, 1f, 60)]
    [InlineData(true, 0.5f, 60)]
    public void TimedWait_EndsAfterItsClock_ScaledOrReal(bool realTime, float timeScale, int framesForOneSecond)
    {
        Runtime.Clock.TimeScale = timeScale;
        var done = false;
        object wait = realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f);
        _host.StartCoroutine(After(wait, () => done = true));

        Frames(framesForOneSecond - 1);
        Assert.False(done);
        Frames(1);
        Assert.True(done);
    }

    [Fact]
    public void TimeScaleZero_FreezesGameWaits_ButRealWaitsGoOn()
    {
        Runtime.Clock.TimeScale = 0;
        bool game = false, real = false;
        _host.StartCoroutine(After(new WaitForSeconds(0.1f), () => game = true));
        _host.StartCoroutine(After(new WaitForSecondsRealtime(0.1f), () => real = true));
        // 600 frames are ten seconds of real time, far beyond either wait, so only the frozen game
        // clock can hold the first one back.
        Frames(600);
        Assert.True(real);
        Assert.False(game);
        Runtime.Clock.TimeScale = 1;
        // Six frames at 60 a second are exactly 0.1 s: the game wait starts counting from zero,
        // with nothing credited for the frozen time.
        Frames(6);
        Assert.True(game);
    }

    [Fact]
    public void WaitUntil_TestsOncePerFrame_AndResumesInTheFrameItHolds()
    {
        var tests = 0;
        var flag = false;
        var resumedFrame = -1L;
        _host.StartCoroutine(After(new WaitUntil(() => { tests++; return flag; }), () => resumedFrame = Runtime.Clock.FrameCount));
        Frames(5);
        // Five frames give five tests, so starting the coroutine does not test the condition by
        // itself. The sixth, which finds it true, is the last.
        Assert.Equal(5, tests);
        flag = true;
        Frames(1);
        Assert.Equal(Runtime.Clock.FrameCount, resumedFrame);
        Frames(3);
        Assert.Equal(6, tests);
    }

    [Fact]
    public void FirstStepRunsAtOnce_YieldNullWaitsOneFrame_NestedRoutinesCompose()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner-done");
        }

        IEnumerator Outer()
        {
            log.Add("start");
            yield return Inner();
            log.Add("after-inner");
            yield return WaitForEndOfFrame.INSTANCE;
            log.Add("end-of-frame");
        }

        _host.StartCoroutine(Outer());
        // StartCoroutine runs the outer routine up to its first yield and enters the nested one
        // within the same call, before any frame.
        Assert.Equal(new[] { "start", "inner" }, log);
        // The two halves of a frame are called separately here to look in between: the outer
        // routine resumes in the same frame the inner one ends, but the end-of-frame wait holds
        // until EndFrame.
        Runtime.RunFrame(FRAME, default);
        Assert.Equal(new[] { "start", "inner", "inner-done", "after-inner" }, log);
        Runtime.EndFrame();
        Assert.Equal("end-of-frame", log[^1]);
    }

    [Fact]
    public void SwitchingOwnerOff_KillsItsTasks_EvenAfterSwitchingBackOn()
    {
        var done = false;
        _host.StartCoroutine(After(new WaitForSeconds(0.1f), () => done = true));
        _host.GameObject.SetActive(false);
        _host.GameObject.SetActive(true);
        Frames(30);
        Assert.False(done);
        Assert.Equal(0, Runtime.Scheduler.Count);
    }

    [Fact]
    public void DestroyingOwner_OrStoppingHandle_CancelsTheTask()
    {
        var other = new GameObject("other").AddComponent<Host>();
        bool a = false, b = false;
        // This wait would end on the very next frame, so the destroyed owner's task has to be
        // dropped before then.
        other.StartCoroutine(After(null!, () => a = true));
        var handle = _host.StartCoroutine(After(new WaitForSeconds(0.05f), () => b = true));
        other.GameObject.Destroy();
        handle.Stop();
        Frames(10);
        Assert.False(a);
        Assert.False(b);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void StartingOnInactiveObject_DoesNothing()
    {
        _host.GameObject.SetActive(false);
        var ran = false;
        // A handle comes back even though nothing was started, and it reports that it is not
        // running. Switching the object on later does not start the routine after all.
        var handle = _host.StartCoroutine(After(null!, () => ran = true));
        _host.GameObject.SetActive(true);
        Frames(2);
        Assert.False(ran);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void WaitingOnAnotherTask_ResumesWhenItEnds()
    {
        var order = new List<string>();
        var first = _host.StartCoroutine(After(new WaitForSeconds(0.2f), () => order.Add("first")));
        // The handle of a running task serves as the wait. The first ends after 12 frames (0.2 s),
        // which leaves 8 for the second to follow.
        _host.StartCoroutine(After(first, () => order.Add("second")));
        Frames(20);
        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Fact]
    public void LongFrame_IsCappedForGameTime()
    {
        // A step of five seconds advances game time by no more than the cap, so a long stall
        // cannot make the game jump. The last argument of the check is the number of decimals
        // compared.
        Runtime.Step(5f);
        Assert.Equal(GameClock.MAX_DELTA_TIME, Runtime.Clock.DeltaTime, 5);
        Runtime.Clock.TimeScale = -3;
        Assert.Equal(0, Runtime.Clock.TimeScale);
    }
}
