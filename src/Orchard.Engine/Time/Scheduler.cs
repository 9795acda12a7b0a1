using System.Collections;
using Orchard.Engine.Core;
using Orchard.Engine.Logging;

namespace Orchard.Engine.Time;

/// <summary>
/// Runs timed tasks (coroutines) owned by components. A task dies when its owner is destroyed or its object is
/// switched off, even if the object is switched on again later.
/// </summary>
public sealed class Scheduler
{
    private const double EPSILON = 1e-9;

    private readonly GameClock _clock;
    private readonly List<Coroutine> _running = new();
    private List<Coroutine> _endOfFrame = new();

    // The batch being resumed after drawing; swapped with _endOfFrame so tasks that wait again join the next frame.
    private List<Coroutine> _endOfFrameBatch = new();

    internal Scheduler(GameClock clock) => _clock = clock;

    public int Count => _running.Count;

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
    }
}
