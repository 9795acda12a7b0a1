using Orchard.Engine.Platform.Events;
using Orchard.Engine.Storage;
using Orchard.Game.Core;

namespace LumbraSDK;

/// <summary>
/// Where the SDK layer sends its analytics and attribution events. The desktop start-up points it at the event
/// log in the data folder with <see cref="Configure(DataPaths)"/>; tests set a <see cref="MemoryEventSink"/>.
/// Until then events are dropped.
/// </summary>
public static class SdkServices
{
    private static IEventSink _events = NullEventSink.INSTANCE;

    static SdkServices() => SingletonRegistry.RegisterReset(Reset);

    /// <summary>The back end of both services; setting null drops events.</summary>
    public static IEventSink Events
    {
        get => _events;
        set => _events = value ?? NullEventSink.INSTANCE;
    }

    /// <summary>
    /// Writes events to <c>events.jsonl</c> in the data folder (nowhere when the folder could not be used); the
    /// previous log sink is closed.
    /// </summary>
    public static void Configure(DataPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var previous = _events;
        Events = paths.IsInMemory ? NullEventSink.INSTANCE : JsonLinesEventSink.InFolder(paths.DataFolder);
        (previous as IDisposable)?.Dispose();
    }

    /// <summary>Back to dropping events; closes an event log that was opened here.</summary>
    public static void Reset()
    {
        var previous = _events;
        _events = NullEventSink.INSTANCE;
        (previous as IDisposable)?.Dispose();
    }
}
