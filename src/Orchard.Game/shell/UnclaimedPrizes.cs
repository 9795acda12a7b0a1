using Orchard.Engine.Logging;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Shell;

/// <summary>
/// Pays what was won and never collected because the app closed first: the plain coins of each pending
/// congratulation and the lucky spin's drawn prize, one log line each. Each is cleared just before its grant, so the
/// grant's write stores both and nothing is paid twice.
/// </summary>
public static class UnclaimedPrizes
{
    /// <summary>At start, once the profile is loaded.</summary>
    public static void GrantAtStart()
    {
        var user = UserData.Instance;
        var congrats = user.TakePendingCongrats();
        if (congrats.Count > 0)
        {
            var coins = congrats.Sum(static c => c.Coins);
            Log.Info($"Congratulation of fruit {string.Join(", ", congrats.Select(static c => c.Fruit))} left unclaimed when the app closed; its {coins} coins granted");
            user.GrantGold(coins);
        }

        GrantSpinPrize("the app closed before it was collected");
    }

    /// <summary>Grants the pending lucky-spin prize, if any, saying why it was not collected.</summary>
    public static void GrantSpinPrize(string why)
    {
        var user = UserData.Instance;
        if (user.PendingSpinPrize is not { } prize)
        {
            return;
        }

        Log.Info($"Lucky-spin prize {prize} granted: {why}");
        user.PendingSpinPrize = null;
        if (prize.RewardType == RewardType.GOLD)
        {
            // No coin bar to fly to: the gold alone, written with the cleared prize.
            user.GrantGold(prize.Quantity);
            return;
        }

        RewardGrant.Grant(prize, null);
        GameServices.Settings.Flush();
    }
}
