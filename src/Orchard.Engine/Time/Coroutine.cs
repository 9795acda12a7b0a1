using System.Collections;
using Orchard.Engine.Core;

namespace Orchard.Engine.Time;

/// <summary>A handle to a running timed task; stopping it is safe at any time, even from inside the task.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new(2);
    private readonly int _ownerEpoch;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _ownerEpoch = owner.GameObject.DeactivationCount;
        _stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsRunning => !IsFinished && !IsStopped && OwnerAlive;

    public bool IsFinished { get; private set; }

    public bool IsStopped { get; private set; }

    /// <summary>What the task waits on now; null means the next frame.</summary>
    internal object? Waiting { get; set; }

    /// <summary>Game or real time when a timed wait ends.</summary>
    internal double ResumeAt { get; set; }

    /// <summary>The frame in which the current wait began; a wait never ends in that same frame.</summary>
    internal long WaitFrame { get; set; }

    internal bool OwnerAlive => !Owner.IsDestroyed && Owner.GameObject.DeactivationCount == _ownerEpoch && Owner.GameObject.ActiveInHierarchy;

    public void Stop() => IsStopped = true;

    /// <summary>Runs steps until the task yields something to wait on, or ends.</summary>
    internal void MoveNext(Scheduler scheduler)
    {
        while (_stack.Count > 0)
        {
            if (!IsRunning)
            {
                return;
            }

            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                EngineRuntime.ReportException(e, $"timed task on {Owner}");
                IsFinished = true;
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            if (scheduler.BeginWait(this, yielded))
            {
                return;
            }
        }

        IsFinished = true;
    }
}
