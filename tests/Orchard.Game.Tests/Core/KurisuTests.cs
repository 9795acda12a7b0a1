/*
 * Exercises a Kurisu component's digit count, weighted pick, float comparison and date stamp. The
 * constructor adds one component to a new object, and xUnit builds the class anew for each test
 * case, so no case sees another's component. The weighted pick is tested in two forms: the static
 * one takes the draw as a delegate, which pins exact edges, while the instance one draws for
 * itself and is checked by its results over many calls.
 */
using Orchard.Engine.Core;
using Orchard.Game.Core;

namespace Orchard.Game.Tests.Core;

public sealed class KurisuTests : GameTest
{
    private readonly Kurisu _kurisu;

    public KurisuTests() => _kurisu = new GameObject("Shell").AddComponent<Kurisu>();

    /// <summary>
    /// The draw r is a share of the sum of usable weights. For 1, 1, 2 the running totals are 0.25,
    /// 0.5 and 1, so 0.5 gives index 1 and 0.5000001 gives 2. Negative, NaN and zero weights cannot
    /// win, even at r = 0.
    /// </summary>
    public static TheoryData<float[]?, float, int> WeightedCases => new()
    {
        { null, 0.5f, -1 },
        { Array.Empty<float>(), 0.5f, -1 },
        { new[] { 0f, 0f }, 0.5f, -1 },
        { new[] { -3f, 2f }, 0f, 1 },
        { new[] { -3f, 2f }, 1f, 1 },
        { new[] { float.NaN, 2f }, 0.7f, 1 },
        { new[] { 0f, 3f }, 0f, 1 },
        // r equal to a running total picks the index that reached it.
        { new[] { 1f, 1f, 2f }, 0.5f, 1 },
        { new[] { 1f, 1f, 2f }, 0.25f, 0 },
        { new[] { 1f, 1f, 2f }, 0.5000001f, 2 },
        { new[] { 1f, 3f }, 1f, 1 },
        // All weights unusable: nothing to pick, whatever the draw.
        { new[] { -1f, float.NaN }, 0f, -1 },
        { new[] { float.NegativeInfinity, 0f }, 0f, -1 },
    };

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(-120, 3)]
    [InlineData(99999, 5)]
    [InlineData(int.MaxValue, 10)]
    [InlineData(int.MinValue, 10)]
    public void CountDigits_CountsDigitsOfTheAbsoluteValue(int number, int expected)
    {
        Assert.Equal(expected, _kurisu.CountDigits(number));
    }

    [Theory]
    [MemberData(nameof(WeightedCases))]
    public void GetRandomWeightedIndex_WithGivenDraw(float[]? weights, float r, int expected)
    {
        Assert.Equal(expected, Kurisu.GetRandomWeightedIndex(weights, () => r));
    }

    [Fact]
    public void GetRandomWeightedIndex_PositiveInfinity_WinsWithoutDrawing()
    {
        var draws = 0;

        var index = Kurisu.GetRandomWeightedIndex(new[] { 1f, float.PositiveInfinity, 5f }, () =>
        {
            draws++;
            return 0f;
        });

        Assert.Equal(1, index);
        Assert.Equal(0, draws);
    }

    [Fact]
    public void GetRandomWeightedIndex_EngineRandom_NegativeNeverWins()
    {
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(1, _kurisu.GetRandomWeightedIndex(new[] { -3f, 2f }));
        }
    }

    /// <summary>
    /// Weights 1 and 3 should share 4000 picks as about 1000 and 3000. The standard deviation is
    /// about 27, so a margin of 150 rarely fails by chance.
    /// </summary>
    [Fact]
    public void GetRandomWeightedIndex_EngineRandom_FollowsTheWeights()
    {
        var counts = new int[3];
        for (var i = 0; i < 4000; i++)
        {
            counts[_kurisu.GetRandomWeightedIndex(new[] { 1f, 0f, 3f })]++;
        }

        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[0], 850, 1150);
        Assert.InRange(counts[2], 2850, 3150);
    }

    /// <summary>
    /// At a million, neighbouring floats lie 0.0625 apart, so 1000000.06f is the very next value
    /// and passes with threshold 0, whereas 1.00001f is many steps away from 1f and fails.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.05f, 0.1f, true)]
    [InlineData(1f, 1.05f, 0f, false)]
    [InlineData(1f, 1.09f, 0.1f, true)]
    [InlineData(1f, 1.2f, 0.1f, false)]
    [InlineData(1000000f, 1000000.06f, 0f, true)]
    [InlineData(1f, 1.00001f, 0f, false)]
    [InlineData(0f, 0f, -1f, true)]
    [InlineData(0f, 1e-30f, 0f, false)]
    public void FastApproximately_Cases(float a, float b, float threshold, bool expected)
    {
        Assert.Equal(expected, _kurisu.FastApproximately(a, b, threshold));
    }

    [Fact]
    public void GetDateTime_IsDayMonthYearAnd24HourTimeWithoutSeparators()
    {
        Now = new DateTime(2027, 1, 4, 21, 5, 9);

        Assert.Equal("04012027210509", _kurisu.GetDateTime());
    }

    [Fact]
    public void Instance_IsSetWhenCreated()
    {
        Assert.Same(_kurisu, Kurisu.Instance);
    }
}
