using Orchard.Engine;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Progression;

/// <summary>
/// The rules of the lucky-spin wheel: the slots in wheel order, the draw by the configured chances, the turn that
/// ends on the drawn slot, and the free spin that comes back every 24 hours.
/// </summary>
public static class LuckySpinRules
{
    /// <summary>The wait between two free spins.</summary>
    public static readonly TimeSpan FREE_SPIN_INTERVAL = TimeSpan.FromHours(24);

    // The slot drawn when nothing is: no prize, the wheel turned to 0.
    private static readonly ItemLuckySpinConfig _emptySlot = new();

    /// <summary>The slots in wheel order: by key, ties by kind.</summary>
    public static List<ItemLuckySpinConfig> InWheelOrder(IEnumerable<ItemLuckySpinConfig> slots) =>
        slots.Where(static s => s != null).OrderBy(static s => s.Key).ThenBy(static s => s.Type).ToList();

    /// <summary>Cumulative chances: entry 0 is 0, entry i the sum of the first i slots' rates.</summary>
    public static double[] CumulativeRates(IReadOnlyList<ItemLuckySpinConfig> slots)
    {
        var rates = new double[slots.Count + 1];
        for (var i = 0; i < slots.Count; i++)
        {
            rates[i + 1] = rates[i] + slots[i].Rate;
        }

        return rates;
    }

    /// <summary>
    /// The slot that a roll <paramref name="r"/> in [0, 100] draws: the one whose cumulative range
    /// [rates[k − 1], rates[k]) holds it, found by key; a roll at or past the sum of all rates (100 itself)
    /// draws the empty slot.
    /// </summary>
    public static ItemLuckySpinConfig Draw(double r, IReadOnlyList<ItemLuckySpinConfig> slots, double[] rates)
    {
        var a = 0;
        for (var i = 0; i < rates.Length; i++)
        {
            if (r >= rates[i])
            {
                a = i;
            }
        }

        foreach (var slot in slots)
        {
            if (slot.Key == a + 1)
            {
                return slot;
            }
        }

        return _emptySlot;
    }

    /// <summary>A uniform roll in [0, 100], both ends included, from the game's seeded random source.</summary>
    public static double Roll() => EngineRuntime.Current.Random.Value * 100d;

    /// <summary>
    /// The relative turn of a spin from <paramref name="currentAngle"/>: −(Angle + z + 360 × turns), z the
    /// current angle in whole degrees of [0, 360); it ends at −Angle plus the dropped fraction.
    /// </summary>
    public static float SpinTurn(float currentAngle, int slotAngle, int totalCircle)
    {
        var z = (int)Normalize(currentAngle);
        return -(slotAngle + z + (360f * totalCircle));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var a = degrees % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>
    /// The free spin of the day: granted on the first visit ever, then again once 24 hours have passed since the
    /// last grant (one free spin at most: set, not added). A stamp in the future (the clock was moved back) is
    /// stored as now, so the next free spin is at most 24 hours away. True when a free spin is available.
    /// </summary>
    public static bool GrantFreeSpin()
    {
        var user = UserData.Instance;
        var now = GameServices.Now();
        var text = user.CurrentDay;
        if (string.IsNullOrWhiteSpace(text) || user.CurrentDayTime is not { } last)
        {
            Grant(user, now);
        }
        else if (now - last >= FREE_SPIN_INTERVAL)
        {
            Grant(user, now);
        }
        else if (StoredStamp.TryRead(text, DateTime.MaxValue, out var stored) && stored > now)
        {
            user.CurrentDayTime = now;
        }

        return user.CountTotalSpin > 0;
    }

    private static void Grant(UserData user, DateTime now)
    {
        user.CurrentDayTime = now;
        user.CountTotalSpin = 1;
    }
}
