namespace Orchard.Engine.Platform.Events;

/// <summary>
/// Receives analytics and attribution events. Implementations are thread-safe and never throw: a failure is
/// logged and the event is lost, because losing a statistic must never stop the game.
/// </summary>
public interface IEventSink
{
    /// <summary>
    /// Records one event. Parameter values may be text, booleans, whole or floating-point numbers, or null;
    /// anything else is recorded as its invariant text. The sink copies the map, so the caller may reuse it.
    /// </summary>
    void Write(EventService service, string name, IReadOnlyDictionary<string, object?>? parameters = null);
}
