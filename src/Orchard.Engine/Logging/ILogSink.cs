namespace Orchard.Engine.Logging;

/// <summary>
/// Receives every log line at or above the minimum level. <see cref="Log"/> calls sinks one at a time, so a
/// sink needs no locking of its own; an exception thrown by a sink is swallowed.
/// </summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
