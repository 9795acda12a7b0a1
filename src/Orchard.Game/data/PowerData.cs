using Orchard.Engine.Logging;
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
        RepairCounts(ListPowerNumber, "charges");
        RepairCounts(CountPowerUseTime, "uses");
    }

    // Charges and uses are never negative, and only the three powers have them.
    private static void RepairCounts(Dictionary<PowerType, int> counts, string what)
    {
        foreach (var (power, count) in counts.ToArray())
        {
            if (!Enum.IsDefined(power))
            {
                Log.Warning($"Stored power {what} name a power {(int)power} that does not exist; dropped");
                counts.Remove(power);
            }
            else if (count < 0)
            {
                Log.Warning($"Stored {power} {what} {count} is below zero; set to 0");
                counts[power] = 0;
            }
        }
    }
}
