/*
 * Checks that MemoryEventSink keeps events in the order written and can list names by service.
 */
using Orchard.Engine.Platform.Events;

namespace Orchard.Engine.Tests.Platform.Events;

public sealed class MemoryEventSinkTests
{
    [Fact]
    public void Write_KeepsOrderServiceAndACopyOfTheParameters()
    {
        var sink = new MemoryEventSink();
        var parameters = new Dictionary<string, object?> { ["currency"] = "USD" };

        sink.Write(EventService.Analytics, "a");
        sink.Write(EventService.Attribution, "b", parameters);
        sink.Write(EventService.Analytics, "c");
        // Changed after the write: the sink must still hold "USD", so it has to copy the
        // dictionary and not keep the caller's reference.
        parameters["currency"] = "EUR";

        Assert.Equal(["a", "b", "c"], sink.Events.Select(e => e.Name));
        Assert.Equal(["a", "c"], sink.Names(EventService.Analytics));
        Assert.Equal(["b"], sink.Names(EventService.Attribution));
        Assert.Equal("USD", sink.Events[1].Parameters["currency"]);
        Assert.Empty(sink.Events[0].Parameters);
    }
}
