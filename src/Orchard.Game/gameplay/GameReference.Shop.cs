using Orchard.Engine;

namespace Orchard.Game.Gameplay;

/// <summary>
/// How many themes and backgrounds there are: those packaged as Theme/Theme1.. and Background/BgTheme1.., counted
/// from 1 up to the first gap. Stored indexes are checked against these (an index past them made every fruit
/// invisible); the shop's tables take this over once they exist.
/// </summary>
public sealed partial class GameReference
{
    private int _themeCount = -1;
    private int _backgroundCount = -1;

    public int GetThemeCount() => _themeCount >= 0 ? _themeCount : _themeCount = CountPackaged(n => THEME_PATH_PREFIX + n + "/fruit1");

    public int GetBackgroundCount() => _backgroundCount >= 0 ? _backgroundCount : _backgroundCount = CountPackaged(n => BACKGROUND_PATH_PREFIX + n);

    private static int CountPackaged(Func<int, string> pathOf)
    {
        var assets = EngineRuntime.Current.Assets;
        var count = 0;
        while (assets.Exists(pathOf(count + 1)))
        {
            count++;
        }

        return count;
    }
}
