using System.Globalization;
using System.Text;

namespace Orchard.Engine.Logging;

/// <summary>One log line as handed to every sink.</summary>
public readonly record struct LogEntry(DateTime Timestamp, LogLevel Level, string Message, Exception? Exception)
{
    private const string TIMESTAMP_FORMAT = "yyyy-MM-dd HH:mm:ss.fff";

    /// <summary>The tag written between brackets: INFO, WARN or ERROR.</summary>
    public static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => level.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// <c>2026-12-22 22:50:01.123 [INFO] message</c>. An exception adds its type and message to the line
    /// (so one grep finds both) unless the message already quotes it, and its stack trace on the lines after.
    /// </summary>
    public string Format()
    {
        var text = new StringBuilder(64 + Message.Length);
        text.Append(Timestamp.ToString(TIMESTAMP_FORMAT, CultureInfo.InvariantCulture))
            .Append(" [").Append(LevelTag(Level)).Append("] ")
            .Append(Message);
        if (Exception != null)
        {
            if (!Message.Contains(Exception.Message, StringComparison.Ordinal))
            {
                text.Append(" (").Append(Exception.GetType().Name).Append(": ").Append(Exception.Message).Append(')');
            }
            if (Exception.StackTrace != null || Exception.InnerException != null)
            {
                text.Append('\n').Append(Exception.ToString());
            }
        }
        return text.ToString();
    }
}
