using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Orchard.Desktop;

/// <summary>
/// Worker processes playing a simulation's seeds: each is handed the next seed as it finishes one (two in hand,
/// so it never waits on the pipe), which keeps every core busy to the end however long each game is. A worker
/// that dies has its seeds played again by a fresh one; a seed that kills two workers ends the run.
/// </summary>
internal sealed class SimulationPool : IDisposable
{
    private const int SEEDS_IN_HAND = 2;
    private const int STDERR_LINES_KEPT = 20;
    private const int TRIES_PER_SEED = 2;

    private readonly IReadOnlyList<string> _workerArguments;
    private readonly string _scratch;
    private readonly BlockingCollection<(Worker Worker, string? Line)> _events = new();
    private readonly List<Worker> _workers = new();
    private readonly Dictionary<int, int> _tries = new();
    private int _started;

    /// <param name="workerArguments">The options every worker gets besides its data folder.</param>
    /// <param name="scratch">A folder for the workers' data folders and logs.</param>
    public SimulationPool(IReadOnlyList<string> workerArguments, string scratch)
    {
        _workerArguments = workerArguments;
        _scratch = scratch;
    }

    /// <summary>Why the run failed, when it did.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Plays every seed on <paramref name="jobs"/> workers; <paramref name="finished"/> gets each game's line as it
    /// comes (in no particular order). False when the run failed (see <see cref="Failure"/>) or was stopped.
    /// </summary>
    public bool Play(IReadOnlyList<int> seeds, int jobs, Action<int, string> finished, Func<bool> stop, Action tick)
    {
        var pending = new LinkedList<int>(seeds);
        var done = 0;
        for (var i = 0; i < Math.Min(jobs, seeds.Count); i++)
        {
            Feed(StartWorker(), pending);
        }

        while (done < seeds.Count)
        {
            if (stop())
            {
                Failure = "stopped by a signal";
                return false;
            }

            tick();
            if (!_events.TryTake(out var item, TimeSpan.FromMilliseconds(100)))
            {
                continue;
            }

            var (worker, line) = item;
            if (line != null)
            {
                if (!TryReadSeed(line, out var seed) || worker.InHand.Count == 0 || worker.InHand.First!.Value != seed)
                {
                    Failure = $"worker {worker.Number} answered out of turn: {Cut(line)}";
                    return false;
                }

                worker.InHand.RemoveFirst();
                finished(seed, line);
                done++;
                Feed(worker, pending);
                continue;
            }

            // The worker's output ended: it quit or died. Its seeds go to a fresh one.
            worker.Process.WaitForExit();
            _workers.Remove(worker);
            if (worker.InHand.Count == 0)
            {
                continue;
            }

            foreach (var seed in worker.InHand.Reverse())
            {
                _tries[seed] = _tries.GetValueOrDefault(seed) + 1;
                if (_tries[seed] >= TRIES_PER_SEED)
                {
                    Failure = $"seed {seed} stopped two worker processes (the last with exit code {worker.Process.ExitCode}); " +
                              $"its log: {worker.LogFile}{worker.ErrorTail()}";
                    return false;
                }

                pending.AddFirst(seed);
            }

            Feed(StartWorker(), pending);
        }

        return true;
    }

    /// <summary>Closes the workers' input so they quit after their game, and waits for them.</summary>
    public void Dispose()
    {
        foreach (var worker in _workers)
        {
            try
            {
                worker.Process.StandardInput.Close();
            }
            catch (IOException)
            {
            }
        }

        foreach (var worker in _workers)
        {
            if (!worker.Process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                worker.Process.Kill(entireProcessTree: true);
            }

            worker.Process.Dispose();
        }

        _workers.Clear();
    }

    /// <summary>The program itself, started as a worker (through the dotnet host when it runs as a library).</summary>
    public static ProcessStartInfo WorkerCommand()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(SimulationPool).Assembly.Location);
        }

        return start;
    }

    private Worker StartWorker()
    {
        var number = _started++;
        var folder = Path.Combine(_scratch, $"worker-{number}");
        var start = WorkerCommand();
        start.ArgumentList.Add(SimulateOptions.WORKER.Name);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
        foreach (var argument in _workerArguments)
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("the worker process could not start");
        var worker = new Worker(number, process, Path.Combine(folder, SimulationWorker.LOG_FILE));
        _workers.Add(worker);
        var reader = new Thread(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                _events.Add((worker, line));
            }

            _events.Add((worker, null));
        })
        { IsBackground = true, Name = $"simulation worker {number}" };
        reader.Start();
        process.ErrorDataReceived += (_, e) => worker.KeepError(e.Data);
        process.BeginErrorReadLine();
        return worker;
    }

    private static void Feed(Worker worker, LinkedList<int> pending)
    {
        while (worker.InHand.Count < SEEDS_IN_HAND && pending.First is { } next)
        {
            pending.RemoveFirst();
            worker.InHand.AddLast(next.Value);
            try
            {
                worker.Process.StandardInput.WriteLine(next.Value.ToString(CultureInfo.InvariantCulture));
                worker.Process.StandardInput.Flush();
            }
            catch (IOException)
            {
                // The worker is gone; its end of output brings the seed back.
            }
        }

        if (worker.InHand.Count == 0)
        {
            // Nothing left to hand out: let it quit.
            try
            {
                worker.Process.StandardInput.Close();
            }
            catch (IOException)
            {
            }
        }
    }

    private static bool TryReadSeed(string line, out int seed)
    {
        seed = 0;
        try
        {
            using var report = JsonDocument.Parse(line);
            return report.RootElement.TryGetProperty("seed", out var value) && value.TryGetInt32(out seed);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Cut(string text) => text.Length <= 200 ? text : text[..200] + "…";

    private sealed class Worker(int number, Process process, string logFile)
    {
        private readonly Queue<string> _errors = new();

        public int Number { get; } = number;

        public Process Process { get; } = process;

        public string LogFile { get; } = logFile;

        public LinkedList<int> InHand { get; } = new();

        public void KeepError(string? line)
        {
            if (line == null)
            {
                return;
            }

            lock (_errors)
            {
                _errors.Enqueue(line);
                while (_errors.Count > STDERR_LINES_KEPT)
                {
                    _errors.Dequeue();
                }
            }
        }

        public string ErrorTail()
        {
            lock (_errors)
            {
                return _errors.Count == 0 ? string.Empty : "; it said:\n  " + string.Join("\n  ", _errors);
            }
        }
    }
}
