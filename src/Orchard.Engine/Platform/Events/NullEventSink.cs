namespace Orchard.Engine.Platform.Events;

/// <summary>Drops every event; for hosts that keep no event log (the autoplay bot, benchmarks).</summary>
public sealed class NullEventSink : IEventSink
{
    public static readonly NullEventSink INSTANCE = new();

    private NullEventSink()
    {
    }

    public void Write(EventService service, string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
    }
}
