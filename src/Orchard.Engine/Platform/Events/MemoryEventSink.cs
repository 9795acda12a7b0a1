namespace Orchard.Engine.Platform.Events;

/// <summary>
/// Keeps events in memory, in arrival order, so tests can assert what was sent and when.
/// </summary>
public sealed class MemoryEventSink : IEventSink
{
    private readonly object _gate = new();
    private readonly List<TrackedEvent> _events = new();
    private readonly Func<DateTimeOffset> _clock;

    public MemoryEventSink(Func<DateTimeOffset>? clock = null) => _clock = clock ?? (() => DateTimeOffset.Now);

    /// <summary>A snapshot of every event so far.</summary>
    public IReadOnlyList<TrackedEvent> Events
    {
        get
        {
            lock (_gate)
            {
                return _events.ToArray();
            }
        }
    }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _events.Count;
            }
        }
    }

    public void Write(EventService service, string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        var copy = parameters == null || parameters.Count == 0
            ? EventParameters.EMPTY
            : new Dictionary<string, object?>(parameters, StringComparer.Ordinal);
        var entry = new TrackedEvent(_clock(), service, name ?? string.Empty, copy);
        lock (_gate)
        {
            _events.Add(entry);
        }
    }

    /// <summary>The names sent to one service, in order.</summary>
    public IReadOnlyList<string> Names(EventService service)
    {
        lock (_gate)
        {
            return _events.Where(e => e.Service == service).Select(e => e.Name).ToArray();
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _events.Clear();
        }
    }
}
