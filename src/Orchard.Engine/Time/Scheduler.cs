using System.Collections;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Time;

/// <summary>
/// Runs timed tasks (coroutines) and delayed calls owned by components. A task or call dies when its owner is
/// destroyed or its object is switched off, even if the object is switched on again later. Delayed calls run
/// after the tasks of the frame, in the order they were scheduled.
/// </summary>
public sealed class Scheduler
{
    private const double EPSILON = 1e-9;

    private readonly GameClock _clock;
    private readonly List<Coroutine> _running = new();
    private List<Coroutine> _endOfFrame = new();

    // The batch being resumed after drawing; swapped with _endOfFrame so tasks that wait again join the next frame.
    private List<Coroutine> _endOfFrameBatch = new();

    // Plain entries, reused in place: a delayed call allocates nothing once the lists have grown.
    private readonly List<PendingCall> _calls = new(64);
    private readonly List<PendingCall> _firing = new(16);
    private int _firingIndex;
    private long _lastCallId;

    internal Scheduler(GameClock clock) => _clock = clock;

    public int Count => _running.Count;

    /// <summary>Delayed calls waiting to run.</summary>
    public int PendingCalls => _calls.Count;

    /// <summary>
    /// Runs <paramref name="callback"/> once <paramref name="seconds"/> of game time (or real time) have passed,
    /// never in the frame it was asked for, unless its owner is destroyed or switched off first. Nothing is
    /// allocated: the handle is a value and the entry is kept in a reused list.
    /// </summary>
    public DelayedCall Delay(Component owner, float seconds, Action callback, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Delayed call not scheduled: '{owner.GameObject.Name}' is inactive");
            return default;
        }

        var now = realTime ? _clock.RealTime : _clock.Time;
        var id = ++_lastCallId;
        _calls.Add(new PendingCall(id, owner, owner.GameObject.DeactivationCount, now + Math.Max(0f, seconds), realTime, _clock.FrameCount, callback));
        return new DelayedCall(id);
    }

    /// <summary>Whether the call is still waiting to run.</summary>
    public bool IsPending(DelayedCall call) => IndexOf(call) >= 0;

    /// <summary>Forgets a call that has not run yet; a call that ran or never was changes nothing.</summary>
    public void Cancel(DelayedCall call)
    {
        var index = IndexOf(call);
        if (index >= 0)
        {
            _calls.RemoveAt(index);
            return;
        }

        // Due in the frame being run: marked, so it is skipped when its turn comes.
        for (var i = _firingIndex + 1; i < _firing.Count; i++)
        {
            if (_firing[i].Id == call.Id)
            {
                _firing[i] = _firing[i] with { Cancelled = true };
            }
        }
    }

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"Timed task not started: '{owner.GameObject.Name}' is inactive");
            co.Stop();
            return co;
        }

        _running.Add(co);
        co.MoveNext(this);
        return co;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
        {
            if (co.Owner == owner)
            {
                co.Stop();
            }
        }

        foreach (var co in _endOfFrame)
        {
            if (co.Owner == owner)
            {
                co.Stop();
            }
        }
    }

    /// <summary>Decides how <paramref name="co"/> waits on <paramref name="yielded"/>; false means go on at once.</summary>
    internal bool BeginWait(Coroutine co, object? yielded)
    {
        co.WaitFrame = _clock.FrameCount;
        switch (yielded)
        {
            case WaitForSeconds s:
                co.ResumeAt = _clock.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.ResumeAt = _clock.RealTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                _endOfFrame.Add(co);
                break;
            case null:
            case WaitUntil:
            case WaitWhile:
            case Coroutine:
                break;
            default:
                Log.Warning($"Timed task on {co.Owner} yielded {yielded.GetType().Name}; treated as one frame");
                break;
        }

        co.Waiting = yielded;
        return true;
    }

    /// <summary>The timed-task phase of the frame.</summary>
    internal void Tick()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning || co.Waiting is WaitForEndOfFrame)
            {
                continue;
            }

            if (co.WaitFrame >= _clock.FrameCount)
            {
                continue;
            }

            if (IsDue(co))
            {
                co.MoveNext(this);
            }
        }

        Compact();
        RunDueCalls();
    }

    // The due calls are taken out first and then run, so a callback sees a consistent list: what it schedules
    // waits at least until the next frame, and what it cancels (even a call due in this same frame) does not run.
    private void RunDueCalls()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _calls.Count; i++)
        {
            var call = _calls[i];
            if (!call.IsOwnerAlive)
            {
                continue;
            }

            if (call.Frame >= _clock.FrameCount || (call.RealTime ? _clock.RealTime : _clock.Time) + EPSILON < call.ResumeAt)
            {
                _calls[kept++] = call;
            }
            else
            {
                _firing.Add(call);
            }
        }

        _calls.RemoveRange(kept, _calls.Count - kept);
        for (_firingIndex = 0; _firingIndex < _firing.Count; _firingIndex++)
        {
            var call = _firing[_firingIndex];
            if (call.Cancelled || !call.IsOwnerAlive)
            {
                continue;
            }

            try
            {
                call.Callback();
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, $"delayed call on {call.Owner}");
            }
        }

        _firing.Clear();
        _firingIndex = 0;
    }

    private int IndexOf(DelayedCall call)
    {
        if (call.IsNone)
        {
            return -1;
        }

        for (var i = 0; i < _calls.Count; i++)
        {
            if (_calls[i].Id == call.Id)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>After drawing: resume tasks waiting for the end of the frame.</summary>
    internal void EndOfFrame()
    {
        if (_endOfFrame.Count == 0)
        {
            return;
        }

        var batch = _endOfFrame;
        _endOfFrame = _endOfFrameBatch;
        _endOfFrameBatch = batch;
        for (var i = 0; i < batch.Count; i++)
        {
            var co = batch[i];
            if (co.IsRunning)
            {
                co.MoveNext(this);
            }
        }

        batch.Clear();
        Compact();
    }

    private bool IsDue(Coroutine co)
    {
        switch (co.Waiting)
        {
            case WaitForSeconds:
                return _clock.Time + EPSILON >= co.ResumeAt;
            case WaitForSecondsRealtime:
                return _clock.RealTime + EPSILON >= co.ResumeAt;
            case WaitUntil u:
                return Evaluate(co, u.Condition, true);
            case WaitWhile w:
                return Evaluate(co, w.Condition, false);
            case Coroutine other:
                return !other.IsRunning;
            default:
                return true;
        }
    }

    private static bool Evaluate(Coroutine co, Func<bool> condition, bool wanted)
    {
        try
        {
            return condition() == wanted;
        }
        catch (Exception e)
        {
            EngineRuntime.ReportException(e, $"wait condition of a timed task on {co.Owner}");
            co.Stop();
            return false;
        }
    }

    private void Compact()
    {
        _running.RemoveAll(static co => !co.IsRunning);
    }

    internal void Clear()
    {
        _running.Clear();
        _endOfFrame.Clear();
        _calls.Clear();
        _firing.Clear();
    }

    private readonly record struct PendingCall(long Id, Component Owner, int Epoch, double ResumeAt, bool RealTime, long Frame, Action Callback)
    {
        public bool Cancelled { get; init; }

        public bool IsOwnerAlive => !Owner.IsDestroyed && Owner.GameObject.DeactivationCount == Epoch && Owner.GameObject.ActiveInHierarchy;
    }
}
