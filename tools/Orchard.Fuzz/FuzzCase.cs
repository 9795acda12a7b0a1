using System.Text;
using System.Text.Json;
using LumbraSDK;
using Orchard.Engine;
using Orchard.Engine.Audio;
using Orchard.Engine.Storage;
using Orchard.Game.Autoplay;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Shell.Scenes;

namespace Orchard.Fuzz;

/// <summary>
/// One fuzz case: a data folder as a real session leaves it, one to three of its files damaged by a seeded
/// <see cref="Mutator"/>, then the game started on it, a few drops played headless and the game quit. The case
/// passes when no exception escaped (none reached the engine either), nothing outside the data folder was touched,
/// every damaged file the game could not use was kept aside as <c>.corrupt</c>, and what is stored afterwards is
/// sane: every file readable, gold and counters not negative and finite, the theme and background among those
/// that exist, score tables in order, the saved box rebuildable, every event line JSON.
/// </summary>
public static class FuzzCase
{
    public const int DROPS = 3;

    private static readonly object _templateGate = new();
    private static string? _template;

    /// <summary>Runs the case of <paramref name="seed"/> in a fresh folder under <paramref name="workFolder"/> (deleted afterwards).</summary>
    public static FuzzResult Run(int seed, string workFolder)
    {
        var root = Path.Combine(workFolder, "case-" + seed);
        var dataFolder = Path.Combine(root, "data");
        var outside = new OutsideFolder(Path.Combine(root, "outside"));
        var result = new FuzzResult(seed);
        try
        {
            CopyFolder(Template(workFolder), dataFolder);
            var random = new Random(seed);
            var mutator = new Mutator(random, outside.Path);
            var expectAside = new List<string>();
            foreach (var file in PickTargets(random))
            {
                var path = Path.Combine(dataFolder, file.RelativePath);
                if (file == StoredFile.Journal)
                {
                    // A commit cut short by a crash: sometimes whole, sometimes damaged as well.
                    WriteJournal(dataFolder);
                    if (random.Next(2) == 0)
                    {
                        result.Mutations.Add($"{file.RelativePath}: left by a crash, whole");
                        continue;
                    }
                }

                result.Mutations.Add($"{file.RelativePath}: {mutator.Mutate(path)}");
                if (!file.IsReadableAt(path))
                {
                    expectAside.Add(path);
                }
            }

            // A whole journal is played before anything is read: the files it names are replaced, not set aside.
            var replayed = JournalTargets(dataFolder);
            expectAside.RemoveAll(replayed.Contains);
            var events = Path.Combine(dataFolder, "events.jsonl");
            var oldEventLines = !expectAside.Contains(events) && File.Exists(events) && AtomicFile.InTheWay(events) == null
                ? File.ReadAllBytes(events).Count(b => b == (byte)'\n')
                : 0;

            Play(seed, dataFolder, result);
            if (outside.Changes() is { } changed)
            {
                result.Violations.Add(changed);
            }

            foreach (var path in expectAside.Where(p => !Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(p)!, Path.GetFileName(p) + ".corrupt*").Any()))
            {
                result.Violations.Add($"{Path.GetRelativePath(dataFolder, path)} could not be used and was not kept aside");
            }

            CheckStoredValues(dataFolder, oldEventLines, result);
            var strays = Directory.GetFileSystemEntries(root).Select(Path.GetFileName).Where(n => n is not ("data" or "outside")).ToList();
            if (strays.Count > 0)
            {
                result.Violations.Add("written beside the data folder: " + string.Join(", ", strays));
            }
        }
        catch (Exception e)
        {
            result.Violations.Add($"exception escaped: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            TryDelete(root);
        }

        return result;
    }

    // One to three distinct stored files.
    private static IEnumerable<StoredFile> PickTargets(Random random)
    {
        var count = 1 + random.Next(3);
        return StoredFile.All.OrderBy(_ => random.Next()).Take(count).ToList();
    }

