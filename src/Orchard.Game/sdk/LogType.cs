namespace LumbraSDK;

/// <summary>Severity of an SDK log line; warnings and plain lines keep their level, every other kind is an error.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
