using System.Globalization;
using Orchard.Engine.Logging;
using Orchard.Game.Core;

namespace Orchard.Game.Data;

/// <summary>
/// Prizes already won and not yet collected: the congratulations earned (fruit number and coins) and the lucky
/// spin's drawn prize. Each is stored in the settings beside what it was won by (the threshold that moved on, the
/// free spin and the spin challenge), so one write holds both; collecting clears it in the write of the grant, and
/// whatever a closed app left behind is granted at the next start. Older profiles simply have none.
/// </summary>
public sealed partial class UserData
{
    private const string PENDING_CONGRATS = "pendingCongrats";
    private const string PENDING_SPIN_PRIZE = "pendingSpinPrize";

    /// <summary>Congratulations earned and not claimed, oldest first, as (fruit number, coins).</summary>
    public IReadOnlyList<(int Fruit, int Coins)> PendingCongrats => ParseCongrats(Settings.GetString(PENDING_CONGRATS, string.Empty));

    /// <summary>The lucky spin's prize drawn and not collected; none when there is none (or nothing was drawn).</summary>
    public Reward? PendingSpinPrize
    {
        get => ParseReward(Settings.GetString(PENDING_SPIN_PRIZE, string.Empty));
        set
        {
            if (value == null)
            {
                Settings.DeleteKey(PENDING_SPIN_PRIZE);
                return;
            }

            Settings.SetString(PENDING_SPIN_PRIZE, string.Create(
                CultureInfo.InvariantCulture,
                $"{value.RewardType}:{value.Quantity}:{value.IndexReward}"));
        }
    }

    /// <summary>Keeps a congratulation earned until its claim.</summary>
    public void AddPendingCongrat(int fruit, int coins)
    {
        var list = PendingCongrats.ToList();
        list.Add((fruit, coins));
        StoreCongrats(list);
    }

    /// <summary>Forgets the oldest pending congratulation of <paramref name="fruit"/>; false when none was pending.</summary>
    public bool RemovePendingCongrat(int fruit)
    {
        var list = PendingCongrats.ToList();
        var index = list.FindIndex(e => e.Fruit == fruit);
        if (index < 0)
        {
            return false;
        }

        list.RemoveAt(index);
        StoreCongrats(list);
        return true;
    }

    /// <summary>Takes every pending congratulation out of the settings (the caller grants them); empty when none.</summary>
    public IReadOnlyList<(int Fruit, int Coins)> TakePendingCongrats()
    {
        var list = PendingCongrats;
        if (Settings.HasKey(PENDING_CONGRATS))
        {
            Settings.DeleteKey(PENDING_CONGRATS);
        }

        return list;
    }

    private void StoreCongrats(List<(int Fruit, int Coins)> list)
    {
        if (list.Count == 0)
        {
            Settings.DeleteKey(PENDING_CONGRATS);
            return;
        }

        Settings.SetString(PENDING_CONGRATS, string.Join(",", list.Select(static e => string.Create(CultureInfo.InvariantCulture, $"{e.Fruit}:{e.Coins}"))));
    }

    // "fruit:coins" entries separated by commas; an entry that does not read is skipped with a warning.
    private static List<(int Fruit, int Coins)> ParseCongrats(string text)
    {
        var list = new List<(int, int)>();
        foreach (var entry in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var fruit)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins)
                && coins >= 0)
            {
                list.Add((fruit, coins));
            }
            else
            {
                Log.Warning($"Stored '{PENDING_CONGRATS}' entry '{entry}' is not a fruit and its coins; skipped");
            }
        }

        return list;
    }

    // "KIND:quantity:index"; text that does not read is no prize, with a warning.
    private static Reward? ParseReward(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        var parts = text.Split(':');
        if (parts.Length == 3
            && Enum.TryParse<RewardType>(parts[0], ignoreCase: false, out var type)
            && Enum.IsDefined(type)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var quantity)
            && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            return new Reward(type, quantity, index);
        }

        Log.Warning($"Stored '{PENDING_SPIN_PRIZE}' '{text}' is not a prize; ignored");
        return null;
    }
}