    private static void Play(int seed, string dataFolder, FuzzResult result)
    {
        SingletonRegistry.ResetAll();
        AudioDevice.ForceSilent();
        try
        {
            var paths = DataPaths.Open(dataFolder, out var refusal) ?? throw new InvalidOperationException(refusal);
            using var runtime = new EngineRuntime(new EngineOptions { Seed = seed });
            OrchardGameEntry.ConfigureServices(paths);
            // As the program starts: the remote configuration, which the ad start gate waits for.
            LB_Startup.Run();
            AutoplaySession.Run(runtime, seed, DROPS);
            runtime.NotifyQuit();
            result.Violations.AddRange(runtime.Faults.Select(f => "fault in a frame: " + f.Split('\n')[0]));
        }
        catch (Exception e)
        {
            result.Violations.Add($"exception escaped the game: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            SingletonRegistry.ResetAll();
        }
    }

    private static void CheckStoredValues(string dataFolder, int oldEventLines, FuzzResult result)
    {
        var settingsPath = Path.Combine(dataFolder, DataPaths.SETTINGS_FILE_NAME);
        if (!StoredFile.All[0].IsReadableAt(settingsPath) || AtomicFile.AnythingAt(settingsPath + SettingsStore.JOURNAL_SUFFIX))
        {
            result.Violations.Add("settings.json (or a journal) left unusable after the run");
            return;
        }

        var settings = new SettingsStore(settingsPath);
        var gold = settings.GetFloat("gold", 0f);
        if (!float.IsFinite(gold) || gold < 0f)
        {
            result.Violations.Add($"gold is {gold}");
        }

        foreach (var key in settings.Keys)
        {
            if (key.StartsWith("Total", StringComparison.Ordinal) && settings.GetInt(key, 0) < 0)
            {
                result.Violations.Add($"{key} is {settings.GetInt(key, 0)}");
            }
        }

        var saves = new SaveStore(Path.Combine(dataFolder, DataPaths.SAVES_FOLDER_NAME));
        foreach (var file in StoredFile.All.Where(f => f.RelativePath.StartsWith(DataPaths.SAVES_FOLDER_NAME, StringComparison.Ordinal)))
        {
            var path = Path.Combine(dataFolder, file.RelativePath);
            if (AtomicFile.AnythingAt(path) && !file.IsReadableAt(path))
            {
                result.Violations.Add($"{file.RelativePath} left unreadable after the run");
            }
        }

        var theme = saves.Load<ThemeData>(SaveName.ThemeDataSaveName);
        if (theme != null && theme.indexThemeUse is < 0 or >= 6)
        {
            result.Violations.Add($"theme in use {theme.indexThemeUse}");
        }

        var background = saves.Load<BackgroundData>(SaveName.BackgroundDataSaveName);
        if (background != null && background.indexThemeBackgroundUse is < 0 or >= 6)
        {
            result.Violations.Add($"background in use {background.indexThemeBackgroundUse}");
        }

        var rank = saves.Load<RankData>(SaveName.RankDataSaveName);
        foreach (var table in rank == null ? [] : new[] { rank.listScoreToday, rank.listScoreWeekly, rank.listScoreAllTime })
        {
            if (table is not { Count: UserDataConfigs.NUM_SHOW_RANK } || table.Any(s => s < 0) || !table.SequenceEqual(table.OrderDescending()))
            {
                result.Violations.Add("score table " + (table == null ? "missing" : string.Join(",", table)));
            }
        }

        var saved = saves.Load<AutoSaveData>(SaveName.AutoSaveDataSaveName);
        if (saved != null && (saved.Score < 0 || saved.ListBallAutoSaveData.Any(b => b.BallID is < 0 or > 10 || !float.IsFinite(b.BallPos.X) || !float.IsFinite(b.BallPos.Y))))
        {
            result.Violations.Add("saved box cannot be rebuilt");
        }

        // Lines from before the run are history the game does not rewrite; every line it wrote must parse.
        var events = Path.Combine(dataFolder, "events.jsonl");
        if (File.Exists(events) && AtomicFile.InTheWay(events) == null)
        {
            var lines = Encoding.UTF8.GetString(File.ReadAllBytes(events)).Split('\n');
            foreach (var line in lines.Skip(oldEventLines).Where(l => l.Length > 0))
            {
                if (!IsJson(line))
                {
                    result.Violations.Add("event line is not JSON: " + line[..Math.Min(line.Length, 80)]);
                    break;
                }
            }
        }
    }

    // A data folder as a short real session leaves it.
    private static string Template(string workFolder)
    {
        lock (_templateGate)
        {
            if (_template != null && Directory.Exists(_template))
            {
                return _template;
            }

            var folder = Path.Combine(workFolder, "template");
            TryDelete(folder);
            var result = new FuzzResult(0);
            Play(1, folder, result);
            if (result.Violations.Count > 0)
            {
                throw new InvalidOperationException("the undamaged session failed: " + result.Violations[0]);
            }

            _template = folder;
            return folder;
        }
    }

    // The journal a crash between the two writes of a commit leaves: the settings and the theme record, whole.
    private static void WriteJournal(string dataFolder)
    {
        string Encoded(string relative)
        {
            var path = Path.Combine(dataFolder, relative);
            return Convert.ToBase64String(File.Exists(path) && AtomicFile.InTheWay(path) == null ? File.ReadAllBytes(path) : []);
        }

        var theme = DataPaths.SAVES_FOLDER_NAME + "/" + SaveName.ThemeDataSaveName + SaveStore.FILE_EXTENSION;
        var journal = $$"""{"files":[{"path":"{{DataPaths.SETTINGS_FILE_NAME}}","bytes":"{{Encoded(DataPaths.SETTINGS_FILE_NAME)}}"},{"path":"{{theme}}","bytes":"{{Encoded(theme)}}"}]}""";
        File.WriteAllText(Path.Combine(dataFolder, StoredFile.Journal.RelativePath), journal);
    }

    // The files a journal at its place would write, when it is one the game plays.
    private static List<string> JournalTargets(string dataFolder)
    {
        var path = Path.Combine(dataFolder, StoredFile.Journal.RelativePath);
        var targets = new List<string>();
        if (!File.Exists(path) || AtomicFile.InTheWay(path) != null || new FileInfo(path).Length > 4 * AtomicFile.MAX_READ_BYTES)
        {
            return targets;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var entry in document.RootElement.GetProperty("files").EnumerateArray())
            {
                _ = entry.GetProperty("bytes").GetBytesFromBase64();
                targets.Add(Path.GetFullPath(Path.Combine(dataFolder, entry.GetProperty("path").GetString()!)));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            return [];
        }

        return targets;
    }

    private static bool IsJson(string line)
    {
        try
        {
            using var _ = JsonDocument.Parse(line);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>What one case did and what went wrong.</summary>
public sealed class FuzzResult(int seed)
{
    public int Seed { get; } = seed;

    public List<string> Mutations { get; } = new();

    public List<string> Violations { get; } = new();

    public bool Passed => Violations.Count == 0;

    public override string ToString() => $"seed {Seed} [{string.Join("; ", Mutations)}]: {string.Join(" | ", Violations)}";
}
