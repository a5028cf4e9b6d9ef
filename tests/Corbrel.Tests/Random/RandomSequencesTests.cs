/*
 * Checks the sequences that RandomSequences.EngineRandom returns for no bound, an upper bound and
 * a range. No seed is set, so the tests assert limits and not particular values, and they read a
 * fixed number of items or step an enumerator by hand.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Random;

public class RandomSequencesTests
{
    [Fact]
    public void BoundedSequenceStaysBelowTheMaximum()
    {
        var seen = new HashSet<int>(RandomSequences.EngineRandom(5).Take(500));
        Assert.Subset(new HashSet<int> { 0, 1, 2, 3, 4 }, seen);
        // With 500 even draws over five values, the chance of missing one is about 5 × 0.8^500, so
        // expecting all five is stable.
        Assert.Equal(5, seen.Count);
    }

    /// <summary>
    /// The upper bound is exclusive, so -3..3 yields at most 2.
    /// </summary>
    [Fact]
    public void RangeSequenceStaysInTheRange() =>
        Assert.All(RandomSequences.EngineRandom(-3, 3).Take(200), v => Assert.InRange(v, -3, 2));

    [Fact]
    public void UnboundedSequenceIsNonNegative() => Assert.All(RandomSequences.EngineRandom().Take(100), v => Assert.True(v >= 0));

    [Fact]
    public void BadBoundsFailWhenCalledNotWhenRead()
    {
        // The result is not enumerated, so the error must come from the call itself; a plain
        // iterator method would hold it back until the first MoveNext.
        var negative = Assert.Throws<ArgumentOutOfRangeException>(() => RandomSequences.EngineRandom(-1));
        Assert.Equal("maxValue", negative.ParamName);
        Assert.Equal(-1, negative.ActualValue);
        Assert.StartsWith("Max value can't be negative.", negative.Message);
        var inverted = Assert.Throws<ArgumentOutOfRangeException>(() => RandomSequences.EngineRandom(5, 2));
        Assert.Equal("minValue", inverted.ParamName);
        Assert.StartsWith("The argument minValue (5) is greater than maxValue (2)", inverted.Message);
    }

    [Fact]
    public void EnumerationsAreIndependentAndCannotBeReset()
    {
        var sequence = RandomSequences.EngineRandom(10);
        using var first = sequence.GetEnumerator();
        using var second = sequence.GetEnumerator();
        Assert.True(first.MoveNext());
        Assert.True(second.MoveNext());
        Assert.NotSame(first, second);
        Assert.Throws<NotSupportedException>(() => first.Reset());
    }
}
