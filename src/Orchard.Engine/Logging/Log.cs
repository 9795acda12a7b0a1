namespace Orchard.Engine.Logging;

/// <summary>
/// The engine log. Thread-safe; never throws. Lines go to the log file once <see cref="ConfigureFile"/> has been
/// called and to any sink added with <see cref="AddSink"/>; the console shows only warnings and errors unless
/// <see cref="ConsoleMinimumLevel"/> is lowered (the program's <c>--verbose</c>), so a player's terminal is not
/// filled with every event while the file keeps everything.
/// </summary>
public static class Log
{
    // Lines from before the file is configured (start-up) are replayed into it, up to this many.
    private const int BACKLOG_LIMIT = 200;

    private static readonly object _gate = new();
    private static readonly ConsoleLogSink _console = new();
    private static readonly Queue<LogEntry> _backlog = new();
    private static readonly List<ILogSink> _sinks = new();
    private static FileLogSink? _file;
    private static bool _fileEverConfigured;

    [ThreadStatic]
    private static bool _writing;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines are echoed to standard output and standard error.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The least level echoed to the console; the file and the sinks get every line.</summary>
    public static LogLevel ConsoleMinimumLevel { get; set; } = LogLevel.Warning;

    /// <summary>The full path of the open log file, or null.</summary>
    public static string? FilePath
    {
        get
        {
            lock (_gate)
            {
                return _file?.FilePath;
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message, exception);

    /// <param name="toConsole">False keeps the line off the console (the caller said it there in its own words).</param>
    public static void Write(LogLevel level, string message, Exception? exception = null, bool toConsole = true)
    {
        if (level < MinimumLevel || _writing)
        {
            // A sink that logs from inside Write would recurse forever; its line is dropped instead.
            return;
        }
        var entry = new LogEntry(DateTime.Now, level, message ?? string.Empty, exception);
        lock (_gate)
        {
            _writing = true;
            try
            {
                if (toConsole && ConsoleEnabled && level >= ConsoleMinimumLevel)
                {
                    WriteSafely(_console, entry);
                }
                if (_file != null)
                {
                    WriteSafely(_file, entry);
                }
                else if (!_fileEverConfigured)
                {
                    if (_backlog.Count == BACKLOG_LIMIT)
                    {
                        _backlog.Dequeue();
                    }
                    _backlog.Enqueue(entry);
                }
                foreach (var sink in _sinks)
                {
                    WriteSafely(sink, entry);
                }
            }
            finally
            {
                _writing = false;
            }
        }
    }

    /// <summary>
    /// Starts writing to <paramref name="path"/> (usually <c>orchard.log</c> in the data folder); the previous
    /// run's file is kept as <c>PATH.1</c>. Calling again with the open path does nothing; another path closes the
    /// old file first. Returns false (and logs why) when the file cannot be opened.
    /// </summary>
    public static bool ConfigureFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Warning("Log file not configured: empty path");
            return false;
        }
        Exception? failure = null;
        lock (_gate)
        {
            var fullPath = FullPathOrSelf(path);
            if (_file != null && string.Equals(_file.FilePath, fullPath, StringComparison.Ordinal))
            {
                return true;
            }
            _file?.Dispose();
            _file = null;
            try
            {
                _file = FileLogSink.Open(fullPath);
            }
            catch (Exception e)
            {
                failure = e;
            }
            if (_file != null && !_fileEverConfigured)
            {
                _fileEverConfigured = true;
                foreach (var early in _backlog)
                {
                    WriteSafely(_file, early);
                }
                _backlog.Clear();
            }
        }
        if (failure != null)
        {
            Error($"Log file {path} cannot be opened; logging to the console only", failure);
            return false;
        }
        return true;
    }

    /// <summary>Closes the log file; later lines go to the console and sinks only.</summary>
    public static void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    /// <summary>Adds a sink; dispose the result to remove it again.</summary>
    public static IDisposable AddSink(ILogSink sink)
    {
        if (sink == null)
        {
            Warning("Log.AddSink called without a sink; ignored");
            return new SinkRegistration(null);
        }
        lock (_gate)
        {
            _sinks.Add(sink);
        }
        return new SinkRegistration(sink);
    }

    private static void RemoveSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Remove(sink);
        }
    }

    private static void WriteSafely(ILogSink sink, LogEntry entry)
    {
        try
        {
            sink.Write(entry);
        }
        catch (Exception)
        {
            // Logging must never take the game down; a broken sink only loses its own copy of the line.
        }
    }

    private static string FullPathOrSelf(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }
    }

    private sealed class SinkRegistration(ILogSink? sink) : IDisposable
    {
        private ILogSink? _sink = sink;

        public void Dispose()
        {
            var removed = Interlocked.Exchange(ref _sink, null);
            if (removed != null)
            {
                RemoveSink(removed);
            }
        }
    }
}
