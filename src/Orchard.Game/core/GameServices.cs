using Orchard.Engine.Logging;
using Orchard.Engine.Storage;

namespace Orchard.Game.Core;

/// <summary>
/// What the game needs from its host before any component runs: the stored-settings store, the save-game store
/// and the wall clock. The desktop start-up calls <see cref="Configure(DataPaths)"/> once with the data folder;
/// tests configure a temporary folder and set <see cref="Now"/> to any date.
/// </summary>
public static class GameServices
{
    private static SettingsStore? _settings;
    private static SaveStore? _saves;

    static GameServices() => SingletonRegistry.RegisterReset(Reset);

    /// <summary>The key/value preferences (gold, switches, counters).</summary>
    public static SettingsStore Settings => _settings ?? Fallback().Settings;

    /// <summary>The whole-record store (power items, rankings, shop, missions, challenges, saved game).</summary>
    public static SaveStore Saves => _saves ?? Fallback().Saves;

    /// <summary>Local date and time; replaced by tests to cross days, weeks and years.</summary>
    public static Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    public static bool IsConfigured => _settings != null && _saves != null;

    /// <summary>Opens both stores in the data folder: <c>settings.json</c> and the <c>saves</c> folder.</summary>
    public static void Configure(DataPaths paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        Configure(new SettingsStore(paths.SettingsFile), new SaveStore(paths.SavesFolder));
    }

    public static void Configure(SettingsStore settings, SaveStore saves)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _saves = saves ?? throw new ArgumentNullException(nameof(saves));
    }

    /// <summary>Forgets the stores and restores the real clock.</summary>
    public static void Reset()
    {
        _settings = null;
        _saves = null;
        Now = static () => DateTime.Now;
    }

    // A host that forgot to configure still runs, on the default data folder, and says so once.
    private static (SettingsStore Settings, SaveStore Saves) Fallback()
    {
        Log.Error("Game stores used before GameServices.Configure; opening the default data folder");
        Configure(DataPaths.Create());
        return (_settings!, _saves!);
    }
}
