using LumbraSDK;
using Orchard.Engine.Resources;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;

namespace Orchard.Game.Shell.Scenes;

/// <summary>
/// The JSON tables shipped under <c>resources/</c>, checked before the game starts: a broken one stops the start
/// with one line naming the file, the row and the fault, instead of a game that plays on with hundreds of errors
/// (an empty catalog), throws every frame (a fruit a million pixels wide) or overflows its score.
/// </summary>
public static class ShippedData
{
    // Every shipped table, in the order they are checked. To add one: give its record type IShippedTable (its
    // Check says what a usable row is) and add one line here with the type and its resource path.
    private static readonly Func<ResourceLibrary, TableCheck>[] _tables =
    [
        assets => ShippedTable.Check<BallConfigSO>(assets, BallConfigSO.RESOURCE_PATH),
        assets => ShippedTable.Check<RemoteConfigAsset>(assets, LB_RemoteConfig.RESOURCE_PATH),
        assets => ShippedTable.Check<MissionsSO>(assets, MissionsSO.RESOURCE_PATH),
        assets => ShippedTable.Check<ThemeSO>(assets, ThemeSO.RESOURCE_PATH),
        assets => ShippedTable.Check<BackgroundSO>(assets, BackgroundSO.RESOURCE_PATH),
        ShopPictureCheck.Themes,
        ShopPictureCheck.Backgrounds,
        TextCongrSO.CheckThemes,
        assets => ShippedTable.Check<ChallengeSO>(assets, ChallengeSO.RESOURCE_PATH),
        assets => ShippedTable.Check<DailySO>(assets, DailySO.RESOURCE_PATH),
        assets => ShippedTable.Check<LuckySpinSO>(assets, LuckySpinSO.RESOURCE_PATH),
    ];

    /// <summary>Every fault of every table, one line each; empty when all of them can be used.</summary>
    public static IReadOnlyList<string> Check(ResourceLibrary assets)
    {
        var faults = new List<string>();
        foreach (var table in _tables)
        {
            faults.AddRange(table(assets).Faults);
        }

        return faults;
    }
}
