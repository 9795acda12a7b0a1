namespace Orchard.Engine.Logging;

/// <summary>Information to standard output; warnings and errors to standard error, where terminals and CI show them.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogEntry entry)
    {
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(entry.Format());
    }
}
