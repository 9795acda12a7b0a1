using Orchard.Game.Data;

namespace Orchard.Game.Gameplay;

/// <summary>
/// The tables of the daily calendar and the lucky spin. The shipped ones are read from the resources the first
/// time they are asked for, unless the scene (or a test) set its own.
/// </summary>
public sealed partial class GameReference
{
    /// <summary>The lucky-spin wheel, set up with the scene; the shipped one when none was.</summary>
    public LuckySpinSO? luckySpinSO;

    /// <summary>The daily calendar in use.</summary>
    public IDailyTable DailyTable => dailySO ??= DailySO.Load();

    /// <summary>The lucky-spin wheel in use.</summary>
    public LuckySpinSO LuckySpinTable => luckySpinSO ??= LuckySpinSO.Load();
}
