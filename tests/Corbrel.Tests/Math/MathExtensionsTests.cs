/*
 * Pins the rounding, scaling and clamping rules of MathExtensions with values chosen at their
 * edges: exact halves, zero, NaN, infinities and overflow. Several methods have a float and a
 * double form that differ on purpose in these tests, so a change to one must not be copied to the
 * other unchecked.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Math;

public class MathExtensionsTests
{
    /// <summary>
    /// 7.5 / 5 is 1.5 and goes up to 2, while 12.5 / 5 is 2.5 and goes down to 2, so both give 10.
    /// A rounding of 0 returns the value unchanged.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 5f)]
    [InlineData(7.5f, 5f, 10f)]
    [InlineData(12.5f, 5f, 10f)]
    [InlineData(17.5f, 5f, 20f)]
    [InlineData(-12.5f, 5f, -10f)]
    [InlineData(3.25f, 0f, 3.25f)]
    public void RoundToMultipleOfSendsHalvesToEven(float value, float rounding, float expected) =>
        Assert.Equal(expected, MathExtensions.RoundToMultipleOf(value, rounding));

    [Fact]
    public void RoundToMultipleOfKeepsNaN() => Assert.True(float.IsNaN(MathExtensions.RoundToMultipleOf(float.NaN, 5f)));

    /// <summary>
    /// The logarithm is rounded, not the number: log10 of 40 is about 1.6 and gives 100, log10 of
    /// 20 is about 1.3 and gives 10. Zero and negative numbers have no real logarithm and give 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(40f, 100f)]
    [InlineData(20f, 10f)]
    [InlineData(0.04f, 0.1f)]
    public void GetClosestPowerOfTenRoundsTheLogarithm(float number, float expected) =>
        Assert.Equal(expected, MathExtensions.GetClosestPowerOfTen(number), 6);

    /// <summary>
    /// 0.05 has a logarithm of about -1.3, whose floor is -2, so two decimals are needed. 1e-20
    /// would need 20 and is cut to 15; zero and NaN give 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 2)]
    [InlineData(0.5f, 1)]
    [InlineData(5f, 0)]
    [InlineData(1e-20f, 15)]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(0.01f, 2)]
    public void DecimalsForFloatDifferenceAreClampedTo15(float difference, int expected) =>
        Assert.Equal(expected, MathExtensions.GetNumberOfDecimalsForMinimumDifference(difference));

    /// <summary>
    /// Here 1e-20 keeps its 20 decimals, and a zero difference gives int.MaxValue where the float
    /// form gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.05, 2)]
    [InlineData(1e-20, 20)]
    [InlineData(500.0, 0)]
    [InlineData(0.0, int.MaxValue)]
    public void DecimalsForDoubleDifferenceHaveNoUpperLimit(double difference, int expected) =>
        Assert.Equal(expected, MathExtensions.GetNumberOfDecimalsForMinimumDifference(difference));

    /// <summary>
    /// -2.5 becomes -3, so halves go away from zero. A difference of 0 sets no number of decimals,
    /// and the result is the one that DiscardLeastSignificantDecimal gives for 123.456.
    /// </summary>
    [Theory]
    [InlineData(1.2345f, 0.01f, 1.23f)]
    [InlineData(1.235f, 0.01f, 1.24f)]
    [InlineData(-2.5f, 1f, -3f)]
    [InlineData(123.456f, 0f, 123.46f)]
    public void RoundBasedOnMinimumDifferenceOnFloats(float value, float difference, float expected) =>
        Assert.Equal(expected, MathExtensions.RoundBasedOnMinimumDifference(value, difference), 5);

    /// <summary>
    /// 1e-17 calls for 17 decimals, and Math.Round takes at most 15 for a double.
    /// </summary>
    [Fact]
    public void RoundBasedOnMinimumDifferenceOnDoublesRejectsTooManyDecimals() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => MathExtensions.RoundBasedOnMinimumDifference(1.0, 1e-17));

    [Fact]
    public void DiscardLeastSignificantDecimalOnFloat()
    {
        Assert.Equal(123.46f, MathExtensions.DiscardLeastSignificantDecimal(123.456f));
        Assert.Equal(0f, MathExtensions.DiscardLeastSignificantDecimal(0f));
        // Five significant digits leave no decimals here, and the half goes up to 12345. The
        // double form below sends the same half to the even 12344.
        Assert.Equal(12345f, MathExtensions.DiscardLeastSignificantDecimal(12344.5f));
        Assert.True(float.IsNaN(MathExtensions.DiscardLeastSignificantDecimal(float.NaN)));
    }

    [Theory]
    [InlineData(1e-11, 0.0)]
    [InlineData(0.0, 0.0)]
    [InlineData(123.456789, 123.46)]
    [InlineData(0.1234565, 0.12346)]
    [InlineData(12344.5, 12344.0)]
    public void DiscardLeastSignificantDecimalOnDouble(double value, double expected) =>
        Assert.Equal(expected, MathExtensions.DiscardLeastSignificantDecimal(value), 12);

    /// <summary>
    /// The scale is 1 + value / 100 with a floor of zero: -150 would give -0.5 and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(50f, 1.5f)]
    [InlineData(-150f, 0f)]
    public void PercentageIncrementToScale(float value, float expected) =>
        Assert.Equal(expected, MathExtensions.PercentageIncrementToScale(value));

    /// <summary>
    /// A plain cast of 1L &lt;&lt; 40 would keep the low 32 bits and give 0 in place of the limit.
    /// </summary>
    [Theory]
    [InlineData(1L << 40, int.MaxValue)]
    [InlineData(-(1L << 40), int.MinValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-5L, -5)]
    public void ClampToInt(long value, int expected) => Assert.Equal(expected, MathExtensions.ClampToInt(value));

    /// <summary>
    /// Finite values beyond the float range stop at its ends, while true infinities pass through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1e300, float.MaxValue)]
    [InlineData(-1e300, float.MinValue)]
    [InlineData(double.PositiveInfinity, float.PositiveInfinity)]
    [InlineData(double.NegativeInfinity, float.NegativeInfinity)]
    [InlineData(0.5, 0.5f)]
    public void ClampToFloat(double value, float expected) => Assert.Equal(expected, MathExtensions.ClampToFloat(value));

    [Fact]
    public void ClampToFloatKeepsNaN() => Assert.True(float.IsNaN(MathExtensions.ClampToFloat(double.NaN)));

    [Fact]
    public void ApproximatelyWithToleranceIsStrict()
    {
        Assert.True(MathExtensions.Approximately(1f, 1.05f, 0.1f));
        // The difference of 1 equals the tolerance, and equality does not count as close.
        Assert.False(MathExtensions.Approximately(1f, 2f, 1f));
    }
}
