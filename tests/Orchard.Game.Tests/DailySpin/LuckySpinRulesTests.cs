/*
 * Covers two separate parts of LuckySpinRules. For the wheel, InWheelOrder sorts the slots by key,
 * CumulativeRates turns their rates into running totals, Draw finds the slot for a roll from 0 up
 * to 100, and SpinTurn works out the rotation that stops there. For the free spin, GrantFreeSpin
 * compares the clock with the stamp in the profile's CurrentDay and, when a spin is due, sets
 * CountTotalSpin to 1 and writes a new stamp.
 */
using Orchard.Engine.Platform;
using Orchard.Game.Core;
using Orchard.Game.Data;
using Orchard.Game.Gameplay;
using Orchard.Game.Progression;
using Orchard.Game.Tests.Data;

namespace Orchard.Game.Tests.DailySpin;

/// <summary>The wheel's draw, its stopping turn and the free spin of the day.</summary>
public sealed class LuckySpinRulesTests : ProfileTest
{
    /// <summary>
    /// Running totals are 40, 65, 80, 90, 97 and 100; the rolls in the tests are chosen around
    /// these edges.
    /// </summary>
    private static readonly double[] _exampleRates = [40, 25, 15, 10, 7, 3];

    /// <summary>
    /// A range includes its lower edge and excludes its upper one: 39.99 is still slot 1, and 40.0
    /// is already slot 2.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(39.99, 1)]
    [InlineData(40.0, 2)]
    [InlineData(64.99, 2)]
    [InlineData(65.0, 3)]
    [InlineData(96.99, 5)]
    [InlineData(97.0, 6)]
    [InlineData(99.99, 6)]
    public void Draw_PicksTheSlotWhoseRangeHoldsTheRoll(double roll, int key)
    {
        var slots = Wheel(_exampleRates);

        var drawn = LuckySpinRules.Draw(roll, slots, LuckySpinRules.CumulativeRates(slots));

        Assert.Equal(key, drawn.Key);
    }

    /// <summary>
    /// A roll that no range holds still returns a slot, one with a null Reward, so callers must
    /// check for that. With rates adding up to 90, a roll of 95 ends there.
    /// </summary>
    [Fact]
    public void Draw_AtOneHundred_OrPastTheRatesSum_DrawsTheEmptySlot()
    {
        var slots = Wheel(_exampleRates);
        var rates = LuckySpinRules.CumulativeRates(slots);

        Assert.Null(LuckySpinRules.Draw(100.0, slots, rates).Reward);
        var short90 = Wheel([40, 25, 15, 10, 0, 0]);
        var empty = LuckySpinRules.Draw(95.0, short90, LuckySpinRules.CumulativeRates(short90));
        Assert.Null(empty.Reward);
        Assert.Equal(0, empty.Angle);
    }

    /// <summary>
    /// A zero rate repeats the previous total (40, 40, 65), which leaves slot 2 an empty range, so
    /// a roll of exactly 40 goes on to slot 3.
    /// </summary>
    [Fact]
    public void Draw_NeverPicksASlotOfRateZero()
    {
        var slots = Wheel([40, 0, 25, 15, 10, 10]);
        var rates = LuckySpinRules.CumulativeRates(slots);

        Assert.Equal(3, LuckySpinRules.Draw(40.0, slots, rates).Key);
        Assert.Equal(1, LuckySpinRules.Draw(39.999, slots, rates).Key);
    }

