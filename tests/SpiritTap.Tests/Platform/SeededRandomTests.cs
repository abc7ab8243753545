/*
 * Checks the seeded generator for repeatable sequences, for ranges that include min and exclude
 * max, and for empty ranges. Most tests go through Draws, which builds a new generator for its
 * seed, so no state passes from one call to the next.
 */
using SpiritTap.Platform;

namespace SpiritTap.Tests.Platform;

public class SeededRandomTests
{
    private static int[] Draws(int seed, int count, int min = 0, int max = 1000)
    {
        var random = new SeededRandom(seed);
        return Enumerable.Range(0, count).Select(_ => random.Range(min, max)).ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-123456)]
    [InlineData(int.MaxValue)]
    public void The_same_seed_gives_the_same_sequence(int seed)
    {
        // For int.MaxValue the neighbouring seed wraps round to int.MinValue, which must give a
        // different sequence too.
        Assert.Equal(Draws(seed, 500), Draws(seed, 500));
        Assert.NotEqual(Draws(seed, 50), Draws(seed + 1, 50));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-10, -3)]
    [InlineData(-5, 5)]
    [InlineData(7, 8)]
    [InlineData(1000000, 1000003)]
    public void Range_stays_in_bounds_and_reaches_every_value(int min, int max)
    {
        var seen = new HashSet<int>();
        foreach (int v in Draws(42, 5000, min, max))
        {
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The values are already known to lie in bounds, so a count of max - min distinct ones
        // means none was missed: -5 to 5 needs ten.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Range_stays_in_bounds_at_the_ends_of_int(int min, int max)
    {
        // The first row spans more values than an int can count, so max - min overflows if
        // computed in 32 bits.
        foreach (int v in Draws(7, 2000, min, max)) Assert.InRange(v, min, max - 1);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(-1, -2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_range_returns_min(int min, int max)
    {
        Assert.All(Draws(3, 20, min, max), v => Assert.Equal(min, v));
    }

    [Fact]
    public void An_empty_range_does_not_advance_the_sequence()
    {
        var a = new SeededRandom(9);
        var b = new SeededRandom(9);
        // An empty range must use up no draw, or a would be one step ahead of b in the comparison
        // below.
        a.Range(4, 4);
        Assert.Equal(b.Range(0, 1000), a.Range(0, 1000));
    }
}
