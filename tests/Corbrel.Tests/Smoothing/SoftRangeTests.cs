/*
 * Covers SoftRange, a range with hard bounds and a softer pair inside them. Reach clamps a value
 * beyond the hard bounds at once, eases one lying between a hard and a soft bound, and leaves the
 * middle alone. The order Min, SoftMin, SoftMax, Max is enforced by the constructors, kept by the
 * setters tested here and restored by Validate.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Smoothing;

public sealed class SoftRangeTests
{
    [Theory]
    [InlineData(0f, -1f, 10f, 8f, "The soft minimum must be larger than minimum.")]
    [InlineData(0f, 2f, 10f, 11f, "The soft maximum must be smaller than maximum.")]
    [InlineData(0f, 6f, 10f, 4f, "The soft maximum must be larger than soft minimum.")]
    [InlineData(10f, 2f, 0f, 8f, "The maximum must be larger than minimum.")]
    public void FourValueConstructorChecksInOrder(float min, float softMin, float max, float softMax, string message)
    {
        var e = Assert.Throws<Exception>(() => new SoftRange(min, softMin, max, softMax));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void ToleranceConstructorPlacesTheSoftBounds()
    {
        var range = new SoftRange(0f, 10f, 2f);

        Assert.Equal((0f, 2f, 8f, 10f), (range.Min, range.SoftMin, range.SoftMax, range.Max));
        // A tolerance of 6 on a range of 10 would put the soft minimum at 6 and the soft maximum
        // at 4, crossing them.
        Assert.Equal("Invalid tolerance: 6", Assert.Throws<Exception>(() => new SoftRange(0f, 10f, 6f)).Message);
        Assert.Equal("Invalid tolerance: -1", Assert.Throws<Exception>(() => new SoftRange(0f, 10f, -1f)).Message);
    }

    /// <summary>
    /// The value 1 lies 1 below the soft minimum of 2 and moves by the weight 0.02 to 1.02; -1 goes
    /// straight to 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(11f, 10f)]
    [InlineData(1f, 1.02f)]
    [InlineData(9f, 8.98f)]
    [InlineData(5f, 5f)]
    public void ReachClampsHardAndEasesSoft(float value, float expected)
    {
        var range = new SoftRange(0f, 10f, 2f);

        Assert.Equal(expected, range.Reach(value, 0.5f, 0.1f), 5);
    }

    [Fact]
    public void SettersPushTheOtherBounds()
    {
        var range = new SoftRange(0f, 10f, 2f);

        // Raising Min to 9 carries both soft bounds up but leaves Max at 10. SoftMax then starts
        // from that state and pulls SoftMin and Min down to 1.
        range.Min = 9f;
        Assert.Equal((9f, 9f, 9f, 10f), (range.Min, range.SoftMin, range.SoftMax, range.Max));
        range.SoftMax = 1f;
        Assert.Equal((1f, 1f, 1f, 10f), (range.Min, range.SoftMin, range.SoftMax, range.Max));
        Assert.True(range.Contains(10f));
    }

    [Fact]
    public void ValidateRestoresTheOrdering()
    {
        var range = new SoftRange(0f, 10f, 2f);
        range.SoftMin = -5f;

        range.Validate();

        // Validate brings SoftMin up to Min rather than taking Min down to -5.
        Assert.Equal((0f, 0f, 8f, 10f), (range.Min, range.SoftMin, range.SoftMax, range.Max));
    }
}
