/*
 * Checks the text in which UserData keeps prizes won but not collected: one spin prize under
 * "pendingSpinPrize" and a comma-separated list under "pendingCongrats". Tests write through the
 * property or the raw setting and read the other side, without starting the profile.
 */
using Orchard.Engine.Logging;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Tests.Data;

/// <summary>What was won and not collected, as stored text: damaged text costs one warning and never a crash.</summary>
public sealed class UnclaimedPrizeStoreTests : ProfileTest
{
    [Theory]
    [InlineData("GOLD:50:1", RewardType.GOLD, 50, 1)]
    [InlineData("THEME:1:3", RewardType.THEME, 1, 3)]
    public void A_stored_spin_prize_reads_back_after_a_restart(string text, RewardType type, int quantity, int index)
    {
        UserData.Instance.PendingSpinPrize = new Reward(type, quantity, index);
        ReopenStores();

        Assert.Equal(text, Settings.GetString("pendingSpinPrize"));
        var prize = UserData.Instance.PendingSpinPrize!;
        Assert.Equal((type, quantity, index), (prize.RewardType, prize.Quantity, prize.IndexReward));
    }

    /// <summary>
    /// The cases break different parts: the index is missing, the type is a bare 7, the quantity is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData("GOLD:50")]
    [InlineData("7:50:1")]
    [InlineData("gold:fifty:1")]
    public void A_damaged_spin_prize_reads_as_none_with_one_warning(string text)
    {
        Settings.SetString("pendingSpinPrize", text);
        using var log = MemoryLogSink.Capture();

        Assert.Null(UserData.Instance.PendingSpinPrize);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Congratulations_keep_their_order_a_damaged_entry_is_skipped_and_a_claim_removes_only_its_own()
    {
        Settings.SetString("pendingCongrats", "6:25,oops,7:50,6:25");
        var profile = UserData.Instance;

        // "oops" is skipped without losing its neighbours, and the repeated 6:25 is kept.
        Assert.Equal([(6, 25), (7, 50), (6, 25)], profile.PendingCongrats);
        // Removal takes the first match only, so the later 6:25 survives; an id with no entry,
        // such as 9, returns false.
        Assert.True(profile.RemovePendingCongrat(6));
        Assert.False(profile.RemovePendingCongrat(9));
        Assert.Equal([(7, 50), (6, 25)], profile.PendingCongrats);
        // Taking hands back what is left and removes the key itself.
        Assert.Equal([(7, 50), (6, 25)], profile.TakePendingCongrats());
        Assert.False(Settings.HasKey("pendingCongrats"));
    }
}
