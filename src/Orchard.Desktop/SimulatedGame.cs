using System.Text.Json;
using System.Text.Json.Nodes;
using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Platform.Ads;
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

    /// <summary>The soak's bot: three in ten advertisements closed as soon as they can be, a HUD popup every 20 s or so.</summary>
    public static readonly AutoplayStyle SOAK_STYLE = new() { EarlyCloseShare = 0.3f, PopupsPerMinute = 3f };

    // Faults and error lines quoted in a game's line: enough to find the cause, not the whole log.
    private const int QUOTED = 5;

    private readonly GameOptions _options;
    private readonly string _folder;
    private readonly ErrorCounter _errors = new();
    private readonly IDisposable _sink;

    private readonly int _drops;
    private readonly bool _soak;

    /// <param name="soak">
    /// The soak's game instead of the designer's: records on disk, advertisements that fail (see
    /// <see cref="SoakAds"/>), a restless bot and the <see cref="SoakWatch"/> over every frame.
    /// </param>
    public SimulatedGame(GameOptions options, string folder, int drops, bool soak = false)
    {
        _options = options;
        _drops = drops;
        _soak = soak;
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
        var ads = _soak && _options.AdsPath == null ? SoakAds.WriteFor(seed, paths.DataFolder) : null;
        SoakWatch? watch = null;
        JsonObject? adFaults;
        using (var runtime = new EngineRuntime(new EngineOptions { Seed = seed, ScreenWidth = AutoplayRunner.HEADLESS_WIDTH, ScreenHeight = AutoplayRunner.HEADLESS_HEIGHT }))
        {
            HeadlessServices.Attach(runtime, _options, paths, recordsInMemory: !_soak);
            GameServices.Now = () => START.AddSeconds(runtime.Clock.RealTime);
            watch = _soak ? new SoakWatch(runtime) : null;
            report = AutoplaySession.Run(runtime, seed, _drops, games: 1, _soak ? SOAK_STYLE : null, watch == null ? null : watch.AfterFrame);
            watch?.CheckPool();
            // As a closing window does: components save what they keep.
            runtime.NotifyQuit();
            if (_soak)
            {
                // The settings go down off the main thread: the files are checked once they are.
                GameServices.Settings.WaitForBackgroundWrites(TimeSpan.FromSeconds(10));
            }

            faults.AddRange(runtime.Faults);
            adFaults = runtime.Ads is HouseAdNetwork network ? new JsonObject { ["loadFailed"] = network.LoadFailures, ["displayFailed"] = network.DisplayFailures } : null;
            physicsSeconds = runtime.Physics.StepSeconds;
            watch?.Dispose();
        }

        SingletonRegistry.ResetAll();
        var line = JsonSerializer.SerializeToNode(report, StatsFile.LINE)!.AsObject();
        line["faults"] = Quote(faults);
        line["errorsLogged"] = _errors.Count;
        line["errors"] = Quote(_errors.First);
        line["physicsSeconds"] = Math.Round(physicsSeconds, 3);
        if (watch != null)
        {
            watch.CheckSavedFiles(paths);
            if (faults.Count > 0)
            {
                watch.Violate("fault", "an exception was caught: " + FirstLine(faults[0]));
            }

            if (_errors.Count > 0)
            {
                watch.Violate("error", "an error was logged: " + _errors.First[0]);
            }

            line["soak"] = new JsonObject
            {
                ["violations"] = new JsonArray(watch.Violations.Select(v => (JsonNode)JsonValue.Create(v)).ToArray()),
                ["ads"] = ads,
                ["adFaults"] = adFaults,
            };
        }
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
