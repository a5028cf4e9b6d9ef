/*
 * Checks the seeded random source by drawing many values from fixed seeds, so each run sees the
 * same numbers. It covers repeatable sequences, bounds and refused arguments. The int range
 * excludes its maximum while the float range may include it.
 */
namespace Spinhold.Engine.Tests.Services;

public class RandomSourceTests
{
    [Fact]
    public void SameSeedGivesTheSameSequenceAndReseedRestartsIt()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray());

        // Reseeding must restart the sequence from its first draw, although fifty values were
        // already taken.
        a.Reseed(1234);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray());
        Assert.Equal(1234, a.Seed);
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => new RandomSource(1235).Range(0, 1000)).ToArray());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(3, 4)]
    public void IntRangeStaysInsideAndExcludesTheMaximum(int min, int max)
    {
        var random = new RandomSource(7);
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
    }

    [Fact]
    public void IntRangeReachesEveryValueOfASmallSpan()
    {
        var random = new RandomSource(99);
        var seen = new HashSet<int>();
        // With 500 draws over six values, missing one is vanishingly unlikely, and the fixed seed
        // makes the result repeatable.
        for (var i = 0; i < 500; i++)
            seen.Add(random.Range(0, 6));
        Assert.Equal([0, 1, 2, 3, 4, 5], seen.Order());
    }

    [Fact]
    public void FloatDrawsStayInsideTheirClosedRange()
    {
        var random = new RandomSource(5);
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(-2.5f, 7f), -2.5f, 7f);
        }
        Assert.Equal(4f, random.Range(4f, 4f));
        // Equal int bounds leave no value below the maximum, yet the call returns the bound and
        // doesn't throw.
        Assert.Equal(4, random.Range(4, 4));
    }

    [Fact]
    public void ReversedBoundsAreRefused()
    {
        var random = new RandomSource(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(5, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(1f, 0f));
    }
}
