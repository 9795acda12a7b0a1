namespace Orchard.Engine.Platform.Events;

/// <summary>One recorded event, as kept by <see cref="MemoryEventSink"/>.</summary>
public sealed record TrackedEvent(
    DateTimeOffset Time,
    EventService Service,
    string Name,
    IReadOnlyDictionary<string, object?> Parameters);
