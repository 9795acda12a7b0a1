namespace Orchard.Engine.Time;

/// <summary>
/// A handle to a callback the scheduler runs after some seconds (see <see cref="Scheduler.Delay"/>). It is a value:
/// scheduling one allocates nothing, so frequent short waits (a blink, a flash) cost no garbage. The default
/// handle stands for no call.
/// </summary>
public readonly record struct DelayedCall(long Id)
{
    public bool IsNone => Id == 0;
}
