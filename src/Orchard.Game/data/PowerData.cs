using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>
/// Saved record: charges held and times used, per power item. A missing entry counts as 0. Every change is
/// announced on the message bus and written back at once.
/// </summary>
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

    /// <summary>Grants <paramref name="number"/> charges (a reward); the buttons hear of it.</summary>
    public void AddPower(PowerType powerType, int number)
    {
        ListPowerNumber[powerType] = SaturatingAdd(ListPowerNumber.GetValueOrDefault(powerType), number);
        EngineRuntime.Current.Messages.Publish(new AddPowerEvent());
        Save();
    }

    /// <summary>
    /// One use: a charge is spent when there is one (a use paid for with an advertisement finds none and leaves 0),
    /// and the use is counted either way.
    /// </summary>
    public void UsePower(PowerType powerType)
    {
        ListPowerNumber[powerType] = Math.Max(ListPowerNumber.GetValueOrDefault(powerType) - 1, 0);
        CountPowerUseTime[powerType] = SaturatingAdd(CountPowerUseTime.GetValueOrDefault(powerType), 1);
        EngineRuntime.Current.Messages.Publish(new UsePowerEvent(powerType));
        Save();
    }

    public int GetPowerNumber(PowerType powerType) => ListPowerNumber.GetValueOrDefault(powerType);

    public int GetPowerUsedTime(PowerType powerType) => CountPowerUseTime.GetValueOrDefault(powerType);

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

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, 0L, int.MaxValue);

    // Only the profile's own record is stored; a copy changed elsewhere must not overwrite it.
    private void Save()
    {
        if (UserData.Exists() && UserData.Instance.PowerData == this)
        {
            UserData.Instance.SavePowerData();
        }
    }
}