    [Fact]
    public void SeededSpinsOfTheShippedWheel_FollowItsPercentages()
    {
        const int SPINS = 200_000;
        // The fixed seed repeats the same rolls on each run, so the result does not vary by
        // chance.
        var random = new RandomSource(20260610);
        var table = LuckySpinSO.Load();
        var slots = LuckySpinRules.InWheelOrder(table.listItemSpinConfig);
        var rates = LuckySpinRules.CumulativeRates(slots);
        var counts = new Dictionary<int, int>();
        for (var i = 0; i < SPINS; i++)
        {
            var key = LuckySpinRules.Draw(random.Value * 100d, slots, rates).Key;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        foreach (var slot in slots)
        {
            // In percentage points, like Rate. For a rate of 40 the tolerance below comes to about
            // 0.44 points.
            var share = counts[slot.Key] * 100d / SPINS;
            // Four standard deviations of a binomial share: a wrong range edge moves it far further.
            var tolerance = 4 * Math.Sqrt(slot.Rate * (100 - slot.Rate) / SPINS);
            Assert.InRange(share, slot.Rate - tolerance, slot.Rate + tolerance);
        }
    }

    [Fact]
    public void SlotsConfiguredOutOfOrder_AreShownAndDrawnInKeyOrder()
    {
        var slots = Wheel(_exampleRates);
        var shuffled = new[] { slots[2], slots[0], slots[1], slots[5], slots[3], slots[4] };

        var ordered = LuckySpinRules.InWheelOrder(shuffled);

        Assert.Equal([1, 2, 3, 4, 5, 6], ordered.Select(s => s.Key));
        // Only the sorted order gives key 3 here, whose range is 65 to 80. In the shuffled order
        // the totals would begin 15, 55, 80, and a roll of 70 would give key 2.
        Assert.Equal(3, LuckySpinRules.Draw(70.0, ordered, LuckySpinRules.CumulativeRates(ordered)).Key);
    }

    [Fact]
    public void SpinTurn_FromAnyStart_EndsOnMinusTheSlotAngleAfterSixTurns()
    {
        // The start counts as 123 whole degrees: 123 + 60 + 6 × 360 = 2343, turned backwards. The
        // dropped 0.7 stays in the final angle, 300.7, which is minus 60 plus that fraction.
        var turn = LuckySpinRules.SpinTurn(123.7f, 60, 6);

        Assert.Equal(-2343f, turn);
        Assert.Equal(300.7f, LuckySpinRules.Normalize(123.7f + turn), 3);
    }

    /// <summary>
    /// The start is first brought into 0 to 360: -30 becomes 330, giving a turn of -2490 that ends
    /// on a multiple of 360. Used as it is, -30 would give less than six full turns.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f)]
    [InlineData(-2343f, 0f)]
    [InlineData(720.5f, 0.5f)]
    public void SpinTurn_TakesTheStartAngleInWholeDegreesOfOneTurn(float start, float endFraction)
    {
        var turn = LuckySpinRules.SpinTurn(start, 0, 6);

        Assert.InRange(turn, -(360f * 7), -(360f * 6));
        Assert.Equal(endFraction, LuckySpinRules.Normalize(start + turn), 3);
    }

    [Fact]
    public void FreeSpin_FirstVisit_IsGrantedAndStampedInTheInvariantForm()
    {
        var profile = StartProfile();

        Assert.True(LuckySpinRules.GrantFreeSpin());

        Assert.Equal(1, profile.CountTotalSpin);
        Assert.Equal("2026-06-10T12:00:00", profile.CurrentDay);
    }

    [Fact]
    public void FreeSpin_ComesBackTwentyFourHoursAfterTheLastGrant_NotAtMidnight()
    {
        var profile = StartProfile();
        LuckySpinRules.GrantFreeSpin();
        // Spends the spin, so that a count of 1 at the end can only come from the second grant.
        profile.CountTotalSpin = 0;

        Now = START_TIME.AddHours(24).AddSeconds(-1);
        Assert.False(LuckySpinRules.GrantFreeSpin());
        Now = START_TIME.AddHours(24);
        Assert.True(LuckySpinRules.GrantFreeSpin());

        Assert.Equal(1, profile.CountTotalSpin);
        Assert.Equal(START_TIME.AddHours(24), profile.CurrentDayTime);
    }

    [Fact]
    public void FreeSpin_IsSetNotAdded_HoweverLongThePlayerStayedAway()
    {
        var profile = StartProfile();
        LuckySpinRules.GrantFreeSpin();

        // The first spin is left unspent, so adding instead of setting would show up as 2.
        Now = START_TIME.AddDays(9);
        LuckySpinRules.GrantFreeSpin();

        Assert.Equal(1, profile.CountTotalSpin);
    }

    [Fact]
    public void FreeSpin_StampedInTheFuture_ByAClockMovedBack_WaitsAtMostADayFromNow()
    {
        var profile = StartProfile();
        profile.CurrentDay = StoredStamp.Format(START_TIME.AddDays(5));
        profile.CountTotalSpin = 0;

        Assert.False(LuckySpinRules.GrantFreeSpin());
        // The refused call also pulls the future stamp back to the present. Without that, the next
        // spin would be six days away instead of one.
        Assert.Equal(START_TIME, profile.CurrentDayTime);

        Now = START_TIME.AddHours(24);
        Assert.True(LuckySpinRules.GrantFreeSpin());
    }

    [Fact]
    public void FreeSpin_StampedInTheOlderCultureForm_IsReadAsTheSameMoment()
    {
        var profile = StartProfile();
        profile.CurrentDay = "6/10/2026 12:00:00 PM";
        profile.CountTotalSpin = 0;

        Now = START_TIME.AddHours(23);
        // The refusal proves that the older form was understood, since a stamp that cannot be read
        // grants a spin at once.
        Assert.False(LuckySpinRules.GrantFreeSpin());
        Now = START_TIME.AddHours(24);
        Assert.True(LuckySpinRules.GrantFreeSpin());
    }

    [Fact]
    public void FreeSpin_WithAnUnreadableStamp_IsGrantedAsOnAFirstVisit()
    {
        var profile = StartProfile();
        profile.CurrentDay = "not a date";

        Assert.True(LuckySpinRules.GrantFreeSpin());
        // The grant replaces the unreadable text with a proper stamp, so the 24-hour wait applies
        // from here on.
        Assert.Equal(START_TIME, profile.CurrentDayTime);
    }

    // Keys 1 to 6 in order, 60 degrees apart, each a gold prize worth its key.
    private static List<ItemLuckySpinConfig> Wheel(double[] rates) =>
        rates.Select((rate, i) => new ItemLuckySpinConfig
        {
            Key = i + 1,
            Type = RewardType.GOLD,
            Value = (i + 1) * 10,
            Rate = rate,
            Angle = i * 60,
            Reward = new Reward(RewardType.GOLD, (i + 1) * 10, 0),
        }).ToList();
}
