using System.Diagnostics;
using Xunit;

namespace Orchard.Tests.Shared;

/// <summary>
/// Runs a helper program built beside the test project, lets it report a few numbers on its standard output,
/// waits a little more and kills it: a crash at a random moment of whatever it was writing. Compiled into each
/// test project that kills a writer.
/// </summary>
public static class KilledProcess
{
    private static readonly TimeSpan _readTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Starts <paramref name="dll"/> with <paramref name="arguments"/>, reads <paramref name="reportsBeforeKill"/>
    /// lines, spins <paramref name="delayTicks"/> more and kills it; returns the last number it reported (those
    /// still in the pipe included).
    /// </summary>
    public static int RunAndKill(string dll, IEnumerable<string> arguments, int reportsBeforeKill, long delayTicks)
    {
        var startInfo = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        startInfo.ArgumentList.Add("exec");
        startInfo.ArgumentList.Add(dll);
        foreach (var argument in arguments)
        {
            startInfo.ArgumentList.Add(argument);
        }

        using var process = Process.Start(startInfo)!;
        var errors = process.StandardError.ReadToEndAsync();
        var last = 0;
        try
        {
            for (var i = 0; i < reportsBeforeKill; i++)
            {
                var line = process.StandardOutput.ReadLineAsync();
                if (!line.Wait(_readTimeout) || line.Result == null)
                {
                    Assert.Fail($"{Path.GetFileName(dll)} stopped before reporting: {(errors.IsCompleted ? errors.Result : "(no output)")}");
                }

                last = int.Parse(line.Result);
            }

            var until = Stopwatch.GetTimestamp() + delayTicks;
            while (Stopwatch.GetTimestamp() < until)
            {
                Thread.SpinWait(20);
            }
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        // Values reported after the last one read are still in the pipe: the newest report is the bar.
        foreach (var line in process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            last = int.Parse(line);
        }

        return last;
    }

    /// <summary>
    /// The helper <paramref name="name"/>, built beside the test project <paramref name="testProject"/> (which
    /// references it without its assembly): this output folder with the project name swapped, in bin/ and
    /// artifacts layouts alike.
    /// </summary>
    public static string Locate(string testProject, string name)
    {
        var parts = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar).Split(Path.DirectorySeparatorChar);
        var index = Array.LastIndexOf(parts, testProject);
        Assert.True(index >= 0, $"cannot place {name} relative to {AppContext.BaseDirectory}");
        parts[index] = name;
        var path = Path.Combine(string.Join(Path.DirectorySeparatorChar, parts), name + ".dll");
        Assert.True(File.Exists(path), $"{path} is missing; the test project must reference {name}.csproj");
        return path;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var current = Environment.ProcessPath;
        return current != null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
