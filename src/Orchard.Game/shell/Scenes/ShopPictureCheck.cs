using LumbraSDK;
using Orchard.Engine.Resources;
using Orchard.Game.Core;
using Orchard.Game.Gameplay;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// Every row of the shop's tables has its pictures packaged: a theme row without its folder would make every
/// fruit of that theme invisible once bought, a background row without its picture a bare screen.
/// </summary>
public static class ShopPictureCheck
{
    public static TableCheck Themes(ResourceLibrary assets)
    {
        var check = new TableCheck("resources/" + ThemeSO.RESOURCE_PATH + ".json");
        var rows = assets.LoadJson<ThemeSO>(ThemeSO.RESOURCE_PATH)?.ListThemeDataConfig ?? new();
        for (var i = 0; i < rows.Count; i++)
        {
            var folder = GameReference.THEME_PATH_PREFIX + (i + 1);
            var missing = LB_Utils.GetListNameFruit().Append("preview").Where(name => !assets.Exists(folder + "/" + name)).ToList();
            if (missing.Count > 0)
            {
                check.Fault($"row {i}", $"{folder} lacks {string.Join(", ", missing.Take(3))}{(missing.Count > 3 ? $" and {missing.Count - 3} more" : "")}");
            }
        }

        return check;
    }

    public static TableCheck Backgrounds(ResourceLibrary assets)
    {
        var check = new TableCheck("resources/" + BackgroundSO.RESOURCE_PATH + ".json");
        var rows = assets.LoadJson<BackgroundSO>(BackgroundSO.RESOURCE_PATH)?.ListBackgroundDataConfig ?? new();
        for (var i = 0; i < rows.Count; i++)
        {
            var picture = GameReference.BACKGROUND_PATH_PREFIX + (i + 1);
            var missing = new[] { picture, picture + "_preview" }.Where(p => !assets.Exists(p)).ToList();
            if (missing.Count > 0)
            {
                check.Fault($"row {i}", $"{string.Join(", ", missing)} not packaged");
            }
        }

        return check;
    }
}
