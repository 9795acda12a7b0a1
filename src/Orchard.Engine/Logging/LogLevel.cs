namespace Orchard.Engine.Logging;

/// <summary>How serious a log line is; lines below <see cref="Log.MinimumLevel"/> are dropped.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
