using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orchard.Bench;

/// <summary>
/// The start-up figure: the game launched on a fresh data folder against an empty MonoGame window of the same
/// size and settings, in turn, several times in the same run. Each process reports when its first frame was
/// shown, counted from the launch of the process, and its peak resident memory when it quits after that frame.
/// Whole processes are timed, so this is a plain harness rather than a BenchmarkDotNet job. Needs a display
/// (xvfb-run) and both programs built in Release; <c>--game PATH</c> measures another build of the game.
/// </summary>
public static partial class StartupFigure
{
    private const int DEFAULT_RUNS = 10;

    public static int Run(string[] args)
    {
        var runs = DEFAULT_RUNS;
        var at = Array.IndexOf(args, "--runs");
        if (at >= 0 && at + 1 < args.Length && !int.TryParse(args[at + 1], NumberStyles.None, CultureInfo.InvariantCulture, out runs))
        {
            Console.Error.WriteLine("--runs takes a whole number");
            return 2;
        }

        var root = RepositoryRoot();
        var gameAt = Array.IndexOf(args, "--game");
        var game = gameAt >= 0 && gameAt + 1 < args.Length
            ? Path.GetFullPath(args[gameAt + 1])
            : Path.Combine(root, "src", "Orchard.Desktop", "bin", "Release", "net10.0", "Orchard");
        var empty = Path.Combine(root, "bench", "Orchard.EmptyWindow", "bin", "Release", "net10.0", "Orchard.EmptyWindow");
        foreach (var program in new[] { game, empty })
        {
            if (!File.Exists(program))
            {
                Console.Error.WriteLine($"{program} is not built: dotnet build -c Release src/Orchard.Desktop && dotnet build -c Release bench/Orchard.EmptyWindow");
                return 2;
            }
        }

        var gameRuns = new List<Sample>();
        var emptyRuns = new List<Sample>();
        // One of each first, not counted: the file cache and the display server warm up.
        Launch(game, ["--frames", "1", "--verbose"], fresh: true);
        Launch(empty, ["--frames", "1"], fresh: false);
        for (var i = 0; i < runs; i++)
        {
            gameRuns.Add(Launch(game, ["--frames", "1", "--verbose"], fresh: true));
            emptyRuns.Add(Launch(empty, ["--frames", "1"], fresh: false));
        }

        Console.WriteLine($"Start-up, {runs} launches each, alternating (median [min … max]):");
        Console.WriteLine($"  game, fresh data folder: first frame {Summary(gameRuns, static s => s.FirstFrameMs)} ms, peak memory {Summary(gameRuns, static s => s.PeakMb)} MB");
        Console.WriteLine($"  empty MonoGame window:   first frame {Summary(emptyRuns, static s => s.FirstFrameMs)} ms, peak memory {Summary(emptyRuns, static s => s.PeakMb)} MB");
        Console.WriteLine($"  game ÷ empty (median of the pairs): first frame {Ratio(gameRuns, emptyRuns, static s => s.FirstFrameMs):0.00}, peak memory {Ratio(gameRuns, emptyRuns, static s => s.PeakMb):0.00}");
        return 0;
    }

    private static Sample Launch(string program, string[] args, bool fresh)
    {
        var data = fresh ? Directory.CreateTempSubdirectory("orchard-startup-").FullName : null;
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (data != null)
        {
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
        }

        try
        {
            using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd() + errors.Result;
            process.WaitForExit();
            var first = FirstFrame().Match(output);
            var peak = PeakMemory().Match(output);
            if (!first.Success || !peak.Success)
            {
                throw new InvalidOperationException($"{Path.GetFileName(program)} reported no figures (exit {process.ExitCode}): {output}");
            }

            return new Sample(double.Parse(first.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        finally
        {
            if (data != null)
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static string Summary(List<Sample> samples, Func<Sample, double> figure)
    {
        var values = samples.Select(figure).Order().ToList();
        return $"{Median(values):0} [{values[0]:0} … {values[^1]:0}]";
    }

    private static double Ratio(List<Sample> a, List<Sample> b, Func<Sample, double> figure) =>
        Median(a.Zip(b, (x, y) => figure(x) / figure(y)).Order().ToList());

    private static double Median(List<double> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Orchard.sln")))
            {
                return dir.FullName;
            }
        }

        return Directory.GetCurrentDirectory();
    }

    [GeneratedRegex(@"First frame presented (\d+) ms after launch")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"peak memory (\d+) MB")]
    private static partial Regex PeakMemory();

    private sealed record Sample(double FirstFrameMs, double PeakMb);
}
