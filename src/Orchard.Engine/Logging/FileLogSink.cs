using System.Text;

namespace Orchard.Engine.Logging;

/// <summary>
/// Appends lines to a log file. Opening it rolls the file of the previous run to <c>NAME.1</c>, so a crash
/// report survives the restart that follows it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private bool _failed;

    private FileLogSink(string path, StreamWriter writer)
    {
        FilePath = path;
        _writer = writer;
    }

    public string FilePath { get; }

    /// <summary>Rolls the old file and opens a fresh one; throws on I/O failure (<see cref="Log.ConfigureFile"/> catches).</summary>
    public static FileLogSink Open(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        if (File.Exists(fullPath))
        {
            File.Move(fullPath, fullPath + ".1", overwrite: true);
        }
        var stream = new FileStream(fullPath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        var writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        return new FileLogSink(fullPath, writer);
    }

    public void Write(LogEntry entry)
    {
        if (_failed)
        {
            return;
        }
        try
        {
            _writer.WriteLine(entry.Format());
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // A full disk must not turn every later log call into another failure; say so once on the console.
            _failed = true;
            try
            {
                Console.Error.WriteLine($"Log file {FilePath} is no longer written: {e.Message}");
            }
            catch (IOException)
            {
            }
        }
    }

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
