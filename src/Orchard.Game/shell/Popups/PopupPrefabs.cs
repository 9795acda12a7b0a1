using Orchard.Engine;
using Orchard.Engine.Core;
using Orchard.Game.Core;
using Orchard.Game.Shell.Developer;

namespace Orchard.Game.Shell.Popups;

/// <summary>
/// Where each popup's prefab lives ("Popups/…") and the builder that makes it. A popup joins the game with one
/// prefab builder in this folder (using <see cref="PopupKit"/>), its controller (a <see cref="Popup"/>), and its
/// builder named in its row here; a row without a builder is a popup not in the game yet, and asking for it
/// finds nothing, as a missing resource would.
/// </summary>
public static class PopupPrefabs
{
    private static readonly Dictionary<PopupType, (string Path, Func<GameObject>? Build)> _table = new()
    {
        [PopupType.Lose] = ("Popups/PopupLose", PopupLosePrefab.Build),
        [PopupType.Setting] = ("Popups/PopupSetting", PopupSettingPrefab.Build),
        [PopupType.Ranking] = ("Popups/PopupRanking", PopupRankingPrefab.Build),
        [PopupType.Continue] = ("Popups/PopupContinueVer1", PopupContinuePrefab.BuildVer1),
        [PopupType.AdsBreak] = ("Popups/PopupAdsBreak", PopupAdsBreakPrefab.Build),
        [PopupType.Congrat] = ("Popups/PopupCongrat", PopupCongratPrefab.Build),
        [PopupType.Rating] = ("Popups/PopupRating", PopupRatingPrefab.Build),
        [PopupType.Power] = ("Popups/PopupPower", PopupPowerPrefab.Build),
        [PopupType.Loading] = ("Popups/PopupLoading", PopupLoadingPrefab.Build),
        [PopupType.ContinueVer2] = ("Popups/PopupContinueVer2", PopupContinuePrefab.BuildVer2),
        [PopupType.BuyTheme] = ("Popups/PopupBuyTheme", PopupBuyPrefab.BuildTheme),
        [PopupType.BuyBackground] = ("Popups/PopupBuyBackground", PopupBuyPrefab.BuildBackground),
        [PopupType.AskNewGame] = ("Popups/PopupAskNewGame", PopupAskNewGamePrefab.Build),
        [PopupType.FreeCoin] = ("Popups/PopupFreeCoin", PopupFreeCoinPrefab.Build),
        [PopupType.Tutorial] = ("Popups/PopupTutorial", PopupTutorialPrefab.Build),
        [PopupType.LuckySpin] = ("Popups/PopupLuckySpinController", PopupLuckySpinPrefab.Build),
        [PopupType.Reward] = ("Popups/PopupReward", PopupRewardPrefab.Build),
        [PopupType.DailyLogin] = ("Popups/PopupDaily", PopupDailyPrefab.Build),
        [PopupType.Developer] = ("Popups/PopupDeveloper", DeveloperPanelPrefab.Build),
    };

    /// <summary>The resource path of a popup kind; null for the shop, which is a screen of its own.</summary>
    public static string? PathOf(PopupType type) => _table.TryGetValue(type, out var row) ? row.Path : null;

    /// <summary>Whether the game has this popup.</summary>
    public static bool IsBuilt(PopupType type) => _table.TryGetValue(type, out var row) && row.Build != null;

    /// <summary>Registers every popup the game has under its path, once per engine.</summary>
    public static void Register(EngineRuntime runtime)
    {
        foreach (var (path, build) in _table.Values)
        {
            if (build != null && !runtime.Prefabs.Contains(path))
            {
                runtime.Prefabs.Register(path, build);
            }
        }
    }
}
