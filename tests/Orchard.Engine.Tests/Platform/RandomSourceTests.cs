using Orchard.Engine.Platform;

namespace Orchard.Engine.Tests.Platform;

public sealed class RandomSourceTests
{
    private static List<float> MixedDraws(RandomSource random)
    {
        var draws = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            draws.Add(random.Value);
            draws.Add(random.Range(-5, 17));
            draws.Add(random.Range(2.5f, 9f));
            var point = random.InsideUnitCircle;
            draws.Add(point.X);
            draws.Add(point.Y);
        }
        return draws;
    }

    [Fact]
    public void SameSeed_SameSequence_AndReseedRestartsIt()
    {
        var first = MixedDraws(new RandomSource(1234));
        var second = new RandomSource(1234);

        Assert.Equal(first, MixedDraws(second));
        second.SetSeed(1234);
        Assert.Equal(first, MixedDraws(second));
        Assert.NotEqual(first, MixedDraws(new RandomSource(1235)));
    }

    [Fact]
    public void Sequence_IsPinnedForAGivenSeed()
    {
        // Replays and tuned tests depend on these numbers staying the same across releases and runtimes.
        var random = new RandomSource(42);

        uint[] expected = [random.NextUInt(), random.NextUInt(), random.NextUInt()];

        Assert.Equal(_pinnedSeed42, expected);
    }

    private static readonly uint[] _pinnedSeed42 = [204391854u, 1829846404u, 4021786942u];

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void AnySeed_ProducesVaryingValues(int seed)
    {
        var random = new RandomSource(seed);

        Assert.True(Enumerable.Range(0, 50).Select(_ => random.NextUInt()).Distinct().Count() > 45);
    }

    [Fact]
    public void Value_StaysInZeroToOneAndAveragesAHalf()
    {
        var random = new RandomSource(7);
        var values = Enumerable.Range(0, 100_000).Select(_ => random.Value).ToArray();

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.InRange(values.Average(), 0.495, 0.505);
        Assert.InRange(values.Count(v => v < 0.1f), 9_500, 10_500);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(10, 11)]
    public void RangeInt_CoversEveryValueEvenlyAndNeverTheMaximum(int min, int max)
    {
        var random = new RandomSource(99);
        var span = max - min;
        var counts = new int[span];
        const int DRAWS_PER_VALUE = 2_000;

        for (var i = 0; i < span * DRAWS_PER_VALUE; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            counts[value - min]++;
        }

        Assert.All(counts, c => Assert.InRange(c, DRAWS_PER_VALUE * 0.9, DRAWS_PER_VALUE * 1.1));
    }

    [Fact]
    public void RangeInt_EqualOrReversedOrExtremeBounds()
    {
        var random = new RandomSource(5);

        Assert.Equal(4, random.Range(4, 4));
        var reversed = Enumerable.Range(0, 1000).Select(_ => random.Range(5, 2)).ToHashSet();
        Assert.Equal([3, 4, 5], reversed.Order());
        var extreme = Enumerable.Range(0, 1000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.Contains(extreme, v => v < 0);
        Assert.Contains(extreme, v => v > 0);
        Assert.DoesNotContain(int.MaxValue, extreme);
    }

    [Theory]
    [InlineData(2.5f, 9f)]
    [InlineData(9f, 2.5f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.3f)]
    [InlineData(3f, 3f)]
    public void RangeFloat_StaysWithinBothBoundsIncluded(float a, float b)
    {
        var random = new RandomSource(11);
        var low = Math.Min(a, b);
        var high = Math.Max(a, b);

        var values = Enumerable.Range(0, 20_000).Select(_ => random.Range(a, b)).ToArray();

        Assert.All(values, v => Assert.InRange(v, low, high));
        Assert.InRange(values.Average(), low + (high - low) * 0.49 - 1e-6, low + (high - low) * 0.51 + 1e-6);
    }

    [Fact]
    public void InsideUnitCircle_StaysInsideAndSpreadsOverTheArea()
    {
        var random = new RandomSource(3);
        var points = Enumerable.Range(0, 40_000).Select(_ => random.InsideUnitCircle).ToArray();

        Assert.All(points, p => Assert.True(p.Length() <= 1f, $"{p} is outside"));
        // Even over the area: a quarter of the points fall within radius 0.5, and every quadrant gets a quarter.
        Assert.InRange(points.Count(p => p.Length() < 0.5f), 9_400, 10_600);
        Assert.InRange(points.Count(p => p.X > 0 && p.Y > 0), 9_400, 10_600);
        Assert.InRange(points.Count(p => p.X < 0 && p.Y < 0), 9_400, 10_600);
    }
}
