using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orchard.Game.Autoplay.Simulation;

/// <summary>
/// The statistics file: what was run, the seeds it holds, the stats, the timing, then every game's report, one
/// per line in seed order. Games are streamed in and out line by line, so shards of many thousand games merge
/// without holding every report at once; a file reformatted by another tool is still read, whole.
/// </summary>
public static class StatsFile
{
    private const string GAMES_PROPERTY = "perGame";

    public static readonly JsonSerializerOptions JSON = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>One game's report as it travels from a worker and sits in the file: one line of JSON.</summary>
    public static readonly JsonSerializerOptions LINE = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>Writes the file through a temporary beside it, so a reader never sees half of one.</summary>
    public static void Write(string path, StatsHeader header, IEnumerable<string> games)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temporary = full + ".tmp";
        using (var writer = new StreamWriter(temporary, append: false, new UTF8Encoding(false)))
        {
            var head = JsonSerializer.Serialize(header, JSON);
            // The header object without its closing brace, then the games.
            writer.Write(head.AsSpan(0, head.LastIndexOf('}')).TrimEnd());
            writer.Write($",\n  \"{GAMES_PROPERTY}\": [");
            var first = true;
            foreach (var game in games)
            {
                writer.Write(first ? "\n" : ",\n");
                writer.Write(game);
                first = false;
            }

            writer.Write(first ? "]\n}\n" : "\n  ]\n}\n");
        }

        File.Move(temporary, full, overwrite: true);
    }

    /// <summary>The header of a statistics file; null and the reason when it is not one.</summary>
    public static StatsHeader? ReadHeader(string path, out string? refusal)
    {
        refusal = null;
        try
        {
            var head = new StringBuilder();
            using (var reader = new StreamReader(path))
            {
                while (reader.ReadLine() is { } line)
                {
                    if (IsGamesStart(line))
                    {
                        head.Append("\"perGame\": []}");
                        return Parse(head.ToString(), path, out refusal);
                    }

                    head.Append(line).Append('\n');
                }
            }

            // Not laid out as written here: read it whole.
            return Parse(File.ReadAllText(path), path, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            refusal = $"{path} cannot be read: {e.Message}";
            return null;
        }
    }

    /// <summary>Every game's report in the file, in its order, each as one line of JSON.</summary>
    public static IEnumerable<string> ReadGames(string path)
    {
        using var reader = new StreamReader(path);
        var inGames = false;
        while (reader.ReadLine() is { } line)
        {
            if (!inGames)
            {
                inGames = IsGamesStart(line);
                continue;
            }

            var text = line.Trim();
            if (text.StartsWith(']'))
            {
                yield break;
            }

            if (text.Length > 0 && text[0] == '{' && text[^1] is '}' or ',')
            {
                yield return text.TrimEnd(',');
                continue;
            }

            // Laid out another way: every game from the whole document instead.
            foreach (var game in ReadGamesWhole(path))
            {
                yield return game;
            }

            yield break;
        }

        if (!inGames)
        {
            foreach (var game in ReadGamesWhole(path))
            {
                yield return game;
            }
        }
    }

    private static IEnumerable<string> ReadGamesWhole(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        if (!document.RootElement.TryGetProperty(GAMES_PROPERTY, out var games) || games.ValueKind != JsonValueKind.Array)
        {
            yield break;
        }

        foreach (var game in games.EnumerateArray())
        {
            yield return game.GetRawText().ReplaceLineEndings(" ");
        }
    }

    private static bool IsGamesStart(string line) => line.TrimStart().StartsWith($"\"{GAMES_PROPERTY}\": [", StringComparison.Ordinal) && !line.Contains(']');

    private static StatsHeader? Parse(string json, string path, out string? refusal)
    {
        refusal = null;
        try
        {
            using (var document = JsonDocument.Parse(json))
            {
                if (document.RootElement.ValueKind != JsonValueKind.Object
                    || !document.RootElement.TryGetProperty("run", out var run) || run.ValueKind != JsonValueKind.Object
                    || !document.RootElement.TryGetProperty("stats", out var stats) || stats.ValueKind != JsonValueKind.Object)
                {
                    refusal = $"{path} is not a statistics file of the simulator (no \"run\" or \"stats\")";
                    return null;
                }
            }

            var header = JsonSerializer.Deserialize<StatsHeader>(json, JSON);
            if (header == null)
            {
                refusal = $"{path} is not a statistics file of the simulator (no \"run\" or \"stats\")";
                return null;
            }

            return header;
        }
        catch (JsonException e)
        {
            refusal = $"{path} is not a statistics file of the simulator: {e.Message}";
            return null;
        }
    }
}

/// <summary>Everything in the statistics file before the games.</summary>
public sealed class StatsHeader
{
    public SimulationRun Run { get; init; } = new();

    /// <summary>The seeds whose games the file holds.</summary>
    public SeedRange Seeds { get; init; }

    /// <summary>Whether the file holds every game of the run.</summary>
    public bool Complete { get; init; }

    public SimulationStats Stats { get; init; } = new();

    public SimulationTiming Timing { get; init; } = new();
}
