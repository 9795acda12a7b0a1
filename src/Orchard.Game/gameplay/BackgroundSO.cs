using System.Text.Json.Serialization;
using Orchard.Game.Core;

namespace Orchard.Game.Gameplay;

/// <summary>One background of the shop.</summary>
public sealed class BackgroundDataConfig : ShopItemConfig
{
    public string backgroundName = string.Empty;

    [JsonIgnore]
    public override string ItemName => backgroundName;
}

/// <summary>The backgrounds, in the order of their index (background i is Background/BgTheme(i + 1)).</summary>
public sealed class BackgroundSO : IShippedTable
{
    public const string RESOURCE_PATH = "Config/BackgroundConfig";

    public List<BackgroundDataConfig> ListBackgroundDataConfig = new();

    /// <summary>The shipped table, each row with its preview path.</summary>
    public static BackgroundSO Load()
    {
        var table = ShopItemTables.Load<BackgroundSO>(RESOURCE_PATH);
        ShopItemTables.PlacePreviews(table.ListBackgroundDataConfig, static n => GameReference.BACKGROUND_PATH_PREFIX + n + "_preview");
        return table;
    }

    public void Check(TableCheck check) => ShopItemConfig.CheckRows(ListBackgroundDataConfig, check, "backgrounds");
}
