using System.Text.Json.Serialization;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>One fruit theme of the shop.</summary>
public sealed class ThemeDataConfig : ShopItemConfig
{
    public string themeName = string.Empty;

    [JsonIgnore]
    public override string ItemName => themeName;
}

/// <summary>The themes, in the order of their index (theme i's pictures are under Theme/Theme(i + 1)).</summary>
public sealed class ThemeSO : IShippedTable
{
    public const string RESOURCE_PATH = "Config/ThemeConfig";

    public List<ThemeDataConfig> ListThemeDataConfig = new();

    /// <summary>The shipped table, each row with its preview path.</summary>
    public static ThemeSO Load()
    {
        var table = ShopItemTables.Load<ThemeSO>(RESOURCE_PATH);
        ShopItemTables.PlacePreviews(table.ListThemeDataConfig, static n => GameReference.THEME_PATH_PREFIX + n + "/preview");
        return table;
    }

    public void Check(TableCheck check) => ShopItemConfig.CheckRows(ListThemeDataConfig, check, "themes");
}
