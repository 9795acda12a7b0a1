using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Resources;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Progression;

/// <summary>
/// The fruits' display names in each theme, one row per theme in theme-index order: what the congratulation calls
/// the fruit it shows (and the challenges their fruits).
/// </summary>
public sealed class TextCongrSO : IShippedTable
{
    public const string RESOURCE_PATH = "Config/FruitNames";

    /// <summary>Fruits a theme names: ids 0 to 10.</summary>
    public const int FRUIT_COUNT = 11;

    /// <summary>Longer names do not fit the congratulation's label.</summary>
    public const int MAX_NAME_LENGTH = 24;

    private static TextCongrSO? _shipped;

    public List<TextCongrConfig> ListTextConfig = new();

    /// <summary>The shipped table, read once per run; empty (logged) when it cannot be read.</summary>
    public static TextCongrSO Shipped => _shipped ??= Load();

    /// <summary>
    /// The name of fruit <paramref name="fruitId"/> in theme <paramref name="themeIndex"/>; the first theme's name
    /// for a theme the table lacks, and "" for a fruit no row names.
    /// </summary>
    public string NameOf(int themeIndex, int fruitId)
    {
        var row = themeIndex >= 0 && themeIndex < ListTextConfig.Count ? ListTextConfig[themeIndex] : ListTextConfig.FirstOrDefault();
        return row != null && fruitId >= 0 && fruitId < row.text.Count ? row.text[fruitId] : string.Empty;
    }

    public void Check(TableCheck check)
    {
        if (ListTextConfig.Count == 0)
        {
            check.Fault("file", "names no theme");
        }

        for (var i = 0; i < ListTextConfig.Count; i++)
        {
            var row = ListTextConfig[i];
            if (row == null)
            {
                check.Fault($"row {i}", "is empty");
                continue;
            }

            if (string.IsNullOrWhiteSpace(row.themeName))
            {
                check.Fault($"row {i}", "themeName is empty");
            }

            if (row.text == null || row.text.Count != FRUIT_COUNT)
            {
                check.Fault($"row {i}", $"text has {row.text?.Count ?? 0} names, not {FRUIT_COUNT}");
                continue;
            }

            for (var id = 0; id < FRUIT_COUNT; id++)
            {
                var name = row.text[id];
                if (string.IsNullOrWhiteSpace(name) || name.Length > MAX_NAME_LENGTH || name.Any(char.IsControl))
                {
                    check.Fault($"row {i}, text {id}", $"'{name}' is not a name of 1 to {MAX_NAME_LENGTH} printable characters");
                }
            }
        }
    }

    /// <summary>A theme the table does not name would show fruits without a name: one row per row of the theme table.</summary>
    public static TableCheck CheckThemes(ResourceLibrary assets)
    {
        var check = ShippedTable.Check<TextCongrSO>(assets, RESOURCE_PATH);
        var themes = assets.LoadJson<ThemeSO>(ThemeSO.RESOURCE_PATH)?.ListThemeDataConfig.Count ?? 0;
        if (check.IsSound && themes > 0 && assets.LoadJson<TextCongrSO>(RESOURCE_PATH) is { } table && table.ListTextConfig.Count != themes)
        {
            check.Fault("file", $"names {table.ListTextConfig.Count} themes, but the theme table has {themes}");
        }

        return check;
    }

    private static TextCongrSO Load()
    {
        var table = EngineRuntime.Current.Assets.LoadJson<TextCongrSO>(RESOURCE_PATH);
        if (table == null)
        {
            Log.Error($"Fruit names '{RESOURCE_PATH}' are missing or unreadable; the congratulation shows no name");
            return new TextCongrSO();
        }

        return table;
    }
}
