using System.Text;
using System.Text.Json;
using Orchard.Engine.Storage;
using Orchard.Game.Data;

namespace Orchard.Fuzz;

/// <summary>A file the game writes in its data folder, and whether a copy of it can be read as the game reads it.</summary>
public sealed class StoredFile
{
    private readonly Func<byte[], bool> _readable;

    private StoredFile(string relativePath, Func<byte[], bool> readable)
    {
        RelativePath = relativePath;
        _readable = readable;
    }

    /// <summary>Where it lives, relative to the data folder.</summary>
    public string RelativePath { get; }

    /// <summary>The commit journal a crash between the two writes of a commit leaves beside the settings.</summary>
    public static StoredFile Journal { get; } = new(DataPaths.SETTINGS_FILE_NAME + SettingsStore.JOURNAL_SUFFIX, static _ => true);

    /// <summary>Every file the game keeps: the settings, the seven records, the event log and a commit journal left by a crash.</summary>
    public static IReadOnlyList<StoredFile> All { get; } =
    [
        new(DataPaths.SETTINGS_FILE_NAME, IsSettings),
        Record<PowerData>(SaveName.PowerDataSaveName),
        Record<RankData>(SaveName.RankDataSaveName),
        Record<ThemeData>(SaveName.ThemeDataSaveName),
        Record<BackgroundData>(SaveName.BackgroundDataSaveName),
        Record<AutoSaveData>(SaveName.AutoSaveDataSaveName),
        Record<MissionData>(SaveName.MissionDataSaveName),
        Record<ChallengeData>(SaveName.ChallengeDataSaveName),
        new("events.jsonl", IsEventLog),
        Journal,
    ];


    /// <summary>
    /// Whether the game must be able to use what is at <paramref name="path"/> as it is; when not, it must keep it
    /// aside as <c>.corrupt</c>. A journal is judged only by what is in its place (its content is checked by the
    /// commit that replays it).
    /// </summary>
    public bool IsReadableAt(string path)
    {
        if (AtomicFile.InTheWay(path) != null)
        {
            return false;
        }

        if (!File.Exists(path))
        {
            return true;
        }

        var info = new FileInfo(path);
        if (info.Length > AtomicFile.MAX_READ_BYTES && RelativePath != "events.jsonl")
        {
            return false;
        }

        return _readable(File.ReadAllBytes(path));
    }

    private static StoredFile Record<T>(string key)
        where T : class =>
        new(Path.Combine(DataPaths.SAVES_FOLDER_NAME, key + SaveStore.FILE_EXTENSION), bytes => Parses(bytes, text => JsonSerializer.Deserialize<T>(text, SaveStore.JsonOptions) != null));

    private static bool IsSettings(byte[] bytes) => Parses(bytes, static text =>
    {
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        return document.RootElement.ValueKind == JsonValueKind.Object;
    });

    // An event log is usable unless its tail is far past any event without a line break.
    private static bool IsEventLog(byte[] bytes)
    {
        const int MAX_TORN = 64 * 1024;
        if (bytes.Length <= MAX_TORN)
        {
            return true;
        }

        return Array.LastIndexOf(bytes, (byte)'\n') >= bytes.Length - MAX_TORN;
    }

    private static bool Parses(byte[] bytes, Func<string, bool> parse)
    {
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return parse(text.TrimStart('\uFEFF'));
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or NotSupportedException or InvalidOperationException)
        {
            return false;
        }
    }
}
