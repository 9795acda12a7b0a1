namespace Orchard.Engine.Logging;

/// <summary>
/// Keeps log lines in memory so a test can assert that bad input was reported:
/// <c>using var log = MemoryLogSink.Capture();</c> ... <c>Assert.True(log.Contains(LogLevel.Warning, "corrupt"));</c>
/// </summary>
public sealed class MemoryLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private IDisposable? _registration;

    /// <summary>A new sink, already attached to <see cref="Log"/>; disposing it detaches it.</summary>
    public static MemoryLogSink Capture()
    {
        var sink = new MemoryLogSink();
        sink._registration = Log.AddSink(sink);
        return sink;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    /// <summary>True when a line of exactly this level contains the fragment (ordinal, case-insensitive).</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (_gate)
        {
            return _entries.Exists(e => e.Level == level && e.Message.Contains(fragment, StringComparison.OrdinalIgnoreCase));
        }
    }

    public int Count(LogLevel level)
    {
        lock (_gate)
        {
            return _entries.Count(e => e.Level == level);
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    public void Dispose()
    {
        _registration?.Dispose();
        _registration = null;
    }
}
