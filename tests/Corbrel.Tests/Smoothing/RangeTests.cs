/*
 * Exercises a Range from 0 to 3: clamping, containment with both bounds included, and Reach, which
 * eases an outside value back instead of snapping it. The constructor refuses inverted bounds,
 * whereas the setters accept them and move the other bound.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Smoothing;

using Range = Orvald.Kelvane.Corbrel.Range;

public sealed class RangeTests
{
    [Theory]
    [InlineData(-1f, 0f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(2f, 2f, true)]
    [InlineData(3f, 3f, true)]
    [InlineData(4f, 3f, false)]
    public void ClampAndContains(float value, float clamped, bool contained)
    {
        var range = new Range(0f, 3f);

        Assert.Equal(clamped, range.Clamp(value));
        Assert.Equal(contained, range.Contains(value));
    }

    [Fact]
    public void InvertedBoundsAreRefused()
    {
        var e = Assert.Throws<Exception>(() => new Range(1f, 0f));

        Assert.Equal("The maximum must be larger than minimum.", e.Message);
    }

    [Fact]
    public void SettersRepairTheOrdering()
    {
        var range = new Range(0f, 3f);

        // Min rises past Max, so Max follows from 3 to 5; lowering Max to 1 then drags Min down
        // the same way.
        range.Min = 5f;
        Assert.Equal((5f, 5f), (range.Min, range.Max));
        range.Max = 1f;
        Assert.Equal((1f, 1f), (range.Min, range.Max));
    }

    [Fact]
    public void ReachPullsOutsideValuesTowardTheNearerBoundOnly()
    {
        var range = new Range(0f, 3f);

        // Influence 0.5 gives a weight of 0.02, so -10, which lies 10 below the lower bound, moves
        // by 0.2 to -9.8.
        Assert.Equal(-10f + 10f * 0.02f, range.Reach(-10f, 0.5f, 0.1f), 5);
        Assert.Equal(13f - 10f * 0.02f, range.Reach(13f, 0.5f, 0.1f), 5);
        Assert.Equal(2f, range.Reach(2f, 0.5f, 0.1f));
        Assert.True(float.IsNaN(range.Clamp(float.NaN)));
    }
}
