using Orchard.Engine.Logging;

namespace Orchard.Desktop;

/// <summary>Writes a report's JSON to a file (or the console when none is named); 0, or 1 with one line when it cannot.</summary>
internal static class ReportFile
{
    /// <summary>Writes the report when a path is given and there is one; 0, or 1 when it cannot be written.</summary>
    public static int WriteIfAsked(string? json, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return 0;
        }

        if (json == null)
        {
            Console.Error.WriteLine($"No report for {path}: the recorded game did not end in the replay");
            return 1;
        }

        return Write(json, path);
    }

    public static int Write(string json, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Console.WriteLine(json);
            return 0;
        }

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(path, json + Environment.NewLine);
            Log.Info($"Report written to {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Report {path} could not be written: {e.Message}");
            Console.Error.WriteLine($"Report {path} could not be written: {e.Message}");
            return 1;
        }
    }
}
