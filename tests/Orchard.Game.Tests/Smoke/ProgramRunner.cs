using System.Diagnostics;

namespace Orchard.Game.Tests.Smoke;

/// <summary>Runs the desktop program built beside this test project, as a player or a script would start it.</summary>
internal static class ProgramRunner
{
    private const string PROGRAM = "Orchard";

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, null, args);

    /// <summary>Runs the program to its end; <paramref name="environment"/> sets (or, with a null value, removes) variables.</summary>
    public static Result Run(TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var running = Start(environment, args);
        return running.WaitForExit(timeout);
    }

    /// <summary>Starts the program and leaves it running (to signal it, say); dispose kills it if it is still there.</summary>
    public static Running Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ProgramPath());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        // A run from the tests never starts a browser, whatever else the test sets.
        start.Environment["ORCHARD_NO_BROWSER"] = "1";
        start.Environment["ORCHARD_PICTURES_DIR"] = Path.Combine(Path.GetTempPath(), "orchard-test-pictures");
        return new Running(Process.Start(start)!);
    }

    /// <summary>The program as it runs, its output collected as it comes.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Task<string> _stdout;
        private readonly Task<string> _stderr;

        public Running(Process process)
        {
            Process = process;
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        public Process Process { get; }

        public Result WaitForExit(TimeSpan timeout)
        {
            if (!Process.WaitForExit(timeout))
            {
                Process.Kill(entireProcessTree: true);
                Assert.Fail($"the program did not quit by itself within {timeout.TotalSeconds} s");
            }

            return new Result(Process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            if (!Process.HasExited)
            {
                Process.Kill(entireProcessTree: true);
                Process.WaitForExit();
            }

            Process.Dispose();
        }
    }

    /// <summary>A fresh data folder under the temp folder; delete it with <see cref="DeleteFolder"/>.</summary>
    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "orchard-run-" + Guid.NewGuid().ToString("N"));

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Nothing to clean up if the program never created it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static string ProgramPath()
    {
        var here = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
        var parts = here.Split(Path.DirectorySeparatorChar);
        var bin = Array.LastIndexOf(parts, "bin");
        Assert.True(bin > 1, $"unexpected test output folder {here}");
        var root = string.Join(Path.DirectorySeparatorChar, parts[..(bin - 2)]);
        var tail = string.Join(Path.DirectorySeparatorChar, parts[bin..]);
        var path = Path.GetFullPath(Path.Combine(root, "src", "Orchard.Desktop", tail, PROGRAM + ".dll"));
        Assert.True(File.Exists(path), $"{path} is missing; the test project must reference Orchard.Desktop.csproj");
        return path;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
