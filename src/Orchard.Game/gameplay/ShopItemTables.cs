using Orchard.Engine;
using Orchard.Engine.Logging;

namespace Orchard.Game.Gameplay;

/// <summary>Limits and loading shared by the theme and background tables.</summary>
public static class ShopItemTables
{
    /// <summary>The shop lists entry 5 apart in both lists, so each table needs six rows at least.</summary>
    public const int MIN_ITEMS = 6;

    /// <summary>Far above any price the game asks, far below where gold stops counting in whole coins.</summary>
    public const int MAX_PRICE = 1_000_000;

    /// <summary>Reads a table from the packaged resources; missing or unreadable gives none (logged): an empty shop.</summary>
    internal static T Load<T>(string resourcePath)
        where T : class, new()
    {
        var table = EngineRuntime.Current.Assets.LoadJson<T>(resourcePath);
        if (table == null)
        {
            Log.Error($"Shop table '{resourcePath}' is missing or unreadable; the shop lists nothing from it");
        }

        return table ?? new T();
    }

    /// <summary>Gives each row its preview path from its place: <paramref name="pathOf"/> of the number counted from 1.</summary>
    internal static void PlacePreviews<T>(List<T> rows, Func<int, string> pathOf)
        where T : ShopItemConfig, new()
    {
        for (var i = 0; i < rows.Count; i++)
        {
            // The start-up check names a null row; here it keeps its place (indexes are stored) and cannot be bought.
            rows[i] ??= new T { isLockDaily = true };
            rows[i].PreviewPath = pathOf(i + 1);
        }
    }
}
