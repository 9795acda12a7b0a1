using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>One slot of the lucky-spin wheel.</summary>
public sealed class ItemLuckySpinConfig
{
    /// <summary>Slot number, 1 to 6: the wheel order and the draw use it.</summary>
    public int Key;

    /// <summary>Kind shown on the slot's label.</summary>
    public RewardType Type;

    /// <summary>Number shown on the slot's label.</summary>
    public int Value;

    /// <summary>Chance of the slot, in percent.</summary>
    public double Rate;

    /// <summary>Where the slot sits on the wheel, in degrees counter-clockwise from the pointer; a spin ends turned to −Angle.</summary>
    public int Angle;

    /// <summary>The prize granted.</summary>
    public Reward? Reward;
}

/// <summary>
/// The lucky-spin wheel: six slots, their chances and prizes. Shipped as a JSON table, checked at start: what a
/// slot shows must be what it grants, and the chances must add up to 100.
/// </summary>
public sealed class LuckySpinSO : IShippedTable
{
    public const string RESOURCE_PATH = "Config/LuckySpinConfig";
    public const int SLOT_COUNT = 6;

    /// <summary>Each slot's share of the wheel picture, in degrees.</summary>
    public const int SLOT_ANGLE = 360 / SLOT_COUNT;

    public List<ItemLuckySpinConfig> listItemSpinConfig = new();

    /// <summary>The shipped wheel; a missing or unreadable file gives one without slots (logged).</summary>
    public static LuckySpinSO Load()
    {
        var table = EngineRuntime.Current.Assets.LoadJson<LuckySpinSO>(RESOURCE_PATH);
        if (table == null)
        {
            Log.Error($"Lucky-spin wheel '{RESOURCE_PATH}' is missing or unreadable; every spin wins nothing");
            return new LuckySpinSO();
        }

        table.listItemSpinConfig ??= new();
        return table;
    }

    public void Check(TableCheck check)
    {
        var slots = listItemSpinConfig;
        if (slots == null || slots.Count != SLOT_COUNT)
        {
            check.Fault("listItemSpinConfig", $"{slots?.Count ?? 0} slots; the wheel has {SLOT_COUNT}");
            return;
        }

        var total = 0d;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var where = $"row {i}";
            if (slot == null)
            {
                check.Fault(where, "is empty (null)");
                continue;
            }

            where = $"row {i} (key {slot.Key})";
            check.Within(where, nameof(slot.Key), slot.Key, 1, SLOT_COUNT);
            check.Within(where, nameof(slot.Rate), slot.Rate, 0, 100);
            total += slot.Rate;
            if (slot.Angle < 0 || slot.Angle >= 360 || slot.Angle % SLOT_ANGLE != 0)
            {
                check.Fault(where, $"Angle {slot.Angle} is not one of the wheel's six segments (0, 60, … 300)");
            }

            RewardRules.Check(check, where, slot.Reward);
            if (slot.Reward != null && (slot.Reward.RewardType != slot.Type || (IsCounted(slot.Type) && slot.Reward.Quantity != slot.Value)))
            {
                check.Fault(where, $"shows {slot.Type} {slot.Value} but grants {slot.Reward}");
            }
        }

        if (slots.Any(static s => s == null))
        {
            return;
        }

        if (slots.Select(static s => s.Key).Distinct().Count() != SLOT_COUNT)
        {
            check.Fault("listItemSpinConfig", "keys are not 1 to 6, each once");
        }

        if (slots.Select(static s => s.Angle).Distinct().Count() != SLOT_COUNT)
        {
            check.Fault("listItemSpinConfig", "two slots share an angle");
        }

        if (Math.Abs(total - 100d) > 1e-6)
        {
            check.Fault("listItemSpinConfig", $"rates add up to {total.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not 100; the rest would be spun as no prize");
        }
    }

    private static bool IsCounted(RewardType type) => type is RewardType.GOLD or RewardType.POWER_ITEM;
}
