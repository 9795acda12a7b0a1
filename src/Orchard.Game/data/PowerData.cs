using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>Saved record: charges held and times used, per power item. A missing entry counts as 0.</summary>
public partial class PowerData
{
    public Dictionary<PowerType, int> ListPowerNumber = new();
    public Dictionary<PowerType, int> CountPowerUseTime = new();

    /// <summary>A new player's start: one charge of each power.</summary>
    public void Init()
    {
        foreach (var power in Enum.GetValues<PowerType>())
        {
            ListPowerNumber[power] = ListPowerNumber.GetValueOrDefault(power) + 1;
        }
    }

    internal void Repair()
    {
        ListPowerNumber ??= new();
        CountPowerUseTime ??= new();
    }
}
