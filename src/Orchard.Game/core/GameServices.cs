using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Game.Core;

/// <summary>
/// What the game needs from its host before any component runs: the stored-settings store, the save-game store
/// and the wall clock. The desktop start-up calls <see cref="Configure(DataPaths)"/> once with the data folder;
/// tests configure a temporary folder and set <see cref="Now"/> to any date. Every record is saved in one commit
/// with the settings' unsaved changes, so the two never disagree after a crash.
/// </summary>
public static class GameServices
{
    private static SettingsStore? _settings;
    private static SaveStore? _saves;
    private static string? _cacheFolder;

    static GameServices() => SingletonRegistry.RegisterReset(Reset);

    /// <summary>The key/value preferences (gold, switches, counters).</summary>
    public static SettingsStore Settings => _settings ?? Fallback().Settings;

    /// <summary>The whole-record store (power items, rankings, shop, missions, challenges, saved game).</summary>
    public static SaveStore Saves => _saves ?? Fallback().Saves;

    /// <summary>
    /// Local date and time: the running engine's wall clock (sampled once per frame, so a replay sees the
    /// recorded one); replaced by tests to cross days, weeks and years.
    /// </summary>
    public static Func<DateTime> Now { get; set; } = EngineNow;

    public static bool IsConfigured => _settings != null && _saves != null;

    /// <summary>
    /// Why nothing is saved this run (the data folder could not be used), for the one notice on screen; null
    /// while the stores are on disk.
    /// </summary>
    public static string? StorageProblem { get; private set; }

    /// <summary>Scratch space for pictures of the box; null until configured with a data folder on disk.</summary>
    public static string? CacheFolder => _cacheFolder;

    /// <summary>
    /// Opens both stores in the data folder: <c>settings.json</c> and the <c>saves</c> folder; stores in memory
    /// when the folder could not be used.
    /// </summary>
    public static void Configure(DataPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        if (paths.IsInMemory)
        {
            Configure(SettingsStore.InMemory(), SaveStore.InMemory());
            StorageProblem = paths.InMemoryReason;
            _cacheFolder = null;
            return;
        }
        Configure(new SettingsStore(paths.SettingsFile), new SaveStore(paths.SavesFolder));
        _cacheFolder = paths.CacheFolder;
    }

    public static void Configure(SettingsStore settings, SaveStore saves)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _saves = saves ?? throw new ArgumentNullException(nameof(saves));
        _saves.PairedSettings = _settings;
        StorageProblem = null;
    }

    /// <summary>Forgets the stores and restores the real clock.</summary>
    public static void Reset()
    {
        _settings = null;
        _saves = null;
        StorageProblem = null;
        _cacheFolder = null;
        Now = EngineNow;
    }

    private static DateTime EngineNow() => EngineRuntime.HasCurrent ? EngineRuntime.Current.WallClock.LocalNow : DateTime.Now;

    // A host that forgot to configure still runs, on the default data folder, and says so once.
    private static (SettingsStore Settings, SaveStore Saves) Fallback()
    {
        Log.Error("Game stores used before GameServices.Configure; opening the default data folder");
        Configure(DataPaths.Create());
        return (_settings!, _saves!);
    }
}
