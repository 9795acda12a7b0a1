using System.Diagnostics;
using System.Globalization;

namespace Orchard.Engine.Hosting;

/// <summary>How long the process has run and the most memory it has held, for the start-up figures the log reports.</summary>
public static class LaunchClock
{
    private static readonly DateTime _started = ReadStart();

    /// <summary>Time since the operating system started the process.</summary>
    public static TimeSpan SinceLaunch => DateTime.UtcNow - _started;

    /// <summary>
    /// The largest resident memory the process has held so far, in bytes: the kernel's high-water mark where it
    /// keeps one (Linux), else the runtime's peak working set.
    /// </summary>
    public static long PeakMemoryBytes
    {
        get
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    {
                        var digits = line["VmHWM:".Length..].Trim().Split(' ')[0];
                        return long.Parse(digits, CultureInfo.InvariantCulture) * 1024;
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                // No kernel figure here: the runtime's own below.
            }

            using var self = Process.GetCurrentProcess();
            return self.PeakWorkingSet64;
        }
    }

    private static DateTime ReadStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }
}
