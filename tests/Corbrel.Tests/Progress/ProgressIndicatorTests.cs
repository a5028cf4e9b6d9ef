/*
 * Checks SetProgressRatio and CalcProgressRatio on ranged progress indicators, once over int and
 * once over float. The two nested indicators hold value and bounds as plain properties that
 * neither clamp nor round, so any clamping or rounding seen in a result comes from the helpers.
 * Setting clamps and returns the stored value, while reading back divides without a clamp.
 */
namespace Orvald.Kelvane.Corbrel.Tests.Progress;

public class ProgressIndicatorTests
{
    private sealed class IntIndicator(int minimum, int maximum) : IRangedProgressIndicator<int>
    {
        public int Progress { get; set; }
        public int ProgressMinimum { get; set; } = minimum;
        public int ProgressMaximum { get; set; } = maximum;
    }

    private sealed class FloatIndicator(float minimum, float maximum) : IRangedProgressIndicator<float>
    {
        public float Progress { get; set; }
        public float ProgressMinimum { get; set; } = minimum;
        public float ProgressMaximum { get; set; } = maximum;
    }

    /// <summary>
    /// 0.99 over 0..3 gives 2.97, which is stored as 2 and not rounded to 3. Ratios outside 0..1
    /// end at the nearer bound, and NaN ends at the minimum.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.99f, 2)]
    [InlineData(1f, 3)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.7f, 3)]
    [InlineData(float.NaN, 0)]
    public void IntegerRatioIsTruncated(float ratio, int expected)
    {
        var indicator = new IntIndicator(0, 3);
        Assert.Equal(expected, indicator.SetProgressRatio(ratio));
        Assert.Equal(expected, indicator.Progress);
    }

    [Fact]
    public void IntegerRatioStartsAtTheMinimum()
    {
        var indicator = new IntIndicator(10, 20);
        indicator.SetProgressRatio(0.55f);
        // 10 + 0.55 × 10 is 15.5, cut to 15, so the ratio read back is 0.5 and not 0.55.
        Assert.Equal(15, indicator.Progress);
        Assert.Equal(0.5f, indicator.CalcProgressRatio());
        indicator.Progress = 30;
        Assert.Equal(2f, indicator.CalcProgressRatio());
    }

    [Fact]
    public void EmptyRangesDivideByZeroWithoutRaising()
    {
        // (6 − 5) / 0 gives infinity and (5 − 5) / 0 gives NaN, so the division must be done in
        // floating point; an integer division would throw.
        var ints = new IntIndicator(5, 5) { Progress = 6 };
        Assert.True(float.IsPositiveInfinity(ints.CalcProgressRatio()));
        ints.Progress = 5;
        Assert.True(float.IsNaN(ints.CalcProgressRatio()));
        Assert.Equal(5f, ints.SetProgressRatio(0.7f));
        var floats = new FloatIndicator(2f, 2f) { Progress = 2f };
        Assert.True(float.IsNaN(floats.CalcProgressRatio()));
        Assert.Equal(2f, floats.SetProgressRatio(0.7f));
    }

    [Fact]
    public void FloatRatio()
    {
        var indicator = new FloatIndicator(1f, 3f);
        Assert.Equal(2f, indicator.SetProgressRatio(0.5f));
        Assert.Equal(0.5f, indicator.CalcProgressRatio());
        Assert.Equal(3f, indicator.SetProgressRatio(4f));
        // NaN passes through here, unlike the int case, where it becomes the minimum.
        Assert.True(float.IsNaN(indicator.SetProgressRatio(float.NaN)));
    }
}
