namespace Orchard.Game.Gameplay;

/// <summary>
/// The shop's tables, read from the packaged resources with the registry (pictures load later, when shown).
/// Stored theme and background indexes are checked against their row counts (an index past them made every fruit
/// invisible).
/// </summary>
public sealed partial class GameReference
{
    /// <summary>The theme table; the position in its list is the theme index used everywhere.</summary>
    public ThemeSO themeSO = ThemeSO.Load();

    /// <summary>The background table.</summary>
    public BackgroundSO backgroundSO = BackgroundSO.Load();

    public int GetThemeCount() => themeSO.ListThemeDataConfig.Count;

    public int GetBackgroundCount() => backgroundSO.ListBackgroundDataConfig.Count;

    /// <summary>The row of theme <paramref name="index"/>, or null outside the table.</summary>
    public ThemeDataConfig? GetThemeConfig(int index)
    {
        var rows = themeSO.ListThemeDataConfig;
        return index >= 0 && index < rows.Count ? rows[index] : null;
    }

    /// <summary>The row of background <paramref name="index"/>, or null outside the table.</summary>
    public BackgroundDataConfig? GetBackgroundConfig(int index)
    {
        var rows = backgroundSO.ListBackgroundDataConfig;
        return index >= 0 && index < rows.Count ? rows[index] : null;
    }
}
