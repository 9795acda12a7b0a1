using System.Text.Json;
using System.Text.Json.Nodes;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;
using Orchard.Game.Autoplay;
using Orchard.Game.Autoplay.Simulation;
using Orchard.Game.Core;

namespace Orchard.Desktop;

/// <summary>
/// One game of a simulation, played in this process as a headless run plays it: a new player's data folder, the
/// same services, the start-up and the bot's game to its end. Games run one after another in a process; each
/// starts from forgotten singletons and a data folder of its own, so the order they come in changes nothing.
/// </summary>
internal sealed class SimulatedGame : IDisposable
{
    /// <summary>
    /// The date every simulated game is played on, moving on with its clock: the same seed gives the same game on
    /// any machine, any day (the daily reward, the rollovers and the ranking's days read this clock).
    /// </summary>
    public static readonly DateTime START = new(2026, 6, 10, 9, 0, 0, DateTimeKind.Local);

    // Faults and error lines quoted in a game's line: enough to find the cause, not the whole log.
    private const int QUOTED = 5;

    private readonly GameOptions _options;
    private readonly string _folder;
    private readonly ErrorCounter _errors = new();
    private readonly IDisposable _sink;

    private readonly int _drops;

    public SimulatedGame(GameOptions options, string folder, int drops)
    {
        _options = options;
        _drops = drops;
        _folder = folder;
        _sink = Log.AddSink(_errors);
    }

    /// <summary>Plays seed <paramref name="seed"/> and returns its report as one line of JSON, with the faults and errors seen.</summary>
    public string Play(int seed)
    {
        var paths = FreshFolder();
        _errors.Clear();
        SingletonRegistry.ResetAll();
        var faults = new List<string>();
        AutoplayReport report;
        double physicsSeconds;
        using (var runtime = new EngineRuntime(new EngineOptions { Seed = seed, ScreenWidth = AutoplayRunner.HEADLESS_WIDTH, ScreenHeight = AutoplayRunner.HEADLESS_HEIGHT }))
        {
            HeadlessServices.Attach(runtime, _options, paths, recordsInMemory: true);
            GameServices.Now = () => START.AddSeconds(runtime.Clock.RealTime);
            report = AutoplaySession.Run(runtime, seed, _drops, games: 1);
            // As a closing window does: components save what they keep.
            runtime.NotifyQuit();
            faults.AddRange(runtime.Faults);
            physicsSeconds = runtime.Physics.StepSeconds;
        }

        SingletonRegistry.ResetAll();
        var line = JsonSerializer.SerializeToNode(report, StatsFile.LINE)!.AsObject();
        line["faults"] = Quote(faults);
        line["errorsLogged"] = _errors.Count;
        line["errors"] = Quote(_errors.First);
        line["physicsSeconds"] = Math.Round(physicsSeconds, 3);
        return line.ToJsonString(StatsFile.LINE);
    }

    public void Dispose() => _sink.Dispose();

    private DataPaths FreshFolder()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }

        var paths = new DataPaths(_folder);
        Directory.CreateDirectory(paths.SavesFolder);
        Directory.CreateDirectory(paths.CacheFolder);
        return paths;
    }

    private static JsonArray Quote(IEnumerable<string> lines) =>
        new(lines.Take(QUOTED).Select(l => (JsonNode)JsonValue.Create(FirstLine(l))).ToArray());

    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n');
        return end < 0 ? text : text[..end].TrimEnd();
    }

    /// <summary>Counts error lines, keeping the first few.</summary>
    private sealed class ErrorCounter : ILogSink
    {
        private readonly List<string> _first = new();

        public int Count { get; private set; }

        public IReadOnlyList<string> First => _first;

        public void Clear()
        {
            Count = 0;
            _first.Clear();
        }

        public void Write(LogEntry entry)
        {
            if (entry.Level < LogLevel.Error)
            {
                return;
            }

            Count++;
            if (_first.Count < QUOTED)
            {
                _first.Add(entry.Exception != null ? $"{entry.Message}: {entry.Exception.GetType().Name}: {entry.Exception.Message}" : entry.Message);
            }
        }
    }
}
